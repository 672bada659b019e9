using System.Numerics;
using System.Security.Cryptography;
using Xeb.Engine;

namespace GameTools.Utils;

/// <summary>Byte comparison, file hashes, hash composition and quadratic Bezier point lists.</summary>
public static class CaculationUtil
{
    public static bool ByteArraysEqual(byte[]? b1, byte[]? b2)
    {
        if (ReferenceEquals(b1, b2))
            return true;

        if (b1 == null || b2 == null || b1.Length != b2.Length)
            return false;

        return b1.AsSpan().SequenceEqual(b2);
    }

    /// <summary>The file's MD5 as 32 upper-case hexadecimal digits. A missing or unreadable file throws.</summary>
    public static string GetMd5(string file)
    {
        using var stream = File.OpenRead(file);
        return Convert.ToHexString(MD5.HashData(stream));
    }

    public static ulong GetFileSize(string file) => (ulong)new FileInfo(file).Length;

    /// <summary>h = h × 37 + x over the values, wrapping at 32 bits; 0 for none.</summary>
    public static int ComposeHashCode(int[] hashes)
    {
        var h = 0;
        foreach (var x in hashes)
            h = unchecked(h * 0x25 + x);

        return h;
    }

    /// <summary>The shift of content stored shifted by an offset: the CRC's low six bits plus one, so 1 to 64 and never 0.</summary>
    public static ulong GetEncrpyOffset(uint crc) => (crc & 0x3F) + 1;

    /// <summary>
    /// Fills <paramref name="resultPath"/> (made with room for count + 1 points when null, else emptied) with start and the
    /// quadratic Bezier points at t = i / count for i = 1 .. count; a count below 3 becomes 2.
    /// </summary>
    public static void GenerateBeizer(ref List<Vector3>? resultPath, Vector3 start, Vector3 end, Vector3 keyPoint, int count)
    {
        if (count < 3)
            count = 2;

        if (resultPath == null)
            resultPath = new List<Vector3>(count + 1);
        else
            resultPath.Clear();

        resultPath.Add(start);
        for (var i = 1; i <= count; i++)
        {
            var t = 1f / count * i;
            var u = 1 - t;
            resultPath.Add(u * u * start + 2 * t * u * keyPoint + t * t * end);
        }
    }

    /// <summary>
    /// As <see cref="GenerateBeizer"/>, with the key point at (offsetX, offsetY, distance × ratioZ) in the frame that looks
    /// from start to end with world up: offsetX bends the curve sideways, offsetY upwards.
    /// </summary>
    public static void GenerateBeizerForPath(
        ref List<Vector3>? resultPath, Vector3 start, Vector3 end, float offsetX, float offsetY, float ratioZ, int count)
    {
        var along = end - start;
        var turn = Maths.LookRotation(along, Vector3.UnitY);
        var keyPoint = start + Vector3.Transform(new Vector3(offsetX, offsetY, along.Length() * ratioZ), turn);
        GenerateBeizer(ref resultPath, start, end, keyPoint, count);
    }
}

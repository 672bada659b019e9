using System.Numerics;
using System.Runtime.InteropServices;

namespace Xeb.Network;

/// <summary>
/// The payload kernels of the scrambler, a vector at a time. The 8-bit sum is kept lane by lane with wrapping adds:
/// the lanes' sums added up modulo 256 are the sum of all bytes modulo 256.
/// </summary>
internal static class PayloadScrambler
{
    /// <summary>Replaces each byte b by ((b + key) mod 256) XOR second; returns the 8-bit sum of the plain bytes.</summary>
    public static byte Scramble(Span<byte> bytes, byte key, byte second)
    {
        var sum = 0;
        var i = 0;
        if (Vector.IsHardwareAccelerated && bytes.Length >= Vector<byte>.Count)
        {
            var lanes = MemoryMarshal.Cast<byte, Vector<byte>>(bytes);
            var keys = new Vector<byte>(key);
            var seconds = new Vector<byte>(second);
            var sums = Vector<byte>.Zero;
            for (var v = 0; v < lanes.Length; v++)
            {
                var plain = lanes[v];
                sums += plain;
                lanes[v] = (plain + keys) ^ seconds;
            }

            sum = Fold(sums);
            i = lanes.Length * Vector<byte>.Count;
        }

        for (; i < bytes.Length; i++)
        {
            sum += bytes[i];
            bytes[i] = (byte)((bytes[i] + key) ^ second);
        }

        return (byte)sum;
    }

    /// <summary>Replaces each byte b by ((b XOR second) − key) mod 256; returns the 8-bit sum of the results.</summary>
    public static byte Unscramble(Span<byte> bytes, byte key, byte second)
    {
        var sum = 0;
        var i = 0;
        if (Vector.IsHardwareAccelerated && bytes.Length >= Vector<byte>.Count)
        {
            var lanes = MemoryMarshal.Cast<byte, Vector<byte>>(bytes);
            var keys = new Vector<byte>(key);
            var seconds = new Vector<byte>(second);
            var sums = Vector<byte>.Zero;
            for (var v = 0; v < lanes.Length; v++)
            {
                var plain = (lanes[v] ^ seconds) - keys;
                lanes[v] = plain;
                sums += plain;
            }

            sum = Fold(sums);
            i = lanes.Length * Vector<byte>.Count;
        }

        for (; i < bytes.Length; i++)
        {
            var plain = (byte)((bytes[i] ^ second) - key);
            bytes[i] = plain;
            sum += plain;
        }

        return (byte)sum;
    }

    private static int Fold(Vector<byte> sums)
    {
        var total = 0;
        for (var lane = 0; lane < Vector<byte>.Count; lane++)
            total += sums[lane];
        return total;
    }
}

using System.IO.Compression;
using Xeb.Scripting;

namespace Xeb.Network;

/// <summary>Gzip of large payloads and the network log channel. Safe from any thread.</summary>
[Replaceable]
public static class NetworkHelper
{
    /// <summary>The log channel's tag.</summary>
    public const string Tag = "<color=#BA58FF>网络</color>：";

    /// <summary>Payloads of more than 4095 bytes are sent gzipped.</summary>
    public static bool NeedCompress(int bytesLength) => bytesLength > 4095;

    /// <summary>Gzip of the whole array at the default level; a missing or empty array comes back unchanged.</summary>
    public static byte[] Compress(byte[] bytes)
    {
        if (bytes == null || bytes.Length == 0)
            return bytes!;
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(bytes, 0, bytes.Length);
        return output.ToArray();
    }

    /// <summary>
    /// Gunzip of the whole array, one gzip member; a missing or empty array comes back unchanged. Data that is not valid
    /// gzip (bad header, truncated, or a trailer whose CRC-32 or size does not match) throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static byte[] Decompress(byte[] bytes)
    {
        if (bytes == null || bytes.Length == 0)
            return bytes!;
        return Inflate(bytes, Array.MaxLength);
    }

    /// <summary>
    /// Gunzips <paramref name="bytes"/> unless it is invalid gzip or inflates to more than <paramref name="limit"/>
    /// bytes; then false, with a reason, and no more than <paramref name="limit"/> bytes were ever held.
    /// </summary>
    public static bool TryDecompress(byte[] bytes, int limit, out byte[] result, out string reason)
    {
        result = [];
        reason = string.Empty;
        if (bytes.Length == 0)
            return true;
        try
        {
            result = Inflate(bytes, limit);
            return true;
        }
        catch (InvalidDataException e)
        {
            reason = e.Message;
            return false;
        }
    }

    private static byte[] Inflate(byte[] bytes, int limit)
    {
        // The smallest member: a 10-byte header, an empty deflate block and the 8-byte trailer.
        if (bytes.Length < 18 || bytes[0] != 0x1F || bytes[1] != 0x8B || bytes[2] != 8)
            throw new InvalidDataException("invalid gzip: no gzip header");
        using var input = new MemoryStream(bytes, writable: false);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream(Math.Min(limit, bytes.Length * 4));
        var chunk = new byte[81920];
        var crc = new ICSharpCode.SharpZipLib.Checksum.Crc32();
        int read;
        while ((read = gzip.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (output.Length + read > limit)
                throw new InvalidDataException($"inflates to more than {limit} bytes");
            crc.Update(new ArraySegment<byte>(chunk, 0, read));
            output.Write(chunk, 0, read);
        }

        // The framework's reader stops quietly at a cut; the trailer tells a whole member from a truncated one.
        var trailer = bytes.AsSpan(bytes.Length - 8);
        if (System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(trailer) != (uint)crc.Value
            || System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(trailer[4..]) != (uint)output.Length)
            throw new InvalidDataException("invalid gzip: truncated, or its trailer does not match");
        return output.ToArray();
    }

    /// <summary>Only while <see cref="ConfigData.NetworkLogEnabled"/> is set.</summary>
    public static void Log(string log)
    {
        if (ConfigData.NetworkLogEnabled)
            Debuger.Log(Tag, log);
    }

    /// <summary>Only while <see cref="ConfigData.NetworkLogEnabled"/> is set.</summary>
    public static void LogWarning(string log)
    {
        if (ConfigData.NetworkLogEnabled)
            Debuger.LogWarning(Tag, log);
    }

    /// <summary>Always, whatever <see cref="ConfigData.NetworkLogEnabled"/> says.</summary>
    public static void LogError(string log) => Debuger.LogError(Tag, log);
}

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

    /// <summary>Gunzip of the whole array; a missing or empty array comes back unchanged; invalid gzip throws.</summary>
    public static byte[] Decompress(byte[] bytes)
    {
        if (bytes == null || bytes.Length == 0)
            return bytes!;
        using var input = new MemoryStream(bytes, writable: false);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        gzip.CopyTo(output);
        return output.ToArray();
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
            using var input = new MemoryStream(bytes, writable: false);
            using var gzip = new GZipStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream(Math.Min(limit, bytes.Length * 4));
            var chunk = new byte[Math.Min(81920, Math.Max(limit, 1))];
            int read;
            while ((read = gzip.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (output.Length + read > limit)
                {
                    reason = $"inflates to more than {limit} bytes";
                    return false;
                }

                output.Write(chunk, 0, read);
            }

            result = output.ToArray();
            return true;
        }
        catch (InvalidDataException e)
        {
            reason = "invalid gzip: " + e.Message;
            return false;
        }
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

using System.IO.Compression;

namespace Xeb.Engine;

/// <summary>The gzip (RFC 1952) wrapping of stored manifests, with a bound on the unpacked size against a gzip bomb.</summary>
public static class ManifestCompression
{
    /// <summary>No manifest unpacks to more than this many bytes.</summary>
    public const int MaxManifestBytes = 64 << 20;

    public static byte[] Compress(ReadOnlySpan<byte> manifest)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(manifest);
        var bytes = output.ToArray();
        // The header's modification time and OS byte are fixed, so that the same manifest packs to the same file.
        bytes.AsSpan(4, 4).Clear();
        bytes[9] = 255;
        return bytes;
    }

    public static byte[] Decompress(byte[] stored)
    {
        try
        {
            using var gzip = new GZipStream(new MemoryStream(stored), CompressionMode.Decompress);
            using var output = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = gzip.Read(buffer)) > 0)
            {
                if (output.Length + n > MaxManifestBytes)
                    throw new PackageFormatException($"manifest unpacks to more than {MaxManifestBytes} bytes");
                output.Write(buffer, 0, n);
            }

            return output.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw new PackageFormatException("manifest file is not gzip: " + e.Message);
        }
    }
}

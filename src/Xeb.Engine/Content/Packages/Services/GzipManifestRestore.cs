namespace Xeb.Engine;

/// <summary>The service used when none is given: gzip decompression.</summary>
public sealed class GzipManifestRestore : IManifestRestoreServices
{
    public byte[] RestoreManifest(byte[] fileData) => ManifestCompression.Decompress(fileData);
}

namespace Xeb.Engine;

/// <summary>Turns a stored manifest file into the manifest's bytes. The signature is checked on what it returns.</summary>
public interface IManifestRestoreServices
{
    byte[] RestoreManifest(byte[] fileData);
}

/// <summary>The service used when none is given: gzip decompression.</summary>
public sealed class GzipManifestRestore : IManifestRestoreServices
{
    public byte[] RestoreManifest(byte[] fileData) => ManifestCompression.Decompress(fileData);
}

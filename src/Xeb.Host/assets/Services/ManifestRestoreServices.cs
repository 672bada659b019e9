using Xeb.Engine;

namespace Xeb.Asset;

/// <summary>Turns a stored manifest file back into the manifest's bytes: gzip decompression, bounded in size.</summary>
public sealed class ManifestRestoreServices : IManifestRestoreServices
{
    public byte[] RestoreManifest(byte[] fileData) => ManifestCompression.Decompress(fileData);
}

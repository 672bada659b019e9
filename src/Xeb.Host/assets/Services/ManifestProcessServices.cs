using Xeb.Engine;

namespace Xeb.Asset;

/// <summary>The content build's side of <see cref="ManifestRestoreServices"/>: gzip compression.</summary>
public sealed class ManifestProcessServices
{
    public byte[] ProcessManifest(byte[] fileData) => ManifestCompression.Compress(fileData);
}

using Xeb.Engine;

namespace Xeb.Asset;

/// <summary>The bundle service handed to the package: every bundle file is read through a <see cref="BundleStream"/>,
/// whose ownership passes to the package. Stateless; called on any thread.</summary>
public sealed class FileStreamDecryption : IBundleDecryption
{
    public static int GetManagedReadBufferSize() => 1024;

    public Stream OpenBundle(BundleFileInfo file) => new BundleStream(file.FilePath, FileMode.Open, FileAccess.Read, FileShare.Read);

    /// <summary>Raw files are not read through the package.</summary>
    public byte[] ReadFileData(BundleFileInfo file) => throw new NotImplementedException("raw files are not read through the package: " + file.FilePath);

    public string ReadFileText(BundleFileInfo file) => throw new NotImplementedException("raw files are not read through the package: " + file.FilePath);
}

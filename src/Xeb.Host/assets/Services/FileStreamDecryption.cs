using Xeb.Engine;

namespace Xeb.Asset;

/// <summary>The bundle service handed to the package: every bundle file is read through a <see cref="BundleStream"/>,
/// whose ownership passes to the package. Stateless; called on any thread.</summary>
public sealed class FileStreamDecryption : IBundleDecryption
{
    public static int GetManagedReadBufferSize() => 1024;

    /// <summary>The package's way in: a plain view of the stored file.</summary>
    public Stream OpenBundle(BundleFileInfo file) => LoadAssetBundle(file);

    /// <summary>A new bundle stream on the file; the caller owns it.</summary>
    public Stream LoadAssetBundle(BundleFileInfo file) => new BundleStream(file.FilePath, FileMode.Open, FileAccess.Read, FileShare.Read);

    /// <summary>The same, opened on the thread pool.</summary>
    public Task<Stream> LoadAssetBundleAsync(BundleFileInfo file) => Task.Run(() => LoadAssetBundle(file));

    /// <summary>There is no fallback way to a bundle: no stream.</summary>
    public Stream? LoadAssetBundleFallback(BundleFileInfo file) => null;

    /// <summary>Raw files are not read through the package.</summary>
    public byte[] ReadFileData(BundleFileInfo file) => throw new NotImplementedException("raw files are not read through the package: " + file.FilePath);

    public string ReadFileText(BundleFileInfo file) => throw new NotImplementedException("raw files are not read through the package: " + file.FilePath);
}

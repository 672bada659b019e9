namespace Xeb.Engine;

/// <summary>
/// Opens a stored bundle file as a plain, seekable stream. The package owns the stream it is given and disposes of it when
/// the bundle unloads. Called on the main thread or on a loading thread; implementations keep no state.
/// </summary>
public interface IBundleDecryption
{
    Stream OpenBundle(BundleFileInfo file);
}

/// <summary>What a decryption service is told about the file it opens.</summary>
public readonly record struct BundleFileInfo(string BundleName, string FilePath, long Size);

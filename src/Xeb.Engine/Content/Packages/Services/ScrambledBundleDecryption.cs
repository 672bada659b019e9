namespace Xeb.Engine;

/// <summary>The service used when none is given: the file unscrambled with the package's key byte.</summary>
public sealed class ScrambledBundleDecryption(byte key) : IBundleDecryption
{
    public Stream OpenBundle(BundleFileInfo file) => new ScrambledFileStream(file.FilePath, key);
}

using Xeb.Engine;

namespace Xeb.Asset;

/// <summary>
/// A read-only stream over a stored bundle file that unscrambles what it reads with <see cref="KEY"/>, on every read path
/// (array, span, byte, asynchronous, copy), in the reader's own buffer; nothing is written back unscrambled.
/// </summary>
public sealed class BundleStream : ScrambledFileStream
{
    /// <summary>The byte every stored bundle byte is XORed with; the setting "bundleKeyByte", shared with the packer.</summary>
    public static byte KEY = new ContentSettings().BundleKeyByte;

    public BundleStream(string path, FileMode mode, FileAccess access, FileShare share)
        : base(CheckReadOnly(path, mode, access, share), KEY)
    {
    }

    public BundleStream(string path, FileMode mode)
        : this(path, mode, FileAccess.Read, FileShare.Read)
    {
    }

    private static string CheckReadOnly(string path, FileMode mode, FileAccess access, FileShare share)
    {
        if (mode != FileMode.Open || access != FileAccess.Read || (share & FileShare.Read) == 0)
            throw new ArgumentException($"a bundle stream only reads an existing file, shared for reading (not {mode}, {access}, {share})");
        return path;
    }
}

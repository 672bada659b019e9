/*
 * Packs and unpacks small trees in a temporary folder through ZipHelper and checks both the
 * archive's entries and the files that come back out. Entry names are read with SharpZipLib
 * directly, so a naming mistake made alike in packing and unpacking would still show. Two tests
 * write their archives with ZipOutputStream instead, to get entries that the round trip does not
 * produce.
 */
using ICSharpCode.SharpZipLib.Zip;

namespace Xeb.Host.Tests.Helpers;

public sealed class ZipHelperTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private static List<string> EntryNames(string archive)
    {
        using var zip = new ICSharpCode.SharpZipLib.Zip.ZipFile(archive);
        // Sorting makes the order of entries irrelevant, and ToList runs the query before the
        // archive is closed on return.
        return zip.Cast<ZipEntry>().Select(e => e.Name).Order(StringComparer.Ordinal).ToList();
    }

    [Theory]
    [InlineData(null)]
    [InlineData("s3cret")]
    public void A_folder_round_trips_with_relative_entry_names(string? password)
    {
        temp.Write("src/a/b.txt", "inner");
        temp.Write("src/c.txt", "top");

        Assert.True(ZipHelper.Zip(temp["src"], temp["out.zip"], password));
        // Names start below src and use forward slashes; the folder "a" gets no entry of its own.
        Assert.Equal(["a/b.txt", "c.txt"], EntryNames(temp["out.zip"]));
        Assert.True(ZipHelper.UnZip(temp["out.zip"], temp["dst"], password));

        Assert.Equal("inner", File.ReadAllText(temp["dst/a/b.txt"]));
        Assert.Equal("top", File.ReadAllText(temp["dst/c.txt"]));
    }

    [Fact]
    public void A_single_file_is_named_without_its_folder()
    {
        var file = temp.Write("deep/er/note.txt", "n");

        Assert.True(ZipHelper.ZipFile(file, temp["one.zip"]));

        Assert.Equal(["note.txt"], EntryNames(temp["one.zip"]));
    }

    [Fact]
    public void Failures_are_reported_as_false()
    {
        temp.Write("src/a.txt", "a");
        ZipHelper.ZipDirectory(temp["src"], temp["locked.zip"], "right");
        File.WriteAllBytes(temp["corrupt.zip"], [0x50, 0x4B, 3, 4, 1, 2, 3, 4, 5, 6, 7, 8]);

        // The failures must come back as return values, since an exception would fail the test
        // too.
        Assert.False(ZipHelper.UnZip(temp["locked.zip"], temp["wrong"], "wrong"));
        Assert.False(ZipHelper.UnZip(temp["locked.zip"], temp["none"]));
        Assert.False(ZipHelper.UnZip(temp["corrupt.zip"], temp["corrupt"]));
        Assert.False(ZipHelper.UnZip(temp["missing.zip"], temp["missing"]));
        Assert.False(ZipHelper.Zip(temp["nothing"], temp["nothing.zip"]));
    }

    [Fact]
    public void Folder_entries_make_folders()
    {
        // The block must end before UnZip reads the file, because disposing the stream writes the
        // central directory. The trailing slash makes "a/" a folder entry.
        using (var zip = new ZipOutputStream(File.Create(temp["folders.zip"])))
        {
            zip.PutNextEntry(new ZipEntry("a/"));
            zip.PutNextEntry(new ZipEntry("a/b.txt"));
            zip.Write("b"u8);
        }

        Assert.True(ZipHelper.UnZip(temp["folders.zip"], temp["out"]));

        Assert.Equal("b", File.ReadAllText(temp["out/a/b.txt"]));
    }

    /// <summary>
    /// The second name leaves the folder only once its dots are resolved, and the last resolves to
    /// a sibling whose path begins with the same text as the target folder, so comparing bare path
    /// prefixes would let it through.
    /// </summary>
    [Theory]
    [InlineData("../escaped.txt")]
    [InlineData("ok/../../escaped.txt")]
    [InlineData("/tmp/escaped-absolute.txt")]
    [InlineData("../out-sibling/escaped.txt")]
    public void An_entry_that_resolves_outside_the_folder_is_refused_and_nothing_is_written(string name)
    {
        // The writer cleans names, so the entry is written under a stand-in of the same length and renamed in the bytes.
        var standIn = new string('q', name.Length);
        using (var zip = new ZipOutputStream(File.Create(temp["hostile.zip"])))
        {
            zip.PutNextEntry(new ZipEntry("first.txt"));
            zip.Write("harmless"u8);
            zip.PutNextEntry(new ZipEntry(standIn));
            zip.Write("escaped"u8);
        }

        // Latin-1 maps each byte to one character and back, so only the name changes, and its
        // equal length keeps the recorded offsets and sizes right.
        var bytes = File.ReadAllBytes(temp["hostile.zip"]);
        var text = System.Text.Encoding.Latin1.GetString(bytes).Replace(standIn, name);
        File.WriteAllBytes(temp["hostile.zip"], System.Text.Encoding.Latin1.GetBytes(text));

        Assert.False(ZipHelper.UnZip(temp["hostile.zip"], temp["out"]));

        // Even first.txt, which precedes the refused entry, must be absent, so names have to be
        // checked before the first write. The folder itself must exist, or enumerating it would
        // throw.
        Assert.Empty(Directory.EnumerateFileSystemEntries(temp["out"]));
        Assert.False(File.Exists(temp["escaped.txt"]));
        Assert.False(Directory.Exists(temp["out-sibling"]));
        Assert.False(File.Exists("/tmp/escaped-absolute.txt"));
    }
}

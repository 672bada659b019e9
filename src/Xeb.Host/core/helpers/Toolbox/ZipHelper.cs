using ICSharpCode.SharpZipLib.Checksum;
using ICSharpCode.SharpZipLib.Zip;
using SharpZipFile = ICSharpCode.SharpZipLib.Zip.ZipFile;

/// <summary>
/// Zip archives of a file or a folder, deflate level 6. With a password the entries are enciphered with AES-256. Every
/// failure (a missing file, an I/O error, a bad password, a corrupt archive, an entry that would land outside the target
/// folder) is reported only as false.
/// </summary>
// Internal: the scripts are registered with every exported type, and must reach no files, processes or hidden members.
internal static class ZipHelper
{
    private const int CompressionLevel = 6;
    private const int CopyChunk = 2048;

    public static bool Zip(string fileToZip, string zipedFile) => Zip(fileToZip, zipedFile, null);

    /// <summary>A folder is zipped with <see cref="ZipDirectory(string, string, string?)"/>, a file with <see cref="ZipFile(string, string, string?)"/>.</summary>
    public static bool Zip(string fileToZip, string zipedFile, string? password)
    {
        if (Directory.Exists(fileToZip))
            return ZipDirectory(fileToZip, zipedFile, password);

        return File.Exists(fileToZip) && ZipFile(fileToZip, zipedFile, password);
    }

    public static bool ZipFile(string fileToZip, string zipedFile) => ZipFile(fileToZip, zipedFile, null);

    /// <summary>One entry, named by the file's name without its folder.</summary>
    public static bool ZipFile(string fileToZip, string zipedFile, string? password)
    {
        if (!File.Exists(fileToZip))
            return false;

        try
        {
            var content = File.ReadAllBytes(fileToZip);
            using var zip = Create(zipedFile, password);
            Add(zip, Path.GetFileName(fileToZip), content, password);
            zip.Finish();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ZipException)
        {
            return false;
        }
    }

    public static bool ZipDirectory(string sourceFilePath, string destinationZipFilePath) =>
        ZipDirectory(sourceFilePath, destinationZipFilePath, null);

    /// <summary>Every file below the folder, named by its path relative to it with "/" between names; folders get no entries.</summary>
    public static bool ZipDirectory(string sourceFilePath, string destinationZipFilePath, string? password)
    {
        if (!sourceFilePath.EndsWith(Path.DirectorySeparatorChar))
            sourceFilePath += Path.DirectorySeparatorChar;

        try
        {
            using var zip = Create(destinationZipFilePath, password);
            AddFolder(zip, sourceFilePath, sourceFilePath, password);
            zip.Finish();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ZipException)
        {
            return false;
        }
    }

    public static bool UnZip(string fileToUnZip, string zipedFolder) => UnZip(fileToUnZip, zipedFolder, null);

    /// <summary>
    /// Extracts every entry below <paramref name="zipedFolder"/>, made when missing. An archive holding an entry whose path
    /// resolves outside the folder extracts nothing and gives false.
    /// </summary>
    public static bool UnZip(string fileToUnZip, string zipedFolder, string? password)
    {
        if (!File.Exists(fileToUnZip))
            return false;

        try
        {
            Directory.CreateDirectory(zipedFolder);
            var root = Path.GetFullPath(zipedFolder);
            if (!root.EndsWith(Path.DirectorySeparatorChar))
                root += Path.DirectorySeparatorChar;

            using var zip = new SharpZipFile(fileToUnZip);
            if (!string.IsNullOrEmpty(password))
                zip.Password = password;

            // Checked before anything is written, so a hostile archive leaves the folder as it was.
            foreach (ZipEntry entry in zip)
            {
                if (entry.Name.Length > 0 && Target(root, entry.Name) == null)
                    return false;
            }

            foreach (ZipEntry entry in zip)
            {
                if (entry.Name.Length == 0)
                    continue;

                var target = Target(root, entry.Name)!;
                if (entry.IsDirectory || entry.Name.EndsWith('/'))
                {
                    Directory.CreateDirectory(target);
                    continue;
                }

                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                using var source = zip.GetInputStream(entry);
                using var file = File.Create(target);
                source.CopyTo(file, CopyChunk);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ZipException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The entry's full path below the root (which ends in a separator), or null when it would land outside.</summary>
    private static string? Target(string root, string entryName)
    {
        var relative = entryName.Replace('/', Path.DirectorySeparatorChar);
        if (Path.IsPathRooted(relative))
            return null;

        var full = Path.GetFullPath(Path.Combine(root, relative));
        var folder = full.EndsWith(Path.DirectorySeparatorChar) ? full : full + Path.DirectorySeparatorChar;
        return folder.StartsWith(root, StringComparison.Ordinal) && folder != root ? full : null;
    }

    private static ZipOutputStream Create(string zipedFile, string? password)
    {
        var zip = new ZipOutputStream(File.Create(zipedFile));
        zip.SetLevel(CompressionLevel);
        if (!string.IsNullOrEmpty(password))
            zip.Password = password;

        return zip;
    }

    private static void AddFolder(ZipOutputStream zip, string root, string folder, string? password)
    {
        foreach (var path in Directory.EnumerateFileSystemEntries(folder))
        {
            if (Directory.Exists(path))
            {
                AddFolder(zip, root, path, password);
                continue;
            }

            var name = path[root.Length..].Replace(Path.DirectorySeparatorChar, '/');
            Add(zip, name, File.ReadAllBytes(path), password);
        }
    }

    private static void Add(ZipOutputStream zip, string name, byte[] content, string? password)
    {
        var entry = new ZipEntry(name) { DateTime = DateTime.Now, Size = content.Length };
        if (string.IsNullOrEmpty(password))
        {
            var crc = new Crc32();
            crc.Update(content);
            entry.Crc = crc.Value;
        }
        else
        {
            entry.AESKeySize = 256;
        }

        zip.PutNextEntry(entry);
        zip.Write(content, 0, content.Length);
        zip.CloseEntry();
    }
}

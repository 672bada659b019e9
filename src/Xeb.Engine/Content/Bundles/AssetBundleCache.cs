namespace Xeb.Engine;

/// <summary>
/// Bundles downloaded on their own, kept under the data folder by name and hash, so that a bundle of a name and hash
/// that is there already is not downloaded again. A download is checked against its CRC-32 (0: no check) before it is
/// kept, and written by temporary file and rename.
/// </summary>
public static class AssetBundleCache
{
    public static string Folder => Path.Combine(Application.PersistentDataPath, "BundleCache");

    /// <summary>Where the bundle of that name and hash is kept; the name must be a plain file name.</summary>
    public static string PathOf(string name, Hash128 hash)
    {
        if (!PackageNames.IsSafe(name))
            throw new ArgumentException($"'{name}' is not a plain bundle name", nameof(name));
        return Path.Combine(Folder, name, hash.ToString());
    }

    public static bool IsCached(string name, Hash128 hash) => File.Exists(PathOf(name, hash));

    /// <summary>
    /// The kept file of the bundle, downloaded from <paramref name="url"/> first when it is not there. Throws
    /// <see cref="DownloadException"/> for a failed download or a CRC that does not match.
    /// </summary>
    public static async Task<string> FetchAsync(HttpClient http, string url, string name, Hash128 hash, uint crc, CancellationToken cancel = default)
    {
        var path = PathOf(name, hash);
        if (File.Exists(path))
            return path;
        byte[] body;
        try
        {
            body = await http.GetByteArrayAsync(url, cancel).ConfigureAwait(false);
        }
        catch (HttpRequestException e)
        {
            throw new DownloadException($"{url}: {e.Message}", e);
        }

        if (crc != 0 && Crc32.Compute(body) != crc)
            throw new DownloadException($"{url}: the bundle's CRC is {Crc32.Compute(body):x8}, not {crc:x8}");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + "." + Guid.NewGuid().ToString("N")[..8] + AtomicFile.TemporaryEnding;
        await File.WriteAllBytesAsync(temporary, body, cancel).ConfigureAwait(false);
        File.Move(temporary, path, overwrite: true);
        return path;
    }
}

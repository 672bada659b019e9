namespace Xeb.Engine;

/// <summary>
/// Serves assets from a folder: an address is a path relative to it with forward slashes. Each asset is read once per
/// type and shared. An address that climbs out of the folder is refused. Main thread only.
/// </summary>
public sealed class FolderAssetResolver : IAssetResolver
{
    private readonly Dictionary<(string, Type), EngineObject?> loaded = [];
    private readonly string root;

    public FolderAssetResolver(string folder) => root = System.IO.Path.GetFullPath(folder);

    public string Folder => root;

    /// <inheritdoc/>
    /// <exception cref="ContentFormatException">The file exists but is malformed.</exception>
    public EngineObject? Load(string address, Type type)
    {
        if (loaded.TryGetValue((address, type), out var cached) && (cached is null || cached.Exists()))
            return cached;

        var path = PathOf(address);
        EngineObject? asset = null;
        if (path is not null && File.Exists(path))
            asset = AssetReaders.Read(new AssetData(address, File.ReadAllBytes(path), this), type);
        loaded[(address, type)] = asset;
        return asset;
    }

    /// <summary>The file of an address, or null when the address leaves the folder.</summary>
    public string? PathOf(string address)
    {
        if (string.IsNullOrEmpty(address))
            return null;
        var path = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, address));
        return path.StartsWith(root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal) ? path : null;
    }

    /// <summary>Forgets loaded assets, so that the next load reads the file again.</summary>
    public void Clear() => loaded.Clear();
}

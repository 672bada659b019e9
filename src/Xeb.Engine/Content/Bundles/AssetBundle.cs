namespace Xeb.Engine;

/// <summary>
/// A bundle opened on its own, outside any package: a plain bundle file (the archive format that packages store
/// scrambled), whose assets are decoded as a package's are, with references resolved inside the bundle. Main thread
/// only for loads.
/// </summary>
public sealed class AssetBundle : IAssetResolver, IDisposable
{
    private readonly FileStream stream;
    private readonly Dictionary<string, BundleEntry> entries = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Type), EngineObject?> loaded = [];
    private readonly IAssetDecoder decoder = new EngineAssetDecoder();

    private AssetBundle(string name, FileStream stream)
    {
        Name = name;
        this.stream = stream;
        foreach (var entry in BundleArchive.ReadTable(stream, name))
            entries[entry.Address] = entry;
    }

    public string Name { get; }

    public bool IsUnloaded { get; private set; }

    /// <summary>The bundle in the file, or null (with the reason logged) when it is missing or not a bundle.</summary>
    public static AssetBundle? LoadFromFile(string path, string? name = null)
    {
        name ??= Path.GetFileName(path);
        FileStream? stream = null;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return new AssetBundle(name, stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PackageFormatException)
        {
            stream?.Dispose();
            Log.Error($"bundle '{name}' cannot be opened: {e.Message}");
            return null;
        }
    }

    public string[] GetAllAssetNames() => [.. entries.Keys.Order(StringComparer.Ordinal)];

    public bool Contains(string address) => entries.ContainsKey(address);

    /// <summary>The stored bytes of the asset at <paramref name="address"/>; null when the bundle has none.</summary>
    public byte[]? LoadAssetBytes(string address)
    {
        if (IsUnloaded || !entries.TryGetValue(address, out var entry))
            return null;
        var bytes = new byte[entry.Length];
        stream.Position = entry.Offset;
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>The asset at <paramref name="address"/> as a <paramref name="type"/>, decoded once; null when missing or of another type.</summary>
    public object? LoadAsset(string address, Type type)
    {
        if (typeof(EngineObject).IsAssignableFrom(type))
            return Load(address, type);
        var bytes = LoadAssetBytes(address);
        return bytes == null ? null : decoder.Decode(address, bytes, type, this);
    }

    public T? LoadAsset<T>(string address)
        where T : class => LoadAsset(address, typeof(T)) as T;

    public EngineObject? Load(string address, Type type)
    {
        if (loaded.TryGetValue((address, type), out var known))
            return known;
        var bytes = LoadAssetBytes(address);
        var asset = bytes == null ? null : decoder.Decode(address, bytes, type, this) as EngineObject;
        loaded[(address, type)] = asset;
        return asset;
    }

    /// <summary>Closes the file; with <paramref name="unloadAllLoadedObjects"/> the assets it gave are destroyed too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsUnloaded)
            return;
        IsUnloaded = true;
        stream.Dispose();
        if (unloadAllLoadedObjects)
        {
            foreach (var asset in loaded.Values)
            {
                if (asset.Exists())
                    EngineObject.Destroy(asset);
            }
        }

        loaded.Clear();
    }

    public void Dispose() => Unload(false);
}

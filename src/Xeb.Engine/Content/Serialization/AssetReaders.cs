namespace Xeb.Engine;

/// <summary>
/// How each kind of asset is made from a file's bytes, shared by every resolver. Parts of the engine register their asset
/// types (textures, shaders, materials); templates, scenes, texts and JSON assets with a <c>$type</c> are built in.
/// </summary>
public static class AssetReaders
{
    private static readonly Dictionary<Type, AssetReader> ByType = [];
    private static readonly Dictionary<string, Type> ByExtension = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Lock Gate = new();

    static AssetReaders()
    {
        Register(typeof(TextAsset), static data => new TextAsset(data.Name, data.Bytes), ".txt", ".json", ".bytes", ".lua", ".csv", ".xml");
        Register(typeof(SceneObject), static data => ContentSerializer.ReadTemplate(data.Text, data.Address, data.Resolver), ".template");
        Register(typeof(SceneAsset), static data => new SceneAsset(data.Address, data.Text, data.Resolver), ".scene");
    }

    /// <summary>Reads assets of <paramref name="type"/>; files with these extensions are read as that type when no type is asked.</summary>
    public static void Register(Type type, AssetReader reader, params string[] extensions)
    {
        lock (Gate)
        {
            ByType[type] = reader;
            foreach (var extension in extensions)
                ByExtension[extension] = type;
        }
    }

    /// <summary>
    /// Makes the asset of <paramref name="type"/> from <paramref name="data"/>; for <see cref="EngineObject"/> the type is
    /// chosen by extension. Returns null when the file is not of that type. A malformed file throws
    /// <see cref="ContentFormatException"/>.
    /// </summary>
    public static EngineObject? Read(AssetData data, Type type)
    {
        if (type == typeof(EngineObject) || type == typeof(object))
        {
            lock (Gate)
            {
                if (!ByExtension.TryGetValue(System.IO.Path.GetExtension(data.Address), out var byExtension))
                    return IsJson(data) ? ContentSerializer.ReadAsset(data.Text, data.Address, data.Resolver, typeof(EngineObject)) : new TextAsset(data.Name, data.Bytes);
                type = byExtension;
            }
        }

        AssetReader? reader = null;
        lock (Gate)
        {
            for (var t = type; t is not null && reader is null; t = t.BaseType)
                ByType.TryGetValue(t, out reader);
        }

        EngineObject? asset;
        if (reader is not null)
            asset = reader(data);
        else if (IsJson(data))
            asset = ContentSerializer.ReadAsset(data.Text, data.Address, data.Resolver, type);
        else
            return null;

        if (asset is null || !type.IsInstanceOfType(asset))
            return null;
        asset.AssetAddress ??= data.Address;
        return asset;
    }

    private static bool IsJson(AssetData data)
    {
        foreach (var b in data.Bytes)
        {
            if (b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or 0xEF or 0xBB or 0xBF)
                continue;
            return b == (byte)'{';
        }

        return false;
    }
}

/// <summary>Makes an asset from a file; returns null when the bytes are not that kind of asset.</summary>
public delegate EngineObject? AssetReader(AssetData data);

/// <summary>A file handed to an <see cref="AssetReader"/>: its address, its bytes and the resolver for what it refers to.</summary>
public sealed record AssetData(string Address, byte[] Bytes, IAssetResolver Resolver)
{
    /// <summary>The address's file name without extension.</summary>
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Address);

    public string Text => new TextAsset(Name, Bytes).Text;
}

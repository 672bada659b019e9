using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>The cache of load lists, which also routes a loaded list's addresses to the cache its key names.</summary>
[Replaceable]
public sealed class AA_Assets_Load : AA_Assets_Base<AA_Assets_BaseData<AssetLoadListAsset>, AssetLoadListAsset>
{
    /// <summary>The address of the root list.</summary>
    public const string loadFilePath = "Load/Load.asset";

    /// <summary>Stores a whole entry; a replaced entry's handle is released first.</summary>
    public void Add(string assetName, AA_Assets_BaseData<AssetLoadListAsset> data)
    {
        if (assets.TryGetValue(assetName, out var old) && old.handle != null && !ReferenceEquals(old.handle, data.handle))
            AssetManager.Release(old.handle);
        assets[assetName] = data;
    }

    public void Remove(string filePath) => assets.Remove(filePath);

    /// <summary>Stores the root list as a preload entry and makes each address it names a preload entry of this cache.</summary>
    public void InitLoad(string loadFilePath, AssetLoadListAsset? list, Xeb.Engine.AssetHandle? handle)
    {
        Add(loadFilePath, new AA_Assets_BaseData<AssetLoadListAsset> { asset = list, handle = handle, isPreload = true });
        if (list == null)
            return;
        foreach (var name in list.assetNames)
        {
            if (!string.IsNullOrEmpty(name))
                AssetManager.Load.Add(name, true, false);
        }
    }

    /// <summary>Adds the addresses of the loaded list <paramref name="loadKey"/> to the cache that the key's ending names,
    /// as preload entries when the key says "Preload" and quietload entries when it says "Quietload".</summary>
    public void SetAssetsPreload(string loadKey)
    {
        var isPreload = loadKey.Contains("Preload", StringComparison.Ordinal);
        var isQuietload = loadKey.Contains("Quietload", StringComparison.Ordinal);
        if (!isPreload && !isQuietload)
            return;

        var names = assets.TryGetValue(loadKey, out var data) ? data.asset?.assetNames : null;
        Action<string, bool, bool>? add = CacheOf(loadKey);
        if (add == null)
        {
            AssetHelper.LogWarning("预加载项或静默加载项缺失 " + loadKey);
            return;
        }

        if (names == null)
            return;
        foreach (var name in names)
        {
            if (!string.IsNullOrEmpty(name))
                add(name, isPreload, isQuietload);
        }
    }

    /// <summary>The ending of the object-template load list's key.</summary>
    public const string ObjectTemplateListEnding = "ObjectTemplate.asset";

    private static Action<string, bool, bool>? CacheOf(string key)
    {
        if (key.EndsWith("Lua.asset", StringComparison.Ordinal))
            return AssetManager.Lua.Add;
        if (key.EndsWith("Proto.asset", StringComparison.Ordinal))
            return AssetManager.Proto.Add;
        if (key.EndsWith("Audio.asset", StringComparison.Ordinal))
            return AssetManager.Audio.Add;
        if (key.EndsWith("SpriteAtlas.asset", StringComparison.Ordinal))
            return AssetManager.SpriteAtlas.Add;
        if (key.EndsWith("UI_Item.asset", StringComparison.Ordinal))
            return AssetManager.UI_Item.Add;
        if (key.EndsWith("UI_Panel.asset", StringComparison.Ordinal))
            return AssetManager.UI_Panel.Add;
        if (key.EndsWith("UI_Sprite.asset", StringComparison.Ordinal))
            return AssetManager.UI_Sprite.Add;
        if (key.EndsWith(ObjectTemplateListEnding, StringComparison.Ordinal))
            return AssetManager.ObjectTemplate.Add;
        return null;
    }
}

using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>
/// A cache keyed by address (ordinal) holding one asset and its handle per address. It counts nothing itself: the
/// package counts the handle, and releasing an entry releases its handle once. Entries that a preload or quietload list
/// named survive every release that is not forced. Main thread only; an asynchronous load's callback writes into
/// whatever entry the address has when it arrives.
/// </summary>
[Replaceable]
public class AA_Assets_Base<T, O>
    where T : AA_Assets_BaseData<O>, new()
    where O : class
{
    public Dictionary<string, T> assets;

    /// <summary>The preload entries once counted; 0 until then, and fixed once positive.</summary>
    public int preLoadCount;

    public AA_Assets_Base()
    {
        assets = new Dictionary<string, T>(StringComparer.Ordinal);
    }

    /// <summary>Creates a missing entry with the flags, or overwrites both flags of an existing one.</summary>
    public void Add(string assetName, bool isPreload, bool isQuietload)
    {
        var data = GetData(assetName);
        data.isPreload = isPreload;
        data.isQuietload = isQuietload;
    }

    /// <summary>The entry of the address; a missing one is made empty and stored first.</summary>
    public T GetData(string assetName)
    {
        if (!assets.TryGetValue(assetName, out var data))
        {
            data = new T();
            assets.Add(assetName, data);
        }

        return data;
    }

    /// <summary>The cached asset at once, or an asynchronous load whose callback comes in a later frame (null when it failed).</summary>
    public void Get(string assetName, Action<O?>? callback)
    {
        var data = GetData(assetName);
        if (data.asset != null)
        {
            callback?.Invoke(data.asset);
            return;
        }

        AssetLoader.LoadAssetAsync<O>(assetName, (name, asset, handle) =>
        {
            var entry = GetData(name);
            if (entry.handle != null)
            {
                AssetManager.Release(entry.handle);
                entry.asset = null;
                entry.handle = null;
            }

            entry.asset = asset;
            entry.handle = handle;
            callback?.Invoke(asset);
        });
    }

    /// <summary>Synchronous when the optional content is complete, otherwise <see cref="Get"/>.</summary>
    public void GetSmart(string assetName, Action<O?>? callback)
    {
        if (PatchManager.Instance.IsPatchAlready(AssetType.None))
        {
            var asset = GetSync(assetName);
            callback?.Invoke(asset);
        }
        else
        {
            Get(assetName, callback);
        }
    }

    /// <summary>The cached asset, or a synchronous load; null when it failed (the entry stays, with the failed handle).</summary>
    public O? GetSync(string assetName)
    {
        var data = GetData(assetName);
        if (data.asset == null)
        {
            AssetLoader.LoadAsset<O>(assetName, (name, asset, handle) =>
            {
                var entry = GetData(name);
                entry.asset = asset;
                // An earlier failed load's handle would otherwise be dropped unreleased.
                PackageHandle.Replace(ref entry.handle, handle);
            });
        }

        return GetData(assetName).asset;
    }

    public Dictionary<string, T> GetAssets() => assets;

    public int GetPreloadCount()
    {
        if (preLoadCount > 0)
            return preLoadCount;
        foreach (var data in assets.Values)
        {
            if (data.isPreload)
                preLoadCount++;
        }

        return preLoadCount;
    }

    public List<string> GetPreloadAssetNames()
    {
        var names = new List<string>();
        foreach (var (name, data) in assets)
        {
            if (data.isPreload)
                names.Add(name);
        }

        return names;
    }

    public List<string> GetQuietloadAssetNames()
    {
        var names = new List<string>();
        foreach (var (name, data) in assets)
        {
            if (data.isQuietload)
                names.Add(name);
        }

        return names;
    }

    /// <summary>Releases one entry's handle and forgets the entry; a preload or quietload entry only when forced.</summary>
    public void ReleaseFromAssetName(string assetName, bool force)
    {
        if (!assets.TryGetValue(assetName, out var data))
        {
            AssetHelper.LogWarning("没有该资源，无需释放 " + assetName);
            return;
        }

        if ((data.isPreload || data.isQuietload) && !force)
        {
            AssetHelper.LogWarning("预加载或静默加载资源，无需释放 " + assetName);
            return;
        }

        if (data.handle != null)
            AssetManager.Release(data.handle);
        else
            Log.Warning("资源释放失败 handle为空 " + assetName);
        assets.Remove(assetName);
    }

    /// <summary>Releases every entry that is neither preload nor quietload, or every entry with the flag set.</summary>
    public void ReleaseAll(bool containPreloadAndQuietload)
    {
        var names = new List<string>(assets.Keys);
        foreach (var name in names)
        {
            var data = assets[name];
            if (!containPreloadAndQuietload && (data.isPreload || data.isQuietload))
                continue;
            if (data.handle != null)
                AssetManager.Release(data.handle);
            assets.Remove(name);
        }
    }
}

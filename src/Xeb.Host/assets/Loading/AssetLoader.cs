using System.Collections;
using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>
/// Loads one asset by address from the default package, ending in a callback that receives the address, the typed asset
/// (null when missing, failed or of another type) and the handle, which the callback then owns. Main thread only.
/// </summary>
[Replaceable]
public static class AssetLoader
{
    /// <summary>Loads now; the callback runs before the call returns. A failure, the callback's own exception included, is
    /// logged and the callback is not called (again).</summary>
    public static void LoadAsset<T>(string assetName, Action<string, T?, AssetHandle?>? callback)
        where T : class
    {
        if (string.IsNullOrEmpty(assetName))
        {
            Debuger.LogError("加载资源异常，资源地址为空");
            return;
        }

        try
        {
            var handle = AssetPackages.Default.LoadAssetSync(assetName, typeof(T));
            callback?.Invoke(assetName, handle.AssetObject as T, handle);
        }
        catch (Exception e)
        {
            Debuger.LogError("加载资源失败：" + assetName + " " + e.Message);
        }
    }

    /// <summary>Loads in a later frame, in a routine on the root object; a failed load reaches the callback with its handle.</summary>
    public static void LoadAssetAsync<T>(string assetName, Action<string, T?, AssetHandle?>? callback)
        where T : class
    {
        if (string.IsNullOrEmpty(assetName))
        {
            Debuger.LogError("加载资源异常，资源地址为空");
            return;
        }

        GameGlobal.Instance.StartRoutine(DoLoadAssetAsync(assetName, callback));
    }

    /// <summary>The routine behind <see cref="LoadAssetAsync"/>.</summary>
    public static IEnumerator DoLoadAssetAsync<T>(string assetName, Action<string, T?, AssetHandle?>? callback)
        where T : class
    {
        var handle = AssetPackages.Default.LoadAssetAsync(assetName, typeof(T), 0);
        yield return handle;
        callback?.Invoke(assetName, handle.AssetObject as T, handle);
    }

    /// <summary>The asset at <paramref name="path"/> in the built-in resources, or null.</summary>
    public static T? LoadResource<T>(string path)
        where T : EngineObject => BuiltinResources.Load<T>(path);

    public static EngineObject? LoadResource(string path) => BuiltinResources.Load<EngineObject>(path);
}

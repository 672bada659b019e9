using System.Collections;
using System.Globalization;
using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>The configuration asset, the asset log channel, byte-size texts and the clearing of cached bundle files.</summary>
[Replaceable]
public static class AssetHelper
{
    private const string Tag = "<color=#00A4FF>资源</color>：";

    /// <summary>The configuration asset once loaded; the client may also set it from its settings before the start-up.</summary>
    public static AssetConfigAsset? assetConfig;

    /// <summary>The configuration asset, loaded from the built-in resources on first use; null (and an error) when missing.</summary>
    public static AssetConfigAsset? AssetConfig
    {
        get
        {
            if (assetConfig == null)
            {
                assetConfig = AssetLoader.LoadResource<AssetConfigAsset>(PathData.AssetConfigPath);
                if (assetConfig == null)
                    LogError("配置资源缺失：内置资源中没有 " + PathData.AssetConfigPath);
            }

            return assetConfig;
        }
    }

    public static void Log(string message)
    {
        if (ConfigData.AssetLogEnabled)
            Debuger.Log(Tag, message);
    }

    public static void LogWarning(string message)
    {
        if (ConfigData.AssetLogEnabled)
            Debuger.LogWarning(Tag, message);
    }

    public static void LogError(string message) => Debuger.LogError(Tag, message);

    /// <summary>A start-up step's line: straight to the engine's log, never filtered.</summary>
    public static void Log_Process(string message) => Xeb.Engine.Log.Info(Tag + message);

    public static string Bytes2K(long bytes) => ((float)bytes * (1f / 1024)).ToString("F2", CultureInfo.InvariantCulture) + "K";

    public static string Bytes2M(long bytes) => ((float)bytes * (1f / 1048576)).ToString("F2", CultureInfo.InvariantCulture) + "M";

    public static void ClearPackageAllCacheBundleFiles() =>
        GameGlobal.Instance.StartRoutine(DoClear(all: true));

    public static void ClearPackageUnusedCacheBundleFiles() =>
        GameGlobal.Instance.StartRoutine(DoClear(all: false));

    private static IEnumerator DoClear(bool all)
    {
        var package = AssetPackages.Named;
        var operation = all ? package.ClearAllCacheFiles() : package.ClearUnusedCacheFiles();
        yield return operation;
        if (operation.Status == OperationStatus.Succeeded)
            Xeb.Engine.Log.Info(all ? "清理全部Bundle完成" : "清理未使用Bundle完成");
        else
            Xeb.Engine.Log.Error((all ? "清理全部Bundle失败" : "清理未使用Bundle失败") + " " + operation.Error);
    }
}

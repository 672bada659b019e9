using System.Collections;
using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>The client's version rules. Holds no state: the values live in the stored settings and the policy answer.</summary>
[Replaceable]
public static class VersionUtil
{
    private const string DefaultVersion = "1.00.00";

    /// <summary>The greater of the application version and the saved content version (the saved one on a tie).</summary>
    public static string GetLocalVersion()
    {
        var saved = GetCacheVersion();
        return CompareVersion(saved, ApplicationInfo.version) ? ApplicationInfo.version : saved;
    }

    /// <summary>The saved content version; a malformed stored value reads as the default.</summary>
    public static string GetCacheVersion()
    {
        var saved = LocalSaveManager.Instance.common_Version.GetValue();
        return DottedVersion.TryParse(saved, out _) ? saved : DefaultVersion;
    }

    public static void GetTwoVersion(out string lastVersion, out string currentVersion)
    {
        lastVersion = ApplicationInfo.version;
        var saved = GetCacheVersion();
        currentVersion = saved == DefaultVersion || !CompareVersion(ApplicationInfo.version, saved) ? ApplicationInfo.version : saved;
    }

    /// <summary>True when the target is strictly newer; a malformed version is never newer, nor makes the other newer.</summary>
    public static bool CompareVersion(string localVersionStr, string targetVersionStr)
    {
        if (!DottedVersion.TryParse(localVersionStr, out var local) || !DottedVersion.TryParse(targetVersionStr, out var target))
        {
            Debuger.LogError($"版本号格式错误：{localVersionStr} {targetVersionStr}");
            return false;
        }

        return target.CompareTo(local) > 0;
    }

    public static bool VerifyAssetVersion(string? assetVersion) =>
        !string.IsNullOrEmpty(assetVersion) && assetVersion.StartsWith("V20", StringComparison.Ordinal);

    public static bool CanCleanSandbox()
    {
        if (!DefineSymbols.IsLargePacket())
            return false;
        var cleaned = LocalSaveManager.Instance.common_CleanSandboxVersion.GetValue();
        var local = GetLocalVersion();
        var differs = CompareVersion(cleaned, local) || CompareVersion(local, cleaned) || !DottedVersion.TryParse(cleaned, out _);
        return differs && CompareVersion(GetCacheVersion(), ApplicationInfo.version);
    }

    public static void SetCleanSandbox() => LocalSaveManager.Instance.common_CleanSandboxVersion.SetValue(GetLocalVersion());

    public static string? GetBundlesUrl()
    {
        var url = PolicyUtil.policyData?.resource_url;
        if (string.IsNullOrEmpty(url))
        {
            Debuger.LogError("获取资源服务器资源地址失败");
            return null;
        }

        return JoinBundles(url);
    }

    public static string? GetBundlesUrlFallback()
    {
        var url = PolicyUtil.policyData?.resource_url2;
        return string.IsNullOrEmpty(url) ? GetBundlesUrl() : JoinBundles(url);
    }

    public static UpdateVersionType GetAppUpdatePolicy() =>
        PolicyUtil.policyData is { } policy ? (UpdateVersionType)policy.app_update_policy : UpdateVersionType.NeedUpdateApp;

    public static bool NeedUpdateAsset() => PolicyUtil.policyData?.app_update_policy is not (null or 0);

    /// <summary>The policy's content version; when empty or malformed, an error and the local version, so that no bad
    /// version is ever stored.</summary>
    public static string GetResUpdateVersion()
    {
        var version = PolicyUtil.policyData?.app_update_res_version;
        if (string.IsNullOrEmpty(version))
        {
            Log.Error("获取到RES更新版本为空");
            return GetLocalVersion();
        }

        if (!DottedVersion.TryParse(version, out _))
        {
            Log.Error("获取到RES更新版本格式错误：" + version);
            return GetLocalVersion();
        }

        return version;
    }

    public static string? GetAppUpdateUrl() => PolicyUtil.policyData?.app_update_url;

    public static string GetAppUpdateVersion()
    {
        var version = PolicyUtil.policyData?.app_update_app_version;
        if (string.IsNullOrEmpty(version))
        {
            Log.Error("获取到APP更新版本为空");
            return ApplicationInfo.version;
        }

        return version;
    }

    /// <summary>Asks the content server for the package version (time stamp appended, 60 s); the callback gets null on failure.</summary>
    public static void CheckRemoteAssetVersion(Action<string?>? callback) =>
        GameGlobal.Instance.StartRoutine(DoCheckRemoteAssetVersion(callback));

    public static IEnumerator DoCheckRemoteAssetVersion(Action<string?>? callback)
    {
        var operation = AssetPackages.Named.RequestPackageVersion(true, 60);
        yield return operation;
        callback?.Invoke(operation.Status == OperationStatus.Succeeded ? operation.PackageVersion : null);
    }

    /// <summary>Calls back once: whether the server's package version differs from the one the package uses.</summary>
    public static void IsRemoteAssetVersionNewer(Action<bool>? callback)
    {
        if (VerifyAssetVersion(DebugUtils.ForceUpdateAssetVersion))
        {
            callback?.Invoke(false);
            return;
        }

        CheckRemoteAssetVersion(version =>
            callback?.Invoke(!string.IsNullOrEmpty(version) && version != AssetPackages.Named.ActiveVersion));
    }

    private static string JoinBundles(string url)
    {
        var joined = PathUtil.PathCombine(PathUtil.PathCombine(url, AssetHelper.AssetConfig?.gpResourcesFolder ?? ""), "Bundles");
        Debuger.Log("BundlesUrl:" + joined);
        return joined;
    }
}

using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>The policy servers, the strategy request's address and the answer in use. Main thread only.</summary>
[Replaceable]
public static class PolicyUtil
{
    private const string StrategyFormat = "{0}/strategy?version={1}&appVersion={2}&deviceOS={3}&deviceName={4}&appPackageName={5}&account={6}";

    /// <summary>Base URL (scheme, host, port; no trailing "/") of each server; the hosts are settings ("policyUrls").</summary>
    public static Dictionary<PolicyUrlType, string> policyUrls = new()
    {
        [PolicyUrlType.Inner] = "http://127.0.0.1:8089",
        [PolicyUrlType.Sand_GN] = "http://127.0.0.1:8089",
        [PolicyUrlType.Sand_HW] = "http://127.0.0.1:8089",
        [PolicyUrlType.Exam_HW] = "http://127.0.0.1:8089",
        [PolicyUrlType.Prod_HW] = "https://127.0.0.1:8089",
    };

    /// <summary>The account id of the platform's login, sent with the strategy request; empty before a login. The
    /// platform manager sets it.</summary>
    public static Func<string?> accountProvider = static () => null;

    /// <summary>The answer in use; null until <see cref="Init"/> stored one.</summary>
    public static PolicyData? policyData { get; private set; }

    /// <summary>Stores an answer: a gateway host name is resolved to an address (the IPv4 fallback on failure), an empty
    /// IPv4 fallback becomes the gateway, and store-review mode forces a content update.</summary>
    public static void Init(PolicyData? policyData)
    {
        if (policyData == null)
        {
            Log.Error("初始化PolicyData失败");
            return;
        }

        PolicyUtil.policyData = policyData;
        if (!string.IsNullOrEmpty(policyData.gateway_host) && !NetworkUtil.IsIPAddress(policyData.gateway_host))
            policyData.gateway_host = NetworkUtil.GetIPFromDomain(policyData.gateway_host, policyData.gateway_ipv4 ?? "");
        if (string.IsNullOrEmpty(policyData.gateway_ipv4))
            policyData.gateway_ipv4 = policyData.gateway_host;
        if (policyData.app_store_examine)
            DebugUtils.ForceUpdateAsset = true;
    }

    public static PolicyUrlType GetPolicyUrlType() =>
        DebugUtils.IntranetMode ? PolicyUrlType.Inner : AssetHelper.AssetConfig?.policyUrlType ?? PolicyUrlType.Sand_HW;

    public static string GetPolicyUrl() => GetPolicyUrl(GetPolicyUrlType());

    public static string GetPolicyUrl(PolicyUrlType type) => policyUrls.TryGetValue(type, out var url) ? url : "";

    /// <summary>The strategy request's URL, every value percent-encoded.</summary>
    public static string GetPolicyUrl_Full()
    {
        var os = DefineSymbols.IsAndroid() ? "ANDROID" : DefineSymbols.IsIOS() ? "IOS" : "PC";
        var device = string.IsNullOrEmpty(DebugUtils.DeviceName) ? Environment.MachineName : DebugUtils.DeviceName;
        return string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            StrategyFormat,
            GetPolicyUrl(),
            Uri.EscapeDataString(VersionUtil.GetLocalVersion()),
            Uri.EscapeDataString(ApplicationInfo.version),
            Uri.EscapeDataString(os),
            Uri.EscapeDataString(device),
            Uri.EscapeDataString(ApplicationInfo.identifier),
            Uri.EscapeDataString(accountProvider() ?? ""));
    }

    /// <summary>Makes every server of the table <paramref name="baseUrl"/> (an http(s) base URL without a trailing "/").</summary>
    public static void UseOnly(string baseUrl)
    {
        foreach (var type in Enum.GetValues<PolicyUrlType>())
            policyUrls[type] = baseUrl;
    }

    public static string GetEventTrackingUrl_Full() => GetPolicyUrl() + "/log";

    public static bool IgnoreChineseLanguage() =>
        GetPolicyUrlType() is PolicyUrlType.Sand_GN or PolicyUrlType.Sand_HW or PolicyUrlType.Exam_HW or PolicyUrlType.Prod_HW;

    /// <summary>Forgets the stored answer; for a new run in the same process.</summary>
    internal static void Reset() => policyData = null;
}

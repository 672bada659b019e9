/*
 * Checks the version rules in VersionUtil and the handling of the policy answer in PolicyUtil and
 * PolicyData. The application version is pinned to 1.2.0 for each test, so the expected values are
 * relative to that. PolicyUtil.Init stores an answer in static state, and VersionUtil reads its
 * update values and addresses from there. The remote version tests swap the rig's package for one
 * whose remote is a local server, then step the game until the callback answers.
 */
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Host.Tests.Servers;

namespace Xeb.Host.Tests.Assets;

public sealed class PolicyVersionTests : IDisposable
{
    private readonly ContentRig rig = new(new Dictionary<string, string> { ["Texts/Note.txt"] = "a note" }, PackageMode.Host, "http://127.0.0.1:9");
    /// <summary>
    /// The version is static, so the value from before the test is kept here for Dispose to put
    /// back.
    /// </summary>
    private readonly string appVersion = ApplicationInfo.version;

    public PolicyVersionTests() => ApplicationInfo.version = "1.2.0";

    /// <summary>
    /// Drops the stored policy answer as well; otherwise the next test would read this one's values
    /// instead of the fallbacks.
    /// </summary>
    public void Dispose()
    {
        ApplicationInfo.version = appVersion;
        PolicyUtil.Reset();
        rig.Dispose();
    }

    /// <summary>
    /// The result is true when the target is newer. Fields compare as numbers: 1.10.0 against 1.9.9
    /// is false because 10 exceeds 9, and 1.00.00 against 1.0.1 is decided by 0 &lt; 1 in the last
    /// field. When the shared fields tie, the longer version wins, so 1.2 against 1.2.0 is true and
    /// the reverse false. A non-numeric field such as "1.x" gives false, and so does the single
    /// field "1" against 2.0.
    /// </summary>
    [Theory]
    [InlineData("1.00.00", "1.0.1", true)]
    [InlineData("1.0.1", "1.00.01", false)]
    [InlineData("1.2", "1.2.0", true)]
    [InlineData("1.2.0", "1.2", false)]
    [InlineData("1.10.0", "1.9.9", false)]
    [InlineData("1.0", "1.0.0.1", true)]
    [InlineData("1.0.0", "1.x", false)]
    [InlineData("1", "2.0", false)]
    public void Versions_compare_field_by_field_and_more_fields_win_a_tie(string local, string target, bool newer) =>
        Assert.Equal(newer, VersionUtil.CompareVersion(local, target));

    [Theory]
    [InlineData("1.00.00", "1.2.0", "1.2.0")]
    [InlineData("1.3.5", "1.3.5", "1.3.5")]
    [InlineData("1.2.0", "1.2.0", "1.2.0")]
    [InlineData("not a version", "1.2.0", "1.2.0")]
    public void The_local_version_is_the_greater_of_the_application_and_the_saved_one(string saved, string local, string current)
    {
        LocalSaveManager.Instance.common_Version.SetValue(saved);

        Assert.Equal(local, VersionUtil.GetLocalVersion());
        // The first value is the application's 1.2.0 whatever was saved, and the second is the
        // greater of the two: a saved 1.3.5 wins, while 1.00.00 or unreadable text gives way to
        // 1.2.0.
        VersionUtil.GetTwoVersion(out var last, out var now);
        Assert.Equal("1.2.0", last);
        Assert.Equal(current, now);
    }

    /// <summary>
    /// The prefix is case-sensitive and sufficient by itself; null is answered with false, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("v20-abc", false)]
    [InlineData("V20", true)]
    [InlineData("V20-0489fea7f5c7ac7b", true)]
    public void Package_version_tags_start_with_V20(string? version, bool valid) =>
        Assert.Equal(valid, VersionUtil.VerifyAssetVersion(version));

    [Fact]
    public void Intranet_mode_picks_the_inner_server_whatever_the_configuration_says()
    {
        AssetHelper.assetConfig = new AssetConfigAsset { policyUrlType = PolicyUrlType.Prod_HW };
        Assert.Equal(PolicyUrlType.Prod_HW, PolicyUtil.GetPolicyUrlType());
        Assert.True(PolicyUtil.IgnoreChineseLanguage());

        // Set only after the configured type has been read, so that the same configuration is seen
        // with and without the override. The language rule and the tracking address follow the
        // overridden type.
        DebugUtils.IntranetMode = true;

        Assert.Equal(PolicyUrlType.Inner, PolicyUtil.GetPolicyUrlType());
        Assert.False(PolicyUtil.IgnoreChineseLanguage());
        Assert.Equal(PolicyUtil.policyUrls[PolicyUrlType.Inner] + "/log", PolicyUtil.GetEventTrackingUrl_Full());
    }

    [Fact]
    public void Every_value_of_the_strategy_request_is_percent_encoded()
    {
        // Unencoded, this name would be split at the ampersand: deviceName would read "Pixel 7"
        // and the query would carry an additional account value.
        DebugUtils.DeviceName = "Pixel 7&account=evil";
        PolicyUtil.accountProvider = () => "user 1";
        try
        {
            var url = new Uri(PolicyUtil.GetPolicyUrl_Full());

            var query = System.Web.HttpUtility.ParseQueryString(url.Query);
            Assert.Equal("Pixel 7&account=evil", query["deviceName"]);
            Assert.Equal("user 1", query["account"]);
            Assert.Equal("ANDROID", query["deviceOS"]);
            Assert.Equal("1.2.0", query["appVersion"]);
            Assert.Equal("/strategy", url.AbsolutePath);
        }
        finally
        {
            // The provider is static, so it is put back even when an assertion fails.
            PolicyUtil.accountProvider = static () => null;
        }
    }

    /// <summary>
    /// The bodies fail in different ways: text that does not parse, a JSON null, a policy number
    /// that is not accepted and a version with a non-numeric field. Each must give null and a
    /// filled error, without throwing.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("""{"app_update_policy": 7}""")]
    [InlineData("""{"app_update_res_version": "1.0.x"}""")]
    public void A_policy_body_that_is_invalid_is_refused(string body)
    {
        Assert.Null(PolicyData.FromJson(body, out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void A_stored_answer_resolves_its_gateway_and_forces_a_content_update_in_review_mode()
    {
        // The unknown member must not make parsing fail, and isSdkLogin is true although the body
        // does not mention it.
        var policy = PolicyData.FromJson("""
            {"gateway_host":"localhost","app_store_examine":true,"unknown":1,"gameServers":[{"serverId":3,"host":"h","httpPort":80}]}
            """, out _)!;
        Assert.True(policy.isSdkLogin);

        PolicyUtil.Init(policy);

        Assert.Same(policy, PolicyUtil.policyData);
        // "localhost" does not parse as an address, so success here shows that Init replaced the
        // host name with what it resolved to.
        Assert.True(System.Net.IPAddress.TryParse(policy.gateway_host, out _));
        Assert.Equal(policy.gateway_host, policy.gateway_ipv4);
        Assert.True(DebugUtils.ForceUpdateAsset);
        Assert.Equal(3, policy.gameServers![0].serverId);

        // A null answer is logged and leaves the earlier one in place.
        PolicyUtil.Init(null);
        Assert.Same(policy, PolicyUtil.policyData);
        Assert.Contains(rig.Logs.Errors, e => e == "初始化PolicyData失败");
    }

    [Fact]
    public void Update_values_read_the_answer_and_fall_back_when_it_lacks_them()
    {
        // Nothing has been stored yet: the policy falls back to NeedUpdateApp and there is no
        // bundle address.
        Assert.Equal(UpdateVersionType.NeedUpdateApp, VersionUtil.GetAppUpdatePolicy());
        Assert.Null(VersionUtil.GetBundlesUrl());

        // The value 2 reads as RecommendUpdateApp. "9.x" is no valid version, so both update
        // versions fall back to 1.2.0 and an error is logged. The trailing slash of resource_url
        // must not be doubled when the folder is appended.
        PolicyUtil.Init(new PolicyData { app_update_policy = 2, resource_url = "http://127.0.0.1:1/content/", app_update_res_version = "9.x" });
        AssetHelper.assetConfig = new AssetConfigAsset { gpResourcesFolder = "app" };

        Assert.Equal(UpdateVersionType.RecommendUpdateApp, VersionUtil.GetAppUpdatePolicy());
        Assert.True(VersionUtil.NeedUpdateAsset());
        Assert.Equal("http://127.0.0.1:1/content/app/Bundles", VersionUtil.GetBundlesUrl());
        Assert.Equal(VersionUtil.GetBundlesUrl(), VersionUtil.GetBundlesUrlFallback());
        Assert.Equal("1.2.0", VersionUtil.GetResUpdateVersion());
        Assert.Equal("1.2.0", VersionUtil.GetAppUpdateVersion());
        Assert.Contains(rig.Logs.Errors, e => e == "获取到APP更新版本为空");

        // Until resource_url2 is set, the fallback address equals the main one.
        PolicyUtil.policyData!.resource_url2 = "http://127.0.0.1:2";
        Assert.Equal("http://127.0.0.1:2/app/Bundles", VersionUtil.GetBundlesUrlFallback());
    }

    [Fact]
    public void The_sandbox_is_never_cleaned_outside_large_package_builds()
    {
        LocalSaveManager.Instance.common_Version.SetValue("1.0.0");
        Assert.False(VersionUtil.CanCleanSandbox());

        VersionUtil.SetCleanSandbox();
        // What is recorded is the application's 1.2.0, not the older 1.0.0 saved above.
        Assert.Equal("1.2.0", LocalSaveManager.Instance.common_CleanSandboxVersion.GetValue());
    }

    [Theory]
    [InlineData(200, "V20-remote", true)]
    [InlineData(500, "", false)]
    public void The_remote_version_is_newer_when_the_server_names_another_one(int status, string body, bool newer)
    {
        using var server = new LoopbackHttpServer { Answer = _ => (status, System.Text.Encoding.ASCII.GetBytes(body)) };
        ReplacePackage(server.Url);
        var answers = new List<bool>();

        VersionUtil.IsRemoteAssetVersionNewer(answers.Add);
        rig.StepUntil(() => answers.Count > 0);
        // Extra steps would expose a second callback. The failed request must also be answered,
        // with false, so that a caller never waits for good.
        rig.Game.Step(3);

        Assert.Equal([newer], answers);
    }

    [Fact]
    public void The_remote_version_is_not_newer_when_it_is_the_one_in_use_or_a_forced_one_is_set()
    {
        // Read before ReplacePackage removes the package that holds it.
        var inUse = rig.Package.ActiveVersion!;
        using var server = new LoopbackHttpServer { Answer = _ => (200, System.Text.Encoding.ASCII.GetBytes(inUse)) };
        ReplacePackage(server.Url);
        var answers = new List<bool>();

        VersionUtil.IsRemoteAssetVersionNewer(answers.Add);
        rig.StepUntil(() => answers.Count > 0);
        DebugUtils.ForceUpdateAssetVersion = "V20-forced";
        // With a forced version set, the answer comes before the call returns and without asking
        // the server, which is why only one request was received.
        VersionUtil.IsRemoteAssetVersionNewer(answers.Add);

        Assert.Equal([false, false], answers);
        Assert.Single(server.Received);
    }

    /// <summary>
    /// The old package has to go before a new one takes the same name. The new one is made the
    /// default before it is initialised, and the wait ensures it is ready for the version request.
    /// </summary>
    private void ReplacePackage(string url)
    {
        rig.System.RemovePackage(AssetPackages.DefaultPackageName);
        var package = rig.System.CreatePackage(AssetPackages.DefaultPackageName);
        rig.System.SetDefaultPackage(package);
        var init = package.Initialize(PackageMode.Host, new PackageServices { Remote = new RemoteServices(url, url) });
        rig.StepUntil(() => init.IsDone);
    }
}

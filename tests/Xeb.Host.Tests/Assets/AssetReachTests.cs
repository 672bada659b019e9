/*
 * Checks the asset layer from its outer edges: Lua scripts that call and override it, a scene
 * component that wipes cached bundles, and the settings that configure it. These tests write
 * process-wide state, so the fields capture the bundle key and application version before the test
 * body runs, and Dispose puts them back along with the script key and the inner policy URL. The
 * Lua entrance starts after the rig has emptied the caches, and its scene object is destroyed
 * before the rig and its game go.
 */
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Lua;

namespace Xeb.Host.Tests.Assets;

/// <summary>What the scripts see of the asset layer, the clean-sandbox option and the layer's settings.</summary>
public sealed class AssetReachTests : IDisposable
{
    private readonly ContentRig rig = new(new Dictionary<string, string>
    {
        ["UI/Panels/Login.template"] = """{"name":"LoginPanel"}""",
        ["Lua/Main.lua"] = "return 1",
    });

    private readonly LuaEntrance entrance = LuaEntrance.Instance;
    private readonly byte bundleKey = BundleStream.KEY;
    private readonly string appVersion = ApplicationInfo.version;

    public AssetReachTests() => entrance.Init();

    public void Dispose()
    {
        BundleStream.KEY = bundleKey;
        SimpleC.SetKey(ContentSettings.DefaultScriptKey);
        ApplicationInfo.version = appVersion;
        PolicyUtil.policyUrls[PolicyUrlType.Inner] = "http://127.0.0.1:8089";
        EngineObject.DestroyImmediate(entrance.SceneObject);
        rig.Dispose();
    }

    [Fact]
    public void Scripts_get_templates_from_the_caches_and_replace_a_version_rule()
    {
        var results = entrance.GetLuaEnv()!.DoString("""
            local AssetManager = Host.Xeb.Asset.AssetManager
            local copy = AssetManager.UI_Panel:GetInstanceSync("UI/Panels/Login.template")
            local util = require "host.util"
            util.override(Host.Xeb.Asset.VersionUtil, "VerifyAssetVersion", function(version) return version == "mine" end, 0)
            return copy.Name, AssetManager.UI_Panel:GetAssets().Count, Host.Xeb.Asset.AssetType.UI_Panel
            """);

        Assert.Equal("LoginPanel", results[0]);
        // The count is 1 because making the instance cached its template. Lua integers arrive as
        // long, while the enum value comes back as the C# enum.
        Assert.Equal(1L, results[1]);
        Assert.Equal(AssetType.UI_Panel, results[2]);
        // These are plain C# calls, yet they reach the Lua function: it accepts only the string
        // "mine", so any other version is refused.
        Assert.True(VersionUtil.VerifyAssetVersion("mine"));
        Assert.False(VersionUtil.VerifyAssetVersion("V20-x"));
    }

    [Fact]
    public void The_clean_sandbox_option_hides_itself_and_a_click_resets_the_content_version()
    {
        var holder = new SceneObject("Option");
        // The holder stays inactive until the button is assigned, so code that runs on activation
        // finds it set. Activating it then ends with the holder inactive again, because the option
        // hides itself.
        holder.SetActive(false);
        var option = holder.AddComponent<Option_CleanSandbox>();
        var button = new SceneObject("Clean").AddComponent<Xeb.Engine.UI.Button>();
        option.cleanButton = button;
        holder.SetActive(true);
        Assert.False(holder.ActiveSelf);
        Directory.CreateDirectory(rig.Package.Paths.CacheBundleFolder);
        var cached = Path.Combine(rig.Package.Paths.CacheBundleFolder, "Old_00.bundle");
        File.WriteAllText(cached, "old");
        // Both saved values are moved away from what the click should leave, so the reset is
        // visible.
        LocalSaveManager.Instance.common_Version.SetValue("9.9.9");
        LocalSaveManager.Instance.common_PatchAlready.SetValue(true);

        option.OnCleanClick();
        // Cleaning runs over several frames and logs this line at its end; checking the file or
        // the version sooner could see the old state.
        rig.StepUntil(() => rig.Logs.Infos.Contains("清理全部Bundle完成"));

        Assert.Equal(ApplicationInfo.version, LocalSaveManager.Instance.common_Version.GetValue());
        Assert.False(LocalSaveManager.Instance.common_PatchAlready.GetValue());
        Assert.False(File.Exists(cached));
    }

    [Fact]
    public void Settings_set_the_keys_urls_and_configuration_and_a_bad_value_names_its_key()
    {
        var defaults = """
            {"bundleKeyByte": 107, "scriptKey": "xeb-sample-script-key-0123456789", "applicationVersion": "1.0.0",
             "policyUrls": {"Inner": "http://127.0.0.1:8089"},
             "assetConfig": {"policyUrlType": "Sand_HW", "patchType": "Large", "gpResourcesFolder": "x", "buildMark": ""}}
            """;
        // The second text overlays the first, so each value asserted below differs from its
        // default and must have come from the overlay.
        AssetSettings.Apply(Settings.FromText(defaults, """
            {"bundleKeyByte": 1, "applicationVersion": "2.1.0", "policyUrls": {"Inner": "http://10.0.0.1:8089"},
             "assetConfig": {"patchType": "Micro", "gpResourcesFolder": "com.example.game"}}
            """));

        Assert.Equal(1, BundleStream.KEY);
        Assert.Equal("2.1.0", ApplicationInfo.version);
        Assert.Equal("http://10.0.0.1:8089", PolicyUtil.GetPolicyUrl(PolicyUrlType.Inner));
        Assert.Equal(PatchType.Micro, AssetHelper.AssetConfig!.patchType);
        // Micro content does not count as complete until its patch is in, which is what makes this
        // false.
        Assert.False(PatchManager.Instance.IsPatchAlready(AssetType.Lua));
        Assert.Equal("com.example.game", AssetHelper.AssetConfig.gpResourcesFolder);

        // Each overlay spoils a single value: a key too short, a version that is no number, a URL
        // that is not a web address, and an unknown enum name. The error must carry the dotted
        // path, so a nested value can be found.
        foreach (var (overlay, key) in new[]
        {
            ("""{"scriptKey": "short"}""", "scriptKey"),
            ("""{"applicationVersion": "two"}""", "applicationVersion"),
            ("""{"policyUrls": {"Inner": "file:///etc"}}""", "policyUrls.Inner"),
            ("""{"assetConfig": {"patchType": "Huge"}}""", "assetConfig.patchType"),
        })
        {
            var error = Assert.Throws<SettingsException>(() => AssetSettings.Apply(Settings.FromText(defaults, overlay)));
            Assert.Contains(key, error.Message);
        }
    }
}

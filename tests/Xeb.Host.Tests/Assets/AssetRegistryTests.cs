/*
 * Tests the static registry of caches as a whole: how load lists fill it, how the table cache is
 * seeded, and what a release leaves behind. The caches are static fields of AssetManager, and the
 * rig swaps in empty ones before and after each test. Load lists form a chain: the root list names
 * further lists, and each list's file name picks the cache and the flags for the addresses inside
 * it. The release tests compare cache entries with the package's loaded asset count, which falls
 * only once no handle holds an asset and an unload has run.
 */
using Xeb.Asset;
using Xeb.Engine;

namespace Xeb.Host.Tests.Assets;

public sealed class AssetRegistryTests : IDisposable
{
    /// <summary>
    /// Two lists contain an empty name that must be skipped, and QuietloadOther names no existing
    /// cache. The Shop template is in no list, so only a direct load brings it in.
    /// </summary>
    private readonly ContentRig rig = new(new Dictionary<string, string>
    {
        ["Load/Load.asset"] = """{"assetNames":["Load/PreloadUI_Panel.asset","","Load/PreloadQuietloadLua.asset","Load/QuietloadOther.asset"]}""",
        ["Load/PreloadUI_Panel.asset"] = """{"assetNames":["UI/Panels/Login.template",""]}""",
        ["Load/PreloadQuietloadLua.asset"] = """{"assetNames":["Lua/Main.lua.txt"]}""",
        ["Load/QuietloadOther.asset"] = """{"assetNames":["UI/Panels/Login.template"]}""",
        ["Lua/Main.lua"] = "return 1",
        ["UI/Panels/Login.template"] = """{"name":"LoginPanel"}""",
        ["UI/Panels/Shop.template"] = """{"name":"ShopPanel"}""",
    }, binaryFiles: new Dictionary<string, byte[]> { ["Audio/Click.wav"] = WavDecoder.Encode16(new float[480], 1, 48000) });

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Load_lists_route_their_addresses_to_the_cache_their_key_names_with_its_flags()
    {
        AssetLoader.LoadAsset<AssetLoadListAsset>(AA_Assets_Load.loadFilePath, AssetManager.Load.InitLoad);
        Assert.Equal(
            [AA_Assets_Load.loadFilePath, "Load/PreloadUI_Panel.asset", "Load/PreloadQuietloadLua.asset", "Load/QuietloadOther.asset"],
            AssetManager.Load.GetPreloadAssetNames());
        // The first name is the root list itself, already handled by InitLoad, so it is skipped.
        foreach (var key in AssetManager.Load.GetPreloadAssetNames().Skip(1))
        {
            AssetLoader.LoadAsset<AssetLoadListAsset>(key, (name, list, handle) =>
            {
                // The entry must be stored before SetAssetsPreload, which is given only the name
                // and finds the list through the cache.
                AssetManager.Load.Add(name, new AA_Assets_BaseData<AssetLoadListAsset> { asset = list, handle = handle });
                AssetManager.Load.SetAssetsPreload(name);
            });
        }

        // PreloadUI_Panel yields the UI_Panel cache with the preload flag alone;
        // PreloadQuietloadLua yields the Lua cache with both flags.
        var panel = AssetManager.UI_Panel.GetData("UI/Panels/Login.template");
        Assert.True(panel.isPreload);
        Assert.False(panel.isQuietload);
        var lua = AssetManager.Lua.GetData("Lua/Main.lua.txt");
        Assert.True(lua.isPreload && lua.isQuietload);
        Assert.Contains(rig.Logs.Warnings, w => w.Contains("预加载项或静默加载项缺失 Load/QuietloadOther.asset"));
        Assert.Single(AssetManager.UI_Panel.GetAssets());
    }

    [Fact]
    public void A_replaced_load_list_entry_releases_the_old_handle()
    {
        AssetLoader.LoadAsset<AssetLoadListAsset>(AA_Assets_Load.loadFilePath, AssetManager.Load.InitLoad);
        var old = AssetManager.Load.GetData(AA_Assets_Load.loadFilePath).handle!;

        // The new entry replaces the old one whole: its handle is released, and the preload flag
        // is not carried over.
        AssetManager.Load.Add(AA_Assets_Load.loadFilePath, new AA_Assets_BaseData<AssetLoadListAsset>());

        Assert.False(old.IsValid);
        Assert.False(AssetManager.Load.GetData(AA_Assets_Load.loadFilePath).isPreload);
        AssetManager.Load.Remove(AA_Assets_Load.loadFilePath);
        Assert.False(AssetManager.Load.GetAssets().ContainsKey(AA_Assets_Load.loadFilePath));
    }

    [Fact]
    public void The_table_cache_starts_with_the_named_tables_and_adds_each_language_file_once()
    {
        Assert.Equal(["Json/Language.json", "Json/SoundConfig.json"], AssetManager.Json.GetAssets().Keys);
        Assert.Same(JsonDataManager.LanguageData, AssetManager.Json.GetData("Json/Language.json").jsonData);

        // Four codes give two new entries, en and zh, as the empty and the repeated one are
        // dropped. No such files are packed; only entries are added, with nothing loaded.
        AssetManager.Json.AddLangAssetPath(["en", "", "zh", "en"]);

        Assert.Equal(["Json/Language.json", "Json/SoundConfig.json", "Json/en.json", "Json/zh.json"], AssetManager.Json.GetAssets().Keys);
        Assert.Same(JsonDataManager.TranslateData, AssetManager.Json.GetData("Json/zh.json").jsonData);
        Assert.True(AssetManager.Json.GetData("Json/zh.json").isPreload);
    }

    [Fact]
    public void Releasing_a_group_releases_only_the_caches_that_group_names()
    {
        AssetManager.UI_Panel.GetSync("UI/Panels/Login.template");
        AssetManager.ConfigAsset.GetSync("Load/Load.asset");

        // Even a forced release of ConfigAsset or None leaves the entry in place. The log line
        // asserted below is written all the same, so it reports the request, not a removal.
        AssetManager.ReleaseType(AssetType.ConfigAsset, true);
        AssetManager.ReleaseType(AssetType.None, true);
        Assert.Single(AssetManager.ConfigAsset.GetAssets());

        AssetManager.ReleaseType(AssetType.UI_Panel, false);
        Assert.Empty(AssetManager.UI_Panel.GetAssets());
        Assert.Contains(rig.Logs.Infos, i => i.Contains("【资源释放】ConfigAsset 是否包含Preload、Quietload：True"));
    }

    [Fact]
    public void Releasing_everything_keeps_what_is_flagged_and_unloads_what_no_handle_holds()
    {
        AssetManager.UI_Panel.GetSync("UI/Panels/Login.template");
        AssetManager.UI_Item.Add("UI/Panels/Shop.template", true, false);
        AssetManager.UI_Item.GetSync("UI/Panels/Shop.template");
        AudioAssets.Register();
        Assert.NotNull(AssetManager.Audio.GetSync("Audio/Click.wav"));
        AssetManager.Lua.GetSync("Lua/Main.lua.txt");
        AssetManager.Material.Add("Materials/Kept.mat", false, false);
        AssetManager.dontReleaseMaterial = true;
        // The four are Login, Shop, the clip and the Lua text. The material entry was never
        // loaded, so it adds nothing.
        Assert.Equal(4, rig.Package.LoadedAssetCount);

        AssetManager.ReleaseAll();
        // Shop stays loaded through its preload flag and the Lua text stays although it has no
        // flag, hence two. The material entry survives because of dontReleaseMaterial.
        rig.StepUntil(() => rig.Package.LoadedAssetCount == 2);

        Assert.Empty(AssetManager.UI_Panel.GetAssets());
        Assert.Empty(AssetManager.Audio.GetAssets());
        Assert.Single(AssetManager.UI_Item.GetAssets());
        Assert.Single(AssetManager.Lua.GetAssets());
        Assert.Single(AssetManager.Material.GetAssets());
        Assert.Contains(rig.Logs.Infos, i => i.Contains("【清理内存】"));
    }

    [Fact]
    public void An_uncached_template_load_hands_its_handle_to_the_caller()
    {
        SceneObject? arrived = null;
        // This load bypasses the caches, so the caller owns the handle and must release it; no
        // cache release would reach it.
        var handle = AssetManager.LoadAssetAsync("UI/Panels/Shop.template", template => arrived = template);

        rig.StepUntil(() => handle.IsDone);

        Assert.Equal("ShopPanel", arrived!.Name);
        Assert.Empty(AssetManager.ObjectTemplate.GetAssets());
        AssetManager.Release(handle);
        Assert.False(handle.IsValid);
        // Releasing null logs an error instead of throwing.
        AssetManager.Release(null);
        Assert.Contains(rig.Logs.Errors, e => e.Contains("【资源释放失败】不存在"));
    }
}

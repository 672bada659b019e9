/*
 * Exercises the per-type asset caches, the loader beneath them and the byte-size helpers against a
 * small packed package. Each test makes its own cache, while the package, game loop and captured
 * logs come from a rig that is built and disposed around every test. Uncached asynchronous loads
 * finish only while the rig steps frames, so those tests wait with StepUntil before reading a
 * result; the Sync calls need no stepping. A cache entry pairs an asset with the handle that keeps
 * it loaded, and the release tests follow that handle through IsValid, the package's loaded count
 * and the logged warnings.
 */
using Xeb.Asset;
using Xeb.Engine;

namespace Xeb.Host.Tests.Assets;

public sealed class AssetCacheTests : IDisposable
{
    private readonly ContentRig rig = new(new Dictionary<string, string>
    {
        ["Json/Language.json"] = """{"datas":[{"id":1}]}""",
        ["Lua/Main.lua"] = "return 1",
        ["UI/Panels/Login.template"] = """{"name":"LoginPanel"}""",
        ["Texts/Note.txt"] = "a note",
    });

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Get_answers_a_cached_asset_before_it_returns_and_an_uncached_one_in_a_later_frame()
    {
        var cache = new AA_Assets_TextAsset();
        TextAsset? first = null;

        cache.Get("Texts/Note.txt", asset => first = asset);
        Assert.Null(first);
        rig.StepUntil(() => first != null);

        TextAsset? second = null;
        // No frame is stepped after this call, so the assertion below holds only if the callback
        // ran inside Get.
        cache.Get("Texts/Note.txt", asset => second = asset);
        Assert.Same(first, second);
        Assert.Equal("a note", first!.Text);
        Assert.True(cache.GetData("Texts/Note.txt").handle!.IsValid);
    }

    [Theory]
    [InlineData(PatchType.Large, true)]
    [InlineData(PatchType.Micro, false)]
    public void A_smart_get_answers_at_once_only_when_the_optional_content_is_complete(PatchType patch, bool atOnce)
    {
        // The outcome hangs on this static configuration, which the rig clears on construction and
        // disposal. With Large the callback runs inside GetSmart although the cache is empty; with
        // Micro it needs further frames.
        AssetHelper.assetConfig = new AssetConfigAsset { patchType = patch };
        TextAsset? arrived = null;

        new AA_Assets_TextAsset().GetSmart("Texts/Note.txt", asset => arrived = asset);

        Assert.Equal(atOnce, arrived != null);
        rig.StepUntil(() => arrived != null);
    }

    [Fact]
    public void Two_gets_before_the_first_arrives_leave_one_live_handle()
    {
        var cache = new AA_Assets_TextAsset();
        var arrived = 0;
        // Both requests start while the entry is still empty, so each begins without a cached
        // asset to answer from, and both callbacks must still run.
        cache.Get("Texts/Note.txt", _ => arrived++);
        cache.Get("Texts/Note.txt", _ => arrived++);

        rig.StepUntil(() => arrived == 2);
        var kept = cache.GetData("Texts/Note.txt").handle!;
        Assert.True(kept.IsValid);

        cache.ReleaseFromAssetName("Texts/Note.txt", false);
        Assert.False(kept.IsValid);
        // The entry remembers one handle only. A count of zero after the unload shows that the
        // other request's handle was released too, since a leaked one would keep the asset loaded.
        var unload = rig.Package.UnloadUnusedAssets();
        rig.StepUntil(() => unload.IsDone);
        Assert.Equal(0, rig.Package.LoadedAssetCount);
    }

    [Fact]
    public void A_missing_address_leaves_an_empty_entry_whose_failed_handle_is_released_with_it()
    {
        var cache = new AA_Assets_TextAsset();

        Assert.Null(cache.GetSync("Texts/Gone.txt"));
        var failed = cache.GetData("Texts/Gone.txt").handle!;
        Assert.Equal(OperationStatus.Failed, failed.Status);

        // A second try replaces the failed handle, releasing it rather than dropping it.
        Assert.Null(cache.GetSync("Texts/Gone.txt"));
        Assert.False(failed.IsValid);

        cache.ReleaseFromAssetName("Texts/Gone.txt", false);
        Assert.False(cache.GetAssets().ContainsKey("Texts/Gone.txt"));
        // A failed handle is still a handle, so releasing the entry must not log the warning meant
        // for entries that have none.
        Assert.DoesNotContain(rig.Logs.Warnings, w => w.Contains("handle为空"));
    }

    [Fact]
    public void Preload_and_quietload_entries_survive_releases_that_are_not_forced()
    {
        var cache = new AA_Assets_TextAsset();
        // The flags are preload, then quietload: one entry has each and the Lua entry has neither.
        // The packed file Lua/Main.lua is addressed with .txt added.
        cache.Add("Texts/Note.txt", true, false);
        cache.Add("Json/Language.json", false, true);
        cache.Add("Lua/Main.lua.txt", false, false);
        // The keys are copied to a list first, so loading cannot disturb the enumeration.
        foreach (var name in cache.GetAssets().Keys.ToList())
            cache.GetSync(name);
        var preloadHandle = cache.GetData("Texts/Note.txt").handle!;

        // Without force, releasing a flagged entry by name only logs a warning, and ReleaseAll
        // drops just the unflagged Lua entry.
        cache.ReleaseFromAssetName("Texts/Note.txt", false);
        cache.ReleaseAll(false);
        Assert.Equal(["Texts/Note.txt", "Json/Language.json"], cache.GetAssets().Keys);
        Assert.Contains(rig.Logs.Warnings, w => w.Contains("预加载或静默加载资源，无需释放 Texts/Note.txt"));

        cache.ReleaseFromAssetName("Texts/Note.txt", true);
        Assert.False(preloadHandle.IsValid);
        cache.ReleaseAll(true);
        Assert.Empty(cache.GetAssets());

        // The entry is already gone, so even a forced release only logs a warning.
        cache.ReleaseFromAssetName("Texts/Note.txt", true);
        Assert.Contains(rig.Logs.Warnings, w => w.Contains("没有该资源，无需释放 Texts/Note.txt"));
    }

    [Fact]
    public void An_entry_without_a_handle_is_removed_with_a_warning_on_the_engine_log()
    {
        var cache = new AA_Assets_TextAsset();
        cache.Add("Texts/Note.txt", false, false);
        // The asset log is switched off to show that this warning does not depend on it. The
        // switch is static, hence the finally block that turns it on again for later tests.
        ConfigData.AssetLogEnabled = false;
        try
        {
            cache.ReleaseFromAssetName("Texts/Note.txt", false);
        }
        finally
        {
            ConfigData.AssetLogEnabled = true;
        }

        Assert.Empty(cache.GetAssets());
        Assert.Contains(rig.Logs.Warnings, w => w.Contains("资源释放失败 handle为空 Texts/Note.txt"));
    }

    [Fact]
    public void Preload_count_is_counted_once_it_is_positive()
    {
        var cache = new AA_Assets_TextAsset();
        // A count of zero is not kept: the next call counts afresh and finds a and b. Once
        // positive, the count stays at 2 when d is added, whereas the name list does include d.
        Assert.Equal(0, cache.GetPreloadCount());

        cache.Add("a", true, false);
        cache.Add("b", true, true);
        cache.Add("c", false, true);
        Assert.Equal(2, cache.GetPreloadCount());
        cache.Add("d", true, false);
        Assert.Equal(2, cache.GetPreloadCount());
        Assert.Equal(["a", "b", "d"], cache.GetPreloadAssetNames());
        Assert.Equal(["b", "c"], cache.GetQuietloadAssetNames());
    }

    [Fact]
    public void Instances_are_named_exactly_like_their_template_and_the_template_stays_cached()
    {
        var cache = new AA_Assets_SceneObject();

        var copy = cache.GetInstanceSync("UI/Panels/Login.template")!;
        SceneObject? later = null;
        // The synchronous call above has cached the template, so this callback runs before
        // GetInstance returns and the test needs no stepping.
        cache.GetInstance("UI/Panels/Login.template", made => later = made);

        Assert.Equal("LoginPanel", copy.Name);
        Assert.NotNull(later);
        Assert.Equal("LoginPanel", later!.Name);
        Assert.NotSame(copy, later);
        // Callers get copies, so changing or destroying an instance leaves the cached template
        // intact for the next one.
        Assert.NotSame(cache.GetData("UI/Panels/Login.template").asset, copy);
        Assert.Null(cache.GetInstanceSync("UI/Panels/Gone.template"));
    }

    [Fact]
    public void An_asset_of_another_type_reaches_the_callback_as_null_with_its_handle()
    {
        string? name = null;
        AssetHandle? handle = null;
        var called = false;

        // The address holds a text, not a scene object. The flag is set from asset == null, so it
        // proves both that the callback ran and that it received null.
        AssetLoader.LoadAsset<SceneObject>("Texts/Note.txt", (n, asset, h) => (name, handle, called) = (n, h, asset == null));

        Assert.True(called);
        Assert.Equal("Texts/Note.txt", name);
        Assert.NotNull(handle);
    }

    [Fact]
    public void Loads_with_an_empty_address_or_a_failing_callback_log_and_do_not_call_back_again()
    {
        var calls = 0;
        AssetLoader.LoadAsset<TextAsset>("", (_, _, _) => calls++);
        AssetLoader.LoadAssetAsync<TextAsset>(null!, (_, _, _) => calls++);
        // The callback throws after counting. The loader must log that as a failed load and not
        // call again, leaving calls at 1 from three loads.
        AssetLoader.LoadAsset<TextAsset>("Texts/Note.txt", (_, _, _) =>
        {
            calls++;
            throw new InvalidOperationException("boom");
        });
        // The frames give the asynchronous load with the null address time to call back, which it
        // must not do.
        rig.Game.Step(3);

        Assert.Equal(1, calls);
        Assert.Equal(2, rig.Logs.Errors.Count(e => e.Contains("加载资源异常，资源地址为空")));
        Assert.Contains(rig.Logs.Errors, e => e.Contains("加载资源失败：Texts/Note.txt"));
    }

    /// <summary>
    /// Units are powers of 1024: 1536 / 1024 gives 1.50K, and 5 × 1048576 bytes give 5.00M.
    /// </summary>
    [Theory]
    [InlineData(0L, true, "0.00M")]
    [InlineData(5L * 1048576, true, "5.00M")]
    [InlineData(1536L, false, "1.50K")]
    [InlineData(0L, false, "0.00K")]
    public void Byte_sizes_are_written_with_two_decimals(long bytes, bool megabytes, string expected) =>
        Assert.Equal(expected, megabytes ? AssetHelper.Bytes2M(bytes) : AssetHelper.Bytes2K(bytes));
}

/*
 * Loads the game's assets into their typed caches and starts its scripts. PreloadList reads the
 * root load list, which names further lists, and these fill the caches with the names to load;
 * RequireLuas then runs the scripts, and PreloadAssets and QuietloadAssets load the remaining
 * types. The loading goes through DoLoadAssets, which spreads names over frames, sends each
 * through LoadOne to a callback that stores asset and handle, and counts it. The counters and the
 * progress callback are fields shared by these runs, so two runs must not overlap. The bar is
 * split into consecutive shares for lists, scripts and assets.
 */
using System.Collections;
using Xeb.Engine;
using Xeb.Lua;

namespace Xeb.Asset;

public sealed partial class AssetProcessImpl
{
    /// <summary>
    /// Names handled before DoLoadAssets gives up the frame: 15 for protocol texts and tables, 2
    /// for the heavier asset table. A larger number ends sooner but makes single frames longer.
    /// </summary>
    private const int ListLoadsPerFrame = 15;
    private const int AssetLoadsPerFrame = 2;
    /// <summary>
    /// Scripts run between two progress updates in RequireLuas.
    /// </summary>
    private const int ModulesPerFrame = 10;

    // Loads that DoLoadAssets has requested and that have called back, and its progress callback; one run at a time.
    public int allCount;
    /// <summary>
    /// Raised by failed and missing loads too; DoLoadAssets ends when it reaches allCount, so a
    /// path that forgets to count would leave it waiting.
    /// </summary>
    public int curCount;
    /// <summary>
    /// Names attempted so far, used only to decide when to give up the frame. It is separate from
    /// curCount, which counts finished loads.
    /// </summary>
    public int tempCount;
    /// <summary>
    /// Null during a quiet load, which leaves the progress bar alone.
    /// </summary>
    public Action<int, int>? onProgress;

    /// <summary>Load lists, protocol texts and tables; a missing root list, table or protocol text stops the start-up.</summary>
    public IEnumerator PreloadList()
    {
        AssetHelper.Log_Process("【开始预加载列表】");
        SendLogPoint(LogPointEvent.Event_LoadResList, VersionContent());
        var start = Now;
        Progress(0);

        var rootLoaded = false;
        // The result is tested directly after this call, so the loader has to call back before it
        // returns; a later callback would be taken for a missing list.
        AssetLoader.LoadAsset<AssetLoadListAsset>(AA_Assets_Load.loadFilePath, (name, list, handle) =>
        {
            AssetManager.Load.InitLoad(name, list, handle);
            rootLoaded = list != null;
        });
        if (!rootLoaded)
        {
            Stop(Missing(AA_Assets_Load.loadFilePath));
            yield break;
        }

        // Must equal the number of names walked below, as each name takes off exactly one. With 3
        // lists of which one never calls back, two are subtracted in the callback and one after
        // the call, which leaves 0.
        var outstanding = AssetManager.Load.GetPreloadCount();
        foreach (var listName in AssetManager.Load.GetPreloadAssetNames())
        {
            var called = false;
            AssetLoader.LoadAsset<AssetLoadListAsset>(listName, (name, list, handle) =>
            {
                called = true;
                OnLoadListCallback(name, list, handle);
                outstanding--;
            });
            // A list that failed to load is logged by the loader; it counts as done, so the step never waits for it.
            if (!called)
                outstanding--;
        }

        Content(LoginTextKey.GameInit);
        // The language names are read after the bridge has loaded and go to the table cache before
        // its preload names are collected below, so that names added this way can be part of the
        // run.
        mLangBridge.SyncLoad();
        AssetManager.Json.AddLangAssetPath(mLangBridge.langNameList);

        // Protocol texts come first because DoLoadAssets keeps the order of the rows.
        var table = new List<KeyValuePair<AssetType, List<string>>>
        {
            new(AssetType.Proto, AssetManager.Proto.GetPreloadAssetNames()),
            new(AssetType.Json, AssetManager.Json.GetPreloadAssetNames()),
        };
        yield return GameGlobal.Instance.StartRoutine(DoLoadAssets(table, ListLoadsPerFrame, OnPreloadListProgress));
        // DoLoadAssets ends in the same way after a stop as after a full run, so this flag has to
        // be checked before the tables are treated as complete.
        if (stopped)
            yield break;

        // Possible only now: OnLoadJsonCallback has handed each text to its table object, so the
        // loaded assets behind them can go.
        AssetManager.ReleaseType(AssetType.Json, true);
        mLangBridge.Release();
        while (outstanding > 0)
            yield return null;

        SendLogPoint(LogPointEvent.Event_LoadResListOver);
        AssetHelper.Log_Process(Format("【完成预加载列表】 用时：{0}S", Seconds(start)));
    }

    /// <summary>Runs "LuaMain" and then every module whose asset name holds "GlobalRequire"; a script error stops the start-up.</summary>
    public IEnumerator RequireLuas()
    {
        AssetHelper.Log_Process("【开始依赖Luas】");
        SendLogPoint(LogPointEvent.Event_LuaVmInit);
        var start = Now;

        // Copied first: requiring a module adds and removes entries of the cache.
        var modules = new List<string>();
        foreach (var assetName in AssetManager.Lua.GetAssets().Keys)
        {
            if (assetName.Contains("GlobalRequire", StringComparison.Ordinal))
                modules.Add(LuaEntrance.AssetName2RequireName(assetName));
        }

        // Runs before the collected modules; if it fails, TryRequire has already stopped the
        // start-up and none of them is run.
        if (!TryRequire("LuaMain"))
            yield break;
        var count = 0;
        foreach (var module in modules)
        {
            if (!TryRequire(module))
                yield break;
            count++;
            // With 25 modules the bar moves and the frame is given up after 10 and after 20; the
            // last 5 are covered by the final Progress call. With no modules the loop does not
            // run, so nothing is divided by zero.
            if (count % ModulesPerFrame == 0)
            {
                Progress((float)count / modules.Count * requireLuasProcessRate + preloadListProcessRate);
                yield return null;
            }
        }

        Progress(requireLuasProcessRate + preloadListProcessRate);
        AssetHelper.Log_Process(Format("【完成依赖Luas】 用时：{0}S", Seconds(start)));
        SendLogPoint(LogPointEvent.Event_LuaVmInitOver);
    }

    /// <summary>
    /// Loads the preload names of the asset types and fills the last share of the bar. The table
    /// holds no protocol texts or tables, so a name that fails to load is logged and counted and
    /// does not stop the start-up.
    /// </summary>
    public IEnumerator PreloadAssets()
    {
        AssetHelper.Log_Process("【开始预加载】");
        SendLogPoint(LogPointEvent.Event_LoadRes, VersionContent());
        var start = Now;
        yield return GameGlobal.Instance.StartRoutine(DoLoadAssets(AssetTable(quietload: false), AssetLoadsPerFrame, OnPreloadAssetsProgress));
        AssetHelper.Log_Process(Format("【完成预加载】 用时：{0}S", Seconds(start)));
        SendLogPoint(LogPointEvent.Event_LoadResOver);
    }

    /// <summary>
    /// Same path as PreloadAssets but with the quiet names and no progress callback. It resets the
    /// same counters, so it may start only after the other run has ended.
    /// </summary>
    public IEnumerator QuietloadAssets()
    {
        AssetHelper.Log_Process("【开始静默加载】");
        var start = Now;
        yield return GameGlobal.Instance.StartRoutine(DoLoadAssets(AssetTable(quietload: true), AssetLoadsPerFrame, null));
        AssetHelper.Log_Process(Format("【完成静默加载】 用时：{0}S", Seconds(start)));
    }

    /// <summary>
    /// Loads every name of the table, by type in table order, <paramref name="loadCountPerFrame"/> a frame, and ends when all
    /// are counted. A load that fails is logged by the loader and counted too, so nothing waits for ever; a failed protocol
    /// text or table stops the start-up.
    /// </summary>
    public IEnumerator DoLoadAssets(List<KeyValuePair<AssetType, List<string>>> table, int loadCountPerFrame, Action<int, int>? onProgress)
    {
        // The counters are reset and the total is summed before the first load, because each
        // counted load reports curCount against allCount at once.
        curCount = 0;
        allCount = 0;
        tempCount = 0;
        this.onProgress = onProgress;
        foreach (var row in table)
            allCount += row.Value.Count;
        // At least 1, since a remainder by 0 would throw.
        var perFrame = Math.Max(1, loadCountPerFrame);

        foreach (var (type, names) in table)
        {
            foreach (var rawName in names)
            {
                var name = rawName.Trim();
                // False means that no callback completed during the call. Nothing else will count
                // this name, so it is either fatal or counted here.
                if (!LoadOne(type, name))
                {
                    if (type is AssetType.Proto or AssetType.Json)
                    {
                        // Ends at once without waiting for the counters, which stay below the
                        // total; the caller learns of it through the stopped flag.
                        Stop(Missing(name));
                        yield break;
                    }

                    AssetHelper.LogError("预加载资源失败，已计数：" + name);
                    Count();
                }

                // Runs on across types and is not reset for each row. With 5 names and 2 a frame,
                // the frame is given up after the second and the fourth.
                tempCount++;
                if (tempCount % perFrame == 0)
                    yield return null;
            }
        }

        // Ends immediately if everything was counted during the loop, and also for an empty table,
        // where both counters are 0.
        while (curCount < allCount)
            yield return null;
    }

    /// <summary>
    /// Maps the counters to the first share of the bar: 30 of 120 gives a quarter of
    /// preloadListProcessRate. The cast avoids an integer division, which would give 0 until the
    /// end, and an empty run counts as complete.
    /// </summary>
    public void OnPreloadListProgress(int curCount, int allCount) =>
        Progress(allCount == 0 ? preloadListProcessRate : (float)curCount / allCount * preloadListProcessRate);

    /// <summary>
    /// Starts where the lists and scripts ended: 1 of 2 gives half of preloadAssetsProcessRate on
    /// top of both earlier shares.
    /// </summary>
    public void OnPreloadAssetsProgress(int curCount, int allCount) =>
        Progress((allCount == 0 ? 1 : (float)curCount / allCount) * preloadAssetsProcessRate + preloadListProcessRate + requireLuasProcessRate);

    /// <summary>Replaces the load cache's entry with the list and its handle, then routes its names to their cache.</summary>
    public void OnLoadListCallback(string assetName, AssetLoadListAsset? asset, AssetHandle? handle)
    {
        // A missing list leaves the cache as it was; PreloadList still counts it as done.
        if (asset == null)
            return;
        // The entry has to be added first, because SetAssetsPreload receives only the name.
        AssetManager.Load.Add(assetName, new AA_Assets_BaseData<AssetLoadListAsset> { asset = asset, handle = handle });
        AssetManager.Load.SetAssetsPreload(assetName);
    }

    /// <summary>Stores the protocol text, deciphered when <paramref name="isEncrypt"/>; throws on a missing text.</summary>
    public void OnLoadProtoCallback(string assetName, TextAsset? asset, AssetHandle? handle, bool isEncrypt)
    {
        ArgumentNullException.ThrowIfNull(asset);
        // The deciphered copy keeps the asset's name, while the handle stored with it is still the
        // one of the loaded asset, so releasing the entry releases that asset.
        Store(AssetManager.Proto.GetData(assetName), isEncrypt ? new TextAsset(asset.Name, SimpleC.D(asset.Bytes)) : asset, handle);
    }

    /// <summary>Hands the table text to its table object and keeps the handle; throws on a missing text or table.</summary>
    public void OnLoadJsonCallback(string assetName, TextAsset? asset, AssetHandle? handle)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var entry = AssetManager.Json.GetData(assetName);
        // Checked before the entry is touched, so a name without a table throws and leaves the old
        // handle in place.
        var table = entry.jsonData ?? throw new InvalidOperationException("no table takes " + assetName);
        // The same handle may come back when a name is loaded again; releasing it would give up
        // the one stored on the next line.
        if (entry.handle != null && !ReferenceEquals(entry.handle, handle))
            AssetManager.Release(entry.handle);
        entry.handle = handle;
        table.SetData(asset);
    }

    /// <summary>
    /// Like the other callbacks that only call Store, it accepts a null asset and stores it, where
    /// the protocol and table callbacks throw. Counted logs the missing asset afterwards.
    /// </summary>
    public void OnLoadSpriteAtlasCallback(string assetName, Xeb.Engine.UI.SpriteAtlas? asset, AssetHandle? handle) =>
        Store(AssetManager.SpriteAtlas.GetData(assetName), asset, handle);

    public void OnLoadTextureCallback(string assetName, Sprite? asset, AssetHandle? handle) =>
        Store(AssetManager.UI_Sprite.GetData(assetName), asset, handle);

    public void OnLoadRenderTextureCallback(string assetName, RenderTexture? asset, AssetHandle? handle) =>
        Store(AssetManager.UI_RenderTexture.GetData(assetName), asset, handle);

    public void OnLoadUIPanelCallback(string assetName, SceneObject? asset, AssetHandle? handle) =>
        Store(AssetManager.UI_Panel.GetData(assetName), asset, handle);

    public void OnLoadUIItemCallback(string assetName, SceneObject? asset, AssetHandle? handle) =>
        Store(AssetManager.UI_Item.GetData(assetName), asset, handle);

    public void OnLoadAudioCallback(string assetName, AudioClip? asset, AssetHandle? handle) =>
        Store(AssetManager.Audio.GetData(assetName), asset, handle);

    public void OnLoadObjectTemplateCallback(string assetName, SceneObject? asset, AssetHandle? handle) =>
        Store(AssetManager.ObjectTemplate.GetData(assetName), asset, handle);

    /// <summary>Overwrites an entry's asset and handle; a different handle it held is released, never dropped.</summary>
    private static void Store<O>(AA_Assets_BaseData<O> entry, O? asset, AssetHandle? handle)
        where O : class
    {
        // If the entry holds handle A and B arrives, A is released and B kept; if A arrives again,
        // nothing is released.
        if (entry.handle != null && !ReferenceEquals(entry.handle, handle))
            AssetManager.Release(entry.handle);
        entry.asset = asset;
        entry.handle = handle;
    }

    private static Dictionary<string, string> VersionContent() => new()
    {
        ["version"] = VersionUtil.GetLocalVersion(),
        ["assetVersion"] = AssetProcess.PackageVersion ?? "",
    };

    private static string Missing(string name) => "The game's content is incomplete: " + name + " could not be loaded.";

    /// <summary>
    /// Builds the rows for DoLoadAssets; their order here is the loading order. A new type also
    /// needs a case in LoadOne, or its names are counted without being loaded.
    /// </summary>
    private static List<KeyValuePair<AssetType, List<string>>> AssetTable(bool quietload)
    {
        var table = new List<KeyValuePair<AssetType, List<string>>>
        {
            new(AssetType.UI_Sprite, Names(AssetManager.UI_Sprite.GetPreloadAssetNames(), AssetManager.UI_Sprite.GetQuietloadAssetNames(), quietload)),
            new(AssetType.SpriteAtlas, Names(AssetManager.SpriteAtlas.GetPreloadAssetNames(), AssetManager.SpriteAtlas.GetQuietloadAssetNames(), quietload)),
            new(AssetType.UI_RenderTexture, Names(AssetManager.UI_RenderTexture.GetPreloadAssetNames(), AssetManager.UI_RenderTexture.GetQuietloadAssetNames(), quietload)),
            new(AssetType.Audio, Names(AssetManager.Audio.GetPreloadAssetNames(), AssetManager.Audio.GetQuietloadAssetNames(), quietload)),
            new(AssetType.UI_Panel, Names(AssetManager.UI_Panel.GetPreloadAssetNames(), AssetManager.UI_Panel.GetQuietloadAssetNames(), quietload)),
            new(AssetType.UI_Item, Names(AssetManager.UI_Item.GetPreloadAssetNames(), AssetManager.UI_Item.GetQuietloadAssetNames(), quietload)),
        };
        // Object templates join only when PatchManager reports the patch as ready; otherwise their
        // names are neither loaded nor part of the total.
        if (PatchManager.Instance.IsPatchAlready(AssetType.None))
            table.Add(new(AssetType.ObjectTemplate, Names(AssetManager.ObjectTemplate.GetPreloadAssetNames(), AssetManager.ObjectTemplate.GetQuietloadAssetNames(), quietload)));
        return table;
    }

    private static List<string> Names(List<string> preload, List<string> quiet, bool quietload) => quietload ? quiet : preload;

    private bool TryRequire(string module)
    {
        // Kept out of RequireLuas because C# does not allow a yield return inside a try block that
        // has a catch. The exception becomes a stop message and a false result, on which the
        // caller ends.
        try
        {
            LuaEntrance.Instance.Require(module);
            return true;
        }
        catch (Exception e)
        {
            Stop("A script failed to start: " + module + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Counts a load that called back; one that found nothing is logged, and still counted.</summary>
    private void Counted(string name, object? asset)
    {
        if (asset == null)
            AssetHelper.LogError("预加载资源缺失，已计数：" + name);
        Count();
    }

    private void Count()
    {
        // Raised before the report, so the last load reports allCount of allCount.
        curCount++;
        onProgress?.Invoke(curCount, allCount);
    }

    /// <summary>Loads one name with its type's loader; false when the load called nothing back (the loader logged why).
    /// A type outside the nine loads nothing and is counted.</summary>
    private bool LoadOne(AssetType type, string name)
    {
        // Set inside the callbacks only after the asset is stored. A callback that throws, as for
        // a missing protocol text, therefore neither sets it nor counts the load. It is read when
        // the switch ends, so it relies on the loader calling back before it returns.
        var called = false;
        switch (type)
        {
            case AssetType.Proto:
                // Protocol texts are always treated as encrypted on this path.
                AssetLoader.LoadAsset<TextAsset>(name, (n, a, h) => { OnLoadProtoCallback(n, a, h, true); called = true; Counted(n, a); });
                break;
            case AssetType.Json:
                AssetLoader.LoadAsset<TextAsset>(name, (n, a, h) => { OnLoadJsonCallback(n, a, h); called = true; Counted(n, a); });
                break;
            case AssetType.SpriteAtlas:
                AssetLoader.LoadAsset<Xeb.Engine.UI.SpriteAtlas>(name, (n, a, h) => { OnLoadSpriteAtlasCallback(n, a, h); called = true; Counted(n, a); });
                break;
            case AssetType.UI_Sprite:
                AssetLoader.LoadAsset<Sprite>(name, (n, a, h) => { OnLoadTextureCallback(n, a, h); called = true; Counted(n, a); });
                break;
            case AssetType.UI_RenderTexture:
                AssetLoader.LoadAsset<RenderTexture>(name, (n, a, h) => { OnLoadRenderTextureCallback(n, a, h); called = true; Counted(n, a); });
                break;
            case AssetType.UI_Panel:
                AssetLoader.LoadAsset<SceneObject>(name, (n, a, h) => { OnLoadUIPanelCallback(n, a, h); called = true; Counted(n, a); });
                break;
            case AssetType.UI_Item:
                AssetLoader.LoadAsset<SceneObject>(name, (n, a, h) => { OnLoadUIItemCallback(n, a, h); called = true; Counted(n, a); });
                break;
            case AssetType.Audio:
                AssetLoader.LoadAsset<AudioClip>(name, (n, a, h) => { OnLoadAudioCallback(n, a, h); called = true; Counted(n, a); });
                break;
            case AssetType.ObjectTemplate:
                AssetLoader.LoadAsset<SceneObject>(name, (n, a, h) => { OnLoadObjectTemplateCallback(n, a, h); called = true; Counted(n, a); });
                break;
            default:
                // Counted here and answered with true, so DoLoadAssets does not count the name a
                // second time.
                Count();
                return true;
        }

        return called;
    }
}

/*
 * Drives the UI panel stack from Lua over a small content package built for the run, and reports
 * what is left behind and what a frame costs. Run owns the temporary folder, RunIn sets up the
 * window, package system, UI root and Lua VM, and Measure does the cycles and the counting. The
 * graphics device, the package system and the engine state are static, so RunIn sets them before
 * use and clears them at the end. Counts are compared only after Settle, and the manual clock
 * moves only through Step.
 */
using System.Diagnostics;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Xeb.Asset;
using Xeb.Desktop;
using Xeb.Engine;
using Xeb.Lua;
using Xeb.Scripting;
using Xeb.Tools.Packing;
using Xeb.UI;

namespace Xeb.Benchmarks.Panels;

/// <summary>
/// A blurred popup pushed and popped 1,000 times over a full-screen panel, drawn for real offscreen: the scene objects,
/// held blur textures and Lua references afterwards against before, and the cost of the frame that opens one (push,
/// capture, downsample and blur) against a quiet frame.
/// </summary>
public sealed class PanelsBench : IBenchSuite
{
    private const int Cycles = 1000;

    /// <summary>
    /// The Lua side of the panel. OpenContent writes it to Lua/UI/Popup.lua, which has to agree
    /// with luaPath "UI.Popup" in Template.
    /// </summary>
    private const string Module = """
        local M = {}
        function M.New(manager, data)
            local t = { data = data }
            function t.OnBaseEnter(self) self.entered = true end
            function t.OnBaseExit(self) self.entered = false end
            function t.Dispose(self) end
            return t
        end
        return M
        """;

    /// <summary>
    /// The root stretches over its whole parent (anchors 0 to 1, no size delta) and holds one 600 x
    /// 400 image. Both the popup and the full-screen panel are made from it.
    /// </summary>
    private const string Template = """
        {
          "name": "Popup", "layer": "UI",
          "transform": { "$type": "Xeb.Engine.UI.RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
          "components": [ { "$type": "Xeb.Lua.LuaUI", "luaPath": "UI.Popup" } ],
          "children": [ { "name": "Content", "layer": "UI", "transform": { "$type": "Xeb.Engine.UI.RectTransform", "SizeDelta": [600, 400] },
            "components": [ { "$type": "Xeb.Engine.UI.Image", "Color": "#3060C0FF" } ] } ]
        }
        """;

    /// <summary>
    /// The property is not public, so a rename in RenderTexture is not caught at compile time but
    /// fails when Measure reads it.
    /// </summary>
    private static readonly PropertyInfo InPool = typeof(RenderTexture).GetProperty("InPool", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public string Name => "panels";

    public void Run(Report report)
    {
        var root = Directory.CreateTempSubdirectory("xeb-bench-panels-").FullName;
        try
        {
            RunIn(root, report);
        }
        finally
        {
            // By now RunIn has disposed of the package system that reads from this folder.
            Directory.Delete(root, recursive: true);
        }
    }

    private static void RunIn(string root, Report report)
    {
        using var window = SdlWindow.Open(new WindowOptions { Headless = true, Width = 540, Height = 1200, Title = "bench" });
        window.SetDrawSize(540, 1200);
        Graphics.Device = window.Device;
        var clock = new ManualClock();
        EngineState.Reset(clock);
        // Declared after the window, so it is disposed of before it.
        using var system = OpenContent(root);
        AssetPackages.System = system;
        BuiltinResources.Folder = Path.Combine(Repository.Client, "builtin");
        Screen.Configure(1080, 2400, new Rect(0, 0, 1080, 2400));
        RenderingAssets.Register();
        EngineObject.Instantiate(BuiltinResources.Load<SceneObject>("UI/UIRoot")!);
        var entrance = LuaEntrance.Instance;
        entrance.Init();
        var vm = entrance.GetLuaEnv()!;
        try
        {
            // These globals are used by the later scripts in Measure and Cycle. The space that
            // ends the first two pieces keeps the joined Lua statements apart.
            vm.DoString("UIManager = Host.Xeb.UI.UIManager.Instance "
                + "Popup = { typeName = 'Popup', assetName = 'UI/Panels/Popup.template', uiType = 0, blurType = 11, panelAnimationType = 7 } "
                + "Full = { typeName = 'Full', assetName = 'UI/Panels/Popup.template', uiType = 1, blurType = 0, panelAnimationType = 7 }");
            // Loads the template ahead of the first push, so that loading is not part of a
            // measured frame.
            AssetManager.UI_Panel.GetSync("UI/Panels/Popup.template");
            vm.DoString("UIManager:PushPanel(Full, {})");
            var manager = UIManager.Instance;
            Step(clock, 10);
            Measure(report, clock, vm, manager);
        }
        finally
        {
            // The Lua entrance goes first, while the package system and device are still set; the
            // statics are cleared before the using declarations dispose of what they point to.
            EngineObject.DestroyImmediate(entrance.SceneObject);
            AssetPackages.System = null;
            Graphics.Device = null;
            EngineState.Reset(new ManualClock());
        }
    }

    private static void Measure(Report report, ManualClock clock, LuaVm vm, UIManager manager)
    {
        // One cycle first, so that the pooled texture, the stubs and the module exist before counting.
        Cycle(clock, vm, manager, animated: true);
        // The loop closes panels in both ways, so both are run once before the baseline is taken.
        Cycle(clock, vm, manager, animated: false);
        Settle(clock, vm);
        // The baseline includes the full-screen panel, which stays open throughout.
        var objectsBefore = CountSceneObjects();
        var referencesBefore = CountReferences(vm);
        var hostObjectsBefore = vm.ObjectCount;
        var textures = new HashSet<RenderTexture>();

        var open = new double[Cycles];
        var quiet = new double[Cycles];
        for (var i = 0; i < Cycles; i++)
        {
            // The opening time covers the Lua push and the one frame after it; the quiet time
            // covers the next frame, with the popup still open.
            var watch = Stopwatch.StartNew();
            vm.DoString("UIManager:PushPanel(Popup, { id = 1 })");
            Step(clock, 1);
            open[i] = watch.Elapsed.TotalMilliseconds;
            // Must be read while the popup is on top, before it is popped. The set keeps each
            // texture once, so reuse from the pool keeps its count low.
            if (manager.GetTopPanelData()?.GetBlurRT() is { } texture)
                textures.Add(texture);
            watch.Restart();
            Step(clock, 1);
            quiet[i] = watch.Elapsed.TotalMilliseconds;
            // Cycles 9, 19, 29 and so on, 100 of the 1,000, close through PopPanel and get 12
            // frames (0.2 s) to finish; the other 900 close at once and get one frame. A leak in
            // either path then shows in the counts.
            if (i % 10 == 9)
            {
                manager.PopPanel();
                Step(clock, 12);
            }
            else
            {
                manager.PopPanelImmediately();
                Step(clock, 1);
            }
        }

        // Without this, garbage not yet collected would be counted as leaked.
        Settle(clock, vm);
        var held = 0;
        // A texture that is not back in the pool counts as held.
        foreach (var texture in textures)
            held += (bool)InPool.GetValue(texture)! ? 0 : 1;
        report.Figure("cycles", Cycles);
        report.Figure("scene_objects.before", objectsBefore);
        report.Figure("scene_objects.after", CountSceneObjects());
        report.Figure("lua_references.before", referencesBefore);
        report.Figure("lua_references.after", CountReferences(vm));
        report.Figure("lua_host_objects.before", hostObjectsBefore);
        report.Figure("lua_host_objects.after", vm.ObjectCount);
        report.Figure("blur_textures.distinct", textures.Count);
        report.Figure("blur_textures.held_after", held);
        // Each cycle pops what it pushed, so this should be the same as before the loop.
        report.Figure("stack_after", manager.panelDatas.Count);
        report.Figure("open_frame.median_ms", Median(open), "ms");
        report.Figure("open_frame.p95_ms", Percentile(open, 0.95), "ms");
        report.Figure("quiet_frame.median_ms", Median(quiet), "ms");
    }

    private static void Cycle(ManualClock clock, LuaVm vm, UIManager manager, bool animated)
    {
        vm.DoString("UIManager:PushPanel(Popup, { id = 0 })");
        Step(clock, 2);
        if (animated)
            manager.PopPanel();
        else
            manager.PopPanelImmediately();
        Step(clock, 12);
    }

    /// <summary>Lets finalisers queue their Lua releases and the VM take them.</summary>
    private static void Settle(ManualClock clock, LuaVm vm)
    {
        // The order matters: finalisers queue releases, Tick takes them, and only then can the Lua
        // collector free what they held. That may in turn free host objects, hence several rounds.
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            vm.Tick();
            vm.FullGc();
            Step(clock, 1);
        }
    }

    /// <summary>
    /// Counts the live references in the Lua registry. A released slot holds a number that links it
    /// into the free list, so numbers are left out. Lua's own integer entries are counted too, but
    /// alike before and after, so only the difference tells anything.
    /// </summary>
    private static int CountReferences(LuaVm vm) =>
        Convert.ToInt32(vm.DoString("""
            local n = 0
            for k, v in pairs(debug.getregistry()) do
                if math.type(k) == "integer" and type(v) ~= "number" then n = n + 1 end
            end
            return n
            """)[0], System.Globalization.CultureInfo.InvariantCulture);

    private static int CountSceneObjects()
    {
        var count = 0;
        for (var i = 0; i < SceneManager.SceneCount; i++)
            count += CountIn(SceneManager.GetScene(i));
        // Added separately so that objects left in the kept scene show up as well.
        return count + CountIn(SceneManager.KeptScene);
    }

    private static int CountIn(Xeb.Engine.Scene scene)
    {
        var count = 0;
        for (var i = 0; i < scene.RootCount; i++)
            count += CountTree(scene.GetRoot(i).Transform);
        return count;
    }

    /// <summary>
    /// Counts the node itself and then its descendants, so a childless node gives 1 and a node with
    /// one childless child gives 2.
    /// </summary>
    private static int CountTree(Transform transform)
    {
        var count = 1;
        for (var i = 0; i < transform.ChildCount; i++)
            count += CountTree(transform.GetChild(i));
        return count;
    }

    private static void Step(ManualClock clock, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // The clock moves before the step, so that each frame sees 1/60 s pass.
            clock.Advance(1f / 60);
            GameLoop.Step();
        }
    }

    private static double Median(double[] values) => Percentile(values, 0.5);

    /// <summary>
    /// Takes the value at index floor(p * length) of a sorted copy, without interpolation: for
    /// 1,000 values, index 500 for the median and 950 for 0.95. The index is capped at the last
    /// element, so p = 1 gives the largest value; an empty array throws. The copy keeps the
    /// caller's order intact.
    /// </summary>
    private static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[(int)Math.Min(sorted.Length - 1, Math.Floor(p * sorted.Length))];
    }

    /// <summary>
    /// Packs the content, then opens it as the default package. The caller owns the returned system
    /// and must dispose of it.
    /// </summary>
    private static AssetPackageSystem OpenContent(string root)
    {
        // A new key pair for each run; its public half goes into the settings below, so that the
        // reader's key matches the one the pack was signed with.
        using var signing = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var content = Path.Combine(root, "content");
        Directory.CreateDirectory(Path.Combine(content, "Lua", "UI"));
        Directory.CreateDirectory(Path.Combine(content, "UI", "Panels"));
        File.WriteAllText(Path.Combine(content, "Lua", "UI", "Popup.lua"), Module);
        File.WriteAllText(Path.Combine(content, "UI", "Panels", "Popup.template"), Template);
        File.WriteAllText(Path.Combine(content, "pack.json"), """{"shipped":[""]}""");
        // The script key is the default one because the settings below name no other, and
        // builtinRoot must be the folder given there as BuiltinPackageFolder.
        Packer.Default().Pack(content, Path.Combine(root, "server"), signing, Encoding.ASCII.GetBytes(ContentSettings.DefaultScriptKey), 0x6B,
            builtinRoot: Path.Combine(root, "builtin"));
        var settings = new ContentSettings
        {
            ContentPublicKey = Convert.ToBase64String(signing.ExportSubjectPublicKeyInfo()),
            BuiltinPackageFolder = Path.Combine(root, "builtin"),
        };
        var system = new AssetPackageSystem(settings, Path.Combine(root, "cache"));
        var package = system.CreatePackage(AssetPackages.DefaultPackageName);
        system.SetDefaultPackage(package);
        var init = package.Initialize(PackageMode.Offline, new PackageServices { Decryption = new FileStreamDecryption() });
        // The system is not yet published in AssetPackages and no frames are running, so
        // initialisation is driven from here by calling Update until it is done.
        while (!init.IsDone)
        {
            system.Update();
            Thread.Yield();
        }

        return system;
    }
}

using System.Numerics;
using TextPro;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.UI;

namespace Xeb.Benchmarks.Widgets;

/// <summary>
/// 100 outlined labels of which 20 change each frame: how many outlines rebuild a frame (only the changed ones should).
/// Then 500 idle widgets (bars, counters, sprite fills, joysticks, typewriters) and a tap effect with no input: the
/// bytes a steady frame allocates, which should be none; and the same with 100 reward icons in flight above them, half
/// on tween legs and half along curves, which should allocate nothing either.
/// </summary>
public sealed class WidgetsBench : IBenchSuite
{
    private const int Labels = 100;
    private const int Changing = 20;
    private const int Frames = 600;

    public string Name => "widgets";

    public void Run(Report report)
    {
        var clock = new ManualClock();
        EngineState.Reset(clock);
        Screen.Configure(1080, 2400, new Rect(0, 0, 1080, 2400));
        var rootObject = new SceneObject("UIRoot");
        var root = rootObject.AddComponent<RectTransform>();
        rootObject.AddComponent<Canvas>();
        var texts = new List<Engine.UI.Text>();
        for (var i = 0; i < Labels; i++)
        {
            var label = Child(root, "Label" + i, new Vector2(0, 1100 - (i * 22)), new Vector2(600, 40));
            var text = label.SceneObject.AddComponent<Engine.UI.Text>();
            text.Text = "Lv." + i + "a";
            text.FontSize = 20;
            label.SceneObject.AddComponent<CountedOutline>();
            texts.Add(text);
        }

        for (var i = 0; i < 60; i++)
            Step(clock);
        CountedOutline.Rebuilds = 0;
        for (var f = 0; f < Frames; f++)
        {
            for (var k = 0; k < Changing; k++)
            {
                var text = texts[((f * Changing) + k) % Labels];
                text.Text = text.Text.EndsWith('a') ? text.Text[..^1] + "b" : text.Text[..^1] + "a";
            }

            Step(clock);
        }

        report.Figure("outlined_labels", Labels);
        report.Figure("changed_a_frame", Changing);
        report.Figure("outline_rebuilds_a_frame", (double)CountedOutline.Rebuilds / Frames);

        Idle(root);
        for (var i = 0; i < 120; i++)
            Step(clock);
        report.Figure("idle_widgets", 500);
        report.Figure("idle_frame.bytes", BytesAFrame(clock), "bytes");

        // Game time at a fiftieth, so that the tween legs last through the count with every icon on the screen: a steady
        // frame is one in which no icon comes or goes.
        Time.TimeScale = 0.02f;
        Flights(root);
        for (var i = 0; i < 120; i++)
            Step(clock);
        var flyingBytes = BytesAFrame(clock);
        report.Figure("flying_icons", FlyItemManager.instance!.Transform.ChildCount);
        report.Figure("flying_frame.bytes", flyingBytes, "bytes");
        Time.TimeScale = 1;
    }

    /// <summary>
    /// 100 icons launched from a fly root whose pool already holds them, from the bottom of the screen to its top: 50
    /// along tween legs and 50 along curves, slow enough to be still in the air when the frames are counted.
    /// </summary>
    private static void Flights(RectTransform root)
    {
        var flyRoot = Child(root, "FlyItemRoot", Vector2.Zero, new Vector2(1080, 2400));
        // A canvas of its own, as the root gets in the game, so that the icons' moves do not rebuild the widgets' canvas.
        flyRoot.SceneObject.AddComponent<Canvas>().OverrideSorting = true;
        var manager = flyRoot.SceneObject.AddComponent<FlyItemManager>();
        FlyItemManager.instance = manager;
        for (var i = 0; i < 100; i++)
        {
            var icon = Child(flyRoot, "Icon" + i, Vector2.Zero, new Vector2(60, 60));
            icon.SceneObject.AddComponent<Image>();
            icon.SceneObject.AddComponent<FlyItem>();
            icon.SceneObject.SetActive(false);
        }

        var start = new Vector2(0, -800);
        var end = new Vector2(0, 800);
        manager.Fly(start, end, 5, 50, null);
        manager.FlyCurve(start, end, 7, new CurveData { moveSpeed = 10 }, 50, null); // unscaled: 160 s

    }

    private static void Idle(RectTransform root)
    {
        for (var i = 0; i < 100; i++)
        {
            var bar = Child(root, "Bar" + i, Vector2.Zero, new Vector2(200, 20)).SceneObject.AddComponent<DoubleProgress>();
            bar.outerProgress = Child(bar.Transform as RectTransform ?? root, "Outer", Vector2.Zero, new Vector2(200, 20)).SceneObject.AddComponent<Image>();
            bar.innerProgress = Child(bar.Transform as RectTransform ?? root, "Inner", Vector2.Zero, new Vector2(200, 20)).SceneObject.AddComponent<Image>();
            bar.InitValue(0.5f, null, null);

            var number = Child(root, "Number" + i, Vector2.Zero, new Vector2(100, 30));
            number.SceneObject.AddComponent<Engine.UI.Text>();
            number.SceneObject.AddComponent<NumberChange>();

            var sprite = new SceneObject("Fill" + i);
            sprite.AddComponent<SpriteRenderer>();
            sprite.AddComponent<SpriteRendererFilled>().SetFillValue(0.5f, false);

            Child(root, "Stick" + i, Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<UIJoystick>();

            var line = Child(root, "Line" + i, Vector2.Zero, new Vector2(300, 30));
            line.SceneObject.AddComponent<Engine.UI.Text>();
            line.SceneObject.AddComponent<TypewriterEffect>();
        }

        var taps = new SceneObject("Taps");
        taps.SetActive(false);
        var fx = taps.AddComponent<ScreenTapFX>();
        fx.fxSample = new SceneObject("Spark");
        fx.fxContainer = root;
        taps.SetActive(true);
    }

    private static RectTransform Child(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = new SceneObject(name).AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>Bytes allocated a frame over <see cref="Frames"/> frames; compiled optimised at once, so that no
    /// recompilation of the loop is counted.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static double BytesAFrame(ManualClock clock)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
            Step(clock);
        return (double)(GC.GetAllocatedBytesForCurrentThread() - allocated) / Frames;
    }

    private static void Step(ManualClock clock)
    {
        clock.Advance(1.0 / 60);
        GameLoop.Step();
    }

    /// <summary>An outline that counts its rebuilds.</summary>
    private sealed class CountedOutline : OutlinePro
    {
        public static int Rebuilds;

        protected override void ModifyStream(List<UIVertex> vertices)
        {
            Rebuilds++;
            base.ModifyStream(vertices);
        }
    }
}

/*
 * Measures what a large UI tree costs per frame in time, bytes and rebuilds. Run resets the engine
 * with a hand-driven clock, has Build make the tree, then plays frames through Step: first quiet
 * ones, then frames in which one label, one image, one label's length or everything changes, timed
 * by Best. The cases share one scene and run in a fixed order, so the quiet counters are read
 * before anything is touched, and the patch count before the full rebuild.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace Xeb.Benchmarks.UI;

/// <summary>
/// Five stacked screens (each its own canvas, as panels are) holding 2,000 graphics and 300 texts on the real loop: the
/// cost and allocation of a quiet frame, the draw calls, and a one-label change against a rebuild of everything.
/// </summary>
public sealed class UIBench : IBenchSuite
{
    private const int Screens = 5;
    private const int ImagesPerScreen = 400;
    private const int TextsPerScreen = 60;
    private const int Frames = 2000;

    public string Name => "ui";

    public void Run(Report report)
    {
        var clock = new ManualClock();
        EngineState.Reset(clock);
        Screen.Configure(1080, 2400, new Rect(0, 0, 1080, 2400));
        var (root, images, texts) = Build();
        var warmUp = Stopwatch.StartNew();
        // The warm-up lasts for real time, but each step still moves the engine's clock by a
        // sixtieth of a second, so the number of frames played here depends on the machine.
        while (warmUp.ElapsedMilliseconds < 1500)
            Step(clock);

        var canvases = new List<Canvas>();
        root.SceneObject.GetComponentsInChildren(canvases);
        // Counters are read as a start value and subtracted afterwards, because building and
        // warming up may already have raised them.
        var rebuildsBefore = Sum(canvases, static c => c.RebuildCount);
        var layoutsBefore = LayoutRebuilder.RebuildCount;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var idle = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
            Step(clock);
        idle.Stop();
        var idleBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        report.Figure("screens", Screens);
        report.Figure("graphics", images.Count + texts.Count);
        report.Figure("texts", texts.Count);
        report.Figure("idle_frame.us", idle.Elapsed.TotalMicroseconds / Frames, "us");
        report.Figure("idle_frame.bytes", (double)idleBytes / Frames, "bytes");
        // This and the layout figure are totals over the whole run of frames, unlike the time and
        // bytes above, which are divided by Frames.
        report.Figure("idle_frame.canvas_rebuilds", Sum(canvases, static c => c.RebuildCount) - rebuildsBefore);
        report.Figure("idle_frame.layout_rebuilds", LayoutRebuilder.RebuildCount - layoutsBefore);
        report.Figure("draw_calls", root.GetComponent<Canvas>()!.DrawCallCount);

        // One label changes: its mesh and its screen's batches are rebuilt, nothing else.
        var label = texts[137];
        var labelTime = Best(20, () =>
        {
            // Swapping the last letter keeps the length: text 137 starts as "Lv.47 兵0a" and
            // alternates between a and b, so each call is a real change.
            label.Text = label.Text.EndsWith('a') ? label.Text[..^1] + "b" : label.Text[..^1] + "a";
            Step(clock);
        });

        // 737 / 400 puts this image on the second screen, and its odd number there, 337, makes it
        // a simple icon rather than a sliced frame.
        var image = images[737];
        var imageTime = Best(20, () =>
        {
            image.Color = image.Color == Color.White ? Color.Red : Color.White;
            Step(clock);
        });
        report.Figure("one_image_change.ms", imageTime, "ms");

        // A label whose length changes cannot be rewritten in place: its screen is batched again.
        var grown = texts[211];
        var grownTime = Best(20, () =>
        {
            // Text 211 starts with 9 characters, so it grows to 13, is cut to 10, grows to 14 and
            // is cut to 10 again; no call leaves the length as it was.
            grown.Text = grown.Text.Length > 12 ? grown.Text[..10] : grown.Text + " +99";
            Step(clock);
        });
        report.Figure("one_label_length_change.ms", grownTime, "ms");
        report.Figure("one_change.patched_in_place", Sum(canvases, static c => c.PatchCount) > 0 ? 1 : 0);

        // Everything changes: every graphic's mesh, every text's layout, every canvas's batches.
        var round = 0;
        var fullTime = Best(20, () =>
        {
            // The round feeds the digit in Label, which differs between consecutive rounds (9 is
            // followed by 0), so each text receives a new value; the images keep their values and
            // have to be marked dirty by hand.
            round++;
            foreach (var image in images)
                image.SetVerticesDirty();
            for (var i = 0; i < texts.Count; i++)
                texts[i].Text = Label(i, round);
            foreach (var canvas in canvases)
                canvas.MarkForRebuild();
            Step(clock);
        });
        report.Figure("one_label_change.ms", labelTime, "ms");
        report.Figure("full_rebuild.ms", fullTime, "ms");
        report.Figure("one_label_change.ratio_to_full_rebuild", labelTime / fullTime);
        report.Figure("one_label_length_change.ratio_to_full_rebuild", grownTime / fullTime);
    }

    private static (RectTransform Root, List<Image> Images, List<Engine.UI.Text> Texts) Build()
    {
        var rootObject = new SceneObject("UIRoot");
        var root = rootObject.AddComponent<RectTransform>();
        rootObject.AddComponent<Canvas>();
        rootObject.AddComponent<CanvasScaler>();
        var white = new Texture2D(4, 4) { Name = "icons" };
        var frames = new Texture2D(4, 4) { Name = "frames" };
        var icon = new Sprite(white, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        var frame = new Sprite(frames, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100, new Vector4(1, 1, 1, 1));
        var images = new List<Image>();
        var texts = new List<Engine.UI.Text>();
        for (var s = 0; s < Screens; s++)
        {
            var screen = Child(root, "Screen" + s, Vector2.Zero, new Vector2(1080, 2400));
            screen.AnchorMin = Vector2.Zero;
            screen.AnchorMax = Vector2.One;
            // With the anchors at the parent's corners, the size is an offset from the parent's;
            // without this zero the 1080 by 2400 given to Child would be added on top.
            screen.SizeDelta = Vector2.Zero;
            var canvas = screen.SceneObject.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = (s + 1) * 20;
            for (var i = 0; i < ImagesPerScreen; i++)
            {
                // A grid of framed icons, as list cells are: each cell a frame and an icon over it.
                var cell = i / 2;
                // Ten cells a row: the last pair, images 398 and 399, is cell 199, at x 450 and y
                // -990.
                var position = new Vector2(-450 + (cell % 10 * 100), 1100 - (cell / 10 * 110));
                var image = Child(screen, "Image" + i, position, new Vector2(90, 90)).SceneObject.AddComponent<Image>();
                image.Sprite = i % 2 == 0 ? frame : icon;
                image.Type = i % 2 == 0 ? ImageType.Sliced : ImageType.Simple;
                images.Add(image);
            }

            for (var i = 0; i < TextsPerScreen; i++)
            {
                var position = new Vector2(-450 + (i % 10 * 100), 1100 - (i / 10 * 110) - 40);
                var text = Child(screen, "Text" + i, position, new Vector2(96, 30)).SceneObject.AddComponent<Engine.UI.Text>();
                text.FontSize = 22;
                // The count before the Add is this text's index in the list, the same number the
                // full rebuild passes to Label.
                text.Text = Label(texts.Count, 0);
                texts.Add(text);
            }
        }

        return (root, images, texts);
    }

    private static string Label(int i, int round) => string.Create(CultureInfo.InvariantCulture, $"Lv.{i % 90} 兵{round % 10}a");

    private static RectTransform Child(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = new SceneObject(name).AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    private static void Step(ManualClock clock)
    {
        clock.Advance(1.0 / 60);
        GameLoop.Step();
    }

    private static int Sum(List<Canvas> canvases, Func<Canvas, int> count)
    {
        var total = 0;
        foreach (var c in canvases)
            total += count(c);
        return total;
    }

    /// <summary>The fastest of <paramref name="runs"/> runs, after enough runs for the runtime to finish optimising.</summary>
    private static double Best(int runs, Action action)
    {
        // The action runs an unknown number of times before the timed runs, so it has to make a
        // fresh change on every call and not rely on a starting state.
        var warmUp = Stopwatch.StartNew();
        while (warmUp.ElapsedMilliseconds < 1500)
            action();
        var best = double.MaxValue;
        for (var i = 0; i < runs; i++)
        {
            var watch = Stopwatch.StartNew();
            action();
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds);
        }

        return best;
    }
}

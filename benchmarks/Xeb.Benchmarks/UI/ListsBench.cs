/*
 * Measures whether the cost of scrolling a list depends on its length. For each of three list
 * kinds, Measure runs Fling with 200 and with 10,000 cells and reports the two times and their
 * ratio. Fling resets the engine, creates a fresh Lua VM, calls the builder it was given, and then
 * drives the list frame by frame on a manual clock. The builders Recycling, Foldable and Virtual
 * share View and Cell for the scene objects, and each hands its list to a Lua chunk before showing
 * any cells.
 */
using System.Diagnostics;
using System.Numerics;
using CircularScrollView;
using Xeb.Engine;
using Xeb.Engine.Text;
using Xeb.Engine.UI;
using Xeb.Scripting;
using Xeb.UI;

namespace Xeb.Benchmarks.UI;

/// <summary>
/// The recycling, foldable and virtual lists flung through 200 and 10,000 cells on the real loop, with Lua cell
/// callbacks: the cost of a flinging frame for each size, their ratio, and the allocation of a flinging frame and of one
/// at rest.
/// </summary>
public sealed class ListsBench : IBenchSuite
{
    private const int Small = 200;
    private const int Large = 10_000;
    /// <summary>
    /// Both cell counts must divide by this, as Foldable uses an integer division and would drop a
    /// remainder.
    /// </summary>
    private const int Groups = 10;
    private const int Frames = 1500;
    private const float CellHeight = 100;
    /// <summary>
    /// Height of the visible window. It is also subtracted from the content height to get the
    /// scroll range, so the two uses must agree.
    /// </summary>
    private const float ViewHeight = 1200;

    // Each cell object's table counts its fills and recycles, as a real cell script touches its table.
    private const string Cells = """
        local list = ...
        local function make(index, cell)
            local t = { fills = 0 }
            function t.OnUpdateCellBase(self, i, c) self.fills = self.fills + 1; self.index = i end
            function t.OnRecycleCellBase(self, i, c) self.index = -1 end
            function t.OnUpdateChildCellBase(self, g, i, h, c) self.fills = self.fills + 1 end
            return t
        end
        list.addCellCallback = make
        """;

    /// <summary>
    /// Every third index asks for prototype 1, the short cell, and the others for prototype 0, the
    /// tall one, so the list has to cope with mixed heights. The order matches the prototype array
    /// set in Virtual.
    /// </summary>
    private const string VirtualCells = """
        local list = ...
        filled = 0
        list.addCellCallback = function(i, cell) filled = filled + 1 end
        list.cellPrototypeCallback = function(i) return i % 3 == 0 and 1 or 0 end
        """;

    public string Name => "lists";

    public void Run(Report report)
    {
        Measure(report, "recycling", Recycling);
        Measure(report, "foldable", Foldable);
        Measure(report, "virtual", Virtual);
    }

    private static void Measure(Report report, string name, Func<LuaVm, int, ScrollRect> build)
    {
        // The byte figures of the small list are dropped; allocation is reported for 10,000 cells
        // only.
        var (small, smallMean) = Fling(build, Small, out _, out _);
        var (large, largeMean) = Fling(build, Large, out var flingBytes, out var restBytes);
        report.Figure(name + ".fling_frame_200.median_us", small, "us");
        report.Figure(name + ".fling_frame_10000.median_us", large, "us");
        // Close to 1 when a frame costs the same at both sizes, and it grows if the work depends
        // on the number of cells.
        report.Figure(name + ".fling_ratio", large / small);
        report.Figure(name + ".fling_frame_200.mean_us", smallMean, "us");
        report.Figure(name + ".fling_frame_10000.mean_us", largeMean, "us");
        report.Figure(name + ".fling_frame_10000.bytes", flingBytes, "bytes");
        report.Figure(name + ".rest_frame.bytes", restBytes, "bytes");
    }

    /// <summary>
    /// The median and mean microseconds of a frame while the list is flung (the median, less disturbed by other work on
    /// the machine, gives the ratio); also the bytes a timed frame and a frame at rest allocate on the loop's thread.
    /// </summary>
    private static (double Median, double Mean) Fling(Func<LuaVm, int, ScrollRect> build, int count, out double flingBytes, out double restBytes)
    {
        var clock = new ManualClock();
        // Starts each measurement from a clean engine, so objects of the previous list do not add
        // to the frame.
        EngineState.Reset(clock);
        Screen.Configure(1080, 2400, new Rect(0, 0, 1080, 2400));
        using var vm = new LuaVm();
        // The Lua chunks receive a list object and set callbacks on it, so the assemblies of the
        // lists and of the engine are registered before a builder runs.
        vm.Register(typeof(UICircularScrollView).Assembly);
        vm.Register(typeof(SceneObject).Assembly);
        var root = new SceneObject("Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var scroll = build(vm, count);
        scroll.Transform.SetParent(root.Transform, false);
        // Lets the layout settle first, since the scroll range below is read once from the
        // content's height.
        Step(clock, 10);

        // Warm up, then time each frame of a fling that is kept going and wrapped back before the end.
        var content = scroll.Content!;
        var range = content.Rect.Height - ViewHeight;
        var times = new double[Frames];
        var timed = 0;
        var warmUp = Stopwatch.StartNew();
        var run = 0;
        var timedBytes = 0L;
        while (timed < Frames)
        {
            // Wraps at 80% of the range so that the end of the list is not reached. A content
            // height of 20,000 gives a range of 18,800 and a wrap at 15,040; for much longer lists
            // the 40,000 limit applies first.
            if (content.AnchoredPosition.Y > range * 0.8f || content.AnchoredPosition.Y > 40_000)
            {
                // Zero is the top of the list. The jump refills the visible cells at once, so two
                // frames pass untimed before the fling goes on.
                content.AnchoredPosition = Vector2.Zero;
                Step(clock, 2);
            }

            // Set again before each frame so that slowing down does not change the load. At 4000
            // units a second a frame moves about 67 units, less than one 100-unit cell.
            scroll.Velocity = new Vector2(0, 4000);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            Step(clock, 1);
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            run++;
            // Frames are thrown away until one real second has passed or 20,000 have run,
            // whichever comes first, so compilation and first fills stay out of the samples.
            if (warmUp.ElapsedMilliseconds < 1000 && run < 20_000)
                continue;
            timedBytes += bytes;
            times[timed++] = elapsed;
        }

        flingBytes = timedBytes / (double)Frames;

        scroll.Velocity = Vector2.Zero;
        // Two simulated seconds let any remaining movement die out before the frames at rest are
        // counted.
        Step(clock, 120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(clock, 300);
        restBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0;
        // The list holds callbacks into the Lua VM, so it is destroyed here, before the VM is
        // disposed at the end of the method.
        EngineObject.DestroyImmediate(root);
        EngineState.Reset(new ManualClock());
        var mean = times.Average();
        Array.Sort(times);
        // With 1500 sorted samples this takes index 750, the upper of the two middle values.
        return (times[Frames / 2], mean);
    }

    private static void Step(ManualClock clock, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(1.0 / 60);
            GameLoop.Step();
        }
    }

    private static ScrollRect Recycling(LuaVm vm, int count)
    {
        var scroll = View(out var content);
        Cell(content, "Cell", CellHeight);
        var list = scroll.SceneObject.AddComponent<UICircularScrollView>();
        list.m_Direction = e_Direction.Vertical;
        list.Init();
        // The chunk gets the list as its argument and sets the cell callback, so it has to run
        // before ShowList creates cells.
        vm.Load(Cells, "bench").Call(list);
        list.ShowList(count, false);
        return scroll;
    }

    private static ScrollRect Foldable(LuaVm vm, int count)
    {
        var scroll = View(out var content);
        Cell(content, "Cell", CellHeight);
        var header = Cell(content, "Button", 80);
        header.SceneObject.AddComponent<Button>();
        var list = scroll.SceneObject.AddComponent<ExpandCircularScrollView>();
        list.m_Direction = e_Direction.Vertical;
        // Starts with the groups open, so the fling passes over cells and not just over ten
        // headers.
        list.m_IsExpand = true;
        list.Init();
        vm.Load(Cells, "bench").Call(list);
        var perGroup = (count / Groups).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The list takes its group sizes as text: 200 cells become ten times 20, joined by '|'.
        list.ShowList_String(string.Join('|', Enumerable.Repeat(perGroup, Groups)));
        return scroll;
    }

    private static ScrollRect Virtual(LuaVm vm, int count)
    {
        var scroll = View(out var content);
        var group = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        // Leaves the cells at their own heights of 100 and 60 instead of letting the group resize
        // them.
        group.ChildControlHeight = false;
        group.ChildForceExpandHeight = false;
        group.ChildAlignment = TextAnchor.UpperLeft;
        // Makes the content's height follow its layout, which is where Fling gets the scroll range
        // for this list.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var list = scroll.SceneObject.AddComponent<UIMultiVirtualList>();
        list.container = content.SceneObject;
        list.prototype = [Cell(content, "Tall", CellHeight).SceneObject, Cell(content, "Short", 60).SceneObject];
        vm.Load(VirtualCells, "bench").Call(list);
        list.ShowList(count);
        return scroll;
    }

    private static ScrollRect View(out RectTransform content)
    {
        var view = new SceneObject("List");
        var rect = view.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(900, ViewHeight);
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        content = new SceneObject("Content").AddComponent<RectTransform>();
        content.SetParent(rect, false);
        // Anchors and pivot share the top left corner, so position zero shows the start of the
        // list and a growing Y moves towards its end. Fling relies on this for its wrap.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 1);
        content.SizeDelta = new Vector2(900, ViewHeight);
        scroll.Content = content;
        return scroll;
    }

    private static RectTransform Cell(RectTransform content, string name, float height)
    {
        var cell = new SceneObject(name).AddComponent<RectTransform>();
        cell.SetParent(content, false);
        // With both anchors on one point the size delta is the cell's real size, whatever the
        // height of the content.
        cell.AnchorMin = cell.AnchorMax = new Vector2(0, 1);
        cell.SizeDelta = new Vector2(900, height);
        cell.SceneObject.AddComponent<Image>().Color = new Color(0.2f, 0.4f, 0.7f, 1);
        return cell;
    }
}

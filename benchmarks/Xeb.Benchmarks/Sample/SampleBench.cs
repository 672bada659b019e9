using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Benchmarks.Sample;

/// <summary>
/// The sample's own pages, opened through their Lua entry points in the started game, each in a 540 x 1200 window on this
/// machine's GL: the city as the home screen, the world map under a circling drag, the battle, and the bag under a drag
/// up and down its list. For each: the frame time (median and 99th percentile, the frame waited for until GL has drawn
/// it), the part of it outside GL, bytes allocated a frame on the loop's thread and draw calls; how long the page's
/// <c>Open</c> call takes and the frames right after it; then the cost of a first Lua call into a host member, and the
/// process's peak memory. Runs in a process of its own, so that the peak is the sample's and the start-up starts clean.
/// </summary>
public sealed class SampleBench : IBenchSuite
{
    private const string ChildVariable = "XEB_BENCH_SAMPLE_PAGES";
    private const int FirstFrames = 10;
    private const int WarmFrames = 120;
    private const int MeasuredFrames = 600;
    private const int ProbeEvery = 10;

    public string Name => "sample";

    public void Run(Report report)
    {
        if (Environment.GetEnvironmentVariable(ChildVariable) == "1")
        {
            // The game's own threads and handlers must not keep the process, or swallow a failure.
            var code = 0;
            try
            {
                RunPages(report);
            }
            catch (Exception e)
            {
                Console.Error.WriteLine(e);
                code = 1;
            }

            Console.Out.Flush();
            Environment.Exit(code);
        }
        else
            RunChild();
    }

    /// <summary>Runs this suite again in a new process and passes its lines on.</summary>
    private void RunChild()
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
            start.ArgumentList.Add(typeof(SampleBench).Assembly.Location);
        start.ArgumentList.Add(Name);
        start.Environment[ChildVariable] = "1";
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the sample's bench process did not start");
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
            Console.WriteLine(line);
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"the sample's bench process exited with {process.ExitCode}");
    }

    private static void RunPages(Report report)
    {
        using var game = new SampleGame();
        report.Figure("start_s", game.StartSeconds, "s");
        game.Vm.DoString(Prelude, "=bench");
        for (var i = 0; i < 30; i++)
            game.Frame();
        FirstCall(report, game);

        var failures = new List<string>();
        foreach (var page in Pages())
            Measure(report, game, page, failures);

        report.Figure("errors_logged", game.Errors.Count);
        foreach (var error in game.Errors.Take(5))
            Console.Error.WriteLine("sample: logged error: " + error);
        report.Figure("peak_memory_mb", Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0), "MB");
        if (failures.Count > 0)
            throw new InvalidOperationException(string.Join("; ", failures));
    }

    /// <summary>A host member that no page calls, called from Lua twice: the first call makes its stub.</summary>
    private static void FirstCall(Report report, SampleGame game)
    {
        var call = game.Vm.Load("return Host.Xeb.Engine.Maths.LerpAngle(350, 10, 0.5)", "=first");
        var watch = Stopwatch.StartNew();
        call.Call();
        var first = watch.Elapsed.TotalMilliseconds;
        const int Repeats = 1000;
        watch.Restart();
        for (var i = 0; i < Repeats; i++)
            call.Call();
        report.Figure("first_host_call_ms", first, "ms");
        report.Figure("later_host_call_us", watch.Elapsed.TotalMilliseconds * 1000 / Repeats, "us");
    }

    private static void Measure(Report report, SampleGame game, Page page, List<string> failures)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (var i = 0; i < 10; i++)
            game.Frame();

        var watch = Stopwatch.StartNew();
        game.Vm.DoString($"BenchClose = BenchPages.{page.Name}()", "=open");
        var open = watch.Elapsed.TotalMilliseconds;
        // Where the page stands before the finger moves it.
        using var probe = page.Moved is null ? null : game.Vm.Load(page.Moved.Where, "=moved");
        var rest = probe == null ? Vector2.Zero : Where(probe);
        var first = new double[FirstFrames];
        var firstOutside = 0.0;
        for (var i = 0; i < FirstFrames; i++)
        {
            page.Gesture(i);
            game.Device.Restart();
            watch.Restart();
            game.Frame();
            first[i] = watch.Elapsed.TotalMilliseconds;
            if (i == 0)
                firstOutside = first[0] - game.Device.Inside.TotalMilliseconds;
        }

        for (var i = FirstFrames; i < WarmFrames; i++)
        {
            page.Gesture(i);
            game.Frame();
        }

        var total = new double[MeasuredFrames];
        var outside = new double[MeasuredFrames];
        var calls = new double[MeasuredFrames];
        using var globals = game.Vm.Globals;
        var measured = 0;
        var moved = 0.0;
        var probeBytes = 0L;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        // A battle that is decided closes itself after its end display: its frames stop counting there.
        for (var i = 0; i < MeasuredFrames && globals["BenchBattleEnded"] == null; i++, measured++)
        {
            page.Gesture(WarmFrames + i);
            game.Device.Restart();
            var started = Stopwatch.GetTimestamp();
            game.Frame();
            total[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            outside[i] = total[i] - game.Device.Inside.TotalMilliseconds;
            calls[i] = Graphics.LastFrameDrawCalls;
            if (i == MeasuredFrames / 2 + 37 && Environment.GetEnvironmentVariable("XEB_BENCH_SHOTS") is { Length: > 0 } shots)
                ScreenCapture.SavePng(Path.Combine(shots, page.Name + ".png"));
            if (probe != null && i % ProbeEvery == 0)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                moved = Math.Max(moved, Vector2.Distance(rest, Where(probe)));
                probeBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes - probeBytes;
        Array.Resize(ref total, measured);
        Array.Resize(ref outside, measured);
        Array.Resize(ref calls, measured);
        page.End();
        game.Vm.DoString("BenchClose(); BenchClose = nil; BenchBattleEnded = nil", "=close");
        for (var i = 0; i < 30; i++)
            game.Frame();

        // Again, now that its assets are loaded and its members' stubs made.
        watch.Restart();
        game.Vm.DoString($"BenchClose = BenchPages.{page.Name}()", "=open");
        var reopen = watch.Elapsed.TotalMilliseconds;
        game.Frame();
        game.Vm.DoString("BenchClose(); BenchClose = nil; BenchBattleEnded = nil", "=close");
        for (var i = 0; i < 30; i++)
            game.Frame();

        var name = page.Name;
        report.Figure($"{name}.open_ms", open, "ms");
        report.Figure($"{name}.reopen_ms", reopen, "ms");
        report.Figure($"{name}.first_frame_ms", first[0], "ms");
        report.Figure($"{name}.first_frame_outside_gl_ms", firstOutside, "ms");
        report.Figure($"{name}.first_frames_max_ms", first.Max(), "ms");
        report.Figure($"{name}.frames_measured", measured);
        if (measured == 0)
            return;
        report.Figure($"{name}.frame_median_ms", Percentile(total, 0.5), "ms");
        report.Figure($"{name}.frame_p99_ms", Percentile(total, 0.99), "ms");
        report.Figure($"{name}.outside_gl_median_ms", Percentile(outside, 0.5), "ms");
        report.Figure($"{name}.outside_gl_p99_ms", Percentile(outside, 0.99), "ms");
        report.Figure($"{name}.bytes_per_frame", bytes / (double)measured, "bytes");
        report.Figure($"{name}.draw_calls", Percentile(calls, 0.5));
        if (page.Moved is { } move)
        {
            report.Figure($"{name}.{move.Figure}", moved, move.Unit);
            if (moved < 1)
                failures.Add($"the finger did not move the {name} page (it stayed where it opened)");
        }
    }

    /// <summary>The two numbers the probe <paramref name="probe"/> returns.</summary>
    private static Vector2 Where(LuaFunction probe)
    {
        var values = probe.Call();
        return new Vector2(Convert.ToSingle(values[0], CultureInfo.InvariantCulture), Convert.ToSingle(values[1], CultureInfo.InvariantCulture));
    }

    private static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[(int)Math.Min(sorted.Length - 1, Math.Floor(p * sorted.Length))];
    }

    private static Page[] Pages() =>
    [
        new("city", static _ => { }, static () => { }),
        new("map", Circle, Release, new("panned_units", "units", """
            local rig = Host.Xeb.Engine.SceneObject.Find("MapScene").Transform:Find("MapRig").Position
            return rig.X, rig.Y
            """)),
        new("battle", static _ => { }, static () => { }),
        new("bag", Sweep, Release, new("scrolled_px", "px", """
            local list = Host.Xeb.Engine.SceneObject.Find("Bag").Transform:Find("m_Bag/m_List/Content").AnchoredPosition
            return list.X, list.Y
            """)),
    ];

    /// <summary>
    /// A finger pressed at the screen's middle that circles there, as a player drags the map about. It comes down in the
    /// second frame after the page opened, once the page has been drawn, as a player's finger would.
    /// </summary>
    private static void Circle(int frame)
    {
        if (frame == 1)
            Press(new Vector2(540, 1200));
        else if (frame > 1)
            Input.Enqueue(InputEvent.MouseMove(new Vector2(540 + 300 * MathF.Cos(frame * 0.03f), 1200 + 300 * MathF.Sin(frame * 0.03f))));
    }

    /// <summary>A finger pressed on the list, once the page has been drawn, that sweeps it up and down.</summary>
    private static void Sweep(int frame)
    {
        if (frame == 1)
            Press(new Vector2(540, 1100));
        else if (frame > 1)
            Input.Enqueue(InputEvent.MouseMove(new Vector2(540, 1100 + 500 * MathF.Sin(frame * 0.03f))));
    }

    private static void Press(Vector2 at)
    {
        Input.Enqueue(InputEvent.MouseMove(at));
        Input.Enqueue(InputEvent.MouseDown(0, at));
    }

    private static void Release() => Input.Enqueue(InputEvent.MouseUp(0, new Vector2(540, 1200)));

    /// <summary>
    /// A page: its name in the figures and in <see cref="Prelude"/>, the input of each of its frames, what ends that
    /// input, and how far that input moved it.
    /// </summary>
    private sealed record Page(string Name, Action<int> Gesture, Action End, Moved? Moved = null);

    /// <summary>
    /// How far the finger moved a page: the figure's name and unit, and a Lua chunk that returns the x and y of what the
    /// finger moves (the list's content, the map's camera). The figure is the farthest it got from where the page
    /// opened; a page that did not move fails the suite.
    /// </summary>
    private sealed record Moved(string Figure, string Unit, string Where);

    // Each page opens over an empty full-screen view under the UI root's safe area, as the game's home shows it, through
    // the entry point the game calls, and returns what closes it: the handle's Close, or the back key's close that the
    // page pushed.
    private const string Prelude = """
        local Engine = Host.Xeb.Engine
        local Numerics = Host.System.Numerics
        local safe = Host.Xeb.UI.UIGlobal.Instance.safeAreaRectTransform
        for i = safe.ChildCount - 1, 0, -1 do
            safe:GetChild(i).SceneObject:SetActive(false)
        end

        local function view()
            local home = Engine.SceneObject("Home")
            local rect = home:AddComponent(typeof(Engine.UI.RectTransform))
            home.Transform:SetParent(safe, false)
            rect.AnchorMin = Numerics.Vector2(0, 0)
            rect.AnchorMax = Numerics.Vector2(1, 1)
            rect.SizeDelta = Numerics.Vector2(0, 0)
            return home
        end

        local function opened(home, handle)
            return function()
                if type(handle) == "table" and handle.Close then
                    handle.Close(handle)
                else
                    Screens.Back()
                end
                Engine.EngineObject.Destroy(home)
            end
        end

        -- The bag shows what the player has won: two hundred kinds of it, so that its list scrolls.
        local State = require("Game.State")
        local kinds = { "Sword", "Shield", "Helmet", "Potion", "Scroll", "Gem", "Ore", "Timber" }
        for i = 1, 200 do
            State.Add(kinds[i % #kinds + 1] .. " " .. i, i)
        end

        BenchPages = {}
        function BenchPages.city()
            local home = view()
            return opened(home, require("City.Page").Open(home, { home = true }))
        end
        function BenchPages.map()
            local home = view()
            return opened(home, require("World.Map").Open(home, { onArrive = function(camp) end }))
        end
        function BenchPages.battle()
            local home = view()
            local camp = { id = "camp1", name = "Bandit camp", strength = 12 }
            return opened(home, require("Battle.Page").Open(home, { camp = camp, onEnd = function(result) BenchBattleEnded = result end }))
        end
        function BenchPages.bag()
            local home = view()
            return opened(home, require("Lists.Bag").Open(home, {}))
        end
        """;
}

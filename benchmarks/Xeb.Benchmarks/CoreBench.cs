/*
 * Measures what the host core costs in each frame and in each text look-up, and reports the
 * figures under "core". Run first times an empty frame, then frames loaded with idle timers or
 * frame listeners, and subtracts the empty frame so that only the added load remains. Each load is
 * measured at two sizes, the larger double the smaller, so a ratio near 2 means the cost grows
 * linearly. All frame runs share the static engine state, so MeasureOnce resets the engine before
 * its set-up and clears the listeners afterwards. Text look-ups are timed last, in a plain loop
 * without frames.
 */
using System.Diagnostics;
using Xeb.Engine;

namespace Xeb.Benchmarks;

/// <summary>
/// The host core's per-frame costs: idle timers, a frame event with many listeners, and text look-ups. Bytes are counted
/// on the main thread over whole frames of the real loop, less an empty frame's.
/// </summary>
public sealed class CoreBench : IBenchSuite
{
    private const int Frames = 2000;

    public string Name => "core";

    public void Run(Report report)
    {
        var empty = MeasureFrames(_ => { });
        report.Figure("empty_frame.bytes", empty.Bytes);
        report.Figure("empty_frame.ns", empty.Nanoseconds);

        var timers1000 = MeasureFrames(_ => RegisterIdleTimers(1000));
        var timers2000 = MeasureFrames(_ => RegisterIdleTimers(2000));
        report.Figure("timers_idle_2000.bytes_per_frame", timers2000.Bytes - empty.Bytes);
        report.Figure("timers_idle_1000.ns_per_frame", timers1000.Nanoseconds - empty.Nanoseconds);
        report.Figure("timers_idle_2000.ns_per_frame", timers2000.Nanoseconds - empty.Nanoseconds);
        report.Figure("timers_idle.ratio_2000_to_1000", Ratio(timers2000, timers1000, empty));

        var listeners500 = MeasureFrames(_ => AddFrameListeners(500));
        var listeners1000 = MeasureFrames(_ => AddFrameListeners(1000));
        report.Figure("frame_event_1000_listeners.bytes_per_frame", listeners1000.Bytes - empty.Bytes);
        report.Figure("frame_event_500_listeners.ns_per_frame", listeners500.Nanoseconds - empty.Nanoseconds);
        report.Figure("frame_event_1000_listeners.ns_per_frame", listeners1000.Nanoseconds - empty.Nanoseconds);
        report.Figure("frame_event.ratio_1000_to_500", Ratio(listeners1000, listeners500, empty));

        MeasureGetText(report);
    }

    /// <summary>
    /// Compares added costs, not whole frames: with an empty frame of 100 ns, 600 ns small and 1100
    /// ns large give 1000 / 500 = 2. The floor of 1e-9 keeps the divisor positive when noise makes
    /// the small load no slower than the empty frame.
    /// </summary>
    private static double Ratio((double Bytes, double Nanoseconds) large, (double Bytes, double Nanoseconds) small,
        (double Bytes, double Nanoseconds) empty) =>
        (large.Nanoseconds - empty.Nanoseconds) / Math.Max(small.Nanoseconds - empty.Nanoseconds, 1e-9);

    /// <summary>
    /// Bytes and nanoseconds of one frame of the real loop with the host's frame pump, timer and dispatcher running; the
    /// fastest of three runs, since other work on the machine only ever adds time.
    /// </summary>
    private static (double Bytes, double Nanoseconds) MeasureFrames(Action<int> setUp)
    {
        var best = MeasureOnce(setUp);
        for (var run = 1; run < 3; run++)
        {
            var next = MeasureOnce(setUp);
            // Bytes keep the worst run, so an allocation that shows up in only one run is still
            // reported; the pair may therefore mix two runs.
            best = (Math.Max(best.Bytes, next.Bytes), Math.Min(best.Nanoseconds, next.Nanoseconds));
        }

        return best;
    }

    private static (double Bytes, double Nanoseconds) MeasureOnce(Action<int> setUp)
    {
        var clock = new ManualClock();
        EngineState.Reset(clock);
        // These must follow the reset and precede the set-up, which registers with the running
        // timer or the event bus.
        _ = HostBehaviour.Instance;
        _ = Timer.Instance;
        _ = Loom.Instance;
        setUp(0);

        // Long enough for the runtime to finish optimising the frame's methods.
        var warmUp = Stopwatch.StartNew();
        while (warmUp.ElapsedMilliseconds < 500)
            Step(clock);

        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
            Step(clock);

        watch.Stop();
        // Dividing as double keeps rare allocations visible: 480 bytes over 2000 frames reads as
        // 0.24, not 0.
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)Frames;
        // Runs after both counters are read, so the clean-up is not measured, and keeps the next
        // run from starting with this one's listeners.
        ClearFrameListeners();
        return (bytes, watch.Elapsed.TotalNanoseconds / Frames);
    }

    private static void Step(ManualClock clock)
    {
        // The clock moves only here, so each frame sees exactly a sixtieth of a second however
        // fast the loop runs.
        clock.Advance(1 / 60.0);
        GameLoop.Step();
    }

    private static void RegisterIdleTimers(int count)
    {
        for (var i = 0; i < count; i++)
            Timer.Instance.Register(static _ => { }, 1e9f, -1, false);
    }

    private sealed class Listener
    {
        public int Calls;

        public void OnFrame() => Calls++;
    }

    private static void AddFrameListeners(int count)
    {
        // A new Listener for each registration gives every delegate its own target, so no two of
        // them compare equal.
        for (var i = 0; i < count; i++)
            HostEventManager.AddListener(HostEventType.FrameUpdate, new Listener().OnFrame);
    }

    private static void ClearFrameListeners()
    {
        // The bus outlives the engine's reset; an unknown type only logs.
        HostEventManager.RemoveAllListener(HostEventType.FrameUpdate);
    }

    private static void MeasureGetText(Report report)
    {
        // Keeps a key that is already set. The save manager, the two tables and the language are
        // all prepared before the first look-up.
        HostSettings.PreferenceKey ??= "benchmark";
        LocalSaveManager.Instance.Init();
        JsonDataManager.LanguageData.SetData("""{"datas":[{"id":1,"translateTitleType":1},{"id":2,"translateTitleType":2}]}""");
        JsonDataManager.TranslateData.SetData("""{"datas":[{"id":"hello","en":"Hello","zh_cn":"你好"},{"id":"only_en","en":"English"}]}""");
        var language = LanguageManager.Instance;
        language.ChangeLanguage(2);

        const int calls = 1_000_000;
        var length = 0;
        // Covers three cases: a row with both texts, a row without zh_cn, and no row at all. Each
        // result must be non-null, since its length is read.
        for (var i = 0; i < 10_000; i++)
            length += language.GetText("hello").Length + language.GetText("only_en").Length + language.GetText("missing").Length;

        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < calls; i++)
            length += language.GetText("hello").Length + language.GetText("only_en").Length + language.GetText("missing").Length;

        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        // Using the sum keeps the look-ups from being dropped as dead code.
        GC.KeepAlive(length);
        // Each turn makes three look-ups, so the divisor is 3,000,000.
        report.Figure("gettext.bytes_per_call", bytes / (3.0 * calls));
        report.Figure("gettext.ns_per_call", watch.Elapsed.TotalNanoseconds / (3.0 * calls));
    }
}

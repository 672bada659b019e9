/*
 * Measures what tweens add to a frame. Run first times the frame loop with idle objects, then with
 * 500 endless tweens, then with 500 plain number tweens, and subtracts the idle time to get a cost
 * per tween. Last it adds a ChurnSystem that makes new tweens in each frame. The parts share one
 * clock, one set of objects and the static tween state, so they must run in this order, with the
 * old tweens killed in between.
 */
using System.Diagnostics;
using System.Numerics;
using Xeb.Engine;

namespace Xeb.Benchmarks.Tweening;

/// <summary>
/// Tween figures of the UI suite: 500 live tweens stepped by the real frame loop (moves, rotations, scales, numbers and
/// sequences, looping for ever), and 500 pooled tweens made and finished every frame.
/// </summary>
public sealed class TweenBench : IBenchSuite
{
    private const int LiveTweens = 500;
    private const int Frames = 2000;

    public string Name => "ui";

    public void Run(Report report)
    {
        var clock = new ManualClock();
        EngineState.Reset(clock);
        try
        {
            // The number tweens add to this from their callbacks, and it is used once at the end,
            // so the callbacks keep real work to do.
            var sink = 0f;
            var objects = new SceneObject[LiveTweens];
            for (var i = 0; i < LiveTweens; i++)
                objects[i] = new SceneObject("tweened " + i);

            // The same objects standing still: what is left over is the tweens' cost.
            var emptyUs = MeasureFrames(clock, Frames).Microseconds;
            // Durations run from 1.0 to 1.6 s by index, which keeps the loops from all turning on
            // the same frame.
            for (var i = 0; i < 200; i++)
                objects[i].Transform.TweenLocalMove(new Vector3(i, 1, 0), 1f + (i % 7 * 0.1f)).SetLoops(-1, LoopKind.Yoyo);
            for (var i = 200; i < 300; i++)
                objects[i].Transform.TweenLocalRotate(new Vector3(0, 180, 0), 2f).SetLoops(-1, LoopKind.Incremental);
            for (var i = 300; i < 400; i++)
                objects[i].Transform.TweenScale(2f, 0.5f).SetEase(EaseKind.OutElastic).SetLoops(-1, LoopKind.Yoyo);
            for (var i = 400; i < 450; i++)
                VirtualTweens.Float(0, 1, 0.7f, v => sink += v).SetLoops(-1).SetUpdate(true);
            // Ten sequences of five legs cover objects 450 to 499. LiveTweens minus 450 must stay
            // a multiple of 5, or the last sequence would index past the array.
            for (var i = 450; i < LiveTweens; i += 5)
            {
                var sequence = Tweens.Sequence();
                for (var leg = 0; leg < 5; leg++)
                    sequence.Append(objects[i + leg].Transform.TweenLocalMoveX(leg + 1, 0.3f));
                sequence.SetLoops(-1, LoopKind.Yoyo);
            }

            var (liveUs, liveBytes) = MeasureFrames(clock, Frames);
            report.Figure("tweens.live_500_frame_us", liveUs, "us");
            report.Figure("tweens.live_500_bytes_per_frame", liveBytes, "bytes");
            // With 60 us live and 10 us idle, the 50 us left over 500 tweens make 100 ns each.
            report.Figure("tweens.cost_per_tween_ns", (liveUs - emptyUs) * 1000.0 / LiveTweens, "ns");
            report.Figure("tweens.live_count", Tweens.ActiveCount);

            Tweens.KillAll();
            // Gives the loop one pass after the kill, without advancing the clock, before new
            // tweens are made.
            GameLoop.Step();

            // Tweens of plain numbers: the library's own cost, without the transforms' bookkeeping.
            for (var i = 0; i < LiveTweens; i++)
                VirtualTweens.Float(0, 1, 1f + (i % 5 * 0.1f), v => sink += v).SetLoops(-1, LoopKind.Yoyo);
            var valueUs = MeasureFrames(clock, Frames).Microseconds;
            report.Figure("tweens.cost_per_number_tween_ns", (valueUs - emptyUs) * 1000.0 / LiveTweens, "ns");
            Tweens.KillAll();
            GameLoop.Step();

            // Has to be set before the churn system creates its first tween. The endless tweens
            // above were measured without it.
            Tweens.DefaultRecyclable = true;
            var churn = new ChurnSystem(objects);
            // From here on each frame makes 500 tweens, so this part comes last; the reset in the
            // finally block ends it.
            GameLoop.AddSystem(FramePhase.Frame, churn);
            // The result is dropped: these frames let the pool fill before the measured run, which
            // then uses a quarter of the usual frames. Unlike the costs per tween, the churn
            // figures are whole frames with nothing subtracted.
            MeasureFrames(clock, 100);
            var (churnUs, churnBytes) = MeasureFrames(clock, Frames / 4);
            report.Figure("tweens.made_and_finished_500_frame_us", churnUs, "us");
            report.Figure("tweens.made_and_finished_500_bytes_per_frame", churnBytes, "bytes");
            GC.KeepAlive(sink);
        }
        finally
        {
            EngineState.Reset(new ManualClock());
        }
    }

    /// <summary>
    /// Returns the mean over all the frames rather than a best round, so a disturbance during the
    /// run shows in the figure. Bytes are those of the calling thread, which also runs the loop.
    /// </summary>
    private static (double Microseconds, double Bytes) MeasureFrames(ManualClock clock, int frames)
    {
        // Warm first, so that the figures hold steady-state frames only.
        for (var i = 0; i < 60; i++)
            StepFrame(clock);
        var watch = new Stopwatch();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (var i = 0; i < frames; i++)
            StepFrame(clock);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (watch.Elapsed.TotalMilliseconds * 1000.0 / frames, allocated / (double)frames);
    }

    private static void StepFrame(ManualClock clock)
    {
        clock.Advance(1.0 / 60.0);
        GameLoop.Step();
    }

    /// <summary>Makes 500 zero-length, recyclable moves each frame; they finish at the next tween update.</summary>
    private sealed class ChurnSystem(SceneObject[] objects) : IFrameSystem
    {
        public void Step(FramePhase phase)
        {
            // The phase needs no check, as the system is registered for one phase only.
            for (var i = 0; i < objects.Length; i++)
                objects[i].Transform.TweenLocalMove(Vector3.UnitY, 0f);
        }
    }
}

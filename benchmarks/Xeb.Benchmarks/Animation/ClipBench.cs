/*
 * Steps the same 200 scene objects twice, first with idle players and then with playing ones, and
 * takes the difference as the cost of the clips. Both passes go through Measure with one shared
 * clock, and the idle pass has to come first because nothing stops the players again.
 */
using System.Diagnostics;
using Xeb.Engine;

namespace Xeb.Benchmarks.Animation;

/// <summary>Clip figures of the UI suite: 200 players, each looping a clip of three curves, stepped by the frame loop.</summary>
public sealed class ClipBench : IBenchSuite
{
    private const int Players = 200;
    private const int Frames = 2000;

    public string Name => "ui";

    public void Run(Report report)
    {
        var clock = new ManualClock();
        EngineState.Reset(clock);
        try
        {
            // One clip instance is added to all the players; only the playback belongs to each of
            // them.
            var clip = new CurveClip("bob") { Length = 1f, WrapMode = ClipWrapMode.Loop };
            clip.Curves.Add(new ClipCurve { Member = "LocalPosition.Y", Curve = Curve.EaseInOut(0, 0, 1, 1) });
            clip.Curves.Add(new ClipCurve { Member = "LocalScale.X", Curve = Curve.Linear(0, 1, 1, 2) });
            clip.Curves.Add(new ClipCurve { Member = "LocalEulerAngles.Z", Curve = Curve.Linear(0, 0, 1, 90) });
            var players = new ClipPlayer[Players];
            for (var i = 0; i < Players; i++)
            {
                players[i] = new SceneObject("clip " + i).AddComponent<ClipPlayer>();
                players[i].AddClip(clip, "bob");
            }

            // The same objects standing still: what is left over is the clips' cost.
            var emptyUs = Measure(clock).Microseconds;
            foreach (var player in players)
                player.Play("bob");

            var (frameUs, bytesPerFrame) = Measure(clock);
            report.Figure("clips.players_200_frame_us", frameUs, "us");
            report.Figure("clips.players_200_bytes_per_frame", bytesPerFrame, "bytes");
            // The divisor is 600 curves: a frame of 80 us against 20 us idle leaves 60,000 ns, or
            // 100 ns a curve.
            report.Figure("clips.cost_per_curve_ns", (frameUs - emptyUs) * 1000.0 / (Players * 3), "ns");
        }
        finally
        {
            EngineState.Reset(new ManualClock());
        }
    }

    private static (double Microseconds, double Bytes) Measure(ManualClock clock)
    {
        // One simulated second runs unmeasured, so first-time work after a change of state stays
        // out of the figures.
        for (var i = 0; i < 60; i++)
            StepFrame(clock);
        // Created before the byte count is read, so the stopwatch itself is not charged to the
        // frames.
        var watch = new Stopwatch();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (var i = 0; i < Frames; i++)
            StepFrame(clock);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (watch.Elapsed.TotalMilliseconds * 1000.0 / Frames, allocated / (double)Frames);
    }

    private static void StepFrame(ManualClock clock)
    {
        clock.Advance(1.0 / 60.0);
        GameLoop.Step();
    }
}

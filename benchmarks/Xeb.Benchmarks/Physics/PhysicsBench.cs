using System.Diagnostics;
using System.Numerics;
using Xeb.Engine;

namespace Xeb.Benchmarks.Physics;

/// <summary>
/// Physics figures: half of the colliders are triggers moved by their transforms every frame, the rest stand still, and
/// every frame runs 50 sphere overlaps and 3 rays, with one fixed step a frame. Measured at 2,000 colliders and at four
/// times as many spread over four times the area, so that the ratio shows how the cost grows at the same density.
/// </summary>
public sealed class PhysicsBench : IBenchSuite
{
    private const int Frames = 300;

    public string Name => "physics";

    public void Run(Report report)
    {
        var (smallUs, smallBytes) = Measure(2000);
        var (largeUs, largeBytes) = Measure(8000);
        report.Figure("world.colliders_2000_frame_us", smallUs, "us");
        report.Figure("world.colliders_2000_bytes_per_frame", smallBytes, "bytes");
        report.Figure("world.colliders_8000_frame_us", largeUs, "us");
        report.Figure("world.colliders_8000_bytes_per_frame", largeBytes, "bytes");
        report.Figure("world.cost_ratio_4x_colliders", largeUs / smallUs);
    }

    private static (double Microseconds, double Bytes) Measure(int colliders)
    {
        var clock = new ManualClock();
        EngineState.Reset(clock);
        try
        {
            // Ten colliders to every 100 square units of ground, whatever the count.
            var side = MathF.Sqrt(colliders * 10f);
            var random = new Random(7);
            var movers = new Transform[colliders / 2];
            for (var i = 0; i < colliders; i++)
            {
                var obj = new SceneObject("c" + i);
                obj.Transform.Position = new Vector3(random.NextSingle() * side, 0, random.NextSingle() * side);
                if (i < movers.Length)
                {
                    obj.AddComponent<SphereCollider>().IsTrigger = true;
                    movers[i] = obj.Transform;
                }
                else
                {
                    obj.AddComponent<BoxCollider>();
                }
            }

            GameLoop.AddSystem(FramePhase.Frame, new Workload(movers, side));
            for (var i = 0; i < 60; i++)
                StepFrame(clock);
            var best = double.MaxValue;
            var bytes = 0.0;
            for (var round = 0; round < 3; round++)
            {
                var watch = Stopwatch.StartNew();
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < Frames; i++)
                    StepFrame(clock);
                watch.Stop();
                bytes = Math.Max(bytes, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames);
                best = Math.Min(best, watch.Elapsed.TotalMilliseconds * 1000.0 / Frames);
            }

            return (best, bytes);
        }
        finally
        {
            EngineState.Reset(new ManualClock());
        }
    }

    private static void StepFrame(ManualClock clock)
    {
        clock.Advance(0.02);
        GameLoop.Step();
    }

    /// <summary>Moves every trigger a little on a circle, then asks the world the frame's questions.</summary>
    private sealed class Workload(Transform[] movers, float side) : IFrameSystem
    {
        private readonly Collider[] found = new Collider[45];
        private int frame;

        public void Step(FramePhase phase)
        {
            frame++;
            var angle = frame * 0.05f;
            var offset = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 0.05f;
            for (var i = 0; i < movers.Length; i++)
                movers[i].Position += (i & 1) == 0 ? offset : -offset;

            for (var q = 0; q < 50; q++)
            {
                var at = new Vector3(((q * 37) + frame) % side, 0, ((q * 53) + (frame * 3)) % side);
                Engine.Physics.OverlapSphere(at, 3f, found);
            }

            for (var r = 0; r < 3; r++)
            {
                var origin = new Vector3(-1, 0, (r + 1) * side / 4f);
                Engine.Physics.Raycast(new Ray(origin, Vector3.UnitX), out _);
            }
        }
    }
}

/*
 * Fills a square field with target entities, puts trigger bullets on closed curves through it and
 * adds a Workload that runs the area queries as a frame system. Each step moves a manual clock by
 * 1/60 s and runs the game loop, which drives bullets, hit callbacks and queries together, so the
 * time and bytes reported cover all three. Measure warms up, runs three rounds and refuses to
 * report if the bullets or the queries had nothing to do.
 */
using System.Diagnostics;
using System.Numerics;
using DroScripts.Logic.Battle;
using Logic.BezierCurve;
using Xeb.Engine;

namespace Xeb.Benchmarks.Battle;

/// <summary>
/// Bullets and area queries: 300 bullets ride looped curves (30 curves of 10) through a field of 200 battle entities, each
/// bullet a trigger whose hit callback counts, and every frame runs 50 area queries of the four shapes with a distance
/// order, reading back every id. At 60 frames a second with one fixed step a frame. Bullets, triggers and queries should
/// allocate nothing in a steady frame.
/// </summary>
public sealed class BulletQueryBench : IBenchSuite
{
    private const int Frames = 600;
    private const int Curves = 30;
    private const int BulletsPerCurve = 10;
    private const int Targets = 200;
    private const int Queries = 50;
    private const float Side = 60f;

    public string Name => "motion";

    public void Run(Report report)
    {
        var (us, bytes, hits) = Measure();
        report.Figure("bullets.bullets_300_queries_50_frame_us", us, "us");
        report.Figure("bullets.bullets_300_queries_50_bytes_per_frame", bytes, "bytes");
        report.Figure("bullets.hits_per_frame", hits);
    }

    private static (double Microseconds, double Bytes, double Hits) Measure()
    {
        var clock = new ManualClock();
        EngineState.Reset(clock);
        try
        {
            // A fixed seed repeats the same layout from run to run. Targets and curves draw from
            // this one generator in turn, so an extra draw moves everything placed after it.
            var random = new Random(11);
            for (var i = 0; i < Targets; i++)
            {
                var obj = new SceneObject("target " + i);
                obj.Transform.Position = new Vector3(random.NextSingle() * Side, 0, random.NextSingle() * Side);
                obj.AddComponent<SphereCollider>().Radius = 0.6f;
                // Ids start at 1, because Workload counts only ids above 0 as found.
                obj.AddComponent<BattleEntity>().EntityId = i + 1;
            }

            var hits = 0;
            // All 300 bullets share this one delegate, and its captured counter is the same
            // variable that each round sets back to zero.
            Action<BattleEntity, Vector3> onHit = (_, _) => hits++;
            var curves = new BezierCurve[Curves];
            for (var c = 0; c < Curves; c++)
                curves[c] = Path(c, random, onHit);

            var workload = new Workload();
            GameLoop.AddSystem(FramePhase.Frame, workload);
            for (var i = 0; i < 120; i++)
                StepFrame(clock);

            var best = double.MaxValue;
            var bytes = 0.0;
            var hitsPerFrame = 0.0;
            // Time keeps the fastest round and bytes the worst, while the hits are those of the
            // last round alone.
            for (var round = 0; round < 3; round++)
            {
                hits = 0;
                var watch = Stopwatch.StartNew();
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < Frames; i++)
                    StepFrame(clock);
                watch.Stop();
                bytes = Math.Max(bytes, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames);
                best = Math.Min(best, watch.Elapsed.TotalMilliseconds * 1000.0 / Frames);
                hitsPerFrame = hits / (double)Frames;
            }

            // Found adds up from the first warm-up frame on, whereas the hits cover only the last
            // round.
            if (workload.Found == 0 || hitsPerFrame == 0)
                throw new InvalidOperationException("the bullets hit nothing or the queries found nothing; the figures would mean nothing");
            return (best, bytes, hitsPerFrame);
        }
        finally
        {
            EngineState.Reset(new ManualClock());
        }
    }

    /// <summary>A looped oval across the field, ridden by ten bullets that start a tenth of the way apart.</summary>
    private static BezierCurve Path(int index, Random random, Action<BattleEntity, Vector3> onHit)
    {
        var curve = new BezierCurve { looped = true };
        var centre = new Vector3(random.NextSingle() * Side, 0, random.NextSingle() * Side);
        var radius = 5f + (random.NextSingle() * 10f);
        // Handles of 0.5523 times the radius let four cubic curves come very close to a circle; a
        // radius of 10 gives 5.523.
        var k = radius * 0.5523f;
        curve.points.Add(Point(centre + new Vector3(0, 0, radius), new Vector3(k, 0, 0), 0));
        curve.points.Add(Point(centre + new Vector3(radius, 0, 0), new Vector3(0, 0, -k), 1));
        curve.points.Add(Point(centre + new Vector3(0, 0, -radius), new Vector3(-k, 0, 0), 2));
        curve.points.Add(Point(centre + new Vector3(-radius, 0, 0), new Vector3(0, 0, k), 3));
        // Repeats the first point at time 4, so that the fourth quarter has an end and the loop
        // closes without a gap.
        curve.points.Add(Point(centre + new Vector3(0, 0, radius), new Vector3(k, 0, 0), 4));
        curve._totalTime = 4;
        for (var b = 0; b < BulletsPerCurve; b++)
        {
            var bullet = new SceneObject($"bullet {index}.{b}");
            bullet.AddComponent<SphereCollider>().IsTrigger = true;
            bullet.AddComponent<ColliderTrigger>();
            ColliderController.RegisterTrigger(bullet, onHit);
            var role = curve.AddNormalRole(bullet, null);
            // Integer division picks a whole waypoint: bullets 0 to 2 start at 0, 3 and 4 at 1, 5
            // to 7 at 2, and 8 and 9 at 3.
            role.currentWaypointIndex = b * 4 / BulletsPerCurve;
        }

        return curve;
    }

    /// <summary>
    /// The two handles mirror each other, so the path passes through the point without a corner.
    /// </summary>
    private static Point Point(Vector3 at, Vector3 handle, float time) =>
        new(at, Vector3.Zero, -handle, handle, null, null, false, time);

    private static void StepFrame(ManualClock clock)
    {
        clock.Advance(1.0 / 60.0);
        GameLoop.Step();
    }

    /// <summary>Fifty area queries a frame over the field, every id read back as a script would.</summary>
    private sealed class Workload : IFrameSystem
    {
        private int frame;

        public int Found { get; private set; }

        public void Step(FramePhase phase)
        {
            frame++;
            for (var q = 0; q < Queries; q++)
            {
                // The multipliers scatter the queries, the frame number moves them, and the
                // remainder keeps them on the field. Query 5 at frame 100 has x 285 % 60 = 45 and
                // z 565 % 60 = 25.
                var x = ((q * 37) + frame) % Side;
                var z = ((q * 53) + (frame * 3)) % Side;
                var angle = (q + frame) * 0.1f;
                var (dx, dz) = (MathF.Cos(angle), MathF.Sin(angle));
                // The lowest bit also takes part in the choice of shape, so circles and annular
                // sectors always use Nearest, and sectors and rectangles the value after it.
                var priority = (int)ETargetPriority.Nearest + (q & 1);
                var count = (q & 3) switch
                {
                    0 => BattleShapeCollisionHelper.DoCircleCollision(x, z, 4, Engine.Physics.AllLayers, 20, false, priority),
                    1 => BattleShapeCollisionHelper.DoSectorCollision(x, z, dx, 0, dz, 6, 90, Engine.Physics.AllLayers, 20, false, priority),
                    2 => BattleShapeCollisionHelper.DoAnnularSectorCollision(x, z, dx, 0, dz, 6, 2, 120, Engine.Physics.AllLayers, 20, false, priority),
                    _ => BattleShapeCollisionHelper.DoRectangleCollision(x, z, dx, 0, dz, 3, 8, Engine.Physics.AllLayers, 20, false, priority),
                };
                // The ids are fetched by index alone, with nothing to name the query, so they are
                // read before the next query runs.
                for (var i = 0; i < count; i++)
                    Found += BattleShapeCollisionHelper.GetHitEntityIdByIndex(i) > 0 ? 1 : 0;
            }
        }
    }
}

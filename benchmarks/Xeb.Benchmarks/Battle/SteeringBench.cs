using System.Diagnostics;
using DroScripts.Logic.Battle;
using DroScripts.Logic.Battle.SteeringBehaviour;
using Xeb.Engine;

namespace Xeb.Benchmarks.Battle;

/// <summary>
/// Steering figures: a crowd of battle units that steer to random points of a square field, pushing each other apart, and
/// take a new point each time they arrive. Whole frames are measured (the entities'
/// own steps and the grid's step). Measured at 1,000 units and at four times as many over four times the area, so that the
/// ratio shows how the cost grows at the same density.
/// </summary>
public sealed class SteeringBench : IBenchSuite
{
    private const int Frames = 300;

    public string Name => "motion";

    public void Run(Report report)
    {
        var (smallUs, smallBytes) = Measure(1000);
        var (largeUs, largeBytes) = Measure(4000);
        report.Figure("steering.units_1000_frame_us", smallUs, "us");
        report.Figure("steering.units_1000_bytes_per_frame", smallBytes, "bytes");
        report.Figure("steering.units_4000_frame_us", largeUs, "us");
        report.Figure("steering.units_4000_bytes_per_frame", largeBytes, "bytes");
        report.Figure("steering.cost_ratio_4x_units", largeUs / smallUs);
    }

    private static (double Microseconds, double Bytes) Measure(int units)
    {
        var clock = new ManualClock();
        EngineState.Reset(clock);
        try
        {
            // About one unit to each 2 x 2 block of ground, whatever the count.
            var lattice = (int)MathF.Ceiling(MathF.Sqrt(units));
            var side = lattice * 2f;
            var random = new Random(11);

            var grid = SteeringMapManager.Instance;
            var entities = new SceneObject[units];
            void Retarget(int id)
            {
                // A point in the open: a point in a blocked block cannot be reached.
                float x, z;
                do
                {
                    x = random.NextSingle() * side;
                    z = random.NextSingle() * side;
                }
                while (!grid.IsBlockValid(x, z));
                BattleMoveHelper.SteeringMoveToPos(entities[id], x, z, 4, 1, 0.5f, 0.1f);
            }

            Action<int> onArrival = Retarget;
            for (var i = 0; i < units; i++)
            {
                var obj = new SceneObject("unit" + i);
                var entity = obj.AddComponent<BattleEntity>();
                entity.Show(i, 0);
                // Spread one to a block over the field, so that the grid's blocks are all made from the start.
                obj.Transform.Position = new System.Numerics.Vector3(((i % lattice) * 2f) + 1, 0, ((i / lattice) * 2f) + 1);
                entities[i] = obj;
                Retarget(i);
                BattleMoveHelper.SetSteeringMoveOverCallBack(obj, onArrival);
            }

            // Long enough for the crowd to mix.
            for (var i = 0; i < 2400; i++)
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
        clock.Advance(1 / 60.0);
        GameLoop.Step();
    }
}

/*
 * Loads one model, instantiates a hundred figures from it and registers a Driver that feeds every
 * animator before the frame loop is stepped. Each step first moves a manual clock by 1/60 s, so
 * the animated time does not depend on how fast the machine runs. Run warms up, then times three
 * rounds and reports their best time and worst allocation. The engine state is reset before the
 * scene is built and again on the way out, even after an exception.
 */
using System.Diagnostics;
using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Benchmarks.Animation;

/// <summary>
/// Animator figures: 100 copies of the test figure, each with an animator whose base layer is a blend tree driven by a
/// speed that changes every frame and whose second layer flinches on a trigger now and then, posing skinned meshes.
/// </summary>
public sealed class AnimatorBench : IBenchSuite
{
    private const int Animators = 100;
    private const int Frames = 300;

    public string Name => "animator";

    public void Run(Report report)
    {
        var clock = new ManualClock();
        EngineState.Reset(clock);
        try
        {
            var model = ModelOf(FigureModel.Glb());
            var animators = new Animator[Animators];
            for (var i = 0; i < Animators; i++)
            {
                var figure = model.Instantiate();
                // Integer division lays out a 10 by 10 grid: figure 37 stands at x 7, z 3.
                figure.Transform.Position = new Vector3(i % 10, 0, i / 10);
                animators[i] = figure.AddComponent<Animator>();
                animators[i].Controller = FigureModel.Controller(model);
            }

            GameLoop.AddSystem(FramePhase.Frame, new Driver(animators));
            for (var i = 0; i < 60; i++)
                StepFrame(clock);
            var best = double.MaxValue;
            var bytes = 0.0;
            // Interference only adds time, so the fastest round counts; for bytes the highest
            // round counts, so one allocating round cannot hide.
            for (var round = 0; round < 3; round++)
            {
                var watch = Stopwatch.StartNew();
                // Read after the stopwatch has been allocated, so that object is not counted.
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < Frames; i++)
                    StepFrame(clock);
                watch.Stop();
                bytes = Math.Max(bytes, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames);
                best = Math.Min(best, watch.Elapsed.TotalMilliseconds * 1000.0 / Frames);
            }

            report.Figure("animators_100_blend_trees_frame_us", best, "us");
            report.Figure("animators_100_blend_trees_bytes_per_frame", bytes, "bytes");
        }
        finally
        {
            EngineState.Reset(new ManualClock());
        }
    }

    private static Model ModelOf(byte[] glb)
    {
        var folder = Directory.CreateTempSubdirectory("xeb-bench-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "Figure.glb"), glb);
            RenderingAssets.Register();
            // The load runs before the finally block deletes the folder.
            return new FolderAssetResolver(folder).Load<Model>("Figure.glb")!;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void StepFrame(ManualClock clock)
    {
        clock.Advance(1 / 60.0);
        GameLoop.Step();
    }

    /// <summary>Swings every figure's speed between standing and running, and hurts one figure in ten each half second.</summary>
    private sealed class Driver(Animator[] animators) : IFrameSystem
    {
        private static readonly int Speed = NameHash.Of("Speed");
        private static readonly int Hurt = NameHash.Of("Hurt");
        private int frame;

        public void Step(FramePhase phase)
        {
            frame++;
            for (var i = 0; i < animators.Length; i++)
            {
                // The speed stays within 0 to 1, and each figure is 0.05 radians ahead of the one
                // before.
                animators[i].SetFloat(Speed, 0.5f + 0.5f * MathF.Sin((frame + i) * 0.05f));
                // Figures 0, 30, 60 and 90 trigger at frame 30, then 20, 50 and 80 at frame 40,
                // and 10, 40 and 70 at frame 50.
                if ((frame + i) % 30 == 0 && i % 10 == 0)
                    animators[i].SetTrigger(Hurt);
            }
        }
    }
}

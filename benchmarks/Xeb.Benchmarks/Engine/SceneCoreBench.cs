using System.Diagnostics;
using System.Numerics;
using Xeb.Engine;

namespace Xeb.Benchmarks;

/// <summary>
/// The scene core under load: objects six deep, a tenth of them moved every frame, half of them carrying a component that
/// steps and reads its world position. Reports the steady frame's time and allocation, and how the time grows with four
/// times the objects.
/// </summary>
public sealed class SceneCoreBench : IBenchSuite
{
    private const int Depth = 6;
    private const int WarmFrames = 120;
    private const int MeasuredFrames = 100;

    /// <summary>Timed blocks of frames; the fastest counts, since other work on a shared machine only ever adds time.</summary>
    private const int Blocks = 5;

    private const int Rounds = 3;

    public string Name => "engine";

    public void Run(Report report)
    {
        // A first pass brings every frame method to its final code, so that neither size is timed on early code. The sizes
        // then take turns, and each keeps its best round, so that a burst of other work on the machine hits both alike.
        Measure(10_000);
        double baseMs = double.MaxValue, largeMs = double.MaxValue, baseBytes = 0, largeBytes = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var (smallTime, smallBytes) = Measure(10_000);
            var (bigTime, bigBytes) = Measure(40_000);
            baseMs = Math.Min(baseMs, smallTime);
            largeMs = Math.Min(largeMs, bigTime);
            baseBytes = Math.Max(baseBytes, smallBytes);
            largeBytes = Math.Max(largeBytes, bigBytes);
        }

        report.Figure("scene_10k_frame", baseMs, "ms");
        report.Figure("scene_10k_frame_bytes", baseBytes, "bytes");
        report.Figure("scene_40k_frame", largeMs, "ms");
        report.Figure("scene_40k_frame_bytes", largeBytes, "bytes");
        report.Figure("scene_4x_cost_ratio", largeMs / baseMs, "x");
    }

    /// <summary>Builds the scene for <paramref name="objects"/>, steps it warm, then measures; returns ms and bytes a frame.</summary>
    private static (double Milliseconds, double Bytes) Measure(int objects)
    {
        var clock = new ManualClock();
        EngineState.Reset(clock);
        var random = new Random(objects);
        var all = BuildTree(objects, random);
        var moved = Pick(all, objects / 10, random);
        foreach (var transform in Pick(all, objects / 2, random))
            transform.SceneObject.AddComponent<Stepper>();
        var mover = new Mover(moved);
        GameLoop.AddSystem(FramePhase.Frame, mover);

        for (var i = 0; i < WarmFrames; i++)
            StepFrame(clock);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var fastest = double.MaxValue;
        for (var block = 0; block < Blocks; block++)
        {
            var started = Stopwatch.GetTimestamp();
            for (var i = 0; i < MeasuredFrames; i++)
                StepFrame(clock);
            fastest = Math.Min(fastest, Stopwatch.GetElapsedTime(started).TotalMilliseconds / MeasuredFrames);
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        EngineState.Reset(new ManualClock());
        return (fastest, (double)bytes / (MeasuredFrames * Blocks));
    }

    private static void StepFrame(ManualClock clock)
    {
        clock.Advance(1.0 / 60.0);
        GameLoop.Step();
    }

    /// <summary>
    /// Trees of about a thousand objects, six levels deep (four children a level, two or three on the fifth), made in
    /// pre-order as scene loads and copies make them, until <paramref name="count"/> objects exist.
    /// </summary>
    private static List<Transform> BuildTree(int count, Random random)
    {
        var all = new List<Transform>(count);
        while (all.Count < count)
            Grow(null, 0, all, count, random);
        return all;
    }

    private static void Grow(Transform? parent, int level, List<Transform> all, int count, Random random)
    {
        if (all.Count >= count)
            return;
        var transform = new SceneObject("n").Transform;
        if (parent is not null)
            transform.SetParent(parent, worldPositionStays: false);
        transform.LocalPosition = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
        transform.LocalRotation = Maths.FromEulerAngles(0, random.NextSingle() * 360f, 0);
        all.Add(transform);
        if (level == Depth - 1)
            return;
        var children = level == Depth - 2 ? (random.NextDouble() < 0.57 ? 3 : 2) : 4;
        for (var i = 0; i < children; i++)
            Grow(transform, level + 1, all, count, random);
    }

    /// <summary>A random subset, kept in creation order as a game that sets objects up when it makes them would have it.</summary>
    private static Transform[] Pick(List<Transform> all, int count, Random random)
    {
        var indices = new int[all.Count];
        for (var i = 0; i < indices.Length; i++)
            indices[i] = i;
        random.Shuffle(indices);
        var chosen = indices[..count];
        Array.Sort(chosen);
        var picked = new Transform[count];
        for (var i = 0; i < count; i++)
            picked[i] = all[chosen[i]];
        return picked;
    }

    /// <summary>Moves its transforms a little every frame.</summary>
    private sealed class Mover(Transform[] moved) : IFrameSystem
    {
        private float phase;

        public void Step(FramePhase framePhase)
        {
            phase += 0.01f;
            var offset = new Vector3(MathF.Sin(phase), 0, MathF.Cos(phase)) * 0.01f;
            foreach (var transform in moved)
                transform.LocalPosition += offset;
        }
    }

    /// <summary>Steps every frame and reads its world position, so that moved parents make it recompute.</summary>
    private sealed class Stepper : Component
    {
        private float sum;

        public float Sum => sum;

        protected override void OnFrame() => sum += Transform.Position.Y * Time.DeltaTime;
    }
}

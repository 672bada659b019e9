/*
 * Measures the cost of a frame in which 100 directors and 100 skeletons play at once. Run builds
 * one timeline and one skeleton, shares them between the objects, warms the scene up and then
 * times three rounds on a manual clock. Timeline and Director depend on each other through names:
 * the tracks are looked up by name, and the shots are named like the virtual cameras under each
 * director. The engine state is static, so Run resets it before building and again on the way out.
 */
using System.Diagnostics;
using System.Numerics;
using Xeb.Engine;

namespace Xeb.Benchmarks.Timelines;

/// <summary>
/// Cut-scene figures: 100 looping directors, each moving an object with a curve clip, cutting between two virtual cameras
/// on a camera track (one driver per director) and carrying a custom clip and a marker; and 100 skeletons of 9 bones
/// looping an animation with an event. Figures: time and bytes allocated a frame. Playing allocates nothing; the bytes
/// are the notifications of the markers passed (one a director every 4 seconds).
/// </summary>
public sealed class TimelineBench : IBenchSuite
{
    private const int Directors = 100;
    private const int Skeletons = 100;
    /// <summary>
    /// At 1/60 s a frame this is 5 s of play, longer than the 4 s timeline, so a round takes in a
    /// full loop with its marker.
    /// </summary>
    private const int Frames = 300;

    public string Name => "timelines";

    public void Run(Report report)
    {
        var clock = new ManualClock();
        EngineState.Reset(clock);
        try
        {
            var timeline = Timeline();
            var skeleton = Skeleton();
            for (var i = 0; i < Directors; i++)
                Director(timeline, i);
            for (var i = 0; i < Skeletons; i++)
            {
                var obj = new SceneObject("Skeleton");
                // Kept inactive until the skeleton and the animation name are set, so the
                // component does not go active half configured.
                obj.SetActive(false);
                var animation = obj.AddComponent<SkeletonAnimation>();
                animation.Skeleton = skeleton;
                animation.AnimationName = "walk";
                obj.SetActive(true);
            }

            // One simulated second goes by untimed, which keeps first-use costs out of the rounds.
            for (var i = 0; i < 60; i++)
                StepFrame(clock);
            var best = double.MaxValue;
            var bytes = 0.0;
            for (var round = 0; round < 3; round++)
            {
                var watch = Stopwatch.StartNew();
                // Read after the stopwatch has been allocated, so that object is not counted.
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < Frames; i++)
                    StepFrame(clock);
                watch.Stop();
                // The worst round gives the bytes and the best round the time: slower rounds
                // reflect other work on the machine, while a round with more marker notifications
                // should count.
                bytes = Math.Max(bytes, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames);
                best = Math.Min(best, watch.Elapsed.TotalMilliseconds * 1000.0 / Frames);
            }

            report.Figure("directors_100_skeletons_100_frame_us", best, "us");
            report.Figure("directors_100_skeletons_100_bytes_per_frame", bytes, "bytes");
        }
        finally
        {
            // Runs even if a step throws, so the next suite does not start on this run's clock.
            EngineState.Reset(new ManualClock());
        }
    }

    /// <summary>
    /// Builds the asset that the directors share; objects that differ between directors are bound
    /// in Director instead.
    /// </summary>
    private static TimelineAsset Timeline()
    {
        var timeline = new TimelineAsset { FixedDuration = 4 };
        var move = new CurveClip("Move") { Length = 4 };
        // Moves the bound object from x = 0 to x = 10 over the full 4 s, so it is at about 5
        // halfway through.
        move.Curves.Add(new ClipCurve { Member = "LocalPosition.X", Curve = Curve.Linear(0, 0, 4, 10) });
        timeline.CreateTrack<AnimationTrack>("Mover").CreateClip(new AnimationClipAsset { Clip = move }, 0, 4);
        var shots = timeline.CreateTrack<VirtualCameraTrack>("Shots");
        shots.CreateClip(new VirtualCameraShot { Camera = { Name = "A" } }, 0, 2.5);
        // Starts at 2 s while shot A lasts until 2.5 s, so the two overlap for half a second and
        // the driver has to handle both.
        shots.CreateClip(new VirtualCameraShot { Camera = { Name = "B" } }, 2, 2);
        var custom = timeline.CreateTrack<TrackAsset>("Custom");
        custom.CreateClip(new ClipAsset(), 1, 2);
        custom.Markers.Add(new SignalEmitter { Time = 3, Signal = "beat" });
        return timeline;
    }

    /// <summary>
    /// Sets up one cut scene with its own cameras, lens and mover, so that directors sharing the
    /// timeline do not move each other's objects.
    /// </summary>
    private static void Director(TimelineAsset timeline, int index)
    {
        var root = new SceneObject("Cut");
        root.Transform.Position = new Vector3(index, 0, 0);
        foreach (var name in new[] { "A", "B" })
        {
            // Nothing else here ties a shot to its virtual camera, so these names must stay equal
            // to the camera names in Timeline.
            var shot = new SceneObject(name);
            shot.Transform.SetParent(root.Transform, false);
            shot.Transform.LocalPosition = new Vector3(0, name == "A" ? 0 : 5, -10);
            shot.AddComponent<VirtualCamera>();
        }

        var lens = new SceneObject("Lens");
        var camera = lens.AddComponent<Camera>();
        camera.Enabled = false;
        lens.AddComponent<CameraDriver>();
        var mover = new SceneObject("Mover");
        var director = root.AddComponent<TimelineDirector>();
        director.Asset = timeline;
        director.WrapMode = DirectorWrapMode.Loop;
        // FindTrack must find the names used in Timeline, as its result is taken to be non-null.
        // The bindings are in place before Play starts the director.
        director.SetGenericBinding(timeline.FindTrack("Mover")!, mover);
        director.SetGenericBinding(timeline.FindTrack("Shots")!, lens);
        director.SetGenericBinding(timeline.FindTrack("Custom")!, root);
        director.Play();
    }

    private static SkeletonData Skeleton()
    {
        var data = new SkeletonData();
        data.Bones.Add(new SkeletonBoneData { Name = "root" });
        // Makes bone1 to bone8 a single chain below the root, each 0.5 above its parent. A parent
        // is added before its child.
        for (var i = 1; i < 9; i++)
            data.Bones.Add(new SkeletonBoneData { Name = "bone" + i, Parent = i == 1 ? "root" : "bone" + (i - 1), Y = 0.5f });
        var walk = new SkeletonAnimationData { Name = "walk" };
        // Each bone but the root swings from 0 to 20 and back within one second, so a turn near
        // the root carries through the whole chain.
        for (var i = 1; i < 9; i++)
            walk.Timelines.Add(new SkeletonBoneTimeline { Bone = "bone" + i, Property = SkeletonBoneProperty.Rotation, Curve = new Curve(new Keyframe(0, 0), new Keyframe(0.5f, 20), new Keyframe(1, 0)) });
        walk.Events.Add(new SkeletonEventData { Time = 0.5f, Name = "step" });
        data.Animations.Add(walk);
        return data;
    }

    private static void StepFrame(ManualClock clock)
    {
        clock.Advance(1 / 60.0);
        GameLoop.Step();
    }
}

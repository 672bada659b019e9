/*
 * Times map camera frames under three simulated gestures and reports microseconds and bytes for
 * each. Measure resets the engine and input, builds a camera over a ground box, starts the gesture
 * with Begin, and then repeats StepFrame, which queues input, advances the clock and steps the
 * loop. The engine, the input queue and the event bus are static, so Measure cleans them up in a
 * finally block even when a run fails. A run in which the camera did not move throws rather than
 * report a figure.
 */
using System.Diagnostics;
using System.Numerics;
using Xeb.Engine;

namespace Xeb.Benchmarks.Map;

/// <summary>
/// Map camera figures: the frame's work outside drawing while the player drags the map with one finger, pinches it with
/// two, and spins the wheel, on an orthographic map camera over a ground collider, with a listener on each of the camera's
/// move events. A steady drag or pinch should allocate nothing.
/// </summary>
public sealed class MapBench : IBenchSuite
{
    private const int Frames = 600;

    public string Name => "map";

    public void Run(Report report)
    {
        foreach (var gesture in new[] { Gesture.Drag, Gesture.Pinch, Gesture.Wheel })
        {
            var (us, bytes) = Measure(gesture);
            // The member name becomes part of the figure name, as in camera.drag_frame_us, so
            // renaming a member renames its figures.
            var name = gesture.ToString().ToLowerInvariant();
            report.Figure($"camera.{name}_frame_us", us, "us");
            report.Figure($"camera.{name}_bytes_per_frame", bytes, "bytes");
        }
    }

    private enum Gesture
    {
        Drag,
        Pinch,
        Wheel,
    }

    private static (double Microseconds, double Bytes) Measure(Gesture gesture)
    {
        var clock = new ManualClock();
        EngineState.Reset(clock);
        Input.Reset();
        try
        {
            var camera = Build();
            var moved = 0;
            HostEventManager.Act onMoved = () => moved++;
            HostEventManager.Act<Vector3> onDistance = _ => moved++;
            HostEventManager.AddListener(HostEventType.OnMapCameraMoved, onMoved);
            HostEventManager.AddListener(HostEventType.CityCameraMoveDistance, onDistance);
            var frame = 0;
            Begin(gesture);
            // Unmeasured frames absorb first-use work and the start of the gesture.
            for (var i = 0; i < 60; i++)
                StepFrame(clock, gesture, ref frame);
            var best = double.MaxValue;
            var bytes = 0.0;
            for (var round = 0; round < 3; round++)
            {
                // Created before the byte counter is read, so the stopwatch is not counted and a
                // steady gesture can report exactly 0.
                var watch = Stopwatch.StartNew();
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < Frames; i++)
                    StepFrame(clock, gesture, ref frame);
                // The frame counter carries on between rounds, so the gesture continues smoothly
                // instead of jumping back to its start.
                watch.Stop();
                bytes = Math.Max(bytes, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames);
                best = Math.Min(best, watch.Elapsed.TotalMilliseconds * 1000.0 / Frames);
            }

            HostEventManager.RemoveListener(HostEventType.OnMapCameraMoved, onMoved);
            HostEventManager.RemoveListener(HostEventType.CityCameraMoveDistance, onDistance);
            // Without any move event, or with the camera already settled, the figures would
            // describe an idle camera. The count includes the warm-up frames.
            if (moved == 0 || camera.IsStabled)
                throw new InvalidOperationException($"the {gesture} did not move the map camera");
            return (best, bytes);
        }
        finally
        {
            // Covers the case where an exception skipped the removals above. The input reset also
            // drops the pointers that Begin pressed, which nothing here releases.
            HostEventManager.RemoveAllListener(HostEventType.OnMapCameraMoved);
            HostEventManager.RemoveAllListener(HostEventType.CityCameraMoveDistance);
            Input.Reset();
            EngineState.Reset(new ManualClock());
        }
    }

    private static MapCamera Build()
    {
        // Puts the screen's centre at (540, 1200), the point that the gestures are laid out
        // around.
        Screen.Configure(1080, 2400, new Rect(0, 0, 1080, 2400));
        InputSystem.Install();
        var lens = new SceneObject("Lens").AddComponent<Camera>();
        lens.Orthographic = true;
        lens.OrthographicSize = 10;
        var rig = new SceneObject("MapRig");
        lens.Transform.SetParent(rig.Transform, false);
        lens.Transform.LocalPosition = new Vector3(0, 0, -10);
        var ground = new SceneObject("Ground") { Layer = LayerData.MapCollider };
        // The box is 1 deep, so centring it at 0.5 puts its near face on the plane z = 0, in front
        // of the lens at z = -10.
        ground.Transform.Position = new Vector3(0, 0, 0.5f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100000, 100000, 1);
        var camera = rig.AddComponent<MapCamera>();
        camera.SetMoveLimit(new Bounds(Vector3.Zero, new Vector3(50000, -50000, 0)), CameraAreaMoveLimitType.LimitCenter);
        camera.SetZoomLimit(10, 2, 40);
        camera.SetCameraRotateX(0);
        camera.InitAreaBounds();
        return camera;
    }

    /// <summary>
    /// Presses the pointers that a drag or pinch then moves. The wheel needs none, so it has no
    /// case.
    /// </summary>
    private static void Begin(Gesture gesture)
    {
        switch (gesture)
        {
            case Gesture.Drag:
                Input.Enqueue(InputEvent.MouseDown(0, new Vector2(540, 1200)));
                break;
            case Gesture.Pinch:
                Input.Enqueue(InputEvent.TouchDown(1, new Vector2(440, 1200)));
                Input.Enqueue(InputEvent.TouchDown(2, new Vector2(640, 1200)));
                break;
        }
    }

    /// <summary>One frame of the gesture: the finger circles, the fingers breathe in and out, the wheel turns one way then the other.</summary>
    private static void StepFrame(ManualClock clock, Gesture gesture, ref int frame)
    {
        frame++;
        var swing = MathF.Sin(frame * 0.05f);
        switch (gesture)
        {
            case Gesture.Drag:
                // Circles the centre at a radius of 300 pixels, once in about 126 frames. The
                // first move jumps from the centre to about (840, 1215), which falls in the
                // warm-up.
                Input.Enqueue(InputEvent.MouseMove(new Vector2(540 + 300 * MathF.Cos(frame * 0.05f), 1200 + 300 * swing)));
                break;
            case Gesture.Pinch:
                // The half-distance swings between 40 and 160 pixels, so the fingers never meet or
                // cross. Begin's 100 matches a swing of 0, so the pinch starts without a jump.
                var spread = 100 + 60 * swing;
                Input.Enqueue(InputEvent.TouchMove(1, new Vector2(540 - spread, 1200)));
                Input.Enqueue(InputEvent.TouchMove(2, new Vector2(540 + spread, 1200)));
                break;
            case Gesture.Wheel:
                // Twenty frames one way and twenty back cancel out, so the scroll input does not
                // keep pushing the zoom towards one limit.
                Input.Enqueue(InputEvent.Scroll(frame % 40 < 20 ? 1 : -1));
                break;
        }

        // The input is queued before the step, so that this frame can handle it.
        clock.Advance(1.0 / 60);
        GameLoop.Step();
    }
}

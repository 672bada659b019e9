/*
 * Feeds mouse, touch and wheel events into the engine's input queue and steps the game, then
 * compares the camera's target, position, zoom and recorded events with worked values. Input
 * changes a target first, and the camera glides towards it over later steps, so tests check the
 * target at once and the position only after stepping or after IsStabled. Events are cleared where
 * only those that follow matter. The second class repeats the pinch with a perspective camera,
 * whose zoom is a negative local z instead of an orthographic size.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace Xeb.Host.Tests.Map;

/// <summary>The player's drags, pinches and wheel on the map camera, entered where real input enters.</summary>
public sealed class MapGestureTests : IDisposable
{
    /// <summary>
    /// The middle of the 1080 by 2400 screen, so a press here lands on the map point at the centre
    /// of the view.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 1200);
    private readonly MapRig map = new();

    public MapGestureTests()
    {
        map.Camera.SetMoveLimit(new Bounds(Vector3.Zero, new Vector3(100, -100, 0)), CameraAreaMoveLimitType.LimitCenter);
        map.Camera.SetZoomLimit(10, 2, 40);
        map.Camera.SetCameraRotateX(0);
        map.Camera.InitAreaBounds();
        map.Game.Step();
    }

    public void Dispose() => map.Dispose();

    /// <summary>
    /// Runs one frame for each event, so that every move arrives as its own step. Queuing several
    /// before a step would change the last step's length, which the coast after release depends on.
    /// </summary>
    private void Mouse(InputEvent e)
    {
        Input.Enqueue(e);
        map.Game.Step();
    }

    /// <summary>
    /// Dragging right by 480 pixels moves the camera left by 4 units, which keeps the grabbed point
    /// under the mouse.
    /// </summary>
    [Fact]
    public void The_map_follows_the_mouse_then_coasts_on_by_eight_times_the_last_step()
    {
        var grabbed = map.MapPointUnder(Centre);
        Mouse(InputEvent.MouseDown(0, Centre));
        Assert.True(map.Camera.EnableMove);

        // 240 pixels are 2 world units at an orthographic size of 10 on a 2400-pixel screen.
        Mouse(InputEvent.MouseMove(Centre + new Vector2(240, 0)));
        Mouse(InputEvent.MouseMove(Centre + new Vector2(480, 0)));
        Assert.Equal(new Vector2(-4, 0), map.Target);
        map.Game.Step(60);
        // The glide stops within 0.05 of its target.
        var held = map.MapPointUnder(Centre + new Vector2(480, 0));
        Assert.InRange(Vector2.Distance(grabbed, held), 0, 0.05f);

        Mouse(InputEvent.MouseUp(0, Centre + new Vector2(480, 0)));

        Assert.False(map.Camera.EnableMove);
        // The last step was -2 units, so the coast is 8 * -2 = -16. It is added to -2, where the
        // target stood after the first move, and gives -18.
        Assert.Equal(-2 - 16, map.Target.X, 3);
        Assert.Equal(map.Camera.cameraMoveLerpTime, map.Camera.cameraMoveLerpTimeTemp);
    }

    /// <summary>
    /// Each move is 120 pixels, or 1 unit, so the target reaches 4 before the release. A coast of 8
    /// more units would pass the limit of 10, where the camera has to stop and then report that it
    /// is stable.
    /// </summary>
    [Fact]
    public void A_coasting_map_stops_at_its_bounds_and_comes_to_rest()
    {
        map.Camera.SetMoveLimit(new Bounds(Vector3.Zero, new Vector3(10, -10, 0)), CameraAreaMoveLimitType.LimitCenter);
        Mouse(InputEvent.MouseDown(0, Centre));
        for (var i = 1; i <= 4; i++)
            Mouse(InputEvent.MouseMove(Centre + new Vector2(0, -120 * i)));
        Mouse(InputEvent.MouseUp(0, Centre + new Vector2(0, -480)));
        map.Events.Clear();

        map.Game.StepUntil(() => map.Camera.IsStabled, 600);

        Assert.Equal(10, map.Position.Y, 1);
        Assert.Equal(0, map.Position.X, 3);
        Assert.Equal("OnMapCameraStable", map.Events[^1]);
    }

    [Fact]
    public void A_press_over_the_ui_stops_a_glide_where_it_is_and_never_drags()
    {
        // The panel covers the whole screen, so the press at the centre hits the UI and not the
        // map.
        map.Ui.Rect("Panel", 1080, 2400).SceneObject.AddComponent<Image>();
        map.Camera.SetMovePosition(20, 0, true, false, 1);
        map.Game.Step(5);

        Mouse(InputEvent.MouseDown(0, Centre));
        // Read after the frame that handled the press, since that frame is the one that stops the
        // glide and pulls the target back to the current position.
        var stopped = map.Position;
        Assert.False(map.Camera.EnableMove);
        Assert.Equal(stopped, map.Target);
        Mouse(InputEvent.MouseMove(Centre + new Vector2(480, 0)));
        Mouse(InputEvent.MouseUp(0, Centre + new Vector2(480, 0)));
        map.Game.Step(30);

        Assert.Equal(stopped, map.Position);
        Assert.True(map.Camera.IsStabled);
    }

    [Fact]
    public void A_pinch_zooms_in_and_keeps_the_map_point_between_the_fingers_still()
    {
        // The middle, (800, 1600), is away from the screen centre on purpose. Zooming alone would
        // shift the point under it, so the camera must move as well to hold it still.
        Vector2 a = new(700, 1500), b = new(900, 1700), middle = (a + b) / 2;
        var pinched = map.MapPointUnder(middle);
        Input.Enqueue(InputEvent.TouchDown(1, a));
        Input.Enqueue(InputEvent.TouchDown(2, b));
        map.Game.Step();

        for (var i = 1; i <= 5; i++)
        {
            // Both fingers move by equal and opposite amounts within one frame, so their distance
            // grows while the middle stays put.
            var spread = new Vector2(20 * i, 20 * i);
            Input.Enqueue(InputEvent.TouchMove(1, a - spread));
            Input.Enqueue(InputEvent.TouchMove(2, b + spread));
            map.Game.Step();
        }

        map.Game.StepUntil(() => map.Camera.IsStabled, 600);

        Assert.InRange(map.Camera.GetZoomSize(), 2, 9);
        var now = map.MapPointUnder(middle);
        Assert.Equal(pinched.X, now.X, 2);
        Assert.Equal(pinched.Y, now.Y, 2);
        Assert.Contains("OnMapCameraZoomed", map.Events);
    }

    [Fact]
    public void A_stationary_pinch_changes_nothing()
    {
        Input.Enqueue(InputEvent.TouchDown(1, new Vector2(400, 1000)));
        Input.Enqueue(InputEvent.TouchDown(2, new Vector2(600, 1000)));
        map.Game.Step(10);

        Assert.Equal(10, map.Camera.cameraZoomTemp);
        Assert.Equal(10, map.Camera.GetZoomSize());
    }

    /// <summary>
    /// The 8 / 38 is where a zoom of 10 lies within the limits 2 to 40, and 0.01 is the coefficient
    /// set below. The step is 0.4 * (40 / 38 + 1), about 0.821, giving targets near 9.179 and
    /// 10.821. By the same formula it would be 0.4 at the near limit and 2.4 at the far one.
    /// </summary>
    [Theory]
    [InlineData(1, 10 - 40 * 0.01f * (5 * 8 / 38f + 1))]
    [InlineData(-1, 10 + 40 * 0.01f * (5 * 8 / 38f + 1))]
    public void A_wheel_notch_moves_the_zoom_target_by_a_step_that_grows_toward_the_far_limit(float notches, float target)
    {
        map.Camera.SetOrthographicZoomCoef(0.01f);
        map.Camera.SetZoomSize(10, true, false, 5);
        map.Events.Clear();

        Mouse(InputEvent.Scroll(notches));

        Assert.Equal(target, map.Camera.cameraZoomTemp, 4);
        Assert.False(map.Camera.isManualZooming);
        // One step covers 10/60 of the way to the target, so the first notch takes the size from
        // 10 to about 9.863.
        Assert.Equal(10 + (target - 10) * (10 / 60f), map.Camera.GetZoomSize(), 3);

        // With no fingers down each orthographic zoom step also places the rig on its target.
        Assert.Contains("OnMapCameraMoved", map.Events);
        Assert.Contains("OnMapCameraZoomed", map.Events);
    }

    /// <summary>
    /// With both limits at 8 the range is zero, and a wheel step that divides by it could turn into
    /// NaN and spread to the rig's position.
    /// </summary>
    [Fact]
    public void Equal_zoom_limits_zoom_to_them_without_going_wrong()
    {
        map.Camera.SetZoomLimit(10, 8, 8);

        Mouse(InputEvent.Scroll(1));
        map.Game.Step(120);

        // The zoom step rests once it is within the valve of its target.
        Assert.InRange(map.Camera.GetZoomSize(), 8, 8 + map.Camera.ZoomValve);
        Assert.False(float.IsNaN(map.Camera.cameraZoomTemp));
        Assert.False(float.IsNaN(map.Rig.Transform.Position.X));
    }

    /// <summary>
    /// The size of 10 and the target of 10.04 both lie below the lower limit of 20. The gap of 0.04
    /// is within the valve, so the camera counts as stable and leaves both values alone.
    /// </summary>
    [Fact]
    public void A_zoom_target_within_the_valve_is_neither_clamped_nor_stepped()
    {
        map.Camera.SetZoomLimit(10, 20, 40);
        map.Camera.cameraZoomTemp = 10.04f;

        map.Game.Step();

        Assert.Equal(10.04f, map.Camera.cameraZoomTemp);
        Assert.Equal(10, map.Camera.GetZoomSize());
        Assert.True(map.Camera.IsStabled);
    }

    [Fact]
    public void Without_operation_the_player_cannot_drag_but_scripts_still_move_the_camera()
    {
        map.Camera.SetOperationEnable(false);
        Mouse(InputEvent.MouseDown(0, Centre));
        Mouse(InputEvent.MouseMove(Centre + new Vector2(240, 0)));
        Assert.Equal(Vector2.Zero, map.Target);

        // A move time of 0.01 is over within a single step, so the position is exact and not
        // partway.
        map.Camera.SetMovePosition(3, 0, true, false, 0.01f);
        map.Game.Step();
        Assert.Equal(new Vector2(3, 0), map.Position);
    }
}

/// <summary>A perspective map camera zooms by its local z under the rig.</summary>
public sealed class MapPerspectiveGestureTests : IDisposable
{
    private readonly MapRig map = new(orthographic: false);

    public void Dispose() => map.Dispose();

    [Fact]
    public void Spreading_the_fingers_brings_the_camera_closer_and_a_still_pinch_is_skipped()
    {
        map.Camera.SetMoveLimit(new Bounds(Vector3.Zero, new Vector3(100, -100, 0)), CameraAreaMoveLimitType.LimitCenter);
        map.Camera.SetZoomLimit(-30, -50, -10);
        Input.Enqueue(InputEvent.TouchDown(1, new Vector2(400, 1000)));
        Input.Enqueue(InputEvent.TouchDown(2, new Vector2(600, 1000)));
        map.Game.Step();
        var before = map.Camera.oldTouch2;
        // While the fingers rest, the stored touch must keep its phase and the zoom target must
        // stay at -30.
        map.Game.Step(3);
        Assert.Equal(before.Phase, map.Camera.oldTouch2.Phase);
        Assert.Equal(-30, map.Camera.cameraZoomTemp);

        // The fingers go from 200 to 250 pixels apart. The 50 extra pixels times 0.2 bring the
        // target from -30 to -20, which is closer to the map.
        Input.Enqueue(InputEvent.TouchMove(2, new Vector2(650, 1000)));
        map.Game.Step();
        // Dropping the events of the step that took the touch limits the last check to the time
        // the camera spends settling.
        map.Events.Clear();
        map.Game.StepUntil(() => map.Camera.IsStabled, 600);

        Assert.Equal(-30 + 50 * 0.2f, map.Camera.cameraZoomTemp, 3);
        Assert.Equal(-20, map.Camera.camera!.Transform.LocalPosition.Z, 1);
        Assert.DoesNotContain("OnMapCameraZoomed", map.Events);
    }
}

/*
 * Drives a map camera through placing, gliding, zooming, hiding and ground lookups, and checks its
 * position, its rates and the events it raises. MapRig holds the game loop, the camera and the
 * recorded events; tests clear that record after their setup so that it covers just the calls
 * under test. Immediate calls are checked straight away, while a glide sets a target and a rate
 * and needs game frames to act on them. A move limit is set before the tests that depend on
 * clamping or on a wide free area.
 */
using System.Numerics;
using DroScripts.Logic.MechaCity;
using Xeb.Engine;

namespace Xeb.Host.Tests.Map;

public sealed class MapCameraTests : IDisposable
{
    private readonly MapRig map = new();

    public void Dispose() => map.Dispose();

    /// <summary>
    /// A y size of -10 makes -10 the lower and 10 the upper limit, so 15 is held at 10. With +10
    /// the two swap: 0 is below the lower limit of 10 and becomes 10, while 20 is not below it but
    /// exceeds the upper limit and becomes -10. A size of zero pins the target to the centre.
    /// </summary>
    [Theory]
    [InlineData(10, -10, 15, 15, 10, 10)]
    [InlineData(10, -10, -15, -15, -10, -10)]
    [InlineData(10, -10, 3, -4, 3, -4)]
    [InlineData(10, 10, 0, 0, 0, 10)]
    [InlineData(10, 10, 0, 20, 0, -10)]
    [InlineData(0, 0, 7, -7, 0, 0)]
    public void A_move_target_is_held_by_the_limit_with_its_y_limits_inverted(
        float extentX, float extentY, float x, float y, float expectedX, float expectedY)
    {
        map.Camera.SetMoveLimit(new Bounds(Vector3.Zero, new Vector3(extentX, extentY, 0)), CameraAreaMoveLimitType.LimitCenter);

        map.Camera.SetMovePosition(x, y, false, false, 0);

        Assert.Equal(new Vector2(expectedX, expectedY), map.Position);
        Assert.Equal(new Vector2(expectedX, expectedY), map.Target);
    }

    [Fact]
    public void Zooming_out_under_an_overall_limit_pulls_the_view_back_inside_the_map()
    {
        map.Camera.SetCameraRotateX(0);
        map.Camera.SetZoomLimit(10, 2, 40);
        map.Camera.InitAreaBounds();
        // This limit type holds the screen's edges inside the map, not just its centre. At zoom 10
        // the half height is 10, so a y of 12 is cut to 20 - 10 = 10.
        map.Camera.SetMoveLimit(new Bounds(Vector3.Zero, new Vector3(20, -20, 0)), CameraAreaMoveLimitType.LimitOverall);
        map.Camera.SetMovePosition(0, 12, false, false, 0);
        Assert.Equal(new Vector2(0, 10), map.Position);

        map.Camera.SetZoomSize(15, true, true, 0.5f);
        map.Game.StepUntil(() => map.Camera.IsStabled, 2000);

        // The screen's half height is now about 15, so the centre may be at most about 5 from the map's edge of 20
        // (the zoom and the glide each rest within 0.05 of their targets).
        Assert.Equal(15, map.Camera.GetZoomSize(), 1);
        Assert.InRange(map.Position.Y, 5f, 5.1f);
        map.Camera.GetScreenBounds(out _, out _, out _, out var maxY);
        Assert.InRange(maxY, 19.9f, 20.1f);
    }

    [Fact]
    public void Placing_the_rig_tells_the_bus_moved_then_the_displacement()
    {
        map.Camera.SetMoveLimit(new Bounds(Vector3.Zero, new Vector3(10, -10, 0)), CameraAreaMoveLimitType.LimitCenter);
        map.Events.Clear();

        map.Camera.SetMovePosition(3, 4, false, false, 0);
        // A shift without a glide is not held by the limit: 3 + 20 = 23 although the bound is 10.
        // The event carries the displacement, not the new position.
        map.Camera.AddMovePosition(20, 0, false);

        Assert.Equal(["OnMapCameraMoved", "CityCameraMoveDistance:3,4", "OnMapCameraMoved", "CityCameraMoveDistance:20,0"], map.Events);
        Assert.Equal(new Vector2(23, 4), map.Position);
        Assert.True(map.Camera.isManualMoving);

        // A gliding shift is held by the bounds once the move step acts on the target.
        map.Camera.AddMovePosition(1, 0, true);
        map.Game.Step(60);
        Assert.Equal(10, map.Position.X, 1);
    }

    [Fact]
    public void A_gliding_move_goes_unstable_once_then_stable_once_and_runs_waiting_callbacks_in_stable_frames_only()
    {
        map.Camera.SetMoveLimit(new Bounds(Vector3.Zero, new Vector3(100, -100, 0)), CameraAreaMoveLimitType.LimitCenter);
        // Lets the camera settle first, so the stable and unstable events counted below belong to
        // this glide.
        map.Game.Step(2);
        map.Events.Clear();
        var ran = new List<string>();
        map.Camera.SetMovePosition(20, 0, true, false, 0.5f);
        // The inner callback is registered while the first one runs; it waits for the next stable
        // frame instead of joining the current round.
        map.Camera.WaitStableState(() =>
        {
            ran.Add($"first at {map.Position.X:0}");
            map.Camera.WaitStableState(() => ran.Add("second"));
        });
        // The rate is the reciprocal of the duration: 1 / 0.5 = 2.
        Assert.Equal(2f, map.Camera.cameraMoveLerpTimeTemp);

        map.Game.Step();
        Assert.Empty(ran);
        Assert.False(map.Camera.IsStabled);
        map.Game.StepUntil(() => ran.Count > 0, 2000);
        Assert.Equal(["first at 20"], ran);
        map.Game.Step();

        Assert.Equal(["first at 20", "second"], ran);
        Assert.Equal(1, map.Events.Count(e => e == "OnMapCameraNotStable"));
        Assert.Equal(1, map.Events.Count(e => e == "OnMapCameraStable"));
        // OnMapCameraNotStable also ends with Stable, so the filter sees both events and the last
        // must be the return to rest.
        Assert.Equal("OnMapCameraStable", map.Events.Last(e => e.EndsWith("Stable")));
    }

    [Fact]
    public void While_a_virtual_camera_drives_it_the_frame_step_does_nothing_but_calls_still_place_the_rig()
    {
        var ran = false;
        map.Camera.SetUsingByVirtualCamera(true);
        // A glide and a waiting callback are both pending, so ten frames without an event or a
        // callback show that the frame step is skipped.
        map.Camera.SetMovePosition(5, 5, true, false, 0.1f);
        map.Camera.WaitStableState(() => ran = true);
        map.Events.Clear();

        map.Game.Step(10);
        Assert.False(ran);
        Assert.Empty(map.Events);

        map.Camera.SetMoveLimit(new Bounds(Vector3.Zero, new Vector3(10, -10, 0)), CameraAreaMoveLimitType.LimitCenter);
        map.Camera.SetMovePosition(1, 2, false, false, 0);
        // The displacement of 1,2 is counted from the origin, which shows that the pending glide
        // had not moved the rig.
        Assert.Equal(["OnMapCameraMoved", "CityCameraMoveDistance:1,2"], map.Events);
    }

    [Fact]
    public void Hiding_the_camera_twice_answers_true_then_false_and_tells_once()
    {
        map.Events.Clear();

        Assert.True(map.Camera.SetCameraActive(false));
        // The answer says whether the state changed, so a repeated call is false and raises no
        // event.
        Assert.False(map.Camera.SetCameraActive(false));
        // Hiding pulls the far plane to 0.1 beyond the near plane, which leaves almost no depth to
        // draw; showing sets it back to 1000.
        Assert.Equal(map.Camera.camera!.NearClipPlane + 0.1f, map.Camera.camera.FarClipPlane, 4);
        Assert.True(map.Camera.SetCameraActive(true));

        Assert.Equal(["OnMapCameraEnable:False", "OnMapCameraEnable:True"], map.Events);
        Assert.Equal(1000, map.Camera.camera.FarClipPlane);
    }

    [Fact]
    public void Zoom_size_minus_one_is_the_default_zoom_and_a_lerp_of_no_duration_uses_the_normal_rate()
    {
        map.Camera.SetZoomLimit(6, 2, 30);
        map.Events.Clear();

        // -1 selects the default, the first argument of SetZoomLimit; the other two are the range,
        // 2 to 30.
        map.Camera.SetZoomSize(-1, false, false, 0);
        Assert.Equal(6, map.Camera.GetZoomSize());
        Assert.Equal(["OnMapCameraZoomed"], map.Events);

        // A duration of 0 has no reciprocal to use as a rate, so the normal rate applies, here set
        // to a recognisable 7.
        map.Camera.cameraZoomLerpTime = 7;
        map.Camera.SetZoomSize(100, true, false, 0);
        Assert.Equal(7, map.Camera.cameraZoomLerpTimeTemp);
        // No frame has run, so the zoom still reads 6 while its target is 100.
        Assert.Equal(6, map.Camera.GetZoomSize());
        map.Game.Step(200);

        // The zoom step clamps the target to the limits.
        Assert.Equal(30, map.Camera.GetZoomSize(), 1);
        map.Camera.SetZoomSize(10, true, false, 0.25f);
        // 1 / 0.25 = 4.
        Assert.Equal(4, map.Camera.cameraZoomLerpTimeTemp);
    }

    [Fact]
    public void A_move_by_speed_to_the_current_position_takes_no_time_and_keeps_the_rate()
    {
        map.Camera.SetMoveLimit(new Bounds(Vector3.Zero, new Vector3(100, -100, 0)), CameraAreaMoveLimitType.LimitCenter);
        // A marker value: a move over no distance must leave it alone, whereas the real move below
        // overwrites it.
        map.Camera.cameraMoveLerpTimeTemp = 3;

        Assert.Equal(0, map.Camera.SetMovePositionBySpeed(0, 0, 5));
        Assert.Equal(3, map.Camera.cameraMoveLerpTimeTemp);

        map.Camera.SetCameraRotateX(0);
        map.Camera.InitAreaBounds();
        // Distance 10 at speed 5 takes 2 s, which makes the rate 1 / 2 = 0.5.
        Assert.Equal(2, map.Camera.SetMovePositionBySpeed(10, 0, 5), 3);
        Assert.Equal(0.5f, map.Camera.cameraMoveLerpTimeTemp, 3);
    }

    [Fact]
    public void The_menu_object_scales_with_the_view_height_once_a_default_zoom_is_set()
    {
        var menu = new SceneObject("Menu");
        // Before a default zoom is set there is no ratio to scale by, and the menu gets a scale of
        // zero.
        map.Camera.BindMenuObject(menu, 2, 0);
        Assert.Equal(Vector3.Zero, menu.Transform.LocalScale);

        map.Camera.SetZoomLimit(5, 1, 40);
        map.Camera.BindMenuObject(menu, 2, 0);
        Assert.Equal(new Vector3(4), menu.Transform.LocalScale);

        // The short duration brings the zoom to its target within three frames. The scale is then
        // the bound factor times zoom over default: 2 * 20 / 5 = 8.
        map.Camera.SetZoomSize(20, true, false, 0.01f);
        map.Game.Step(3);
        Assert.Equal(new Vector3(8), menu.Transform.LocalScale);
    }

    [Fact]
    public void The_view_area_commits_only_past_its_trigger_distance_and_tells_scripts_when_asked()
    {
        map.Camera.SetCameraRotateX(0);
        var told = new List<bool>();
        map.Camera.onCameraViewChanged = told.Add;
        map.Camera.InitAreaBounds();
        map.Camera.SetMoveLimit(new Bounds(Vector3.Zero, new Vector3(100, -100, 0)), CameraAreaMoveLimitType.LimitCenter);

        // A move of 1 is below the trigger distance, so the area stays as committed around 0, with
        // its edge at -4.95. The screen bounds follow at once: a half width of 4.5 around x = 1
        // gives -3.5.
        map.Camera.SetMovePosition(1, 0, false, true, 0);
        map.Camera.GetAreaBounds(out var minX, out _, out _, out _);
        Assert.Equal(-4.95f, minX, 3);
        map.Camera.GetScreenBounds(out var screenMinX, out _, out _, out _);
        Assert.Equal(-3.5f, screenMinX, 3);

        // 2.5 from the last committed centre is past the trigger, so the area is now centred on
        // 2.5.
        map.Camera.SetMovePosition(2.5f, 0, false, true, 0);
        map.Camera.GetAreaBounds(out minX, out _, out _, out _);
        Assert.Equal(2.5f - 4.95f, minX, 3);
        map.Camera.SetMovePosition(0, 0, false, false, 0);
        Assert.Equal([false, false], told);
    }

    [Fact]
    public void The_city_under_the_screen_centre_is_found_below_the_map_point()
    {
        map.Camera.SetCameraRotateX(0);
        Assert.Equal(0, map.Camera.GetRayCastMechCityId());

        var city = new SceneObject("City") { Layer = LayerData.MapCityBorder };
        // The polygon then covers y from -4 to -2 and leaves out the origin, so a hit shows that
        // the lookup is made lower than the map point.
        city.Transform.Position = new Vector3(0, -3, 0);
        city.AddComponent<PolygonCollider2D>().Points = [new Vector2(-1, -1), new Vector2(-1, 1), new Vector2(1, 1), new Vector2(1, -1)];
        city.AddComponent<MechaCityBorder>().cityId = 42;
        // A frame runs between adding the collider and asking for the city.
        map.Game.Step();

        Assert.Equal(42, map.Camera.GetRayCastMechCityId());
    }

    [Fact]
    public void A_screen_ray_that_misses_the_ground_logs_and_reads_the_origin()
    {
        map.Camera.SetCameraRotateX(30);
        map.Camera.camera!.Transform.LocalPosition = new Vector3(0, 0, 10);

        // A missed ray does not throw: the failure is logged and the origin stands in for the
        // point, which leaves the bounds centred on zero.
        map.Camera.InitAreaBounds();

        Assert.Contains(map.Game.Errors, e => e.StartsWith("RaycastWorldPositionFromScreen fail, cannot raycast world collider. screenPos=", StringComparison.Ordinal));
        Assert.Equal(Vector3.Zero, map.Camera.screenAreaBounds.Center);
    }
}

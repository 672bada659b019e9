/*
 * Runs shakes and a zoom on a real camera through the game loop and compares its position and size
 * with hand-worked values. The constructor builds a main camera at a fixed home position with an
 * operator on it. Tests then add behaviours, mostly through the static helper, and step frames of
 * 0.1 s. Pause and freeze live in static battle status, so that is reset around each test.
 */
using System.Numerics;
using DroScripts.Logic;
using DroScripts.Logic.BattleCamera;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.BattleCamera;

/// <summary>The battle camera's shakes and zoom, composed on its base each frame and returning exactly.</summary>
public sealed class CameraOperatorTests : IDisposable
{
    private static readonly Vector3 Home = new(1, 2, -10);
    private readonly TestGame game = new(frameTime: 0.1f);
    private readonly Camera camera;

    public CameraOperatorTests()
    {
        // The status is static, so a pause or freeze left by one test would otherwise reach the
        // next; Dispose resets it again for the same reason.
        BattleStatus.Init();
        var obj = new SceneObject("BattleCamera");
        obj.Transform.LocalPosition = Home;
        camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5;
        camera.IsMainCamera = true;
        obj.AddComponent<CameraOperator>();
    }

    public void Dispose()
    {
        BattleStatus.Init();
        game.Dispose();
    }

    private Vector3 Offset => camera.Transform.LocalPosition - Home;

    [Fact]
    public void Shakes_on_two_axes_move_the_camera_and_it_is_home_in_the_frame_the_last_ends()
    {
        var x = BattleCameraHelper.AddCameraShakeX(0.25f, 1, 10, MathF.PI / 2);
        var y = BattleCameraHelper.AddCameraShakeY(0.45f, 0.5f, 10, MathF.PI / 2);
        // The first frame samples a shake at time zero, where a phase of a quarter turn gives sin
        // = 1 and so the full amplitude on each axis.
        game.Step();
        Assert.Equal(new Vector3(1, 0.5f, 0), Offset);
        Assert.NotEqual(x, y);

        game.Step();
        // The second frame samples at 0.1 s, and 10 × 0.1 adds 1 to the phase.
        Assert.Equal(MathF.Sin(1 + MathF.PI / 2), Offset.X, 5);
        game.Step(2);
        Assert.Equal(0, Offset.X);
        Assert.NotEqual(0, Offset.Y);

        // The fifth frame brings the time run to 0.5 s, past the 0.45 s of the y shake; the
        // comparison is exact, so no rounding may remain.
        game.Step();
        Assert.Equal(Home, camera.Transform.LocalPosition);

        // Nothing runs: the camera is left alone.
        camera.Transform.LocalPosition = Vector3.Zero;
        game.Step();
        Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition);
    }

    [Fact]
    public void A_removed_shake_stops_at_once_and_removing_the_only_one_puts_the_camera_back()
    {
        var x = BattleCameraHelper.AddCameraShakeX(5, 1, 3, MathF.PI / 2);
        var z = BattleCameraHelper.AddCameraShakeZ(5, 1, 3, MathF.PI / 2);
        game.Step(2);
        BattleCameraHelper.RemoveCameraShakeBehaviour(x);
        game.Step();
        Assert.Equal(0, Offset.X);
        Assert.NotEqual(0, Offset.Z);

        // Removing the last shake must restore the base within the call, as no step follows before
        // the check.
        BattleCameraHelper.RemoveCameraShakeBehaviour(z);
        Assert.Equal(Home, camera.Transform.LocalPosition);
        // An id that was not handed out must be ignored without an exception.
        BattleCameraHelper.RemoveCameraShakeBehaviour(12345);
    }

    [Fact]
    public void A_pause_holds_the_camera_where_it_is_and_a_zero_length_shake_shows_the_base()
    {
        BattleCameraHelper.AddCameraShakeY(1, 1, 2, MathF.PI / 2);
        game.Step();
        BattleStatus.SetPause();
        game.Step(20);
        Assert.Equal(1, Offset.Y);
        BattleStatus.SetResume();
        game.Step(11);
        Assert.Equal(Home, camera.Transform.LocalPosition);

        BattleCameraHelper.AddCameraShakeX(0, 1, 1, MathF.PI / 2);
        game.Step();
        Assert.Equal(Home, camera.Transform.LocalPosition);
    }

    [Fact]
    public void A_zoom_that_ends_last_stays_and_a_freeze_holds_it()
    {
        var cameraOperator = camera.SceneObject.GetComponent<CameraOperator>()!;
        cameraOperator.AddCameraBehaviour(new CameraSizeTransfer(0.4f, 2));
        game.Step(2);
        // The second frame shows 0.1 s of 0.4 s: 5 + 2 × 0.25 = 5.5, so the 2 is an amount added
        // to the size, not a target.
        Assert.Equal(5.5f, camera.OrthographicSize, 4);
        BattleStatus.SetFreeze();
        game.Step(5);
        // The 0.2 s already counted still shows as 5 + 2 × 0.5 = 6, and the size then holds for
        // the rest of the freeze.
        Assert.Equal(6, camera.OrthographicSize, 4);
        BattleStatus.SetMelt();
        game.Step(4);
        Assert.Equal(7, camera.OrthographicSize, 4);
        game.Step();
        Assert.Equal(7, camera.OrthographicSize, 4);

        // Without an operator on the main camera nothing can shake.
        EngineObject.DestroyImmediate(cameraOperator);
        Assert.Equal(-1, BattleCameraHelper.AddCameraShakeX(1, 1, 1, 0));
    }
}

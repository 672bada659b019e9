/*
 * Stands a camera rig 15 units from the origin, moves its target or parameters, and checks the
 * resulting look-at point, position and angles. A test steps the game in whole frames of 0.1 s and
 * reads the state back; where no step lies between, the call itself has to apply the value. The
 * last two tests leave the rig aside and check object shaking and shake detection on the same
 * stepped game.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Map;

/// <summary>The follow-camera rig at 10 frames a second: where it sits, how it follows, and its timed moves.</summary>
public sealed class CameraRootControllerTests : IDisposable
{
    private readonly TestGame game = new(0.1f);
    private readonly CameraRootController rig;
    private readonly SceneObject target = new("Target");

    public CameraRootControllerTests()
    {
        // Looking down at 45 degrees onto the origin from 15 units away.
        var root = new SceneObject("Rig");
        // 10.6066 is 15 * sin 45, so height and setback are equal. The transform is set before the
        // component is added because the controller derives its pitch, distance and target from
        // it.
        root.Transform.Position = new Vector3(0, 10.6066f, -10.6066f);
        root.Transform.EulerAngles = new Vector3(45, 0, 0);
        rig = root.AddComponent<CameraRootController>();
    }

    public void Dispose() => game.Dispose();

    private Vector3 LookAt => rig._lookAtPos;

    [Fact]
    public void The_rig_takes_its_pitch_and_distance_from_where_it_stands_and_looks_at_its_point()
    {
        Assert.Equal(45, rig.pitchAngle, 2);
        Assert.Equal(15, rig.distance, 2);
        Assert.Equal(0, Vector3.Distance(Vector3.Zero, rig.targetPos), 3);

        // One unit ahead is within the forward extent of 2, so the look-at point stays at the
        // origin and the rig does not move.
        rig.FollowTargetPos(new Vector3(0, 0, 1), 0);
        rig.SetIsPercentFollow(false);
        game.Step();

        Assert.Equal(0, Vector3.Distance(new Vector3(0, 10.607f, -10.607f), rig.Transform.Position), 2);
        Assert.Equal(0, Vector3.Distance(Vector3.Normalize(new Vector3(0, -1, 1)), rig.Transform.Forward), 3);
    }

    /// <summary>
    /// At z = 3 the look-at point trails by the forward extent of 2 and ends at 1 in both modes.
    /// Inside the extent the modes differ: for x = 0.5 the dead zone holds the point at 0, while
    /// percent mode moves it to 0.5.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 3, 0, 1)]
    [InlineData(false, 0.5f, 0, 0, 0)]
    [InlineData(true, 0.5f, 0, 0.5f, 0)]
    [InlineData(true, 0, 3, 0, 1)]
    [InlineData(true, 0, 1.5f, 0, 1.5f)]
    public void The_look_at_point_follows_through_the_dead_zone_or_in_proportion(bool percent, float x, float z, float lookX, float lookZ)
    {
        rig.SetIsPercentFollow(percent);
        target.Transform.Position = new Vector3(x, 0, z);
        rig.FollowTargetTrans(target, 0);

        game.Step();

        Assert.Equal(0, Vector3.Distance(new Vector3(lookX, 0, lookZ), LookAt), 3);
    }

    [Fact]
    public void A_follow_extent_scales_the_sideways_follow()
    {
        // The twelfth argument is the factor: 0.5 * 2 = 1. One frame covers 0.1 s of the 0.5 s
        // duration, so the factor has to count in full from the first frame.
        rig.AdjustParameters(null, null, null, null, null, null, null, null, null, null, null, 2, 0.5f, false);
        target.Transform.Position = new Vector3(0.5f, 0, 0);
        rig.FollowTargetTrans(target, 0);

        game.Step();

        Assert.Equal(1, LookAt.X, 3);
    }

    [Fact]
    public void A_timed_move_is_half_way_after_half_its_time_and_the_plain_form_moves_at_once()
    {
        rig.SetIsPercentFollow(false);
        rig.forwardExtent = rig.backwardExtent = rig.leftExtent = rig.rightExtent = 0;
        rig.FollowTargetPos(new Vector3(4, 2, 8), 2);

        // Ten frames are 1 s of the 2 s move, so each coordinate has come half way: (4, 2, 8)
        // gives (2, 1, 4).
        game.Step(10);
        Assert.Equal(0, Vector3.Distance(new Vector3(2, 1, 4), rig.targetPos), 3);

        // Half of the timed move is still to come, yet the new target reads back before another
        // frame runs.
        rig.FollowTargetPos_XYZ(-4, 0, 0, 3);
        Assert.Equal(new Vector3(-4, 0, 0), rig.targetPos);
    }

    [Fact]
    public void Adjusting_only_the_distance_tweens_it_while_the_follow_extents_change_at_once()
    {
        // A null leaves its parameter alone, as the pitch and forward extent confirm below. The
        // distance still reads 15 right after the call and arrives at 25 within the 0.5 s given.
        rig.AdjustParameters(null, 25, null, null, null, null, null, null, null, 3, null, null, 0.5f, false);
        Assert.Equal(3, rig.dragRightExtent);
        Assert.Equal(15, rig.distance, 2);

        game.Step(10);

        Assert.Equal(25, rig.distance, 2);
        Assert.Equal(45, rig.pitchAngle, 2);
        Assert.Equal(2, rig.forwardExtent);
    }

    [Fact]
    public void Resetting_puts_the_rig_back_as_it_was_made()
    {
        rig.FollowTargetPos(new Vector3(5, 0, 5), 0);
        rig.AdjustParameters(30, 5, null, null, null, null, null, null, null, null, null, null, 0, false);
        game.Step();

        // The rig's position is compared without another frame, so the reset has to write the
        // transform itself.
        rig.ResetCamera();

        Assert.Equal(15, rig.distance, 2);
        Assert.Equal(0, Vector3.Distance(Vector3.Zero, rig.targetPos), 3);
        Assert.Equal(0, Vector3.Distance(new Vector3(0, 10.6066f, -10.6066f), rig.Transform.Position), 3);
    }

    [Fact]
    public void Two_overlapping_shakes_put_the_object_back_when_the_second_ends()
    {
        var obj = new SceneObject("Shaken");
        obj.Transform.Position = new Vector3(1, 2, 3);
        obj.DoShake(0.5f, 1, 10, EaseKind.OutQuad);
        game.Step(3);
        // Starts at frame 3, while the first shake is running. The first ends at frame 5 and the
        // second at frame 8, so one is counted at frame 7 and none at frame 12. The object must
        // return to its place from before the first shake, not to where the second found it.
        obj.DoShake(0.5f, 1, 10, EaseKind.OutQuad);
        game.Step(4);
        var shake = obj.GetComponent<CameraShakeComponent>()!;
        Assert.Equal(1, shake.shakingCount);

        game.Step(5);

        Assert.Equal(0, shake.shakingCount);
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.Position);
    }

    [Fact]
    public void Two_jolts_close_together_make_one_shake_event()
    {
        var heard = 0;
        HostEventManager.Act onShake = () => heard++;
        HostEventManager.AddListener(HostEventType.OnShakeDetection, onShake);
        Input.Reset();
        InputSystem.Install();
        new SceneObject("Shake").AddComponent<ShakeDetection>();
        game.Step(6);

        // Each press of the shake key is one jolt of the accelerometer; these come 0.2 s apart.
        for (var i = 0; i < 2; i++)
        {
            Input.Enqueue(InputEvent.KeyDown(Input.ShakeKey));
            game.Step();
            // Without the release, the second KeyDown would not be a new press.
            Input.Enqueue(InputEvent.KeyUp(Input.ShakeKey));
            game.Step();
        }

        // Removed before the assertion, so a failure does not leave the listener registered for
        // later tests.
        HostEventManager.RemoveListener(HostEventType.OnShakeDetection, onShake);
        Assert.Equal(1, heard);
    }
}

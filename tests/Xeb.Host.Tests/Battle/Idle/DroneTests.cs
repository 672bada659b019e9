/*
 * Sets up a drone with boxes, a bubble and effects, and checks them through the static idle battle
 * helper. The constructor fills in the component while its object is inactive, then activates it,
 * so the drone starts with its parts in place. The box and bubble tests read results straight
 * after each call, while the absorb animation needs game steps. The last two tests need no drone:
 * they cover the idle scene's camera and shadow, and the test for a point in view.
 */
using System.Numerics;
using DroScripts.Logic.Battle;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Idle;

/// <summary>The idle battle's drone: its box stack, bubble, click and absorb, and the camera test of the idle scene.</summary>
public sealed class DroneTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);
    private readonly SceneObject droneObject = new("Drone");
    private readonly DroneBehaviour drone;

    public DroneTests()
    {
        droneObject.SetActive(false);
        drone = droneObject.AddComponent<DroneBehaviour>();
        drone.treasureBoxes = [.. Enumerable.Range(0, 4).Select(i => Child("Box" + i))];
        drone.pickingEffects = [Child("Sparkle")];
        drone.Bubble = Child("Bubble");
        drone.CollectBox = Child("Collect");
        drone.Fighting = Child("Fighting");
        drone.boxBasePosition = new Vector3(0, 1, 0);
        drone.offSetX = 0.5f;
        drone.offSetY = 0.4f;
        droneObject.SetActive(true);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Parenting without keeping the world position makes the child's local position relative to
    /// the drone, which is what the box test reads.
    /// </summary>
    private SceneObject Child(string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(droneObject.Transform, false);
        return child;
    }

    /// <summary>
    /// With base (0, 1) and offsets 0.5 and 0.4, even indexes go right, odd ones left, and each
    /// pair is a row higher. Box 2 of three is alone in its row, so it sits at x = 0 and y = 1 +
    /// 0.4.
    /// </summary>
    [Theory]
    [InlineData(1, "0,1")]
    [InlineData(2, "0.5,1 -0.5,1")]
    [InlineData(3, "0.5,1 -0.5,1 0,1.4")]
    [InlineData(4, "0.5,1 -0.5,1 0.5,1.4 -0.5,1.4")]
    public void Boxes_stack_in_two_columns_with_a_last_single_box_centred(int count, string places)
    {
        AFKBattleHelper.SetDroneTreasureBox(droneObject, count);

        var shown = drone.treasureBoxes.Where(b => b.ActiveSelf)
            .Select(b => FormattableString.Invariant($"{b.Transform.LocalPosition.X:0.##},{b.Transform.LocalPosition.Y:0.##}"));
        Assert.Equal(places, string.Join(" ", shown));
    }

    [Fact]
    public void The_bubble_shows_the_fight_or_a_box_and_a_click_calls_back()
    {
        // Before any status is set, the bubble shows the fight and the picking effect is off.
        Assert.Equal((true, false, true, false), (drone.Fighting!.ActiveSelf, drone.CollectBox!.ActiveSelf, drone.Bubble!.ActiveSelf, drone.pickingEffects[0].ActiveSelf));

        var clicks = 0;
        AFKBattleHelper.SetDroneCollectCallback(droneObject, () => clicks++);
        AFKBattleHelper.SetDroneCollectStatus(droneObject, EDroneCollectStatus.Collect);
        AFKBattleHelper.SetDronePickingEffect(droneObject, true);
        // No event data is passed, so the click has to work without reading it.
        drone.OnPointerClick(null!);
        Assert.Equal((false, true, true, true, 1), (drone.Fighting.ActiveSelf, drone.CollectBox.ActiveSelf, drone.Bubble.ActiveSelf, drone.pickingEffects[0].ActiveSelf, clicks));

        // Without its content the bubble hides.
        EngineObject.DestroyImmediate(drone.CollectBox);
        // Going through Fight first makes Collect a change of status again, now with its content
        // destroyed.
        AFKBattleHelper.SetDroneCollectStatus(droneObject, EDroneCollectStatus.Fight);
        AFKBattleHelper.SetDroneCollectStatus(droneObject, EDroneCollectStatus.Collect);
        Assert.False(drone.Bubble.ActiveSelf);
        // An object without the drone component must be ignored without an exception.
        AFKBattleHelper.SetDroneTreasureBox(new SceneObject("NotADrone"), 3);
    }

    [Fact]
    public void An_absorb_lifts_and_shrinks_the_box_easing_and_keeps_its_last_pose()
    {
        droneObject.Transform.LocalScale = new Vector3(1, 2, 1);
        var treasure = new SceneObject("Treasure");
        treasure.Transform.Position = new Vector3(3, 0, 0);
        AFKBattleHelper.DoAbsorbAnimate(droneObject, treasure, 1);

        var heights = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            game.Step();
            heights.Add(treasure.Transform.Position.Y);
        }

        // Smooth-step of the share gone: 0 in the first frame, then faster in the middle than at the ends.
        Assert.Equal(0, heights[0]);
        // At a share of 0.1 the smooth step is 3 × 0.01 - 2 × 0.001 = 0.028, taken of a rise of
        // 10.
        Assert.Equal(10 * 0.028f, heights[1], 3);
        Assert.True(heights[5] - heights[4] > heights[9] - heights[8]);
        // The treasure stops on its last eased pose instead of jumping to the end: a share of 0.9
        // gives 0.972, a height of about 9.72, which fits the range checked next.
        Assert.Equal(heights[10], heights[11]);
        Assert.True(heights[10] < 10 && heights[10] > 9.5f, $"{heights[10]}");
        Assert.True(treasure.Transform.LocalScale.X is > 0 and < 0.05f);
    }

    [Fact]
    public void The_idle_scene_places_an_active_camera_and_a_flat_shadow_on_the_no_collision_layer()
    {
        var cameraTemplate = new SceneObject("IdleCamera");
        cameraTemplate.SetActive(false);
        var shadowTemplate = new SceneObject("Shadow");

        var camera = AFKBattleHelper.InstantiateCamera(cameraTemplate);
        var shadow = AFKBattleHelper.InstantiateShadowCaster(shadowTemplate, 3, 4, 2, 5);

        Assert.True(camera.ActiveSelf);
        Assert.Null(camera.Transform.Parent);
        // The first two numbers are the x and y position, the last two the x and z scale; 270
        // degrees about x lays the shadow flat.
        Assert.Equal((new Vector3(3, 4, 0), new Vector3(2, 1, 5)), (shadow.Transform.Position, shadow.Transform.LocalScale));
        Assert.Equal(270, shadow.Transform.LocalEulerAngles.X, 3);
        Assert.Equal(Layers.NameToLayer("NoCollision"), shadow.Layer);

        AFKBattleHelper.DestroyGadget(shadow);
        // The check for destruction comes only after a frame has run.
        game.Step();
        Assert.False(shadow.Exists());
    }

    [Fact]
    public void A_point_counts_as_in_camera_by_its_projection_only()
    {
        // With no main camera yet, no point counts as in view.
        Assert.False(AFKBattleHelper.CheckInCamera(0, 0, 10));
        var camera = new SceneObject("Main").AddComponent<Camera>();
        camera.IsMainCamera = true;

        Assert.True(AFKBattleHelper.CheckInCamera(0, 0, 10));
        Assert.False(AFKBattleHelper.CheckInCamera(100, 0, 10));
        // This point lies behind the camera, yet it counts because its depth is not considered.
        Assert.True(AFKBattleHelper.CheckInCamera(0.1f, 0.1f, -10));
    }
}

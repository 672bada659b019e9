/*
 * Runs BattleEntity objects on a TestGame and checks what they do to transforms, renderers, clips,
 * particles and other entities. A test builds its units with Entity and Child, calls the entity
 * directly, and advances the loop with game.Step only where motion, particle time or deferred
 * destruction has to happen. Frames last 0.1 s unless a test changes that, so ten steps make one
 * second. xUnit creates the class anew for each test, so the game is not shared, but static
 * members of BattleEntity are.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle;

/// <summary>The entity's life, driver, fan-outs, scale, attaching and bones, on the real loop.</summary>
public sealed class BattleEntityTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);

    public void Dispose()
    {
        // The flag is static and outlives this instance. Left true, it would make entities in
        // later tests move in fixed steps. Resetting it here also covers a test that failed
        // halfway, since xUnit still calls Dispose.
        BattleEntity.IsUseFixedUpdate = false;
        game.Dispose();
    }

    /// <summary>An entity whose template fields are set before it is created, as a template's are.</summary>
    private static BattleEntity Entity(string name, Action<BattleEntity>? authored = null)
    {
        var obj = new SceneObject(name);
        // The object stays inactive while the component is added and filled in, so the activation
        // at the end finds the authored fields already set. On an active object the component
        // would start before authored had run.
        obj.SetActive(false);
        var entity = obj.AddComponent<BattleEntity>();
        authored?.Invoke(entity);
        obj.SetActive(true);
        return entity;
    }

    /// <summary>
    /// Passing false keeps the child's local pose instead of its world pose, so a new child sits at
    /// the parent's origin wherever the parent stands.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>
    /// Compares by straight-line distance, not axis by axis, with room for the rounding that
    /// rotations and repeated float steps leave.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} != {expected}");

    [Fact]
    public void Show_restarts_trails_and_particles_and_keeps_a_pause_taken_while_hidden()
    {
        TrailRenderer? trail = null;
        ParticleSystem? particles = null;
        SceneObject? marker = null;
        var entity = Entity("unit", e =>
        {
            marker = Child(e.SceneObject, "body");
            trail = marker.AddComponent<TrailRenderer>();
            particles = e.SceneObject.AddComponent<ParticleSystem>();
            e.TrailRenderers = [trail];
            e.particle = particles;
            e.LayerObjects = [marker];
        });
        // The first argument becomes EntityId and the second the layer given to LayerObjects, as
        // the checks after the second Show confirm.
        entity.Show(7, 5);
        game.Step(3);
        // Gives the trail at least one point, so that the zero count after the next Show can only
        // come from clearing it.
        trail!.AddPosition(Vector3.One);

        entity.Hide();
        Assert.Equal(-1, entity.EntityId);
        Assert.False(entity.SceneObject.ActiveSelf);
        Assert.False(entity.bShowing);
        // Set between Hide and Show on purpose: Show resets the trail and particle time but must
        // leave this flag as it finds it.
        entity.Pause = true;
        entity.Show(8, 6);

        Assert.Equal(8, entity.EntityId);
        Assert.True(entity.bShowing);
        Assert.Equal(6, marker!.Layer);
        Assert.Equal(0, trail.PositionCount);
        Assert.True(particles!.Time < 1e-6f && particles.IsPlaying);
        Assert.True(entity.Pause);
    }

    [Fact]
    public void Skill_display_hides_on_the_invisible_layer_and_gives_back_the_entity_layer()
    {
        SceneObject? body = null;
        // The null entry checks that layer changes step over empty slots in LayerObjects.
        var entity = Entity("unit", e => e.LayerObjects = [body = Child(e.SceneObject, "body"), null!]);
        entity.Show(1, 4);

        entity.SkillDisplay(false);
        Assert.Equal(Layers.NameToLayer("Invisible"), body!.Layer);
        entity.SkillDisplay(true);
        Assert.Equal(4, body.Layer);
        // SetLayer replaces the layer that SkillDisplay(true) restores. Without that, the last
        // check would see 4 from Show instead of 9.
        entity.SetLayer(9);
        entity.SkillDisplay(false);
        entity.SkillDisplay(true);
        Assert.Equal(9, body.Layer);
    }

    /// <summary>
    /// Each row covers ten frames of 0.1 s at 1 unit per second, so X is 10 * 0.1 * timeScale, or 0
    /// when paused. A scale of 2 gives 2.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f)]
    [InlineData(2f, false, 2f)]
    [InlineData(0f, false, 0f)]
    [InlineData(1f, true, 0f)]
    public void The_driver_moves_by_frame_time_times_the_entity_time_scale_and_not_while_paused(float timeScale, bool paused, float expectedX)
    {
        var entity = Entity("bullet");
        entity.Show(1, 0);
        entity.TimeScale = timeScale;
        entity.Pause = paused;
        entity.moveVelocity = new Vector3(1, 0, 0);

        game.Step(10);

        Assert.Equal(expectedX, entity.position.X, 3);
    }

    [Fact]
    public void With_fixed_steps_chosen_no_entity_moves_in_a_frame_without_a_fixed_step()
    {
        BattleEntity.IsUseFixedUpdate = true;
        var entity = Entity("bullet");
        entity.Show(1, 0);
        entity.moveVelocity = new Vector3(1, 0, 0);
        // Frames are now shorter than a fixed step, so some of them contain none, and an entity
        // moved by fixed steps must stand still in those.
        game.FrameTime = 0.005f;
        game.Step(2);
        // Read after two frames instead of assumed to be zero, so the later checks measure only
        // movement from here on.
        var start = entity.position.X;

        game.Step(1);
        Assert.Equal(start, entity.position.X);
        game.Step(3);

        // Four frames of 0.005 s have passed since start was read, 0.02 s in all, which at 1 unit
        // per second gives 0.02.
        Assert.Equal(start + 0.02f, entity.position.X, 4);
    }

    [Fact]
    public void An_acceleration_drives_the_speed_along_the_facing_up_to_its_limit()
    {
        var entity = Entity("bullet");
        entity.Show(1, 0);
        entity.forward = new Vector3(1, 0, 0);
        entity.acceleration = 10;
        entity.speedLimit = 2;

        // Speed grows by 10 * 0.1 = 1 per frame and meets the limit of 2 in the second. Without
        // the limit, five frames would give 5.
        game.Step(5);

        Assert.Equal(2, entity.speed);
        // Reaching the limit also clears the acceleration, and the velocity is left as speed times
        // facing.
        Assert.Equal(0, entity.acceleration);
        Near(new Vector3(2, 0, 0), entity.moveVelocity);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_height_arc_rides_on_the_ground_move_along_the_world_up(bool is2DWorld)
    {
        var entity = Entity("shell");
        entity.is2DWorld = is2DWorld;
        entity.Show(1, 0);
        entity.moveVelocity = new Vector3(1, 0, 0);
        // The height follows b * t - a * t * t, so with b = 4 and a = 2 it is back at 0 when t
        // reaches this duration of 2. One second of steps therefore samples the arc halfway.
        entity.moveHeightTime = 2;
        entity.moveHeight_b = 4;
        entity.moveHeight_a = 2;

        game.Step(10);

        // The height is laid before its time advances: the tenth step shows t = 0.9.
        var h = (4 * 0.9f) - (2 * 0.9f * 0.9f);
        // Here h is 3.6 - 1.62 = 1.98. It goes on Z in the 2D world and on Y otherwise, while X
        // carries the ordinary ground move.
        Near(is2DWorld ? new Vector3(1, 0, h) : new Vector3(1, h, 0), entity.localPosition);
        Assert.Equal(1f, entity.moveHeightCurTime, 4);
    }

    [Fact]
    public void Time_scale_and_pause_fan_out_to_animator_clips_and_particles()
    {
        Animator? animator = null;
        ClipPlayer? main = null, other = null;
        ParticleSystem? particles = null;
        var entity = Entity("unit", e =>
        {
            animator = e.SceneObject.AddComponent<Animator>();
            main = e.SceneObject.AddComponent<ClipPlayer>();
            // Each player needs a clip, because the checks read the speed from its first clip
            // state.
            main.AddClip(new CurveClip("idle") { Length = 1 }, "idle");
            other = Child(e.SceneObject, "cape").AddComponent<ClipPlayer>();
            other.AddClip(new CurveClip("wave") { Length = 1 }, "wave");
            particles = e.SceneObject.AddComponent<ParticleSystem>();
            e.entityAnimator = animator;
            e.entityAnimation = main;
            e.otherAniamtions = [other];
            e.particle = particles;
            e.allParticles = [particles];
        });
        entity.Show(1, 0);

        // A scale of 0 stops every part but is not a pause: the Pause flag stays false.
        entity.TimeScale = 0;
        Assert.False(entity.Pause);
        Assert.Equal([0f, 0f, 0f, 0f], [animator!.Speed, main!.GetState(0).Speed, other!.GetState(0).Speed, particles!.SimulationSpeed]);

        entity.Pause = true;
        Assert.True(particles.IsPaused);
        entity.TimeScale = 3;
        // While paused, a new scale reaches the other clips and the particles at once, but the
        // animator and main clip are held at 0. The scale is remembered, so resuming gives the
        // animator 3 and not 1.
        Assert.Equal([0f, 0f, 3f, 3f], [animator.Speed, main.GetState(0).Speed, other.GetState(0).Speed, particles.SimulationSpeed]);

        entity.Pause = false;
        Assert.Equal(3f, animator.Speed);
        Assert.False(particles.IsPaused);
    }

    [Fact]
    public void Trails_follow_the_world_scale_and_an_unchanged_scale_leaves_them_alone()
    {
        TrailRenderer? trail = null;
        var entity = Entity("bullet", e =>
        {
            trail = e.SceneObject.AddComponent<TrailRenderer>();
            trail.StartWidth = 0.5f;
            trail.EndWidth = 0.25f;
            trail.Time = 1.5f;
            e.TrailRenderers = [trail];
        });

        // Width and time are multiplied by the scale from their authored values: 0.5 * 2 = 1, 0.25
        // * 2 = 0.5 and 1.5 * 2 = 3.
        entity.localScale = new Vector3(2, 2, 2);
        Assert.Equal([1f, 0.5f, 3f], [trail!.StartWidth, trail.EndWidth, trail.Time]);

        // A marker value: if assigning the same scale again touched the trail, the 9 would be
        // overwritten.
        trail.StartWidth = 9;
        entity.localScale = new Vector3(2, 2, 2);
        Assert.Equal(9, trail.StartWidth);
    }

    [Fact]
    public void Hiding_a_carrier_lets_go_of_its_riders_where_they_stand()
    {
        var carrier = Entity("carrier");
        carrier.position = new Vector3(10, 0, 0);
        var hand = Child(carrier.SceneObject, "Hand");
        var weapon = Entity("weapon");

        // The target is a bare child without its own BattleEntity. The weapon is parented to that
        // child, yet hiding the carrier must release it, so attaching has to tie it to the entity
        // the child belongs to.
        weapon.AttachToTarget(hand, new Vector3(1, 0, 0), Vector3.UnitZ, Vector3.One, worldSpace: false);
        Assert.True(weapon.Attach);
        Assert.Same(hand.Transform, weapon.Transform.Parent);
        Near(new Vector3(11, 0, 0), weapon.position);

        carrier.Hide();

        Assert.False(weapon.Attach);
        Assert.Null(weapon.Transform.Parent);
        // Detaching keeps the world position, 10 from the carrier plus the offset of 1. Keeping
        // the local position would drop the weapon at 1.
        Near(new Vector3(11, 0, 0), weapon.position);
    }

    [Fact]
    public void Attaching_to_a_second_carrier_leaves_the_first_one_for_good()
    {
        var first = Entity("first");
        var second = Entity("second");
        var rider = Entity("rider");
        rider.AttachToTarget(first.SceneObject, Vector3.Zero, Vector3.UnitZ, Vector3.One, worldSpace: true);
        rider.AttachToTarget(second.SceneObject, Vector3.Zero, Vector3.UnitZ, Vector3.One, worldSpace: true);

        // If the first carrier still listed the rider, this Hide would pull it off the second one.
        first.Hide();

        Assert.True(rider.Attach);
        Assert.Same(second.Transform, rider.Transform.Parent);
        // Moving to another carrier is allowed, but attaching again to the current one throws.
        Assert.Throws<InvalidOperationException>(() =>
            rider.AttachToTarget(second.SceneObject, Vector3.Zero, Vector3.UnitZ, Vector3.One, worldSpace: true));

        rider.Hide();
        second.Hide();
        Assert.Null(rider.Transform.Parent);
        Assert.False(rider.Attach);
    }

    [Fact]
    public void Attaching_in_world_space_divides_the_scale_by_the_carrier_and_a_plain_target_is_refused()
    {
        var carrier = Entity("carrier");
        carrier.Transform.LocalScale = new Vector3(2, 1, 4);
        var rider = Entity("rider");
        rider.is2DWorld = true;

        rider.AttachToTarget(carrier.SceneObject, new Vector3(3, 2, 1), new Vector3(1, 0, 0), new Vector3(2, 2, 2), worldSpace: true);

        // The requested world scale of 2 is divided by the carrier's scale per axis: 2/2, 2/1 and
        // 2/4. The static GlobalTempVector3 holds the same result afterwards.
        Near(new Vector3(1, 2, 0.5f), rider.localScale);
        Near(new Vector3(1, 2, 0.5f), BattleEntity.GlobalTempVector3);
        Near(new Vector3(3, 2, 1), rider.position);
        Near(new Vector3(1, 0, 0), rider.forward);
        // In the 2D world the up axis points along -Z, whichever way the entity faces.
        Near(new Vector3(0, 0, -1), rider.Transform.Up);

        var plain = new SceneObject("rock");
        var loner = Entity("loner");
        loner.Show(42, 0);
        loner.AttachToTarget(plain, Vector3.One, Vector3.UnitZ, Vector3.One, worldSpace: true);
        // The text says that unit 42 cannot be mounted on rock because no BattleEntity component
        // was found on it. The id comes from the Show call above.
        Assert.Contains(game.Errors, m => m.Contains("不能将单位【42】挂载到【rock】上，因为它身上找不到BattleEntity组件"));
        Assert.Null(loner.Transform.Parent);
        Near(Vector3.Zero, loner.position);

        var gone = Entity("gone");
        var bone = Child(gone.SceneObject, "Bone");
        // A destroyed target is refused through the same logged path, and its name can still be
        // read for the message.
        EngineObject.DestroyImmediate(bone);
        loner.AttachToTargetWithEulerAngle(bone, Vector3.One, Vector3.Zero, Vector3.One, worldSpace: true);
        Assert.Contains(game.Errors, m => m.Contains("挂载到【Bone】上"));
        Assert.False(loner.Attach);
    }

    [Fact]
    public void Bones_are_found_in_any_letter_case_and_a_missing_one_is_searched_again()
    {
        var entity = Entity("unit");
        var hip = Child(entity.SceneObject, "Hip");
        var hand = Child(hip, "Bip_R_Hand");

        Assert.Same(hand, entity.GetBone("bip_r_HAND"));
        // A failed lookup must not be remembered as missing, or the Head added next would never be
        // found.
        Assert.Null(entity.GetBone("Head"));
        var head = Child(hip, "Head");
        Assert.Same(head, entity.GetBone("Head"));
        Assert.Same(head, entity.SceneObject.GetChildWithBattleEntity("HEAD"));
        // The extension needs a BattleEntity on the object it is called on. Hip has none, so it
        // returns null although Head is its direct child.
        Assert.Null(hip.GetChildWithBattleEntity("Head"));
    }

    [Fact]
    public void The_centre_is_raised_along_plus_y_in_both_worlds()
    {
        var entity = Entity("unit", e => e.CenterY = 1.5f);
        entity.is2DWorld = true;
        entity.position = new Vector3(1, 2, 3);

        // CenterY is added to Y, 2 + 1.5 = 3.5, even in the 2D world, where height otherwise runs
        // along Z.
        Near(new Vector3(1, 3.5f, 3), entity.center);
    }

    [Fact]
    public void A_parasite_leaves_its_mother_when_hidden_and_is_dropped_when_the_mother_dies()
    {
        var mother = Entity("mother");
        var tick = Entity("tick");
        var flea = Entity("flea");
        mother.InfectEntity(tick);
        mother.InfectEntity(flea);
        tick.Transform.SetParent(mother.Transform, true);

        // Hiding a parasite undoes both links, the Mother reference with its list entry and the
        // transform parent, and leaves the other parasite in place.
        tick.Hide();
        Assert.Null(tick.Mother);
        Assert.Null(tick.Transform.Parent);
        Assert.Equal([flea], mother.Parasites);

        EngineObject.Destroy(mother.SceneObject);
        // Destroy takes effect during the frame, so the mother's cleanup can only be seen after a
        // step.
        game.Step();
        Assert.Empty(mother.Parasites!);
        Assert.False(flea.Mother.Exists());
    }
}

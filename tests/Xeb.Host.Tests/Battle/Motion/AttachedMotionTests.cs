/*
 * Installs motions on parasites, which are entities attached to a mother, through
 * BattleParasiteHelper and checks where they stand after exact amounts of game time. Pair or a
 * bone attachment sets up the entities, a helper call installs a motion, and steps of 0.1 s
 * advance it. A motion of another kind goes on top of the running one, which it keeps as
 * OriginBehaviour, and StopParasiteBehaviour brings that one back. Mothers start at the origin, so
 * a parasite's offset is also its first world position. The switch that lets motions end steering
 * is static and is restored after each test.
 */
using System.Numerics;
using DroScripts.Logic.Battle;
using DroScripts.Logic.Battle.SteeringBehaviour;
using Xeb.Engine;
using Xeb.Scripting;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Motion;

/// <summary>The motions of attached units as scripts install them: the stack, each motion's path, and steering parasites.</summary>
public sealed class AttachedMotionTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);

    /// <summary>
    /// One test turns the static steering switch off, so it is set back here, even when that test
    /// fails, before the game goes.
    /// </summary>
    public void Dispose()
    {
        ParasiteBehaviour.IsSetEnableSteeringBehaviour = true;
        game.Dispose();
    }

    private static BattleEntity Entity(string name, Vector3 at, int id = 1)
    {
        var entity = new SceneObject(name).AddComponent<BattleEntity>();
        entity.Show(id, 0);
        entity.position = at;
        return entity;
    }

    /// <summary>
    /// The parasite is attached without a bone (null), with parasiteAt as its offset from the
    /// mother. The ids are 1 and 2, so tests give further entities 3 and up.
    /// </summary>
    private static (BattleEntity Mother, BattleEntity Parasite) Pair(Vector3 parasiteAt)
    {
        var mother = Entity("mother", Vector3.Zero, 1);
        var parasite = Entity("parasite", Vector3.Zero, 2);
        BattlePositionHelper.SetInstanceInfect(parasite.SceneObject, 2, 0, mother.SceneObject, null, parasiteAt.X, parasiteAt.Y, parasiteAt.Z,
            1, 0, 0, 1, 1, 1, true);
        return (mother, parasite);
    }

    /// <summary>
    /// Compares by distance, strictly below the tolerance, because positions built up over many
    /// float steps rarely match exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float within = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < within, $"expected {expected}, got {actual}");

    [Fact]
    public void A_new_kind_of_motion_interrupts_the_running_one_and_the_same_kind_is_only_set_up_again()
    {
        var (mother, shield) = Pair(new Vector3(2, 0, 0));
        var target = Entity("target", new Vector3(0, 0, 5), 3);
        BattleParasiteHelper.AddAimTargetMotion(shield.SceneObject, 1, target.SceneObject);
        var aim = shield.ParasiteBehaviour;
        BattleParasiteHelper.AddChasingBehaviour(shield.SceneObject, 1, 2, 0, 4, 1, false);
        var chase = Assert.IsType<ChasingMotion>(shield.ParasiteBehaviour);
        Assert.Same(aim, chase.OriginBehaviour);
        // The same kind again keeps the instance and replaces its goal: z goes from 4 to 8, while
        // the interrupted aim stays below it.
        BattleParasiteHelper.AddChasingBehaviour(shield.SceneObject, 2, 2, 0, 8, 1, true);
        Assert.Same(chase, shield.ParasiteBehaviour);
        Assert.Equal(new Vector3(2, 0, 8), chase._targetPos);

        // The new time scale reaches the motion it interrupted too.
        BattleParasiteHelper.SetParasiteBehaviourTimeScale(shield.SceneObject, 3);
        Assert.Equal(3, aim!.TimeScale);
        game.Step(1);
        // One step of 0.1 s at scale 3 is 0.3 of the one-second flight from z = 0 to z = 8, which
        // gives 2.4.
        Near(new Vector3(2, 0, 2.4f), shield.position);
        Near(Vector3.UnitZ, shield.forward);

        BattleParasiteHelper.StopParasiteBehaviour(shield.SceneObject);
        Assert.Same(aim, shield.ParasiteBehaviour);
        game.Step(1);
        // The aim works from the mother: from the origin to (0, 0, 5) is straight along +z,
        // whereas from the shield's own place it would lean towards -x.
        Near(Vector3.UnitZ, shield.forward);
        BattleParasiteHelper.StopParasiteBehaviour(shield.SceneObject);
        Assert.Null(shield.ParasiteBehaviour);
        // Stopping with no motion left must be harmless, so this call passes if it does not throw.
        BattleParasiteHelper.StopParasiteBehaviour(shield.SceneObject);
    }

    [Fact]
    public void An_orbit_turns_its_offset_with_the_whole_elapsed_time_times_the_time_scale()
    {
        var (mother, shield) = Pair(new Vector3(2, 0, 0));
        shield.eulerAngles = new Vector3(0, 90, 0);
        BattleParasiteHelper.AddTurningBehaviour(shield.SceneObject, 1, 0, 90, 0, 0);
        // One second at 90 degrees per second turns the offset (2, 0, 0) to (0, 0, -2) and the
        // unit's own yaw from 90 to 180.
        game.Step(10);
        Near(new Vector3(0, 0, -2), shield.position);
        Assert.Equal(180f, shield.eulerAngles.Y, 2);

        // Twice the scale: 1.1 s of turning count as 2.2, a turn of 198 degrees.
        BattleParasiteHelper.SetParasiteBehaviourTimeScale(shield.SceneObject, 2);
        game.Step(1);
        var angle = 198 * MathF.PI / 180;
        // Had the new scale counted from the change on, the angle would be 90 + 18 = 108 degrees
        // instead of 198.
        Near(new Vector3(2 * MathF.Cos(angle), 0, -2 * MathF.Sin(angle)), shield.position);

        // The mother carries the orbit with it.
        mother.position = new Vector3(10, 0, 0);
        game.Step(1);
        // The orbit turns on during this step, so the check is on the radius of 2 about the moved
        // mother, not on a fixed point.
        Assert.Equal(2f, Vector3.Distance(mother.position, shield.position), 3);
    }

    [Fact]
    public void An_arc_lands_at_its_time_facing_up_then_down_and_goes_on_past_it()
    {
        var (_, shot) = Pair(new Vector3(0, 1, 0));
        BattleParasiteHelper.AddParabolaBehaviour(shot.SceneObject, 1, 2, 10, true, false, 0, 4, 0, 0, null);
        // No step has run yet, so the call itself must already turn the shot along its rising
        // path.
        Assert.True(shot.forward.Y > 0.5f);
        game.Step(20);
        Near(new Vector3(4, 0, 0), shot.position);
        Assert.True(shot.forward.Y < -0.5f);
        // Landing does not stop an attached arc: two more steps carry it below y = 0 and beyond x
        // = 4.
        game.Step(2);
        Assert.True(shot.position.Y < 0 && shot.position.X > 4);

        // Set up again without a target after one: the old target is forgotten.
        var target = Entity("target", new Vector3(0, 0, 6), 3);
        BattleParasiteHelper.AddParabolaBehaviour(shot.SceneObject, 1, 1, 10, false, true, 0, 0, 0, 0, target.SceneObject);
        // This replaces the set-up made just before it. If the target at (0, 0, 6) were kept, the
        // shot would land there instead of at (-3, 0, 0).
        BattleParasiteHelper.AddParabolaBehaviour(shot.SceneObject, 1, 1, 10, false, true, 0, -3, 0, 0, null);
        var start = shot.position;
        game.Step(10);
        Near(new Vector3(-3, 0, 0), shot.position, 1e-2f);
        Assert.NotEqual(start, shot.position);
    }

    [Fact]
    public void A_bullet_flies_its_speed_whatever_the_motions_time_scale_and_a_chase_onto_an_object_then_follows_it()
    {
        var (_, bullet) = Pair(new Vector3(0, 0, 0));
        bullet.forward = Vector3.UnitZ;
        BattleParasiteHelper.AddBulletBehaviour(bullet.SceneObject, 5, 10);
        game.Step(10);
        // The time scale is 5 and the speed 10: one second covers 10 units, where a scaled flight
        // would cover 50.
        Near(new Vector3(0, 0, 10), bullet.position);

        var (_, item) = Pair(new Vector3(0, 0, 0));
        var collector = new SceneObject("collector");
        collector.Transform.Position = new Vector3(4, 0, 0);
        BattleParasiteHelper.AddChasingMeBehaviour(item.SceneObject, 1, collector, 0, 1, 0, 1, true, false);
        game.Step(5);
        // The goal is the collector plus the offset (0, 1, 0), so half of the one-second chase
        // ends halfway to (4, 1, 0).
        Near(new Vector3(2, 0.5f, 0), item.position);
        game.Step(5);
        collector.Transform.Position = new Vector3(4, 0, 3);
        // The second is over by now, so the item is held at the collector's offset and jumps with
        // it in a single step.
        game.Step(1);
        Near(new Vector3(4, 1, 3), item.position);
        EngineObject.Destroy(collector);
        game.Step(2);
        // With the collector destroyed, the chase keeps the last goal it had.
        Near(new Vector3(4, 1, 3), item.position);
    }

    [Fact]
    public void A_curve_chase_over_an_orbit_keeps_the_orbit_below_it_and_ends_with_the_item_put_away()
    {
        var (mother, item) = Pair(new Vector3(1, 0, 0));
        BattleParasiteHelper.AddTurningBehaviour(item.SceneObject, 1, 0, 90, 0, 0);
        var orbit = item.ParasiteBehaviour;
        var bag = Entity("bag", new Vector3(5, 0, 0), 4);
        BattleParasiteHelper.AddChasingMeBehaviour_BezierCurve(item.SceneObject, 1, bag.SceneObject, 0, 0, 0, 1, false,
            [new Vector3(1, 3, 0)], null, false, 0, 0, 0);
        Assert.Same(orbit, item.ParasiteBehaviour!.OriginBehaviour);
        game.Step(10);
        Near(new Vector3(5, 0, 0), item.position);
        // Arrival after one second also deactivates the item's object, yet its position can still
        // be read.
        Assert.False(item.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_aim_swings_a_bone_parasite_about_its_mother_and_keeps_the_last_point_of_a_reused_target()
    {
        var mother = Entity("mother", Vector3.Zero, 1);
        var hand = new SceneObject("hand");
        hand.Transform.SetParent(mother.Transform, false);
        var gun = Entity("gun", Vector3.Zero, 2);
        // The gun hangs on the hand bone with the offset (0, 0, 1), and the hand sits at the
        // mother's origin.
        BattlePositionHelper.SetInstanceInfect(gun.SceneObject, 2, 0, mother.SceneObject, hand, 0, 0, 1, 0, 0, 1, 1, 1, 1, true);
        Assert.True(gun.Attach);
        var target = Entity("target", new Vector3(5, 0, 0), 3);
        BattleParasiteHelper.AddAimTargetMotion(gun.SceneObject, 1, target.SceneObject);
        // Installing the aim swings the offset at once, without a step: (0, 0, 1) turns towards
        // the target on +x and becomes (1, 0, 0).
        Near(new Vector3(1, 0, 0), gun.position);
        Near(Vector3.UnitX, gun.forward);

        // The target is hidden and shown again as another entity: the gun keeps aiming at the last point.
        target.Hide();
        target.Show(9, 0);
        target.position = new Vector3(0, 0, -5);
        game.Step(2);
        // The target is still the same component, so the aim must notice that it now stands for
        // another entity; following it would turn the gun to -z.
        Near(Vector3.UnitX, gun.forward);
    }

    [Fact]
    public void A_link_holds_the_line_end_by_its_attach_object_and_keeps_the_last_point_when_that_is_gone()
    {
        var (mother, beam) = Pair(new Vector3(0, 1, 0));
        var end = new SceneObject("end");
        var linker = beam.SceneObject.AddComponent<LineLinker>();
        linker.lineEnd = end.Transform;
        beam.LineLinker = linker;
        var target = Entity("target", new Vector3(0, 0, 6), 3);
        var chest = new SceneObject("chest");
        chest.Transform.SetParent(target.Transform, false);
        chest.Transform.LocalPosition = new Vector3(0, 1, 0);
        // The end is given as the world point (0, 1.5, 6), which is 0.5 above the chest at (0, 1,
        // 6). The link holds that point relative to the chest, so it moves along when the target
        // does.
        BattleParasiteHelper.AddLinkBehaviour(beam.SceneObject, 1, target.SceneObject, chest, true, 0, 1.5f, 6, 9, 9, 9);
        game.Step(1);
        Near(new Vector3(0, 1.5f, 6), end.Transform.Position);
        target.position = new Vector3(3, 0, 6);
        game.Step(1);
        Near(new Vector3(3, 1.5f, 6), end.Transform.Position);
        // The beam stays at (0, 1, 0) and looks at the line's end: (3, 1.5, 6) minus its own place
        // is (3, 0.5, 6).
        Near(Vector3.Normalize(new Vector3(3, 0.5f, 6)), beam.forward);

        EngineObject.Destroy(chest);
        game.Step(2);
        Near(new Vector3(3, 1.5f, 6), end.Transform.Position);
    }

    [Fact]
    public void A_motion_takes_a_steering_parasite_out_of_steering_unless_switched_off()
    {
        var (mother, drone) = Pair(new Vector3(2, 0, 0));
        BattleMoveHelper.SteeringMoveToPos(drone.SceneObject, 9, 9, 1, 1, 0.5f, 0);
        BattleParasiteHelper.AddTurningBehaviour(drone.SceneObject, 1, 0, 90, 0, 0);
        Assert.False(drone.EnableSteeringBehaviour);
        // Leaving steering must also take the drone out of the shared map, not just clear its
        // flag. The count covers the whole map, so no other unit may be steering here.
        Assert.Equal(0, SteeringMapManager.Instance.Count);

        var (_, other) = Pair(new Vector3(2, 0, 0));
        BattleMoveHelper.SteeringMoveToPos(other.SceneObject, 9, 9, 1, 1, 0.5f, 0);
        BattleParasiteHelper.SetParasiteBehaviourIsSetEnableSteeringBehaviour(false);
        BattleParasiteHelper.AddTurningBehaviour(other.SceneObject, 1, 0, 90, 0, 0);
        Assert.True(other.EnableSteeringBehaviour);
        // An object without a BattleEntity cannot carry a motion, and the helper reports that by
        // throwing.
        Assert.Throws<InvalidOperationException>(() => BattleParasiteHelper.AddBulletBehaviour(new SceneObject("plain"), 1, 1));
    }

    [Fact]
    public void Scripts_install_and_stop_motions_with_plain_numbers()
    {
        using var vm = new LuaVm();
        // The script calls a helper from the first assembly and is handed an object whose type
        // comes from the second, so both are registered.
        vm.Register(typeof(BattleEntity).Assembly);
        vm.Register(typeof(SceneObject).Assembly);
        var (mother, shield) = Pair(new Vector3(1.5f, 0, 0));
        ((LuaFunction)vm.DoString("""
            return function(shield)
                local P = Host.DroScripts.Logic.Battle.BattleParasiteHelper
                P.AddTurningBehaviour(shield, 1, 0, 180, 0, 0)
                P.AddChasingBehaviour(shield, 1, 0, 0, 5, 0.5, false)
            end
            """)[0]!).Call(shield.SceneObject);
        game.Step(5);
        Near(new Vector3(0, 0, 5), shield.position);
        ((LuaFunction)vm.DoString("return function(s) Host.DroScripts.Logic.Battle.BattleParasiteHelper.StopParasiteBehaviour(s) end")[0]!)
            .Call(shield.SceneObject);
        game.Step(1);
        // One step at 180 degrees per second is 18 degrees. The orbit's clock stood still under
        // the chase; had the five steps counted, the angle would be 108.
        var angle = 18 * MathF.PI / 180;
        Near(new Vector3(1.5f * MathF.Cos(angle), 0, -1.5f * MathF.Sin(angle)), shield.position);
    }
}

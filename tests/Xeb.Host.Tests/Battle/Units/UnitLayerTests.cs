/*
 * Drives units through the static BattleUnitHelper calls, which take a SceneObject and find the
 * Unit on it, and checks the effect on the animator, rigid body, trails, layers and parents. Make
 * and Animated build the units, and Recorder stands in for the animation where a test needs the
 * exact calls. Each test has its own game at a tenth of a second a frame, but only the test of the
 * parasite clock steps it; the others read the result straight after the call. Misuse shows up in
 * the game's log, not as exceptions.
 */
using System.Numerics;
using Brawlex;
using DroScripts.Logic.Battle;
using Xeb.Engine;
using Xeb.Scripting;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Units;

/// <summary>The older unit family through its facade: animation rules, moves, show and hide, attaching, time and hit queries.</summary>
public sealed class UnitLayerTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);

    public void Dispose() => game.Dispose();

    /// <summary>A unit whose template fields are set before it is created, as a template's are.</summary>
    private static Unit Make(string name, Action<SceneObject>? parts = null, Action<Unit>? authored = null)
    {
        var obj = new SceneObject(name);
        // The object stays inactive until its parts and fields are in place, so the unit does not
        // wake half built. Parts go on before the Unit and authored runs after it, because
        // authored fills in the unit's own fields.
        obj.SetActive(false);
        parts?.Invoke(obj);
        var unit = obj.AddComponent<Unit>();
        authored?.Invoke(unit);
        obj.SetActive(true);
        return unit;
    }

    /// <summary>
    /// The Animator goes on before the Unit, and such a unit carries an AnimatePlayer as its
    /// animatableImplementation.
    /// </summary>
    private static Unit Animated(string name) => Make(name, o => o.AddComponent<Animator>());

    /// <summary>Records what the unit asks of its animation.</summary>
    private sealed class Recorder : IAnimatable
    {
        public readonly List<string> Calls = [];
        /// <summary>
        /// Set by the test and not changed by PlayAnimate, so the test decides what the unit
        /// believes is playing.
        /// </summary>
        public EAnimate Current = EAnimate.Idle;

        public void PlayAnimate(EAnimate animate) => Calls.Add("play " + animate);

        public void ForceIdle() => Calls.Add("idle");

        public EAnimate CurrentBasicAnimate() => Current;

        public void Pause() => Calls.Add("pause");

        public void Resume() => Calls.Add("resume");

        public void ChangeTimeScale(float scale) => Calls.Add("scale " + scale);
    }

    /// <summary>
    /// The checks read the basic animation, which an attack leaves alone: it stays Idle after the
    /// first attack and Run after the second. After Dead1, neither Walk nor a plain Idle gets
    /// through; only FoceIdle ends it.
    /// </summary>
    [Fact]
    public void Actions_play_only_from_idle_and_death_holds_until_a_forced_idle()
    {
        var unit = Animated("soldier");
        var player = (AnimatePlayer)unit.animatableImplementation!;

        BattleUnitHelper.PlayAnimate(unit.SceneObject, (int)EAnimate.Attack);
        Assert.Equal(EAnimate.Idle, player.CurrentBasicAnimate());
        BattleUnitHelper.PlayAnimate(unit.SceneObject, (int)EAnimate.Run);
        BattleUnitHelper.PlayAnimate(unit.SceneObject, (int)EAnimate.Attack);
        Assert.Equal(EAnimate.Run, player.CurrentBasicAnimate());

        BattleUnitHelper.PlayAnimate(unit.SceneObject, (int)EAnimate.Dead1);
        BattleUnitHelper.PlayAnimate(unit.SceneObject, (int)EAnimate.Walk);
        BattleUnitHelper.PlayAnimate(unit.SceneObject, (int)EAnimate.Idle);
        Assert.Equal(EAnimate.Dead1, player.CurrentBasicAnimate());
        BattleUnitHelper.FoceIdle(unit.SceneObject);
        Assert.Equal(EAnimate.Idle, player.CurrentBasicAnimate());
    }

    [Fact]
    public void Pause_and_time_scale_reach_the_animator_and_a_second_pause_needs_no_second_resume()
    {
        var unit = Animated("soldier");
        var animator = unit.SceneObject.GetComponent<Animator>()!;
        BattleUnitHelper.DoEntityTimeOperate(unit.SceneObject, 0);
        BattleUnitHelper.DoEntityTimeOperate(unit.SceneObject, 0);
        // A scale given during a pause is remembered: the speed stays 0 now and becomes 2 on
        // resuming. One resume is enough after two pauses, so pauses are not counted.
        BattleUnitHelper.ChangeEntityTimeScale(unit.SceneObject, 2);
        Assert.Equal(0, animator.Speed);

        BattleUnitHelper.DoEntityTimeOperate(unit.SceneObject, 1);
        Assert.False(unit.Paused);
        Assert.Equal(2, animator.Speed);
        BattleUnitHelper.DoEntityTimeOperate(unit.SceneObject, 2);
        Assert.True(unit.Freezed);
        BattleUnitHelper.DoEntityTimeOperate(unit.SceneObject, 3);
        BattleUnitHelper.DoEntityTimeOperate(unit.SceneObject, 4);
        Assert.False(unit.Freezed);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The unit stands at the origin and the goal lies on +Z, so the third number of MoveToPos is
    /// the distance and the angle to +Z is the deflection. The speed stays 3 whatever the
    /// deflection.
    /// </summary>
    [Theory]
    [InlineData(50f, 22.7f)]
    [InlineData(100f, 0f)]
    [InlineData(150f, 0f)]
    public void A_move_is_deflected_by_an_angle_that_grows_with_the_distance_below_100(float distance, float degrees)
    {
        var unit = Make("runner", o =>
        {
            o.AddComponent<SphereCollider>();
            o.AddComponent<RigidBody>().UseGravity = false;
        });

        BattleUnitHelper.MoveToPos(unit.SceneObject, 3, 0, distance);
        var body = unit.SceneObject.GetComponent<RigidBody>()!;
        Assert.Equal(1, body.Mass);
        Assert.Equal(3, body.Velocity.Length(), 3);
        Assert.Equal(degrees, Maths.Angle(Vector3.UnitZ, body.Velocity), 1);
        Assert.True(body.Velocity.X >= 0, "the deflection turns clockwise seen from above");

        BattleUnitHelper.StopMove(unit.SceneObject);
        Assert.Equal(Vector3.Zero, body.Velocity);
        // A unit weighs 1 while it moves and 1000 once stopped, so a change to either call must
        // keep the two in step.
        Assert.Equal(1000, body.Mass);
    }

    /// <summary>
    /// The first stop finds Idle playing and records nothing. The move then asks for Walk even
    /// though Walk is reported as current, and the second stop asks for Idle, which gives exactly
    /// two calls.
    /// </summary>
    [Fact]
    public void Stopping_an_idle_unit_does_not_play_idle_again_and_moving_to_a_target_walks()
    {
        var unit = Make("walker", o => o.AddComponent<RigidBody>().UseGravity = false);
        var recorder = new Recorder();
        unit.animatableImplementation = recorder;
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(10, 5, 0);

        BattleUnitHelper.StopMove(unit.SceneObject);
        recorder.Current = EAnimate.Walk;
        BattleUnitHelper.MoveTo(unit.SceneObject, 2, target);
        BattleUnitHelper.StopMove(unit.SceneObject);

        Assert.Equal(["play Walk", "play Idle"], recorder.Calls);
        // The target is 5 higher than the unit, yet the unit faces it level and does not tilt.
        Assert.Equal(0, unit.Transform.Forward.Y, 3);
    }

    [Fact]
    public void A_unit_with_trails_is_inactive_while_hidden_and_shown_with_empty_trails_at_scaled_widths()
    {
        TrailRenderer? trail = null;
        var template = Make("shot", o => o.AddComponent<ParticleSystem>(), u =>
        {
            // The trail is added here, not among the parts, because TrailRenderers on the unit has
            // to refer to it.
            trail = u.SceneObject.AddComponent<TrailRenderer>();
            trail.StartWidth = 0.5f;
            u.TrailRenderers = [trail];
        });

        var shot = BattleUnitHelper.InstantiateBattleUnit(3, template.SceneObject);
        Assert.False(shot.ActiveSelf);
        var copy = shot.GetComponent<TrailRenderer>()!;
        // Leaves an old point in the hidden copy. Showing must clear it, or the trail would
        // stretch from the old place to the new one.
        copy.AddPosition(Vector3.One);
        BattleUnitHelper.ShowBattleObject(shot, 1, 2, 3, 1, 0, 0, 2, 2, 2);

        Assert.True(shot.ActiveSelf);
        Assert.Equal(0, copy.PositionCount);
        // The template's width of 0.5 times the shown scale of 2.
        Assert.Equal(1f, copy.StartWidth);
        Assert.Equal(new Vector3(1, 2, 3), shot.Transform.Position);
        BattleUnitHelper.HideBattleObject(shot);
        Assert.False(shot.ActiveSelf);
    }

    /// <summary>
    /// The bodies are separate objects without a parent, so a layer can reach them only through
    /// LayerObjects. Showing the mother sets the layer on her own body and on the shield's.
    /// </summary>
    [Fact]
    public void Layer_objects_carry_the_display_and_invisible_layers_down_to_the_parasites()
    {
        var body = new SceneObject("body");
        var mother = Make("mother", null, u => u.LayerObjects = [body]);
        var shieldBody = new SceneObject("shield body");
        var shield = Make("shield", null, u => u.LayerObjects = [shieldBody]);

        Assert.True(BattleUnitHelper.InfectBattleObject(shield.SceneObject, mother.SceneObject, false, 0, 1, 0, 0, 0, 1, 1, 1, 1));
        BattleUnitHelper.ShowBattleObject(mother.SceneObject, 0, 0, 0, 0, 0, 1, 1, 1, 1);
        Assert.Equal(Layers.NoCollision, body.Layer);
        Assert.Equal(Layers.NoCollision, shieldBody.Layer);

        BattleUnitHelper.HideBattleObject(mother.SceneObject);
        Assert.Equal(Layers.LayerInvisible, body.Layer);
        // Hiding the mother lets the shield go before it could become invisible with her: it loses
        // both mother and parent, and its body keeps the display layer.
        Assert.Null(shield.Mother);
        Assert.Null(shield.Transform.Parent);
        Assert.Equal(Layers.NoCollision, shieldBody.Layer);
    }

    [Fact]
    public void Infecting_always_parents_scales_against_the_mother_and_refuses_itself_and_cycles()
    {
        var mother = Make("mother");
        mother.Transform.LocalScale = new Vector3(2, 0, 4);
        mother.Transform.Position = new Vector3(5, 0, 0);
        var shield = Make("shield");

        Assert.True(BattleUnitHelper.InfectBattleObject(shield.SceneObject, mother.SceneObject, false, 1, 0, 0, 1, 0, 0, 4, 3, 2));
        Assert.Same(mother.Transform, shield.Transform.Parent);
        // The offset is in world units: 5 + 1 = 6, not stretched by the mother's scale of 2.
        Assert.Equal(new Vector3(6, 0, 0), shield.Transform.Position);
        // The wanted scale is divided by the mother's on each axis: 4 / 2 = 2 and 2 / 4 = 0.5. Her
        // Y scale is 0, so the 3 is kept as it is and no infinity arises.
        Assert.Equal(new Vector3(2, 3, 0.5f), shield.Transform.LocalScale);
        Assert.True(float.IsFinite(shield.Transform.LossyScale.Y));

        // The shield already hangs from the mother, so this would close a loop. Both refusals
        // return false, log an error and leave the existing link as it was.
        Assert.False(BattleUnitHelper.InfectBattleObject(mother.SceneObject, shield.SceneObject, true, 0, 0, 0, 0, 0, 1, 1, 1, 1));
        Assert.False(BattleUnitHelper.InfectBattleObject(shield.SceneObject, shield.SceneObject, true, 0, 0, 0, 0, 0, 1, 1, 1, 1));
        Assert.Equal(2, game.Errors.Count(e => e.Contains("shield", StringComparison.Ordinal)));
        Assert.Same(mother, shield.Mother);
        Assert.Null(mother.Mother);
    }

    /// <summary>
    /// ParasiteTime is static and shared by the units. With two motions running, three frames must
    /// add 0.3 and not 0.6, so only one unit may advance it in a frame. Both chases already stand
    /// on their goals, and the clock runs all the same.
    /// </summary>
    [Fact]
    public void The_parasite_clock_advances_once_a_frame_while_a_motion_runs_and_stops_with_the_global_pause()
    {
        var mother = Make("mother");
        var a = Make("a");
        var b = Make("b");
        BattleUnitHelper.InfectBattleObject(a.SceneObject, mother.SceneObject, true, 0, 0, 0, 0, 0, 1, 1, 1, 1);
        BattleUnitHelper.InfectBattleObject(b.SceneObject, mother.SceneObject, true, 0, 0, 0, 0, 0, 1, 1, 1, 1);
        game.Step(2);
        Assert.Equal(0, Unit.ParasiteTime);

        ParasiteHelper.AddChasingMultiPositions(a.SceneObject, 0, 0, 0, 1);
        ParasiteHelper.AddChasingMultiPositions(b.SceneObject, 0, 0, 0, 1);
        game.Step(3);
        Assert.Equal(0.3f, Unit.ParasiteTime, 4);

        // The elected unit going away in the middle of a frame does not stop the clock for good.
        a.Enabled = false;
        game.Step(2);
        Assert.Equal(0.5f, Unit.ParasiteTime, 4);

        GameController.Paused = true;
        game.Step(2);
        Assert.Equal(0.5f, Unit.ParasiteTime, 4);
    }

    /// <summary>
    /// The first four calls log one error each, in the order listed, and the texts are compared in
    /// full. Hiding an object without a unit logs no error and still deactivates it. A model
    /// without a unit is reported in Logged but not among the errors, and its copy is still
    /// returned, inactive.
    /// </summary>
    [Fact]
    public void Misuses_are_logged_and_ignored()
    {
        var plain = new SceneObject("plain");
        BattleUnitHelper.ShowBattleObject(plain, 0, 0, 0, 0, 0, 1, 1, 1, 1);
        BattleUnitHelper.DoEntityTimeOperate(plain, 2);
        BattleUnitHelper.SetEntityScale(plain, 1, 1, 1);
        BattleUnitHelper.PlayAnimate(plain, 1);
        BattleUnitHelper.HideBattleObject(plain);
        var copy = BattleUnitHelper.InstantiateBattleUnit(1, new SceneObject("model"));

        Assert.Equal([
            "显示战斗对象时，目标【plain】上没有BattleObject组件",
            "操作Entity Operate【2】时，目标：【plain】没有包含BattleObject组件",
            "plain没有unit 组件",
            "cannot find unit script from [plain]",
        ], game.Errors);
        Assert.Contains(game.Logged, e => e.Message == "预制体【model】结构不对，没有找到Unit组件");
        Assert.False(plain.ActiveSelf);
        Assert.False(copy.ActiveSelf);
    }

    [Fact]
    public void Hit_queries_write_the_ids_of_units_hit_and_skip_ids_of_zero()
    {
        Make("five", o => o.AddComponent<SphereCollider>(), u => u.entityId = 5);
        var zero = Make("zero", o => o.AddComponent<SphereCollider>(), u => u.entityId = 0);
        zero.Transform.Position = new Vector3(0.5f, 0, 0);
        var far = Make("far", o => o.AddComponent<SphereCollider>(), u => u.entityId = 9);
        far.Transform.Position = new Vector3(0, 0, 5);
        using var vm = new LuaVm();
        // The script reaches HitPoint through Host, so the assembly has to be registered before it
        // runs.
        vm.Register(typeof(Unit).Assembly);

        // The circle covers five and zero, but zero writes nothing and takes up no slot, so the
        // entry at 2 survives; that also shows the table is not emptied first. The rectangle
        // reaches five at z = 0 and far at z = 5. Its ids are sorted because their order is not
        // part of the check.
        var results = vm.DoString("""
            local circle = { [2] = "kept" }
            Host.Brawlex.HitPoint.RaycastCircal(0, 0, 1, circle)
            local rect = {}
            Host.Brawlex.HitPoint.RaycastRect(0, 2.5, 2, 7, 0, 0, 1, rect)
            table.sort(rect)
            return circle[1], circle[2], #rect, rect[1], rect[2]
            """);

        // Lua integers come back as long, hence the L suffixes.
        Assert.Equal([5L, "kept", 2L, 5L, 9L], results);
    }
}

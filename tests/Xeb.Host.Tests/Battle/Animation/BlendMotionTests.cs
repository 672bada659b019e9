/*
 * Checks that BattleActionHelper and BattleBlendMotionHelper pass actions, turns and speeds on to
 * a unit's animator, clip player or baked skin. Unit builds a soldier with a four-layer
 * controller, the helpers find its BattleEntity through the scene object, and game steps then
 * write smoothed values into the animator. The blend parameters and lerp speeds are static, so
 * they are reset before and after each test. Tests that read blended values call InstantParams
 * first, since smoothing would otherwise spread a change over several steps.
 */
using System.Numerics;
using DroScripts.Logic.Battle;
using Xeb.Engine;
using Xeb.Scripting;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Animation;

/// <summary>Actions by name hash on every player a unit has, and blend motion into animator parameters and layer weights.</summary>
public sealed class BlendMotionTests : IDisposable
{
    /// <summary>
    /// These hashes are handed to the helpers as parameter ids, so their names must match those in
    /// Unit's controller.
    /// </summary>
    private static readonly int RotateHash = NameHash.Of("Rotate");
    private static readonly int XHash = NameHash.Of("MoveX");
    private static readonly int ZForwardHash = NameHash.Of("MoveZF");
    private static readonly int ZBackHash = NameHash.Of("MoveZB");
    private static readonly int HurtHash = NameHash.Of("Hurt");
    /// <summary>
    /// 0.125 is exact in binary, so four steps make exactly half a second and the timed checks do
    /// not drift.
    /// </summary>
    private readonly TestGame game = new(frameTime: 0.125f);

    public BlendMotionTests() => ResetStatics();

    public void Dispose()
    {
        ResetStatics();
        game.Dispose();
    }

    /// <summary>
    /// Runs from both the constructor and Dispose, so a test neither inherits nor leaves blend
    /// settings. The lerp speeds are assigned directly after the clear.
    /// </summary>
    private static void ResetStatics()
    {
        BattleBlendMotionHelper.SetStaticParams(0, 0, 0, 6, 6, 6, 0, 0, 0, 0, 1, 2, 2);
        BattleBlendMotionHelper.ClearStaticParams();
        BattleEntity.LerpSpeedX = BattleEntity.LerpSpeedZ = 6;
        BattleBlendMotionHelper.SetIsEnableMoveSpeedRate(false);
    }

    // Instant smoothing, so that each step's values reach the animator whole.
    private static void InstantParams() =>
        BattleBlendMotionHelper.SetStaticParams(XHash, NameHash.Of("MoveXAbs"), RotateHash, 1000, 1000, 1000, ZForwardHash, ZBackHash, HurtHash, 0,
            NameHash.Of("Rate"), 2, 2);

    /// <summary>
    /// The object is inactive while it is assembled, so the entity already has its animator when it
    /// wakes. The layer order matters: tests address 0 to 3 as Move, Stand, RunAttack and Hit. The
    /// Hit layer's clip lasts 0.5 seconds, which is also the hit time expected later.
    /// </summary>
    private static (BattleEntity Entity, Animator Animator) Unit()
    {
        var obj = new SceneObject("Soldier");
        obj.SetActive(false);
        var animator = obj.AddComponent<Animator>();
        var flinch = new CurveClip("flinch") { Length = 0.5f };
        var idle = new CurveClip("idle") { Length = 1 };
        AnimatorLayer Layer(string name, CurveClip clip) => new() { Name = name, States = [new AnimatorState { Name = name, Motion = new AnimatorMotion { Clip = clip } }] };
        animator.Controller = new AnimatorController
        {
            Parameters =
            [
                new AnimatorParameter { Name = "Rotate", Type = AnimatorParameterType.Float },
                new AnimatorParameter { Name = "MoveX", Type = AnimatorParameterType.Float },
                new AnimatorParameter { Name = "MoveXAbs", Type = AnimatorParameterType.Float },
                new AnimatorParameter { Name = "MoveZF", Type = AnimatorParameterType.Float },
                new AnimatorParameter { Name = "MoveZB", Type = AnimatorParameterType.Float },
                new AnimatorParameter { Name = "Rate", Type = AnimatorParameterType.Float },
                new AnimatorParameter { Name = "Hurt", Type = AnimatorParameterType.Trigger },
                new AnimatorParameter { Name = "Run", Type = AnimatorParameterType.Bool },
                new AnimatorParameter { Name = "Attack", Type = AnimatorParameterType.Bool },
            ],
            Layers = [Layer("Move", idle), Layer("Stand", idle), Layer("RunAttack", idle), Layer("Hit", flinch)],
        };
        var entity = obj.AddComponent<BattleEntity>();
        entity.entityAnimator = animator;
        obj.SetActive(true);
        entity.Show(1, 0);
        return (entity, animator);
    }

    [Fact]
    public void An_action_drives_every_player_the_unit_has_and_a_unit_without_players_ignores_it()
    {
        var (entity, animator) = Unit();
        var clips = entity.SceneObject.AddComponent<ClipPlayer>();
        clips.AddClip(new CurveClip("Attack") { Length = 1 }, "Attack");
        clips.AddClip(new CurveClip("Run") { Length = 1 }, "Run");
        entity.entityAnimation = clips;
        // The clip player knows clips by name only, so the entity needs this table to turn an
        // action's hash back into a name.
        entity.hash2String = new() { [NameHash.Of("Attack")] = "Attack", [NameHash.Of("Run")] = "Run" };
        // Run is on beforehand to show that playing Attack switches the previous action's flag off
        // as well as its own on.
        animator.SetBool("Run", true);

        BattleActionHelper.PlayAction(entity.SceneObject, NameHash.Of("Attack"));
        Assert.Equal((true, false), (animator.GetBool("Attack"), animator.GetBool("Run")));
        Assert.True(clips.IsPlayingClip("Attack"));

        BattleActionHelper.PlayAnimationAction(entity.SceneObject, NameHash.Of("Run"), 0.2f);
        Assert.True(clips.IsPlayingClip("Run"));
        // Neither an object without an entity nor an entity without players may throw; the clip
        // length then reads 0.
        BattleActionHelper.PlayAction(new SceneObject("Rock"), NameHash.Of("Attack"));
        var bare = new SceneObject("Bare").AddComponent<BattleEntity>();
        BattleActionHelper.PlayAction(bare.SceneObject, NameHash.Of("Attack"));
        Assert.Equal(0, BattleActionHelper.Animator_GetCurrentAnimatorStateAnimClipLength(bare.SceneObject, 0));
        Assert.Equal(0.5f, BattleActionHelper.Animator_GetCurrentAnimatorStateAnimClipLength(entity.SceneObject, 3));
    }

    [Fact]
    public void An_action_plays_the_baked_clip_of_its_name_at_the_units_time_scale_even_while_the_unit_is_paused()
    {
        // Makes ten frames per second of length, each with one matrix for the single bone. Idle
        // gets 10 frames and Attack 5, together the 15 rows of the texture below. The raw data is
        // 3 × 15 × 8 = 360 bytes and must change along with those sizes.
        BakedSkinClip Clip(string name, float length, BakedSkinWrapMode wrap) => new()
        {
            name = name,
            length = length,
            fps = 10,
            wrapMode = wrap,
            frames = [.. Enumerable.Range(0, (int)(length * 10)).Select(_ => new BakedSkinFrame { matrices = [Matrix4x4.Identity] })],
        };
        var obj = new SceneObject("Baked");
        obj.SetActive(false);
        var skin = obj.AddComponent<BakedSkinPlayerComponent>();
        skin.anim = new BakedSkinAnimation
        {
            guid = "actions",
            bones = [new BakedSkinBone { name = "Root", guid = "root" }],
            clips = [Clip("Idle", 1, BakedSkinWrapMode.Loop), Clip("Attack", 0.5f, BakedSkinWrapMode.Once)],
            textureWidth = 3,
            textureHeight = 15,
        };
        skin.mesh = Primitives.Cube();
        skin.mtrl = new Material(Shader.Find("Xeb/Lit")!);
        skin.textureRawData = new TextAsset("bones", new byte[3 * 15 * 8]);
        var entity = obj.AddComponent<BattleEntity>();
        entity.bakedSkin = skin;
        obj.SetActive(true);
        // Set before the action, so the clip has to start at speed 2.
        entity.TimeScale = 2;
        var player = skin.Player!;

        BattleActionHelper.PlayAction(obj, NameHash.Of("Attack"));
        Assert.Equal(("Attack", 2f), (player.PlayingClipName, player.currentSpeed));
        Assert.Equal(0.5f, BattleActionHelper.Animator_GetCurrentAnimatorStateAnimClipLength(obj, 0));
        // An unknown action returns 0 and leaves the current clip playing.
        Assert.Equal(0, BattleActionHelper.PlayBakedSkinAction(obj, NameHash.Of("Dance")));
        Assert.Equal("Attack", player.PlayingClipName);

        entity.Pause = true;
        Assert.Equal(0, player.currentSpeed);
        // The pause has brought the speed to 0, yet a newly played clip starts at the unit's time
        // scale of 2.
        Assert.Equal(1, BattleActionHelper.PlayBakedSkinAction(obj, NameHash.Of("Idle")));
        Assert.Equal(("Idle", 2f), (player.PlayingClipName, player.currentSpeed));
        // While the unit is paused a new time scale is not applied to the player, so the speed
        // stays at 2.
        entity.SetBakedSkinTimeScale(3);
        Assert.Equal(2, player.currentSpeed);
    }

    [Fact]
    public void A_timed_turn_reports_the_angle_of_each_step_and_ends_in_the_step_that_passes_its_time()
    {
        InstantParams();
        var (entity, animator) = Unit();
        // Turns the unit to face along X within half a second. At 0.125 seconds a step that takes
        // four steps, and the quarter turn splits into 90 / 4 = 22.5 degrees each.
        BattleBlendMotionHelper.SetForward(entity.SceneObject, 1, 0, 0.5f);

        var angles = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            game.Step();
            // The parameter holds the turn of the latest step, not the sum, so it falls back to 0
            // once the turn is over. Rounding hides float noise.
            angles.Add(MathF.Round(animator.GetFloat(RotateHash), 3));
        }

        Assert.Equal([22.5f, 22.5f, 22.5f, 22.5f, 0, 0], angles);
        Assert.Equal(Vector3.UnitX, entity.forward, new VectorNear());
    }

    [Fact]
    public void The_run_weights_blend_by_forward_speed_and_a_hit_takes_its_share()
    {
        InstantParams();
        var (entity, animator) = Unit();
        // Running is blended in between forward speeds 1 and 3, and a hit takes a share of 0.4. At
        // speed 2 the run weight is (2 - 1) / (3 - 1) = 0.5, which leaves 0.5 for the standing
        // layer.
        BattleBlendMotionHelper.InitSetLayerWeightCallBack(entity.SceneObject, 1, 3, 1, 0.4f, [0, 1, 2, 3], null);
        BattleBlendMotionHelper.SetVelocity(entity.SceneObject, 0, 2);
        game.Step();
        Assert.Equal((0.5f, 0.5f, 0f), (animator.GetLayerWeight(2), animator.GetLayerWeight(1), animator.GetLayerWeight(3)));

        // The trigger starts the hit time, which is the 0.5 second length of the hit layer's clip.
        BattleActionHelper.Animator_SetTrigger(entity.SceneObject, HurtHash);
        Assert.Equal(0.5f, entity.blendMotionHitTime);
        game.Step();
        // The hit layer takes 0.4 and the other two are scaled by the remaining 0.6: 0.5 × 0.6 =
        // 0.3 each.
        Assert.Equal((0.3f, 0.3f, 0.4f), (animator.GetLayerWeight(2), animator.GetLayerWeight(1), animator.GetLayerWeight(3)));
        // Five steps since the trigger make 0.625 seconds, past the hit time, so the share is
        // given back.
        game.Step(4);
        Assert.Equal((0.5f, 0f), (animator.GetLayerWeight(2), animator.GetLayerWeight(3)));

        // Past the run range, backwards: all running.
        BattleBlendMotionHelper.SetVelocity(entity.SceneObject, 0, -5);
        // The size of the speed counts for the weight: 5 is beyond 3 and is capped at full
        // running. The sign picks the parameter, so -5 goes to the backward one and the forward
        // one gets 0.
        game.Step();
        Assert.Equal((1f, 0f), (animator.GetLayerWeight(2), animator.GetLayerWeight(1)));
        Assert.Equal((0f, -5f), (animator.GetFloat(ZForwardHash), animator.GetFloat(ZBackHash)));
    }

    [Fact]
    public void A_scripts_weighting_gets_the_smoothed_speeds_and_clearing_the_parameters_stops_the_blend()
    {
        using var vm = new LuaVm();
        // The script uses types from both assemblies, the battle helper and SceneObject, so both
        // are registered before it runs.
        vm.Register(typeof(BattleEntity).Assembly);
        vm.Register(typeof(SceneObject).Assembly);
        InstantParams();
        var (entity, animator) = Unit();
        // The script's function takes the place of the built-in weighting. Its call on an object
        // without an entity must pass without an error.
        var script = (LuaFunction)vm.DoString("""
            return function(go)
            local Blend = Host.DroScripts.Logic.Battle.BattleBlendMotionHelper
            local calls = {}
            Blend.InitSetLayerWeightCallBack(go, 1, 3, 1, 0.4, { 0, 1, 2, 3 }, function(x, zf, zb) calls[#calls + 1] = { x, zf, zb } end)
            Blend.SetVelocity(go, 1.5, -3)
            Blend.SetVelocity(Host.Xeb.Engine.SceneObject("NoEntity"), 1, 1)
            return calls
            end
            """)[0]!;
        var calls = (LuaTable)script.Call(entity.SceneObject)[0]!;
        game.Step();

        var first = (LuaTable)calls[1]!;
        // The backward speed arrives in its own argument with its sign kept, and the forward one
        // is 0. Converting to double makes the check independent of the number type the script
        // hands back.
        Assert.Equal([1.5, 0.0, -3.0], [Convert.ToDouble(first[1]), Convert.ToDouble(first[2]), Convert.ToDouble(first[3])]);
        Assert.Equal(1.5f, animator.GetFloat(XHash));

        // Without parameters the new speed of 4 must not reach the animator, so MoveX keeps its
        // last value of 1.5 through three steps.
        BattleBlendMotionHelper.ClearStaticParams();
        BattleBlendMotionHelper.SetVelocity(entity.SceneObject, 4, 4);
        game.Step(3);
        Assert.Equal(1.5f, animator.GetFloat(XHash));
    }

    [Fact]
    public void A_model_pause_stills_the_animator_without_pausing_the_unit_and_a_paused_unit_keeps_its_animator_still()
    {
        var (entity, animator) = Unit();
        entity.TimeScale = 2;

        // Only the animator stops; the unit's own Pause stays false. Lifting the pause brings back
        // the unit's time scale of 2, not a plain 1.
        BattleActionHelper.SetModelActionPause(entity.SceneObject, true);
        Assert.Equal((0f, false), (animator.Speed, entity.Pause));
        entity.SetAnimatorPause(false);
        Assert.Equal(2, animator.Speed);

        entity.Pause = true;
        // A paused unit holds its animator at 0 whatever scale is set; the same call takes effect
        // once the pause is lifted.
        entity.SetAnimatorTimeScale(3);
        Assert.Equal(0, animator.Speed);
        entity.Pause = false;
        entity.SetAnimatorTimeScale(3);
        Assert.Equal(3, animator.Speed);
    }

    [Fact]
    public void The_playback_rate_follows_the_faster_axis_over_its_base_speed_and_layers_come_from_a_short_list()
    {
        (float X, float Z, float Rate)[] cases = [(1, 3, 1.5f), (4, 1, 2), (1, 1, 1), (-6, 0, 3)];
        foreach (var (x, z, rate) in cases)
            Assert.Equal(rate, BattleEntity.MoveSpeedRate(x, z));

        // Layers are filled in list order, and those the list does not reach stay 0.
        var layers = new BattleEntity.BlendMotionAnimatorLayer([2, 3]);
        Assert.Equal((2, 3, 0, 0), (layers.MoveLayer, layers.StandyAttackLayer, layers.RunningAttackLayer, layers.BeHitLayer));
    }

    /// <summary>
    /// Compares directions within a small distance, since a turn made in steps does not land
    /// exactly on the axis.
    /// </summary>
    private sealed class VectorNear : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Equal items must have equal hash codes, and nearly equal vectors could hash differently,
        /// so a constant is returned.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

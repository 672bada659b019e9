/*
 * Runs the baked soldier through the battle helpers and checks where it stands, where its hand
 * joint goes and which frame it shows. Unit pairs a model from BakedSoldier with a BattleEntity,
 * which the pause and bone calls work through. The game steps at 1/30 s, the rate of the bake, so
 * at normal speed one step is one frame.
 */
using System.Numerics;
using DroScripts.Logic.Battle;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Skin;

/// <summary>The baked soldier as a battle unit: its walk moves it, its sword hand's joint follows the bone, pause stills it.</summary>
public sealed class BakedSoldierTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written, so the game exists before the material looks up
    /// its shader.
    /// </summary>
    private readonly TestGame game = new(frameTime: 1 / 30f);
    private readonly Material material = BakedSoldier.Material(Color.White);

    public void Dispose() => game.Dispose();

    private BattleEntity Unit(Vector3 position)
    {
        var skin = BakedSoldier.Model("Soldier", position, material);
        var entity = skin.SceneObject.AddComponent<BattleEntity>();
        // The link is set by hand, as the model and the entity are made separately.
        entity.bakedSkin = skin;
        return entity;
    }

    [Fact]
    public void The_walk_moves_the_model_forward_at_its_pace_only_with_root_motion_on()
    {
        var walker = BakedSoldier.Model("Soldier", Vector3.Zero, material);
        walker.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var still = BakedSoldier.Model("Soldier", new Vector3(0, 0, 5), material);
        still.Player!.RootMotionEnabled = false;
        walker.PlayAni(BakedSoldier.Walk);
        still.PlayAni(BakedSoldier.Walk);
        // Walk has 30 frames, so this is one full round of the clip. The second model plays the
        // same clip with root motion off and must stay exactly where it was put.
        game.Step(30);

        // Facing +x after the turn: a second of walking is 1.2 units that way.
        Assert.Equal(1.2f, walker.Transform.Position.X, 0.1f);
        Assert.Equal(0, walker.Transform.Position.Z, 0.01f);
        Assert.Equal(new Vector3(0, 0, 5), still.Transform.Position);
        Assert.Equal("ROOTON_BLENDOFF", walker.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
        Assert.Equal("ROOTOFF_BLENDOFF", still.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
    }

    [Fact]
    public void A_weapon_on_the_hand_joint_rises_over_the_head_in_the_strike()
    {
        var unit = Unit(new Vector3(3, 0, 0));
        var hand = unit.GetBone("HandR")!;
        var sword = new SceneObject("Sword");
        // With false the sword keeps its local transform, which is that of a new object, so it
        // sits right on the joint and its position reads as the hand's: 0.3 to the side of the
        // unit at x = 3.
        sword.Transform.SetParent(hand.Transform, false);
        game.Step(2);
        Assert.InRange(sword.Transform.Position.Y, 0.8f, 1.1f);
        Assert.Equal(3.3f, sword.Transform.Position.X, 0.05f);

        unit.bakedSkin!.PlayAniWithIdle(BakedSoldier.Attack, BakedSoldier.Idle, 0.2f);
        // Nine steps bring the 27-frame strike to about a third of its length, where the arm is at
        // its highest.
        game.Step(9);
        Assert.True(sword.Transform.Position.Y > 1.75f, $"the hand is at {sword.Transform.Position} at the top of the strike");
        Assert.Single(unit.SceneObject.GetComponentInChildren<BakedSkinJoint>(true) is { } joint ? [joint] : Array.Empty<BakedSkinJoint>());
    }

    [Fact]
    public void Pausing_one_unit_stills_its_model_while_another_goes_on_and_resuming_goes_on_from_there()
    {
        var paused = Unit(Vector3.Zero);
        var going = Unit(new Vector3(2, 0, 0));
        paused.bakedSkin!.PlayAni(BakedSoldier.Idle);
        going.bakedSkin!.PlayAni(BakedSoldier.Idle);
        game.Step(3);

        // The frame its time had reached still shows, then it holds.
        BattleTimeHelper.DoEntityTimeOperate(paused.SceneObject, 0);
        game.Step();
        var held = paused.bakedSkin.Player!.lastPlayingFrameIndex;
        var before = going.bakedSkin.Player!.lastPlayingFrameIndex;
        // Neither model comes near the end of the 60-frame Idle in this test, so no index wraps
        // round: differences between frames can be taken directly, and the running unit cannot
        // land on its old frame again.
        game.Step(10);
        Assert.Equal(held, paused.bakedSkin.Player.lastPlayingFrameIndex);
        Assert.NotEqual(before, going.bakedSkin.Player.lastPlayingFrameIndex);

        BattleTimeHelper.DoEntityTimeOperate(paused.SceneObject, 1);
        game.Step(3);
        var resumed = paused.bakedSkin.Player.lastPlayingFrameIndex;
        // The first step after the pause may still show the held frame, so three steps give 2 or 3
        // frames. A jump over the ten paused steps would fall outside the range.
        Assert.InRange(resumed - held, 2, 3);

        BattleTimeHelper.SetEntityTimeScale(paused.SceneObject, 2);
        // Three steps at double speed are six frames, with one either way for the step in which
        // the scale changes.
        game.Step(3);
        Assert.InRange(paused.bakedSkin.Player.lastPlayingFrameIndex - resumed, 5, 7);
    }

    [Fact]
    public void The_clip_length_helper_reads_the_playing_clip_of_a_model_below()
    {
        var parent = new SceneObject("Holder");
        var skin = BakedSoldier.Model("Soldier", Vector3.Zero, material);
        skin.Transform.SetParent(parent.Transform, false);
        // The helper is asked on the parent and has to find the model below it: 27 frames at 30
        // fps are 0.9 s. An object with no model gives 0.
        skin.PlayAni(BakedSoldier.Attack);
        Assert.Equal(0.9f, parent.GetCurrentBakedSkinAnimationLenght(), 3);
        Assert.Equal(0, new SceneObject("Bare").GetCurrentBakedSkinAnimationLenght());
    }
}

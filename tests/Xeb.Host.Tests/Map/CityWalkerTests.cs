/*
 * Walks monsters, npcs, roles and soldiers along short paths and checks where they stand after a
 * known number of frames; a countdown text and a building's born glow are tested the same way.
 * Walker builds an object, with an animated child model if wanted, and Tile supplies path points.
 * The walkers get a speed of 10, which at 0.1 s a frame is 1 unit a frame, so frame counts
 * translate directly into distances. Tests of the map camera build a lens under a rig and compare
 * its position with the role's.
 */
using System.Numerics;
using Game.Build;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Testing;

namespace Xeb.Host.Tests.Map;

/// <summary>The city map's walkers, countdowns and born glow, stepped on the real loop at 10 frames a second.</summary>
public sealed class CityWalkerTests : IDisposable
{
    private readonly TestGame game = new(0.1f);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A bare path point. With the sizes 2 and 1 passed to Init, tile (2, 0) lies at (2, 0) and
    /// tile (2, 2) at (2, -1), so a growing tile y leads downwards in the world.
    /// </summary>
    private sealed class Tile(int x, int y) : Location
    {
        public int x { get; set; } = x;

        public int y { get; set; } = y;
    }

    /// <summary>
    /// The model child is complete before T is added, so that the walker can find its Animator when
    /// it starts up.
    /// </summary>
    private static T Walker<T>(string name, bool withAnimator = true)
        where T : Component, new()
    {
        var obj = new SceneObject(name);
        if (withAnimator)
        {
            var model = new SceneObject("Model");
            model.Transform.SetParent(obj.Transform, false);
            model.AddComponent<Animator>();
        }

        return obj.AddComponent<T>();
    }

    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1. Fractions are cut, not rounded, so 3599.5 reads 59:59, and
    /// the day part is left out when it is zero.
    /// </summary>
    [Theory]
    [InlineData(90061f, "1d 01:01:01")]
    [InlineData(3599.5f, "00:59:59")]
    [InlineData(59f, "00:00:59")]
    public void A_countdown_reads_days_hours_minutes_and_seconds(float seconds, string expected) =>
        Assert.Equal(expected, CountDownText.Format(seconds));

    [Fact]
    public void A_countdown_ticks_by_the_time_built_up_and_clears_when_it_runs_out()
    {
        var obj = new SceneObject("Countdown");
        var text = obj.AddComponent<RichText>();
        var countdown = obj.AddComponent<CountDownText>();
        countdown.Set(3.5f);
        Assert.Equal("00:00:03", text.Text);

        // Raises the cap on a frame's time so that a 1.3 s frame counts in full: 3.5 - 1.3 = 2.2.
        Time.MaximumDeltaTime = 2;
        game.FrameTime = 1.3f;
        game.Step();
        Assert.Equal(2.2f, countdown.remainTime, 3);
        Assert.Equal("00:00:02", text.Text);

        // The first of these frames leaves 0.9 and the second passes zero, which empties the text
        // and switches the countdown off.
        game.Step(2);
        Assert.Equal("", text.Text);
        Assert.False(countdown.isEnable);
    }

    [Fact]
    public void A_monster_on_one_tile_stands_and_on_two_patrols_for_ever()
    {
        var still = Walker<CellAreaMonsterAI>("Still");
        still.Init([new Tile(2, 0)], 10, 2, 1);
        var patrol = Walker<CellAreaMonsterAI>("Patrol");
        patrol.Init([new Tile(0, 0), new Tile(4, 0)], 10, 2, 1);

        // The patrol's x is 2 after three frames of 1 unit, so one of the three passes without a
        // move.
        game.Step(3);
        Assert.Equal(Vector3.Zero, still.Transform.Position);
        // Tile (4, 0) is 4 units right: 1 unit a frame.
        Assert.Equal(2, patrol.Transform.Position.X, 3);
        // Turned from facing (0, 1) to facing +x: -90 degrees about y.
        Assert.Equal(270, patrol.modelGo!.Transform.LocalEulerAngles.Y, 1);

        // Long enough to have reached the far tile; being in range with canMove still set shows
        // that the patrol does not end there.
        game.Step(10);
        Assert.InRange(patrol.Transform.Position.X, 0f, 4f);
        Assert.True(patrol.canMove);
    }

    [Fact]
    public void An_npc_given_a_new_path_in_its_end_callback_stops_and_a_role_walks_on()
    {
        var npc = Walker<CityMapNPC>("Npc");
        npc.Init(2, 1);
        var role = Walker<CityMapRole>("Role", withAnimator: false);
        role.Init(2, 1);
        var host = new SceneObject("Host").AddComponent<HostBehaviour>();
        // Both callbacks set a follow-up path while the first one is ending. The npc drops it and
        // rests at (2, 0); the role takes it and finishes at (2, -1).
        npc.SetPath([new Tile(2, 0)], () => npc.SetPath([new Tile(2, 2)], null, 10), 10);
        role.SetPath([new Tile(2, 0)], () => role.SetPath([new Tile(2, 2)], null, 10, true), 10, true);

        game.Step(10);

        Assert.False(npc.canMove);
        Assert.Equal(new Vector2(2, 0), new Vector2(npc.Transform.Position.X, npc.Transform.Position.Y));
        Assert.Equal(new Vector2(2, -1), new Vector2(role.Transform.Position.X, role.Transform.Position.Y));
        Assert.False(role.canMove);
        _ = host;
    }

    [Fact]
    public void An_npc_under_a_moved_parent_arrives_where_it_walks()
    {
        var parent = new SceneObject("Street");
        parent.Transform.Position = new Vector3(5, 5, 0);
        var npc = Walker<CityMapNPC>("Npc");
        // Passing true keeps the npc's world position, the origin, although its new parent stands
        // at (5, 5, 0).
        npc.Transform.SetParent(parent.Transform, true);
        npc.Init(2, 1);
        var arrived = 0;
        npc.SetPath([new Tile(2, 0), new Tile(4, 0)], () => arrived++, 10);

        game.Step(10);

        // The callback belongs to the whole path, so two tiles still count as one arrival. Path
        // points are in world space, and the parent's offset does not shift the end point.
        Assert.Equal(1, arrived);
        Assert.Equal(new Vector3(4, 0, 0), npc.Transform.Position);
    }

    [Fact]
    public void A_role_places_the_map_camera_on_itself_and_skips_that_without_one()
    {
        var host = new SceneObject("Host").AddComponent<HostBehaviour>();
        var role = Walker<CityMapRole>("Role", withAnimator: false);
        role.Init(2, 1);
        role.SetPath([new Tile(4, 0)], null, 10, false);
        // No map camera exists yet, so these two frames show that the role walks its 2 units
        // without one.
        game.Step(2);
        Assert.Equal(2, role.Transform.Position.X, 3);

        var rig = new SceneObject("Rig");
        var lens = new SceneObject("Lens").AddComponent<Camera>();
        lens.Transform.SetParent(rig.Transform, false);
        // The lens is already a child at this point, which gives the map camera a Camera to find.
        var camera = rig.AddComponent<MapCamera>();
        // The y size is negative because the camera reads its y limits inverted; 100 keeps the
        // role's walk clear of the limit.
        camera.SetMoveLimit(new Bounds(Vector3.Zero, new Vector3(100, -100, 0)), CameraAreaMoveLimitType.LimitCenter);
        game.Step();

        // Compared with the role's present position, so the camera must have been placed after the
        // role's move in the same frame.
        Assert.Equal(role.Transform.Position.X, camera.Transform.Position.X, 3);
        _ = host;
    }

    [Fact]
    public void A_hidden_role_stands_still_and_leaves_the_map_camera_where_it_is()
    {
        var host = new SceneObject("Host").AddComponent<HostBehaviour>();
        var role = Walker<CityMapRole>("Role", withAnimator: false);
        role.Init(2, 1);
        var rig = new SceneObject("Rig");
        var lens = new SceneObject("Lens").AddComponent<Camera>();
        lens.Transform.SetParent(rig.Transform, false);
        var camera = rig.AddComponent<MapCamera>();
        camera.SetMoveLimit(new Bounds(Vector3.Zero, new Vector3(100, -100, 0)), CameraAreaMoveLimitType.LimitCenter);
        // Forty units outlast the seven frames of this test, so standing still cannot be mistaken
        // for having arrived.
        role.SetPath([new Tile(40, 0)], null, 10, false);
        game.Step(2);
        var walked = role.Transform.Position.X;
        Assert.True(walked > 0);

        role.SceneObject.SetActive(false);
        game.Step(3);
        Assert.Equal(walked, role.Transform.Position.X, 3);
        Assert.Equal(walked, camera.Transform.Position.X, 3);

        // The old path resumes on reactivation, with no new SetPath.
        role.SceneObject.SetActive(true);
        game.Step(2);
        Assert.True(role.Transform.Position.X > walked);
        _ = host;
    }

    [Fact]
    public void A_soldier_faces_its_next_point_and_ignores_a_look_when_its_model_is_gone()
    {
        var soldier = Walker<CityMapSoldier>("Soldier");
        soldier.SetPath([new Vector2(0, 3)], null, 10);
        game.Step();

        Assert.Equal(new Vector3(0, 1, 0), soldier.Transform.Position);
        Assert.Equal(0, Vector3.Distance(new Vector3(0, 1, 0), soldier.roleModelTrans!.Forward), 3);

        EngineObject.DestroyImmediate(soldier.roleModelTrans.SceneObject);
        // The check is that this call does not throw once the model object is destroyed.
        soldier.SetLookAt(5, 0);
    }

    [Theory]
    [InlineData(true, true, "Baked")]
    [InlineData(false, true, "Model")]
    [InlineData(false, false, "Soldier")]
    public void A_soldier_turns_its_baked_model_before_an_animated_one_and_else_itself(bool baked, bool animated, string turned)
    {
        var soldier = new SceneObject("Soldier");
        if (animated)
        {
            var model = new SceneObject("Model");
            model.Transform.SetParent(soldier.Transform, false);
            model.AddComponent<Animator>();
        }

        // The baked child comes after the animated one, so it does not win by being first among
        // the children.
        if (baked)
        {
            var body = new SceneObject("Baked");
            body.Transform.SetParent(soldier.Transform, false);
            body.AddComponent<BakedSkinPlayerComponent>();
        }

        // Added last, because the model to turn is already chosen when AddComponent returns.
        var walker = soldier.AddComponent<CityMapSoldier>();
        Assert.Equal(turned, walker.roleModelTrans!.SceneObject.Name);
        Assert.Equal(baked, walker.bakedSkinPlayer.Exists());

        walker.SetLookAt(3, 0);
        Assert.Equal(0, Vector3.Distance(new Vector3(1, 0, 0), walker.roleModelTrans.Forward), 3);
    }

    [Fact]
    public void The_born_glow_rises_to_its_maximum_stops_there_and_starts_again()
    {
        var building = new SceneObject("Building");
        var skin = building.AddComponent<SkinnedMeshRenderer>();
        var glow = building.AddComponent<CityMapLayoutCellLevel>();
        var block = new MaterialPropertyBlock();
        // Reads the value back from the renderer, so the test sees what the material is given and
        // not a field of the component.
        float Flow()
        {
            skin.GetPropertyBlock(block);
            return block.GetFloat("_ManuFlow");
        }

        Assert.Equal(0.6f, Flow(), 4);
        glow.SetBorn(true);
        game.Step(3);
        // The flow climbs from 0.45 to 0.6 in 0.6 s, so after 0.3 s it is 0.45 + 0.075 = 0.525.
        Assert.Equal(0.45f + 0.3f / 0.6f * 0.15f, Flow(), 3);

        game.Step(10);
        Assert.Equal(0.6f, Flow(), 4);
        Assert.False(glow.born);

        glow.SetBorn(true);
        game.Step();
        // A second birth starts from 0.45 again, and one frame of 0.1 s adds 0.025.
        Assert.Equal(0.475f, Flow(), 3);
    }
}

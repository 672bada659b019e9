/*
 * Checks steering by filing units on the block grid that SteeringMapManager.Instance holds and
 * letting it move them, either through the game's frames or by one direct Grid.Update(0.1f). Unit
 * makes an entity, places it and routes its arrival callback into arrived, so tests can wait on
 * that list and compare ids. Moves start through BattleMoveHelper, which puts the unit on the
 * grid. Block size, minimum step, neighbour cap and obstacles are set on the manager or through
 * its helpers, not on a unit, so within a test they hold until set again or cleared.
 */
using System.Numerics;
using DroScripts.Logic.Battle;
using DroScripts.Logic.Battle.SteeringBehaviour;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Motion;

/// <summary>Steering on the block grid: crowds, neighbours, obstacles, arrival, leaving, and the grid's own upkeep.</summary>
public sealed class SteeringTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);
    private readonly List<int> arrived = [];

    public void Dispose() => game.Dispose();

    private static SteeringMapManager Grid => SteeringMapManager.Instance;

    /// <summary>
    /// The second coordinate goes to y in the 2D world and to z otherwise. The position is set
    /// after Show, and the callback adds the id once per arrival, so a repeated arrival would show
    /// as a duplicate.
    /// </summary>
    private BattleEntity Unit(int id, float x, float z, bool is2D = false)
    {
        var entity = new SceneObject("unit" + id).AddComponent<BattleEntity>();
        entity.is2DWorld = is2D;
        entity.Show(id, 0);
        entity.position = is2D ? new Vector3(x, z, 0) : new Vector3(x, 0, z);
        entity.SetSteeringMoveOverCallBack(arrived.Add);
        return entity;
    }

    private sealed class Vec3Tolerance(float within) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < within;

        public int GetHashCode(Vector3 v) => 0;
    }

    private static float Ground(BattleEntity e, BattleEntity other) =>
        Vector2.Distance(new Vector2(e.position.X, e.position.Z), new Vector2(other.position.X, other.position.Z));

    [Fact]
    public void A_crowd_spreads_out_on_its_way_and_rings_its_target_each_arriving_once()
    {
        var flag = new SceneObject("flag");
        flag.Transform.Position = new Vector3(0, 0, 10);
        var crowd = new List<BattleEntity>();
        BattleMoveHelper.SetSteeringBlockSize(0.5f);
        // Two rows of four, 0.5 apart: x runs from -0.75 to 0.75 and z is 0 for the first four
        // units and 0.5 for the rest, by integer division.
        for (var i = 0; i < 8; i++)
        {
            var unit = Unit(i + 1, (i % 4 * 0.5f) - 0.75f, i / 4 * 0.5f);
            BattleMoveHelper.SteeringMoveToTarget(unit.SceneObject, flag, 1, 3, 4, 0.4f, 0);
            crowd.Add(unit);
        }

        Assert.Equal("SteeringBehaviour", Grid.SteeringRoot!.Name);
        game.StepUntil(() => arrived.Count == crowd.Count, 200);
        // Ten more frames after the last arrival would bring out a second report or a unit that
        // drifts off the ring.
        game.Step(10);
        Assert.Equal(Enumerable.Range(1, 8), arrived.Order());
        foreach (var unit in crowd)
        {
            var d = Vector2.Distance(new Vector2(unit.position.X, unit.position.Z), new Vector2(0, 10));
            Assert.InRange(d, 1, 1.6f);
            Assert.Equal(0, unit.Speed);
            var toFlag = Vector3.Normalize(new Vector3(-unit.position.X, 0, 10 - unit.position.Z));
            Assert.True(Vector3.Dot(unit.forward, toFlag) > 0.95f, $"{unit.Name} faces {unit.forward}, not the flag");
        }

        // Their pushes spread them round the flag rather than piling them on its near side.
        var widest = crowd.SelectMany(a => crowd.Select(b => Ground(a, b))).Max();
        Assert.True(widest > 1.5f, $"the crowd spans only {widest}");
    }

    [Fact]
    public void Each_block_gives_its_first_entity_as_the_one_neighbour_and_the_buffer_follows_the_count()
    {
        var first = Unit(1, 0.5f, 0.5f);
        var second = Unit(2, 1.5f, 1.5f);
        var beside = Unit(3, 2.5f, 0.5f);
        foreach (var unit in new[] { first, second, beside })
        {
            unit.VolumeRadius = 1;
            BattleAssetHelper.EnableSteeringBehaviour(unit.SceneObject, 2);
        }

        var found = new BattleEntity[10];
        // First and second share a block where first was filed earlier, so second's search returns
        // first and beside but not second itself.
        Assert.Equal(2, Grid.GetRadiusEntities(second, found));

        // The push: away from where a neighbour would be overlapped after this step, weighted by the neighbour's mass.
        second.TargetPosition = new Vector3(1.5f, 0, 11.5f);
        second.TargetType = ESteeringTarget.Position;
        second.Speed = 3;
        beside.position = new Vector3(1.6f, 0, 1.8f);
        // Seek leaves the pull (0, 0, 10) in the static SteeringForce and Avoidance adds to it, so
        // the two must run in this order for one unit. At speed 3 the step ends at (1.5, 0, 1.8),
        // 0.1 from beside; two radii of 1 then overlap by 1.9, which pushes towards -x.
        Assert.True(second.Seek());
        second.Avoidance(0.1f, [second, beside], 2);
        Assert.Equal(new Vector3(-1.9f, 0, 10), BattleEntity.SteeringForce, new Vec3Tolerance(1e-4f));
        beside.position = new Vector3(2.5f, 0, 0.5f);
        Assert.Equal([first, beside], found.Take(2));
        Assert.Equal(2, Grid.GetRadiusEntities(first, found));
        Assert.Same(first, found[0]);

        Grid.SetBarrierMaxCount(1);
        Assert.Equal(1, Grid.GetRadiusEntities(second, found));
        Grid.SetBarrierMaxCount(30);
        var lots = new BattleEntity[30];
        for (var i = 0; i < 20; i++)
            BattleAssetHelper.EnableSteeringBehaviour(Unit(10 + i, (i * 2) + 0.5f, 4.5f).SceneObject, 1);
        first.VolumeRadius = 40;
        // The 20 new units stand 2 apart and each has a block to itself; with the blocks of first
        // and beside that makes 22, and second stays hidden behind first.
        Assert.Equal(22, Grid.GetRadiusEntities(first, lots));
    }

    public static TheoryData<string, float, float, float, float> Slides => new()
    {
        // the block in the way, the target point, where the unit ends up (from (1, 1), one step of speed 10)
        { "ahead", 3, 3, 1, 2 },      // (x, z) blocked at (1, 1)+(1,1): slides along z
        { "z side", 3, 3, 2, 1 },     // z also blocked: slides along x
        { "all", 3, 3, 1, 1 },        // nowhere to go: stays
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void A_move_into_a_blocked_block_slides_along_ground_y_then_x_or_stays(string blocked, float tx, float tz, float ex, float ez)
    {
        SteeringMapManager.BlockSize = 1;
        var unit = Unit(1, 1.5f, 1.5f);
        BattleMoveHelper.AddStaticObstacles(2.5f, 2.5f, 0.5f, 0.5f);
        // The cases build on each other: "z side" also closes block (1, 2), and "all" closes (2,
        // 1) as well.
        if (blocked != "ahead")
            BattleMoveHelper.AddStaticObstacles(1.5f, 2.5f, 0.5f, 0.5f);
        if (blocked == "all")
            BattleMoveHelper.AddStaticObstacles(2.5f, 1.5f, 0.5f, 0.5f);
        // At speed 8 the 0.1 s step is 0.8 long, about 0.57 on each axis, so it would go from
        // (1.5, 1.5) to (2.07, 2.07), inside the blocked block.
        BattleMoveHelper.SteeringMoveToPos(unit.SceneObject, tx + 0.5f, tz + 0.5f, 8, 0.001f, 0.1f, 0);
        Grid.Update(0.1f);
        Assert.True(Grid.IsBlockValid(1, 1));
        Assert.Equal(SteeringMapManager.BlockOf(ex + 0.5f), SteeringMapManager.BlockOf(unit.position.X));
        Assert.Equal(SteeringMapManager.BlockOf(ez + 0.5f), SteeringMapManager.BlockOf(unit.position.Z));

        BattleMoveHelper.ClearAllObstacles();
        Assert.True(Grid.IsBlockValid(2, 2));
    }

    [Fact]
    public void A_short_step_is_not_taken_yet_arrives_and_a_line_move_keeps_to_ground_y()
    {
        var slow = Unit(1, 0, 0);
        // A frame at speed 1 covers 0.1, under the limit of 1, so position and facing stay as they
        // are. Arrival is still judged, and the point is only 0.14 away.
        BattleMoveHelper.SetSteeringMoveMinLimit(1);
        BattleMoveHelper.SteeringMoveToPos(slow.SceneObject, 0.1f, 0.1f, 1, 1, 0.5f, 0);
        var facing = slow.forward;
        Grid.Update(0.1f);
        Assert.Equal(Vector3.Zero, slow.position);
        Assert.Equal(facing, slow.forward);
        Assert.Equal([1], arrived);

        BattleMoveHelper.SetSteeringMoveMinLimit(0);
        var line = Unit(2, 0, 0);
        // A line move drops the x part of the way: the target lies at x 0.3, but the unit must
        // arrive with x still exactly 0.
        BattleMoveHelper.SetIsLineMove(line.SceneObject, true);
        BattleMoveHelper.SteeringMoveToPos(line.SceneObject, 0.3f, 5, 2, 1, 0.3f, 0.2f);
        game.StepUntil(() => arrived.Count == 2, 100);
        Assert.Equal(0, line.position.X);
        Assert.True(line.position.Z > 4);
    }

    [Fact]
    public void Leaving_steering_halves_the_body_each_time_and_the_driver_lives_while_anyone_steers()
    {
        var unit = Unit(1, 0, 0);
        BattleMoveHelper.SteeringMoveToPos(unit.SceneObject, 5, 5, 1, 8, 2, 0);
        var root = Grid.SteeringRoot;
        Assert.NotNull(root);
        unit.StopSteering(true);
        Assert.False(unit.EnableSteeringBehaviour);
        game.Step(1);
        Assert.False(root.Exists());
        // The unit is already off the grid, yet this call halves again: mass goes 8, 4, 2 and
        // radius 2, 1, 0.5.
        unit.StopSteering(true);
        Assert.Equal(2, unit.Mass);
        Assert.Equal(0.5f, unit.VolumeRadius);

        // Steering is the one motion StopMove stops when it is on, whatever else runs.
        BattleMoveHelper.SteeringMoveToPos(unit.SceneObject, 5, 5, 1, 8, 2, 0);
        Assert.NotNull(Grid.SteeringRoot);
        // Two separate speeds are in play: speed belongs to the plain move and Speed to steering.
        // With steering on, StopMove clears only Speed and leaves the unit on the grid.
        unit.MoveBySpeed(3);
        BattleMoveHelper.StopMove(unit.SceneObject, false, false);
        Assert.Equal(0, unit.Speed);
        Assert.Equal(3, unit.speed);
        Assert.True(unit.EnableSteeringBehaviour);
        unit.Hide();
        Assert.Equal(0, Grid.Count);
        Assert.Null(Grid.SteeringRoot);
    }

    [Fact]
    public void In_the_2D_world_steering_files_by_x_and_y_and_heads_for_the_point_on_that_plane()
    {
        var unit = Unit(1, 0, 0, is2D: true);
        BattleMoveHelper.SteeringMoveToPos(unit.SceneObject, 4, 6, 5, 1, 0.2f, 0);
        Assert.Equal(new Vector3(4, 6, 0), unit.TargetPosition);
        game.Step(3);
        unit.GetSteeringBlock(out var bx, out var by, false);
        Assert.Equal(SteeringMapManager.BlockOf(unit.position.Y), by);
        Assert.True(unit.position.Y > 0.5f);
        Assert.Equal(0, unit.position.Z);
        Assert.True(Vector3.Dot(unit.Transform.Forward, Vector3.Normalize(new Vector3(4, 6, 0) - unit.position)) > 0.99f);
    }

    [Fact]
    public void A_unit_moved_by_other_means_is_filed_where_it_is_and_can_still_leave()
    {
        var other = Unit(1, 0.5f, 0.5f);
        var moved = Unit(2, 0.5f, 0.5f);
        BattleAssetHelper.EnableSteeringBehaviour(other.SceneObject, 1);
        BattleMoveHelper.SteeringMoveToPos(moved.SceneObject, 0.5f, 0.5f, 1, 1, 0.1f, 0);
        // The position is written without a steering step. The grid must come to file the unit at
        // its new place, or its later removal would look in a block that does not hold it.
        moved.position = new Vector3(40.5f, 0, 40.5f);
        BattleMoveHelper.SteeringMoveToPos(moved.SceneObject, 50, 50, 1, 1, 0.1f, 0);
        game.Step(2);
        Assert.True(moved.position.X > 40.5f);

        var found = new BattleEntity[10];
        other.VolumeRadius = 1;
        Assert.Equal([other], found.Take(Grid.GetRadiusEntities(other, found)));
        moved.RemoveSteering();
        Assert.Equal(1, Grid.Count);
    }

    [Fact]
    public void An_obstacle_unit_blocks_its_blocks_until_it_goes_wherever_it_went()
    {
        var wall = Unit(1, 5, 5);
        var box = wall.SceneObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(3, 1, 3);
        BattleMoveHelper.AddDynamicObstacles(wall.SceneObject);
        // Whole numbers name a block and floats a world position. The box spans 3.5 to 6.5 on x
        // and z, so 6.4 is blocked and 8.5 is free.
        Assert.False(Grid.IsBlockValid(1, 1));
        Assert.False(Grid.IsBlockValid(6.4f, 6.4f));
        Assert.True(Grid.IsBlockValid(8.5f, 8.5f));

        // Hiding must free the blocks taken when the obstacle was added; working them out from the
        // new position would leave the old ones shut.
        wall.position = new Vector3(30, 0, 30);
        wall.Hide();
        Assert.False(wall.EnableDynamicObstacles);
        Assert.True(Grid.IsBlockValid(1, 1));
        Assert.True(Grid.IsBlockValid(6.4f, 6.4f));
        BattleMoveHelper.AddDynamicObstacles(new SceneObject("plain"));
    }

    [Fact]
    public void Arrival_callbacks_may_start_and_stop_steering_during_the_step()
    {
        var a = Unit(1, 0, 0);
        var b = Unit(2, 10, 10);
        var c = Unit(3, 20, 20);
        BattleMoveHelper.SteeringMoveToPos(a.SceneObject, 0, 0, 1, 1, 0.5f, 0);
        BattleMoveHelper.SteeringMoveToPos(b.SceneObject, 30, 30, 1, 1, 0.5f, 0);
        BattleMoveHelper.SteeringMoveToPos(c.SceneObject, 0, 30, 1, 1, 0.5f, 0);
        var late = Unit(4, 40, 40);
        // Unit a stands on its target, so it arrives in the first update and this callback changes
        // the set of steering units while the update is still under way. Then b must not move in
        // that update, and c must still get its turn.
        a.SetSteeringMoveOverCallBack(id =>
        {
            arrived.Add(id);
            b.StopSteering(true);
            a.RemoveSteering();
            BattleMoveHelper.SteeringMoveToPos(late.SceneObject, 50, 50, 1, 1, 0.5f, 0);
        });
        var bBefore = b.position;
        Grid.Update(0.1f);
        Assert.Equal([1], arrived);
        Assert.Equal(bBefore, b.position);
        Assert.True(c.position.Z > 20);
        Assert.Equal(2, Grid.Count);
        game.Step(1);
        Assert.True(late.position.X > 40);
    }

    [Fact]
    public void A_target_that_goes_inactive_ends_the_move_and_an_object_without_entity_is_logged()
    {
        var unit = Unit(1, 0, 0);
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(0, 0, 20);
        BattleMoveHelper.SteeringMoveToTarget(unit.SceneObject, target, 0.5f, 2, 1, 0.5f, 0);
        game.Step(2);
        // Losing the target counts as an arrival: the callback gets the id and the unit stops
        // where it is.
        target.SetActive(false);
        game.Step(1);
        Assert.Equal([1], arrived);
        Assert.Equal(0, unit.Speed);

        var plain = new SceneObject("plain");
        // Both calls log one error and return; only the first message carries the object's name.
        BattleMoveHelper.SteeringMoveToPos(plain, 1, 1, 1, 1, 1, 1);
        BattleAssetHelper.EnableSteeringBehaviour(plain, 1);
        Assert.Equal(["【plain】尝试使用SteeringBehaviour来移动，但是没有在其上加入BattleEntity组件！",
            "尝试使用SteeringBehaviour来移动，但是没有在其上加入BattleEntity组件！"], game.Errors);
    }
}

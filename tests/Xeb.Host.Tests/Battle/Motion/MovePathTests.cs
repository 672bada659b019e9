/*
 * Checks the paths that BattleMoveHelper puts on an entity as its movePath: each test sets one up,
 * steps the game by 0.1 s at a time and looks at the position, the facing and the reported ends. A
 * finished path reports its entity's id once through OnMovePathEnd and stays on the entity, so
 * setting up the same kind again reuses the object. The callback and the curve tables are static;
 * the constructor clears the tables because curve indexes from an earlier test would otherwise
 * remain.
 */
using System.Numerics;
using DroScripts.Logic.Battle;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Motion;

/// <summary>Move paths on entities: curve tables, the turn to a target, the arc, the bent line, their ends and their reuse.</summary>
public sealed class MovePathTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);
    private readonly List<int> ends = [];

    public MovePathTests()
    {
        BattleMoveHelper.OnMovePathEnd = ends.Add;
        BattleMoveHelper.PathsX.Clear();
        BattleMoveHelper.PathsZ.Clear();
        BattleMoveHelper.MaxTime.Clear();
    }

    public void Dispose()
    {
        BattleMoveHelper.OnMovePathEnd = null;
        game.Dispose();
    }

    private static BattleEntity Entity(string name, Vector3 at, int id = 1)
    {
        var entity = new SceneObject(name).AddComponent<BattleEntity>();
        entity.Show(id, 0);
        entity.position = at;
        return entity;
    }

    private static void Near(Vector3 expected, Vector3 actual, float within = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < within, $"expected {expected}, got {actual}");

    [Fact]
    public void A_curve_path_follows_its_two_curves_and_ends_at_the_shorter_one()
    {
        for (var i = 0; i < 4; i++)
            BattleMoveHelper.InitMovePath(i, false, [0, 0, 1, 1]);
        // Setting the x curve of index 0 again leaves 0 as the only index, so 1 to 3 are gone. The
        // list holds time and value pairs, (0, 0) and (5, 10), and the lone 99 is dropped.
        BattleMoveHelper.InitMovePath(0, false, [0, 0, 5, 10, 99]);
        Assert.Equal([0], BattleMoveHelper.MaxTime.Keys);
        BattleMoveHelper.InitMovePath(0, true, [0, 0, 4, 8]);
        // The z curve ends at 4 and the x curve at 5; the path may run only as long as both have
        // values.
        Assert.Equal(4f, BattleMoveHelper.MaxTime[0]);

        var unit = Entity("unit", new Vector3(0, 3, 0), id: 7);
        BattleMoveHelper.SetMovePath(unit.SceneObject, 0, 2.5f);
        // One second at speed 2.5 puts the path at curve time 2.5, the middle of the x curve from
        // 0 to 10.
        game.Step(10);
        // Flat keys at both ends: half way through the x curve is half its value.
        Assert.Equal(5f, unit.position.X, 3);
        Assert.Equal(BattleMoveHelper.PathsZ[0].Evaluate(2.5f), unit.position.Z, 3);
        Assert.Equal(0f, unit.position.Y);
        Assert.Empty(ends);
        // Curve time 4 at speed 2.5 is reached after 1.6 s, six steps from here; the seventh
        // allows for rounding in the summed frame times.
        Assert.InRange(game.StepUntil(() => ends.Count > 0), 6, 7);
        Assert.Equal([7], ends);
        game.Step(5);
        Assert.Equal([7], ends);

        // An undefined index leaves a fresh path idle, neither moving nor ending.
        var idle = Entity("idle", new Vector3(1, 1, 1), id: 8);
        BattleMoveHelper.SetMovePath(idle.SceneObject, 3, 1);
        game.Step(5);
        Near(new Vector3(1, 1, 1), idle.position);
        // Index 3 was dropped by the second set-up of index 0, so the path is created but takes no
        // curve.
        Assert.Equal(-1, ((CurvePath)idle.movePath!).pathIndex);
        Assert.Equal([7], ends);
    }

    [Fact]
    public void The_arc_starts_high_peaks_and_lands_at_its_time_facing_up_then_down()
    {
        var arrow = Entity("arrow", new Vector3(0, 1, 0), id: 3);
        BattleMoveHelper.SetParabolaPath(arrow.SceneObject, 10, true, 2, null, 4, 0, 0);
        // The call places and turns the arrow by itself, before any step: it starts at its own
        // height of 1, already facing upwards.
        Assert.Equal(1f, arrow.position.Y, 3);
        Assert.True(arrow.forward.Y > 0.5f);
        game.Step(10);
        Assert.True(arrow.position.Y > 1);
        game.Step(10);
        Near(new Vector3(4, 0, 0), arrow.position);
        Assert.True(arrow.forward.Y < -0.5f);
        Assert.Equal([3], ends);
        // Further steps must not report the landing again.
        game.Step(3);
        Assert.Equal([3], ends);
    }

    [Fact]
    public void The_arc_lands_on_a_target_that_moves_and_a_finished_path_set_up_again_flies_again()
    {
        var arrow = Entity("arrow", Vector3.Zero, id: 3);
        var runner = Entity("runner", new Vector3(5, 0, 0), id: 4);
        runner.MoveToDirXZ(2, 0, 1, true);
        BattleMoveHelper.SetParabolaPath(arrow.SceneObject, 10, false, 1.5f, runner.SceneObject, 0, 0, 0);
        game.Step(15);
        // The runner steps after the arrow in the frame: the arrow lands where the runner was as the frame began.
        Near(runner.position, arrow.position, 0.21f);
        Assert.Equal([3], ends);

        // Again, without a target: the old one is forgotten and the new point is the goal.
        var path = arrow.movePath;
        BattleMoveHelper.SetParabolaPath(arrow.SceneObject, 10, false, 1, null, -2, 0, 0);
        // The path is the same object, so its finished state has to be reset, or the second end
        // would never be reported.
        Assert.Same(path, arrow.movePath);
        game.Step(10);
        Near(new Vector3(-2, 0, 0), arrow.position, 0.01f);
        Assert.Equal([3, 3], ends);

        // A target that is hidden during the flight is dropped; its last place stays the goal.
        BattleMoveHelper.SetParabolaPath(arrow.SceneObject, 10, false, 1, runner.SceneObject, 0, 0, 0);
        game.Step(5);
        var last = runner.position;
        runner.Hide();
        // Half of the one-second flight is left after the runner hides; five steps finish it and
        // one is spare.
        game.Step(6);
        Near(last with { Y = 0 }, arrow.position, 0.01f);
    }

    [Fact]
    public void A_fast_bent_line_passes_several_segments_in_one_step_and_ends_on_its_last_point()
    {
        var unit = Entity("unit", Vector3.Zero, id: 5);
        BattleMoveHelper.SetSimpleBezierPath(unit.SceneObject, 0, 0, 4, 1, 0, 0.5f, 8, 10);
        var path = (SimpleBezierPath)unit.movePath!;
        // Eight segments need nine points, both ends included.
        Assert.Equal(9, path.pathPos!.Count);
        // Speed 10 moves 1 unit in this step, more than one of the eight segments of this short
        // line, so fromIndex must advance.
        game.Step(1);
        Assert.True(path.fromIndex > 0);
        Assert.Empty(ends);

        BattleMoveHelper.SetSimpleBezierPath(unit.SceneObject, 0, 0, 4, 1, 0, 0.5f, 8, 100);
        // Speed 100 would move 10 units, past the end of the line. The unit must stop on the last
        // point, and the path fetched earlier must be the one that finished.
        game.Step(1);
        Near(new Vector3(0, 0, 4), unit.position);
        Assert.Equal([5], ends);
        Assert.True(path.Finished);
        // Without a BattleEntity this call does nothing and does not throw, unlike
        // SetMovePathCurveToTarget in the next test.
        BattleMoveHelper.SetSimpleBezierPath(new SceneObject("plain"), 0, 0, 4, 1, 0, 0.5f, 8, 100);
    }

    [Fact]
    public void A_turn_to_a_target_faces_it_from_its_curve_time_on_and_ends_near_it()
    {
        var missile = Entity("missile", Vector3.Zero, id: 6);
        var target = Entity("target", new Vector3(6, 0, 0), id: 9);
        BattleMoveHelper.SetMovePathCurveToTarget(missile.SceneObject, 0.5f, target.SceneObject, 0, 0, 0);
        missile.MoveByAcceleration(0.8f, 0.01f, 10);
        game.Step(5);
        // The curve time of 0.5 s is over after five steps, so from here on the missile points
        // straight at the target.
        Near(Vector3.Normalize(target.position - missile.position), missile.forward, 0.05f);
        Assert.Empty(ends);
        game.StepUntil(() => ends.Count > 0, 120);
        Assert.Equal([6], ends);
        // The path ends when the missile comes near, not exactly on the target, so the check
        // leaves a small margin around it.
        Assert.True(Vector3.Distance(missile.position, target.position) < 0.1f + 0.09f);

        // A finished path stays on the entity until StopMove removes it.
        BattleMoveHelper.StopMove(missile.SceneObject, false, false);
        Assert.Null(missile.movePath);
        Assert.Throws<InvalidOperationException>(() => BattleMoveHelper.SetMovePathCurveToTarget(new SceneObject("plain"), 1, null, 0, 0, 0));
    }
}

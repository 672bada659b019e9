/*
 * Checks entity motion by starting a move, stepping a test game at 0.1 s a frame and comparing
 * position, facing and speed with values worked out by hand. Straight moves, accelerations and
 * height arcs are started on the entity and carried by its own step, and BattleMoveHelper.StopMove
 * ends some of them. The rate cases call DoCalculateSpeedRate on a bare BezierCurveSpeedRate with
 * no game step, while the curve cases run whole walks with moving or destroyed goals. The last
 * case starts a walk from Lua.
 */
using System.Numerics;
using DroScripts.Logic.Battle;
using Xeb.Engine;
using Xeb.Scripting;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Motion;

/// <summary>Velocity moves, the height arc, the Bezier move and the speed-rate curve walker, stepped by the entity.</summary>
public sealed class MoveTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);

    public void Dispose() => game.Dispose();

    private static BattleEntity Entity(string name, Vector3 at, bool is2D = false)
    {
        var entity = new SceneObject(name).AddComponent<BattleEntity>();
        entity.is2DWorld = is2D;
        entity.Show(1, 0);
        entity.position = at;
        return entity;
    }

    private static void Near(Vector3 expected, Vector3 actual, float within = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < within, $"expected {expected}, got {actual}");

    [Fact]
    public void Ground_moves_keep_to_the_ground_of_their_world_and_face_their_way()
    {
        // The first argument is the speed and the other two the target on the ground. From (1, 1)
        // to (4, 5) the offset is (3, 4), length 5, so speed 2 gives (1.2, 1.6); the unit's height
        // of 5 adds nothing.
        var flat = Entity("flat", new Vector3(1, 5, 1));
        flat.MoveTo(2, 4, 5);
        Near(new Vector3(1.2f, 0, 1.6f), flat.moveVelocity);
        Near(new Vector3(0.6f, 0, 0.8f), flat.forward);

        var plane = Entity("plane", new Vector3(1, 1, 7), is2D: true);
        plane.MoveTo(5, 4, 5);
        Near(new Vector3(3, 4, 0), plane.moveVelocity);
        Near(new Vector3(0.6f, 0.8f, 0), plane.Transform.Forward);

        var back = Entity("back", Vector3.Zero);
        back.MoveToDirXZ(10, 3, 4, isForward: false);
        Near(new Vector3(6, 0, 8), back.moveVelocity);
        Near(new Vector3(-0.6f, 0, -0.8f), back.forward);

        // The entity's own step carries the move, scaled by the move speed scale, and passes the target.
        flat.MoveSpeedScale = 0.5f;
        game.Step(10);
        Near(new Vector3(1.6f, 5, 1.8f), flat.position, 1e-2f);
        Near(new Vector3(6, 0, 8), back.position, 1e-2f);
    }

    [Fact]
    public void An_acceleration_stops_at_its_limit_and_a_zero_duration_reaches_its_point_at_once()
    {
        var unit = Entity("unit", Vector3.Zero);
        // Starts at speed 5, changes it by -2 a second and stops at 1. After 15 frames the speed
        // is 5 - 2 x 1.5 = 2, and the last unit takes another 0.5 s; six frames are accepted
        // beside five because summed frame times round.
        unit.MoveByAcceleration(5, -2, 1);
        game.Step(15);
        Assert.Equal(2f, unit.speed, 2);
        Assert.NotEqual(0, unit.acceleration);
        Near(new Vector3(0, 0, 2), unit.moveVelocity, 0.05f);
        var steps = game.StepUntil(() => unit.speed <= 1);
        Assert.InRange(steps, 5, 6);
        Assert.Equal(1f, unit.speed);
        Assert.Equal(0, unit.acceleration);
        game.Step(5);
        Assert.Equal(1f, unit.speed);

        unit.Stop(false);
        unit.MoveToV3(3, 4, 5, 0);
        unit.MoveToHeight(2, 0);
        game.Step(2);
        Near(new Vector3(3, 0, 5), unit.position);
        Assert.Equal(Vector3.Zero, unit.moveVelocity);
    }

    [Fact]
    public void The_height_arc_peaks_at_half_time_and_keeps_falling_until_stopped()
    {
        var unit = Entity("unit", new Vector3(0, 0, 0));
        unit.MoveToHeight(2, 1);
        // The heights fit 8t(1 - t), with 2 at 0.5 s, 0 at 1 s and -6 at 1.5 s. The peak is seen
        // after six frames, not five, so the first frame must not add arc time.
        game.Step(6);
        Assert.Equal(2f, unit.position.Y, 3);
        game.Step(5);
        Assert.Equal(0f, unit.position.Y, 3);
        game.Step(5);
        Assert.True(unit.position.Y < -3);

        // Stopping with these flags puts the unit back at y 0 from below -3; the later frames show
        // that the fall does not resume.
        BattleMoveHelper.StopMove(unit.SceneObject, false, true);
        Assert.Equal(0f, unit.position.Y);
        game.Step(3);
        Assert.Equal(0f, unit.position.Y);
    }

    /// <summary>
    /// The rate is the sum of rate times overlap divided by the total overlap, so time outside the
    /// windows carries no weight: the first row gives 2 x 0.5 / 0.5 = 2, not 1.5.
    /// </summary>
    public static TheoryData<float, float, float> Rates => new()
    {
        // from, step, rate: base 2 from 1 to 2 s, add 1 a second from 3 to 4 s, a parabola of base 1 and add 1 from 5 to 7 s
        { 0.5f, 1f, 2f },     // half in the first window, half in none
        { 2.2f, 0.5f, 1f },   // in no window
        { 3f, 0.5f, 1.5f },   // sampled at the end of its overlap
        { 5.5f, 0.5f, 2f },   // at the parabola's middle
        { 6.5f, 1f, 1f },     // the parabola's end
        { 0f, 10f, 1.5f },    // every window inside the step, each sampled at its end: (2 x 1 + 2 x 1 + 1 x 2) / 4
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void A_step_runs_at_the_overlap_weighted_rate_of_the_windows_it_touches(float from, float step, float rate)
    {
        var walker = new BezierCurveSpeedRate
        {
            time = from,
            speedRateInfos =
            [
                new SpeedRateInfo(SpeedRateType.Normal, 1, 2, 2, 0),
                new SpeedRateInfo(SpeedRateType.Add, 3, 4, 1, 1),
                new SpeedRateInfo(SpeedRateType.Parabola, 5, 7, 1, 1),
            ],
        };
        Assert.Equal(rate, walker.DoCalculateSpeedRate(step), 3);
    }

    [Fact]
    public void Overlapping_windows_average_and_no_windows_run_at_one()
    {
        var walker = new BezierCurveSpeedRate
        {
            speedRateInfos = [new SpeedRateInfo(SpeedRateType.Normal, 0, 1, 1, 0), new SpeedRateInfo(SpeedRateType.Normal, 0, 1, 3, 0)],
        };
        // Both windows overlap the step fully, so the result is (1 x 0.5 + 3 x 0.5) / 1 = 2, not a
        // sum or the last window's rate.
        Assert.Equal(2f, walker.DoCalculateSpeedRate(0.5f), 3);
        walker.speedRateInfos = [];
        Assert.Equal(1f, walker.DoCalculateSpeedRate(0.5f));
        walker.speedRateInfos = null;
        Assert.Equal(1f, walker.DoCalculateSpeedRate(0.5f));
        Assert.Equal(1f, new SpeedRateInfo((SpeedRateType)7, 0, 1, 5, 5).GetSpeedRate(0.5f));
    }

    [Fact]
    public void A_curve_walk_changes_the_callers_points_reaches_its_end_at_its_pace_and_reports_once()
    {
        var shot = Entity("shot", new Vector3(1, 0, 0));
        var goal = new SceneObject("goal");
        goal.Transform.Position = new Vector3(5, 0, 0);
        var points = new List<Vector3> { new(1, 2, 0), new(3, 2, 0) };
        var ended = new List<SceneObject>();
        // Half pace for the first second, then double: curve time 2 is reached after 1.5 s.
        List<SpeedRateInfo> pace = [new(SpeedRateType.Normal, 0, 1, 0.5f, 0), new(SpeedRateType.Normal, 1, 9, 3, 0)];
        // The walk lasts 2 units of curve time: 1 s at 0.5 plus 0.5 s at 3 gives 0.5 + 1.5. The
        // windows count elapsed time, not curve time, or the second would not open until 2 s had
        // passed.
        shot.BezierCurveSpeedRate.InitBezierCurveSpeedRate(shot.SceneObject, goal, points, pace, 2, true, new Vector3(0, 1, 0), false,
            Vector3.Zero, ended.Add);
        // The caller's list gains the start at the front and the goal at the back, relative to the
        // shot: (5, 0, 0) - (1, 0, 0) + (0, 1, 0) = (4, 1, 0).
        Assert.Equal([Vector3.Zero, new(1, 2, 0), new(3, 2, 0), new(4, 1, 0)], points);

        game.Step(10);
        Assert.Equal(0.5f, shot.BezierCurveSpeedRate.curTime, 3);
        Assert.Empty(ended);
        game.Step(5);
        Assert.True(shot.BezierCurveSpeedRate.isOver);
        Near(new Vector3(5, 1, 0), shot.position);
        Assert.False(shot.SceneObject.ActiveSelf);
        Assert.Equal([shot.SceneObject], ended);

        var follow = new List<Vector3> { new(1, 2, 0), new(3, 2, 0) };
        var chaser = Entity("chaser", Vector3.Zero);
        chaser.BezierCurveSpeedRate.InitBezierCurveSpeedRate(chaser.SceneObject, goal, follow, null, 1, false, Vector3.Zero, true, Vector3.Zero, null);
        // A walk that follows its goal gains only the start, since its end is read from the goal
        // as it moves.
        Assert.Equal(3, follow.Count);
        goal.Transform.Position = new Vector3(0, 0, 9);
        game.Step(10);
        Near(new Vector3(0, 0, 9), chaser.position);
        EngineObject.Destroy(goal);
        game.Step(1);
        Near(new Vector3(0, 0, 9), chaser.BezierCurveSpeedRate.targetPosition);
    }

    [Fact]
    public void The_bezier_move_walks_the_root_local_curve_onto_a_moving_target_and_stays_there()
    {
        var shot = Entity("shot", new Vector3(10, 0, 0));
        var target = Entity("target", new Vector3(10, 0, 4));
        var points = new List<Vector3> { Vector3.Zero, new(0, 3, 2) };
        shot.MoveByBezierCurve(1, points, 0, true, target.SceneObject, null);
        Assert.Same(shot.bezierRoot!.Transform, shot.Transform.Parent);
        Near(new Vector3(10, 0, 0), shot.position);

        target.position = new Vector3(10, 0, 6);
        game.Step(5);
        // The target joins as the last control point, read live. Halfway, the root-local curve is
        // 0.5 x (0, 3, 2) + 0.25 x (0, 0, 6) = (0, 1.5, 2.5); the target's old place would give z
        // 2.
        Near(new Vector3(10, 1.5f, 2.5f), shot.position, 1e-2f);
        Assert.True(shot.forward.Y > 0);
        game.Step(10);
        Near(new Vector3(10, 0, 6), shot.position);

        BattleMoveHelper.StopMove(shot.SceneObject, false, false);
        Assert.Null(shot.BezierCurvePoints);
        var root = shot.bezierRoot;
        EngineObject.Destroy(shot.SceneObject);
        game.Step(1);
        Assert.False(root.Exists());
    }

    [Fact]
    public void Scripts_start_a_paced_curve_walk_with_their_own_lists_and_hear_its_end()
    {
        using var vm = new LuaVm();
        vm.Register(typeof(BattleEntity).Assembly);
        vm.Register(typeof(SceneObject).Assembly);
        vm.RegisterType(typeof(Vector3));
        var shot = Entity("shot", Vector3.Zero);
        var goal = Entity("goal", new Vector3(0, 0, 3));
        ((LuaFunction)vm.DoString("""
            return function(...)
            local B = Host.DroScripts.Logic.Battle
            local V3 = Host.System.Numerics.Vector3
            local shot, goal = ...
            ended = nil
            B.BattleBezierCurveHelper.SetBezierCurveSpeedRate(shot, goal, 0, 0, 0, { V3(0, 2, 1) },
                { B.SpeedRateInfo(B.SpeedRateType.Add, 0, 1, 1, 2) }, 1, false, false, 0, 0, 0,
                function(obj) ended = obj.Name end)
            B.BattleMoveHelper.SetMoveSpeedScale(Host.Xeb.Engine.SceneObject("plain"), 2)
            end
            """)[0]!).Call(shot.SceneObject, goal.SceneObject);
        // The rate grows by 2 a second from 1 and is sampled at the end of each frame: after five
        // frames curve time is 0.8, after six 1.02, just past the duration of 1.
        game.Step(6);
        Assert.Equal("shot", vm.DoString("return ended")[0]);
        Near(new Vector3(0, 0, 3), shot.position);
    }
}

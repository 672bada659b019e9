/*
 * Checks curve templates from their raw points up to a unit walking them. Setting TotalTime
 * rescales the point times, Evaluate turns a time into a position and rotation, and TransformCurve
 * fits the points between a start and a target. BattleMoveHelper keeps templates by number, and a
 * path walks a pooled copy of one and reports the entity's id through OnMovePathEnd. The callback
 * and the templates are static, so they are set or cleared before each test and again after it.
 */
using System.Numerics;
using DroScripts.Logic.Battle;
using Logic.BezierCurve;
using Xeb.Engine;
using Xeb.Scripting;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Motion;

/// <summary>Curve templates fitted between two points, evaluated over their time, and the paths that walk them.</summary>
public sealed class BezierCurvePathTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);
    /// <summary>
    /// Ids of the entities whose paths ended, in order; a path that reported its end twice would
    /// show up as a repeated id.
    /// </summary>
    private readonly List<int> ends = [];

    public BezierCurvePathTests()
    {
        BattleMoveHelper.OnMovePathEnd = ends.Add;
        BattleMoveHelper.ClearBezierCurvePathTemplate();
    }

    public void Dispose()
    {
        BattleMoveHelper.OnMovePathEnd = null;
        BattleMoveHelper.ClearBezierCurvePathTemplate();
        game.Dispose();
    }

    /// <summary>
    /// Both vectors after the rotation are zero, which keeps the segments between such points
    /// straight.
    /// </summary>
    private static Point At(float x, float y, float z, float time, float yaw = 0) =>
        new(new Vector3(x, y, z), new Vector3(0, yaw, 0), Vector3.Zero, Vector3.Zero, null, null, false, time);

    /// <summary>A straight template along +x from (1, 0, 0) to (3, 2, 0) through (2, 2, 0): two segments.</summary>
    private static BezierCurvePathData Template()
    {
        var data = new BezierCurvePathData { points = [At(1, 0, 0, 0), At(2, 2, 0, 1), At(3, 2, 0, 4, yaw: 90)] };
        // The setter rescales the times of the points already present, so it comes after them: 0,
        // 1, 4 with a total of 2 become 0, 0.5, 2.
        data.TotalTime = 2;
        return data;
    }

    /// <summary>A hop along +z from the origin to (0, 0, 2), 2 high at its middle point.</summary>
    private static BezierCurvePathData Hop()
    {
        var data = new BezierCurvePathData { points = [At(0, 0, 0, 0), At(0, 2, 1, 1), At(0, 0, 2, 2)] };
        data.TotalTime = 1;
        return data;
    }

    private static void Near(Vector3 expected, Vector3 actual, float within = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < within, $"expected {expected}, got {actual}");

    [Fact]
    public void The_total_time_spreads_the_point_times_and_the_segments_share_it_equally()
    {
        var data = Template();
        Assert.Equal([0, 0.5f, 2], data.points.Select(p => p.timePoint));
        Assert.Equal([0.5f, 1.5f, 0], data.segmentTimes);
        // A negative total is ignored and the earlier 2 stays.
        data.TotalTime = -1;
        Assert.Equal(2, data.TotalTime);

        // Half the time is the middle point, though its own time says a quarter.
        Near(new Vector3(2, 2, 0), data.Evaluate(1, out _));
        // Evaluate gives both segments an equal share of the 2 s, so 0.5 s is halfway through the
        // first one, between (1, 0, 0) and (2, 2, 0).
        Near(new Vector3(1.5f, 1, 0), data.Evaluate(0.5f, out var rotation));
        Assert.Equal(0f, Maths.ToEulerAngles(rotation).Y, 2);

        // Past the end: segment n - 2 at 0.999, never the wrapped segment.
        var end = data.Evaluate(99, out var endRotation);
        Near(new Vector3(3, 2, 0), end, 0.01f);
        // The end is approached but not reached: x stays below 3, and the yaw lies just under the
        // last point's 90.
        Assert.True(end.X < 3);
        Assert.InRange(Maths.ToEulerAngles(endRotation).Y, 89, 90);
    }

    [Fact]
    public void A_fitted_curve_runs_from_the_start_to_the_target_keeping_its_heights_when_y_is_not_adjusted()
    {
        var data = Hop();
        // The third argument scales by axis: 1 stretches x and z by the fitted length, 0 leaves y
        // alone. The hop is 2 long and the way is 4, so the factor is 2.
        data.TransformCurve(new Vector3(10, 0, 10), new Vector3(14, 0, 10), new Vector3(1, 0, 1));
        Near(new Vector3(10, 0, 10), data.points[0].position);
        // Twice as long in x and z only, and turned onto +x: the curve keeps its height of 2.
        Near(new Vector3(12, 2, 10), data.points[1].position);
        Near(new Vector3(14, 0, 10), data.points[2].position);
        Assert.Equal(90f, Maths.ToEulerAngles(data.points[2].rotation).Y, 2);

        // One point has no direction or length to fit, so the call logs the message and leaves the
        // point where it was.
        var lonely = new BezierCurvePathData { points = [At(0, 0, 0, 0)] };
        lonely.TransformCurve(Vector3.Zero, Vector3.One, Vector3.One);
        Assert.Contains(game.Logged, e => e.Message == "Curve cannot be null or empty");
        Near(Vector3.Zero, lonely.points[0].position);
    }

    [Fact]
    public void A_template_path_walks_its_copy_to_the_target_and_an_unusable_template_leaves_no_path()
    {
        var template = Hop();
        BattleMoveHelper.SetBezierCurvePathTemplate(7, template);
        Assert.True(BattleMoveHelper.HasBezierCurvePathTemplate(7));
        var unit = new SceneObject("unit").AddComponent<BattleEntity>();
        unit.Show(4, 0);
        unit.position = new Vector3(0, 0, 0);

        // The path goes to (8, 0, 0) in one second, with all three axes scaled. The hop grows from
        // 2 to 8 long, a factor of 4, so its height of 2 becomes 8 at the middle.
        BattleMoveHelper.SetBezierCurvePath(unit.SceneObject, 7, 8, 0, 0, 1, 1, 1, 1);
        Near(Vector3.Zero, unit.position);
        game.Step(5);
        Near(new Vector3(4, 8, 0), unit.position, 0.05f);
        game.Step(5);
        Near(new Vector3(8, 0, 0), unit.position, 0.05f);
        Assert.Equal([4], ends);
        // The template itself is untouched: the path walked a copy.
        Near(new Vector3(0, 2, 1), template.points[1].position);

        BattleMoveHelper.StopMove(unit.SceneObject, false, false);
        // Stopping hands the walked copy back to the pool, where it is the one inactive entry.
        Assert.Equal(1, BezierCurvePath.PathDataPool.inactiveCount);
        // No template is registered as 8, and the next call asks for a time of 0. Neither may
        // leave a path on the unit, report an end or keep a pooled copy, so the count is still 1
        // below.
        BattleMoveHelper.SetBezierCurvePath(unit.SceneObject, 8, 1, 1, 1, 1, 1, 1, 1);
        BattleMoveHelper.SetBezierCurvePath(unit.SceneObject, 7, 1, 1, 1, 0, 1, 1, 1);
        Assert.Null(unit.movePath);
        game.Step(3);
        Assert.Equal([4], ends);
        Assert.Equal(1, BezierCurvePath.PathDataPool.inactiveCount);
    }

    [Fact]
    public void Scripts_build_a_template_from_points_register_it_and_walk_it()
    {
        using var vm = new LuaVm();
        vm.Register(typeof(BattleEntity).Assembly);
        vm.Register(typeof(SceneObject).Assembly);
        // Vector3 belongs to neither assembly registered above, so the script can build points
        // only after it is registered by itself.
        vm.RegisterType(typeof(Vector3));
        var unit = new SceneObject("unit").AddComponent<BattleEntity>();
        unit.Show(6, 0);
        ((LuaFunction)vm.DoString("""
            return function(unit)
                local V3, Point = Host.System.Numerics.Vector3, Host.Logic.BezierCurve.Point
                local Move = Host.DroScripts.Logic.Battle.BattleMoveHelper
                local data = Host.DroScripts.Logic.Battle.BezierCurvePathData()
                data.points:Add(Point(V3(0, 0, 0), V3(0, 0, 0), V3(0, 0, 0), V3(0, 1, 0), nil, nil, false, 0))
                data.points:Add(Point(V3(0, 0, 2), V3(0, 0, 0), V3(0, 1, 0), V3(0, 0, 0), nil, nil, false, 1))
                data.TotalTime = 1
                Move.SetBezierCurvePathTemplate(11, data)
                Move.SetBezierCurvePath(unit, 11, 0, 0, 6, 0.5, 1, 1, 1)
                return Move.HasBezierCurvePathTemplate(11)
            end
            """)[0]!).Call(unit.SceneObject);
        // The script asks for 0.5 s, so five steps reach the target, three times as far away as
        // the template's own end.
        game.Step(5);
        Near(new Vector3(0, 0, 6), unit.position, 0.05f);
        Assert.Equal([6], ends);
    }
}

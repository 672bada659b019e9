/*
 * Moves roles along Bezier curves in the game loop and checks the curve's calculations directly.
 * Most tests build a straight curve with Line, add normal or chain roles, which starts the curve
 * playing, and step the game until a role arrives, waits or is removed. Chain roles also hold
 * links to their neighbours, which tests read to see who follows whom after a removal or a death.
 * The last tests need few or no frames: they call evaluation, easing and transformation on the
 * curve itself.
 */
using System.Numerics;
using Logic;
using Logic.BezierCurve;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Curves;

/// <summary>Roles travelling a played curve on the real loop, the chain's gaps and leaders, and the curve's own arithmetic.</summary>
public sealed class BezierCurveTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed frame times carry no rounding and
    /// several tests can compare path times for equality.
    /// </summary>
    private readonly TestGame game = new(frameTime: 0.125f);

    public void Dispose() => game.Dispose();

    /// <summary>A straight curve along +x, one point a unit apart, each reached at the given time.</summary>
    private static BezierCurve Line(float totalTime, params float[] times)
    {
        var curve = new BezierCurve();
        for (var i = 0; i < times.Length; i++)
            curve.points.Add(new Point(new Vector3(i * 10, 0, 0), Vector3.Zero, Vector3.Zero, Vector3.Zero, null, null, false, times[i]));
        // The field is written directly because the TotalTime property would rescale the point
        // times just set.
        curve._totalTime = totalTime;
        return curve;
    }

    private static SceneObject Worker(string name = "worker") => new(name);

    [Fact]
    public void A_role_arrives_after_the_point_time_and_is_removed_in_the_next_step_with_its_callback()
    {
        var curve = Line(4, 0, 4);
        var worker = Worker();
        SceneObject? finished = null;
        curve.AddNormalRole(worker, w => finished = w);
        Assert.True(curve.IsPlaying());

        // Sixteen frames are 2 s, half of the 4 s segment, which puts the role at x = 5.
        game.Step(16);
        Assert.Equal(5, worker.Transform.Position.X, 3);
        game.Step(16);
        Assert.Equal(10, worker.Transform.Position.X, 3);
        // At exactly 4 s the role stands on the last point but is still listed; the finish is
        // handled one step later.
        Assert.Null(finished);
        Assert.Single(curve.roles);

        game.Step(1);
        Assert.Same(worker, finished);
        Assert.Empty(curve.roles);
        Assert.False(curve.IsPlaying());
    }

    /// <summary>
    /// Both modes share the path up to the closing segment and part only in the last step, where
    /// one resets the waypoint index and the other ends the role.
    /// </summary>
    [Theory]
    [InlineData(EAfterLoop.CONTINUE)]
    [InlineData(EAfterLoop.STOP)]
    public void A_looped_role_passes_the_closing_segment_in_one_frame_then_starts_again_or_stops(EAfterLoop afterLoop)
    {
        var curve = Line(2, 0, 2);
        curve.looped = true;
        curve.afterLoop = afterLoop;
        var finished = 0;
        var role = curve.AddNormalRole(Worker(), _ => finished++);

        game.Step(16);
        Assert.Equal(1, role.currentWaypointIndex);
        // Index 2 is one past the last point of this two-point curve; the role holds it for a
        // single frame.
        game.Step(1);
        Assert.Equal(2, role.currentWaypointIndex);
        game.Step(1);

        if (afterLoop == EAfterLoop.CONTINUE)
        {
            Assert.Equal(0, role.currentWaypointIndex);
            Assert.Equal(0, finished);
        }
        else
        {
            Assert.Equal(1, finished);
            Assert.Empty(curve.roles);
        }
    }

    [Fact]
    public void Time_scale_speeds_every_role_and_a_pause_freezes_roles_and_chain_time_in_place()
    {
        var curve = Line(4, 0, 4);
        curve.TimeScale = 2;
        var worker = Worker();
        var link = (RoleChain)curve.AddChainRole(worker, null, false, 0, 1);
        // Eight frames are 1 s of game time and, at scale 2, 2 s of path time: half of the
        // segment.
        game.Step(8);
        Assert.Equal(5, worker.Transform.Position.X, 3);

        curve.PausePath();
        var pathTime = link.PathTime;
        game.Step(10);
        Assert.Equal(5, worker.Transform.Position.X, 3);
        Assert.Equal(pathTime, link.PathTime);
        Assert.False(curve.IsPlaying());

        curve.ResumePath();
        // Four more frames add 1 s of path time, so 3 s of 4 s are done; the value checked is a
        // share of the segment, not seconds.
        game.Step(4);
        Assert.Equal(0.75f, link.currentTimeInWaypoint);
    }

    [Fact]
    public void Writing_the_total_time_rescales_the_point_times_and_a_play_of_no_time_lasts_a_millisecond()
    {
        var curve = Line(10, 0, 5, 10);
        // Doubling the total from 10 to 20 doubles each point time with it.
        curve.TotalTime = 20;
        Assert.Equal([0f, 10f, 20f], curve.points.Select(p => p.timePoint));

        curve.AddNormalRole(Worker(), null);
        // A total of zero is raised to 0.001, which keeps the rescaled point times finite.
        curve.PlayPath(0);
        Assert.Equal(0.001f, curve.TotalTime);
        Assert.True(curve.points.All(p => float.IsFinite(p.timePoint)));
    }

    /// <summary>Three followers half a second of path time apart; the third runs behind the first once the second goes.</summary>
    [Fact]
    public void Removing_a_middle_link_closes_the_gap_at_the_follow_speed()
    {
        var curve = Line(100, 0, 100);
        var first = (RoleChain)curve.AddChainRole(Worker("a"), null, true, 0.5f, 2);
        game.Step(4);
        var middle = (RoleChain)curve.AddChainRole(Worker("b"), null, true, 0.5f, 2);
        game.Step(4);
        var last = (RoleChain)curve.AddChainRole(Worker("c"), null, true, 0.5f, 2);
        // Next is the link ahead, nearer the leader, and Pre is the one behind.
        Assert.Same(middle, last.Next);
        Assert.Same(last, middle.Pre);

        // The first link is now at 1 s of path time and the last at 0, so taking out the middle
        // one leaves a gap of 1 s where 0.5 s is wanted.
        curve.RemoveRole(middle.Worker!);
        Assert.Same(first, last.Next);
        Assert.Same(last, first.Pre);

        game.Step(1);
        Assert.True(last.isFollingFlag);
        // One frame at follow speed 2 gives 0.125 × 2 = 0.25.
        Assert.Equal(0.25f, last.PathTime);
        // The last link gains 0.125 s a frame on the first, so the extra half second is gone after
        // four frames; the others show that the gap then holds at exactly 0.5.
        game.Step(10);
        Assert.False(last.isFollingFlag);
        Assert.Equal(0.5f, first.PathTime - last.PathTime);
    }

    [Fact]
    public void A_dying_leader_stays_in_place_and_the_first_living_link_behind_it_leads()
    {
        var curve = Line(100, 0, 100);
        var leader = (RoleChain)curve.AddChainRole(Worker("a"), null, true, 0.5f, 10);
        var dying = (RoleChain)curve.AddChainRole(Worker("b"), null, true, 0.5f, 10);
        var living = (RoleChain)curve.AddChainRole(Worker("c"), null, true, 0.5f, 10);
        game.Step(3);
        var where = leader.Worker!.Transform.Position;

        // The middle link must be marked as dying before the leader dies, so that the search for a
        // new leader has to pass over it.
        dying.EnterDie();
        curve.DieChainRole(leader.Worker!);
        game.Step(3);

        Assert.Equal(where, leader.Worker!.Transform.Position);
        // The leader had run 3 × 0.125 = 0.375 s, and dying must not set that time back.
        Assert.True(leader.PathTime > 0.25f);
        Assert.Null(living.Next);
        // Removing the dying link between them later does not link the new leader in behind the old one.
        curve.RemoveRole(dying.Worker!);
        Assert.Null(living.Next);

        // A chain of one has no link to take over, and its death must still go through.
        var alone = Line(100, 0, 100);
        var only = (RoleChain)alone.AddChainRole(Worker("d"), null, true, 0.5f, 10);
        alone.DieChainRole(only.Worker!);
        Assert.True(only.isDying);
    }

    [Fact]
    public void Roles_removed_earlier_in_the_frame_are_skipped_and_a_destroyed_worker_is_dropped_without_callback()
    {
        // Playing over the total time stretches the point times to 0 and 1 s.
        var curve = Line(1, 0, 0.1f);
        var second = Worker("second");
        var called = new List<string>();
        // All three roles would finish in the same step, so this callback removes a role that the
        // running pass has yet to reach.
        curve.AddNormalRole(Worker("first"), w =>
        {
            called.Add(w.Name);
            curve.RemoveRole(second);
        });
        curve.AddNormalRole(second, w => called.Add(w.Name));
        var gone = Worker("gone");
        curve.AddNormalRole(gone, w => called.Add(w.Name));
        EngineObject.DestroyImmediate(gone);

        // Eight frames cover the 1 s path and the ninth handles the finish; the tenth would show a
        // second callback or an error from a stale role.
        game.Step(10);

        Assert.Empty(game.Errors);
        Assert.Equal(["first"], called);
        Assert.Empty(curve.roles);
    }

    [Fact]
    public void Evaluate_past_the_end_stays_on_the_last_segment_time_spreads_by_arc_length_and_no_points_move_nothing()
    {
        var curve = Line(8, 0, 1, 2);
        // The segments are now 10 and 30 units long, so sharing time by length differs from the
        // even times given above.
        curve.points[2].position = new Vector3(40, 0, 0);

        curve.Evaluate(100, out var px, out var py, out var pz, out _, out _, out _);
        Assert.InRange(px, 39, 40);
        Assert.Equal(0, py);
        Assert.Equal(0, pz);

        curve.EditorEvaluateTimeDistribute();
        Assert.Equal(0, curve.points[0].timePoint);
        // A quarter of the length gets a quarter of the 8 s, which is 2 s.
        Assert.Equal(2, curve.points[1].timePoint, 2);
        Assert.Equal(8, curve.points[2].timePoint, 2);

        var empty = new BezierCurve();
        empty.AddNormalRole(Worker("idle"), null);
        game.Step(2);
        Assert.Empty(game.Errors);
        // A curve without points is tolerated by the loop but refused by a direct evaluation.
        Assert.Throws<InvalidOperationException>(() => empty.Evaluate(1, out _, out _, out _, out _, out _, out _));
    }

    [Fact]
    public void Easing_bends_the_progress_and_points_turn_between_their_rotations()
    {
        var curve = new BezierCurve();
        // The keys are time 0, value 0 and time 2, value 1. The easing therefore runs to 2 rather
        // than 1, and progress has to be scaled by that maximum before the curve is read.
        var ease = new List<AnimFrame> { new(0, 0, 0, 0, 0, 0), new(2, 1, 0, 0, 0, 0) };
        curve.points.Add(new Point(Vector3.Zero, Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 0), null, ease, false, 0));
        curve.points.Add(new Point(new Vector3(10, 0, 0), new Vector3(0, 90, 0), Vector3.Zero, Vector3.Zero, null, null, false, 1));

        Assert.Equal(2, curve.points[0].positionCurveMaxTime);
        // Flat tangents: a quarter of the way in time is well short of a quarter of the way along.
        Assert.InRange(curve.GetBezierPosition(0, 0.25f).X, 0.5f, 2f);
        // Halfway, the symmetric easing gives one half again, which is x = 5.
        Assert.Equal(5, curve.GetBezierPosition(0, 0.5f).X, 3);
        Assert.Equal(45, Maths.ToEulerAngles(curve.GetLerpRotation(0, 0.5f)).Y, 1);

        // An empty frame list yields the shared default curve itself, while a curve without keys
        // reports the smallest positive float, not zero.
        Assert.Same(AnimCurveFactory.defaultAnimationCurve, AnimCurveFactory.Create([], out var max));
        Assert.Equal(1, max);
        Assert.Equal(float.Epsilon, AnimCurveFactory.GetMaxTime(new Curve()));
    }

    [Fact]
    public void Fitting_puts_the_curve_between_two_points_and_translating_turns_it_about_the_origin()
    {
        var curve = Line(1, 0, 1);
        curve.points[1].handleprev = new Vector3(-2, 0, 0);
        // The curve was 10 long and the new ends are 20 apart along z, so it is doubled and turned
        // from +x to +z.
        curve.TransformCurve(new Vector3(1, 0, 1), new Vector3(1, 0, 21), Vector3.One);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 1), curve.points[0].position) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 21), curve.points[1].position) < 1e-3f, $"{curve.points[1].position}");
        // Handles are offsets from their point: (-2, 0, 0) is doubled and turned to (0, 0, -4) but
        // not moved.
        Assert.True(Vector3.Distance(new Vector3(0, 0, -4), curve.points[1].handleprev) < 1e-3f, $"{curve.points[1].handleprev}");

        curve.TranslateCurve(new Vector3(0, 5, 0), new Vector3(0, 90, 0));
        // A quarter turn about y takes (1, 0, 21) to (21, 0, -1), and the shift adds 5 to y.
        Assert.True(Vector3.Distance(new Vector3(21, 5, -1), curve.points[1].position) < 1e-3f, $"{curve.points[1].position}");
    }
}

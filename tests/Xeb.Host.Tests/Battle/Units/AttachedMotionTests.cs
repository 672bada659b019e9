/*
 * Checks the motions that ParasiteHelper attaches to a unit, by reading the unit's position and
 * its parasiteBehaviour after a known number of frames. Each test gets its own game, stepped by
 * hand, and a mother unit at (2, 3, 0). Parasite makes a unit and infects it onto that mother, a
 * ParasiteHelper call installs the motion, and game.Step runs it. Some motions place the unit as
 * soon as they are added and others first move it in a step, so the expected values depend on the
 * exact step counts.
 */
using System.Numerics;
using Brawlex;
using DroScripts.Logic.Battle;
using Xeb.Engine;
using Xeb.Testing;
using ParabolaMotion = Brawlex.ParabolaMotion;
using TurningMotion = Brawlex.TurningMotion;

namespace Xeb.Host.Tests.Battle.Units;

/// <summary>The unit layer's attached motions, installed through their facade and stepped by the units on the real loop.</summary>
public sealed class AttachedMotionTests : IDisposable
{
    /// <summary>
    /// Eight frames make one second, and 0.125 is exact in binary, so summed frame times carry no
    /// rounding error into the expected angles and distances.
    /// </summary>
    private readonly TestGame game = new(frameTime: 0.125f);
    private readonly Unit mother;

    /// <summary>
    /// Field initialisers run before this body, so the game already exists when the mother is made.
    /// </summary>
    public AttachedMotionTests()
    {
        mother = Make("mother");
        mother.Transform.Position = new Vector3(2, 3, 0);
    }

    public void Dispose() => game.Dispose();

    private static Unit Make(string name) => new SceneObject(name).AddComponent<Unit>();

    /// <summary>
    /// The x, y and z are an offset from the mother, not a world position: x = 1 puts the unit at
    /// (3, 3, 0).
    /// </summary>
    private Unit Parasite(string name = "parasite", float x = 0, float y = 0, float z = 0)
    {
        var unit = Make(name);
        BattleUnitHelper.InfectBattleObject(unit.SceneObject, mother.SceneObject, true, x, y, z, 0, 0, 1, 1, 1, 1);
        return unit;
    }

    /// <summary>
    /// Whole degrees counter-clockwise from straight above: a unit to the right gives atan2(-1, 0)
    /// = -90, returned as 270, and one to the left gives 90. Only values below -0.5 are wrapped, so
    /// a tiny negative angle rounds to 0 instead of 360.
    /// </summary>
    private static float AngleAbove(Unit unit, Unit around)
    {
        var d = unit.Transform.Position - around.Transform.Position;
        var degrees = MathF.Atan2(-d.X, d.Y) * Maths.Rad2Deg;
        return MathF.Round(degrees < -0.5f ? degrees + 360 : degrees);
    }

    private static void Near(Vector3 expected, Vector3 actual, float within = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < within, $"{actual} != {expected}");

    /// <summary>
    /// The line from the mother to (12, 3, 0) runs along +X. The deflection's y counts along that
    /// line and its x to the right of it, and its length is dropped: (0, 5) faces (1, 0) and puts
    /// the unit at (4, 3, 0), while (1, 0) faces (0, -1) and puts it at (2, 1, 0). A zero
    /// deflection leaves it on the mother.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Aiming_at_a_point_faces_the_deflection_placed_along_the_line_to_it(float dx, float dy, float fx, float fy)
    {
        var unit = Parasite();

        ParasiteHelper.AddAimPositionBehaviour(unit.SceneObject, 12, 3, 0, 2, dx, dy);

        var aim = (AimPosition)unit.parasiteBehaviour!;
        Assert.Equal(new Vector2(fx, fy), aim._faceDir);
        Near(new Vector3(2 + (2 * fx), 3 + (2 * fy), 0), unit.Transform.Position);
    }

    [Fact]
    public void A_second_aim_updates_the_first_and_stopping_it_leaves_no_motion_even_after_a_chase()
    {
        var unit = Parasite();
        var target = Make("target");
        target.Transform.Position = new Vector3(2, 3, 10);
        ParasiteHelper.AddChasingMultiPositions(unit.SceneObject, 0, 0, 0, 1);

        ParasiteHelper.AddAimTargetBehaviour(unit.SceneObject, target.SceneObject, 0, 0, 1, 0, 0, 1);
        var aim = unit.parasiteBehaviour;
        ParasiteHelper.AddAimTargetBehaviour(unit.SceneObject, target.SceneObject, 0, 0, 2, 0, 0, 1);
        Assert.Same(aim, unit.parasiteBehaviour);
        // No frame has run: the changed distance of 2 along +Z takes effect within the call
        // itself.
        Near(new Vector3(2, 3, 2), unit.Transform.Position);

        ParasiteHelper.StopParasiteBehaviour(unit.SceneObject);
        Assert.Null(unit.parasiteBehaviour);
    }

    /// <summary>
    /// A chase keeps the turning it interrupts and gives it back when stopped, unlike an aim, which
    /// leaves nothing behind in the test above.
    /// </summary>
    [Fact]
    public void A_chase_over_a_turning_hands_back_the_turning_where_it_stood()
    {
        var unit = Parasite(x: 1);
        ParasiteHelper.AddTurningBehaviour(unit.SceneObject, 90, 0);
        Assert.Equal(270, AngleAbove(unit, mother));
        game.Step(9);
        // The ninth step turns by eight eighths of a second at 90 degrees a second: from the right to straight above.
        Assert.True(AngleAbove(unit, mother) == 0, $"{unit.Transform.Position}");
        // The goal is far off, so the chase carries the unit away from the circle; the last check
        // therefore also shows that the turning sets the place from its own clock.
        ParasiteHelper.AddChasingMultiPositions(unit.SceneObject, 50, 50, 0, 100);
        game.Step(4);
        ParasiteHelper.StopParasiteBehaviour(unit.SceneObject);
        Assert.IsType<TurningMotion>(unit.parasiteBehaviour);

        // Its clock went on from nine steps, not from the start and not through the chase: 101.25 degrees from the right.
        game.Step(1);
        // From the right, 270 + 101.25 = 371.25, which is 11.25 past straight above and rounds to
        // 11.
        Assert.Equal(11, AngleAbove(unit, mother));
    }

    [Fact]
    public void A_chase_moves_at_distance_over_time_and_stops_within_a_tenth_of_the_point()
    {
        var unit = Parasite();
        var start = unit.Transform.Position;
        // Ten units in two seconds is a speed of 5, so eight frames cover 5 units. The chase moves
        // from its first frame, where the turning spends one standing still.
        ParasiteHelper.AddChasingMultiPositions(unit.SceneObject, start.X + 10, start.Y, start.Z, 2);

        game.Step(8);
        Assert.Equal(5, Vector3.Distance(start, unit.Transform.Position), 3);
        game.Step(20);
        Assert.InRange(Vector3.Distance(start + new Vector3(10, 0, 0), unit.Transform.Position), 0, 0.1f);

        // A chase of no time puts the unit on its goal at once, without a step.
        ParasiteHelper.AddChasingMultiPositions(unit.SceneObject, 0, 0, 0, 0);
        Assert.Equal(Vector3.Zero, unit.Transform.Position);
    }

    /// <summary>
    /// The up speed is 10 * 1 / 2 = 5, which brings the unit back to its starting height after the
    /// one second of flight. The first step only starts the clock, so landing takes 1 + 8 steps.
    /// </summary>
    [Fact]
    public void A_parabola_rises_at_half_gravity_times_duration_and_lands_at_the_start_height()
    {
        var unit = Parasite();
        var start = unit.Transform.Position;
        ParasiteHelper.AddParabolaBehaviour(unit.SceneObject, 1, 10, 45, 135, 0, start.X + 4, start.Y, start.Z);
        Assert.Equal(5, ((ParabolaMotion)unit.parasiteBehaviour!)._upSpeed);

        game.Step(1);
        Near(start, unit.Transform.Position);
        game.Step(8);
        Near(start + new Vector3(4, 0, 0), unit.Transform.Position);
    }

    /// <summary>
    /// Members are spaced by 360 over the size of their group: 120 degrees for three, and 180 once
    /// b leaves, which moves c from 240 to 180. The frames between joins must not disturb the
    /// spacing, and a group of another name is counted apart.
    /// </summary>
    [Fact]
    public void Formation_members_spread_evenly_and_close_ranks_when_one_stops()
    {
        var a = Parasite("a");
        var b = Parasite("b");
        var c = Parasite("c");
        var other = Parasite("other");
        foreach (var unit in new[] { a, b, c })
        {
            ParasiteHelper.AddSynergySurroundBehaviour(unit.SceneObject, "ring", 2, 90);
            game.Step(1);
        }

        ParasiteHelper.AddSynergySurroundBehaviour(other.SceneObject, "other", 2, 90);
        game.Step(1);
        float Place(Unit u) => ((SynergySurround)u.parasiteBehaviour!)._initAngular;
        Assert.Equal([0f, 120f, 240f], new[] { a, b, c }.Select(Place));
        Assert.Equal(0, Place(other));

        ParasiteHelper.StopParasiteBehaviour(b.SceneObject);
        Assert.Equal([0f, 180f], new[] { a, c }.Select(Place));
        Assert.Null(b.parasiteBehaviour);
    }

    [Theory]
    [InlineData(90f, 90f)]
    [InlineData(-90f, 270f)]
    public void An_orbit_starts_above_the_mother_and_turns_with_the_sign_of_its_velocity(float velocity, float after)
    {
        var around = Parasite("around", 0, 2);
        var formation = Parasite("formation", 0, 2);
        ParasiteHelper.AddAroundMotionBehaviour(around.SceneObject, 0, velocity, 2, 1, 1);
        ParasiteHelper.AddSynergySurroundBehaviour(formation.SceneObject, "alone", 2, velocity);
        Assert.Equal(0, AngleAbove(around, mother));

        game.Step(40);

        // Five seconds: a turn and a quarter, the goal up to a frame and a time constant ahead of the unit that chases it.
        var lag = MathF.Sign(velocity) * 20;
        // For 90 the range is 70 to 90, and for -90 it is 270 to 290, since the lag trails behind
        // the direction of turning.
        Assert.InRange(AngleAbove(around, mother), Math.Min(after, after - lag), Math.Max(after, after - lag));
        Assert.InRange(AngleAbove(formation, mother), Math.Min(after, after - lag), Math.Max(after, after - lag));
        Assert.Equal(2, Vector3.Distance(around.Transform.Position, mother.Transform.Position with { Z = 0 }), 1);
    }

    [Fact]
    public void A_body_guard_is_pulled_back_to_its_mother_and_returns_to_its_parent_when_stopped()
    {
        var unit = Parasite();
        ParasiteHelper.AddBodyGuardBehaviour(unit.SceneObject, 1, 2, 3);
        Assert.Equal(4, unit.Transform.Position.Y, 3);
        unit.Transform.Position = new Vector3(20, 3, 0);

        game.Step(20);
        Assert.InRange(Vector3.Distance(unit.Transform.Position, mother.Transform.Position), 0, 2.01f);

        // Cuts the unit loose from the mother first, so that the check can only pass if stopping
        // the motion parents it again.
        unit.Transform.SetParent(null, true);
        ParasiteHelper.StopParasiteBehaviour(unit.SceneObject);
        Assert.Same(mother.Transform, unit.Transform.Parent);
    }

    /// <summary>
    /// Zero is passed where a motion might divide by it. The parabola and the chase of no time must
    /// also end on their goals; for the others only finite coordinates are required.
    /// </summary>
    [Fact]
    public void Motions_of_no_time_radius_or_distance_keep_the_unit_at_finite_places()
    {
        var units = Enumerable.Range(0, 5).Select(i => Parasite("u" + i)).ToArray();
        ParasiteHelper.AddParabolaBehaviour(units[0].SceneObject, 0, 10, 45, 90, 0, 5, 5, 5);
        ParasiteHelper.AddChasingMultiPositions(units[1].SceneObject, 7, 0, 0, 0);
        ParasiteHelper.AddAroundMotionBehaviour(units[2].SceneObject, 0, 90, 0, 1, 1);
        ParasiteHelper.AddBodyGuardBehaviour(units[3].SceneObject, 3, 0, 1);
        ParasiteHelper.AddSynergySurroundBehaviour(units[4].SceneObject, "none", 0, 90);

        game.Step(5);

        foreach (var unit in units)
        {
            var p = unit.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{unit.SceneObject.Name} at {p}");
        }

        Near(new Vector3(5, 5, 5), units[0].Transform.Position);
        Near(new Vector3(7, 0, 0), units[1].Transform.Position);
    }

    [Fact]
    public void Motions_need_a_unit_and_the_four_that_read_the_mother_need_one()
    {
        var loner = Make("loner");
        ParasiteHelper.AddTurningBehaviour(loner.SceneObject, 90, 0);
        ParasiteHelper.AddBodyGuardBehaviour(loner.SceneObject, 1, 2, 3);
        ParasiteHelper.AddAimPositionBehaviour(loner.SceneObject, 0, 0, 0, 0, 0, 1);
        Assert.Null(loner.parasiteBehaviour);
        ParasiteHelper.AddChasingMultiPositions(loner.SceneObject, 1, 0, 0, 1);
        Assert.IsType<ChasingMultiPositions>(loner.parasiteBehaviour);
        // An object without a unit has no field to inspect, so this passes as long as the call
        // does not throw.
        ParasiteHelper.AddTurningBehaviour(new SceneObject("plain"), 90, 0);
    }
}

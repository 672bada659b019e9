/*
 * Runs one unit through eight motions whose duration, radius or mass is zero, and checks where it
 * ends and that its transform stays finite. Each name from Motions picks one start call in the
 * switch, after which the game steps and a shared set of checks follows. A division by the zero
 * value would show there as NaN or infinity.
 */
using System.Numerics;
using DroScripts.Logic.Battle;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Motion;

/// <summary>Motions given no time, radius or mass: each completes at once on its goal and never puts NaN into a transform.</summary>
public sealed class ZeroTimeTests : IDisposable
{
    private static readonly Vector3 Goal = new(3, 0, 4);

    private readonly TestGame game = new(frameTime: 0.1f);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Each name needs a matching case: the switch has no default, so an unmatched name would start
    /// no motion.
    /// </summary>
    public static TheoryData<string> Motions => new()
    {
        "bezier move", "curve walk", "arc path", "turn path", "arc motion", "chase", "chase onto", "steering",
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void A_motion_without_time_lands_on_its_goal_at_once(string motion)
    {
        var mother = new SceneObject("mother").AddComponent<BattleEntity>();
        mother.Show(1, 0);
        var unit = new SceneObject("unit").AddComponent<BattleEntity>();
        unit.Show(2, 0);
        mother.InfectEntity(unit);
        var goal = new SceneObject("goal");
        goal.Transform.Position = Goal;
        var obj = unit.SceneObject;

        switch (motion)
        {
            case "bezier move": unit.MoveByBezierCurve(0, [Vector3.Zero, Goal], 0, false, null, null); break;
            case "curve walk": unit.BezierCurveSpeedRate.InitBezierCurveSpeedRate(obj, goal, [Vector3.One], null, 0, true, Vector3.Zero, false, Vector3.Zero, null); break;
            case "arc path": BattleMoveHelper.SetParabolaPath(obj, 10, true, 0, null, Goal.X, Goal.Y, Goal.Z); break;
            case "turn path": BattleMoveHelper.SetMovePathCurveToTarget(obj, 0, goal, 0, 0, 0); break;
            case "arc motion": BattleParasiteHelper.AddParabolaBehaviour(obj, 1, 0, 10, true, false, 0, Goal.X, Goal.Y, Goal.Z, null); break;
            case "chase": BattleParasiteHelper.AddChasingBehaviour(obj, 1, Goal.X, Goal.Y, Goal.Z, 0, true); break;
            case "chase onto": BattleParasiteHelper.AddChasingMeBehaviour(obj, 1, goal, 0, 0, 0, 0, true, false); break;
            case "steering": BattleMoveHelper.SteeringMoveToPos(obj, Goal.X, Goal.Z, 5, 0, 0, 0); break;
        }

        // Steering still travels: 5 units at speed 5 take about ten frames, so 20 leave room. The
        // other motions must be done within two.
        game.Step(motion == "steering" ? 20 : 2);
        var p = unit.position;
        var r = unit.Transform.Rotation;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{motion} put {p} in the transform");
        Assert.True(float.IsFinite(r.X) && float.IsFinite(r.W), $"{motion} put {r} in the transform");
        // The turn path is judged by its facing, not by its position; a dot product of 0.999
        // allows about 2.6 degrees.
        if (motion == "turn path")
            Assert.True(Vector3.Dot(unit.forward, Vector3.Normalize(Goal)) > 0.999f);
        else
            Assert.True(Vector3.Distance(Goal, p) < (motion == "steering" ? 0.5f : 1e-3f), $"{motion} ended at {p}");
    }
}

using System.Numerics;
using Xeb.Engine;

namespace Brawlex;

/// <summary>
/// The scripts' way to give a unit of the unit layer its attached motion. The first argument is the parasite's object;
/// without a unit on it the call is ignored, as it is for the four motions that read the mother at set-up (aim at a target,
/// aim at a point, turning, body guard) on a unit without a mother. Calling again with the motion the unit already runs
/// sets that motion up anew. Main thread only.
/// </summary>
public static class ParasiteHelper
{
    /// <summary>Faces another unit; replaces (drops) a motion of another kind.</summary>
    public static void AddAimTargetBehaviour(SceneObject obj, SceneObject target, float offsetX, float offsetY, float offsetZ,
        float deflectionX, float deflectionY, float deflectionZ)
    {
        if (UnitWithMother(obj) is not { } unit || UnitOf(target) is not { } aimed)
            return;
        var motion = unit.parasiteBehaviour as AimTarget ?? new AimTarget(unit);
        unit.parasiteBehaviour = motion;
        motion.SetAimTarget(aimed, new Vector3(offsetX, offsetY, offsetZ), new Vector3(deflectionX, deflectionY, deflectionZ));
    }

    /// <summary>Faces a point in the XY plane; replaces (drops) a motion of another kind.</summary>
    public static void AddAimPositionBehaviour(SceneObject obj, float x, float y, float offsetX, float offsetY, float deflectionX, float deflectionY)
    {
        if (UnitWithMother(obj) is not { } unit)
            return;
        var motion = unit.parasiteBehaviour as AimPosition ?? new AimPosition(unit);
        unit.parasiteBehaviour = motion;
        motion.SetAimPosition(new Vector2(x, y), new Vector2(offsetX, offsetY), new Vector2(deflectionX, deflectionY));
    }

    /// <summary>Orbits the mother; replaces (drops) a motion of another kind.</summary>
    public static void AddAroundMotionBehaviour(SceneObject obj, float angularInitial, float angularVelocity, float radius, float maxSpeed, float maxSpeedDistance)
    {
        if (UnitOf(obj) is not { } unit)
            return;
        var motion = unit.parasiteBehaviour as AroundMotion ?? new AroundMotion(unit);
        unit.parasiteBehaviour = motion;
        motion.SetAroundMotion(angularInitial, angularVelocity, radius, maxSpeed, maxSpeedDistance);
    }

    /// <summary>Chases a point; a motion of another kind is kept and comes back when the chase stops.</summary>
    public static void AddChasingMultiPositions(SceneObject obj, float x, float y, float z, float chasingTime)
    {
        if (UnitOf(obj) is not { } unit)
            return;
        var motion = Stack(unit, static u => new ChasingMultiPositions(u));
        motion.SetChasingTarget(new Vector3(x, y, z), chasingTime);
    }

    /// <summary>Turns about the mother; a motion of another kind is kept and comes back when the turning stops.</summary>
    public static void AddTurningBehaviour(SceneObject obj, float angularVelocity, float delayTime)
    {
        if (UnitWithMother(obj) is not { } unit)
            return;
        var motion = Stack(unit, static u => new TurningMotion(u));
        motion.SetTurning(angularVelocity, delayTime);
    }

    /// <summary>Flies a parabola to a point; a motion of another kind is kept and comes back when the flight stops.</summary>
    public static void AddParabolaBehaviour(SceneObject obj, float duration, float gravity, float releaseAngle, float hitAngle, float delayTime,
        float x, float y, float z)
    {
        if (UnitOf(obj) is not { } unit)
            return;
        var motion = Stack(unit, static u => new ParabolaMotion(u));
        motion.SetParabola(duration, gravity, delayTime, releaseAngle, hitAngle, new Vector3(x, y, z));
    }

    /// <summary>Guards the mother; a motion of another kind is kept and comes back when the guarding stops.</summary>
    public static void AddBodyGuardBehaviour(SceneObject obj, float yOffset, float guardDistance, float moveSpeed)
    {
        if (UnitWithMother(obj) is not { } unit)
            return;
        var motion = Stack(unit, static u => new BodyGuardMotion(u));
        motion.SetBodyGuard(yOffset, guardDistance, moveSpeed);
    }

    /// <summary>
    /// Joins the formation of the keyword: always a new motion. A formation motion the unit runs already is stopped first and
    /// the new one takes over without keeping it; a motion of another kind is kept and comes back when the new one stops.
    /// </summary>
    public static void AddSynergySurroundBehaviour(SceneObject obj, string keyword, float radius, float angularVelocity)
    {
        if (UnitOf(obj) is not { } unit)
            return;
        var motion = new SynergySurround(unit, keyword, radius, angularVelocity);
        if (unit.parasiteBehaviour is SynergySurround running)
        {
            running.StopAndReturnBehaviour();
        }
        else
        {
            motion.SaveOriginBehaviour(unit.parasiteBehaviour);
        }

        unit.parasiteBehaviour = motion;
    }

    /// <summary>Stops the current motion, handing the unit back the one it interrupted.</summary>
    public static void StopParasiteBehaviour(SceneObject obj) => UnitOf(obj)?.parasiteBehaviour?.StopAndReturnBehaviour();

    /// <summary>The unit's motion of that kind, or a new one that keeps the current motion as its origin.</summary>
    private static T Stack<T>(Unit unit, Func<Unit, T> make)
        where T : ParasiteBehaviour
    {
        if (unit.parasiteBehaviour is T same)
            return same;
        var motion = make(unit);
        motion.SaveOriginBehaviour(unit.parasiteBehaviour);
        unit.parasiteBehaviour = motion;
        return motion;
    }

    private static Unit? UnitOf(SceneObject? obj)
    {
        if (!obj.Exists())
            return null;
        var unit = obj.GetComponent<Unit>();
        return unit.Exists() ? unit : null;
    }

    private static Unit? UnitWithMother(SceneObject? obj) => UnitOf(obj) is { } unit && unit.Mother.Exists() ? unit : null;
}

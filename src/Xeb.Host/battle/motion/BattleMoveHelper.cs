using System.Numerics;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// Scripts' handle on how battle objects move: velocity moves, the height arc, the Bezier move, move paths and steering.
/// Each member takes the object's scene object and plain numbers and forwards to its entity. Members that need the entity
/// raise an error on an object without one, unless a member says it does nothing then.
/// </summary>
public static partial class BattleMoveHelper
{
    /// <summary>Makes every entity step in the fixed step instead of each frame.</summary>
    public static void SetBattleEntityIsUseFixedUpdate(bool isUse) => BattleEntity.IsUseFixedUpdate = isUse;

    /// <summary>Moves along the ground toward the target's present world x and z (3D world).</summary>
    public static void MoveTo(SceneObject obj, float speed, SceneObject target)
    {
        var p = target.Transform.Position;
        MoveToPos(obj, speed, p.X, p.Z);
    }

    public static void MoveToPos(SceneObject obj, float speed, float x, float z) => Get(obj).MoveTo(speed, x, z);

    public static void MoveToDirXZ(SceneObject obj, float speed, float x, float z, bool isForward) =>
        Get(obj).MoveToDirXZ(speed, x, z, isForward);

    /// <summary>Moves along the ground away from the point (x, z) (3D world).</summary>
    public static void MoveToDirXZFormPoint(SceneObject obj, float speed, float x, float z, bool isForward)
    {
        var entity = Get(obj);
        var p = entity.position;
        entity.MoveToDirXZ(speed, p.X - x, p.Z - z, isForward);
    }

    public static void MoveToHeight(SceneObject obj, float maxHeight, float time) => Get(obj).MoveToHeight(maxHeight, time);

    public static void MoveToPosV3(SceneObject obj, float x, float y, float z, float duration) => Get(obj).MoveToV3(x, y, z, duration);

    /// <summary>Moves the object at once by its forward axis times the distance; needs no entity.</summary>
    public static void MoveForward(SceneObject obj, float distance)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Transform.Position += obj.Transform.Forward * distance;
    }

    public static void MoveBySpeed(SceneObject obj, float speed) => Get(obj).MoveBySpeed(speed);

    public static void MoveByAcceleration(SceneObject obj, float initSpeed, float acceleration, float maxSpeed) =>
        Get(obj).MoveByAcceleration(initSpeed, acceleration, maxSpeed);

    public static void MoveByBezierPoints(SceneObject obj, float totalTime, List<Vector3> points, float angle, bool isBulletBezierTarget,
        SceneObject? target, SceneObject? bulletRoot) =>
        Get(obj).MoveByBezierCurve(totalTime, points, angle, isBulletBezierTarget, target, bulletRoot);

    /// <summary>
    /// Stops exactly one kind of motion, the first that applies: steering (leaving it with <paramref name="withRemoveSteering"/>),
    /// else the move path, else the Bezier move, else the velocity move (and the height arc with <paramref name="isClearHeight"/>).
    /// </summary>
    public static void StopMove(SceneObject obj, bool withRemoveSteering, bool isClearHeight)
    {
        var entity = Get(obj);
        if (entity.EnableSteeringBehaviour)
        {
            entity.StopSteering(withRemoveSteering);
        }
        else if (entity.movePath is not null)
        {
            entity.movePath.OnDestroy();
            entity.movePath = null;
        }
        else if (entity.points is not null)
        {
            entity.ClearBezierCurve();
        }
        else
        {
            entity.Stop(isClearHeight);
        }
    }

    /// <summary>Sets the factor on the entity's velocity steps and steering speed; nothing for an object without an entity.</summary>
    public static void SetMoveSpeedScale(SceneObject obj, float moveSpeedScale)
    {
        var entity = BattleEntityLookup.Of(obj);
        if (entity is not null)
            entity.MoveSpeedScale = moveSpeedScale;
    }

    /// <summary>The object's entity; an object without one is an error the script sees.</summary>
    internal static BattleEntity Get(SceneObject obj) =>
        BattleEntityLookup.Of(obj) ?? throw new InvalidOperationException($"{obj.Name} has no BattleEntity to move.");
}

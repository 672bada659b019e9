using System.Numerics;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>The move paths: curve tables shared by all entities, the path set-ups and the end callback.</summary>
public static partial class BattleMoveHelper
{
    /// <summary>World-x curves of time, by path index.</summary>
    public static Dictionary<int, Curve> PathsX = [];

    /// <summary>World-z curves of time, by path index.</summary>
    public static Dictionary<int, Curve> PathsZ = [];

    /// <summary>The time at which each path ends: the smaller of its two curves' last key times.</summary>
    public static Dictionary<int, float> MaxTime = [];

    /// <summary>Hears the entity id of each entity whose path ends, in the step in which it ends.</summary>
    public static Action<int>? OnMovePathEnd;

    /// <summary>
    /// Defines the x (<paramref name="xz"/> false) or z curve of a path from pairs of time and value; a trailing odd number is
    /// ignored. Defining the x curve of path 0 starts a new set: every path is forgotten first.
    /// </summary>
    public static void InitMovePath(int pathIndex, bool xz, float[] data)
    {
        if (pathIndex == 0 && !xz)
        {
            PathsX.Clear();
            PathsZ.Clear();
            MaxTime.Clear();
        }

        var curve = new Curve();
        var last = 0f;
        for (var i = 1; i < data.Length; i += 2)
        {
            curve.AddKey(new Keyframe(data[i - 1], data[i]));
            last = MathF.Max(last, data[i - 1]);
        }

        MaxTime[pathIndex] = MathF.Min(MaxTime.TryGetValue(pathIndex, out var present) ? present : 1e9f, last);
        if (xz)
            PathsZ[pathIndex] = curve;
        else
            PathsX[pathIndex] = curve;
    }

    /// <summary>Puts path <paramref name="pathIndex"/> on the entity at <paramref name="speed"/> curve seconds a second.</summary>
    public static void SetMovePath(SceneObject obj, int pathIndex, float speed)
    {
        var entity = Get(obj);
        entity.UseMovePath<CurvePath>().StartMovePath(obj, pathIndex, speed);
    }

    /// <summary>Turns the entity onto the target (or the point, without one) over <paramref name="curveTime"/> seconds.</summary>
    public static void SetMovePathCurveToTarget(SceneObject obj, float curveTime, SceneObject? target, float targetPosX, float targetPosY, float targetPosZ)
    {
        var entity = Get(obj);
        entity.UseMovePath<CurveToTarget>().SetMoveTrackCurveToTarget(obj, curveTime, target, new Vector3(targetPosX, targetPosY, targetPosZ));
    }

    /// <summary>Flies the entity in an arc that lands on the target (or the point, without one) after <paramref name="duration"/> seconds.</summary>
    public static void SetParabolaPath(SceneObject obj, float gravity, bool syncDir, float duration, SceneObject? target,
        float targetPosX, float targetPosY, float targetPosZ)
    {
        var entity = Get(obj);
        entity.UseMovePath<ParabolaPath>().SetParabolaPath(obj, gravity, syncDir, duration, target, new Vector3(targetPosX, targetPosY, targetPosZ));
    }

    /// <summary>Walks the entity along a bent line of <paramref name="count"/> segments to the point; nothing without an entity.</summary>
    public static void SetSimpleBezierPath(SceneObject obj, float targetPosX, float targetPosY, float targetPosZ, float offsetX, float offsetY,
        float ratioZ, int count, float speed)
    {
        var entity = BattleEntityLookup.Of(obj);
        if (entity is null)
            return;
        entity.UseMovePath<SimpleBezierPath>().SetPathInfo(obj, count, entity.position, new Vector3(targetPosX, targetPosY, targetPosZ),
            offsetX, offsetY, ratioZ, speed);
    }
}

using System.Numerics;
using DroScripts.Logic.Battle;
using Xeb.Engine;

/// <summary>
/// The Bezier move, whose curve lives in the local space of an intermediate root object, and the entity's speed-rate curve
/// walker. Both are stepped before the move path and the velocity move.
/// </summary>
public partial class BattleEntity
{
    /// <summary>Scratch list of the Bezier evaluation, shared by all entities.</summary>
    public static List<Vector3> tPoints = new(8);

    /// <summary>Control points of the running Bezier move, the script's own list; null when none runs.</summary>
    public List<Vector3>? points;

    /// <summary>Seconds into the Bezier move, and its duration.</summary>
    public float time, totalTime;

    /// <summary>The object the entity moves under along the curve; made on the first Bezier move and kept.</summary>
    public SceneObject? bezierRoot;

    /// <summary>The curve ends on the target's current position.</summary>
    public bool isBulletBezierTarget;

    public SceneObject? bezierTarget;
    public Vector3 initBezierPosition;
    public Vector3 targetBezierPosition;
    public BezierCurveSpeedRate? mBezierCurveSpeedRate;

    public List<Vector3>? BezierCurvePoints
    {
        get => points;
        set => points = value;
    }

    /// <summary>The entity's speed-rate curve walker, made on first use.</summary>
    public BezierCurveSpeedRate BezierCurveSpeedRate => mBezierCurveSpeedRate ??= new BezierCurveSpeedRate();

    /// <summary>
    /// Starts the Bezier move: the entity goes under its root, placed where the entity is, turned by <paramref name="angle"/>
    /// degrees about the line from the first to the last point, and walks the points (root-local) over
    /// <paramref name="moveTime"/> seconds. With <paramref name="endOnTarget"/> the target's position is the last point.
    /// </summary>
    public void MoveByBezierCurve(float moveTime, List<Vector3> curvePoints, float angle, bool endOnTarget, SceneObject? target, SceneObject? bulletRoot)
    {
        if (!bezierRoot.Exists())
        {
            bezierRoot = new SceneObject(Name + "_BezierRoot");
            if (bulletRoot.Exists())
                bezierRoot.Transform.SetParent(bulletRoot.Transform, false);
        }

        var root = bezierRoot.Transform;
        root.Position = Transform.Position;
        root.Rotation = Quaternion.Identity;
        root.LocalScale = Transform.LocalScale;
        Transform.SetParent(root, false);

        points = curvePoints;
        bezierTarget = target;
        time = 0;
        totalTime = moveTime;
        isBulletBezierTarget = endOnTarget;
        initBezierPosition = root.Position;
        targetBezierPosition = target.Exists()
            ? target.Transform.Position
            : initBezierPosition + (curvePoints.Count > 0 ? curvePoints[^1] : Vector3.Zero);

        if (curvePoints.Count > 0)
        {
            var axis = Maths.Normalize(curvePoints[^1] - curvePoints[0]);
            if (axis != Vector3.Zero)
                root.Rotation = Quaternion.CreateFromAxisAngle(axis, angle * MathF.PI / 180f);
        }

        OnMoveBezierCurve(0);
    }

    /// <summary>Stops the Bezier move where it is.</summary>
    public void ClearBezierCurve() => points = null;

    /// <summary>Destroys the Bezier root and drops the speed-rate walker; run when the entity is destroyed.</summary>
    public void BezierRootDestroy()
    {
        if (bezierRoot.Exists())
            EngineObject.Destroy(bezierRoot);
        bezierRoot = null;
        mBezierCurveSpeedRate = null;
    }

    /// <summary>Steps the speed-rate walker, then the Bezier move, which turns the entity along its change of place.</summary>
    public void OnMoveBezierCurve(float dt)
    {
        mBezierCurveSpeedRate?.OnUpdateBezierCurve(dt);
        if (points is null)
            return;

        time += dt;
        var before = Transform.LocalPosition;
        Transform.LocalPosition = DeCasteljauNonRecursive(totalTime > 0 ? Maths.Clamp01(time / totalTime) : 1f);
        forward = Maths.Normalize(Transform.LocalPosition - before);
    }

    /// <summary>The curve's root-local point at <paramref name="t"/> (0 to 1), the target's present position ending it when set.</summary>
    public Vector3 DeCasteljauNonRecursive(float t)
    {
        tPoints.Clear();
        if (points is not null)
            tPoints.AddRange(points);
        if (isBulletBezierTarget)
        {
            if (bezierTarget.Exists() && bezierTarget.ActiveInHierarchy)
                targetBezierPosition = bezierTarget.Transform.Position;
            tPoints.Add(targetBezierPosition - initBezierPosition);
        }

        return BezierCurveSpeedRate.Evaluate(tPoints, t);
    }

    partial void StepCurveMoves(float dt) => OnMoveBezierCurve(dt);
}

using System.Numerics;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// Turns the object toward a live target or a point, converging so that it faces the goal exactly once the curve time has
/// passed; the path ends within 0.1 of the goal. It only turns: the translation comes from another move.
/// </summary>
public class CurveToTarget : MovePathBase
{
    public SceneObject? selfObject;
    public SceneObject? targetObject;
    public BattleEntity? targetEntity;
    public Vector3 startDir;
    public Vector3 targetPos;
    public float curveTime;
    public float passedTime;

    public void SetMoveTrackCurveToTarget(SceneObject obj, float turnTime, SceneObject? target, Vector3 point)
    {
        selfObject = obj;
        targetObject = target;
        curveTime = turnTime;
        // A reused path forgets its old target when set up without one.
        targetEntity = target.Exists() ? target.GetComponent<BattleEntity>() : null;
        if (!target.Exists())
            targetPos = point;
        passedTime = 0;
        startDir = obj.Transform.Forward;
        _finished = false;
        Refresh();
    }

    private void Refresh()
    {
        if (targetEntity is not null)
        {
            if (!targetEntity.Exists())
            {
                targetEntity = null;
                targetObject = null;
                return;
            }

            targetPos = targetEntity.Transform.Position;
            if (!targetEntity.bShowing)
            {
                targetEntity = null;
                targetObject = null;
            }

            return;
        }

        if (targetObject.Exists())
            targetPos = targetObject.Transform.Position;
    }

    public override bool UpdatePath(float deltaTime)
    {
        if (!selfObject.Exists())
            return false;
        Refresh();
        passedTime += deltaTime;
        var u = curveTime > 0 ? Maths.Clamp01(passedTime / curveTime) : 1f;
        var t = selfObject.Transform;
        var d = Maths.Normalize(targetPos - t.Position);
        var f = t.Forward;
        var turned = f + ((d - f) * u);
        if (turned.LengthSquared() > float.Epsilon)
            t.Forward = turned;
        if (Vector3.Distance(t.Position, targetPos) < 0.1f)
        {
            _finished = true;
            return true;
        }

        return false;
    }
}

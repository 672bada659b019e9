/*
 * Setting up generates the polyline and puts the object on its first point. Each step then spends
 * its walking distance on the current segment and carries the excess into the following ones, so
 * corners cost no distance. The segment fields keep this progress between steps, and a toIndex
 * past the last point marks the end.
 */
using System.Numerics;
using GameTools.Utils;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>Walks the object at a constant speed along a generated quadratic Bezier polyline, facing each segment; ends on its last point.</summary>
public class SimpleBezierPath : MovePathBase
{
    public SceneObject? selfObject;
    public float speed;
    public List<Vector3>? pathPos = [];
    public int fromIndex, toIndex;
    public Vector3 fromPosTemp, toPosTemp;
    public Vector3 tempOffset;
    public Vector3 tempNormalized;
    /// <summary>
    /// Distance left on the current segment; below zero it is the overshoot.
    /// </summary>
    public float tempMagnitude;

    public void SetPathInfo(SceneObject obj, int count, Vector3 startPos, Vector3 targetPos, float offsetX, float offsetY, float ratioZ, float walkSpeed)
    {
        selfObject = obj;
        speed = walkSpeed;
        CaculationUtil.GenerateBeizerForPath(ref pathPos, startPos, targetPos, offsetX, offsetY, ratioZ, count);
        _finished = false;
        SelectSegment(0);
    }

    /// <summary>
    /// Returns false when no point follows k, leaving toIndex past the list, which UpdatePath takes
    /// as the end.
    /// </summary>
    private bool SelectSegment(int k)
    {
        fromIndex = k;
        toIndex = k + 1;
        if (toIndex >= pathPos!.Count)
            return false;
        fromPosTemp = pathPos[fromIndex];
        toPosTemp = pathPos[toIndex];
        tempOffset = toPosTemp - fromPosTemp;
        tempMagnitude = tempOffset.Length();
        tempNormalized = Maths.Normalize(tempOffset);
        if (selfObject.Exists())
        {
            if (tempNormalized != Vector3.Zero)
                selfObject.Transform.Forward = tempNormalized;
            selfObject.Transform.Position = fromPosTemp;
        }

        return true;
    }

    public override bool UpdatePath(float deltaTime)
    {
        var count = pathPos!.Count;
        if (toIndex < count)
        {
            var walk = speed * deltaTime;
            while (true)
            {
                // A longer walk moves nothing here, because selecting the next segment places the
                // object on its start.
                if (walk <= tempMagnitude && selfObject.Exists())
                    selfObject.Transform.Position += walk * tempNormalized;
                tempMagnitude -= walk;
                if (tempMagnitude >= 0)
                    break;
                // With 0.4 left and a walk of 1, the remainder is -0.6, so 0.6 goes into the next
                // segment.
                walk = -tempMagnitude;
                if (!SelectSegment(fromIndex + 1))
                {
                    if (selfObject.Exists())
                        selfObject.Transform.Position = pathPos[count - 1];
                    break;
                }
            }
        }

        // A polyline of fewer than two points ends here on its first step, without moving the
        // object.
        if (toIndex >= count)
        {
            _finished = true;
            return true;
        }

        return false;
    }
}

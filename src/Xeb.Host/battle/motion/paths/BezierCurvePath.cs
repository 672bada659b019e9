using System.Numerics;
using DroScripts.Logic.Utils;
using Logic.BezierCurve;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// Moves and turns the object along a copy of a named curve template, fitted from the object's place to a target point, over
/// a total time. The copies' data objects come from a pool and go back to it when the path is stopped.
/// </summary>
public class BezierCurvePath : MovePathBase
{
    /// <summary>The curve templates by name hash; registered by the scripts.</summary>
    public static Dictionary<int, BezierCurvePathData> PathDataTemplates = [];

    public static Pool<BezierCurvePathData> PathDataPool = new(null, null);

    public SceneObject? selfObject;
    public BezierCurvePathData? pathData;
    public float curPassedTime;

    /// <summary>
    /// Sets the path up on a copy of template <paramref name="nameHash"/>; false, leaving the object where it is, when there
    /// is no such template, the time is not above 0 or the template has fewer than two points.
    /// </summary>
    public bool SetPathInfo(SceneObject obj, int nameHash, Vector3 startPos, Vector3 targetPos, float totalTime, Vector3 adjustScale)
    {
        selfObject = obj;
        pathData ??= PathDataPool.Get();
        curPassedTime = 0;
        if (!CopyTemplate(nameHash, totalTime))
        {
            _finished = true;
            return false;
        }

        _finished = false;
        pathData.TransformCurve(startPos, targetPos, adjustScale);
        var position = pathData.Evaluate(0, out var rotation);
        obj.Transform.SetPositionAndRotation(position, rotation);
        return true;
    }

    private bool CopyTemplate(int nameHash, float totalTime)
    {
        if (totalTime <= 0 || !PathDataTemplates.TryGetValue(nameHash, out var template))
            return false;
        var data = pathData!;
        data.points.Clear();
        foreach (var point in template.points)
            data.points.Add(new Point(point));
        data.TotalTime = totalTime;
        return data.points.Count >= 2;
    }

    public override bool UpdatePath(float deltaTime)
    {
        if (_finished)
            return true;
        if (pathData is null)
            return false;
        curPassedTime += deltaTime;
        if (selfObject.Exists())
        {
            var position = pathData.Evaluate(curPassedTime, out var rotation);
            selfObject.Transform.SetPositionAndRotation(position, rotation);
        }

        if (curPassedTime < pathData.TotalTime)
            return false;
        _finished = true;
        return true;
    }

    /// <summary>Gives the curve data back to the pool.</summary>
    public override void OnDestroy()
    {
        if (pathData is not null)
            PathDataPool.Recycle(pathData);
        pathData = null;
    }
}

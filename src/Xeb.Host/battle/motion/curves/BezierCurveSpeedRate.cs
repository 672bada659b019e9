using System.Numerics;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// Walks an object along a Bezier curve of world-axis offsets from its start, at a pace that speed-rate windows shape over
/// time. The walk ends once its curve time reaches the total: the object is then deactivated and the callback hears of it.
/// One walker per owner; the evaluation scratch lists are shared by all.
/// </summary>
public class BezierCurveSpeedRate
{
    public static List<Vector3> tPoints = new(8);
    public static List<float> _SpeedRateTimeList = new(8);
    public static List<float> _SpeedRateSpeedList = new(8);

    /// <summary>True while idle or once finished.</summary>
    public bool isOver = true;

    /// <summary>Real seconds since the start; the windows run on it.</summary>
    public float time;

    /// <summary>Curve time: advances by the rate times the real time.</summary>
    public float curTime;

    public float totalTime;
    public List<Vector3>? bezierPoints;
    public List<SpeedRateInfo>? speedRateInfos;
    public bool isSetForward;
    public SceneObject? sceneObject;
    public Vector3 initPosition;
    public SceneObject? target;
    public Vector3 targetPosition;
    public Vector3 targetOffset;
    public bool isFollow;
    public Action<SceneObject>? callBack;

    /// <summary>
    /// Starts a walk of <paramref name="obj"/> from where it is. The caller's point list is changed in place: the start offset
    /// goes in front and, unless the end follows the target, the end offset behind.
    /// </summary>
    public void InitBezierCurveSpeedRate(SceneObject? obj, SceneObject? endTarget, List<Vector3> points, List<SpeedRateInfo>? speedRates,
        float walkTime, bool setForward, Vector3 offset, bool follow, Vector3 initOffset, Action<SceneObject>? onEnd)
    {
        if (obj is null)
            return;

        sceneObject = obj;
        isOver = false;
        time = curTime = 0;
        initPosition = obj.Transform.Position;
        totalTime = walkTime;
        bezierPoints = points;
        speedRateInfos = speedRates;
        target = endTarget;
        isSetForward = setForward;
        targetPosition = endTarget.Exists() ? endTarget.Transform.Position : initPosition + (points.Count > 0 ? points[^1] : Vector3.Zero);
        callBack = onEnd;
        isFollow = follow;
        points.Insert(0, initOffset);
        if (follow)
            targetOffset = offset;
        else
            points.Add(offset + targetPosition - initPosition);
    }

    /// <summary>One step of <paramref name="dt"/> real seconds.</summary>
    public void OnUpdateBezierCurve(float dt)
    {
        if (bezierPoints is null || isOver || !sceneObject.Exists())
            return;

        var rate = DoCalculateSpeedRate(dt);
        time += dt;
        curTime += rate * dt;

        var t = sceneObject.Transform;
        var before = t.Position;
        var u = totalTime > 0 ? Maths.Clamp01(curTime / totalTime) : 1f;
        t.Position = initPosition + DeCasteljauNonRecursive(u);
        if (isSetForward)
        {
            var change = Maths.Normalize(t.Position - before);
            if (change.LengthSquared() > float.Epsilon)
                t.Forward = change;
        }

        isOver = curTime >= totalTime;
        if (!isOver)
            return;
        var obj = sceneObject;
        if (obj.ActiveSelf)
            obj.SetActive(false);
        callBack?.Invoke(obj);
    }

    /// <summary>
    /// The rate of the step from <see cref="time"/> to <see cref="time"/> + <paramref name="dt"/>: the overlap-weighted mean of
    /// the windows that touch it, each sampled at the end of its overlap; 1 when none does.
    /// </summary>
    public float DoCalculateSpeedRate(float dt)
    {
        if (speedRateInfos is null)
            return 1f;

        _SpeedRateTimeList.Clear();
        _SpeedRateSpeedList.Clear();
        var t0 = time;
        var t1 = time + dt;
        foreach (var window in speedRateInfos)
        {
            float s = window.startTime, e = window.endTime, length = e - s;
            float overlap, local;
            if (t0 < s)
            {
                if (t1 <= s)
                    continue;
                if (t1 > e)
                    (overlap, local) = (length, length);
                else
                    (overlap, local) = (t1 - s, t1 - s);
            }
            else if (t0 >= e)
            {
                continue;
            }
            else if (t1 < e)
            {
                (overlap, local) = (dt, t1 - s);
            }
            else
            {
                (overlap, local) = (e - t0, length);
            }

            _SpeedRateTimeList.Add(overlap);
            _SpeedRateSpeedList.Add(window.GetSpeedRate(local));
        }

        var sum = 0f;
        foreach (var overlap in _SpeedRateTimeList)
            sum += overlap;
        if (!(sum > 0))
            return 1f;

        var rate = 0f;
        for (var i = 0; i < _SpeedRateTimeList.Count; i++)
            rate += _SpeedRateSpeedList[i] * _SpeedRateTimeList[i] / sum;
        return rate;
    }

    /// <summary>The curve's offset from the start at <paramref name="t"/> (0 to 1); a following end is read from the target first.</summary>
    public Vector3 DeCasteljauNonRecursive(float t)
    {
        tPoints.Clear();
        if (bezierPoints is not null)
            tPoints.AddRange(bezierPoints);
        if (isFollow)
        {
            if (target.Exists())
                targetPosition = target.Transform.Position;
            tPoints.Add(targetPosition + targetOffset - initPosition);
        }

        return Evaluate(tPoints, t);
    }

    /// <summary>De Casteljau's construction in place on <paramref name="p"/>; zero for an empty list.</summary>
    internal static Vector3 Evaluate(List<Vector3> p, float t)
    {
        var n = p.Count;
        if (n == 0)
            return Vector3.Zero;
        t = Maths.Clamp01(t);
        for (var i = 1; i < n; i++)
        {
            for (var j = 0; j < n - i; j++)
                p[j] += t * (p[j + 1] - p[j]);
        }

        return p[0];
    }
}

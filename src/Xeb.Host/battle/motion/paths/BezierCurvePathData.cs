using System.Numerics;
using Logic.BezierCurve;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// A curve of cubic Bezier segments between points (positions with relative handles, rotations and per-segment easing)
/// that a path evaluates over its total time, the segments sharing the time equally. Templates are fitted between two
/// points with <see cref="TransformCurve"/>.
/// </summary>
public class BezierCurvePathData
{
    public List<Point> points = [];
    private readonly List<float> _segmentTimes = [];
    private float _totalTime;
    private float _totalTimeReciprocal = 2147483648f;

    /// <summary>The time between each point and the next, the last one's up to the total time.</summary>
    public List<float> segmentTimes => _segmentTimes;

    /// <summary>
    /// The curve's duration; a value not above 0 changes nothing. Setting it spreads the points' times so that the last
    /// point's becomes the total time, and rebuilds the segment times.
    /// </summary>
    public float TotalTime
    {
        get => _totalTime;
        set
        {
            if (value <= 0)
                return;
            _totalTime = value;
            _totalTimeReciprocal = 1 / value;
            if (points.Count >= 2 && points[^1].timePoint > 0)
            {
                var k = value / points[^1].timePoint;
                foreach (var point in points)
                    point.timePoint *= k;
            }

            _segmentTimes.Clear();
            if (points.Count < 2)
            {
                _segmentTimes.Add(value);
                return;
            }

            for (var i = 0; i < points.Count - 1; i++)
                _segmentTimes.Add(points[i + 1].timePoint - points[i].timePoint);
            _segmentTimes.Add(value - points[^1].timePoint);
        }
    }

    /// <summary>The position and rotation at <paramref name="t"/> seconds; past the total time, near the last point.</summary>
    public Vector3 Evaluate(float t, out Quaternion rotation)
    {
        var n = points.Count;
        if (n < 2)
        {
            rotation = n == 1 ? points[0].rotation : Quaternion.Identity;
            return n == 1 ? points[0].position : Vector3.Zero;
        }

        var u = Maths.Clamp01(t * _totalTimeReciprocal) * (n - 1.001f);
        var i = (int)MathF.Floor(u);
        var f = u - i;
        var a = points[i];
        var b = points[(i + 1) % n];

        var s = Maths.Clamp01(a.positionCurve.Evaluate(a.positionCurveMaxTime * f));
        var p0 = a.position;
        var p1 = a.position + a.handlenext;
        var p2 = b.position + b.handleprev;
        var p3 = b.position;
        var q0 = Vector3.Lerp(p0, p1, s);
        var q1 = Vector3.Lerp(p1, p2, s);
        var q2 = Vector3.Lerp(p2, p3, s);
        var r0 = Vector3.Lerp(q0, q1, s);
        var r1 = Vector3.Lerp(q1, q2, s);

        var r = Maths.Clamp01(a.rotationCurve.Evaluate(a.rotationCurveMaxTime * f));
        rotation = Quaternion.Lerp(a.rotation, b.rotation, r);
        return Vector3.Lerp(r0, r1, s);
    }

    /// <summary>
    /// Fits the curve from <paramref name="startPoint"/> to <paramref name="endPoint"/>: moved to start at the origin, scaled by
    /// the ratio of the two lengths on each axis whose <paramref name="adjustScale"/> is not 0 (times that value), turned on the
    /// ground and then upward onto the new direction, and moved onto the start.
    /// </summary>
    public void TransformCurve(Vector3 startPoint, Vector3 endPoint, Vector3 adjustScale)
    {
        if (points is null || points.Count < 2)
        {
            Log.Warning("Curve cannot be null or empty");
            return;
        }

        var first = points[0].position;
        var last = points[^1].position;
        foreach (var point in points)
            point.position -= first;

        // A curve whose ends meet has no length to fit: it keeps its size.
        var length = Vector3.Distance(first, last);
        var k = length > 1e-5f ? Vector3.Distance(startPoint, endPoint) / length : 1f;
        var scale = new Vector3(
            adjustScale.X == 0 ? 1 : adjustScale.X * k,
            adjustScale.Y == 0 ? 1 : adjustScale.Y * k,
            adjustScale.Z == 0 ? 1 : adjustScale.Z * k);
        foreach (var point in points)
        {
            point.position *= scale;
            point.handleprev *= scale;
            point.handlenext *= scale;
        }

        var e = Maths.Normalize(endPoint - startPoint);
        var c = Maths.Normalize(points[^1].position - points[0].position);
        Rotate(Maths.FromToRotation(new Vector3(c.X, 0, c.Z), new Vector3(e.X, 0, e.Z)));
        c = Maths.Normalize(points[^1].position - points[0].position);
        Rotate(Maths.FromToRotation(new Vector3(0, c.Y, c.Z), new Vector3(0, e.Y, e.Z)));

        foreach (var point in points)
            point.position += startPoint;
    }

    private void Rotate(Quaternion turn)
    {
        foreach (var point in points)
        {
            point.position = Vector3.Transform(point.position, turn);
            point.handleprev = Vector3.Transform(point.handleprev, turn);
            point.handlenext = Vector3.Transform(point.handlenext, turn);
            point.rotation = turn * point.rotation;
        }
    }
}

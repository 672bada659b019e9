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

            PointPath.SegmentTimes(points, value, _segmentTimes);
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

        rotation = PointPath.Rotation(a, b, f);
        return PointPath.Position(a, b, f);
    }

    /// <summary>
    /// Fits the curve from <paramref name="startPoint"/> to <paramref name="endPoint"/>: moved to start at the origin, scaled by
    /// the ratio of the two lengths on each axis whose <paramref name="adjustScale"/> is not 0 (times that value), turned on the
    /// ground and then upward onto the new direction, and moved onto the start.
    /// </summary>
    public void TransformCurve(Vector3 startPoint, Vector3 endPoint, Vector3 adjustScale) =>
        PointPath.Fit(points, startPoint, endPoint, adjustScale);
}

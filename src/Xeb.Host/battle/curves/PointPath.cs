using System.Numerics;
using Xeb.Engine;

namespace Logic.BezierCurve;

/// <summary>
/// What every path of <see cref="Point"/>s shares: the eased cubic segment between two points, the segment times, fitting
/// the path between two points and turning it. The segment from a to b has the control points position(a),
/// position(a) + handlenext(a), position(b) + handleprev(b) and position(b).
/// </summary>
internal static class PointPath
{
    /// <summary>The point at progress <paramref name="t"/> of the segment, eased by the first point's position curve.</summary>
    public static Vector3 Position(Point from, Point to, float t)
    {
        var s = Maths.Clamp01(from.positionCurve.Evaluate(from.positionCurveMaxTime * t));
        var p0 = from.position;
        var p1 = from.position + from.handlenext;
        var p2 = to.position + to.handleprev;
        var p3 = to.position;
        var a = Vector3.Lerp(p0, p1, s);
        var b = Vector3.Lerp(p1, p2, s);
        var c = Vector3.Lerp(p2, p3, s);
        return Vector3.Lerp(Vector3.Lerp(a, b, s), Vector3.Lerp(b, c, s), s);
    }

    /// <summary>The rotation at progress <paramref name="t"/> of the segment, eased by the first point's rotation curve.</summary>
    public static Quaternion Rotation(Point from, Point to, float t)
    {
        var r = Maths.Clamp01(from.rotationCurve.Evaluate(from.rotationCurveMaxTime * t));
        return Quaternion.Lerp(from.rotation, to.rotation, r);
    }

    /// <summary>
    /// The duration of each segment from the point times: one a point, the last the closing segment up to
    /// <paramref name="total"/>; with fewer than two points the total alone.
    /// </summary>
    public static void SegmentTimes(List<Point> points, float total, List<float> into)
    {
        into.Clear();
        if (points.Count < 2)
        {
            into.Add(total);
            return;
        }

        for (var i = 0; i < points.Count - 1; i++)
            into.Add(points[i + 1].timePoint - points[i].timePoint);
        into.Add(total - points[^1].timePoint);
    }

    /// <summary>
    /// Fits the path from <paramref name="start"/> to <paramref name="end"/>: moved to start at the origin, scaled by the
    /// ratio of the two lengths on each axis whose <paramref name="adjustScale"/> is not 0 (times that value; a path whose
    /// ends meet keeps its size), turned on the ground and then upward onto the new direction, and moved onto the start.
    /// </summary>
    public static void Fit(List<Point>? points, Vector3 start, Vector3 end, Vector3 adjustScale)
    {
        if (points is null || points.Count < 2)
        {
            Log.Warning("Curve cannot be null or empty");
            return;
        }

        var first = points[0].position;
        var length = Vector3.Distance(first, points[^1].position);
        foreach (var point in points)
            point.position -= first;

        var k = length > 1e-5f ? Vector3.Distance(start, end) / length : 1f;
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

        var e = Maths.Normalize(end - start);
        var c = Maths.Normalize(points[^1].position - points[0].position);
        Turn(points, Maths.FromToRotation(new Vector3(c.X, 0, c.Z), new Vector3(e.X, 0, e.Z)));
        c = Maths.Normalize(points[^1].position - points[0].position);
        Turn(points, Maths.FromToRotation(new Vector3(0, c.Y, c.Z), new Vector3(0, e.Y, e.Z)));

        foreach (var point in points)
            point.position += start;
    }

    /// <summary>Turns every point, its handles and its rotation about the origin.</summary>
    public static void Turn(List<Point> points, Quaternion turn)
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

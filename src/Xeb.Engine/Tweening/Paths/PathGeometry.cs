using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// A path through points, measured so that a fraction of it is a fraction of its length: each segment is sampled at
/// <c>resolution</c> points and walked by the lengths between them. The arrays are kept and reused when rebuilt.
/// </summary>
internal sealed class PathGeometry
{
    private Vector3[] points = [];
    private int pointCount;
    private PathShape shape;
    private int resolution = 10;
    private float[] lengths = [];
    private int sampleCount;

    /// <summary>The length in world units, as measured at the sampling resolution.</summary>
    public float Length { get; private set; }

    /// <summary>
    /// Measures a path from <paramref name="start"/> through <paramref name="waypoints"/> (for cubic Bézier: end point,
    /// control before it, control after it, for each segment).
    /// </summary>
    public void Build(Vector3 start, Vector3[] waypoints, PathShape pathShape, int samplesPerSegment)
    {
        shape = pathShape;
        resolution = Math.Max(samplesPerSegment, 1);
        var stride = shape == PathShape.CubicBezier ? 3 : 1;
        var segments = waypoints.Length / stride;
        pointCount = segments * stride + 1;
        if (points.Length < pointCount)
            points = new Vector3[pointCount];
        points[0] = start;
        Array.Copy(waypoints, 0, points, 1, pointCount - 1);

        sampleCount = (segments * resolution) + 1;
        if (lengths.Length < sampleCount)
            lengths = new float[sampleCount];
        lengths[0] = 0f;
        var previous = start;
        for (var i = 1; i < sampleCount; i++)
        {
            var point = Sample(i / (float)resolution);
            lengths[i] = lengths[i - 1] + Vector3.Distance(previous, point);
            previous = point;
        }

        Length = lengths[sampleCount - 1];
    }

    public int SegmentCount => shape == PathShape.CubicBezier ? (pointCount - 1) / 3 : pointCount - 1;

    /// <summary>The point at <paramref name="fraction"/> (0 to 1) of the path's length.</summary>
    public Vector3 PointAt(float fraction)
    {
        if (SegmentCount <= 0)
            return points.Length > 0 ? points[0] : Vector3.Zero;
        if (Length <= 0f)
            return Sample(fraction * SegmentCount);
        var distance = Maths.Clamp01(fraction) * Length;

        // The last sample at or before the distance.
        int low = 0, high = sampleCount - 1;
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            if (lengths[middle] <= distance)
                low = middle;
            else
                high = middle;
        }

        var span = lengths[high] - lengths[low];
        var within = span <= 0f ? 0f : (distance - lengths[low]) / span;
        return Sample((low + within) / resolution);
    }

    /// <summary>The point at a position counted in segments (1.5 is halfway along the second segment).</summary>
    private Vector3 Sample(float along)
    {
        var segments = SegmentCount;
        var index = Math.Min((int)along, segments - 1);
        var t = along - index;
        switch (shape)
        {
            case PathShape.CatmullRom:
                {
                    var p1 = points[index];
                    var p2 = points[index + 1];
                    var p0 = index > 0 ? points[index - 1] : p1 + (p1 - p2);
                    var p3 = index + 2 < pointCount ? points[index + 2] : p2 + (p2 - p1);
                    var t2 = t * t;
                    var t3 = t2 * t;
                    return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2)
                        + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
                }

            case PathShape.CubicBezier:
                {
                    // Points: start, then end, control before, control after, for each segment.
                    var from = index == 0 ? points[0] : points[(3 * index) - 2];
                    var controlOut = index == 0 ? from : points[3 * index];
                    var controlIn = points[(3 * index) + 2];
                    var end = points[(3 * index) + 1];
                    var u = 1f - t;
                    return (u * u * u * from) + (3f * u * u * t * controlOut) + (3f * u * t * t * controlIn) + (t * t * t * end);
                }

            default:
                return Vector3.Lerp(points[index], points[index + 1], t);
        }
    }
}

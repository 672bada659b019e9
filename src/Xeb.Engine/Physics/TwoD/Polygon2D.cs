/*
 * Answers containment, ray and overlap questions about closed outlines, whose last point joins
 * back to the first and whose winding may run either way. Contains and Overlap share OnSegment, so
 * touching an edge counts for both, within its tolerance. Raycast solves for the crossing with
 * each edge and keeps the nearest.
 */
using System.Numerics;

namespace Xeb.Engine;

/// <summary>Plane geometry on polygons given as point spans in order; concave polygons are fine.</summary>
internal static class Polygon2D
{
    /// <summary>Even-odd test; a point on an edge counts as inside.</summary>
    public static bool Contains(ReadOnlySpan<Vector2> polygon, Vector2 point)
    {
        if (polygon.Length < 3)
            return false;
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if (OnSegment(a, b, point))
                return true;
            // Flips for each edge crossed to the right of the point. In a square from 0 to 2, the
            // point (1, 1) crosses only the edge at x = 2, so it is inside. The first comparison
            // rejects horizontal edges, which keeps the division from meeting zero.
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < ((b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y)) + a.X)
                inside = !inside;
        }

        return inside;
    }

    /// <summary>The nearest edge crossing of the ray within <paramref name="maxDistance"/>; the direction is unit length.</summary>
    public static bool Raycast(ReadOnlySpan<Vector2> polygon, Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[j];
            var edge = polygon[i] - a;
            // Solves origin + t * direction = a + u * edge; near zero, the edge is parallel to the
            // ray or has no length. From (0, 0) along +x, the edge (3, -1) to (3, 1) gives
            // denominator 2, t = 3 and u = 0.5.
            var denominator = Cross(direction, edge);
            if (MathF.Abs(denominator) < 1e-12f)
                continue;
            var toA = a - origin;
            var t = Cross(toA, edge) / denominator;
            var u = Cross(toA, direction) / denominator;
            if (t < 0f || t > maxDistance || u < 0f || u > 1f || t >= distance)
                continue;
            distance = t;
            var n = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            // Turned against the ray, so winding has no effect; a ray starting inside gets a
            // normal pointing inwards.
            normal = Vector2.Dot(n, direction) > 0f ? -n : n;
        }

        return float.IsFinite(distance);
    }

    /// <summary>Whether two polygons share any point: an edge crossing, or one lying wholly inside the other.</summary>
    public static bool Overlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        if (a.Length < 3 || b.Length < 3)
            return false;
        for (int i = 0, j = a.Length - 1; i < a.Length; j = i++)
        {
            for (int k = 0, l = b.Length - 1; k < b.Length; l = k++)
            {
                if (SegmentsMeet(a[j], a[i], b[l], b[k]))
                    return true;
            }
        }

        // With no edges meeting, the polygons are either apart or nested, so one vertex of each
        // settles it.
        return Contains(a, b[0]) || Contains(b, a[0]);
    }

    private static bool SegmentsMeet(Vector2 p, Vector2 p2, Vector2 q, Vector2 q2)
    {
        // Each pair of signs tells whether one segment's ends lie on opposite sides of the other's
        // line; a zero means an end on that line, which OnSegment then checks for touching.
        var d1 = Cross(q2 - q, p - q);
        var d2 = Cross(q2 - q, p2 - q);
        var d3 = Cross(p2 - p, q - p);
        var d4 = Cross(p2 - p, q2 - p);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0)))
            return true;
        return (d1 == 0 && OnSegment(q, q2, p)) || (d2 == 0 && OnSegment(q, q2, p2)) || (d3 == 0 && OnSegment(p, p2, q)) || (d4 == 0 && OnSegment(p, p2, q2));
    }

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var ap = p - a;
        // The cross product is the edge length times the distance from its line, so a 10-unit edge
        // accepts points up to 1e-4 away.
        if (MathF.Abs(Cross(ab, ap)) > 1e-5f * MathF.Max(1f, ab.LengthSquared()))
            return false;
        var dot = Vector2.Dot(ap, ab);
        return dot >= 0f && dot <= ab.LengthSquared();
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}

using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// Ray and point queries against the 2D polygon colliders, in world x-y. They see transforms moved earlier in the frame,
/// take a layer mask and allocate nothing. Main thread only.
/// </summary>
public static class Physics2D
{
    public const int DefaultRaycastLayers = -1;

    /// <summary>The nearest polygon along the ray; a polygon holding <paramref name="origin"/> is hit at once.</summary>
    public static bool Raycast(Vector2 origin, Vector2 direction, out RaycastHit2D hit, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        if (!float.IsFinite(origin.X + origin.Y) || !float.IsFinite(direction.X + direction.Y) || float.IsNaN(distance))
            throw new ArgumentException($"a 2D ray needs a finite origin and direction, not {origin} and {direction}");
        if (direction.LengthSquared() < 1e-12f || distance < 0f)
            return false;
        var dir = Vector2.Normalize(direction);
        var all = PhysicsWorld2D.All;
        var best = float.PositiveInfinity;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if ((layerMask & (1 << c.SceneObject.Layer)) == 0)
                continue;
            var polygon = c.WorldPoints;
            if (polygon.Length < 3 || !MayMeet(c, origin, dir, MathF.Min(distance, best)))
                continue;
            if (Polygon2D.Contains(polygon, origin))
            {
                best = 0f;
                hit = new RaycastHit2D { Collider = c, Point = origin, Normal = -dir, Distance = 0f };
                continue;
            }

            if (Polygon2D.Raycast(polygon, origin, dir, distance, out var t, out var normal) && t < best)
            {
                best = t;
                hit = new RaycastHit2D { Collider = c, Point = origin + (dir * t), Normal = normal, Distance = t };
            }
        }

        return hit.Collider is not null;
    }

    /// <summary>As <see cref="Raycast(Vector2, Vector2, out RaycastHit2D, float, int)"/>, into the first slot of <paramref name="results"/>; returns 0 or 1.</summary>
    public static int Raycast(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !Raycast(origin, direction, out var hit, distance, layerMask))
            return 0;
        results[0] = hit;
        return 1;
    }

    /// <summary>The first polygon holding the point, or null.</summary>
    public static PolygonCollider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        var all = PhysicsWorld2D.All;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if ((layerMask & (1 << c.SceneObject.Layer)) != 0 && c.OverlapPoint(point))
                return c;
        }

        return null;
    }

    /// <summary>Whether the ray's reach can touch the polygon's box at all (slab test).</summary>
    private static bool MayMeet(PolygonCollider2D c, Vector2 origin, Vector2 dir, float reach)
    {
        var near = 0f;
        var far = reach;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? origin.X : origin.Y;
            var d = axis == 0 ? dir.X : dir.Y;
            var min = axis == 0 ? c.Min.X : c.Min.Y;
            var max = axis == 0 ? c.Max.X : c.Max.Y;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min || o > max)
                    return false;
                continue;
            }

            var t1 = (min - o) / d;
            var t2 = (max - o) / d;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
            if (near > far)
                return false;
        }

        return true;
    }
}

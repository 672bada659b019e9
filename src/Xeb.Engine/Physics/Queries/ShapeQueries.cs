/*
 * Runs exact tests of a collider's shapes against a convex query, another shape, a point or a ray,
 * reading each body's pose at the time of the call. The two overlap tests take one shape pair and
 * hand both poses to Jitter's NarrowPhase. ClosestPoint and RaycastCollider loop over a whole
 * collider and keep the nearest result. Nothing is stored between calls.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Xeb.Engine;

/// <summary>The narrow-phase tests behind the queries, on one collider's shapes; all in world space.</summary>
internal static class ShapeQueries
{
    /// <summary>Whether the convex <paramref name="query"/>, placed at <paramref name="position"/>, meets <paramref name="shape"/>.</summary>
    public static bool Overlaps<T>(in T query, in JQuaternion orientation, in JVector position, ColliderShape shape)
        where T : struct, ISupportMappable
    {
        var body = shape.RigidBody;
        var bodyOrientation = body.Orientation;
        var bodyPosition = body.Position;
        return NarrowPhase.Overlap(query, shape, orientation, bodyOrientation, position, bodyPosition);
    }

    /// <summary>Whether two collider shapes meet where their bodies now are.</summary>
    public static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var oa = bodyA.Orientation;
        var ob = bodyB.Orientation;
        var pa = bodyA.Position;
        var pb = bodyB.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    /// <summary>
    /// Measures from a zero-radius ball at the point to each shape. The collider needs at least one
    /// shape, because the first one's body position is the starting value.
    /// </summary>
    public static Vector3 ClosestPoint(Collider collider, Vector3 point)
    {
        var best = (Vector3)collider.Shapes[0].RigidBody.Position;
        var bestDistance = float.PositiveInfinity;
        JVector from = point;
        var ball = new BallSupport(0f);
        for (var i = 0; i < collider.Shapes.Length; i++)
        {
            var shape = collider.Shapes[i];
            var body = shape.RigidBody;
            var identity = JQuaternion.Identity;
            var orientation = body.Orientation;
            var position = body.Position;
            // Distance returns false when the two overlap, so a point inside one shape is its own
            // closest point and the remaining shapes need no check.
            if (!NarrowPhase.Distance(ball, shape, identity, orientation, from, position, out _, out var onShape, out _, out var distance))
                return point;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = onShape;
            }
        }

        return best;
    }

    /// <summary>
    /// Normalising the direction makes lambda a distance in world units. A direction shorter than
    /// about 1e-6 counts as a miss, and hit stays default on a miss.
    /// </summary>
    public static bool RaycastCollider(Collider collider, Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var direction = ray.Direction;
        if (direction.LengthSquared() < 1e-12f)
            return false;
        JVector dir = Vector3.Normalize(direction);
        JVector origin = ray.Origin;
        var found = false;
        for (var i = 0; i < collider.Shapes.Length; i++)
        {
            if (!collider.Shapes[i].RayCast(origin, dir, out var normal, out var lambda) || lambda > maxDistance)
                continue;
            // A tie keeps the earlier shape: with hits at 3, 2 and 2, the second is returned.
            if (found && lambda >= hit.Distance)
                continue;
            found = true;
            hit = new RaycastHit { Collider = collider, Distance = lambda, Normal = normal, Point = ray.Origin + ((Vector3)dir * lambda) };
        }

        return found;
    }
}

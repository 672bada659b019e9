using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Xeb.Engine;

public static partial class Physics
{
    /// <summary>
    /// Every collider a ball of <paramref name="radius"/> meets when moved from <paramref name="origin"/> along
    /// <paramref name="direction"/>, nearest first, into <paramref name="results"/>; returns how many were written. A collider
    /// the ball starts in is met at distance 0; beyond the buffer's length the farthest are dropped.
    /// </summary>
    public static int SphereCastAll(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        CheckSize(radius, nameof(radius));
        return SweepAll(new BallSupport(radius), JQuaternion.Identity, new Vector3(radius), origin, direction, results, maxDistance, layerMask, triggers);
    }

    /// <summary>As <see cref="SphereCastAll"/>, for a turned box of the given half extents.</summary>
    public static int BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        CheckSize(halfExtents, nameof(halfExtents));
        var turn = Quaternion.Normalize(orientation);
        return SweepAll(new BoxSupport(halfExtents), turn, Reach(halfExtents, turn), center, direction, results, maxDistance, layerMask, triggers);
    }

    private static int SweepAll<T>(in T query, JQuaternion orientation, Vector3 reach, Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, TriggerQuery triggers)
        where T : struct, ISupportMappable
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !Begin(origin, direction, maxDistance, layerMask, triggers, out var dir))
            return 0;
        if (float.IsPositiveInfinity(maxDistance))
            throw new ArgumentException("a cast that reports every hit needs a finite distance", nameof(maxDistance));

        var end = origin + (dir * maxDistance);
        var box = new JBoundingBox(Vector3.Min(origin, end) - reach, Vector3.Max(origin, end) + reach);
        collected = results;
        collectedCount = 0;
        try
        {
            var candidates = Gather(box, Candidates);
            JVector position = origin;
            JVector sweep = dir;
            var still = JVector.Zero;
            for (var i = 0; i < candidates.Count; i++)
            {
                var shape = candidates[i];
                if (!Accepts(shape))
                    continue;
                var body = shape.RigidBody;
                var bodyOrientation = body.Orientation;
                var bodyPosition = body.Position;
                if (!NarrowPhase.Sweep(query, shape, orientation, bodyOrientation, position, bodyPosition, sweep, still, out _, out var pointB, out var normal, out var lambda)
                    || lambda > maxDistance)
                    continue;
                Keep(shape.Owner, lambda, pointB, normal, dir);
            }

            candidates.Clear();
            return collectedCount;
        }
        finally
        {
            collected = [];
        }
    }

    /// <summary>Files a cast hit by distance, keeping only the nearest hit of each collider.</summary>
    private static void Keep(Collider owner, float lambda, Vector3 point, Vector3 normal, Vector3 direction)
    {
        KeepNearest(new RaycastHit { Collider = owner, Distance = lambda, Normal = Facing(normal, direction), Point = point });
    }
}

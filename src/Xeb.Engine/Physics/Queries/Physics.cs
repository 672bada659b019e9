using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Xeb.Engine;

/// <summary>
/// Queries against the colliders of the physics world: rays, sphere and box casts, overlaps into the caller's buffer, and
/// the world's gravity. Every query first sees transforms moved earlier in the frame, takes a layer mask (bit n for layer n)
/// and reports triggers unless told otherwise. Queries allocate nothing. Main thread only.
/// </summary>
public static partial class Physics
{
    public const int AllLayers = -1;

    /// <summary>The layers a query looks at when it is not given a mask: all of them.</summary>
    public const int DefaultRaycastLayers = -1;

    private static readonly List<ColliderShape> Candidates = [];
    private static readonly DynamicTree.RayCastFilterPre RayPre = static proxy => Accepts(proxy);
    private static readonly DynamicTree.RayCastFilterPost RayCollect = static result => result.Entity is not null && Collect(result.Entity, result.Lambda, result.Normal);
    private static readonly DynamicTree.SweepCastFilterPre SweepPre = static proxy => Accepts(proxy);
    private static RaycastHit[] collected = [];
    private static int collectedCount;
    private static Ray collectRay;
    private static int filterMask;
    private static bool filterTriggers;

    /// <summary>Whether queries given <see cref="TriggerQuery.Default"/> report trigger colliders; true at start.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Metres a second squared; (0, -9.81, 0) at start.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsWorld.World.Gravity;
        set => PhysicsWorld.World.Gravity = value;
    }

    /// <summary>The nearest collider along <paramref name="ray"/> within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        hit = default;
        if (!Begin(ray.Origin, ray.Direction, maxDistance, layerMask, triggers, out var direction))
            return false;
        var tree = PhysicsWorld.World.DynamicTree;
        JVector origin = ray.Origin;
        JVector dir = direction;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, dir, RayPre, null, out proxy, out normal, out lambda)
            : tree.RayCast(origin, dir, maxDistance, RayPre, null, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape)
            return false;
        hit = new RaycastHit { Collider = shape.Owner, Distance = lambda, Normal = normal, Point = ray.Origin + (direction * lambda) };
        return true;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.Default) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Every collider along <paramref name="ray"/>, nearest first, into <paramref name="results"/>; returns how many were
    /// written. A collider is reported once, at its nearest hit; beyond the buffer's length the farthest are dropped.
    /// </summary>
    public static int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !Begin(ray.Origin, ray.Direction, maxDistance, layerMask, triggers, out var direction))
            return 0;
        collected = results;
        collectedCount = 0;
        collectRay = new Ray(ray.Origin, direction);
        var tree = PhysicsWorld.World.DynamicTree;
        JVector origin = ray.Origin;
        JVector dir = direction;
        try
        {
            // The collecting filter turns every hit down, so the walk goes on past it to the farther ones.
            if (float.IsPositiveInfinity(maxDistance))
                tree.RayCast(origin, dir, RayPre, RayCollect, out _, out _, out _);
            else
                tree.RayCast(origin, dir, maxDistance, RayPre, RayCollect, out _, out _, out _);
            return collectedCount;
        }
        finally
        {
            collected = [];
        }
    }

    /// <summary>The first collider a ball of <paramref name="radius"/> meets when moved from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        hit = default;
        CheckSize(radius, nameof(radius));
        if (!Begin(origin, direction, maxDistance, layerMask, triggers, out var dir))
            return false;
        JVector position = origin;
        JVector sweep = dir;
        var limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        var found = PhysicsWorld.World.DynamicTree.SweepCastSphere(radius, position, sweep, limit, SweepPre, null, out var proxy, out _, out var pointB, out var normal, out var lambda);
        return found && Hit(proxy, pointB, normal, lambda, dir, out hit);
    }

    /// <summary>The first collider a box meets when moved from <paramref name="center"/> along <paramref name="direction"/>.</summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        hit = default;
        CheckSize(halfExtents, nameof(halfExtents));
        if (!Begin(center, direction, maxDistance, layerMask, triggers, out var dir))
            return false;
        JVector half = halfExtents;
        JQuaternion turn = Quaternion.Normalize(orientation);
        JVector position = center;
        JVector sweep = dir;
        var limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        var found = PhysicsWorld.World.DynamicTree.SweepCastBox(half, turn, position, sweep, limit, SweepPre, null, out var proxy, out _, out var pointB, out var normal, out var lambda);
        return found && Hit(proxy, pointB, normal, lambda, dir, out hit);
    }

    /// <summary>The colliders that meet a ball, into <paramref name="results"/>; returns how many were written (at most its length).</summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        CheckSize(radius, nameof(radius));
        CheckPoint(center, nameof(center));
        var ball = new BallSupport(radius);
        JVector c = center;
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        return Overlap(ball, JQuaternion.Identity, c, box, results, layerMask, triggers);
    }

    /// <summary>The colliders that meet a turned box, into <paramref name="results"/>; returns how many were written.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        CheckSize(halfExtents, nameof(halfExtents));
        CheckPoint(center, nameof(center));
        var turn = Quaternion.Normalize(orientation);
        var support = new BoxSupport(halfExtents);
        var reach = Reach(halfExtents, turn);
        JVector c = center;
        var box = new JBoundingBox(c - (JVector)reach, c + (JVector)reach);
        return Overlap(support, turn, c, box, results, layerMask, triggers);
    }

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results) =>
        OverlapBox(center, halfExtents, results, Quaternion.Identity);

    /// <summary>The colliders that meet the capsule around the segment from <paramref name="point0"/> to <paramref name="point1"/>.</summary>
    public static int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        CheckSize(radius, nameof(radius));
        CheckPoint(point0, nameof(point0));
        CheckPoint(point1, nameof(point1));
        var mid = (point0 + point1) * 0.5f;
        var half = (point1 - point0) * 0.5f;
        var support = new CapsuleSupport(half, radius);
        var reach = Vector3.Abs(half) + new Vector3(radius);
        JVector c = mid;
        var box = new JBoundingBox(c - (JVector)reach, c + (JVector)reach);
        return Overlap(support, JQuaternion.Identity, c, box, results, layerMask, triggers);
    }

    internal static bool TriggersFor(TriggerQuery triggers) => triggers switch
    {
        TriggerQuery.Ignore => false,
        TriggerQuery.Collide => true,
        _ => QueriesHitTriggers,
    };

    /// <summary>Gathers the collider shapes whose tree boxes touch <paramref name="box"/>, into a list reused by every query.</summary>
    internal static List<ColliderShape> Gather(in JBoundingBox box, List<ColliderShape> into)
    {
        into.Clear();
        var sink = new CandidateSink(into);
        PhysicsWorld.World.DynamicTree.Query(ref sink, box);
        return into;
    }

    private static int Overlap<T>(in T query, JQuaternion orientation, JVector position, in JBoundingBox box, Collider[] results, int layerMask, TriggerQuery triggers)
        where T : struct, ISupportMappable
    {
        ArgumentNullException.ThrowIfNull(results);
        PhysicsWorld.Sync();
        var withTriggers = TriggersFor(triggers);
        var count = 0;
        var candidates = Gather(box, Candidates);
        for (var i = 0; i < candidates.Count && count < results.Length; i++)
        {
            var shape = candidates[i];
            var owner = shape.Owner;
            if (!Passes(owner, layerMask, withTriggers) || Contains(results, count, owner))
                continue;
            if (ShapeQueries.Overlaps(query, orientation, position, shape))
                results[count++] = owner;
        }

        candidates.Clear();
        return count;
    }

    private static bool Contains(Collider[] results, int count, Collider collider)
    {
        for (var i = 0; i < count; i++)
        {
            if (results[i] == collider)
                return true;
        }

        return false;
    }

    private static bool Passes(Collider owner, int layerMask, bool withTriggers) =>
        owner.InWorld && (withTriggers || !owner.IsTrigger) && (layerMask & (1 << owner.SceneObject.Layer)) != 0;

    private static bool Accepts(IDynamicTreeProxy proxy) => proxy is ColliderShape shape && Passes(shape.Owner, filterMask, filterTriggers);

    private static bool Collect(IDynamicTreeProxy proxy, float lambda, JVector normal)
    {
        var owner = ((ColliderShape)proxy).Owner;
        KeepNearest(new RaycastHit { Collider = owner, Distance = lambda, Normal = normal, Point = collectRay.GetPoint(lambda) });
        return false;
    }

    /// <summary>Files a hit by distance, keeping only the nearest hit of each collider.</summary>
    private static void KeepNearest(in RaycastHit hit)
    {
        for (var i = 0; i < collectedCount; i++)
        {
            if (collected[i].Collider != hit.Collider)
                continue;
            if (hit.Distance < collected[i].Distance)
            {
                RemoveAt(i);
                Insert(hit);
            }

            return;
        }

        Insert(hit);
    }

    /// <summary>Puts <paramref name="hit"/> in its place by distance, dropping the farthest when the buffer is full.</summary>
    private static void Insert(in RaycastHit hit)
    {
        var at = collectedCount;
        while (at > 0 && collected[at - 1].Distance > hit.Distance)
            at--;
        if (at >= collected.Length)
            return;
        var end = Math.Min(collectedCount, collected.Length - 1);
        for (var i = end; i > at; i--)
            collected[i] = collected[i - 1];
        collected[at] = hit;
        if (collectedCount < collected.Length)
            collectedCount++;
    }

    private static void RemoveAt(int index)
    {
        for (var i = index; i < collectedCount - 1; i++)
            collected[i] = collected[i + 1];
        collectedCount--;
    }

    private static bool Hit(IDynamicTreeProxy? proxy, JVector point, JVector normal, float lambda, Vector3 direction, out RaycastHit hit)
    {
        hit = default;
        if (proxy is not ColliderShape shape)
            return false;
        hit = new RaycastHit { Collider = shape.Owner, Point = point, Normal = Facing(normal, direction), Distance = lambda };
        return true;
    }

    /// <summary>The unit normal, turned to face against <paramref name="direction"/>.</summary>
    private static Vector3 Facing(Vector3 normal, Vector3 direction)
    {
        if (normal.LengthSquared() > 1e-12f)
            normal = Vector3.Normalize(normal);
        return Vector3.Dot(normal, direction) > 0f ? -normal : normal;
    }

    private static bool Begin(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, TriggerQuery triggers, out Vector3 normalised)
    {
        CheckPoint(origin, nameof(origin));
        CheckPoint(direction, nameof(direction));
        if (float.IsNaN(maxDistance))
            throw new ArgumentException("a query's distance must be a number", nameof(maxDistance));
        normalised = default;
        if (direction.LengthSquared() < 1e-12f || maxDistance < 0f)
            return false;
        normalised = Vector3.Normalize(direction);
        PhysicsWorld.Sync();
        filterMask = layerMask;
        filterTriggers = TriggersFor(triggers);
        return true;
    }

    private static Vector3 Reach(Vector3 half, Quaternion turn)
    {
        var m = Matrix4x4.CreateFromQuaternion(turn);
        return new Vector3(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
    }

    private static void CheckPoint(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentException($"a query's {name} must be finite, not {value}", name);
    }

    private static void CheckSize(float value, string name)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(name, value, "a query's size must be a finite number of zero or more");
    }

    private static void CheckSize(Vector3 value, string name)
    {
        CheckSize(value.X, name);
        CheckSize(value.Y, name);
        CheckSize(value.Z, name);
    }
}

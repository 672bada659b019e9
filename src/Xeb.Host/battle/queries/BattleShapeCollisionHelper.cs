using System.Numerics;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// Area queries of the battle scripts: a rectangle, circle, sector or annular sector on the ground turns into the ids of the
/// battle entities whose colliders it meets, ordered by a target priority and read one by one with
/// <see cref="GetHitEntityIdByIndex"/> before the next query. The ground position (x, z) is world (x, z) in the 3D world and
/// world (x, y) in the 2D world. Collider buffers are pooled by capacity bucket and the results live in two lists that are
/// cleared, so a query allocates nothing once its bucket exists. Main thread only; the results are shared by all callers.
/// </summary>
public static class BattleShapeCollisionHelper
{
    private const float Rad2Deg = 57.29578f;
    private const float ReachOffGround = 5f;
    private const float CapsuleHalfHeight = 10f;

    private static readonly int[] DefaultCapacity = [5, 15, 25, 35, 45];

    /// <summary>Capacity buckets of the collider buffers, ascending; a query takes the first that holds its hit count.</summary>
    public static int[] HitCapacity = [.. DefaultCapacity];

    /// <summary>One buffer a bucket, as long as the bucket value; made on first use.</summary>
    public static Dictionary<int, Collider[]> _raycastHitsMap = [];

    /// <summary>The battle entities of the last query, in result order.</summary>
    public static List<BattleEntity> _hitEntitys = new(64);

    /// <summary>The id of each entry of <see cref="_hitEntitys"/>, same order.</summary>
    public static List<int> _hitEntityIds = new(64);

    /// <summary>The last query's reference point; the distance orders measure from it.</summary>
    public static Vector3 TempVector_1;

    /// <summary>Scratch: box half extents, the second capsule end, then each candidate's offset.</summary>
    public static Vector3 TempVector_2;

    /// <summary>The draws of <see cref="ETargetPriority.Random"/>.</summary>
    internal static Random random = new();

    private static readonly Comparison<BattleEntity> NearestFirst = static (a, b) =>
        DistanceFromReference(a).CompareTo(DistanceFromReference(b));

    private static readonly Comparison<BattleEntity> FarthestFirst = static (a, b) =>
        DistanceFromReference(b).CompareTo(DistanceFromReference(a));

    static BattleShapeCollisionHelper() => EngineState.RegisterReset(Reset);

    /// <summary>An oriented box (sizeX by sizeZ on the ground, reaching 5 units off it each way) turned to face the direction.</summary>
    public static int DoRectangleCollision(float x, float z, float dirX, float dirY, float dirZ, float sizeX, float sizeZ,
        int layerMask, int hitCount, bool is2DWorld, int priority)
    {
        TempVector_1 = Ground(x, z, 0f, is2DWorld);
        TempVector_2 = is2DWorld
            ? new Vector3(sizeX / 2f, sizeZ / 2f, ReachOffGround)
            : new Vector3(sizeX / 2f, ReachOffGround, sizeZ / 2f);
        var buffer = GetRaycastHits(hitCount);
        var turn = Maths.LookRotation(new Vector3(dirX, dirY, dirZ), Vector3.UnitY);
        var found = Physics.OverlapBox(TempVector_1, TempVector_2, buffer, turn, layerMask);
        return Collect(buffer, found, priority);
    }

    /// <summary>A capsule of the radius standing 10 units above and below the ground point.</summary>
    public static int DoCircleCollision(float x, float z, float radius, int layerMask, int hitCount, bool is2DWorld, int priority)
    {
        var buffer = GetRaycastHits(hitCount);
        var found = Capsule(x, z, radius, layerMask, is2DWorld, buffer);
        return Collect(buffer, found, priority);
    }

    /// <summary>The circle's hits whose objects lie within half of <paramref name="angle"/> degrees of the direction.</summary>
    public static int DoSectorCollision(float x, float z, float dirX, float dirY, float dirZ, float radius, float angle,
        int layerMask, int hitCount, bool is2DWorld, int priority) =>
        DoAnnularSectorCollision(x, z, dirX, dirY, dirZ, radius, 0f, angle, layerMask, hitCount, is2DWorld, priority);

    /// <summary>
    /// The sector's hits whose objects also lie on or outside <paramref name="nearRadius"/> on the ground. The outer bound
    /// is tested on the colliders' shapes, the inner bound and the angle on the objects' positions.
    /// </summary>
    public static int DoAnnularSectorCollision(float x, float z, float dirX, float dirY, float dirZ, float radius, float nearRadius,
        float angle, int layerMask, int hitCount, bool is2DWorld, int priority)
    {
        var buffer = GetRaycastHits(hitCount);
        var found = Capsule(x, z, radius, layerMask, is2DWorld, buffer);
        var direction = new Vector3(dirX, dirY, dirZ);
        var kept = 0;
        for (var i = 0; i < found; i++)
        {
            var collider = buffer[i];
            var p = collider.Transform.Position;
            TempVector_2 = is2DWorld ? new Vector3(p.X - x, p.Y - z, 0f) : new Vector3(p.X - x, 0f, p.Z - z);
            if (TempVector_2.LengthSquared() >= nearRadius * nearRadius && WithinAngle(TempVector_2, direction, angle))
                buffer[kept++] = collider;
        }

        for (var i = kept; i < found; i++)
            buffer[i] = null!;
        return Collect(buffer, kept, priority);
    }

    /// <summary>The id at <paramref name="index"/> of the last query's result; outside it, an out-of-range error.</summary>
    public static int GetHitEntityIdByIndex(int index) => _hitEntityIds[index];

    /// <summary>Replaces the buckets (as given, neither copied nor sorted) and drops every buffer.</summary>
    public static void ChangeArrayCount(int[] _hitCapacity)
    {
        ArgumentNullException.ThrowIfNull(_hitCapacity);
        if (_hitCapacity.Length == 0)
            throw new ArgumentException("the capacity buckets need at least one value", nameof(_hitCapacity));
        HitCapacity = _hitCapacity;
        _raycastHitsMap.Clear();
    }

    /// <summary>The point of the object's own collider closest to the point; the object's position when it has none.</summary>
    public static void GetColliderClosestPoint(SceneObject obj, float fromX, float fromY, float fromZ, out float x, out float y, out float z)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var collider = obj.GetComponent<Collider>();
        var point = collider.Exists() ? collider.ClosestPoint(new Vector3(fromX, fromY, fromZ)) : obj.Transform.Position;
        (x, y, z) = (point.X, point.Y, point.Z);
    }

    /// <summary>Whether the world point (x, 0, 0) lies within the box collider's width, measured in the box's own space.</summary>
    public static bool InBoxColliderX(SceneObject BoxObject, float x)
    {
        ArgumentNullException.ThrowIfNull(BoxObject);
        var box = BoxObject.GetComponent<BoxCollider>();
        if (!box.Exists())
            return false;
        var local = BoxObject.Transform.InverseTransformPoint(new Vector3(x, 0f, 0f));
        return MathF.Abs(local.X - box.Center.X) <= box.Size.X * 0.5f;
    }

    /// <summary>Whether the box collider's world bounds contain the point.</summary>
    public static bool InBoxColliderXYZ(SceneObject BoxObject, float x, float y, float z)
    {
        ArgumentNullException.ThrowIfNull(BoxObject);
        var box = BoxObject.GetComponent<BoxCollider>();
        return box.Exists() && box.Bounds.Contains(new Vector3(x, y, z));
    }

    /// <summary>The bucket for a hit count: the first value that holds it, else the last.</summary>
    internal static int GetRaycastHitsIndex(int hitCount)
    {
        for (var i = 0; i < HitCapacity.Length; i++)
        {
            if (HitCapacity[i] >= hitCount)
                return HitCapacity[i];
        }

        return HitCapacity[^1];
    }

    /// <summary>The emptied buffer of the hit count's bucket, made on first use.</summary>
    internal static Collider[] GetRaycastHits(int hitCount)
    {
        var bucket = GetRaycastHitsIndex(hitCount);
        if (_raycastHitsMap.TryGetValue(bucket, out var buffer))
        {
            Array.Clear(buffer);
            return buffer;
        }

        buffer = new Collider[Math.Max(bucket, 0)];
        _raycastHitsMap[bucket] = buffer;
        return buffer;
    }

    /// <summary>Orders <see cref="_hitEntitys"/> by the priority and rebuilds the ids in that order.</summary>
    internal static void ApplyPriority(int priority)
    {
        var count = _hitEntitys.Count;
        switch ((ETargetPriority)priority)
        {
            case ETargetPriority.Farthest:
                _hitEntitys.Sort(FarthestFirst);
                break;
            case ETargetPriority.Nearest:
                _hitEntitys.Sort(NearestFirst);
                break;
            case ETargetPriority.Random when count >= 2:
                for (var i = 0; i < count - 1; i++)
                {
                    var j = random.Next(i, count);
                    (_hitEntitys[i], _hitEntitys[j]) = (_hitEntitys[j], _hitEntitys[i]);
                }

                break;
        }

        _hitEntityIds.Clear();
        for (var i = 0; i < count; i++)
            _hitEntityIds.Add(_hitEntitys[i].EntityId);
    }

    private static int Capsule(float x, float z, float radius, int layerMask, bool is2DWorld, Collider[] buffer)
    {
        TempVector_1 = Ground(x, z, CapsuleHalfHeight, is2DWorld);
        TempVector_2 = Ground(x, z, -CapsuleHalfHeight, is2DWorld);
        return Physics.OverlapCapsule(TempVector_1, TempVector_2, radius, buffer, layerMask);
    }

    private static bool WithinAngle(Vector3 offset, Vector3 direction, float angle)
    {
        var s = MathF.Sqrt(offset.LengthSquared() * direction.LengthSquared());
        var degrees = s < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(offset, direction) / s, -1f, 1f)) * Rad2Deg;
        // A NaN angle fails this test.
        return degrees <= angle / 2f;
    }

    private static int Collect(Collider[] buffer, int found, int priority)
    {
        _hitEntitys.Clear();
        for (var i = 0; i < found; i++)
        {
            var entity = buffer[i].SceneObject.GetComponent<BattleEntity>();
            if (entity.Exists())
                _hitEntitys.Add(entity);
        }

        ApplyPriority(priority);
        return _hitEntitys.Count;
    }

    /// <summary>The ground point (x, z) lifted by <paramref name="height"/>: along +y in the 3D world, along +z in the 2D world.</summary>
    private static Vector3 Ground(float x, float z, float height, bool is2DWorld) =>
        is2DWorld ? new Vector3(x, z, height) : new Vector3(x, height, z);

    private static float DistanceFromReference(BattleEntity entity) =>
        Vector3.DistanceSquared(entity.Transform.Position, TempVector_1);

    private static void Reset()
    {
        HitCapacity = [.. DefaultCapacity];
        _raycastHitsMap.Clear();
        _hitEntitys.Clear();
        _hitEntityIds.Clear();
        TempVector_1 = default;
        TempVector_2 = default;
    }
}

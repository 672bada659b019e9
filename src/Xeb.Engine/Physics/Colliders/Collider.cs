using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Xeb.Engine;

/// <summary>
/// A solid or trigger volume that queries find and that rigid bodies push against. It follows its transform: a move made in
/// this frame is seen by the next query. Without a <see cref="RigidBody"/> on its object it is fixed in the world but may be
/// moved by its transform; with one it is part of that body. Main thread only.
/// </summary>
/// <remarks>
/// A position or rotation that is not a number, or a scale with a zero component, takes the collider out of the world with
/// one logged error; it comes back when its transform is valid again.
/// </remarks>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;
    private float friction = 0.5f;
    private float bounciness;

    internal ColliderShape[] Shapes = [];
    internal Jitter2.Dynamics.RigidBody? Body;
    internal RigidBody? AttachedBody;
    internal int SyncedVersion = -1;
    internal Vector3 SyncedScale;
    internal bool ShapeDirty = true;
    internal bool Invalid;
    internal bool InWorld;

    /// <summary>Position of this collider in <see cref="PhysicsWorld"/>'s list; -1 when not in it.</summary>
    internal int WorldIndex = -1;

    /// <summary>Whether the collider only reports what enters it and pushes nothing.</summary>
    [Authored]
    public bool IsTrigger
    {
        get => isTrigger;
        set => isTrigger = value;
    }

    /// <summary>Centre of the shape in the object's local units.</summary>
    [Authored]
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Sliding friction against other colliders, 0 to 1.</summary>
    [Authored]
    public float Friction
    {
        get => friction;
        set
        {
            friction = value;
            MarkShapeDirty();
        }
    }

    /// <summary>How much speed a collision keeps, 0 to 1.</summary>
    [Authored]
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The rigid body this collider moves with, or null when it is fixed in the world.</summary>
    public RigidBody? AttachedRigidBody => AttachedBody;

    /// <summary>The world-space box around the collider; an empty box at the object's position when it is out of the world.</summary>
    public Bounds Bounds
    {
        get
        {
            PhysicsWorld.Sync();
            if (!InWorld || Shapes.Length == 0)
                return new Bounds(Transform.Position, Vector3.Zero);
            var box = WorldBox(0);
            for (var i = 1; i < Shapes.Length; i++)
                JBoundingBox.CreateMerged(box, WorldBox(i), out box);
            var bounds = default(Bounds);
            bounds.SetMinMax(box.Min, box.Max);
            return bounds;
        }
    }

    /// <summary>
    /// The point of this collider nearest to <paramref name="point"/>, in world space; the point itself when it lies inside.
    /// A collider out of the world answers its object's position.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        PhysicsWorld.Sync();
        if (!InWorld || Shapes.Length == 0)
            return Transform.Position;
        return ShapeQueries.ClosestPoint(this, point);
    }

    /// <summary>Whether a ray meets this collider within <paramref name="maxDistance"/>, whatever its layer.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        PhysicsWorld.Sync();
        hit = default;
        if (!InWorld)
            return false;
        return ShapeQueries.RaycastCollider(this, ray, maxDistance, out hit);
    }

    /// <summary>Builds the shapes for <paramref name="scale"/> (the transform's lossy scale, no component zero), in body space.</summary>
    internal abstract void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into);

    internal JBoundingBox WorldBox(int shapeIndex)
    {
        var shape = Shapes[shapeIndex];
        var body = shape.RigidBody;
        var orientation = body.Orientation;
        var position = body.Position;
        shape.CalculateBoundingBox(orientation, position, out var box);
        return box;
    }

    /// <summary>The shape changed size or place: rebuild it before the next query.</summary>
    protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        PhysicsWorld.MarkDirty();
    }

    protected override void OnEnabled() => PhysicsWorld.Add(this);

    protected override void OnDisabled() => PhysicsWorld.Remove(this);
}

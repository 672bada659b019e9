/*
 * Mirrors the engine's colliders and rigid bodies into a lazily created Jitter world and steps it.
 * A collider's shapes hang either on the body of a registered RigidBody on the same object or on a
 * static body made just for that collider. Add, AddBody and RemoveBody attach colliders and sync
 * them at once; later moves are picked up by Sync, which compares transform versions. Each fixed
 * step syncs, runs the solver if there are bodies, writes poses back, syncs again and then updates
 * the trigger and contact pairs. All state is static and is cleared by Reset.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Xeb.Engine;

/// <summary>
/// The one physics world: colliders' shapes in a bounding-volume tree, rigid bodies stepped in every fixed step, and the
/// trigger and contact pairs found after each step. Transforms are read lazily: a query or a step first brings every
/// collider whose transform changed up to date, so moves made earlier in the frame are seen. Main thread only.
/// </summary>
internal sealed class PhysicsWorld : IFrameSystem
{
    private static readonly PhysicsWorld Instance = new();
    private static readonly List<Collider> Colliders = [];
    private static readonly List<RigidBody> Bodies = [];
    /// <summary>
    /// Scratch list that Rebuild fills and empties again, so building shapes needs no new list each
    /// time.
    /// </summary>
    private static readonly List<RigidBodyShape> Built = [];
    private static World? world;
    private static bool registered;
    private static bool dirty;
    /// <summary>
    /// Transform.MoveCount as it stood after the last full pass; while it is unchanged and dirty is
    /// false, Sync has nothing to do.
    /// </summary>
    private static int syncedMoves = -1;

    static PhysicsWorld() => EngineState.RegisterReset(Reset);

    /// <summary>The Jitter world, made on first use with gravity down y and no damping.</summary>
    public static World World
    {
        get
        {
            if (world is null)
            {
                world = new World
                {
                    Gravity = new JVector(0f, -9.81f, 0f),
                    NarrowPhaseFilter = new TriggerFilter(),
                    AllowDeactivation = false,
                };
                // Rejects a pair only when both shapes belong to the same collider, so the pieces
                // of one multi-shape collider do not collide with each other.
                world.DynamicTree.Filter = static (a, b) => a is not ColliderShape sa || b is not ColliderShape sb || sa.Owner != sb.Owner;
            }

            if (!registered)
            {
                registered = true;
                GameLoop.AddSystem(FramePhase.FixedStep, Instance);
            }

            return world;
        }
    }

    /// <summary>The colliders now in the world, in no particular order.</summary>
    public static IReadOnlyList<Collider> All => Colliders;

    public static void MarkDirty() => dirty = true;

    public static void Add(Collider collider)
    {
        // WorldIndex doubles as the membership mark: -1 means outside the list, anything else is
        // the collider's slot, so adding twice does nothing.
        if (collider.WorldIndex >= 0)
            return;
        collider.WorldIndex = Colliders.Count;
        Colliders.Add(collider);
        Attach(collider);
        dirty = true;
        SyncCollider(collider, force: true);
    }

    public static void Remove(Collider collider)
    {
        var index = collider.WorldIndex;
        if (index < 0)
            return;
        Detach(collider);
        // Fills the gap with the last entry instead of shifting the list: removing slot 1 of 4
        // moves slot 3 into slot 1 and renumbers it. The removed collider gets its -1 last,
        // because it may itself be the last entry and be renumbered first.
        var last = Colliders.Count - 1;
        Colliders[index] = Colliders[last];
        Colliders[index].WorldIndex = index;
        Colliders.RemoveAt(last);
        collider.WorldIndex = -1;
    }

    public static void AddBody(RigidBody body)
    {
        if (Bodies.Contains(body))
            return;
        Bodies.Add(body);
        ReattachColliders(body.SceneObject);
    }

    public static void RemoveBody(RigidBody body)
    {
        // The body leaves the list before the colliders are reattached, so Attach no longer
        // accepts it and gives each of them a static body instead.
        if (!Bodies.Remove(body))
            return;
        ReattachColliders(body.SceneObject);
    }

    /// <summary>Brings every collider and body whose transform or shape changed since the last call up to date.</summary>
    public static void Sync()
    {
        if (!dirty && syncedMoves == Transform.MoveCount)
            return;
        dirty = false;
        // Bodies go first, because refreshing a collider's shapes places them by the pose its body
        // has at that moment.
        for (var i = 0; i < Bodies.Count; i++)
            Bodies[i].SyncFromTransform();
        for (var i = 0; i < Colliders.Count; i++)
            SyncCollider(Colliders[i], force: false);
        syncedMoves = Transform.MoveCount;
    }

    public void Step(FramePhase phase)
    {
        if (world is null)
            return;
        Sync();
        if (Bodies.Count > 0)
        {
            for (var i = 0; i < Bodies.Count; i++)
                Bodies[i].PrepareStep(Time.FixedDeltaTime);
            world.Step(Time.FixedDeltaTime, false);
            for (var i = 0; i < Bodies.Count; i++)
                Bodies[i].WriteToTransform();
            // WriteToTransform has just moved transforms, so the tree entries must follow before
            // the pair trackers run.
            Sync();
        }

        PairTracker.Triggers.Step();
        PairTracker.Contacts.Step();
    }

    /// <summary>Moves the tree's entry of every shape of <paramref name="collider"/> to where its body now is.</summary>
    internal static void RefreshShapes(Collider collider)
    {
        var tree = World.DynamicTree;
        for (var i = 0; i < collider.Shapes.Length; i++)
            collider.Shapes[i].Refresh(tree);
    }

    private static void ReattachColliders(SceneObject owner)
    {
        for (var i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.SceneObject != owner)
                continue;
            Detach(c);
            Attach(c);
            SyncCollider(c, force: true);
        }
    }

    private static void Attach(Collider collider)
    {
        // A RigidBody counts only while it has a Jitter body and is in Bodies; otherwise the
        // collider gets a static body of its own, tagged with the collider.
        var rigid = collider.SceneObject.GetComponent<RigidBody>();
        if (rigid is not null && rigid.Body is not null && Bodies.Contains(rigid))
        {
            collider.AttachedBody = rigid;
            collider.Body = rigid.Body;
        }
        else
        {
            var body = World.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Tag = collider;
            collider.AttachedBody = null;
            collider.Body = body;
        }

        // The new body carries none of this collider's shapes yet, so both marks force the next
        // sync to build them.
        collider.ShapeDirty = true;
        collider.SyncedVersion = -1;
    }

    private static void Detach(Collider collider)
    {
        // Shapes come off before the body is dealt with. A collider's own static body is then
        // removed from the world, while a shared rigid body stays and has its mass worked out
        // again from the shapes it has left.
        RemoveShapes(collider);
        if (collider.Body is { } body && collider.AttachedBody is null && world is not null)
            world.Remove(body);
        else
            collider.AttachedBody?.ApplyMass();
        collider.Body = null;
        collider.AttachedBody = null;
    }

    private static void RemoveShapes(Collider collider)
    {
        if (collider.Body is { } body)
        {
            for (var i = 0; i < collider.Shapes.Length; i++)
                body.RemoveShape(collider.Shapes[i], MassInertiaUpdateMode.Preserve);
        }

        collider.Shapes = [];
        collider.InWorld = false;
    }

    private static void SyncCollider(Collider c, bool force)
    {
        var transform = c.Transform;
        var version = transform.ChangeVersion;
        if (!force && version == c.SyncedVersion && !c.ShapeDirty)
            return;
        c.SyncedVersion = version;
        var position = transform.Position;
        var rotation = transform.Rotation;
        var scale = transform.LossyScale;
        if (!IsValid(position, rotation, scale))
        {
            // The flag limits the error to one per spell of bad values; the shapes stay out until
            // a later change makes the transform valid again.
            if (!c.Invalid)
            {
                c.Invalid = true;
                RemoveShapes(c);
                Log.Error($"collider '{c.Name}' left the physics world: position {position}, rotation {rotation}, scale {scale} (a position must be a number and no scale component may be zero)", c);
            }

            return;
        }

        if (c.Invalid)
        {
            c.Invalid = false;
            // The shapes were removed on becoming invalid, so a mere refresh would have nothing to
            // move.
            c.ShapeDirty = true;
        }

        var body = c.Body!;
        // Only a collider's own static body is placed here; an attached rigid body gets its pose
        // from SyncFromTransform or the solver.
        if (c.AttachedBody is null)
        {
            // Written straight into the body's data: the setters would move the tree entries a second time below.
            ref var data = ref body.Data;
            data.Position = position;
            data.Orientation = rotation;
        }

        // Scale is built into the shapes, so a new scale needs a rebuild, whereas a move or turn
        // only needs the tree entries refreshed.
        if (c.ShapeDirty || scale != c.SyncedScale || c.Shapes.Length == 0)
            Rebuild(c, scale);
        else
            RefreshShapes(c);
        c.SyncedScale = scale;
    }

    private static void Rebuild(Collider c, Vector3 scale)
    {
        RemoveShapes(c);
        c.ShapeDirty = false;
        Built.Clear();
        c.BuildShapes(scale, c.Center * scale, Quaternion.Identity, Built);
        var shapes = new ColliderShape[Built.Count];
        // The centre is scaled by component: centre (1, 0, 0) at scale (2, 1, 1) gives offset (2,
        // 0, 0).
        var offset = (JVector)(c.Center * scale);
        var body = c.Body!;
        for (var i = 0; i < shapes.Length; i++)
        {
            shapes[i] = new ColliderShape(Built[i], offset, c);
            // Preserve leaves the mass alone for each shape added; ApplyMass below works it out
            // once, when all are on the body.
            body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
        }

        Built.Clear();
        c.Shapes = shapes;
        c.InWorld = true;
        body.Friction = c.Friction;
        body.Restitution = c.Bounciness;
        c.AttachedBody?.ApplyMass();
        RefreshShapes(c);
    }

    /// <summary>
    /// Negative scales pass, so (-1, 1, 1) is valid, but (1, 0, 1) is not, nor is any NaN or
    /// infinity.
    /// </summary>
    private static bool IsValid(Vector3 position, Quaternion rotation, Vector3 scale) =>
        float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z)
        && float.IsFinite(rotation.X) && float.IsFinite(rotation.Y) && float.IsFinite(rotation.Z) && float.IsFinite(rotation.W)
        && float.IsFinite(scale.X) && float.IsFinite(scale.Y) && float.IsFinite(scale.Z)
        && scale.X != 0f && scale.Y != 0f && scale.Z != 0f;

    private static void Reset()
    {
        Colliders.Clear();
        Bodies.Clear();
        world?.Dispose();
        // With world null and registered false, the next use of World creates a fresh one and adds
        // the fixed-step system again.
        world = null;
        registered = false;
        dirty = false;
        syncedMoves = -1;
        PairTracker.Triggers.Reset();
        PairTracker.Contacts.Reset();
    }
}

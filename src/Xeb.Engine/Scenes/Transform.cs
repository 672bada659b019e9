using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Xeb.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, and its place in the tree. The world matrices
/// are cached: a change marks the subtree dirty and the next read recomputes only what is dirty. Left-handed: +x right,
/// +y up, +z forward. Subclassed by layout transforms, which take this one's place on the object. Main thread only.
/// </summary>
public class Transform : Component
{
    /// <summary>Shared by every transform without children, most of them, until one is added.</summary>
    private static readonly List<Transform> NoChildren = [];

    private List<Transform> children = NoChildren;
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private StrongBox<Matrix4x4>? worldToLocal;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool dirty;
    private bool inverseDirty = true;
    private bool rotationDirty;
    private int version;

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var root = this;
            while (root.parent is not null)
                root = root.parent;
            return root;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Position among the parent's children (or the scene's roots). Setting it moves the object there, clamped.</summary>
    public int SiblingIndex
    {
        get => Siblings?.IndexOf(this) ?? 0;
        set
        {
            var siblings = Siblings;
            if (siblings is null)
                return;
            siblings.Remove(this);
            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
            parent?.OnChildrenChanged();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied z, then x, then y), read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Maths.ToEulerAngles(localRotation);
        set => LocalRotation = Maths.FromEulerAngles(value);
    }

    public Vector3 Position
    {
        // A root's world position is its local one: reading it need not work out the whole matrix.
        get => parent is null ? localPosition : LocalToWorldMatrix.Translation;
        set => LocalPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            if (rotationDirty)
            {
                // Worked out on demand: most transforms are read for their matrix only.
                worldRotation = parent is null ? localRotation : Quaternion.Concatenate(localRotation, parent.Rotation);
                rotationDirty = false;
            }

            return worldRotation;
        }

        set => LocalRotation = parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.Rotation));
    }

    public Vector3 EulerAngles
    {
        get => Maths.ToEulerAngles(Rotation);
        set => Rotation = Maths.FromEulerAngles(value);
    }

    /// <summary>The world scale, approximated as the product of the local scales (exact without rotated, non-uniform parents).</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    /// <summary>The local +z axis in world space; setting it turns the object to look along it (world +y as up).</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Maths.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Maths.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Maths.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Maps local points to world points (row vectors: <c>world = local * M</c>).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    /// <summary>The inverse of <see cref="LocalToWorldMatrix"/>; a zero scale maps that axis to zero instead of failing.</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            // Kept apart, since few transforms are ever asked for it.
            worldToLocal ??= new StrongBox<Matrix4x4>();
            if (inverseDirty)
            {
                worldToLocal.Value = parent is null ? LocalInverse() : parent.WorldToLocalMatrix * LocalInverse();
                inverseDirty = false;
            }

            return worldToLocal.Value;
        }
    }

    /// <summary>Grows whenever any transform anywhere is moved; a reader that saw no growth can skip its own walk.</summary>
    internal static int MoveCount;

    /// <summary>Grows each time the world matrix is recomputed after a change here or above; compare it to see a change.</summary>
    public int ChangeVersion
    {
        get
        {
            Refresh();
            return version;
        }
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Moves by <paramref name="offset"/>, in world axes or in the object's own axes.</summary>
    public void Translate(Vector3 offset, Space space = Space.Self)
    {
        if (space == Space.World)
            Position += offset;
        else
            Position += Vector3.Transform(offset, Rotation);
    }

    /// <summary>Rotates by Euler angles in degrees, about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerAngles, Space space = Space.Self)
    {
        var turn = Maths.FromEulerAngles(eulerAngles);
        if (space == Space.Self)
            LocalRotation = Quaternion.Concatenate(turn, localRotation);
        else
            Rotation = Quaternion.Concatenate(Rotation, turn);
    }

    /// <summary>Rotates about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Maths.Normalize(axis), degrees * Maths.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, turn);
        Rotation = Quaternion.Concatenate(Rotation, turn);
    }

    /// <summary>Turns +z towards <paramref name="target"/> with <paramref name="worldUp"/> (default +y) as the up hint.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null) =>
        Rotation = Maths.LookRotation(target - Position, worldUp ?? Vector3.UnitY);

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    /// <summary>Maps a local vector to world space with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    /// <summary>Maps a local direction to world space with rotation only.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    public Vector3 InverseTransformDirection(Vector3 direction) =>
        Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>True when this is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Transform? ancestor)
    {
        if (ancestor is null)
            return false;
        for (var t = this; t is not null; t = t.parent)
        {
            if (t == ancestor)
                return true;
        }

        return false;
    }

    /// <summary>
    /// Finds a descendant by a path of child names separated by slashes ("Panel/Title"), inactive objects included. Each
    /// step takes the first child of that name. Null when any step is missing.
    /// </summary>
    public Transform? Find(string path)
    {
        var current = this;
        var rest = path.AsSpan();
        while (current is not null && rest.Length > 0)
        {
            var slash = rest.IndexOf('/');
            var step = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? [] : rest[(slash + 1)..];
            if (step.Length == 0)
                continue;
            current = current.FindChild(step);
        }

        return current;
    }

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (null: to the root of its scene), keeping its world placement
    /// or its local values. A parent below this object, or the object itself, is refused and logged.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
            return;
        if (newParent is not null && newParent.IsChildOf(this))
        {
            Log.Error($"'{Name}' cannot be placed under '{newParent.Name}': that is the object or one of its children");
            return;
        }

        if (newParent is not null && !newParent.Exists())
            throw new ArgumentException($"cannot place '{Name}' under '{newParent.Name}': it was destroyed", nameof(newParent));

        Vector3 worldPosition = default, worldScale = default;
        Quaternion rotation = default;
        if (worldPositionStays)
        {
            worldPosition = Position;
            rotation = Rotation;
            worldScale = LossyScale;
        }

        var oldParent = parent;
        Detach();
        parent = newParent;
        if (newParent is null)
            SceneObject.Scene.AddRoot(this);
        else
        {
            newParent.AddChildEntry(this);
            if (newParent.SceneObject.Scene != SceneObject.Scene)
                MoveToScene(newParent.SceneObject.Scene);
        }

        if (worldPositionStays)
        {
            localRotation = newParent is null
                ? rotation
                : Quaternion.Normalize(Quaternion.Concatenate(rotation, Quaternion.Inverse(newParent.Rotation)));
            localScale = newParent is null ? worldScale : Maths.SafeDivide(worldScale, newParent.LossyScale);
            localPosition = newParent is null ? worldPosition : Vector3.Transform(worldPosition, newParent.WorldToLocalMatrix);
        }

        MarkDirty();
        OnParentChanged();
        oldParent?.OnChildrenChanged();
        newParent?.OnChildrenChanged();
        SceneObject.RefreshActiveInHierarchy();
    }

    /// <summary>Moves every child to the root of the scene, keeping their world placement.</summary>
    public void DetachChildren()
    {
        while (children.Count > 0)
            children[^1].SetParent(null);
    }

    /// <summary>Runs after the parent changed, before activation callbacks.</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>Runs after a child was added, removed or reordered.</summary>
    protected virtual void OnChildrenChanged()
    {
    }

    /// <summary>Calls <paramref name="action"/> on each child present now, even if the calls add or remove children.</summary>
    internal void ForEachChildSnapshot(Action<Transform> action)
    {
        var count = children.Count;
        if (count == 0)
            return;
        var copy = ArrayPool<Transform>.Shared.Rent(count);
        children.CopyTo(copy);
        try
        {
            for (var i = 0; i < count; i++)
                action(copy[i]);
        }
        finally
        {
            Array.Clear(copy, 0, count);
            ArrayPool<Transform>.Shared.Return(copy);
        }
    }

    /// <summary>Takes the place, values and children of the plain transform it replaces on the same object.</summary>
    internal void TakePlaceOf(Transform old)
    {
        localPosition = old.localPosition;
        localRotation = old.localRotation;
        localScale = old.localScale;
        parent = old.parent;
        var siblings = old.Siblings;
        if (siblings is not null)
            siblings[siblings.IndexOf(old)] = this;
        foreach (var child in old.children)
        {
            child.parent = this;
            AddChildEntry(child);
        }

        old.children.Clear();
        old.parent = null;
        old.IsDestroyed = true;
        MarkDirty();
    }

    /// <summary>Removes a destroyed object from its parent's children or its scene's roots.</summary>
    internal void DetachDestroyed() => Detach();

    /// <summary>The children list or scene root list that holds this transform.</summary>
    private List<Transform>? Siblings => parent?.children ?? SceneObject.Scene?.RootList(this);

    private void AddChildEntry(Transform child)
    {
        if (ReferenceEquals(children, NoChildren))
            children = [];
        children.Add(child);
    }

    private Transform? FindChild(ReadOnlySpan<char> name)
    {
        foreach (var child in children)
        {
            if (name.SequenceEqual(child.SceneObject.Name))
                return child;
        }

        return null;
    }

    private void Detach()
    {
        if (parent is not null)
            parent.children.Remove(this);
        else
            SceneObject.Scene.RemoveRoot(this);
    }

    private void MoveToScene(Scene scene)
    {
        SceneObject.Scene = scene;
        foreach (var child in children)
            child.MoveToScene(scene);
    }

    /// <summary>Marks this subtree for recomputation. A dirty transform's subtree is already dirty, so the walk stops there.</summary>
    private void MarkDirty()
    {
        if (dirty)
            return;
        dirty = true;
        inverseDirty = true;
        MoveCount++;
        for (var i = 0; i < children.Count; i++)
            children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty)
            return;
        // Scale, then rotate, then translate: the rotation's rows scaled by the scale's components.
        var local = Matrix4x4.CreateFromQuaternion(localRotation);
        local.M11 *= localScale.X;
        local.M12 *= localScale.X;
        local.M13 *= localScale.X;
        local.M21 *= localScale.Y;
        local.M22 *= localScale.Y;
        local.M23 *= localScale.Y;
        local.M31 *= localScale.Z;
        local.M32 *= localScale.Z;
        local.M33 *= localScale.Z;
        local.Translation = localPosition;
        localToWorld = parent is null ? local : local * parent.LocalToWorldMatrix;
        dirty = false;
        inverseDirty = true;
        rotationDirty = true;
        version++;
    }

    private Matrix4x4 LocalInverse()
    {
        var inverseScale = Maths.SafeDivide(Vector3.One, localScale);
        var inverseRotation = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(localRotation));
        return Matrix4x4.CreateTranslation(-localPosition) * inverseRotation * Matrix4x4.CreateScale(inverseScale);
    }
}

/// <summary>Which axes a move or turn is expressed in.</summary>
public enum Space
{
    World,
    Self,
}

using System.Buffers;

namespace Xeb.Engine;

/// <summary>
/// An object of the scene: a name, a layer, an active flag, a <see cref="Engine.Transform"/> and components. Creating one
/// puts it at the root of the active scene. Main thread only.
/// </summary>
public class SceneObject : EngineObject
{
    /// <summary>The object whose component is being constructed, so that the component's constructor can reach it.</summary>
    [ThreadStatic]
    internal static SceneObject? Adding;

    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private int layer;

    public SceneObject()
        : this("SceneObject")
    {
    }

    public SceneObject(string name)
        : this(name, SceneManager.ActiveScene, typeof(Transform))
    {
    }

    /// <summary>Creates the object with these components; a <see cref="Engine.Transform"/> subclass first takes the transform's place.</summary>
    public SceneObject(string name, params Type[] componentTypes)
        : this(name, SceneManager.ActiveScene, componentTypes.Length > 0 && componentTypes[0].IsSubclassOf(typeof(Transform)) ? componentTypes[0] : typeof(Transform))
    {
        foreach (var type in componentTypes)
        {
            if (type != Transform.GetType())
                AddComponent(type);
        }
    }

    /// <summary>Creates an object at the root of <paramref name="scene"/> with a transform of <paramref name="transformType"/>.</summary>
    internal SceneObject(string name, Scene scene, Type transformType)
        : base(name)
    {
        LiveCount++;
        Scene = scene;
        Transform = (Transform)Construct(transformType);
        components.Add(Transform);
        activeInHierarchy = scene.IsLive;
        scene.AddRoot(Transform);
    }

    /// <summary>Scene objects made and not yet destroyed, in every scene (for leak checks).</summary>
    public static int LiveCount { get; private set; }

    public Transform Transform { get; private set; }

    /// <summary>The scene whose tree holds this object.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>Render and physics layer, 0 to 31 (names in <see cref="Layers"/>); children do not inherit it.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value >= Layers.Count)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"a layer is 0 to {Layers.Count - 1}");
            layer = value;
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, under active parents, in a live scene, and not being destroyed.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    private bool activeInHierarchy;

    internal bool IsDestroying { get; private set; }

    internal int ComponentCount => components.Count;

    internal Component ComponentAt(int index) => components[index];

    /// <summary>
    /// Sets the object's own flag. When that changes whether the object is active in the hierarchy, its components and those
    /// of its subtree get <c>OnCreated</c>/<c>OnEnabled</c> or <c>OnDisabled</c> inside this call.
    /// </summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed)
            return;
        activeSelf = active;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        if (typeof(Transform).IsAssignableFrom(typeof(T)))
            return (T)(Component)ReplaceTransform(typeof(T));

        var component = (T)Construct(typeof(T));
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (type.IsSubclassOf(typeof(Transform)))
            return ReplaceTransform(type);
        var component = AddComponentUncreated(type);
        if (activeInHierarchy)
            component.Activate();
        return component;
    }

    /// <summary>Adds a component without creating it; the caller sets its fields, then activates the object's tree.</summary>
    internal Component AddComponentUncreated(Type type)
    {
        if (!type.IsSubclassOf(typeof(Component)) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"'{type.FullName}' is not a component type that can be added", nameof(type));
        if (IsDestroyed)
            throw new InvalidOperationException($"cannot add {type.Name} to '{Name}': it was destroyed");

        var component = Construct(type);
        components.Add(component);
        return component;
    }

    /// <summary>The first component that is a <typeparamref name="T"/> (a class or an interface), or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
                return match;
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in components)
        {
            if (type.IsInstanceOfType(component))
                return component;
        }

        return null;
    }

    /// <summary>Appends every component that is a <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
                results.Add(match);
        }
    }

    /// <summary>Self first, then the subtree in pre-order; inactive objects (and their subtrees) only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        if (GetComponent<T>() is { } own)
            return own;
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            if (transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        }

        return null;
    }

    /// <summary>Appends the components of self and subtree in pre-order; inactive objects only when asked.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        GetComponents(results);
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Self first, then each parent up to the root; inactive objects only when asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var transform = Transform; transform is not null; transform = transform.Parent)
        {
            var obj = transform.SceneObject;
            if ((includeInactive || obj.activeInHierarchy) && obj.GetComponent<T>() is { } found)
                return found;
        }

        return null;
    }

    /// <summary>
    /// Calls the instance method named <paramref name="method"/> (no parameter, or one that accepts
    /// <paramref name="argument"/>) on every component of this object that has one, enabled or not. An exception in a
    /// receiver is logged. Returns whether any receiver was found.
    /// </summary>
    public bool SendMessage(string method, object? argument = null) => MessageDispatcher.Send(this, method, argument);

    /// <summary>
    /// The first active object named <paramref name="nameOrPath"/> among the roots and subtrees of the loaded scenes (objects
    /// kept across loads included), or null. A path with slashes ("Root/Child") starts at a root and descends by child name.
    /// </summary>
    public static SceneObject? Find(string nameOrPath) => SceneManager.FindObject(nameOrPath);

    internal void Attach(Component component)
    {
        if (component.SceneObject != this)
            throw new InvalidOperationException($"{component.GetType().Name} was constructed outside AddComponent");
        components.Add(component);
        if (activeInHierarchy)
            component.Activate();
    }

    internal void RemoveDestroyedComponent(Component component) => components.Remove(component);

    /// <summary>Recomputes <see cref="ActiveInHierarchy"/> and, if it changed, runs the callbacks of this object and its subtree.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var now = activeSelf && !IsDestroying && (parent is null ? Scene.IsLive : parent.SceneObject.activeInHierarchy);
        if (now == activeInHierarchy)
            return;
        activeInHierarchy = now;

        // Callbacks may add or remove components and children; walk copies so that every one present at the change is seen.
        var count = components.Count;
        var own = ArrayPool<Component>.Shared.Rent(count);
        components.CopyTo(own);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var component = own[i];
                if (component.IsDestroyed || component.SceneObject != this)
                    continue;
                if (now)
                    component.Activate();
                else
                    component.Deactivate();
            }
        }
        finally
        {
            Array.Clear(own, 0, count);
            ArrayPool<Component>.Shared.Return(own);
        }

        Transform.ForEachChildSnapshot(static child => child.SceneObject.RefreshActiveInHierarchy());
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed || IsDestroying)
            return;

        MarkDestroying();
        RefreshActiveInHierarchy();
        DestroyTree();
        Transform.DetachDestroyed();
    }

    private protected override EngineObject CreateCopy(Transform? parent, bool worldPositionStays) =>
        ObjectCopier.Copy(this, parent, worldPositionStays);

    private void MarkDestroying()
    {
        IsDestroying = true;
        Transform.ForEachChildSnapshot(static child => child.SceneObject.MarkDestroying());
    }

    private void DestroyTree()
    {
        for (var i = components.Count - 1; i >= 1; i--)
        {
            if (i < components.Count)
                components[i].DestroyNow();
        }

        Transform.ForEachChildSnapshot(static child => child.SceneObject.DestroyTree());
        Transform.DestroyNow();
        IsDestroyed = true;
        LiveCount--;
    }

    private Component ReplaceTransform(Type type)
    {
        if (Transform.GetType() == type)
            return Transform;
        if (Transform.GetType() != typeof(Transform))
            throw new InvalidOperationException($"'{Name}' already has a {Transform.GetType().Name}");

        var replacement = (Transform)Construct(type);
        replacement.TakePlaceOf(Transform);
        components[0] = replacement;
        Transform = replacement;
        foreach (var component in components)
            component.RefreshTransform();
        if (activeInHierarchy)
            replacement.Activate();
        return replacement;
    }

    private Component Construct(Type type)
    {
        var previous = Adding;
        Adding = this;
        try
        {
            return ComponentFactory.Create(type);
        }
        finally
        {
            Adding = previous;
        }
    }
}

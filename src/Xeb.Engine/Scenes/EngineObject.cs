namespace Xeb.Engine;

/// <summary>
/// Base of scene objects, components and assets. A destroyed object stays a valid reference: its plain fields remain
/// readable and it keeps reference equality (so it still works as a map key), but <see cref="EngineObjectExistence.Exists"/>
/// is false. Main thread only, except <see cref="InstanceId"/> and <see cref="Name"/>.
/// </summary>
public abstract class EngineObject
{
    private static int lastInstanceId;

    protected EngineObject(string? name)
    {
        NameField = name ?? "";
        InstanceId = Interlocked.Increment(ref lastInstanceId);
    }

    private protected string NameField;

    public virtual string Name
    {
        get => NameField;
        set => NameField = value ?? "";
    }

    /// <summary>Unique in the process for the object's life and after; never reused.</summary>
    public int InstanceId { get; }

    /// <summary>What the engine does with the object besides stepping it (see <see cref="Engine.HideFlags"/>).</summary>
    public HideFlags HideFlags { get; set; }

    /// <summary>The address an asset was loaded from; null for objects made at run time.</summary>
    public string? AssetAddress { get; internal set; }

    internal bool IsDestroyed { get; private protected set; }

    /// <summary>Set by <see cref="Destroy(EngineObject?)"/> until the end of the frame removes the object.</summary>
    internal bool IsDestroyPending { get; private set; }

    /// <summary>
    /// Destroys the object at the end of the current frame (after end-of-frame routines). Until then it still exists. A
    /// missing or already destroyed object is ignored. A scene object takes its children and components with it.
    /// </summary>
    public static void Destroy(EngineObject? obj)
    {
        if (!obj.Exists() || obj.IsDestroyPending)
            return;

        obj.IsDestroyPending = true;
        DestroyQueue.Add(obj);
    }

    /// <summary>Destroys the object at the end of the first frame in which <paramref name="delaySeconds"/> of game time have passed.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (delaySeconds <= 0)
            Destroy(obj);
        else if (obj.Exists())
            DestroyQueue.AddDelayed(obj, delaySeconds);
    }

    /// <summary>Destroys the object now, running its <c>OnDisabled</c> and <c>OnDestroyed</c> callbacks inside this call.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj.Exists())
            obj.DestroyNow();
    }

    /// <summary>
    /// Copies a scene object (with its subtree) or a component's scene object, remapping references inside the copy; assets
    /// stay shared. The copy is active as the original is, in the active scene or under <paramref name="parent"/>, and its
    /// components are created (<c>OnCreated</c>) inside this call. Returns the copy's counterpart of <paramref name="original"/>.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.Exists())
            throw new ArgumentException($"cannot copy '{original.Name}': it was destroyed", nameof(original));

        return (T)original.CreateCopy(parent, worldPositionStays);
    }

    /// <summary>Makes the copy that <see cref="Instantiate{T}"/> returns.</summary>
    private protected virtual EngineObject CreateCopy(Transform? parent, bool worldPositionStays) =>
        throw new NotSupportedException($"{GetType().Name} '{Name}' cannot be copied");

    /// <summary>Destroys at once; each subclass releases what it holds, then marks itself destroyed.</summary>
    internal virtual void DestroyNow() => IsDestroyed = true;

    public override string ToString() => $"{Name} ({GetType().Name})";
}

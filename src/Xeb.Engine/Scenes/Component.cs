using System.Collections;

namespace Xeb.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Made by <see cref="SceneObject.AddComponent{T}"/> (or by a copy or a
/// load), never on its own. The life-cycle callbacks are protected virtuals; the loop calls the stepping ones only for types
/// that override them. An exception thrown by a callback is logged and the loop goes on. Main thread only.
/// </summary>
/// <remarks>
/// Order: <see cref="OnCreated"/> once, when the object is first active (inside add-component or a copy, after authored fields
/// are set); <see cref="OnEnabled"/> each time it becomes enabled and active; <see cref="OnStarted"/> once, at the start of the
/// next frame, before the first <see cref="OnFrame"/>; <see cref="OnDisabled"/> each time it stops being enabled and active;
/// <see cref="OnDestroyed"/> once, only if it was created.
/// </remarks>
public abstract class Component : EngineObject
{
    private readonly ComponentCallbacks callbacks;
    private bool enabled = true;

    protected Component()
        : base(null)
    {
        // Set while AddComponent runs the constructor, so that field initialisers can reach the object.
        var owner = SceneObject.Adding;
        SceneObject = owner!;
        transform = this as Transform ?? owner?.Transform;
        callbacks = ComponentCallbackDetector.For(GetType());
    }

    /// <summary>The object this component sits on; still readable once destroyed.</summary>
    public SceneObject SceneObject { get; internal set; }

    /// <summary>The object's transform, kept here so that per-frame code reaches it without the object.</summary>
    public Transform Transform => transform!;

    private Transform? transform;

    /// <summary>The object's transform was replaced by a layout transform.</summary>
    internal void RefreshTransform() => transform = this as Transform ?? SceneObject.Transform;

    /// <summary>The scene object's name.</summary>
    public override string Name
    {
        get => SceneObject?.Name ?? NameField;
        set
        {
            if (SceneObject is null)
                NameField = value ?? "";
            else
                SceneObject.Name = value;
        }
    }

    /// <summary>
    /// Whether the component steps while its object is active. Changing it on a created component in an active object calls
    /// <see cref="OnEnabled"/> or <see cref="OnDisabled"/> inside the setter.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (IsDestroyed || !IsCreated)
                return;
            if (value)
                Enable();
            else
                Disable();
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsEnabledActive;

    internal bool IsCreated { get; private set; }

    internal bool IsStarted { get; set; }

    internal bool IsEnabledActive { get; private set; }

    internal bool IsPendingStart { get; set; }

    internal ComponentCallbacks Callbacks => callbacks;

    /// <summary>How many routines this component owns that are still running.</summary>
    internal int RoutineCount;

    /// <summary>Positions in the loop's stepping lists; -1 when not in them.</summary>
    internal int FixedStepIndex = -1;

    internal int FrameIndex = -1;

    internal int LateFrameIndex = -1;

    /// <summary>Positions in the application-event lists, made for the few types that have them.</summary>
    internal int[]? ApplicationIndices;

    /// <summary>The position of this component in the callback list of <paramref name="slot"/>; -1 when not in it.</summary>
    internal ref int IndexIn(int slot)
    {
        switch (slot)
        {
            case CallbackSlot.FixedStep: return ref FixedStepIndex;
            case CallbackSlot.Frame: return ref FrameIndex;
            case CallbackSlot.LateFrame: return ref LateFrameIndex;
        }

        if (ApplicationIndices is null)
        {
            ApplicationIndices = new int[CallbackSlot.Count - CallbackSlot.ApplicationPause];
            Array.Fill(ApplicationIndices, -1);
        }

        return ref ApplicationIndices[slot - CallbackSlot.ApplicationPause];
    }

    /// <summary>Runs once, when the object is first active, after authored fields are set.</summary>
    protected virtual void OnCreated()
    {
    }

    /// <summary>Runs each time the component becomes enabled and active.</summary>
    protected virtual void OnEnabled()
    {
    }

    /// <summary>Runs once, at the start of the frame after the first enable, before the first <see cref="OnFrame"/>.</summary>
    protected virtual void OnStarted()
    {
    }

    /// <summary>Runs every fixed step (<see cref="Time.FixedDeltaTime"/> of game time), before physics.</summary>
    protected virtual void OnFixedStep()
    {
    }

    /// <summary>Runs every frame, before routines resume.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>Runs every frame after animation.</summary>
    protected virtual void OnLateFrame()
    {
    }

    /// <summary>Runs each time the component stops being enabled and active, and before <see cref="OnDestroyed"/>.</summary>
    protected virtual void OnDisabled()
    {
    }

    /// <summary>Runs once when the component or its object is destroyed, if <see cref="OnCreated"/> ran.</summary>
    protected virtual void OnDestroyed()
    {
    }

    /// <summary>The application was paused (minimised, true) or resumed (false). Enabled, active components only.</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The application gained (true) or lost (false) focus. Enabled, active components only.</summary>
    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    /// <summary>The application is about to quit. Enabled, active components only.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>The system is short of memory. Enabled, active components only.</summary>
    protected virtual void OnLowMemory()
    {
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public Component? GetComponent(Type type) => SceneObject.GetComponent(type);

    public void GetComponents<T>(List<T> results)
        where T : class => SceneObject.GetComponents(results);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>
    /// Starts a routine owned by this component and runs it to its first wait inside this call. Returns null (and logs) when
    /// the object is inactive. The routine stops when the object becomes inactive or the component is destroyed.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsDestroyed && SceneObject.ActiveInHierarchy)
            return Routines.Start(this, routine);

        Log.Error($"routine not started: '{Name}' is inactive");
        return null;
    }

    /// <summary>Stops a routine of this component; a finished, foreign or null routine is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
            routine.Stop();
    }

    public void StopAllRoutines() => Routines.StopAll(this);

    /// <summary>Calls the public or private instance method <paramref name="method"/> on every component of this object.</summary>
    public bool SendMessage(string method, object? argument = null) => SceneObject.SendMessage(method, argument);

    private protected override EngineObject CreateCopy(Transform? parent, bool worldPositionStays) =>
        ObjectCopier.Copy(this, parent, worldPositionStays);

    /// <summary>Called by the object when it becomes active in the hierarchy, or when this component is added to an active object.</summary>
    internal void Activate()
    {
        if (!IsCreated)
        {
            IsCreated = true;
            Invoke(ComponentCallback.Created);
            if (IsDestroyed)
                return;
        }

        if (enabled)
            Enable();
    }

    /// <summary>Called by the object when it stops being active in the hierarchy.</summary>
    internal void Deactivate()
    {
        Disable();
        Routines.StopAll(this);
    }

    private void Enable()
    {
        if (IsEnabledActive || IsDestroyed || !SceneObject.ActiveInHierarchy)
            return;
        IsEnabledActive = true;
        ComponentRegistry.Register(this);
        Invoke(ComponentCallback.Enabled);
    }

    private void Disable()
    {
        if (!IsEnabledActive)
            return;
        IsEnabledActive = false;
        ComponentRegistry.Unregister(this);
        Invoke(ComponentCallback.Disabled);
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        if (this is Transform && !SceneObject.IsDestroying)
        {
            Log.Error($"the transform of '{Name}' cannot be destroyed without its object");
            return;
        }

        Deactivate();
        if (IsCreated)
            Invoke(ComponentCallback.Destroyed);
        Routines.StopAll(this);
        SceneEventMembers.RemoveRunTimeListeners(this);
        IsDestroyed = true;
        SceneObject.RemoveDestroyedComponent(this);
    }

    /// <summary>Runs one callback; an exception is logged with this component and does not leave the call.</summary>
    internal void Invoke(ComponentCallback callback)
    {
        try
        {
            switch (callback)
            {
                case ComponentCallback.Created: OnCreated(); break;
                case ComponentCallback.Enabled: OnEnabled(); break;
                case ComponentCallback.Started: OnStarted(); break;
                case ComponentCallback.FixedStep: OnFixedStep(); break;
                case ComponentCallback.Frame: OnFrame(); break;
                case ComponentCallback.LateFrame: OnLateFrame(); break;
                case ComponentCallback.Disabled: OnDisabled(); break;
                case ComponentCallback.Destroyed: OnDestroyed(); break;
                case ComponentCallback.ApplicationQuit: OnApplicationQuit(); break;
                case ComponentCallback.LowMemory: OnLowMemory(); break;
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception, this);
        }
    }

    internal void Invoke(ComponentCallback callback, bool value)
    {
        try
        {
            if (callback == ComponentCallback.ApplicationPause)
                OnApplicationPause(value);
            else if (callback == ComponentCallback.ApplicationFocus)
                OnApplicationFocus(value);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, this);
        }
    }
}

/// <summary>Names a life-cycle callback for <see cref="Component.Invoke(ComponentCallback)"/>.</summary>
internal enum ComponentCallback
{
    Created,
    Enabled,
    Started,
    FixedStep,
    Frame,
    LateFrame,
    Disabled,
    Destroyed,
    ApplicationPause,
    ApplicationFocus,
    ApplicationQuit,
    LowMemory,
}

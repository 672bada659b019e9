namespace Xeb.Engine;

/// <summary>How a director goes on at the end of its asset.</summary>
public enum DirectorWrapMode
{
    /// <summary>Stays on the last frame, still playing.</summary>
    Hold,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Stops, which destroys the graph.</summary>
    None,
}

public enum DirectorState
{
    Stopped,
    Playing,
    Paused,
}

public enum DirectorUpdateMode
{
    /// <summary>Scaled game time: a time scale of 0 holds it.</summary>
    GameTime,

    UnscaledGameTime,

    /// <summary>Moves only by <see cref="TimelineDirector.Evaluate"/> and seeks.</summary>
    Manual,
}

/// <summary>
/// Plays one <see cref="PlayableAsset"/> on its object: builds the asset's graph when it starts, moves it each frame in
/// the animation phase, and sends each track's result to the object bound to that track. Bindings are kept by track;
/// content authors them by track name in <see cref="Bindings"/>. Clips find scene objects through
/// <see cref="References"/>. Main thread only.
/// </summary>
public sealed class TimelineDirector : Component, IReferenceResolver
{
    private readonly Dictionary<TrackAsset, EngineObject?> bindings = [];
    private PlayableAsset? asset;
    private PlayableAsset? boundAsset;
    private PlayableGraph? graph;
    private bool includeStart;
    private bool seekedWhileStopped;
    private int startedFrame = -1;

    static TimelineDirector() => TimelineAssets.Register();

    [Authored]
    public PlayableAsset? Asset
    {
        get => asset;
        set
        {
            if (ReferenceEquals(asset, value))
                return;
            if (graph is not null)
                Stop();
            asset = value;
        }
    }

    public bool PlayOnAwake;

    public DirectorWrapMode WrapMode = DirectorWrapMode.None;

    public DirectorUpdateMode UpdateMode = DirectorUpdateMode.GameTime;

    /// <summary>Where a start from the stopped state begins, in seconds.</summary>
    public double InitialTime;

    /// <summary>Track name to scene object, applied whenever the asset is played.</summary>
    public List<DirectorBinding> Bindings = [];

    /// <summary>Named scene objects that clips refer to.</summary>
    public List<DirectorReference> References = [];

    public SceneEvent<TimelineDirector> Played = new();

    public SceneEvent<TimelineDirector> Paused = new();

    public SceneEvent<TimelineDirector> Stopped = new();

    public DirectorState State { get; private set; }

    /// <summary>Timeline seconds. Setting it is a seek: the marker it lands on does not fire.</summary>
    public double Time
    {
        get => time;
        set
        {
            time = Math.Max(0, value);
            includeStart = false;
            seekedWhileStopped = State == DirectorState.Stopped;
            SeekVersion++;
            graph?.Resync();
        }
    }

    public double Duration => asset?.Duration ?? 0;

    /// <summary>The graph while the director is playing or paused, else null.</summary>
    public PlayableGraph? Graph => graph is { IsValid: true } ? graph : null;

    internal int SeekVersion { get; private set; }

    private double time;

    internal bool Registered { get; set; }

    /// <summary>
    /// Plays the asset: when stopped from <see cref="InitialTime"/> (or from where a seek since the stop put it), when
    /// paused from where it was.
    /// </summary>
    public void Play()
    {
        if (State == DirectorState.Paused)
        {
            Resume();
            return;
        }

        if (State == DirectorState.Playing || asset is null)
            return;
        ApplyAuthoredBindings();
        if (!seekedWhileStopped)
            time = InitialTime;
        includeStart = !seekedWhileStopped;
        seekedWhileStopped = false;
        startedFrame = Engine.Time.FrameCount;
        State = DirectorState.Playing;
        graph = asset.BuildGraph(this);
        Played.Invoke(this);
    }

    /// <summary>Makes <paramref name="playable"/> the asset (stopping another one) and plays it.</summary>
    public void Play(PlayableAsset? playable)
    {
        Asset = playable;
        Play();
    }

    public void Pause()
    {
        if (State != DirectorState.Playing)
            return;
        State = DirectorState.Paused;
        graph?.PauseClips();
        Paused.Invoke(this);
    }

    /// <summary>A paused director plays on from where it was; otherwise nothing.</summary>
    public void Resume()
    {
        if (State != DirectorState.Paused)
            return;
        State = DirectorState.Playing;
        graph?.ResumeClips();
        Played.Invoke(this);
    }

    /// <summary>Stops and destroys the graph; the time goes back to <see cref="InitialTime"/>.</summary>
    public void Stop()
    {
        if (State == DirectorState.Stopped && graph is null)
            return;
        var old = graph;
        graph = null;
        State = DirectorState.Stopped;
        time = InitialTime;
        seekedWhileStopped = false;
        SeekVersion++;
        old?.Destroy();
        Stopped.Invoke(this);
    }

    /// <summary>Applies the current time to the graph now, without moving it.</summary>
    public void Evaluate()
    {
        if (graph is { IsValid: true } && State != DirectorState.Stopped)
            graph.Evaluate(time, time, 0, includeStart, HoldsEnd());
    }

    /// <summary>Binds <paramref name="track"/> to <paramref name="target"/>; a scene object is adapted to the component the track expects.</summary>
    public void SetGenericBinding(TrackAsset track, EngineObject? target)
    {
        ArgumentNullException.ThrowIfNull(track);
        if (target is SceneObject obj && track.BindingType is { } wanted && typeof(Component).IsAssignableFrom(wanted))
            target = obj.GetComponent(wanted) ?? (EngineObject)obj;
        bindings[track] = target;
    }

    /// <summary>The object bound to <paramref name="track"/>, or null.</summary>
    public EngineObject? GetGenericBinding(TrackAsset track)
    {
        if (track is null)
            return null;
        ApplyAuthoredBindings();
        return bindings.TryGetValue(track, out var target) && target.Exists() ? target : null;
    }

    public void ClearGenericBinding(TrackAsset track) => bindings.Remove(track);

    public void SetReferenceValue(string name, SceneObject? value)
    {
        foreach (var reference in References)
        {
            if (reference.Name == name)
            {
                reference.Value = value;
                return;
            }
        }

        References.Add(new DirectorReference { Name = name, Value = value });
    }

    public EngineObject? GetReferenceValue(string name)
    {
        foreach (var reference in References)
        {
            if (reference.Name == name && reference.Value.Exists())
                return reference.Value;
        }

        return string.IsNullOrEmpty(name) ? null : Transform.Find(name)?.SceneObject;
    }

    internal EngineObject? GetBinding(TrackAsset track) => bindings.TryGetValue(track, out var target) && target.Exists() ? target : null;

    /// <summary>Moves a playing director by <paramref name="seconds"/> of its clock.</summary>
    internal void Advance(double seconds)
    {
        if (State != DirectorState.Playing || graph is not { IsValid: true } current || asset is null)
            return;
        if (startedFrame == Engine.Time.FrameCount)
            seconds = 0;
        var delta = seconds * current.GetRootPlayable(0).Speed;
        var from = time;
        var to = Math.Max(0, time + delta);
        var duration = asset.Duration;
        var version = SeekVersion;
        var first = includeStart;
        includeStart = false;
        if (to < duration || (delta <= 0 && to <= duration))
        {
            time = to;
            current.Evaluate(from, to, delta, first, HoldsEnd());
            return;
        }

        switch (WrapMode)
        {
            case DirectorWrapMode.Hold:
                time = duration;
                current.Evaluate(from, duration, duration - from, first, holdEnd: true);
                break;
            case DirectorWrapMode.None:
                time = duration;
                if (current.Evaluate(from, duration, duration - from, first, holdEnd: false) && version == SeekVersion)
                    Stop();
                break;
            default:
                time = duration;
                if (!current.Evaluate(from, duration, duration - from, first, holdEnd: false) || version != SeekVersion || duration <= 0)
                    return;
                current.EndPass();
                if (!current.IsValid || version != SeekVersion || State != DirectorState.Playing)
                    return;
                time = (to - duration) % duration;
                current.Evaluate(0, time, time, includeFrom: true, holdEnd: false);
                break;
        }
    }

    protected override void OnCreated()
    {
        if (PlayOnAwake)
            Play();
    }

    protected override void OnEnabled() => TimelineSystem.Add(this);

    protected override void OnDisabled() => TimelineSystem.Remove(this);

    protected override void OnDestroyed() => Stop();

    private bool HoldsEnd() => WrapMode == DirectorWrapMode.Hold && time >= Duration;

    // Authored bindings name tracks, which exist only inside the asset, so they are matched once per asset.
    private void ApplyAuthoredBindings()
    {
        if (ReferenceEquals(boundAsset, asset))
            return;
        boundAsset = asset;
        if (asset is not TimelineAsset timeline)
            return;
        foreach (var binding in Bindings)
        {
            var track = timeline.FindTrack(binding.Track);
            if (track is not null && !bindings.ContainsKey(track))
                SetGenericBinding(track, binding.Target);
        }
    }
}

/// <summary>A track, by name, and the scene object it sends its result to.</summary>
public sealed class DirectorBinding
{
    public string Track = "";

    public SceneObject? Target;
}

/// <summary>A name that clips use for a scene object.</summary>
public sealed class DirectorReference
{
    public string Name = "";

    public SceneObject? Value;
}

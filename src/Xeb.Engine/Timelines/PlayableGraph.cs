namespace Xeb.Engine;

/// <summary>
/// The playables of one timeline as a director plays it: a root (index 0), one mixer a track under it, and one playable
/// a clip under its track's mixer. Made when the director starts, destroyed when it stops. Each frame the director moves
/// it from one timeline time to the next: clips whose span the time enters start playing, those it leaves stop, and the
/// markers passed are sent. Main thread only.
/// </summary>
public sealed class PlayableGraph
{
    private readonly List<Playable> playables = [];
    private readonly List<TrackPlayback> tracks = [];
    private readonly HashSet<Marker> emitted = [];
    private readonly List<Component> receivers = [];
    private bool sending;
    private readonly TimelineDirector director;
    private readonly TimelineAsset timeline;
    private readonly Playable root;
    private bool resync;

    internal PlayableGraph(TimelineDirector director, TimelineAsset timeline)
    {
        this.director = director;
        this.timeline = timeline;
        root = Playable.Create(this, new PlayableBehaviour());
        var owner = director.SceneObject;
        foreach (var track in timeline.Tracks)
        {
            if (track.Muted)
                continue;
            var clips = new List<TimelineClip>(track.Clips);
            clips.Sort(static (a, b) => a.Start.CompareTo(b.Start));
            var mixer = Create(track.CreateMixerBehaviour(this, owner, clips.Count), null);
            root.AddInput(mixer);
            var playback = new TrackPlayback(track, mixer);
            for (var i = 0; i < clips.Count; i++)
            {
                var clip = clips[i];
                clip.Track = track;
                ClipBeingBuilt = clip;
                Playable playable;
                try
                {
                    playable = clip.Asset?.CreatePlayable(this, owner) ?? Playable.Create(this, new PlayableBehaviour());
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, director);
                    ClipBeingBuilt = clip;
                    playable = Playable.Create(this, new PlayableBehaviour());
                }

                ClipBeingBuilt = null;
                mixer.AddInput(playable);
                playback.Clips.Add(new ClipPlayback(clip, playable, i > 0 ? clips[i - 1] : null, i + 1 < clips.Count ? clips[i + 1] : null));
            }

            tracks.Add(playback);
        }
    }

    /// <summary>The director that plays the graph; it resolves the clips' references to scene objects.</summary>
    public IReferenceResolver Resolver => director;

    public TimelineAsset Timeline => timeline;

    /// <summary>False once the director has stopped or the graph was rebuilt.</summary>
    public bool IsValid { get; private set; } = true;

    internal TimelineClip? ClipBeingBuilt { get; private set; }

    /// <summary>The root playable; its speed is the speed of the whole graph.</summary>
    public Playable GetRootPlayable(int index) => index == 0 ? root : throw new ArgumentOutOfRangeException(nameof(index), index, "a timeline graph has one root");

    internal void Adopt(Playable playable)
    {
        playables.Add(playable);
        ClipBeingBuilt = null;
    }

    /// <summary>The next evaluation takes each playing clip's time from the timeline's, as after a seek.</summary>
    internal void Resync() => resync = true;

    /// <summary>
    /// Moves the graph from timeline time <paramref name="from"/> to <paramref name="to"/> (<paramref name="delta"/> seconds of
    /// timeline time this frame). False when a callback stopped, paused or moved the director, which ends the pass.
    /// </summary>
    internal bool Evaluate(double from, double to, double delta, bool includeFrom, bool holdEnd)
    {
        var version = director.SeekVersion;
        var rootSpeed = root.Speed;
        var fromSeek = resync;
        resync = false;
        for (var t = 0; t < tracks.Count; t++)
        {
            var playback = tracks[t];
            var bound = director.GetBinding(playback.Track);
            var mixer = playback.Mixer;
            for (var c = 0; c < playback.Clips.Count; c++)
            {
                var (clip, playable, previous, next) = playback.Clips[c];
                var inside = to >= clip.Start && (to < clip.End || (holdEnd && to <= clip.End));
                if (inside)
                {
                    var weight = clip.WeightAt(to, previous, next);
                    mixer.SetInputWeight(c, weight);
                    var scale = clip.TimeScale * playable.Speed;
                    var step = delta * scale;
                    if (!playable.IsPlaying || fromSeek)
                    {
                        playable.Time = clip.ClipIn + ((to - clip.Start) * scale);
                        step = 0;
                    }
                    else
                    {
                        playable.Time += step;
                    }

                    var info = new FrameInfo(step, weight, rootSpeed * scale);
                    if (!playable.IsPlaying)
                    {
                        playable.IsPlaying = true;
                        Play(playable, info);
                        if (Interrupted(version))
                            return false;
                    }

                    Frame(playable, info, bound);
                    if (Interrupted(version))
                        return false;
                }
                else if (playable.IsPlaying)
                {
                    playable.IsPlaying = false;
                    var weight = mixer.GetInputWeight(c);
                    mixer.SetInputWeight(c, 0);
                    Pause(playable, new FrameInfo(0, weight, rootSpeed * clip.TimeScale));
                    if (Interrupted(version))
                        return false;
                }
            }

            Frame(mixer, new FrameInfo(delta, 1, rootSpeed), bound);
            if (Interrupted(version))
                return false;
        }

        for (var t = 0; t < tracks.Count; t++)
        {
            if (!SendMarkers(tracks[t].Track, director.GetBinding(tracks[t].Track), from, to, includeFrom, version))
                return false;
        }

        return SendMarkers(timeline.MarkerTrack, director.SceneObject, from, to, includeFrom, version);
    }

    /// <summary>The director paused: every playing clip hears it.</summary>
    internal void PauseClips()
    {
        foreach (var (playback, clip) in PlayingClips())
        {
            Pause(clip.Playable, new FrameInfo(0, playback.Mixer.GetInputWeight(playback.Clips.IndexOf(clip)), root.Speed));
            if (!IsValid)
                return;
        }
    }

    /// <summary>The paused director plays again: every clip that was playing starts again.</summary>
    internal void ResumeClips()
    {
        foreach (var (playback, clip) in PlayingClips())
        {
            if (!clip.Playable.IsPlaying)
                continue;
            Play(clip.Playable, new FrameInfo(0, playback.Mixer.GetInputWeight(playback.Clips.IndexOf(clip)), root.Speed));
            if (!IsValid || director.State != DirectorState.Playing)
                return;
        }
    }

    /// <summary>A loop ends: every playing clip stops, to start again from the beginning.</summary>
    internal void EndPass()
    {
        for (var t = 0; t < tracks.Count; t++)
        {
            var clips = tracks[t].Clips;
            for (var c = 0; c < clips.Count; c++)
            {
                var playable = clips[c].Playable;
                if (!playable.IsPlaying)
                    continue;
                playable.IsPlaying = false;
                Pause(playable, new FrameInfo(0, 0, root.Speed));
                if (!IsValid)
                    return;
            }
        }
    }

    /// <summary>Stops the playing clips, then destroys every playable; the graph is invalid from the first callback on.</summary>
    internal void Destroy()
    {
        if (!IsValid)
            return;
        var playing = PlayingClips();
        IsValid = false;
        foreach (var (_, clip) in playing)
        {
            clip.Playable.IsPlaying = false;
            Pause(clip.Playable, new FrameInfo(0, 0, root.Speed));
        }

        foreach (var playable in playables)
        {
            playable.Destroyed = true;
            try
            {
                playable.Behaviour.OnDestroy(playable);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, director);
            }
        }
    }

    private Playable Create(PlayableBehaviour behaviour, TimelineClip? clip)
    {
        ClipBeingBuilt = clip;
        return Playable.Create(this, behaviour);
    }

    private List<(TrackPlayback Track, ClipPlayback Clip)> PlayingClips()
    {
        var playing = new List<(TrackPlayback, ClipPlayback)>();
        foreach (var playback in tracks)
        {
            foreach (var clip in playback.Clips)
            {
                if (clip.Playable.IsPlaying)
                    playing.Add((playback, clip));
            }
        }

        return playing;
    }

    private bool Interrupted(int version) => !IsValid || director.SeekVersion != version || director.State != DirectorState.Playing;

    private bool SendMarkers(TrackAsset track, object? bound, double from, double to, bool includeFrom, int version)
    {
        if (track.Markers.Count == 0)
            return true;

        // The receivers' list is kept, unless a receiver makes the graph send markers again from inside its call.
        var nested = sending;
        var listeners = nested ? [] : receivers;
        var found = false;
        sending = true;
        try
        {
            foreach (var marker in track.Markers)
            {
                var passed = (includeFrom ? marker.Time >= from : marker.Time > from) && marker.Time <= to;
                if (!passed || (marker.EmitOnce && !emitted.Add(marker)))
                    continue;
                if (!found)
                {
                    found = true;
                    listeners.Clear();
                    var target = bound as SceneObject ?? (bound as Component)?.SceneObject;
                    if (target.Exists())
                        target.GetComponents(listeners);
                }

                var notification = new TimelineNotification(director, track, marker);
                for (var i = 0; i < listeners.Count; i++)
                {
                    var receiver = listeners[i];
                    if (receiver is not INotificationReceiver listener || !receiver.Exists())
                        continue;
                    try
                    {
                        listener.OnNotify(notification);
                    }
                    catch (Exception exception)
                    {
                        Log.Exception(exception, receiver);
                    }

                    if (Interrupted(version))
                        return false;
                }
            }

            return true;
        }
        finally
        {
            sending = nested;
            if (!nested)
                receivers.Clear();
        }
    }

    private void Play(Playable playable, FrameInfo info)
    {
        try
        {
            playable.Behaviour.OnPlay(playable, info);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, director);
        }
    }

    private void Frame(Playable playable, FrameInfo info, object? bound)
    {
        try
        {
            playable.Behaviour.OnFrame(playable, info, bound);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, director);
        }
    }

    private void Pause(Playable playable, FrameInfo info)
    {
        try
        {
            playable.Behaviour.OnPause(playable, info);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, director);
        }
    }

    private sealed class TrackPlayback(TrackAsset track, Playable mixer)
    {
        public TrackAsset Track { get; } = track;

        public Playable Mixer { get; } = mixer;

        public List<ClipPlayback> Clips { get; } = [];
    }

    private sealed record ClipPlayback(TimelineClip Clip, Playable Playable, TimelineClip? Previous, TimelineClip? Next);
}

/// <summary>Finds the scene objects that clips refer to by name (see <see cref="ExposedReference"/>).</summary>
public interface IReferenceResolver
{
    EngineObject? GetReferenceValue(string name);
}

/// <summary>
/// A clip's reference to an object of the scene, which an asset cannot hold: a name that the playing director resolves,
/// first among its own <see cref="TimelineDirector.References"/>, then as a path below its object.
/// </summary>
public sealed class ExposedReference
{
    public string Name = "";

    /// <summary>The object, or its component of type <typeparamref name="T"/>; null when it does not resolve.</summary>
    public T? Resolve<T>(IReferenceResolver? resolver)
        where T : EngineObject
    {
        var value = resolver?.GetReferenceValue(Name);
        if (!value.Exists())
            return null;
        if (value is T match)
            return match;
        var obj = value as SceneObject ?? (value as Component)?.SceneObject;
        if (obj is null)
            return null;
        if (typeof(T) == typeof(SceneObject))
            return obj as T;
        return obj.GetComponent(typeof(T)) as T;
    }
}

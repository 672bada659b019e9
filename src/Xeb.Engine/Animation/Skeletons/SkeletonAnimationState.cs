namespace Xeb.Engine;

/// <summary>
/// The animations of a skeleton on numbered tracks: each track plays one entry at a time and may have more queued; a
/// higher track's keys lie over a lower one's. Entries raise start, event, complete and end, and so does the state for
/// every entry. Main thread only.
/// </summary>
public sealed class SkeletonAnimationState
{
    private readonly List<SkeletonTrackEntry?> tracks = [];
    private readonly SkeletonData data;

    internal SkeletonAnimationState(SkeletonData data) => this.data = data;

    public float TimeScale { get; set; } = 1;

    public int TrackCount => tracks.Count;

    public SceneEvent<SkeletonTrackEntry> Start = new();

    public SceneEvent<SkeletonTrackEntry> Complete = new();

    public SceneEvent<SkeletonTrackEntry> End = new();

    public SceneEvent<SkeletonEventData> Event = new();

    /// <summary>Raised after any change of entries, so that the owner poses the skeleton at once.</summary>
    internal event Action? Changed;

    /// <summary>The entry playing on <paramref name="trackIndex"/>, or null.</summary>
    public SkeletonTrackEntry? GetCurrent(int trackIndex) => trackIndex >= 0 && trackIndex < tracks.Count ? tracks[trackIndex] : null;

    /// <summary>Plays <paramref name="animationName"/> on the track now, ending what played there; null (logged) for an unknown name.</summary>
    public SkeletonTrackEntry? SetAnimation(int trackIndex, string animationName, bool loop)
    {
        var animation = Find(animationName);
        if (animation is null || trackIndex < 0)
            return null;
        var entry = new SkeletonTrackEntry(trackIndex, animation, loop, 0);
        var old = GetCurrent(trackIndex);
        while (tracks.Count <= trackIndex)
            tracks.Add(null);
        tracks[trackIndex] = entry;
        if (old is not null)
            RaiseEnd(old);
        if (ReferenceEquals(tracks[trackIndex], entry))
            RaiseStart(entry);
        Changed?.Invoke();
        return entry;
    }

    /// <summary>
    /// Queues <paramref name="animationName"/> after the last entry of the track: it takes over <paramref name="delay"/>
    /// seconds after that entry starts, or, with a delay of 0 or less, when it completes. On an empty track it plays now.
    /// </summary>
    public SkeletonTrackEntry? AddAnimation(int trackIndex, string animationName, bool loop, float delay)
    {
        var last = GetCurrent(trackIndex);
        if (last is null)
        {
            var entry = SetAnimation(trackIndex, animationName, loop);
            if (entry is not null && delay > 0)
                entry.TrackTime = -delay;
            return entry;
        }

        var animation = Find(animationName);
        if (animation is null)
            return null;
        while (last.Next is not null)
            last = last.Next;
        var queued = new SkeletonTrackEntry(trackIndex, animation, loop, delay > 0 ? delay : last.Animation.Length + delay);
        last.Next = queued;
        return queued;
    }

    /// <summary>Ends the track's entry and drops what was queued after it.</summary>
    public void ClearTrack(int trackIndex)
    {
        var old = GetCurrent(trackIndex);
        if (old is null)
            return;
        tracks[trackIndex] = null;
        old.Next = null;
        RaiseEnd(old);
        Changed?.Invoke();
    }

    public void ClearTracks()
    {
        for (var i = 0; i < tracks.Count; i++)
            ClearTrack(i);
    }

    /// <summary>Moves every track by <paramref name="seconds"/> (times the state's and the entry's time scales).</summary>
    public void Update(float seconds)
    {
        for (var i = 0; i < tracks.Count; i++)
        {
            var entry = tracks[i];
            if (entry is null)
                continue;
            var before = entry.TrackTime;
            entry.TrackTime += seconds * TimeScale * entry.TimeScale;
            if (!Advance(entry, before))
                continue;

            // A queued entry takes over once its delay has passed, carrying the time beyond it.
            var next = entry.Next;
            if (next is not null && entry.TrackTime >= next.Delay && ReferenceEquals(tracks[i], entry))
            {
                tracks[i] = next;
                next.TrackTime = entry.TrackTime - next.Delay;
                RaiseEnd(entry);
                if (ReferenceEquals(tracks[i], next))
                    RaiseStart(next);
                if (ReferenceEquals(tracks[i], next))
                    Advance(next, 0);
            }
        }
    }

    // Raises the events and completions between the entry's previous time and its current one; false when a callback
    // replaced the entry.
    private bool Advance(SkeletonTrackEntry entry, float before)
    {
        var length = entry.Animation.Length;
        var after = entry.TrackTime;
        if (after <= before || after < 0)
            return true;
        before = MathF.Max(before, 0);
        if (length <= 0)
        {
            if (before == 0)
                RaiseComplete(entry);
            return IsCurrent(entry);
        }

        if (!entry.Loop)
        {
            RaiseEvents(entry, before, MathF.Min(after, length), before == 0);
            if (!IsCurrent(entry))
                return false;
            if (before < length && after >= length)
                RaiseComplete(entry);
            return IsCurrent(entry);
        }

        // A looping entry: walk each pass it made this step.
        var pass = MathF.Floor(before / length);
        var start = before - (pass * length);
        var remaining = after - before;
        var first = before == 0;
        while (remaining > 0)
        {
            var end = MathF.Min(length, start + remaining);
            RaiseEvents(entry, start, end, first);
            if (!IsCurrent(entry))
                return false;
            remaining -= end - start;
            if (end >= length)
            {
                RaiseComplete(entry);
                if (!IsCurrent(entry))
                    return false;
                start = 0;
                first = true;
            }
            else
            {
                start = end;
                first = false;
            }
        }

        return true;
    }

    private bool IsCurrent(SkeletonTrackEntry entry) => entry.TrackIndex < tracks.Count && ReferenceEquals(tracks[entry.TrackIndex], entry);

    private void RaiseEvents(SkeletonTrackEntry entry, float from, float to, bool includeFrom)
    {
        foreach (var e in entry.Animation.Events)
        {
            if ((includeFrom ? e.Time >= from : e.Time > from) && e.Time <= to)
            {
                entry.Event.Invoke(e);
                Event.Invoke(e);
                if (!IsCurrent(entry))
                    return;
            }
        }
    }

    private void RaiseStart(SkeletonTrackEntry entry)
    {
        entry.Start.Invoke(entry);
        Start.Invoke(entry);
    }

    private void RaiseComplete(SkeletonTrackEntry entry)
    {
        entry.Complete.Invoke(entry);
        Complete.Invoke(entry);
    }

    private void RaiseEnd(SkeletonTrackEntry entry)
    {
        entry.End.Invoke(entry);
        End.Invoke(entry);
    }

    private SkeletonAnimationData? Find(string name)
    {
        var animation = data.FindAnimation(name);
        if (animation is null)
            Log.Error($"skeleton '{data.Name}': no animation named '{name}'");
        return animation;
    }
}

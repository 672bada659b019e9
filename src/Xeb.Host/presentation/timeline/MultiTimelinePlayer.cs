using Xeb.Engine;

/// <summary>
/// Plays one of several timelines on the director of its object, restoring before each play the track bindings that
/// were recorded for that timeline. The bindings are cached by timeline when the component is created; a later
/// <see cref="CaptureBindings"/> changes the lists, not the cache. Main thread only.
/// </summary>
public sealed class MultiTimelinePlayer : Component
{
    private TimelineDirector? director;

    /// <summary>The playable assets, in play index order.</summary>
    public List<PlayableAsset?> assets = [];

    /// <summary>Parallel to <see cref="assets"/>: element i describes the timeline played at index i.</summary>
    public List<TimelineBindingData> timelineBindings = [];

    [NonSerialized]
    public Dictionary<TimelineAsset, Dictionary<TrackAsset, EngineObject>> bindingCache = [];

    /// <summary>The director of this object, looked up on first use and held.</summary>
    public TimelineDirector? Director => director.Exists() ? director : director = GetComponent<TimelineDirector>();

    public void Play(int index)
    {
        if (!CheckIndex(index))
            return;
        PlayAt(index);
    }

    public void Play(int index, bool loop)
    {
        if (!CheckIndex(index))
            return;
        if (Director is { } d)
            d.WrapMode = loop ? DirectorWrapMode.Loop : DirectorWrapMode.None;
        PlayAt(index);
    }

    public void PlayCurrentTimeline()
    {
        if (Director is { Asset: not null } d)
            d.Play();
    }

    public void StopCurrentTimeline() => Director?.Stop();

    /// <summary>Records, for every timeline in <see cref="assets"/>, the objects its tracks are bound to now.</summary>
    public void CaptureBindings()
    {
        var d = Director;
        if (d is not { Asset: not null })
        {
            Log.Error("MultiTimelinePlayer: no timeline is assigned to the director", this);
            return;
        }

        foreach (var asset in assets)
        {
            if (asset is not TimelineAsset timeline)
                continue;
            var data = timelineBindings.Find(b => ReferenceEquals(b.timeline, timeline));
            if (data is null)
            {
                data = new TimelineBindingData { timeline = timeline };
                timelineBindings.Add(data);
            }

            data.bindings.Clear();
            foreach (var track in timeline.GetOutputTracks())
            {
                var bound = d.GetGenericBinding(track);
                if (bound.Exists())
                    data.bindings.Add(new TrackBindingPair { trackName = track.Name, boundObject = bound, track = track });
            }
        }
    }

    protected override void OnCreated()
    {
        foreach (var data in timelineBindings)
        {
            if (data.timeline is null)
                continue;
            var map = new Dictionary<TrackAsset, EngineObject>();
            foreach (var pair in data.bindings)
            {
                // Content names the track; the track itself exists only inside the timeline.
                pair.track ??= data.timeline.FindTrack(pair.trackName);
                if (pair.track is not null && pair.boundObject.Exists())
                    map[pair.track] = pair.boundObject;
            }

            bindingCache[data.timeline] = map;
        }
    }

    // The mended test: an index must also lie inside assets, and it is told before anything is stopped.
    private bool CheckIndex(int index)
    {
        if (index < 0 || index >= timelineBindings.Count || index >= assets.Count)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Invalid timeline index: {0}", index), this);
            return false;
        }

        if (timelineBindings[index].timeline is null)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Timeline at index {0} is null", index), this);
            return false;
        }

        return true;
    }

    private void PlayAt(int index)
    {
        var d = Director;
        if (d is null)
            return;
        var timeline = timelineBindings[index].timeline!;
        d.Stop();
        d.Asset = timeline;
        if (!bindingCache.TryGetValue(timeline, out var cached))
        {
            Log.Warning("No binding cache found for timeline: " + timeline.Name, this);
        }
        else
        {
            foreach (var (track, bound) in cached)
            {
                if (bound.Exists())
                    d.SetGenericBinding(track, bound);
            }
        }

        d.Play(assets[index]);
    }
}

/// <summary>The bindings recorded for one timeline.</summary>
public sealed class TimelineBindingData
{
    public TimelineAsset? timeline;

    public List<TrackBindingPair> bindings = [];
}

/// <summary>One track of a timeline and the object bound to it.</summary>
public sealed class TrackBindingPair
{
    public string trackName = "";

    /// <summary>The bound object; a bound component is authored as its object and adapted to the track again when bound.</summary>
    [NonSerialized]
    public EngineObject? boundObject;

    /// <summary>The track; content leaves it out and it is found by <see cref="trackName"/>.</summary>
    [NonSerialized]
    public TrackAsset? track;

    /// <summary>The bound object as content gives it.</summary>
    [Authored]
    public SceneObject? boundSceneObject
    {
        get => boundObject as SceneObject ?? (boundObject as Component)?.SceneObject;
        set => boundObject = value;
    }
}

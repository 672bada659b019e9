namespace Xeb.Engine;

/// <summary>
/// A timeline: tracks of clips laid out in seconds, and a marker track of its own. Authored as JSON (a <c>.timeline</c>
/// file, see <see cref="TimelineAssets"/>); tracks and clip assets are records whose <c>$type</c> chooses their kind.
/// Its duration is <see cref="FixedDuration"/> when that is above 0, else the end of its last clip or marker.
/// </summary>
public sealed class TimelineAsset : PlayableAsset
{
    private List<PlayableOutput>? outputs;
    private int linkedTrackCount = -1;

    public TimelineAsset()
        : base(null)
    {
    }

    public TimelineAsset(string? name)
        : base(name)
    {
    }

    public double FixedDuration;

    public List<TrackAsset> Tracks = [];

    /// <summary>The timeline's own markers, not on any track; their notifications go to the director's object.</summary>
    public TrackAsset MarkerTrack = new();

    public override double Duration
    {
        get
        {
            if (FixedDuration > 0)
                return FixedDuration;
            var end = 0.0;
            foreach (var track in Tracks)
                end = Math.Max(end, track.End);
            return Math.Max(end, MarkerTrack.End);
        }
    }

    public override IReadOnlyList<PlayableOutput> Outputs
    {
        get
        {
            Link();
            return outputs!;
        }
    }

    /// <summary>The tracks in order, the marker track excluded.</summary>
    public IReadOnlyList<TrackAsset> GetOutputTracks()
    {
        Link();
        return Tracks;
    }

    /// <summary>The first track named <paramref name="name"/>, or null.</summary>
    public TrackAsset? FindTrack(string? name)
    {
        Link();
        foreach (var track in Tracks)
        {
            if (track.Name == name)
                return track;
        }

        return null;
    }

    /// <summary>Adds a track made in code; returns it.</summary>
    public T CreateTrack<T>(string? name = null)
        where T : TrackAsset, new()
    {
        var track = new T();
        if (name is not null)
            track.Name = name;
        Tracks.Add(track);
        linkedTrackCount = -1;
        return track;
    }

    internal override PlayableGraph BuildGraph(TimelineDirector director)
    {
        Link();
        return new PlayableGraph(director, this);
    }

    // Content fills the lists after construction, and code may add to them, so the parent links are made on use.
    private void Link()
    {
        if (linkedTrackCount == Tracks.Count && outputs is not null)
            return;
        MarkerTrack ??= new TrackAsset();
        MarkerTrack.Timeline = this;
        MarkerTrack.Name = string.IsNullOrEmpty(MarkerTrack.Name) || MarkerTrack.Name == TrackAsset.DefaultName(typeof(TrackAsset)) ? "Markers" : MarkerTrack.Name;
        outputs = new List<PlayableOutput>(Tracks.Count);
        foreach (var track in Tracks)
        {
            track.Timeline = this;
            outputs.Add(new PlayableOutput(track.Name, track));
        }

        linkedTrackCount = Tracks.Count;
    }
}

namespace Xeb.Engine;

/// <summary>
/// An asset that a <see cref="TimelineDirector"/> can play: it builds the graph of playables that the director steps,
/// and lists the outputs that the director binds to scene objects.
/// </summary>
public abstract class PlayableAsset : EngineObject
{
    protected PlayableAsset(string? name)
        : base(name)
    {
    }

    /// <summary>Seconds from the start to the end of the asset.</summary>
    public virtual double Duration => 0;

    /// <summary>The outputs of the asset, one for each track that sends its result somewhere, in the asset's order.</summary>
    public virtual IReadOnlyList<PlayableOutput> Outputs => [];

    /// <summary>Builds the asset's graph for <paramref name="director"/>, which is the graph's resolver.</summary>
    internal abstract PlayableGraph BuildGraph(TimelineDirector director);
}

/// <summary>One output of a playable asset: the track it comes from and the name it is shown under.</summary>
public sealed class PlayableOutput(string streamName, TrackAsset sourceTrack)
{
    public string StreamName { get; } = streamName;

    public TrackAsset SourceTrack { get; } = sourceTrack;
}

namespace Xeb.Engine;

/// <summary>
/// A clip on a track: where it lies in the timeline, how fast its own time runs (<see cref="TimeScale"/>, which may
/// change while it plays), and the <see cref="ClipAsset"/> that makes its playable. Its weight rises over
/// <see cref="EaseIn"/> and falls over <see cref="EaseOut"/>; where it overlaps its neighbour the overlap is the blend.
/// </summary>
public sealed class TimelineClip
{
    private string? displayName;

    public double Start;

    public double Duration = 1;

    /// <summary>The clip's own time at its start.</summary>
    public double ClipIn;

    /// <summary>How fast the clip's own time runs against the timeline's; read every frame.</summary>
    public double TimeScale = 1;

    public double EaseIn;

    public double EaseOut;

    public ClipAsset? Asset;

    /// <summary>The track that holds the clip; set when its timeline is first played.</summary>
    [NonSerialized]
    public TrackAsset? Track;

    /// <summary>The name shown for the clip; by default the short type name of its asset.</summary>
    [Authored]
    public string DisplayName
    {
        get => displayName ?? Asset?.GetType().Name ?? "Clip";
        set => displayName = value;
    }

    public double End => Start + Duration;

    /// <summary>The weight of the clip at timeline time <paramref name="time"/>, 0 outside it.</summary>
    public float WeightAt(double time, TimelineClip? previous, TimelineClip? next)
    {
        if (time < Start || time > End)
            return 0;
        var easeIn = EaseIn;
        if (previous is not null && previous.End > Start && previous.Start < Start)
            easeIn = Math.Max(easeIn, previous.End - Start);
        var easeOut = EaseOut;
        if (next is not null && next.Start < End && next.End > End)
            easeOut = Math.Max(easeOut, End - next.Start);
        var weight = 1.0;
        if (easeIn > 0)
            weight = Math.Min(weight, (time - Start) / easeIn);
        if (easeOut > 0)
            weight = Math.Min(weight, (End - time) / easeOut);
        return (float)Math.Clamp(weight, 0, 1);
    }
}

/// <summary>What a clip may do, as a timeline editor would offer it.</summary>
[Flags]
public enum ClipCaps
{
    None = 0,
    Looping = 1,
    Extrapolation = 2,
    ClipIn = 4,
    SpeedMultiplier = 8,
    Blending = 16,
    All = Looping | Extrapolation | ClipIn | SpeedMultiplier | Blending,
}

/// <summary>
/// The asset behind a clip: it makes the clip's playable when a graph is built. Derive from it for a clip of your own
/// and return <c>Playable.Create(graph, behaviour)</c>; this base makes a playable that does nothing.
/// </summary>
public class ClipAsset
{
    public virtual ClipCaps ClipCaps => ClipCaps.None;

    /// <summary>Makes the clip's playable in <paramref name="graph"/>; <paramref name="owner"/> is the director's object.</summary>
    public virtual Playable CreatePlayable(PlayableGraph graph, SceneObject owner) => Playable.Create(graph, new PlayableBehaviour());
}

namespace Xeb.Engine;

/// <summary>
/// One animation set or queued on a track of a <see cref="SkeletonAnimationState"/>: where it is, whether it loops, and
/// its events. <see cref="Complete"/> is raised each time it reaches its end (each loop for a looping entry); a callback
/// may set another animation on the track. Main thread only.
/// </summary>
public sealed class SkeletonTrackEntry
{
    internal SkeletonTrackEntry(int trackIndex, SkeletonAnimationData animation, bool loop, float delay)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        Delay = delay;
    }

    public int TrackIndex { get; }

    public SkeletonAnimationData Animation { get; }

    public string AnimationName => Animation.Name;

    public bool Loop { get; set; }

    /// <summary>Seconds since the entry started, times its time scale.</summary>
    public float TrackTime { get; set; }

    public float TimeScale { get; set; } = 1;

    /// <summary>For a queued entry: seconds after the previous entry started at which it takes over.</summary>
    public float Delay { get; internal set; }

    /// <summary>The time within the animation: wrapped for a looping entry, held at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            var length = Animation.Length;
            if (length <= 0)
                return 0;
            return Loop ? TrackTime % length : MathF.Min(TrackTime, length);
        }
    }

    /// <summary>A non-looping entry that has reached its end.</summary>
    public bool IsComplete => !Loop && TrackTime >= Animation.Length;

    /// <summary>The entry that takes over when this one completes, or null.</summary>
    public SkeletonTrackEntry? Next { get; internal set; }

    public SceneEvent<SkeletonTrackEntry> Start = new();

    public SceneEvent<SkeletonTrackEntry> Complete = new();

    /// <summary>Raised when the entry is replaced, cleared or followed by the next one.</summary>
    public SceneEvent<SkeletonTrackEntry> End = new();

    public SceneEvent<SkeletonEventData> Event = new();
}

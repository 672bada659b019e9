namespace Xeb.Engine;

/// <summary>
/// How one clip of a <see cref="ClipPlayer"/> is playing: its time, speed (negative plays backwards), weight and wrap
/// mode. Setting the time moves the clip there without calling the events in between.
/// </summary>
public sealed class ClipState
{
    private float time;

    internal ClipState(ClipPlayer player, CurveClip clip, string name)
    {
        Player = player;
        Clip = clip;
        Name = name;
    }

    public ClipPlayer Player { get; }

    public CurveClip Clip { get; }

    public string Name { get; }

    /// <summary>Seconds into the clip; it may run past the length under looping modes.</summary>
    public float Time
    {
        get => time;
        set
        {
            time = value;
            FreshStart = true;
        }
    }

    /// <summary>The time as a fraction of the length.</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>1 plays at normal speed, -1 backwards, 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>How much this clip counts when several play at once (cross-fades change it over time).</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>True while the clip plays (including while it fades out).</summary>
    public bool Enabled { get; set; }

    /// <summary>This clip's mode on this player; default: the player's, then the clip's own.</summary>
    public ClipWrapMode WrapMode { get; set; }

    public float Length => Clip.Duration;

    internal float TargetWeight { get; set; } = 1f;

    /// <summary>Weight a second toward <see cref="TargetWeight"/>; 0 when not fading.</summary>
    internal float FadeRate { get; set; }

    internal bool StopWhenFaded { get; set; }

    /// <summary>The next step may call events at the time it starts from (the clip was just started or moved).</summary>
    internal bool FreshStart { get; set; } = true;

    internal bool StopAfterSample { get; set; }

    /// <summary>One binding slot of the player for each curve of the clip; -1 where the curve drives nothing.</summary>
    internal int[]? Slots { get; set; }

    internal ClipWrapMode EffectiveWrap
    {
        get
        {
            var mode = WrapMode != ClipWrapMode.Default ? WrapMode : Player.WrapMode != ClipWrapMode.Default ? Player.WrapMode : Clip.WrapMode;
            return mode == ClipWrapMode.Default ? ClipWrapMode.Once : mode;
        }
    }

    /// <summary>The time at which the curves are read, from the running time and the wrap mode.</summary>
    internal float SampleTime
    {
        get
        {
            var length = Length;
            if (length <= 0f)
                return 0f;
            return EffectiveWrap switch
            {
                ClipWrapMode.Loop => Maths.Repeat(time, length),
                ClipWrapMode.PingPong => Maths.PingPong(time, length),
                _ => Maths.Clamp(time, 0f, length),
            };
        }
    }

    /// <summary>Moves the time without marking a fresh start (the player's own stepping).</summary>
    internal void Advance(float seconds) => time += seconds;
}

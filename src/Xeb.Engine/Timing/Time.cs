namespace Xeb.Engine;

/// <summary>
/// The loop's clocks, in seconds, as of the current frame. Scaled times stand still at a time scale of 0 (which is legal);
/// unscaled and real times do not. Main thread only.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    private static float timeScale = 1f;
    private static float fixedDeltaTime = DefaultFixedDeltaTime;

    /// <summary>Scaled seconds of this frame; during a fixed step, <see cref="FixedDeltaTime"/>.</summary>
    public static float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDeltaTime;

    /// <summary>Seconds of this frame regardless of the time scale (limited to <see cref="MaximumDeltaTime"/>).</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the loop started, as of this frame; during a fixed step, the time of that step.</summary>
    public static float GameTime => (float)(InFixedStep ? FixedTimeExact : ScaledTimeExact);

    public static float UnscaledTime => (float)UnscaledTimeExact;

    /// <summary>Seconds of the clock since the loop started, read now (not as of the frame start).</summary>
    public static float RealtimeSinceStartup => (float)(GameLoop.Clock.Now - StartedAt);

    /// <summary>Scaled seconds since the last single scene load; shaders read the same clock.</summary>
    public static float TimeSinceSceneLoad => (float)(ScaledTimeExact - SceneLoadedAt);

    /// <summary>The number of the current frame; the first frame is 1, and 0 before it.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>How fast game time runs: 1 normal, 0 stopped. Negative values are refused.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale is a finite number of 0 or more");
            timeScale = value;
        }
    }

    /// <summary>Scaled seconds between fixed steps, 0.02 by default.</summary>
    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0))
                throw new ArgumentOutOfRangeException(nameof(value), value, "the fixed step is a positive number of seconds");
            fixedDeltaTime = value;
        }
    }

    /// <summary>The longest frame the scaled clocks see, so that a stall does not run a storm of fixed steps.</summary>
    public static float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    /// <summary>True while the loop runs fixed steps.</summary>
    public static bool InFixedStep { get; internal set; }

    internal static float FrameDeltaTime { get; private set; }

    internal static double ScaledTimeExact { get; private set; }

    internal static double UnscaledTimeExact { get; private set; }

    internal static double FixedTimeExact { get; set; }

    internal static double StartedAt { get; private set; }

    internal static double SceneLoadedAt { get; private set; }

    /// <summary>Advances the clocks for a new frame that lasted <paramref name="realSeconds"/>.</summary>
    internal static void BeginFrame(double realSeconds)
    {
        var unscaled = Math.Min(Math.Max(realSeconds, 0), MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = (float)unscaled;
        FrameDeltaTime = (float)(unscaled * timeScale);
        ScaledTimeExact += unscaled * timeScale;
        UnscaledTimeExact += unscaled;
    }

    internal static void MarkSceneLoaded() => SceneLoadedAt = ScaledTimeExact;

    internal static void Reset(double startedAt)
    {
        timeScale = 1f;
        fixedDeltaTime = DefaultFixedDeltaTime;
        MaximumDeltaTime = DefaultMaximumDeltaTime;
        FrameCount = 0;
        UnscaledDeltaTime = 0;
        FrameDeltaTime = 0;
        ScaledTimeExact = 0;
        UnscaledTimeExact = 0;
        FixedTimeExact = 0;
        SceneLoadedAt = 0;
        InFixedStep = false;
        StartedAt = startedAt;
    }
}

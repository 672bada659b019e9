namespace Xeb.Engine;

/// <summary>
/// A wait that a routine yields and that decides itself when it is over. Checked once a frame, from the frame after the
/// yield, before frame systems run.
/// </summary>
public abstract class RoutineWait
{
    /// <summary>True while the routine should keep waiting.</summary>
    public abstract bool KeepWaiting { get; }
}

/// <summary>Waits for game (scaled) seconds. Holds only the duration, so one instance can be yielded again and by many routines.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits for seconds of unscaled time, which runs at a time scale of 0. Reusable like <see cref="WaitSeconds"/>.</summary>
public sealed class WaitUnscaledSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits for the end of the frame: after drawing, before the buffer swap. Yielded at the end of a frame, the next one.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Waits for the next fixed step; resumes after that step's <c>OnFixedStep</c> callbacks, before physics.</summary>
public sealed class WaitFixedStep
{
    public static readonly WaitFixedStep Instance = new();
}

/// <summary>Waits until the condition is true. Holds only the condition, so it is reusable.</summary>
public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    public override bool KeepWaiting => !condition();
}


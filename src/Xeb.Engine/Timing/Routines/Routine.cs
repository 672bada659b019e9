using System.Collections;

namespace Xeb.Engine;

/// <summary>
/// A running routine: an iterator that the loop resumes when what it waits for has happened. Made by
/// <see cref="Component.StartRoutine"/>; yield it from another routine to wait for it to end. Main thread only.
/// </summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    /// <summary>The component whose life bounds the routine.</summary>
    public Component Owner { get; }

    /// <summary>False once the routine returned, threw or was stopped.</summary>
    public bool IsRunning => !IsDone;

    internal IEnumerator Body { get; }

    internal bool IsDone { get; set; }

    internal RoutineWaitKind Wait { get; set; }

    /// <summary>The first frame in which the routine may resume.</summary>
    internal int ReadyFrame { get; set; }

    /// <summary>The fixed step after which the routine may resume.</summary>
    internal long ReadyFixedStep { get; set; }

    /// <summary>The game or unscaled time at which a timed wait ends.</summary>
    internal double ResumeAt { get; set; }

    /// <summary>What the routine waits for, when that is an object (a custom wait, a task or another routine).</summary>
    internal object? WaitingOn { get; set; }

    /// <summary>A routine waiting for this one to end.</summary>
    internal Routine? Waiter { get; set; }

    /// <summary>True for a routine made from an iterator yielded by its parent; it ends with the parent.</summary>
    internal bool IsNested { get; set; }

    internal int ListIndex { get; set; } = -1;

    /// <summary>Stops the routine; it does not resume again. A routine waiting for it resumes in the same frame's walk.</summary>
    public void Stop() => Routines.Finish(this);
}

/// <summary>What kind of thing a routine waits for.</summary>
internal enum RoutineWaitKind
{
    NextFrame,
    GameSeconds,
    UnscaledSeconds,
    EndOfFrame,
    FixedStep,
    Condition,
    Task,
    Routine,
}

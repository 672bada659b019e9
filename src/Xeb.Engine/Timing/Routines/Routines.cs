/*
 * Runs iterators as cooperative routines: Start runs a body to its first yield at once, and the
 * three Resume methods walk the shared list and advance routines whose wait is over. Advance runs
 * one step of the body, and SetWait turns the yielded object into the wait kind and limits that
 * IsReady later checks. A routine waiting for another is not resumed by a walk but by Finish,
 * inside the call that ends the other one. Finish only blanks list slots; CompactIfIdle closes the
 * gaps once no walk runs.
 */
using System.Collections;

namespace Xeb.Engine;

/// <summary>
/// Every running routine, in start order, and the rules for resuming them: "wait a frame" always resumes in the next
/// frame; a parent resumes in the frame its child ends, right after it; waits hold no elapsed state, the routine does.
/// Main thread only.
/// </summary>
internal static class Routines
{
    /// <summary>
    /// A finished routine leaves a null slot; a live one's ListIndex is its slot here.
    /// </summary>
    private static readonly List<Routine?> Running = [];
    private static int holes;
    /// <summary>
    /// Number of walks in progress; above 0, slots must not move.
    /// </summary>
    private static int walking;
    private static long fixedSteps;

    /// <summary>Float durations meet double clocks: a wait this close to its end counts as over.</summary>
    private const double TimeTolerance = 1e-5;

    public static Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // Listed before its first step, since a body that ends at once is taken off again by
        // Finish. The returned routine may already be done.
        Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>Ends a routine (returned, threw or stopped) and resumes the routine waiting for it.</summary>
    public static void Finish(Routine routine)
    {
        if (routine.IsDone)
            return;
        // Set before anything else, so that a nested call for the same routine returns at the
        // guard.
        routine.IsDone = true;
        routine.Owner.RoutineCount--;
        if (routine.ListIndex >= 0)
        {
            Running[routine.ListIndex] = null;
            routine.ListIndex = -1;
            holes++;
            CompactIfIdle();
        }

        // A nested iterator is part of its parent: stopping the parent stops it.
        if (routine.WaitingOn is Routine { IsNested: true } nested)
        {
            // If the nested routine ended first, WaitingOn may still point to it, and the next
            // call then does nothing.
            nested.Waiter = null;
            Finish(nested);
        }

        var waiter = routine.Waiter;
        routine.Waiter = null;
        // The waiter runs here, inside Finish, so its code may already have gone on when Finish
        // returns.
        if (waiter is { IsDone: false } && waiter.WaitingOn == routine)
            Advance(waiter);
    }

    public static void StopAll(Component owner)
    {
        if (owner.RoutineCount == 0)
            return;
        for (var i = 0; i < Running.Count && owner.RoutineCount > 0; i++)
        {
            if (Running[i] is { } routine && routine.Owner == owner)
                Finish(routine);
        }
    }

    public static void ResumeFrame() => Walk(FramePhase.Frame);

    public static void ResumeEndOfFrame() => Walk(FramePhase.EndOfFrame);

    public static void ResumeFixedStep()
    {
        // Counted before the walk: a wait yielded at count 4 has ReadyFixedStep 5 and ends in the
        // walk that makes it 5; yielded again there, it waits for 6.
        fixedSteps++;
        Walk(FramePhase.FixedStep);
    }

    /// <summary>
    /// Only empties the list and the counters; Finish is not called, so no waiter resumes.
    /// </summary>
    public static void Reset()
    {
        Running.Clear();
        holes = 0;
        walking = 0;
        fixedSteps = 0;
    }

    private static void Add(Routine routine)
    {
        routine.Owner.RoutineCount++;
        routine.ListIndex = Running.Count;
        Running.Add(routine);
    }

    /// <summary>Resumes, in start order, the routines present when the walk began whose wait is over in this phase.</summary>
    private static void Walk(FramePhase phase)
    {
        // Routines started during the walk land at or past this index; they have already run to
        // their first yield.
        var end = Running.Count;
        walking++;
        try
        {
            for (var i = 0; i < end; i++)
            {
                if (Running[i] is { } routine && IsReady(routine, phase))
                    Advance(routine);
            }
        }
        finally
        {
            walking--;
            CompactIfIdle();
        }
    }

    /// <summary>
    /// A wait for another routine falls to the default case, because Finish resumes it.
    /// </summary>
    private static bool IsReady(Routine routine, FramePhase phase)
    {
        var frame = Time.FrameCount;
        switch (routine.Wait)
        {
            case RoutineWaitKind.NextFrame:
                return phase == FramePhase.Frame && frame >= routine.ReadyFrame;
            case RoutineWaitKind.GameSeconds:
                // With ResumeAt 2.5, a frame at 2.499995 is late enough. The frame check makes
                // even a wait of 0 seconds last until the next frame.
                return phase == FramePhase.Frame && frame >= routine.ReadyFrame && Time.ScaledTimeExact >= routine.ResumeAt - TimeTolerance;
            case RoutineWaitKind.UnscaledSeconds:
                return phase == FramePhase.Frame && frame >= routine.ReadyFrame && Time.UnscaledTimeExact >= routine.ResumeAt - TimeTolerance;
            case RoutineWaitKind.EndOfFrame:
                return phase == FramePhase.EndOfFrame && frame >= routine.ReadyFrame;
            case RoutineWaitKind.FixedStep:
                return phase == FramePhase.FixedStep && fixedSteps >= routine.ReadyFixedStep;
            case RoutineWaitKind.Condition:
                // The condition is evaluated last, so it is not called in other phases or in the
                // frame of the yield.
                return phase == FramePhase.Frame && frame >= routine.ReadyFrame && !KeepWaiting(routine);
            case RoutineWaitKind.Task:
                // A faulted or cancelled task counts as completed too.
                return phase == FramePhase.Frame && frame >= routine.ReadyFrame && ((Task)routine.WaitingOn!).IsCompleted;
            default:
                return false;
        }
    }

    private static bool KeepWaiting(Routine routine)
    {
        try
        {
            return ((RoutineWait)routine.WaitingOn!).KeepWaiting;
        }
        catch (Exception exception)
        {
            Log.Exception(exception, routine.Owner);
            Finish(routine);
            // The routine has just ended, so true keeps the walk from advancing it.
            return true;
        }
    }

    /// <summary>Runs the routine to its next wait and records what it waits for.</summary>
    private static void Advance(Routine routine)
    {
        // An inactive owner ends the routine rather than pausing it, at the moment it would
        // resume.
        if (!routine.Owner.Exists() || !routine.Owner.SceneObject.ActiveInHierarchy)
        {
            Finish(routine);
            return;
        }

        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, routine.Owner);
            more = false;
        }

        // The body may have stopped its own routine during MoveNext; a finished routine must not
        // get a new wait.
        if (routine.IsDone)
            return;
        if (!more)
        {
            Finish(routine);
            return;
        }

        SetWait(routine, routine.Body.Current);
    }

    private static void SetWait(Routine routine, object? wait)
    {
        routine.WaitingOn = null;
        // Default for the frame-based waits: yielded in frame 10, ready in frame 11.
        routine.ReadyFrame = Time.FrameCount + 1;
        switch (wait)
        {
            case null:
                routine.Wait = RoutineWaitKind.NextFrame;
                break;
            case WaitSeconds seconds:
                routine.Wait = RoutineWaitKind.GameSeconds;
                routine.ResumeAt = Time.ScaledTimeExact + seconds.Seconds;
                break;
            case WaitUnscaledSeconds seconds:
                routine.Wait = RoutineWaitKind.UnscaledSeconds;
                routine.ResumeAt = Time.UnscaledTimeExact + seconds.Seconds;
                break;
            case WaitEndOfFrame:
                routine.Wait = RoutineWaitKind.EndOfFrame;
                // Yielded in frame 10 before its end phase, the wait ends in frame 10; yielded in
                // that phase or outside a frame, in 11.
                routine.ReadyFrame = GameLoop.InFrame && GameLoop.CurrentPhase != FramePhase.EndOfFrame
                    ? Time.FrameCount
                    : Time.FrameCount + 1;
                break;
            case WaitFixedStep:
                routine.Wait = RoutineWaitKind.FixedStep;
                routine.ReadyFixedStep = fixedSteps + 1;
                break;
            case RoutineWait custom:
                routine.Wait = RoutineWaitKind.Condition;
                routine.WaitingOn = custom;
                break;
            case Task task:
                routine.Wait = RoutineWaitKind.Task;
                routine.WaitingOn = task;
                break;
            case Routine child:
                WaitFor(routine, child);
                break;
            case IEnumerator nested:
                var inner = new Routine(routine.Owner, nested) { IsNested = true };
                Add(inner);
                routine.Wait = RoutineWaitKind.Routine;
                routine.WaitingOn = inner;
                // All links are set before the inner routine runs: if it ends without yielding,
                // Finish needs them to resume the parent within this call.
                inner.Waiter = routine;
                Advance(inner);
                break;
            default:
                routine.Wait = RoutineWaitKind.NextFrame;
                break;
        }
    }

    private static void WaitFor(Routine routine, Routine child)
    {
        // A routine that yields itself also goes on, as it could not end while waiting for its own
        // end.
        if (child.IsDone || child == routine)
        {
            // Already over: the parent goes on at once, in this frame.
            Advance(routine);
            return;
        }

        if (child.Waiter is not null)
        {
            Log.Error($"a routine of '{child.Owner.Name}' is already waited for by another; this one waits a frame instead");
            // ReadyFrame was already set by SetWait.
            routine.Wait = RoutineWaitKind.NextFrame;
            return;
        }

        routine.Wait = RoutineWaitKind.Routine;
        routine.WaitingOn = child;
        child.Waiter = routine;
    }

    /// <summary>
    /// Keeps start order: A, null, C becomes A, C, with C's ListIndex going from 2 to 1.
    /// </summary>
    private static void CompactIfIdle()
    {
        if (walking > 0 || holes == 0)
            return;
        var kept = 0;
        for (var i = 0; i < Running.Count; i++)
        {
            if (Running[i] is not { } routine)
                continue;
            routine.ListIndex = kept;
            Running[kept++] = routine;
        }

        Running.RemoveRange(kept, Running.Count - kept);
        holes = 0;
    }
}

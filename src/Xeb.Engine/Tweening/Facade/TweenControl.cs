namespace Xeb.Engine;

/// <summary>
/// Controls one tween: play, pause, restart, complete, go to a time, kill, and its state. Each does nothing on a killed
/// tween, and nothing on a leg of a sequence except through its sequence. Unlike a new tween, these act at once.
/// </summary>
public static class TweenControl
{
    public static void Play(this Tween tween)
    {
        if (!Controllable(tween) || tween.playing)
            return;
        tween.playing = true;
        Tween.Call(tween.onPlay);
    }

    public static void Pause(this Tween tween)
    {
        if (!Controllable(tween) || !tween.playing)
            return;
        tween.playing = false;
        Tween.Call(tween.onPause);
    }

    public static void TogglePause(this Tween tween)
    {
        if (tween.playing)
            tween.Pause();
        else
            tween.Play();
    }

    /// <summary>Plays forwards from where the tween is.</summary>
    public static void PlayForward(this Tween tween)
    {
        if (!Controllable(tween))
            return;
        tween.backwards = false;
        tween.Play();
    }

    /// <summary>Plays backwards from where the tween is, to its start, where it pauses.</summary>
    public static void PlayBackwards(this Tween tween)
    {
        if (!Controllable(tween))
            return;
        tween.backwards = true;
        tween.Play();
    }

    /// <summary>Turns the direction of play.</summary>
    public static void Flip(this Tween tween)
    {
        if (Controllable(tween))
            tween.backwards = !tween.backwards;
    }

    /// <summary>Back to the start values and playing forwards, with the delay again unless told otherwise.</summary>
    public static void Restart(this Tween tween, bool includeDelay = true)
    {
        if (!Controllable(tween))
            return;
        BackToStart(tween, includeDelay);
        if (tween.active && !tween.playing)
        {
            tween.playing = true;
            Tween.Call(tween.onPlay);
        }
    }

    /// <summary>Back to the start values, paused, with the delay to run again.</summary>
    public static void Rewind(this Tween tween, bool includeDelay = true)
    {
        if (!Controllable(tween))
            return;
        BackToStart(tween, includeDelay);
        tween.Pause();
    }

    /// <summary>Jumps to the end values and completes (which kills an auto-kill tween). An endless tween ignores it.</summary>
    public static void Complete(this Tween tween)
    {
        if (!Controllable(tween) || tween.loops < 0 && tween.duration > 0f)
            return;
        tween.delayDone = true;
        tween.MoveTo(tween.Total);
    }

    /// <summary>Jumps to <paramref name="seconds"/> over all cycles (the delay skipped), playing on or paused.</summary>
    public static void Goto(this Tween tween, float seconds, bool andPlay = false)
    {
        if (!Controllable(tween))
            return;
        tween.delayDone = true;
        tween.MoveTo(Math.Max(seconds, 0f));
        if (!tween.active)
            return;
        if (andPlay)
            tween.Play();
        else
            tween.Pause();
    }

    /// <summary>Kills the tween, completing it first when asked; killing a sequence kills its legs.</summary>
    public static void Kill(this Tween tween, bool complete = false)
    {
        if (tween.Sequence is null)
            Tweens.KillTween(tween, complete);
    }

    /// <summary>Seconds of one cycle, or of every cycle (infinity when endless) with <paramref name="includeLoops"/>.</summary>
    public static float GetDuration(this Tween tween, bool includeLoops = true) =>
        includeLoops ? (float)tween.Total : tween.duration;

    /// <summary>Seconds played, in this cycle or over all of them.</summary>
    public static float GetElapsed(this Tween tween, bool includeLoops = true)
    {
        if (includeLoops || tween.duration <= 0f)
            return (float)tween.elapsed;
        return tween.complete ? tween.duration : (float)(tween.elapsed - ((double)tween.CompletedLoops * tween.duration));
    }

    /// <summary>How far the tween is, 0 to 1, in this cycle or over all of them.</summary>
    public static float GetElapsedPercentage(this Tween tween, bool includeLoops = true)
    {
        var total = tween.GetDuration(includeLoops);
        if (total <= 0f)
            return tween.complete ? 1f : 0f;
        return float.IsInfinity(total) ? 0f : tween.GetElapsed(includeLoops) / total;
    }

    /// <summary>For a routine: waits until the tween completes or is killed.</summary>
    public static TweenWait WaitForCompletion(this Tween tween) => new(tween, untilKilled: false);

    /// <summary>For a routine: waits until the tween is killed.</summary>
    public static TweenWait WaitForKill(this Tween tween) => new(tween, untilKilled: true);

    private static bool Controllable(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        return tween.active && tween.Sequence is null;
    }

    /// <summary>Forwards again, at the start values when it has started, with the delay to run again unless told otherwise.</summary>
    private static void BackToStart(Tween tween, bool includeDelay)
    {
        tween.backwards = false;
        tween.elapsedDelay = 0f;
        tween.delayDone = !includeDelay || tween.delay <= 0f;
        if (tween.started)
            tween.MoveTo(0);
        tween.complete = false;
    }
}

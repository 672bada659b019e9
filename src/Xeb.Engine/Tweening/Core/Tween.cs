namespace Xeb.Engine;

/// <summary>
/// A tween or sequence: a time line of <see cref="Duration"/> seconds a cycle, run <see cref="Loops"/> times after a
/// delay. A new tween does nothing inside the call that made it; it reads its start value and acts at the next tween
/// update of its <see cref="UpdateKind"/>. A tween whose target (or animated object) has been destroyed dies silently.
/// Set it up with <see cref="TweenSetup"/> and control it with <see cref="TweenControl"/>. Main thread only.
/// </summary>
public abstract class Tween : SequenceItem
{
    /// <summary>
    /// Times this close to a cycle's end count as the end, so that frames whose float lengths add up to a duration
    /// finish it, rather than leaving a last sliver for another frame.
    /// </summary>
    internal const double TimeTolerance = 1e-5;

    internal float duration;
    internal int loops = 1;
    internal LoopKind loopKind;
    internal float delay;
    internal EaseKind ease;
    internal float overshoot = Easing.DefaultOvershoot;
    internal float period = Easing.DefaultPeriod;
    internal Curve? easeCurve;
    internal EaseFunction? easeFunction;
    internal TweenUpdate update;
    internal bool unscaled;
    internal float timeScale = 1f;
    internal bool autoKill = true;
    internal bool recyclable;
    internal object? id;
    internal object? target;

    internal TweenAction? onStart;
    internal TweenAction? onPlay;
    internal TweenAction? onPause;
    internal TweenAction? onUpdate;
    internal TweenAction? onStepComplete;
    internal TweenAction? onComplete;
    internal TweenAction? onKill;

    internal bool active;
    internal bool playing;
    internal bool backwards;
    internal bool started;
    internal bool delayDone;
    internal bool complete;
    internal float elapsedDelay;
    internal double elapsed;

    /// <summary>Which runner list holds the tween (-1: none, waiting or in a sequence).</summary>
    internal int runnerList = -1;

    public object? Id => id;

    /// <summary>The object the tween belongs to: killing by it kills the tween, and its destruction ends the tween.</summary>
    public object? Target => target;

    /// <summary>Seconds of one cycle.</summary>
    public float Duration => duration;

    /// <summary>Number of cycles; -1 runs for ever.</summary>
    public int Loops => loops;

    public LoopKind LoopKind => loopKind;

    public float Delay => delay;

    public EaseKind Ease => ease;

    public TweenUpdate UpdateKind => update;

    /// <summary>True when the tween runs on unscaled time, untouched by <see cref="Time.TimeScale"/>.</summary>
    public bool IsUnscaled => unscaled;

    /// <summary>This tween's own speed factor, applied over the clock it runs on.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a finite speed factor");
    }

    /// <summary>False once killed (or, in a sequence, once the sequence was killed).</summary>
    public bool IsActive => active;

    public bool IsPlaying => active && playing;

    public bool IsComplete => complete;

    public bool IsBackwards => backwards;

    /// <summary>True once the tween read its start value and called its start callback.</summary>
    public bool HasStarted => started;

    /// <summary>Whole cycles behind it.</summary>
    public int CompletedLoops
    {
        get
        {
            if (complete)
                return Math.Max(loops, 1);
            return duration <= 0f ? 0 : (int)((elapsed + TimeTolerance) / duration);
        }
    }

    /// <summary>Seconds played, over all cycles, not counting the delay.</summary>
    public float Elapsed => (float)elapsed;

    internal override float Span => duration * Math.Max(loops, 1);

    /// <summary>The whole length: every cycle, or infinity for an endless tween.</summary>
    internal double Total => loops < 0 && duration > 0f ? double.PositiveInfinity : (double)duration * Math.Max(loops, 1);

    /// <summary>Reads the start value; called once, when the tween first moves.</summary>
    internal abstract void Startup();

    /// <summary>Shows the state <paramref name="position"/> seconds into cycle <paramref name="cycle"/> (from 0).</summary>
    internal abstract void Apply(float position, int cycle);

    /// <summary>False once the target or the animated object has been destroyed.</summary>
    internal virtual bool TargetsAlive() => target is not EngineObject engineObject || engineObject.Exists();

    /// <summary>Puts every setting and state back to a new tween's; the pool calls it before handing the tween out again.</summary>
    internal virtual void Clear()
    {
        duration = 0f;
        loops = 1;
        loopKind = Tweens.DefaultLoopKind;
        delay = 0f;
        ease = Tweens.DefaultEase;
        overshoot = Easing.DefaultOvershoot;
        period = Easing.DefaultPeriod;
        easeCurve = null;
        easeFunction = null;
        update = Tweens.DefaultUpdate;
        unscaled = Tweens.DefaultUnscaled;
        timeScale = 1f;
        autoKill = Tweens.DefaultAutoKill;
        recyclable = Tweens.DefaultRecyclable;
        id = null;
        target = null;
        onStart = onPlay = onPause = onUpdate = onStepComplete = onComplete = onKill = null;
        active = false;
        playing = false;
        backwards = false;
        started = false;
        delayDone = false;
        complete = false;
        elapsedDelay = 0f;
        elapsed = 0;
        runnerList = -1;
        Sequence = null;
        SequencePosition = 0f;
    }

    /// <summary>The eased progress of a position in a cycle: yoyo cycles of odd number run backwards.</summary>
    internal float Progress(float position, int cycle)
    {
        if (loopKind == LoopKind.Yoyo && (cycle & 1) == 1)
            position = duration - position;
        if (duration <= 0f)
            return 1f;
        if (easeFunction is not null)
            return easeFunction(position, duration);
        if (easeCurve is not null)
            return easeCurve.Evaluate(position / duration);
        return Easing.Evaluate(ease, position / duration, overshoot, period);
    }

    /// <summary>One step of a tween that is not in a sequence: <paramref name="delta"/> seconds of its clock.</summary>
    internal void Advance(float delta)
    {
        if (!playing)
            return;
        delta *= timeScale;
        if (!delayDone)
        {
            elapsedDelay += delta;
            if (elapsedDelay < delay)
                return;
            delta = elapsedDelay - delay;
            delayDone = true;
        }

        if (!EnsureStarted())
            return;
        if (backwards)
        {
            MoveTo(elapsed - delta);
            if (active && elapsed <= 0)
                playing = false;
        }
        else
        {
            MoveTo(elapsed + delta);
        }
    }

    /// <summary>Reads the start value and calls the start callback the first time; false when that killed the tween.</summary>
    internal bool EnsureStarted()
    {
        if (started)
            return active;
        started = true;
        try
        {
            Startup();
        }
        catch (Exception exception)
        {
            Fail(exception);
            return false;
        }

        Call(onStart);
        return active;
    }

    /// <summary>Moves to <paramref name="to"/> seconds over all cycles and calls the update, step and complete callbacks.</summary>
    internal void MoveTo(double to)
    {
        if (!active || double.IsNaN(to))
            return;
        if (!started && !EnsureStarted())
            return;

        var total = Total;
        var previousCycles = CompletedLoops;
        var wasComplete = complete;
        elapsed = to <= 0 ? 0 : to >= total - TimeTolerance ? total : to;
        complete = elapsed >= total;

        int cycle;
        float position;
        if (complete)
        {
            cycle = Math.Max(loops, 1) - 1;
            position = duration;
        }
        else
        {
            cycle = (int)((elapsed + TimeTolerance) / duration);
            position = (float)Math.Max(elapsed - ((double)cycle * duration), 0);
        }

        try
        {
            Apply(position, cycle);
        }
        catch (Exception exception)
        {
            Fail(exception);
            return;
        }

        Call(onUpdate);
        // One call a cycle passed, but a jump across thousands of short cycles must not stall the frame.
        for (var crossed = Math.Min(CompletedLoops - previousCycles, 16); crossed > 0 && active; crossed--)
            Call(onStepComplete);
        if (complete && !wasComplete && active)
        {
            Call(onComplete);
            if (active && Sequence is null)
            {
                if (autoKill)
                    Tweens.KillTween(this, false);
                else
                    playing = false;
            }
        }
    }

    /// <summary>Runs a callback; an exception is logged and the tween goes on.</summary>
    internal static void Call(TweenAction? callback)
    {
        if (callback is null)
            return;
        try
        {
            callback();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    /// <summary>A setter or a start-value read threw: the tween is logged and killed.</summary>
    private void Fail(Exception exception)
    {
        Log.Exception(exception);
        Tweens.KillTween(this, false);
    }
}

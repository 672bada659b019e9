namespace Xeb.Engine;

/// <summary>
/// Settings and callbacks of one tween, each returning the tween so that calls chain. Timing settings (delay, loops,
/// from, relative) take effect only before the tween starts, and not at all on a tween already placed in a sequence.
/// </summary>
public static class TweenSetup
{
    public static Tween SetId(this Tween tween, object? id)
    {
        tween.id = Tweens.Normalize(id);
        return tween;
    }

    /// <summary>The object that kills the tween by <see cref="Tweens.Kill"/> and whose destruction ends it.</summary>
    public static Tween SetTarget(this Tween tween, object? target)
    {
        tween.target = target;
        return tween;
    }

    /// <summary>
    /// One of the numbered eases; <paramref name="overshoot"/> (back, and elastic amplitude) and <paramref name="period"/>
    /// (elastic) keep their defaults when not given.
    /// </summary>
    public static Tween SetEase(this Tween tween, EaseKind ease, float overshoot = Easing.DefaultOvershoot,
        float period = Easing.DefaultPeriod)
    {
        if (ease < EaseKind.Default || ease > EaseKind.InOutBounce)
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "no such ease number");
        tween.ease = ease;
        tween.overshoot = overshoot;
        tween.period = period;
        tween.easeCurve = null;
        tween.easeFunction = null;
        return tween;
    }

    /// <summary>A curve as the ease: its value at the fraction of the cycle played (0 to 1) is the progress.</summary>
    public static Tween SetEase(this Tween tween, Curve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.easeCurve = curve;
        tween.easeFunction = null;
        return tween;
    }

    public static Tween SetEase(this Tween tween, EaseFunction ease)
    {
        ArgumentNullException.ThrowIfNull(ease);
        tween.easeFunction = ease;
        tween.easeCurve = null;
        return tween;
    }

    /// <summary>Number of cycles (-1 endless; 0 counts as 1), and how each new one begins.</summary>
    public static Tween SetLoops(this Tween tween, int loops, LoopKind kind)
    {
        tween.loopKind = kind;
        return tween.SetLoops(loops);
    }

    public static Tween SetLoops(this Tween tween, int loops)
    {
        if (Late(tween, "loops"))
            return tween;
        tween.loops = loops < 0 ? -1 : Math.Max(loops, 1);
        return tween;
    }

    /// <summary>Seconds to wait, on the tween's own clock, before it starts.</summary>
    public static Tween SetDelay(this Tween tween, float seconds)
    {
        if (Late(tween, "a delay"))
            return tween;
        tween.delay = Math.Max(seconds, 0f);
        tween.delayDone = tween.delay <= 0f;
        return tween;
    }

    /// <summary>Runs on unscaled time (untouched by the time scale) or on scaled time.</summary>
    public static Tween SetUpdate(this Tween tween, bool unscaled)
    {
        tween.unscaled = unscaled;
        return tween;
    }

    /// <summary>Which step of the frame advances the tween, and on which clock.</summary>
    public static Tween SetUpdate(this Tween tween, TweenUpdate update, bool unscaled = false)
    {
        tween.update = update;
        tween.unscaled = unscaled;
        return tween;
    }

    /// <summary>Whether completing kills the tween (true by default); a tween that stays can be restarted.</summary>
    public static Tween SetAutoKill(this Tween tween, bool autoKill = true)
    {
        tween.autoKill = autoKill;
        return tween;
    }

    /// <summary>Whether the tween goes back to the pool once killed (see <see cref="Tweens.DefaultRecyclable"/>).</summary>
    public static Tween SetRecyclable(this Tween tween, bool recyclable = true)
    {
        tween.recyclable = recyclable;
        return tween;
    }

    /// <summary>The end value is added to the start value.</summary>
    public static Tween SetRelative(this Tween tween, bool relative = true)
    {
        if (tween is PropertyTween property && !Late(tween, "relative", inSequence: false))
            property.relative = relative;
        return tween;
    }

    /// <summary>Runs from the given value to the current one (relative: the current one plus the given value).</summary>
    public static Tween From(this Tween tween, bool relative = false)
    {
        if (tween is PropertyTween property && !Late(tween, "from", inSequence: false))
        {
            property.isFrom = true;
            property.relative = relative;
        }

        return tween;
    }

    /// <summary>Tweens only these axes of a vector; the others keep the values they have meanwhile.</summary>
    public static Tween SetAxes(this Tween tween, TweenAxes axes)
    {
        if (tween is PropertyTween property)
            property.axes = axes;
        return tween;
    }

    /// <summary>Rounds each written value to whole numbers.</summary>
    public static Tween SetSnapping(this Tween tween, bool snapping = true)
    {
        if (tween is PropertyTween property)
            property.snapping = snapping;
        return tween;
    }

    /// <summary>Takes every setting and callback that <paramref name="settings"/> holds.</summary>
    public static Tween SetAs(this Tween tween, TweenSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.ApplyTo(tween);
        return tween;
    }

    /// <summary>Called once, when the tween first moves, after it read its start value.</summary>
    public static Tween OnStart(this Tween tween, TweenAction? callback)
    {
        tween.onStart = callback;
        return tween;
    }

    /// <summary>Called when the tween is played again after a pause, and on restart.</summary>
    public static Tween OnPlay(this Tween tween, TweenAction? callback)
    {
        tween.onPlay = callback;
        return tween;
    }

    public static Tween OnPause(this Tween tween, TweenAction? callback)
    {
        tween.onPause = callback;
        return tween;
    }

    /// <summary>Called every time the tween writes its value.</summary>
    public static Tween OnUpdate(this Tween tween, TweenAction? callback)
    {
        tween.onUpdate = callback;
        return tween;
    }

    /// <summary>Called at the end of every cycle.</summary>
    public static Tween OnStepComplete(this Tween tween, TweenAction? callback)
    {
        tween.onStepComplete = callback;
        return tween;
    }

    /// <summary>Called when the last cycle ends (never for an endless tween); not when the tween is killed.</summary>
    public static Tween OnComplete(this Tween tween, TweenAction? callback)
    {
        tween.onComplete = callback;
        return tween;
    }

    /// <summary>Called when the tween is killed, however that happens, its target's destruction included.</summary>
    public static Tween OnKill(this Tween tween, TweenAction? callback)
    {
        tween.onKill = callback;
        return tween;
    }

    /// <summary>True (with a warning unless the log level is errors only) when a timing setting comes too late.</summary>
    private static bool Late(Tween tween, string setting, bool inSequence = true)
    {
        string? why = tween.started ? "it has started" : inSequence && tween.Sequence is not null ? "it is in a sequence" : null;
        if (why is null)
            return false;
        if (Tweens.LogLevel != TweenLogLevel.ErrorsOnly)
            Log.Warning($"a tween ignored {setting}: {why}");
        return true;
    }
}

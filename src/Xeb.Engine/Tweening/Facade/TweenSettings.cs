/*
 * Records tween options through chainable setters and replays them onto a tween later. Nothing is
 * checked or adjusted against a tween while recording: `ApplyTo`, reached through
 * `TweenSetup.SetAs`, passes the recorded options to the tween's own setters, and those clamp,
 * reject or ignore values. Applying leaves the recorded state as it was, so one instance can serve
 * several tweens until `Clear` empties it.
 */
namespace Xeb.Engine;

/// <summary>
/// A reusable set of tween settings and callbacks, applied with <see cref="TweenSetup.SetAs"/>. Only what was set is
/// applied; <see cref="Clear"/> forgets everything.
/// </summary>
public sealed class TweenSettings
{
    private object? id;
    private object? target;
    /// <summary>
    /// Null is a legitimate id or target, so a flag rather than a null check tells "set to null"
    /// from "never set".
    /// </summary>
    private bool hasId;
    private bool hasTarget;
    private EaseKind? ease;
    /// <summary>
    /// Read only when `ease` has a value, so it needs no unset state; `period`, `loopKind` and
    /// `unscaled` depend on `ease`, `loops` and `update` in the same way.
    /// </summary>
    private float overshoot = Easing.DefaultOvershoot;
    private float period = Easing.DefaultPeriod;
    private Curve? easeCurve;
    private int? loops;
    private LoopKind loopKind;
    private float? delay;
    private TweenUpdate? update;
    private bool unscaled;
    /// <summary>
    /// Three states: null leaves the tween's own value alone, while false actively turns it off.
    /// </summary>
    private bool? autoKill;
    private bool? recyclable;
    private bool? relative;
    private TweenAction? onStart;
    private TweenAction? onPlay;
    private TweenAction? onUpdate;
    private TweenAction? onStepComplete;
    private TweenAction? onComplete;
    private TweenAction? onKill;

    public TweenSettings SetId(object? value)
    {
        id = value;
        hasId = true;
        return this;
    }

    public TweenSettings SetTarget(object? value)
    {
        target = value;
        hasTarget = true;
        return this;
    }

    public TweenSettings SetEase(EaseKind value, float overshootValue = Easing.DefaultOvershoot, float periodValue = Easing.DefaultPeriod)
    {
        ease = value;
        overshoot = overshootValue;
        period = periodValue;
        // The two kinds of ease exclude each other, so the last call wins. `ApplyTo` tests `ease`
        // first, so a kind left behind by the curve overload would hide the curve.
        easeCurve = null;
        return this;
    }

    public TweenSettings SetEase(Curve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        easeCurve = curve;
        ease = null;
        return this;
    }

    public TweenSettings SetLoops(int count, LoopKind kind = LoopKind.Restart)
    {
        // Kept raw; the tween's setter normalizes it on applying, so -5 becomes -1 (endless) and 0
        // becomes 1.
        loops = count;
        loopKind = kind;
        return this;
    }

    public TweenSettings SetDelay(float seconds)
    {
        delay = seconds;
        return this;
    }

    public TweenSettings SetUpdate(TweenUpdate value, bool unscaledTime = false)
    {
        update = value;
        unscaled = unscaledTime;
        return this;
    }

    /// <summary>
    /// Also records the Normal update step, replacing one set earlier, whereas the `TweenSetup`
    /// overload taking only a bool leaves the tween's step alone.
    /// </summary>
    public TweenSettings SetUpdate(bool unscaledTime) => SetUpdate(TweenUpdate.Normal, unscaledTime);

    public TweenSettings SetAutoKill(bool value = true)
    {
        autoKill = value;
        return this;
    }

    public TweenSettings SetRecyclable(bool value = true)
    {
        recyclable = value;
        return this;
    }

    public TweenSettings SetRelative(bool value = true)
    {
        relative = value;
        return this;
    }

    public TweenSettings OnStart(TweenAction? callback)
    {
        onStart = callback;
        return this;
    }

    public TweenSettings OnPlay(TweenAction? callback)
    {
        onPlay = callback;
        return this;
    }

    public TweenSettings OnUpdate(TweenAction? callback)
    {
        onUpdate = callback;
        return this;
    }

    public TweenSettings OnStepComplete(TweenAction? callback)
    {
        onStepComplete = callback;
        return this;
    }

    public TweenSettings OnComplete(TweenAction? callback)
    {
        onComplete = callback;
        return this;
    }

    public TweenSettings OnKill(TweenAction? callback)
    {
        onKill = callback;
        return this;
    }

    public TweenSettings Clear()
    {
        id = target = null;
        hasId = hasTarget = false;
        ease = null;
        overshoot = Easing.DefaultOvershoot;
        period = Easing.DefaultPeriod;
        easeCurve = null;
        loops = null;
        loopKind = LoopKind.Restart;
        delay = null;
        update = null;
        unscaled = false;
        autoKill = recyclable = relative = null;
        onStart = onPlay = onUpdate = onStepComplete = onComplete = onKill = null;
        return this;
    }

    internal void ApplyTo(Tween tween)
    {
        if (hasId)
            tween.SetId(id);
        if (hasTarget)
            tween.SetTarget(target);
        // An `EaseKind` out of range throws here, not when recorded, and by then the id and target
        // have already been applied.
        if (ease is { } kind)
            tween.SetEase(kind, overshoot, period);
        else if (easeCurve is not null)
            tween.SetEase(easeCurve);
        if (loops is { } count)
            tween.SetLoops(count, loopKind);
        if (delay is { } seconds)
            tween.SetDelay(seconds);
        if (update is { } when)
            tween.SetUpdate(when, unscaled);
        if (autoKill is { } kill)
            tween.SetAutoKill(kill);
        if (recyclable is { } recycle)
            tween.SetRecyclable(recycle);
        if (relative is { } add)
            tween.SetRelative(add);
        // A null callback counts as not set, so the tween keeps its own; unlike a null id, it
        // cannot erase what the tween has.
        tween.onStart = onStart ?? tween.onStart;
        tween.onPlay = onPlay ?? tween.onPlay;
        tween.onUpdate = onUpdate ?? tween.onUpdate;
        tween.onStepComplete = onStepComplete ?? tween.onStepComplete;
        tween.onComplete = onComplete ?? tween.onComplete;
        tween.onKill = onKill ?? tween.onKill;
    }
}

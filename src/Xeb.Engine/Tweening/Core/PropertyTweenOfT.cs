namespace Xeb.Engine;

/// <summary>
/// A tween of a value of type <typeparamref name="T"/> (float, 2D, 3D or 4D vector, colour) from its start to its end,
/// through a getter and a setter. The start value is read when the tween first moves.
/// </summary>
public sealed class PropertyTween<T> : PropertyTween
    where T : struct
{
    private static readonly TweenMath<T> Math = TweenMath<T>.Instance;

    private Func<T>? getter;
    private Action<T>? setter;
    private Func<object, T>? hostGetter;
    private Action<object, T>? hostSetter;
    private T startValue;
    private T endValue;
    private T changeValue;
    private T givenValue;
    private bool valuesGiven;

    public T StartValue => startValue;

    /// <summary>The end value: as given until the tween starts, then the value it will reach.</summary>
    public T EndValue => endValue;

    /// <summary>End minus start, once started.</summary>
    public T ChangeValue => changeValue;

    /// <summary>Sets a new end value; the tween goes on from where it is when <paramref name="fromCurrent"/> is true.</summary>
    public PropertyTween<T> ChangeEndValue(T value, bool fromCurrent = false)
    {
        givenValue = value;
        if (!started)
        {
            endValue = value;
            return this;
        }

        if (fromCurrent)
            startValue = Get();
        endValue = relative ? Math.Add(startValue, value) : value;
        changeValue = Math.Subtract(endValue, startValue);
        return this;
    }

    /// <summary>Sets both ends at once; the tween no longer reads its start value.</summary>
    public PropertyTween<T> ChangeValues(T start, T end)
    {
        givenValue = end;
        startValue = start;
        endValue = end;
        changeValue = Math.Subtract(end, start);
        relative = false;
        isFrom = false;
        valuesGiven = true;
        return this;
    }

    internal static PropertyTween<T> Create(Func<T> get, Action<T> set, T end, float seconds)
    {
        var tween = TweenPool.Rent(static () => new PropertyTween<T>());
        tween.getter = get;
        tween.setter = set;
        tween.Arm(end, seconds);
        return tween;
    }

    /// <summary>A tween writing through static accessors with <paramref name="host"/> as their argument (no closure).</summary>
    internal static PropertyTween<T> Create(object host, Func<object, T> get, Action<object, T> set, T end, float seconds)
    {
        var tween = TweenPool.Rent(static () => new PropertyTween<T>());
        tween.host = host;
        tween.target = host;
        tween.hostGetter = get;
        tween.hostSetter = set;
        tween.Arm(end, seconds);
        return tween;
    }

    internal override void Startup()
    {
        if (valuesGiven)
            return;
        var current = Get();
        if (isFrom)
        {
            endValue = current;
            startValue = relative ? Math.Add(current, givenValue) : givenValue;
        }
        else
        {
            startValue = current;
            endValue = relative ? Math.Add(current, givenValue) : givenValue;
        }

        changeValue = Math.Subtract(endValue, startValue);
    }

    internal override void Apply(float position, int cycle)
    {
        var progress = Progress(position, cycle);
        var origin = loopKind == LoopKind.Incremental && cycle > 0 ? Math.Add(startValue, Math.Scale(changeValue, cycle)) : startValue;
        // The ends are written exactly, not as start plus change, so that a finished tween leaves its end value.
        var value = progress == 1f && loopKind != LoopKind.Incremental ? endValue
            : progress == 0f ? origin
            : Math.Add(origin, Math.Scale(changeValue, progress));
        if (axes != TweenAxes.None)
            value = Math.KeepAxes(value, Get(), axes);
        if (snapping)
            value = Math.Snap(value);
        Set(value);
    }

    internal override void Clear()
    {
        base.Clear();
        getter = null;
        setter = null;
        hostGetter = null;
        hostSetter = null;
        startValue = endValue = changeValue = givenValue = default;
        valuesGiven = false;
    }

    private void Arm(T end, float seconds)
    {
        givenValue = end;
        endValue = end;
        duration = seconds > 0f ? seconds : 0f;
        Tweens.Launch(this);
    }

    private T Get() => hostGetter is not null ? hostGetter(host!) : getter!();

    private void Set(T value)
    {
        if (hostSetter is not null)
            hostSetter(host!, value);
        else
            setter!(value);
    }
}

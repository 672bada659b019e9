using System.Numerics;

namespace Xeb.Engine;

/// <summary>Tweens of nothing in particular: a value handed to a callback each step, a delayed call, an eased number.</summary>
public static class VirtualTweens
{
    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public static PropertyTween<float> Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var tween = PropertyTween<float>.Create(() => from, onValue, to, duration);
        tween.ChangeValues(from, to);
        return tween;
    }

    public static PropertyTween<Vector3> Vector3(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var tween = PropertyTween<Vector3>.Create(() => from, onValue, to, duration);
        tween.ChangeValues(from, to);
        return tween;
    }

    /// <summary>Calls <paramref name="callback"/> once, <paramref name="delay"/> seconds from now (real seconds by default).</summary>
    public static Tween DelayedCall(float delay, TweenAction callback, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var tween = PropertyTween<float>.Create(Nothing, static _ => 0f, static (_, _) => { }, 0f, 0f);
        tween.SetDelay(delay).SetUpdate(ignoreTimeScale).OnComplete(callback);
        return tween;
    }

    /// <summary>The value <paramref name="fraction"/> of the way from one number to another, eased.</summary>
    public static float EasedValue(float from, float to, float fraction, EaseKind ease) =>
        from + ((to - from) * Easing.Evaluate(ease, fraction));

    public static Vector3 EasedValue(Vector3 from, Vector3 to, float fraction, EaseKind ease) =>
        from + ((to - from) * Easing.Evaluate(ease, fraction));

    public static float EasedValue(float from, float to, float fraction, Curve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        return from + ((to - from) * curve.Evaluate(fraction));
    }

    private static readonly object Nothing = new();
}

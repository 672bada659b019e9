namespace Xeb.Engine;

/// <summary>Makes eases out of other eases.</summary>
public static class EaseFactory
{
    /// <summary>
    /// An ease that moves in steps of <paramref name="framesPerSecond"/> a second, like hand-drawn animation, following
    /// <paramref name="ease"/> at each step.
    /// </summary>
    public static EaseFunction StopMotion(int framesPerSecond, EaseKind ease = EaseKind.Default)
    {
        if (framesPerSecond < 1)
            throw new ArgumentOutOfRangeException(nameof(framesPerSecond), framesPerSecond, "at least 1 frame a second");
        var step = 1f / framesPerSecond;
        return (elapsed, duration) =>
        {
            if (duration <= 0f)
                return 1f;
            var snapped = elapsed >= duration ? duration : MathF.Floor(elapsed / step) * step;
            return Easing.Evaluate(ease, snapped / duration);
        };
    }

    /// <summary>A stop-motion version of a function of one's own.</summary>
    public static EaseFunction StopMotion(int framesPerSecond, EaseFunction ease)
    {
        ArgumentNullException.ThrowIfNull(ease);
        if (framesPerSecond < 1)
            throw new ArgumentOutOfRangeException(nameof(framesPerSecond), framesPerSecond, "at least 1 frame a second");
        var step = 1f / framesPerSecond;
        return (elapsed, duration) =>
            ease(elapsed >= duration ? duration : MathF.Floor(elapsed / step) * step, duration);
    }
}

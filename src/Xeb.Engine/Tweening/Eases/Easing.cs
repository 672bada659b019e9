/*
 * Maps linear progress to eased progress with pure arithmetic and no stored state, so calls may
 * come in any order. Evaluate settles both ends first, then picks a formula by ease kind. The
 * helpers supply one half of a family, and the other half is its mirror image, 1 - f(1 - t).
 * In-out curves squeeze the two halves into 0 to 0.5 and 0.5 to 1.
 */
namespace Xeb.Engine;

/// <summary>
/// The ease curves of <see cref="EaseKind"/> as functions of progress 0 to 1. Every curve gives 0 at 0 and 1 at 1; elastic
/// and back curves leave [0, 1] in between. <c>overshoot</c> is how far back curves go past their ends (1.70158 by
/// default); elastic curves use it as their amplitude (at least 1) and <c>period</c> as the length of one swing.
/// </summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;

    /// <summary>The eased progress of <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Evaluate(EaseKind ease, float t, float overshoot = DefaultOvershoot, float period = DefaultPeriod)
    {
        // Exact ends are returned here because some formulas only come near them: InExpo at 0
        // would give 2^-10, about 0.001. It also means an unknown ease number throws only for
        // progress strictly between 0 and 1.
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;

        return ease switch
        {
            EaseKind.Linear => t,
            EaseKind.InSine => 1f - MathF.Cos(t * HalfPi),
            EaseKind.OutSine => MathF.Sin(t * HalfPi),
            EaseKind.InOutSine => -0.5f * (MathF.Cos(MathF.PI * t) - 1f),
            EaseKind.InQuad => t * t,
            EaseKind.Default or EaseKind.OutQuad => -t * (t - 2f),
            EaseKind.InOutQuad => InOut(t, 2),
            EaseKind.InCubic => t * t * t,
            EaseKind.OutCubic => Out(t, 3),
            EaseKind.InOutCubic => InOut(t, 3),
            EaseKind.InQuart => t * t * t * t,
            EaseKind.OutQuart => Out(t, 4),
            EaseKind.InOutQuart => InOut(t, 4),
            EaseKind.InQuint => t * t * t * t * t,
            EaseKind.OutQuint => Out(t, 5),
            EaseKind.InOutQuint => InOut(t, 5),
            EaseKind.InExpo => MathF.Pow(2f, 10f * (t - 1f)),
            EaseKind.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            EaseKind.InOutExpo => t < 0.5f ? 0.5f * MathF.Pow(2f, (20f * t) - 10f) : 1f - (0.5f * MathF.Pow(2f, (-20f * t) + 10f)),
            EaseKind.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            EaseKind.OutCirc => MathF.Sqrt(1f - ((t - 1f) * (t - 1f))),
            EaseKind.InOutCirc => t < 0.5f
                ? 0.5f * (1f - MathF.Sqrt(1f - (4f * t * t)))
                : 0.5f * (MathF.Sqrt(1f - (((2f * t) - 2f) * ((2f * t) - 2f))) + 1f),
            EaseKind.InElastic => 1f - OutElastic(1f - t, overshoot, period),
            EaseKind.OutElastic => OutElastic(t, overshoot, period),
            EaseKind.InOutElastic => t < 0.5f
                ? 0.5f * (1f - OutElastic(1f - (2f * t), overshoot, period * 1.5f))
                : 0.5f + (0.5f * OutElastic((2f * t) - 1f, overshoot, period * 1.5f)),
            EaseKind.InBack => t * t * (((overshoot + 1f) * t) - overshoot),
            EaseKind.OutBack => 1f - InBack(1f - t, overshoot),
            EaseKind.InOutBack => t < 0.5f
                ? 0.5f * InBack(2f * t, overshoot * 1.525f)
                : 1f - (0.5f * InBack(2f - (2f * t), overshoot * 1.525f)),
            EaseKind.InBounce => 1f - OutBounce(1f - t),
            EaseKind.OutBounce => OutBounce(t),
            EaseKind.InOutBounce => t < 0.5f ? 0.5f * (1f - OutBounce(1f - (2f * t))) : 0.5f + (0.5f * OutBounce((2f * t) - 1f)),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "no such ease number"),
        };
    }

    private static float Out(float t, int power) => 1f - Power(1f - t, power);

    /// <summary>
    /// Both halves meet at 0.5. With power 3, t = 0.25 gives 0.5 * 0.5^3 = 0.0625 and t = 0.75
    /// gives 1 - 0.0625 = 0.9375.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? 0.5f * Power(2f * t, power) : 1f - (0.5f * Power(2f - (2f * t), power));

    /// <summary>
    /// Needs a power of at least 1, since the result starts at x; callers pass 2 to 5.
    /// </summary>
    private static float Power(float x, int power)
    {
        var result = x;
        for (var i = 1; i < power; i++)
            result *= x;
        return result;
    }

    /// <summary>
    /// Negative while t is below overshoot / (overshoot + 1), which is the pull back: with 1.70158,
    /// t = 0.5 gives about -0.088.
    /// </summary>
    private static float InBack(float t, float overshoot) => t * t * (((overshoot + 1f) * t) - overshoot);

    private static float OutElastic(float t, float amplitude, float period)
    {
        // InOutElastic lands here at its midpoint, where 2t - 1 is 0, and so gives exactly 0.5.
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        // The period is a divisor below, so zero or less falls back to the default.
        if (period <= 0f)
            period = DefaultPeriod;

        // An amplitude under 1 could not reach the end value, so the swing is then sized to reach it exactly.
        float shift;
        if (amplitude < 1f)
        {
            amplitude = 1f;
            shift = period / 4f;
        }
        else
        {
            // This shift makes the sine -1 / amplitude at t = 0, so the curve starts at 0. An
            // amplitude of 1 gives period / 4, the same as the branch above.
            shift = period / (2f * MathF.PI) * MathF.Asin(1f / amplitude);
        }

        return (amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * (2f * MathF.PI) / period)) + 1f;
    }

    /// <summary>
    /// Four parabolas of equal steepness, split at 1/d, 2/d and 2.5/d. Because n equals d squared,
    /// each arc touches 1 at its borders, so n, d and the offsets must change together.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
        {
            // Centres the arc between its borders: half its width is 0.5/d, so it rises 0.25 from
            // its low point of 0.75 to reach 1.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}

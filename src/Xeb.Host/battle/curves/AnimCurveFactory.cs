using Xeb.Engine;

namespace Logic;

/// <summary>Builds the key-frame curves of curve points from script frames. Main thread only.</summary>
public static class AnimCurveFactory
{
    /// <summary>The shared linear curve from (0, 0) to (1, 1); never change its keys.</summary>
    public static readonly Curve defaultAnimationCurve = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>
    /// A new curve with one key a frame and its last key time; for an empty or missing list the shared linear curve and 1.
    /// </summary>
    public static Curve Create(List<AnimFrame>? frames, out float maxTime)
    {
        if (frames == null || frames.Count == 0)
        {
            maxTime = GetMaxTime(defaultAnimationCurve);
            return defaultAnimationCurve;
        }

        var curve = new Curve();
        for (var i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            AddKey(curve, f.Time, f.Value, f.InTangent, f.OutTangent, f.InWeight, f.OutWeight);
        }

        maxTime = GetMaxTime(curve);
        return curve;
    }

    /// <summary>The largest key time, never below the smallest positive float (also the answer for a curve without keys).</summary>
    public static float GetMaxTime(Curve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        var max = float.Epsilon;
        for (var i = 0; i < curve.Length; i++)
            max = MathF.Max(max, curve[i].Time);
        return max;
    }

    /// <summary>Adds one key; the weights are accepted for the scripts' sake and do not bend the tangents.</summary>
    public static void AddKey(Curve curve, float time, float value, float inTan, float outTan, float inWeight, float outWeight)
    {
        ArgumentNullException.ThrowIfNull(curve);
        curve.AddKey(new Keyframe(time, value, inTan, outTan));
    }

    public static Curve GetDefault() => defaultAnimationCurve;
}

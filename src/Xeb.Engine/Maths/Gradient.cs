namespace Xeb.Engine;

/// <summary>
/// Colour over time 0 to 1: colour keys and alpha keys, each in time order, held at the end values outside them. Blends
/// linearly between keys, or holds each key's value up to the next key in <see cref="GradientMode.Fixed"/>.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeys = [new(0, Color.White), new(1, Color.White)];
    private GradientAlphaKey[] alphaKeys = [new(0, 1), new(1, 1)];

    public GradientMode Mode { get; set; }

    public GradientColorKey[] ColorKeys
    {
        get => [.. colorKeys];
        set
        {
            colorKeys = [.. value];
            Array.Sort(colorKeys, static (a, b) => a.Time.CompareTo(b.Time));
        }
    }

    public GradientAlphaKey[] AlphaKeys
    {
        get => [.. alphaKeys];
        set
        {
            alphaKeys = [.. value];
            Array.Sort(alphaKeys, static (a, b) => a.Time.CompareTo(b.Time));
        }
    }

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        ColorKeys = colors;
        AlphaKeys = alphas;
    }

    /// <summary>The colour at <paramref name="time"/>; white with no key of a kind.</summary>
    public Color Evaluate(float time)
    {
        var rgb = EvaluateColor(time);
        return rgb with { A = EvaluateAlpha(time) };
    }

    public Gradient Clone() => new() { Mode = Mode, colorKeys = [.. colorKeys], alphaKeys = [.. alphaKeys] };

    private Color EvaluateColor(float time)
    {
        var keys = colorKeys;
        if (keys.Length == 0)
            return Color.White;
        if (time <= keys[0].Time)
            return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time)
                continue;
            var a = keys[i - 1];
            var b = keys[i];
            if (Mode == GradientMode.Fixed)
                return time == b.Time ? b.Color : a.Color;
            var span = b.Time - a.Time;
            return span <= 0 ? b.Color : Color.Lerp(a.Color, b.Color, (time - a.Time) / span);
        }

        return keys[^1].Color;
    }

    private float EvaluateAlpha(float time)
    {
        var keys = alphaKeys;
        if (keys.Length == 0)
            return 1f;
        if (time <= keys[0].Time)
            return keys[0].Alpha;
        for (var i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time)
                continue;
            var a = keys[i - 1];
            var b = keys[i];
            if (Mode == GradientMode.Fixed)
                return time == b.Time ? b.Alpha : a.Alpha;
            var span = b.Time - a.Time;
            return span <= 0 ? b.Alpha : Maths.Lerp(a.Alpha, b.Alpha, (time - a.Time) / span);
        }

        return keys[^1].Alpha;
    }
}

/// <summary>A gradient colour (its alpha is ignored) at a time 0 to 1.</summary>
public record struct GradientColorKey(float Time, Color Color);

/// <summary>A gradient alpha at a time 0 to 1.</summary>
public record struct GradientAlphaKey(float Time, float Alpha);

public enum GradientMode
{
    Blend,
    Fixed,
}

using System.Numerics;
using Xeb.Engine;

namespace Xeb.SampleArt;

/// <summary>
/// The pictures of the widget and reward pages, drawn pixel by pixel: the plain sprite that split bars fill, a gold
/// coin, a landscape to zoom and pan, and a gem. Each is a pure function of its pixel, so every run writes the same bytes.
/// </summary>
public static class WidgetPictures
{
    public static IEnumerable<(string Address, byte[] Bytes)> All()
    {
        yield return ("UI_Sprite/filled.jpg", Draw(64, 16, Filled).EncodeToJpg(90));
        yield return ("UI_Sprite/Rewards/Coin.png", Draw(64, 64, Coin).EncodeToPng());
        yield return ("UI_Sprite/Rewards/Gem.png", Draw(64, 64, Gem).EncodeToPng());
        yield return ("UI_Sprite/Rewards/Landscape.jpg", Draw(640, 400, Landscape).EncodeToJpg(88));
        foreach (var (name, item) in Items)
            yield return ($"UI_Sprite/Items/{name}.png", Draw(64, 64, item).EncodeToPng());
    }

    /// <summary>The bag's kinds of item, each a small picture of itself on a clear ground.</summary>
    private static readonly (string Name, Func<float, float, float, Color> Pixel)[] Items =
    [
        ("Sword", Sword), ("Shield", Shield), ("Helmet", Helmet), ("Potion", Potion),
        ("Scroll", Scroll), ("Gem", (u, v, a) => Tint(Gem(u, v, a), new Vector3(1.9f, 0.55f, 0.8f))), ("Ore", Ore), ("Timber", Timber),
    ];

    private static readonly Color Clear = new(0, 0, 0, 0);

    private static Color Rgb(float r, float g, float b) => new(Math.Clamp(r, 0, 1), Math.Clamp(g, 0, 1), Math.Clamp(b, 0, 1), 1);

    private static Color Tint(Color c, Vector3 by) => new(Math.Min(c.R * by.X, 1), Math.Min(c.G * by.Y, 1), Math.Min(c.B * by.Z, 1), c.A);

    /// <summary>A blade from the lower left to the upper right, a gold guard across it and a brown grip below.</summary>
    private static Color Sword(float u, float v, float aspect)
    {
        // Along the blade (t) and across it (s), in a frame turned 45 degrees.
        var t = ((u + v) / MathF.Sqrt(2)) - 0.12f;
        var s = (v - u) / MathF.Sqrt(2);
        if (t is > 0.42f and < 1.18f && MathF.Abs(s) < 0.055f * Math.Min(1, (1.2f - t) * 6))
            return Rgb(0.78f + (s > 0 ? 0.15f : 0), 0.82f + (s > 0 ? 0.12f : 0), 0.88f + (s > 0 ? 0.1f : 0));
        if (t is > 0.36f and < 0.43f && MathF.Abs(s) < 0.2f)
            return Rgb(0.95f, 0.74f, 0.25f);
        if (t is > 0.16f and < 0.37f && MathF.Abs(s) < 0.035f)
            return Rgb(0.45f, 0.28f, 0.16f);
        if (new Vector2(t - 0.13f, s).Length() < 0.05f)
            return Rgb(0.95f, 0.74f, 0.25f);
        return Clear;
    }

    /// <summary>A blue heater shield with a gold rim and a white cross.</summary>
    private static Color Shield(float u, float v, float aspect)
    {
        var x = MathF.Abs(u - 0.5f);
        var top = 0.9f;
        // Straight sides down to the middle, then a curve to the point at the bottom.
        var half = v > 0.5f ? 0.36f : 0.36f * MathF.Sqrt(Math.Max(0, (v - 0.08f) / 0.42f));
        if (v > top || v < 0.08f || x > half)
            return Clear;
        if (x > half - 0.05f || v > top - 0.05f)
            return Rgb(0.95f, 0.74f, 0.25f);
        if (x < 0.045f || MathF.Abs(v - 0.6f) < 0.045f)
            return Rgb(0.93f, 0.93f, 0.9f);
        return Rgb(0.25f + (0.1f * (1 - v)), 0.45f, 0.8f);
    }

    /// <summary>A grey dome with a brim, a dark eye slit and a red plume.</summary>
    private static Color Helmet(float u, float v, float aspect)
    {
        var p = new Vector2(u - 0.5f, v - 0.35f);
        if (p.Y > 0.42f && p.Y < 0.58f && MathF.Abs(p.X + (0.08f * (p.Y - 0.42f) * 6)) < 0.06f)
            return Rgb(0.85f, 0.25f, 0.22f);
        if (p.Y >= 0 && p.Length() < 0.36f)
        {
            if (p.Y is > 0.1f and < 0.16f && MathF.Abs(p.X) < 0.24f)
                return Rgb(0.12f, 0.14f, 0.18f);
            var light = 0.62f + (0.3f * Math.Max(0, (-p.X + p.Y) / 0.5f));
            return Rgb(light, light + 0.02f, light + 0.06f);
        }

        if (p.Y is < 0 and > -0.07f && MathF.Abs(p.X) < 0.42f)
            return Rgb(0.5f, 0.52f, 0.58f);
        return Clear;
    }

    /// <summary>A round glass flask of green potion with a neck and a cork.</summary>
    private static Color Potion(float u, float v, float aspect)
    {
        var body = new Vector2(u - 0.5f, v - 0.36f);
        var r = body.Length();
        if (r < 0.3f)
        {
            if (new Vector2(body.X + 0.11f, body.Y - 0.1f).Length() < 0.06f)
                return Rgb(0.9f, 1f, 0.92f);
            return body.Y < 0.05f ? Rgb(0.3f, 0.8f, 0.42f) : Rgb(0.75f, 0.88f, 0.9f);
        }

        if (r < 0.33f)
            return Rgb(0.55f, 0.7f, 0.75f);
        if (v is > 0.64f and < 0.82f && MathF.Abs(u - 0.5f) < 0.08f)
            return Rgb(0.7f, 0.85f, 0.88f);
        if (v is >= 0.82f and < 0.93f && MathF.Abs(u - 0.5f) < 0.1f)
            return Rgb(0.6f, 0.42f, 0.25f);
        return Clear;
    }

    /// <summary>A parchment sheet between two rolled ends, with lines of writing.</summary>
    private static Color Scroll(float u, float v, float aspect)
    {
        if (u is > 0.2f and < 0.8f && v is > 0.22f and < 0.78f)
        {
            var line = v % 0.09f < 0.025f && u is > 0.28f and < 0.72f && v is > 0.3f and < 0.7f;
            return line ? Rgb(0.45f, 0.32f, 0.22f) : Rgb(0.96f, 0.88f, 0.68f);
        }

        foreach (var y in new[] { 0.2f, 0.8f })
        {
            var d = MathF.Abs(v - y);
            if (d < 0.07f && u is > 0.14f and < 0.86f)
            {
                var shade = 0.95f - (d * 3.5f);
                return Rgb(0.9f * shade, 0.78f * shade, 0.55f * shade);
            }
        }

        return Clear;
    }

    /// <summary>A grey rock with facets and gold flecks.</summary>
    private static Color Ore(float u, float v, float aspect)
    {
        var p = new Vector2(u - 0.5f, (v - 0.45f) * 1.25f);
        var angle = MathF.Atan2(p.Y, p.X);
        var edge = 0.36f + (0.05f * MathF.Sin(angle * 5)) + (0.03f * MathF.Sin(angle * 9 + 1));
        if (p.Length() > edge)
            return Clear;
        foreach (var fleck in new[] { new Vector2(-0.12f, 0.08f), new Vector2(0.1f, -0.05f), new Vector2(0.02f, 0.18f), new Vector2(-0.02f, -0.16f) })
        {
            if ((p - fleck).Length() < 0.045f)
                return Rgb(1f, 0.8f, 0.3f);
        }

        var light = 0.45f + (0.25f * ((MathF.Sin(angle * 3) * 0.5f) + 0.5f)) + (p.Y * 0.3f);
        return Rgb(light, light * 0.95f, light * 0.9f);
    }

    /// <summary>Three logs in a stack, their cut ends toward the viewer with rings.</summary>
    private static Color Timber(float u, float v, float aspect)
    {
        foreach (var c in new[] { new Vector2(0.32f, 0.3f), new Vector2(0.68f, 0.3f), new Vector2(0.5f, 0.6f) })
        {
            var r = (new Vector2(u, v) - c).Length();
            if (r < 0.17f)
            {
                if (r > 0.145f)
                    return Rgb(0.42f, 0.26f, 0.14f);
                var ring = (r * 40) % 1 < 0.3f ? 0.82f : 1f;
                return Rgb(0.86f * ring, 0.66f * ring, 0.42f * ring);
            }
        }

        return Clear;
    }

    private static Texture2D Draw(int width, int height, Func<float, float, float, Color> pixel)
    {
        var texture = new Texture2D(width, height);
        var aspect = width / (float)height;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
                texture.SetPixel(x, y, pixel((x + 0.5f) / width, (y + 0.5f) / height, aspect));
        }

        return texture;
    }

    /// <summary>Near white with a faint sheen at the top, so that the colours of the parts that use it come through.</summary>
    private static Color Filled(float u, float v, float aspect) => Grey(0.86f + (0.14f * Smooth(0.2f, 0.9f, v)));

    private static Color Coin(float u, float v, float aspect)
    {
        var p = new Vector2(u - 0.5f, v - 0.5f) * 2;
        var r = p.Length();
        var edge = 1 - Smooth(0.9f, 0.97f, r);
        if (edge <= 0)
            return new Color(0, 0, 0, 0);
        var light = 0.75f + (0.35f * Vector2.Dot(Vector2.Normalize(p + new Vector2(1e-4f)), new Vector2(-0.6f, 0.8f)) * Smooth(0.55f, 0.9f, r));
        var rim = r > 0.72f ? 0.82f : 1f;
        var star = MathF.Abs(p.X) + MathF.Abs(p.Y) < 0.38f && r < 0.5f ? 1.12f : 1f;
        var gold = new Vector3(1f, 0.78f, 0.22f) * light * rim * star;
        return new Color(Math.Min(gold.X, 1), Math.Min(gold.Y, 1), Math.Min(gold.Z, 1), edge);
    }

    private static Color Gem(float u, float v, float aspect)
    {
        var p = new Vector2(u - 0.5f, v - 0.52f) * 2;
        var inside = (MathF.Abs(p.X) * 1.1f) + MathF.Abs(p.Y) * (p.Y > 0 ? 1.6f : 1f);
        var alpha = 1 - Smooth(0.84f, 0.92f, inside);
        if (alpha <= 0)
            return new Color(0, 0, 0, 0);
        var facet = p.Y > 0.3f ? 1.25f : (p.X < 0 ? 0.95f : 0.75f);
        return new Color(Math.Min(0.35f * facet, 1), Math.Min(0.75f * facet, 1), Math.Min(1f * facet, 1), alpha);
    }

    /// <summary>Sky, sun, three ranges of hills and a lake, so that zooming and panning show detail everywhere.</summary>
    private static Color Landscape(float u, float v, float aspect)
    {
        var sky = Vector3.Lerp(new Vector3(0.98f, 0.78f, 0.55f), new Vector3(0.36f, 0.58f, 0.86f), Smooth(0.45f, 1f, v));
        var sun = new Vector2((u - 0.72f) * aspect, v - 0.74f).Length();
        var colour = Vector3.Lerp(new Vector3(1f, 0.95f, 0.75f), sky, Smooth(0.06f, 0.075f, sun));
        colour = Hill(colour, u, v, 0.62f, 0.08f, 5.1f, 0.3f, new Vector3(0.45f, 0.5f, 0.66f));
        colour = Hill(colour, u, v, 0.5f, 0.1f, 3.3f, 1.7f, new Vector3(0.3f, 0.46f, 0.4f));
        colour = Hill(colour, u, v, 0.36f, 0.07f, 7.9f, 4.2f, new Vector3(0.22f, 0.36f, 0.22f));
        if (v < 0.22f)
        {
            var ripple = 0.04f * MathF.Sin((u * 90) + (MathF.Sin(v * 140) * 2));
            colour = Vector3.Lerp(new Vector3(0.2f, 0.38f, 0.6f), new Vector3(0.4f, 0.6f, 0.8f), (v / 0.22f) + ripple);
        }

        // Small houses on the shore give the eye something to find at full zoom.
        var hx = u * 24 % 1;
        var hy = (v - 0.22f) / 0.05f;
        if ((int)(u * 24) % 3 == 1 && hy is >= 0 and < 1)
        {
            if (hy < 0.55f && hx is > 0.25f and < 0.75f)
                colour = hx is > 0.44f and < 0.56f && hy < 0.35f ? new Vector3(0.35f, 0.22f, 0.15f) : new Vector3(0.93f, 0.9f, 0.82f);
            else if (hy >= 0.55f && MathF.Abs(hx - 0.5f) < (1 - hy) * 0.75f)
                colour = new Vector3(0.72f, 0.24f, 0.18f);
        }

        return new Color(Math.Clamp(colour.X, 0, 1), Math.Clamp(colour.Y, 0, 1), Math.Clamp(colour.Z, 0, 1), 1);
    }

    private static Vector3 Hill(Vector3 under, float u, float v, float height, float swing, float frequency, float phase, Vector3 colour)
    {
        var top = height + (swing * MathF.Sin((u * frequency) + phase)) + (swing * 0.3f * MathF.Sin((u * frequency * 3.1f) + phase));
        if (v > top)
            return under;
        var shade = 0.8f + (0.2f * Smooth(top - 0.15f, top, v));
        return colour * shade;
    }

    private static Color Grey(float value) => new(value, value, value, 1);

    private static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0, 1);
        return t * t * (3 - (2 * t));
    }
}

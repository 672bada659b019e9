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

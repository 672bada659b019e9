/*
 * Computes pictures pixel by pixel and pairs each one's PNG bytes with an address. All is an
 * iterator, so a sheet is drawn and encoded when the caller reaches it, and enumerating again
 * draws again. FlipBook and Sheet work alike: they take a pixel centre's radius and angle within
 * its cell, let the first matching band pick the colour, and store it in a strip of cells lying
 * side by side.
 */
using Xeb.Engine;

namespace Xeb.SampleArt;

/// <summary>
/// The pictures of the "Effects" gallery page: a flip-book of eight frames (a wheel whose lit spoke turns a step a frame)
/// and sixteen sheets of 1,024 x 128 pixels, each eight round badges of one hue, for the instanced sprites.
/// </summary>
public static class EffectsArt
{
    public const int FrameSize = 64;
    public const int Frames = 8;
    public const int Sheets = 16;
    public const int BadgeSize = 128;

    public static IEnumerable<(string Address, byte[] Png)> All()
    {
        yield return ("UI/Effects/Flip.png", FlipBook().EncodeToPng());
        for (var i = 0; i < Sheets; i++)
            yield return ($"Effects/Sprites/Sheet{i:00}.png", Sheet(i).EncodeToPng());
    }

    private static Texture2D FlipBook()
    {
        var texture = new Texture2D(FrameSize * Frames, FrameSize);
        var pixels = new Color[texture.Width * texture.Height];
        for (var frame = 0; frame < Frames; frame++)
        {
            var lit = frame * MathF.Tau / Frames;
            for (var y = 0; y < FrameSize; y++)
            {
                for (var x = 0; x < FrameSize; x++)
                {
                    // The half pixel samples pixel centres, so dx runs evenly from -31.5 to 31.5.
                    float dx = x + 0.5f - FrameSize / 2f, dy = y + 0.5f - FrameSize / 2f;
                    var r = MathF.Sqrt(dx * dx + dy * dy) / (FrameSize / 2f);
                    var angle = MathF.Atan2(dy, dx);
                    // The remainder wraps the difference to the shorter way round: in frame 7, lit
                    // is 315 degrees and an angle of -45 gives 0, not 360.
                    var off = MathF.Abs(MathF.IEEERemainder(angle - lit, MathF.Tau));
                    // Order matters: the rim hides the spokes, and the lit spoke covers the dim
                    // one beneath it.
                    Color c = r > 0.95f ? default
                        : r > 0.8f ? new Color(0.95f, 0.78f, 0.35f, 1)
                        : off < 0.3f && r > 0.15f ? new Color(1, 0.95f, 0.6f, 1)
                        : MathF.Abs(MathF.IEEERemainder(angle, MathF.Tau / Frames)) < 0.08f ? new Color(0.5f, 0.4f, 0.25f, 1)
                        : new Color(0.2f, 0.16f, 0.12f, 0.9f);
                    // Rows span the whole strip: frame 2, x 5, y 1 lands at 512 + 128 + 5 = 645.
                    pixels[y * texture.Width + frame * FrameSize + x] = c;
                }
            }
        }

        texture.SetPixels(pixels);
        return texture;
    }

    private static Texture2D Sheet(int sheet)
    {
        var texture = new Texture2D(BadgeSize * 8, BadgeSize);
        var pixels = new Color[texture.Width * texture.Height];
        var hue = sheet / (float)Sheets;
        for (var badge = 0; badge < 8; badge++)
        {
            var points = 3 + badge;
            for (var y = 0; y < BadgeSize; y++)
            {
                for (var x = 0; x < BadgeSize; x++)
                {
                    float dx = x + 0.5f - BadgeSize / 2f, dy = y + 0.5f - BadgeSize / 2f;
                    var r = MathF.Sqrt(dx * dx + dy * dy) / (BadgeSize / 2f);
                    var angle = MathF.Atan2(dy, dx);
                    // The edge swings between 0.25 and 0.65, inside the ring at 0.8; a whole
                    // number of points makes it meet itself where the angle jumps from pi to -pi.
                    var star = 0.45f + 0.2f * MathF.Cos(angle * points);
                    Color c = r > 0.92f ? default
                        : r > 0.8f ? Hsv(hue, 0.5f, 1)
                        : r < star ? Hsv(hue + 0.08f, 0.35f, 1)
                        : Hsv(hue, 0.8f, 0.75f);
                    pixels[y * texture.Width + badge * BadgeSize + x] = c;
                }
            }
        }

        texture.SetPixels(pixels);
        return texture;
    }

    private static Color Hsv(float h, float s, float v)
    {
        // Wraps any finite hue, negative too, into 0 up to 6: sheet 15's 1.0175 becomes 0.0175,
        // then 0.105, in sector 0.
        h = (h % 1 + 1) % 1 * 6;
        var i = (int)h;
        var f = h - i;
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p, 1),
            1 => new Color(q, v, p, 1),
            2 => new Color(p, v, t, 1),
            3 => new Color(p, q, v, 1),
            4 => new Color(t, p, v, 1),
            _ => new Color(v, p, q, 1),
        };
    }
}

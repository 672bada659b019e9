/*
 * Renders laid out text to bitmaps and checks the pixels, which the tests on quads alone cannot
 * do. Each test updates a TextLayout on the shared engine, draws it with TextPicture, saves the
 * picture under the output folder for a look by eye, and then asserts on the quads or on counted
 * pixels. Saturated and Dark share Count, which scans the pixels under one quad.
 */
using SkiaSharp;
using Xeb.Engine.Text;

namespace Xeb.Engine.Tests.Text;

public sealed class TextRenderingTests : IDisposable
{
    private const string Sample = "资源 Update 한국어 😀";
    private readonly TextEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_sample_is_drawn_with_ink_and_a_colour_emoji_at_half_and_full_size(float scale)
    {
        using var layout = new TextLayout(engine);
        var settings = new TextSettings
        {
            FontSize = 48f,
            PixelsPerUnit = scale,
            RectSize = new Vector2(1000f, 200f),
            Color = new Vector4(0.1f, 0.1f, 0.1f, 1f),
        };
        layout.Update(Sample + "\n<color=#c02020>Rich</color> <b>bold</b> <i>italic</i> <size=32>small</size>", settings);

        // The bitmap matches the 1000 by 200 rectangle times the scale, and the origin is at its
        // bottom left, so local (0, 0) falls on the lower edge. The pixel counts below rely on
        // that same height of 200.
        using var picture = TextPicture.Draw(layout, scale, (int)(1000 * scale), (int)(200 * scale), new Vector2(0, 200 * scale), SKColors.White);
        TextPicture.Save(picture, Path.Combine(AppContext.BaseDirectory, "pictures", $"sample-{scale:0.0}.png"));

        var emoji = layout.Quads.ToArray().Single(q => q.Kind == GlyphQuadKind.Emoji);
        // The text around it is nearly grey or lies outside this quad, so strongly coloured pixels
        // here must come from the emoji itself.
        Assert.True(Saturated(picture, emoji, scale) > 20, "the emoji is drawn in colour");
        Assert.True(Dark(picture, layout.Quads.ToArray().First(q => q.SourceIndex == 0), scale) > 10, "资 has ink");
    }

    [Fact]
    public void A_wrapped_centred_paragraph_stays_inside_its_rectangle()
    {
        using var layout = new TextLayout(engine);
        var settings = new TextSettings
        {
            FontSize = 28f,
            PixelsPerUnit = 1f,
            RectSize = new Vector2(400f, 150f),
            Alignment = TextAnchor.MiddleCenter,
            Overflow = TextOverflow.Ellipsis,
            Color = new Vector4(0.1f, 0.1f, 0.3f, 1f),
            UseGradient = true,
            GradientBottomLeft = new Vector4(1f, 0.3f, 0.3f, 1f),
            GradientBottomRight = new Vector4(1f, 0.3f, 0.3f, 1f),
        };
        layout.Update("Tab\tstop. 中文的标点，也要正确换行。「引用」和 English words mixed together 😀 with a long tail that will not fit in the box at all, so it ends in an ellipsis", settings);

        using var picture = TextPicture.Draw(layout, 1f, 400, 150, new Vector2(0, 150), SKColors.White);
        TextPicture.Save(picture, Path.Combine(AppContext.BaseDirectory, "pictures", "paragraph.png"));

        // Includes invisible quads and the ellipsis. One unit of slack is given for the overhang
        // and smoothing of glyph edges.
        foreach (var quad in layout.Quads)
        {
            Assert.InRange(quad.TopLeft.X, -1f, 401f);
            Assert.InRange(quad.TopRight.X, -1f, 401f);
            Assert.InRange(quad.BottomLeft.Y, -1f, 151f);
        }

        // Proves that the text really was too long, without which the bounds above would say
        // little about the ellipsis.
        Assert.True(layout.VisibleCharacterCount < layout.CharacterCount);
    }

    /// <summary>
    /// The spread between the strongest and weakest channel is zero for white, grey and black, so
    /// more than 80 means clear colour.
    /// </summary>
    private static int Saturated(SKBitmap picture, GlyphQuad quad, float scale) =>
        Count(picture, quad, scale, c => Math.Max(c.Red, Math.Max(c.Green, c.Blue)) - Math.Min(c.Red, Math.Min(c.Green, c.Blue)) > 80);

    /// <summary>
    /// The background is white and the text colour of 0.1 is about 26 of 255, so a red below 100
    /// means mostly covered by ink.
    /// </summary>
    private static int Dark(SKBitmap picture, GlyphQuad quad, float scale) => Count(picture, quad, scale, c => c.Red < 100);

    private static int Count(SKBitmap picture, GlyphQuad quad, float scale, Func<SKColor, bool> test)
    {
        var count = 0;
        // Turns local y into bitmap rows with the fixed rectangle height of 200. At scale 0.5 a
        // quad top of 180 starts at row 100 - 90 = 10, so other picture heights need this number
        // changed.
        for (var y = (int)(200 * scale - quad.TopLeft.Y * scale); y < (int)(200 * scale - quad.BottomRight.Y * scale); y++)
        {
            for (var x = (int)(quad.TopLeft.X * scale); x < (int)(quad.BottomRight.X * scale); x++)
            {
                // Glyphs may reach past the rectangle, so pixels outside the bitmap are skipped.
                if (x >= 0 && y >= 0 && x < picture.Width && y < picture.Height && test(picture.GetPixel(x, y)))
                    count++;
            }
        }

        return count;
    }
}

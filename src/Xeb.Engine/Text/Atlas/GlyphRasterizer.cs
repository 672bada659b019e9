/*
 * Turns one glyph of a face into premultiplied RGBA pixels that GlyphAtlas copies into a page.
 * Rasterize measures the glyph with the font from CreateFont, then draws it with that same font,
 * so synthetic bold and slant count in both steps. Paint and scratch bitmap are shared by
 * successive calls, so a caller must copy the pixels before asking for another glyph.
 */
using SkiaSharp;

namespace Xeb.Engine.Text;

/// <summary>Draws one glyph at a whole pixel size into a reused scratch bitmap. Not thread-safe.</summary>
internal sealed class GlyphRasterizer : IDisposable
{
    /// <summary>Clear pixels around the ink, so that filtering never reads a neighbour's edge.</summary>
    public const int Padding = 1;

    /// <summary>How far synthetic italic slants: x moves by this much of y.</summary>
    public const float ItalicSkew = -0.2f;

    private readonly SKPaint paint = new() { Color = SKColors.White, IsAntialias = true };
    private SKBitmap scratch = new(64, 64, SKColorType.Rgba8888, SKAlphaType.Premul);

    /// <summary>Rasterises the glyph; the pixels stay valid until the next call.</summary>
    public bool Rasterize(FontFace face, ushort glyph, int pixelSize, out int width, out int height, out int bearingX, out int bearingY,
        out ReadOnlySpan<byte> pixels, out int stride)
    {
        using var font = CreateFont(face, pixelSize);
        Span<ushort> glyphs = [glyph];
        Span<float> widths = stackalloc float[1];
        Span<SKRect> bounds = stackalloc SKRect[1];
        font.GetGlyphWidths(glyphs, widths, bounds, paint);
        var box = bounds[0];

        pixels = default;
        stride = 0;
        width = height = bearingX = bearingY = 0;
        // A glyph without ink, such as a space, returns false with zeroed outputs, and the atlas
        // then stores it with page -1.
        if (box.IsEmpty || !float.IsFinite(box.Width) || !float.IsFinite(box.Height))
            return false;

        // Rounds outwards to whole pixels, then pads: a box from 0.4 to 7.2 gives left -1 and
        // width 8 + 1 + 1 = 10.
        var left = (int)MathF.Floor(box.Left) - Padding;
        var top = (int)MathF.Floor(box.Top) - Padding;
        width = (int)MathF.Ceiling(box.Right) + Padding - left;
        height = (int)MathF.Ceiling(box.Bottom) + Padding - top;
        bearingX = left;
        bearingY = top;

        if (scratch.Width < width || scratch.Height < height)
        {
            var grown = new SKBitmap(Math.Max(width, scratch.Width), Math.Max(height, scratch.Height), SKColorType.Rgba8888, SKAlphaType.Premul);
            scratch.Dispose();
            scratch = grown;
        }

        // The bitmap still holds the previous glyph, which would show through.
        scratch.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(scratch))
        using (var builder = new SKTextBlobBuilder())
        {
            // Shifts the pen so that the padded box starts at pixel (0, 0).
            builder.AddRun(glyphs, font, new SKPoint(-left, -top));
            using var blob = builder.Build();
            if (blob is not null)
                canvas.DrawText(blob, 0, 0, paint);
        }

        // Rows span the whole scratch bitmap, so the stride can exceed width * 4.
        stride = scratch.RowBytes;
        pixels = scratch.GetPixelSpan();
        return true;
    }

    public static SKFont CreateFont(FontFace face, float pixelSize) => new(face.Typeface, pixelSize)
    {
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.Slight,
        Subpixel = false,
        Embolden = face.SyntheticBold,
        SkewX = face.SyntheticItalic ? ItalicSkew : 0f,
    };

    public void Dispose()
    {
        paint.Dispose();
        scratch.Dispose();
    }
}

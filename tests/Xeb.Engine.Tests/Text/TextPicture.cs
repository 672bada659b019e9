/*
 * Turns a finished TextLayout into a bitmap so that tests can inspect real pixels. Draw walks the
 * quads in order, turns each atlas page they use into an image once, and copies the UV area of a
 * quad to its place on the canvas; Save writes the result as a PNG for viewing. The layout must
 * still be usable while Draw runs, because its atlas supplies the pixels.
 */
using SkiaSharp;
using Xeb.Engine.Text;

namespace Xeb.Engine.Tests.Text;

/// <summary>Draws a layout's quads from its atlas pages onto a bitmap, as a renderer would: glyphs tinted, emoji not.</summary>
internal static class TextPicture
{
    /// <param name="origin">Pixel position of the text's local origin; local y grows upwards.</param>
    public static SKBitmap Draw(TextLayout layout, float pixelsPerUnit, int width, int height, Vector2 origin, SKColor background)
    {
        // The bitmap passes to the caller, who has to dispose it.
        var bitmap = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(background);
        var pages = new Dictionary<int, SKImage>();
        try
        {
            foreach (var quad in layout.Quads)
            {
                // Quads without an atlas page, marked by a negative number, have no picture to
                // copy.
                if (quad.Page < 0)
                    continue;
                if (!pages.TryGetValue(quad.Page, out var image))
                    pages[quad.Page] = image = PageImage(layout.Atlas.GetPage(quad.Page));

                // UVs run from 0 to 1 across the page, so they are scaled to its pixels.
                var source = SKRect.Create(quad.UvMin.X * image.Width, quad.UvMin.Y * image.Height,
                    (quad.UvMax.X - quad.UvMin.X) * image.Width, (quad.UvMax.Y - quad.UvMin.Y) * image.Height);
                // Bitmap rows grow downwards, so y is subtracted from the origin. With the origin
                // at 100 and 0.5 pixels per unit, a top at 180 lands on row 10.
                var target = new SKRect(origin.X + quad.TopLeft.X * pixelsPerUnit, origin.Y - quad.TopLeft.Y * pixelsPerUnit,
                    origin.X + quad.BottomRight.X * pixelsPerUnit, origin.Y - quad.BottomRight.Y * pixelsPerUnit);
                // One corner colours the whole quad, so a gradient shows as a flat tint.
                var c = quad.ColorTopLeft;
                using var paint = new SKPaint();
                // Modulate multiplies the glyph's pixels by the tint; an emoji takes only the
                // alpha and keeps its own colours.
                if (quad.Kind == GlyphQuadKind.Glyph)
                    paint.ColorFilter = SKColorFilter.CreateBlendMode(
                        new SKColor(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W)), SKBlendMode.Modulate);
                else
                    paint.Color = SKColors.White.WithAlpha(ToByte(c.W));
                canvas.DrawImage(image, source, target, new SKSamplingOptions(SKFilterMode.Linear), paint);
            }
        }
        finally
        {
            foreach (var image in pages.Values)
                image.Dispose();
        }

        return bitmap;
    }

    public static void Save(SKBitmap bitmap, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    private static SKImage PageImage(AtlasPage page)
    {
        // Four bytes per pixel in RGBA order, which gives the row length passed below.
        var info = new SKImageInfo(page.Width, page.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        return SKImage.FromPixelCopy(info, page.Pixels, page.Width * 4)!;
    }

    /// <summary>
    /// Clamps after rounding, so values outside 0 to 1 do not wrap around in the cast.
    /// </summary>
    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}

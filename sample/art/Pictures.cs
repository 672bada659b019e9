/*
 * Paints a picture with SkiaSharp and returns it as PNG bytes paired with its content address.
 * Frontier works from back to front, since later shapes cover earlier ones: sky, sun, two ridges,
 * fort, then ground. Ridge and the tower roofs get their outlines from Polygon. One paint is
 * shared after the sky, and Ridge changes its colour, so a new colour must be set before the next
 * shape. Nearly all measures are fractions of the width or height, so the scene scales with the
 * picture.
 */
using SkiaSharp;

namespace Xeb.SampleArt;

/// <summary>The sample's pictures drawn from shapes, without text, so that the same run gives the same pixels.</summary>
public static class Pictures
{
    public static IEnumerable<(string Address, byte[] Png)> All()
    {
        yield return ("Patch/Art/Frontier.png", Frontier());
    }

    /// <summary>The optional content's picture: a frontier fort under a dusk sky, between two ridges.</summary>
    public static byte[] Frontier(int width = 1080, int height = 720)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        using (var sky = new SKPaint())
        {
            // The gradient ends at 70% of the height, and Clamp keeps its last colour below that.
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height * 0.7f),
                [new SKColor(22, 37, 59), new SKColor(120, 74, 88), new SKColor(242, 178, 96)], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, width, height, sky);
        }

        using var fill = new SKPaint { IsAntialias = true };
        fill.Color = new SKColor(255, 226, 150);
        canvas.DrawCircle(width * 0.72f, height * 0.52f, height * 0.09f, fill);

        Ridge(canvas, fill, width, height, height * 0.58f, 0.9f, new SKColor(78, 62, 86));
        Ridge(canvas, fill, width, height, height * 0.7f, 1.7f, new SKColor(44, 44, 64));

        // The fort on the near ridge: a wall with battlements, two towers and a gate.
        fill.Color = new SKColor(26, 28, 42);
        var baseY = height * 0.74f;
        canvas.DrawRect(width * 0.3f, baseY - height * 0.12f, width * 0.4f, height * 0.12f, fill);
        // Each merlon is 0.022 of the width in a step of 0.04, leaving gaps of 0.018. Should
        // rounding add one at 0.7, the right tower, 0.67 to 0.73, covers it.
        for (var x = width * 0.3f; x < width * 0.7f; x += width * 0.04f)
            canvas.DrawRect(x, baseY - height * 0.15f, width * 0.022f, height * 0.03f, fill);
        foreach (var tower in new[] { 0.27f, 0.67f })
        {
            canvas.DrawRect(width * tower, baseY - height * 0.22f, width * 0.06f, height * 0.22f, fill);
            using var roof = Polygon([
                new SKPoint(width * (tower - 0.01f), baseY - height * 0.22f),
                new SKPoint(width * (tower + 0.03f), baseY - height * 0.3f),
                new SKPoint(width * (tower + 0.07f), baseY - height * 0.22f),
            ]);
            canvas.DrawPath(roof, fill);
        }

        fill.Color = new SKColor(242, 178, 96);
        canvas.DrawRect(width * 0.475f, baseY - height * 0.07f, width * 0.05f, height * 0.07f, fill);
        fill.Color = new SKColor(226, 88, 64);
        // The pole's foot, 0.29 of the height above the base, lies below the roof's tip at 0.3, so
        // the two join.
        canvas.DrawRect(width * 0.295f, baseY - height * 0.37f, width * 0.004f, height * 0.08f, fill);
        canvas.DrawRect(width * 0.299f, baseY - height * 0.37f, width * 0.04f, height * 0.025f, fill);

        // Drawn last: the near ridge can dip to 0.77 of the height, below the fort's base at 0.74,
        // and this fills the gap.
        fill.Color = new SKColor(16, 18, 30);
        canvas.DrawRect(0, baseY, width, height - baseY, fill);

        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    /// <summary>
    /// Fills the area under a sum of two sines, from the bottom left corner to the bottom right.
    /// The caller's paint keeps the new colour.
    /// </summary>
    private static void Ridge(SKCanvas canvas, SKPaint fill, int width, int height, float level, float waves, SKColor colour)
    {
        var points = new List<SKPoint> { new(0, height) };
        // One point per 8 pixels. At width 1080 the last falls on the right edge; a width that is
        // no multiple of 8 ends in a slope down to the corner.
        for (var x = 0; x <= width; x += 8)
        {
            var t = x / (float)width;
            // Subtracted because y grows downward. At x = 0 only the second sine counts: sin(1) *
            // 0.02 lifts the line by about 0.017 of the height, 12 pixels of 720.
            var y = level - (MathF.Sin(t * MathF.PI * 2 * waves) * 0.05f + MathF.Sin(t * MathF.PI * 7 * waves + 1) * 0.02f) * height;
            points.Add(new SKPoint(x, y));
        }

        points.Add(new SKPoint(width, height));
        using var path = Polygon(points);
        fill.Color = colour;
        canvas.DrawPath(path, fill);
    }

    /// <summary>A closed polygon through the points.</summary>
    private static SKPath Polygon(IReadOnlyList<SKPoint> points)
    {
        // Writes SVG path data such as "M0 720 L0 405.48 ... Z". The invariant culture matters, as
        // a decimal comma would be read as a separator. The caller disposes the path.
        var data = new System.Text.StringBuilder();
        for (var i = 0; i < points.Count; i++)
            data.Append(System.Globalization.CultureInfo.InvariantCulture, $"{(i == 0 ? 'M' : 'L')}{points[i].X:0.##} {points[i].Y:0.##} ");
        data.Append('Z');
        return SKPath.ParseSvgPathData(data.ToString());
    }
}

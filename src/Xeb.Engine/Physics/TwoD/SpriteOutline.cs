using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// Traces the outline of a sprite's opaque pixels for a 2D collider: the convex outline (hull) of every pixel whose alpha
/// reaches the threshold, in the sprite's local units (pixels over pixels-per-unit, around its pivot). A hollow or concave
/// picture gets its convex hull. Reads the texture's pixels, so it allocates; call it when setting up, not every frame.
/// </summary>
public static class SpriteOutline
{
    public static Vector2[] Trace(Sprite sprite, float alphaThreshold = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (sprite.Texture is not Texture2D texture)
            throw new ArgumentException($"sprite '{sprite.Name}' has no readable texture (a late-bound atlas not yet supplied?)", nameof(sprite));
        var pixels = texture.GetPixels32();
        var rect = sprite.Rect;
        var x0 = (int)rect.X;
        var y0 = (int)rect.Y;
        var width = (int)rect.Width;
        var height = (int)rect.Height;
        var threshold = (byte)Math.Clamp(MathF.Round(alphaThreshold * 255f), 1, 255);

        // Only the first and last opaque pixel of each row can lie on the hull; their outer corners are the candidates.
        var corners = new List<Vector2>();
        for (var y = 0; y < height; y++)
        {
            var row = (y0 + y) * texture.Width;
            int first = -1, last = -1;
            for (var x = 0; x < width; x++)
            {
                if (pixels[row + x0 + x].A < threshold)
                    continue;
                if (first < 0)
                    first = x;
                last = x;
            }

            if (first < 0)
                continue;
            corners.Add(new Vector2(first, y));
            corners.Add(new Vector2(first, y + 1));
            corners.Add(new Vector2(last + 1, y));
            corners.Add(new Vector2(last + 1, y + 1));
        }

        var hull = Hull(corners);
        var pivot = new Vector2(sprite.Pivot.X * width, sprite.Pivot.Y * height);
        for (var i = 0; i < hull.Length; i++)
            hull[i] = (hull[i] - pivot) / sprite.PixelsPerUnit;
        return hull;
    }

    /// <summary>Counter-clockwise convex hull (monotone chain), without collinear points.</summary>
    private static Vector2[] Hull(List<Vector2> points)
    {
        if (points.Count < 3)
            return [];
        points.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new Vector2[points.Count * 2];
        var k = 0;
        for (var i = 0; i < points.Count; i++)
        {
            while (k >= 2 && Turn(hull[k - 2], hull[k - 1], points[i]) <= 0)
                k--;
            hull[k++] = points[i];
        }

        for (int i = points.Count - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Turn(hull[k - 2], hull[k - 1], points[i]) <= 0)
                k--;
            hull[k++] = points[i];
        }

        return hull[..(k - 1)];
    }

    private static float Turn(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));
}

using System.Numerics;
using Xeb.Engine;

/// <summary>Picture helpers for avatars: bilinear scaling and showing part of a texture on a sprite renderer.</summary>
public static class AvatarTextureUtils
{
    /// <summary>
    /// A new texture of <paramref name="targetWidth"/> x <paramref name="targetHeight"/> in the source's format, without
    /// mipmaps, whose pixel (x, y) is the source sampled bilinearly at (x / width, y / height).
    /// </summary>
    public static Texture2D ScaleTexture(Texture2D texture, int targetWidth, int targetHeight)
    {
        targetWidth = Math.Max(1, targetWidth);
        targetHeight = Math.Max(1, targetHeight);
        var result = new Texture2D(targetWidth, targetHeight, texture.Format, false) { Name = texture.Name };
        var colors = new Color[targetWidth * targetHeight];
        for (var y = 0; y < targetHeight; y++)
        {
            for (var x = 0; x < targetWidth; x++)
                colors[(y * targetWidth) + x] = texture.GetPixelBilinear((float)x / targetWidth, (float)y / targetHeight);
        }

        result.SetPixels(colors);
        result.Apply();
        return result;
    }

    /// <summary>Shows <paramref name="rect"/> of <paramref name="texture"/> (pixels) on the renderer, with the pivot given as fractions.</summary>
    public static void SetSpriteWithTexture(SpriteRenderer renderer, Texture2D texture, Rect rect, Vector2 pivot)
    {
        if (!renderer.Exists() || texture == null)
            return;
        renderer.Sprite = new Sprite(texture, rect, pivot) { Name = texture.Name };
    }
}

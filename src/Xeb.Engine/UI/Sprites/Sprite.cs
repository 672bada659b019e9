using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>
/// A rectangle of a texture drawn as a picture: its place in the texture (pixels from the bottom left), the nine-slice
/// border (left, bottom, right, top in pixels), the pivot and the pixels that make one unit. A sprite of a late-bound
/// atlas has no texture until the atlas is supplied (see <see cref="SpriteAtlasManager"/>).
/// </summary>
public sealed class Sprite : EngineObject
{
    public Sprite()
        : base("sprite")
    {
    }

    public Sprite(Texture? texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
        : base(texture?.Name ?? "sprite")
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    /// <summary>The texture; null until a late-bound atlas has been supplied.</summary>
    [Authored]
    public Texture? Texture { get; set; }

    /// <summary>The sprite's rectangle in the texture, in pixels from the bottom left.</summary>
    [Authored]
    public Rect Rect { get; set; }

    /// <summary>The pivot as fractions of the rectangle.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    [Authored]
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>The nine-slice border in pixels: left, bottom, right, top.</summary>
    [Authored]
    public Vector4 Border { get; set; }

    /// <summary>Transparent pixels trimmed off each side when packed: left, bottom, right, top.</summary>
    [Authored]
    public Vector4 Padding { get; set; }

    /// <summary>The tag of the atlas that holds this sprite, for late binding; null when the sprite has its texture.</summary>
    [Authored]
    public string? AtlasTag { get; set; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The rectangle's texture coordinates: minimum x, y, maximum x, y.</summary>
    public Vector4 OuterUV
    {
        get
        {
            var (w, h) = TextureSize();
            var r = Rect;
            return new Vector4(r.X / w, r.Y / h, (r.X + r.Width) / w, (r.Y + r.Height) / h);
        }
    }

    /// <summary>The texture coordinates inside the border.</summary>
    public Vector4 InnerUV
    {
        get
        {
            var (w, h) = TextureSize();
            var r = Rect;
            var b = Border;
            return new Vector4((r.X + b.X) / w, (r.Y + b.Y) / h, (r.X + r.Width - b.Z) / w, (r.Y + r.Height - b.W) / h);
        }
    }

    /// <summary>Makes a sprite of the whole texture with a centred pivot.</summary>
    public static Sprite Create(Texture texture, Vector4 border = default, float pixelsPerUnit = 100f) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, border) { Name = texture.Name };

    private (float W, float H) TextureSize()
    {
        var t = Texture;
        if (t is null || t.Width <= 0 || t.Height <= 0)
            return (MathF.Max(1, Rect.Width), MathF.Max(1, Rect.Height));
        return (t.Width, t.Height);
    }
}

using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// A rectangle of a texture (in texture pixels, from the bottom left) drawn as a picture of <see cref="PixelsPerUnit"/> pixels a
/// unit, placed so that <see cref="Pivot"/> (fractions of the rectangle) sits at the origin. World renderers draw it as one quad;
/// UI images also read its nine-slice <see cref="Border"/> and packing <see cref="Padding"/>. A sprite of a late-bound atlas has
/// no texture until the atlas is supplied (see <see cref="UI.SpriteAtlasManager"/>), and draws nothing until then.
/// </summary>
public sealed class Sprite : EngineObject
{
    private Texture? texture;
    private Rect rect;
    private Vector2 pivot = new(0.5f, 0.5f);
    private float pixelsPerUnit = 100f;
    private Mesh? mesh;

    public Sprite()
        : base("sprite")
    {
    }

    /// <summary>Makes a sprite without checking its values (see <see cref="Create(Texture, Rect, Vector2, float, Vector4)"/>).</summary>
    public Sprite(Texture? texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
        : base(texture?.Name ?? "sprite")
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    /// <summary>The texture; null until a late-bound atlas has been supplied.</summary>
    [Authored]
    public Texture? Texture
    {
        get => texture;
        set => Change(ref texture, value);
    }

    /// <summary>The sprite's rectangle in the texture, in pixels from the bottom left.</summary>
    [Authored]
    public Rect Rect
    {
        get => rect;
        set => Change(ref rect, value);
    }

    /// <summary>The pivot as fractions of the rectangle.</summary>
    [Authored]
    public Vector2 Pivot
    {
        get => pivot;
        set => Change(ref pivot, value);
    }

    [Authored]
    public float PixelsPerUnit
    {
        get => pixelsPerUnit;
        set => Change(ref pixelsPerUnit, value);
    }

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

    /// <summary>The quad's box in the sprite's own space.</summary>
    public Bounds Bounds => QuadMesh.Bounds;

    /// <summary>
    /// One quad, shared by every renderer of this sprite so that they draw together; rebuilt after the texture, rectangle,
    /// pivot or pixels per unit change.
    /// </summary>
    internal Mesh QuadMesh => mesh ??= BuildMesh();

    /// <summary>Makes a sprite of <paramref name="rect"/>, which must lie inside the texture; the pixels per unit must be positive.</summary>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0 || rect.Height <= 0 || rect.XMin < 0 || rect.YMin < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"sprite rectangle {rect} is not inside the {texture.Width}x{texture.Height} texture");
        if (!(pixelsPerUnit > 0) || !float.IsFinite(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "pixels per unit must be positive");
        return new Sprite(texture, rect, pivot, pixelsPerUnit, border);
    }

    /// <summary>Makes a sprite of the whole texture with a centred pivot.</summary>
    public static Sprite Create(Texture texture, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, border);
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        mesh = null;
    }

    private (float W, float H) TextureSize()
    {
        var t = Texture;
        if (t is null || t.Width <= 0 || t.Height <= 0)
            return (MathF.Max(1, Rect.Width), MathF.Max(1, Rect.Height));
        return (t.Width, t.Height);
    }

    private Mesh BuildMesh()
    {
        // Content may author any value; a quad of infinite size would defeat culling.
        var ppu = PixelsPerUnit > 0 && float.IsFinite(PixelsPerUnit) ? PixelsPerUnit : 1f;
        var width = Rect.Width / ppu;
        var height = Rect.Height / ppu;
        var left = -Pivot.X * width;
        var bottom = -Pivot.Y * height;
        var uv = OuterUV;
        var quad = new Mesh { Name = Name };
        quad.Vertices = [new(left, bottom, 0), new(left, bottom + height, 0), new(left + width, bottom + height, 0), new(left + width, bottom, 0)];
        quad.Uv = [new(uv.X, uv.Y), new(uv.X, uv.W), new(uv.Z, uv.W), new(uv.Z, uv.Y)];
        quad.Triangles = [0, 1, 2, 2, 3, 0];
        return quad;
    }
}

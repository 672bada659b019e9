using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// A rectangle of a texture (in texture pixels, from the bottom left) drawn as a quad of <see cref="PixelsPerUnit"/> pixels a
/// world unit, placed so that <see cref="Pivot"/> (fractions of the rectangle) sits at the object's origin.
/// </summary>
public sealed class Sprite : EngineObject
{
    private Mesh? mesh;

    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
        : base(texture.Name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture2D Texture { get; }

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The quad's box in the sprite's own space.</summary>
    public Bounds Bounds => QuadMesh.Bounds;

    /// <summary>One quad, shared by every renderer of this sprite so that they draw together.</summary>
    internal Mesh QuadMesh => mesh ??= BuildMesh();

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0 || rect.Height <= 0 || rect.XMin < 0 || rect.YMin < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"sprite rectangle {rect} is not inside the {texture.Width}x{texture.Height} texture");
        if (pixelsPerUnit <= 0)
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "pixels per unit must be positive");
        return new Sprite(texture, rect, pivot, pixelsPerUnit);
    }

    /// <summary>The whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture) => Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    private Mesh BuildMesh()
    {
        var width = Rect.Width / PixelsPerUnit;
        var height = Rect.Height / PixelsPerUnit;
        var left = -Pivot.X * width;
        var bottom = -Pivot.Y * height;
        var u0 = Rect.XMin / Texture.Width;
        var v0 = Rect.YMin / Texture.Height;
        var u1 = Rect.XMax / Texture.Width;
        var v1 = Rect.YMax / Texture.Height;
        var quad = new Mesh { Name = Name };
        quad.Vertices = [new(left, bottom, 0), new(left, bottom + height, 0), new(left + width, bottom + height, 0), new(left + width, bottom, 0)];
        quad.Uv = [new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0)];
        quad.Triangles = [0, 1, 2, 2, 3, 0];
        return quad;
    }
}

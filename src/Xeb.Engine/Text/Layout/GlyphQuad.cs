using System.Numerics;

namespace Xeb.Engine.Text;

/// <summary>What a quad of a layout draws.</summary>
public enum GlyphQuadKind : byte
{
    /// <summary>Nothing: a space, a line break, a tag's character, or a character cut off. Its corners coincide.</summary>
    Invisible,

    /// <summary>An outline glyph: white in the atlas, coloured by its vertex colours.</summary>
    Glyph,

    /// <summary>A colour glyph: drawn with its own colours, so a shader must use only the vertex alpha.</summary>
    Emoji,

    /// <summary>An inline sprite; its texture and UVs come from whoever sized it, the quad gives only its place.</summary>
    Sprite,
}

/// <summary>
/// One quad of a layout. Corners are numbered top left 0, top right 1, bottom right 2, bottom left 3, in the text's local
/// units (y up); two triangles take the corners 0, 1, 2, 2, 3, 0. UVs address <see cref="Page"/> of the layout's atlas,
/// with v = 0 at the page's first pixel row; colours are straight RGBA from 0 to 1.
/// </summary>
public struct GlyphQuad
{
    public Vector2 TopLeft;
    public Vector2 TopRight;
    public Vector2 BottomRight;
    public Vector2 BottomLeft;

    /// <summary>UV of the top-left corner.</summary>
    public Vector2 UvMin;

    /// <summary>UV of the bottom-right corner.</summary>
    public Vector2 UvMax;

    public Vector4 ColorTopLeft;
    public Vector4 ColorTopRight;
    public Vector4 ColorBottomRight;
    public Vector4 ColorBottomLeft;

    /// <summary>The atlas page, or -1 when the quad samples no page.</summary>
    public int Page;

    /// <summary>The UTF-16 index in the source text of the character the quad stands for.</summary>
    public int SourceIndex;

    /// <summary>For <see cref="GlyphQuadKind.Sprite"/>: the sprite's number among the layout's sprites, else -1.</summary>
    public int Sprite;

    public GlyphQuadKind Kind;

    public readonly bool IsEmoji => Kind == GlyphQuadKind.Emoji;

    public readonly Vector2 Corner(int corner) => corner switch
    {
        0 => TopLeft,
        1 => TopRight,
        2 => BottomRight,
        _ => BottomLeft,
    };

    public readonly Vector2 Uv(int corner) => corner switch
    {
        0 => UvMin,
        1 => new Vector2(UvMax.X, UvMin.Y),
        2 => UvMax,
        _ => new Vector2(UvMin.X, UvMax.Y),
    };

    public readonly Vector4 Color(int corner) => corner switch
    {
        0 => ColorTopLeft,
        1 => ColorTopRight,
        2 => ColorBottomRight,
        _ => ColorBottomLeft,
    };
}

using System.Numerics;

namespace Xeb.Engine.Text;

/// <summary>
/// Everything a layout depends on besides the text. Lengths are in the text's local units; <see cref="PixelsPerUnit"/>
/// says how many screen pixels one unit covers, so that glyphs are drawn at the size they appear. Spacings given in
/// hundredths of the font size follow the font size as best fit changes it.
/// </summary>
public record struct TextSettings
{
    public TextSettings()
    {
    }

    public float FontSize { get; set; } = 14f;

    public float PixelsPerUnit { get; set; } = 1f;

    /// <summary>The family; null for the library's default.</summary>
    public string? FontFamily { get; set; }

    public FontStyle FontStyle { get; set; }

    /// <summary>The text's colour, straight (not premultiplied) RGBA from 0 to 1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>The rectangle's lower-left corner relative to the text object's pivot.</summary>
    public Vector2 RectMin { get; set; }

    public Vector2 RectSize { get; set; } = new(160f, 30f);

    public TextAnchor Alignment { get; set; }

    /// <summary>Line pitch as a multiple of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Extra space between lines, in hundredths of the font size, added to the pitch that <see cref="LineSpacing"/> gives.</summary>
    public float LineGap { get; set; }

    /// <summary>Extra space after every character, in hundredths of the font size.</summary>
    public float CharacterSpacing { get; set; }

    /// <summary>Extra space after every space, in hundredths of the font size.</summary>
    public float WordSpacing { get; set; }

    /// <summary>Extra space after every line break of the text itself, in hundredths of the font size.</summary>
    public float ParagraphSpacing { get; set; }

    /// <summary>Lines break at the rectangle's width; otherwise only at line breaks in the text.</summary>
    public bool Wrap { get; set; } = true;

    public TextOverflow Overflow { get; set; }

    /// <summary>Tags are read; otherwise every character is shown as it stands.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>Only tags that are closed count (see <see cref="RichTextParser"/>).</summary>
    public bool StrictTags { get; set; } = true;

    /// <summary>
    /// One quad for every UTF-16 unit of the text up to <see cref="TextLayout.VisibleCharacterCount"/>, tags, spaces and
    /// line breaks included, the invisible ones degenerate; otherwise only quads that draw something.
    /// </summary>
    public bool QuadPerCharacter { get; set; }

    /// <summary>The largest font size from <see cref="MinSize"/> to <see cref="MaxSize"/>, in whole steps, at which the text fits.</summary>
    public bool BestFit { get; set; }

    public float MinSize { get; set; } = 10f;

    public float MaxSize { get; set; } = 40f;

    /// <summary>The four corner colours below multiply every glyph's colour, corner by corner.</summary>
    public bool UseGradient { get; set; }

    public Vector4 GradientTopLeft { get; set; } = Vector4.One;

    public Vector4 GradientTopRight { get; set; } = Vector4.One;

    public Vector4 GradientBottomLeft { get; set; } = Vector4.One;

    public Vector4 GradientBottomRight { get; set; } = Vector4.One;

    /// <summary>Colour tags are ignored and <see cref="Color"/> is used throughout.</summary>
    public bool OverrideColorTags { get; set; }

    /// <summary>Sizes inline sprite tags; without one, sprite tags are text.</summary>
    public IInlineSpriteSource? Sprites { get; set; }
}

namespace Xeb.Engine.UI;

/// <summary>Four corner colours that multiply a text's glyphs, corner by corner.</summary>
public sealed class VertexGradient
{
    [Authored]
    public Color TopLeft { get; set; } = Color.White;

    [Authored]
    public Color TopRight { get; set; } = Color.White;

    [Authored]
    public Color BottomLeft { get; set; } = Color.White;

    [Authored]
    public Color BottomRight { get; set; } = Color.White;
}

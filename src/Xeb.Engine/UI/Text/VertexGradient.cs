namespace Xeb.Engine.UI;

/// <summary>Four corner colours that multiply a text's glyphs, corner by corner.</summary>
public sealed class VertexGradient
{
    public Color TopLeft { get; set; } = Color.White;

    public Color TopRight { get; set; } = Color.White;

    public Color BottomLeft { get; set; } = Color.White;

    public Color BottomRight { get; set; } = Color.White;
}

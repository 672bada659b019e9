namespace Xeb.Engine.Text;

/// <summary>
/// Where a rasterised glyph sits: its page, its pixel rectangle there, and the offset from the pen on the baseline to the
/// bitmap's top-left corner, in pixels with y growing downwards. A glyph with no ink (a space) has no page (-1).
/// </summary>
public readonly record struct AtlasGlyph(int Page, PixelRect Rect, int BearingX, int BearingY, bool IsColor)
{
    public bool HasInk => Page >= 0 && !Rect.IsEmpty;
}

namespace Xeb.Engine.Text;

/// <summary>
/// A text shaped in units of the font size, so one shaping serves every size that best fit tries. Indexed by UTF-16
/// unit of the source; the arrays grow and are reused.
/// </summary>
internal sealed class ShapedText
{
    /// <summary>Advance of the cluster that starts at a unit, in font sizes; 0 for the rest of a cluster and for tags.</summary>
    public float[] Advance = [];

    /// <summary>The unit's line-break class; units inside a code point or cluster are <c>Joining</c>.</summary>
    public LineBreaker.BreakClass[] Break = [];

    public int[] GlyphStart = [];
    public int[] GlyphCount = [];

    public ushort[] GlyphId = [];
    public FontFace[] GlyphFace = [];
    public float[] GlyphAdvance = [];
    public float[] GlyphOffsetX = [];
    public float[] GlyphOffsetY = [];
    public int Glyphs;

    public void Reset(int length)
    {
        if (Advance.Length < length)
        {
            var capacity = Math.Max(length, Advance.Length * 2);
            Advance = new float[capacity];
            Break = new LineBreaker.BreakClass[capacity];
            GlyphStart = new int[capacity];
            GlyphCount = new int[capacity];
        }

        Array.Clear(Advance, 0, length);
        Array.Clear(GlyphCount, 0, length);
        Glyphs = 0;
    }

    public int AddGlyph(ushort id, FontFace face, float advance, float offsetX, float offsetY)
    {
        if (Glyphs == GlyphId.Length)
        {
            var capacity = Math.Max(64, GlyphId.Length * 2);
            Array.Resize(ref GlyphId, capacity);
            Array.Resize(ref GlyphFace, capacity);
            Array.Resize(ref GlyphAdvance, capacity);
            Array.Resize(ref GlyphOffsetX, capacity);
            Array.Resize(ref GlyphOffsetY, capacity);
        }

        GlyphId[Glyphs] = id;
        GlyphFace[Glyphs] = face;
        GlyphAdvance[Glyphs] = advance;
        GlyphOffsetX[Glyphs] = offsetX;
        GlyphOffsetY[Glyphs] = offsetY;
        return Glyphs++;
    }
}

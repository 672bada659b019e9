using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Xeb.Engine.Text;

/// <summary>
/// One typeface ready to shape and draw: the Skia typeface, its shaper font at a scale of one unit a font unit, and
/// its vertical metrics. Synthetic bold and italic are drawn by the rasteriser when the family has no such face.
/// Owned by its <see cref="FontLibrary"/>, which disposes it.
/// </summary>
public sealed class FontFace : IDisposable
{
    private readonly Dictionary<int, bool> coverage = [];
    private readonly Blob? blob;
    private readonly Face? face;

    /// <param name="shareShaperOf">A face of the same file whose shaper this one borrows, or null to load its own.</param>
    internal FontFace(int id, SKTypeface typeface, bool isColor, bool syntheticBold, bool syntheticItalic, FontFace? shareShaperOf)
    {
        Id = id;
        Typeface = typeface;
        IsColor = isColor;
        SyntheticBold = syntheticBold;
        SyntheticItalic = syntheticItalic;
        if (shareShaperOf is not null)
        {
            UnitsPerEm = shareShaperOf.UnitsPerEm;
            Shaper = shareShaperOf.Shaper;
            (Ascent, Descent, Leading) = (shareShaperOf.Ascent, shareShaperOf.Descent, shareShaperOf.Leading);
            return;
        }

        // The blob owns the stream from here on (it may point into the stream's mapped memory) and disposes it.
        var stream = typeface.OpenStream(out var ttcIndex);
        blob = stream.ToHarfBuzzBlob();
        face = new Face(blob, ttcIndex);

        UnitsPerEm = Math.Max(1, face.UnitsPerEm);
        Shaper = new HarfBuzzSharp.Font(face);
        Shaper.SetFunctionsOpenType();
        Shaper.SetScale(UnitsPerEm, UnitsPerEm);

        using var font = new SKFont(typeface, 1f);
        font.GetFontMetrics(out var metrics);
        Ascent = -metrics.Ascent;
        Descent = metrics.Descent;
        Leading = Math.Max(0f, metrics.Leading);
        if (!(Ascent + Descent > 0f) || !float.IsFinite(Ascent + Descent))
        {
            Ascent = 0.8f;
            Descent = 0.2f;
        }
    }

    /// <summary>Unique within the process; part of every glyph key in the atlas.</summary>
    public int Id { get; }

    public SKTypeface Typeface { get; }

    public string FamilyName => Typeface.FamilyName;

    /// <summary>The face draws colour pictures, which a shader must not tint.</summary>
    public bool IsColor { get; }

    public bool SyntheticBold { get; }

    public bool SyntheticItalic { get; }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in units of the font size.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline, in units of the font size.</summary>
    public float Descent { get; }

    public float Leading { get; }

    internal HarfBuzzSharp.Font Shaper { get; }

    /// <summary>True when the typeface has a glyph for the code point; cached, as fallback asks for every character.</summary>
    public bool Covers(int codepoint)
    {
        if (!coverage.TryGetValue(codepoint, out var covered))
        {
            covered = GlyphFor(codepoint) != 0;
            coverage[codepoint] = covered;
        }

        return covered;
    }

    /// <summary>The glyph the face maps a code point to, 0 when it has none.</summary>
    public ushort GlyphFor(int codepoint) => Shaper.TryGetNominalGlyph(codepoint, out var glyph) ? (ushort)glyph : (ushort)0;

    public void Dispose()
    {
        if (face is null)
            return;
        Shaper.Dispose();
        face.Dispose();
        blob?.Dispose();
    }
}

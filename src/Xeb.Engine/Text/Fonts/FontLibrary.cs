using SkiaSharp;

namespace Xeb.Engine.Text;

/// <summary>
/// The system's fonts, found through the platform's font matching: a default family that covers Latin and CJK text,
/// the colour emoji family, and a fallback face for every other character, chosen once per code point and cached.
/// Main thread only.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string DefaultFamilyName = "WenQuanYi Micro Hei";
    public const string EmojiFamilyName = "Noto Color Emoji";

    private readonly SKFontManager manager = SKFontManager.Default;
    private readonly Dictionary<(string Family, FontStyle Style), FontFace> byFamily = [];
    private readonly Dictionary<(string Family, SKFontStyle Style), FontFace> byTypeface = [];
    private readonly Dictionary<long, FontFace?> fallback = [];
    private readonly List<FontFace> faces = [];

    public FontLibrary(string defaultFamily = DefaultFamilyName, string emojiFamily = EmojiFamilyName)
    {
        DefaultFamily = defaultFamily;
        EmojiFamily = emojiFamily;
        Default = Get(defaultFamily, FontStyle.Normal);
        var emoji = SKTypeface.FromFamilyName(emojiFamily);
        Emoji = emoji is not null && emoji.FamilyName == emojiFamily ? Wrap(emoji, FontStyle.Normal, isColor: true) : null;
    }

    public string DefaultFamily { get; }

    public string EmojiFamily { get; }

    public FontFace Default { get; }

    /// <summary>The colour emoji face, or null when the system has none (emoji then fall back like other characters).</summary>
    public FontFace? Emoji { get; }

    /// <summary>
    /// The face of a family in a style. A family that is not installed gives the platform's nearest match; a style that
    /// it lacks is synthesised from its regular face.
    /// </summary>
    public FontFace Get(string? family, FontStyle style)
    {
        family ??= DefaultFamily;
        if (byFamily.TryGetValue((family, style), out var found))
            return found;

        var skStyle = new SKFontStyle(
            (style & FontStyle.Bold) != 0 ? SKFontStyleWeight.Bold : SKFontStyleWeight.Normal,
            SKFontStyleWidth.Normal,
            (style & FontStyle.Italic) != 0 ? SKFontStyleSlant.Italic : SKFontStyleSlant.Upright);
        var typeface = manager.MatchFamily(family, skStyle) ?? SKTypeface.FromFamilyName(family, skStyle) ?? SKTypeface.Default;
        found = Wrap(typeface, style, isColor: false);
        byFamily[(family, style)] = found;
        return found;
    }

    /// <summary>
    /// The face to draw a code point with when <paramref name="preferred"/> lacks it: emoji go to the emoji face, since
    /// the platform would otherwise pick a monochrome one; others to the platform's match. Null when nothing has it.
    /// </summary>
    public FontFace? Fallback(int codepoint, FontFace preferred, FontStyle style)
    {
        if (Emoji is not null && Codepoints.IsEmojiPresentation(codepoint) && Emoji.Covers(codepoint))
            return Emoji;

        var key = ((long)codepoint << 8) | (long)style;
        if (fallback.TryGetValue(key, out var face))
            return face;

        var match = manager.MatchCharacter(preferred.FamilyName, ToSkia(style), null, codepoint);
        face = match is null ? null : Wrap(match, style, isColor: match.FamilyName == EmojiFamily);
        if (face is not null && !face.Covers(codepoint))
            face = Emoji is not null && Emoji.Covers(codepoint) ? Emoji : null;
        fallback[key] = face;
        return face;
    }

    public void Dispose()
    {
        foreach (var face in faces)
            face.Dispose();
        faces.Clear();
    }

    private FontFace Wrap(SKTypeface typeface, FontStyle wanted, bool isColor)
    {
        var actual = typeface.FontStyle;
        var key = (typeface.FamilyName, new SKFontStyle(actual.Weight, actual.Width, actual.Slant));
        var boldWanted = (wanted & FontStyle.Bold) != 0;
        var italicWanted = (wanted & FontStyle.Italic) != 0;
        var syntheticBold = boldWanted && actual.Weight < (int)SKFontStyleWeight.SemiBold && !isColor;
        var syntheticItalic = italicWanted && actual.Slant == SKFontStyleSlant.Upright && !isColor;

        // Faces of one file share their shaper; the synthetic styles differ only in how glyphs are drawn.
        byTypeface.TryGetValue(key, out var plain);
        if (!syntheticBold && !syntheticItalic && plain is not null)
            return plain;

        var face = new FontFace(Interlocked.Increment(ref nextId), typeface, isColor, syntheticBold, syntheticItalic, plain);
        faces.Add(face);
        if (plain is null && !syntheticBold && !syntheticItalic)
            byTypeface[key] = face;
        return face;
    }

    private static SKFontStyle ToSkia(FontStyle style) => new(
        (style & FontStyle.Bold) != 0 ? SKFontStyleWeight.Bold : SKFontStyleWeight.Normal,
        SKFontStyleWidth.Normal,
        (style & FontStyle.Italic) != 0 ? SKFontStyleSlant.Italic : SKFontStyleSlant.Upright);

    private static int nextId;
}

using System.Numerics;

namespace Xeb.Engine.Text;

/// <summary>
/// Lays out one text and keeps the result: glyph quads, lines and per-character information, reused from one
/// <see cref="Update"/> to the next so that steady text allocates nothing. The glyphs its quads use are held in the
/// atlas until the next update or <see cref="Dispose"/>, so they are never evicted while it draws them. Main thread only.
/// </summary>
public sealed partial class TextLayout : IDisposable
{
    /// <summary>The corners of a quad in the order its two triangles take them.</summary>
    public static ReadOnlySpan<byte> TriangleCorners => [0, 1, 2, 2, 3, 0];

    private readonly TextEngine engine;
    private readonly MarkedText marks = new();
    private readonly ShapedText shaped = new();
    private readonly LineWrapper wrapper = new();
    private readonly List<LineInfo> lines = [];
    private GlyphQuad[] quads = [];
    private CharacterInfo[] characters = [];
    private int[] held = [];
    private int[] holding = [];
    private int heldCount;
    private int holdingCount;
    private string? lastText;
    private TextSettings lastSettings;
    private bool hasLayout;

    public TextLayout(TextEngine? engine = null) => this.engine = engine ?? TextEngine.Shared;

    public TextEngine Engine => engine;

    public GlyphAtlas Atlas => engine.Atlas;

    public ReadOnlySpan<GlyphQuad> Quads => quads.AsSpan(0, QuadCount);

    public int QuadCount { get; private set; }

    /// <summary>The lines shown; overflow may leave out later lines of the text.</summary>
    public IReadOnlyList<LineInfo> Lines => lines;

    /// <summary>One entry for every UTF-16 unit of the text.</summary>
    public ReadOnlySpan<CharacterInfo> Characters => characters.AsSpan(0, CharacterCount);

    public int CharacterCount { get; private set; }

    /// <summary>How many leading UTF-16 units of the text are shown, tags counted; the text's length unless overflow cut it.</summary>
    public int VisibleCharacterCount { get; private set; }

    /// <summary>The font size used: the settings' own, or the one best fit chose.</summary>
    public float AppliedFontSize { get; private set; }

    /// <summary>Width of the widest paragraph laid out without wrapping.</summary>
    public float PreferredWidth { get; private set; }

    /// <summary>Height of all lines at the rectangle's width, none left out.</summary>
    public float PreferredHeight { get; private set; }

    /// <summary>Lower-left and upper-right corners of the lines shown.</summary>
    public Vector2 TextMin { get; private set; }

    public Vector2 TextMax { get; private set; }

    /// <summary>Grows whenever the result changes.</summary>
    public int Version { get; private set; }

    /// <summary>The source text's tags, for a graphic that needs a unit's colour or an inline sprite's tag.</summary>
    public MarkedText Markup => marks;

    /// <summary>
    /// The caret position nearest a point in local units: the UTF-16 index before which a caret there would stand, from 0
    /// to the text's length. The line is the one the point's height falls in, clamped to the first and last lines shown.
    /// </summary>
    public int IndexAt(Vector2 point)
    {
        if (lines.Count == 0)
            return 0;

        var line = 0;
        while (line < lines.Count - 1 && point.Y < lines[line].Top - lines[line].Height)
            line++;

        var start = lines[line].StartCharIndex;
        var end = line + 1 < lines.Count ? lines[line + 1].StartCharIndex : VisibleCharacterCount;
        for (var i = start; i < end; i++)
        {
            var character = characters[i];
            if (!character.Visible || character.Advance <= 0f)
                continue;
            if (point.X < character.X + character.Advance * 0.5f)
                return i;
        }

        // After the last character: before the line's own break, so that the caret stays on this line.
        while (end > start && lastText is { } text && end <= text.Length && (text[end - 1] == '\n' || text[end - 1] == '\r'))
            end--;
        return end;
    }

    /// <summary>The face that draws the cluster starting at a UTF-16 unit, or null for tags, line breaks and later units of a cluster.</summary>
    public FontFace? FaceOf(int index) =>
        index >= 0 && index < marks.Length && shaped.GlyphCount[index] > 0 ? shaped.GlyphFace[shaped.GlyphStart[index]] : null;

    /// <summary>Where the tag of inline sprite number <paramref name="sprite"/> stands in the source text.</summary>
    public (int Start, int Length) SpriteTag(int sprite) => (marks.Sprites[sprite].Start, marks.Sprites[sprite].Length);

    /// <summary>
    /// Lays the text out again, unless neither it nor the settings changed since the last call. A size, scale or
    /// rectangle that is zero, negative or not a number gives an empty layout.
    /// </summary>
    /// <returns>True when the result changed.</returns>
    public bool Update(string? text, in TextSettings settings)
    {
        text ??= string.Empty;
        if (hasLayout && settings == lastSettings && (ReferenceEquals(text, lastText) || text == lastText))
            return false;

        lastText = text;
        lastSettings = settings;
        hasLayout = true;
        holdingCount = 0;
        Build(text, settings);
        ReleaseHeld();
        (held, holding) = (holding, held);
        heldCount = holdingCount;
        Version++;
        return true;
    }

    /// <summary>Lets go of the glyphs the layout holds; the layout is empty afterwards and may be updated again.</summary>
    public void Dispose()
    {
        ReleaseHeld();
        heldCount = 0;
        hasLayout = false;
        QuadCount = 0;
        lines.Clear();
    }

    private void ReleaseHeld()
    {
        for (var i = 0; i < heldCount; i++)
            engine.Atlas.Release(held[i]);
        heldCount = 0;
    }

    private void Build(string text, in TextSettings settings)
    {
        QuadCount = 0;
        lines.Clear();
        CharacterCount = text.Length;
        VisibleCharacterCount = 0;
        AppliedFontSize = 0f;
        PreferredWidth = PreferredHeight = 0f;
        TextMin = TextMax = settings.RectMin;
        Grow(ref characters, text.Length);
        Array.Clear(characters, 0, text.Length);

        var size = settings.FontSize;
        var scale = settings.PixelsPerUnit;
        var rectSize = settings.RectSize;
        if (!(size > 0f) || !float.IsFinite(size) || !(scale > 0f) || !float.IsFinite(scale) || !float.IsFinite(rectSize.X)
            || !float.IsFinite(rectSize.Y) || !float.IsFinite(settings.RectMin.X) || !float.IsFinite(settings.RectMin.Y))
            return;
        rectSize = Vector2.Max(rectSize, Vector2.Zero);

        engine.Parser.Parse(text, settings.RichText, settings.StrictTags, settings.Sprites, marks);
        engine.Shaper.Shape(text, marks, engine.Fonts, settings.FontFamily, settings.FontStyle, shaped);
        var metrics = engine.Fonts.Get(settings.FontFamily, FontStyle.Normal);

        if (settings.BestFit)
            size = FitSize(text, settings, metrics, rectSize);
        AppliedFontSize = size;

        // Preferred width is the unwrapped width; measured first, then the real wrap overwrites the lines.
        wrapper.Measure(text, marks, shaped, size, Finite(settings.CharacterSpacing), Finite(settings.WordSpacing));
        wrapper.Wrap(text, marks, shaped, false, float.PositiveInfinity);
        PreferredWidth = wrapper.MaxLineWidth;
        if (settings.Wrap)
            wrapper.Wrap(text, marks, shaped, true, rectSize.X);
        wrapper.MeasureHeights(marks, shaped, metrics, size);
        PreferredHeight = BlockHeight(wrapper.Lines.Count, settings, size);

        var shown = ShownLines(settings, size, rectSize.Y);
        Place(text, settings, metrics, size, rectSize, shown);
    }

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    private float FitSize(string text, in TextSettings settings, FontFace metrics, Vector2 rectSize)
    {
        var low = (int)MathF.Ceiling(Math.Max(1f, Finite(settings.MinSize)));
        var high = (int)MathF.Floor(Finite(settings.MaxSize));
        if (high < low)
            return low;

        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (Fits(text, settings, metrics, rectSize, mid))
                low = mid;
            else
                high = mid - 1;
        }

        return low;
    }

    private bool Fits(string text, in TextSettings settings, FontFace metrics, Vector2 rectSize, float size)
    {
        wrapper.Measure(text, marks, shaped, size, Finite(settings.CharacterSpacing), Finite(settings.WordSpacing));
        wrapper.Wrap(text, marks, shaped, settings.Wrap, rectSize.X);
        wrapper.MeasureHeights(marks, shaped, metrics, size);
        var slack = size * 0.01f;
        return wrapper.MaxLineWidth <= rectSize.X + slack && BlockHeight(wrapper.Lines.Count, settings, size) <= rectSize.Y + slack;
    }

    private float LinePitch(int line, in TextSettings settings, float size)
    {
        var l = wrapper.Lines[line];
        var pitch = (l.Ascent + l.Descent) * Finite(settings.LineSpacing) + Finite(settings.LineGap) * 0.01f * size;
        if (l.EndsWithBreak)
            pitch += Finite(settings.ParagraphSpacing) * 0.01f * size;
        return pitch;
    }

    private float BlockHeight(int count, in TextSettings settings, float size)
    {
        if (count == 0)
            return 0f;
        var height = 0f;
        for (var l = 0; l < count - 1; l++)
            height += LinePitch(l, settings, size);
        var last = wrapper.Lines[count - 1];
        return Math.Max(0f, height + last.Ascent + last.Descent);
    }

    /// <summary>How many lines overflow leaves; all of them unless the mode drops lines.</summary>
    private int ShownLines(in TextSettings settings, float size, float height)
    {
        var count = wrapper.Lines.Count;
        if (settings.Overflow is not (TextOverflow.Truncate or TextOverflow.Ellipsis))
            return count;
        var slack = size * 0.01f;
        var shown = 0;
        var above = 0f;
        while (shown < count)
        {
            var line = wrapper.Lines[shown];
            if (above + line.Ascent + line.Descent > height + slack)
                break;
            above += LinePitch(shown, settings, size);
            shown++;
        }

        return shown;
    }

    private void Place(string text, in TextSettings settings, FontFace metrics, float size, Vector2 rectSize, int shown)
    {
        var blockHeight = BlockHeight(shown, settings, size);
        var rectMin = settings.RectMin;
        var rectTop = rectMin.Y + rectSize.Y;
        var column = (int)settings.Alignment % 3;
        var row = (int)settings.Alignment / 3;
        var top = row switch
        {
            0 => rectTop,
            1 => rectMin.Y + (rectSize.Y + blockHeight) * 0.5f,
            _ => rectMin.Y + blockHeight,
        };

        var ppu = settings.PixelsPerUnit;
        var ellipsisLine = EllipsisLine(settings, shown);
        var emit = new QuadWriter(this, settings, ppu);
        float minX = float.MaxValue, maxX = float.MinValue;
        var lineTop = top;
        VisibleCharacterCount = shown == 0 ? 0 : shown < wrapper.Lines.Count ? wrapper.Lines[shown].Start : text.Length;

        for (var l = 0; l < shown; l++)
        {
            var line = wrapper.Lines[l];
            var cut = line.End;
            var ellipsis = default(EllipsisGlyph);
            var width = line.Width;
            if (l == ellipsisLine || (!settings.Wrap && settings.Overflow == TextOverflow.Ellipsis && line.Width > rectSize.X * 1.00001f))
            {
                ellipsis = EllipsisFor(text, line, metrics, settings.FontFamily, settings.FontStyle, rectSize.X, out cut, out width);
                if (l == shown - 1)
                    VisibleCharacterCount = cut;
            }

            var x = column switch
            {
                0 => rectMin.X,
                1 => rectMin.X + (rectSize.X - width) * 0.5f,
                _ => rectMin.X + rectSize.X - width,
            };
            x = Snap(x, ppu);
            var baseline = Snap(lineTop - line.Ascent, ppu);
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x + width);
            lines.Add(new LineInfo(line.Start, lineTop, line.Ascent + line.Descent, width, baseline));

            var pen = x;
            for (var i = line.Start; i < line.End; i++)
            {
                var visible = i < cut;
                var advance = visible ? wrapper.Widths[i] : 0f;
                characters[i] = new CharacterInfo(pen, baseline, advance, l, visible);
                if (visible)
                    emit.Unit(i, pen, baseline);
                else if (i == cut && ellipsis.Face is not null)
                    emit.Ellipsis(i, ellipsis, pen, baseline);
                else if (l < shown - 1)
                    emit.Invisible(i, pen, baseline);
                pen += advance;
            }

            if (cut == line.End && ellipsis.Face is not null && cut < text.Length)
                emit.Ellipsis(cut, ellipsis, pen, baseline);

            lineTop -= LinePitch(l, settings, size);
        }

        // Characters of lines that overflow left out keep their line number, and no place.
        for (var l = shown; l < wrapper.Lines.Count; l++)
        {
            var line = wrapper.Lines[l];
            for (var i = line.Start; i < line.End; i++)
                characters[i] = new CharacterInfo(0f, 0f, 0f, l, false);
        }

        if (shown > 0)
        {
            TextMin = new Vector2(minX, top - blockHeight);
            TextMax = new Vector2(maxX, top);
        }

        if (settings.Overflow == TextOverflow.Masking)
            emit.Mask(rectMin, rectMin + rectSize);
    }

    private int EllipsisLine(in TextSettings settings, int shown)
    {
        if (settings.Overflow != TextOverflow.Ellipsis || shown == 0)
            return -1;
        return shown < wrapper.Lines.Count ? shown - 1 : -1;
    }

    /// <summary>Cuts a line so that it and a "…" fit the width.</summary>
    private EllipsisGlyph EllipsisFor(string text, LineWrapper.Line line, FontFace metrics, string? family, FontStyle style, float maxWidth, out int cut,
        out float width)
    {
        var last = line.Start;
        for (var i = line.Start; i < line.End; i++)
        {
            if (marks.Kinds[i] != CharKind.Tag && shaped.Break[i] is not (LineBreaker.BreakClass.Joining or LineBreaker.BreakClass.LineFeed))
                last = i;
        }

        var size = wrapper.Sizes[Math.Min(last, Math.Max(0, text.Length - 1))];
        var face = engine.Fonts.Get(family, marks.Length > 0 ? marks.FontStyleAt(last, style) : style);
        var glyph = face.GlyphFor(0x2026);
        if (glyph == 0)
        {
            face = metrics;
            glyph = face.GlyphFor(0x2026);
        }

        var ellipsisWidth = face.Shaper.GetHorizontalGlyphAdvance(glyph) / (float)face.UnitsPerEm * size;
        cut = line.Start;
        width = 0f;
        var running = 0f;
        var trailing = 0f;
        for (var i = line.Start; i < line.End; i++)
        {
            var breakClass = shaped.Break[i];
            if (marks.Kinds[i] == CharKind.Tag || breakClass == LineBreaker.BreakClass.Joining)
                continue;
            if (breakClass == LineBreaker.BreakClass.LineFeed)
                break;
            var w = wrapper.Widths[i];
            var space = breakClass == LineBreaker.BreakClass.Space;
            if (!space && running + w + ellipsisWidth > maxWidth + 0.001f)
                break;
            running += w;
            trailing = space ? trailing + w : 0f;
            cut = NextUnit(i, line.End);
            width = running - trailing;
        }

        width += ellipsisWidth;
        return new EllipsisGlyph(face, glyph, size, ellipsisWidth);
    }

    private int NextUnit(int i, int end)
    {
        i++;
        while (i < end && shaped.Break[i] == LineBreaker.BreakClass.Joining && marks.Kinds[i] == CharKind.Text)
            i++;
        return i;
    }

    private static float Snap(float value, float ppu) => MathF.Round(value * ppu) / ppu;

    private static void Grow<T>(ref T[] array, int length)
    {
        if (array.Length < length)
            Array.Resize(ref array, Math.Max(Math.Max(length, 16), array.Length * 2));
    }

    private readonly record struct EllipsisGlyph(FontFace? Face, ushort Glyph, float Size, float Width);
}

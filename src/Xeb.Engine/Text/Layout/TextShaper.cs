using HarfBuzzSharp;

namespace Xeb.Engine.Text;

/// <summary>
/// Splits a marked text into runs of one face each, choosing fallback faces per character (the shaper has none of its
/// own), and shapes every run. Left to right only.
/// </summary>
internal sealed class TextShaper : IDisposable
{
    private const int TabSpaces = 4;

    private readonly HarfBuzzSharp.Buffer buffer = new();
    private char[] visible = [];
    private int[] sourceOf = [];

    /// <summary>
    /// Shapes the text's visible characters. Tags are taken out first, so that a colour or size tag does not cut a run
    /// and kerning works across it; runs are cut where the face changes and at line breaks and sprites.
    /// </summary>
    public void Shape(ReadOnlySpan<char> text, MarkedText marks, FontLibrary fonts, string? family, FontStyle baseStyle, ShapedText into)
    {
        into.Reset(text.Length);
        if (visible.Length < text.Length)
        {
            visible = new char[Math.Max(text.Length, visible.Length * 2)];
            sourceOf = new int[visible.Length];
        }

        var count = 0;
        int runStart = 0;
        FontFace? runFace = null;
        var primaryStyle = baseStyle;
        var primary = fonts.Get(family, baseStyle);
        for (var i = 0; i < text.Length;)
        {
            var kind = marks.Kinds[i];
            if (kind != CharKind.Text)
            {
                into.Break[i] = kind == CharKind.Sprite ? LineBreaker.BreakClass.Ideographic : LineBreaker.BreakClass.Joining;
                if (kind == CharKind.Sprite)
                {
                    into.Advance[i] = Math.Max(0f, marks.SpriteSizeAt(i).Width);
                    ShapeRun(runStart, count, runFace, into);
                    runFace = null;
                }

                i++;
                continue;
            }

            var cp = Codepoints.At(text, i, out var length);
            var breakClass = LineBreaker.Classify(cp);
            into.Break[i] = breakClass;
            if (length == 2)
                into.Break[i + 1] = LineBreaker.BreakClass.Joining;

            if (breakClass == LineBreaker.BreakClass.LineFeed || cp < 0x20 || cp == 0x7F)
            {
                // Control characters draw nothing (a font would show a missing-glyph box); a tab is four spaces wide.
                ShapeRun(runStart, count, runFace, into);
                runFace = null;
                if (cp == '\t')
                {
                    var face = fonts.Get(family, marks.FontStyleAt(i, baseStyle));
                    into.Advance[i] = TabSpaces * face.Shaper.GetHorizontalGlyphAdvance(face.GlyphFor(' ')) / (float)face.UnitsPerEm;
                }
            }
            else
            {
                var style = marks.FontStyleAt(i, baseStyle);
                if (style != primaryStyle)
                {
                    primaryStyle = style;
                    primary = fonts.Get(family, style);
                }

                var face = ChooseFace(text, i + length, cp, runFace, primary, fonts, style);
                if (face != runFace)
                {
                    ShapeRun(runStart, count, runFace, into);
                    runFace = face;
                    runStart = count;
                }

                for (var k = 0; k < length; k++)
                {
                    visible[count] = text[i + k];
                    sourceOf[count++] = i + k;
                }
            }

            i += length;
        }

        ShapeRun(runStart, count, runFace, into);
    }

    public void Dispose() => buffer.Dispose();

    private static FontFace ChooseFace(ReadOnlySpan<char> text, int next, int cp, FontFace? previous, FontFace primary, FontLibrary fonts,
        FontStyle style)
    {
        // Marks, joiners and selectors stay with the character they modify, or the sequence would be torn apart.
        if (previous is not null && Codepoints.IsJoining(cp))
            return previous;

        var selector = next < text.Length ? text[next] : '\0';
        if (selector == '\uFE0F' && fonts.Emoji is { } emoji && Codepoints.MayBeEmoji(cp) && emoji.Covers(cp))
            return emoji;
        if (selector != '\uFE0E' && Codepoints.IsEmojiPresentation(cp) && fonts.Emoji is { } colour && colour.Covers(cp))
            return colour;
        if (primary.Covers(cp) || cp == Codepoints.Replacement)
            return primary;
        return fonts.Fallback(cp, primary, style) ?? primary;
    }

    /// <summary>Shapes visible[start..end) and files the glyphs under the source units of their clusters.</summary>
    private void ShapeRun(int start, int end, FontFace? face, ShapedText into)
    {
        if (face is null || end <= start)
            return;

        buffer.ClearContents();
        buffer.AddUtf16(visible.AsSpan(0, end), start, end - start);
        buffer.GuessSegmentProperties();
        buffer.Direction = Direction.LeftToRight;
        face.Shaper.Shape(buffer);

        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var scale = 1f / face.UnitsPerEm;
        var previousCluster = -1;
        for (var g = 0; g < infos.Length; g++)
        {
            var cluster = Math.Clamp((int)infos[g].Cluster, start, end - 1);
            var source = sourceOf[cluster];
            var position = positions[g];
            var advance = position.XAdvance * scale;
            var index = into.AddGlyph((ushort)infos[g].Codepoint, face, advance, position.XOffset * scale, position.YOffset * scale);
            if (into.GlyphCount[source] == 0)
                into.GlyphStart[source] = index;
            into.GlyphCount[source]++;
            into.Advance[source] += advance;
            if (cluster > previousCluster)
            {
                MarkInside(into, previousCluster, cluster);
                previousCluster = cluster;
            }
        }

        MarkInside(into, previousCluster, end);
    }

    /// <summary>The units after a cluster's first, up to the next cluster, belong to it: no line may break inside.</summary>
    private void MarkInside(ShapedText into, int cluster, int nextCluster)
    {
        if (cluster < 0)
            return;
        for (var k = cluster + 1; k < nextCluster; k++)
            into.Break[sourceOf[k]] = LineBreaker.BreakClass.Joining;
    }
}

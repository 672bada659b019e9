using HarfBuzzSharp;

namespace Xeb.Engine.Text;

/// <summary>
/// Splits a marked text into runs of one face each, choosing fallback faces per character (the shaper has none of its
/// own), and shapes every run. Left to right only.
/// </summary>
internal sealed class TextShaper : IDisposable
{
    private readonly HarfBuzzSharp.Buffer buffer = new();

    public void Shape(ReadOnlySpan<char> text, MarkedText marks, FontLibrary fonts, string? family, FontStyle baseStyle, ShapedText into)
    {
        into.Reset(text.Length);
        int runStart = 0, runEnd = 0;
        FontFace? runFace = null;
        for (var i = 0; i < text.Length;)
        {
            var kind = marks.Kinds[i];
            if (kind != CharKind.Text)
            {
                into.Break[i] = kind == CharKind.Sprite ? LineBreaker.BreakClass.Ideographic : LineBreaker.BreakClass.Joining;
                if (kind == CharKind.Sprite)
                    into.Advance[i] = SpriteWidth(marks, i);
                ShapeRun(text, runStart, runEnd, runFace, into);
                runFace = null;
                i++;
                continue;
            }

            var cp = Codepoints.At(text, i, out var length);
            var breakClass = LineBreaker.Classify(cp);
            into.Break[i] = breakClass;
            if (length == 2)
                into.Break[i + 1] = LineBreaker.BreakClass.Joining;

            if (breakClass == LineBreaker.BreakClass.LineFeed)
            {
                ShapeRun(text, runStart, runEnd, runFace, into);
                runFace = null;
            }
            else
            {
                var style = marks.FontStyleAt(i, baseStyle);
                var face = ChooseFace(text, i + length, cp, runFace, fonts.Get(family, style), fonts, style);
                if (face != runFace)
                {
                    ShapeRun(text, runStart, runEnd, runFace, into);
                    runFace = face;
                    runStart = i;
                }

                runEnd = i + length;
            }

            i += length;
        }

        ShapeRun(text, runStart, runEnd, runFace, into);
    }

    public void Dispose() => buffer.Dispose();

    private static float SpriteWidth(MarkedText marks, int index)
    {
        foreach (var sprite in marks.Sprites)
        {
            if (sprite.Start == index)
                return Math.Max(0f, sprite.Size.Width);
        }

        return 0f;
    }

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

    private void ShapeRun(ReadOnlySpan<char> text, int start, int end, FontFace? face, ShapedText into)
    {
        if (face is null || end <= start)
            return;

        buffer.ClearContents();
        buffer.AddUtf16(text, start, end - start);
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
            var position = positions[g];
            var advance = position.XAdvance * scale;
            var index = into.AddGlyph((ushort)infos[g].Codepoint, face, advance, position.XOffset * scale, position.YOffset * scale);
            if (into.GlyphCount[cluster] == 0)
                into.GlyphStart[cluster] = index;
            into.GlyphCount[cluster]++;
            into.Advance[cluster] += advance;
            if (cluster > previousCluster)
            {
                MarkInside(into, previousCluster, cluster);
                previousCluster = cluster;
            }
        }

        MarkInside(into, previousCluster, end);
    }

    /// <summary>The units after a cluster's first, up to the next cluster, belong to it: no line may break inside.</summary>
    private static void MarkInside(ShapedText into, int cluster, int nextCluster)
    {
        if (cluster < 0)
            return;
        for (var k = cluster + 1; k < nextCluster; k++)
            into.Break[k] = LineBreaker.BreakClass.Joining;
    }
}

/*
 * Turns a shaped text into lines that cover its units without gaps, with a width and height for
 * each. The steps depend on each other: Measure scales the shaped advances into Widths and Sizes,
 * Wrap walks the widths and fills Lines, and MeasureHeights then sets ascent and descent from the
 * sizes. Each call overwrites its earlier results, so TextLayout can wrap the same widths twice,
 * or run all three steps again for another font size.
 */
namespace Xeb.Engine.Text;

/// <summary>Measures a shaped text at one font size and breaks it into lines. Reused; not thread-safe.</summary>
internal sealed class LineWrapper
{
    /// <summary>A line of source units [<see cref="Start"/>, <see cref="End"/>); <see cref="Width"/> leaves out trailing spaces.</summary>
    public record struct Line(int Start, int End, float Width, bool EndsWithBreak, float Ascent, float Descent);

    public readonly List<Line> Lines = [];

    /// <summary>Width of each unit at the size measured, spacing included.</summary>
    public float[] Widths = [];

    /// <summary>Font size of each unit.</summary>
    public float[] Sizes = [];

    public float MaxLineWidth { get; private set; }

    public void Measure(ReadOnlySpan<char> text, MarkedText marks, ShapedText shaped, float baseSize, float characterSpacing, float wordSpacing)
    {
        // The arrays only grow, so entries past the current text's length are left over from
        // longer texts.
        if (Widths.Length < text.Length)
        {
            Widths = new float[Math.Max(text.Length, Widths.Length * 2)];
            Sizes = new float[Widths.Length];
        }

        for (var i = 0; i < text.Length; i++)
        {
            var size = marks.SizeAt(i, baseSize);
            // A NaN size fails the comparison too, so the unit gets zero width instead of spoiling
            // the line's sum.
            size = size > 0f && float.IsFinite(size) ? size : 0f;
            Sizes[i] = size;
            var kind = marks.Kinds[i];
            var breakClass = shaped.Break[i];
            // Joining units get no spacing, so a cluster of several units is spaced once, at its
            // first.
            if (kind == CharKind.Tag || breakClass is LineBreaker.BreakClass.Joining or LineBreaker.BreakClass.LineFeed)
            {
                Widths[i] = shaped.Advance[i] * size;
                continue;
            }

            var spacing = characterSpacing + (breakClass == LineBreaker.BreakClass.Space ? wordSpacing : 0f);
            // Spacing is in hundredths of the font size: advance 0.5 with spacing 10 at size 20
            // gives (0.5 + 0.1) * 20 = 12.
            Widths[i] = (shaped.Advance[i] + spacing * 0.01f) * size;
        }
    }

    public void Wrap(ReadOnlySpan<char> text, MarkedText marks, ShapedText shaped, bool wrap, float maxWidth)
    {
        Lines.Clear();
        MaxLineWidth = 0f;
        // The tolerance absorbs rounding in the summed widths; above a width of 100 the relative
        // part takes over.
        var slack = Math.Max(0.001f, maxWidth * 1e-5f);
        int lineStart = 0, breakAt = -1, previousEnd = 0;
        float width = 0f, trailing = 0f, widthBeforeBreak = 0f, widthAtBreak = 0f;
        var content = false;
        var previous = LineBreaker.BreakClass.LineFeed;

        for (var i = 0; i < text.Length; i++)
        {
            if (marks.Kinds[i] == CharKind.Tag)
                continue;

            var breakClass = shaped.Break[i];
            if (breakClass == LineBreaker.BreakClass.LineFeed)
            {
                // The pair ends one line: the '\n' that follows adds it, with both units inside.
                if (text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
                    continue;
                AddLine(lineStart, i + 1, width - trailing, true);
                lineStart = previousEnd = i + 1;
                width = trailing = 0f;
                breakAt = -1;
                content = false;
                previous = breakClass;
                continue;
            }

            var w = Widths[i];
            var joining = breakClass == LineBreaker.BreakClass.Joining;
            if (wrap && content && !joining && LineBreaker.CanBreakBetween(previous, breakClass))
            {
                // previousEnd is the end of the last unit that is not a tag, so tags standing at
                // the break open the next line.
                breakAt = previousEnd;
                widthBeforeBreak = width - trailing;
                widthAtBreak = width;
            }

            var space = breakClass == LineBreaker.BreakClass.Space;
            // Spaces never start a new line; they hang past the edge and are left out of the
            // width.
            if (wrap && content && !space && !joining && width + w > maxWidth + slack)
            {
                if (breakAt > lineStart)
                {
                    // With units 10 wide and a limit of 50, "aaa bbb" overflows at the second b:
                    // the line [0, 4) gets width 30, and width drops from 50 to 10, the first b.
                    AddLine(lineStart, breakAt, widthBeforeBreak, false);
                    lineStart = breakAt;
                    width -= widthAtBreak;
                    trailing = 0f;
                    breakAt = -1;
                }

                // A word wider than the line is cut between characters.
                if (width > 0f && width + w > maxWidth + slack)
                {
                    // Needing a positive width keeps at least one unit on the line, so a character
                    // wider than the limit gets a line to itself.
                    AddLine(lineStart, previousEnd, width - trailing, false);
                    lineStart = previousEnd;
                    width = trailing = 0f;
                    breakAt = -1;
                }
            }

            width += w;
            if (space)
                trailing += w;
            else if (!joining)
                trailing = 0f;
            if (!space && !joining)
                content = true;
            if (!joining)
                previous = breakClass;
            previousEnd = i + 1;
        }

        // Added even when empty: an empty text has one line, and "a\n" has a second, [2, 2), where
        // a caret can stand.
        AddLine(lineStart, text.Length, width - trailing, false);
    }

    /// <summary>Gives each line the ascent and descent of its largest unit, from the face that sets the line height.</summary>
    public void MeasureHeights(MarkedText marks, ShapedText shaped, FontFace metrics, float baseSize)
    {
        for (var l = 0; l < Lines.Count; l++)
        {
            var line = Lines[l];
            var largest = -1f;
            var ascent = 0f;
            for (var i = line.Start; i < line.End; i++)
            {
                var kind = marks.Kinds[i];
                if (kind == CharKind.Tag || shaped.Break[i] == LineBreaker.BreakClass.Joining)
                    continue;
                // Line breaks count here, so a blank line is as high as its own break.
                largest = Math.Max(largest, Sizes[i]);
                if (kind == CharKind.Sprite)
                {
                    var sprite = marks.SpriteSizeAt(i);
                    ascent = Math.Max(ascent, (sprite.Height + sprite.Baseline) * Sizes[i]);
                }
            }

            // A line with only tags, or nothing, takes the size at its start, else that of the
            // unit before it, else the base size.
            if (largest < 0f)
                largest = line.Start < marks.Length ? Sizes[line.Start] : line.Start > 0 ? Sizes[line.Start - 1] : baseSize;
            line.Ascent = Math.Max(ascent, largest * metrics.Ascent);
            line.Descent = largest * metrics.Descent;
            // Line is a struct, so the changed copy has to be stored back.
            Lines[l] = line;
        }
    }

    private void AddLine(int start, int end, float width, bool endsWithBreak)
    {
        // Negative spacing can make the sum negative.
        width = Math.Max(0f, width);
        Lines.Add(new Line(start, end, width, endsWithBreak, 0f, 0f));
        MaxLineWidth = Math.Max(MaxLineWidth, width);
    }
}

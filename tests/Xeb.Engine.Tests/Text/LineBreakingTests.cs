/*
 * Checks where lines may break and where they do. MarkBreaks tests the pair rules of LineBreaker
 * alone, without fonts or widths; Wrap runs a full layout and returns the index at which each line
 * starts. Width measures a sample text, so the wrapping tests do not depend on the metrics of a
 * particular font.
 */
using System.Text;
using Xeb.Engine.Text;

namespace Xeb.Engine.Tests.Text;

public sealed class LineBreakingTests : IDisposable
{
    private readonly TextEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// A bar marks each permitted break. Spaces stay with the text before them, while closing
    /// punctuation, small kana and combining marks stay with the character they follow.
    /// </summary>
    [Theory]
    [InlineData("Hello world", "Hello |world")]
    [InlineData("well-known fact", "well-|known |fact")]
    [InlineData("3.14 and 2,5", "3.14 |and |2,5")]
    [InlineData("a (b) c!", "a |(b) |c!")]
    [InlineData("non\u00A0breaking space", "non\u00A0breaking |space")]
    [InlineData("资源更新", "资|源|更|新")]
    [InlineData("你好，世界。", "你|好，|世|界。")]
    [InlineData("「引用」文字", "「引|用」|文|字")]
    [InlineData("ひらがなっ", "ひ|ら|が|なっ")]
    [InlineData("カード・ゲーム", "カー|ド・|ゲー|ム")]
    [InlineData("한국어 텍스트", "한|국|어 |텍|스|트")]
    [InlineData("资源Update更新", "资|源|Update|更|新")]
    [InlineData("😀😀ok", "😀|😀|ok")]
    [InlineData("e\u0301t\u00E9", "e\u0301t\u00E9")]
    public void Lines_may_break_only_where_the_script_allows(string text, string expected)
    {
        Assert.Equal(expected, MarkBreaks(text));
    }

    [Fact]
    public void Latin_wraps_by_word_and_keeps_trailing_spaces_on_the_line()
    {
        var lines = Wrap("Hello world again", Width("Hello world"));

        // "again" starts at 12: the space at 11 hangs over the measured width without pushing
        // "world" down.
        Assert.Equal([0, 12], lines);
    }

    [Fact]
    public void Cjk_wraps_between_characters_but_never_before_closing_punctuation()
    {
        var lines = Wrap("你好，世界", Width("你好"));

        // Two ideographs fit, but the comma may not start a line, so 好 moves down with it: 你, then
        // 好，, then 世界.
        Assert.Equal([0, 1, 3], lines);
    }

    [Fact]
    public void A_tag_after_a_break_starts_the_next_line()
    {
        var lines = Wrap("abc <b>def</b>", Width("abc d"));

        // Index 4 is the opening tag, not the "d" at 7, so the tag takes effect on the line it
        // belongs to.
        Assert.Equal([0, 4], lines);
    }

    [Fact]
    public void A_word_wider_than_the_line_is_cut_between_characters()
    {
        var lines = Wrap("abcdefgh", Width("abc"));

        Assert.Equal([0, 3, 6], lines);
    }

    [Fact]
    public void Line_feeds_always_break_and_belong_to_the_line_they_end()
    {
        var lines = Wrap("ab\r\ncd\n\nef", 1000f);

        // The pair at 2 and 3 ends one line, not two. The feed at 7 is an empty line of its own,
        // and "ef" starts at 8.
        Assert.Equal([0, 4, 7, 8], lines);
    }

    private static string MarkBreaks(string text)
    {
        var result = new StringBuilder();
        var previous = LineBreaker.BreakClass.LineFeed;
        // Keeps a bar from being put before the first character, where there is no real pair to
        // judge.
        var content = false;
        for (var i = 0; i < text.Length;)
        {
            var cp = Codepoints.At(text, i, out var length);
            var current = LineBreaker.Classify(cp);
            if (content && current != LineBreaker.BreakClass.Joining && LineBreaker.CanBreakBetween(previous, current))
                result.Append('|');
            result.Append(text, i, length);
            // Joining characters are skipped as the left side of a pair, so what follows an accent
            // is judged against its base letter.
            if (current != LineBreaker.BreakClass.Joining)
                previous = current;
            content = true;
            // Steps by the code point's length, as an emoji fills two chars.
            i += length;
        }

        return result.ToString();
    }

    private float Width(string text)
    {
        using var layout = new TextLayout(engine);
        layout.Update(text, new TextSettings { FontSize = 20f, Wrap = false });
        // The small margin keeps rounding from wrapping a text that fits exactly.
        return layout.PreferredWidth + 0.01f;
    }

    private int[] Wrap(string text, float width)
    {
        using var layout = new TextLayout(engine);
        layout.Update(text, new TextSettings { FontSize = 20f, RectSize = new Vector2(width, 1000f) });
        return layout.Lines.Select(l => l.StartCharIndex).ToArray();
    }
}

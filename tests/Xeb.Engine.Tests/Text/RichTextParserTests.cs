/*
 * Checks how RichTextParser splits a string into tags, sprites and shown text, and which style
 * each character ends up with. Each test calls Parse, which writes its findings into the
 * MarkedText passed to it, and then reads that object by UTF-16 index into the same string. The
 * private Shown method rebuilds the visible text from those marks, so expectations can be written
 * as plain strings. A separate test covers TagColor on its own, and the nested Sprites class
 * stands in for a sprite source and records what the parser asks it.
 */
using System.Text;
using Xeb.Engine.Text;

namespace Xeb.Engine.Tests.Text;

public sealed class RichTextParserTests
{
    private readonly RichTextParser parser = new();
    /// <summary>
    /// Each Parse replaces the marks of the one before, so they have to be read before the next
    /// call and with the string that was parsed last.
    /// </summary>
    private readonly MarkedText marks = new();

    /// <summary>
    /// With strict on, a tag without its partner, of an unknown name or with an unreadable value
    /// stays as text; with it off, unmatched tags are hidden too. Crossed pairs such as b and i
    /// closing in the wrong order still count as matched.
    /// </summary>
    [Theory]
    [InlineData("<b>bold</b> plain", true, "bold plain")]
    [InlineData("<color=#ff0000>red</color>", true, "red")]
    [InlineData("<color=\"blue\">x</color>", true, "x")]
    [InlineData("<size=20>big</size><size=50%>half</size>", true, "bighalf")]
    [InlineData("<material=2>m</material>", true, "m")]
    [InlineData("<b><i>both</i></b>", true, "both")]
    [InlineData("<b>crossed<i>tags</b>work</i>", true, "crossedtagswork")]
    [InlineData("<color=red>unclosed", true, "<color=red>unclosed")]
    [InlineData("stray</b>", true, "stray</b>")]
    [InlineData("<unknown>x</unknown>", true, "<unknown>x</unknown>")]
    [InlineData("<color=#zzz>x</color>", true, "<color=#zzz>x</color>")]
    [InlineData("<size=abc>x</size>", true, "<size=abc>x</size>")]
    [InlineData("a < b > c", true, "a < b > c")]
    [InlineData("<b", true, "<b")]
    [InlineData("<<b>x</b>", true, "<x")]
    [InlineData("<b>x</b>", false, "<b>x</b>")]
    [InlineData("<color=red>open", false, "open")]
    [InlineData("stray</b>", false, "stray")]
    public void Well_formed_known_tags_are_hidden_and_everything_else_stays_text(string text, bool strict, string shown)
    {
        // Rich text is switched off for one row alone, "<b>x</b>" with false, which therefore
        // expects its tags to stay visible. The other rows with false keep rich text on and test
        // lenient matching.
        var rich = text != "<b>x</b>" || strict;
        parser.Parse(text, rich, strict, null, marks);

        Assert.Equal(shown, Shown(text));
    }

    [Fact]
    public void Styles_follow_the_tags_around_each_character()
    {
        const string text = "<color=#00ff0080>g<b>B<size=+4>s</size></b></color>n";
        parser.Parse(text, true, true, null, marks);

        Assert.True(marks.TryGetColor(text.IndexOf('g'), out var green));
        // The eight-digit form ends in alpha: 80 in hex is 128, hence 128 / 255.
        Assert.Equal(new Vector4(0f, 1f, 0f, 128 / 255f), green);
        Assert.Equal(FontStyle.Bold, marks.FontStyleAt(text.IndexOf('B'), FontStyle.Normal));
        // The tag adds to the base style instead of replacing it, so bold over an italic base
        // gives both.
        Assert.Equal(FontStyle.BoldAndItalic, marks.FontStyleAt(text.IndexOf('B'), FontStyle.Italic));
        Assert.Equal(14f, marks.SizeAt(text.IndexOf('s'), 10f));
        Assert.False(marks.TryGetColor(text.IndexOf('n'), out _));
        Assert.Equal(FontStyle.Normal, marks.FontStyleAt(text.IndexOf('n'), FontStyle.Normal));
    }

    /// <summary>
    /// Sizes resolve from the outside in. With a base of 10, 150% gives 15 and the inner +2 gives
    /// 17; in the first row the absolute 20 discards the base, and 50% of it is 10.
    /// </summary>
    [Theory]
    [InlineData("<size=20><size=50%>x</size></size>", 10f, 10f)]
    [InlineData("<size=150%><size=+2>x</size></size>", 10f, 17f)]
    [InlineData("<size=-2>x</size>", 10f, 8f)]
    public void Size_tags_nest_relative_to_the_size_around_them(string text, float baseSize, float expected)
    {
        parser.Parse(text, true, true, null, marks);

        Assert.Equal(expected, marks.SizeAt(text.IndexOf('x'), baseSize), 4);
    }

    /// <summary>
    /// Short forms double each digit, so #f80 reads as ff, 88, 00, and a missing alpha means fully
    /// opaque.
    /// </summary>
    [Theory]
    [InlineData("#f80", 1f, 0x88 / 255f, 0f, 1f)]
    [InlineData("#f808", 1f, 0x88 / 255f, 0f, 0x88 / 255f)]
    [InlineData("#102030", 0x10 / 255f, 0x20 / 255f, 0x30 / 255f, 1f)]
    [InlineData("yellow", 1f, 1f, 0f, 1f)]
    public void Colours_are_read_in_hex_and_by_name(string value, float r, float g, float b, float a)
    {
        Assert.True(TagColor.TryParse(value, out var color));
        Assert.Equal(new Vector4(r, g, b, a), color);
    }

    [Fact]
    public void Sprite_tags_need_a_source_that_knows_the_sprite()
    {
        const string text = "a<sprite=3>b<sprite name=\"coin\">c<sprite=9>";
        var sprites = new Sprites();

        // Without a source no sprite can be confirmed, so all three tags remain text.
        parser.Parse(text, true, true, null, marks);
        Assert.Equal(text, Shown(text));

        parser.Parse(text, true, true, sprites, marks);
        Assert.Equal("abc<sprite=9>", Shown(text));
        Assert.Equal(CharKind.Sprite, marks.CharKinds[1]);
        Assert.Equal(CharKind.Sprite, marks.CharKinds[text.IndexOf("<sprite name", StringComparison.Ordinal)]);
        // A tag with a number is asked for with an empty name, and a tag with a name with index
        // -1. The refused 9 is asked for as well, and each tag just once.
        Assert.Equal(["3:", "-1:coin", "9:"], sprites.Asked);
    }

    [Fact]
    public void Lone_surrogates_and_long_texts_parse_without_throwing()
    {
        // The surrogate halves are separated by tags, so they never form a pair, and the long run
        // of '<' opens many candidates that never become tags.
        var text = "\uD83D<b>\uDE00</b>\uDC00" + new string('<', 50_000) + "<b>";
        parser.Parse(text, true, true, null, marks);

        Assert.Equal(text.Length, marks.Length);
        Assert.Equal(CharKind.Text, marks.CharKinds[0]);
    }

    /// <summary>
    /// Sprite characters are left out along with tags, because only the Text kind is appended.
    /// </summary>
    private string Shown(string text)
    {
        var shown = new StringBuilder();
        for (var i = 0; i < text.Length; i++)
        {
            if (marks.CharKinds[i] == CharKind.Text)
                shown.Append(text[i]);
        }

        return shown.ToString();
    }

    private sealed class Sprites : IInlineSpriteSource
    {
        public List<string> Asked { get; } = [];

        public bool TryGetSprite(int index, ReadOnlySpan<char> name, out InlineSpriteSize size)
        {
            Asked.Add($"{index}:{name}");
            size = new InlineSpriteSize(1f, 1f);
            return index == 3 || name.SequenceEqual("coin");
        }
    }
}

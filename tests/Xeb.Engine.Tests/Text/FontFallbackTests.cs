/*
 * Checks which font face draws each character when one text mixes scripts and emoji. A TextLayout
 * is updated with the text, then FaceOf tells the face chosen at a character index and Quads shows
 * whether the result is drawn as an ordinary glyph or a colour emoji.
 */
using Xeb.Engine.Text;

namespace Xeb.Engine.Tests.Text;

public sealed class FontFallbackTests
{
    /// <summary>
    /// The emoji takes two UTF-16 units, so it has no char literal and is looked up as a string,
    /// with ordinal comparison.
    /// </summary>
    private const string Sample = "资源 Update 한국어 😀";

    [Fact]
    public void The_default_family_draws_cjk_and_latin_and_the_emoji_face_draws_the_emoji()
    {
        using var engine = new TextEngine();
        using var layout = new TextLayout(engine);
        layout.Update(Sample, new TextSettings { FontSize = 20f });

        Assert.Equal(FontLibrary.DefaultFamilyName, layout.FaceOf(Sample.IndexOf('资'))!.FamilyName);
        Assert.Equal(FontLibrary.DefaultFamilyName, layout.FaceOf(Sample.IndexOf('U'))!.FamilyName);
        Assert.Equal(FontLibrary.DefaultFamilyName, layout.FaceOf(Sample.IndexOf('한'))!.FamilyName);
        var emoji = layout.FaceOf(Sample.IndexOf("😀", StringComparison.Ordinal))!;
        Assert.Equal(FontLibrary.EmojiFamilyName, emoji.FamilyName);
        Assert.True(emoji.IsColor);
        Assert.Single(layout.Quads.ToArray(), q => q.Kind == GlyphQuadKind.Emoji);
    }

    [Fact]
    public void A_latin_family_falls_back_per_character_to_faces_that_have_the_glyphs()
    {
        // Starts from a family without the Chinese and Korean characters, so these must come from
        // elsewhere while the Latin text stays with it.
        using var engine = new TextEngine(new FontLibrary("DejaVu Sans"));
        using var layout = new TextLayout(engine);
        layout.Update(Sample, new TextSettings { FontSize = 20f });

        Assert.Equal("DejaVu Sans", layout.FaceOf(Sample.IndexOf('U'))!.FamilyName);
        foreach (var c in "资한")
        {
            var face = layout.FaceOf(Sample.IndexOf(c))!;
            Assert.NotEqual("DejaVu Sans", face.FamilyName);
            // Checks coverage rather than a fixed family name, so any face that has the character
            // will do.
            Assert.True(face.Covers(c), $"{face.FamilyName} has {c}");
        }

        Assert.Equal(FontLibrary.EmojiFamilyName, layout.FaceOf(Sample.IndexOf("😀", StringComparison.Ordinal))!.FamilyName);
        // The emoji must not be drawn a second time as an ordinary glyph.
        Assert.DoesNotContain(layout.Quads.ToArray(), q => q.Kind == GlyphQuadKind.Glyph && q.SourceIndex == Sample.IndexOf("😀", StringComparison.Ordinal));
    }

    /// <summary>
    /// U+FE0F asks for colour and U+FE0E for text; without a selector the heart stays text. The
    /// last three are a keycap, a thumb with a skin tone, and a family of three people joined by
    /// U+200D.
    /// </summary>
    [Theory]
    [InlineData("\u2764\uFE0F", true)]
    [InlineData("\u2764", false)]
    [InlineData("\u263A\uFE0E", false)]
    [InlineData("\u263A\uFE0F", true)]
    [InlineData("1\uFE0F\u20E3", true)]
    [InlineData("\U0001F44D\U0001F3FD", true)]
    [InlineData("\U0001F468\u200D\U0001F469\u200D\U0001F467", true)]
    public void Variation_selectors_and_sequences_choose_between_text_and_colour(string text, bool colour)
    {
        using var engine = new TextEngine();
        using var layout = new TextLayout(engine);
        layout.Update(text, new TextSettings { FontSize = 20f });

        Assert.Equal(colour, layout.FaceOf(0)!.IsColor);
        // A sequence counts as one picture: the family has five code points but must give one
        // quad, not three.
        Assert.Equal(colour ? 1 : 0, layout.Quads.ToArray().Count(q => q.Kind == GlyphQuadKind.Emoji));
    }
}

/*
 * Tests TextLayout from the input string to the finished quads, lines and caret positions. Most
 * tests build one or more layouts through the private Layout helper, all on the one TextEngine
 * held by the test object, and compare them with each other, so that expectations rest on
 * differences and not on the metrics of a particular font. Indices are UTF-16 units of the source
 * string, tags included, and local y grows upwards, so a lower line has a smaller Top. Spacing and
 * gap settings are hundredths of the font size.
 */
using Xeb.Engine.Text;

namespace Xeb.Engine.Tests.Text;

public sealed class TextLayoutTests : IDisposable
{
    private readonly TextEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// With QuadPerCharacter on, quad i belongs to source unit i, so callers can index quads by
    /// character. Units that draw nothing still hold their place with an invisible quad.
    /// </summary>
    [Fact]
    public void Quad_per_character_gives_every_unit_a_quad_with_corners_clockwise_from_the_top_left()
    {
        const string text = "a <b>b</b>\n😀c";
        var layout = Layout(text, new TextSettings { FontSize = 20f, QuadPerCharacter = true });

        Assert.Equal(text.Length, layout.QuadCount);
        for (var i = 0; i < text.Length; i++)
        {
            var quad = layout.Quads[i];
            Assert.Equal(i, quad.SourceIndex);
            // The b inside each tag is a letter too but must not draw, hence the tag check. The
            // emoji takes two units: its first half carries the picture and the second gets an
            // invisible quad.
            var visible = text[i] is 'a' or 'b' or 'c' && !IsInsideTag(text, i) || i == text.IndexOf("😀", StringComparison.Ordinal);
            Assert.Equal(visible, quad.Kind != GlyphQuadKind.Invisible);
            if (!visible)
            {
                // An invisible quad is collapsed to a single point, so it covers no area if it is
                // drawn anyway.
                Assert.Equal(quad.TopLeft, quad.BottomRight);
                continue;
            }

            Assert.True(quad.TopRight.X > quad.TopLeft.X && quad.TopLeft.Y > quad.BottomLeft.Y);
            Assert.Equal(quad.TopLeft.Y, quad.TopRight.Y);
            Assert.Equal(quad.BottomRight.X, quad.TopRight.X);
        }

        Assert.Equal(GlyphQuadKind.Emoji, layout.Quads[text.IndexOf("😀", StringComparison.Ordinal)].Kind);
        // Corners 0 to 3 run top left, top right, bottom right, bottom left, so the two triangles
        // are 0-1-2 and 2-3-0, sharing one diagonal.
        Assert.Equal<byte>([0, 1, 2, 2, 3, 0], TextLayout.TriangleCorners.ToArray());
    }

    /// <summary>
    /// In these strings units and glyphs do not match one to one: accents that join the letter
    /// before them, even across a tag, emoji joined into one family, CR LF, control characters and
    /// split surrogates.
    /// </summary>
    [Theory]
    [InlineData("e\u0301 cafe\u0301")]
    [InlineData("e<b></b>\u0301<color=red>x</color>")]
    [InlineData("\U0001F468\u200D\U0001F469\u200D\U0001F467 family")]
    [InlineData("a\r\nb\tc\u0001d")]
    [InlineData("\uDC00\uD800<b>\uD83D</b>\uDE00")]
    public void Quad_per_character_keeps_quad_k_for_unit_k_through_clusters_and_tags(string text)
    {
        var layout = Layout(text, new TextSettings { FontSize = 20f, QuadPerCharacter = true });

        Assert.Equal(text.Length, layout.QuadCount);
        Assert.Equal(Enumerable.Range(0, text.Length), layout.Quads.ToArray().Select(q => q.SourceIndex));
    }

    [Fact]
    public void Without_quad_per_character_only_what_draws_gets_a_quad()
    {
        var layout = Layout("a <b>b</b>\n c", new TextSettings { FontSize = 20f });

        // The space, the tags and the line break leave no quad here, so SourceIndex is the only
        // way back from a quad to its character.
        Assert.Equal(["a", "b", "c"], layout.Quads.ToArray().Select(q => "a <b>b</b>\n c"[q.SourceIndex].ToString()));
    }

    /// <summary>
    /// The second value is the fraction of the width at which the text is pinned, the third the
    /// height above the bottom edge of the rectangle.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 100f)]
    [InlineData(TextAnchor.UpperCenter, 0.5f, 100f)]
    [InlineData(TextAnchor.UpperRight, 1f, 100f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 50f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 50f)]
    [InlineData(TextAnchor.MiddleRight, 1f, 50f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 0f)]
    [InlineData(TextAnchor.LowerCenter, 0.5f, 0f)]
    [InlineData(TextAnchor.LowerRight, 1f, 0f)]
    public void Alignment_places_the_text_block_in_its_rectangle(TextAnchor anchor, float across, float edgeOrMiddle)
    {
        var min = new Vector2(-100f, -50f);
        var layout = Layout("Hi there", new TextSettings { FontSize = 20f, RectMin = min, RectSize = new Vector2(200f, 100f), Alignment = anchor });

        // Measures the edge or middle that the anchor pins. For UpperRight that is TextMax,
        // expected at x = -100 + 200 = 100 and y = -50 + 100 = 50. The tolerance of 0.75 leaves
        // room for rounding.
        var x = across switch { 0f => layout.TextMin.X, 1f => layout.TextMax.X, _ => (layout.TextMin.X + layout.TextMax.X) / 2 };
        var y = edgeOrMiddle switch { 100f => layout.TextMax.Y, 0f => layout.TextMin.Y, _ => (layout.TextMin.Y + layout.TextMax.Y) / 2 };
        Assert.Equal(min.X + across * 200f, x, 0.75f);
        Assert.Equal(min.Y + edgeOrMiddle, y, 0.75f);
    }

    [Fact]
    public void Lines_report_their_start_height_and_width_and_line_spacing_widens_the_pitch()
    {
        var single = Layout("ab\ncd", new TextSettings { FontSize = 20f });
        var lines = single.Lines;

        // The line break at index 2 belongs to the first line, so the second starts at 3.
        Assert.Equal([0, 3], lines.Select(l => l.StartCharIndex));
        Assert.True(lines[0].Width > 0f && lines[0].Height > 15f);
        var pitch = lines[0].Top - lines[1].Top;
        Assert.Equal(lines[0].Height, pitch, 0.5f);
        Assert.Equal(1, single.Characters[3].Line);

        var doubled = Layout("ab\ncd", new TextSettings { FontSize = 20f, LineSpacing = 2f });
        Assert.Equal(2 * pitch, doubled.Lines[0].Top - doubled.Lines[1].Top, 1f);
        var gapped = Layout("ab\ncd", new TextSettings { FontSize = 20f, LineGap = 50f });
        // A LineGap of 50 at size 20 adds 50 / 100 * 20 = 10 to the pitch, while LineSpacing above
        // multiplies it.
        Assert.Equal(pitch + 10f, gapped.Lines[0].Top - gapped.Lines[1].Top, 3);
    }

    /// <summary>
    /// In this text c is at index 5, the line break at 10 and d at 11; the text is 13 units long.
    /// </summary>
    [Fact]
    public void A_point_finds_the_caret_position_nearest_it()
    {
        const string text = "ab<b>c</b>\nde";
        var layout = Layout(text, new TextSettings { FontSize = 20f });
        var first = layout.Lines[0];
        var second = layout.Lines[1];
        var c = layout.Characters[5];
        // Slightly above the baseline, so the point lies within the line whatever the exact line
        // height.
        var y1 = first.Baseline + 2f;
        var y2 = second.Baseline + 2f;

        Assert.Equal(0, layout.IndexAt(new Vector2(-50f, y1)));
        Assert.Equal(1, layout.IndexAt(new Vector2(layout.Characters[1].X + 1f, y1)));
        // A quarter of the way into c is nearer its left edge, so the caret goes before c, past
        // the opening tag, and not to index 2 where the tag begins.
        Assert.Equal(5, layout.IndexAt(new Vector2(c.X + c.Advance * 0.25f, y1)));
        // Far right of a line gives the index of its line break, which keeps the caret on that
        // line; 11 would already be the start of the next.
        Assert.Equal(10, layout.IndexAt(new Vector2(500f, y1)));
        Assert.Equal(11, layout.IndexAt(new Vector2(-5f, y2)));
        // Points below or above all lines use the last or the first line, and x then decides
        // within it: the far right gives the end of the text.
        Assert.Equal(text.Length, layout.IndexAt(new Vector2(500f, -500f)));
        Assert.Equal(0, layout.IndexAt(new Vector2(-5f, 500f)));
    }

    [Fact]
    public void Characters_advance_along_the_baseline_and_tags_take_no_room()
    {
        const string text = "a<b>b</b>c";
        var layout = Layout(text, new TextSettings { FontSize = 20f });
        var characters = layout.Characters;

        Assert.Equal(text.Length, characters.Length);
        // Index 1 is the '<' of the opening tag. Tag units have a position but no advance, so the
        // b at index 4 starts at the same x.
        Assert.Equal(0f, characters[1].Advance);
        Assert.Equal(characters[1].X, characters[4].X);
        Assert.True(characters[4].X > characters[0].X && characters[9].X > characters[4].X);
        Assert.Equal(characters[0].Baseline, characters[9].Baseline);
    }

    [Fact]
    public void Tags_change_neither_where_characters_go_nor_their_kerning()
    {
        var plain = Layout("AVATAR Wave", new TextSettings { FontSize = 30f });
        // The tags are chosen to leave the glyphs alone: a colour, an empty bold pair and a size
        // equal to the font size. AV, VA and Wa are pairs that fonts commonly kern, so a tag that
        // split the shaping would move what follows.
        var tagged = Layout("A<color=red>V</color>A<b></b>TAR <size=30>Wa</size>ve", new TextSettings { FontSize = 30f });

        var plainX = plain.Quads.ToArray().Select(q => q.TopLeft.X).ToArray();
        var taggedX = tagged.Quads.ToArray().Select(q => q.TopLeft.X).ToArray();
        // Both layouts have one quad per drawn glyph, so the lists line up although the source
        // indices differ. The comparison is exact, without tolerance.
        Assert.Equal(plainX, taggedX);
    }

    /// <summary>
    /// At size 20 a character spacing of 10 adds 10 / 100 * 20 = 2 to each advance, the space
    /// included. Word spacing widens the space alone: 50 adds 10 to it and nothing to the letters.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 2f, 2f)]
    [InlineData(0f, 50f, 0f, 10f)]
    [InlineData(-5f, 0f, -1f, -1f)]
    public void Character_and_word_spacing_widen_advances_in_hundredths_of_the_size(float character, float word, float letterGap, float spaceGap)
    {
        var plain = Layout("ab cd", new TextSettings { FontSize = 20f });
        var spaced = Layout("ab cd", new TextSettings { FontSize = 20f, CharacterSpacing = character, WordSpacing = word });

        Assert.Equal(plain.Characters[0].Advance + letterGap, spaced.Characters[0].Advance, 3);
        Assert.Equal(plain.Characters[2].Advance + spaceGap, spaced.Characters[2].Advance, 3);
    }

    [Fact]
    public void Paragraph_spacing_follows_line_breaks_of_the_text_only()
    {
        // The width of 60 makes the first paragraph wrap, giving one break from wrapping and one
        // from the text.
        var settings = new TextSettings { FontSize = 20f, RectSize = new Vector2(60f, 500f) };
        var plain = Layout("aaaa bbbb\ncccc", settings);
        var spaced = Layout("aaaa bbbb\ncccc", settings with { ParagraphSpacing = 50f });

        Assert.Equal(3, spaced.Lines.Count);
        Assert.Equal(plain.Lines[1].Top, spaced.Lines[1].Top, 3);
        // Paragraph spacing of 50 at size 20 moves the third line down by 10. The second line,
        // which exists only through wrapping, stays where it was.
        Assert.Equal(plain.Lines[2].Top - 10f, spaced.Lines[2].Top, 3);
    }

    [Fact]
    public void Truncate_drops_the_lines_below_the_rectangle_and_counts_what_is_shown()
    {
        var full = Layout("one\ntwo\nthree\nfour", new TextSettings { FontSize = 20f, RectSize = new Vector2(200f, 1000f) });
        // One unit more than two lines need, so rounding cannot push out the second line while the
        // third still does not fit.
        var twoLines = full.Lines[0].Height * 2 + 1f;

        var cut = Layout("one\ntwo\nthree\nfour",
            new TextSettings { FontSize = 20f, RectSize = new Vector2(200f, twoLines), Overflow = TextOverflow.Truncate, QuadPerCharacter = true });

        Assert.Equal(2, cut.Lines.Count);
        // The count includes the break after "two", so it is 8 and marks the index of the first
        // character dropped.
        Assert.Equal("one\ntwo\n".Length, cut.VisibleCharacterCount);
        Assert.Equal(cut.VisibleCharacterCount, cut.QuadCount);
        Assert.False(cut.Characters[9].Visible);
        // Index 9 is the h of "three". A dropped character keeps the number of the line it would
        // have been on, even though Lines now ends at index 1.
        Assert.Equal(2, cut.Characters[9].Line);
        // The preferred height covers the whole text, so a caller can learn how much room it
        // wants.
        Assert.Equal(4 * full.Lines[0].Height, full.PreferredHeight, 1f);
    }

    [Fact]
    public void Ellipsis_ends_the_last_line_shown_within_the_width()
    {
        // The width that "aaaa bbbb" needs without wrapping, plus a little slack. With a height of
        // 26 a single line fits, and the rest of the text forces an ellipsis.
        var width = Layout("aaaa bbbb", new TextSettings { FontSize = 20f, Wrap = false }).PreferredWidth + 1f;
        var settings = new TextSettings
        {
            FontSize = 20f,
            RectSize = new Vector2(width, 26f),
            Overflow = TextOverflow.Ellipsis,
            QuadPerCharacter = true,
        };

        var layout = Layout("aaaa bbbb cccc dddd", settings);

        Assert.Single(layout.Lines);
        Assert.True(layout.Lines[0].Width <= width);
        var last = layout.Quads[layout.QuadCount - 1];
        Assert.Equal(GlyphQuadKind.Glyph, last.Kind);
        // The ellipsis has no character of its own, so its quad takes the index of the first
        // hidden one and comes one past the quads of the visible text.
        Assert.Equal(layout.VisibleCharacterCount, last.SourceIndex);
        // The line would hold both words exactly, so making room for the ellipsis has to cost at
        // least one character.
        Assert.True(layout.VisibleCharacterCount < "aaaa bbbb".Length);
        Assert.True(last.TopRight.X <= width + 0.5f);
    }

    [Fact]
    public void Ellipsis_without_wrapping_cuts_each_line_wider_than_the_rectangle()
    {
        var layout = Layout("a very long first line\nshort",
            new TextSettings { FontSize = 20f, RectSize = new Vector2(80f, 200f), Wrap = false, Overflow = TextOverflow.Ellipsis });

        Assert.Equal(2, layout.Lines.Count);
        Assert.True(layout.Lines[0].Width <= 80f);
        // Index 21 is the last letter of the first line, which is cut, while "short" after the
        // break at 22 is still shown.
        Assert.False(layout.Characters["a very long first lin".Length].Visible);
        Assert.True(layout.Characters["a very long first line\n".Length].Visible);
        Assert.All(layout.Quads.ToArray(), q => Assert.True(q.TopRight.X <= 80.5f));
        // Cutting within a line does not lower the count, because text of a later line is still
        // visible. The Visible flag of each character has to be read to find the gaps.
        Assert.Equal(layout.CharacterCount, layout.VisibleCharacterCount);
    }

    [Fact]
    public void Masking_cuts_glyphs_at_the_rectangle_and_their_uvs_with_them()
    {
        var open = Layout("Wide text here", new TextSettings { FontSize = 40f, RectSize = new Vector2(50f, 100f), Wrap = false });
        var masked = Layout("Wide text here",
            new TextSettings { FontSize = 40f, RectSize = new Vector2(50f, 100f), Wrap = false, Overflow = TextOverflow.Masking });

        foreach (var quad in masked.Quads)
        {
            // Invisible quads are skipped because the mask matters only for what draws.
            if (quad.Kind != GlyphQuadKind.Invisible)
                Assert.InRange(quad.TopRight.X, 0f, 50f);
        }

        // Finds in the unmasked layout the glyph that straddles the right edge at x = 50, then
        // looks up the same character in both layouts.
        var cutIndex = open.Quads.ToArray().First(q => q.TopLeft.X < 50f && q.TopRight.X > 50f).SourceIndex;
        var before = open.Quads.ToArray().First(q => q.SourceIndex == cutIndex);
        var after = masked.Quads.ToArray().First(q => q.SourceIndex == cutIndex);
        // The share of the glyph left of the edge. A glyph from 40 to 60 would keep half, and its
        // UV range has to shrink by the same half, or the picture would be squeezed instead of
        // cut.
        var kept = (50f - before.TopLeft.X) / (before.TopRight.X - before.TopLeft.X);
        Assert.Equal(before.UvMin.X + kept * (before.UvMax.X - before.UvMin.X), after.UvMax.X, 4);
    }

    /// <summary>
    /// Each size is tested from both sides: the chosen one must fit, and a layout one unit larger
    /// must overflow in height or width.
    /// </summary>
    [Fact]
    public void Best_fit_chooses_the_largest_whole_size_that_fits()
    {
        var settings = new TextSettings { BestFit = true, MinSize = 8f, MaxSize = 60f, RectSize = new Vector2(300f, 60f) };
        var words = string.Join(' ', Enumerable.Repeat("many words", 20));

        foreach (var text in new[] { "Hi", "a much longer line", words })
        {
            var fitted = Layout(text, settings);
            var size = fitted.AppliedFontSize;
            Assert.Equal(MathF.Floor(size), size);
            // The half unit of slack allows for rounding in the measured sizes.
            Assert.True(fitted.PreferredHeight <= 60.5f && fitted.Lines.Max(l => l.Width) <= 300.5f, $"{text} fits at {size}");
            var larger = Layout(text, settings with { BestFit = false, FontSize = size + 1f });
            Assert.True(larger.PreferredHeight > 60f || larger.Lines.Max(l => l.Width) > 300f, $"{text} does not fit at {size + 1}");
        }

        // Two hundred copies of the phrase do not fit even at the smallest size, so the search
        // stops at MinSize and accepts the overflow.
        Assert.Equal(8f, Layout(string.Concat(Enumerable.Repeat(words, 10)), settings).AppliedFontSize);
    }

    [Fact]
    public void Colours_come_from_tags_unless_overridden_and_gradients_tint_each_corner()
    {
        var red = new Vector4(1f, 0f, 0f, 1f);
        var tagged = Layout("<color=#ff0000>r</color>w", new TextSettings { FontSize = 20f, Color = new Vector4(1f, 1f, 1f, 0.5f) });
        // The tag decides the colour, but the alpha of 0.5 from the settings still applies, so
        // fading a text also fades its tagged parts.
        Assert.Equal(red with { W = 0.5f }, tagged.Quads[0].ColorTopLeft);
        Assert.Equal(new Vector4(1f, 1f, 1f, 0.5f), tagged.Quads[1].ColorTopLeft);

        var overridden = Layout("<color=#ff0000>r</color>", new TextSettings { FontSize = 20f, OverrideColorTags = true });
        // The tag is ignored and the glyph takes the Color of the settings, which is opaque white
        // when it is not set.
        Assert.Equal(Vector4.One, overridden.Quads[0].ColorTopLeft);

        var gradient = Layout("g😀", new TextSettings
        {
            FontSize = 20f,
            UseGradient = true,
            GradientTopLeft = red,
            GradientBottomRight = new Vector4(0f, 0f, 1f, 0.5f),
        });
        Assert.Equal(red, gradient.Quads[0].ColorTopLeft);
        // A gradient corner that is not set is white and leaves the glyph untinted there.
        Assert.Equal(Vector4.One, gradient.Quads[0].ColorTopRight);
        Assert.Equal(new Vector4(0f, 0f, 1f, 0.5f), gradient.Quads[0].ColorBottomRight);
        Assert.Equal(Vector4.One, gradient.Quads[1].ColorTopLeft);
        // An emoji keeps its own colours, so the blue of this corner is dropped and only its alpha
        // of 0.5 is taken over.
        Assert.Equal(new Vector4(1f, 1f, 1f, 0.5f), gradient.Quads[1].ColorBottomRight);
    }

    [Fact]
    public void Inline_sprites_take_the_size_their_source_gives_and_push_the_text_on()
    {
        const string text = "a<sprite=0>b";
        var layout = Layout(text, new TextSettings { FontSize = 20f, Sprites = new WideSprite() });

        var sprite = layout.Quads.ToArray().Single(q => q.Kind == GlyphQuadKind.Sprite);
        // The source answers 2 by 1 in multiples of the font size, so at 20 the sprite is 40 wide
        // and 20 high.
        Assert.Equal(40f, sprite.TopRight.X - sprite.TopLeft.X, 3);
        Assert.Equal(20f, sprite.TopLeft.Y - sprite.BottomLeft.Y, 3);
        Assert.Equal(0, sprite.Sprite);
        // The tag opens at index 1, and its '>' is at index 10.
        Assert.Equal((1, 10), layout.SpriteTag(0));
        Assert.Equal(layout.Characters[1].X + 40f, layout.Characters[text.IndexOf('b')].X, 3);
    }

    [Fact]
    public void Pixels_per_unit_rasterises_at_the_drawn_size_and_keeps_local_sizes()
    {
        var full = Layout("H", new TextSettings { FontSize = 40f, PixelsPerUnit = 1f });
        var half = Layout("H", new TextSettings { FontSize = 40f, PixelsPerUnit = 0.5f });

        var fullPage = engine.Atlas.GetPage(full.Quads[0].Page);
        // The UV range times the page height is the glyph's height in atlas pixels. At 0.5 pixels
        // per unit it should be about half, whereas the local height stays nearly equal; the
        // tolerances absorb rounding to whole pixels.
        var fullPixels = (full.Quads[0].UvMax.Y - full.Quads[0].UvMin.Y) * fullPage.Height;
        var halfPixels = (half.Quads[0].UvMax.Y - half.Quads[0].UvMin.Y) * engine.Atlas.GetPage(half.Quads[0].Page).Height;
        Assert.Equal(fullPixels / 2, halfPixels, 2f);
        Assert.Equal(full.Quads[0].TopLeft.Y - full.Quads[0].BottomLeft.Y, half.Quads[0].TopLeft.Y - half.Quads[0].BottomLeft.Y, 3f);
    }

    /// <summary>
    /// Each row spoils a single value and keeps the others valid, so a failing row points at the
    /// check that is missing.
    /// </summary>
    public static TheoryData<float, float, float, float> BadSizes => new()
    {
        { 0f, 1f, 100f, 100f },
        { -12f, 1f, 100f, 100f },
        { float.NaN, 1f, 100f, 100f },
        { float.PositiveInfinity, 1f, 100f, 100f },
        { 20f, 0f, 100f, 100f },
        { 20f, -1f, 100f, 100f },
        { 20f, float.NaN, 100f, 100f },
        { 20f, 1f, float.NaN, 100f },
        { 20f, 1f, 100f, float.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(BadSizes))]
    public void A_bad_size_scale_or_rectangle_gives_an_empty_layout(float size, float scale, float width, float height)
    {
        var layout = Layout("text", new TextSettings { FontSize = size, PixelsPerUnit = scale, RectSize = new Vector2(width, height) });

        Assert.Equal(0, layout.QuadCount);
        Assert.Empty(layout.Lines);
        Assert.True(float.IsFinite(layout.PreferredWidth) && float.IsFinite(layout.PreferredHeight));
    }

    /// <summary>
    /// Covers halves of surrogate pairs, broken and extreme size tags, empty and negative
    /// rectangles, a best-fit range that is reversed or not a number, non-finite spacing, empty
    /// text and a very long wrapped text.
    /// </summary>
    public static TheoryData<string, TextSettings> NastyInputs => new()
    {
        { "\uD800 lone \uDC00 surrogates \uDBFF", new TextSettings { QuadPerCharacter = true } },
        { "<color=red unclosed <b>bold <size=0>zero</size> <size=-5>neg</size>", new TextSettings { QuadPerCharacter = true } },
        { "<size=1e30>huge</size><size=NaN>n</size>", new TextSettings() },
        { "narrow", new TextSettings { RectSize = Vector2.Zero, Overflow = TextOverflow.Ellipsis } },
        { "negative", new TextSettings { RectSize = new Vector2(-50f, -20f), Overflow = TextOverflow.Masking } },
        { "fit", new TextSettings { BestFit = true, MinSize = 30f, MaxSize = 5f } },
        { "fit", new TextSettings { BestFit = true, MinSize = float.NaN, MaxSize = float.NaN } },
        { "spacing", new TextSettings { LineSpacing = float.NaN, CharacterSpacing = float.PositiveInfinity } },
        { "", new TextSettings { QuadPerCharacter = true } },
        { string.Concat(Enumerable.Repeat("资源 Update 한국어 😀 <b>x</b>\n", 4000)), new TextSettings { QuadPerCharacter = true, RectSize = new Vector2(300f, 200f) } },
    };

    [Theory]
    [MemberData(nameof(NastyInputs))]
    public void Broken_text_and_settings_never_throw_nor_give_a_non_finite_quad(string text, TextSettings settings)
    {
        var layout = Layout(text, settings);

        foreach (var quad in layout.Quads)
        {
            // Checks all four corners, since one non-finite value is enough to spoil a quad.
            for (var corner = 0; corner < 4; corner++)
            {
                Assert.True(float.IsFinite(quad.Corner(corner).X) && float.IsFinite(quad.Corner(corner).Y));
                Assert.True(float.IsFinite(quad.Uv(corner).X) && float.IsFinite(quad.Uv(corner).Y));
                Assert.True(float.IsFinite(quad.Color(corner).W));
            }
        }

        foreach (var line in layout.Lines)
            Assert.True(float.IsFinite(line.Top) && float.IsFinite(line.Width) && float.IsFinite(line.Baseline));
        if (settings.QuadPerCharacter)
            Assert.True(layout.QuadCount <= layout.VisibleCharacterCount + 1);
    }

    [Fact]
    public void A_hundred_thousand_characters_lay_out()
    {
        // The phrase is 17 units long, so 100,000 / 17 + 1 copies reach just past the target and
        // the slice trims them to it.
        var text = string.Concat(Enumerable.Repeat("资源 Update 한국어 😀 ", 100_000 / 17 + 1))[..100_000];
        var layout = Layout(text, new TextSettings { FontSize = 20f, RectSize = new Vector2(1000f, 100f), QuadPerCharacter = true });

        Assert.Equal(100_000, layout.CharacterCount);
        Assert.Equal(layout.VisibleCharacterCount, layout.QuadCount);
        // Far more lines than a height of 100 can hold are still kept, since the default overflow
        // drops none.
        Assert.True(layout.Lines.Count > 100);
    }

    [Fact]
    public void Laying_out_unchanged_input_again_allocates_nothing_and_reports_no_change()
    {
        var settings = new TextSettings { FontSize = 24f, RectSize = new Vector2(300f, 200f) };
        var text = "<b>Level</b> 12 <color=#ffcc00>资源</color> 😀";
        var layout = Layout(text, settings);
        // A separate string object with the same characters, so the layout has to compare by
        // content and not by reference.
        var copy = new string(text.AsSpan());
        var version = layout.Version;
        // Runs once unmeasured, so that one-time costs of this path do not count towards the
        // allocations below.
        layout.Update(copy, settings);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var changed = layout.Update(copy, settings);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(changed);
        Assert.Equal(0, allocated);
        Assert.Equal(version, layout.Version);
        // A single changed setting is enough for a new layout, which shows that the unchanged
        // result above is not just a constant false.
        Assert.True(layout.Update(text, settings with { FontSize = 25f }));
    }

    /// <summary>
    /// Builds a new layout on each call, so earlier results stay readable while later ones are
    /// compared with them. They share the engine and with it the atlas.
    /// </summary>
    private TextLayout Layout(string text, in TextSettings settings)
    {
        var layout = new TextLayout(engine);
        layout.Update(text, settings);
        return layout;
    }

    /// <summary>
    /// True when the last '&lt;' up to the index comes after the last '&gt;' before it and a '&gt;'
    /// still follows. In "a &lt;b&gt;b&lt;/b&gt;", index 3 has '&lt;' at 2 and no earlier '&gt;',
    /// so it is inside; index 5 has '&gt;' at 4 after that '&lt;', so it is not.
    /// </summary>
    private static bool IsInsideTag(string text, int index)
    {
        var open = text.LastIndexOf('<', index);
        var close = text.LastIndexOf('>', Math.Max(0, index - 1));
        return open >= 0 && open > close - (text[index] == '>' ? 1 : 0) && text.IndexOf('>', open) >= index;
    }

    /// <summary>
    /// Knows index 0 alone and gives it a size twice as wide as high, so that width and height
    /// cannot be mixed up unnoticed.
    /// </summary>
    private sealed class WideSprite : IInlineSpriteSource
    {
        public bool TryGetSprite(int index, ReadOnlySpan<char> name, out InlineSpriteSize size)
        {
            size = new InlineSpriteSize(2f, 1f);
            return index == 0;
        }
    }
}

/*
 * Checks how the glyph atlas shares, holds, evicts and reports its pages. Show lays out a text in
 * a TextLayout, which holds its glyphs in the atlas until it is disposed; the tests steer which
 * pages are free by disposing layouts or keeping them. Pixels copies a glyph's image out of its
 * page, to prove that held glyphs are left alone.
 */
using Xeb.Engine.Text;

namespace Xeb.Engine.Tests.Text;

public sealed class GlyphAtlasTests : IDisposable
{
    // One 40-pixel ideograph fills a 64-pixel page, so every glyph takes a page of its own.
    private readonly TextEngine engine = new(atlas: new GlyphAtlas(pageSize: 64, maxPages: 2));

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_full_atlas_grows_while_its_glyphs_are_held_and_then_evicts_only_free_pages()
    {
        var held = Show("甲");
        var heldQuad = held.Quads[0];
        // A copy, so the later comparison would notice if the page were overwritten.
        var heldPixels = Pixels(heldQuad);
        var second = Show("乙");
        var secondPage = second.Quads[0].Page;
        // Both allowed pages are held, so the atlas goes past its limit of 2 to a third page
        // instead of evicting.
        var third = Show("丙");

        Assert.Equal(3, engine.Atlas.PageCount);
        Assert.Equal(0, engine.Atlas.Evictions);

        second.Dispose();
        third.Dispose();
        // Two pages are free now, so one is reused: the count stays at 3 and evictions rise to 1.
        var fourth = Show("丁");

        Assert.Equal(3, engine.Atlas.PageCount);
        Assert.Equal(1, engine.Atlas.Evictions);
        Assert.NotEqual(heldQuad.Page, fourth.Quads[0].Page);
        Assert.Equal(heldPixels, Pixels(held.Quads[0]));
        Assert.Equal(heldQuad.UvMin, held.Quads[0].UvMin);

        // The least recently used free page goes first: the one of 乙, not that of 丙.
        Assert.Equal(secondPage, fourth.Quads[0].Page);
    }

    [Fact]
    public void A_glyph_shared_by_two_layouts_stays_until_both_let_go()
    {
        var first = Show("甲");
        var second = Show("甲");
        Assert.Equal(1, engine.Atlas.Rasterized);

        first.Dispose();
        // These layouts are not disposed, so their pages stay held. Had disposing first freed the
        // shared glyph, 丙 would have evicted its page at the limit of 2 instead of adding a third.
        Show("乙");
        Show("丙");

        Assert.Equal(0, engine.Atlas.Evictions);
        Assert.Equal(3, engine.Atlas.PageCount);
        Assert.NotEqual(0, Pixels(second.Quads[0]).Sum(b => b));
    }

    [Fact]
    public void Pages_report_their_changed_region_until_cleared()
    {
        var layout = Show("甲");
        var page = engine.Atlas.GetPage(layout.Quads[0].Page);
        var version = page.Version;

        Assert.True(page.IsDirty);
        var glyph = layout.Quads[0];
        var region = page.DirtyRegion;
        // UVs are fractions of the page, so times 64 gives pixels.
        Assert.True(region.X <= glyph.UvMin.X * 64 && region.X + region.Width >= glyph.UvMax.X * 64);

        page.ClearDirty();
        Assert.False(page.IsDirty);
        // Clearing marks the changes as taken but is no change itself, so the version stays.
        Assert.Equal(version, page.Version);

        // The glyph is already in the atlas, so nothing is drawn and the page stays clean.
        Show("甲");
        Assert.False(page.IsDirty);
        Assert.Equal(4 * 64 * 64, page.Pixels.Length);
    }

    [Fact]
    public void Releasing_a_glyph_more_often_than_it_was_held_is_refused()
    {
        var handle = engine.Atlas.Acquire(engine.Fonts.Default, 10, 20);
        engine.Atlas.Release(handle);

        // One Acquire pays for one Release; the second must throw rather than push the count below
        // zero.
        Assert.Throws<InvalidOperationException>(() => engine.Atlas.Release(handle));
    }

    /// <summary>
    /// The caller owns the layout, and disposing it lets go of its glyphs.
    /// </summary>
    private TextLayout Show(string text)
    {
        var layout = new TextLayout(engine);
        layout.Update(text, new TextSettings { FontSize = 40f, RectSize = new Vector2(100f, 100f) });
        return layout;
    }

    private byte[] Pixels(GlyphQuad quad)
    {
        var page = engine.Atlas.GetPage(quad.Page);
        var x0 = (int)MathF.Round(quad.UvMin.X * page.Width);
        var x1 = (int)MathF.Round(quad.UvMax.X * page.Width);
        var y0 = (int)MathF.Round(quad.UvMin.Y * page.Height);
        var y1 = (int)MathF.Round(quad.UvMax.Y * page.Height);
        var pixels = new List<byte>();
        // A glyph's rows are not adjacent in the page, so they are copied one by one, at 4 bytes
        // per pixel.
        for (var y = y0; y < y1; y++)
            pixels.AddRange(page.Pixels.Slice((y * page.Width + x0) * 4, (x1 - x0) * 4).ToArray());
        return pixels.ToArray();
    }
}

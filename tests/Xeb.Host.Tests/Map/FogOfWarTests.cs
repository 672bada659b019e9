/*
 * Reveals and locks cells of a 16 x 8 fog map, updates the mask and reads the drawn texture back
 * to compare brightness. Reveal and LockFog change the cell buffer; the shown mask follows when
 * UpdateFog runs, either at once or through a timer that blends a step at a time as the game is
 * stepped. The last test checks the separate processor blur against averages worked out by hand.
 */
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Map;

/// <summary>The fog mask drawn through the sample's blur shader: revealed cells, soft edges, and the timed cross-fade.</summary>
public sealed class FogOfWarTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly OffscreenScreen screen;
    private readonly FogOfWar fog = new();

    public FogOfWarTests()
    {
        screen = OffscreenScreen.Open(16, 16);
        fog.InitMap(16, 8, 0, 0);
        fog.blurMat = new Material(SampleShaders.Load("FogBlur"));
        // The share of the new mask taken in by one timed step. An update without a timer must
        // leave the setting as it was.
        fog.blurMat.SetFloat("_LerpRate", 0.25f);
    }

    public void Dispose()
    {
        // Released in the reverse order of creation, so the fog gives up its textures while the
        // screen is still open.
        fog.Release();
        screen.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Copies the mask into a readable texture and returns its red channel: 1 is fogged, 0 is
    /// revealed. Active is set back to null so that later work does not use the fog texture as its
    /// target.
    /// </summary>
    private float Shown(int x, int y)
    {
        var texture = fog.fogTexture!;
        var copy = new Texture2D(texture.Width, texture.Height);
        RenderTexture.Active = texture;
        copy.ReadPixels(new PixelRect(0, 0, texture.Width, texture.Height), 0, 0);
        RenderTexture.Active = null;
        return copy.GetPixel(x, y).R;
    }

    /// <summary>
    /// Both corners are inclusive, so (0, 0) to (15, 7) covers the whole map.
    /// </summary>
    private void Reveal(int x0, int y0, int x1, int y1)
    {
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
                fog.UnlockFog(x, y);
        }
    }

    [Fact]
    public void A_revealed_area_shows_at_once_with_a_soft_edge_and_the_lerp_rate_kept()
    {
        Reveal(4, 0, 15, 7);

        fog.UpdateFog(false, 0);

        Assert.InRange(Shown(12, 4), 0f, 0.02f);
        Assert.InRange(Shown(0, 4), 0.98f, 1f);
        // Three averaging passes spread the edge between x = 3 and x = 4 over several cells on each side.
        Assert.InRange(Shown(3, 4), 0.55f, 0.85f);
        Assert.InRange(Shown(4, 4), 0.15f, 0.45f);
        Assert.InRange(Shown(5, 4), 0.02f, 0.25f);
        Assert.Equal(0.25f, fog.blurMat!.GetFloat("_LerpRate"));
    }

    [Fact]
    public void A_timed_update_eases_the_shown_mask_in_fifty_steps_and_a_new_update_stops_it()
    {
        // Puts a fully fogged mask on show first, which gives the timed update a value of 1 to
        // fade from.
        fog.UpdateFog(false, 0);
        Reveal(0, 0, 15, 7);

        fog.UpdateFog(true, 0.01f);
        game.Step(1);
        var afterOne = Shown(8, 4);
        game.Step(1);
        var afterTwo = Shown(8, 4);

        // Each step keeps three quarters of what was shown: 0.75 after one step, 0.5625 after two.
        Assert.InRange(afterOne, 0.7f, 0.8f);
        Assert.InRange(afterTwo, 0.52f, 0.6f);

        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 16; x++)
                fog.LockFog(x, y);
        }

        fog.UpdateFog(false, 0);
        // More frames than the fade has steps, so the earlier fade would have had time to show up
        // again had it not been stopped.
        game.Step(60);
        Assert.InRange(Shown(8, 4), 0.98f, 1f);
        Assert.Null(fog.timer);
    }

    [Fact]
    public void A_timed_update_runs_its_steps_to_the_end()
    {
        Reveal(0, 0, 15, 7);
        fog.UpdateFog(true, 0);

        // 0.75 to the power 17 is about 0.0075, so the mask passes the 0.01 mark long before step
        // fifty; the destroyed timer is what shows that the run has ended.
        game.Step(60);

        Assert.InRange(Shown(8, 4), 0f, 0.01f);
        Assert.True(fog.timer!.isDestroyed);
    }

    [Fact]
    public void Cells_are_indexed_row_by_row_and_cells_outside_fail_before_any_change()
    {
        Assert.Equal(-1, fog.Index(16, 0));
        Assert.Equal(-1, fog.Index(0, -1));
        // Row times width plus column: 7 * 16 + 15 = 127, and cell (2, 1) below is 16 + 2 = 18.
        Assert.Equal(127, fog.Index(15, 7));

        fog.UnlockFog(2, 1);
        Assert.Equal(new Color32(0, 0, 0, 255), fog.colorBuffer[18]);
        fog.LockFog(2, 1);
        Assert.Equal(new Color32(255, 255, 255, 255), fog.colorBuffer[18]);
        Assert.Throws<IndexOutOfRangeException>(() => fog.UnlockFog(16, 0));
        // Cell (2, 1) was locked again, so red at 255 throughout shows that the failed call
        // changed nothing.
        Assert.All(fog.colorBuffer, cell => Assert.Equal(255, cell.R));
    }

    [Fact]
    public void Releasing_twice_gives_the_textures_back_once()
    {
        fog.Release();
        fog.Release();

        Assert.Null(fog.fogTexture);
        Assert.Throws<InvalidOperationException>(() => fog.UpdateFog(false, 0));
    }

    [Fact]
    public void The_processor_blur_copies_with_radius_zero_and_clamps_reads_to_the_edge()
    {
        var image = new Color32[8];
        for (var i = 0; i < image.Length; i++)
            image[i] = new Color32((byte)(i * 30), 0, 0, 255);
        var blur = new FogBlur();

        Assert.Equal(image, blur.Blur(image, 4, 2, 0, 1));

        // Vertical pass of radius 1 on 2 rows: row 1 reads rows 0, 1 and (clamped) 1; row 0 reads 0, 0 and 1.
        var result = blur.Blur(image, 1 * 4, 2, 1, 1);
        Assert.Equal(3, blur.windowSize);
        Assert.Equal(255, result[0].A);
        var row0 = new[] { 0, 30, 60, 90 };
        var row1 = new[] { 120, 150, 180, 210 };
        var h0 = Horizontal(row0);
        var h1 = Horizontal(row1);
        for (var x = 0; x < 4; x++)
        {
            Assert.Equal((2 * h0[x] + h1[x]) / 3, result[x].R);
            Assert.Equal((h0[x] + 2 * h1[x]) / 3, result[x + 4].R);
        }
    }

    /// <summary>
    /// The expected horizontal pass, worked out apart from FogBlur. The ends repeat the edge cell:
    /// the first row starts with (0 + 0 + 30) / 3 = 10. Integer division would cut fractions, but
    /// the sums for these two rows divide evenly.
    /// </summary>
    private static int[] Horizontal(int[] row)
    {
        var output = new int[row.Length];
        for (var x = 0; x < row.Length; x++)
            output[x] = (row[Math.Max(x - 1, 0)] + row[x] + row[Math.Min(x + 1, row.Length - 1)]) / 3;
        return output;
    }
}

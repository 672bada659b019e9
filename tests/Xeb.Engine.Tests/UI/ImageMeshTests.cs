/*
 * Checks the mesh an image builds for each image type: vertex order, positions, texture
 * coordinates and the area covered. Apart from the radial test, which walks the triangles, the
 * tests read the mesh through Vertices, which rebuilds it at once without a game step. Positions
 * are relative to the rect's centre, so a width of 100 runs from -50 to 50. The last test also
 * steps the game to check the canvas's batches.
 */
using Xeb.Engine.UI;

namespace Xeb.Engine.Tests.UI;

public class ImageMeshTests
{
    private static List<UIVertex> Vertices(Graphic graphic)
    {
        graphic.Rebuild();
        var list = new List<UIVertex>();
        for (var i = 0; i < graphic.Mesh.CurrentVertCount; i++)
            list.Add(graphic.Mesh.GetVertex(i));
        return list;
    }

    [Fact]
    public void A_simple_image_runs_bottom_left_top_left_top_right_bottom_right()
    {
        using var ui = new UIFixture();
        var image = ui.Image("img", 0, 0, 100, 50);
        image.Sprite = new Sprite(UIFixture.Texture(64, 64), new Rect(0, 0, 32, 64), new Vector2(0.5f, 0.5f));

        var v = Vertices(image);

        Assert.Equal(4, v.Count);
        Assert.Equal(new Vector3(-50, -25, 0), v[0].Position);
        Assert.Equal(new Vector3(-50, 25, 0), v[1].Position);
        Assert.Equal(new Vector3(50, 25, 0), v[2].Position);
        Assert.Equal(new Vector3(50, -25, 0), v[3].Position);
        // The sprite takes the left 32 of 64 texels, so its right edge is at 0.5.
        Assert.Equal(new Vector4(0.5f, 1, 0, 0), v[2].Uv0);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_shrinks_them_only_to_meet()
    {
        using var ui = new UIFixture();
        var image = ui.Image("img", 0, 0, 200, 100);
        image.Type = ImageType.Sliced;
        image.Sprite = new Sprite(UIFixture.Texture(64, 64), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 100, new Vector4(20, 20, 20, 20));

        var v = Vertices(image);

        // Nine cells with four vertices each, none shared. The borders stay 20 wide, which puts
        // the inner lines at -80 and 80.
        Assert.Equal(36, v.Count);
        var xs = v.Select(p => p.Position.X).Distinct().Order().ToArray();
        Assert.Equal([-100f, -80f, 80f, 100f], xs);

        // Two borders of 20 do not fit in 30, so each shrinks to 15; they meet at 0 and leave
        // three distinct lines in place of four.
        image.RectTransform.SizeDelta = new Vector2(30, 100);
        xs = Vertices(image).Select(p => p.Position.X).Distinct().Order().ToArray();
        Assert.Equal([-15f, 0f, 15f], xs);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, -50f, -25f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 25f, 50f)]
    public void A_horizontal_fill_draws_its_share_from_the_origin(FillMethod method, int origin, float amount, float minX, float maxX)
    {
        using var ui = new UIFixture();
        var image = ui.Image("img", 0, 0, 100, 100);
        image.Sprite = new Sprite(UIFixture.Texture(16, 16), new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        // A quarter of 100 is 25 units: origin 0 keeps the left end, -50 to -25, and origin 1 the
        // right end, 25 to 50.
        image.FillAmount = amount;

        var v = Vertices(image);

        Assert.Equal(minX, v.Min(p => p.Position.X), 3);
        Assert.Equal(maxX, v.Max(p => p.Position.X), 3);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void A_radial_fill_covers_its_share_of_the_area(float amount, float share)
    {
        using var ui = new UIFixture();
        var image = ui.Image("img", 0, 0, 100, 100);
        image.Sprite = new Sprite(UIFixture.Texture(16, 16), new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = amount;
        image.Rebuild();

        var area = 0f;
        var mesh = image.Mesh;
        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var a = mesh.GetVertex(indices[i]).Position;
            var b = mesh.GetVertex(indices[i + 1]).Position;
            var c = mesh.GetVertex(indices[i + 2]).Position;
            // Half the cross product of two sides, made positive so that winding does not matter.
            // Overlapping triangles would count twice, so the sum shows overlap as well as gaps: a
            // fill of 0.25 has to give 2500 of 10000.
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) / 2;
        }

        Assert.Equal(share * 10000f, area, 0);
    }

    [Fact]
    public void A_tiled_image_repeats_its_sprite_and_cuts_the_last_tile()
    {
        using var ui = new UIFixture();
        var image = ui.Image("img", 0, 0, 250, 100);
        image.Type = ImageType.Tiled;
        image.Sprite = new Sprite(UIFixture.Texture(100, 100), new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f));

        var v = Vertices(image);

        // A width of 250 over tiles of 100 makes two whole tiles and a half one, four vertices
        // each.
        Assert.Equal(12, v.Count);
        // The highest U is 1 and the two 0.5 terms cancel. At the right edge, 125, the half tile
        // stops at U 0.5, and 1 - 0.5 gives 0.5.
        Assert.Equal(0.5f, v.Max(p => p.Uv0.X) - 0.5f + 0.5f - v.Where(p => p.Position.X > 124).Min(p => p.Uv0.X), 3);
    }

    [Fact]
    public void Bad_sizes_and_scales_never_put_nan_in_a_mesh()
    {
        using var ui = new UIFixture();
        foreach (var type in new[] { ImageType.Simple, ImageType.Sliced, ImageType.Tiled, ImageType.Filled })
        {
            var image = ui.Image("img", 0, 0, -10, 0);
            image.Type = type;
            // Zero pixels per unit, and borders of 3 + 3 in a sprite of 4. An image that draws no
            // vertices passes too, as the loop then has nothing to check.
            image.Sprite = new Sprite(UIFixture.Texture(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 0, new Vector4(3, 3, 3, 3));
            image.RectTransform.LocalScale = new Vector3(1, 1, 0);
            image.PixelsPerUnitMultiplier = float.NaN;
            image.FillAmount = float.PositiveInfinity;
            foreach (var vertex in Vertices(image))
                Assert.True(float.IsFinite(vertex.Position.X) && float.IsFinite(vertex.Position.Y) && float.IsFinite(vertex.Uv0.X));
            image.RectTransform.SizeDelta = new Vector2(50, 1e-7f);
            foreach (var vertex in Vertices(image))
                Assert.True(float.IsFinite(vertex.Position.X) && float.IsFinite(vertex.Uv0.Y));
        }

        // The four images are still on the canvas with their bad scales and values, so the batches
        // are built with them there.
        ui.Game.Step();
        foreach (var batch in ui.Canvas.Batches)
        {
            foreach (var v in batch.VertexSpan)
                Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Position.Y));
        }
    }
}

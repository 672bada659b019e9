/*
 * Checks the vertices that text graphics produce and the sizes they report to layout. Mesh tests
 * call Rebuild directly and read the mesh as a triangle stream, where one glyph quad gives six
 * vertices. The others step the game, so the text goes through layout and canvas batching before
 * the result is read. Together they cover rich text tags, gradients, outlines, malformed or very
 * long strings and labels whose text changes.
 */
using Xeb.Engine.UI;

namespace Xeb.Engine.Tests.UI;

public class TextGraphicTests
{
    [Fact]
    public void Plain_text_gives_mesh_effects_one_quad_for_every_character_tags_and_spaces_included()
    {
        using var ui = new UIFixture();
        var text = ui.Rect("t", 0, 0, 600, 100).SceneObject.AddComponent<Xeb.Engine.UI.Text>();
        text.Text = "<b>a b</b>\nc";
        var stream = new List<UIVertex>();

        text.Rebuild();
        text.Mesh.GetUIVertexStream(stream);

        // The string has 12 characters with its tags, space and line break, so the stream holds 72
        // vertices. Effects can then find a character's quad by its index in the text.
        Assert.Equal(text.Text.Length * 6, stream.Count);

        // Corners top left, top right, bottom right, bottom left, streamed 0, 1, 2, 2, 3, 0: vertex 0 is above vertex 2.
        var a = 3 * 6;
        // Three characters of the opening tag come before the letter a, so its quad starts at
        // vertex 3 * 6 = 18.
        Assert.True(stream[a].Position.Y > stream[a + 2].Position.Y);
        Assert.True(stream[a + 1].Position.X > stream[a].Position.X);
    }

    /// <summary>
    /// The first colour is expected at the top left and the second at the top right. Single uses
    /// the top left colour throughout, the horizontal mode varies only from left to right, and the
    /// vertical mode only from top to bottom.
    /// </summary>
    [Theory]
    [InlineData(ColorGradientMode.Single, 255, 0, 0, 255, 0, 0)]
    [InlineData(ColorGradientMode.HorizontalGradient, 255, 0, 0, 0, 255, 0)]
    [InlineData(ColorGradientMode.VerticalGradient, 255, 0, 0, 255, 0, 0)]
    [InlineData(ColorGradientMode.FourCornersGradient, 255, 0, 0, 0, 255, 0)]
    public void The_gradient_mode_chooses_which_corners_colour_a_glyph(ColorGradientMode mode, int r0, int g0, int b0, int r1, int g1, int b1)
    {
        using var ui = new UIFixture();
        var text = ui.Rect("t", 0, 0, 600, 100).SceneObject.AddComponent<Xeb.Engine.UI.Text>();
        text.Text = "H";
        text.EnableVertexGradient = true;
        text.ColorMode = mode;
        text.ColorGradient = new VertexGradient { TopLeft = Color.Red, TopRight = Color.Green, BottomLeft = Color.Blue, BottomRight = Color.White };
        var stream = new List<UIVertex>();

        text.Rebuild();
        text.Mesh.GetUIVertexStream(stream);

        // Vertex 0 is the glyph's top left corner, vertex 1 its top right.
        Assert.Equal(new Color32((byte)r0, (byte)g0, (byte)b0, 255), stream[0].Color);
        Assert.Equal(new Color32((byte)r1, (byte)g1, (byte)b1, 255), stream[1].Color);
        // The stream visits the corners as 0, 1, 2, 2, 3, 0, so index 4 is corner 3, the bottom
        // left.
        var bottomLeft = stream[4].Color;
        // Only the modes that vary from top to bottom bring in the blue here; the other two repeat
        // the red of the top left.
        Assert.Equal(mode is ColorGradientMode.VerticalGradient or ColorGradientMode.FourCornersGradient ? new Color32(0, 0, 255, 255) : new Color32(255, 0, 0, 255),
            bottomLeft);
    }

    [Fact]
    public void An_outline_adds_four_copies_under_the_glyphs()
    {
        using var ui = new UIFixture();
        var obj = ui.Rect("t", 0, 0, 600, 100).SceneObject;
        var text = obj.AddComponent<Xeb.Engine.UI.Text>();
        text.Text = "Hi";
        text.Rebuild();
        // The index count is kept because the outline rebuilds the mesh from the triangle stream,
        // with one vertex for each index. "Hi" has 2 * 6 = 12 indices, so the glyphs and their
        // four copies make 60 vertices.
        var plain = text.Mesh.CurrentIndexCount;

        obj.AddComponent<Outline>().EffectDistance = new Vector2(2, -2);
        text.Rebuild();

        Assert.Equal(plain * 5, text.Mesh.CurrentVertCount);
    }

    [Theory]
    [InlineData("<color=#ff0000>unclosed <b>tags <nope>")]
    [InlineData("lone \ud800 surrogate \udc00 here")]
    [InlineData("")]
    public void Bad_text_never_throws_nor_puts_nan_in_a_mesh(string input)
    {
        using var ui = new UIFixture();
        var rich = ui.Rect("r", 0, 0, 300, 0).SceneObject.AddComponent<RichText>();
        // The zero height above and the negative width here add broken rects to the broken text,
        // so both are tried together.
        var plain = ui.Rect("p", 0, 0, -20, 50).SceneObject.AddComponent<Xeb.Engine.UI.Text>();
        rich.Text = input;
        plain.Text = input;

        ui.Game.Step();

        foreach (var batch in ui.Canvas.Batches)
        {
            foreach (var v in batch.VertexSpan)
                Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Position.Y) && float.IsFinite(v.Uv0.X));
        }
    }

    [Fact]
    public void A_hundred_thousand_characters_lay_out_and_report_a_preferred_size()
    {
        using var ui = new UIFixture();
        var rich = ui.Rect("r", 0, 0, 1000, 500).SceneObject.AddComponent<RichText>();
        rich.OverflowMode = Xeb.Engine.Text.TextOverflow.Truncate;
        // The repeated piece is 14 characters long, so 8000 copies give 112000, which the range
        // cuts to exactly 100000.
        rich.Text = string.Concat(Enumerable.Repeat("资源 Update 한국어 ", 8000))[..100000];

        ui.Game.Step();

        // The rect is 500 high and the drawn text is cut to it, but the preferred height still
        // measures the text beyond that.
        Assert.True(rich.PreferredHeight > 500);
        Assert.True(ui.Canvas.Batches.Count > 0);
    }

    [Fact]
    public void A_label_in_a_layout_reports_its_text_size()
    {
        using var ui = new UIFixture();
        var row = ui.Rect("row", 0, 0, 800, 100);
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildForceExpandWidth = false;
        var label = UIFixture.Rect("label", row, 0, 0, 10, 10).SceneObject.AddComponent<Xeb.Engine.UI.Text>();
        // Without wrapping the text stays on one line, so its preferred width grows with its
        // length.
        label.EnableWordWrapping = false;
        label.Text = "short";
        ui.Game.Step();
        var shortWidth = ((RectTransform)label.Transform).Size.X;

        // Setting the text must by itself mark the layout dirty. The new string has 19 characters
        // against 5, so more than twice the width leaves room for differing glyph widths.
        label.Text = "a much longer label";
        ui.Game.Step();

        Assert.True(((RectTransform)label.Transform).Size.X > shortWidth * 2);
    }
}

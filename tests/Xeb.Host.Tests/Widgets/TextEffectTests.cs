/*
 * Tests the text mesh effects by calling ModifyMesh directly on small hand-made meshes and
 * comparing the vertex streams before and after, without drawing anything. Effect puts the effect
 * under test on a fresh label, Quads builds the input and Stream flattens a mesh into triangles.
 * Spacing depends on the text's own characters and layout, so Shifts has the Text component fill
 * the mesh instead. Expected numbers rely on the effects' default settings wherever a test does
 * not set them.
 */
using System.Numerics;
using TextPro;
using Xeb.Engine;
using Xeb.Engine.Text;
using Xeb.Engine.UI;
using Xeb.Host.Tests.UI;
using GradientMode = TextPro.GradientMode;

namespace Xeb.Host.Tests.Widgets;

public sealed class TextEffectTests : IDisposable
{
    private readonly UiRig ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>A 100 x 40 label whose mesh is <paramref name="quads"/> quads 20 wide and 40 tall, side by side from x 0.</summary>
    private static VertexHelper Quads(int quads, byte alpha = 255)
    {
        var vh = new VertexHelper();
        var color = new Color32(255, 255, 255, alpha);
        for (var i = 0; i < quads; i++)
        {
            // Neighbouring quads share an x edge, so two quads span 0 to 40 and three span 0 to
            // 60.
            float x0 = 20 * i, x1 = x0 + 20;
            // Corners go top left, top right, bottom right, bottom left. Tests that call SetVertex
            // or index into the stream depend on this order.
            vh.AddQuad(
                UIVertex.At(new Vector3(x0, 40, 0), color, Vector2.Zero),
                UIVertex.At(new Vector3(x1, 40, 0), color, Vector2.Zero),
                UIVertex.At(new Vector3(x1, 0, 0), color, Vector2.Zero),
                UIVertex.At(new Vector3(x0, 0, 0), color, Vector2.Zero));
        }

        return vh;
    }

    /// <summary>
    /// The stream has six vertices per quad, two triangles, not the four that were added. Within a
    /// quad, index 0 is top left, 1 top right, 2 bottom right and 4 bottom left.
    /// </summary>
    private static List<UIVertex> Stream(VertexHelper vh)
    {
        var list = new List<UIVertex>();
        vh.GetUIVertexStream(list);
        return list;
    }

    /// <summary>
    /// The text is added and set up before the effect, so the effect joins a label that already has
    /// its content and layout settings. Each call makes a new label, which keeps effects in the
    /// same test apart.
    /// </summary>
    private T Effect<T>(Action<Xeb.Engine.UI.Text>? setUp = null)
        where T : Component, new()
    {
        var label = ui.Rect("label", 400, 100).SceneObject;
        var text = label.AddComponent<Xeb.Engine.UI.Text>();
        setUp?.Invoke(text);
        return label.AddComponent<T>();
    }

    [Fact]
    public void Bevel_and_outline_put_their_copies_under_the_untouched_glyphs()
    {
        var bevel = Effect<BevelPro>();
        bevel.bevelDirectionAndDepth = new Vector2(2, 4);
        var vh = Quads(2);
        var before = Stream(vh);
        bevel.ModifyMesh(vh);
        var after = Stream(vh);

        // Five copies plus the glyphs themselves: 12 stream vertices become 72. The originals must
        // come last, because later triangles draw over earlier ones.
        Assert.Equal(6 * before.Count, after.Count);
        Assert.Equal(before, after.GetRange(5 * before.Count, before.Count));
        // First copy: shadow colour, moved by (0.75 dx, -0.75 dy); fourth: highlight, moved by (-dx, 0.5 dy).
        Assert.Equal(before[0].Position + new Vector3(1.5f, -3, 0), after[0].Position);
        Assert.Equal(new Color32(0, 0, 0, 255), after[0].Color);
        Assert.Equal(before[0].Position + new Vector3(-2, 2, 0), after[3 * before.Count].Position);
        Assert.Equal(new Color32(255, 255, 255, 255), after[3 * before.Count].Color);

        var outline = Effect<OutlinePro>();
        outline.EffectDistance = new Vector2(10, 10);
        vh = Quads(2);
        outline.ModifyMesh(vh);
        after = Stream(vh);
        // Eight copies plus the originals: 12 stream vertices become 108.
        Assert.Equal(9 * before.Count, after.Count);
        Assert.Equal(before, after.GetRange(8 * before.Count, before.Count));
        // Compared exactly, so the diagonal factor has to be 0.707; the square root of a half
        // would give about 7.071 and fail. The straight copies move by the full distance, as the
        // last one shows.
        Assert.Equal(before[0].Position + new Vector3(-7.07f, -7.07f, 0), after[0].Position);
        Assert.Equal(before[0].Position + new Vector3(0, 10, 0), after[7 * before.Count].Position);
    }

    [Fact]
    public void Copies_take_the_glyph_alpha_and_lose_uv1_only_under_the_layered_text_shader()
    {
        var bevel = Effect<BevelPro>();
        var vh = Quads(1, alpha: 128);
        // Marks each vertex in Uv1 so that the copies can be told from the originals later.
        // GetVertex hands back a value and the with expression makes a changed copy, so SetVertex
        // is needed to store it.
        for (var i = 0; i < vh.CurrentVertCount; i++)
            vh.SetVertex(i, vh.GetVertex(i) with { Uv1 = new Vector4(1, 0, 0, 0) });
        bevel.ModifyMesh(vh);
        var plain = Stream(vh);
        // Holds for copies and originals alike: the effect's opaque colours are scaled by the
        // glyph alpha of 128, so a half-transparent text does not get a solid bevel.
        Assert.All(plain, v => Assert.Equal(128, v.Color.A));
        Assert.All(plain, v => Assert.Equal(1, v.Uv1.X));

        bevel.GetComponent<TextGraphic>()!.Material = new Material(Shader.Find("UI/Layered Text")!);
        vh = Quads(1);
        for (var i = 0; i < vh.CurrentVertCount; i++)
            vh.SetVertex(i, vh.GetVertex(i) with { Uv1 = new Vector4(1, 0, 0, 0) });
        bevel.ModifyMesh(vh);
        var layered = Stream(vh);
        // One quad gives 6 stream vertices, so the five copies fill 0 to 29 and the original glyph
        // 30 to 35. Under this shader, a zero Uv1 sets a copy apart from the glyph, which keeps
        // its mark.
        Assert.All(layered.GetRange(0, 30), v => Assert.Equal(Vector4.Zero, v.Uv1));
        Assert.All(layered.GetRange(30, 6), v => Assert.Equal(1, v.Uv1.X));
    }

    [Fact]
    public void An_empty_text_leaves_bevel_and_outline_empty_and_the_rest_untouched()
    {
        // Every effect must cope with a mesh that has no vertices, where there is no first vertex
        // or extent to measure.
        foreach (var effect in new BaseMeshEffect[] { Effect<BevelPro>(), Effect<OutlinePro>(), Effect<CurvePro>(), Effect<GradientColorPro>(), Effect<SkewPro>(), Effect<SpacingPro>() })
        {
            var vh = new VertexHelper();
            effect.ModifyMesh(vh);
            Assert.Equal(0, vh.CurrentVertCount);
        }
    }

    [Fact]
    public void Local_gradient_colours_each_glyph_top_to_bottom_and_global_by_height()
    {
        var gradient = Effect<GradientColorPro>();
        var vh = Quads(3);
        gradient.ModifyMesh(vh);
        // With the default settings the first colour is white at the top and the second black at
        // the bottom, the same for each of the three glyphs.
        foreach (var v in Stream(vh))
            Assert.Equal(v.Position.Y == 40 ? new Color32(255, 255, 255, 255) : new Color32(0, 0, 0, 255), v.Color);

        gradient.gradientDirection = GradientDirection.Horizontal;
        vh = Quads(3);
        gradient.ModifyMesh(vh);
        var stream = Stream(vh);
        // Only the first glyph is read. Left is white and right is black, so both left corners
        // agree whatever their height.
        Assert.Equal(255, stream[0].Color.R); // top left
        Assert.Equal(0, stream[1].Color.R); // top right
        Assert.Equal(255, stream[4].Color.R); // bottom left

        gradient.gradientMode = GradientMode.GlobalTextArea;
        gradient.gradientDirection = GradientDirection.Vertical;
        vh = Quads(1);
        // Index 2 is the quad's bottom right corner. At y 10 of 40 it lies between the two ends,
        // so its colour shows that height is interpolated over the whole mesh.
        vh.SetVertex(2, vh.GetVertex(2) with { Position = new Vector3(20, 10, 0) }); // bottom right raised a quarter
        gradient.ModifyMesh(vh);
        stream = Stream(vh);
        Assert.Equal(255, stream[0].Color.R);
        Assert.Equal(64, stream[2].Color.R); // t = 0.75: 0.25 * 255 = 63.75
        Assert.Equal(0, stream[4].Color.R);
    }

    /// <summary>
    /// The mode combines the two colours first, then the vertex alpha scales the result. With
    /// gradient alpha 120 and vertex alpha 128, Override gives 120 * 128 / 255 = 60, Multiply
    /// scales that 60 by 128 / 255 again to 30, and Additive gives 248 * 128 / 255 = 124. Green 0.2
    /// is 51 wherever the white vertex does not saturate it.
    /// </summary>
    [Theory]
    [InlineData(ColorMode.Additive, 255, 255, 124)] // white plus anything stays white; alphas add to 248, then scaled by 128
    [InlineData(ColorMode.Multiply, 255, 51, 30)]
    [InlineData(ColorMode.Override, 255, 51, 60)]
    public void Colour_modes_combine_with_the_vertex_colour(ColorMode mode, byte red, byte green, byte alpha)
    {
        var gradient = Effect<GradientColorPro>();
        gradient.colorMode = mode;
        // Equal ends make the gradient flat, so the expected colour does not depend on which
        // vertex is read.
        gradient.firstColor = gradient.secondColor = new Color(1, 0.2f, 0.2f, 120 / 255f);
        var vh = Quads(1, alpha: 128);
        for (var i = 0; i < vh.CurrentVertCount; i++)
            vh.SetVertex(i, vh.GetVertex(i) with { Color = new Color32(255, 255, 255, mode == ColorMode.Multiply ? (byte)128 : (byte)128) });
        gradient.ModifyMesh(vh);
        var v = Stream(vh)[0];
        Assert.Equal(red, v.Color.R);
        Assert.Equal(green, v.Color.G);
        Assert.Equal(alpha, v.Color.A);
    }

    [Fact]
    public void Skew_moves_each_corner_by_its_own_offset_and_the_inside_by_the_blend()
    {
        var skew = Effect<SkewPro>();
        skew.upperLeftOffset = new Vector2(10, 0);
        var vh = Quads(1);
        // All four corners sit on the centre of the first quad, which adds a probe point inside
        // the mesh without changing its bounds.
        vh.AddQuad(
            UIVertex.At(new Vector3(10, 20, 0), default, Vector2.Zero),
            UIVertex.At(new Vector3(10, 20, 0), default, Vector2.Zero),
            UIVertex.At(new Vector3(10, 20, 0), default, Vector2.Zero),
            UIVertex.At(new Vector3(10, 20, 0), default, Vector2.Zero));
        skew.ModifyMesh(vh);
        var stream = Stream(vh);
        Assert.Equal(new Vector3(10, 40, 0), stream[0].Position); // top left
        Assert.Equal(new Vector3(20, 0, 0), stream[2].Position); // bottom right
        // The centre takes a quarter of each corner's offset: 0.5 * 0.5 * 10 = 2.5, added to x 10.
        // The other three offsets are left at their default and add nothing.
        Assert.Equal(new Vector3(12.5f, 20, 0), stream[6].Position); // centre
    }

    [Fact]
    public void Curve_lifts_the_middle_and_flat_bounds_leave_the_mesh_as_it_is()
    {
        var curve = Effect<CurvePro>();
        curve.strength = 10;
        var vh = Quads(2);
        curve.ModifyMesh(vh);
        var stream = Stream(vh);
        Assert.Equal(40, stream[0].Position.Y, 3); // x 0: curve 0
        // The middle of the arch times the strength gives the lift: 0.5 * 10 = 5 on top of 40.
        Assert.Equal(45, stream[1].Position.Y, 3); // x 20 of 40: the default arch is 0.5 high at its middle

        // Each effect has a setting that would change a normal mesh, so an unchanged stream shows
        // that it left the mesh alone rather than having nothing to do. The curve still has its
        // strength of 10.
        foreach (var effect in new BaseMeshEffect[] { curve, Effect<SkewPro>(), Effect<GradientColorPro>() })
        {
            if (effect is SkewPro skew)
                skew.upperLeftOffset = new Vector2(5, 5);
            if (effect is GradientColorPro gradient)
                gradient.gradientMode = GradientMode.GlobalTextArea;
            var flat = new VertexHelper();
            // All x are 3, so the width is zero and a position cannot be expressed as a fraction
            // of it.
            flat.AddQuad(
                UIVertex.At(new Vector3(3, 40, 0), new Color32(9, 9, 9, 9), Vector2.Zero),
                UIVertex.At(new Vector3(3, 40, 0), new Color32(9, 9, 9, 9), Vector2.Zero),
                UIVertex.At(new Vector3(3, 0, 0), new Color32(9, 9, 9, 9), Vector2.Zero),
                UIVertex.At(new Vector3(3, 0, 0), new Color32(9, 9, 9, 9), Vector2.Zero));
            if (effect is GradientColorPro)
            {
                // The vertical gradient divides by height, not width, so its mesh is made flat the
                // other way: x 0 to 3, all at y 7.
                for (var i = 0; i < 4; i++)
                    flat.SetVertex(i, flat.GetVertex(i) with { Position = new Vector3(i, 7, 0) });
            }

            // The stream is copied out before the effect runs, since ModifyMesh changes the mesh
            // in place.
            var expected = Stream(flat);
            effect.ModifyMesh(flat);
            Assert.Equal(expected, Stream(flat));
        }
    }

    /// <summary>The x move of each character's quad that spacing gives to <paramref name="content"/>.</summary>
    private float[] Shifts(string content, TextAnchor alignment, float offset = 10, bool oneLineHigh = false)
    {
        var spacing = Effect<SpacingPro>(text =>
        {
            text.Text = content;
            text.FontSize = 20;
            text.Alignment = alignment;
            if (oneLineHigh)
            {
                text.OverflowMode = TextOverflow.Truncate;
                ((RectTransform)text.Transform).SizeDelta = new Vector2(400, 30);
            }
        });
        spacing.offset = offset;
        var text = spacing.GetComponent<Xeb.Engine.UI.Text>()!;
        var vh = new VertexHelper();
        // OnPopulateMesh is not public, hence the reflection. It fills the mesh with the text's
        // own quads, before any spacing, so the later difference is the effect's work alone.
        typeof(Graphic).GetMethod("OnPopulateMesh", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(text, [vh]);
        var before = Stream(vh);
        spacing.ModifyMesh(vh);
        var after = Stream(vh);
        var shifts = new float[after.Count / 6];
        for (var k = 0; k < shifts.Length; k++)
        {
            // All six stream vertices of a character must move by the same x; otherwise the glyph
            // would be stretched and a single shift could not describe it.
            for (var i = 6 * k; i < 6 * k + 6; i++)
                Assert.Equal(after[6 * k].Position.X - before[6 * k].Position.X, after[i].Position.X - before[i].Position.X, 3);
            shifts[k] = after[6 * k].Position.X - before[6 * k].Position.X;
        }

        return shifts;
    }

    /// <summary>
    /// Offset 10 at font size 20 comes to 2 units between letters. Three centred letters get -2, 0,
    /// 2; left alignment pins the first and right alignment the last. A line break has a quad too:
    /// it takes the next step, 3, and the second line starts again at -1. Tag characters also have
    /// quads, but a and b at indexes 3 and 4 get 0 and 2, as if the tag were not there.
    /// </summary>
    [Theory]
    [InlineData("abc", TextAnchor.MiddleCenter, new[] { -2f, 0, 2 })]
    [InlineData("abc", TextAnchor.UpperLeft, new[] { 0f, 2, 4 })]
    [InlineData("abc", TextAnchor.LowerRight, new[] { -4f, -2, 0 })]
    [InlineData("ab\ncd", TextAnchor.MiddleCenter, new[] { -1f, 1, 3, -1, 1 })]
    [InlineData("<b>ab</b>", TextAnchor.UpperLeft, new[] { 0f, 0, -2, 0, 2, 0, 0, 0, 2 })]
    public void Spacing_spreads_letters_around_the_alignment_and_skips_tags(string content, TextAnchor alignment, float[] expected)
    {
        var shifts = Shifts(content, alignment);
        Assert.Equal(expected.Length, shifts.Length);
        for (var i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], shifts[i], 3);
    }

    [Fact]
    public void Spacing_a_text_cut_by_overflow_spaces_only_what_shows()
    {
        var shifts = Shifts("ab\ncd\nef", TextAnchor.UpperLeft, oneLineHigh: true);
        Assert.True(shifts.Length >= 3);
        // The first three quads are a, b and the line break. Quads after the visible line may be
        // absent, in which case the next check passes on an empty range.
        Assert.Equal([0f, 2, 4], shifts[..3]);
        Assert.All(shifts[3..], s => Assert.Equal(0, s));
    }

    [Fact]
    public void Tags_are_matched_and_left_out_of_the_length()
    {
        var tags = SpacingPro.GetRegexMatchedTags("<color=#fff>hi</color> <size=3>x</size>", out var length);
        Assert.Equal(4, tags.Count);
        // The length counts the characters outside tags, the space included: "hi x" is 4. That it
        // equals the number of tags is a coincidence.
        Assert.Equal(4, length);
        Assert.Empty(SpacingPro.GetRegexMatchedTags("", out length));
        Assert.Equal(0, length);
    }
}

/*
 * Checks how a canvas gathers its graphics into batches, and what a change costs afterwards. The
 * tests lay out graphics on the canvas of a UIFixture, step its game once so the batches are
 * built, and then read their vertices, stencil settings and counters. Positions are measured from
 * the centre, so a 100-wide rectangle at 0 has its right edge at 50, the limit the clipping tests
 * look for. Rebuild and patch counters tell a full batching from a rewrite in place, and canvases
 * nested in the fixture's own keep their own counts and batches.
 */
using Xeb.Engine.UI;

namespace Xeb.Engine.Tests.UI;

public class BatchingTests
{
    [Fact]
    public void Draw_calls_grow_with_textures_not_with_graphics()
    {
        using var ui = new UIFixture();
        var a = new Sprite(UIFixture.Texture(8, 8, "a"), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        var b = new Sprite(UIFixture.Texture(8, 8, "b"), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        for (var i = 0; i < 50; i++)
        {
            // Interleaved in the tree, but side by side on the screen: they still share draws.
            ui.Image("a" + i, -500 + (i * 20), 0, 10, 10).Sprite = a;
            // The two rows lie 500 apart, so no graphic of one texture covers one of the other,
            // and all fifty of each can be drawn together without changing the picture.
            ui.Image("b" + i, -500 + (i * 20), 500, 10, 10).Sprite = b;
        }

        ui.Game.Step();

        Assert.Equal(2, ui.Canvas.DrawCallCount);
        Assert.Equal(100, ui.Canvas.DrawnGraphics.Count);
    }

    [Fact]
    public void Overlapping_graphics_keep_their_order_across_textures()
    {
        using var ui = new UIFixture();
        var a = new Sprite(UIFixture.Texture(8, 8, "a"), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        var b = new Sprite(UIFixture.Texture(8, 8, "b"), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        ui.Image("a1", 0, 0, 100, 100).Sprite = a;
        ui.Image("b1", 0, 0, 100, 100).Sprite = b;
        // Shares a texture with the first image, but drawing them together would put this one
        // beneath b1. Keeping the order takes three batches.
        ui.Image("a2", 0, 0, 100, 100).Sprite = a;

        ui.Game.Step();

        Assert.Equal(3, ui.Canvas.Batches.Count);
    }

    [Fact]
    public void A_quiet_frame_rebuilds_nothing_and_a_change_rebuilds_only_its_canvas()
    {
        using var ui = new UIFixture();
        var panels = new List<Canvas>();
        var images = new List<Image>();
        for (var p = 0; p < 3; p++)
        {
            var panel = ui.Rect("panel" + p, 0, 0, 1000, 1000);
            panels.Add(panel.SceneObject.AddComponent<Canvas>());
            for (var i = 0; i < 10; i++)
                images.Add(UIFixture.Image("img", panel, i * 10, 0, 5, 5));
        }

        ui.Game.Step();
        // ToArray fixes the numbers now; a lazy query would read the counters again later and
        // compare them with themselves.
        var counts = panels.Select(c => c.RebuildCount).ToArray();
        var graphicRebuilds = panels.Sum(c => c.GraphicRebuildCount);

        ui.Game.Step(3);
        Assert.Equal(counts, panels.Select(c => c.RebuildCount).ToArray());

        // A new colour is rewritten in place; a move batches its canvas again. Either way only its canvas and its mesh.
        images[15].Color = Color.Red;
        ui.Game.Step();
        Assert.Equal([0, 1, 0], panels.Select(c => c.PatchCount).ToArray());
        Assert.Equal(Color32.Lerp(new Color32(255, 0, 0, 255), new Color32(255, 0, 0, 255), 0), panels[1].Batches[0].VertexSpan[20].Color);

        images[15].RectTransform.AnchoredPosition += new Vector2(3, 0);
        ui.Game.Step();
        Assert.Equal([counts[0], counts[1] + 1, counts[2]], panels.Select(c => c.RebuildCount).ToArray());
        // Across the colour change and the move together, the graphic count rises by one.
        Assert.Equal(graphicRebuilds + 1, panels.Sum(c => c.GraphicRebuildCount));
    }

    [Fact]
    public void A_label_whose_length_changes_is_spliced_into_its_batch_as_a_rebuild_would_batch_it()
    {
        using var ui = new UIFixture();
        var labels = new List<Xeb.Engine.UI.Text>();
        for (var i = 0; i < 4; i++)
        {
            var label = ui.Rect("label" + i, 0, i * 60, 400, 50).SceneObject.AddComponent<Xeb.Engine.UI.Text>();
            label.FontSize = 24;
            label.Text = "Lv." + i;
            labels.Add(label);
        }

        ui.Image("icon", -300, 0, 40, 40);
        ui.Game.Step();
        var rebuilds = ui.Canvas.RebuildCount;

        // Longer, then shorter than it was, and then two at once: each in place, with what follows it moved.
        foreach (var (index, text) in new[] { (1, "Lv.1 +99 gold"), (1, "L"), (0, "Lv.0 and more"), (2, "") })
        {
            labels[index].Text = text;
            if (index == 0)
                labels[3].Text = "Lv.3 +1";
            ui.Game.Step();
            // Taken before the forced rebuild, so the spliced batches can be compared with ones
            // built from scratch.
            var patched = Snapshot(ui.Canvas);

            // Adds one rebuild in each of the four passes, which the total after the loop has to
            // include.
            ui.Canvas.MarkForRebuild();
            ui.Game.Step();
            Assert.Equal(Snapshot(ui.Canvas), patched);
        }

        // Three splices, then an emptied label, which leaves its batch: the canvas is batched again.
        Assert.Equal(rebuilds + 4 + 1, ui.Canvas.RebuildCount);
    }

    /// <summary>
    /// Writes out each batch's texture, counts, vertices and indices as text, in drawing order. Two
    /// snapshots are equal when the geometry matches in content and order, and a failed comparison
    /// shows the line that differs.
    /// </summary>
    private static List<string> Snapshot(Canvas canvas)
    {
        var lines = new List<string>();
        foreach (var batch in canvas.Batches)
        {
            lines.Add($"batch {batch.Texture?.Name} {batch.VertexCount} {batch.IndexCount}");
            foreach (var v in batch.VertexSpan)
                lines.Add($"{v.Position} {v.Uv0} {v.Color}");
            lines.Add(string.Join(",", batch.IndexSpan.ToArray()));
        }

        return lines;
    }

    [Fact]
    public void A_rect_mask_cuts_geometry_and_drops_what_lies_outside()
    {
        using var ui = new UIFixture();
        var view = ui.Rect("view", 0, 0, 100, 100);
        view.SceneObject.AddComponent<RectMask>();
        UIFixture.Image("inside", view, 0, 0, 20, 20);
        // Spans X 30 to 70 and is cut at 50. The triangle with two corners left of the edge
        // becomes a four-cornered piece, the one with a single corner there stays a triangle: 4 +
        // 3 vertices. The image at 300 adds none.
        UIFixture.Image("across", view, 50, 0, 40, 40);
        UIFixture.Image("outside", view, 300, 0, 40, 40);

        ui.Game.Step();

        var batch = Assert.Single(ui.Canvas.Batches);
        var maxX = 0f;
        foreach (var v in batch.VertexSpan)
            maxX = MathF.Max(maxX, v.Position.X);
        Assert.Equal(50f, maxX, 3);
        // The inside image comes whole; the one across is cut into two clipped triangles.
        Assert.Equal(4 + 3 + 4, batch.VertexCount);
    }

    [Fact]
    public void A_nested_canvas_is_cut_by_the_rect_masks_and_faded_by_the_groups_above_it()
    {
        using var ui = new UIFixture();
        var view = ui.Rect("view", 0, 0, 100, 100);
        view.SceneObject.AddComponent<RectMask>();
        var group = view.SceneObject.AddComponent<CanvasGroup>();
        var row = UIFixture.Rect("row", view, 0, 0, 400, 40);
        // The mask and the group sit above this canvas, outside its own tree, yet the 400-wide
        // image must still be cut at 50.
        var inner = row.SceneObject.AddComponent<Canvas>();
        UIFixture.Image("wide", row, 0, 0, 400, 40);

        ui.Game.Step();
        var batch = Assert.Single(inner.Batches);
        var maxX = 0f;
        foreach (var v in batch.VertexSpan)
            maxX = MathF.Max(maxX, v.Position.X);
        Assert.Equal(50f, maxX, 3);

        // Changed after the first frame, so the nested canvas has to notice a change above it.
        // Half of 255 is 127.5, and either rounding passes.
        group.Alpha = 0.5f;
        ui.Game.Step();
        Assert.InRange(inner.Batches[0].VertexSpan[0].Color.A, 127, 128);
    }

    [Fact]
    public void A_mask_raises_the_stencil_for_its_children_and_lowers_it_after()
    {
        using var ui = new UIFixture();
        var shape = ui.Image("shape", 0, 0, 100, 100);
        shape.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        UIFixture.Image("child", shape.Transform, 0, 0, 300, 300);
        ui.Image("after", 0, 0, 10, 10);

        ui.Game.Step();

        var ops = ui.Canvas.Batches.Select(b => (b.StencilOperation, b.StencilRef, b.WritesColor)).ToArray();
        // The mask shape is drawn twice around its child: Push raises the level to 1 and Pop takes
        // it back, both without colour because the mask graphic is hidden. The child is tested at
        // level 1, and the later sibling at level 0, outside the mask.
        Assert.Equal(
            [(StencilOperation.Push, 1, false), (StencilOperation.Test, 1, true), (StencilOperation.Pop, 1, false), (StencilOperation.Test, 0, true)],
            ops);

        // The child is also cut to the mask's rectangle, for a device without a stencil.
        var child = ui.Canvas.Batches[1];
        var maxX = 0f;
        foreach (var v in child.VertexSpan)
            maxX = MathF.Max(maxX, v.Position.X);
        // Uncut, the 300-wide child would reach 150.
        Assert.Equal(50f, maxX, 3);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree()
    {
        using var ui = new UIFixture();
        var outer = ui.Rect("outer", 0, 0, 100, 100);
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UIFixture.Rect("inner", outer, 0, 0, 100, 100);
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UIFixture.Image("img", inner, 0, 0, 10, 10);

        ui.Game.Step();

        // 0.5 × 0.5 leaves a quarter of 255, 63.75, which is stored as 63.
        Assert.Equal(63, ui.Canvas.Batches[0].VertexSpan[0].Color.A);
    }
}

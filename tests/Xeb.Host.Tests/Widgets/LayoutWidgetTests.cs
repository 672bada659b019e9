/*
 * Tests small layout widgets one at a time on a bare UI rig: polygon and slanted shapes, an arc
 * list, scroll views, a renderer clipper, toggles and a growing text box. Shape tests rebuild a
 * graphic at once and read its vertices through a capturing mesh modifier, while the scroll, clip
 * and text tests step frames so that the widgets can react. Widgets that read their settings on
 * being enabled are set up on an inactive object and then activated.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.Text;
using Xeb.Engine.UI;
using Xeb.Host.Tests.UI;
using Xeb.UI;

namespace Xeb.Host.Tests.Widgets;

/// <summary>The shape, arc, fitter, nested-scroll, clip and toggle widgets.</summary>
public sealed class LayoutWidgetTests : IDisposable
{
    private readonly UiRig ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>Keeps the last mesh its graphic built.</summary>
    private sealed class MeshCapture : Component, IMeshModifier
    {
        public List<UIVertex> Vertices { get; } = [];

        public void ModifyMesh(VertexHelper helper)
        {
            // The list is cleared and refilled, not replaced, so a list a test already holds
            // changes with the next build; read the old vertices before asking for a new mesh.
            Vertices.Clear();
            for (var i = 0; i < helper.CurrentVertCount; i++)
                Vertices.Add(helper.GetVertex(i));
        }
    }

    private static List<UIVertex> Mesh(Graphic graphic)
    {
        // Reuses the capture from an earlier call, so a graphic can be measured repeatedly without
        // piling up modifiers.
        var capture = graphic.SceneObject.GetComponent<MeshCapture>() ?? graphic.SceneObject.AddComponent<MeshCapture>();
        // Builds the mesh right away, so no frame has to pass before the vertices are read.
        graphic.Rebuild();
        return capture.Vertices;
    }

    [Fact]
    public void A_radar_polygon_puts_each_corner_at_its_distance_and_draws_nothing_unfilled_or_empty()
    {
        var radar = ui.Rect("radar", 200, 100).SceneObject.AddComponent<UIPolygonDraw>();
        radar.DrawPolygon([1, 0.5f, 1, 0.5f, 1]);
        var mesh = Mesh(radar);

        // The size is the shorter side of the 200 by 100 rectangle, so a corner at distance 1 lies
        // 50 from the centre and one at 0.5 lies 25.
        Assert.Equal(100, radar.size);
        // Five distances make six quads of four vertices, 24 in all; four corners below make five
        // quads.
        Assert.Equal(6 * 4, mesh.Count);
        Assert.Equal(new Vector3(-50, 0, 0), mesh[1].Position); // the first corner, to the left
        Assert.Equal(25, new Vector2(mesh[5].Position.X, mesh[5].Position.Y).Length(), 3);
        Assert.Equal(50, new Vector2(mesh[9].Position.X, mesh[9].Position.Y).Length(), 3);
        Assert.Equal(Vector3.Zero, mesh[6].Position); // filled: each edge is a triangle from the centre
        Assert.Same(Texture2D.WhiteTexture, radar.mainTexture);

        radar.fill = false;
        // Without fill the quads are still there but collapsed to no area, so nothing shows.
        Assert.All(Quads(Mesh(radar)), static q => Assert.Equal(0, Area(q), 3));
        radar.DrawPolygon([]);
        Assert.Empty(Mesh(radar));
        radar.DrawPolygon(4);
        // A bare corner count sets those distances to 1 and leaves one extra entry, 0, at the end.
        Assert.Equal([1, 1, 1, 1, 0], radar.VerticesDistances);
        Assert.Equal(5 * 4, Mesh(radar).Count);
    }

    private static IEnumerable<UIVertex[]> Quads(List<UIVertex> mesh)
    {
        // Four vertices in a row form one quad; an incomplete group at the end is left out.
        for (var i = 0; i + 3 < mesh.Count; i += 4)
            yield return [mesh[i], mesh[i + 1], mesh[i + 2], mesh[i + 3]];
    }

    /// <summary>
    /// Shoelace sum over the four corners, ignoring Z: for (0,0), (1,0), (1,1), (0,1) the terms are
    /// 0, 1, 1, 0, which gives an area of 1. The sign follows the winding, and a quad folded onto a
    /// line gives 0.
    /// </summary>
    private static float Area(UIVertex[] q)
    {
        var area = 0f;
        for (var i = 0; i < 4; i++)
        {
            var a = q[i].Position;
            var b = q[(i + 1) % 4].Position;
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        return area / 2;
    }

    [Fact]
    public void A_shape_image_slants_its_top_edge()
    {
        var image = ui.Rect("slant", 100, 50).SceneObject.AddComponent<ShapeImage>();
        image.offset = 20;
        var mesh = Mesh(image);
        // The rectangle runs from -50 to 50. The offset of 20 moves the second and third vertices,
        // the top edge, to -30 and 70, while the bottom edge stays.
        Assert.Equal([-50, -30, 70, 50], mesh.ConvertAll(static v => v.Position.X));
    }

    [Fact]
    public void A_polygon_image_is_hit_only_inside_its_collider()
    {
        var rect = ui.Rect("triangle", 400, 400);
        // A right triangle filling the lower left half of the square, with its long side along x +
        // y = 0. Both test points are within the rectangle, but (150, 150) is beyond that side.
        rect.SceneObject.AddComponent<PolygonCollider2D>().Points = [new Vector2(-200, -200), new Vector2(200, -200), new Vector2(-200, 200)];
        var image = rect.SceneObject.AddComponent<PolygonImage>();
        var centre = UiRig.CentreOf(rect);
        Assert.True(image.IsRaycastLocationValid(centre + new Vector2(-150, -150), null));
        Assert.False(image.IsRaycastLocationValid(centre + new Vector2(150, 150), null));
    }

    /// <summary>
    /// An open list spreads four children over three gaps, 360 / 3 = 120, so the last lands on the
    /// first one's angle. A loop uses four gaps, 360 / 4 = 90, and none coincide.
    /// </summary>
    [Theory]
    [InlineData(false, new float[] { 0, 120, 240, 360 })]
    [InlineData(true, new float[] { 0, 90, 180, 270 })]
    public void An_arc_list_places_children_at_even_angles(bool loop, float[] degrees)
    {
        var arc = ui.Rect("arc", 10, 10);
        for (var i = 0; i < 4; i++)
            ui.Rect("child" + i, 10, 10, arc);
        var list = arc.SceneObject.AddComponent<UIAnnularListView>();
        (list.isLoop, list.radius, list.offset) = (loop, 100, new Vector2(5, 0));
        list.ReFresh();
        for (var k = 0; k < 4; k++)
        {
            // Angles run from the positive X axis, counter-clockwise. In the loop case child 1 is
            // at 90 degrees, so it sits at (5 + 0, 100).
            var r = degrees[k] * MathF.PI / 180;
            var at = arc.GetChild(k).LocalPosition;
            Assert.Equal(5 + (100 * MathF.Cos(r)), at.X, 3);
            Assert.Equal(100 * MathF.Sin(r), at.Y, 3);
        }
    }

    /// <summary>
    /// Makes a scroll view that moves along one axis, chosen by horizontal. Inertia is off so that
    /// the content stops with the drag and its position can be compared straight afterwards.
    /// </summary>
    private (ScrollRect Scroll, RectTransform Content) Scroll(string name, Transform? parent, float width, float height, bool horizontal, float contentWidth, float contentHeight)
    {
        var view = ui.Rect(name, width, height, parent);
        // The image gives the view something for the pointer to hit, and one test checks that its
        // RaycastTarget follows whether scrolling is on.
        view.SceneObject.AddComponent<Image>();
        var content = ui.Rect(name + "Content", contentWidth, contentHeight, view);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        (scroll.Content, scroll.Horizontal, scroll.Vertical, scroll.Inertia) = (content, horizontal, !horizontal, false);
        scroll.MovementType = MovementType.Unrestricted; // only drags move the content
        return (scroll, content);
    }

    [Fact]
    public void Short_content_switches_scrolling_off_and_is_centred_and_tall_content_scrolls_from_the_top()
    {
        // Content of 300 in a view of 600 has nothing to scroll; the later height of 900 does not
        // fit, and the same widget must undo what it switched off.
        var (scroll, content) = Scroll("list", null, 400, 600, false, 400, 300);
        content.SceneObject.AddComponent<VerticalLayoutGroup>();
        var extend = scroll.SceneObject.AddComponent<ScrollRectExtend>();
        extend.autoAlignment = true;
        ui.Game.Step(2);

        Assert.False(scroll.Enabled);
        Assert.False(scroll.SceneObject.GetComponent<Image>()!.RaycastTarget);
        Assert.Equal(TextAnchor.MiddleCenter, content.SceneObject.GetComponent<VerticalLayoutGroup>()!.ChildAlignment);
        Assert.Equal((new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)), (content.AnchorMin, content.Pivot));

        content.SizeDelta = new Vector2(400, 900);
        ui.Game.Step(2);
        Assert.True(scroll.Enabled);
        Assert.True(scroll.SceneObject.GetComponent<Image>()!.RaycastTarget);
        Assert.Equal(TextAnchor.UpperCenter, content.SceneObject.GetComponent<VerticalLayoutGroup>()!.ChildAlignment);
        Assert.Equal((new Vector2(0.5f, 0), new Vector2(0.5f, 0)), (content.AnchorMax, content.Pivot));
    }

    [Fact]
    public void A_drag_across_an_inner_list_moves_the_outer_one_and_a_drag_along_it_does_not()
    {
        var (outer, outerContent) = Scroll("outer", null, 800, 800, false, 800, 3000);
        var (inner, innerContent) = Scroll("inner", outerContent, 800, 300, true, 3000, 300);
        // The inner list scrolls sideways and is told which outer list should get the drags that
        // go across it.
        inner.SceneObject.AddComponent<ScrollRectExtend>().parentScrollRect = outer;
        ui.Game.Step(2);
        var centre = UiRig.CentreOf((RectTransform)inner.Transform);

        var outerStart = outerContent.AnchoredPosition.Y;
        // Mostly vertical, 200 against 20, so the drag belongs to the outer list. The check asks
        // for just over half of the distance.
        ui.Drag(centre, centre + new Vector2(20, 200));
        Assert.True(outerContent.AnchoredPosition.Y > outerStart + 100, $"outer at {outerContent.AnchoredPosition}");

        var outerNow = outerContent.AnchoredPosition.Y;
        // The outer list has moved and carried the inner one along, so its centre must be worked
        // out again before the next drag.
        centre = UiRig.CentreOf((RectTransform)inner.Transform);
        var innerStart = innerContent.AnchoredPosition.X;
        // Mostly sideways, so the inner list takes it; the 15 units of vertical drift must not
        // leak to the outer one.
        ui.Drag(centre, centre + new Vector2(-250, 15));
        Assert.Equal(outerNow, outerContent.AnchoredPosition.Y, 1);
        Assert.True(innerContent.AnchoredPosition.X < innerStart - 100, $"inner at {innerContent.AnchoredPosition}");
    }

    [Fact]
    public void A_renderer_clipper_writes_its_world_rectangle_to_child_materials_and_zero_when_disabled()
    {
        var clip = ui.Rect("clip", 200, 100);
        var child = new SceneObject("sparks");
        child.Transform.SetParent(clip, false);
        var particles = child.AddComponent<ParticleSystem>();
        var mask = clip.SceneObject.AddComponent<RendererRectMask2D>();
        // Moved after the clipper was added, so the frame that follows has to pick up the new
        // rectangle.
        clip.AnchoredPosition = new Vector2(10, 0);
        ui.Game.Step();

        var world = mask.worldRect;
        // The vector holds the minimum and maximum corners, not a position and size: X + 200 and Y
        // + 100 are the far edges.
        Assert.Equal(new Vector4(world.X, world.Y, world.X + 200, world.Y + 100), particles.Material!.GetVector("_ClipRect"));
        // The zero rectangle is expected at once, with no frame in between.
        mask.Enabled = false;
        Assert.Equal(Vector4.Zero, particles.Material!.GetVector("_ClipRect"));
    }

    [Fact]
    public void A_toggle_shows_and_hides_its_nodes_and_a_self_clearing_toggle_is_off_each_time_it_is_shown()
    {
        var host = ui.Rect("toggle", 50, 50).SceneObject;
        // Kept inactive until the node lists are set, so that the extension finds them when it is
        // first enabled.
        host.SetActive(false);
        var toggle = host.AddComponent<ToggleEx>();
        var on = ui.Rect("on", 5, 5).SceneObject;
        var off = ui.Rect("off", 5, 5).SceneObject;
        var extend = host.AddComponent<ToggleExtend>();
        (extend.activeNodes, extend.inactiveNodes) = ([on], [off]);
        host.SetActive(true);
        var told = new List<bool>();
        // Added after the first activation, so the list records just the changes the test causes.
        toggle.OnValueChanged.AddListener(told.Add);

        toggle.IsOn = true;
        Assert.Equal((true, false), (on.ActiveSelf, off.ActiveSelf));
        host.SetActive(false);
        host.SetActive(true);
        Assert.False(toggle.IsOn);
        // The false entry comes from hiding and showing the host: the toggle clears itself and
        // tells its listeners, which also swaps the nodes back.
        Assert.Equal([true, false], told);
        Assert.Equal((false, true), (on.ActiveSelf, off.ActiveSelf));
    }

    [Fact]
    public void A_text_box_grows_wide_up_to_its_limit_and_then_tall()
    {
        var box = ui.Rect("box", 10, 10);
        // Inactive until the text, the direction and the limit of 300 are in place, so no fit runs
        // with half the settings.
        box.SceneObject.SetActive(false);
        var text = box.SceneObject.AddComponent<Xeb.Engine.UI.Text>();
        (text.FontSize, text.Text) = (30, "short");
        box.SceneObject.AddComponent<ContentSizeFitter>();
        var extend = box.SceneObject.AddComponent<ContentSizeFitterExtend>();
        (extend.autoDirFitter, extend.priorDir, extend.maxWidth) = (true, DirType.Horizontal, 300);
        box.SceneObject.SetActive(true);

        extend.UpdateContentFitter();
        ui.Game.Step();
        Assert.InRange(box.Rect.Width, 20, 299);
        Assert.Equal(100, box.Rect.Height); // the initial height, not fitted

        text.Text = "a much longer line of text that cannot fit in three hundred units";
        // A new text does not count until the fitter is told to look again; the frame after it
        // applies the new layout.
        extend.UpdateContentFitter();
        ui.Game.Step();
        Assert.Equal(300, box.Rect.Width, 1);
        // The font size is 30, so a height above 60 means the text needed more than one line.
        Assert.True(box.Rect.Height > 2 * 30, $"height {box.Rect.Height}: the text wraps and the box grows");
    }
}

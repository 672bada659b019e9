/*
 * Pins down the arithmetic that links anchors, pivot, size and position in a RectTransform, and
 * the conversions between screen and world points. The tests set some of these properties and read
 * others that derive from them, often after changing the parent, to show that the values stay in
 * step. A rect's local position is its pivot measured from the parent's pivot, while its anchored
 * position is measured from the anchor point. Expected values follow from the centred default
 * pivot unless a test sets another.
 */
using Xeb.Engine.UI;

namespace Xeb.Engine.Tests.UI;

public class RectTransformTests
{
    [Fact]
    public void Anchored_and_local_position_are_two_views_of_one_state()
    {
        using var game = new TestGame();
        var parent = new SceneObject("parent").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(400, 200);
        var child = UIFixture.Rect("child", parent, 0, 0, 50, 50);
        child.AnchorMin = new Vector2(0, 0);
        child.AnchorMax = new Vector2(0, 0);
        child.AnchoredPosition = new Vector2(10, 20);

        // The anchor point is the parent's lower-left corner, (-200, -100) from its pivot.
        Assert.Equal(new Vector3(-190, -80, 0), child.LocalPosition);

        // Writing the local position works the sum backwards: 0 - (-200) = 200 and 0 - (-100) =
        // 100. The depth of 5 has no anchor to subtract and passes through unchanged.
        child.LocalPosition = new Vector3(0, 0, 5);
        Assert.Equal(new Vector2(200, 100), child.AnchoredPosition);
        Assert.Equal(new Vector3(200, 100, 5), child.AnchoredPosition3D);
    }

    [Fact]
    public void Children_keep_their_anchored_position_and_stretch_when_the_parent_resizes()
    {
        using var game = new TestGame();
        var parent = new SceneObject("parent").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(400, 200);
        var stretched = UIFixture.Rect("stretched", parent, 0, 0, 0, 0);
        stretched.AnchorMin = Vector2.Zero;
        stretched.AnchorMax = Vector2.One;
        // With anchors at opposite corners, SizeDelta is added to the parent's size, so -20 means
        // 20 smaller than the parent on each axis.
        stretched.SizeDelta = new Vector2(-20, -20);
        var corner = UIFixture.Rect("corner", parent, 0, 0, 10, 10);
        corner.AnchorMin = corner.AnchorMax = new Vector2(1, 1);
        corner.AnchoredPosition = new Vector2(-5, -5);

        // The resize comes after the children are set up, so they must follow by themselves. The
        // stretched one becomes 600 - 20 by 300 - 20. The corner's anchor moves from (200, 100) to
        // (300, 150), which takes its local position from (195, 95) to (295, 145).
        parent.SizeDelta = new Vector2(600, 300);

        Assert.Equal(new Vector2(580, 280), stretched.Size);
        Assert.Equal(new Vector2(-5, -5), corner.AnchoredPosition);
        Assert.Equal(new Vector3(295, 145, 0), corner.LocalPosition);
    }

    [Fact]
    public void World_corners_run_bottom_left_top_left_top_right_bottom_right()
    {
        using var game = new TestGame();
        var rect = new SceneObject("r").AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(100, 50);
        // A pivot of (0, 0) makes the position the lower-left corner, so the rect runs from (10,
        // 20) to (110, 70).
        rect.Pivot = new Vector2(0, 0);
        rect.LocalPosition = new Vector3(10, 20, 0);
        Span<Vector3> corners = stackalloc Vector3[4];

        rect.GetWorldCorners(corners);

        Assert.Equal(new Vector3(10, 20, 0), corners[0]);
        Assert.Equal(new Vector3(10, 70, 0), corners[1]);
        Assert.Equal(new Vector3(110, 70, 0), corners[2]);
        Assert.Equal(new Vector3(110, 20, 0), corners[3]);
    }

    [Fact]
    public void Offsets_set_the_edges_against_the_anchors()
    {
        using var game = new TestGame();
        var parent = new SceneObject("parent").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(300, 300);
        var child = UIFixture.Rect("child", parent, 0, 0, 0, 0);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;

        // Each setter must move its own edge and leave the other in place, although both change
        // size and position. The width ends as 300 - 10 - 30 = 260 and the height as 300 - 20 - 40
        // = 240. The centre moves by half the sum of the offsets, (10 - 30) / 2 = -10 and (20 -
        // 40) / 2 = -10.
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);

        Assert.Equal(new Vector2(260, 240), child.Size);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
        Assert.Equal(new Vector2(-10, -10), child.AnchoredPosition);
    }

    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(-50f, 100f)]
    [InlineData(float.NaN, 100f)]
    public void A_zero_negative_or_broken_size_gives_an_empty_finite_rect(float width, float height)
    {
        using var game = new TestGame();
        var rect = new SceneObject("r").AddComponent<RectTransform>();

        rect.SizeDelta = new Vector2(width, height);

        // NaN compares false with everything, so the first half rejects it as well as negative
        // sizes, and IsFinite also rules out infinity.
        Assert.True(rect.Size.X >= 0 && float.IsFinite(rect.Size.X));
        Assert.True(float.IsFinite(rect.Rect.X));
    }

    [Fact]
    public void A_zero_z_scale_still_converts_screen_points_and_hits()
    {
        using var game = new TestGame();
        var rect = new SceneObject("r").AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(100, 100);
        rect.LocalPosition = new Vector3(500, 500, 0);
        // A zero scale on one axis makes the full matrix impossible to invert, so the conversion
        // has to work without a plain inverse.
        rect.LocalScale = new Vector3(2, 2, 0);

        // With a null camera the screen point is used as a world point: (560 - 500) / 2 = 30 and
        // (540 - 500) / 2 = 20.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(560, 540), null, out var local));
        Assert.Equal(new Vector2(30, 20), local);
        // Scaled by 2, the rect reaches 100 from its centre and covers 400 to 600, so 590 is
        // inside and 610 outside.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rect, new Vector2(590, 590), null));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rect, new Vector2(610, 500), null));
    }

    [Fact]
    public void The_ui_view_maps_screen_pixels_at_one_hundred_a_unit()
    {
        using var game = new TestGame();
        Screen.Configure(1080, 2400, new Rect(0, 0, 1080, 2400));
        // An orthographic size of 12 is half the view's height, so 2400 pixels cover 24 units, or
        // 100 pixels a unit. Half the width is then 540 / 100 = 5.4.
        var view = new UIViewCamera { Position = new Vector3(0, 0, -10), OrthographicSize = 12 };

        var ray = view.ScreenPointToRay(new Vector2(1080, 2400));

        Assert.Equal(5.4f, ray.Origin.X, 4);
        Assert.Equal(12f, ray.Origin.Y, 4);
        // The same corner is sent back through the opposite conversion, which shows that the two
        // agree.
        var back = view.WorldToScreenPoint(new Vector3(5.4f, 12f, 0));
        Assert.Equal(1080f, back.X, 2);
        Assert.Equal(2400f, back.Y, 2);
    }
}

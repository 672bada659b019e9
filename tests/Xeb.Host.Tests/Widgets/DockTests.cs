/*
 * Checks where UIDock places a marker for a given angle, both on an inset border and when it has
 * to evade other rects. The Dock helper builds a new safe rectangle, marker and component on each
 * call, and ChangeDockPosition then moves the marker at once, without a frame step.
 */
using System.Numerics;
using Xeb.Engine.UI;
using Xeb.Host.Tests.UI;
using Xeb.UI;

namespace Xeb.Host.Tests.Widgets;

/// <summary>A 100 x 100 marker docked on the border of a screen-sized safe rectangle (1080 x 2400).</summary>
public sealed class DockTests : IDisposable
{
    private readonly UiRig ui = new();

    public void Dispose() => ui.Dispose();

    private (UIDock Dock, RectTransform Marker) Dock(DockType type, params RectTransform[] evade)
    {
        var safe = ui.Rect("safe", 1080, 2400);
        var marker = ui.Rect("marker", 100, 100, safe);
        var dock = safe.SceneObject.AddComponent<UIDock>();
        dock.type = type;
        dock.normalOffsetWidth = 54;
        dock.safeRectTransform = safe;
        dock.dockSceneObject = marker.SceneObject;
        dock.evadeSceneObjects = evade;
        return (dock, marker);
    }

    /// <summary>
    /// Angle 0 points down, 90 right and 180 up. The inset border lies at 540 - 54 = 486 and 1200 -
    /// 120 = 1080. At 10 degrees the ray meets the bottom at x = 1080 * tan 10 = 190; at 45 it
    /// meets the side first, at y -486.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1080)] // the width inset 54, scaled to the height, is 120
    [InlineData(180, 0, 1080)]
    [InlineData(-180, 0, 1080)]
    [InlineData(90, 486, 0)]
    [InlineData(-90, -486, 0)]
    [InlineData(10, 190, -1080)]
    [InlineData(45, 486, -486)]
    public void In_normal_mode_the_marker_sits_on_the_inset_border_toward_the_angle(float angle, float x, float y)
    {
        var (dock, marker) = Dock(DockType.Normal);
        dock.ChangeDockPosition(angle);
        Assert.Equal(new Vector2(x, y), marker.AnchoredPosition);
        Assert.Equal(120, dock.normalOffsetHeight, 3);
    }

    [Fact]
    public void Evading_it_stays_on_the_border_when_free_and_slides_toward_the_centre_past_what_it_would_cover()
    {
        var (free, marker) = Dock(DockType.EvaDe);
        free.ChangeDockPosition(0);
        // Evade mode keeps the whole marker inside without the inset: 1200 - 50 = 1150.
        Assert.Equal(new Vector2(0, -1150), marker.AnchoredPosition);

        var blocker = ui.Rect("blocker", 300, 300, null, 0, -1000);
        var (dock, blocked) = Dock(DockType.EvaDe, blocker);
        dock.ChangeDockPosition(0);
        // The blocker covers y -1150 to -850, which overlaps the marker on the border. At -750 the
        // marker spans -800 to -700 and is clear of it.
        Assert.Equal(new Vector2(0, -750), blocked.AnchoredPosition);

        blocker.SceneObject.SetActive(false);
        var (later, shown) = Dock(DockType.EvaDe, blocker);
        later.ChangeDockPosition(0);
        Assert.Equal(new Vector2(0, -1150), shown.AnchoredPosition);
    }

    [Fact]
    public void Without_its_references_or_steps_the_dock_does_nothing_harmful()
    {
        var bare = ui.Rect("bare", 10, 10).SceneObject.AddComponent<UIDock>();
        bare.ChangeDockPosition(30);

        var (dock, marker) = Dock(DockType.EvaDe);
        dock.checkValue = 0;
        // Neither a step of 0 nor an angle that is not a number may hang or throw, and the next
        // valid angle must still dock normally.
        dock.ChangeDockPosition(float.NaN);
        dock.ChangeDockPosition(0);
        Assert.Equal(new Vector2(0, -1150), marker.AnchoredPosition);
        ui.Game.Step(3);
        Assert.Empty(ui.Game.Errors);
    }
}

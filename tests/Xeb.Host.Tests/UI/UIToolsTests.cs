/*
 * Checks the static helpers of UITools on the bare overlay canvas of UiRig: pointer hit tests, tip
 * placement, fitting a rect into an area, and listener binding. Pointer tests queue a mouse move,
 * step one frame so that it takes effect, and then query UITools, which takes no position
 * argument. The placement tests only build rects and compare the resulting coordinates.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.UI;

namespace Xeb.Host.Tests.UI;

public sealed class UIToolsTests : IDisposable
{
    private readonly UiRig ui = new();

    /// <summary>
    /// The rig's field initialiser runs before this body, so its game already exists when the input
    /// system is installed.
    /// </summary>
    public UIToolsTests() => InputSystem.Install();

    public void Dispose() => ui.Dispose();

    private void PointerAt(Vector2 point)
    {
        Input.Enqueue(InputEvent.MouseMove(point));
        ui.Game.Step();
    }

    /// <summary>
    /// The Image gives raycasts something to hit. The x offset counts from the canvas centre, so
    /// 300 lies at screen x 540 + 300 = 840.
    /// </summary>
    private RectTransform Hit(string name, float x)
    {
        var rect = ui.Rect(name, 100, 100, x: x);
        rect.SceneObject.AddComponent<Image>();
        return rect;
    }

    [Fact]
    public void Pointer_tests_set_world_bubbles_apart_and_let_non_blocking_and_building_triggers_through()
    {
        var bubble = Hit("bubble", -300);
        var trigger = WorldDynamicObjectEventTrigger.Add(bubble.SceneObject);
        UIEventTrigger.Add(Hit("passive", 0), false, false);
        UIEventTrigger.Add(Hit("building", 300), true, true);
        ui.Game.Step();

        PointerAt(UiRig.CentreOf(bubble));
        var (over, triggers) = UITools.IsPointerOverUIObject(false);
        Assert.False(over);
        Assert.Equal([trigger], triggers);

        // The pointer is on the passive trigger, which counts as UI only when the argument asks
        // for non-blocking ones too. With no bubble under the pointer, the shared trigger list
        // must be empty again.
        PointerAt(new Vector2(540, 1200));
        Assert.False(UITools.IsPointerOverUIObject(false).IsOver);
        Assert.True(UITools.IsPointerOverUIObject(true).IsOver);
        Assert.Empty(UITools.dynamicObjectEventTriggers);

        PointerAt(new Vector2(840, 1200));
        Assert.True(UITools.IsPointerOverUIObject(false).IsOver);
        // A building trigger counts as UI in the plain test, but the variant leaves it out unless
        // its argument is true.
        Assert.False(UITools.IsPointerOverUIObjectExceptBuild(false));
        Assert.True(UITools.IsPointerOverUIObjectExceptBuild(true));
    }

    [Fact]
    public void A_tip_with_no_room_on_the_left_is_placed_right_with_its_offset_negated()
    {
        var safe = ui.Rect("safe", 1080, 2400);
        // The helper measures the free room against the safe area held by the UIGlobal instance,
        // so that must be set before the call.
        UIGlobal.Instance.safeAreaRectTransform = safe;
        // The target is centred at -390 and its left edge is at -440, only 100 from the safe
        // area's edge at -540. A tip 300 wide cannot fit there.
        var target = ui.Rect("target", 100, 100, safe, x: -540 + 100 + 50);
        var tip = ui.Rect("tip", 300, 200, safe);

        var side = UITools.AttachUIToTarget(tip, target, AttachDirType.Left, new Vector3(20, 0, 0));

        Assert.Equal(AttachDirType.Right, side);
        // The target's right edge (-340) + half the tip (150) - the negated offset (20).
        Assert.Equal(-340 + 150 - 20, tip.LocalPosition.X, 3);
    }

    [Fact]
    public void An_area_fit_reports_a_needed_shift_and_leaves_the_out_size_zero()
    {
        var area = ui.Rect("area", 1000, 1000);
        var inside = ui.Rect("inside", 100, 100, area);
        var outside = ui.Rect("outside", 100, 100, area, x: -520);

        Assert.False(UITools.SetUIArea(inside, area, ui.Root, out var size, true));
        Assert.Equal(Vector2.Zero, size);
        Assert.True(UITools.SetUIArea(outside, area, ui.Root, out size, true));
        Assert.Equal(Vector2.Zero, size);
        // The area's left edge is at -500 and the rect is 100 wide, so -450 is the leftmost centre
        // that fits; the rect moved 70 to the right.
        Assert.Equal(-450, outside.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Listeners_bind_only_the_event_type_the_control_has()
    {
        var holder = ui.Rect("dropdown", 100, 100).SceneObject;
        var dropdown = holder.AddComponent<Dropdown>();
        var values = new List<int>();

        UITools.AddIntListener(holder, UIEventType.Toggle, values.Add);
        Assert.Equal(0, dropdown.OnValueChanged.ListenerCount);
        UITools.AddIntListener(holder, UIEventType.Dropdown, values.Add);
        Assert.Equal(1, dropdown.OnValueChanged.ListenerCount);
        // This method group makes a new delegate, but delegates with the same target and method
        // are equal, so it still removes the listener added above.
        UITools.RemoveIntListener(holder, UIEventType.Dropdown, values.Add);
        Assert.Equal(0, dropdown.OnValueChanged.ListenerCount);

        UITools.SetGray(null, "Gray");
        Assert.Contains(ui.Game.Logged, e => e.Message.Contains("物体为空 SetGray:Gray", StringComparison.Ordinal));
    }
}

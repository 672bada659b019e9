/*
 * Drives toggles, a slider and a scroll view with simulated pointer events and checks their
 * values, their listeners' reports and the rects they move. Each test sets up its controls on a
 * UIFixture, steps the game, then sends events at screen points worked out from
 * UIFixture.CentreOf. The scroll tests share ScrollView, which hands its fixture to the caller to
 * dispose. Pointer calls act at once, while flings, spring-back and scroll reports need further
 * steps.
 */
using Xeb.Engine.UI;

namespace Xeb.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void Toggles_in_a_group_switch_each_other_off_and_report_every_look_change()
    {
        using var ui = new UIFixture();
        var group = ui.Rect("group", 0, 0, 10, 10).SceneObject.AddComponent<ToggleGroup>();
        var a = ui.Image("a", -200, 0, 100, 100).SceneObject.AddComponent<Toggle>();
        var b = ui.Image("b", 200, 0, 100, 100).SceneObject.AddComponent<Toggle>();
        a.Group = group;
        b.Group = group;
        var changes = new List<(string, bool)>();
        var looks = new List<(string, bool)>();
        a.OnValueChanged.AddListener(v => changes.Add(("a", v)));
        b.OnValueChanged.AddListener(v => changes.Add(("b", v)));
        a.OnAnimationChanged.AddListener(v => looks.Add(("a", v)));
        a.IsOn = true;
        ui.Game.Step();

        var at = UIFixture.CentreOf((RectTransform)b.Transform);
        ui.Events.PointerDown(0, at);
        ui.Events.PointerUp(0, at);
        // Skips the value listeners but not the rest: the group still turns b off and the look
        // listener still hears of a, so changes stays at three entries while looks gets its third.
        a.SetIsOnWithoutNotify(true);

        Assert.Equal([("a", true), ("a", false), ("b", true)], changes);
        Assert.Equal([("a", true), ("a", false), ("a", true)], looks);
        Assert.False(b.IsOn);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_moves_its_fill_and_handle()
    {
        using var ui = new UIFixture();
        var track = ui.Rect("track", 0, 0, 400, 40);
        var slider = track.SceneObject.AddComponent<Slider>();
        var fillArea = UIFixture.Rect("fillArea", track, 0, 0, 0, 0);
        // Anchors at opposite corners make the area follow the track's size, so the fill's right
        // anchor of 0.8 below is a share of the whole track.
        fillArea.AnchorMin = Vector2.Zero;
        fillArea.AnchorMax = Vector2.One;
        var fill = UIFixture.Rect("fill", fillArea, 0, 0, 0, 0);
        slider.FillRect = fill;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        track.SceneObject.AddComponent<Image>();
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        ui.Game.Step();
        var left = UIFixture.CentreOf(track) - new Vector2(200, 0);

        ui.Events.PointerDown(0, left + new Vector2(100, 0));
        ui.Events.PointerMove(0, left + new Vector2(300, 0));
        ui.Events.PointerUp(0, left + new Vector2(300, 0));

        // The track is 400 wide, so 100 from its left edge is 0.25 of the range, 2.5, which rounds
        // to 2, and 300 gives 7.5, which rounds to 8: halves go to the even number. Releasing at
        // the same point adds no report.
        Assert.Equal([2f, 8f], values);
        Assert.Equal(0.8f, fill.AnchorMax.X, 3);
    }

    private static (UIFixture Ui, ScrollRect Scroll, RectTransform Content) ScrollView()
    {
        var ui = new UIFixture();
        var view = ui.Rect("view", 0, 0, 400, 400);
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = UIFixture.Rect("content", view, 0, 0, 400, 1200);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        // Set again after the anchors: between stretched anchors a width of 0 means the view's own
        // 400. With pivot and anchors at the top edge, Y is 0 at the top and 1200 - 400 = 800 at
        // the bottom.
        content.SizeDelta = new Vector2(0, 1200);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Horizontal = false;
        ui.Game.Step();
        return (ui, scroll, content);
    }

    [Fact]
    public void A_scroll_view_drags_from_the_drag_start_flings_and_springs_back()
    {
        var (ui, scroll, content) = ScrollView();
        using var _ = ui;
        var reports = new List<Vector2>();
        scroll.OnValueChanged.AddListener(reports.Add);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        var at = UIFixture.CentreOf((RectTransform)scroll.Transform);

        // Drag up by 300 over three frames; the content follows the pointer's travel since the press.
        ui.Events.PointerDown(0, at);
        for (var i = 1; i <= 3; i++)
        {
            ui.Events.PointerMove(0, at + new Vector2(0, i * 100));
            ui.Game.Step();
        }

        Assert.Equal(300f, content.AnchoredPosition.Y, 2);
        ui.Events.PointerUp(0, at + new Vector2(0, 300));
        Assert.True(scroll.Velocity.Y > 1000);
        ui.Game.Step(2);
        Assert.True(content.AnchoredPosition.Y > 300);

        // Past the top: the drag meets resistance and the content springs back when let go.
        ui.Game.Step(240);
        scroll.StopMovement();
        content.AnchoredPosition = Vector2.Zero;
        ui.Events.PointerDown(0, at);
        ui.Events.PointerMove(0, at - new Vector2(0, 200));
        var pulled = content.AnchoredPosition.Y;
        // The move alone shifts the content, with no step, and by less than the pointer's 200.
        Assert.InRange(pulled, -199f, -1f);
        ui.Events.PointerUp(0, at - new Vector2(0, 200));
        ui.Game.Step(120);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        Assert.NotEmpty(reports);
    }

    [Fact]
    public void Value_changed_comes_from_the_late_step_whoever_moved_the_content()
    {
        var (ui, scroll, content) = ScrollView();
        using var _ = ui;
        var reports = new List<Vector2>();
        scroll.OnValueChanged.AddListener(reports.Add);
        ui.Game.Step();
        Assert.Empty(reports);

        // Written past the scroll view, so the next step has to notice it: 400 of the 800 that can
        // scroll is 0.5.
        content.AnchoredPosition = new Vector2(0, 400);
        Assert.Empty(reports);
        ui.Game.Step();

        var report = Assert.Single(reports);
        Assert.Equal(0.5f, report.Y, 3);

        // The content stays at 400, but the range grows to 2000 - 400 = 1600, so the normalised
        // position becomes 1 - 400 / 1600 = 0.75 and a second report is due.
        content.SizeDelta = new Vector2(0, 2000);
        ui.Game.Step();
        Assert.Equal(2, reports.Count);
    }

    [Fact]
    public void The_wheel_scrolls_and_hand_over_drag_actions_run_after_the_view()
    {
        var (ui, scroll, content) = ScrollView();
        using var _ = ui;
        scroll.ScrollSensitivity = 50;
        scroll.MovementType = MovementType.Clamped;
        var begun = 0;
        scroll.OnBeginDragAction = e => begun++;
        var at = UIFixture.CentreOf((RectTransform)scroll.Transform);

        // Two notches down at 50 each move the content up by 100 at once, inside the 0 to 800 that
        // Clamped allows.
        ui.Events.Scroll(at, new Vector2(0, -2));
        Assert.Equal(100f, content.AnchoredPosition.Y, 3);

        ui.Events.PointerDown(0, at);
        ui.Events.PointerMove(0, at + new Vector2(0, 50));
        Assert.Equal(1, begun);
    }
}

/*
 * Checks how the event system turns pointer input into handler calls: their order, bubbling to a
 * parent, which graphics a raycast hits, and what button listeners and canvas groups do. Small
 * components nested here, Recorder, ClickOnly and ClickForwarder, note the calls that reach them.
 * Each test lays out objects on a UIFixture and steps the game before it sends events or raycasts
 * at a screen point. Handlers run inside PointerDown, PointerMove and PointerUp, so the results
 * are read without another step.
 */
using Xeb.Engine.UI;

namespace Xeb.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>Writes every pointer event it gets, with whether a drag was under way.</summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerDown(PointerEventData e) => Events.Add("down");

        /// <summary>
        /// Notes the drag flag because it is still set when the up arrives, ahead of end-drag.
        /// </summary>
        public void OnPointerUp(PointerEventData e) => Events.Add(e.Dragging ? "up(dragging)" : "up");

        public void OnPointerClick(PointerEventData e) => Events.Add("click");

        public void OnBeginDrag(PointerEventData e) => Events.Add("begin-drag");

        public void OnDrag(PointerEventData e) => Events.Add("drag");

        public void OnEndDrag(PointerEventData e) => Events.Add("end-drag");
    }

    /// <summary>
    /// Takes clicks and nothing else; two on one object count separately, which shows whether each
    /// handler of that object was called.
    /// </summary>
    private sealed class ClickOnly : Component, IPointerClickHandler
    {
        public int Clicks { get; private set; }

        public void OnPointerClick(PointerEventData e) => Clicks++;
    }

    [Fact]
    public void A_press_and_drag_send_down_begin_drag_drag_up_click_end_drag_in_order()
    {
        using var ui = new UIFixture();
        var target = ui.Image("target", 0, 0, 400, 400);
        var recorder = target.SceneObject.AddComponent<Recorder>();
        ui.Game.Step();
        var at = UIFixture.CentreOf(target.RectTransform);

        ui.Events.PointerDown(0, at);
        // Five pixels from the press is too little to start a drag; twelve is enough, and that one
        // move sends both begin-drag and drag.
        ui.Events.PointerMove(0, at + new Vector2(5, 0));
        Assert.Equal(["down"], recorder.Events);

        ui.Events.PointerMove(0, at + new Vector2(12, 0));
        ui.Events.PointerUp(0, at + new Vector2(12, 0));

        Assert.Equal(["down", "begin-drag", "drag", "up(dragging)", "click", "end-drag"], recorder.Events);
    }

    [Fact]
    public void An_event_bubbles_to_the_first_object_with_a_handler_and_reaches_all_of_its_handlers()
    {
        using var ui = new UIFixture();
        var outer = ui.Image("outer", 0, 0, 400, 400);
        var first = outer.SceneObject.AddComponent<ClickOnly>();
        var second = outer.SceneObject.AddComponent<ClickOnly>();
        var above = ui.Rect("above", 0, 0, 400, 400).SceneObject.AddComponent<ClickOnly>();
        // Made a root of its own, so it is no ancestor of inner and its count has to stay 0.
        above.Transform.SetParent(null, true);
        var inner = UIFixture.Image("inner", outer.Transform, 0, 0, 100, 100);
        ui.Game.Step();

        var at = UIFixture.CentreOf(inner.RectTransform);
        ui.Events.PointerDown(0, at);
        ui.Events.PointerUp(0, at);

        // The inner image has no click handler, so the click goes up to outer and runs both of its
        // components.
        Assert.Equal((1, 1, 0), (first.Clicks, second.Clicks, above.Clicks));

        // Run on one object without bubbling: the inner image has no handler, so nothing runs.
        var data = new PointerEventData(ui.Events);
        Assert.False(ExecuteEvents.Execute(inner.SceneObject, data, ExecuteEvents.PointerClickHandler));
        Assert.True(ExecuteEvents.Execute(outer.SceneObject, data, ExecuteEvents.PointerClickHandler));
        Assert.Equal(2, first.Clicks);
    }

    [Fact]
    public void Raycast_all_returns_every_hit_nearest_first_and_masks_and_groups_filter()
    {
        using var ui = new UIFixture();
        var back = ui.Image("back", 0, 0, 400, 400);
        var clear = ui.Image("clear", 0, 0, 400, 400);
        // A fully transparent image is still hit, and as the later sibling it comes before back.
        clear.Color = Color.Clear;
        var hidden = ui.Rect("hidden", 0, 0, 400, 400);
        hidden.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        UIFixture.Image("ghost", hidden, 0, 0, 400, 400);
        var masked = ui.Rect("mask", 300, 300, 10, 10);
        masked.SceneObject.AddComponent<RectMask>();
        // The offset of -300 undoes the mask's 300, so the image lies over the pointer, but the 10
        // by 10 mask does not, and a point outside the mask is no hit.
        UIFixture.Image("clipped", masked, -300, -300, 400, 400);
        var top = ui.Image("top", 0, 0, 400, 400);
        top.RaycastTarget = false;
        ui.Game.Step();

        var data = new PointerEventData(ui.Events) { Position = UIFixture.CentreOf(back.RectTransform) };
        var hits = new List<RaycastResult>();
        ui.Events.RaycastAll(data, hits);

        Assert.Equal(["clear", "back"], hits.Select(h => h.SceneObject!.Name));
    }

    [Fact]
    public void A_listener_may_remove_itself_while_called_and_authored_listeners_stay_apart()
    {
        using var ui = new UIFixture();
        var button = ui.Image("button", 0, 0, 200, 100).SceneObject.AddComponent<Button>();
        var calls = new List<string>();
        Action? once = null;
        once = () =>
        {
            calls.Add("once");
            // Removes itself during the call; the listener after it must still run in the same
            // click, which gives once, always, then always.
            button.OnClick.RemoveListener(once!);
        };
        button.OnClick.AddListener(once);
        button.OnClick.AddListener(() => calls.Add("always"));
        // Kept in a list of its own, which RemoveAllListeners leaves at 1. The call sets an
        // already active object active, so it does not disturb the clicks.
        button.OnClick.AddAuthoredListener(new AuthoredListener(button.SceneObject, nameof(SceneObject.SetActive), true));
        ui.Game.Step();
        var at = UIFixture.CentreOf(button.Image!.RectTransform);

        for (var i = 0; i < 2; i++)
        {
            ui.Events.PointerDown(0, at);
            ui.Events.PointerUp(0, at);
        }

        Assert.Equal(["once", "always", "always"], calls);
        button.OnClick.RemoveAllListeners();
        Assert.Equal((0, 1), (button.OnClick.ListenerCount, button.OnClick.AuthoredListeners.Count));
    }

    [Fact]
    public void A_non_interactable_group_disables_its_buttons()
    {
        using var ui = new UIFixture();
        var panel = ui.Rect("panel", 0, 0, 500, 500);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var button = UIFixture.Image("b", panel, 0, 0, 100, 100).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Game.Step();
        var at = UIFixture.CentreOf((RectTransform)button.Transform);

        // No step follows, so the button has to see the group's new state by the press itself; the
        // same holds when it is turned on again.
        group.Interactable = false;
        ui.Events.PointerDown(0, at);
        ui.Events.PointerUp(0, at);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentSelectionState);

        group.Interactable = true;
        ui.Events.PointerDown(0, at);
        ui.Events.PointerUp(0, at);
        Assert.Equal(1, clicks);
    }

    private sealed class ClickForwarder : EventTrigger
    {
        public int Clicks { get; private set; }

        public override void OnPointerClick(PointerEventData eventData) => Clicks++;
    }

    [Fact]
    public void An_alpha_threshold_lets_taps_through_transparent_pixels_to_an_event_trigger_behind()
    {
        using var ui = new UIFixture();
        var behind = ui.Image("behind", 0, 0, 200, 100).SceneObject.AddComponent<ClickForwarder>();
        var texture = new Texture2D(2, 1);
        texture.SetPixels([new Color(1, 1, 1, 1), new Color(1, 1, 1, 0)]);
        texture.Apply();
        var front = ui.Image("front", 0, 0, 200, 100);
        front.Sprite = new Sprite(texture, new Rect(0, 0, 2, 1), new Vector2(0.5f, 0.5f));
        front.AlphaHitTestMinimumThreshold = 0.5f;
        front.SceneObject.AddComponent<Button>();
        ui.Game.Step();
        var centre = UIFixture.CentreOf(front.RectTransform);

        // The two pixels stretch to 100 units each. At -90 the alpha is 1, above 0.5, so front
        // takes the tap; at +90 it is 0, so the tap falls through to behind, once in all.
        foreach (var at in new[] { centre - new Vector2(90, 0), centre + new Vector2(90, 0) })
        {
            ui.Events.PointerDown(0, at);
            ui.Events.PointerUp(0, at);
        }

        Assert.Equal(1, behind.Clicks);
    }
}

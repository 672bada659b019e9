/*
 * Checks how raw pointer input becomes clicks, presses and drags on UI elements and on a collider,
 * and how text with sprite tags is shortened. The input tests hook callbacks that add words to one
 * shared list, send pointer events, step the game and compare the joined words, so both the order
 * and the number of callbacks count. Time passes by stepping frames of 0.1 seconds. The truncation
 * tests call static helpers and use neither the list nor the clock.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.UI;

namespace Xeb.Host.Tests.UI;

public sealed class InputForwarderTests : IDisposable
{
    private readonly UiRig ui = new(frameTime: 0.1f);
    private readonly List<string> calls = [];

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Adds no word for pointer down, so a tap that counts leaves "up click" and a dropped one
    /// leaves just "up".
    /// </summary>
    private UIEventTrigger Trigger(out Vector2 centre)
    {
        var rect = ui.Rect("button", 200, 100);
        rect.SceneObject.AddComponent<Image>();
        var trigger = UIEventTrigger.Add(rect, true, false);
        trigger.onPointerUp = _ => calls.Add("up");
        trigger.AddPointerClickEvent(_ => calls.Add("click"));
        ui.Game.Step();
        centre = UiRig.CentreOf(rect);
        return trigger;
    }

    [Theory]
    [InlineData(3, "up click up")]
    [InlineData(6, "up click up click")]
    public void A_trigger_drops_a_click_that_follows_the_last_within_half_a_second(int framesBetween, string expected)
    {
        Trigger(out var centre);
        // Lets a second go by, so the first tap does not fall within half a second of the start.
        ui.Game.Step(10);

        ui.Tap(centre);
        // Three frames are 0.3 seconds, under the limit, so the second tap gives "up" alone. Six
        // frames are 0.6 seconds and it clicks again.
        ui.Game.Step(framesBetween - 1);
        ui.Tap(centre);

        Assert.Equal(expected, string.Join(' ', calls));
    }

    [Fact]
    public void A_drag_never_clicks_and_hands_the_scroll_view_only_its_own_axis()
    {
        var trigger = Trigger(out var centre);
        var list = ui.Rect("list", 600, 600).SceneObject.AddComponent<ScrollRect>();
        // Leaves the list horizontal. The vertical drag reaches the trigger twice and the list not
        // at all, while the mostly sideways drag, (80, 10), is passed on for both moves.
        list.Vertical = false;
        var dragged = 0;
        list.OnDragAction = _ => dragged++;
        trigger.SetParentScrollRect(list);
        trigger.onDrag = _ => calls.Add("drag");
        ui.Game.Step(10);

        ui.Drag(centre, centre + new Vector2(0, 80), moves: 2);
        Assert.Equal("drag drag up", string.Join(' ', calls));
        Assert.Equal(0, dragged);

        ui.Drag(centre, centre + new Vector2(80, 10), moves: 2);
        Assert.Equal(2, dragged);
    }

    private ButtonEx Button(bool authoredDoubleClick, out Vector2 centre)
    {
        var rect = ui.Rect("button", 200, 100);
        rect.SceneObject.SetActive(false);
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<ButtonEx>();
        // The authored listener must be in place before the button first becomes active. The
        // runtime onDoubleClick listener below is added in both cases, which shows that it alone
        // does not turn double clicks on.
        if (authoredDoubleClick)
            button.onDoubleClick.AddAuthoredListener(new AuthoredListener(null, "Noop"));
        rect.SceneObject.SetActive(true);
        button.onPointerDown.AddListener(() => calls.Add("down"));
        button.onPointerUp.AddListener(() => calls.Add("up"));
        button.onLongPress.AddListener(() => calls.Add("long"));
        button.onShortPress.AddListener(() => calls.Add("short"));
        button.onDoubleClick.AddListener(() => calls.Add("double"));
        button.OnClick.AddListener(() => calls.Add("click"));
        ui.Game.Step();
        centre = UiRig.CentreOf(rect);
        return button;
    }

    [Fact]
    public void Holding_a_button_a_second_is_a_long_press_and_no_click()
    {
        Button(false, out var centre);

        ui.Events.PointerDown(0, centre);
        // Twelve frames are 1.2 seconds, past the one-second mark, so "long" comes while the
        // pointer is still down and the release adds neither "short" nor "click".
        ui.Game.Step(12);
        ui.Events.PointerUp(0, centre);

        Assert.Equal("down long up", string.Join(' ', calls));
    }

    [Fact]
    public void A_quick_still_tap_is_a_short_press_and_a_click()
    {
        Button(false, out var centre);

        ui.Events.PointerDown(0, centre);
        ui.Game.Step();
        ui.Events.PointerUp(0, centre);

        Assert.Equal("down up short click", string.Join(' ', calls));
    }

    [Theory]
    [InlineData(true, "click double click")]
    [InlineData(false, "click click click")]
    public void A_double_click_needs_a_listener_from_the_template(bool authored, string expected)
    {
        Button(authored, out var centre);

        // With double clicks on, the second tap gives "double" in place of "click" and the third
        // starts afresh. Without them the three taps are three clicks.
        for (var i = 0; i < 3; i++)
        {
            ui.Tap(centre);
            ui.Game.Step(3);
        }

        calls.RemoveAll(c => c is "down" or "up" or "short");
        Assert.Equal(expected, string.Join(' ', calls));
    }

    [Theory]
    [InlineData("abcdef", 10, "abcdef")]
    [InlineData("abcdef", 4, "a...")]
    [InlineData("abcdef", 2, "..")]
    [InlineData("<sprite=12>abc", 5, "<sprite=12>a...")]
    [InlineData("ab<sprite=3>cdefgh", 6, "ab<sprite=3>...")]
    [InlineData("", 3, "")]
    public void Truncation_never_cuts_a_sprite_tag(string text, int limit, string expected)
    {
        // Where a text is cut, the kept part and the dots together fill the limit, a tag counting
        // as one. "ab<sprite=3>cdefgh" at 6 keeps a, b and the tag, 3 in all, plus 3 dots. A limit
        // of 2 is shorter than the dots, so these are cut as well.
        Assert.Equal(expected, AdvancedStringTruncate.SmartTruncate(text, limit, "..."));
    }

    [Fact]
    public void A_cut_inside_a_tag_moves_to_its_start_and_tags_count_as_one_visible_character()
    {
        var tags = AdvancedStringTruncate.GetAllTagsInfo("x<SPRITE=1>y");

        Assert.Equal("<SPRITE=1> [1-10]", tags[0].ToString());
        // The tag covers indices 1 to 10, so a cut at 5 would split it and moves back to 1.
        Assert.Equal(1, AdvancedStringTruncate.EnsureSafeTruncation(5, tags));
        Assert.Equal(2, AdvancedStringTruncate.GetVisibleLength("x<SPRITE=1>y"));
        // Here the tag counts as one: x and the tag use up the limit of 2, so the cut lands at 11,
        // just behind the tag. GetVisibleLength above returns 2 for the entire string, the count
        // of x and y alone.
        Assert.Equal(11, AdvancedStringTruncate.CalculateVisibleLength("x<SPRITE=1>y", tags, 2).Position);
    }

    [Fact]
    public void A_press_held_on_a_collider_fires_its_long_press_once_and_a_new_press_resets_it()
    {
        InputSystem.Install();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.IsMainCamera = true;
        // The camera stands 10 units in front of the box at the origin, so a press at the screen
        // centre hits the box.
        camera.Transform.Position = new Vector3(0, 0, -10);
        var box = new SceneObject("box");
        box.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 4);
        var trigger = GameEventTrigger.Add(box.Transform);
        trigger.onMouseDown = (_, _, _) => calls.Add("down");
        trigger.onMouseLongPress = (_, _, _) => calls.Add("long");
        trigger.onMouseUp = (_, _, _) => calls.Add("up");
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);

        Input.Enqueue(InputEvent.MouseDown(0, centre));
        // Held for 0.9 seconds, the press fires "long" once. The second press lasts 0.3 seconds
        // and must not fire it, nor inherit the time of the first.
        ui.Game.Step(9);
        Input.Enqueue(InputEvent.MouseUp(0, centre));
        ui.Game.Step();
        Input.Enqueue(InputEvent.MouseDown(0, centre));
        ui.Game.Step(3);
        Input.Enqueue(InputEvent.MouseUp(0, centre));
        ui.Game.Step();

        Assert.Equal("down long up down up", string.Join(' ', calls));
    }
}

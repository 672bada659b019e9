/*
 * Drives the input layer through its event queue and reads back what a game would see. Each test
 * builds a game with Game(), enqueues raw events, then calls Step, which applies them and moves
 * the per-frame state on. The order matters: down and up flags, touch phases, wheel amounts and
 * typed text belong to a single frame, so they must be read before the next Step.
 */
namespace Xeb.Engine.Tests.InputDevices;

public class InputTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. Display state is reset and input
    /// installed before any event is queued, so each test starts from the same setup.
    /// </summary>
    private static TestGame Game()
    {
        var game = new TestGame();
        EngineState.RegisterReset(DisplayState.Reset);
        DisplayState.Reset();
        InputSystem.Install();
        return game;
    }

    [Fact]
    public void A_click_within_one_frame_is_a_press_in_that_frame_and_a_release_in_the_next()
    {
        using var game = Game();
        Input.Enqueue(InputEvent.MouseDown(0, new Vector2(100, 200)));
        // Both events are queued before the step, yet the release must wait for the second frame.
        // If both were applied at once, code polling once a frame could miss the click.
        Input.Enqueue(InputEvent.MouseUp(0, new Vector2(100, 200)));

        game.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.False(Input.GetMouseButtonUp(0));
        var touch = Assert.Single(Enumerable.Range(0, Input.TouchCount).Select(Input.GetTouch));
        Assert.Equal(TouchPhase.Began, touch.Phase);
        Assert.Equal(new Vector2(100, 200), touch.Position);

        game.Step();
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);

        // The ended touch is still listed in the frame that reports its release and disappears
        // only in this one.
        game.Step();
        Assert.Equal(0, Input.TouchCount);
        Assert.False(Input.GetMouseButton(0));
    }

    [Fact]
    public void A_held_mouse_is_touch_zero_moving_then_stationary()
    {
        using var game = Game();
        Input.Enqueue(InputEvent.MouseDown(0, new Vector2(10, 10)));
        game.Step();
        Input.Enqueue(InputEvent.MouseMove(new Vector2(30, 50)));
        game.Step();

        var moved = Input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        // The delta is the change since the previous frame: (30, 50) minus (10, 10) gives (20,
        // 40).
        Assert.Equal(new Vector2(20, 40), moved.DeltaPosition);
        Assert.Equal(new Vector3(30, 50, 0), Input.MousePosition);

        // No event is queued here, so the touch turns from Moved to Stationary while the button
        // stays held.
        game.Step();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        Assert.True(Input.GetMouseButton(0));
    }

    [Fact]
    public void Escape_goes_down_once_while_held()
    {
        using var game = Game();
        Input.Enqueue(InputEvent.KeyDown(KeyCode.Escape));
        game.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        game.Step();
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKey(KeyCode.Escape));
        Input.Enqueue(InputEvent.KeyUp(KeyCode.Escape));
        game.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
    }

    [Fact]
    public void The_wheel_feeds_the_wheel_axis_and_vertical_a_notch_a_unit()
    {
        using var game = Game();
        Input.Enqueue(InputEvent.Scroll(2));
        game.Step();
        Assert.Equal(2, Input.GetAxis("Mouse ScrollWheel"));
        // Two notches count as 2 on both axes, so Vertical is not limited to the range -1 to 1
        // when the wheel drives it.
        Assert.Equal(2, Input.GetAxis("Vertical"));

        Input.Enqueue(InputEvent.KeyDown(KeyCode.DownArrow));
        game.Step();
        // The scroll amount lasts one frame, which leaves the held arrow alone to set Vertical to
        // -1.
        Assert.Equal(0, Input.GetAxis("Mouse ScrollWheel"));
        Assert.Equal(-1, Input.GetAxis("Vertical"));
        Assert.Throws<ArgumentException>(() => Input.GetAxis("Sideways"));
    }

    [Fact]
    public void Gesture_keys_make_a_pinch_three_fingers_and_a_shake()
    {
        using var game = Game();
        Input.Enqueue(InputEvent.MouseMove(new Vector2(500, 500)));
        Input.Enqueue(InputEvent.KeyDown(KeyCode.LeftControl));
        // With the control key down, a scroll produces two touches instead of turning the wheel
        // axis.
        Input.Enqueue(InputEvent.Scroll(1));
        game.Step();
        Assert.Equal(2, Input.TouchCount);
        // Measured after the first scroll, so the comparison below covers exactly one further
        // notch and does not depend on the starting gap.
        var before = Vector2.Distance(Input.GetTouch(0).Position, Input.GetTouch(1).Position);

        Input.Enqueue(InputEvent.Scroll(1));
        game.Step();
        var after = Vector2.Distance(Input.GetTouch(0).Position, Input.GetTouch(1).Position);
        Assert.Equal(before + Input.PinchStep, after, 3);
        Assert.Equal(0, Input.GetAxis("Mouse ScrollWheel"));

        Input.Enqueue(InputEvent.KeyUp(KeyCode.LeftControl));
        // Two steps are taken because a released touch can remain listed for one frame as Ended
        // before the count drops to zero.
        game.Step();
        game.Step();
        Assert.Equal(0, Input.TouchCount);

        Input.Enqueue(InputEvent.KeyDown(Input.ThreeFingerKey));
        Input.Enqueue(InputEvent.KeyDown(Input.ShakeKey));
        game.Step();
        Assert.Equal(3, Input.TouchCount);
        // A shake lasts one frame: the length exceeds 2 here, and the next step returns to the
        // resting value of length 1.
        Assert.True(Input.Acceleration.Length() > 2);
        game.Step();
        Assert.Equal(new Vector3(0, 0, -1), Input.Acceleration);
    }

    [Fact]
    public void Typed_text_and_composition_are_passed_on()
    {
        using var game = Game();
        var typed = new List<string>();
        var composed = new List<(string, int, int)>();
        Input.TextTyped += typed.Add;
        Input.CompositionChanged += (text, start, length) => composed.Add((text, start, length));

        Input.Enqueue(InputEvent.Composition("ni", 2, 0));
        game.Step();
        Assert.Equal("ni", Input.CompositionString);

        Input.Enqueue(InputEvent.TextTyped("你"));
        game.Step();
        Assert.Equal("你", Input.InputString);
        // Committed text ends the composition and empties its string. The list checked below still
        // has one entry, so this clearing raises no CompositionChanged call.
        Assert.Equal("", Input.CompositionString);
        Assert.Equal(["你"], typed);
        Assert.Equal([("ni", 2, 0)], composed);
    }

    [Fact]
    public void Losing_focus_releases_everything_held()
    {
        using var game = Game();
        Input.Enqueue(InputEvent.KeyDown(KeyCode.A));
        Input.Enqueue(InputEvent.MouseDown(0, Vector2.Zero));
        game.Step();
        // No key-up or mouse-up is queued; losing focus alone must release both, and the release
        // shows as an ordinary up frame with an Ended touch.
        Input.Enqueue(InputEvent.FocusLost());
        game.Step();

        Assert.True(Input.GetKeyUp(KeyCode.A));
        Assert.False(Input.GetKey(KeyCode.A));
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
    }
}

/*
 * Tests the on-screen joystick, the tap effects and the typewriter text by feeding them input or
 * text and stepping the game at 0.05 s a frame. The joystick gets pointer events through the rig's
 * Events, while the tap effects read the queue of Input; in both cases a step follows before the
 * result is checked. The builder methods create each widget with its references, and the tests
 * then read reports, positions, colours and lists.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Host.Tests.UI;
using Xeb.UI;

namespace Xeb.Host.Tests.Widgets;

public sealed class TouchWidgetTests : IDisposable
{
    private readonly UiRig ui = new(frameTime: 0.05f);

    public void Dispose() => ui.Dispose();

    private (UIJoystick Stick, List<Vector2> Reports) Joystick()
    {
        var area = ui.Rect("joystick", 800, 800);
        // The object stays inactive while it is built, so that the stick starts only once its
        // base, knob and indicator are assigned.
        area.SceneObject.SetActive(false);
        area.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var stick = area.SceneObject.AddComponent<UIJoystick>();
        stick.handleRect = ui.Rect("base", 200, 200, area, -200, -200);
        stick.handleImage = ui.Rect("knob", 80, 80, stick.handleRect).SceneObject.AddComponent<Image>();
        stick.directionIndicator = ui.Rect("arrow", 20, 60, stick.handleRect).SceneObject;
        area.SceneObject.SetActive(true);
        var reports = new List<Vector2>();
        stick.OnJoystickMoved = (x, y) => reports.Add(new Vector2(x, y));
        // Drops anything reported while the callback was being attached, so tests see only what
        // their own input causes.
        reports.Clear();
        return (stick, reports);
    }

    /// <summary>
    /// The canvas centre is (540, 1200), so this is 100 above it and well away from the resting
    /// place of the base.
    /// </summary>
    private static readonly Vector2 Press = new(540, 1300);

    /// <summary>Presses at <see cref="Press"/>, drags by <paramref name="offsets"/> in turn, and leaves the finger down.</summary>
    private void PushBy(params Vector2[] offsets)
    {
        ui.Events.PointerDown(0, Press);
        ui.Game.Step();
        // Past the drag threshold first, so that every later move is a drag.
        ui.Events.PointerMove(0, Press + new Vector2(0, 30));
        ui.Game.Step();
        // Offsets are measured from Press and not from the previous position, so they do not add
        // up. The finger stays down, and a test that wants a release sends it itself.
        foreach (var offset in offsets)
        {
            ui.Events.PointerMove(0, Press + offset);
            ui.Game.Step();
        }
    }

    /// <summary>
    /// The default radius is 130: a push of 65 gives 0.5, 200 is capped at 1, and 3 falls in the
    /// dead zone and gives 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0, 0)]
    [InlineData(65, 0, 0.5f, 0)]
    [InlineData(200, 0, 1, 0)]
    [InlineData(0, -130, 0, -1)]
    public void The_stick_reports_direction_times_push(float dx, float dy, float x, float y)
    {
        var (stick, reports) = Joystick();
        PushBy(new Vector2(dx, dy));

        Assert.Equal(new Vector3(0, 100, 0), stick.handleRect!.LocalPosition); // under the press, at the canvas centre + 100 up
        // Only the last report counts, because the move past the drag threshold can add an earlier
        // one.
        Assert.Equal(x, reports[^1].X, 4);
        Assert.Equal(y, reports[^1].Y, 4);
        Assert.Equal(stick.handerActiveColor, stick.handleImage!.Color);
    }

    [Fact]
    public void The_knob_stops_at_the_radius_and_the_indicator_turns_toward_the_push()
    {
        var (stick, _) = Joystick();
        PushBy(new Vector2(200, 0));
        // The push of 200 is cut to the radius, and the base does not follow the finger.
        Assert.Equal(new Vector3(130, 0, 0), stick.handleImage!.Transform.LocalPosition);
        Assert.True(stick.directionIndicator!.ActiveSelf);
        // The arrow points up at angle zero, so a push to the right turns it by a quarter
        // clockwise.
        Assert.Equal(270, stick.directionIndicator.Transform.LocalEulerAngles.Z, 2); // -90, read back in [0, 360)

        ui.Events.PointerMove(0, Press + new Vector2(3, 0));
        ui.Game.Step();
        Assert.False(stick.directionIndicator.ActiveSelf);
        Assert.Equal(new Vector3(130, 0, 0), stick.handleImage.Transform.LocalPosition); // the dead zone leaves the knob
    }

    [Fact]
    public void Releasing_reports_zero_once_and_sends_the_base_home()
    {
        var (stick, reports) = Joystick();
        // Taken before the press, because the press moves the base under the finger.
        var home = stick.handleRect!.LocalPosition;
        PushBy(new Vector2(50, 50));
        // Forgets the reports of the push, so the check below proves that the release itself sends
        // exactly one zero.
        reports.Clear();
        ui.Events.PointerUp(0, Press + new Vector2(50, 50));
        ui.Game.Step();

        Assert.Equal([Vector2.Zero], reports);
        Assert.Equal(home, stick.handleRect.LocalPosition);
        Assert.Equal(Vector3.Zero, stick.handleImage!.Transform.LocalPosition);
        Assert.Equal(stick.handerInactiveColor, stick.handleImage.Color);
        Assert.False(stick.directionIndicator!.ActiveSelf);
    }

    [Fact]
    public void A_radius_changed_after_creation_takes_effect()
    {
        var (stick, reports) = Joystick();
        // 25 of the new radius 50 is 0.5; with the default of 130 it would be about 0.19.
        stick.maxRadius = 50;
        PushBy(new Vector2(25, 0));
        Assert.Equal(0.5f, reports[^1].X, 4);
        // A radius of zero is raised to 1, which keeps the division by the radius defined; the
        // push of 26 is then capped at full.
        stick.maxRadius = 0;
        ui.Events.PointerMove(0, Press + new Vector2(26, 0));
        ui.Game.Step();
        Assert.Equal(1f, reports[^1].X, 4);
        Assert.Equal(1f, stick.maxRadius);
    }

    private (ScreenTapFX Taps, RectTransform Container) TapEffects()
    {
        var container = ui.Rect("fx", 1080, 2400);
        var sample = ui.Rect("spark", 10, 10).SceneObject;
        var host = new SceneObject("taps");
        // Kept inactive until the sample and the container are set: on an active object the
        // component starts as soon as it is added, finds no sample and disables itself.
        host.SetActive(false);
        var taps = host.AddComponent<ScreenTapFX>();
        taps.fxSample = sample;
        taps.fxContainer = container;
        host.SetActive(true);
        return (taps, container);
    }

    [Fact]
    public void Each_press_plays_one_effect_where_it_landed_and_effects_are_reused_after_their_life()
    {
        var (taps, container) = TapEffects();
        Assert.False(taps.fxSample!.ActiveSelf);

        Input.Enqueue(InputEvent.MouseDown(0, new Vector2(640, 1300)));
        ui.Game.Step();
        Input.Enqueue(InputEvent.MouseUp(0, new Vector2(640, 1300)));
        ui.Game.Step();
        // Only the press makes an effect; the release has been processed by now and added none.
        Assert.Single(taps.activatedFXList);
        var fx = taps.activatedFXList[0];
        Assert.True(fx.ActiveSelf);
        Assert.Same(container, fx.Transform.Parent);
        // The container is centred on the canvas, so (640, 1300) on screen is (640 - 540, 1300 -
        // 1200) inside it.
        Assert.Equal(new Vector2(100, 100), ((RectTransform)fx.Transform).AnchoredPosition);

        // Two touches in the same frame must each get their own effect, next to the one still
        // playing from the mouse.
        Input.Enqueue(InputEvent.TouchDown(1, new Vector2(100, 100)));
        Input.Enqueue(InputEvent.TouchDown(2, new Vector2(900, 100)));
        ui.Game.Step();
        Assert.Equal(3, taps.activatedFXList.Count);
        Input.Enqueue(InputEvent.TouchUp(1, new Vector2(100, 100)));
        Input.Enqueue(InputEvent.TouchUp(2, new Vector2(900, 100)));

        // 22 frames of 0.05 s are 1.1 s, longer than the life of all three effects.
        ui.Game.Step(22); // past a second
        Assert.Empty(taps.activatedFXList);
        Assert.Equal(3, taps.pool.Count);
        Assert.False(fx.ActiveSelf);

        Input.Enqueue(InputEvent.MouseDown(0, new Vector2(10, 10)));
        ui.Game.Step();
        // Expects the very first effect back, so the order in which the pool hands out objects
        // matters here. One of three leaves the pool and no new one is made.
        Assert.Contains(fx, taps.activatedFXList);
        Assert.Equal(2, taps.pool.Count);
        Input.Enqueue(InputEvent.MouseUp(0, new Vector2(10, 10)));
        ui.Game.Step();
    }

    [Fact]
    public void Effects_never_expire_while_time_stands_still()
    {
        var (taps, _) = TapEffects();
        Input.Enqueue(InputEvent.MouseDown(0, new Vector2(10, 10)));
        ui.Game.Step();
        Input.Enqueue(InputEvent.MouseUp(0, new Vector2(10, 10)));
        // Set after the press has been handled, so the effect is already playing when time stops.
        // The 100 steps would be 5 s at normal speed, far beyond its life.
        Time.TimeScale = 0;
        try
        {
            ui.Game.Step(100);
            Assert.Single(taps.activatedFXList);
        }
        finally
        {
            // The time scale is static, so it must be restored even if the check fails, or later
            // tests would run with time stopped.
            Time.TimeScale = 1;
        }
    }

    [Fact]
    public void Without_a_sample_it_logs_and_switches_itself_off()
    {
        // Added straight to an active object, so it starts at once with no sample set. The logged
        // text says that no screen effect was found.
        var taps = new SceneObject("taps").AddComponent<ScreenTapFX>();
        Assert.False(taps.Enabled);
        Assert.Contains(ui.Game.Logged, e => e.Message.Contains("没有找到屏幕特效"));
        // A press afterwards must do nothing, which shows that the component is really off and
        // does not fail for lack of a sample.
        Input.Enqueue(InputEvent.MouseDown(0, new Vector2(10, 10)));
        ui.Game.Step();
        Input.Enqueue(InputEvent.MouseUp(0, new Vector2(10, 10)));
        ui.Game.Step();
        Assert.Empty(taps.activatedFXList);
    }

    private TypewriterEffect Typewriter(out Xeb.Engine.UI.Text text)
    {
        var label = ui.Rect("dialogue", 600, 200).SceneObject;
        text = label.AddComponent<Xeb.Engine.UI.Text>();
        return label.AddComponent<TypewriterEffect>();
    }

    [Fact]
    public void Ten_characters_at_twenty_a_second_take_half_a_second_then_call_back_once()
    {
        var typer = Typewriter(out var text);
        var calls = 0;
        // 20 characters a second at 0.05 s a frame is one character a frame, so five steps show
        // five. Play blanks the text at once, before the first step.
        typer.Play("abcdefghij", 20, () => calls++);
        Assert.Equal("", text.Text);
        ui.Game.Step(5);
        Assert.Equal("abcde", text.Text);
        Assert.Equal(0, calls);
        ui.Game.Step(5);
        Assert.Equal("abcdefghij", text.Text);
        Assert.Equal(1, calls);
        ui.Game.Step(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Stop_shows_everything_and_calls_back_and_a_replay_drops_the_first_callback()
    {
        var typer = Typewriter(out var text);
        var first = 0;
        var second = 0;
        typer.Play("abcdefghij", 20, () => first++);
        ui.Game.Step(3);
        // Replaces a run that is three characters in. The old callback is dropped, not called
        // early.
        typer.Play("klmnopqrst", 20, () => second++);
        Assert.Equal("", text.Text);
        ui.Game.Step(2);
        typer.Stop();
        Assert.Equal("klmnopqrst", text.Text);
        Assert.Equal(0, first);
        Assert.Equal(1, second);
        // Nothing is playing any more, so a second Stop must not call back again.
        typer.Stop();
        Assert.Equal(1, second);
    }

    [Fact]
    public void Tags_are_never_shown_raw_and_a_play_from_the_callback_runs()
    {
        var typer = Typewriter(out var text);
        var seen = new List<string>();
        var played = false;
        // Tags take no time: the six visible characters of "red ok" at 10 a second need about 12
        // of the 60 frames. The rest leave room for the play that the callback starts, whose speed
        // of 0 must still end with the whole text.
        typer.Play("<color=#ff0000>red</color> ok", 10, () =>
        {
            if (played)
                return;
            played = true;
            typer.Play("next", 0, null);
        });
        for (var i = 0; i < 60; i++)
        {
            ui.Game.Step();
            seen.Add(text.Text);
        }

        // The pattern finds a tag cut off at the end, or a closing bracket with no opening one
        // before it.
        Assert.All(seen, s => Assert.DoesNotMatch("<[^>]*$|^[^<]*>", s));
        // With only the r revealed, the closing tag is already there, so the markup is balanced at
        // each stage.
        Assert.Contains("<color=#ff0000>r</color>", seen);
        Assert.True(played);
        Assert.Equal("next", text.Text);

        // An empty text with no callback must be accepted and clears what the last play left.
        typer.Play("", 20, null);
        Assert.Equal("", text.Text);
    }
}

/*
 * Drives the image viewer with simulated input over whole game frames, then checks its scale,
 * position and tap counts. The constructor builds the scene and runs one frame, so every test
 * starts from the same arrangement. Pinches and wheel turns go through the Input queue, while
 * drags and taps use the rig's pointer events. Springs and tap windows are waited out by stepping
 * frames of 0.05 s, so the step counts in the tests are really durations.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Host.Tests.UI;
using Xeb.UI;

namespace Xeb.Host.Tests.Widgets;

/// <summary>The image viewer zoomed by pinch and wheel, panned, tapped and sprung back into its boundary.</summary>
public sealed class ViewerTests : IDisposable
{
    private readonly UiRig ui = new(frameTime: 0.05f);
    private readonly TextureMoveScaleController viewer;
    private readonly RectTransform image;
    private int singles;
    private int doubles;

    public ViewerTests()
    {
        // The image is 200 wider than the boundary and exactly as tall, which leaves it room to
        // rest off centre sideways but not vertically.
        var boundary = ui.Rect("boundary", 1000, 1000);
        image = ui.Rect("image", 1200, 1000, boundary);
        image.SceneObject.AddComponent<Image>();
        viewer = image.SceneObject.AddComponent<TextureMoveScaleController>();
        viewer.boundaryRect = boundary;
        viewer.OnSingleClick = () => singles++;
        viewer.OnDoubleClick = () => doubles++;
        ui.Game.Step();
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Rounds up to whole frames: 0.1 s is 2 frames and 0.6 s is 12. The small subtraction keeps
    /// float error in the division from adding a frame.
    /// </summary>
    private void Wait(float seconds) => ui.Game.Step((int)MathF.Ceiling((seconds / 0.05f) - 1e-3f));

    private static readonly Vector2 Centre = new(540, 1200);

    private void Pinch(float from, float to, int moves)
    {
        // Both fingers are queued before the step, so they land in the same frame.
        Input.Enqueue(InputEvent.TouchDown(1, Centre - new Vector2(from / 2, 0)));
        Input.Enqueue(InputEvent.TouchDown(2, Centre + new Vector2(from / 2, 0)));
        ui.Game.Step();
        for (var i = 1; i <= moves; i++)
        {
            // Going from 800 to 300 in 5 moves gives distances of 700, 600, 500, 400 and 300.
            var d = from + ((to - from) * i / moves);
            Input.Enqueue(InputEvent.TouchMove(1, Centre - new Vector2(d / 2, 0)));
            Input.Enqueue(InputEvent.TouchMove(2, Centre + new Vector2(d / 2, 0)));
            ui.Game.Step();
        }

        Input.Enqueue(InputEvent.TouchUp(1, Centre));
        Input.Enqueue(InputEvent.TouchUp(2, Centre));
        ui.Game.Step(2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pinch_that_ends_below_full_size_springs_back_unless_recovery_is_off(bool recover)
    {
        viewer.isAutoRecoverScale = recover;
        Pinch(800, 300, 5);
        var ended = viewer.GetCurrentScale();
        // The fingers alone give 300 / 800 = 0.375, so the viewer does not take their ratio
        // unchanged as its scale.
        Assert.InRange(ended, 0.5f, 0.95f);
        Assert.False(viewer.isScaling);

        ui.Game.Step(8);
        Assert.Equal(recover ? 1 : ended, viewer.GetCurrentScale(), 3);

        viewer.SetScale(0.8f); // springs back whatever the setting
        ui.Game.Step(8);
        Assert.Equal(1, viewer.GetCurrentScale(), 3);
    }

    [Fact]
    public void The_wheel_zooms_up_to_the_limit_and_the_zoom_ends_a_moment_after_the_last_notch()
    {
        Input.Enqueue(InputEvent.Scroll(5));
        ui.Game.Step();
        Assert.Equal(2, viewer.GetCurrentScale(), 3);
        Input.Enqueue(InputEvent.Scroll(5));
        ui.Game.Step();
        Assert.Equal(3, viewer.GetCurrentScale(), 3);
        Assert.True(viewer.isMouseScrolling);
        // Five frames are 0.25 s without a notch, enough for the scrolling state to lapse.
        ui.Game.Step(5);
        Assert.False(viewer.isMouseScrolling);
    }

    [Fact]
    public void A_drag_pans_with_the_finger_and_the_release_pulls_the_image_back_to_cover_its_boundary()
    {
        ui.Events.PointerDown(0, Centre);
        ui.Game.Step();
        foreach (var offset in new[] { new Vector2(0, 30), new Vector2(150, 100), new Vector2(300, 200) })
        {
            ui.Events.PointerMove(0, Centre + offset);
            ui.Game.Step();
        }

        // The image has moved by the full offset, so no part of the drag is lost to a start
        // threshold.
        Assert.Equal(new Vector2(300, 200), image.AnchoredPosition);
        ui.Events.PointerUp(0, Centre + new Vector2(300, 200));
        ui.Game.Step(12);
        Assert.Equal(new Vector2(100, 0), image.AnchoredPosition); // 200 wider than the boundary: 100 either way

        // An image smaller than its boundary cannot cover it, so it must settle in the middle.
        // Size and position are written directly, and the SetScale call after them sets the spring
        // going.
        image.SizeDelta = new Vector2(800, 800);
        image.AnchoredPosition = new Vector2(60, -40);
        viewer.SetScale(1);
        ui.Game.Step(12);
        Assert.Equal(Vector2.Zero, image.AnchoredPosition);
        Assert.Equal(0, singles + doubles);
    }

    [Theory]
    [InlineData(0.1f, 0, 1, 0)]
    [InlineData(0.4f, 0, 0, 0)] // held too long
    [InlineData(0.1f, 11, 0, 0)] // moved too far
    public void A_short_still_press_is_a_single_tap_reported_after_the_double_tap_window(float hold, float move, int single, int dbl)
    {
        ui.Events.PointerDown(0, Centre);
        ui.Game.Step();
        ui.Events.PointerMove(0, Centre + new Vector2(move, 0));
        Wait(hold);
        ui.Events.PointerUp(0, Centre + new Vector2(move, 0));
        ui.Game.Step();
        // Even a valid tap is still unreported here, because a second tap could yet make it a
        // double.
        Assert.Equal(0, singles);

        Wait(0.6f);
        Assert.Equal((single, dbl), (singles, doubles));
    }

    [Fact]
    public void Two_taps_within_the_window_are_one_double_tap_and_no_single()
    {
        ui.Tap(Centre);
        Wait(0.2f);
        ui.Tap(Centre);
        // The long wait gives a wrongly pending single tap time to show up.
        Wait(1);
        Assert.Equal((0, 1), (singles, doubles));
    }
}

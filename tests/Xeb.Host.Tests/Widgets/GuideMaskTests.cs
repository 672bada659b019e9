/*
 * Drives GuideMask through its static methods and through pointer input, and checks how a guide
 * step starts, completes, breaks and gives way to the next. The current mask is static state, so a
 * test shows a step, takes its item from the rig, then steps frames or taps and compares the
 * recorded callbacks. Clicks that got past the mask are seen apart from these, in rig.Clicks.
 * Times follow from the rig's frame of 0.05 seconds.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.UI;

namespace Xeb.Host.Tests.Widgets;

public sealed class GuideMaskTests : IDisposable
{
    private readonly GuideRig rig = new();
    /// <summary>
    /// Callbacks add their names here in the order they run, so a comparison checks both order and
    /// count.
    /// </summary>
    private readonly List<string> calls = [];

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_script_step_on_a_button_passes_only_that_button_after_the_dead_time_and_completes_on_its_click()
    {
        rig.Panels.Vm.DoString("""
            Host.Xeb.UI.GuideMask.ShowGuideMaskByNode("Page/Go", function() calls[#calls + 1] = "done" end)
            """);
        rig.Step();
        var go = rig.ScreenOf(rig.Go);

        // One frame has passed since the step was shown and a tap takes two more, so this tap ends
        // at about 0.15 seconds, within the dead time, and even the target gets nothing.
        rig.Tap(go);
        Assert.Empty(rig.Clicks);

        rig.Wait(0.2f);
        rig.Tap(rig.ScreenOf(rig.Other));
        Assert.Empty(rig.Clicks);
        Assert.True(GuideMask.IsGuideMaskShowed());

        rig.Press(go);
        Input.Enqueue(InputEvent.MouseUp(0, go));
        rig.Step();
        Assert.Equal(["Go"], rig.Clicks);
        Assert.Equal(["done"], rig.Panels.Calls());
        Assert.False(GuideMask.IsGuideMaskShowed());
        // The step already counts as not shown while the static guideMask is still set, so the two
        // checks are not interchangeable.
        Assert.NotNull(GuideMask.guideMask);

        rig.Step();
        rig.Tap(rig.ScreenOf(rig.Other));
        Assert.Equal(["Go", "Other"], rig.Clicks);
    }

    [Fact]
    public void The_hole_follows_the_target_rectangle_with_the_radius_of_its_circle()
    {
        GuideMask.ShowGuideMaskByUIButton(rig.Go.SceneObject, null);
        rig.Step();

        // Half the diagonal of the 240 by 120 button: the root of 72000 is about 268.3, halved
        // 134.2. The item's diameter field is compared with this, so it holds a radius.
        var expected = MathF.Sqrt(240 * 240 + 120 * 120) / 2;
        Assert.Equal(0, rig.Item.fingerCenter.X, 1);
        Assert.Equal(-400, rig.Item.fingerCenter.Y, 1);
        Assert.Equal(expected, rig.Item.diameter, 1);

        ((Xeb.Engine.UI.RectTransform)rig.Go.Transform).AnchoredPosition = new Vector2(100, 50);
        rig.Step();
        Assert.Equal(new Vector2(100, 50), Round(rig.Item.fingerCenter));
    }

    /// <summary>
    /// The two ways to fail: "Page/Missing" names no node, while "Page" exists but holds just a
    /// RectTransform, with nothing to click.
    /// </summary>
    [Theory]
    [InlineData("Page/Missing", "【引导遮罩节点无法找到】Page/Missing")]
    [InlineData("Page", "【引导遮罩节点没有事件】Page")]
    public void A_node_that_is_missing_or_has_no_control_shows_nothing_and_warns(string path, string warning)
    {
        GuideMask.ShowGuideMaskByNode(path, null);

        Assert.False(GuideMask.IsGuideMaskShowed());
        Assert.Contains(warning, rig.Panels.Content.Logs.Warnings);
    }

    /// <summary>
    /// At 0.05 seconds a frame, one held frame is a short tap and calls the background before the
    /// break. Thirteen frames, 0.65 seconds, are too long, and a move of 6 pixels is too far even
    /// in three frames, so both just break.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "bg break")]
    [InlineData(13, 0, "break")]
    [InlineData(3, 6, "break")]
    public void A_touch_in_a_step_that_is_not_forced_breaks_it_and_only_a_short_still_tap_calls_the_background(int heldFrames, int movePixels, string expected)
    {
        GuideMask.ShowGuideMaskByUIPosition(0, 0, () => calls.Add("bg"), 80);
        GuideMask.SetMaskRaycast(false);
        GuideMask.SetBreakGuideMaskCallback(() => calls.Add("break"));
        rig.Step();
        var at = new Vector2(500, 500);

        rig.Press(at);
        // The press has already used one frame, so the loop adds heldFrames - 1 more; with
        // movePixels 0 the moves repeat the same point.
        for (var i = 1; i < heldFrames; i++)
        {
            Input.Enqueue(InputEvent.MouseMove(at + new Vector2(movePixels, 0)));
            rig.Step();
        }

        rig.Release(at + new Vector2(movePixels, 0));
        rig.Step(2);

        Assert.Equal(expected, string.Join(' ', calls));
        Assert.False(GuideMask.IsGuideMaskShowed());
    }

    [Fact]
    public void The_release_that_completes_a_step_does_not_break_the_loose_step_it_shows()
    {
        GuideMask.ShowGuideMaskByUIButton(rig.Go.SceneObject, () =>
        {
            // This loose step appears while the release that completed the button step is still
            // being handled. If it took that release as its own touch, it would break at once or
            // call "bg".
            GuideMask.ShowGuideMaskByUIPosition(0, 0, () => calls.Add("bg"), 80);
            GuideMask.SetMaskRaycast(false);
        });
        rig.Wait(0.25f);

        rig.Tap(rig.ScreenOf(rig.Go));
        rig.Step(3);

        Assert.Empty(calls);
        Assert.True(GuideMask.IsGuideMaskShowed());
    }

    [Fact]
    public void A_forced_take_down_breaks_once_and_a_mask_its_break_callback_shows_stays_current()
    {
        GuideMask.ShowGuideMaskByUIPosition(0, 0, null, 80);
        var first = rig.Item;
        GuideMask.SetBreakGuideMaskCallback(() =>
        {
            calls.Add("break");
            // Shown from inside the take-down of the first mask, so the rest of that take-down
            // must not clear the new current mask.
            GuideMask.ShowGuideMaskByUIPosition(10, 10, null, 80);
        });

        GuideMask.ForceDestroyGuideMask(true);
        var second = rig.Item;
        // The second mask goes without a break, and the call with true that follows finds nothing
        // to break, so "break" stays a single entry.
        GuideMask.ForceDestroyGuideMask(false);
        GuideMask.ForceDestroyGuideMask(true);
        rig.Step();

        Assert.Equal(["break"], calls);
        Assert.NotSame(first, second);
        Assert.True(first.isDestroy && second.isDestroy);
        Assert.False(first.SceneObject.Exists() || second.SceneObject.Exists());
        Assert.Null(GuideMask.guideMask);
    }

    [Fact]
    public void The_next_step_shown_by_a_completion_callback_becomes_the_current_one()
    {
        GuideMask.ShowGuideMaskByUIButton(rig.Go.SceneObject, () => GuideMask.ShowGuideMaskByUIButton(rig.Other.SceneObject, null));
        var first = rig.Item;

        // Completes the step directly, with no pointer input and no wait for the dead time. The
        // callback shows the next step before this call returns, and the clean-up of the first
        // must leave it current.
        GuideMask.DoClickCallBack();
        rig.Step();

        Assert.True(GuideMask.IsGuideMaskShowed());
        Assert.NotSame(first, rig.Item);
        Assert.Equal(GuideMaskItem.ClickEventType.UIButton, rig.Item.clickEventType);
        Assert.False(first.SceneObject.Exists());
    }

    [Fact]
    public void Playing_the_click_of_a_toggle_step_completes_it_while_the_toggle_stays_off()
    {
        GuideMask.ShowGuideMaskByUIButton(rig.Switch.SceneObject, () => calls.Add("done"));
        // Playing the click runs the completion callback, yet the toggle's value must stay as the
        // rig set it, off.
        GuideMask.DoClickCallBack();

        Assert.Equal(["done"], calls);
        Assert.False(rig.Switch.IsOn);
        Assert.False(GuideMask.IsGuideMaskShowed());
    }

    [Fact]
    public void After_a_break_the_old_target_completes_the_old_callback_on_its_next_click()
    {
        GuideMask.ShowGuideMaskByUIButton(rig.Go.SceneObject, () => calls.Add("old"));
        // The break takes the mask down but leaves the old callback attached to Go. The first tap
        // below uses it up, so two taps give two page clicks and one "old".
        GuideMask.ForceDestroyGuideMask(true);
        rig.Step();

        rig.Tap(rig.ScreenOf(rig.Go));
        rig.Tap(rig.ScreenOf(rig.Go));

        Assert.Equal(["old"], calls);
        Assert.Equal(["Go", "Go"], rig.Clicks);
    }

    [Fact]
    public void A_click_on_the_mask_outside_the_hole_brings_the_ring_tip_back_and_restarts_its_period()
    {
        GuideMask.ShowGuideMaskByUIPosition(0, 0, null, 60);
        GuideMask.ShowFinger_Click((int)CursorDirection.BOTTOM_RIGHT);
        rig.Step();
        var data = rig.Item.showItemData!;
        Assert.False(data.showRingTip);

        // The hole has a radius of 60, so a point 40 from its centre is inside it and must not
        // bring the tip back.
        rig.Tap(rig.ScreenOfUI(new Vector2(40, 0)));
        Assert.False(data.showRingTip);

        rig.Wait(2);
        // Two seconds into the period the old timer is kept, so that a restart shows as a
        // different timer object.
        var timer = rig.Item.showRingTipTimer;
        // The click handler is called by hand below and goes by the pointer, which must first be
        // moved, in a frame of its own, to 80 units out, beyond the radius of 60.
        Input.Enqueue(InputEvent.MouseMove(rig.ScreenOfUI(new Vector2(80, 0))));
        rig.Step();
        rig.Item.OnMaskImageClick();
        Assert.True(data.showRingTip);
        Assert.NotSame(timer, rig.Item.showRingTipTimer);

        rig.Step();
        var tip = rig.Item.SceneObject.GetComponent<GuideShowItem>()!.ringTip!.SceneObject;
        Assert.True(tip.ActiveSelf);
        // Hiding the tip by hand lets the loop count frames until the timer shows it again. The
        // accepted range is about 98 to 103 frames, near five seconds, and the bound of 200 ends
        // the loop if the tip stays hidden.
        tip.SetActive(false);
        var frames = 0;
        while (!tip.ActiveSelf && frames < 200)
        {
            rig.Step();
            frames++;
        }

        Assert.InRange(frames * 0.05f, 4.9f, 5.15f);
    }

    [Fact]
    public void The_ring_tip_timer_goes_however_the_mask_goes()
    {
        GuideMask.ShowGuideMaskByUIPosition(0, 0, null, 60);
        rig.Step();
        var timer = rig.Item.showRingTipTimer!;
        var root = GuideMask.guideMask!;

        // Destroys the root object behind GuideMask's back; the timer must still end, and the mask
        // must no longer count as shown.
        EngineObject.Destroy(root);
        rig.Step();

        Assert.True(timer.isDestroyed);
        Assert.False(GuideMask.IsGuideMaskShowed());
    }

    /// <summary>
    /// Angles are measured from the direction (-1, 0): a slide to the left gives 0 and one to the
    /// right 180. The upward slide expects 269.427, not a round 270.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 180)]
    [InlineData(0, 100, 269.427f)]
    [InlineData(-100, 0, 0)]
    public void A_drag_slide_turns_its_arrow_against_the_slide(float dx, float dy, float degrees)
    {
        GuideMask.ShowGuideMaskByUIPosition(0, 0, null, 60);
        var item = rig.Item;

        // The end point is the start plus (dx, dy), so the result must depend on the difference
        // and not on where the slide begins. ELIMINATE picks the first arrow of the list.
        item.MoveFinger(new Vector2(10, 20), new Vector2(10 + dx, 20 + dy), CursorDirection.TOP_LEFT, GuideArrowType.ELIMINATE, false, false);

        var visuals = item.SceneObject.GetComponent<GuideShowItem>()!;
        var arrow = visuals.arrowList![0];
        Assert.True(arrow.SceneObject.ActiveSelf);
        Assert.False(visuals.arrowList[1].SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(10, 20), arrow.AnchoredPosition);
        Assert.Equal(degrees, item.GetAngle(new Vector2(dx, dy), new Vector2(-1, 0)), 2);
        Assert.Equal(degrees % 360, arrow.EulerAngles.Z, 1);
    }

    [Fact]
    public void The_radar_slide_shows_its_arrow_unrotated_at_the_start_plus_offset()
    {
        GuideMask.ShowGuideMaskByUIPosition(0, 0, null, 60);
        // The radar slide uses the second arrow of the list. A frame runs before the checks,
        // whereas the drag slide above is read straight after its call.
        GuideMask.ShowFinger_RadarSlide(10, 20, 200, 20, (int)CursorDirection.TOP_LEFT);
        rig.Step();

        var visuals = rig.Item.SceneObject.GetComponent<GuideShowItem>()!;
        Assert.True(visuals.arrowList![1].SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(10, 20), visuals.arrowList[1].AnchoredPosition);
        Assert.True(visuals.cursor!.SceneObject.ActiveSelf);
        Assert.Equal(180, visuals.cursor.LocalEulerAngles.Z, 1);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}

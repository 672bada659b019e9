/*
 * Checks the elements of the guide display on their own: cursor, ring, ring tip, description,
 * picture and sliding hand. The constructor shows a mask just to get a GuideShowItem built from
 * the template, then switches off the item that would drive it, so tests call the display's
 * methods directly and step frames for what runs over time. Expected positions and alphas come
 * from the rig's template.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.UI;

namespace Xeb.Host.Tests.Widgets;

public sealed class GuideShowItemTests : IDisposable
{
    private readonly GuideRig rig = new();
    private readonly GuideShowItem visuals;

    public GuideShowItemTests()
    {
        // A mask has to be shown first, because rig.Item throws without one.
        GuideMask.ShowGuideMaskByUIPosition(0, 0, null, 60);
        visuals = rig.Item.SceneObject.GetComponent<GuideShowItem>()!;

        // The visuals alone: the item's step would drive them from its (empty) display record.
        rig.Item.Enabled = false;
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Every_element_starts_hidden_and_the_hand_keeps_its_rest_pose()
    {
        Assert.False(visuals.cursor!.SceneObject.ActiveSelf || visuals.ring!.SceneObject.ActiveSelf || visuals.arrow_new!.SceneObject.ActiveSelf
            || visuals.Dro_Point!.SceneObject.ActiveSelf || visuals.Dro_Image!.ActiveSelf || visuals.Dro_AttachNode!.ActiveSelf);
        // The rest pose is the Hand node's position in the template, taken from the cursor's first
        // child.
        Assert.Equal(new Vector2(10, -20), visuals.startPos);
        Assert.Same(visuals.cursor.GetChild(0), visuals.handContainer);
    }

    /// <summary>
    /// The last row casts 7, which matches none of the four directions above, and expects the
    /// fallback angles (1, 1, 1).
    /// </summary>
    [Theory]
    [InlineData(CursorDirection.TOP_LEFT, 0, 0, 180)]
    [InlineData(CursorDirection.TOP_RIGHT, 0, 0, 60)]
    [InlineData(CursorDirection.BOTTOM_LEFT, 0, 0, 240)]
    [InlineData(CursorDirection.BOTTOM_RIGHT, 0, 0, 0)]
    [InlineData((CursorDirection)7, 1, 1, 1)]
    public void The_cursor_turns_for_its_direction_only_while_shown(CursorDirection direction, float x, float y, float z)
    {
        // The cursor is still hidden, so this call must do nothing; had it worked, Z would be 180.
        visuals.ChangeCursorDirection(CursorDirection.TOP_LEFT);
        Assert.Equal(Vector3.Zero, Rounded(visuals.cursor!.LocalEulerAngles));

        visuals.ShowCursor();
        visuals.ChangeCursorDirection(direction);

        Assert.Equal(new Vector3(x, y, z), Rounded(visuals.cursor.LocalEulerAngles));
    }

    [Fact]
    public void The_ring_keeps_its_size_and_a_tip_without_particles_stays_until_the_ring_hides()
    {
        visuals.ShowRingAt(new Vector2(30, 40), 500);
        visuals.ShowRingTip();
        visuals.ring!.AnchoredPosition = new Vector2(90, 90);
        // The tip took the ring's position (30, 40) when first shown. Moving the ring and asking
        // again while the tip is visible must not move it, and with no particles there is no
        // duration to end it.
        visuals.ShowRingTip();
        rig.Wait(3);

        Assert.Equal(new Vector3(100, 100, 100), visuals.ring.LocalScale);
        Assert.True(visuals.ringTip!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(30, 40), visuals.ringTip.AnchoredPosition);
        visuals.HideRing();
        Assert.False(visuals.ringTip.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_ring_tip_with_particles_follows_the_ring_and_hides_after_their_duration()
    {
        // The tip takes its lifetime from a particle system below it. With a duration of 1 it
        // still follows the ring at 0.5 seconds and is gone at 1.1.
        var particles = new SceneObject("Burst").AddComponent<ParticleSystem>();
        particles.Duration = 1;
        particles.Transform.SetParent(visuals.ringTip, false);
        visuals.ShowRingAt(Vector2.Zero, 0);

        visuals.ShowRingTip();
        visuals.ring!.AnchoredPosition = new Vector2(50, 0);
        rig.Wait(0.5f);
        Assert.Equal(new Vector2(50, 0), visuals.ringTip!.AnchoredPosition);
        rig.Wait(0.6f);

        Assert.False(visuals.ringTip.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_description_and_the_picture_are_placed_once()
    {
        visuals.ShowDroGuideStr(new Vector2(5, 5), "guide_key", 60);
        // This second call must change nothing: the position stays (5, 5), and the line keeps the
        // height of 110 it got from the first call with 60.
        visuals.ShowDroGuideStr(new Vector2(99, 99), "other", 10);
        visuals.ShowDroImg("UI/Missing.png");
        visuals.ShowAttach();

        Assert.Equal(new Vector2(5, 5), visuals.Dro_Point!.AnchoredPosition);
        Assert.Equal(110, visuals.Dro_Line!.SizeDelta.Y);
        Assert.True(visuals.Dro_Image!.ActiveSelf && visuals.Dro_AttachNode!.ActiveSelf);
        // The path has no picture behind it, so the node is shown with no sprite.
        Assert.Null(visuals.Dro_Image.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void The_picture_close_button_removes_the_current_mask_without_a_break()
    {
        var broken = false;
        // Removes the constructor's mask, whose item is disabled, so that ShowPicture works on a
        // fresh one that runs its own step.
        GuideMask.ForceDestroyGuideMask(false);
        GuideMask.ShowPicture("UI/Missing.png");
        GuideMask.SetBreakGuideMaskCallback(() => broken = true);
        rig.Step();
        var picture = GuideMask.GetItem()!.SceneObject.GetComponent<GuideShowItem>()!.Dro_Image!;
        Assert.True(picture.ActiveSelf);

        picture.GetComponent<Button>()!.OnClick.Invoke();

        Assert.False(GuideMask.IsGuideMaskShowed());
        Assert.False(broken);
    }

    [Fact]
    public void The_slide_loops_every_2_1_seconds_and_a_restart_during_the_fade_gives_the_hand_its_alpha_back()
    {
        var hand = visuals.handContainer!.SceneObject.GetComponent<Image>()!;
        visuals.ShowCursor();
        visuals.MoveCursor(new Vector2(0, 0), new Vector2(400, 0), 0.8f, -1);
        // The slide puts the hand at its starting offset at once, away from the rest pose (10,
        // -20).
        Assert.Equal(new Vector2(-80, 60), visuals.handContainer.AnchoredPosition);

        rig.Wait(1.15f);
        Assert.Equal(400, visuals.cursor!.AnchoredPosition.X, 0);
        // At 1.45 seconds the cursor has arrived and the hand is part way through its fade.
        rig.Wait(0.3f);
        Assert.InRange(hand.Alpha, 0.05f, 0.8f);

        rig.Wait(0.65f);
        Assert.Equal(0, visuals.cursor.AnchoredPosition.X, 0);
        // The waits add up to 2.1 seconds, one full loop: the cursor is back at the start and the
        // hand has its template alpha again, E0 or 224 / 255, about 0.878.
        Assert.Equal(0.878f, hand.Alpha, 2);

        rig.Wait(1.4f);
        Assert.True(hand.Alpha < 0.6f);
        // Restarts 1.4 seconds into the second loop, in mid-fade. Without a reset, the new slide
        // would begin with a half-faded hand.
        visuals.MoveCursor(new Vector2(10, 10), new Vector2(20, 20), 0.8f, -1);
        Assert.Equal(0.878f, hand.Alpha, 2);
        Assert.Equal(new Vector2(10, 10), visuals.cursor.AnchoredPosition);

        visuals.HideCursor();
        Assert.Null(visuals.cursorSq);
    }

    private static Vector3 Rounded(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}

/*
 * Checks the client's UI root on simulated screens: canvas scaling, safe-area insets, full-screen
 * and scaled rects, input blockers and notch offsets. All but the notch test call UiRoot.Open,
 * which sets the screen and instantiates the template, then step the game and read the outcome
 * from UIGlobal, the static paddings of CanvasAdapt or the widgets they attach. The order matters,
 * because the canvas is adapted only in the second frame after opening. NewRect and Child build
 * the rects that carry the widgets under test.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Testing;
using Xeb.UI;

namespace Xeb.Host.Tests.UI;

public sealed class UIRootTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the game exists before a test
    /// opens the root and is disposed after it.
    /// </summary>
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A 1080 x 1920 screen is exactly 9:16 and already matches height (1); only narrower ones
    /// match width (0). The camera size grows with the aspect: 720 x 2400 gives 12 * (2400/720) /
    /// (2400/1080) = 18, while the wider 1080 x 1920 stays at 12 instead of shrinking.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0f, 12f)]
    [InlineData(1080, 1920, 1f, 12f)]
    [InlineData(720, 2400, 0f, 18f)]
    public void The_canvas_matches_width_on_screens_narrower_than_nine_by_sixteen(int width, int height, float match, float cameraSize)
    {
        var ui = UiRoot.Open(width, height);
        game.Step(2);

        Assert.Equal(match, ui.canvasScaler!.MatchWidthOrHeight);
        Assert.Equal(cameraSize, ui.uiCamera!.OrthographicSize, 3);
    }

    [Fact]
    public void A_screen_without_insets_gives_a_safe_area_of_the_whole_canvas()
    {
        var ui = UiRoot.Open();
        game.Step(2);

        Assert.Equal((0f, 0f), (CanvasAdapt.paddingTop, CanvasAdapt.paddingBottom));
        Assert.Equal(Vector2.Zero, ui.safeAreaRectTransform!.AnchorMin);
        Assert.Equal(Vector2.One, ui.safeAreaRectTransform.AnchorMax);
        Assert.Equal(0f, ui.GetSafeAreaCenter());
        Assert.Equal((1080, 2400), (ui.FullScreenSizeWidth, ui.FullScreenSizeHeight));
    }

    [Fact]
    public void Insets_become_canvas_units_and_anchor_the_safe_area_root()
    {
        var ui = UiRoot.Open(1080, 2400, new Rect(0, 50, 1080, 2250));
        game.Step(1);
        // One frame is not enough: the padding still reads 0 here and gets its value in the next
        // step.
        Assert.Equal(0f, CanvasAdapt.paddingTop);
        game.Step(1);

        // The safe rect starts at y 50 and is 2250 high, so it ends at 2300. That leaves 2400 -
        // 2300 = 100 above and 50 below, and its centre lies (100 - 50) / 2 = 25 away from the
        // screen's centre.
        Assert.Equal(100f, CanvasAdapt.paddingTop, 3);
        Assert.Equal(50f, CanvasAdapt.paddingBottom, 3);
        Assert.Equal(50f / 2400, ui.safeAreaRectTransform!.AnchorMin.Y, 5);
        Assert.Equal(2300f / 2400, ui.safeAreaRectTransform.AnchorMax.Y, 5);
        Assert.Equal(25f, ui.GetSafeAreaCenter(), 3);
        Assert.Contains(game.Logged, e => e.Message == "paddingTop:100 paddingBottom:50");

        // The safe-area root leaves the insets free and spans the full width.
        Assert.Equal(new Vector2(1080, 2250), ui.safeAreaRectTransform.Rect.Size);
    }

    /// <summary>
    /// The ratio is the canvas height over 2400, with a floor of 1. At 1200 x 2400 the canvas is
    /// matched to a width of 1080, so its height is 2400 * 1080 / 1200 = 2160 units and the floor
    /// applies.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 1f)]
    [InlineData(1080, 2600, 2600f / 2400)]
    [InlineData(1200, 2400, 1f)]
    public void The_background_ratio_grows_only_for_canvases_taller_than_the_reference(int width, int height, float ratio)
    {
        var ui = UiRoot.Open(width, height);
        game.Step(2);

        Assert.Equal(ratio, ui.GetBgScaleRatio(), 4);
    }

    [Fact]
    public void A_full_screen_rect_in_the_safe_area_covers_the_whole_screen()
    {
        var ui = UiRoot.Open(1080, 2400, new Rect(0, 50, 1080, 2250));
        game.Step(3);
        var (rect, full) = Child<UIFullScreen>(ui.safeAreaRectTransform!);
        game.Step(2);

        // The safe area is centred at 50 + 2250 / 2 = 1175 and the screen at 1200, so a child of
        // the safe area must move up by 25 to be centred on the screen.
        Assert.Equal(new Vector2(0, 25), rect.AnchoredPosition);
        Assert.Equal(new Vector2(1080, 2400), rect.SizeDelta);
        // Projecting opposite corners back to pixels proves the coverage on screen, independently
        // of the anchored values checked above.
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var camera = ui.uiCamera!;
        var bottomLeft = camera.WorldToScreenPoint(corners[0]);
        var topRight = camera.WorldToScreenPoint(corners[2]);
        Assert.Equal(0, bottomLeft.X, 1);
        Assert.Equal(0, bottomLeft.Y, 1);
        Assert.Equal(1080, topRight.X, 1);
        Assert.Equal(2400, topRight.Y, 1);
        Assert.False(full.isScaleConstraint);
    }

    [Fact]
    public void The_scale_constraints_fill_tall_screens_and_never_shrink()
    {
        var ui = UiRoot.Open(1080, 2600);
        game.Step(3);
        // The background hangs directly under the canvas and takes the background ratio, 2600 /
        // 2400. Its size stays at 1080 x 2400, since only the scale stretches it.
        var (background, _) = Child<UIFullScreen>(ui.canvasRectTransform!, f => f.isScaleConstraint = true);
        // With the parent constraint the scale is the parent's height over the rect's own, but at
        // least 1. The parent is 2600 high here: 2600 / 3000 is below 1 and stays 1, while 2600 /
        // 1300 gives 2.
        var (tall, _) = Child<UIFullScreen>(ui.safeAreaRectTransform!, f => (f.isScaleConstraint, f.isConstraintByParent) = (true, true), 3000);
        var (small, _) = Child<UIFullScreen>(ui.safeAreaRectTransform!, f => (f.isScaleConstraint, f.isConstraintByParent) = (true, true), 1300);
        game.Step(1);

        Assert.Equal(new Vector3(2600f / 2400, 2600f / 2400, 0), background.LocalScale);
        Assert.Equal(new Vector2(1080, 2400), background.SizeDelta);
        Assert.Equal(new Vector3(1, 1, 0), tall.LocalScale);
        Assert.Equal(2f, small.LocalScale.X, 4);
    }

    [Fact]
    public void Safe_area_centring_and_the_aspect_scale_follow_the_screen()
    {
        var ui = UiRoot.Open(1080, 2700, new Rect(0, 0, 1080, 2600));
        game.Step(3);
        var centred = NewRect(ui.safeAreaRectTransform!);
        centred.SceneObject.AddComponent<UISetSafeAreaCenter>();
        var model = new SceneObject("model");
        model.AddComponent<UIScaleForModel>();
        game.Step(1);

        // The insets are 100 at the top and 0 at the bottom, so the centre offset is 50.
        Assert.Equal(50f, centred.AnchoredPosition.Y, 3);
        // The model scales by the screen's aspect relative to 1080 x 2400: 2.5 / 2.222 = 1.125 on
        // each axis.
        var s = (2700f / 1080) / (2400f / 1080);
        Assert.Equal(new Vector3(s, s, s), model.Transform.LocalScale);
    }

    [Fact]
    public void The_blockers_and_the_event_switch_act_on_the_root_parts()
    {
        var ui = UiRoot.Open();
        game.Step(1);

        ui.SetInputBlock(true);
        ui.SetUIManagerBlock(true);
        Assert.True(ui.block!.ActiveSelf);
        Assert.True(ui.block_UIManager!.ActiveSelf);
        ui.SetInputBlock(false);
        Assert.False(ui.block.ActiveSelf);
        ui.SetEventEnable(false);
        Assert.False(ui.uiEventSystem!.Enabled);

        // The top root and both blockers sort above anything a panel may use.
        Assert.True(ui.topRoot!.SceneObject.GetComponent<Canvas>()!.EffectiveSortingOrder >= 30000);
        Assert.True(ui.block.GetComponent<Canvas>()!.EffectiveSortingOrder > 30000);
        var item = new SceneObject("item");
        item.AddComponent<RectTransform>();
        // The call takes no root, so it has to find the open one itself; the item must end up
        // under that very topRoot.
        item.SetUIParent(false);
        Assert.Same(ui.topRoot, item.Transform.Parent);
    }

    [Fact]
    public void Notch_offsets_move_each_side_once_and_undo_the_other()
    {
        var holder = new SceneObject("notch");
        var fit = holder.AddComponent<NotchFit>();
        var left = NewRect(null);
        var right = NewRect(null);
        fit.AddLeftElement(left);
        fit.AddLeftElement(left);
        fit.AddRightElement(right);
        Assert.Single(fit.leftElements);

        // No offset has been set yet, so a landscape fit leaves the element where it was.
        fit.DoNotchFit(ScreenOrientation.LandscapeLeft);
        Assert.Equal(Vector2.Zero, left.AnchoredPosition);

        NotchFit.notchFitOffset = new Vector2(40, 0);
        fit.DoNotchFit(ScreenOrientation.Portrait);
        // Fitting the same orientation twice must not add up, or the left element would end at 80
        // instead of 40. The turn to LandscapeRight and back then checks that each side's shift is
        // taken off again when the other side gets its own.
        fit.DoNotchFit(ScreenOrientation.LandscapeLeft);
        fit.DoNotchFit(ScreenOrientation.LandscapeLeft);
        fit.DoNotchFit(ScreenOrientation.LandscapeRight);
        fit.DoNotchFit(ScreenOrientation.LandscapeLeft);

        Assert.Equal(new Vector2(40, 0), left.AnchoredPosition);
        Assert.Equal(Vector2.Zero, right.AnchoredPosition);
        Assert.Equal(ScreenOrientation.LandscapeLeft, fit.curScreenOrientation);

        // A destroyed element is skipped, and the frame step marks the fit initialised.
        EngineObject.DestroyImmediate(right.SceneObject);
        fit.DoNotchFit(ScreenOrientation.LandscapeRight);
        game.Step(1);
        Assert.True(NotchFit.isInitialized);
        Assert.Equal(new Vector2(40, 0), NotchFit.NotchFitOffset);
    }

    /// <summary>
    /// The width is fixed at 100, so tests that depend on a rect's proportions vary only the
    /// height. A null parent leaves the rect at the top of the scene.
    /// </summary>
    private static RectTransform NewRect(RectTransform? parent, float height = 100)
    {
        var obj = new SceneObject("rect") { Layer = Layers.UI };
        var rect = obj.AddComponent<RectTransform>();
        if (parent != null)
            rect.SetParent(parent, false);
        rect.SizeDelta = new Vector2(100, height);
        return rect;
    }

    /// <summary>
    /// The set callback runs right after the component is added, so its flags are in place before
    /// the caller's next frame step.
    /// </summary>
    private static (RectTransform Rect, UIFullScreen Full) Child<T>(RectTransform parent, Action<UIFullScreen>? set = null, float height = 100)
        where T : Component
    {
        var rect = NewRect(parent, height);
        var full = rect.SceneObject.AddComponent<UIFullScreen>();
        set?.Invoke(full);
        return (rect, full);
    }
}

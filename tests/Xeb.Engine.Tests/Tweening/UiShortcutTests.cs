/*
 * Checks the tween shortcuts for UI components: anchored position, size, image fill, alpha and
 * text. Each test adds the components to a scene object, starts linear tweens and steps a TestGame
 * by 0.1 s a frame. The components are read directly, and no canvas is set up, so the tests cover
 * the tweened properties and not their drawing.
 */
using Xeb.Engine.UI;

namespace Xeb.Engine.Tests.Tweening;

public sealed class UiShortcutTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Rects_move_and_resize_and_images_fill_and_fade()
    {
        var obj = new SceneObject("panel");
        var rect = obj.AddComponent<RectTransform>();
        var image = obj.AddComponent<Image>();
        var group = obj.AddComponent<CanvasGroup>();
        image.FillAmount = 0f;
        rect.SizeDelta = Vector2.Zero;
        rect.TweenAnchorPos(new Vector2(100, 50), 1f).SetEase(EaseKind.Linear);
        rect.TweenSizeDelta(new Vector2(300, 200), 1f, snapping: true).SetEase(EaseKind.Linear);
        // The end value is limited to 1 before the tween runs: half-way it shows 0.5, where a
        // tween to 2 would already have reached 1.
        image.TweenFillAmount(2f, 1f).SetEase(EaseKind.Linear);
        image.TweenFade(0f, 1f).SetEase(EaseKind.Linear);
        group.TweenFade(0.5f, 0f);

        game.Step(5);
        Assert.Equal(new Vector2(50, 25), rect.AnchoredPosition);
        Assert.Equal(new Vector2(150, 100), rect.SizeDelta);
        Assert.Equal(0.5f, image.FillAmount, 4);
        Assert.Equal(0.5f, image.Color.A, 4);
        Assert.Equal(0.5f, group.Alpha);
        game.Step(5);
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void One_axis_of_an_anchored_position_tweens_while_the_other_is_left_alone()
    {
        var rect = new SceneObject("r").AddComponent<RectTransform>();
        rect.TweenAnchorPosY(10, 1f).SetEase(EaseKind.Linear);
        game.Step(5);
        // X is changed from outside while Y is under way. The next frame must move Y to 6 and keep
        // the 7, so the tween may not write back an X it remembered.
        rect.AnchoredPosition = rect.AnchoredPosition with { X = 7 };
        game.Step();
        Assert.Equal(new Vector2(7, 6), rect.AnchoredPosition);
    }

    [Fact]
    public void A_text_graphic_types_out_its_new_content()
    {
        var obj = new SceneObject("label");
        obj.AddComponent<RectTransform>();
        var text = obj.AddComponent<Xeb.Engine.UI.Text>();
        text.Text = "";
        text.TweenText("hello", 0.5f).SetEase(EaseKind.Linear);
        // Five letters in 0.5 s make one letter a frame.
        game.Step(2);
        Assert.Equal("he", text.Text);
        game.Step(3);
        Assert.Equal("hello", text.Text);
    }
}

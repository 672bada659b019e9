/*
 * Plays one long session on the controls page: button, toggle, slider, text input, dropdown, then
 * the scroll list by drag and wheel. Press, Release and Move each queue one input event and step
 * once, since queued input is handled by the next step. At turns page positions into screen
 * pixels, and some checks read pixels back from the offscreen screen. The stages run in order on
 * one page, so each starts from the state the last one left.
 */
using Xeb.Engine.UI;

namespace Xeb.Engine.Tests.UI;

/// <summary>The controls page used with the mouse and keyboard as a player would, through the engine's input.</summary>
public class GalleryInteractionTests
{
    private const int Width = 540;
    private const int Height = 1200;

    /// <summary>
    /// canvasX counts from the middle and fromTop downwards, while screen Y grows upwards. At(-260,
    /// 590) is ((540 - 260) / 2, (2400 - 590) / 2) = (140, 905).
    /// </summary>
    private static Vector2 At(float canvasX, float fromTop) => new((540 + canvasX) * Width / 1080f, (2400 - fromTop) * Height / 2400f);

    private static void Press(TestGame game, Vector2 at)
    {
        Input.Enqueue(InputEvent.MouseDown(0, at));
        game.Step();
    }

    private static void Release(TestGame game, Vector2 at)
    {
        Input.Enqueue(InputEvent.MouseUp(0, at));
        game.Step();
    }

    private static void Move(TestGame game, Vector2 at)
    {
        Input.Enqueue(InputEvent.MouseMove(at));
        game.Step();
    }

    [Fact]
    public void Every_control_answers_the_mouse_and_keyboard_and_the_list_flings_and_springs_back()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(Width, Height);
        var camera = new SceneObject("UICamera").AddComponent<Camera>();
        // Gallery.Open adds none; this is what passes the queued input on to the controls.
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var (_, page) = Gallery.Open(camera);
        game.Step(2);
        var clicks = 0;
        page.Transform.Find("Button")!.SceneObject.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        var toggle = page.Transform.Find("Toggle")!.SceneObject.GetComponent<Toggle>()!;
        var slider = page.Transform.Find("Slider")!.SceneObject.GetComponent<Slider>()!;
        var input = page.Transform.Find("Input")!.SceneObject.GetComponent<InputField>()!;
        var dropdown = page.Transform.Find("Dropdown")!.SceneObject.GetComponent<Dropdown>()!;
        var scroll = page.Transform.Find("Scroll")!.SceneObject.GetComponent<ScrollRect>()!;

        Press(game, At(0, 330));
        Release(game, At(0, 330));
        Press(game, At(-220, 480));
        Release(game, At(-220, 480));
        Press(game, At(-260, 590));
        Move(game, At(0, 590));
        Move(game, At(130, 590));
        Release(game, At(130, 590));
        // A single click leaves the toggle off, so the template has it on at the start.
        Assert.Equal((1, false), (clicks, toggle.IsOn));
        Assert.Equal(0.75f, slider.Value, 1);

        Press(game, At(0, 690));
        Release(game, At(0, 690));
        Input.Enqueue(InputEvent.TextTyped("Hello 世界"));
        game.Step();
        // Selects the five characters of Hello. The 23 probes below cross the start of the text,
        // and at least six must look highlighted; the page's background, with blue only 15 above
        // red, would not count.
        input.SelectionAnchorPosition = 0;
        input.SelectionFocusPosition = 5;
        game.Step();
        screen.Save(Path.Combine(Path.GetTempPath(), "xeb-ui-typing.png"));
        var highlighted = 0;
        for (var x = -240; x < -150; x += 4)
        {
            var p = screen.Pixel((int)At(x, 690).X, (int)At(x, 690).Y);
            if (p.B > p.R + 20)
                highlighted++;
        }

        Assert.True(highlighted > 5, $"selection shows in {highlighted} probes");
        Input.Enqueue(InputEvent.KeyDown(KeyCode.Return));
        game.Step();
        Assert.Equal("Hello 世界", input.Text);
        Assert.False(input.IsFocused);

        Press(game, At(0, 800));
        Release(game, At(0, 800));
        game.Step();
        Assert.True(dropdown.IsExpanded);
        screen.Save(Path.Combine(Path.GetTempPath(), "xeb-ui-dropdown-open.png"));
        // The dropdown is centred at 800: 45 down to its edge, 90 past the first option and 45 to
        // the middle of the second, which has index 1.
        Press(game, At(0, 800 + 45 + 90 + 45));
        Release(game, At(0, 800 + 45 + 90 + 45));
        game.Step();
        Assert.Equal((1, false), (dropdown.Value, dropdown.IsExpanded));

        // A fast upward drag flings the list on after release.
        var content = scroll.Content!;
        Press(game, At(0, 1400));
        for (var i = 1; i <= 4; i++)
            Move(game, At(0, 1400 - (i * 60)));
        Release(game, At(0, 1160));
        var released = content.AnchoredPosition.Y;
        game.Step(10);
        Assert.True(content.AnchoredPosition.Y > released + 50, $"{content.AnchoredPosition.Y} after {released}");
        // Lets the fling die out, so no leftover speed disturbs the pull that follows.
        game.Step(300);

        // Pulled down past the top, it stretches with resistance, is clipped by the view, and springs back.
        scroll.VerticalNormalizedPosition = 1;
        game.Step();
        Press(game, At(0, 1100));
        for (var i = 1; i <= 4; i++)
            Move(game, At(0, 1100 + (i * 60)));
        // The pointer has gone down 240, and the content follows by less.
        Assert.InRange(content.AnchoredPosition.Y, -239f, -20f);
        screen.Save(Path.Combine(Path.GetTempPath(), "xeb-ui-pulled.png"));
        var below = screen.Pixel((int)At(0, 1560).X, (int)At(0, 1560).Y);
        Assert.Equal((28, 33, 43), (below.R, below.G, below.B));
        Release(game, At(0, 1340));
        game.Step(90);
        Assert.Equal(0f, content.AnchoredPosition.Y, 0);

        // The wheel scrolls the list under the pointer.
        Move(game, At(0, 1250));
        // Carries no position, so the move before it has to put the pointer over the list.
        Input.Enqueue(InputEvent.Scroll(-3));
        game.Step();
        Assert.True(content.AnchoredPosition.Y > 100);
        screen.Save(Path.Combine(Path.GetTempPath(), "xeb-ui-after.png"));
    }
}

/*
 * Drives the prompt box through its enter, open and closing phases by stepping the game and
 * clicking its buttons directly. The box refuses a second one until it is gone, so most checks
 * depend on how many frames have passed: one or two leave it entering, twenty finish an enter or
 * an exit. Button callbacks append "1" or "2" to a shared list, which shows what acted and in what
 * order.
 */
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Host.Tests.UI;
using Xeb.Testing;

namespace Xeb.Host.Tests.PreLogin;

public sealed class PromptBoxTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly List<string> pressed = [];

    public PromptBoxTests()
    {
        UiRoot.Open();
        game.Step(2);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Calls the click handler itself, so neither the pointer's position nor a raycast plays a
    /// part.
    /// </summary>
    private static void Press(Button? button) => button!.OnPointerClick(new PointerEventData(EventSystem.Current));

    /// <summary>
    /// Open returns null while another box is still there; the null-forgiving mark lets tests
    /// assert on that result.
    /// </summary>
    private PromptBoxPanel OpenBox(string? second = null, bool autoDestroy = true) =>
        PromptBoxPanel.Open("提示", "网络连接失败，请重试", "确定", () => pressed.Add("1"), second, () => pressed.Add("2"), autoDestroy)!;

    [Fact]
    public void One_box_at_a_time_whether_entering_open_or_closing()
    {
        var box = OpenBox();
        Assert.Same(box.SceneObject.Transform.Parent, Xeb.UI.UIGlobal.Instance.safeAreaRectTransform);
        Assert.Null(OpenBox());
        Assert.True(PromptBoxPanel.IsOpened());

        game.Step(20);
        Assert.Null(OpenBox());
        Press(box.button1);
        // Closing ends the opened state at once, yet the slot stays taken until the exit has run
        // and the box is destroyed.
        Assert.False(PromptBoxPanel.IsOpened());
        Assert.Null(OpenBox());

        game.Step(20);
        Assert.False(box.Exists());
        var next = OpenBox();
        Assert.NotNull(next);
        Assert.NotSame(box, next);
    }

    [Fact]
    public void Buttons_act_only_after_the_enter_and_never_while_closing()
    {
        var box = OpenBox();
        game.Step(2);
        Press(box.button1);
        Assert.Empty(pressed);

        game.Step(20);
        Press(box.button1);
        // The first press has already begun the close, so this one must add nothing.
        Press(box.button1);
        Assert.Equal(["1"], pressed);
        Assert.True(box.isClosed);
    }

    [Fact]
    public void A_box_that_does_not_close_itself_acts_at_every_press()
    {
        var box = OpenBox("取消", autoDestroy: false);
        game.Step(20);
        Press(box.button1);
        Press(box.button2);
        Press(box.button1);

        Assert.Equal(["1", "2", "1"], pressed);
        Assert.True(PromptBoxPanel.IsOpened());
        PromptBoxPanel.Close();
        Assert.False(PromptBoxPanel.IsOpened());
        game.Step(20);
        Assert.False(box.Exists());
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("取消", true)]
    public void The_second_button_shows_only_with_a_text(string? second, bool shown)
    {
        var box = OpenBox(second);
        game.Step(1);

        Assert.Equal(shown, box.button2!.SceneObject.ActiveSelf);
        Assert.Equal("网络连接失败，请重试", box.contentText!.Text);
        Assert.Equal("确定", box.button1Text!.Text);
        Assert.Equal(shown ? "取消" : string.Empty, box.button2Text!.Text);
    }

    [Fact]
    public void The_enter_and_exit_run_on_unscaled_time()
    {
        Time.TimeScale = 0;
        var box = OpenBox();
        game.Step(1);
        // One frame in, the fade has started but not finished, although scaled time stands still.
        Assert.InRange(box.canvasGroup!.Alpha, 0.05f, 0.5f);
        game.Step(20);
        Assert.Equal(1f, box.canvasGroup.Alpha, 3);
        Assert.Equal(1f, box.Transform.LocalScale.X, 3);

        Press(box.button1);
        game.Step(20);
        Assert.False(box.Exists());
    }
}

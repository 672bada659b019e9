/*
 * Checks that a start-up prompt requested while another prompt box is still closing waits for that
 * box instead of being lost or shown over it. The test opens and closes one box by clicks,
 * requests a second prompt through StartupPrompt, and steps frames until the request reports
 * itself shown. Opening the UI root first gives both boxes somewhere to appear.
 */
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Host.Tests.UI;
using Xeb.Testing;

namespace Xeb.Host.Tests.Startup;

public sealed class StartupPromptTests : IDisposable
{
    private readonly TestGame game = new();

    public StartupPromptTests()
    {
        UiRoot.Open();
        game.Step(2);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_prompt_asked_for_while_a_box_is_closing_appears_once_that_box_has_gone()
    {
        var first = PromptBoxPanel.Open("", "first", "OK", null, null, null, true)!;
        game.Step(20);
        first.button1!.OnPointerClick(new PointerEventData(EventSystem.Current));
        Assert.True(first.isClosed);

        var pressed = 0;
        var request = StartupPrompt.Open(GameGlobal.Instance, "", "second", "OK", () => pressed++);
        Assert.False(request.IsShown);
        Assert.Same(request, StartupPrompt.Last);

        game.StepUntil(() => request.IsShown, 120);
        Assert.False(first.Exists());
        Assert.Equal("second", PromptBoxPanel.panel!.contentText!.Text);
        game.Step(20);
        PromptBoxPanel.panel.button1!.OnPointerClick(new PointerEventData(EventSystem.Current));
        Assert.Equal(1, pressed);
    }
}

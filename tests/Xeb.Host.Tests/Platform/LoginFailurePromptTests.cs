/*
 * Fails a login through PlatformManager and follows the prompt box it raises. PromptBoxPanel.panel
 * is a single shared slot, so the tests compare its identity to tell whether a box was kept,
 * replaced or added. The constructor loads the language texts and opens the UI root before taking
 * the manager, because the box needs both.
 */
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Host.Tests.UI;
using Xeb.Testing;

namespace Xeb.Host.Tests.Platform;

/// <summary>A failed login shows the prompt box, whose one button logs in again.</summary>
public sealed class LoginFailurePromptTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly PreferenceScope preferences = new();
    private readonly PlatformManager manager;

    public LoginFailurePromptTests()
    {
        DebugUtils.Reload();
        Debuger.logLevel = Debuger.LogLevel.Log | Debuger.LogLevel.LogWarning | Debuger.LogLevel.LogError;
        LocalSaveManager.Instance.Init();
        LoginLanguageManager.Instance.Init();
        UiRoot.Open();
        game.Step(2);
        manager = PlatformManager.Instance;
    }

    public void Dispose()
    {
        DebugUtils.Reload();
        preferences.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Each login logs this tracking line, so counting the lines counts the attempts without an
    /// SDK.
    /// </summary>
    private int LoginRequests() => game.Logged.Count(e => e.Message == "TrackGameEvent:custom_loss name:sdk_callup value:1");

    private static void Press(Button? button) => button!.OnPointerClick(new PointerEventData(EventSystem.Current));

    [Fact]
    public void The_prompt_says_the_login_failed_and_its_button_logs_in_again()
    {
        manager.LoginFail("-1");
        game.Step(1);
        var box = PromptBoxPanel.panel!;
        Assert.Equal(LoginLanguageManager.Instance.GetText(LoginTextKey.SDKLoginFailure), box.contentText!.Text);
        Assert.Equal(LoginLanguageManager.Instance.GetText(LoginTextKey.Confirm), box.button1Text!.Text);
        Assert.False(box.button2!.SceneObject.ActiveSelf);
        Assert.False(string.IsNullOrEmpty(box.contentText.Text));

        // Twenty frames let the box settle before its button is pressed.
        game.Step(20);
        Press(box.button1);
        Assert.Equal(1, LoginRequests());
        Assert.False(PromptBoxPanel.IsOpened());
    }

    [Fact]
    public void A_failure_while_the_last_box_is_closing_waits_for_it_and_is_not_lost()
    {
        manager.LoginFail("-1");
        game.Step(20);
        var first = PromptBoxPanel.panel!;
        Press(first.button1);
        // The first box has been pressed but is still closing, so the new failure has to wait. One
        // frame later the slot still holds the old box.
        manager.LoginFail("-2");
        game.Step(1);
        Assert.Same(first, PromptBoxPanel.panel);

        game.Step(20);
        // By now the old box is destroyed and the waiting failure has opened its own.
        Assert.False(first.Exists());
        var second = PromptBoxPanel.panel;
        Assert.True(second.Exists());
        Assert.True(PromptBoxPanel.IsOpened());
    }

    [Fact]
    public void A_failure_while_a_box_is_open_opens_no_second_box()
    {
        // A box that some other code opened; the failure must neither replace it nor change its
        // text.
        var other = PromptBoxPanel.Open("", "another question", "OK", null, null, null, true)!;
        game.Step(20);
        manager.LoginFail("-1");
        game.Step(5);

        Assert.Same(other, PromptBoxPanel.panel);
        Assert.Equal("another question", other.contentText!.Text);
    }
}

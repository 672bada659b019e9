/*
 * Checks the loading panel's reaction to the pre-login events: progress milestones, percentage
 * text, texts, review mode and the privileged login. The constructor opens one panel and steps
 * until its content shows; tests dispatch events and read the panel's fields, the log or the
 * policy data. Policy data is static and is read when its event arrives, so a test sets it first
 * and Dispose resets it.
 */
using System.Numerics;
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Host.Tests.UI;
using Xeb.Testing;

namespace Xeb.Host.Tests.PreLogin;

public sealed class PreLoginPanelTests : IDisposable
{
    private static readonly Color Yellow = new(1, 0.92156863f, 0.015686275f, 1);
    private readonly TestGame game = new();
    private readonly PreferenceScope store = new();
    private readonly PreLoginPanel loading;

    public PreLoginPanelTests()
    {
        LocalSaveManager.Instance.Init();
        InputSystem.Install();
        Debuger.logLevel = Debuger.LogLevel.Log | Debuger.LogLevel.LogWarning | Debuger.LogLevel.LogError;
        UiRoot.Open();
        game.Step(1);
        loading = PreLoginScreens.OpenLoading();
        // The content appears on the second frame after opening, so three frames leave the panel
        // ready to take events.
        game.Step(3);
    }

    public void Dispose()
    {
        PolicyUtil.Reset();
        store.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Collects the reported milestones from the log, oldest first, by taking what follows the last
    /// colon: an entry ending in "value:30" gives "30". The list grows over the whole test, so
    /// later assertions include earlier reports.
    /// </summary>
    private List<string> Milestones()
    {
        var sent = new List<string>();
        foreach (var entry in game.Logged)
        {
            if (entry.Message.StartsWith("TrackGameEvent:custom_loss name:game_load value:", StringComparison.Ordinal))
                sent.Add(entry.Message[^entry.Message.Split(':')[^1].Length..]);
        }

        return sent;
    }

    [Fact]
    public void Milestones_are_reported_once_each_in_order_and_a_jump_reports_several()
    {
        HostEventManager.Dispatch(HostEventType.OnPreLoginProgress, 0.7f);
        // One jump to 0.7 passes 10, 30 and 60, and each gets its own report. Below, 0.99 is still
        // short of 100, and falling back to 0.2 repeats nothing.
        Assert.Equal(["10", "30", "60"], Milestones());

        HostEventManager.Dispatch(HostEventType.OnPreLoginProgress, 0.99f);
        HostEventManager.Dispatch(HostEventType.OnPreLoginProgress, 0.2f);
        Assert.Equal(["10", "30", "60"], Milestones());

        HostEventManager.Dispatch(HostEventType.OnPreLoginProgress, 1f);
        HostEventManager.Dispatch(HostEventType.OnPreLoginProgress, 1f);
        Assert.Equal(["10", "30", "60", "100"], Milestones());
    }

    /// <summary>
    /// The text is the progress times 100, rounded to two decimals with trailing zeros dropped:
    /// 0.123456 gives 12.3456 and shows 12.35%, while 0.3 shows 30%.
    /// </summary>
    [Theory]
    [InlineData(0.3f, "30%")]
    [InlineData(1f, "100%")]
    [InlineData(0.25f, "25%")]
    [InlineData(0.123456f, "12.35%")]
    [InlineData(0.00125f, "0.12%")]
    [InlineData(0f, "0%")]
    public void The_percentage_has_at_most_two_decimals(float progress, string shown)
    {
        HostEventManager.Dispatch(HostEventType.OnPreLoginProgress, progress);

        Assert.Equal(shown, loading.rateTf!.Text);
        // The bar takes the progress itself, not the rounded figure in the text.
        Assert.Equal(progress, loading.progressImage!.FillAmount, 5);
    }

    [Fact]
    public void The_screen_shows_its_texts_and_version_and_its_content_a_frame_after_it_starts()
    {
        // Opens a second panel because the constructor's has already passed its first frames, and
        // this test has to watch them one by one.
        var other = PreLoginScreens.OpenLoading();
        Assert.False(other.root!.ActiveSelf);
        game.Step(1);
        Assert.False(other.root.ActiveSelf);
        Assert.Equal(0, other.Transform.SiblingIndex);
        game.Step(1);
        Assert.True(other.root.ActiveSelf);

        HostEventManager.Dispatch(HostEventType.OnPreLoginContent, "正在加载配置");
        HostEventManager.Dispatch(HostEventType.OnPreLoginTips, "小提示");
        Assert.Equal("正在加载配置", loading.contentTf!.Text);
        Assert.Equal("小提示", loading.tipTf!.Text);
        Assert.Equal("version " + VersionUtil.GetLocalVersion(), loading.versionTf!.Text);
        Assert.Equal(new Color(1, 0, 0, 1), loading.versionTf.Color);

        // Gone, it listens no more.
        EngineObject.DestroyImmediate(loading.SceneObject);
        // The text must keep its earlier value, which shows that destroying the panel also removed
        // its listener.
        HostEventManager.Dispatch(HostEventType.OnPreLoginContent, "later");
        Assert.Equal("正在加载配置", loading.contentTf.Text);
    }

    [Fact]
    public void Review_mode_hides_the_bar_and_the_percentage_but_not_the_texts()
    {
        // The policy has to be stored before the event goes out, since the event carries no data
        // of its own.
        PolicyUtil.Init(new PolicyData { app_store_examine = true });
        HostEventManager.Dispatch(HostEventType.OnPolicyDataInitialized);
        HostEventManager.Dispatch(HostEventType.OnPreLoginContent, "审核中");

        Assert.False(loading.progressNode!.ActiveSelf);
        Assert.False(loading.rateTf!.SceneObject.ActiveSelf);
        Assert.Equal("审核中", loading.contentTf!.Text);
    }

    /// <summary>
    /// Without a tap the privilege is dropped, with a tap on the bare loading screen it is kept,
    /// and a tap while a prompt is open does not count.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void The_privileged_login_stays_only_when_the_player_tapped_outside_a_prompt(bool tap, bool promptOpen, bool kept)
    {
        PolicyUtil.Init(new PolicyData { super_login = true });
        HostEventManager.Dispatch(HostEventType.OnPolicyDataInitialized);
        Assert.Equal(Yellow, loading.versionTf!.Color);
        if (promptOpen)
            PromptBoxPanel.Open("", "提示", "确定", null, null, null, true);
        game.Step(2);

        if (tap)
        {
            // Press and release go into separate frames at the same point, so that they are seen
            // as one tap without movement.
            Input.Enqueue(InputEvent.MouseDown(0, new Vector2(500, 500)));
            game.Step(1);
            Input.Enqueue(InputEvent.MouseUp(0, new Vector2(500, 500)));
            game.Step(1);
        }

        HostEventManager.Dispatch(HostEventType.OnAssetProcessEnd, AssetProcessType.PreloadList);
        // The end of the preload step decides nothing yet; the flag is settled when the
        // RequireLuas step ends.
        Assert.True(PolicyUtil.policyData!.super_login);
        HostEventManager.Dispatch(HostEventType.OnAssetProcessEnd, AssetProcessType.RequireLuas);
        Assert.Equal(kept, PolicyUtil.policyData.super_login);
    }
}

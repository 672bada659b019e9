/*
 * Renders the loading screen and the prompt box off screen and judges them by sampled pixels. The
 * constructor opens a 540 by 1200 screen and a UI root with a smaller safe area; each test then
 * dispatches the pre-login events, steps frames so that layout and drawing catch up, saves a shot
 * and reads pixels from the same screen. Pixel rows count from the bottom.
 */
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Host.Tests.UI;
using Xeb.Testing;

namespace Xeb.Host.Tests.PreLogin;

/// <summary>What the player sees first: the loading screen at half the reference size, then a prompt over it.</summary>
public sealed class PreLoginDrawingTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 1200;
    private readonly TestGame game = new();
    private readonly PreferenceScope store = new();
    private readonly OffscreenScreen screen;

    public PreLoginDrawingTests()
    {
        LocalSaveManager.Instance.Init();
        screen = OffscreenScreen.Open(Width, Height);
        // The safe area starts 30 pixels up and is 1130 high, which leaves 40 pixels at the top.
        UiRoot.Open(Width, Height, new Rect(0, 30, Width, 1130));
        game.Step(1);
    }

    public void Dispose()
    {
        screen.Dispose();
        store.Dispose();
        game.Dispose();
    }

    [Fact]
    public void The_loading_screen_draws_its_bar_to_the_progress_inside_the_safe_area()
    {
        var loading = PreLoginScreens.OpenLoading();
        game.Step(3);
        HostEventManager.Dispatch(HostEventType.OnPreLoginContent, "正在下载资源 12.5M / 25.0M");
        HostEventManager.Dispatch(HostEventType.OnPreLoginTips, "提示：部队行军时可以随时召回。");
        HostEventManager.Dispatch(HostEventType.OnPreLoginProgress, 0.5f);
        game.Step(2);
        screen.Save(PreLoginScreens.ShotPath("loading"));

        // The bar sits 270 canvas units (135 pixels) above the safe area's bottom, itself 30 pixels up.
        var barY = 30 + 135;
        // At progress 0.5 the fill ends near the middle, x 270, so x 120 falls in the filled part
        // and x 420 in the empty track, both at row 165.
        var filled = screen.Pixel(120, barY);
        var track = screen.Pixel(420, barY);
        Assert.True(filled.R > 200 && filled.G > 130 && filled.B < 160, $"filled part {filled} " + string.Join("; ", game.Logged.Where(e => e.Exception != null).Select(e => e.Exception!.ToString())));
        Assert.True(track.R < 90 && track.G < 90, $"empty part {track}");
        Assert.Equal("50%", loading.rateTf!.Text);
        Assert.Equal(445f, loading.effectPosition.X, 1);
    }

    [Fact]
    public void A_prompt_over_the_loading_screen_shows_the_blurred_screen_behind_its_box()
    {
        PreLoginScreens.OpenLoading();
        game.Step(3);
        HostEventManager.Dispatch(HostEventType.OnPreLoginContent, "正在检查更新");
        HostEventManager.Dispatch(HostEventType.OnPreLoginProgress, 0.25f);
        game.Step(1);
        PromptBoxPanel box = PromptBoxPanel.Open("提示", "发现新版本，是否立即更新？\n更新大小 35.2M", "取消", null, "更新", null, true)!;
        game.Step(30);
        screen.Save(PreLoginScreens.ShotPath("prompt"));
        // The first box is destroyed and given 20 frames to go before the next one opens, so the
        // second shot shows only the untitled prompt.
        PromptBoxPanel.panel!.DestroyThis();
        game.Step(20);
        PromptBoxPanel.Open("", "登录失败，请重试", "确定", null, null, null, true);
        game.Step(30);
        screen.Save(PreLoginScreens.ShotPath("prompt-untitled"));
        // The variable still held the destroyed first box; from here on it must be the open one.
        box = PromptBoxPanel.panel!;

        Assert.NotNull(box.blurRT);
        // The box's middle is its dark panel; outside it the background is the dimmed, blurred screen.
        var middle = screen.Pixel(Width / 2, Height / 2);
        Assert.True(middle.B > middle.R && middle.R < 80, $"panel {middle}");
        // Row 1180 at x 20 lies near a corner, well outside the box, so only the background can
        // colour it.
        var corner = screen.Pixel(20, Height - 20);
        Assert.True(corner.R < 60 && corner.G < 60, $"background {corner}");

        // Fetched while the prompt is open, so that after closing both the box and the shared
        // effect can be checked for having let go of the blur texture.
        var effect = Xeb.UI.UIGlobal.Instance.blurEffect!;
        PromptBoxPanel.Close();
        game.Step(20);
        Assert.Null(box.blurRT);
        Assert.Null(effect.curBlurRT);
    }
}

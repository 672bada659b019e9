/*
 * Opens popups over a blurred picture of the screen and follows that picture from capture to
 * release. The constructor caches two templates and pushes the full-screen Main, so each test
 * starts with Main at the bottom of the stack. The rig draws at 108 by 240, because the picture
 * and the pixel checks need real rendering. A picture is ready after a stepped frame, which is why
 * tests step between a push and a check.
 */
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.UI;

namespace Xeb.Host.Tests.UI;

/// <summary>Blurred-screenshot backgrounds, drawn for real: sharing between popups and release exactly once.</summary>
public sealed class PanelBlurTests : IDisposable
{
    private readonly PanelRig rig = new(drawn: (108, 240));

    public PanelBlurTests()
    {
        rig.Cache("Popup");
        rig.Cache("Main");
        rig.Push("M", "Main", UIType.FullScreen);
        rig.Game.Step(2);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// InPool is not public, so it is read by reflection. It tells whether a texture has been given
    /// back, which the reference alone does not show.
    /// </summary>
    private static bool Pooled(RenderTexture texture) =>
        (bool)typeof(RenderTexture).GetProperty("InPool", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(texture)!;

    [Fact]
    public void Blurred_popups_share_one_picture_and_the_last_to_go_releases_it()
    {
        rig.Push("A", "Popup", blur: BlurType.ScreenShot);
        var a = rig.Manager.GetTopPanelData()!;
        // The panel waits far off screen until the picture is taken, so it cannot appear in its
        // own background, and returns to 0 afterwards.
        Assert.Equal(10000, ((RectTransform)a.panel!.Transform).AnchoredPosition3D.X);
        rig.Game.Step();
        var texture = a.GetBlurRT()!;
        Assert.NotNull(texture);
        // One fifth of the screen each way, rounded down: 108 / 5 gives 21 and 240 / 5 gives 48.
        Assert.Equal((21, 48), (texture.Width, texture.Height));
        Assert.Equal(0, ((RectTransform)a.panel.Transform).AnchoredPosition3D.X);
        Assert.Same(texture, a.panel.Transform.GetChild(0).SceneObject.GetComponent<RawImage>()!.Texture);

        rig.Push("B", "Popup", blur: BlurType.ScreenShot);
        var b = rig.Manager.GetTopPanelData()!;
        Assert.Same(texture, b.GetBlurRT());

        rig.Manager.PopPanel();
        // Waits out the closing of B. A still shows the texture, so it must not be in the pool
        // until A has gone too.
        rig.Game.Wait(0.5f);
        Assert.False(Pooled(texture));
        rig.Manager.PopPanel();
        rig.Game.Wait(0.5f);
        Assert.True(Pooled(texture));
        Assert.Equal(["Main"], rig.Stack());
    }

    [Fact]
    public void A_full_screen_panel_between_gives_the_next_popup_a_picture_of_its_own()
    {
        rig.Cache("Full");
        rig.Push("A", "Popup", blur: BlurType.ScreenShot);
        rig.Game.Step();
        rig.Push("F", "Full", UIType.FullScreen);
        rig.Push("B", "Popup", blur: BlurType.ScreenShot);
        rig.Game.Step();

        var stack = rig.Manager.panelDatas;
        // The stack is Main, A, F, B, so indices 1 and 3 are the two popups on either side of the
        // full-screen panel.
        Assert.NotSame(stack[1].GetBlurRT(), stack[3].GetBlurRT());
    }

    [Fact]
    public void The_picture_of_a_popup_gone_before_the_frame_ends_is_released()
    {
        rig.Push("A", "Popup", blur: BlurType.ScreenShot);
        // Closes the popup before any frame has run, while its picture is still pending. The frame
        // that follows must neither keep a texture nor log an error.
        rig.Manager.PopPanelImmediately();
        rig.Game.Step();

        var latest = rig.Root.blurEffect!.curBlurRT;
        Assert.Null(latest);
        Assert.Equal(["Main"], rig.Stack());
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void The_popup_shows_the_blurred_picture_upright_and_tinted()
    {
        // A white band across the top of the screen, under the popup.
        var main = rig.Manager.GetTopPanelData()!.panel!;
        var band = new SceneObject("band") { Layer = main.Layer };
        var rect = band.AddComponent<RectTransform>();
        rect.SetParent(main.Transform, false);
        rect.AnchorMin = new System.Numerics.Vector2(0, 0.85f);
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.SizeDelta = System.Numerics.Vector2.Zero;
        band.AddComponent<Image>().Color = Color.White;
        rig.Game.Step(2);

        rig.Push("A", "Popup", blur: BlurType.ScreenShot);
        rig.Game.Step(3);

        // Pixel rows count from the bottom. The band covers the top 15 percent, from row 204 up,
        // so row 232 is inside it and row 8 far below. A flipped picture would swap the two, and
        // red below blue shows the tint.
        var top = rig.Screen.Pixel(54, 232);
        var bottom = rig.Screen.Pixel(54, 8);
        Assert.True(top.B > 90 && top.R < top.B, $"top {top}");
        Assert.True(bottom.B < 40, $"bottom {bottom}");
    }
}

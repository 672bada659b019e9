/*
 * Draws a known picture on a real offscreen screen and measures pixels of the blurred capture.
 * EnableBlurRender only requests a capture; it is taken during the next game step, after which
 * curBlurRT holds it until ReleaseBlurRT.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Testing;
using Xeb.UI;

namespace Xeb.Host.Tests.UI;

public sealed class ScreenBlurTests : IDisposable
{
    private const int Size = 200;
    private readonly TestGame game = new();
    private readonly OffscreenScreen screen;
    private readonly UIGlobal ui;

    public ScreenBlurTests()
    {
        screen = OffscreenScreen.Open(Size, Size);
        ui = UiRoot.Open(Size, Size);
        game.Step(2);

        // A white square over the middle half of a black screen: sharp edges across both axes.
        var square = new SceneObject("square") { Layer = Layers.UI };
        var rect = square.AddComponent<RectTransform>();
        rect.SetParent(ui.canvasRectTransform!, false);
        // The square covers pixels 50 to 150 of the 200, which become 10 to 30 in the capture.
        rect.SizeDelta = new Vector2(1200, 1200);
        square.AddComponent<Image>().Color = Color.White;
        game.Step(1);
    }

    public void Dispose()
    {
        screen.Dispose();
        game.Dispose();
    }

    [Fact]
    public void The_capture_is_a_fifth_size_picture_blurred_across_both_axes()
    {
        var blur = ui.blurEffect!;
        blur.EnableBlurRender();
        Assert.True(blur.Enabled);
        game.Step(1);

        var result = blur.curBlurRT!;
        // 200 / 5 = 40 pixels on each side.
        Assert.Equal((40, 40), (result.Width, result.Height));
        // The effect switches itself off after one capture, so each new picture needs its own
        // request.
        Assert.False(blur.Enabled);
        Assert.False(blur.render_blur_effect);
        var pixels = Read(result);
        Assert.InRange(pixels.GetPixel(20, 20).R, 0.95f, 1f);
        Assert.InRange(pixels.GetPixel(2, 2).R, 0f, 0.02f);
        // The edges of the square at x = 10 and y = 10 are soft on both axes, and on both sides.
        Assert.InRange(pixels.GetPixel(10, 20).R, 0.25f, 0.75f);
        Assert.InRange(pixels.GetPixel(20, 10).R, 0.25f, 0.75f);
        Assert.InRange(pixels.GetPixel(8, 20).R, 0.03f, 0.5f);
        Assert.InRange(pixels.GetPixel(20, 12).R, 0.5f, 0.97f);
        Assert.Equal(3, blur.cur_iterate_num);
        Assert.Equal(1.3f, blur.blur_mat!.GetFloat("_BlurSize"), 4);
    }

    [Fact]
    public void A_wider_blur_size_spreads_the_edge_further()
    {
        var blur = ui.blurEffect!;
        blur.EnableBlurRender();
        game.Step(1);
        // Pixel 6 lies four texels outside the edge at 10, where only the blur can bring in white.
        var narrow = Read(blur.curBlurRT!).GetPixel(6, 20).R;
        blur.ReleaseBlurRT(blur.curBlurRT);

        blur.blur_size = 3;
        blur.EnableBlurRender();
        game.Step(1);
        var wide = Read(blur.curBlurRT!).GetPixel(6, 20).R;

        Assert.True(wide > narrow + 0.05f, $"edge 4 texels out: {narrow} at size 1, {wide} at size 3");
    }

    [Fact]
    public void A_second_request_in_the_same_frame_shares_the_first_capture()
    {
        var blur = ui.blurEffect!;
        blur.EnableBlurRender();
        var frame = blur.frameCount;
        // frameCount keeps the value from the first request, which shows that this one started no
        // capture of its own.
        blur.EnableBlurRender();
        game.Step(1);

        Assert.Equal(frame, blur.frameCount);
        var first = blur.curBlurRT!;
        blur.ReleaseBlurRT(first);
        Assert.Null(blur.curBlurRT);
        // Releasing null is allowed and does nothing.
        blur.ReleaseBlurRT(null);

        blur.EnableBlurRender();
        // After a frame has passed, a request counts as new and changes frameCount.
        Assert.NotEqual(frame, blur.frameCount);
        game.Step(1);
        Assert.NotNull(blur.curBlurRT);
    }

    private static Texture2D Read(RenderTexture texture)
    {
        var copy = new Texture2D(texture.Width, texture.Height);
        // ReadPixels copies from the active render texture, so the capture is made active first
        // and cleared afterwards to leave no target set for later drawing.
        RenderTexture.Active = texture;
        copy.ReadPixels(new PixelRect(0, 0, texture.Width, texture.Height), 0, 0);
        RenderTexture.Active = null;
        return copy;
    }
}

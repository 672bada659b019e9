/*
 * Checks that a screen capture forces alpha to 1 while the screen itself keeps the alpha that was
 * drawn.
 */
using Xeb.Engine;
using Xeb.Testing;
using static Xeb.Desktop.Tests.Rendering.Scenery;

namespace Xeb.Desktop.Tests.Rendering;

public class ScreenCaptureTests
{
    [Fact]
    public void A_capture_is_the_opaque_picture_the_screen_shows_whatever_alpha_the_drawing_left()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(16, 16);
        Camera(new Color(0, 0, 1, 0.25f));
        game.Step();
        // An alpha of 0.25 is about 64 of 255; the range leaves room for rounding and proves the
        // screen is not opaque before the capture.
        Assert.InRange(screen.Pixel(8, 8).Item4, 60, 68);

        var capture = ScreenCapture.ToTexture();
        var pixel = capture.GetPixel(8, 8);
        Assert.Equal((0f, 0f, 1f, 1f), (pixel.R, pixel.G, pixel.B, pixel.A));
        EngineObject.Destroy(capture);
    }
}

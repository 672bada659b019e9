/*
 * Opens a headless window, clears it to red through the device and reads one pixel back.
 */
using System.Numerics;
using Xeb.Engine;

namespace Xeb.Desktop.Tests;

public class SmokeTests
{
    [Fact]
    public void Offscreen_window_clears_and_reads_back()
    {
        using var window = SdlWindow.Open(new WindowOptions { Headless = true, Width = 100, Height = 200 });
        var device = window.Device;
        device.SetRenderTarget(0);
        // The viewport uses the device's pixel size, not the size asked for in the options.
        var (w, h) = device.ScreenPixelSize;
        device.SetViewport(new PixelRect(0, 0, w, h));
        device.Clear(true, true, new Vector4(1, 0, 0, 1));
        // One RGBA32 pixel takes four bytes.
        var pixels = new byte[4];
        device.ReadPixels(new PixelRect(1, 1, 1, 1), TextureFormat.RGBA32, pixels);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, pixels);
    }
}

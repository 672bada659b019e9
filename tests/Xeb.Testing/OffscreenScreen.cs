using System.Numerics;
using Xeb.Desktop;
using Xeb.Engine;

namespace Xeb.Testing;

/// <summary>
/// The offscreen window for tests that need pixels: one GL context for the process, handed to one test at a time (a test
/// holds it from <see cref="Open"/> to <c>Dispose</c>). The logical screen is set to the drawn size, so screen and pixel
/// coordinates agree.
/// </summary>
public sealed class OffscreenScreen : IDisposable
{
    private static readonly object Gate = new();
    private static SdlWindow? window;
    private bool disposed;

    private OffscreenScreen()
    {
    }

    public SdlWindow Window => window!;

    public IGraphicsDevice Device => window!.Device;

    /// <summary>
    /// Takes the GL context for this test; the screen is <paramref name="width"/> x <paramref name="height"/> pixels, cleared
    /// black. When a <see cref="TestGame"/> is running, its loop gets the input and render systems, so stepping it draws; open
    /// the screen after the game and dispose of it before.
    /// </summary>
    public static OffscreenScreen Open(int width = 64, int height = 64)
    {
        Monitor.Enter(Gate);
        try
        {
            Screen.Configure(width, height, new Rect(0, 0, width, height));
            window ??= SdlWindow.Open(new WindowOptions { Headless = true, Width = width, Height = height, Title = "tests" });
            window.MakeCurrent();
            window.SetDrawSize(width, height);
            Graphics.Device = window.Device;
            Shader.ResetGlobals();
            RenderTexture.Active = null;
            window.Device.SetRenderTarget(0);
            window.Device.SetViewport(new PixelRect(0, 0, width, height));
            window.Device.Clear(true, true, new Vector4(0, 0, 0, 1));
            window.Device.ResetStats();
            EngineState.RegisterReset(DisplayState.Reset);
            DisplayState.Reset();
            Screen.Configure(width, height, new Rect(0, 0, width, height));
            InputSystem.Install();
            RenderSystem.Install();
            return new OffscreenScreen();
        }
        catch
        {
            Monitor.Exit(Gate);
            throw;
        }
    }

    /// <summary>One pixel of the drawn screen, from the bottom left, as 0..255 bytes.</summary>
    public (byte R, byte G, byte B, byte A) Pixel(int x, int y)
    {
        var bytes = new byte[4];
        Device.SetRenderTarget(0);
        Device.ReadPixels(new PixelRect(x, y, 1, 1), TextureFormat.RGBA32, bytes);
        return (bytes[0], bytes[1], bytes[2], bytes[3]);
    }

    /// <summary>Writes the drawn screen as a PNG file, for looking at.</summary>
    public void Save(string path) => ScreenCapture.SavePng(path);

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Graphics.Device = null;
        window!.ReleaseCurrent();
        Monitor.Exit(Gate);
    }
}

using System.Runtime.InteropServices;
using Xeb.Desktop;
using Xeb.Engine;

namespace Xeb.Client;

/// <summary>
/// Runs frames until the application quits: step the loop, show the frame, wait for the next one. With a fixed frame time
/// every frame lasts that much game time and none waits. While minimised (paused) only the window's events are read.
/// </summary>
internal sealed class ClientLoop(SdlWindow window, float? frameTime, string firstScene, ScriptRunner? runner = null)
{
    public int Run()
    {
        var manual = frameTime.HasValue ? new ManualClock() : null;
        GameLoop.Start(manual);
        Graphics.Device = window.Device;
        Graphics.ErrorSink = message => Log.Error(message);
        Input.Source = window;
        InputSystem.Install();
        RenderSystem.Install();
        TimelineAssets.Register();
        runner?.Install(window.Resize);
        Log.Info($"screen {Screen.Width}x{Screen.Height}, drawn at {Screen.PixelWidth}x{Screen.PixelHeight}{(window.Headless ? ", offscreen" : "")}");

        try
        {
            var scene = BuiltinResources.Load<SceneAsset>(firstScene)
                ?? throw new ContentFormatException(Path.Combine(BuiltinResources.Folder, firstScene), "(file)", "the first scene named by the setting firstScene is missing");
            SceneManager.LoadScene(scene);
        }
        catch (ContentFormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        // A terminal's interrupt or a kill asks for the same orderly quit as closing the window.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit);
        Screen.PixelSizeChanged += LogDrawnSize;
        var pacer = new FramePacer();
        var shown = false;
        while (!Application.IsQuitting)
        {
            if (Application.IsPaused)
            {
                // Minimised: the game stands still until the window comes back or closes.
                window.Pump();
                Thread.Sleep(50);
                continue;
            }

            manual?.Advance(frameTime!.Value);
            GameLoop.Step();
            window.Present();
            if (!shown)
            {
                shown = true;
                Log.Info("first frame shown");
            }

            if (manual == null)
                pacer.Wait(Application.TargetFrameRate);
        }

        Screen.PixelSizeChanged -= LogDrawnSize;
        Application.RaiseQuitting();
        Log.Info("quit");
        return runner?.ExitCode ?? 0;
    }

    private static void Quit(PosixSignalContext context)
    {
        context.Cancel = true;
        Application.Quit();
    }

    private void LogDrawnSize()
    {
        var (width, height) = window.Size();
        var (pixelWidth, pixelHeight) = window.PixelSize();
        var box = Screen.Letterbox(pixelWidth, pixelHeight);
        Log.Info($"window {width}x{height}, screen drawn at {box.Width}x{box.Height} pixels from ({box.X}, {box.Y})");
    }
}

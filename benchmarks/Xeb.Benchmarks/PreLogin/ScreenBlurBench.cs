/*
 * Works out what a screen blur adds to a frame. Run opens a headless window, resets the engine's
 * shared state onto a manual clock, and puts a pre-login panel under the UI root's canvas. Best
 * then times plain and blurred frames, both drawn through Step, and the difference is reported as
 * the blur's cost. The static Graphics.Device is set for the run and cleared at its end.
 */
using System.Diagnostics;
using Xeb.Desktop;
using Xeb.Engine;
using Xeb.UI;

namespace Xeb.Benchmarks.PreLogin;

/// <summary>
/// The screen blur behind a prompt, at the reference screen size on the offscreen window: the client's UI root and
/// loading screen drawn, then one frame that also captures, downsamples and blurs, against one that does not.
/// </summary>
public sealed class ScreenBlurBench : IBenchSuite
{
    private const int Width = 1080;
    private const int Height = 2400;
    private const int Rounds = 15;

    public string Name => "prelogin";

    public void Run(Report report)
    {
        using var window = SdlWindow.Open(new WindowOptions { Headless = true, Width = Width, Height = Height, Title = "bench" });
        window.SetDrawSize(Width, Height);
        Graphics.Device = window.Device;
        var clock = new ManualClock();
        EngineState.Reset(clock);
        DisplayState.Reset();
        Screen.Configure(Width, Height, new Rect(0, 0, Width, Height));
        InputSystem.Install();
        RenderSystem.Install();
        BuiltinResources.Folder = Path.Combine(Repository.Client, "builtin");

        var root = EngineObject.Instantiate(BuiltinResources.Load<SceneObject>("UI/UIRoot")!);
        var ui = root.GetComponent<UIGlobal>()!;
        var loading = EngineObject.Instantiate(BuiltinResources.Load<SceneObject>("PreLogin/PreLoginPanel")!);
        loading.Transform.SetParent(ui.canvasRectTransform, false);
        for (var i = 0; i < 10; i++)
            Step(clock, window);

        var plain = Best(() => Step(clock, window));
        // Enabling and releasing sit inside the timed action, so both count towards the blur's
        // cost.
        var blurred = Best(() =>
        {
            ui.blurEffect!.EnableBlurRender();
            Step(clock, window);
            ui.blurEffect.ReleaseBlurRT(ui.blurEffect.curBlurRT);
        });
        report.Figure("frame.ms", plain, "ms");
        report.Figure("frame_with_blur.ms", blurred, "ms");
        report.Figure("blur_cost.ms", blurred - plain, "ms");
        // The size comes from a texture requested here at a fifth of each side, 216 x 480, not
        // from the one the blur drew into.
        var texture = RenderTexture.GetTemporary(Width / 5, Height / 5);
        report.Figure("blurred_texture.pixels", texture.Width * texture.Height);
        RenderTexture.ReleaseTemporary(texture);
        Graphics.Device = null;
    }

    private static void Step(ManualClock clock, SdlWindow window)
    {
        clock.Advance(1f / 60);
        GameLoop.Step();
        // Waits for the GPU, so that a timed frame includes its drawing.
        window.Device.Finish();
    }

    /// <summary>
    /// Keeps the fastest round, because interruptions by other work only lengthen a frame.
    /// </summary>
    private static double Best(Action frame)
    {
        var best = double.MaxValue;
        for (var i = 0; i < Rounds; i++)
        {
            var watch = Stopwatch.StartNew();
            frame();
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds);
        }

        return best;
    }
}

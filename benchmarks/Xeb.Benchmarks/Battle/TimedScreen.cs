using Xeb.Desktop;
using Xeb.Engine;

namespace Xeb.Benchmarks.Battle;

/// <summary>
/// An offscreen 540 x 1200 screen whose graphics device counts the time spent inside it, with a fresh engine on a manual
/// clock, input and rendering installed; disposing it puts the engine back and lets go of the device.
/// </summary>
internal sealed class TimedScreen : IDisposable
{
    private readonly SdlWindow window;

    public TimedScreen()
    {
        window = SdlWindow.Open(new WindowOptions { Headless = true, Width = 540, Height = 1200, Title = "bench" });
        window.SetDrawSize(540, 1200);
        Device = new TimedDevice(window.Device);
        Graphics.Device = Device;
        EngineState.Reset(Clock);
        DisplayState.Reset();
        InputSystem.Install();
        RenderSystem.Install();
    }

    public TimedDevice Device { get; }

    public ManualClock Clock { get; } = new();

    public void Dispose()
    {
        EngineState.Reset(new ManualClock());
        Graphics.Device = null;
        window.Dispose();
    }
}

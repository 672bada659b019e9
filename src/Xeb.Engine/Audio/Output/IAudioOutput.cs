namespace Xeb.Engine;

/// <summary>
/// A sound device that pulls stereo blocks from <see cref="AudioSystem.Render"/> on its own thread. While it is not
/// <see cref="IsActive"/> (never opened, lost, or the run is headless), sources advance with game time and nothing is heard.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Output frames a second.</summary>
    int SampleRate { get; }

    /// <summary>True while the device is consuming blocks; read on the main thread every frame.</summary>
    bool IsActive { get; }
}

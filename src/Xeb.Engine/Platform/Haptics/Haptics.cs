namespace Xeb.Engine;

/// <summary>A device that can buzz: a phone's motor or a game controller's rumble.</summary>
public interface IHapticsDevice
{
    /// <summary>One short buzz; <paramref name="intensity"/> and <paramref name="sharpness"/> from 0 to 1.</summary>
    void Transient(float intensity, float sharpness);
}

/// <summary>
/// Short haptic feedback on the default controller. Without a device (<see cref="Device"/> unset) a request is only
/// counted. Main thread only.
/// </summary>
public static class Haptics
{
    static Haptics() => EngineState.RegisterReset(static () => TransientCount = 0);

    /// <summary>The platform's haptics; the desktop sets a game controller's rumble when one is connected.</summary>
    public static IHapticsDevice? Device { get; set; }

    /// <summary>How many transient haptics were asked for since start.</summary>
    public static int TransientCount { get; private set; }

    /// <summary>Intensity and sharpness of the last request.</summary>
    public static (float Intensity, float Sharpness) LastTransient { get; private set; }

    /// <summary>A transient haptic: no continuous rumble; both values are clamped to 0..1.</summary>
    public static void PlayTransient(float intensity, float sharpness)
    {
        intensity = float.IsFinite(intensity) ? Math.Clamp(intensity, 0, 1) : 0;
        sharpness = float.IsFinite(sharpness) ? Math.Clamp(sharpness, 0, 1) : 0;
        TransientCount++;
        LastTransient = (intensity, sharpness);
        Device?.Transient(intensity, sharpness);
    }
}

using Xeb.Engine;

namespace DroScripts.Logic;

/// <summary>
/// A transient haptic that asks for no new buzz while the last one (its seconds plus <see cref="IdleDuration"/>) lasts.
/// Real time, so a paused game still buzzes. Main thread only.
/// </summary>
public sealed class Vibration : GameTools.Utils.Singleton<Vibration>
{
    /// <summary>The sharpness when none is given.</summary>
    public const float amplitude = 0.47f;

    /// <summary>Seconds of quiet added to each haptic's window.</summary>
    public const float IdleDuration = 0.05f;

    public float lastHapticTimeStamp = float.MaxValue;
    public float lastHapticDuration;

    /// <summary>A buzz of intensity <paramref name="seconds"/> and sharpness <paramref name="frag"/> (or <see cref="amplitude"/> when not above 0), unless the last one's window is still open.</summary>
    public void TransientHaptic(float seconds, float frag)
    {
        var now = (float)Time.RealtimeSinceStartup;
        if (!(now < lastHapticTimeStamp || now > lastHapticTimeStamp + lastHapticDuration))
            return;
        lastHapticTimeStamp = now;
        lastHapticDuration = seconds + IdleDuration;
        Haptics.PlayTransient(seconds, frag > 0 ? frag : amplitude);
    }
}

using System.Diagnostics;

namespace Xeb.Desktop;

/// <summary>
/// Holds the loop to a frame rate by sleeping until each frame's slot, never spinning. A frame that ran late starts the
/// next slot from now rather than rushing to catch up.
/// </summary>
public sealed class FramePacer
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private double nextAt;

    /// <summary>Waits until the next frame is due at <paramref name="framesPerSecond"/> (0 or less: no wait).</summary>
    public void Wait(int framesPerSecond)
    {
        var now = watch.Elapsed.TotalSeconds;
        if (framesPerSecond <= 0)
        {
            nextAt = now;
            return;
        }

        var period = 1.0 / framesPerSecond;
        nextAt += period;
        if (nextAt < now - period)
            nextAt = now;

        var wait = nextAt - now;
        if (wait > 0)
            Thread.Sleep(TimeSpan.FromSeconds(wait));
    }
}

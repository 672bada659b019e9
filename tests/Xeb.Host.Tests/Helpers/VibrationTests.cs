using DroScripts.Logic;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Helpers;

public sealed class VibrationTests : IDisposable
{
    private readonly TestGame game = new(0.1f);

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_buzz_opens_a_quiet_window_of_its_seconds_and_a_twentieth()
    {
        var vibration = Vibration.Instance;
        vibration.lastHapticTimeStamp = float.MaxValue;
        vibration.lastHapticDuration = 0;
        game.Step(100);
        var start = Time.RealtimeSinceStartup;

        vibration.TransientHaptic(0.2f, 0);
        Assert.Equal((1, 0.2f, Vibration.amplitude), (Haptics.TransientCount, Haptics.LastTransient.Intensity, Haptics.LastTransient.Sharpness));

        game.Clock.Advance(0.2);
        vibration.TransientHaptic(0.2f, 0.9f);
        Assert.Equal(1, Haptics.TransientCount);

        game.Clock.Advance(0.1);
        vibration.TransientHaptic(0.2f, 0.9f);
        Assert.Equal((2, 0.9f), (Haptics.TransientCount, Haptics.LastTransient.Sharpness));
        Assert.Equal(start + 0.3f, vibration.lastHapticTimeStamp, 3);
    }
}

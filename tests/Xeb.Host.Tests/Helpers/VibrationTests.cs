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

public sealed class SceneEnvironmentTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Fog_and_ambient_settings_reach_the_shaders_global_values_at_once()
    {
        GameTools.Utils.SceneUtil.SetAmbientSkyColor(new Color(0.1f, 0.2f, 0.3f, 1));
        GameTools.Utils.SceneUtil.EnableFlog(true);
        GameTools.Utils.SceneUtil.SetFogMode(9);
        GameTools.Utils.SceneUtil.SetFogMode(3);
        GameTools.Utils.SceneUtil.SetFogDistance(5, 50);
        GameTools.Utils.SceneUtil.UpdateEnvironment();

        Assert.Equal(new System.Numerics.Vector4(3, 5, 50, 0.01f), Shader.GetGlobalVector("_FogParams"));
        Assert.Equal(new System.Numerics.Vector4(0.1f, 0.2f, 0.3f, 1), Shader.GetGlobalVector("_AmbientLight"));
    }
}

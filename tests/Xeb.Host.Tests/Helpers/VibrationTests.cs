/*
 * Covers three device-facing helpers: the limit on how often haptics fire, the fog and ambient
 * values handed to shaders, and the on-screen keyboard's height read through the Java bridge. The
 * haptic test drives time by hand and reads what the Haptics class recorded. The keyboard tests
 * register small peer objects under Java class names, which the helper then walks through. Those
 * registrations must be removed on disposal, or other tests would find them.
 */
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
        // The instance is shared, so its memory of the last buzz is overwritten first. A time
        // stamp far ahead of the clock must not block the next buzz.
        vibration.lastHapticTimeStamp = float.MaxValue;
        vibration.lastHapticDuration = 0;
        game.Step(100);
        var start = Time.RealtimeSinceStartup;

        // A sharpness of 0 is replaced by Vibration.amplitude, as the next assertion shows.
        vibration.TransientHaptic(0.2f, 0);
        Assert.Equal((1, 0.2f, Vibration.amplitude), (Haptics.TransientCount, Haptics.LastTransient.Intensity, Haptics.LastTransient.Sharpness));

        // The quiet window lasts 0.2 + 0.05 = 0.25 s. The buzz at 0.2 s is dropped and the one at
        // 0.3 s plays.
        game.Clock.Advance(0.2);
        vibration.TransientHaptic(0.2f, 0.9f);
        Assert.Equal(1, Haptics.TransientCount);

        game.Clock.Advance(0.1);
        vibration.TransientHaptic(0.2f, 0.9f);
        Assert.Equal((2, 0.9f), (Haptics.TransientCount, Haptics.LastTransient.Sharpness));
        // The stamp belongs to the buzz that played at 0.3 s.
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

        // The vector packs the mode last set, the start and end distances and, in its last place,
        // a value this test leaves alone.
        Assert.Equal(new System.Numerics.Vector4(3, 5, 50, 0.01f), Shader.GetGlobalVector("_FogParams"));
        Assert.Equal(new System.Numerics.Vector4(0.1f, 0.2f, 0.3f, 1), Shader.GetGlobalVector("_AmbientLight"));
    }
}

public sealed class KeyboardHeightTests : IDisposable
{
    private readonly TestGame game = new();

    /// <summary>
    /// Fixes the screen at 2400 high, so the expected keyboard height does not depend on the
    /// machine.
    /// </summary>
    public KeyboardHeightTests() => Screen.Configure(1080, 2400, new Rect(0, 0, 1080, 2400));

    public void Dispose()
    {
        JavaBridge.UnregisterClass("com.xeb.player.XebPlayer");
        JavaBridge.UnregisterClass("android.graphics.Rect");
        game.Dispose();
    }

    private sealed class Rect2 : JavaPeer
    {
        /// <summary>
        /// View writes this property through the bridge by the name "bottom", so renaming it here
        /// would break the link.
        /// </summary>
        public int bottom { get; set; }

        public int height() => bottom;
    }

    private sealed class RectClass : JavaPeer
    {
        public JavaObject New() => new(new Rect2());
    }

    private sealed class View(int covered) : JavaPeer
    {
        /// <summary>
        /// With 720 covered the visible frame ends at 2400 - 720 = 1680, and the helper gets 720
        /// back by subtracting that from the screen height.
        /// </summary>
        public void getWindowVisibleDisplayFrame(JavaObject rect) => rect.Set("bottom", Screen.Height - covered);
    }

    private sealed class PlayerObject(int covered) : JavaPeer
    {
        public JavaObject getView() => new(new View(covered));
    }

    private sealed class Activity(int covered) : JavaPeer
    {
        public JavaObject mXebPlayer => new(new PlayerObject(covered));
    }

    private sealed class Player(int covered) : JavaPeer
    {
        public JavaObject currentActivity => new(new Activity(covered));
    }

    [Fact]
    public void The_keyboard_is_the_screen_less_the_views_visible_frame_and_any_failure_is_zero()
    {
        // The three calls go step by step: no class registered, then the player without the Rect
        // class, then both. The first two break the chain at different places and must give 0
        // instead of throwing.
        Assert.Equal(0, Xeb.UI.UITools.GetKeyBoardHeight());

        JavaBridge.RegisterClass("com.xeb.player.XebPlayer", new Player(720));
        Assert.Equal(0, Xeb.UI.UITools.GetKeyBoardHeight());

        JavaBridge.RegisterClass("android.graphics.Rect", new RectClass());
        Assert.Equal(720, Xeb.UI.UITools.GetKeyBoardHeight());
    }
}

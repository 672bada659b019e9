/*
 * Tests what moves playback forward: the sound device's own thread when a device is open, or
 * stepped game time when headless. Both tests play a silent one-second clip on a TestGame of 0.05
 * s a frame. They then read the source's Time to see how far it got.
 */
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Desktop.Tests;

public sealed class SdlAudioOutputTests : IDisposable
{
    private readonly TestGame game = new(0.05f);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_device_opens_even_without_a_sound_card_and_pulls_the_mix()
    {
        using var output = SdlAudioOutput.Open(headless: false);
        Assert.NotNull(output);
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        new SceneObject("Ears").AddComponent<AudioListener>();
        source.Clip = AudioClip.Create("hum", new float[48000], 1, 48000);
        source.Play();

        game.Step();
        var before = output.FramesPulled;

        // The device's own thread pulls the mix; wait for a tenth of a second of it, as it arrives.
        Assert.True(SpinWait.SpinUntil(() => output.FramesPulled >= before + 4800, TimeSpan.FromSeconds(10)));
        game.Step();

        Assert.True(output.IsActive);
        // At 48000 frames a second the 4800 awaited make 0.1 s, so 0.05 leaves slack below and the
        // clip's length caps it above.
        Assert.InRange(source.Time, 0.05f, 1f);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Headless_opens_no_device_and_playback_follows_game_time()
    {
        Assert.Null(SdlAudioOutput.Open(headless: true));
        AudioSystem.Install();
        new SceneObject("Ears").AddComponent<AudioListener>();
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = AudioClip.Create("hum", new float[48000], 1, 48000);
        source.Play();

        game.Step(4);

        // Four steps of 0.05 s.
        Assert.Equal(0.2f, source.Time, 3);
    }
}

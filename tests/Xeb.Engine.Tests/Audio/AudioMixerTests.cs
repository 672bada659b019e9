/*
 * Plays constant-level clips through a mixer read from JSON and reads the group gains off the
 * rendered samples. The constructor installs the audio system, gives it a device that renders when
 * pulled, adds a listener and reads the mixer. Tests then route sources to groups, step the game
 * so that changes reach the mix, and pull blocks to hear the result.
 */
namespace Xeb.Engine.Tests;

public sealed class AudioMixerTests : IDisposable
{
    private const string MixerJson = """
        { "$type": "Xeb.Engine.AudioMixer",
          "groups": [ { "name": "Master" }, { "name": "Music", "parent": "Master" }, { "name": "Track0", "parent": "Music" },
                      { "name": "Track1", "parent": "Music", "volume": -80 } ],
          "exposed": [ { "name": "MasterVolume", "group": "Master" }, { "name": "MusicVolume", "group": "Music" } ],
          "snapshots": [ { "name": "Track0", "levels": [ { "group": "Track0", "volume": -80 }, { "group": "Track1", "volume": 0 } ] },
                         { "name": "Track1", "levels": [ { "group": "Track0", "volume": 0 }, { "group": "Track1", "volume": -80 } ] } ] }
        """;

    private readonly TestGame game = new(0.01f);
    private readonly AudioMixer mixer;

    public AudioMixerTests()
    {
        AudioSystem.Install();
        AudioSystem.Instance.Output = new BufferOutput();
        AudioFixture.Listener();
        mixer = ContentSerializer.ReadAsset<AudioMixer>(MixerJson, "Audio/Master.mixer", BuiltinResources.Resolver, strict: true);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The clip holds 0.5, so the gain shows directly: -6.0206 dB is 10^(-6.0206/20) = 0.5, and 0.5
    /// * 0.5 = 0.25. The floor of -80 dB must be silent, and NaN must be stored as that floor
    /// instead of spreading into the samples.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-6.0206f, 0.25f)]
    [InlineData(-80f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void An_exposed_volume_in_decibels_scales_the_groups_below_it(float db, float heard)
    {
        var source = Routed("Track0");
        Assert.True(mixer.SetFloat("MasterVolume", db));
        game.Step();

        var block = Settled();

        Assert.Equal(heard, block[^2], 3);
        Assert.True(mixer.GetFloat("MasterVolume", out var read));
        Assert.Equal(float.IsNaN(db) ? -80f : db, read, 3);
        Assert.False(mixer.SetFloat("Nothing", 0));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_snapshot_cross_fades_two_tracks_in_its_time_without_a_click()
    {
        Routed("Track0");
        Routed("Track1");
        game.Step();
        Assert.Equal(0.5f, Settled()[^2], 3);

        // Snapshot Track0 silences the group Track0 and raises Track1, the reverse of the levels
        // the groups start with.
        mixer.FindSnapshot("Track0")!.TransitionTo(0.5f);
        var previous = 0.5f;
        var largestStep = 0f;
        var heardAtHalf = 0f;
        // At 0.01 s a step the 0.5 s fade takes 50 frames; the other 10 show that the levels stay
        // put afterwards.
        for (var frame = 1; frame <= 60; frame++)
        {
            game.Step();
            var block = BufferOutput.Pull(0.01f);
            for (var i = 0; i < block.Length; i += 2)
            {
                largestStep = Math.Max(largestStep, Math.Abs(block[i] - previous));
                previous = block[i];
            }

            Assert.InRange(block[^2], 0.499f, 0.501f); // the two levels always add up
            if (frame == 25)
                heardAtHalf = mixer.FindGroup("Track1")!.EffectiveGain;
        }

        // Halfway the gain is 0.5, so the fade runs in linear gain. A fade in decibels would be at
        // -40 dB there, a gain of 0.01, and the sum would dip.
        Assert.Equal(0.5f, heardAtHalf, 2);
        Assert.Equal(1f, mixer.FindGroup("Track1")!.EffectiveGain, 3);
        Assert.Equal(0f, mixer.FindGroup("Track0")!.EffectiveGain, 3);
        Assert.True(largestStep < 0.001f, $"a step of {largestStep} in the fade");
    }

    [Fact]
    public void A_mixer_that_names_an_unknown_group_fails_with_the_name()
    {
        var broken = ContentSerializer.ReadAsset<AudioMixer>(
            """{ "$type": "Xeb.Engine.AudioMixer", "groups": [ { "name": "Music", "parent": "Nowhere" } ] }""", "Audio/Broken.mixer", BuiltinResources.Resolver);

        // Reading the JSON succeeds; the unknown parent comes to light when a group is first
        // looked up.
        var error = Assert.Throws<InvalidDataException>(() => broken.FindGroup("Music"));
        Assert.Contains("Nowhere", error.Message);
    }

    private AudioSource Routed(string group)
    {
        var source = AudioFixture.Source(AudioFixture.Level(0.5f, 2f), loop: true);
        source.OutputAudioMixerGroup = mixer.FindGroup(group);
        source.Play();
        return source;
    }

    /// <summary>
    /// Drops one block so that a gain still moving to its new value has settled in the block
    /// returned.
    /// </summary>
    private float[] Settled()
    {
        BufferOutput.Pull(0.01f);
        return BufferOutput.Pull(0.01f);
    }
}

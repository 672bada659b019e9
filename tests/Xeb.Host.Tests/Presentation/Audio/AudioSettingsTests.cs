/*
 * Checks the manager's settings and rules without listening to the mix: first-run defaults, the
 * conversion to decibels, volume fixes, and the mute and mixer group that go with a sound type.
 * Each test that needs a manager opens its own AudioStage, whose preference store is empty, so the
 * state is that of a first run with sounds and music muted.
 */
using Xeb.Engine;

namespace Xeb.Host.Tests.Presentation.Audio;

public sealed class AudioSettingsTests
{
    [Fact]
    public void A_first_run_is_muted_and_takes_its_volumes_from_the_mixer_and_stores_them()
    {
        using var stage = new AudioStage();

        Assert.True(stage.Manager.IsSoundMute);
        Assert.True(stage.Manager.IsMusicMute);
        Assert.Equal(1f, stage.Manager.soundVolume);
        // The mixer's music group stands at 0 dB, which converts to a volume of 1.
        Assert.Equal(1f, LocalSaveManager.Instance.common_Music_Volume.value);
        Assert.Contains(stage.Game.Logged, e => e.Message.StartsWith("----init music volume:1  db:0", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    [InlineData(-3f, -80f)]
    [InlineData(float.NaN, -80f)]
    public void Volumes_convert_to_decibels_with_silence_at_minus_eighty(float volume, float db) =>
        Assert.Equal(db, AudioManager.ConvertVolume2DB(volume), 3);

    [Fact]
    public void Volume_fixes_mutes_and_routes_follow_their_rules()
    {
        using var stage = new AudioStage();
        var manager = stage.Manager;

        manager.SetVolumeFix(3, 1.5f);
        Assert.Equal(1.5f, manager.audioVolumeFix[3]);
        // Setting the value that already stands takes the fix away again instead of keeping it.
        manager.SetVolumeFix(3, 1.5f);
        Assert.False(manager.audioVolumeFix.ContainsKey(3));
        manager.SetVolumeFix(3, 0.5f);
        Assert.Equal(0.5f, manager.audioVolumeFix[3]);

        var source = new SceneObject("S").AddComponent<AudioSource>();
        foreach (var (type, group) in new[] { (0, (AudioMixerGroup?)null), (8, null), (1, manager.musicMixerGroup), (6, manager.voiceMixerGroup), (4, manager.soundMixerGroup) })
        {
            // Cleared each round, so that a group left by the previous type cannot pass for the
            // result.
            source.OutputAudioMixerGroup = null;
            manager.SetMixGroup((AudioType)type, source);
            Assert.Same(group, source.OutputAudioMixerGroup);
            // Both mutes are on here, so this shows which types can be muted at all: 0 and 8 fall
            // outside.
            Assert.Equal(type is >= 1 and <= 7, manager.CheckIsMute((AudioType)type));
            Assert.Equal(type is >= 2 and <= 7, manager.CheckAudioTypeIsSound((AudioType)type));
        }

        // 34 % 32 is 2, the first sound type, while 32 wraps to 0, which is none.
        Assert.True(manager.CheckAudioTypeIsSound((AudioType)34)); // the bit of 34 % 32
        Assert.False(manager.CheckAudioTypeIsSound((AudioType)32));
    }

    [Fact]
    public void Pausing_music_without_tracks_neither_sets_the_flag_nor_announces_it()
    {
        using var stage = new AudioStage();
        var announced = 0;
        // Kept in a variable so that the same delegate is removed as was added.
        HostEventManager.Act count = () => announced++;
        HostEventManager.AddListener(HostEventType.OnAudioMusicPauseSetting, count);
        stage.Manager.musicTracks = [];

        stage.Manager.PauseMusic();
        HostEventManager.RemoveListener(HostEventType.OnAudioMusicPauseSetting, count);

        Assert.False(stage.Manager.IsMusicPause);
        Assert.Equal(0, announced);
    }
}

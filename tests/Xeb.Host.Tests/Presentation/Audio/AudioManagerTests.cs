/*
 * Plays rows of the stage's sound table through the audio manager and checks the ids, the tasks
 * and the samples that come out of the mixer. Each stage.Frame call steps the game and mixes 480
 * stereo frames, 10 ms at 48000 Hz, and the clips hold one constant level, so a sample is simply
 * level times volume times gain. Tests read block[^2], the last left sample, where a gain ramp
 * within the block has ended. Ids and table rows are different numbers: PlayAudio takes a row and
 * returns an id.
 */
using Xeb.Engine;

namespace Xeb.Host.Tests.Presentation.Audio;

public sealed class AudioManagerTests : IDisposable
{
    private readonly AudioStage stage = new();

    public AudioManagerTests()
    {
        // A first run starts muted, which would turn every expected level into 0.
        stage.Manager.SetSoundAudioMute(false);
        stage.Manager.SetMusicAudioMute(false);
    }

    private AudioManager Manager => stage.Manager;

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Sounds_overlap_in_the_mix_and_the_twenty_first_live_sound_is_refused()
    {
        var first = Manager.PlayAudio(2, null, 0);
        // The same row is refused twice within one frame, so plays of it are spaced a frame apart.
        stage.Frame();
        var second = Manager.PlayAudio(2, null, 0);
        stage.Frame();
        var block = stage.Frame();

        Assert.Equal([1u, 2u], new[] { first, second });
        Assert.Equal(0.25f, block[^2], 3); // two sounds of 0.125 each

        // Two sounds are live already, so eighteen more make twenty. The row itself allows 30 and
        // each clip lasts 3 s, so the next refusal comes from the manager's own limit, not from
        // the row or from a sound that ended.
        for (var i = 2; i < 20; i++)
        {
            Assert.NotEqual(0u, Manager.PlayAudio(2, null, 0));
            stage.Frame();
        }

        Assert.Equal(20, Manager.GetActiveSoundCount(2));
        Assert.Equal(0u, Manager.PlayAudio(2, null, 0));
    }

    [Fact]
    public void Refusals_return_zero_and_a_live_id_restarts_its_own_task()
    {
        Assert.Equal(0u, Manager.PlayAudio(999, null, 0));
        Assert.Equal(0u, Manager.PlayAudio(3, null, 0)); // a maximum of 0 refuses every play

        var click = Manager.PlayAudio(1, null, 0);
        // Row 1 does not allow several plays at once, and handing in the live id two lines on does
        // not get round that.
        Assert.Equal(0u, Manager.PlayAudio(1, null, 0));
        stage.Frame();
        Assert.Equal(0u, Manager.PlayAudio(1, null, click));
        Assert.Contains(stage.Game.Logged, e => e.Message.Contains("!soundConfig.isCanMore && IsExistSoundActive(soundConfig.id)"));

        var loop = Manager.PlayAudio(4, null, 0);
        Assert.Equal(0u, Manager.PlayAudio(4, null, 0)); // the same row twice in one frame
        stage.Frame();
        // The live id wins over the row asked for: the task starts again under its own id and
        // stays on row 4.
        Assert.Equal(loop, Manager.PlayAudio(2, null, loop));
        Assert.Equal(4, Manager.GetAudio(loop)!.SoundConfigId);
        Assert.Equal(1, Manager.GetActiveSoundCount(4));
    }

    [Fact]
    public void A_sound_that_ends_gives_its_task_back_and_the_next_play_reuses_it()
    {
        var id = Manager.PlayAudio(1, null, 0);
        var task = Manager.GetAudio(id)!;

        // The click lasts 0.1 s, which is ten blocks; two more leave room for the end check.
        for (var i = 0; i < 12; i++)
            stage.Frame();

        Assert.Null(Manager.GetAudio(id));
        Assert.False(Manager.IsExistSoundActive(1));
        Assert.False(task.SceneObject.ActiveSelf);
        Assert.Same(Manager.audioSourceRoot!.Transform, task.Transform.Parent);
        // The task went back to the idle root rather than being destroyed, so the next play gets
        // the same object.
        Assert.Same(task, Manager.GetAudio(Manager.PlayAudio(1, null, 0)));
    }

    [Fact]
    public void Stopping_by_type_stops_every_task_of_it_and_by_music_only_the_current_track()
    {
        var a = Manager.PlayAudio(2, null, 0);
        stage.Frame();
        var b = Manager.PlayAudio(2, null, 0);
        var voice = Manager.PlayAudio(9, null, 0);
        Manager.PlayAudio(5, null, 0);
        stage.Frame();
        stage.Frame();

        Manager.StopAudio(AudioType.Event);
        Manager.StopAudio(AudioType.BGM);

        Assert.Null(Manager.GetAudio(a));
        Assert.Null(Manager.GetAudio(b));
        Assert.NotNull(Manager.GetAudio(voice));
        // The first track to play is number 1; the cross-fade test relies on the same order.
        Assert.False(Manager.musicTracks[1].audioSource!.IsPlaying);
    }

    [Fact]
    public void Music_cross_fades_in_the_stated_time_without_a_click()
    {
        Manager.PlayAudio(5, null, 0);
        // Sixty blocks are 0.6 s, enough for the fade-in to reach the clip's full 0.5.
        for (var i = 0; i < 60; i++)
            stage.Frame();
        Assert.Equal(0.5f, stage.Frame()[^2], 3);

        // Music plays on a track and not on a pooled task, so zero here does not mean that the
        // play was refused.
        Assert.Equal(0u, Manager.PlayAudio(6, null, 0));
        var previous = 0.5f;
        var largestStep = 0f;
        var frames = 0;
        while (frames < 50)
        {
            var block = stage.Frame();
            frames++;
            // Only left samples are compared, and previous carries over from block to block, so a
            // jump at a seam counts too. Both tunes are a constant 0.5, which leaves the fade
            // gains as the only source of a step.
            for (var i = 0; i < block.Length; i += 2)
            {
                largestStep = Math.Max(largestStep, Math.Abs(block[i] - previous));
                previous = block[i];
            }
        }

        stage.Frame();
        var after = stage.Frame();

        Assert.True(largestStep < 0.02f, $"a step of {largestStep} in the cross-fade");
        Assert.Equal(0.5f, after[^2], 3);
        Assert.False(Manager.musicTracks[1].audioSource!.IsPlaying);
        Assert.Equal("TuneB", Manager.musicTracks[0].audioSource!.Clip!.Name);
    }

    [Fact]
    public void A_placed_sound_falls_silent_beyond_its_range()
    {
        // Only lends its position: 13.5 gives (25 - 13.5) / (25 - 2) = 0.5 of the clip's 0.25,
        // hence 0.125 below.
        var near = new SceneObject("Near");
        near.Transform.Position = new System.Numerics.Vector3(0, 0, 13.5f);
        var far = new SceneObject("Far");
        far.Transform.Position = new System.Numerics.Vector3(0, 0, 30);

        var id = Manager.PlayAudio(7, far.Transform, 0);
        stage.Frame();
        stage.Frame();
        Assert.Equal(0f, stage.Frame()[^2], 4);
        // The task hangs under the object it was placed at, so moving that object moves the sound.
        Assert.Same(far.Transform, Manager.GetAudio(id)!.Transform.Parent);

        far.Transform.Position = near.Transform.Position;
        stage.Frame();
        Assert.Equal(0.125f, stage.Frame()[^2], 3); // half-way between 2 and 25
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_volume_of_nothing_sets_minus_eighty_decibels_and_silences_the_music(float volume)
    {
        Manager.PlayAudio(5, null, 0);
        for (var i = 0; i < 60; i++)
            stage.Frame();

        // NaN is among the cases because it fails every comparison, so a plain test for "not above
        // zero" written the other way round would let it through to the mixer.
        Manager.SetMusicAudioVolume(volume, needSave: false);
        stage.Frame();

        Assert.True(Manager.masterMixer!.GetFloat("MusicVolume", out var db));
        Assert.Equal(-80f, db);
        Assert.Equal(0f, stage.Frame()[^2]);
        Assert.Empty(stage.Game.Errors);
    }

    [Fact]
    public void Mute_and_volume_act_at_once_and_survive_a_restart()
    {
        var id = Manager.PlayAudio(2, null, 0);
        stage.Frame();
        Assert.Equal(0.125f, stage.Frame()[^2], 3);

        Manager.SetSoundAudioMute(true);
        Assert.Equal(0f, stage.Frame()[^2], 3); // ramped down within the block, so that it does not click
        Manager.SetSoundAudioMute(false);
        // Saved explicitly, since the restart below reads the volume back from the file.
        Manager.SetSoundAudioVolume(0.5f, needSave: true);
        Assert.Equal(0.0625f, stage.Frame()[^2], 3); // the mixer halves the running sound at once
        Manager.SetMusicAudioMute(true);

        stage.Restart();

        Assert.False(Manager.IsSoundMute);
        Assert.True(Manager.IsMusicMute);
        Assert.Equal(0.5f, Manager.soundVolume);
        Assert.True(Manager.masterMixer!.GetFloat("SoundVolume", out var db));
        // Half the volume is 20 * log10(0.5) = -6.02 dB.
        Assert.Equal(-6.02f, db, 2);
        // The restart runs Startup again on the same manager, and the sound that was playing keeps
        // its id.
        Assert.NotNull(Manager.GetAudio(id));
    }

    [Fact]
    public void Muting_sounds_leaves_music_alone_and_placed_sources_follow_their_own_type()
    {
        Manager.PlayAudio(5, null, 0);
        var sound = Manager.PlayAudio(2, null, 0);
        var placed = new SceneObject("Ambience");
        var source = placed.AddComponent<AudioSource>();
        source.Clip = AudioClip.Create("hum", new float[48000], 1, 48000);
        source.Loop = true;
        // Started before the adapter is added, so the adapter has to take over a source that is
        // already running.
        source.Play();
        placed.AddComponent<AudioSourceAdapter>();
        stage.Frame();
        stage.Frame();

        Manager.SetSoundAudioMute(true);

        Assert.True(Manager.GetAudio(sound)!.audioSource!.Mute);
        Assert.False(Manager.musicTracks[1].audioSource!.Mute);
        Assert.True(source.Mute);
        Assert.Same(Manager.soundMixerGroup, source.OutputAudioMixerGroup);

        Manager.PauseMusic();
        // Pausing the music reaches the placed source too, although it is routed and muted as a
        // sound.
        Assert.True(source.IsPaused);
        Assert.True(Manager.musicTracks[1].audioSource!.IsPaused);
        Manager.UnPauseMusic();
        Assert.True(source.IsPlaying);
    }
}

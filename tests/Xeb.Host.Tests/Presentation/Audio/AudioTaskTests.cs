/*
 * Follows single sound and music tasks through loading, pausing, reuse and ending. Setting
 * ClipsAreLocal to false makes a clip arrive in a later frame, which opens a gap between the play
 * and its clip; the first two tests act inside that gap. The others step frames until a clip
 * should have ended, failed or been released.
 */
namespace Xeb.Host.Tests.Presentation.Audio;

public sealed class AudioTaskTests : IDisposable
{
    private readonly AudioStage stage = new();

    public AudioTaskTests() => stage.Manager.SetSoundAudioMute(false);

    private AudioManager Manager => stage.Manager;

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_task_paused_while_its_clip_loads_arrives_paused()
    {
        stage.ClipsAreLocal = false;
        var id = Manager.PlayAudio(2, null, 0);
        var task = Manager.GetAudio(id)!;
        // The clip has not arrived yet, so the pause has to be remembered by the task and applied
        // on arrival.
        Manager.PauseAudio(id);

        stage.Frame();
        stage.Frame();

        Assert.Equal(AudioState.Pause, task.state);
        Assert.NotNull(task.audioSource!.Clip);
        Assert.True(task.audioSource.IsPaused);
        Assert.Equal(0f, stage.Frame()[^2]);

        Manager.UnPauseAudio(id);
        stage.Frame();
        Assert.Equal(0.125f, stage.Frame()[^2], 3);
    }

    [Fact]
    public void A_reused_task_never_takes_the_late_clip_of_an_earlier_play()
    {
        stage.ClipsAreLocal = false;
        var first = Manager.PlayAudio(1, null, 0);
        var task = Manager.GetAudio(first)!;
        // Returns the task to the idle ones with its load still under way.
        Manager.StopAudio(first);
        // The second play now gets its clip at once, so the frames below give the first one's late
        // answer a chance to overwrite it.
        stage.ClipsAreLocal = true;

        var second = Manager.PlayAudio(9, null, 0);
        Assert.Same(task, Manager.GetAudio(second));
        stage.Frame();
        stage.Frame();

        Assert.Equal("Long", task.audioSource!.Clip!.Name);
        Assert.Equal(AudioState.Playing, task.state);
    }

    [Fact]
    public void A_missing_clip_is_logged_and_gives_its_slot_back_at_the_next_end_check()
    {
        var id = Manager.PlayAudio(8, null, 0);
        // The play is accepted before the clip is found missing, hence a real id.
        Assert.NotEqual(0u, id);
        Assert.Contains(stage.Game.Errors, e => e.Contains("AudioTask play sound error, audio asset is null, soundConfigId: 8"));

        stage.Frame();

        Assert.False(Manager.IsExistSoundActive(8));
        // Row 8 does not allow several plays, so being accepted again proves that the slot was
        // freed.
        Assert.NotEqual(0u, Manager.PlayAudio(8, null, 0));
    }

    [Fact]
    public void A_looped_sound_never_ends_by_itself()
    {
        var id = Manager.PlayAudio(4, null, 0);

        // Four seconds of mixing, past the end of the 3 s clip.
        for (var i = 0; i < 400; i++)
            stage.Frame();

        Assert.Equal(AudioState.Playing, Manager.GetAudio(id)!.state);
    }

    [Fact]
    public void A_track_stopped_twice_with_a_delay_keeps_only_the_later_stop()
    {
        Manager.PlayAudio(5, null, 0);
        stage.Frame();
        var track = Manager.musicTracks[1];
        track.StopDelay(0.1f);
        track.StopDelay(0.5f);

        // Long enough for the first delay of 0.1 s but short of 0.5 s, so a clip lost here would
        // mean the earlier stop still ran.
        for (var i = 0; i < 20; i++)
            stage.Frame();
        Assert.NotNull(track.audioSource!.Clip);

        for (var i = 0; i < 40; i++)
            stage.Frame();
        Assert.Null(track.audioSource.Clip);
    }
}

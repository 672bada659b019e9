/*
 * Follows sources through play, pause, loop and end, and checks what the mix makes of them.
 * Without an output, playback advances with game time, 0.1 s a step. With a BufferOutput it
 * advances by the sound pulled, and a later game step brings the new state back to the source.
 * Tests with a device therefore set the output, play, step, pull and, where they read the source
 * again, step once more.
 */
namespace Xeb.Engine.Tests;

public sealed class AudioSourceTests : IDisposable
{
    private readonly TestGame game = new(0.1f);
    private readonly BufferOutput output = new();

    public AudioSourceTests()
    {
        AudioSystem.Install();
        AudioFixture.Listener();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_source_reads_as_playing_at_once_and_with_no_device_ends_after_its_length_in_game_time()
    {
        var source = AudioFixture.Source(AudioFixture.Level(0.5f, 0.35f));
        source.Mute = true;

        source.Play();
        Assert.True(source.IsPlaying);

        // Three steps reach 0.3 s of the 0.35 s clip; the fourth would reach 0.4 s and so ends it.
        // Being muted must not change that.
        game.Step(3);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 3);

        game.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_a_looped_source_wraps()
    {
        var held = AudioFixture.Source(AudioFixture.Level(0.5f, 1f));
        var looped = AudioFixture.Source(AudioFixture.Level(0.5f, 0.25f), loop: true);
        held.Play();
        looped.Play();
        game.Step(2);

        held.Pause();
        game.Step(5);

        Assert.False(held.IsPlaying);
        Assert.Equal(0.2f, held.Time, 3);
        Assert.True(looped.IsPlaying);
        Assert.Equal(0.2f, looped.Time, 3); // 0.7 s into a 0.25 s loop
    }

    [Fact]
    public void Sounds_overlap_in_the_mix_and_a_muted_one_advances_unheard()
    {
        AudioSystem.Instance.Output = output;
        var first = AudioFixture.Source(AudioFixture.Level(0.25f, 1f));
        var second = AudioFixture.Source(AudioFixture.Level(0.25f, 1f));
        // At 0.05 s this clip runs out inside the 0.1 s pulled below, which shows that muting
        // silences a source without stopping its clock.
        var muted = AudioFixture.Source(AudioFixture.Level(0.25f, 0.05f));
        muted.Mute = true;
        first.Play();
        second.Play();
        muted.Play();
        game.Step();

        var block = BufferOutput.Pull(0.1f);
        // The end of the muted clip and the new position are read after this step. First stands at
        // 0.1 s although two steps have passed, because the device sets the pace.
        game.Step();

        Assert.Equal(0.5f, block[^2], 3);
        Assert.Equal(0.5f, block[^1], 3);
        Assert.False(muted.IsPlaying);
        Assert.Equal(0.1f, first.Time, 2);
    }

    [Fact]
    public void A_device_that_disappears_is_logged_and_playback_goes_on_with_game_time()
    {
        AudioSystem.Instance.Output = output;
        var source = AudioFixture.Source(AudioFixture.Level(0.5f, 2f));
        source.Play();
        game.Step();
        // Half a second is pulled against two steps of 0.1 s, so a time of 0.5 can come from the
        // device alone. The three steps after it stops then add 0.3 s of game time, giving 0.8.
        BufferOutput.Pull(0.5f);
        game.Step();
        Assert.Equal(0.5f, source.Time, 2);

        output.IsActive = false;
        game.Step(3);

        Assert.Contains(game.Logged, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("sound device stopped"));
        Assert.Equal(0.8f, source.Time, 2);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_clip_at_another_rate_is_resampled_to_the_output_rate()
    {
        AudioSystem.Instance.Output = output;
        var source = AudioFixture.Source(AudioFixture.Sine(1000, 1f, 22050));
        source.Play();
        game.Step();

        var block = BufferOutput.Pull(0.5f);

        var crossings = 0;
        // Looks at left samples, two floats apart, and counts changes of sign. A sine changes sign
        // twice a cycle, so 500 cycles give about 1000; playing the 22050 Hz data unconverted at
        // 48000 Hz would give over 2000.
        for (var i = 2; i < block.Length; i += 2)
        {
            if (block[i - 2] < 0 != block[i] < 0)
                crossings++;
        }

        Assert.InRange(crossings, 995, 1005); // 1 kHz for half a second
        Assert.InRange(BufferOutput.PeakLeft(block), 0.49f, 0.51f);
    }

    /// <summary>
    /// Full level holds up to MinDistance, then falls in a straight line to zero at MaxDistance: at
    /// 13.5 the gain is (25 - 13.5) / (25 - 2) = 0.5. The source lies straight ahead, so both
    /// channels must agree.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(13.5f, 0.5f)]
    [InlineData(25f, 0f)]
    [InlineData(40f, 0f)]
    public void A_placed_sound_with_linear_roll_off_fades_to_silence_at_its_range(float distance, float heard)
    {
        AudioSystem.Instance.Output = output;
        var source = AudioFixture.Source(AudioFixture.Level(0.5f, 1f), loop: true);
        source.SpatialBlend = 1;
        source.RolloffMode = AudioRolloffMode.Linear;
        source.MinDistance = 2;
        source.MaxDistance = 25;
        source.Transform.Position = new Vector3(0, 0, distance);
        source.Play();
        game.Step();

        // The first block is thrown away so that the reading is taken after the gains have
        // settled.
        BufferOutput.Pull(0.02f);
        var block = BufferOutput.Pull(0.02f);

        Assert.Equal(0.5f * heard, block[^2], 3);
        Assert.Equal(0.5f * heard, block[^1], 3);
    }

    [Fact]
    public void A_placed_sound_to_the_right_is_heard_on_the_right()
    {
        AudioSystem.Instance.Output = output;
        var source = AudioFixture.Source(AudioFixture.Level(0.5f, 1f), loop: true);
        source.SpatialBlend = 1;
        // Directly to the side, the left channel must be silent and the right must carry the full
        // 0.5.
        source.Transform.Position = new Vector3(0.5f, 0, 0);
        source.Play();
        game.Step();

        BufferOutput.Pull(0.02f);
        var block = BufferOutput.Pull(0.02f);

        Assert.Equal(0f, block[^2], 3);
        Assert.Equal(0.5f, block[^1], 3);
    }

    [Fact]
    public void Mixing_allocates_nothing()
    {
        AudioSystem.Instance.Output = output;
        // Half the clips are at 44100 Hz, so both the resampled and the direct route are measured.
        for (var i = 0; i < 22; i++)
            AudioFixture.Source(AudioFixture.Sine(220 + i, 2f, i % 2 == 0 ? 44100 : 48000), loop: true).Play();
        game.Step();
        var block = new float[960];
        // One block is rendered before counting, so that first-use costs stay out of the
        // measurement. Render runs on this thread, which is the one the counter covers.
        AudioSystem.Instance.Render(block, 48000);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            AudioSystem.Instance.Render(block, 48000);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

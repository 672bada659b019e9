/*
 * Covers Timer, whose callbacks come due as the game's frames pass. TestGame moves time on by 0.25
 * s a frame, so an interval of 1 s takes four frames. Record notes the frame number of each call,
 * which makes the expected lists frame numbers. Register takes the callback, the interval, the
 * repeat count, whether to use unscaled time, and then extra arguments for the callback.
 */
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Core;

public sealed class TimerTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.25f);
    private readonly List<int> fired = new();

    public void Dispose() => game.Dispose();

    private void Record(object?[] _) => fired.Add(Time.FrameCount);

    /// <summary>
    /// Counts 0 and 1 both mean a single call. With -1 the list ends at 20 only because the game is
    /// stepped 20 frames.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 4 })]
    [InlineData(1, new[] { 4 })]
    [InlineData(3, new[] { 4, 8, 12 })]
    [InlineData(-1, new[] { 4, 8, 12, 16, 20 })]
    public void A_timer_fires_its_repeat_count_at_its_interval(int repeatCount, int[] frames)
    {
        Timer.Instance.Register(Record, 1.0f, repeatCount, false);

        game.Step(20);

        Assert.Equal(frames, fired);
    }

    [Fact]
    public void A_timer_made_inside_a_frame_first_fires_in_the_next_one_and_then_every_frame()
    {
        game.Step(2);
        // The outer timer comes due in frame 3 and registers the inner one while that frame is
        // being processed, so the inner one's first call belongs to frame 4.
        Timer.Instance.Register(_ => Timer.Instance.Register(Record, 0, -1, false), 0, 0, false);

        game.Step(1);
        Assert.Empty(fired);

        // An interval of 0 needs no time to pass, so the timer goes on firing with scaled time
        // stopped.
        Time.TimeScale = 0;
        game.Step(3);
        Assert.Equal([4, 5, 6], fired);
    }

    [Fact]
    public void At_time_scale_0_only_an_unscaled_timer_comes_due()
    {
        Time.TimeScale = 0;
        var unscaled = new List<int>();
        Timer.Instance.Register(Record, 0.5f, -1, false);
        Timer.Instance.Register(_ => unscaled.Add(Time.FrameCount), 0.5f, -1, true);

        game.Step(4);

        Assert.Empty(fired);
        Assert.Equal([2, 4], unscaled);
    }

    [Fact]
    public void A_paused_timer_never_fires_even_with_interval_0_and_resumes_from_its_count()
    {
        var everyFrame = Timer.Instance.Register(Record, 0, -1, false);
        Timer.Instance.PauseTimer(everyFrame, true);
        game.Step(3);
        Assert.Empty(fired);
        // Removed so that it cannot add frames to the list that the second half checks.
        Timer.Instance.UnRegister(everyFrame, false);

        // Registered after frame 3, it counts 0.5 s by frame 5, stands still until frame 10, and
        // completes its second at frame 12.
        var second = Timer.Instance.Register(Record, 1.0f, 0, false);
        game.Step(2);
        Timer.Instance.PauseTimer(second, true);
        game.Step(5);
        Timer.Instance.PauseTimer(second, false);
        game.Step(2);

        Assert.Equal([12], fired);
    }

    [Fact]
    public void Reset_starts_the_interval_again()
    {
        var timer = Timer.Instance.Register(Record, 1.0f, 0, false);
        game.Step(3);

        // The 0.75 s counted so far is dropped, so the call comes four frames later, at 7, and not
        // at 4.
        Timer.Instance.ResetTimer(timer);
        game.Step(4);

        Assert.Equal([7], fired);
    }

    [Fact]
    public void Unregistering_with_a_call_back_from_inside_the_callback_calls_it_once_more_and_stops()
    {
        var calls = 0;
        // Declared before the registration because the lambda captures it; it holds the handle by
        // the time the first step runs the callback.
        TimerData? self = null;
        self = Timer.Instance.Register(_ =>
        {
            calls++;
            // Calls back once more before the timer is gone, so this line is reached again from
            // within itself. That inner call must do nothing, or the recursion would not end;
            // hence 2 calls in all.
            Timer.Instance.UnRegister(self, true);
        }, 0.25f, -1, false);

        game.Step(5);

        Assert.Equal(2, calls);
        Assert.True(self.isDestroyed);
    }

    [Fact]
    public void Unregistering_a_pending_timer_calls_back_once_and_it_never_runs()
    {
        var timer = Timer.Instance.Register(Record, 0, -1, false);

        Timer.Instance.UnRegister(timer, true);
        Timer.Instance.UnRegister(timer, true);
        game.Step(3);

        // The one call happened at frame 0, inside the first UnRegister. The second found the
        // timer already removed, and the later frames did not run it.
        Assert.Equal([0], fired);
    }

    [Fact]
    public void A_timer_unregistered_by_an_earlier_callback_of_the_tick_is_skipped()
    {
        TimerData? later = null;
        // Both timers come due in frame 1 and this one, registered first, runs first. It reads the
        // captured variable only then, when it already holds the second handle.
        Timer.Instance.Register(_ => Timer.Instance.UnRegister(later, false), 0.25f, 0, false);
        later = Timer.Instance.Register(Record, 0.25f, 0, false);

        game.Step(3);

        Assert.Empty(fired);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_timer_goes_on()
    {
        Timer.Instance.Register(_ =>
        {
            fired.Add(Time.FrameCount);
            throw new InvalidOperationException("callback failed");
        }, 0.25f, 2, false);

        game.Step(4);

        // A repeat count of 2 is used up in full, so the exception in frame 1 neither removed the
        // timer nor escaped from Step.
        Assert.Equal([1, 2], fired);
        Assert.Equal(2, game.Errors.Count(e => e.Contains("callback failed")));
    }

    [Fact]
    public void The_callback_gets_its_handle_and_the_extra_arguments()
    {
        object?[]? received = null;
        var timer = Timer.Instance.Register(args => received = args, 0.25f, 0, false, "a", 7);

        game.Step();

        Assert.Same(timer, received![0]);
        // The extra arguments arrive as one array in the second place, not spread out after the
        // handle.
        Assert.Equal(new object[] { "a", 7 }, (object?[])received[1]!);
    }

    [Fact]
    public void An_unknown_handle_is_logged_when_paused_and_ignored_when_unregistered()
    {
        var stranger = new TimerData();

        Timer.Instance.PauseTimer(stranger, true);
        Timer.Instance.UnRegister(stranger, true);
        Timer.Instance.UnRegister(null, true);

        Assert.Equal(["Dont exist timer:TimerData"], game.Errors);
    }
}

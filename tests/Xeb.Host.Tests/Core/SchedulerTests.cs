/*
 * Checks when Scheduler runs delayed, repeated and posted work, frame listeners and routines, and
 * what it logs on misuse. Frames last 0.3 s, long enough to hold several short periods, and most
 * tests compare the frame numbers noted in the ran list. The constructor sets up the time limit
 * and the scheduler before the first step.
 */
using GameTools.Utils;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Core;

public sealed class SchedulerTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.3f);
    private readonly List<string> ran = new();

    public SchedulerTests()
    {
        // Keeps the limit on a frame's time above the 0.3 s used here.
        Time.MaximumDeltaTime = 1;
        Scheduler.GetInstance();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_next_frame_task_runs_in_the_next_frame_whether_queued_before_or_after_this_frame_s_step()
    {
        game.Step();
        Scheduler.Delay(() => ran.Add($"between {Time.FrameCount}"));
        // The listener runs in each frame but queues only during frame 2. Its task runs in frame
        // 3, while the one queued after frame 1 had ended runs in frame 2.
        Scheduler.ListenUpdate(_ =>
        {
            if (Time.FrameCount == 2)
                Scheduler.Delay(() => ran.Add($"inside {Time.FrameCount}"));
        });

        game.Step(3);

        Assert.Equal(["between 2", "inside 3"], ran);
    }

    [Fact]
    public void A_cycle_fires_once_a_step_and_counts_its_period_from_that_step()
    {
        // A period of 0.1 s fits three times into a frame of 0.3 s, yet the task fires once a
        // frame and missed periods are not made up.
        var handle = Scheduler.Cycle(0.1f, () => ran.Add($"{Time.FrameCount}"));

        game.Step(3);
        Assert.Equal(["1", "2", "3"], ran);

        Scheduler.CancelCycle(handle);
        game.Step();
        Assert.Equal(3, ran.Count);
    }

    [Fact]
    public void Delays_count_real_time_and_cancelling_a_fired_one_is_logged()
    {
        Time.TimeScale = 0;
        // With the time scale at 0 only real time advances: 0.3 s after frame 1 and 0.6 s after
        // frame 2, which passes the 0.5 s delay.
        var handle = Scheduler.Delay(0.5f, () => ran.Add($"{Time.FrameCount}"));

        game.Step(3);
        // The delay has already fired, so its handle is no longer known and the cancel logs an
        // error.
        Scheduler.CancelDelay(handle);

        Assert.Equal(["2"], ran);
        Assert.Equal(["handle not belong to delayTask"], game.Errors);
    }

    [Fact]
    public void A_throwing_frame_listener_runs_once_and_a_throwing_task_does_not_stop_the_others()
    {
        var calls = 0;
        Scheduler.ListenUpdate(_ =>
        {
            calls++;
            throw new InvalidOperationException("listener failed");
        });
        Scheduler.PostTask(() => throw new InvalidOperationException("task failed"));
        Scheduler.PostTask(() => ran.Add("after"));

        game.Step(3);

        // The listener is dropped after it throws, so three frames make one call. Together with
        // the failed task that gives two errors.
        Assert.Equal(1, calls);
        Assert.Equal(["after"], ran);
        Assert.Equal(2, game.Errors.Count);
    }

    [Fact]
    public void The_same_function_listens_twice_and_each_handle_removes_its_own()
    {
        Action<float> listener = _ => ran.Add("x");
        var first = Scheduler.ListenUpdate(listener);
        Scheduler.ListenUpdate(listener);

        game.Step();
        Scheduler.UnlistenUpdate(first);
        Scheduler.UnlistenUpdate(first);
        game.Step();

        // Two calls in the first frame and one in the second. Each registration has its own
        // handle, so the second removal with the same handle only logs and leaves the other
        // registration alone.
        Assert.Equal(3, ran.Count);
        Assert.Equal(["handle not belong to update. handle is null=[False]"], game.Errors);
    }

    [Fact]
    public void A_task_posted_from_a_worker_runs_on_the_main_thread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var worker = new Thread(() => Scheduler.PostTask(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        worker.Join();

        game.Step();

        Assert.Equal(mainThread, ranOn);
    }

    private static System.Collections.IEnumerator TwoFrames(List<string> ran)
    {
        ran.Add($"start {Time.FrameCount}");
        yield return null;
        ran.Add($"end {Time.FrameCount}");
    }

    [Fact]
    public void Routines_run_on_the_host_object()
    {
        game.Step();

        // The routine runs up to its first yield at once, still in frame 1, and goes on in the
        // next step.
        Scheduler.RunRoutine(TwoFrames(ran));
        game.Step();

        Assert.Equal(["start 1", "end 2"], ran);
        Assert.Equal("WorldScheduler", Scheduler.GetInstance().SceneObject.Name);
    }
}

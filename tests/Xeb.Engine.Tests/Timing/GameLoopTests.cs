/*
 * Checks the frame loop: the order of its phases, its clocks, its handling of failing systems, and
 * the work it takes from other threads or puts off. Tests register small systems or queue work,
 * step a TestGame by a chosen frame length, and compare what a journal, flag or clock shows
 * afterwards.
 */
namespace Xeb.Engine.Tests;

public sealed class GameLoopTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Systems_run_in_phase_order_once_per_frame_and_fixed_steps_follow_game_time()
    {
        var journal = new List<FramePhase>();
        var system = new JournalSystem(journal);
        // One instance serves all phases, so a single journal shows their order across the frame.
        // A new phase needs a place in the expected list.
        foreach (var phase in Enum.GetValues<FramePhase>())
            GameLoop.AddSystem(phase, system);

        game.StepFrameOf(0.05f);

        // FixedStep appears twice because 0.05 s of game time holds two fixed steps; the other
        // phases run once whatever the frame length.
        Assert.Equal(
            [FramePhase.Input, FramePhase.FixedStep, FramePhase.FixedStep, FramePhase.Frame, FramePhase.Animation, FramePhase.LateFrame,
             FramePhase.Layout, FramePhase.Meshes, FramePhase.Render, FramePhase.EndOfFrame],
            journal);
        Assert.Equal(1, Time.FrameCount);
        Assert.Equal(0.05f, Time.DeltaTime, 5);
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_but_not_unscaled_time()
    {
        game.StepFrameOf(0.1f);
        Time.TimeScale = 0;
        game.StepFrameOf(0.1f);

        // Only the first frame counts for game time, while unscaled time adds both.
        Assert.Equal(0.1f, Time.GameTime, 5);
        Assert.Equal(0.2f, Time.UnscaledTime, 5);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1);
    }

    [Fact]
    public void A_failing_system_is_logged_and_the_frame_goes_on()
    {
        var journal = new List<FramePhase>();
        // The failing system is registered first, so the journal entry of the second one proves
        // that the phase went on after the exception.
        GameLoop.AddSystem(FramePhase.Frame, new FailingSystem());
        GameLoop.AddSystem(FramePhase.Frame, new JournalSystem(journal));

        game.Step();

        Assert.Equal([FramePhase.Frame], journal);
        Assert.Single(game.Errors);
    }

    [Fact]
    public void Posted_actions_from_other_threads_run_on_the_main_thread_in_the_next_frame()
    {
        var ranOnMain = false;
        // The action stores which thread it runs on, so running it on the worker would leave the
        // flag false and fail the last check.
        var worker = new Thread(() => GameLoop.Post(() => ranOnMain = GameLoop.IsMainThread));
        worker.Start();
        // Waits for the worker, so the post is in the queue before the frame is stepped.
        worker.Join();
        Assert.False(ranOnMain);

        game.Step();

        Assert.True(ranOnMain);
    }

    [Fact]
    public void Await_on_the_main_thread_resumes_on_the_main_thread_inside_a_frame()
    {
        var onMain = false;
        // Starts as null, so a body that never gets this far cannot pass for a phase with the
        // default value.
        FramePhase? phase = null;
        var task = Body();

        // The pool decides when the task ends, so the test steps until it is done instead of for a
        // fixed number of frames.
        game.StepUntilArrived(() => task.IsCompleted);

        Assert.True(onMain);
        Assert.Equal(FramePhase.Frame, phase);

        async Task Body()
        {
            await Task.Run(static () => { });
            onMain = GameLoop.IsMainThread;
            phase = GameLoop.CurrentPhase;
        }
    }

    [Fact]
    public void A_deferred_destroy_waits_for_the_end_of_the_frame_and_a_delayed_one_for_game_time()
    {
        var now = new SceneObject("now");
        var later = new SceneObject("later");
        EngineObject.Destroy(now);
        EngineObject.Destroy(later, 0.5f);
        // Destroy only marks the object; it is gone once the next frame has ended.
        Assert.True(now.Exists());

        game.StepFrameOf(0.3f);
        Assert.False(now.Exists());
        Assert.True(later.Exists());
        // Game time is now 0.6 s, past the delay of 0.5 s that 0.3 s had not reached.
        game.StepFrameOf(0.3f);
        Assert.False(later.Exists());
    }

    private sealed class JournalSystem(List<FramePhase> journal) : IFrameSystem
    {
        public void Step(FramePhase phase) => journal.Add(phase);
    }

    private sealed class FailingSystem : IFrameSystem
    {
        public void Step(FramePhase phase) => throw new InvalidOperationException("system failed");
    }
}

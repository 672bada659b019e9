/*
 * Checks how Loom moves work between threads: actions queued for the main thread run when the game
 * steps, and RunAsync runs actions on pool threads, at most eight at once. The test's own thread
 * plays the main thread, because it is the one that calls Step. The constructor brings Loom up
 * before anything is queued.
 */
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Core;

public sealed class LoomTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.25f);

    public LoomTests() => _ = Loom.Instance;

    public void Dispose() => game.Dispose();

    [Fact]
    public void An_action_queued_on_a_worker_runs_on_the_main_thread_in_the_next_frame()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var worker = new Thread(() => Loom.QueueOnMainThread(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // After the join the action is surely queued, so the unchanged -1 shows that it waits for
        // a frame and does not run on the worker.
        worker.Join();

        Assert.Equal(-1, ranOn);
        game.Step();

        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void A_delayed_action_waits_for_its_game_time()
    {
        game.Step();
        var ranAt = -1;
        // Queued in frame 1, a delay of 2 s takes eight frames of 0.25 s. It is still waiting
        // after frame 8 and runs in frame 9.
        Loom.QueueOnMainThread(() => ranAt = Time.FrameCount, 2);

        game.Step(7);
        Assert.Equal(-1, ranAt);

        game.Step(1);
        Assert.Equal(9, ranAt);
    }

    [Fact]
    public void A_throwing_action_is_logged_and_the_batch_goes_on()
    {
        var ran = new List<string>();
        Loom.QueueOnMainThread(() => ran.Add("first"));
        Loom.QueueOnMainThread(() => throw new InvalidOperationException("action failed"));
        Loom.QueueOnMainThread(() => ran.Add("third"));

        game.Step();

        Assert.Equal(["first", "third"], ran);
        Assert.Single(game.Errors, e => e.Contains("action failed"));
    }

    [Fact]
    public void Actions_queued_by_actions_wait_for_the_next_frame()
    {
        var ran = new List<int>();
        // The outer action runs in frame 1 and queues the inner one, which is left for frame 2 and
        // does not join the running batch.
        Loom.QueueOnMainThread(() => Loom.QueueOnMainThread(() => ran.Add(Time.FrameCount)));

        game.Step(2);

        Assert.Equal([2], ran);
    }

    [Fact]
    public void A_ninth_pool_action_waits_until_one_of_eight_has_ended()
    {
        var running = 0;
        var most = 0;
        using var release = new SemaphoreSlim(0);
        void Blocking()
        {
            // Counts the actions inside at this moment and keeps the highest count; each then
            // blocks until the semaphore lets it go.
            var now = Interlocked.Increment(ref running);
            InterlockedMax(ref most, now);
            release.Wait();
            Interlocked.Decrement(ref running);
        }

        // The ninth RunAsync blocks its caller until a slot is free, so the calls are made on a
        // thread of their own; on the test thread they would never get to the release below.
        var submitter = new Thread(() =>
        {
            for (var i = 0; i < 9; i++)
                Loom.RunAsync(Blocking);
        });
        submitter.Start();

        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref running) == 8, 5000));
        Assert.False(submitter.Join(200), "the ninth RunAsync returned while eight actions ran");

        // Nine permits cover the eight blocked actions and the ninth, which starts only once a
        // slot is free.
        release.Release(9);
        submitter.Join();
        Assert.True(SpinWait.SpinUntil(() => Loom.RunningThreads == 0, 5000));
        Assert.Equal(8, most);
    }

    [Fact]
    public void A_pool_action_that_throws_frees_its_slot_and_is_logged_on_the_main_thread()
    {
        Loom.RunAsync(() => throw new InvalidOperationException("pool action failed"));

        Assert.True(SpinWait.SpinUntil(() => Loom.RunningThreads == 0, 5000));
        // The pool thread's error reaches the log only when the main thread steps.
        game.Step();

        Assert.Single(game.Errors, e => e.Contains("pool action failed"));
    }

    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        // Tries again if another thread changed the target between the read and the exchange. It
        // ends when the exchange succeeds or the target is already at least the value.
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }
}

/*
 * Exercises ParallelTasks from slicing a task list to running delegates and shell processes.
 * BuildProcess returns a delegate that starts the program only when called, so a test either calls
 * it directly or adds it as a task and lets Run drive it. Results are read from callback lists,
 * the success and fail counters, and the captured log. The process tests need an sh program on the
 * machine.
 */
using GameTools.Utils;

namespace Xeb.Host.Tests.Helpers;

public sealed class ParallelTaskTests : IDisposable
{
    private readonly LogCapture log = new();

    public void Dispose() => log.Dispose();

    /// <summary>
    /// One processor is left free, but at least one slice remains: 5 tasks on 5 processors give 4
    /// workers, 5 / 4 rounds up to 2 per slice, hence 2, 2, 1.
    /// </summary>
    [Theory]
    [InlineData(5, 5, new[] { 2, 2, 1 })]
    [InlineData(5, 1, new[] { 5 })]
    [InlineData(3, 16, new[] { 1, 1, 1 })]
    public void Tasks_are_sliced_over_all_processors_but_one(int tasks, int processors, int[] slices)
    {
        Assert.Equal(slices, ParallelTasks.Slices(tasks, processors).Select(s => s.Length));
    }

    [Fact]
    public void Run_waits_for_every_task_and_runs_follow_ups_and_fallbacks()
    {
        // Follow-ups may run on worker threads, so the bag is concurrent and its content is sorted
        // before comparing.
        var done = new System.Collections.Concurrent.ConcurrentBag<string>();
        var tasks = new ParallelTasks();
        tasks.Add("ok", () => true, () => { done.Add("ok+"); return true; });
        // Fallbacks run in order until one returns true: the first fails, the second succeeds, so
        // the third is not reached.
        tasks.Add("fails", () => false, null, () => false, () => { done.Add("second fallback"); return true; }, () => { done.Add("never"); return true; });
        tasks.Add("throws", () => throw new InvalidOperationException("bad task"), null);

        tasks.Run();

        Assert.Equal(["ok+", "second fallback"], done.Order(StringComparer.Ordinal));
        Assert.Equal(["bad task"], log.Errors);
    }

    /// <summary>
    /// Text on the error stream fails a process even with exit code 0, but a line of blanks does
    /// not count as text.
    /// </summary>
    [Theory]
    [InlineData("exit 0", true)]
    [InlineData("echo warn >&2", false)]
    [InlineData("echo '   ' >&2", true)]
    [InlineData("exit 3", false)]
    public void A_process_succeeds_only_with_exit_code_0_and_no_error_line(string script, bool succeeded)
    {
        var run = ParallelTasks.BuildProcess("sh", $"-c \"{script}\"", ".", null, null, null);

        Assert.Equal(succeeded, run());
    }

    [Fact]
    public void Output_lines_arrive_trimmed_and_a_missing_program_reaches_the_error_callback()
    {
        var lines = new List<string>();
        var errors = new List<string>();

        Assert.True(ParallelTasks.BuildProcess("sh", "-c \"echo '  a  '; echo; echo b\"", ".", lines.Add, errors.Add, null)());
        Assert.False(ParallelTasks.BuildProcess("/no/such/program", "", ".", null, errors.Add, null)());

        Assert.Equal(["a", "b"], lines);
        Assert.Single(errors);
    }

    [Fact]
    public void Cached_output_is_grouped_by_stream_and_only_error_groups_are_logged()
    {
        var tasks = new ParallelTasks();
        // The two streams have readers of their own; the pauses let one deliver its lines before the other's come.
        var run = tasks.BuildProcess("job", "sh", "-c \"echo a; sleep 0.5; echo b >&2; echo c >&2; sleep 0.5; echo d\"", ".", true);
        tasks.Add("job", run, null);

        tasks.Run();

        // The lines a, then b and c, then d form three groups; exit code 0 does not save the job
        // from counting as failed.
        Assert.Equal(["job:\n b\nc"], log.Errors);
        Assert.Equal((0, 1), (tasks.successCount, tasks.failCount));
        Assert.Contains("parallelTask done success:0 fail:1", log.Infos);
    }

    [Fact]
    public void A_cached_process_that_exits_non_zero_without_an_error_line_counts_as_failed()
    {
        var tasks = new ParallelTasks();
        tasks.Add("quiet", tasks.BuildProcess("quiet", "sh", "-c \"echo fine; exit 2\"", ".", true), null);
        tasks.Add("good", tasks.BuildProcess("good", "sh", "-c \"echo fine\"", ".", true), null);

        tasks.Run();

        Assert.Equal((1, 1), (tasks.successCount, tasks.failCount));
        Assert.Empty(log.Errors);
    }
}

/*
 * Exercises crash capture against real files: the constructor points the application's data path
 * at a temporary folder and clears the static state of GameExceptionHandle and CrashReporter, and
 * Dispose puts the path back. Reports come in by three routes: through Log once Init has been
 * called, through HandleException, and through the uncaught-exception handler. The tests then read
 * back the crash file, the detail file and the reporter's file. The last test makes the folder
 * unusable to show that a failed write stays silent.
 */
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Platform;

public sealed class CrashCaptureTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly TempFolder folder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path as it was before
    /// the test replaced it.
    /// </summary>
    private readonly string previousDataPath = Application.PersistentDataPath;

    public CrashCaptureTests()
    {
        Application.PersistentDataPath = folder.Path;
        GameExceptionHandle.Reset();
        CrashReporter.Reset();
    }

    private string CrashFile => folder[GameExceptionHandle.LOCAL_CRASH_FILE];

    private string DetailFile => folder[GameExceptionHandle.LOCAL_CRASH_DETAIL];

    public void Dispose()
    {
        GameExceptionHandle.Reset();
        // Restored before the folder is disposed, so the process-wide path is not left naming a
        // folder that is gone.
        Application.PersistentDataPath = previousDataPath;
        folder.Dispose();
        game.Dispose();
    }

    [Fact]
    public void A_logged_exception_writes_both_crash_files_and_a_report_line()
    {
        GameExceptionHandle.Init();
        CrashReporter.SetUserId("u-1");

        Log.Exception(new InvalidOperationException("script broke"));

        var report = File.ReadAllText(CrashFile);
        // The report is one item per line: version, log type, condition, then the stack text. The
        // condition has the short type name, while the stack text opens with the full one.
        var lines = report.Split('\n');
        Assert.Equal($"Ver:{PlatformInfo.AppVersion()}", lines[0]);
        Assert.Equal(("Exception", "InvalidOperationException: script broke"), (lines[1], lines[2]));
        Assert.StartsWith("System.InvalidOperationException: script broke", lines[3]);
        Assert.EndsWith("\n", report);
        Assert.Equal(report, GameExceptionHandle.sExceptionContentToString);
        Assert.StartsWith("condition:InvalidOperationException: script broke\ntype:Exception\nstackTrace:System.InvalidOperationException", File.ReadAllText(DetailFile));
        Assert.Contains("\"userId\":\"u-1\"", File.ReadAllText(folder[CrashReporter.FileName]));
    }

    [Theory]
    [InlineData(LogLevel.Info, "just information", false)]
    [InlineData(LogLevel.Warning, "a warning", false)]
    [InlineData(LogLevel.Error, "an ordinary error", false)]
    [InlineData(LogLevel.Error, "shader: " + GameExceptionHandle.BuiltinArrayError + " (3)", true)]
    public void Only_exceptions_and_the_builtin_array_error_are_recorded(LogLevel level, string message, bool recorded)
    {
        GameExceptionHandle.Init();

        Log.Write(level, message);

        // The last case has text before and after the marker, so the marker is found inside the
        // message and need not be all of it.
        Assert.Equal(recorded, File.Exists(CrashFile));
        if (recorded)
            Assert.Equal("Error", File.ReadAllLines(CrashFile)[1]);
    }

    [Fact]
    public void Past_896_characters_the_detail_record_starts_afresh_with_the_next_report()
    {
        // Each record takes 340 characters: 13 for the condition line, 15 for the type line, 11
        // for the stack label, 300 of stack and a newline. Two make 680, still under 896, so the
        // third is appended; that makes 1020, and the fourth report replaces them all.
        var stack = new string('s', 300);
        for (var i = 0; i < 3; i++)
            GameExceptionHandle.HandleException("c" + i, stack, GameExceptionHandle.LogType.Exception);
        Assert.Equal(3, File.ReadAllText(DetailFile).Split("condition:").Length - 1);

        GameExceptionHandle.HandleException("fresh", "trace", GameExceptionHandle.LogType.Exception);

        Assert.Equal("condition:fresh\ntype:Exception\nstackTrace:trace\n", File.ReadAllText(DetailFile));
    }

    [Fact]
    public void Recordings_from_many_threads_never_interleave()
    {
        var threads = new Thread[8];
        for (var t = 0; t < threads.Length; t++)
        {
            // A copy per pass, because the lambda would otherwise share the loop variable and read
            // it after it had moved on.
            var id = t;
            threads[t] = new Thread(() =>
            {
                for (var i = 0; i < 40; i++)
                    GameExceptionHandle.OnUncaughtExceptionHandler(null, new UnhandledExceptionEventArgs(new InvalidOperationException($"thread {id} crash {i}"), false));
            });
        }

        foreach (var thread in threads)
            thread.Start();
        foreach (var thread in threads)
            thread.Join();

        // Each report replaces this file, so one remains. The exceptions were never thrown and
        // have a single line of text, which gives four lines with an empty condition. Each thread
        // reports in order, so the last write of all must be some thread's crash 39.
        var lines = File.ReadAllLines(CrashFile);
        Assert.Equal(4, lines.Length);
        Assert.Equal("", lines[2]);
        Assert.Matches("^System.InvalidOperationException: thread \\d crash 39$", lines[3]);
        Assert.Equal(8 * 40, File.ReadAllLines(folder[CrashReporter.FileName]).Length);
        // The condition is empty, so each block begins with the newline after its label. Blocks
        // are not counted, since the detail file restarts as it grows.
        foreach (var block in File.ReadAllText(DetailFile).Split("condition:", StringSplitOptions.RemoveEmptyEntries))
            Assert.Matches("^\ntype:Exception\nstackTrace:System.InvalidOperationException: thread \\d crash \\d+\n$", block);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_loses_the_report_but_throws_nothing()
    {
        // The data path now names a plain file, so nothing can be created beneath it.
        Application.PersistentDataPath = folder.Write("not-a-folder", "x");
        GameExceptionHandle.Init();

        Log.Exception(new InvalidOperationException("lost"));
        GameExceptionHandle.OnUncaughtExceptionHandler(null, new UnhandledExceptionEventArgs(new InvalidOperationException("also lost"), true));
        GameExceptionHandle.OnUncaughtExceptionHandler(null, new UnhandledExceptionEventArgs("not an exception", true));
        GameExceptionHandle.OnUncaughtExceptionHandler(null, null);

        Assert.Single(game.Errors);
    }
}

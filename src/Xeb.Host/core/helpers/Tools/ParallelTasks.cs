using System.Diagnostics;
using System.Text;
using Xeb.Engine;

namespace GameTools.Utils;

/// <summary>
/// Named tasks with a success follow-up and fallbacks, run in parallel on worker threads while the caller waits, and
/// tasks that run an external process. Task functions run on the worker threads and must be safe there. A task that
/// throws is logged and counts as failed, so <see cref="Run"/> always returns.
/// </summary>
// Internal: the scripts are registered with every exported type, and must reach no files, processes or hidden members.
internal sealed class ParallelTasks
{
    public sealed class Task(string name, Func<bool> action, Func<bool>? onSuccess, Func<bool>[]? fallbacks)
    {
        public string Name { get; } = name;

        public Func<bool> Action { get; } = action;

        public Func<bool>? OnSuccess { get; } = onSuccess;

        public Func<bool>[]? Fallbacks { get; } = fallbacks;

        /// <summary>The action; on true its follow-up (whose result is ignored), on false the fallbacks until one succeeds.</summary>
        public void Execute()
        {
            if (Execute(Action))
            {
                if (OnSuccess != null)
                    Execute(OnSuccess);

                return;
            }

            foreach (var fallback in Fallbacks ?? [])
            {
                if (Execute(fallback))
                    return;
            }
        }

        private static bool Execute(Func<bool> function)
        {
            try
            {
                return function();
            }
            catch (Exception e)
            {
                Log.Error(e.Message);
                return false;
            }
        }
    }

    /// <summary>One group of consecutive lines from one stream of a process.</summary>
    public readonly record struct LogOutput(string Text, bool Error);

    public readonly List<Task> tasks = new();
    public int successCount;
    public int failCount;

    public int Count => tasks.Count;

    public void Add(string name, Func<bool> action, Func<bool>? onSuccess, params Func<bool>[] fallbacks) =>
        tasks.Add(new Task(name, action, onSuccess, fallbacks));

    /// <summary>Runs every task and returns when all have completed. The tasks stay, so a second run runs them again.</summary>
    public void Run()
    {
        var total = tasks.Count;
        successCount = 0;
        failCount = 0;
        if (total == 0)
            return;

        var completed = 0;
        var taskLock = new object();
        using var signal = new AutoResetEvent(false);
        foreach (var (start, length) in Slices(total, Environment.ProcessorCount))
        {
            var worker = new Thread(() =>
            {
                for (var i = start; i < start + length; i++)
                {
                    tasks[i].Execute();
                    lock (taskLock)
                        completed++;

                    signal.Set();
                }
            })
            { IsBackground = true, Name = "ParallelTasks" };
            worker.Start();
        }

        while (Volatile.Read(ref completed) < total)
            signal.WaitOne();
    }

    /// <summary>The slices of the task list, one a thread: threads = processors − 1 (at least 1), slice = ceil(tasks / threads).</summary>
    internal static List<(int Start, int Length)> Slices(int taskCount, int processorCount)
    {
        var threads = Math.Max(processorCount - 1, 1);
        var slice = (taskCount + threads - 1) / threads;
        var slices = new List<(int, int)>();
        for (var start = 0; start < taskCount; start += slice)
            slices.Add((start, Math.Min(slice, taskCount - start)));

        return slices;
    }

    /// <summary>
    /// A task that runs a process and logs its lines under <paramref name="name"/>: as they come, or, with
    /// <paramref name="cacheOutput"/>, the error groups when it ends, counting it as failed when it wrote an error line or
    /// exited with a code other than 0.
    /// </summary>
    public Func<bool> BuildProcess(string name, string executable, string argument, string workingDirectory, bool cacheOutput)
    {
        if (!cacheOutput)
        {
            return BuildProcess(executable, argument, workingDirectory,
                line => Log.Info($"{name}:\n {line}"), line => Log.Error($"{name}:\n {line}"), null);
        }

        var groups = new List<LogOutput>();
        var open = new StringBuilder();
        var openIsError = false;

        void Collect(string line, bool error)
        {
            lock (groups)
            {
                if (open.Length > 0 && openIsError != error)
                    Close();

                open.Append(open.Length > 0 ? "\n" : "").Append(line);
                openIsError = error;
            }
        }

        void Close()
        {
            if (open.Length > 0)
                groups.Add(new LogOutput(open.ToString(), openIsError));

            open.Clear();
        }

        void Complete(bool succeeded)
        {
            bool failed;
            lock (groups)
            {
                Close();
                failed = !succeeded;
                foreach (var group in groups)
                {
                    if (!group.Error)
                        continue;

                    failed = true;
                    Log.Error($"{name}:\n {group.Text}");
                }

                groups.Clear();
            }

            lock (this)
            {
                if (failed)
                    failCount++;
                else
                    successCount++;

                if (successCount + failCount == Count)
                    Log.Info($"parallelTask done success:{successCount} fail:{failCount}");
            }
        }

        return BuildProcess(executable, argument, workingDirectory, line => Collect(line, false), line => Collect(line, true), Complete);
    }

    /// <summary>
    /// A function that runs the process (no shell, no window, output read as UTF-8) and answers whether it exited with 0
    /// and wrote no error line. Lines that are blank after trimming are dropped; the others arrive trimmed, on the
    /// platform's reader threads. A failure to start or wait reaches <paramref name="onError"/> as its message.
    /// <paramref name="onComplete"/> gets the result in every case.
    /// </summary>
    public static Func<bool> BuildProcess(
        string executable, string argument, string workingDirectory, Action<string>? onOutput, Action<string>? onError,
        Action<bool>? onComplete)
    {
        return () =>
        {
            var errorLines = 0;
            var succeeded = false;
            Process? process = null;
            try
            {
                process = new Process
                {
                    StartInfo = new ProcessStartInfo(executable, argument)
                    {
                        UseShellExecute = false,
                        CreateNoWindow = true,
                        WorkingDirectory = workingDirectory,
                        RedirectStandardOutput = true,
                        RedirectStandardError = true,
                        StandardOutputEncoding = Encoding.UTF8,
                        StandardErrorEncoding = Encoding.UTF8,
                    },
                };
                process.OutputDataReceived += (_, e) =>
                {
                    var line = e.Data?.Trim();
                    if (!string.IsNullOrEmpty(line))
                        onOutput?.Invoke(line);
                };
                process.ErrorDataReceived += (_, e) =>
                {
                    var line = e.Data?.Trim();
                    if (string.IsNullOrEmpty(line))
                        return;

                    Interlocked.Increment(ref errorLines);
                    onError?.Invoke(line);
                };
                process.Start();
                process.BeginOutputReadLine();
                process.BeginErrorReadLine();
                process.WaitForExit();
                succeeded = process.ExitCode == 0 && Volatile.Read(ref errorLines) == 0;
            }
            catch (Exception e)
            {
                onError?.Invoke(e.Message);
                succeeded = false;
            }
            finally
            {
                process?.Dispose();
            }

            onComplete?.Invoke(succeeded);
            return succeeded;
        };
    }
}

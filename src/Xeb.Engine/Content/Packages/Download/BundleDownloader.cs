using System.Collections;

namespace Xeb.Engine;

/// <summary>
/// Downloads the bundles that a set of tags or addresses needs and the device lacks. Its file count and bytes are known
/// when it is made. Files start and finish on the thread pool, so the frame rate does not bound the download; its package
/// steps it each frame on the main thread, where every callback runs, so any callback may pause, resume or cancel it.
/// A concurrency of 0 counts as 1; retries are further rounds over the main and fallback address (0: one round).
/// Pausing drops the files in flight; on resume they go on from the bytes they had, and the progress keeps counting
/// those bytes meanwhile.
/// </summary>
public sealed class BundleDownloader : IEnumerator
{
    private readonly AssetPackage package;
    private readonly Lock gate = new();
    private readonly LinkedList<BundleInfo> waiting;
    private readonly List<FetchJob> running = [];
    private readonly Queue<FileEvent> events = new();
    private readonly List<FileEvent> delivering = [];
    private readonly Dictionary<BundleInfo, long> held = [];
    private readonly TaskCompletionSource completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int finishedCount;
    private long finishedBytes;
    private string? failure;
    private long reportedBytes = -1;
    private int reportedCount = -1;
    private bool begun;

    internal BundleDownloader(AssetPackage package, List<BundleInfo> bundles, int concurrency, int retries)
    {
        this.package = package;
        waiting = new LinkedList<BundleInfo>(bundles);
        Concurrency = Math.Max(concurrency, 1);
        Retries = Math.Max(retries, 0);
        TotalDownloadCount = bundles.Count;
        foreach (var bundle in bundles)
            TotalDownloadBytes += bundle.Size;
    }

    private enum FileEventKind
    {
        Begin,
        Done,
        Error,
    }

    public int Concurrency { get; }

    public int Retries { get; }

    public int TotalDownloadCount { get; }

    public long TotalDownloadBytes { get; }

    /// <summary>Files finished, as of the last frame.</summary>
    public int CurrentDownloadCount { get; private set; }

    /// <summary>Bytes so far (in-flight files included), as of the last frame.</summary>
    public long CurrentDownloadBytes { get; private set; }

    public OperationStatus Status { get; private set; }

    public string Error { get; private set; } = "";

    public bool IsDone => Status is OperationStatus.Succeeded or OperationStatus.Failed;

    public bool IsPaused { get; private set; }

    public Task Task => completion.Task;

    /// <summary>A file started downloading: its file name and stored size.</summary>
    public Action<string, long>? FileBegin { get; set; }

    /// <summary>A file failed for good (after its retries): its file name and the reason.</summary>
    public Action<string, string>? FileError { get; set; }

    /// <summary>Progress: total count, finished count, total bytes, bytes so far (in-flight files included).</summary>
    public Action<int, int, long, long>? Progress { get; set; }

    /// <summary>The download ended: true when every file is in the cache.</summary>
    public Action<bool>? Finished { get; set; }

    object? IEnumerator.Current => null;

    /// <summary>Starts downloading; a second call does nothing. Callbacks come from the next frame on.</summary>
    public void BeginDownload()
    {
        if (begun)
            return;
        begun = true;
        Status = OperationStatus.Processing;
        package.AddDownloader(this);
        lock (gate)
            StartFiles();
    }

    /// <summary>Stops starting files and drops those in flight (one that finished still counts); safe from any callback.</summary>
    public void Pause()
    {
        lock (gate)
        {
            if (IsDone || IsPaused)
                return;
            IsPaused = true;
            DropRunning(requeue: true);
        }
    }

    public void Resume()
    {
        lock (gate)
        {
            if (!IsPaused)
                return;
            IsPaused = false;
            if (begun)
                StartFiles();
        }
    }

    /// <summary>Stops for good, as failed ("cancelled").</summary>
    public void Cancel()
    {
        if (IsDone)
            return;
        lock (gate)
        {
            DropRunning(requeue: false);
            waiting.Clear();
            failure ??= "cancelled";
        }

        if (!begun)
            End(false, "cancelled");
    }

    bool IEnumerator.MoveNext() => !IsDone;

    void IEnumerator.Reset()
    {
    }

    /// <summary>One frame on the main thread: delivers what happened, reports progress, ends. False once done.</summary>
    internal bool Step()
    {
        if (IsDone)
            return false;

        lock (gate)
        {
            delivering.AddRange(events);
            events.Clear();
        }

        foreach (var happened in delivering)
        {
            switch (happened.Kind)
            {
                case FileEventKind.Begin:
                    FileBegin?.Invoke(happened.Bundle.FileName, happened.Bundle.Size);
                    break;
                case FileEventKind.Done:
                    package.MarkCached(happened.Bundle);
                    break;
                case FileEventKind.Error:
                    FileError?.Invoke(happened.Bundle.FileName, happened.Reason!);
                    break;
            }
        }

        delivering.Clear();
        string? failed;
        bool finished;
        long bytes;
        lock (gate)
        {
            // What happened since the drain is delivered first, in the next frame.
            failed = events.Count == 0 ? failure : null;
            finished = waiting.Count == 0 && running.Count == 0 && events.Count == 0;
            CurrentDownloadCount = finishedCount;
            bytes = finishedBytes;
            foreach (var job in running)
                bytes += Math.Max(Math.Min(job.Received, job.Bundle.Size), held.GetValueOrDefault(job.Bundle));
            foreach (var (bundle, kept) in held)
            {
                if (!IsRunning(bundle))
                    bytes += kept;
            }
        }

        CurrentDownloadBytes = bytes;
        if (failed is null)
            ReportProgress();
        if (failed is not null)
            End(false, failed);
        else if (finished)
            End(true, "");
        return !IsDone;
    }

    /// <summary>Under the lock: fills the free slots from the waiting files.</summary>
    private void StartFiles()
    {
        while (!IsPaused && failure is null && running.Count < Concurrency && waiting.First is { } first)
        {
            var bundle = first.Value;
            if (package.Remote is not { } remote)
            {
                failure = $"package '{package.Name}' has no content server to fetch '{bundle.FileName}' from";
                return;
            }

            waiting.RemoveFirst();
            var job = package.Fetcher.Acquire(bundle, package.Paths.CacheBundleFile(bundle.FileName), remote, Retries);
            running.Add(job);
            events.Enqueue(new FileEvent(FileEventKind.Begin, bundle, null));
            job.Completion.ContinueWith(static (_, state) =>
            {
                var (downloader, job) = ((BundleDownloader, FetchJob))state!;
                downloader.OnFileEnded(job);
            }, (this, job), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Any thread: a file's fetch ended; starts the next one.</summary>
    private void OnFileEnded(FetchJob job)
    {
        lock (gate)
        {
            if (!running.Remove(job))
                return; // dropped by a pause or a cancel
            package.Fetcher.Release(job);
            if (job.Completion.IsCompletedSuccessfully)
            {
                FileDone(job.Bundle);
            }
            else
            {
                var reason = job.Completion.Exception?.GetBaseException().Message ?? "cancelled";
                events.Enqueue(new FileEvent(FileEventKind.Error, job.Bundle, reason));
                failure ??= reason;
                DropRunning(requeue: false);
                waiting.Clear();
                return;
            }

            StartFiles();
        }
    }

    private bool IsRunning(BundleInfo bundle)
    {
        foreach (var job in running)
        {
            if (job.Bundle == bundle)
                return true;
        }

        return false;
    }

    private void FileDone(BundleInfo bundle)
    {
        held.Remove(bundle);
        finishedCount++;
        finishedBytes += bundle.Size;
        events.Enqueue(new FileEvent(FileEventKind.Done, bundle, null));
    }

    /// <summary>Under the lock: lets go of the files in flight.</summary>
    private void DropRunning(bool requeue)
    {
        // Cleared first: a fetch that ends while it is released finds itself dropped.
        var dropped = running.ToArray();
        running.Clear();
        for (var i = dropped.Length - 1; i >= 0; i--)
        {
            var job = dropped[i];
            package.Fetcher.Release(job);
            if (job.Completion.IsCompletedSuccessfully)
            {
                FileDone(job.Bundle);
            }
            else if (requeue)
            {
                // The fetch keeps what it received, and the next one goes on from there.
                held[job.Bundle] = Math.Max(held.GetValueOrDefault(job.Bundle), Math.Min(job.Received, job.Bundle.Size));
                waiting.AddFirst(job.Bundle);
            }
        }

        if (!requeue)
            held.Clear();
    }

    private void ReportProgress()
    {
        if (CurrentDownloadBytes == reportedBytes && CurrentDownloadCount == reportedCount)
            return;
        reportedBytes = CurrentDownloadBytes;
        reportedCount = CurrentDownloadCount;
        Progress?.Invoke(TotalDownloadCount, CurrentDownloadCount, TotalDownloadBytes, CurrentDownloadBytes);
    }

    private void End(bool succeeded, string error)
    {
        Status = succeeded ? OperationStatus.Succeeded : OperationStatus.Failed;
        Error = error;
        if (succeeded)
            CurrentDownloadBytes = TotalDownloadBytes;
        Finished?.Invoke(succeeded);
        completion.TrySetResult();
    }

    private readonly record struct FileEvent(FileEventKind Kind, BundleInfo Bundle, string? Reason);
}

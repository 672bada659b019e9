using System.Collections;

namespace Xeb.Engine;

/// <summary>
/// Downloads the bundles that a set of tags or addresses needs and the device lacks. Its file count and bytes are known
/// when it is made. It is stepped by its package each frame on the main thread, and its callbacks run there, so any of them
/// may pause, resume or cancel it. A concurrency of 0 counts as 1; retries are further rounds over the main and fallback
/// address (0: one round). Pausing drops the files in flight, which start again on resume.
/// </summary>
public sealed class BundleDownloader : IEnumerator
{
    private readonly AssetPackage package;
    private readonly LinkedList<BundleInfo> waiting;
    private readonly List<FetchJob> running = [];
    private readonly TaskCompletionSource completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private long finishedBytes;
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

    public int Concurrency { get; }

    public int Retries { get; }

    public int TotalDownloadCount { get; }

    public long TotalDownloadBytes { get; }

    public int CurrentDownloadCount { get; private set; }

    public long CurrentDownloadBytes { get; private set; }

    public OperationStatus Status { get; private set; }

    public string Error { get; private set; } = "";

    public bool IsDone => Status is OperationStatus.Succeeded or OperationStatus.Failed;

    public bool IsPaused { get; private set; }

    public Task Task => completion.Task;

    /// <summary>A file starts downloading: its file name and stored size.</summary>
    public Action<string, long>? FileBegin { get; set; }

    /// <summary>A file failed for good (after its retries): its file name and the reason.</summary>
    public Action<string, string>? FileError { get; set; }

    /// <summary>Progress: total count, finished count, total bytes, bytes so far (in-flight files included).</summary>
    public Action<int, int, long, long>? Progress { get; set; }

    /// <summary>The download ended: true when every file is in the cache.</summary>
    public Action<bool>? Finished { get; set; }

    object? IEnumerator.Current => null;

    /// <summary>Starts downloading (in the next step); a second call does nothing.</summary>
    public void BeginDownload()
    {
        if (begun)
            return;
        begun = true;
        Status = OperationStatus.Processing;
        package.AddDownloader(this);
    }

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    /// <summary>Stops for good, as failed ("cancelled").</summary>
    public void Cancel()
    {
        if (IsDone)
            return;
        DropRunning(requeue: false);
        waiting.Clear();
        End(false, "cancelled");
    }

    bool IEnumerator.MoveNext() => !IsDone;

    void IEnumerator.Reset()
    {
    }

    /// <summary>One frame: collects finished files, starts new ones, reports progress. False once done.</summary>
    internal bool Step()
    {
        if (IsDone)
            return false;
        if (IsPaused)
            DropRunning(requeue: true);

        CollectFinished();
        if (IsDone)
            return false;
        if (!IsPaused)
            StartFiles();
        ReportProgress();
        if (!IsDone && waiting.Count == 0 && running.Count == 0)
            End(true, "");
        return !IsDone;
    }

    private void CollectFinished()
    {
        for (var i = 0; i < running.Count; i++)
        {
            var job = running[i];
            if (!job.Completion.IsCompleted)
                continue;
            running.RemoveAt(i--);
            package.Fetcher.Release(job);
            if (job.Completion.IsCompletedSuccessfully)
            {
                package.MarkCached(job.Bundle);
                FileDone(job.Bundle);
                continue;
            }

            var reason = job.Completion.Exception?.GetBaseException().Message ?? "cancelled";
            FileError?.Invoke(job.Bundle.FileName, reason);
            if (IsDone)
                return;
            DropRunning(requeue: false);
            waiting.Clear();
            End(false, reason);
            return;
        }
    }

    private void StartFiles()
    {
        while (!IsPaused && !IsDone && running.Count < Concurrency && waiting.First is { } first)
        {
            var bundle = first.Value;
            waiting.RemoveFirst();
            if (package.IsPresent(bundle))
            {
                // Another downloader or a load brought it in meanwhile.
                FileDone(bundle);
                continue;
            }

            if (package.Remote is null)
            {
                End(false, $"package '{package.Name}' has no content server to fetch '{bundle.FileName}' from");
                return;
            }

            running.Add(package.Fetcher.Acquire(bundle, package.Paths.CacheBundleFile(bundle.FileName), package.Remote!, Retries));
            FileBegin?.Invoke(bundle.FileName, bundle.Size);
        }
    }

    private void FileDone(BundleInfo bundle)
    {
        CurrentDownloadCount++;
        finishedBytes += bundle.Size;
    }

    private void ReportProgress()
    {
        var bytes = finishedBytes;
        foreach (var job in running)
            bytes += Math.Min(job.Received, job.Bundle.Size);
        CurrentDownloadBytes = bytes;
        if (bytes == reportedBytes && CurrentDownloadCount == reportedCount)
            return;
        reportedBytes = bytes;
        reportedCount = CurrentDownloadCount;
        Progress?.Invoke(TotalDownloadCount, CurrentDownloadCount, TotalDownloadBytes, CurrentDownloadBytes);
    }

    private void DropRunning(bool requeue)
    {
        for (var i = running.Count - 1; i >= 0; i--)
        {
            var job = running[i];
            package.Fetcher.Release(job);
            if (job.Completion.IsCompletedSuccessfully)
            {
                package.MarkCached(job.Bundle);
                FileDone(job.Bundle);
            }
            else if (requeue)
            {
                waiting.AddFirst(job.Bundle);
            }
        }

        running.Clear();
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
}

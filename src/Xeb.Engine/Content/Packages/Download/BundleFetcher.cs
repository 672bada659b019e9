namespace Xeb.Engine;

/// <summary>
/// One package's running fetches, by bundle file, so that two downloaders (or a downloader and a load) that want one bundle
/// share one fetch. Thread-safe.
/// </summary>
internal sealed class BundleFetcher(HttpClient http, TimeSpan stall)
{
    private readonly Dictionary<string, FetchJob> jobs = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    public FetchJob Acquire(BundleInfo bundle, string target, IRemoteServices remote, int retries)
    {
        lock (gate)
        {
            if (!jobs.TryGetValue(bundle.FileName, out var job) || job.IsCancelled || job.Completion.IsFaulted)
            {
                job = new FetchJob(bundle, target);
                jobs[bundle.FileName] = job;
                job.Start(http, remote, retries, stall);
            }

            job.Holders++;
            return job;
        }
    }

    /// <summary>Lets go of a job; the last holder of an unfinished job cancels it.</summary>
    public void Release(FetchJob job)
    {
        lock (gate)
        {
            job.Holders--;
            if (job.Holders > 0)
                return;
            if (!job.Completion.IsCompleted)
                job.Cancel();
            if (jobs.TryGetValue(job.Bundle.FileName, out var current) && ReferenceEquals(current, job))
                jobs.Remove(job.Bundle.FileName);
        }
    }
}

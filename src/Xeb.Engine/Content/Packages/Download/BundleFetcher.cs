namespace Xeb.Engine;

/// <summary>
/// One package's running fetches, by bundle file, so that two downloaders (or a downloader and a load) that want one bundle
/// share one fetch. Thread-safe.
/// </summary>
internal sealed class BundleFetcher(HttpClient http, TimeSpan stall)
{
    private readonly Dictionary<string, FetchJob> jobs = new(StringComparer.Ordinal);

    // Files fetched and verified in this run, so that a later downloader of the same bundle does not fetch it again.
    private readonly HashSet<string> fetched = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    public FetchJob Acquire(BundleInfo bundle, string target, IRemoteServices remote, int retries)
    {
        lock (gate)
        {
            if (fetched.Contains(bundle.FileName) && File.Exists(target))
                return new FetchJob(bundle, target) { Holders = 1 };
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

    /// <summary>Forgets what was fetched, once the cache files are deleted.</summary>
    public void Forget()
    {
        lock (gate)
            fetched.Clear();
    }

    /// <summary>Lets go of a job; the last holder of an unfinished job cancels it.</summary>
    public void Release(FetchJob job)
    {
        lock (gate)
        {
            job.Holders--;
            if (job.Completion.IsCompletedSuccessfully)
                fetched.Add(job.Bundle.FileName);
            if (job.Holders > 0)
                return;
            if (!job.Completion.IsCompleted)
                job.Cancel();
            if (jobs.TryGetValue(job.Bundle.FileName, out var current) && ReferenceEquals(current, job))
                jobs.Remove(job.Bundle.FileName);
        }
    }
}

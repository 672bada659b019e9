using System.Security.Cryptography;

namespace Xeb.Engine;

/// <summary>
/// The fetch of one bundle file into the cache, shared by every downloader and load that wants it. It tries the main
/// address and then the fallback, as many rounds as its retries allow, writes to a ".part" file while hashing, and only a
/// file of the right size and SHA-256 is renamed to its cache name. It is cancelled when its last holder lets go; what
/// it had received is then kept as a ".resume" file, from which the next fetch of the bundle asks for the rest.
/// </summary>
internal sealed class FetchJob
{
    public const string PartEnding = ".part";
    public const string ResumeEnding = ".resume";

    private readonly CancellationTokenSource cancel = new();
    private long received;

    public FetchJob(BundleInfo bundle, string target) => (Bundle, Target) = (bundle, target);

    public BundleInfo Bundle { get; }

    public string Target { get; }

    /// <summary>Bytes of the current try so far; back to 0 when a try fails.</summary>
    public long Received => Interlocked.Read(ref received);

    /// <summary>Holders, counted by the fetcher under its lock.</summary>
    public int Holders { get; set; }

    public bool IsCancelled => cancel.IsCancellationRequested;

    public Task Completion { get; private set; } = Task.CompletedTask;

    public void Start(HttpClient http, IRemoteServices remote, int retries, TimeSpan stall) =>
        Completion = Task.Run(() => RunAsync(http, remote, Math.Max(retries, 0), stall));

    public void Cancel() => cancel.Cancel();

    private async Task RunAsync(HttpClient http, IRemoteServices remote, int retries, TimeSpan stall)
    {
        var main = remote.GetRemoteMainURL(Bundle.FileName);
        var fallback = remote.GetRemoteFallbackURL(Bundle.FileName);
        string? lastError = null;
        for (var round = 0; round <= retries; round++)
        {
            foreach (var url in fallback == main ? [main] : new[] { main, fallback })
            {
                cancel.Token.ThrowIfCancellationRequested();
                try
                {
                    await FetchOnceAsync(http, url, stall).ConfigureAwait(false);
                    return;
                }
                catch (Exception e) when (e is DownloadException or IOException or UnauthorizedAccessException && !cancel.IsCancellationRequested)
                {
                    lastError = e is DownloadException ? e.Message : $"{url}: {e.Message}";
                    Interlocked.Exchange(ref received, 0);
                }
            }
        }

        throw new DownloadException($"{Bundle.FileName}: {lastError}");
    }

    private async Task FetchOnceAsync(HttpClient http, string url, TimeSpan stall)
    {
        // A name of its own: a cancelled fetch of the same bundle may still be closing its file.
        var part = Target + "." + Guid.NewGuid().ToString("N")[..8] + PartEnding;
        Directory.CreateDirectory(Path.GetDirectoryName(Target)!);
        try
        {
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            var kept = TakeResume(part, hash);
            Interlocked.Exchange(ref received, kept);
            long total = kept;
            await using (var file = new FileStream(part, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None, 1, FileOptions.Asynchronous))
            {
                file.Seek(kept, SeekOrigin.Begin);
                if (kept < Bundle.Size)
                {
                    total = await HttpFetch.GetAsync(http, url, Bundle.Size, stall, cancel.Token, async (chunk, token) =>
                    {
                        hash.AppendData(chunk.Span);
                        await file.WriteAsync(chunk, token).ConfigureAwait(false);
                        Interlocked.Add(ref received, chunk.Length);
                    }, kept, start => StartOver(file, hash, start)).ConfigureAwait(false);
                }
            }

            if (total != Bundle.Size)
                throw new DownloadException($"{url}: {total} bytes arrived, not {Bundle.Size}");
            if (!hash.GetHashAndReset().AsSpan().SequenceEqual(Bundle.Sha256))
                throw new DownloadException($"{url}: the bytes do not match the manifest's SHA-256");
            File.Move(part, Target, overwrite: true);
        }
        finally
        {
            if (!cancel.IsCancellationRequested || !KeepForResume(part))
                AtomicFile.TryDelete(part);
        }
    }

    /// <summary>Takes the kept bytes of an earlier fetch as the start of <paramref name="part"/>; returns their count.</summary>
    private long TakeResume(string part, IncrementalHash hash)
    {
        try
        {
            File.Move(Target + ResumeEnding, part);
        }
        catch (IOException)
        {
            return 0;
        }

        using var kept = new FileStream(part, FileMode.Open, FileAccess.Read, FileShare.None);
        if (kept.Length > Bundle.Size)
        {
            kept.SetLength(0);
            return 0;
        }

        var buffer = new byte[HttpFetch.BufferSize];
        int n;
        while ((n = kept.Read(buffer)) > 0)
            hash.AppendData(buffer, 0, n);
        return kept.Length;
    }

    /// <summary>The server sent the whole file in place of the rest: the kept bytes go.</summary>
    private ValueTask StartOver(FileStream file, IncrementalHash hash, long start)
    {
        if (start == 0 && file.Position > 0)
        {
            file.SetLength(0);
            hash.GetHashAndReset();
            Interlocked.Exchange(ref received, 0);
        }

        return ValueTask.CompletedTask;
    }

    /// <summary>A cancelled fetch keeps what it received for the next one; false when there is nothing to keep.</summary>
    private bool KeepForResume(string part)
    {
        try
        {
            if (!File.Exists(part) || new FileInfo(part).Length == 0)
                return false;
            File.Move(part, Target + ResumeEnding, overwrite: true);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}

using System.Security.Cryptography;

namespace Xeb.Engine;

/// <summary>
/// The fetch of one bundle file into the cache, shared by every downloader and load that wants it. It tries the main
/// address and then the fallback, as many rounds as its retries allow, writes to a ".part" file while hashing, and only a
/// file of the right size and SHA-256 is renamed to its cache name. It is cancelled when its last holder lets go.
/// </summary>
internal sealed class FetchJob
{
    public const string PartEnding = ".part";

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
            long total;
            await using (var file = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.Asynchronous))
            {
                total = await HttpFetch.GetAsync(http, url, Bundle.Size, stall, cancel.Token, async (chunk, token) =>
                {
                    hash.AppendData(chunk.Span);
                    await file.WriteAsync(chunk, token).ConfigureAwait(false);
                    Interlocked.Add(ref received, chunk.Length);
                }).ConfigureAwait(false);
            }

            if (total != Bundle.Size)
                throw new DownloadException($"{url}: {total} bytes arrived, not {Bundle.Size}");
            if (!hash.GetHashAndReset().AsSpan().SequenceEqual(Bundle.Sha256))
                throw new DownloadException($"{url}: the bytes do not match the manifest's SHA-256");
            File.Move(part, Target, overwrite: true);
        }
        finally
        {
            AtomicFile.TryDelete(part);
        }
    }
}

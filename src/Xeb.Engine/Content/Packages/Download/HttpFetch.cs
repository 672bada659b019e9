using System.Buffers;
using System.Net;

namespace Xeb.Engine;

/// <summary>
/// One HTTP GET with a stall time-out (no byte for that long fails it) and a bound on the body: a body longer than the
/// bound fails as soon as it is seen, from its header or from the bytes.
/// </summary>
internal static class HttpFetch
{
    public const int BufferSize = 1 << 16;

    /// <summary>Reads a small body whole (version, hash and manifest files).</summary>
    public static async Task<byte[]> GetBytesAsync(HttpClient http, string url, long maxBytes, TimeSpan stall, CancellationToken cancel)
    {
        using var output = new MemoryStream();
        await GetAsync(http, url, maxBytes, stall, cancel, (chunk, _) =>
        {
            output.Write(chunk.Span);
            return ValueTask.CompletedTask;
        }).ConfigureAwait(false);
        return output.ToArray();
    }

    /// <summary>Streams the body to <paramref name="sink"/>; returns the byte count.</summary>
    public static async Task<long> GetAsync(HttpClient http, string url, long maxBytes, TimeSpan stall, CancellationToken cancel,
        Func<ReadOnlyMemory<byte>, CancellationToken, ValueTask> sink)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(stall);
        try
        {
            using var response = await http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            if (response.StatusCode != HttpStatusCode.OK)
                throw new DownloadException($"{url}: HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength is { } offered && offered > maxBytes)
                throw new DownloadException($"{url}: offers {offered} bytes, more than the {maxBytes} expected");

            await using var body = await response.Content.ReadAsStreamAsync(timer.Token).ConfigureAwait(false);
            var buffer = ArrayPool<byte>.Shared.Rent(BufferSize);
            try
            {
                long total = 0;
                while (true)
                {
                    timer.CancelAfter(stall);
                    var n = await body.ReadAsync(buffer.AsMemory(0, BufferSize), timer.Token).ConfigureAwait(false);
                    if (n == 0)
                        return total;
                    total += n;
                    if (total > maxBytes)
                        throw new DownloadException($"{url}: sends more than the {maxBytes} bytes expected");
                    await sink(buffer.AsMemory(0, n), timer.Token).ConfigureAwait(false);
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new DownloadException($"{url}: nothing received for {stall.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            throw new DownloadException($"{url}: {e.Message}", e);
        }
        catch (IOException e) when (e is not FileNotFoundException)
        {
            throw new DownloadException($"{url}: {e.Message}", e);
        }
    }
}

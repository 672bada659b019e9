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

    /// <summary>
    /// Streams the body to <paramref name="sink"/>; returns the position after its last byte. From an
    /// <paramref name="offset"/> above 0 the rest is asked for as a range; <paramref name="begin"/> is told, before the
    /// first byte, where the body starts: the offset when the server sent the rest, 0 when it sent the whole file.
    /// </summary>
    public static async Task<long> GetAsync(HttpClient http, string url, long maxBytes, TimeSpan stall, CancellationToken cancel,
        Func<ReadOnlyMemory<byte>, CancellationToken, ValueTask> sink, long offset = 0, Func<long, ValueTask>? begin = null)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(stall);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            if (offset > 0)
                request.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(offset, null);
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            long start = 0;
            if (offset > 0 && response.StatusCode == HttpStatusCode.PartialContent)
            {
                if (response.Content.Headers.ContentRange?.From != offset)
                    throw new DownloadException($"{url}: the range sent does not start at {offset}");
                start = offset;
            }
            else if (response.StatusCode != HttpStatusCode.OK)
            {
                throw new DownloadException($"{url}: HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            }

            if (response.Content.Headers.ContentLength is { } offered && start + offered > maxBytes)
                throw new DownloadException($"{url}: offers {start + offered} bytes, more than the {maxBytes} expected");
            if (begin is not null)
                await begin(start).ConfigureAwait(false);

            await using var body = await response.Content.ReadAsStreamAsync(timer.Token).ConfigureAwait(false);
            var buffer = ArrayPool<byte>.Shared.Rent(BufferSize);
            try
            {
                var total = start;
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

using System.Net.Http.Headers;
using System.Text;

namespace Xeb.Engine;

/// <summary>
/// One HTTP request over the shared client, with the platform's standard certificate validation. It runs off the main
/// thread; its result and <see cref="Completed"/> arrive on the main thread in a later frame. Yield it from a routine or
/// await <see cref="Task"/> to wait for it. A status outside 200 to 299 is a failure with the body still readable.
/// </summary>
public sealed class WebRequest : RoutineWait
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler { AutomaticDecompression = System.Net.DecompressionMethods.All })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly TaskCompletionSource<WebRequest> completion = new();
    private readonly HttpContent? content;
    private CancellationTokenSource? cancel;
    private long received;
    private long expected = -1;

    private WebRequest(string method, string url, HttpContent? content)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"'{url}' is not an http or https address", nameof(url));
        Method = method;
        Url = url;
        this.content = content;
    }

    public static WebRequest Get(string url) => new("GET", url, null);

    public static WebRequest Post(string url, byte[] body, string contentType)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        return new WebRequest("POST", url, content);
    }

    public static WebRequest Post(string url, string body, string contentType = "application/json") =>
        Post(url, Encoding.UTF8.GetBytes(body), contentType + "; charset=utf-8");

    /// <summary>A POST of a multipart form with one text section per field.</summary>
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        var form = new MultipartFormDataContent();
        foreach (var (name, value) in fields)
            form.Add(new StringContent(value, Encoding.UTF8), name);
        return new WebRequest("POST", url, form);
    }

    public string Method { get; }

    public string Url { get; }

    /// <summary>Headers sent with the request; set them before <see cref="Send"/>.</summary>
    public Dictionary<string, string> Headers { get; } = [];

    /// <summary>How long the whole request may take before it fails; 30 seconds unless set before <see cref="Send"/>.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The largest body accepted, in bytes; a longer answer (by its stated length or as it arrives) fails with an error and
    /// keeps no body. No limit unless set before <see cref="Send"/>.
    /// </summary>
    public long MaxBytes { get; set; } = long.MaxValue;

    /// <summary>When set before <see cref="Send"/>, the body is written to this file instead of kept in memory.</summary>
    public string? DownloadPath { get; set; }

    public bool IsSent { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>True when done with a status of 200 to 299 and no error.</summary>
    public bool Succeeded => IsDone && Error is null;

    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Why it failed: the network error, the timeout, or "HTTP 404 Not Found"; null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The body (null when written to <see cref="DownloadPath"/> or when no answer came).</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>The body decoded as UTF-8.</summary>
    public string? Text => Bytes is null ? null : Encoding.UTF8.GetString(Bytes);

    /// <summary>Download progress 0 to 1; 0 while the length is unknown, 1 when done.</summary>
    public float Progress => IsDone ? 1f : expected > 0 ? (float)Math.Min(1.0, (double)Interlocked.Read(ref received) / expected) : 0f;

    /// <summary>Raised once on the main thread when the request is done, successful or not.</summary>
    public event Action<WebRequest>? Completed;

    /// <summary>Completes on the main thread when the request is done; never faults.</summary>
    public Task<WebRequest> Task => completion.Task;

    public override bool KeepWaiting => !IsDone;

    /// <summary>Starts the request; a second call does nothing. Returns the request.</summary>
    public WebRequest Send()
    {
        if (IsSent)
            return this;
        IsSent = true;
        cancel = new CancellationTokenSource(Timeout);
        _ = System.Threading.Tasks.Task.Run(() => RunAsync(cancel.Token));
        return this;
    }

    /// <summary>Stops the request; it completes with the error "aborted".</summary>
    public void Abort()
    {
        aborted = true;
        cancel?.Cancel();
    }

    private volatile bool aborted;

    private async Task RunAsync(CancellationToken token)
    {
        int status = 0;
        string? error = null;
        byte[]? bytes = null;
        try
        {
            using var request = new HttpRequestMessage(new HttpMethod(Method), Url) { Content = content };
            foreach (var (name, value) in Headers)
            {
                if (!request.Headers.TryAddWithoutValidation(name, value))
                    request.Content?.Headers.TryAddWithoutValidation(name, value);
            }

            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            expected = response.Content.Headers.ContentLength ?? -1;
            if (expected > MaxBytes)
                throw new IOException($"the answer of {expected} bytes is larger than the {MaxBytes} allowed");
            await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            if (DownloadPath is not null && response.IsSuccessStatusCode)
            {
                await using var file = new FileStream(DownloadPath, FileMode.Create, FileAccess.Write, FileShare.None);
                await CopyAsync(body, file, token).ConfigureAwait(false);
            }
            else
            {
                using var memory = new MemoryStream();
                await CopyAsync(body, memory, token).ConfigureAwait(false);
                bytes = memory.ToArray();
            }

            if (!response.IsSuccessStatusCode)
                error = $"HTTP {status} {response.ReasonPhrase}";
        }
        catch (OperationCanceledException)
        {
            error = aborted ? "aborted" : $"timed out after {Timeout.TotalSeconds:0.#} s";
        }
        catch (Exception exception) when (exception is HttpRequestException or IOException or UnauthorizedAccessException)
        {
            error = exception.InnerException is { } inner ? $"{exception.Message} ({inner.Message})" : exception.Message;
        }
        finally
        {
            content?.Dispose();
            cancel?.Dispose();
        }

        GameLoop.Post(() => Finish(status, error, bytes));
    }

    private async Task CopyAsync(Stream from, Stream to, CancellationToken token)
    {
        var buffer = new byte[81920];
        int read;
        while ((read = await from.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (Interlocked.Add(ref received, read) > MaxBytes)
                throw new IOException($"the answer is larger than the {MaxBytes} bytes allowed");
            await to.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false);
        }
    }

    private void Finish(int status, string? error, byte[]? bytes)
    {
        StatusCode = status;
        Error = error;
        Bytes = bytes;
        IsDone = true;
        var completed = Completed;
        Completed = null;
        try
        {
            completed?.Invoke(this);
        }
        finally
        {
            completion.TrySetResult(this);
        }
    }
}

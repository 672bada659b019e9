using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Xeb.Tools.Serving;

namespace Xeb.Content.Tests.Support;

/// <summary>What the test server does with a request for one file.</summary>
public enum Fault
{
    None,
    Http500,
    /// <summary>Sends the headers and half the body, then nothing.</summary>
    Stall,
    /// <summary>Sends half the body and closes.</summary>
    Truncate,
    /// <summary>Sends the body and as many bytes again.</summary>
    Oversize,
    /// <summary>Sends the body with one byte changed.</summary>
    Corrupt,
    /// <summary>Waits for <see cref="ContentServer.Gate"/>, which the test opens or kills the client behind.</summary>
    Hold,
}

/// <summary>
/// A loopback content server over a package folder (files at "/c/NAME") with a fault for chosen files, optionally for
/// the first few requests only, and a count of the requests each file received.
/// </summary>
public sealed class ContentServer : IServeService, IAsyncDisposable
{
    private readonly ConcurrentDictionary<string, int> requests = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, (Fault Fault, int Times)> faults = new(StringComparer.Ordinal);
    private ServeHost? host;

    private ContentServer(string folder) => Folder = folder;

    public string Folder { get; set; }

    public string Url => host!.BaseUrl + "/c";

    /// <summary>Set when a held request arrives.</summary>
    public TaskCompletionSource<string> HeldRequest { get; private set; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Opened to let held requests go on.</summary>
    public TaskCompletionSource Gate { get; private set; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public static async Task<ContentServer> StartAsync(string folder)
    {
        var server = new ContentServer(folder);
        server.host = await ServeHost.StartAsync(0, [server]);
        return server;
    }

    /// <summary>A loopback address that nothing listens on.</summary>
    public static string DeadUrl()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}/c";
    }

    /// <summary>Faults the requests for files whose name starts with <paramref name="prefix"/>; <paramref name="times"/>
    /// requests (all when negative).</summary>
    public void SetFault(string prefix, Fault fault, int times = -1) => faults[prefix] = (fault, times);

    public void ClearFaults()
    {
        faults.Clear();
        HeldRequest = new(TaskCreationOptions.RunContinuationsAsynchronously);
        Gate = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    public int RequestsFor(string prefix)
    {
        var sum = 0;
        foreach (var (file, count) in requests)
        {
            if (file.StartsWith(prefix, StringComparison.Ordinal))
                sum += count;
        }

        return sum;
    }

    public int BundleRequests() => RequestsEnding(".bundle");

    public int RequestsEnding(string ending)
    {
        var sum = 0;
        foreach (var (file, count) in requests)
        {
            if (file.EndsWith(ending, StringComparison.Ordinal))
                sum += count;
        }

        return sum;
    }

    public void Map(WebApplication app) => app.MapGet("/c/{file}", Serve);

    public async ValueTask DisposeAsync()
    {
        Gate.TrySetResult();
        if (host is not null)
            await host.DisposeAsync();
    }

    private async Task Serve(HttpContext context, string file)
    {
        requests.AddOrUpdate(file, 1, static (_, n) => n + 1);
        var path = Path.Combine(Folder, file);
        if (!File.Exists(path))
        {
            context.Response.StatusCode = 404;
            return;
        }

        var body = await File.ReadAllBytesAsync(path);
        var fault = TakeFault(file);
        var response = context.Response;
        switch (fault)
        {
            case Fault.Http500:
                response.StatusCode = 500;
                return;
            case Fault.Hold:
                HeldRequest.TrySetResult(file);
                await response.Body.WriteAsync(body.AsMemory(0, body.Length / 2));
                await response.Body.FlushAsync();
                await Gate.Task.WaitAsync(context.RequestAborted);
                await response.Body.WriteAsync(body.AsMemory(body.Length / 2));
                return;
            case Fault.Stall:
                response.ContentLength = body.Length;
                await response.Body.WriteAsync(body.AsMemory(0, body.Length / 2));
                await response.Body.FlushAsync();
                await Task.Delay(Timeout.Infinite, context.RequestAborted).ContinueWith(static _ => { });
                return;
            case Fault.Truncate:
                await response.Body.WriteAsync(body.AsMemory(0, body.Length / 2));
                return;
            case Fault.Oversize:
                await response.Body.WriteAsync(body);
                await response.Body.WriteAsync(body);
                return;
            case Fault.Corrupt:
                body[body.Length / 2] ^= 0xFF;
                break;
        }

        // "bytes=N-" asks for the rest from N.
        var range = context.Request.Headers.Range.ToString();
        if (fault == Fault.None && range.StartsWith("bytes=", StringComparison.Ordinal) && range.EndsWith('-')
            && long.TryParse(range["bytes=".Length..^1], out var from) && from < body.Length)
        {
            Ranges.Enqueue((file, from));
            response.StatusCode = 206;
            response.Headers.ContentRange = $"bytes {from}-{body.Length - 1}/{body.Length}";
            response.ContentLength = body.Length - from;
            await response.Body.WriteAsync(body.AsMemory((int)from));
            return;
        }

        response.ContentLength = body.Length;
        await response.Body.WriteAsync(body);
    }

    /// <summary>The range requests answered: the file and the first byte asked for.</summary>
    public ConcurrentQueue<(string File, long From)> Ranges { get; } = new();

    private Fault TakeFault(string file)
    {
        foreach (var (prefix, rule) in faults)
        {
            if (!file.StartsWith(prefix, StringComparison.Ordinal) || rule.Times == 0)
                continue;
            if (rule.Times > 0)
                faults[prefix] = (rule.Fault, rule.Times - 1);
            return rule.Fault;
        }

        return Fault.None;
    }
}

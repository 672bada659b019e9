/*
 * Runs web requests against a real HTTP server on the loopback address. The constructor picks a
 * port and starts the Serve loop, which answers in the background while the test steps the game
 * until its request is done. Completion arrives through those steps, so blocking the test thread
 * instead of stepping would leave a request unfinished. Dispose closes the server, which also ends
 * the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Xeb.Engine.Tests;

public sealed class WebRequestTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly HttpListener server = new();
    private readonly string prefix;
    private readonly List<string> received = [];

    public WebRequestTests()
    {
        // Port 0 asks the system for a free port. The probe must stop before the HTTP server can
        // listen on the number it found.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        prefix = $"http://127.0.0.1:{port}/";
        server.Prefixes.Add(prefix);
        server.Start();
        // Not awaited: the loop runs up to its first wait for a request, then returns here and
        // continues in the background.
        _ = Serve();
    }

    public void Dispose()
    {
        // Closing makes the pending wait in Serve throw, which is how the loop gets out.
        server.Close();
        game.Dispose();
    }

    [Fact]
    public void A_get_completes_on_the_main_thread_in_a_later_frame()
    {
        var onMain = false;
        var request = WebRequest.Get(prefix + "hello").Send();
        // The handler is added after Send and must still be called, which works because completion
        // is delivered in a later frame.
        request.Completed += _ => onMain = GameLoop.IsMainThread;

        game.StepUntilArrived(() => request.IsDone);

        Assert.True(request.Succeeded);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("hello back", request.Text);
        Assert.True(onMain);
        Assert.True(request.Task.IsCompleted);
    }

    [Fact]
    public void A_form_post_sends_its_fields()
    {
        var request = WebRequest.PostForm(prefix + "echo", [new("data", "{\"event\":1}")]).Send();

        game.StepUntilArrived(() => request.IsDone);

        Assert.True(request.Succeeded);
        Assert.Contains("name=data", request.Text);
        // The JSON must come back unescaped, so the echoed body is the raw form data with the
        // field name in front.
        Assert.Contains("{\"event\":1}", request.Text);
    }

    [Fact]
    public void An_error_status_or_a_dead_server_is_a_failure_with_a_reason()
    {
        var missing = WebRequest.Get(prefix + "missing").Send();
        game.StepUntilArrived(() => missing.IsDone);
        Assert.False(missing.Succeeded);
        Assert.Equal("HTTP 404 Not Found", missing.Error);
        // An error status still carries the response body, while Error holds the status line.
        Assert.Equal("no such page", missing.Text);

        server.Stop();
        var dead = WebRequest.Get(prefix + "hello").Send();
        game.StepUntilArrived(() => dead.IsDone);
        // With nothing listening there is no HTTP response, so the status stays 0 and only Error
        // tells what happened.
        Assert.Equal(0, dead.StatusCode);
        Assert.NotNull(dead.Error);
    }

    [Fact]
    public void A_download_can_go_to_a_file()
    {
        var path = Path.Combine(Path.GetTempPath(), "xeb-download-" + Guid.NewGuid().ToString("N"));
        try
        {
            var request = WebRequest.Get(prefix + "hello");
            // The path is set before Send. The body then goes to the file and Bytes stays null.
            request.DownloadPath = path;
            request.Send();
            game.StepUntilArrived(() => request.IsDone);

            Assert.True(request.Succeeded);
            Assert.Null(request.Bytes);
            Assert.Equal("hello back", File.ReadAllText(path));
        }
        finally
        {
            // Runs even when an assertion fails, and does nothing if the file was not created.
            File.Delete(path);
        }
    }

    [Fact]
    public void Only_http_addresses_are_accepted() =>
        Assert.Throws<ArgumentException>(() => WebRequest.Get("file:///etc/passwd"));

    private async Task Serve()
    {
        while (server.IsListening)
        {
            HttpListenerContext context;
            try
            {
                // This is where the loop waits, and where stopping or closing the server surfaces
                // as one of the exceptions caught below, meaning a normal end.
                context = await server.GetContextAsync();
            }
            catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            var path = context.Request.Url!.AbsolutePath;
            string body;
            if (path == "/hello")
                body = "hello back";
            else if (path == "/echo")
            {
                using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
                body = await reader.ReadToEndAsync();
            }
            else
            {
                // The status must be set before the body is written, because the first write sends
                // the headers.
                context.Response.StatusCode = 404;
                body = "no such page";
            }

            lock (received)
                received.Add(path);
            var bytes = Encoding.UTF8.GetBytes(body);
            // The length counts UTF-8 bytes, not characters, and must be set before writing.
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }
}

using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Xeb.Tools.Serving;

/// <summary>The event-tracking endpoint: "/log" takes any body and answers "success".</summary>
public sealed class EventLogService : IServeService
{
    private int received;

    /// <summary>Events received so far.</summary>
    public int Received => Volatile.Read(ref received);

    public void Map(WebApplication app) => app.MapMethods("/log", ["GET", "POST"], async (HttpRequest request) =>
    {
        await request.Body.CopyToAsync(Stream.Null);
        Interlocked.Increment(ref received);
        return Results.Text("success");
    });
}

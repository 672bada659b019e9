/*
 * Builds one Kestrel host on loopback, lets each service map its routes onto it and starts it.
 * StartAsync is the way in, since the constructor is private: it returns a host that already
 * listens and knows its base address. The caller then waits for shutdown and disposes it.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Xeb.Tools.Serving;

/// <summary>The web host that the services of <c>serve</c> share, on one loopback port (0: a free one).</summary>
public sealed class ServeHost : IAsyncDisposable
{
    private readonly WebApplication app;

    private ServeHost(WebApplication app, string baseUrl)
    {
        this.app = app;
        BaseUrl = baseUrl;
    }

    /// <summary>"http://127.0.0.1:PORT", with the port actually bound.</summary>
    public string BaseUrl { get; }

    public static async Task<ServeHost> StartAsync(int port, IEnumerable<IServeService> services)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(options => options.Listen(IPAddress.Loopback, port));
        var app = builder.Build();
        // Routes are mapped before the start, so no request can meet a half-mapped host.
        foreach (var service in services)
            service.Map(app);
        await app.StartAsync();
        // Read after the start, because a requested port 0 becomes a real number only once the
        // socket is bound.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new ServeHost(app, address.Replace("[::1]", "127.0.0.1", StringComparison.Ordinal).TrimEnd('/'));
    }

    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}

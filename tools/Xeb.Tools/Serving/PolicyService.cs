using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Xeb.Tools.Serving;

/// <summary>
/// Answers the strategy request ("/strategy?version=..."; the query is not needed) with the policy JSON: every field in
/// its order with its default, the content addresses pointing at this server (as the client reached it), then the keys of
/// the overlay file laid over them. An overlay key that the policy has not is refused when the service is made. When a
/// game server is given, "gameServers" lists it as server 1 with its address and port ("host", "httpPort").
/// </summary>
public sealed class PolicyService : IServeService
{
    private readonly JsonObject overlay;
    private readonly IPEndPoint? gameServer;

    public PolicyService(JsonObject? overlay, string? fallbackUrl, string resourceVersion, IPEndPoint? gameServer = null)
    {
        this.gameServer = gameServer;
        this.overlay = overlay ?? [];
        FallbackUrl = fallbackUrl;
        ResourceVersion = resourceVersion;
        var known = Defaults("", "", "");
        foreach (var (key, _) in this.overlay)
        {
            if (!known.ContainsKey(key))
                throw new ArgumentException($"policy overlay: unknown key '{key}'");
        }
    }

    public string? FallbackUrl { get; }

    public string ResourceVersion { get; }

    public void Map(WebApplication app) => app.MapGet("/strategy", (HttpRequest request) =>
    {
        var contentUrl = $"{request.Scheme}://{request.Host}/content";
        var answer = Defaults(contentUrl, FallbackUrl ?? contentUrl, request.Host.Host);
        foreach (var (key, value) in overlay)
            answer[key] = value?.DeepClone();
        return Results.Text(answer.ToJsonString(new JsonSerializerOptions { WriteIndented = true }), "application/json");
    });

    /// <summary>The policy's fields in order, with the defaults of this server.</summary>
    private JsonObject Defaults(string resourceUrl, string resourceUrl2, string host) => new()
    {
        ["isSdkLogin"] = true,
        ["country_code"] = null,
        ["country_name"] = null,
        ["currency_code"] = null,
        ["currency_name"] = null,
        ["currency_symbol"] = null,
        ["resource_url"] = resourceUrl,
        ["resource_url2"] = resourceUrl2,
        ["gateway_host"] = host,
        ["gateway_port"] = "",
        ["gateway_ipv4"] = host,
        ["app_store_examine"] = false,
        ["app_update_policy"] = 1,
        ["app_update_url"] = null,
        ["app_update_app_version"] = null,
        ["app_update_res_version"] = ResourceVersion,
        ["super_login"] = false,
        ["gameServers"] = GameServers(),
    };

    private JsonArray GameServers() => gameServer is null
        ? []
        : [new JsonObject
        {
            ["serverId"] = 1,
            ["serverName"] = "Local",
            ["host"] = gameServer.Address.ToString(),
            ["httpPort"] = gameServer.Port,
        }];
}

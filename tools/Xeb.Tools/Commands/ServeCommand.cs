using System.Text.Json.Nodes;
using Xeb.Tools.Serving;

namespace Xeb.Tools.Commands;

/// <summary>
/// <c>serve [--port N] [--content [NAME=]DIR]... [--policy FILE] [--fallback-url URL] [--res-version V] [--game-port N] [--rate KB [--paced PREFIX]]</c>: serves the
/// policy answer, the packed folders (under the resource folder NAME, default "com.global.vrdq"), "/log" and players' avatar
/// pictures ("/avatars/NAME.png") on loopback
/// until stopped, and runs the sample's game server on its own loopback port, which the policy answer lists. Port 0 (the default) takes a free port;
/// the addresses are printed. <c>--rate</c> paces each content answer to that many kilobytes a second (to watch a
/// download's progress), or with <c>--paced</c> only those of the files whose names begin so.
/// </summary>
public static class ServeCommand
{
    public const string DefaultResourceFolder = "com.global.vrdq";
    public const string Usage = "serve [--port N] [--content [NAME=]DIR]... [--policy FILE] [--fallback-url URL] [--res-version V] [--game-port N] [--rate KB [--paced PREFIX]]";

    public static int Run(IReadOnlyList<string> args)
    {
        var parsed = new Arguments(args, ["port", "content", "policy", "fallback-url", "res-version", "game-port", "rate", "paced"]);
        if (parsed.Positional.Count > 0)
            throw new ArgumentException("usage: " + Usage);
        var folders = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var content in parsed.GetAll("content"))
        {
            var split = content.IndexOf('=', StringComparison.Ordinal);
            var (name, folder) = split > 0 ? (content[..split], content[(split + 1)..]) : (DefaultResourceFolder, content);
            if (!Directory.Exists(folder))
                throw new ArgumentException($"--content: no folder {folder}");
            folders[name] = Path.GetFullPath(folder);
        }

        var policyFile = parsed.Get("policy");
        var overlay = policyFile is null ? null : JsonNode.Parse(File.ReadAllText(policyFile)) as JsonObject
            ?? throw new ArgumentException($"{policyFile}: the policy overlay must be a JSON object");
        using var game = Game.GameServer.Start(System.Net.IPAddress.Loopback, parsed.GetInt("game-port", 0), Console.Out);
        IServeService[] services =
        [
            new PolicyService(overlay, parsed.Get("fallback-url"), parsed.Get("res-version") ?? "1.0.0", game.EndPoint),
            new ContentService(folders, parsed.GetInt("rate", 0), parsed.Get("paced") ?? string.Empty),
            new EventLogService(),
            new AvatarService(Console.Out),
        ];

        var host = ServeHost.StartAsync(parsed.GetInt("port", 0), services).GetAwaiter().GetResult();
        Console.WriteLine($"listening {host.BaseUrl}");
        Console.WriteLine($"game {game.EndPoint}");
        Console.WriteLine($"policy {host.BaseUrl}/strategy");
        Console.WriteLine($"avatars {host.BaseUrl}/avatars/NAME.png");
        foreach (var name in folders.Keys)
            Console.WriteLine($"content {host.BaseUrl}/content/{name}/Bundles/");
        Console.Out.Flush();
        host.WaitForShutdownAsync().GetAwaiter().GetResult();
        host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        return 0;
    }
}

using Xeb.Engine;
using Xeb.Tools.Serving;

namespace Xeb.Host.Tests.Assets;

/// <summary>
/// A package whose "Base/" content ships built in, whose "Patch/" content carries the optional tag, and whose "Extra/"
/// content is neither: the last two are downloaded from a real loopback content server, the one `serve` runs.
/// </summary>
public sealed class OptionalContentRig : IDisposable
{
    private const string ResourceFolder = "res";
    private readonly Dictionary<string, string> served = [];
    private readonly ServeHost host;

    public OptionalContentRig(string? serverUrl = null)
    {
        host = ServeHost.StartAsync(0, [new ContentService(served)]).GetAwaiter().GetResult();
        var files = new Dictionary<string, string>
        {
            ["Base/Start/Hello.txt"] = "hello",
            ["Patch/One/Big.txt"] = new string('p', 200_000),
            ["Patch/Two/Other.txt"] = new string('q', 50_000),
            ["Extra/Pic/Far.txt"] = new string('e', 30_000),
            ["Extra/Map/Near.txt"] = new string('m', 30_000),
            ["Load/PatchList.asset"] = """{"assetNames": ["Patch/Two/Other.txt"]}""",
        };
        Content = new ContentRig(files, PackageMode.Host, serverUrl ?? BundlesUrl,
            packJson: """{"tags": {"Patch/": ["patch"]}, "shipped": ["Base/", "Load/"]}""");
        served[ResourceFolder] = Content.ServerFolder;
    }

    public ContentRig Content { get; }

    public string BundlesUrl => host.BaseUrl + "/content/" + ResourceFolder + "/Bundles";

    public void Dispose()
    {
        Content.Dispose();
        host.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}

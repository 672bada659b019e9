using System.Security.Cryptography;
using System.Text;
using Xeb.Engine;
using Xeb.Tools.Packing;
using Xeb.Tools.Serving;

namespace Xeb.Benchmarks.Content;

/// <summary>
/// The sample content packed under <c>root</c> with a new signing key and served on loopback (policy, content, event
/// log), as <c>./play</c> serves it, and a settings file for the client that trusts that key and reads the packed
/// built-in package. Disposing it stops the server; the folder stays the caller's.
/// </summary>
internal sealed class SampleServer : IDisposable
{
    private readonly ServeHost host;

    public SampleServer(string root)
    {
        using var signing = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var server = Path.Combine(root, "server");
        var builtin = Path.Combine(root, "builtin");
        Packer.Default().Pack(Repository.SampleContent, server, signing, Encoding.ASCII.GetBytes(ContentSettings.DefaultScriptKey),
            new ContentSettings().BundleKeyByte, builtinRoot: builtin);
        host = ServeHost.StartAsync(0,
        [
            new PolicyService(null, null, "1.0.0"),
            new ContentService(new Dictionary<string, string> { ["com.global.vrdq"] = server }),
            new EventLogService(),
        ]).GetAwaiter().GetResult();
        SettingsFile = Path.Combine(root, "settings.json");
        File.WriteAllText(SettingsFile, $$"""{ "builtinPackageFolder": "{{builtin}}", "contentPublicKey": "{{Convert.ToBase64String(signing.ExportSubjectPublicKeyInfo())}}" }""");
    }

    public string BaseUrl => host.BaseUrl;

    /// <summary>The settings to lay over the client's own.</summary>
    public string SettingsFile { get; }

    // Off the caller's thread: on the loop's thread, awaits resume only when the loop steps, which it may no longer do.
    public void Dispose() => Task.Run(() => host.DisposeAsync().AsTask()).GetAwaiter().GetResult();
}

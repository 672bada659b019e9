using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Xeb.Engine;
using Xeb.Tools.Packing;
using Xeb.Tools.Serving;

namespace Xeb.Benchmarks.Content;

/// <summary>
/// The time from starting the client process to its first script screen with a warm cache: the sample packed and served
/// on loopback, one start to fill the cache, then the best of three starts until a <c>--run</c> script (which runs once
/// the game has started, after the login screen) prints its line.
/// </summary>
public sealed class FirstScreenBench : IBenchSuite
{
    private const string Marker = "first script screen";

    public string Name => "content";

    public void Run(Report report)
    {
        var repository = RepositoryRoot();
        var root = Path.Combine(Path.GetTempPath(), "xeb-bench-start-" + Environment.ProcessId);
        try
        {
            Build(repository);
            using var signing = ECDsa.Create(ECCurve.NamedCurves.nistP256);
            Packer.Default().Pack(Path.Combine(repository, "sample", "content"), Path.Combine(root, "server"), signing,
                Encoding.ASCII.GetBytes(ContentSettings.DefaultScriptKey), new ContentSettings().BundleKeyByte, builtinRoot: Path.Combine(root, "builtin"));
            var host = ServeHost.StartAsync(0,
            [
                new PolicyService(null, null, "1.0.0"),
                new ContentService(new Dictionary<string, string> { ["com.global.vrdq"] = Path.Combine(root, "server") }),
                new EventLogService(),
            ]).GetAwaiter().GetResult();
            var settings = Path.Combine(root, "settings.json");
            File.WriteAllText(settings, $$"""{ "builtinPackageFolder": "{{Path.Combine(root, "builtin")}}", "contentPublicKey": "{{Convert.ToBase64String(signing.ExportSubjectPublicKeyInfo())}}" }""");
            var script = Path.Combine(root, "first.lua");
            File.WriteAllText(script, $"print(\"{Marker}\")");

            var client = Path.Combine(repository, "src", "Xeb.Client", "bin", "Release", "net10.0", "xeb.dll");
            string[] arguments = [client, "--headless", "--settings", settings, "--policy-url", host.BaseUrl, "--data-dir", Path.Combine(root, "data"), "--run", script];
            TimeToMarker(arguments);
            var best = double.MaxValue;
            for (var round = 0; round < 3; round++)
                best = Math.Min(best, TimeToMarker(arguments));
            report.Figure("warm_start_to_first_script_screen_s", best, "s");
            host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        finally
        {
            if (Directory.Exists(root))
                Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Seconds from starting the process to the marker line on its output; the process then ends by itself.</summary>
    private static double TimeToMarker(string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the client did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double seen = -1;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
        {
            if (seen < 0 && line.Contains(Marker, StringComparison.Ordinal))
                seen = clock.Elapsed.TotalSeconds;
        }

        process.WaitForExit();
        return seen >= 0 && process.ExitCode == 0
            ? seen
            : throw new InvalidOperationException($"the client exited with {process.ExitCode} before its first script screen");
    }

    private static void Build(string repository)
    {
        var build = new ProcessStartInfo("dotnet", ["build", Path.Combine(repository, "src", "Xeb.Client"), "-c", "Release", "-v", "quiet", "-nologo"])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(build) ?? throw new InvalidOperationException("dotnet build did not start");
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException("the client did not build");
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Xeb.slnx")))
                return folder.FullName;
        }

        throw new InvalidOperationException("the repository root (Xeb.slnx) is not above " + AppContext.BaseDirectory);
    }
}

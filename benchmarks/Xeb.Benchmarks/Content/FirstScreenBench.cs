using System.Diagnostics;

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
        var root = Path.Combine(Path.GetTempPath(), "xeb-bench-start-" + Environment.ProcessId);
        try
        {
            Build();
            using var server = new SampleServer(root);
            var script = Path.Combine(root, "first.lua");
            File.WriteAllText(script, $"print(\"{Marker}\")");

            var client = Path.Combine(Repository.Client, "bin", "Release", "net10.0", "xeb.dll");
            string[] arguments = [client, "--headless", "--settings", server.SettingsFile, "--policy-url", server.BaseUrl, "--data-dir", Path.Combine(root, "data"), "--run", script];
            TimeToMarker(arguments);
            var best = double.MaxValue;
            for (var round = 0; round < 3; round++)
                best = Math.Min(best, TimeToMarker(arguments));
            report.Figure("warm_start_to_first_script_screen_s", best, "s");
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

    private static void Build()
    {
        var build = new ProcessStartInfo("dotnet", ["build", Repository.Client, "-c", "Release", "-v", "quiet", "-nologo"])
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
}

using System.Diagnostics;
using Xeb.Engine;

namespace Xeb.Desktop.Peers;

/// <summary>The real process: a restart starts this program again, an exit asks the loop to quit after this frame.</summary>
public sealed class DesktopProcess : IDesktopProcess
{
    /// <summary>The code the program should exit with; set by <see cref="Exit"/>, 0 until then.</summary>
    public int ExitCode { get; private set; }

    public void StartNew()
    {
        var host = Environment.ProcessPath ?? throw new InvalidOperationException("the running executable's path is unknown");
        var arguments = Environment.GetCommandLineArgs();
        var start = new ProcessStartInfo(host) { UseShellExecute = false };
        // Run through the shared host, the program's own file comes first; run as an executable, it is the host itself.
        var from = Path.GetFileNameWithoutExtension(host) == "dotnet" ? 0 : 1;
        for (var i = from; i < arguments.Length; i++)
            start.ArgumentList.Add(arguments[i]);
        using var started = Process.Start(start) ?? throw new InvalidOperationException($"{host} did not start");
    }

    public void Exit(int code)
    {
        ExitCode = code;
        Application.Quit();
    }
}

using Xeb.Engine;

namespace Xeb.Desktop.Peers;

/// <summary>"java.lang.System": exit ends the run with the given code.</summary>
public sealed class JavaSystemPeer(IDesktopProcess process) : JavaPeer
{
    public const string ClassName = "java.lang.System";

    public void exit(int code) => process.Exit(code);
}

using Xeb.Engine;

namespace Xeb.Desktop.Peers;

/// <summary>A launch intent of one package, with its flags.</summary>
public sealed class IntentPeer(string packageName) : JavaPeer
{
    public string PackageName { get; } = packageName;

    public int Flags { get; private set; }

    public JavaObject setFlags(int flags)
    {
        Flags = flags;
        return new JavaObject(this);
    }
}

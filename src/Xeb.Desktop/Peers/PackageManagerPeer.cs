using Xeb.Engine;

namespace Xeb.Desktop.Peers;

/// <summary>Knows one package, the program's own: its launch intent and its package information.</summary>
public sealed class PackageManagerPeer(string packageName) : JavaPeer
{
    public JavaObject? getLaunchIntentForPackage(string name) => name == packageName ? new JavaObject(new IntentPeer(name)) : null;

    public JavaObject getPackageInfo(string name, int flags) => name == packageName
        ? new JavaObject(new PackageInfoPeer())
        : throw new JavaException($"NameNotFoundException: {name}");
}

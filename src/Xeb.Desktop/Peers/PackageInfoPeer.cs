using Xeb.Engine;

namespace Xeb.Desktop.Peers;

/// <summary>The program's package information: the desktop build is version code 1.</summary>
public sealed class PackageInfoPeer : JavaPeer
{
    public int versionCode { get; } = 1;
}

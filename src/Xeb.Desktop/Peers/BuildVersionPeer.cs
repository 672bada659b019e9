using Xeb.Engine;

namespace Xeb.Desktop.Peers;

/// <summary>"android.os.Build$VERSION": the platform level the desktop stands in for.</summary>
public sealed class BuildVersionPeer : JavaPeer
{
    public const string ClassName = "android.os.Build$VERSION";

    public int SDK_INT { get; } = 34;
}

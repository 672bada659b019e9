using Xeb.Engine;

namespace Xeb.Desktop.Peers;

/// <summary>The engine's player class: its static "currentActivity" is the one activity of the desktop run.</summary>
public sealed class EnginePlayerPeer(ActivityPeer activity) : JavaPeer
{
    public const string ClassName = "com.xeb.player.XebPlayer";

    public JavaObject currentActivity { get; } = new(activity);
}

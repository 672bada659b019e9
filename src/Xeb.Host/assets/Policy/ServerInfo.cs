namespace Xeb.Asset;

/// <summary>One game server of the policy answer.</summary>
public sealed class ServerInfo
{
    public int serverId;
    public string? serverName;
    public string? host;
    public int httpPort;
}

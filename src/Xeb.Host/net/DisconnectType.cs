namespace Xeb.Network;

/// <summary>Why a connection closed, as the scripts' disconnect callback hears it.</summary>
public enum DisconnectType
{
    /// <summary>Reports to nobody.</summary>
    None = 0,

    /// <summary>The connection manager was destroyed.</summary>
    Initiative = 1,

    /// <summary>A send failed.</summary>
    SendMessage = 2,

    /// <summary>A receive failed or the peer closed the connection.</summary>
    ReceiveMessage = 3,

    /// <summary>Never used by the host: a reason for the scripts' own heartbeat watch.</summary>
    PingTimeout = 4,

    /// <summary>A received frame was malformed: wrong magic, bad length, checksum mismatch or bad gzip.</summary>
    Summary = 5,
}

using System.Net.Sockets;

namespace Xeb.Network;

/// <summary>
/// One socket from connect to close, with its own read buffer. Its connect completion, receive loop and queued chunks
/// carry it, so that each can tell whether it still is the manager's current connection.
/// </summary>
internal sealed class NetworkConnection(Socket socket, NetworkManager owner)
{
    public NetworkManager Owner { get; } = owner;

    public Socket Socket { get; } = socket;

    public byte[] Buffer { get; } = new byte[Constants.MAX_RECEIVE_SIZE];

    /// <summary>Set under the lock on <see cref="Socket"/> when the manager closes it.</summary>
    public volatile bool Closed;
}

using System.Net.Sockets;
using System.Text;
using Xeb.Network;

namespace Xeb.Tools.Game;

/// <summary>
/// One client of the game server: its socket, its codec (fresh counters for each connection) and its player. Reads on
/// its own task; sends from any thread under one lock, so that the send counter advances frame by frame.
/// </summary>
internal sealed class GameSession : IFrameReceiver
{
    private readonly Socket socket;
    private readonly GameServer server;
    private readonly NetworkAnalyze analyze;
    private readonly Lock sendGate = new();
    private int closed;

    public GameSession(Socket socket, GameServer server, int id)
    {
        this.socket = socket;
        this.server = server;
        Id = id;
        analyze = new NetworkAnalyze(this);
    }

    public int Id { get; }

    /// <summary>The player's name once logged in; null before.</summary>
    public string? Name { get; set; }

    public bool IsClosed => Volatile.Read(ref closed) != 0;

    public async Task RunAsync()
    {
        var buffer = new byte[Constants.MAX_RECEIVE_SIZE];
        try
        {
            while (!IsClosed)
            {
                var read = await socket.ReceiveAsync(buffer, SocketFlags.None).ConfigureAwait(false);
                if (read <= 0)
                    break;
                analyze.Decode(buffer.AsSpan(0, read).ToArray());
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
        finally
        {
            Close();
        }
    }

    /// <summary>Sends one message; a failed send closes the session.</summary>
    public void Send(string cmd, string text) => Send(cmd, Encoding.UTF8.GetBytes(text));

    public void Send(string cmd, byte[] payload)
    {
        if (IsClosed)
            return;
        try
        {
            lock (sendGate)
                socket.Send(analyze.Encode(cmd, payload));
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Close();
        }
    }

    public void DispatchMessage(string cmd, byte[] data) => server.Handle(this, cmd, data);

    public void DisConnect(DisconnectType type) => Close();

    public void Close()
    {
        if (Interlocked.Exchange(ref closed, 1) != 0)
            return;
        try
        {
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }

        socket.Close();
        server.Remove(this);
    }
}

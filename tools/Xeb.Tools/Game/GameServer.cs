/*
 * Runs a small TCP game server whose clients see each other log in, chat and leave. Start binds
 * the socket and launches the accept loop, which wraps each connection in a GameSession reading on
 * its own task. Commands come back from the session through Handle, and a closing session reports
 * through Remove. The session list is shared by these tasks and guarded by one lock, while
 * messages go out after that lock is released, to a copy of the list.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Xeb.Tools.Game;

/// <summary>
/// The sample's game server: login, heartbeat, echo and chat broadcast between the logged-in clients, in the client's
/// own frames. Listens on one loopback address until disposed; disposing drops every client at once, as a killed
/// server would.
/// </summary>
public sealed class GameServer : IDisposable
{
    private readonly Socket listener;
    private readonly List<GameSession> sessions = new();
    /// <summary>
    /// Guards sessions. Sending must stay outside it: a failed send closes its session, which calls
    /// Remove and changes the list.
    /// </summary>
    private readonly Lock gate = new();
    private readonly TextWriter? log;
    private int nextId;
    private int disposed;

    private GameServer(Socket listener, TextWriter? log)
    {
        this.listener = listener;
        this.log = log;
        // Read after Bind, so a requested port 0 shows here as the port the system chose.
        EndPoint = (IPEndPoint)listener.LocalEndPoint!;
    }

    /// <summary>The address and port actually bound.</summary>
    public IPEndPoint EndPoint { get; }

    /// <summary>Clients connected now, logged in or not.</summary>
    public int SessionCount
    {
        get
        {
            lock (gate)
                return sessions.Count;
        }
    }

    /// <summary>Starts listening on <paramref name="address"/> (loopback only) and <paramref name="port"/> (0: a free one).</summary>
    public static GameServer Start(IPAddress address, int port, TextWriter? log = null)
    {
        if (!IPAddress.IsLoopback(address))
            throw new ArgumentException($"the game server listens on loopback only, not {address}");
        var listener = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            listener.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            listener.Bind(new IPEndPoint(address, port));
            listener.Listen(64);
        }
        catch
        {
            // No GameServer owns the socket yet, so a failed bind or listen has to release it
            // here.
            listener.Dispose();
            throw;
        }

        var server = new GameServer(listener, log);
        // Not awaited: the loop runs until the listener closes, and Start returns at its first
        // pending accept.
        _ = server.AcceptAsync();
        return server;
    }

    public void Dispose()
    {
        // The exchange lets one caller through, so a second Dispose does nothing. The flag is also
        // set before the list is copied below, which AcceptAsync relies on.
        if (Interlocked.Exchange(ref disposed, 1) != 0)
            return;
        // Makes the pending accept throw, which ends the accept loop.
        listener.Close();
        GameSession[] open;
        // Each Close calls Remove, which would alter the list during the loop, hence the copy.
        lock (gate)
            open = sessions.ToArray();
        foreach (var session in open)
            session.Close();
    }

    /// <summary>
    /// Called through GameSession.DispatchMessage. Echo passes the raw bytes on undecoded, so a
    /// payload that is not valid UTF-8 survives; login and chat decode theirs to text first.
    /// </summary>
    internal void Handle(GameSession session, string cmd, byte[] data)
    {
        switch (cmd)
        {
            case GameCommands.Login:
                Login(session, Encoding.UTF8.GetString(data).Trim());
                break;
            case GameCommands.Heartbeat:
                session.Send(GameCommands.Heartbeat, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture));
                break;
            case GameCommands.Echo:
                session.Send(GameCommands.Echo, data);
                break;
            case GameCommands.Chat:
                Chat(session, Encoding.UTF8.GetString(data));
                break;
            default:
                session.Send(GameCommands.Error, $"unknown command \"{cmd}\"");
                break;
        }
    }

    internal void Remove(GameSession session)
    {
        // Only the call that really took the session off the list announces it, and a client that
        // never logged in leaves silently.
        bool removed;
        lock (gate)
            removed = sessions.Remove(session);
        if (removed && session.Name != null)
        {
            log?.WriteLine($"game: {session.Name} left");
            Broadcast(GameCommands.Left, Player(session), session);
        }
    }

    private async Task AcceptAsync()
    {
        while (Volatile.Read(ref disposed) == 0)
        {
            Socket client;
            try
            {
                client = await listener.AcceptAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }

            var session = new GameSession(client, this, Interlocked.Increment(ref nextId));
            lock (gate)
            {
                // Checked again under the lock because Dispose may have run since the accept.
                // Either the session is added before Dispose copies the list and gets closed
                // there, or the flag is seen here and the socket is dropped.
                if (Volatile.Read(ref disposed) != 0)
                {
                    client.Dispose();
                    return;
                }

                sessions.Add(session);
            }

            // Started on the pool so that a client whose data is already waiting does not hold up
            // the next accept.
            _ = Task.Run(session.RunAsync);
        }
    }

    private void Login(GameSession session, string name)
    {
        // The name arrives trimmed, so one made only of spaces counts as empty.
        if (name.Length == 0 || name.Length > GameCommands.MaxNameLength)
        {
            session.Send(GameCommands.Error, $"a name has 1 to {GameCommands.MaxNameLength} characters");
            return;
        }

        if (session.Name != null)
        {
            session.Send(GameCommands.Error, "already logged in");
            return;
        }

        // Set before the reply is built, so LoggedIn includes the newcomer. With two players
        // already in, "online" is 3 while "players" lists the other two.
        session.Name = name;
        log?.WriteLine($"game: {name} logged in");
        session.Send(GameCommands.LoginOk, Json(writer =>
        {
            writer.WriteNumber("id", session.Id);
            writer.WriteString("name", name);
            var players = LoggedIn();
            writer.WriteNumber("online", players.Count);
            writer.WriteStartArray("players");
            foreach (var other in players)
            {
                if (other == session)
                    continue;
                writer.WriteStartObject();
                writer.WriteNumber("id", other.Id);
                writer.WriteString("name", other.Name);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
        }));
        Broadcast(GameCommands.Joined, Player(session), session);
    }

    private void Chat(GameSession session, string text)
    {
        if (session.Name == null)
        {
            session.Send(GameCommands.Error, "log in first");
            return;
        }

        if (text.Length == 0 || text.Length > GameCommands.MaxChatLength)
        {
            session.Send(GameCommands.Error, $"a chat text has 1 to {GameCommands.MaxChatLength} characters");
            return;
        }

        // No exception is passed, so the sender receives its own message back too.
        Broadcast(GameCommands.Chat, Json(writer =>
        {
            writer.WriteNumber("id", session.Id);
            writer.WriteString("name", session.Name);
            writer.WriteString("text", text);
        }), except: null);
    }

    private void Broadcast(string cmd, string text, GameSession? except)
    {
        foreach (var other in LoggedIn())
        {
            if (other != except)
                other.Send(cmd, text);
        }
    }

    /// <summary>
    /// Returns a fresh list, so callers can send without holding the lock. A session closed but not
    /// yet removed is skipped.
    /// </summary>
    private List<GameSession> LoggedIn()
    {
        var players = new List<GameSession>();
        lock (gate)
        {
            foreach (var session in sessions)
            {
                if (session.Name != null && !session.IsClosed)
                    players.Add(session);
            }
        }

        return players;
    }

    private static string Player(GameSession session) => Json(writer =>
    {
        writer.WriteNumber("id", session.Id);
        writer.WriteString("name", session.Name);
    });

    /// <summary>
    /// Supplies the outer braces; the callback writes only the properties inside them.
    /// </summary>
    private static string Json(Action<Utf8JsonWriter> write)
    {
        using var stream = new MemoryStream();
        // The writer buffers, so it must be disposed before the stream is read or the JSON would
        // be cut short.
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            write(writer);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }
}

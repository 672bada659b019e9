/*
 * Runs a real GameServer on a loopback port and drives two NetworkManager clients against it
 * through login, chat, heartbeat, echo and a server restart. A test brings its clients up with
 * Connect or LogIn, sends messages, then steps the game until the records kept by each ScriptSide
 * meet a condition. Has, Json and Chats read those records, so they must only be asked about
 * messages that were waited for. The first client is the shared NetworkManager.Instance, which is
 * why Dispose has to end connections and loops before the next test starts.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Xeb.Engine;
using Xeb.Network;
using Xeb.Testing;
using Xeb.Tools.Game;

namespace Xeb.Host.Tests.Net;

public sealed class GameServerTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly LogLevels levels = new();
    private readonly ScriptSide first;
    private readonly ScriptSide second;
    /// <summary>
    /// Port 0 lets the system choose a free port, which the tests read back from EndPoint. The
    /// field is not readonly because the restart test stores its second server here, and Dispose
    /// then closes that one.
    /// </summary>
    private GameServer server = GameServer.Start(IPAddress.Loopback, 0);

    public GameServerTests()
    {
        // StartPing is static and must be replaced before either manager connects, so that the
        // pings get a planned answer instead of going out over ICMP.
        NetworkPing.StartPing = static _ => new PlannedPing(-1);
        first = new ScriptSide(NetworkManager.Instance);
        second = new ScriptSide(new SceneObject("second client").AddComponent<NetworkManager>());
    }

    public void Dispose()
    {
        first.Manager.DisConnect(DisconnectType.None);
        second.Manager.DisConnect(DisconnectType.None);
        server.Dispose();
        // Receive loops end on their own threads. The step after this wait lets work they handed
        // to the main thread run while the game still exists.
        SpinWait.SpinUntil(() => NetworkManager.LiveLoops == 0 && Loom.RunningThreads == 0, TimeSpan.FromSeconds(10));
        game.Step();
        game.Dispose();
        levels.Dispose();
    }

    [Fact]
    public void Two_clients_log_in_and_see_each_others_chat()
    {
        LogIn(first, "Ada");
        LogIn(second, "Bo");
        // The news of Bo travels on Ada's connection, so it can arrive later than Bo's own
        // login_ok and needs its own wait.
        game.StepUntilArrived(() => Has(first, "joined"));
        Assert.Equal("Bo", Json(first, "joined").GetProperty("name").GetString());
        // Who was there already comes with the login; the player is not listed to itself.
        Assert.Empty(Json(first, "login_ok").GetProperty("players").EnumerateArray());
        var players = Json(second, "login_ok").GetProperty("players").EnumerateArray().ToList();
        Assert.Equal(["Ada"], players.Select(p => p.GetProperty("name").GetString()));

        first.Manager.SendMessage("chat", Encoding.UTF8.GetBytes("hello from Ada"));
        second.Manager.SendMessage("chat", Encoding.UTF8.GetBytes("hi Ada"));
        // Two messages on each side, since the server sends a chat back to its sender as well.
        game.StepUntilArrived(() => Chats(first).Count == 2 && Chats(second).Count == 2);

        // The two sends race at the server, so only the set is fixed.
        Assert.Equal(["Ada: hello from Ada", "Bo: hi Ada"], Chats(first).Order(StringComparer.Ordinal));
        Assert.Equal(["Ada: hello from Ada", "Bo: hi Ada"], Chats(second).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Heartbeat_and_echo_are_answered_and_chat_needs_a_login()
    {
        Connect(first);
        var payload = new byte[6000];
        // A mark in the last byte makes a shortened or zero-filled echo differ from what was sent.
        payload[5999] = 9;

        first.Manager.SendMessage("chat", Encoding.UTF8.GetBytes("too early"));
        first.Manager.SendMessage("heartbeat", []);
        // A copy is sent, so payload stays fit for the comparison below whatever the send does to
        // its array.
        first.Manager.SendMessage("echo", payload.ToArray());
        first.Manager.SendMessage("dance", []);
        game.StepUntilArrived(() => first.Messages.Count == 4);

        Assert.Equal(["error", "heartbeat", "echo", "error"], first.Messages.Select(m => m.Cmd));
        Assert.Equal("log in first", Encoding.UTF8.GetString(first.Messages[0].Data));
        Assert.True(long.Parse(Encoding.UTF8.GetString(first.Messages[1].Data)) > 0);
        Assert.Equal(payload, first.Messages[2].Data);
    }

    [Fact]
    public void Killing_the_server_gives_each_client_one_ReceiveMessage_and_connecting_again_works()
    {
        LogIn(first, "Ada");
        LogIn(second, "Bo");
        var port = server.EndPoint.Port;

        server.Dispose();
        game.StepUntilArrived(() => first.Count("disconnected ReceiveMessage") == 1 && second.Count("disconnected ReceiveMessage") == 1);
        // With the loops ended and three more frames run, a second disconnect report would have
        // shown up, so the counts below prove there was exactly one.
        SpinWait.SpinUntil(() => NetworkManager.LiveLoops == 0 && Loom.RunningThreads == 0, TimeSpan.FromSeconds(10));
        game.Step(3);
        Assert.Equal(1, first.Count("disconnected ReceiveMessage"));
        Assert.Equal(1, second.Count("disconnected ReceiveMessage"));

        server = GameServer.Start(IPAddress.Loopback, port);
        LogIn(first, "Ada");
        LogIn(second, "Bo");
        second.Manager.SendMessage("chat", Encoding.UTF8.GetBytes("back again"));
        game.StepUntilArrived(() => Chats(first).Count == 1);

        Assert.Equal(["Bo: back again"], Chats(first));
        // Summary is the reason given for a checksum mismatch. Its absence shows that client and
        // new server agree on their frames after the reconnect.
        Assert.DoesNotContain(first.Events, e => e.Contains("Summary", StringComparison.Ordinal));
    }

    private void Connect(ScriptSide side)
    {
        // Events pile up over a side's life, so a second connect must wait for the count to grow;
        // merely finding "connected" would succeed at once.
        var before = side.Count("connected");
        side.Manager.Connect("127.0.0.1", server.EndPoint.Port);
        game.StepUntilArrived(() => side.Count("connected") > before);
    }

    private void LogIn(ScriptSide side, string name)
    {
        Connect(side);
        // Dropping old messages keeps a login_ok from an earlier login from ending the wait below.
        // It also empties the chat list, which the restart test relies on when it waits for one
        // chat.
        side.Messages.Clear();
        side.Manager.SendMessage("login", Encoding.UTF8.GetBytes(name));
        game.StepUntilArrived(() => Has(side, "login_ok"));
        Assert.Equal(name, Json(side, "login_ok").GetProperty("name").GetString());
    }

    private static bool Has(ScriptSide side, string cmd) => side.Messages.Any(m => m.Cmd == cmd);

    /// <summary>
    /// Takes the newest message of that command and throws if there is none.
    /// </summary>
    private static JsonElement Json(ScriptSide side, string cmd) =>
        JsonDocument.Parse(side.Messages.Last(m => m.Cmd == cmd).Data).RootElement;

    /// <summary>
    /// Turns each chat into "name: text" in order of arrival, so name "Bo" with text "hi Ada"
    /// becomes "Bo: hi Ada".
    /// </summary>
    private static List<string> Chats(ScriptSide side)
    {
        var chats = new List<string>();
        foreach (var (cmd, data) in side.Messages)
        {
            if (cmd != "chat")
                continue;
            var chat = JsonDocument.Parse(data).RootElement;
            chats.Add(chat.GetProperty("name").GetString() + ": " + chat.GetProperty("text").GetString());
        }

        return chats;
    }
}

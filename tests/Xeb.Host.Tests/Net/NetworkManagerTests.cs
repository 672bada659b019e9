/*
 * Exercises NetworkManager over real loopback sockets: connecting, framing, each way a connection
 * can end, and leaks over many connections. The test plays the server through LoopbackFrameServer,
 * while a ScriptSide records the manager's events and messages and a LogCapture its log lines.
 * Connects and receives finish on other threads and reach those records through the main thread,
 * so tests step the game until they arrive. Refusals, failed sends and disconnects show at once
 * and are checked without a step. The manager is the shared Instance, so Dispose must unhook,
 * disconnect and drain it.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Xeb.Engine;
using Xeb.Network;
using Xeb.Testing;

namespace Xeb.Host.Tests.Net;

public sealed class NetworkManagerTests : IDisposable
{
    /// <summary>
    /// What sending "ab" with 1, 2, 3 must put on the wire as the first frame of a connection.
    /// Matching it also shows that the sending counter stood at its start.
    /// </summary>
    private static readonly byte[] FirstFrame = [0x70, 0xA3, 0x00, 0xED, 0x00, 0x02, 0x61, 0x62, 0x00, 0x00, 0x00, 0x03, 0xEA, 0xE9, 0xE8];

    private readonly TestGame game = new();
    private readonly LogLevels levels = new();
    private readonly LoopbackFrameServer server = new();
    private readonly LogCapture log = new();
    private readonly ScriptSide side;

    public NetworkManagerTests()
    {
        NetworkPing.StartPing = static _ => new PlannedPing(-1);
        side = new ScriptSide(NetworkManager.Instance);
    }

    public void Dispose()
    {
        // The manager outlives this test, so its listeners go first and the disconnect below
        // reports to nobody.
        side.Manager.RegisterEvent(null, null, null, null);
        side.Manager.DisConnect(DisconnectType.None);
        server.Dispose();

        // Receive loops end on their own threads; drained here so that none reports into the next test.
        SpinWait.SpinUntil(() => NetworkManager.LiveLoops == 0 && Loom.RunningThreads == 0, TimeSpan.FromSeconds(10));
        // Runs what the ended loops handed to the main thread, before the log and game are taken
        // down.
        game.Step();
        log.Dispose();
        game.Dispose();
        levels.Dispose();
    }

    [Fact]
    public void Frames_go_both_ways_over_a_real_socket()
    {
        var peer = ConnectToServer();

        side.Manager.SendMessage("ab", [1, 2, 3]);
        Assert.Equal(FirstFrame, LoopbackFrameServer.Read(peer, FirstFrame.Length));

        var serverCodec = new RecordingReceiver().Analyze;
        var big = new byte[10_000];
        big[9_999] = 42;
        // Both frames go out in one send, so the client may find two frames in one read and the
        // big one spread over several.
        peer.Send([.. serverCodec.Encode("hello", [5]), .. serverCodec.Encode("big", big.ToArray())]);
        game.StepUntilArrived(() => side.Messages.Count == 2);

        Assert.Equal(["hello", "big"], side.Messages.Select(m => m.Cmd));
        Assert.Equal(big, side.Messages[1].Data);
    }

    [Fact]
    public void IPv6_connects_and_carries_frames()
    {
        // The same frame bytes are expected as over IPv4; only the address given to Connect
        // differs.
        using var v6 = new LoopbackFrameServer(IPAddress.IPv6Loopback);
        side.Manager.Connect("::1", v6.Port);
        var peer = v6.Accept();
        game.StepUntilArrived(() => side.Events.Contains("connected"));

        side.Manager.SendMessage("ab", [1, 2, 3]);

        Assert.Equal(FirstFrame, LoopbackFrameServer.Read(peer, FirstFrame.Length));
    }

    [Fact]
    public void A_refused_connect_fails_on_the_main_thread_and_leaves_its_socket_for_a_disconnect()
    {
        // FreePort has already closed its probe, so nothing listens there and the connect is
        // refused.
        var port = FreePort();

        side.Manager.Connect("127.0.0.1", port);
        game.StepUntilArrived(() => side.Events.Count > 0);

        // True goes with an attempt that was made and failed; refusals on the spot report False.
        Assert.Equal(["failed True"], side.Events);
        Assert.False(side.Manager.isConnecting);
        Assert.Contains(log.Errors, e => e.Contains("连接Tcp失败 ", StringComparison.Ordinal));
        // The failed attempt still holds its socket, so this disconnect has something to end and
        // reports its reason. After it a new connect works.
        side.Manager.DisConnect(DisconnectType.Initiative);
        Assert.Equal("disconnected Initiative", side.Events[^1]);

        ConnectToServer();
        Assert.Equal("connected", side.Events[^1]);
    }

    [Fact]
    public void Refusals_on_the_spot_answer_at_once()
    {
        // Connect refuses a host name without looking it up, yet IP keeps the text it was given.
        side.Manager.Connect("localhost", server.Port);
        Assert.Equal(["failed False"], side.Events);
        Assert.Equal("localhost", side.Manager.IP);
        Assert.Contains(log.Errors, e => e.EndsWith("无效地址 localhost", StringComparison.Ordinal));

        side.Manager.Connect("127.0.0.1", server.Port);
        // A second call during an attempt only logs a line: it raises no event and does not
        // disturb the first.
        side.Manager.Connect("127.0.0.1", server.Port);
        Assert.Single(log.Infos, i => i.Contains("正在尝试连接中", StringComparison.Ordinal));
        server.Accept();
        game.StepUntilArrived(() => side.Events.Contains("connected"));

        // Connecting while connected fails at once, and the list below shows that the existing
        // connection is not reported as ended.
        side.Manager.Connect("127.0.0.1", server.Port);
        Assert.Equal(["failed False", "connected", "failed False"], side.Events);
    }

    [Fact]
    public void The_server_closing_gives_one_ReceiveMessage()
    {
        var peer = ConnectToServer();

        peer.Close();
        // The exit line and the disconnect are handed to the main thread separately: wait for both, then a frame more.
        game.StepUntilArrived(() => log.Infos.Any(i => i.Contains("Tcp接收线程退出", StringComparison.Ordinal))
            && side.Count("disconnected ReceiveMessage") > 0);
        game.Step();

        Assert.Equal(1, side.Count("disconnected ReceiveMessage"));
        Assert.False(side.Manager.isRunning);
        Assert.Contains(log.Infos, i => i.Contains("接收服务端数据异常 ", StringComparison.Ordinal));
    }

    [Fact]
    public void Disconnecting_reports_its_reason_once_and_None_to_nobody()
    {
        var peer = ConnectToServer();

        side.Manager.DisConnect(DisconnectType.Initiative);
        // The second call finds nothing left to end, so only one event is recorded.
        side.Manager.DisConnect(DisconnectType.Initiative);
        // Zero bytes mean the client closed its end, so the socket is really gone and not just the
        // state.
        Assert.Equal(0, peer.Receive(new byte[1]));

        ConnectToServer();
        side.Manager.DisConnect(DisconnectType.None);
        // One exit line is due for each of the two connections. Waiting for both lets late reports
        // arrive before the events are compared.
        game.StepUntilArrived(() => log.Infos.Count(i => i.Contains("Tcp接收线程退出", StringComparison.Ordinal)) == 2);

        Assert.Equal(["connected", "disconnected Initiative", "connected"], side.Events);
        Assert.False(side.Manager.isRunning);
    }

    [Fact]
    public void Sending_while_not_running_is_silent_and_uses_no_counter()
    {
        // Sent before any connection exists. If it used up a count, the frame read below would no
        // longer equal FirstFrame.
        side.Manager.SendMessage("ab", [9]);
        var peer = ConnectToServer();

        side.Manager.SendMessage("ab", [1, 2, 3]);

        Assert.Equal(FirstFrame, LoopbackFrameServer.Read(peer, FirstFrame.Length));
        Assert.Equal(["connected"], side.Events);
    }

    [Fact]
    public void A_failed_send_disconnects_with_SendMessage()
    {
        ConnectToServer();

        // The oversized command name makes the send fail, and the disconnect happens inside this
        // call, so no step is needed before the check.
        side.Manager.SendMessage(new string('a', 70_000), [1]);

        Assert.Equal("disconnected SendMessage", side.Events[^1]);
        Assert.Contains(log.Errors, e => e.Contains("发送数据异常 ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_checksum_mismatch_from_the_server_disconnects_with_Summary()
    {
        var peer = ConnectToServer();
        var frame = new RecordingReceiver().Analyze.Encode("ab", [1, 2, 3]);
        // Flipping one bit in the header is enough for the client to refuse the frame and deliver
        // no message.
        frame[3] ^= 1;

        peer.Send(frame);
        game.StepUntilArrived(() => side.Events.Count == 2);

        Assert.Equal("disconnected Summary", side.Events[^1]);
        Assert.Empty(side.Messages);
    }

    [Fact]
    public void Destroying_the_manager_while_connected_reports_Initiative()
    {
        // A manager of its own is destroyed here, since other tests go on using the shared
        // Instance.
        var holder = new SceneObject("second manager");
        var second = new ScriptSide(holder.AddComponent<NetworkManager>());
        second.Manager.Connect("127.0.0.1", server.Port);
        server.Accept();
        game.StepUntilArrived(() => second.Events.Contains("connected"));

        EngineObject.DestroyImmediate(holder);

        Assert.Equal(["connected", "disconnected Initiative"], second.Events);
    }

    [Fact]
    public void Each_connection_starts_both_counters_from_zero()
    {
        var serverCodec = new RecordingReceiver().Analyze;
        for (var round = 0; round < 2; round++)
        {
            var peer = ConnectToServer();
            side.Manager.SendMessage("ab", [1, 2, 3]);
            Assert.Equal(FirstFrame, LoopbackFrameServer.Read(peer, FirstFrame.Length));

            // The client starts counting afresh on each connection, so the test's codec must as
            // well. Without this the frame of the second round would not match and would end in
            // Summary.
            serverCodec.Clear();
            peer.Send(serverCodec.Encode("x", [7]));
            // Messages are kept across rounds, so the total is 1 after the first and 2 after the
            // second.
            game.StepUntilArrived(() => side.Messages.Count == round + 1);
            side.Manager.DisConnect(DisconnectType.Initiative);
        }

        Assert.Equal(0, side.Count("disconnected Summary"));
    }

    [Fact]
    public void An_abandoned_connect_never_touches_the_next_connection()
    {
        for (var round = 0; round < 20; round++)
        {
            side.Manager.Connect("127.0.0.1", server.Port);
            // Dropped before the game is stepped, so the attempt never reports "connected", but
            // the disconnect still gives its reason.
            side.Manager.DisConnect(DisconnectType.Initiative);
            side.Manager.Connect("127.0.0.1", server.Port);
            // Both attempts reach the listener. The first peer belongs to the abandoned one and is
            // left for the server's Dispose; the second is the live connection.
            server.Accept();
            var peer = server.Accept();
            game.StepUntilArrived(() => side.Count("connected") == round + 1);

            Assert.True(side.Manager.isRunning);
            // None adds no event, so the Initiative count stays at one per round and ends at 20.
            side.Manager.DisConnect(DisconnectType.None);
            peer.Close();
        }

        Assert.Equal(20, side.Count("disconnected Initiative"));
        // The prefixes cover ReceiveMessage, SendMessage and Summary, the reasons a leftover
        // attempt could wrongly raise on its successor.
        Assert.DoesNotContain(side.Events, e => e.StartsWith("disconnected R", StringComparison.Ordinal) || e.StartsWith("disconnected S", StringComparison.Ordinal));
    }

    [Fact]
    public void A_thousand_connects_and_disconnects_leak_no_socket_thread_or_pool_slot()
    {
        // Warm the pool and the socket machinery before counting.
        Round(0);
        // Starts at 1 for the warm-up round, so 1001 exit lines are due after the loop, as many as
        // connects.
        var exits = 1;
        var sockets = OpenHandles();
        var threads = Process.GetCurrentProcess().Threads.Count;

        for (var round = 1; round <= 1000; round++)
        {
            Round(round);
            exits++;
        }

        game.StepUntilArrived(() => ExitCount() == exits);

        // A loop gives its slot back just after its last hand-off, which nothing signals.
        Assert.True(SpinWait.SpinUntil(() => Loom.RunningThreads == 0, TimeSpan.FromSeconds(10)));
        // The margins absorb handles and threads that come and go for other reasons; a leak in
        // each round would add about 1000.
        Assert.InRange(OpenHandles(), 0, sockets + 8);
        Assert.InRange(Process.GetCurrentProcess().Threads.Count, 0, threads + 16);
        Assert.Equal(1001, side.Count("connected"));

        // The round number equals the number of connects made before it, so Round(0) waits for one
        // "connected" event and Round(5) for six.
        void Round(int round)
        {
            side.Manager.Connect("127.0.0.1", server.Port);
            var peer = server.Accept();
            game.StepUntilArrived(() => side.Count("connected") == round + 1);
            side.Manager.DisConnect(DisconnectType.None);
            // The peer lives in this same process, so left open it would count as a leaked handle.
            peer.Close();
        }
    }

    private int ExitCount() => log.Infos.Count(i => i.EndsWith("Tcp接收线程退出", StringComparison.Ordinal));

    /// <summary>
    /// Lists the process's open descriptors through /proc, so the test that uses it needs a system
    /// with that directory.
    /// </summary>
    private static int OpenHandles() => Directory.GetFiles("/proc/self/fd").Length;

    private Socket ConnectToServer()
    {
        var before = side.Count("connected");
        side.Manager.Connect("127.0.0.1", server.Port);
        // The peer is taken first and the event awaited after, so on return both ends are ready
        // for frames.
        var peer = server.Accept();
        game.StepUntilArrived(() => side.Count("connected") > before);
        return peer;
    }

    private static int FreePort()
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }
}

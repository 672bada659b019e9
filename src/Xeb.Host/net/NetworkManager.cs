using System.Net;
using System.Net.Sockets;
using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Network;

/// <summary>
/// The one TCP connection to the game server, driven by the scripts: they register four callbacks, connect, send
/// (command, payload) messages and disconnect. The connect completes and the receive loop runs on pool threads; every
/// chunk, error and connect result is handed to the main thread, where it is decoded and reported. A completion, loop
/// or chunk of a connection that was closed never reaches a newer one.
/// </summary>
[Replaceable]
public sealed class NetworkManager : ComponentSingleton<NetworkManager>, IFrameReceiver
{
    /// <summary>The connection is established and its receive loop runs. Shared by all threads without a lock.</summary>
    public volatile bool isRunning;

    /// <summary>An asynchronous connect is under way. Shared by all threads without a lock.</summary>
    public volatile bool isConnecting;

    private static int liveLoops;

    private readonly NetworkAnalyze analyze;
    private volatile NetworkConnection? current;
    private Action? onConnectSuccessed;
    private Action<bool>? onConnectFailed;
    private Action<DisconnectType>? onDisconnected;
    private Action<string, byte[]>? onReceiveMessage;

    public NetworkManager() => analyze = new NetworkAnalyze(this);

    /// <summary>The address of the last <see cref="Connect"/>, kept even when it was refused.</summary>
    public string IP { get; private set; } = string.Empty;

    /// <summary>The port of the last <see cref="Connect"/>.</summary>
    public int Port { get; private set; }

    /// <summary>Receive loops of all managers that were started and have not yet handed off their last line.</summary>
    internal static int LiveLoops => Volatile.Read(ref liveLoops);

    /// <summary>Replaces all four callbacks; each may be null.</summary>
    public void RegisterEvent(Action? onConnectSuccessed, Action<bool>? onConnectFailed, Action<DisconnectType>? onDisconnected,
        Action<string, byte[]>? onReceiveMessage)
    {
        this.onConnectSuccessed = onConnectSuccessed;
        this.onConnectFailed = onConnectFailed;
        this.onDisconnected = onDisconnected;
        this.onReceiveMessage = onReceiveMessage;
    }

    /// <summary>
    /// Starts connecting to an IPv4 or IPv6 literal; no name is resolved. A refusal on the spot (not a literal, already
    /// running) calls <c>onConnectFailed(false)</c> at once; a connect under way ignores the call.
    /// </summary>
    public void Connect(string ip, int port)
    {
        SceneObject.GetOrAddComponent<NetworkPing>().IP = ip;
        IP = ip;
        Port = port;
        if (!IPAddress.TryParse(ip, out var address))
        {
            NetworkHelper.LogError("无效地址 " + ip);
            onConnectFailed?.Invoke(false);
            return;
        }

        if (isRunning)
        {
            NetworkHelper.Log("客户端Tcp已经启动");
            onConnectFailed?.Invoke(false);
            return;
        }

        if (isConnecting)
        {
            NetworkHelper.Log("正在尝试连接中…… 忽略重复连接");
            return;
        }

        analyze.Clear();
        try
        {
            ReleaseFailed();
            var connection = new NetworkConnection(new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp), this);
            current = connection;
            NetworkHelper.Log("开始连接Tcp");
            isConnecting = true;
            connection.Socket.ConnectAsync(new IPEndPoint(address, port))
                .ContinueWith(static (task, state) => ((NetworkConnection)state!).Owner.Connected(task, (NetworkConnection)state!), connection, TaskScheduler.Default);
        }
        catch (Exception e)
        {
            isConnecting = false;
            NetworkHelper.LogError("连接Tcp失败 " + IP + " " + e.Message);
            onConnectFailed?.Invoke(true);
        }
    }

    /// <summary>
    /// Encodes one frame and sends all of it, blocking, on the calling thread. Dropped silently while not running. A
    /// failure (socket error, missing command or payload, command too long) disconnects with
    /// <see cref="DisconnectType.SendMessage"/>. An uncompressed payload is scrambled in place.
    /// </summary>
    public void SendMessage(string cmd, byte[] data)
    {
        if (!isRunning)
            return;
        var connection = current;
        try
        {
            var frame = analyze.Encode(cmd, data);
            if (connection == null)
                throw new SocketException((int)SocketError.NotConnected);
            var sent = 0;
            while (sent < frame.Length)
                sent += connection.Socket.Send(frame, sent, frame.Length - sent, SocketFlags.None);
        }
        catch (Exception e)
        {
            DisConnect(DisconnectType.SendMessage);
            NetworkHelper.LogError("发送数据异常 " + e.Message);
        }
    }

    /// <summary>
    /// Closes the connection, clears the codec and reports <paramref name="type"/> to <c>onDisconnected</c> unless it is
    /// <see cref="DisconnectType.None"/>. Without a connection it does nothing. When shutting down fails, the socket is
    /// still closed and forgotten, and the failure is logged.
    /// </summary>
    public void DisConnect(DisconnectType type)
    {
        var connection = current;
        if (connection == null)
            return;

        lock (connection.Socket)
        {
            connection.Closed = true;
            Exception? failure = null;
            try
            {
                if (connection.Socket.Connected)
                    connection.Socket.Shutdown(SocketShutdown.Both);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                failure = e;
            }

            connection.Socket.Close();
            if (current == connection)
                current = null;
            isRunning = false;
            isConnecting = false;
            analyze.Clear();
            if (failure != null)
                NetworkHelper.LogError(type + " 断开的情况下，产生的异常:" + failure.Message);
            if (type != DisconnectType.None)
                onDisconnected?.Invoke(type);
            NetworkHelper.Log("关闭Tcp连接");
        }
    }

    /// <summary>Does nothing.</summary>
    public void DisConnect_Editor(DisconnectType type)
    {
    }

    /// <summary>Hands one decoded message to the scripts; with no callback it is dropped.</summary>
    public void DispatchMessage(string cmd, byte[] data) => onReceiveMessage?.Invoke(cmd, data);

    public override void Dispose() => DisConnect(DisconnectType.Initiative);

    protected override void OnCreated()
    {
        base.OnCreated();
        _ = Loom.Instance;
    }

    /// <summary>A connection that failed to connect is let go before the next one is made.</summary>
    private void ReleaseFailed()
    {
        var failed = current;
        if (failed == null)
            return;
        lock (failed.Socket)
        {
            failed.Closed = true;
            failed.Socket.Close();
        }

        if (current == failed)
            current = null;
    }

    /// <summary>On a pool thread, when the connect of <paramref name="connection"/> has finished.</summary>
    private void Connected(Task task, NetworkConnection connection)
    {
        var succeeded = false;
        lock (connection.Socket)
        {
            if (task.IsCompletedSuccessfully && !connection.Closed && current == connection)
            {
                isRunning = true;
                isConnecting = false;
                succeeded = true;
            }
            else if (current == connection)
            {
                isRunning = false;
                isConnecting = false;
            }
        }

        if (succeeded)
        {
            Interlocked.Increment(ref liveLoops);
            Loom.QueueOnMainThread(() =>
            {
                if (current == connection)
                    onConnectSuccessed?.Invoke();
            });
            Loom.RunAsync(() => Receive(connection));
            return;
        }

        var text = task.Exception?.InnerException?.ToString() ?? "the connection was closed before it was established";
        Loom.QueueOnMainThread(() =>
        {
            NetworkHelper.LogError("连接Tcp失败 " + text);

            // An attempt overtaken by a newer connect has nobody left to tell.
            if (current == connection || current == null)
                onConnectFailed?.Invoke(true);
        });
    }

    /// <summary>The receive loop of one connection, on a pool thread; it holds one of the dispatcher's slots.</summary>
    private void Receive(NetworkConnection connection)
    {
        try
        {
            while (isRunning && !connection.Closed)
            {
                if (!connection.Socket.Connected)
                    throw new IOException("Tcp连接关闭了");
                var read = connection.Socket.Receive(connection.Buffer);
                if (read <= 0)
                    throw new IOException("接收数据为空");
                var chunk = connection.Buffer.AsSpan(0, read).ToArray();
                Loom.QueueOnMainThread(() =>
                {
                    if (isRunning && current == connection)
                        analyze.Decode(chunk);
                });
            }
        }
        catch (Exception e)
        {
            // Any failure ends the loop and is reported, whatever a closing socket throws.
            var message = e.Message;
            Loom.QueueOnMainThread(() =>
            {
                NetworkHelper.Log("接收服务端数据异常 " + message);
                if (current == connection)
                    DisConnect(DisconnectType.ReceiveMessage);
            });
        }

        Loom.QueueOnMainThread(static () => NetworkHelper.Log("Tcp接收线程退出"));
        Interlocked.Decrement(ref liveLoops);
    }
}

/*
 * Accepts loopback TCP connections in the background and hands them to a test as plain sockets.
 * The constructor starts AcceptAsync, which queues each connection in accepted; Accept takes the
 * oldest and notes it in peers. Dispose closes both the peers handed out and those still queued,
 * so a test may leave either open.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Xeb.Host.Tests.Net;

/// <summary>A TCP listener on a loopback address whose accepted peers the test drives byte by byte.</summary>
internal sealed class LoopbackFrameServer : IDisposable
{
    private readonly Socket listener;
    private readonly BlockingCollection<Socket> accepted = new();
    private readonly List<Socket> peers = new();

    public LoopbackFrameServer(IPAddress? address = null)
    {
        address ??= IPAddress.Loopback;
        listener = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(address, 0));
        listener.Listen(1100);
        _ = AcceptAsync();
    }

    public string Address => ((IPEndPoint)listener.LocalEndPoint!).Address.ToString();

    public int Port => ((IPEndPoint)listener.LocalEndPoint!).Port;

    /// <summary>The next accepted connection; fails after 10 seconds.</summary>
    public Socket Accept()
    {
        if (!accepted.TryTake(out var peer, TimeSpan.FromSeconds(10)))
            throw new TimeoutException("no client connected");
        // Bounds later reads, so a silent client makes Read throw instead of hanging the test.
        peer.ReceiveTimeout = 10_000;
        peers.Add(peer);
        return peer;
    }

    /// <summary>Reads exactly <paramref name="count"/> bytes from <paramref name="peer"/>.</summary>
    public static byte[] Read(Socket peer, int count)
    {
        var bytes = new byte[count];
        var at = 0;
        while (at < count)
        {
            // TCP may deliver fewer bytes than asked for: 15 bytes arriving as 6 and 9 take two
            // passes. Zero means the client closed its side.
            var read = peer.Receive(bytes, at, count - at, SocketFlags.None);
            if (read == 0)
                throw new IOException("the client closed");
            at += read;
        }

        return bytes;
    }

    public void Dispose()
    {
        // Closing the listener first makes the pending accept fail, which ends AcceptAsync.
        listener.Close();
        foreach (var peer in peers)
            peer.Close();
        while (accepted.TryTake(out var left))
            left.Close();
    }

    private async Task AcceptAsync()
    {
        while (true)
        {
            try
            {
                accepted.Add(await listener.AcceptAsync().ConfigureAwait(false));
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
        }
    }
}

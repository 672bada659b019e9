/*
 * Gives upload tests a real FTP peer inside the test process. The constructor starts a background
 * thread that accepts one control connection after another, and Session answers its commands line
 * by line. An upload takes PASV, which opens a second listener and announces its port, and then
 * STOR, which reads the file from a connection to that port into Stored. Dispose stops the
 * listener, which ends the accept loop, and waits for the thread.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Xeb.Host.Tests.Servers;

/// <summary>
/// A small FTP server on a free loopback port that takes uploads in passive mode, one control connection at a time.
/// <see cref="RefuseStore"/> answers a store with 550.
/// </summary>
public sealed class LoopbackFtpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port. The real number is known only once the listener has
    /// started, which the constructor does before anyone can read Url.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Thread thread;

    public LoopbackFtpServer()
    {
        listener.Start();
        thread = new Thread(Serve) { IsBackground = true, Name = "loopback ftp" };
        thread.Start();
    }

    public string Url => $"ftp://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    /// <summary>
    /// Looked at on each STOR, so it can be switched between two uploads of the same session.
    /// </summary>
    public bool RefuseStore { get; set; }

    /// <summary>Stored files by name, and the user each logged in as.</summary>
    public Dictionary<string, (string User, byte[] Content)> Stored { get; } = new();

    public void Dispose()
    {
        // Stopping the listener makes a waiting accept throw, which ends Serve. It does not cut
        // off a session in progress, so Join waits until that client quits or disconnects.
        listener.Stop();
        thread.Join();
    }

    private void Serve()
    {
        while (true)
        {
            TcpClient client;
            try
            {
                client = listener.AcceptTcpClient();
            }
            catch (Exception e) when (e is SocketException or InvalidOperationException or ObjectDisposedException)
            {
                // Stopped: while waiting in accept, or between two accepts.
                return;
            }

            using (client)
            {
                // A connection that breaks ends only its own session; the loop goes on to accept
                // the next client.
                try
                {
                    Session(client.GetStream());
                }
                catch (IOException)
                {
                }
            }
        }
    }

    private void Session(NetworkStream stream)
    {
        using var reader = new StreamReader(stream, Encoding.ASCII);
        using var writer = new StreamWriter(stream, Encoding.ASCII) { NewLine = "\r\n", AutoFlush = true };
        TcpListener? passive = null;
        var user = "";
        writer.WriteLine("220 ready");
        // ReadLine gives null when the client closes the connection, so a session also ends
        // without QUIT.
        while (reader.ReadLine() is { } line)
        {
            // "STOR /a.txt" splits into STOR and "/a.txt"; a line without a space is all command,
            // with an empty argument.
            var space = line.IndexOf(' ');
            var command = (space < 0 ? line : line[..space]).ToUpperInvariant();
            var argument = space < 0 ? "" : line[(space + 1)..];
            switch (command)
            {
                case "USER":
                    // The name is kept to be stored with each file. Any name and password are
                    // accepted.
                    user = argument;
                    writer.WriteLine("331 password please");
                    break;
                case "PASS":
                    writer.WriteLine("230 logged in");
                    break;
                case "PWD":
                    writer.WriteLine("257 \"/\"");
                    break;
                case "CWD":
                    writer.WriteLine("250 ok");
                    break;
                case "TYPE":
                case "OPTS":
                    writer.WriteLine("200 ok");
                    break;
                case "PASV":
                    // A repeated PASV replaces the earlier data listener, which is stopped first
                    // to give back its port.
                    passive?.Stop();
                    passive = new TcpListener(IPAddress.Loopback, 0);
                    passive.Start();
                    var port = ((IPEndPoint)passive.LocalEndpoint).Port;
                    // The port is sent as two bytes, high one first: 50000 becomes 195,80, as 195
                    // * 256 + 80 = 50000.
                    writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"227 Entering Passive Mode (127,0,0,1,{port / 256},{port % 256})"));
                    break;
                case "STOR":
                    // Without an earlier PASV there is nowhere to receive the data, so the store
                    // is refused just as it is with RefuseStore.
                    if (RefuseStore || passive == null)
                    {
                        writer.WriteLine("550 permission denied");
                        break;
                    }

                    writer.WriteLine("150 sending");
                    using (var data = passive.AcceptTcpClient())
                    using (var content = new MemoryStream())
                    {
                        // The copy ends when the client closes the data connection, which is how
                        // this transfer marks the end of the file.
                        data.GetStream().CopyTo(content);
                        // The lock is on the dictionary itself, because this runs on the server
                        // thread. The leading slash is dropped, so "/a.txt" is found as "a.txt",
                        // and a second upload of the same name replaces the first. The 226 reply
                        // follows, so a client that has seen it will find the file here.
                        lock (Stored)
                            Stored[argument.TrimStart('/')] = (user, content.ToArray());
                    }

                    writer.WriteLine("226 stored");
                    break;
                case "QUIT":
                    writer.WriteLine("221 bye");
                    passive?.Stop();
                    return;
                default:
                    writer.WriteLine("502 not implemented");
                    break;
            }
        }

        passive?.Stop();
    }
}

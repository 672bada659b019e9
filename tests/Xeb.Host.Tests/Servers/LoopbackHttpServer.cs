/*
 * Gives HTTP client tests a real peer inside the test process, over plain TCP or TLS. A background
 * thread accepts connections one at a time, and Handle reads a request, adds it to Received, asks
 * Answer for the status and body, and writes the reply. The constructor makes the certificate, if
 * one is wanted, before the thread starts, and Dispose ends the thread before it releases the
 * certificate.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Xeb.Host.Tests.Servers;

/// <summary>
/// A small HTTP/1.1 server on a free loopback port: one request a connection, answered by <see cref="Answer"/>. With a
/// certificate it speaks TLS, using a self-signed one that no standard validation trusts.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Path is the target as it stands in the request line, with any query. ContentType is empty
    /// when the header is missing. Two records with equal bytes in different arrays are not equal,
    /// so compare Body by its contents.
    /// </summary>
    public sealed record Request(string Method, string Path, string ContentType, byte[] Body);

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly X509Certificate2? certificate;
    private readonly Thread thread;

    public LoopbackHttpServer(bool tls = false)
    {
        if (tls)
            certificate = SelfSigned();

        listener.Start();
        thread = new Thread(Serve) { IsBackground = true, Name = "loopback http" };
        thread.Start();
    }

    /// <summary>
    /// Runs on the server thread, once for each request and after the request was added to
    /// Received. By default it answers 200 with "ok".
    /// </summary>
    public Func<Request, (int Status, byte[] Body)> Answer { get; set; } = _ => (200, "ok"u8.ToArray());

    /// <summary>
    /// The server thread adds to this under a lock on the list, before it replies, so a client that
    /// has its answer will find its request here.
    /// </summary>
    public List<Request> Received { get; } = new();

    public string Url => $"{(certificate == null ? "http" : "https")}://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    public void Dispose()
    {
        listener.Stop();
        // Join comes before the certificate is disposed, as a handshake on the server thread may
        // still be using it.
        thread.Join();
        certificate?.Dispose();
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
                try
                {
                    Handle(client.GetStream());
                }
                catch (Exception e) when (e is IOException or System.Security.Authentication.AuthenticationException)
                {
                    // A client that refused the certificate hangs up during the handshake.
                }
            }
        }
    }

    private void Handle(Stream network)
    {
        Stream stream = network;
        if (certificate != null)
        {
            var tls = new SslStream(network);
            // The handshake has to finish before any HTTP is read; from then on both directions go
            // through the TLS stream.
            tls.AuthenticateAsServer(certificate);
            stream = tls;
        }

        var head = ReadHead(stream);
        var lines = head.Split("\r\n");
        // "POST /upload HTTP/1.1" gives POST as the method and /upload as the path.
        var parts = lines[0].Split(' ');
        var length = 0;
        var contentType = "";
        foreach (var line in lines)
        {
            // 15 is the length of "Content-Length:" and 13 below that of "Content-Type:", so the
            // slices start right after the colon. Header names are matched without regard to case,
            // as HTTP requires.
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                length = int.Parse(line[15..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
            if (line.StartsWith("Content-Type:", StringComparison.OrdinalIgnoreCase))
                contentType = line[13..].Trim();
        }

        // Without a Content-Length the body is empty and nothing more is read. If the client
        // closes before sending the full length, ReadExactly throws an EndOfStreamException, which
        // Serve catches as an IOException.
        var body = new byte[length];
        stream.ReadExactly(body);
        var request = new Request(parts[0], parts[1], contentType, body);
        lock (Received)
            Received.Add(request);

        var (status, answer) = Answer(request);
        // The X only fills the place of the reason phrase. Connection: close tells the client not
        // to reuse the connection, which Serve closes after this one reply.
        var reply = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\nContent-Length: {answer.Length}\r\nConnection: close\r\n\r\n");
        stream.Write(reply);
        stream.Write(answer);
        stream.Flush();
    }

    /// <summary>
    /// Reads byte by byte up to the blank line, so that no part of the body is taken from the
    /// stream before Handle reads it.
    /// </summary>
    private static string ReadHead(Stream stream)
    {
        var head = new StringBuilder();
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            var next = stream.ReadByte();
            if (next < 0)
                throw new IOException("the client closed before the end of the request head");
            head.Append((char)next);
        }

        return head.ToString();
    }

    private static X509Certificate2 SelfSigned()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        // Clients compare the address they connect to with the alternative names, so the loopback
        // address is listed there. Only the self-signing then stands in the way of validation.
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // The export carries the private key along with the certificate, so the copy loaded from
        // it can still serve TLS after key and made are disposed.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }
}

using System.Collections;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Xeb.Engine;

namespace GameTools.Utils;

/// <summary>
/// Asynchronous HTTP GET and POST, downloads to memory, text or a file, an FTP upload and the device's IPv4 address. Each
/// request runs as a routine on the scheduler's host object and reports once, through its completion, on the main thread;
/// a failed request never throws. Servers are checked with the platform's standard certificate validation. Apart from
/// the global <c>NetworkUtil</c>.
/// </summary>
// Internal: the scripts are registered with every exported type, and must reach no files, processes or hidden members.
internal static class NetworkUtil
{
    /// <summary>A download's address and the file it goes to; the empty record (both null) reports a failed download.</summary>
    public readonly record struct FileInfo(string? URL, string? LocalPath)
    {
        public override string ToString() => "URL=" + URL + " LocalPath=" + LocalPath;
    }

    /// <summary>
    /// A bundle to download on its own: its address, the hash and name it is kept under in the bundle cache, and its CRC-32
    /// (0: not checked). Two are equal when address, hash and CRC are; the name is not compared.
    /// </summary>
    public readonly struct BundleInfo(string url, string bundleName, Hash128 hash, uint crc) : IEquatable<BundleInfo>
    {
        public string URL { get; } = url;

        public Hash128 Hash { get; } = hash;

        public uint CRC { get; } = crc;

        public string BundleName { get; } = bundleName;

        public bool Equals(BundleInfo other) => string.Equals(URL, other.URL, StringComparison.Ordinal) && Hash == other.Hash && CRC == other.CRC;

        public override bool Equals(object? obj) => obj is BundleInfo other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(URL, Hash, CRC);

        public static bool operator ==(BundleInfo left, BundleInfo right) => left.Equals(right);

        public static bool operator !=(BundleInfo left, BundleInfo right) => !left.Equals(right);
    }

    /// <summary>Accepts a server certificate exactly when the standard validation does: trusted chain, in date, for the host asked.</summary>
    public sealed class HttpsCertificateHandler(string pubKey)
    {
        /// <summary>The public-key text the caller gave; validation does not depend on it.</summary>
        public readonly string PUB_KEY = pubKey;

        public bool ValidateCertificate(X509Certificate2? certificate, X509Chain? chain, SslPolicyErrors errors) =>
            certificate != null && errors == SslPolicyErrors.None;
    }

    private static readonly HttpRequestOptionsKey<HttpsCertificateHandler> HandlerKey = new("certificate handler");

    private static readonly HttpClient Client = new(new HttpClientHandler
    {
        ServerCertificateCustomValidationCallback = (request, certificate, chain, errors) =>
            request.Options.TryGetValue(HandlerKey, out var handler)
                ? handler.ValidateCertificate(certificate, chain, errors)
                : errors == SslPolicyErrors.None,
    });

    /// <summary>The body's bytes, or null when the request failed.</summary>
    public static void GetFileContent(string url, Action<byte[]?>? completion) =>
        Fetch(url, string.Empty, body => completion?.Invoke(body));

    /// <summary>The body as UTF-8 text, or null when the request failed.</summary>
    public static void GetFileContentByText(string url, Action<string?>? completion) =>
        Fetch(url, string.Empty, body => completion?.Invoke(body == null ? null : Encoding.UTF8.GetString(body)));

    /// <summary>Writes the body to <c>info.LocalPath</c> (making its folder); the completion gets info, or the empty record on failure.</summary>
    public static void GetFile(FileInfo info, Action<FileInfo>? completion) =>
        Fetch(info.URL ?? string.Empty, string.Empty, body =>
        {
            if (body == null || !TryWrite(info.LocalPath, body))
            {
                completion?.Invoke(default);
                return;
            }

            completion?.Invoke(info);
        });

    /// <summary>
    /// Downloads the bundle into the bundle cache (a bundle of that name and hash there already is not fetched again),
    /// checked by its CRC. The completion gets info either way; a failure first logs the error
    /// "Something go wrong but we continue call back it".
    /// </summary>
    public static void GetBundle(BundleInfo info, Action<BundleInfo>? completion) =>
        FetchBundle(info, bundle =>
        {
            if (bundle == null)
                Log.Error("Something go wrong but we continue call back it");
            bundle?.Unload(false);
            completion?.Invoke(info);
        });

    /// <summary>As <see cref="GetBundle"/>, then opens the bundle: the completion gets info and the bundle, and is not called on a failure.</summary>
    public static void GetAndLoadBundle(BundleInfo info, Action<BundleInfo, AssetBundle>? completion) =>
        FetchBundle(info, bundle =>
        {
            if (bundle != null)
                completion?.Invoke(info, bundle);
        });

    public static void HttpsGet(string url, string certificate, Action<string>? completion, Action? failure) =>
        Fetch(url, certificate, body =>
        {
            if (body == null)
                failure?.Invoke();
            else
                completion?.Invoke(Encoding.UTF8.GetString(body));
        });

    /// <summary>Posts a multipart form whose one section, "data", holds <paramref name="parameters"/>.</summary>
    public static void HttpsPost(string url, string certificate, string parameters, Action<bool>? completion)
    {
        var request = Request(HttpMethod.Post, url, certificate);
        if (request == null)
        {
            Fail(url, "the address is not valid", completion);
            return;
        }

        request.Content = new MultipartFormDataContent { { new StringContent(parameters, Encoding.UTF8), "data" } };
        Scheduler.RunRoutine(SendRequest(request, ok => completion?.Invoke(ok)));
    }

    /// <summary>
    /// Stores the local file as ftpServer + "/" + its name; the user name and password are sent only when both are given.
    /// Logs "File Uploaded", or the error; the completion runs either way.
    /// </summary>
    public static void FtpUpload(string ftpServer, string file, string userName, string passwd, Action? completion)
    {
        var upload = Task.Run(() => Upload(ftpServer, file, userName, passwd));
        Scheduler.RunRoutine(Await(upload, () =>
        {
            if (upload.IsCompletedSuccessfully)
                Log.Info("File Uploaded");
            else
                Log.Error("File Upload failed: " + Describe(upload.Exception));

            completion?.Invoke();
        }));
    }

    /// <summary>The first IPv4 unicast address of the first interface that has one, as dotted text; null when there is none.</summary>
    public static string? GetIP()
    {
        foreach (var adapter in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (!adapter.Supports(NetworkInterfaceComponent.IPv4))
                continue;

            foreach (var address in adapter.GetIPProperties().UnicastAddresses)
            {
                if (address.Address.AddressFamily == AddressFamily.InterNetwork)
                    return address.Address.ToString();
            }
        }

        return null;
    }

    /// <summary>
    /// A routine that sends the request and waits for the whole answer. A network error or an HTTP error status is logged as
    /// a warning with the address and completes with false.
    /// </summary>
    public static IEnumerator SendRequest(HttpRequestMessage request, Action<bool>? completion) =>
        Send(request, body => completion?.Invoke(body != null));

    private static IEnumerator Send(HttpRequestMessage request, Action<byte[]?> completion)
    {
        var url = request.RequestUri?.ToString() ?? string.Empty;
        var sending = Task.Run(async () =>
        {
            using (request)
            {
                using var response = await Client.SendAsync(request).ConfigureAwait(false);
                response.EnsureSuccessStatusCode();
                return await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            }
        });
        return Await(sending, () =>
        {
            if (sending.IsCompletedSuccessfully)
            {
                completion(sending.Result);
                return;
            }

            Log.Warning(Describe(sending.Exception) + " " + url);
            completion(null);
        });
    }

    private static IEnumerator Await(Task task, Action finished)
    {
        while (!task.IsCompleted)
            yield return null;

        finished();
    }

    private static void FetchBundle(BundleInfo info, Action<AssetBundle?> completion)
    {
        if (Request(HttpMethod.Get, info.URL ?? string.Empty, string.Empty) is not { } request || !PackageNames.IsSafe(info.BundleName))
        {
            Log.Warning("the address or bundle name is not valid " + info.URL);
            completion(null);
            return;
        }

        request.Dispose();
        var fetching = AssetBundleCache.FetchAsync(Client, info.URL!, info.BundleName, info.Hash, info.CRC);
        Scheduler.RunRoutine(Await(fetching, () =>
        {
            if (!fetching.IsCompletedSuccessfully)
            {
                Log.Warning(Describe(fetching.Exception) + " " + info.URL);
                completion(null);
                return;
            }

            completion(AssetBundle.LoadFromFile(fetching.Result, info.BundleName));
        }));
    }

    private static void Fetch(string url, string certificate, Action<byte[]?> completion)
    {
        var request = Request(HttpMethod.Get, url, certificate);
        if (request == null)
        {
            Log.Warning("the address is not valid " + url);
            completion(null);
            return;
        }

        Scheduler.RunRoutine(Send(request, completion));
    }

    private static HttpRequestMessage? Request(HttpMethod method, string url, string certificate)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return null;

        var request = new HttpRequestMessage(method, uri);
        request.Options.Set(HandlerKey, new HttpsCertificateHandler(certificate));
        return request;
    }

    private static void Fail(string url, string reason, Action<bool>? completion)
    {
        Log.Warning(reason + " " + url);
        completion?.Invoke(false);
    }

    private static bool TryWrite(string? path, byte[] body)
    {
        if (string.IsNullOrEmpty(path))
            return false;

        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);

            File.WriteAllBytes(path, body);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(e.Message + " " + path);
            return false;
        }
    }

    private static void Upload(string ftpServer, string file, string userName, string passwd)
    {
#pragma warning disable SYSLIB0014 // The framework's FTP client is obsolete for new protocols, not broken; FTP has no other client in it.
        var request = (FtpWebRequest)System.Net.WebRequest.Create(ftpServer + "/" + Path.GetFileName(file));
#pragma warning restore SYSLIB0014
        request.Method = WebRequestMethods.Ftp.UploadFile;
        request.UseBinary = true;
        if (!string.IsNullOrEmpty(userName) && !string.IsNullOrEmpty(passwd))
            request.Credentials = new NetworkCredential(userName, passwd);

        using (var source = File.OpenRead(file))
        using (var target = request.GetRequestStream())
            source.CopyTo(target);

        using var response = (FtpWebResponse)request.GetResponse();
    }

    private static string Describe(AggregateException? failure) =>
        failure?.InnerException?.Message ?? failure?.Message ?? "the request failed";
}

namespace Xeb.Engine;

/// <summary>The main and fallback address of each file on the content server. Called from download threads.</summary>
public interface IRemoteServices
{
    string GetRemoteMainUrl(string fileName);

    string GetRemoteFallbackUrl(string fileName);
}

/// <summary>Joins a file name to two base addresses with exactly one "/".</summary>
public sealed class RemoteBaseUrls(string main, string fallback) : IRemoteServices
{
    public string GetRemoteMainUrl(string fileName) => Join(main, fileName);

    public string GetRemoteFallbackUrl(string fileName) => Join(fallback, fileName);

    private static string Join(string baseUrl, string fileName) => baseUrl.TrimEnd('/') + "/" + fileName;
}

namespace Xeb.Engine;

/// <summary>Joins a file name to two base addresses with exactly one "/".</summary>
public sealed class RemoteBaseUrls(string main, string fallback) : IRemoteServices
{
    public string GetRemoteMainURL(string fileName) => Join(main, fileName);

    public string GetRemoteFallbackURL(string fileName) => Join(fallback, fileName);

    private static string Join(string baseUrl, string fileName) => baseUrl.TrimEnd('/') + "/" + fileName;
}

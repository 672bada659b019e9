using Xeb.Engine;

namespace Xeb.Asset;

/// <summary>The main and fallback address of each file on the content server: a base URL without a trailing "/", "/",
/// and the file name. Called from download threads; holds only the two bases.</summary>
public sealed class RemoteServices(string defaultHostServer, string fallbackHostServer) : IRemoteServices
{
    private readonly string _defaultHostServer = defaultHostServer;
    private readonly string _fallbackHostServer = fallbackHostServer;

    public string GetRemoteMainURL(string fileName) => _defaultHostServer + "/" + fileName;

    public string GetRemoteFallbackURL(string fileName) => _fallbackHostServer + "/" + fileName;
}

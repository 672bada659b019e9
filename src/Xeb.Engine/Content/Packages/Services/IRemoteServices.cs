namespace Xeb.Engine;

/// <summary>The main and fallback address of each file on the content server. Called from download threads.</summary>
public interface IRemoteServices
{
    string GetRemoteMainURL(string fileName);

    string GetRemoteFallbackURL(string fileName);
}

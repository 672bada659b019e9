using Xeb.Engine;

namespace Xeb.Host.Tests.Net;

/// <summary>Opens every log level and the network channel, which other tests (and the start-up) narrow; restores them after.</summary>
internal sealed class LogLevels : IDisposable
{
    private readonly Debuger.LogLevel mask = Debuger.logLevel;
    private readonly bool network = ConfigData.NetworkLogEnabled;
    private readonly LogLevel minimum = Log.MinimumLevel;

    public LogLevels()
    {
        Debuger.logLevel = Debuger.LogLevel.Log | Debuger.LogLevel.LogWarning | Debuger.LogLevel.LogError;
        ConfigData.NetworkLogEnabled = true;
        Log.MinimumLevel = LogLevel.Info;
    }

    public void Dispose()
    {
        Debuger.logLevel = mask;
        ConfigData.NetworkLogEnabled = network;
        Log.MinimumLevel = minimum;
    }
}

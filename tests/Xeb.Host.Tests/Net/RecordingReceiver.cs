using Xeb.Network;

namespace Xeb.Host.Tests.Net;

/// <summary>Stands where the connection manager does behind a codec: records messages and closes, and clears the codec on close as the manager does.</summary>
internal sealed class RecordingReceiver : IFrameReceiver
{
    public RecordingReceiver() => Analyze = new NetworkAnalyze(this);

    public NetworkAnalyze Analyze { get; }

    public List<(string Cmd, byte[] Data)> Messages { get; } = new();

    public List<DisconnectType> Closes { get; } = new();

    public Action<string, byte[]>? OnMessage { get; set; }

    public void DispatchMessage(string cmd, byte[] data)
    {
        Messages.Add((cmd, data));
        OnMessage?.Invoke(cmd, data);
    }

    public void DisConnect(DisconnectType type)
    {
        Closes.Add(type);
        Analyze.Clear();
    }
}

namespace Xeb.Network;

/// <summary>Where a <see cref="NetworkAnalyze"/> delivers decoded messages and asks for its connection to be closed.</summary>
public interface IFrameReceiver
{
    void DispatchMessage(string cmd, byte[] data);

    void DisConnect(DisconnectType type);
}

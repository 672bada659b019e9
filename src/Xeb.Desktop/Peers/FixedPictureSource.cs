namespace Xeb.Desktop.Peers;

/// <summary>Answers every pick with one file (the settings' "peers.picture"), from a pool thread as the phone's picker does.</summary>
public sealed class FixedPictureSource(string path) : IPictureSource
{
    public void Choose(Action<string> answer) => ThreadPool.QueueUserWorkItem(static state => state.answer(state.path), (answer, path), false);
}

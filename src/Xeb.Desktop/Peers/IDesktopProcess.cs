namespace Xeb.Desktop.Peers;

/// <summary>What the peers do to the running program: start a fresh copy of it, and end this one.</summary>
public interface IDesktopProcess
{
    /// <summary>Starts a new process of this program with the arguments this one was started with.</summary>
    void StartNew();

    /// <summary>Ends this run: the loop finishes the current frame and the program exits with <paramref name="code"/>.</summary>
    void Exit(int code);
}

namespace Xeb.Engine;

/// <summary>One ICMP echo under way. Poll it from the main thread; dispose of it when done with it.</summary>
public interface IPing : IDisposable
{
    /// <summary>True once a reply has come.</summary>
    bool IsDone { get; }

    /// <summary>The reply's round trip in milliseconds; −1 while there is none, and for good when the echo was lost or refused.</summary>
    int Time { get; }
}

using Xeb.Engine;

namespace Xeb.Network;

/// <summary>
/// Hands work from the socket threads to the main thread through the dispatcher's queue, and keeps the frame loop's
/// posted-work signal raised until the dispatcher has run it, so that a loop that idles until work is posted (headless
/// runs, tests) wakes for it even when the dispatcher already ran in the frame that saw the signal.
/// </summary>
internal static class MainThreadHandoff
{
    private static readonly Action WakeUp = RaiseWhilePending;
    private static int pending;

    /// <summary>Safe from any thread.</summary>
    public static void Queue(Action action)
    {
        Interlocked.Increment(ref pending);
        Loom.QueueOnMainThread(() =>
        {
            Interlocked.Decrement(ref pending);
            action();
        });
        GameLoop.Post(WakeUp);
    }

    private static void RaiseWhilePending()
    {
        if (Volatile.Read(ref pending) > 0)
            GameLoop.Post(WakeUp);
    }
}

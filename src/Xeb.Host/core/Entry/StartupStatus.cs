using Xeb.Engine;

/// <summary>
/// Whether the start-up has stopped for good (a missing table, a script error, a step that cannot go on): the reason is
/// the message shown on the screen. Whoever drives the client from outside (the client's <c>--run</c> option) reads it to
/// tell a stuck start from a slow one.
/// </summary>
public static class StartupStatus
{
    static StartupStatus() => EngineState.RegisterReset(Reset);

    /// <summary>The reason the start-up stopped with; null while it goes on or after it has completed.</summary>
    public static string? StopReason { get; private set; }

    /// <summary>Raised once, on the main thread, when the start-up stops; the argument is the reason.</summary>
    public static event Action<string>? Stopped;

    /// <summary>Records that the start-up cannot go on; only the first reason counts.</summary>
    public static void Stop(string reason)
    {
        if (StopReason != null)
            return;
        StopReason = reason;
        Log.Error("start-up stopped: " + reason);
        Stopped?.Invoke(reason);
    }

    private static void Reset()
    {
        StopReason = null;
        Stopped = null;
    }
}

namespace Xeb.Engine;

/// <summary>
/// The engine's process-wide state as one unit, so that a test harness can start each test from nothing. Parts of the
/// engine with static state of their own register how to clear it.
/// </summary>
public static class EngineState
{
    private static readonly List<Action> Resets = [];

    /// <summary>Adds a step to <see cref="Reset"/>; steps run in the order they were added, after the core's own.</summary>
    public static void RegisterReset(Action reset)
    {
        lock (Resets)
        {
            if (!Resets.Contains(reset))
                Resets.Add(reset);
        }
    }

    /// <summary>
    /// Destroys every object, forgets systems, routines, pending destroys, posted actions and log entries, runs the
    /// registered steps, and starts the loop again on <paramref name="clock"/> on the calling thread.
    /// </summary>
    public static void Reset(IClock clock)
    {
        SceneManager.Reset();
        ComponentRegistry.Reset();
        Routines.Reset();
        DestroyQueue.Reset();
        GameLoop.Reset();
        Log.Reset();
        Preferences.Reset();
        JavaBridge.Reset();
        BuiltinResources.Reset();
        Input.Reset();
        Action[] registered;
        lock (Resets)
            registered = [.. Resets];
        foreach (var reset in registered)
            reset();
        GameLoop.Start(clock);
    }
}

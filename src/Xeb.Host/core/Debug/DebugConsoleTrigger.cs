using Xeb.Engine;

/// <summary>
/// The debug console's trigger setting: which gesture opens the console. The start-up selects <see cref="HiddenTrigger"/>
/// for production policy servers; the console's restricted mode and the loading screen's version colour read it.
/// It is the console's own setting, <see cref="DebugConsole.TriggerGesture"/>.
/// </summary>
public static class DebugConsoleTrigger
{
    /// <summary>The hidden trigger gesture of production builds.</summary>
    public const int HiddenTrigger = DebugConsole.HiddenTrigger;

    /// <summary>The gesture in use; 0, the console's configured one, until the start-up chooses.</summary>
    public static int Current
    {
        get => DebugConsole.TriggerGesture;
        set => DebugConsole.TriggerGesture = value;
    }

    public static bool IsHidden => Current == HiddenTrigger;
}

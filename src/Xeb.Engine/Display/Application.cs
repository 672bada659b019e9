namespace Xeb.Engine;

/// <summary>
/// The application's state as the window reports it: minimising pauses it, losing the window's focus unfocuses it, and
/// closing the window (or <see cref="Quit"/>) quits it at the end of the frame. Each change reaches the components'
/// <c>OnApplicationPause</c>, <c>OnApplicationFocus</c> and <c>OnApplicationQuit</c>, then the events here. Main thread only.
/// </summary>
public static class Application
{
    /// <summary>Frames a second the loop is paced to; 0 or less means as fast as the machine goes.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    public static bool IsPaused { get; private set; }

    public static bool IsFocused { get; private set; } = true;

    private static volatile bool quitting;

    /// <summary>True once a quit was asked for; the loop ends after the frame in which it was. Quit may be asked from any thread.</summary>
    public static bool IsQuitting => quitting;

    /// <summary>The product's name, as the gallery's album of saved pictures is called.</summary>
    public static string ProductName { get; set; } = "Xeb";

    /// <summary>Where preferences, cache, logs and crash files are kept.</summary>
    public static string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "xeb");

    /// <summary>Raised with true when the application is paused (minimised) and false when it comes back.</summary>
    public static event Action<bool>? PauseChanged;

    public static event Action<bool>? FocusChanged;

    /// <summary>Raised once, when the quit is carried out.</summary>
    public static event Action? Quitting;

    public static event Action? LowMemory;

    public static void Quit() => quitting = true;

    public static void SetPaused(bool paused)
    {
        if (paused == IsPaused)
            return;

        IsPaused = paused;
        GameLoop.NotifyPause(paused);
        PauseChanged?.Invoke(paused);
    }

    public static void SetFocused(bool focused)
    {
        if (focused == IsFocused)
            return;

        IsFocused = focused;
        GameLoop.NotifyFocus(focused);
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Tells components (<c>OnApplicationQuit</c>) and listeners that the application quits; the client calls it once, when the loop ends.</summary>
    public static void RaiseQuitting()
    {
        quitting = true;
        GameLoop.NotifyQuit();
        Quitting?.Invoke();
    }

    public static void RaiseLowMemory()
    {
        GameLoop.NotifyLowMemory();
        LowMemory?.Invoke();
    }

    /// <summary>Back to the state of a fresh start, for tests.</summary>
    public static void Reset()
    {
        IsPaused = false;
        IsFocused = true;
        quitting = false;
    }
}

using System.Globalization;
using Xeb.Engine;

/// <summary>
/// The masked logger in front of the engine's log. A filtered call costs one mask test and composes nothing. Lines carry
/// no level word and no line end: the engine's log marks the level.
/// </summary>
public static class Debuger
{
    [Flags]
    public enum LogLevel
    {
        Log = 1,
        LogWarning = 2,
        LogError = 4,
    }

    /// <summary>The levels written; 7 (all) until the start-up narrows it.</summary>
    public static LogLevel logLevel = LogLevel.Log | LogLevel.LogWarning | LogLevel.LogError;

    /// <summary>When set, each line starts with the local time in square brackets.</summary>
    public static bool enableTime;

    static Debuger() => EngineState.RegisterReset(static () =>
    {
        logLevel = LogLevel.Log | LogLevel.LogWarning | LogLevel.LogError;
        enableTime = false;
    });

    public static void Log(object? message)
    {
        if (IsContain(LogLevel.Log))
            Xeb.Engine.Log.Info(Concat(message, null));
    }

    public static void Log(string? tag, object? message)
    {
        if (IsContain(LogLevel.Log))
            Xeb.Engine.Log.Info(Concat(message, tag));
    }

    public static void LogWarning(object? message)
    {
        if (IsContain(LogLevel.LogWarning))
            Xeb.Engine.Log.Warning(Concat(message, null));
    }

    public static void LogWarning(string? tag, object? message)
    {
        if (IsContain(LogLevel.LogWarning))
            Xeb.Engine.Log.Warning(Concat(message, tag));
    }

    public static void LogError(object? message)
    {
        if (IsContain(LogLevel.LogError))
            Xeb.Engine.Log.Error(Concat(message, null));
    }

    public static void LogError(string? tag, object? message)
    {
        if (IsContain(LogLevel.LogError))
            Xeb.Engine.Log.Error(Concat(message, tag));
    }

    public static bool IsContain(LogLevel level) => (level & logLevel) != 0;

    /// <summary>The local time as "[HH:mm:ss.fff] ".</summary>
    public static string GetLogTime() =>
        "[" + DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + "] ";

    /// <summary>Time prefix (when enabled), then the tag, then the message's text, without separators.</summary>
    public static string Concat(object? message, string? tag)
    {
        var text = message?.ToString() ?? string.Empty;
        if (!enableTime && tag == null)
            return text;

        return (enableTime ? GetLogTime() : string.Empty) + tag + text;
    }
}

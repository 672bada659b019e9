namespace Xeb.Engine;

/// <summary>
/// The engine's log: every entry is kept (the most recent <see cref="Capacity"/>) and handed to the subscribers. Safe from
/// any thread; subscribers run on the thread that logs, in the order they subscribed.
/// </summary>
public static class Log
{
    public const int Capacity = 2000;

    private static readonly Lock Gate = new();
    private static readonly LogEntry[] Ring = new LogEntry[Capacity];
    private static int first;
    private static int count;
    private static ILogListener[] listeners = [];

    [ThreadStatic]
    private static bool delivering;

    /// <summary>Entries of this level or above are kept and delivered; lower ones are dropped.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void Info(string message, EngineObject? context = null) => Write(LogLevel.Info, message, null, context);

    public static void Warning(string message, EngineObject? context = null) => Write(LogLevel.Warning, message, null, context);

    public static void Error(string message, EngineObject? context = null) => Write(LogLevel.Error, message, null, context);

    /// <summary>Logs an exception as an error whose message is the exception's type and message; the entry keeps the exception.</summary>
    public static void Exception(Exception exception, EngineObject? context = null) =>
        Write(LogLevel.Error, $"{exception.GetType().Name}: {exception.Message}", exception, context);

    public static void Write(LogLevel level, string message, Exception? exception = null, EngineObject? context = null)
    {
        if (level < MinimumLevel)
            return;
        var entry = new LogEntry(level, message ?? "", exception, context?.Name, DateTime.UtcNow, Time.FrameCount);
        ILogListener[] current;
        lock (Gate)
        {
            Ring[(first + count) % Capacity] = entry;
            if (count < Capacity)
                count++;
            else
                first = (first + 1) % Capacity;
            current = listeners;
        }

        // A listener that logs would otherwise feed itself.
        if (delivering)
            return;
        delivering = true;
        try
        {
            foreach (var listener in current)
            {
                try
                {
                    listener.OnLog(entry);
                }
                catch (Exception failure)
                {
                    Console.Error.WriteLine($"log listener {listener.GetType().Name} failed: {failure}");
                }
            }
        }
        finally
        {
            delivering = false;
        }
    }

    public static void Subscribe(ILogListener listener)
    {
        lock (Gate)
            listeners = [.. listeners, listener];
    }

    public static void Unsubscribe(ILogListener listener)
    {
        lock (Gate)
            listeners = Array.FindAll(listeners, l => l != listener);
    }

    /// <summary>Appends the kept entries, oldest first, to <paramref name="results"/>.</summary>
    public static void CopyEntries(List<LogEntry> results)
    {
        lock (Gate)
        {
            for (var i = 0; i < count; i++)
                results.Add(Ring[(first + i) % Capacity]);
        }
    }

    public static int EntryCount
    {
        get
        {
            lock (Gate)
                return count;
        }
    }

    /// <summary>Forgets the kept entries; subscribers stay.</summary>
    public static void ClearEntries()
    {
        lock (Gate)
        {
            Array.Clear(Ring);
            first = 0;
            count = 0;
        }
    }

    /// <summary>Forgets entries and subscribers; used between tests.</summary>
    internal static void Reset()
    {
        ClearEntries();
        lock (Gate)
            listeners = [];
        MinimumLevel = LogLevel.Info;
    }
}

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One log line: level, text, the exception if one was logged, the name of the object it concerns, when.</summary>
public sealed record LogEntry(LogLevel Level, string Message, Exception? Exception, string? Context, DateTime TimeUtc, int Frame);

/// <summary>Receives log entries as they are written (see <see cref="Log.Subscribe"/>).</summary>
public interface ILogListener
{
    void OnLog(LogEntry entry);
}

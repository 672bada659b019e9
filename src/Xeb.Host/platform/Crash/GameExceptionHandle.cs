using System.Text;
using Xeb.Engine;

/// <summary>
/// Crash capture: every exception that reaches the engine's log or goes unhandled in the process is written to the
/// system log and to "lst_crash" (the last report) and "lst_crash_detail" (the recent ones) in the data folder. A
/// recording never throws and never re-enters itself; recordings from several threads take turns.
/// </summary>
public static class GameExceptionHandle
{
    /// <summary>The kinds of log message, by the names a report writes.</summary>
    public enum LogType
    {
        Error,
        Assert,
        Warning,
        Log,
        Exception,
    }

    public const string TAG = "CrashReport";
    public const string LOCAL_CRASH_FILE = "lst_crash";
    public const string LOCAL_CRASH_DETAIL = "lst_crash_detail";

    /// <summary>The engine's error when it cannot size its built-in shader constant array; such errors are recorded too.</summary>
    public const string BuiltinArrayError = "Cannot determine the struct size of the built-in shader constant array";

    /// <summary>Past this many characters the detail record starts afresh.</summary>
    private const int DetailLimit = 896;

    private static readonly Lock Gate = new();
    private static readonly StringBuilder sExceptionContent = new();
    private static readonly StringBuilder crashDetailSb = new(1024);
    private static readonly LogHook Hook = new();

    [ThreadStatic]
    private static bool recording;

    private static string? sLocal_crash_file_Path;
    private static string? sLocal_crash_detail_file_Path;

    /// <summary>The last report written.</summary>
    public static string? sExceptionContentToString { get; private set; }

    /// <summary>Hooks the engine's log and the process's unhandled exceptions; a second call hooks nothing twice.</summary>
    public static void Init()
    {
        Log.Unsubscribe(Hook);
        Log.Subscribe(Hook);
        AppDomain.CurrentDomain.UnhandledException -= OnUncaughtExceptionHandler;
        AppDomain.CurrentDomain.UnhandledException += OnUncaughtExceptionHandler;
    }

    /// <summary>Records exceptions, and errors that carry the built-in shader array message; ignores everything else.</summary>
    public static void HandleException(string? condition, string? stackTrace, LogType type)
    {
        if (type != LogType.Exception && !(type == LogType.Error && CatchBuiltins0ArrayError(stackTrace)))
            return;
        // A write that fails logs, and the log would bring it back here.
        if (recording)
            return;

        recording = true;
        try
        {
            lock (Gate)
                Record(condition ?? string.Empty, stackTrace ?? string.Empty, type);
        }
        catch (Exception e)
        {
            NativeLog(TAG, "the crash report was not written: " + e.Message);
        }
        finally
        {
            recording = false;
        }
    }

    public static void OnUncaughtExceptionHandler(object? sender, UnhandledExceptionEventArgs? args)
    {
        try
        {
            if (args?.ExceptionObject is Exception exception)
                HandleException(null, exception.ToString(), LogType.Exception);
        }
        catch (Exception)
        {
            // The process is going down; a failing report must not replace the exception that ends it.
        }
    }

    public static bool CatchBuiltins0ArrayError(string? stackTrace) =>
        stackTrace != null && stackTrace.Contains(BuiltinArrayError, StringComparison.Ordinal);

    /// <summary>The desktop's system log is the standard error stream, one "E/tag: line" a report.</summary>
    public static void NativeLog(string tag, string log)
    {
        try
        {
            Console.Error.WriteLine("E/" + tag + ": " + log);
        }
        catch (IOException)
        {
            // No console to write to.
        }
    }

    /// <summary>Appends the report to the rolling record, cleared first once it holds more than 896 characters, and writes it whole.</summary>
    public static void SaveDetailException(string? condition, string? stackTrace, LogType type)
    {
        lock (Gate)
        {
            if (crashDetailSb.Length > DetailLimit)
                crashDetailSb.Clear();
            crashDetailSb.Append("condition:").Append(condition).Append('\n');
            crashDetailSb.Append("type:").Append(type.ToString()).Append('\n');
            crashDetailSb.Append("stackTrace:").Append(stackTrace).Append('\n');
            sLocal_crash_detail_file_Path ??= Path.Combine(Application.PersistentDataPath, LOCAL_CRASH_DETAIL);
            File.WriteAllText(sLocal_crash_detail_file_Path, crashDetailSb.ToString(), new UTF8Encoding(false));
        }
    }

    /// <summary>Forgets the paths and the detail record, for tests.</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            sLocal_crash_file_Path = null;
            sLocal_crash_detail_file_Path = null;
            crashDetailSb.Clear();
            sExceptionContentToString = null;
        }
    }

    private static void Record(string condition, string stackTrace, LogType type)
    {
        sExceptionContent.Clear();
        sExceptionContent.Append("Ver:").Append(PlatformInfo.AppVersion()).Append('\n');
        sExceptionContent.Append(type.ToString()).Append('\n');
        sExceptionContent.Append(condition).Append('\n');
        sExceptionContent.Append(stackTrace).Append('\n');
        sExceptionContentToString = sExceptionContent.ToString();
        NativeLog(TAG, sExceptionContentToString);

        sLocal_crash_file_Path ??= Path.Combine(Application.PersistentDataPath, LOCAL_CRASH_FILE);
        File.WriteAllText(sLocal_crash_file_Path, sExceptionContentToString, new UTF8Encoding(false));
        SaveDetailException(condition, stackTrace, type);
        CrashReporter.Report(type.ToString(), condition, stackTrace);
    }

    /// <summary>Turns the engine's log entries into recordings: an entry with an exception is an Exception, a plain error an Error.</summary>
    private sealed class LogHook : ILogListener
    {
        public void OnLog(LogEntry entry)
        {
            if (entry.Level != LogLevel.Error)
                return;
            if (entry.Exception != null)
                HandleException(entry.Message, entry.Exception.ToString(), LogType.Exception);
            else
                HandleException(entry.Message, entry.Message, LogType.Error);
        }
    }
}

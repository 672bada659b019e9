/*
 * Subscribes itself on construction and unsubscribes on Dispose, storing entries in one locked
 * list that the level properties filter afresh on every read.
 */
using Xeb.Engine;

namespace Xeb.Host.Tests;

/// <summary>Records what reaches the engine's log while it is alive, from any thread.</summary>
public sealed class LogCapture : ILogListener, IDisposable
{
    private readonly List<LogEntry> lines = new();

    public LogCapture() => Log.Subscribe(this);

    public IReadOnlyList<string> Errors => Of(LogLevel.Error);

    public IReadOnlyList<string> Warnings => Of(LogLevel.Warning);

    public IReadOnlyList<string> Infos => Of(LogLevel.Info);

    public void Dispose() => Log.Unsubscribe(this);

    void ILogListener.OnLog(LogEntry entry)
    {
        lock (lines)
            lines.Add(entry);
    }

    private List<string> Of(LogLevel level)
    {
        // ToList runs the query while the lock is held, so the caller gets a snapshot that later
        // entries do not change.
        lock (lines)
            return lines.Where(l => l.Level == level).Select(l => l.Message).ToList();
    }
}

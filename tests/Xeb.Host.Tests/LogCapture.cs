using Xeb.Engine;

namespace Xeb.Host.Tests;

/// <summary>Records what reaches the engine's log while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(PendingLevel Level, string Text)> lines = new();

    public LogCapture() => Log.Written += Record;

    public IReadOnlyList<string> Errors => Of(PendingLevel.Error);

    public IReadOnlyList<string> Warnings => Of(PendingLevel.Warning);

    public IReadOnlyList<string> Infos => Of(PendingLevel.Info);

    public int Count => lines.Count;

    public void Dispose() => Log.Written -= Record;

    private void Record(PendingLevel level, string text)
    {
        lock (lines)
            lines.Add((level, text));
    }

    private List<string> Of(PendingLevel level)
    {
        lock (lines)
            return lines.Where(l => l.Level == level).Select(l => l.Text).ToList();
    }
}

/*
 * Checks the log's two outputs: the entries it stores for CopyEntries and the text it passes to
 * subscribers. Each test runs inside its own game, created with the test object and disposed after
 * it.
 */
namespace Xeb.Engine.Tests;

public sealed class LogTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Entries_are_kept_and_delivered_to_subscribers_in_order()
    {
        var writer = new StringWriter();
        Log.Subscribe(new ConsoleLogWriter(writer));

        Log.Info("<color=#00A4FF>资源</color>：loaded 【a】");
        Log.Warning("<b>slow</b> frame");
        // Known markup is stripped on output, but a bare "<" and an unrecognised tag must survive
        // as text.
        Log.Error("a < b, <unknown> stays");

        var entries = new List<LogEntry>();
        Log.CopyEntries(entries);
        Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Error], entries.ConvertAll(e => e.Level));
        Assert.Equal(
            ["资源：loaded 【a】", "warning: slow frame", "error: a < b, <unknown> stays"],
            writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Only_the_most_recent_entries_are_kept()
    {
        for (var i = 0; i < Log.Capacity + 5; i++)
            Log.Info($"line {i}");

        var entries = new List<LogEntry>();
        Log.CopyEntries(entries);

        Assert.Equal(Log.Capacity, entries.Count);
        Assert.Equal("line 5", entries[0].Message);
    }
}

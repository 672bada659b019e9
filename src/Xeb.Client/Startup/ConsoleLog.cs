using System.Text.RegularExpressions;
using Xeb.Engine;

namespace Xeb.Client;

/// <summary>Writes the log to the console, one line an entry, without colour tags; errors to standard error.</summary>
internal sealed partial class ConsoleLog : ILogListener
{
    public void OnLog(LogEntry entry)
    {
        var text = ColourTag().Replace(entry.Message, "");
        var line = entry.Level switch
        {
            LogLevel.Error => $"error: {text}",
            LogLevel.Warning => $"warning: {text}",
            _ => text,
        };
        if (entry.Exception != null)
            line += Environment.NewLine + entry.Exception;
        var writer = entry.Level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(line);
        writer.Flush();
    }

    [GeneratedRegex("</?color(=[^>]*)?>")]
    private static partial Regex ColourTag();
}

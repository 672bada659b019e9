using System.Text;

namespace Xeb.Engine;

/// <summary>
/// Writes log entries to a text writer (standard error by default), one line each with its level, without the colour,
/// bold, italic and size tags that messages carry for the in-game console. Thread-safe.
/// </summary>
public sealed class ConsoleLogWriter(TextWriter? writer = null) : ILogListener
{
    private static readonly string[] TagNames = ["color", "b", "i", "size"];

    private readonly TextWriter output = writer ?? Console.Error;
    private readonly Lock gate = new();

    public void OnLog(LogEntry entry)
    {
        var level = entry.Level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        var line = level + StripTags(entry.Message);
        lock (gate)
        {
            output.WriteLine(line);
            if (entry.Exception is { StackTrace: { } trace })
                output.WriteLine(trace);
            output.Flush();
        }
    }

    /// <summary>Removes &lt;color=...&gt;, &lt;/color&gt;, &lt;b&gt;, &lt;i&gt;, &lt;size=...&gt; and their ends; other text stays.</summary>
    public static string StripTags(string text)
    {
        if (text.IndexOf('<') < 0)
            return text;
        var result = new StringBuilder(text.Length);
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TagLength(text, i) is var length and > 0)
            {
                i += length;
                continue;
            }

            result.Append(text[i++]);
        }

        return result.ToString();
    }

    private static int TagLength(string text, int start)
    {
        var close = text.IndexOf('>', start);
        if (close < 0)
            return 0;
        var inside = text.AsSpan(start + 1, close - start - 1);
        if (inside.StartsWith("/"))
            inside = inside[1..];
        var equals = inside.IndexOf('=');
        var name = equals < 0 ? inside : inside[..equals];
        foreach (var tag in TagNames)
        {
            if (name.Equals(tag, StringComparison.OrdinalIgnoreCase))
                return close - start + 1;
        }

        return 0;
    }
}

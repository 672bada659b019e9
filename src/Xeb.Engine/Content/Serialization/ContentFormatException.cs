namespace Xeb.Engine;

/// <summary>A content file that cannot be read: the message gives the file, the place in it (a JSON path) and the reason.</summary>
public sealed class ContentFormatException(string file, string place, string reason, Exception? inner = null)
    : Exception($"{file}: {place}: {reason}", inner)
{
    public string File { get; } = file;

    /// <summary>A JSON path such as <c>$.children[0].components[1].speed</c>, or a line and position for a syntax error.</summary>
    public string Place { get; } = place;

    public string Reason { get; } = reason;
}

namespace Xeb.Engine;

/// <summary>A malformed shader: the message is "file:line: reason", one line.</summary>
public sealed class ShaderException(string file, int line, string reason) : Exception($"{file}:{line}: {reason}")
{
    public string File { get; } = file;

    public int Line { get; } = line;

    public string Reason { get; } = reason;
}

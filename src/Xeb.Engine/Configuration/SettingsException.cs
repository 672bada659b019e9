namespace Xeb.Engine;

/// <summary>A settings file that stops the start: "file: key: reason", one line.</summary>
public sealed class SettingsException(string file, string key, string reason) : Exception($"{file}: {key}: {reason}")
{
    public string File { get; } = file;

    public string Key { get; } = key;

    public string Reason { get; } = reason;
}

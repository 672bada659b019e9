using System.Text;
using Xeb.Engine;
using Xeb.Engine.UI;

/// <summary>All log levels on, errors only, or the console's log saved to "log.txt" in the data folder.</summary>
public sealed class Option_Log : DebugOption
{
    public const string FileName = "log.txt";

    public Button? openButton;
    public Button? closeButton;
    public Button? saveButton;

    /// <summary>The most characters an entry keeps in the saved file.</summary>
    public int MaxLength = 2600;

    public void OnOpen()
    {
        Debuger.logLevel = (Debuger.LogLevel)7;
        RunChunk("SetLogLevel(true, true)");
    }

    public void OnClose()
    {
        Debuger.logLevel = Debuger.LogLevel.LogError;
        RunChunk("SetLogLevel(false, false)");
    }

    /// <summary>Writes every stored entry with its stack trace, each cut to <see cref="MaxLength"/>, replacing an older file.</summary>
    public void OnSave()
    {
        var console = DebugConsole.Current;
        var entries = new List<LogEntry>();
        Log.CopyEntries(entries);
        var file = new StringBuilder();
        foreach (var entry in entries)
        {
            var trace = entry.Exception?.StackTrace is { Length: > 0 } t ? t : console?.NoStackTraceText ?? "";
            var text = entry.Message + "\n" + trace;
            if (text.Length > MaxLength)
                text = text[..MaxLength] + "\n" + (console?.TruncatedMessageText ?? "");
            file.Append(text).Append('\n');
        }

        var path = Path.Combine(Application.PersistentDataPath, FileName);
        try
        {
            Directory.CreateDirectory(Application.PersistentDataPath);
            File.WriteAllText(path, file.ToString());
            Log.Info("文件保存成功: " + path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error("保存文件失败: " + exception.Message);
        }
    }

    protected override void OnStarted()
    {
        openButton?.OnClick.AddListener(OnOpen);
        closeButton?.OnClick.AddListener(OnClose);
        saveButton?.OnClick.AddListener(OnSave);
    }
}

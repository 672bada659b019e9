using System.Text.Json;
using Xeb.Engine;

/// <summary>
/// The crash reporter: keeps the user id and scene data that each report carries, and appends every report as one
/// JSON line to "crash_reports.jsonl" in the data folder. When the file passes <see cref="MaxFileBytes"/> it is moved
/// to "crash_reports.jsonl.1" (replacing the older one), so the two hold at most twice that. Any thread.
/// </summary>
public static class CrashReporter
{
    public const string FileName = "crash_reports.jsonl";
    public const long MaxFileBytes = 256 * 1024;

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, string> SceneData = new(StringComparer.Ordinal);
    private static string userId = string.Empty;

    public static string UserId
    {
        get
        {
            lock (Gate)
                return userId;
        }
    }

    /// <summary>Null counts as empty.</summary>
    public static void SetUserId(string? id)
    {
        lock (Gate)
            userId = id ?? string.Empty;
    }

    public static void SetSceneData(string key, string? value)
    {
        lock (Gate)
            SceneData[key] = value ?? string.Empty;
    }

    /// <summary>Appends one report; a write that fails is given back to the caller as its exception.</summary>
    public static void Report(string type, string? condition, string? stackTrace)
    {
        lock (Gate)
        {
            var file = Path.Combine(Application.PersistentDataPath, FileName);
            if (File.Exists(file) && new FileInfo(file).Length > MaxFileBytes)
                File.Move(file, file + ".1", true);

            using var line = new MemoryStream();
            using (var json = new Utf8JsonWriter(line))
            {
                json.WriteStartObject();
                json.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
                json.WriteString("userId", userId);
                json.WriteStartObject("scene");
                foreach (var (key, value) in SceneData)
                    json.WriteString(key, value);
                json.WriteEndObject();
                json.WriteString("type", type);
                json.WriteString("condition", condition ?? string.Empty);
                json.WriteString("stackTrace", stackTrace ?? string.Empty);
                json.WriteEndObject();
            }

            line.WriteByte((byte)'\n');
            using var stream = new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.Read);
            line.WriteTo(stream);
        }
    }

    /// <summary>Forgets the user id and scene data, for tests.</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            userId = string.Empty;
            SceneData.Clear();
        }
    }
}

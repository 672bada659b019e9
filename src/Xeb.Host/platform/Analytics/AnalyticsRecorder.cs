using System.Globalization;
using System.Text;
using System.Text.Json;
using Xeb.Engine;

/// <summary>
/// The desktop's analytics service. Each event is one JSON line in "analytics/events.jsonl" under the data folder; when
/// the file would pass <see cref="MaxFileBytes"/> it becomes "events.old.jsonl" and a new one starts, so the two stay
/// bounded. With an address set, the lines are also posted there, in order, one request each; lines that fail wait
/// (at most <see cref="MaxPending"/>) and go with the next event. Events before <see cref="Start"/> are dropped.
/// Tracking is for the main thread; posting runs on the pool. The scripts reach it through <c>AnalyticsUtil</c>: its
/// <see cref="Start"/> takes any folder.
/// </summary>
[Xeb.Scripting.HiddenFromScripts]
public static class AnalyticsRecorder
{
    public const int MaxPending = 1000;

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };
    private static readonly Queue<string> Pending = new();
    private static readonly Lock Gate = new();
    private static IDynamicSuperPropertyHandler? superProperties;
    private static string? folder;
    private static string appId = string.Empty;
    private static string serverUrl = string.Empty;
    private static string? distinctId;
    private static string? accountId;
    private static bool sending;

    /// <summary>The size one events file may reach before it is set aside.</summary>
    public static long MaxFileBytes { get; set; } = 1024 * 1024;

    public static bool IsStarted => folder != null;

    /// <summary>Writes each recorded line to the engine's log too.</summary>
    public static bool LogEnabled { get; set; }

    /// <summary>The file the events go to; null until started.</summary>
    public static string? EventsFile => folder == null ? null : Path.Combine(folder, "events.jsonl");

    /// <summary>Starts recording into <paramref name="dataFolder"/>/analytics, posting to <paramref name="url"/> unless it is empty.</summary>
    public static void Start(string id, string url, string dataFolder)
    {
        appId = id;
        serverUrl = url;
        folder = Path.Combine(dataFolder, "analytics");
        distinctId = null;
        lock (Gate)
            Pending.Clear();
    }

    /// <summary>Stops recording; later events are dropped.</summary>
    public static void Stop() => folder = null;

    public static void SetSuperPropertyHandler(IDynamicSuperPropertyHandler? handler) => superProperties = handler;

    /// <summary>The id of this installation, kept in the data folder between runs; empty before <see cref="Start"/>.</summary>
    public static string GetDistinctId()
    {
        if (distinctId != null || folder == null)
            return distinctId ?? string.Empty;
        var file = Path.Combine(folder, "distinct_id");
        try
        {
            if (File.Exists(file))
                distinctId = File.ReadAllText(file).Trim();
            if (string.IsNullOrEmpty(distinctId))
            {
                distinctId = Guid.NewGuid().ToString("N");
                Directory.CreateDirectory(folder);
                File.WriteAllText(file, distinctId);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            distinctId ??= Guid.NewGuid().ToString("N");
            Log.Warning("analytics: the installation id is not kept: " + e.Message);
        }

        return distinctId;
    }

    /// <summary>The account that later events carry.</summary>
    public static void Login(string? userId) => accountId = string.IsNullOrEmpty(userId) ? null : userId;

    /// <summary>Records one event: the super properties first, then <paramref name="properties"/> in their order.</summary>
    public static void Track(string eventName, IEnumerable<KeyValuePair<string, object?>>? properties)
    {
        if (folder == null)
            return;
        var line = Compose(eventName, properties);
        if (LogEnabled)
            Log.Info("analytics: " + line);
        Append(line);
        if (serverUrl.Length == 0)
            return;
        lock (Gate)
        {
            if (Pending.Count >= MaxPending)
                Pending.Dequeue();
            Pending.Enqueue(line);
            if (sending)
                return;
            sending = true;
        }

        ThreadPool.QueueUserWorkItem(static url => _ = PostPendingAsync(url), serverUrl, preferLocal: false);
    }

    /// <summary>True while a post is under way.</summary>
    public static bool IsPosting
    {
        get
        {
            lock (Gate)
                return sending;
        }
    }

    /// <summary>Lines waiting to be posted.</summary>
    public static int PendingCount
    {
        get
        {
            lock (Gate)
                return Pending.Count;
        }
    }

    private static string Compose(string eventName, IEnumerable<KeyValuePair<string, object?>>? properties)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("#event_name", eventName);
            json.WriteString("#time", DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
            json.WriteString("#app_id", appId);
            json.WriteString("#distinct_id", GetDistinctId());
            if (accountId != null)
                json.WriteString("#account_id", accountId);
            json.WriteStartObject("properties");
            if (superProperties != null)
                WriteAll(json, superProperties.GetDynamicSuperProperties());
            if (properties != null)
                WriteAll(json, properties);
            json.WriteEndObject();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    private static void WriteAll(Utf8JsonWriter json, IEnumerable<KeyValuePair<string, object?>> properties)
    {
        foreach (var (key, value) in properties)
        {
            json.WritePropertyName(key);
            switch (value)
            {
                case null:
                    json.WriteNullValue();
                    break;
                case string text:
                    json.WriteStringValue(text);
                    break;
                case bool flag:
                    json.WriteBooleanValue(flag);
                    break;
                case int or long or short or byte or uint or ulong:
                    json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                    break;
                case float or double or decimal:
                    json.WriteNumberValue(Convert.ToDouble(value, CultureInfo.InvariantCulture));
                    break;
                default:
                    json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                    break;
            }
        }
    }

    private static void Append(string line)
    {
        var file = EventsFile!;
        try
        {
            Directory.CreateDirectory(folder!);
            var bytes = Encoding.UTF8.GetByteCount(line) + 1;
            var info = new FileInfo(file);
            if (info.Exists && info.Length + bytes > MaxFileBytes)
                File.Move(file, Path.Combine(folder!, "events.old.jsonl"), overwrite: true);
            File.AppendAllText(file, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("analytics: the event is not recorded: " + e.Message);
        }
    }

    /// <summary>Posts the waiting lines in order until they are gone or one fails; only one such loop runs at a time.</summary>
    private static async Task PostPendingAsync(string url)
    {
        while (true)
        {
            string line;
            lock (Gate)
            {
                if (Pending.Count == 0)
                {
                    sending = false;
                    return;
                }

                line = Pending.Peek();
            }

            var posted = false;
            try
            {
                using var content = new StringContent(line, Encoding.UTF8, "application/json");
                using var answer = await Http.PostAsync(url, content).ConfigureAwait(false);
                posted = answer.IsSuccessStatusCode;
            }
            catch (Exception e)
            {
                // Whatever the failure, the line waits for the next event and the loop must not die with the flag set.
                Log.Warning("analytics: posting failed: " + e.Message);
            }

            lock (Gate)
            {
                if (!posted)
                {
                    sending = false;
                    return;
                }

                if (Pending.Count > 0 && ReferenceEquals(Pending.Peek(), line))
                    Pending.Dequeue();
            }
        }
    }
}

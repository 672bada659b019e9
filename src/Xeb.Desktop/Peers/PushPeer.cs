using System.Security.Cryptography;
using System.Text.Json;
using Xeb.Engine;

namespace Xeb.Desktop.Peers;

/// <summary>
/// The desktop's push SDK: keeps whether push is on, the silent period, the badge and a client id made on first use in
/// "push_state.json" in the data folder, and sends its events to the push bridge's object in a later frame: the client id
/// after "Init", the online state after "OpenPush" and "ClosePush". Main thread.
/// </summary>
public sealed class PushPeer(string dataFolder) : JavaPeer
{
    public const string ClassName = "com.qelo.keltosdk.KeltoBridge";
    public const string ReceiverObject = "PushAndroidBridge";
    public const string FileName = "push_state.json";
    public const string Version = "desktop-1";

    private State? state;

    public void Init(JavaObject activity)
    {
        ArgumentNullException.ThrowIfNull(activity);
        Send("OnReceiveClientId", Json("clientId", Current.ClientId));
    }

    public void OpenPush() => SetOpen(true);

    public void ClosePush() => SetOpen(false);

    /// <summary>Hours of the day: no notification from <paramref name="beginTime"/> (0 to 23) for <paramref name="duration"/> hours (0 to 23).</summary>
    public void SetSilentTime(int beginTime, int duration)
    {
        if (beginTime is < 0 or > 23 || duration is < 0 or > 23)
            throw new JavaException($"IllegalArgumentException: silent time {beginTime} for {duration} hours");
        Current.SilentBegin = beginTime;
        Current.SilentDuration = duration;
        Save();
    }

    public string GetClientId() => Current.ClientId;

    public bool IsPushOpen() => Current.Open;

    public string GetVersion() => Version;

    public void CheckManifest() => Log.Info("push: the desktop needs no manifest entries");

    public bool SetHwBadgeNum(int badgeNum)
    {
        Current.Badge = Math.Max(0, badgeNum);
        Save();
        return true;
    }

    public void SetDebugLogger(string log) => Log.Info("push: " + log);

    /// <summary>The silent period as stored, for the settings screen and tests.</summary>
    public (int Begin, int Duration, int Badge) Stored => (Current.SilentBegin, Current.SilentDuration, Current.Badge);

    private State Current => state ??= Load();

    private void SetOpen(bool open)
    {
        Current.Open = open;
        Save();
        Send("OnReceiveOnlineState", Json("online", open ? "true" : "false"));
    }

    private static void Send(string receiver, string json) =>
        GameLoop.Post(() => JavaBridge.SendMessage(ReceiverObject, receiver, json));

    private static string Json(string key, string value)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString(key, value);
            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private State Load()
    {
        var file = Path.Combine(dataFolder, FileName);
        try
        {
            if (File.Exists(file) && JsonSerializer.Deserialize<State>(File.ReadAllText(file)) is { ClientId.Length: > 0 } loaded)
                return loaded;
        }
        catch (JsonException e)
        {
            Log.Warning($"push state {file} could not be read and starts afresh: {e.Message}");
        }

        var made = new State { ClientId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)) };
        state = made;
        Save();
        return made;
    }

    private void Save()
    {
        Directory.CreateDirectory(dataFolder);
        var file = Path.Combine(dataFolder, FileName);
        File.WriteAllText(file + ".tmp", JsonSerializer.Serialize(state));
        File.Move(file + ".tmp", file, true);
    }

    private sealed class State
    {
        public string ClientId { get; set; } = "";

        public bool Open { get; set; } = true;

        public int SilentBegin { get; set; }

        public int SilentDuration { get; set; }

        public int Badge { get; set; }
    }
}

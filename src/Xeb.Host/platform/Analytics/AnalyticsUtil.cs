using System.Globalization;
using Xeb.Engine;

/// <summary>
/// The analytics wrapper: starts the recorder, sets the super properties that every event carries, and sends the
/// funnel's "client_start" events and the scripts' own. Main thread only.
/// </summary>
public static class AnalyticsUtil
{
    public static readonly DynamicSuperProperty superProperty = new();
    public static int androidVersionCode = -1;

    /// <summary>The client's content version, for "game_version"; the start-up's version service sets it.</summary>
    public static Func<string> GameVersion { get; set; } = static () => string.Empty;

    /// <summary>Called first thing at start-up: starts the recorder with the analytics id and address of the settings.</summary>
    public static void Init()
    {
        SetDynamicSuperPropertyGenerator(FillSuperProperties);
        AnalyticsRecorder.Start(AnalyticsSettings.AppId, AnalyticsSettings.ServerUrl, Application.PersistentDataPath);

        // The desktop has one kind of network, so there is no per-network upload switch to open.
        EnableLog(false);
    }

    public static void SetDynamicSuperPropertyGenerator(Action<Dictionary<string, object?>>? generator)
    {
        superProperty.Generator = generator;
        AnalyticsRecorder.SetSuperPropertyHandler(superProperty);
    }

    public static void EnableLog(bool enable) => AnalyticsRecorder.LogEnabled = enable;

    public static string GetClientDistinctId() => AnalyticsRecorder.GetDistinctId();

    public static void Login(string userId) => AnalyticsRecorder.Login(userId);

    public static void Track(string eventName, Dictionary<string, object?>? properties) => AnalyticsRecorder.Track(eventName, properties);

    /// <summary>The event "client_start": the step and ten device and version properties, then <paramref name="content"/> in its order.</summary>
    public static void ReportLogProgress(int stepId, Dictionary<string, string>? content)
    {
        var properties = new Dictionary<string, object?>
        {
            ["client_event_id"] = stepId.ToString(CultureInfo.InvariantCulture),
            ["net_type"] = PlatformInfo.NetworkType(),
            ["os_version"] = DeviceFacts.OperatingSystem,
            ["app_version"] = PlatformInfo.AppVersion(),
            ["game_version"] = GameVersion(),
            ["ram"] = DeviceFacts.MemoryMb.ToString(CultureInfo.InvariantCulture),
            ["device_model"] = DeviceFacts.Model,
            ["cpu"] = DeviceFacts.Processor,
            ["gpu"] = DeviceFacts.GraphicsDevice,
            ["rating"] = PlatformInfo.GetDeviceQuality().ToString(),
            ["version_code"] = GetAndroidVersionCode(),
        };
        if (content != null)
        {
            foreach (var (key, value) in content)
                properties[key] = value;
        }

        AnalyticsRecorder.Track("client_start", properties);
    }

    /// <summary>
    /// The application's version code, read once through the Java bridge (the current activity's package information)
    /// and kept; 0 when no peer answers for the player class.
    /// </summary>
    public static int GetAndroidVersionCode()
    {
        if (androidVersionCode >= 0)
            return androidVersionCode;
        androidVersionCode = 0;
        if (!JavaBridge.HasClass(PlayerClass))
            return androidVersionCode;
        try
        {
            using var player = new JavaClass(PlayerClass);
            using var activity = player.GetStatic<JavaObject>("currentActivity");
            using var manager = activity.Call<JavaObject>("getPackageManager");
            var package = activity.Call<string>("getPackageName");
            using var info = manager.Call<JavaObject>("getPackageInfo", package, 0);
            androidVersionCode = info.Get<int>("versionCode");
        }
        catch (JavaException e)
        {
            Log.Warning("analytics: no version code: " + e.Message);
        }

        return androidVersionCode;
    }

    public static Dictionary<string, object?> CreatePropertyContainer() => new();

    public static List<Dictionary<string, object?>> CreatePropertyDictionaryList() => new();

    public static List<string> CreateStrList() => new();

    /// <summary>One line a pair, straight to the engine's log.</summary>
    public static void TestDic(Dictionary<string, object?> dic)
    {
        foreach (var (key, value) in dic)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "xx [{0}]=[{1}]", key, value));
    }

    /// <summary>The Java class through which the engine reaches the current activity.</summary>
    private const string PlayerClass = "com.xeb.player.XebPlayer";

    private static void FillSuperProperties(Dictionary<string, object?> properties)
    {
        properties["#device_id"] = NetworkUtil.GetMacAddress();
        properties["event_time"] = GameTools.Utils.TimeUtil.GetUTCTimeStr();
        if (PlatformManager.HasInstance && PlatformManager.Instance.mLoginData is { } login)
        {
            if (!string.IsNullOrEmpty(login.afid))
                properties["af_id"] = login.afid;
            if (!string.IsNullOrEmpty(login.channelId))
                properties["channel"] = login.channelId;
        }

        properties["devicefrom"] = DefineSymbols.IsAndroid() ? "android" : DefineSymbols.IsIOS() ? "IOS" : "unknown";
    }
}

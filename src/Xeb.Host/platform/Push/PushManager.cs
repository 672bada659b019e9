using Xeb.Engine;
using Xeb.Scripting;

/// <summary>
/// The scripts' push facade: forwards to the bridge that <see cref="Init"/> takes. Before it, text queries answer null,
/// boolean ones false, and the rest do nothing. Main thread only.
/// </summary>
[Replaceable]
public sealed class PushManager : Singleton<PushManager>
{
    public PushBridgeBase? mPushBridge;

    /// <summary>Takes the phone's push bridge and starts it; called once by the start-up, after the platform manager.</summary>
    public override void Init()
    {
        mPushBridge = PushAndroidBridge.Instance;
        mPushBridge.Init();
    }

    public void OpenPush() => Bridge?.OpenPush();

    public void ClosePush() => Bridge?.ClosePush();

    public void SetSilentTime(int beginTime, int duration) => Bridge?.SetSilentTime(beginTime, duration);

    public string? GetClientId() => Bridge?.GetClientId();

    public bool IsPushOpen() => Bridge?.IsPushOpen() ?? false;

    public string? GetVersion() => Bridge?.GetVersion();

    public void CheckManifest() => Bridge?.CheckManifest();

    public bool IsNotificationEnabled() => Bridge?.IsNotificationEnabled() ?? false;

    public void OpenNotification() => Bridge?.OpenNotification();

    public bool SetNotificationIcon(string smallIconName, string bigIconName) => Bridge?.SetNotificationIcon(smallIconName, bigIconName) ?? false;

    public bool SetHwBadgeNum(int badgeNum) => Bridge?.SetHwBadgeNum(badgeNum) ?? false;

    public bool SetOppoBadgeNum(int badgeNum) => Bridge?.SetOppoBadgeNum(badgeNum) ?? false;

    public bool SetVivoBadgeNum(int badgeNum) => Bridge?.SetVivoBadgeNum(badgeNum) ?? false;

    public void SetDebugLogger(string log) => Bridge?.SetDebugLogger(log);

    private PushBridgeBase? Bridge => mPushBridge.Exists() ? mPushBridge : null;
}

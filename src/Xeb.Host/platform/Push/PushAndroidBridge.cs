/*
 * Turns push operations into static calls on one Java class. PushManager takes the bridge through
 * Instance and calls Init straight after, which stores the class handle in mPushManager. The
 * forwarding members reach that handle through the private Push property, which throws a
 * JavaException while it is unset. The remaining operations answer a constant or do nothing
 * without touching Java, so they also work before Init.
 */
using Xeb.Engine;
using Xeb.Scripting;

/// <summary>The push bridge over the push SDK's Java class: every operation is a static call by name.</summary>
[Replaceable]
public sealed class PushAndroidBridge : PushBridgeBase
{
    public const string PushClass = "com.qelo.keltosdk.KeltoBridge";

    private static PushAndroidBridge? mInstance;

    public JavaClass? mPushManager;

    /// <summary>
    /// Makes and stores a bridge when Exists() fails for the stored one. A newly made bridge has no
    /// class handle, so Init must run on it before any forwarding call.
    /// </summary>
    public static PushAndroidBridge Instance => mInstance.Exists() ? mInstance : mInstance = Make<PushAndroidBridge>();

    /// <summary>Starts the SDK with the current activity, then names the notification icons (which has no effect here).</summary>
    public override void Init()
    {
        var activity = new JavaClass(AndroidBright.EnginePlayerClass).GetStatic<JavaObject>("currentActivity");
        // Stored before the Java Init runs, so if that call throws, Push still returns the handle
        // and later calls go to Java.
        mPushManager = new JavaClass(PushClass);
        mPushManager.CallStatic("Init", activity);
        // The match is case-sensitive: a model "Pixel 7" selects "push_small_google", while "pixel
        // 7" selects "push_small".
        SetNotificationIcon(DeviceFacts.Model.Contains("Pixel", StringComparison.Ordinal) ? "push_small_google" : "push_small", "push");
    }

    public override void OpenPush() => Push.CallStatic("OpenPush");

    public override void ClosePush() => Push.CallStatic("ClosePush");

    public override void SetSilentTime(int beginTime, int duration) => Push.CallStatic("SetSilentTime", beginTime, duration);

    public override string? GetClientId() => Push.CallStatic<string>("GetClientId");

    public override bool IsPushOpen() => Push.CallStatic<bool>("IsPushOpen");

    public override string? GetVersion() => Push.CallStatic<string>("GetVersion");

    public override void CheckManifest() => Push.CallStatic("CheckManifest");

    public override bool IsNotificationEnabled() => true;

    public override void OpenNotification()
    {
    }

    public override bool SetNotificationIcon(string smallIconName, string bigIconName) => true;

    /// <summary>
    /// Unlike the Oppo and Vivo variants, which ignore the number and answer true, this one returns
    /// the SDK's own answer.
    /// </summary>
    public override bool SetHwBadgeNum(int badgeNum) => Push.CallStatic<bool>("SetHwBadgeNum", badgeNum);

    public override bool SetOppoBadgeNum(int badgeNum) => true;

    public override bool SetVivoBadgeNum(int badgeNum) => true;

    public override void SetDebugLogger(string log) => Push.CallStatic("SetDebugLogger", log);

    public override void OnReceiveServerPid(string jsonStr)
    {
    }

    /// <summary>
    /// The message is logged but not kept; GetClientId asks the SDK each time.
    /// </summary>
    public override void OnReceiveClientId(string jsonStr) => Log.Info("Push ClientId = " + jsonStr);

    public override void OnReceiveMessageData(string jsonStr)
    {
    }

    public override void OnReceiveOnlineState(string jsonStr)
    {
    }

    public override void OnReceiveCommandResult(string jsonStr)
    {
    }

    public override void OnNotificationMessageArrived(string jsonStr)
    {
    }

    public override void OnNotificationMessageClicked(string jsonStr)
    {
    }

    public override void OnReceiveDeviceToken(string jsonStr)
    {
    }

    /// <summary>The calls assume the SDK's class exists; before <see cref="Init"/> they fail as a missing class does.</summary>
    private JavaClass Push => mPushManager ?? throw new JavaException("ClassNotFoundException: " + PushClass + " (the push bridge is not initialised)");
}

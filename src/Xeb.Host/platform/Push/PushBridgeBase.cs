using Xeb.Engine;
using Xeb.Scripting;

/// <summary>
/// The bridge to the push-notification SDK, on a scene object of its own named after the bridge class. The last eight
/// operations are the receivers of the SDK's messages. Main thread only.
/// </summary>
[Replaceable]
public abstract class PushBridgeBase : Component
{
    public abstract void Init();

    public abstract void OpenPush();

    public abstract void ClosePush();

    /// <summary>No notifications from <paramref name="beginTime"/> for <paramref name="duration"/>, as the SDK counts them.</summary>
    public abstract void SetSilentTime(int beginTime, int duration);

    public abstract string? GetClientId();

    public abstract bool IsPushOpen();

    public abstract string? GetVersion();

    public abstract void CheckManifest();

    public abstract bool IsNotificationEnabled();

    public abstract void OpenNotification();

    public abstract bool SetNotificationIcon(string smallIconName, string bigIconName);

    public abstract bool SetHwBadgeNum(int badgeNum);

    public abstract bool SetOppoBadgeNum(int badgeNum);

    public abstract bool SetVivoBadgeNum(int badgeNum);

    public abstract void SetDebugLogger(string log);

    public abstract void OnReceiveServerPid(string jsonStr);

    public abstract void OnReceiveClientId(string jsonStr);

    public abstract void OnReceiveMessageData(string jsonStr);

    public abstract void OnReceiveOnlineState(string jsonStr);

    public abstract void OnReceiveCommandResult(string jsonStr);

    public abstract void OnNotificationMessageArrived(string jsonStr);

    public abstract void OnNotificationMessageClicked(string jsonStr);

    public abstract void OnReceiveDeviceToken(string jsonStr);

    /// <summary>The bridge of type <typeparamref name="T"/> on a new kept object named after it.</summary>
    protected static T Make<T>()
        where T : PushBridgeBase, new()
    {
        var holder = new SceneObject(typeof(T).Name);
        SceneManager.KeepAcrossLoads(holder);
        return holder.AddComponent<T>();
    }
}

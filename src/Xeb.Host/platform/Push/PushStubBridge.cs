/*
 * Gives PushIosBridge and PushWindowsBridge their whole behaviour; they add only their own
 * Instance. It holds no state and calls no platform code, so answers do not depend on Init or on
 * the order of calls.
 */
using Xeb.Scripting;

/// <summary>The push bridge of a platform without push: everything does nothing, texts are empty and every query answers true.</summary>
[Replaceable]
public abstract class PushStubBridge : PushBridgeBase
{
    public override void Init()
    {
    }

    public override void OpenPush()
    {
    }

    public override void ClosePush()
    {
    }

    public override void SetSilentTime(int beginTime, int duration)
    {
    }

    /// <summary>
    /// Not null, so a caller can tell a stub from PushManager without a bridge, which answers null.
    /// </summary>
    public override string GetClientId() => string.Empty;

    /// <summary>
    /// OpenPush and ClosePush record nothing, so this stays true even after ClosePush.
    /// </summary>
    public override bool IsPushOpen() => true;

    public override string GetVersion() => string.Empty;

    public override void CheckManifest()
    {
    }

    public override bool IsNotificationEnabled() => true;

    public override void OpenNotification()
    {
    }

    public override bool SetNotificationIcon(string smallIconName, string bigIconName) => true;

    /// <summary>
    /// True here does not mean a badge was shown: the number is ignored, whatever its value.
    /// </summary>
    public override bool SetHwBadgeNum(int badgeNum) => true;

    public override bool SetOppoBadgeNum(int badgeNum) => true;

    public override bool SetVivoBadgeNum(int badgeNum) => true;

    public override void SetDebugLogger(string log)
    {
    }

    public override void OnReceiveServerPid(string jsonStr)
    {
    }

    public override void OnReceiveClientId(string jsonStr)
    {
    }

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
}

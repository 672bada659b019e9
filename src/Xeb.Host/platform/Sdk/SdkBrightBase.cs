using Xeb.Engine;
using Xeb.Scripting;

/// <summary>
/// The bridge to the publisher's SDK, on a scene object of its own. The SDK answers by messages to that object: "SDKEvent"
/// and "CustomEvent" carry a function name and its data joined by the first '_'; "LogEvent" a line of the SDK's log.
/// Main thread only.
/// </summary>
[Replaceable]
public abstract class SdkBrightBase : Component
{
    /// <summary>Receives every "SDKEvent" message as (function name, data); the platform manager sets it.</summary>
    public Action<string, string>? onSDKEvent;

    public abstract void Init();

    /// <summary>Calls the SDK's function <paramref name="funName"/>, without arguments when <paramref name="data"/> is null or empty.</summary>
    public abstract void CallSDKHandler(string funName, string? data);

    public abstract void TrackGameEvent(string eventType, string eventName, string eventValue);

    public abstract void OpenFBFansPage(string pageId, string pageName);

    /// <summary>Free storage in megabytes.</summary>
    public abstract int GetFreeSpaceInMb();

    public void RegisterEvent(Action<string, string>? callback) => onSDKEvent = callback;

    /// <summary>Splits the message and hands it to <see cref="onSDKEvent"/>; a message with no '_' is dropped.</summary>
    public void SDKEvent(string? param)
    {
        if (!TrySplit(param, out var funName, out var data))
            return;

        Debuger.Log("SDKEvent:funName:" + funName + ",data:" + SdkLogMask.Data(funName, data));
        onSDKEvent?.Invoke(funName, data);
    }

    /// <summary>Only logged; nothing is forwarded.</summary>
    public void CustomEvent(string? param)
    {
        if (TrySplit(param, out var funName, out var data))
            Debuger.Log("CustomEvent:funName:" + funName + "---data:" + SdkLogMask.Data(funName, data));
    }

    public void LogEvent(string? param)
    {
        if (!string.IsNullOrEmpty(param))
            Debuger.Log("SDK.Log:" + param);
    }

    /// <summary>
    /// The function name is everything before the first '_' and the data everything after it, possibly empty. An empty
    /// message, or one without '_', has no function name.
    /// </summary>
    public static bool TrySplit(string? message, out string funName, out string data)
    {
        var split = string.IsNullOrEmpty(message) ? -1 : message.IndexOf('_', StringComparison.Ordinal);
        if (split < 0)
        {
            if (!string.IsNullOrEmpty(message))
                Debuger.LogWarning("SDK message without '_' dropped: " + message);
            funName = data = string.Empty;
            return false;
        }

        funName = message![..split];
        data = message[(split + 1)..];
        return true;
    }
}

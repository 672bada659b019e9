using System.Globalization;
using Xeb.Engine;

/// <summary>
/// The scripts' tracking records: each is completed with the device and account fields, queued, and posted in order to
/// the event-tracking endpoint, each until the endpoint answers exactly "success". Main thread; the posts transfer in the
/// background and the loop resumes on the main thread.
/// </summary>
public sealed partial class LogPointManager
{
    private const int DeviceNameLength = 150;

    /// <summary>The event-tracking URL: the selected policy server's base URL and "/log", fixed by <see cref="Init"/>.</summary>
    public string logUrl = string.Empty;

    /// <summary>True while the sending loop runs.</summary>
    public bool isDoSending;

    /// <summary>Records waiting to be sent; the head goes next.</summary>
    public readonly Queue<Dictionary<string, string>> mLogQueue = new();

    /// <summary>How long a record that was not confirmed waits before it is posted again.</summary>
    internal static TimeSpan RetryDelay { get; set; } = TimeSpan.FromMilliseconds(1000);

    /// <summary>The device's name, before it is cut to 150 characters.</summary>
    internal static Func<string> DeviceName { get; set; } = static () => Environment.MachineName;

    /// <summary>
    /// Completes <paramref name="content"/> (which the manager takes over) and queues it; nothing in intranet mode. A key
    /// that the manager adds itself is a caller error and throws.
    /// </summary>
    public void SendLogPoint(Dictionary<string, string> content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (DebugUtils.IntranetMode)
            return;

        if (content.TryGetValue("log_type", out var logType))
            content["log_type"] = logType.ToUpperInvariant();
        if (content.TryGetValue("event_type", out var eventType))
            content["event_type"] = eventType.ToLowerInvariant();
        AddDeviceFields(content);

        mLogQueue.Enqueue(content);
        if (isDoSending)
            return;
        isDoSending = true;
        _ = SendLoop();
    }

    /// <summary>Adds "event_type", "log_type" and "log_step" to <paramref name="content"/>, then sends it.</summary>
    public void SendLogPointGuideForGM(string eventId, string logType, int guideId, Dictionary<string, string> content)
    {
        ArgumentNullException.ThrowIfNull(content);
        content.Add("event_type", eventId);
        content.Add("log_type", logType);
        content.Add("log_step", guideId.ToString(CultureInfo.InvariantCulture));
        SendLogPoint(content);
    }

    public string GetClientPlayerUid() => NetworkUtil.GetMacAddress();

    private void AddDeviceFields(Dictionary<string, string> content)
    {
        content.Add("device_uid", deviceUid);
        var platform = PlatformManager.Instance;
        if (platform.mLoginData?.userId is { } account)
            content.Add("account", account);
        if (platform.AccountUid != null)
            content.Add("account_uid", platform.AccountUid);
        if (platform.GameUid != null)
            content.Add("game_uid", platform.GameUid);
        content.Add("net_type", NetworkUtil.CheckNetwork() switch { 1 => "Moblie", 2 => "Wifi", _ => "None" });
        var deviceName = DeviceName();
        content.Add("device_name", deviceName.Length > DeviceNameLength ? deviceName[..DeviceNameLength] : deviceName);
        content.Add("os_version", DeviceFacts.OperatingSystem);
        content.Add("app_version", PlatformInfo.AppVersion());
        content.Add("game_version", AnalyticsUtil.GameVersion());
        content.Add("ram", DeviceFacts.MemoryMb.ToString(CultureInfo.InvariantCulture));
        content.Add("device_model", DeviceFacts.Model);
        content.Add("cpu", DeviceFacts.Processor);
        content.Add("gpu", PlatformInfo.GraphicsMemoryMb.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Posts the head until it is confirmed, then the next. A failed connection stops the loop with the head still
    /// queued; the next record starts it again.
    /// </summary>
    private async Task SendLoop()
    {
        while (mLogQueue.Count > 0)
        {
            string answer;
            try
            {
                answer = await HttpHelper.Post(logUrl, mLogQueue.Peek());
            }
            catch (Exception e)
            {
                Log.Error(e.ToString());
                isDoSending = false;
                return;
            }

            if (answer == "success")
                mLogQueue.Dequeue();
            else
                await Task.Delay(RetryDelay);
        }

        isDoSending = false;
    }
}

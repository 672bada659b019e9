using Xeb.Asset;

/// <summary>
/// Sends the start-up funnel's log points as analytics events. Reports no failure to its callers; the analytics
/// recorder keeps and uploads the events by itself.
/// </summary>
public sealed partial class LogPointManager : Singleton<LogPointManager>
{
    /// <summary>The device's identifier, stored by <see cref="Init"/>.</summary>
    public string deviceUid = string.Empty;

    /// <summary>Stores the device's identifier and the event-tracking URL; called first among the services by the start-up.</summary>
    public override void Init()
    {
        deviceUid = NetworkUtil.GetMacAddress();
        logUrl = PolicyUtil.GetEventTrackingUrl_Full();
    }

    /// <summary>Reports the row's step with <paramref name="content"/> (may be null) as the event "client_start".</summary>
    public void SendLogPoint(LogPointEventData data, Dictionary<string, string>? content) =>
        AnalyticsUtil.ReportLogProgress(data.logStep, content);

    /// <summary>The same with a content of the one pair <paramref name="key"/> = <paramref name="value"/>.</summary>
    public void SendLogPoint(LogPointEventData data, string key, string value) =>
        SendLogPoint(data, new Dictionary<string, string> { [key] = value });
}

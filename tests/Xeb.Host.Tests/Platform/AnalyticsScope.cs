using System.Text.Json;
using Xeb.Engine;

namespace Xeb.Host.Tests.Platform;

/// <summary>Analytics started into a data folder of its own for one test, and put back afterwards.</summary>
internal sealed class AnalyticsScope : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly string previousDataPath = Application.PersistentDataPath;

    public AnalyticsScope(string address = "")
    {
        Application.PersistentDataPath = folder.Path;
        AnalyticsSettings.ServerUrl = address;
        AnalyticsUtil.androidVersionCode = -1;
        AnalyticsUtil.Init();
    }

    /// <summary>The recorded events, oldest first, each as its parsed JSON.</summary>
    public List<JsonElement> Events()
    {
        var events = new List<JsonElement>();
        var file = AnalyticsRecorder.EventsFile!;
        if (File.Exists(file))
        {
            foreach (var line in File.ReadAllLines(file))
                events.Add(JsonDocument.Parse(line).RootElement.Clone());
        }

        return events;
    }

    /// <summary>The property names of one event, in their order.</summary>
    public static List<string> Names(JsonElement analyticsEvent) =>
        analyticsEvent.GetProperty("properties").EnumerateObject().Select(p => p.Name).ToList();

    public void Dispose()
    {
        AnalyticsRecorder.Stop();
        AnalyticsRecorder.MaxFileBytes = 1024 * 1024;
        AnalyticsSettings.ServerUrl = string.Empty;
        AnalyticsUtil.androidVersionCode = -1;
        Application.PersistentDataPath = previousDataPath;
        folder.Dispose();
    }
}

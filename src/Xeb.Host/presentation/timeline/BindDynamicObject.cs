using Xeb.Engine;

namespace Core.TimeLine;

/// <summary>
/// Binds tracks of the director next to it to scene objects that exist only at run time, found by name (or path) among
/// the active objects of the loaded scenes. Tracks whose object is not there yet are retried every 0.2 seconds of game
/// time, 15 times; what is still missing then stays unbound, silently. Main thread only.
/// </summary>
public sealed class BindDynamicObject : Component
{
    private const float RetryInterval = 0.2f;
    private const int RetryCount = 15;

    public List<BindDynamicObjectData> m_DynamicObjects = [];

    [NonSerialized]
    public Dictionary<string, string> track2ObjectName = [];

    /// <summary>Track names whose object was not found yet.</summary>
    [NonSerialized]
    public Dictionary<string, bool> notFindDynamicObjects = [];

    [NonSerialized]
    public TimerData? m_TimerData;

    private TimelineDirector? director;
    private int retries;

    protected override void OnStarted()
    {
        foreach (var data in m_DynamicObjects)
        {
            if (data.TrackName is not null && !track2ObjectName.ContainsKey(data.TrackName))
                track2ObjectName[data.TrackName] = data.ObjectName ?? "";
        }

        director = GetComponent<TimelineDirector>();
        if (!director.Exists() || director.Asset is null)
            return;
        foreach (var output in director.Asset.Outputs)
        {
            var track = output.SourceTrack;
            if (!track2ObjectName.TryGetValue(track.Name, out var objectName))
                continue;
            var found = SceneObject.Find(objectName);
            if (found.Exists())
                director.SetGenericBinding(track, found);
            else
                notFindDynamicObjects[track.Name] = true;
        }

        if (notFindDynamicObjects.Count > 0)
            m_TimerData = global::Timer.Instance.Register(Retry, RetryInterval, RetryCount, false);
    }

    protected override void OnDestroyed()
    {
        if (m_TimerData is not null)
            global::Timer.Instance.UnRegister(m_TimerData, false);
        m_TimerData = null;
    }

    private void Retry(object?[] args)
    {
        retries++;
        if (!director.Exists() || director.Asset is null)
            return;
        foreach (var output in director.Asset.Outputs)
        {
            var track = output.SourceTrack;
            if (!notFindDynamicObjects.ContainsKey(track.Name) || !track2ObjectName.TryGetValue(track.Name, out var objectName))
                continue;
            var found = SceneObject.Find(objectName);
            if (!found.Exists())
                continue;
            director.SetGenericBinding(track, found);
            notFindDynamicObjects.Remove(track.Name);
        }

        if (notFindDynamicObjects.Count == 0 || retries >= RetryCount)
        {
            if (notFindDynamicObjects.Count == 0)
                global::Timer.Instance.UnRegister(m_TimerData, false);
            m_TimerData = null;
        }
    }
}

/// <summary>A track, by name, and the name (or path) of the scene object to bind it to.</summary>
public sealed class BindDynamicObjectData
{
    public string TrackName = "";

    public string ObjectName = "";
}

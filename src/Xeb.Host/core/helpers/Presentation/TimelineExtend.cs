using Xeb.Engine;

/// <summary>Listeners of a timeline director's stopped event, for host code.</summary>
public static class TimelineExtend
{
    /// <summary>Adds <paramref name="callback"/>, which is given the director, to its stopped event.</summary>
    public static void AddListener_Stopped(TimelineDirector director, Action<TimelineDirector> callback) => director.Stopped.AddListener(callback);

    /// <summary>Removes every listener of the director's stopped event at once.</summary>
    public static void RemoveAllListeners_Stopped(TimelineDirector director) => director.Stopped.RemoveAllListeners();
}

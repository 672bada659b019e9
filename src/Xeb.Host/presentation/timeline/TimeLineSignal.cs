using Xeb.Engine;

/// <summary>
/// Hears the markers of a timeline and loops playback back to the timeline's first marker: the director that plays the
/// graph pauses, seeks to the time of marker 0 of the timeline's own marker track and plays on. With no marker there,
/// nothing happens. A seek does not fire the marker it lands on, so a signal placed late loops the span between.
/// </summary>
public sealed class TimeLineSignal : Component, INotificationReceiver
{
    public void OnNotify(TimelineNotification notification)
    {
        var timeline = notification.Track.Timeline;
        if (timeline is null || timeline.MarkerTrack.Markers.Count == 0)
            return;
        var director = notification.Director;
        director.Pause();
        director.Time = timeline.MarkerTrack.Markers[0].Time;
        director.Play();
    }
}

/// <summary>Two events for a cut-scene's own reactions to its markers, and a pause of the parent's director.</summary>
public sealed class TimeLineSignalEvent : Component
{
    public SceneEvent timeEvent = new();

    public SceneEvent pauseEvent = new();

    /// <summary>When the parent object has a director: pauses it and raises <see cref="pauseEvent"/>.</summary>
    public void PauseTimeLine()
    {
        var parent = Transform.Parent;
        var director = parent?.SceneObject.GetComponent<TimelineDirector>();
        if (!director.Exists())
            return;
        director.Pause();
        pauseEvent.Invoke();
    }

    public void OnTimeNotify() => timeEvent.Invoke();
}

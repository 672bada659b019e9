namespace Xeb.Engine;

/// <summary>
/// A point in time on a track. When playback passes it, the director sends a <see cref="TimelineNotification"/> to the
/// <see cref="INotificationReceiver"/> components of the track's bound object (of the director's own object for the
/// timeline's marker track). A seek never fires the marker it lands on; a start from the beginning fires those at 0.
/// </summary>
public class Marker
{
    public double Time;

    /// <summary>Fire only the first time it is passed in a graph's life, not again after a loop or a seek back.</summary>
    public bool EmitOnce;
}

/// <summary>A marker that carries the name of a signal, for <see cref="SignalReceiver"/> reactions.</summary>
public sealed class SignalEmitter : Marker
{
    public string Signal = "";
}

/// <summary>What a passed marker tells its receivers.</summary>
public sealed class TimelineNotification(TimelineDirector director, TrackAsset track, Marker marker)
{
    /// <summary>The director that plays the graph.</summary>
    public TimelineDirector Director { get; } = director;

    public TrackAsset Track { get; } = track;

    public Marker Marker { get; } = marker;

    /// <summary>The marker's signal name, or "" for a plain marker.</summary>
    public string Signal => (Marker as SignalEmitter)?.Signal ?? "";
}

/// <summary>A component that hears the markers that a timeline passes.</summary>
public interface INotificationReceiver
{
    void OnNotify(TimelineNotification notification);
}

/// <summary>Runs the reactions authored for each signal name when a marker with that signal reaches its object.</summary>
public sealed class SignalReceiver : Component, INotificationReceiver
{
    public List<SignalReaction> Reactions = [];

    public void OnNotify(TimelineNotification notification)
    {
        var signal = notification.Signal;
        foreach (var reaction in Reactions)
        {
            if (reaction.Signal == signal)
                reaction.Reaction.Invoke();
        }
    }
}

/// <summary>One signal name and what it does.</summary>
public sealed class SignalReaction
{
    public string Signal = "";

    public SceneEvent Reaction = new();
}

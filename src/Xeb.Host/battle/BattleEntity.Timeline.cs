using Xeb.Engine;

/// <summary>The entity's timeline player: started on show, stopped on hide, paused and time-scaled with the entity.</summary>
public partial class BattleEntity
{
    /// <summary>The timeline player of the template; may be absent.</summary>
    public TimelineDirector? timelineDirector;

    partial void PlayTimeline()
    {
        if (timelineDirector.Exists())
            timelineDirector.Play();
    }

    partial void PauseTimeline()
    {
        if (timelineDirector.Exists())
            timelineDirector.Pause();
    }

    partial void StopTimeline()
    {
        if (timelineDirector.Exists())
            timelineDirector.Stop();
    }

    partial void SetTimelineSpeed(float speed)
    {
        if (timelineDirector.Exists() && timelineDirector.Graph is { IsValid: true } graph)
            graph.GetRootPlayable(0).Speed = speed;
    }
}

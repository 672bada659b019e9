using Xeb.Engine;

namespace Core.TimeLine.QTE;

/// <summary>A timeline clip that slows the rest of the cut-scene to a stop over its own length and waits for a tap.</summary>
public sealed class QTEClipAsset : ClipAsset
{
    public override Playable CreatePlayable(PlayableGraph graph, SceneObject owner) => Playable.Create(graph, new QTEClipBehaviour());
}

/// <summary>
/// One quick-time clip: when it starts it shows the scripts' pause prompt and takes every other clip of the timeline
/// from the graph's speed down to 0 by its end, then pauses the director; the scripts' <c>OnClickPlay</c> on the global
/// bus plays on at the first speed. The tap listener and the clips' speeds are given back when the playable goes.
/// </summary>
public sealed class QTEClipBehaviour : PlayableBehaviour
{
    private GlobalEventManager.Act? listener;
    private bool slowed;

    public bool clipPlayed;

    /// <summary>The slow-down is running.</summary>
    public bool changeSpeed;

    public bool pauseScheduled;

    public TimelineDirector? director;

    /// <summary>The graph's speed when the clip began.</summary>
    public double initSpeed;

    /// <summary>The current slow-down factor.</summary>
    public double tempSpeed;

    public override void OnCreate(Playable playable)
    {
        listener = OnClickPlay;
        GlobalEventManager.AddListener(GlobalEventType.OnClickPlay, listener);
        director = playable.Graph.Resolver as TimelineDirector;
    }

    public override void OnPlay(Playable playable, FrameInfo info)
    {
        if (clipPlayed || info.Weight <= 0)
            return;
        clipPlayed = true;
        changeSpeed = true;
        var graph = director.Exists() ? director.Graph : null;
        initSpeed = graph?.GetRootPlayable(0).Speed ?? 1;
        tempSpeed = initSpeed;
        DialogManager.RunChunk(DialogManager.GuideModule + "SGuide.dialog:ShowPause()");
    }

    public override void OnFrame(Playable playable, FrameInfo info, object? bound)
    {
        if (!clipPlayed || !changeSpeed)
            return;
        tempSpeed -= info.DeltaTime / playable.Duration;
        if (tempSpeed <= 0)
        {
            SetOthersSpeed(0);
            director?.Pause();
        }
        else
        {
            SetOthersSpeed(tempSpeed);
        }
    }

    public override void OnPause(Playable playable, FrameInfo info)
    {
        if (!clipPlayed || !changeSpeed)
            return;
        SetOthersSpeed(0);
        if (director.Exists())
            director.Pause();
    }

    public override void OnDestroy(Playable playable)
    {
        if (listener is not null)
            GlobalEventManager.RemoveListener(GlobalEventType.OnClickPlay, listener);
        listener = null;
        if (slowed)
            SetOthersSpeed(initSpeed);
    }

    /// <summary>The player's tap: a tap before the clip has started is ignored, since it would freeze the other clips.</summary>
    public void OnClickPlay(object? o1, object? o2, object? o3, object? o4)
    {
        if (!clipPlayed)
            return;
        changeSpeed = false;
        if (director.Exists())
            director.Resume();
        SetOthersSpeed(initSpeed);
    }

    private void SetOthersSpeed(double speed)
    {
        if (!director.Exists() || director.Asset is null)
            return;
        slowed = speed != initSpeed;
        foreach (var output in director.Asset.Outputs)
        {
            foreach (var clip in output.SourceTrack.Clips)
            {
                if (clip.DisplayName != nameof(QTEClipAsset))
                    clip.TimeScale = speed;
            }
        }
    }
}

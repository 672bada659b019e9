using Xeb.Engine;

/// <summary>A timeline clip that pauses the cut-scene and starts a dialog group of the scripts.</summary>
public sealed class DialogClipAsset : ClipAsset
{
    public int dialogGroupId;

    /// <summary>The scene's <see cref="DialogManager"/>, resolved through the playing director.</summary>
    public ExposedReference dialogManager = new();

    public override Playable CreatePlayable(PlayableGraph graph, SceneObject owner)
    {
        var behaviour = new DialogClipBehaviour
        {
            dialogManager = dialogManager.Resolve<DialogManager>(graph.Resolver),
            dialogGroupId = dialogGroupId,
        };
        return Playable.Create(graph, behaviour);
    }
}

/// <summary>
/// One playing dialog clip: when it starts with a weight above 0 it pauses its director (when <see cref="hasToPause"/>)
/// and starts its dialog, once per playable.
/// </summary>
public sealed class DialogClipBehaviour : PlayableBehaviour
{
    public DialogManager? dialogManager;

    public int dialogGroupId;

    public bool hasToPause = true;

    public bool clipPlayed;

    public bool pauseScheduled;

    /// <summary>The director that plays the graph, or null.</summary>
    public TimelineDirector? director;

    public override void OnCreate(Playable playable) => director = playable.Graph.Resolver as TimelineDirector;

    public override void OnPlay(Playable playable, FrameInfo info)
    {
        if (clipPlayed || info.Weight <= 0)
            return;
        clipPlayed = true;
        if (!dialogManager.Exists())
        {
            Log.Error($"timeline: the dialog clip of group {dialogGroupId} has no dialog manager; skipped");
            return;
        }

        if (hasToPause)
            dialogManager.PauseTimeline(director);
        dialogManager.SetDialog(dialogGroupId);
    }
}

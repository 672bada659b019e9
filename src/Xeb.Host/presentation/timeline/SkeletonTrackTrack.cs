using Xeb.Engine;

/// <summary>A timeline track bound to a <see cref="SkeletonAnimation"/>; its clips play an animation once, then loop another.</summary>
public sealed class SkeletonTrackTrack : TrackAsset
{
    public override Type? BindingType => typeof(SkeletonAnimation);

    public override PlayableBehaviour CreateMixerBehaviour(PlayableGraph graph, SceneObject owner, int inputCount) => new SkeletonTrackMixerBehaviour();
}

/// <summary>A skeleton clip: its playable is a copy of <see cref="template"/>.</summary>
public sealed class SkeletonTrackClip : ClipAsset
{
    public SkeletonTrackBehaviour template = new();

    public override ClipCaps ClipCaps => ClipCaps.None;

    public override Playable CreatePlayable(PlayableGraph graph, SceneObject owner) => Playable.Create(graph, template.Copy());
}

/// <summary>The skeleton track's mixer: no blending; the clips set the bound animation themselves.</summary>
public sealed class SkeletonTrackMixerBehaviour : PlayableBehaviour
{
}

/// <summary>
/// One skeleton clip: when it starts it clears track 0 of the skeleton's animation state, plays <see cref="palyAnimation"/>
/// there once, and when that completes loops <see cref="endAnimation"/>. Nothing when either name is empty or the
/// track's skeleton is missing.
/// </summary>
public sealed class SkeletonTrackBehaviour : PlayableBehaviour
{
    /// <summary>The animation played once.</summary>
    public string palyAnimation = "";

    /// <summary>The animation looped afterwards.</summary>
    public string endAnimation = "";

    /// <summary>The playing director.</summary>
    [NonSerialized]
    public TimelineDirector? pd;

    /// <summary>The skeleton bound to the timeline's skeleton track.</summary>
    [NonSerialized]
    public SkeletonAnimation? SKA;

    public SkeletonTrackBehaviour Copy() => new() { palyAnimation = palyAnimation, endAnimation = endAnimation };

    public override void OnCreate(Playable playable)
    {
        pd = playable.Graph.Resolver as TimelineDirector;
        if (!pd.Exists() || pd.Asset is null)
            return;
        var streamName = TrackAsset.DefaultName(typeof(SkeletonTrackTrack));
        foreach (var output in pd.Asset.Outputs)
        {
            if (output.StreamName != streamName)
                continue;
            var bound = pd.GetGenericBinding(output.SourceTrack);
            SKA = bound as SkeletonAnimation ?? (bound as SceneObject)?.GetComponent<SkeletonAnimation>();
            break;
        }
    }

    public override void OnPlay(Playable playable, FrameInfo info)
    {
        if (string.IsNullOrEmpty(palyAnimation) || string.IsNullOrEmpty(endAnimation))
            return;
        var state = SKA.Exists() ? SKA.AnimationState : null;
        if (state is null)
            return;
        state.ClearTrack(0);
        var entry = state.SetAnimation(0, palyAnimation, false);
        var loop = endAnimation;
        entry?.Complete.AddListener(_ => state.SetAnimation(0, loop, true));
    }
}

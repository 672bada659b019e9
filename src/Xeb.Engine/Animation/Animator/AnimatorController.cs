namespace Xeb.Engine;

/// <summary>
/// The state machines an <see cref="Animator"/> runs: parameters and layers of states. An asset read from JSON as
/// <c>{"$type": "AnimatorController", "Parameters": [...], "Layers": [{"States": [{"Name": "Idle", "Motion": {"Model":
/// "Models/Hero.glb", "ClipName": "Idle"}, "Transitions": [...]}]}]}</c>; one controller serves many animators.
/// </summary>
public sealed class AnimatorController : EngineObject
{
    private List<AnimatorClip>? clips;

    public AnimatorController()
        : base("")
    {
    }

    public List<AnimatorParameter> Parameters = [];

    public List<AnimatorLayer> Layers = [];

    /// <summary>Every clip that a state or blend tree plays, each once, in the order of the layers and states.</summary>
    public IReadOnlyList<AnimatorClip> Clips => clips ??= CollectClips();

    /// <summary>Forgets the clip list made from the states; call after changing states in code.</summary>
    public void Changed() => clips = null;

    internal AnimatorClip? ClipOf(AnimatorMotion motion)
    {
        object? source = motion.Model != null ? motion.Model.FindClip(motion.ClipName) : motion.Clip;
        if (source == null)
            return null;
        foreach (var clip in Clips)
        {
            if (ReferenceEquals(clip.Source, source))
                return clip;
        }

        return null;
    }

    private List<AnimatorClip> CollectClips()
    {
        var list = new List<AnimatorClip>();
        foreach (var layer in Layers)
        {
            foreach (var state in layer.States)
                Collect(state.Motion, list);
        }

        return list;
    }

    private static void Collect(AnimatorMotion? motion, List<AnimatorClip> list)
    {
        if (motion == null)
            return;
        object? source = null;
        if (motion.Model != null)
            source = motion.Model.FindClip(motion.ClipName);
        else if (motion.Clip != null)
            source = motion.Clip;
        else if (motion.Tree != null)
        {
            foreach (var child in motion.Tree.Children)
                Collect(child.Motion, list);
            return;
        }

        if (source == null)
            return;
        foreach (var known in list)
        {
            if (ReferenceEquals(known.Source, source))
                return;
        }

        list.Add(source is ModelClip model ? new AnimatorClip(model) : new AnimatorClip((CurveClip)source));
    }
}

/// <summary>A clip as an animator plays it: a model's bone clip or a curve clip, with its name and length.</summary>
public sealed class AnimatorClip
{
    internal AnimatorClip(ModelClip clip)
    {
        Source = clip;
        Name = clip.Name;
    }

    internal AnimatorClip(CurveClip clip)
    {
        Source = clip;
        Name = clip.Name;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length => Source is ModelClip model ? model.Length : ((CurveClip)Source).Duration;

    /// <summary>The <see cref="ModelClip"/> or <see cref="CurveClip"/> itself.</summary>
    public object Source { get; }

    internal List<ClipEvent> Events => Source is ModelClip model ? model.Events : ((CurveClip)Source).Events;
}

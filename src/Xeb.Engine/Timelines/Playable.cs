namespace Xeb.Engine;

/// <summary>
/// A node of a <see cref="PlayableGraph"/>: the timeline's root, a track's mixer, or a clip. It has its own time and
/// speed, and a <see cref="PlayableBehaviour"/> that the graph calls. A clip playable's time runs at the timeline's rate
/// times the root's speed, its clip's time scale and its own speed, all read every frame.
/// </summary>
public sealed class Playable
{
    private readonly List<Playable> inputs = [];
    private readonly List<float> weights = [];

    private Playable(PlayableGraph graph, PlayableBehaviour behaviour, TimelineClip? clip)
    {
        Graph = graph;
        Behaviour = behaviour;
        Clip = clip;
        Duration = clip?.Duration ?? 0;
    }

    public PlayableGraph Graph { get; }

    public PlayableBehaviour Behaviour { get; }

    /// <summary>The clip this playable plays, or null for a root or a mixer.</summary>
    public TimelineClip? Clip { get; }

    /// <summary>Seconds of the playable's own time.</summary>
    public double Time { get; set; }

    public double Duration { get; set; }

    /// <summary>Multiplies the time of this playable and, for the root, of the whole graph.</summary>
    public double Speed { get; set; } = 1;

    /// <summary>Whether this clip is between its start and end and its graph is playing through it.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>The mixer or root this playable feeds, or null.</summary>
    public Playable? Output { get; private set; }

    public bool IsValid => !Destroyed && Graph.IsValid;

    public int InputCount => inputs.Count;

    internal bool Destroyed { get; set; }

    /// <summary>Makes a playable in the graph and calls its behaviour's <see cref="PlayableBehaviour.OnCreate"/>.</summary>
    public static Playable Create(PlayableGraph graph, PlayableBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(graph);
        ArgumentNullException.ThrowIfNull(behaviour);
        var playable = new Playable(graph, behaviour, graph.ClipBeingBuilt);
        graph.Adopt(playable);
        behaviour.OnCreate(playable);
        return playable;
    }

    public Playable GetInput(int index) => inputs[index];

    public float GetInputWeight(int index) => weights[index];

    internal void SetInputWeight(int index, float weight) => weights[index] = weight;

    internal void AddInput(Playable input)
    {
        input.Output = this;
        inputs.Add(input);
        weights.Add(0);
    }
}

/// <summary>Frame values handed to a behaviour.</summary>
public readonly struct FrameInfo(double deltaTime, float weight, double effectiveSpeed)
{
    /// <summary>Seconds of the playable's own time that this frame moves it.</summary>
    public double DeltaTime { get; } = deltaTime;

    /// <summary>The clip's weight in its mixer, 0 to 1.</summary>
    public float Weight { get; } = weight;

    /// <summary>The product of the speeds from the root down to the playable.</summary>
    public double EffectiveSpeed { get; } = effectiveSpeed;
}

/// <summary>
/// What a playable does. The graph calls <see cref="OnCreate"/> when it makes the playable, <see cref="OnPlay"/> when a
/// clip starts playing (also when its paused director plays again), <see cref="OnFrame"/> each frame it plays,
/// <see cref="OnPause"/> when it stops playing (its end passes, or the director pauses or stops) and
/// <see cref="OnDestroy"/> when the graph goes. Callbacks may pause, resume, seek and stop the director.
/// </summary>
public class PlayableBehaviour
{
    public virtual void OnCreate(Playable playable)
    {
    }

    public virtual void OnPlay(Playable playable, FrameInfo info)
    {
    }

    /// <summary>Each frame a clip plays, and each frame for a mixer; <paramref name="bound"/> is the track's bound object.</summary>
    public virtual void OnFrame(Playable playable, FrameInfo info, object? bound)
    {
    }

    public virtual void OnPause(Playable playable, FrameInfo info)
    {
    }

    public virtual void OnDestroy(Playable playable)
    {
    }
}

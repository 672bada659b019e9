using System.Text;

namespace Xeb.Engine;

/// <summary>
/// A track of a timeline: clips in time order, markers, and what the track sends its result to. This base kind plays
/// custom clips and carries markers and binds to nothing; derived kinds bind to an object and mix their clips into it.
/// A track with no name is named after its type, split into words (<c>ActivationTrack</c> is "Activation Track").
/// </summary>
public class TrackAsset
{
    private string? name;

    [Authored]
    public string Name
    {
        get => name ?? DefaultName(GetType());
        set => name = value;
    }

    /// <summary>A muted track makes no playables and sends no notifications.</summary>
    public bool Muted;

    public List<TimelineClip> Clips = [];

    public List<Marker> Markers = [];

    /// <summary>The timeline that holds the track; set when the timeline is first used.</summary>
    [NonSerialized]
    public TimelineAsset? Timeline;

    /// <summary>The type of object the track expects to be bound to, or null when it needs none.</summary>
    public virtual Type? BindingType => null;

    /// <summary>The end of the last clip or marker, in seconds.</summary>
    public double End
    {
        get
        {
            var end = 0.0;
            foreach (var clip in Clips)
                end = Math.Max(end, clip.End);
            foreach (var marker in Markers)
                end = Math.Max(end, marker.Time);
            return end;
        }
    }

    /// <summary>Adds a clip made in code; returns it.</summary>
    public TimelineClip CreateClip(ClipAsset asset, double start, double duration)
    {
        var clip = new TimelineClip { Asset = asset, Start = start, Duration = duration, Track = this };
        Clips.Add(clip);
        return clip;
    }

    /// <summary>
    /// The behaviour of the track's mixer, which receives the clips as inputs and the bound object each frame. The base
    /// mixer does nothing; the clips act through their own behaviours.
    /// </summary>
    public virtual PlayableBehaviour CreateMixerBehaviour(PlayableGraph graph, SceneObject owner, int inputCount) => new();

    /// <summary>"SkeletonTrackTrack" gives "Skeleton Track Track": a space before each capital that follows a small letter.</summary>
    public static string DefaultName(Type type)
    {
        var text = type.Name;
        var builder = new StringBuilder(text.Length + 4);
        for (var i = 0; i < text.Length; i++)
        {
            if (i > 0 && char.IsUpper(text[i]) && (char.IsLower(text[i - 1]) || (i + 1 < text.Length && char.IsLower(text[i + 1]) && char.IsUpper(text[i - 1]))))
                builder.Append(' ');
            builder.Append(text[i]);
        }

        return builder.ToString();
    }
}

/// <summary>Shows its bound object while one of its clips plays and hides it otherwise, once the timeline has started.</summary>
public sealed class ActivationTrack : TrackAsset
{
    public override Type? BindingType => typeof(SceneObject);

    public override PlayableBehaviour CreateMixerBehaviour(PlayableGraph graph, SceneObject owner, int inputCount) => new ActivationMixer();

    private sealed class ActivationMixer : PlayableBehaviour
    {
        public override void OnFrame(Playable playable, FrameInfo info, object? bound)
        {
            var target = bound as SceneObject ?? (bound as Component)?.SceneObject;
            if (!target.Exists())
                return;
            var any = false;
            for (var i = 0; i < playable.InputCount; i++)
                any |= playable.GetInput(i).IsPlaying;
            if (target!.ActiveSelf != any)
                target.SetActive(any);
        }
    }
}

/// <summary>Poses its bound object with the <see cref="CurveClip"/> of each playing clip, at the clip's own time.</summary>
public sealed class AnimationTrack : TrackAsset
{
    public override Type? BindingType => typeof(SceneObject);
}

/// <summary>A clip of an <see cref="AnimationTrack"/>: the curves that pose the bound object.</summary>
public sealed class AnimationClipAsset : ClipAsset
{
    public CurveClip? Clip;

    public override ClipCaps ClipCaps => ClipCaps.ClipIn | ClipCaps.SpeedMultiplier | ClipCaps.Blending;

    public override Playable CreatePlayable(PlayableGraph graph, SceneObject owner) => Playable.Create(graph, new Sampler(Clip));

    // Resolves the clip's curves once for each bound object, so that a playing clip allocates nothing.
    private sealed class Sampler(CurveClip? clip) : PlayableBehaviour
    {
        private readonly List<(ClipBinding? Binding, Curve Curve)> bindings = [];
        private SceneObject? boundTo;

        public override void OnFrame(Playable playable, FrameInfo info, object? bound)
        {
            var target = bound as SceneObject ?? (bound as Component)?.SceneObject;
            if (clip is null || !target.Exists())
                return;
            if (!ReferenceEquals(target, boundTo))
            {
                boundTo = target;
                bindings.Clear();
                foreach (var curve in clip.Curves)
                    bindings.Add((ClipBinding.Resolve(target.Transform, curve), curve.Curve));
            }

            var time = (float)playable.Time;
            if (clip.WrapMode == ClipWrapMode.Loop && clip.Duration > 0)
                time %= clip.Duration;
            foreach (var (binding, curve) in bindings)
            {
                if (binding is { Alive: true })
                    binding.Set(curve.Evaluate(time));
            }
        }
    }
}

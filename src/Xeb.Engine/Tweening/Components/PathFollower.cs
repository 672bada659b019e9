using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// Moves its object along an authored path when the object starts (or when told to), through a <see cref="PathTween"/>
/// whose target is this component: killing by the component, or destroying it, ends the tween.
/// </summary>
public class PathFollower : Component
{
    /// <summary>The points after the start, in local or world units (see <see cref="Local"/>), or offsets when relative.</summary>
    public Vector3[] Waypoints = [];

    public float Duration = 1f;
    public float Delay;
    public EaseKind Ease = EaseKind.Linear;

    /// <summary>An ease curve used in place of <see cref="Ease"/> when it has keys.</summary>
    public Curve? EaseCurve;

    /// <summary>Cycles; -1 for ever.</summary>
    public int Loops = 1;

    public LoopKind LoopKind;
    public PathShape Shape;
    public PathOrientation Orientation;

    /// <summary>Samples a segment for the path's length, so that the speed is even.</summary>
    public int Resolution = 10;

    /// <summary>The waypoints are local positions (true) or world positions.</summary>
    public bool Local;

    /// <summary>The waypoints are offsets from where the object is when the tween starts.</summary>
    public bool Relative;

    public bool Unscaled;

    /// <summary>Plays by itself when the object starts.</summary>
    public bool AutoPlay = true;

    /// <summary>Killed on completion; otherwise it stays, to be played again.</summary>
    public bool AutoKill = true;

    /// <summary>The id tweens are killed by, besides this component; empty for none.</summary>
    public string Id = "";

    /// <summary>The running tween, or none before it is made or after it is killed.</summary>
    public PathTween? Tween { get; private set; }

    /// <summary>Makes the tween now (replacing a previous one), playing unless told otherwise.</summary>
    public PathTween CreateTween(bool play = true)
    {
        Tween?.Kill();
        var transform = Transform;
        var tween = Local
            ? transform.TweenLocalPath(Waypoints, Duration, Shape, Orientation, Resolution)
            : transform.TweenPath(Waypoints, Duration, Shape, Orientation, Resolution);
        tween.SetTarget(this).SetDelay(Delay).SetLoops(Loops, LoopKind).SetRelative(Relative).SetUpdate(Unscaled)
            .SetAutoKill(AutoKill);
        if (EaseCurve is { Length: > 0 })
            tween.SetEase(EaseCurve);
        else
            tween.SetEase(Ease);
        if (Id.Length > 0)
            tween.SetId(Id);
        if (!play)
            tween.Pause();
        Tween = tween;
        return tween;
    }

    /// <summary>Plays the tween, making it first when there is none.</summary>
    public void Play()
    {
        if (Tween is { IsActive: true } tween)
            tween.Play();
        else
            CreateTween();
    }

    public void Pause() => Tween?.Pause();

    public void Restart()
    {
        if (Tween is { IsActive: true } tween)
            tween.Restart();
        else
            CreateTween();
    }

    public void Complete() => Tween?.Complete();

    public void Kill()
    {
        Tween?.Kill();
        Tween = null;
    }

    protected override void OnStarted()
    {
        if (AutoPlay && Tween is null)
            CreateTween();
    }

    protected override void OnDestroyed() => Kill();
}

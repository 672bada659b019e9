using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// Turns a transform to Euler angles (degrees), locally or in the world, by a <see cref="RotationMode"/>: the shortest
/// way, the angles as plain numbers, or by adding the angles about the world or the object's own axes.
/// </summary>
public sealed class RotationTween : PropertyTween
{
    private Transform? transform;
    private bool local;
    private RotationMode mode;
    private Vector3 givenAngles;
    private Vector3 startAngles;
    private Vector3 changeAngles;
    private Quaternion startRotation;

    public RotationMode Mode => mode;

    /// <summary>The Euler angles the tween ends on (for the adding modes, the angles added).</summary>
    public Vector3 EndAngles => givenAngles;

    internal static RotationTween Create(Transform transform, Vector3 angles, float seconds, RotationMode mode, bool local)
    {
        var tween = TweenPool.Rent(static () => new RotationTween());
        tween.host = transform;
        tween.target = transform;
        tween.transform = transform;
        tween.local = local;
        tween.mode = mode;
        tween.givenAngles = angles;
        tween.duration = seconds > 0f ? seconds : 0f;
        Tweens.Launch(tween);
        return tween;
    }

    internal override void Startup()
    {
        startRotation = local ? transform!.LocalRotation : transform!.Rotation;
        startAngles = Maths.ToEulerAngles(startRotation);
        var end = relative && mode <= RotationMode.Unclamped ? startAngles + givenAngles : givenAngles;
        changeAngles = mode switch
        {
            RotationMode.Shortest => new Vector3(
                Maths.DeltaAngle(startAngles.X, end.X), Maths.DeltaAngle(startAngles.Y, end.Y), Maths.DeltaAngle(startAngles.Z, end.Z)),
            RotationMode.Unclamped => end - startAngles,
            _ => givenAngles,
        };
        if (isFrom && mode <= RotationMode.Unclamped)
        {
            // From the given angles back to where the object is.
            startAngles += changeAngles;
            changeAngles = -changeAngles;
            startRotation = Maths.FromEulerAngles(startAngles);
        }
    }

    internal override void Apply(float position, int cycle)
    {
        var progress = Progress(position, cycle);
        var turns = loopKind == LoopKind.Incremental ? cycle + progress : progress;
        Quaternion rotation;
        switch (mode)
        {
            case RotationMode.WorldAxisAdd:
                rotation = Quaternion.Concatenate(startRotation, Maths.FromEulerAngles(changeAngles * turns));
                break;
            case RotationMode.LocalAxisAdd:
                rotation = Quaternion.Concatenate(Maths.FromEulerAngles(changeAngles * turns), startRotation);
                break;
            default:
                rotation = Maths.FromEulerAngles(startAngles + (changeAngles * turns));
                break;
        }

        if (local)
            transform!.LocalRotation = rotation;
        else
            transform!.Rotation = rotation;
    }

    internal override void Clear()
    {
        base.Clear();
        transform = null;
    }
}

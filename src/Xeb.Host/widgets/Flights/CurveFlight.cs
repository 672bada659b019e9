using System.Numerics;
using Xeb.Engine;

namespace Xeb.UI;

/// <summary>
/// What the two curve flights of a scene object share: x and y follow two curves of progress, z moves evenly, on
/// unscaled time. With both drop objects the curves are laid out in a frame turned about the target (see
/// <see cref="GetStartPosition"/>) and every point is turned back, so the flight starts where the object stands and,
/// with curves that end at 1, ends on the target. The target's position is taken when the flight starts.
/// </summary>
public abstract class CurveFlight : Component
{
    private static readonly Vector3 Forward = Vector3.UnitZ;

    /// <summary>The object that flies.</summary>
    public SceneObject? go;

    public SceneObject? target;

    public SceneObject? dropStart;

    public SceneObject? dropEnd;

    [NonSerialized]
    public Vector3 startPosition;

    [NonSerialized]
    public Vector3 targetPosition;

    [NonSerialized]
    public float _offsetX;

    [NonSerialized]
    public float _offsetY;

    [NonSerialized]
    public float _offsetZ;

    /// <summary>Target minus the flying object's position when the flight started; its length over the speed is the flight's time.</summary>
    [NonSerialized]
    public Vector3 direction;

    /// <summary>Degrees the drop frame is turned by about the target.</summary>
    [NonSerialized]
    public float angle;

    [NonSerialized]
    public Tween? tween;

    private Curve? flightX;
    private Curve? flightY;
    private bool turned;
    private Action? arrived;
    private Action<float>? onProgress;
    private TweenAction? onComplete;

    /// <summary>The start in the turned frame, from the drop objects; also sets <see cref="angle"/>.</summary>
    public Vector3 GetStartPosition()
    {
        var p = go.Exists() ? go!.Transform.Position : Vector3.Zero;
        var a = dropStart.Exists() ? dropStart!.Transform.Position : Vector3.Zero;
        var b = dropEnd.Exists() ? dropEnd!.Transform.Position : Vector3.Zero;
        var side = Vector3.Dot(Vector3.Cross(b - a, p - a), Vector3.UnitY);
        var q = Vector3.Zero;
        if (dropEnd.Exists())
        {
            var local = dropEnd!.Transform.LocalPosition;
            q = new Vector3(side < 0 ? 2 : -2, local.Y, local.Z);
            var parent = dropEnd.Transform.Parent;
            if (parent != null)
                q = Vector3.Transform(q, parent.LocalToWorldMatrix);
        }

        angle = UnsignedAngle(p - a, q - a);
        return GetStartTransPosition1(angle);
    }

    /// <summary>The flying object's position turned by <paramref name="angle"/> degrees about the target, around the forward axis.</summary>
    public Vector3 GetStartTransPosition1(float angle)
    {
        var p = go.Exists() ? go!.Transform.Position : Vector3.Zero;
        return TargetPoint() + Vector3.Transform(p - TargetPoint(), AboutForward(angle));
    }

    /// <summary>A point of the turned frame turned back by <paramref name="angle"/> degrees about the target.</summary>
    public Vector3 GetStartRevertPoition(Vector3 point, float angle) =>
        TargetPoint() + Vector3.Transform(point - TargetPoint(), AboutForward(-angle));

    protected override void OnDestroyed() => StopFlight();

    /// <summary>Starts a flight over |direction| / <paramref name="speed"/> seconds; a speed that is not positive lands at once.</summary>
    protected void Launch(Curve x, Curve y, float speed, bool turn, Action? callBack)
    {
        StopFlight();
        if (!go.Exists() || !target.Exists())
            return;
        flightX = x;
        flightY = y;
        turned = turn;
        arrived = callBack;
        targetPosition = target!.Transform.Position;
        startPosition = turn ? GetStartPosition() : go!.Transform.Position;
        _offsetX = targetPosition.X - startPosition.X;
        _offsetY = targetPosition.Y - startPosition.Y;
        _offsetZ = targetPosition.Z - startPosition.Z;
        direction = targetPosition - go!.Transform.Position;

        var seconds = speed > 0 ? direction.Length() / speed : 0;
        if (!(seconds > 0) || !float.IsFinite(seconds))
        {
            Step(1);
            if (go.Exists())
                Complete();
            return;
        }

        onProgress ??= Step;
        onComplete ??= Complete;
        tween = VirtualTweens.Float(0, 1, seconds, onProgress).SetEase(EaseKind.Linear).SetUpdate(true).SetTarget(this).OnComplete(onComplete);
    }

    protected void StopFlight()
    {
        var running = tween;
        tween = null;
        arrived = null;
        running?.Kill();
    }

    private void Step(float progress)
    {
        if (!go.Exists() || flightX == null || flightY == null)
        {
            StopFlight();
            return;
        }

        var point = new Vector3(
            startPosition.X + (flightX.Evaluate(progress) * _offsetX),
            startPosition.Y + (flightY.Evaluate(progress) * _offsetY),
            startPosition.Z + (_offsetZ * progress));
        if (turned)
            point = GetStartRevertPoition(point, angle);
        go!.Transform.Position = point;
    }

    private void Complete()
    {
        tween = null;
        if (!go.Exists())
        {
            arrived = null;
            return;
        }

        var done = arrived;
        arrived = null;
        done?.Invoke();
    }

    private Vector3 TargetPoint() => targetPosition;

    private static Quaternion AboutForward(float degrees) => Quaternion.CreateFromAxisAngle(Forward, degrees * (MathF.PI / 180));

    private static float UnsignedAngle(Vector3 from, Vector3 to)
    {
        var product = from.LengthSquared() * to.LengthSquared();
        if (product < 1e-15f)
            return 0;
        var cos = Math.Clamp(Vector3.Dot(from, to) / MathF.Sqrt(product), -1f, 1f);
        return MathF.Acos(cos) * 57.29578f;
    }
}

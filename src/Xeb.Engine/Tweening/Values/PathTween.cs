using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// Moves a transform along a path that starts where the transform is when the tween starts and goes through the
/// waypoints, at an even speed along the path's length; it can turn the transform to face the way it goes.
/// </summary>
public sealed class PathTween : PropertyTween
{
    private readonly PathGeometry geometry = new();
    private Transform? transform;
    private bool local;
    private Vector3[] waypoints = [];
    private PathShape shape;
    private PathOrientation orientation;
    private int resolution;

    public PathShape Shape => shape;

    public PathOrientation Orientation => orientation;

    /// <summary>The path's length in units, once the tween has started.</summary>
    public float PathLength => geometry.Length;

    /// <summary>The point at a fraction (0 to 1) of the path's length, once the tween has started.</summary>
    public Vector3 GetPoint(float fraction) => geometry.PointAt(fraction);

    internal static PathTween Create(Transform transform, Vector3[] waypoints, float seconds, PathShape shape,
        PathOrientation orientation, int resolution, bool local)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        var tween = TweenPool.Rent(static () => new PathTween());
        tween.host = transform;
        tween.target = transform;
        tween.transform = transform;
        tween.local = local;
        tween.waypoints = [.. waypoints];
        tween.shape = shape;
        tween.orientation = orientation;
        tween.resolution = Math.Max(resolution, 1);
        tween.duration = seconds > 0f ? seconds : 0f;
        Tweens.Launch(tween);
        return tween;
    }

    internal override void Startup()
    {
        var start = local ? transform!.LocalPosition : transform!.Position;
        if (relative)
        {
            for (var i = 0; i < waypoints.Length; i++)
                waypoints[i] += start;
        }

        geometry.Build(start, waypoints, shape, resolution);
    }

    internal override void Apply(float position, int cycle)
    {
        var fraction = Progress(position, cycle);
        var point = geometry.PointAt(fraction);
        if (local)
            transform!.LocalPosition = point;
        else
            transform!.Position = point;
        if (orientation != PathOrientation.Ignore)
            Face(fraction, point);
    }

    internal override void Clear()
    {
        base.Clear();
        transform = null;
        waypoints = [];
    }

    /// <summary>Turns to face a point a little further on (or away from one a little back, at the end).</summary>
    private void Face(float fraction, Vector3 point)
    {
        const float Look = 0.01f;
        var heading = fraction + Look <= 1f ? geometry.PointAt(fraction + Look) - point : point - geometry.PointAt(fraction - Look);
        if (loopKind == LoopKind.Yoyo && IsReversed())
            heading = -heading;
        if (heading.LengthSquared() < 1e-10f)
            return;
        Quaternion rotation = orientation switch
        {
            PathOrientation.TopDown2D => Maths.FromEulerAngles(0f, MathF.Atan2(heading.X, heading.Z) * (180f / MathF.PI), 0f),
            PathOrientation.SideScroller2D => Maths.FromEulerAngles(0f, 0f, MathF.Atan2(heading.Y, heading.X) * (180f / MathF.PI)),
            _ => Maths.LookRotation(heading),
        };
        if (local)
            transform!.LocalRotation = rotation;
        else
            transform!.Rotation = rotation;
    }

    private bool IsReversed() => !complete && duration > 0f && ((int)(elapsed / duration) & 1) == 1;
}

/*
 * Builds the tweens that move, turn, scale and shake a transform or take it along a path. Each
 * shortcut checks the transform for null, picks a getter and setter pair and passes them to a
 * tween factory; settings the factory doesn't take, such as snapping and axes, are set on the
 * returned tween before the caller gets it. Single-axis shortcuts go through the full vector
 * version and then limit its axes, and shakes with one strength go through the version with a
 * strength per axis. Rotations and paths have tween classes of their own, told by a flag whether
 * to work locally or in the world.
 */
using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// Tweens made straight on engine objects. Each tween's target is the object it was made on, so
/// <see cref="Tweens.Kill"/> with that object stops it, and the object's destruction ends it silently.
/// </summary>
public static partial class TweenShortcuts
{
    /// <summary>World position to <paramref name="end"/>; with <paramref name="snapping"/>, whole units only.</summary>
    public static PropertyTween<Vector3> TweenMove(this Transform transform, Vector3 end, float duration, bool snapping = false) =>
        Snapped(PropertyTween<Vector3>.Create(Checked(transform), GetPosition, SetPosition, end, duration), snapping);

    /// <summary>
    /// The zeros for y and z are fillers that the axis limit keeps out of the result: an object at
    /// (1, 2, 3) given x = 10 ends at (10, 2, 3).
    /// </summary>
    public static PropertyTween<Vector3> TweenMoveX(this Transform transform, float x, float duration, bool snapping = false) =>
        Axis(TweenMove(transform, new Vector3(x, 0, 0), duration, snapping), TweenAxes.X);

    /// <summary>
    /// Touches y alone, so it can run beside TweenMoveX on the same transform, each with its own
    /// duration.
    /// </summary>
    public static PropertyTween<Vector3> TweenMoveY(this Transform transform, float y, float duration, bool snapping = false) =>
        Axis(TweenMove(transform, new Vector3(0, y, 0), duration, snapping), TweenAxes.Y);

    public static PropertyTween<Vector3> TweenMoveZ(this Transform transform, float z, float duration, bool snapping = false) =>
        Axis(TweenMove(transform, new Vector3(0, 0, z), duration, snapping), TweenAxes.Z);

    /// <summary>
    /// Works in the parent's space, so the object still follows a parent that moves during the
    /// tween.
    /// </summary>
    public static PropertyTween<Vector3> TweenLocalMove(this Transform transform, Vector3 end, float duration, bool snapping = false) =>
        Snapped(PropertyTween<Vector3>.Create(Checked(transform), GetLocalPosition, SetLocalPosition, end, duration), snapping);

    /// <summary>
    /// The null check and snapping come from TweenLocalMove; x is measured along the parent's axis,
    /// not the world's.
    /// </summary>
    public static PropertyTween<Vector3> TweenLocalMoveX(this Transform transform, float x, float duration, bool snapping = false) =>
        Axis(TweenLocalMove(transform, new Vector3(x, 0, 0), duration, snapping), TweenAxes.X);

    public static PropertyTween<Vector3> TweenLocalMoveY(this Transform transform, float y, float duration, bool snapping = false) =>
        Axis(TweenLocalMove(transform, new Vector3(0, y, 0), duration, snapping), TweenAxes.Y);

    public static PropertyTween<Vector3> TweenLocalMoveZ(this Transform transform, float z, float duration, bool snapping = false) =>
        Axis(TweenLocalMove(transform, new Vector3(0, 0, z), duration, snapping), TweenAxes.Z);

    /// <summary>World rotation to these Euler angles (degrees).</summary>
    public static RotationTween TweenRotate(this Transform transform, Vector3 angles, float duration,
        RotationMode mode = RotationMode.Shortest) =>
        RotationTween.Create(Checked(transform), angles, duration, mode, local: false);

    /// <summary>Local rotation to these Euler angles (degrees).</summary>
    public static RotationTween TweenLocalRotate(this Transform transform, Vector3 angles, float duration,
        RotationMode mode = RotationMode.Shortest) =>
        RotationTween.Create(Checked(transform), angles, duration, mode, local: true);

    /// <summary>Local scale to <paramref name="end"/>.</summary>
    public static PropertyTween<Vector3> TweenScale(this Transform transform, Vector3 end, float duration) =>
        PropertyTween<Vector3>.Create(Checked(transform), GetLocalScale, SetLocalScale, end, duration);

    /// <summary>Local scale to the same factor on every axis.</summary>
    public static PropertyTween<Vector3> TweenScale(this Transform transform, float end, float duration) =>
        TweenScale(transform, new Vector3(end), duration);

    /// <summary>
    /// Without the axis limit the filler zeros would flatten the object. From a scale of (1, 1, 1),
    /// x = 2 ends at (2, 1, 1).
    /// </summary>
    public static PropertyTween<Vector3> TweenScaleX(this Transform transform, float x, float duration) =>
        Axis(TweenScale(transform, new Vector3(x, 0, 0), duration), TweenAxes.X);

    public static PropertyTween<Vector3> TweenScaleY(this Transform transform, float y, float duration) =>
        Axis(TweenScale(transform, new Vector3(0, y, 0), duration), TweenAxes.Y);

    public static PropertyTween<Vector3> TweenScaleZ(this Transform transform, float z, float duration) =>
        Axis(TweenScale(transform, new Vector3(0, 0, z), duration), TweenAxes.Z);

    /// <summary>
    /// Shakes the local position by up to <paramref name="strength"/> units, <paramref name="vibrato"/> times a second,
    /// each shake turning from the last by up to <paramref name="randomness"/> degrees; ends where it began.
    /// </summary>
    public static ShakeTween TweenShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        TweenShakePosition(transform, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// The overload with a single strength ends up here with that number on all three axes, 0.5
    /// becoming (0.5, 0.5, 0.5).
    /// </summary>
    public static ShakeTween TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        // Uses the local position, so the shake doesn't write over the movement of a parent.
        var tween = ShakeTween.Create(Checked(transform), GetLocalPosition, SetLocalPosition, duration, strength, vibrato,
            randomness, fadeOut);
        // The factory has no snapping argument, so the field is set here, before the caller
        // receives the tween.
        tween.snapping = snapping;
        return tween;
    }

    /// <summary>Shakes the local Euler angles by up to <paramref name="strength"/> degrees; ends where it began.</summary>
    public static ShakeTween TweenShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        TweenShakeRotation(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// The strength is in degrees for each axis. Unlike the position shake, there is no snapping to
    /// choose.
    /// </summary>
    public static ShakeTween TweenShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        ShakeTween.Create(Checked(transform), GetLocalEuler, SetLocalEuler, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/>; ends where it began.</summary>
    public static ShakeTween TweenShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        TweenShakeScale(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Writes the same property as TweenScale, so when both run on one transform the later write
    /// stands.
    /// </summary>
    public static ShakeTween TweenShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        ShakeTween.Create(Checked(transform), GetLocalScale, SetLocalScale, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>
    /// World position along a path from where the transform is through <paramref name="path"/>, each segment measured
    /// at <paramref name="resolution"/> points.
    /// </summary>
    public static PathTween TweenPath(this Transform transform, Vector3[] path, float duration, PathShape shape = PathShape.Linear,
        PathOrientation orientation = PathOrientation.Ignore, int resolution = 10) =>
        PathTween.Create(Checked(transform), path, duration, shape, orientation, resolution, local: false);

    /// <summary>
    /// Waypoints are in the parent's space, and any facing is written to the local rotation.
    /// PathTween.Create copies the array, so the caller may reuse it; a null array throws, a
    /// resolution below 1 becomes 1 and a negative duration becomes 0.
    /// </summary>
    public static PathTween TweenLocalPath(this Transform transform, Vector3[] path, float duration, PathShape shape = PathShape.Linear,
        PathOrientation orientation = PathOrientation.Ignore, int resolution = 10) =>
        PathTween.Create(Checked(transform), path, duration, shape, orientation, resolution, local: true);

    /// <summary>
    /// Returns its argument with its own type, so the check fits inside an expression and a null
    /// fails at the shortcut call, not later when the tween first reads the object.
    /// </summary>
    private static T Checked<T>(T target)
        where T : class
    {
        // The exception names the parameter "target", whichever shortcut was called. This is a
        // plain reference test and doesn't ask whether an engine object has been destroyed.
        ArgumentNullException.ThrowIfNull(target);
        return target;
    }

    /// <summary>
    /// Changes the tween it is given and returns the same instance, which lets the shortcuts stay
    /// single expressions. False is written too, so the field always ends as the caller asked.
    /// </summary>
    private static PropertyTween<Vector3> Snapped(PropertyTween<Vector3> tween, bool snapping)
    {
        tween.snapping = snapping;
        return tween;
    }

    /// <summary>
    /// Replaces the whole set of axes instead of adding to it: X and then Y leaves only Y. Pass
    /// combined flags to allow several.
    /// </summary>
    private static PropertyTween<Vector3> Axis(PropertyTween<Vector3> tween, TweenAxes axes)
    {
        tween.axes = axes;
        return tween;
    }

    /// <summary>
    /// These delegates capture nothing and take the transform as an argument, so one copy serves
    /// all tweens. The casts rely on the shortcuts passing a Transform as the object.
    /// </summary>
    private static readonly Func<object, Vector3> GetPosition = static o => ((Transform)o).Position;
    private static readonly Action<object, Vector3> SetPosition = static (o, v) => ((Transform)o).Position = v;
    /// <summary>
    /// Shared by the local moves and the position shake.
    /// </summary>
    private static readonly Func<object, Vector3> GetLocalPosition = static o => ((Transform)o).LocalPosition;
    private static readonly Action<object, Vector3> SetLocalPosition = static (o, v) => ((Transform)o).LocalPosition = v;
    private static readonly Func<object, Vector3> GetLocalScale = static o => ((Transform)o).LocalScale;
    private static readonly Action<object, Vector3> SetLocalScale = static (o, v) => ((Transform)o).LocalScale = v;
    /// <summary>
    /// Used by the rotation shake only; TweenRotate and TweenLocalRotate go through RotationTween,
    /// which writes quaternions to the transform.
    /// </summary>
    private static readonly Func<object, Vector3> GetLocalEuler = static o => ((Transform)o).LocalEulerAngles;
    private static readonly Action<object, Vector3> SetLocalEuler = static (o, v) => ((Transform)o).LocalEulerAngles = v;
}

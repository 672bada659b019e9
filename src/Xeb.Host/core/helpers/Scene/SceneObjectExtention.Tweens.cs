using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;

/// <summary>
/// The tween members: each builds one tween with the tween library's defaults, makes the scene object its target (so
/// <see cref="TweenKill"/> finds it), passes the ease number through and runs <c>complete</c> when it completes.
/// </summary>
public static partial class SceneObjectExtention
{
    public static Tween TweenMove(this SceneObject obj, float x, float y, float z, float duration, TweenAction? complete = null, int easeType = 0) =>
        Finish(obj.Transform.TweenMove(new Vector3(x, y, z), duration), obj, complete, easeType);

    public static Tween TweenLocalMove(this SceneObject obj, float x, float y, float z, float duration, TweenAction? complete = null, int easeType = 0) =>
        Finish(obj.Transform.TweenLocalMove(new Vector3(x, y, z), duration), obj, complete, easeType);

    public static Tween TweenLocalRotate(this SceneObject obj, float x, float y, float z, float duration, TweenAction? complete = null, int easeType = 0,
        RotationMode rotateMode = RotationMode.Shortest) =>
        Finish(obj.Transform.TweenLocalRotate(new Vector3(x, y, z), duration, rotateMode), obj, complete, easeType);

    public static Tween TweenScale(this SceneObject obj, float x, float y, float z, float duration, TweenAction? complete = null, int easeType = 0) =>
        Finish(obj.Transform.TweenScale(new Vector3(x, y, z), duration), obj, complete, easeType);

    /// <summary>The rect's anchored position to (x, y); z is ignored. The object must have a rect.</summary>
    public static Tween TweenAnchorMove(this SceneObject obj, float x, float y, float z, float duration, TweenAction? complete = null, int easeType = 0) =>
        Finish(((RectTransform)obj.Transform).TweenAnchorPos(new Vector2(x, y), duration), obj, complete, easeType);

    /// <summary>None (and nothing started) when the object has no rect.</summary>
    public static Tween? TweenAnchorPos(this SceneObject obj, float x, float y, float duration, TweenAction? complete = null, int easeType = 0) =>
        obj.Transform is RectTransform rect ? Finish(rect.TweenAnchorPos(new Vector2(x, y), duration), obj, complete, easeType) : null;

    /// <summary>None without a UI image.</summary>
    public static Tween? TweenFillAmount(this SceneObject obj, float v, float duration, TweenAction? complete = null, int easeType = 0) =>
        obj.GetComponent<Image>() is { } image && image.Exists() ? Finish(image.TweenFillAmount(v, duration), obj, complete, easeType) : null;

    public static Tween? TweenOrthoSize(this SceneObject obj, float orthoSize, float duration, TweenAction? complete = null, int easeType = 0)
    {
        var camera = obj.GetComponent<Camera>();
        if (!camera.Exists())
        {
            Debuger.LogError("相机获取失败，Tween无法播放");
            return null;
        }

        return Finish(camera.TweenOrthoSize(orthoSize, duration), obj, complete, easeType);
    }

    /// <summary>World position along the path through the points, at a resolution of 10 a segment.</summary>
    public static Tween TweenPath(this SceneObject obj, Vector3[] path, float duration, TweenAction? complete = null, int easeType = 0,
        PathShape pathType = PathShape.Linear, PathOrientation pathMode = PathOrientation.Full3D) =>
        Finish(obj.Transform.TweenPath(path, duration, pathType, pathMode, 10), obj, complete, easeType);

    /// <summary>Kills, without completing them, the tweens whose target or id is the object.</summary>
    public static void TweenKill(this SceneObject obj) => Tweens.Kill(obj);

    /// <summary>The same for the child at that path; nothing when there is none.</summary>
    public static void TweenKillChild(this SceneObject obj, string childName)
    {
        if (obj.Transform.Find(childName) is { } child)
            Tweens.Kill(child.SceneObject);
    }

    /// <summary>Fades the trail's alpha keys from their values now to 0 over the time; nothing without a trail.</summary>
    public static void TweenFadeTrailRenderer(this SceneObject obj, float fadeDuration)
    {
        var trail = obj.GetComponent<TrailRenderer>();
        if (!trail.Exists())
            return;
        var start = trail.ColorGradient.AlphaKeys;
        var working = trail.ColorGradient.AlphaKeys;
        var value = 1f;
        Tweens.To(() => value, x =>
        {
            value = x;
            for (var i = 0; i < working.Length; i++)
                working[i] = working[i] with { Alpha = start[i].Alpha * x };
            if (!trail.Exists())
                return;
            var gradient = trail.ColorGradient;
            gradient.AlphaKeys = working;
            trail.ColorGradient = gradient;
        }, 0f, fadeDuration);
    }

    public static void TweenFadeTrailRendererChild(this SceneObject obj, string childName, float fadeDuration)
    {
        if (obj.Transform.Find(childName) is { } child)
            child.SceneObject.TweenFadeTrailRenderer(fadeDuration);
    }

    private static Tween Finish(Tween tween, SceneObject obj, TweenAction? complete, int easeType)
    {
        tween.SetTarget(obj).SetEase((EaseKind)easeType);
        if (complete != null)
            tween.OnComplete(complete);
        return tween;
    }
}

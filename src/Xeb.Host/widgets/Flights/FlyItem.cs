using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// One pooled icon under the fly root. A curve flight moves its anchored position from start to end by the curves of a
/// <see cref="CurveData"/> on unscaled time, so it flies on while the game is paused. Positions are UI units in the root.
/// </summary>
[Replaceable]
public class FlyItem : Component
{
    [NonSerialized]
    public RectTransform? rt;

    /// <summary>The running curve tween, or none.</summary>
    [NonSerialized]
    public Tween? tween;

    [NonSerialized]
    public Vector2 startUiPos;

    [NonSerialized]
    public Vector2 endUiPos;

    [NonSerialized]
    public float offsetX;

    [NonSerialized]
    public float offsetY;

    [NonSerialized]
    public CurveData? data;

    /// <summary>Set once the pool has let this icon go; it is never handed out again.</summary>
    internal bool released;

    private Action<float>? onProgress;
    private TweenAction? onArrived;
    private Action? callBack;

    protected override void OnCreated() => rt = Transform as RectTransform;

    protected override void OnDestroyed() => KillTween();

    /// <summary>
    /// Shows the icon at <paramref name="startUiPos"/> and flies it along the curves; at the end
    /// <paramref name="callBack"/> runs. The flight lasts the distance over the data's speed; a speed that is not
    /// positive ends it at once. Replaces a running flight.
    /// </summary>
    public void FlyToTarget(Vector2 startUiPos, Vector2 endUiPos, CurveData data, Action? callBack)
    {
        KillTween();
        this.startUiPos = startUiPos;
        this.endUiPos = endUiPos;
        this.data = data;
        this.callBack = callBack;
        offsetX = endUiPos.X - startUiPos.X;
        offsetY = endUiPos.Y - startUiPos.Y;
        SceneObject.SetActive(true);
        rt ??= Transform as RectTransform;
        if (rt.Exists())
            rt!.AnchoredPosition = startUiPos;
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;

        var seconds = data is { moveSpeed: > 0 } ? Vector2.Distance(endUiPos, startUiPos) / data.moveSpeed : 0;
        if (!(seconds > 0) || !float.IsFinite(seconds))
        {
            UpdatePosition(1);
            Arrive();
            return;
        }

        onProgress ??= UpdatePosition;
        onArrived ??= Arrive;
        tween = VirtualTweens.Float(0, 1, seconds, onProgress).SetEase(EaseKind.Linear).SetUpdate(true)
            .SetTarget(SceneObject).OnComplete(onArrived);
    }

    /// <summary>Places the icon at progress <paramref name="progress"/> (0 to 1) of its curve flight.</summary>
    public void UpdatePosition(float progress)
    {
        if (data == null || !rt.Exists())
            return;
        rt!.AnchoredPosition = new Vector2(
            startUiPos.X + (data.curveX.Evaluate(progress) * offsetX),
            startUiPos.Y + (data.curveY.Evaluate(progress) * offsetY));
    }

    public void KillTween()
    {
        var running = tween;
        tween = null;
        running?.Kill();
    }

    public void Clear() => KillTween();

    private void Arrive()
    {
        tween = null;
        var done = callBack;
        callBack = null;
        done?.Invoke();
    }
}

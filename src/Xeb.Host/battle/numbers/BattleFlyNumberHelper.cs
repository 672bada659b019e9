using System.Numerics;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// Scripts' handle on damage numbers and health bars. A bar is a mesh renderer whose shader draws the fill
/// ("_FillAmount") and a trailing fill that runs from "_AnimStartFillAmount" to "_AnimEndFillAmount", starting
/// "_AnimDelayTime" seconds after "_AnimStartTime" and taking "_AnimTime" seconds (both timings are the material's).
/// Times are seconds since the scene loaded, the shaders' clock. A number object without <see cref="FlyNumber"/>, or a
/// bar without a mesh renderer, is an error to the script.
/// </summary>
public static class BattleFlyNumberHelper
{
    public static readonly int _FillAmount = Shader.PropertyToID("_FillAmount");
    public static readonly int _AnimStartTime = Shader.PropertyToID("_AnimStartTime");
    public static readonly int _AnimStartFillAmount = Shader.PropertyToID("_AnimStartFillAmount");
    public static readonly int _AnimEndFillAmount = Shader.PropertyToID("_AnimEndFillAmount");
    public static readonly int _AnimTime = Shader.PropertyToID("_AnimTime");
    public static readonly int _AnimDelayTime = Shader.PropertyToID("_AnimDelayTime");

    /// <summary>Scratch: the last offset <see cref="PlayHarm"/> was given.</summary>
    public static Vector3 temp;

    /// <summary>One scratch block that every bar operation reads the bar into, changes and writes back.</summary>
    public static MaterialPropertyBlock Mpb = new();

    /// <summary>
    /// Shows the number on harmObj (critical or not) at the target's position plus (x, y, z) and flies it up by yMove over
    /// duration seconds, easing out. A flight still running on harmObj ends first, its <paramref name="complete"/> called.
    /// </summary>
    public static void PlayHarm(SceneObject target, SceneObject harmObj, long number, bool critical, float x, float y, float z, float yMove,
        float duration, TweenAction? complete)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(harmObj);
        var flyNumber = harmObj.GetComponent<FlyNumber>();
        if (!flyNumber.Exists())
            throw new ArgumentException($"the damage number 【{harmObj.Name}】 has no FlyNumber", nameof(harmObj));

        flyNumber.SetFlyNumber(number, critical);
        var p = target.Transform.Position;
        temp = new Vector3(x, y, z);
        Tweens.Kill(harmObj, complete: true);
        harmObj.Transform.LocalPosition = p + temp;
        // Nobody else holds the flight, so it goes back to the tween pool when it ends and the next flight reuses it.
        harmObj.TweenLocalMove(p.X + x, p.Y + y + yMove, p.Z + z, duration, complete, 18).SetRecyclable();
    }

    /// <summary>The object's <see cref="BattleFlyText"/> shows the number from now; nothing without one.</summary>
    public static void DoFlyNumberText(SceneObject flyTextObj, long number, bool critical)
    {
        if (flyTextObj.Exists() && flyTextObj.GetComponent<BattleFlyText>() is { } text && text.Exists())
            text.SetFlyNumber(number, critical);
    }

    /// <summary>Fill := val / max, never below 0; above max it exceeds 1. A max of 0 shows an empty bar.</summary>
    public static void SetBloodBar(SceneObject bloodBar, float max, float val) =>
        SetFill(bloodBar, max != 0 ? Math.Max(val / max, 0) : 0);

    /// <summary>Starts the bar at fill r with nothing trailing; gives back the material's trail time and delay.</summary>
    public static void InitBloodBarAnim(SceneObject bloodBar, float r, out float animTime, out float animDelayTime)
    {
        var renderer = Bar(bloodBar);
        renderer.GetPropertyBlock(Mpb);
        Mpb.SetFloat(_AnimStartFillAmount, r);
        Mpb.SetFloat(_AnimEndFillAmount, r);
        Mpb.SetFloat(_FillAmount, r);
        Mpb.SetFloat(_AnimStartTime, Time.TimeSinceSceneLoad);
        renderer.SetPropertyBlock(Mpb);
        var material = renderer.SharedMaterial;
        animTime = material?.GetFloat(_AnimTime) ?? 0;
        animDelayTime = material?.GetFloat(_AnimDelayTime) ?? 0;
    }

    /// <summary>The fill drops (or rises) to r at once; the trail runs on from the fill it shows now to r.</summary>
    public static void SetBloodBarAnim(SceneObject bloodBar, float r)
    {
        var renderer = Bar(bloodBar);
        renderer.GetPropertyBlock(Mpb);
        var now = Time.TimeSinceSceneLoad;
        var start = Mpb.GetFloat(_AnimStartTime);
        var from = Mpb.GetFloat(_AnimStartFillAmount);
        var to = Mpb.GetFloat(_AnimEndFillAmount);
        var material = renderer.SharedMaterial;
        var animTime = material?.GetFloat(_AnimTime) ?? 0;
        var delay = material?.GetFloat(_AnimDelayTime) ?? 0;
        // With no trail time the trail has always arrived; 0 / 0 would otherwise give NaN.
        var f = animTime > 0 ? Maths.Clamp01((now - start - delay) / animTime) : 1;
        Mpb.SetFloat(_AnimStartFillAmount, from - (from - to) * f);
        Mpb.SetFloat(_AnimEndFillAmount, r);
        Mpb.SetFloat(_FillAmount, r);
        Mpb.SetFloat(_AnimStartTime, now);
        renderer.SetPropertyBlock(Mpb);
    }

    /// <summary>Fill := r at once; the trail's values stay.</summary>
    public static void ChangeBloodBarFillAmount(SceneObject bloodBar, float r) => SetFill(bloodBar, r);

    private static void SetFill(SceneObject bloodBar, float fill)
    {
        var renderer = Bar(bloodBar);
        renderer.GetPropertyBlock(Mpb);
        Mpb.SetFloat(_FillAmount, fill);
        renderer.SetPropertyBlock(Mpb);
    }

    private static MeshRenderer Bar(SceneObject bloodBar)
    {
        ArgumentNullException.ThrowIfNull(bloodBar);
        var renderer = bloodBar.Exists() ? bloodBar.GetComponent<MeshRenderer>() : null;
        return renderer.Exists() ? renderer : throw new ArgumentException($"the health bar 【{bloodBar.Name}】 has no mesh renderer", nameof(bloodBar));
    }
}

using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace Xeb.UI;

/// <summary>The panel's enter and exit animations: tweens of the root's scale and group alpha, an own clip, or the popup component.</summary>
public sealed partial class UIPanelData
{
    private static readonly Vector3 SmallScale = new(0.9f, 0.9f, 0.9f);
    private static readonly Vector3 LargeScale = new(1.1f, 1.1f, 1.1f);

    public PanelAnimationType GetEnterAnimationType() => ResolveAnimationType();

    public PanelAnimationType GetExitAnimationType() => ResolveAnimationType();

    /// <summary>Blocks input and plays the entry; its end, <see cref="DoEnterAnimationCallback"/>, runs once, inside this call when nothing plays.</summary>
    public void DoEnterAnimation()
    {
        DynamicFrameRate.Instance.SetForceHigh(1.0f);
        SetBlock(true);
        if (DoPlayAnimation(true, DoEnterAnimationCallback))
            return;
        var root = panel.Exists() ? panel.Transform : null;
        switch (GetEnterAnimationType())
        {
            case PanelAnimationType.ScaleAndAlpha when root != null:
                EnterWithScale(root, SmallScale, false);
                break;
            case PanelAnimationType.ScaleAndAlpha_Reverse when root != null:
                EnterWithScale(root, LargeScale, false);
                break;
            case PanelAnimationType.ScaleAndAlphaBounce when root != null:
                EnterWithScale(root, SmallScale, true);
                break;
            case PanelAnimationType.Alpha when canvasGroup.Exists():
                canvasGroup.Alpha = 0;
                canvasGroup.TweenFade(1, animationTime).SetUpdate(true).SetId(this).OnComplete(DoEnterAnimationCallback);
                break;
            default:
                DoEnterAnimationCallback();
                break;
        }
    }

    /// <summary>
    /// The end of the entry: the panel takes input again, unless it was paused or began its exit meanwhile; then
    /// "OnFullScreenOpened" for a full-screen panel and "OnBaseEnterAnimationDone". Nothing once the panel is gone.
    /// </summary>
    public void DoEnterAnimationCallback()
    {
        if (!canvasGroup.Exists() || IsDisposed)
            return;
        if (!IsPaused && !IsExiting)
            SetBlock(false);
        if (luaTable == null)
            return;
        if (panelTypeInfo.uiType == UIType.FullScreen)
            OnFullScreenOpened?.Invoke(luaTable);
        if (luaTable != null)
            OnEnterAnimationDone?.Invoke(luaTable);
    }

    /// <summary>Blocks input, says "OnFullScreenClosed" for a full-screen panel, and plays the exit; ends in <see cref="DoDisposeRun"/>.</summary>
    public void DoExitAnimation()
    {
        DynamicFrameRate.Instance.SetForceHigh(1.0f);
        SetBlock(true);
        try
        {
            if (panelTypeInfo.uiType == UIType.FullScreen && luaTable != null)
                OnFullScreenClosed?.Invoke(luaTable);
        }
        catch
        {
            // The panel is off the stack: it goes now rather than stay behind blocking input; the error still surfaces.
            DoDisposeRun();
            throw;
        }

        if (DoPlayAnimation(false, DoDisposeRun))
            return;
        var root = panel.Exists() ? panel.Transform : null;
        var type = GetExitAnimationType();
        if (root == null || !canvasGroup.Exists() || type is not (PanelAnimationType.ScaleAndAlpha or PanelAnimationType.ScaleAndAlpha_Exit
            or PanelAnimationType.ScaleAndAlpha_Reverse or PanelAnimationType.Alpha))
        {
            DoDisposeRun();
            return;
        }

        if (type is PanelAnimationType.ScaleAndAlpha or PanelAnimationType.ScaleAndAlpha_Exit)
            root.TweenScale(LargeScale, animationTime).SetUpdate(true).SetId(this);
        else if (type == PanelAnimationType.ScaleAndAlpha_Reverse)
            root.TweenScale(SmallScale, animationTime).SetUpdate(true).SetId(this);
        canvasGroup.TweenFade(0, animationTime).SetUpdate(true).SetId(this).OnComplete(DoDisposeRun);
    }

    /// <summary>
    /// Plays the panel's own clip (its name, or its name with "_Enter" or "_Exit"), or the popup animation component where the
    /// type asks for it; false when neither plays, and the caller animates. <paramref name="callback"/> runs when it ends.
    /// </summary>
    public bool DoPlayAnimation(bool isShow, Action callback)
    {
        if (!panel.Exists())
        {
            Log.Error("DoPlayAnimation: the panel " + panelTypeInfo.assetName + " has no instance");
            return false;
        }

        var player = panel.GetComponent<ClipPlayer>();
        if (player == null)
        {
            var raw = panelTypeInfo.panelAnimationType;
            var popup = raw == PanelAnimationType.ScaleAndAlpha_Popup
                || (raw == PanelAnimationType.Default && panelTypeInfo.uiType == UIType.Popup && (int)panelTypeInfo.blurType >= 10);
            if (!popup)
                return false;
            var animation = panel.GetComponent<UIAnimationBase>() ?? panel.AddComponent<UIAnimation_Popup>();
            if (isShow)
                animation.DoEnterAnimation(callback);
            else
                animation.DoExitAnimation(callback);
            return true;
        }

        var name = panel.Name;
        ClipState? state;
        if (isShow)
        {
            state = player[name] ?? player[name + "_Enter"];
            if (state == null)
                return false;
            PlayForwards(player, state);
        }
        else if ((state = player[name]) != null)
        {
            state.Speed = -1;
            state.Time = state.Length;
            player.Play(state.Name);
        }
        else
        {
            state = player[name + "_Exit"];
            if (state == null)
                return false;
            PlayForwards(player, state);
        }

        CancelTimer(ref animationTimer);
        animationTimer = Timer.Instance.Register(_ => callback(), state.Length, 0, false);
        return true;
    }

    /// <summary>Moves the panel out of view while its screenshot is taken, and back (unless it was hidden meanwhile).</summary>
    public void SetScreenShotActive(bool active)
    {
        if (!panel.Exists() || panel.Transform is not RectTransform rect)
            return;
        if (!active)
            rect.AnchoredPosition3D = farawayVec;
        else if (isActive)
            rect.AnchoredPosition3D = zeroVec;
    }

    private static void PlayForwards(ClipPlayer player, ClipState state)
    {
        player.Stop(state.Name);
        state.Speed = 1;
        state.Time = 0;
        player.Play(state.Name);
    }

    private PanelAnimationType ResolveAnimationType()
    {
        var type = panelTypeInfo.panelAnimationType;
        if (type != PanelAnimationType.Default)
            return type;
        return panelTypeInfo.uiType switch
        {
            UIType.Popup => PanelAnimationType.Alpha,
            UIType.FullScreen => PanelAnimationType.ScaleAndAlpha,
            _ => PanelAnimationType.Default,
        };
    }

    private void EnterWithScale(Transform root, Vector3 from, bool bounce)
    {
        root.LocalScale = from;
        var scale = root.TweenScale(Vector3.One, bounce ? animationTime * 2 : animationTime).SetUpdate(true).SetId(this);
        if (bounce)
            scale.SetEase(EaseKind.OutBounce);
        if (!canvasGroup.Exists())
        {
            scale.OnComplete(DoEnterAnimationCallback);
            return;
        }

        canvasGroup.Alpha = 0;
        canvasGroup.TweenFade(1, animationTime).SetUpdate(true).SetId(this).OnComplete(DoEnterAnimationCallback);
    }
}

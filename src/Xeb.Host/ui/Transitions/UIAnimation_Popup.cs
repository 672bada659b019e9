using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// The popup animation: the background (child 0) fades in while the content (child 1) scales up from 80 % and fades in;
/// the exit reverses it faster. A panel without a content child ends its animation at once.
/// </summary>
[Replaceable]
public class UIAnimation_Popup : UIAnimationBase
{
    private static readonly Vector3 Shrunk = new(0.8f, 0.8f, 0.8f);

    /// <summary>The pending end callback.</summary>
    public Action? callback;

    // Declared for the templates; the animations use the fixed times below.
    public float animationTime;
    public float blurAnimTime;
    public float animCloseTime;

    public override void DoEnterAnimation(Action callback)
    {
        Tweens.Kill(this);
        this.callback = callback;
        if (Background() is { } background)
        {
            var alpha = background.Color.A;
            background.Color = background.Color with { A = 0 };
            background.TweenFade(alpha, 0.2f).SetId(this);
        }

        if (Content() is not { } content)
        {
            OnCallback();
            return;
        }

        content.LocalScale = Shrunk;
        content.TweenScale(Vector3.One, 0.25f).SetUpdate(true).SetEase(UIAnimationCurve.Instance.popupPanel_Enter).SetId(this).OnComplete(OnCallback);
        var group = content.SceneObject.GetOrAddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.TweenFade(1, 0.25f).SetId(this);
    }

    public override void DoExitAnimation(Action callback)
    {
        // An entry still playing would otherwise end in the exit's callback.
        Tweens.Kill(this);
        this.callback = callback;
        Background()?.TweenFade(0, 0.15f).SetId(this);
        if (Content() is not { } content)
        {
            OnCallback();
            return;
        }

        content.TweenScale(Shrunk, 0.15f).SetUpdate(true).SetEase(UIAnimationCurve.Instance.popupPanel_Exit).SetId(this).OnComplete(OnCallback);
        content.SceneObject.GetOrAddComponent<CanvasGroup>().TweenFade(0, 0.15f).SetId(this);
    }

    /// <summary>Calls the pending callback once.</summary>
    public void OnCallback()
    {
        var pending = callback;
        callback = null;
        pending?.Invoke();
    }

    private RawImage? Background() => Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<RawImage>() : null;

    private Transform? Content() => Transform.ChildCount > 1 ? Transform.GetChild(1) : null;
}

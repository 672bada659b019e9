using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace Xeb.UI;

/// <summary>
/// Press feedback for a UI element: shrinks it to 80 % in x and y while pressed and springs back on release or exit.
/// It takes over the press, release and exit callbacks of the element's <see cref="UIEventTrigger"/> and clears them when
/// destroyed. The rest scale comes from the template.
/// </summary>
public sealed class ClickAnimation : Component
{
    public Vector3 baseScale = Vector3.One;

    /// <summary>Seconds of the press tween.</summary>
    public float animationSpeed = 0.15f;

    public UIEventTrigger? uiEventTrigger;

    protected override void OnStarted()
    {
        uiEventTrigger = UIEventTrigger.Add(Transform, true, false);
        uiEventTrigger.onPointerDown = OnPress;
        uiEventTrigger.onPointerUp = OnRelease;
        uiEventTrigger.onPointerExit = OnRelease;
    }

    protected override void OnDestroyed()
    {
        if (!uiEventTrigger.Exists())
            return;
        uiEventTrigger.onPointerDown = null;
        uiEventTrigger.onPointerUp = null;
        uiEventTrigger.onPointerExit = null;
    }

    private void OnPress(PointerEventData eventData) =>
        Transform.TweenScale(new Vector3(baseScale.X * 0.8f, baseScale.Y * 0.8f, baseScale.Z), animationSpeed);

    private void OnRelease(PointerEventData eventData) => Transform.TweenScale(baseScale, 0.2f);
}

using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace Xeb.UI;

/// <summary>
/// A button that also raises long press, short press, double click, press and release events. Times are scaled game
/// seconds. A double click is raised only when <see cref="onDoubleClick"/> has a listener authored in the template;
/// without one every click is an ordinary click, whatever listeners scripts add. Main thread only.
/// </summary>
public class ButtonEx : Button
{
    public SceneEvent onLongPress = new();

    public SceneEvent onShortPress = new();

    public SceneEvent onDoubleClick = new();

    public SceneEvent onPointerUp = new();

    public SceneEvent onPointerDown = new();

    public bool my_isStartPress;
    public float my_curPointDownTime;
    public float my_longPressTime = 1.0f;
    public bool my_longPressTrigger;
    public float my_shortPressTime = 0.2f;
    public Vector2 my_shortPressPos;

    /// <summary>Game time of the last single click; 0 when none is waiting for its second.</summary>
    public float my_curClickTime;
    public float m_doubleClickTime = 1.0f;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        my_curPointDownTime = Time.GameTime;
        my_isStartPress = true;
        my_longPressTrigger = false;
        my_shortPressPos = eventData.Position;
        onPointerDown.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        my_isStartPress = false;
        onPointerUp.Invoke();
        if (Time.GameTime < my_curPointDownTime + my_shortPressTime && Vector2.DistanceSquared(eventData.Position, my_shortPressPos) < 1e-10f)
            onShortPress.Invoke();
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        my_isStartPress = false;
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable() || my_longPressTrigger)
            return;
        var now = Time.GameTime;
        if (my_curClickTime != 0 && now < my_curClickTime + m_doubleClickTime && onDoubleClick.AuthoredListeners.Count > 0)
        {
            onDoubleClick.Invoke();
            my_curClickTime = 0;
            return;
        }

        OnClick.Invoke();
        my_curClickTime = now;
    }

    protected override void OnFrame()
    {
        if (my_isStartPress && !my_longPressTrigger && Time.GameTime > my_curPointDownTime + my_longPressTime)
        {
            my_longPressTrigger = true;
            my_isStartPress = false;
            onLongPress.Invoke();
        }
    }
}

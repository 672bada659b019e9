using Xeb.Engine;
using Xeb.Engine.UI;

namespace Xeb.UI;

/// <summary>
/// Forwards an element's pointer, selection and drag events to callback fields. A click is raised on pointer up, never
/// after a drag, and at most once in <see cref="clickInvertal"/> seconds of unscaled time. Drags are handed on to
/// <see cref="parentScrollRect"/> along its scrolling axis, so that a list cell with a trigger still lets its list scroll.
/// The two flags are read by the UI pointer-over tests. Main thread only.
/// </summary>
public class UIEventTrigger : EventTrigger
{
    /// <summary>A hit on this element counts as UI for the pointer-over tests.</summary>
    public bool isBlockEvent = true;

    /// <summary>A building icon, which one of the pointer-over tests lets through.</summary>
    public bool isBuildIcon;

    public Action<PointerEventData>? onPointerClick;
    public Action<PointerEventData>? onPointerUp;
    public Action<PointerEventData>? onPointerDown;
    public Action<PointerEventData>? onPointerEnter;
    public Action<PointerEventData>? onPointerExit;
    public Action<BaseEventData>? onSelect;
    public Action<BaseEventData>? onUpdateSelect;
    public Action<PointerEventData>? onBeginDrag;
    public Action<PointerEventData>? onDrag;
    public Action<PointerEventData>? onEndDrag;

    /// <summary>The shortest time between two clicks, in unscaled seconds.</summary>
    public float clickInvertal = 0.5f;

    /// <summary>Unscaled time of the last click; 0 before the first.</summary>
    public float clickTime;

    public ScrollRect? parentScrollRect;

    /// <summary>The object's trigger, added when it has none; both flags are set on an existing one too.</summary>
    public static UIEventTrigger Add(Transform transform, bool isBlockEvent, bool isBuildIcon)
    {
        var trigger = transform.SceneObject.GetComponent<UIEventTrigger>() ?? transform.SceneObject.AddComponent<UIEventTrigger>();
        trigger.isBlockEvent = isBlockEvent;
        trigger.isBuildIcon = isBuildIcon;
        return trigger;
    }

    public void SetParentScrollRect(ScrollRect? scrollRect) => parentScrollRect = scrollRect;

    public void AddPointerClickEvent(Action<PointerEventData> callback) => onPointerClick += callback;

    public void RemovePointerClickEvent(Action<PointerEventData> callback) => onPointerClick -= callback;

    public override void OnPointerUp(PointerEventData eventData)
    {
        onPointerUp?.Invoke(eventData);
        if (eventData.Dragging)
            return;
        var now = Time.UnscaledTime;
        if (now - clickTime - Time.UnscaledDeltaTime >= clickInvertal)
        {
            clickTime = now;
            onPointerClick?.Invoke(eventData);
        }
    }

    public override void OnPointerDown(PointerEventData eventData) => onPointerDown?.Invoke(eventData);

    public override void OnPointerEnter(PointerEventData eventData) => onPointerEnter?.Invoke(eventData);

    public override void OnPointerExit(PointerEventData eventData) => onPointerExit?.Invoke(eventData);

    public override void OnSelect(BaseEventData eventData) => onSelect?.Invoke(eventData);

    public override void OnUpdateSelected(BaseEventData eventData) => onUpdateSelect?.Invoke(eventData);

    public override void OnBeginDrag(PointerEventData eventData)
    {
        onBeginDrag?.Invoke(eventData);
        if (parentScrollRect.Exists())
            parentScrollRect.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        onDrag?.Invoke(eventData);
        if (!parentScrollRect.Exists())
            return;
        var delta = eventData.Delta;
        if (parentScrollRect.Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
                parentScrollRect.OnDrag(eventData);
        }
        else if (parentScrollRect.Vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X))
        {
            parentScrollRect.OnDrag(eventData);
        }
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        onEndDrag?.Invoke(eventData);
        if (parentScrollRect.Exists())
            parentScrollRect.OnEndDrag(eventData);
    }
}

using Xeb.Engine.UI;

namespace Xeb.UI;

/// <summary>A <see cref="DragFollow"/> that never leaves its parent's area and calls its owner's actions at each drag event.</summary>
public class UIDragFollow : DragFollow
{
    public Action? OnBeginDragAction;
    public Action? OnDragAction;
    public Action? OnEndDragAction;

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        OnBeginDragAction?.Invoke();
    }

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        if (Transform is RectTransform rect && Transform.Parent is RectTransform parent)
            UITools.SetUIArea(rect, parent, parent, out _, true);
        OnDragAction?.Invoke();
    }

    public override void OnEndDrag(PointerEventData eventData) => OnEndDragAction?.Invoke();
}

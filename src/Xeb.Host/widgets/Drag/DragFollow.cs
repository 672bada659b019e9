using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace Xeb.UI;

/// <summary>
/// Drags its element with the pointer, keeping the grabbed point under it; positions are the parent rectangle's local
/// units, through the camera of the press. <see cref="UIDragFollow"/> also keeps it inside its parent and reports.
/// </summary>
public class DragFollow : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Own anchored position minus the pointer's point when the drag began.</summary>
    public Vector2 offset;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (PointerInParent(eventData, out var p) && Transform is RectTransform rect)
            offset = rect.AnchoredPosition - p;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (PointerInParent(eventData, out var p) && Transform is RectTransform rect)
            rect.AnchoredPosition = p + offset;
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
    }

    private protected bool PointerInParent(PointerEventData eventData, out Vector2 point)
    {
        point = default;
        return Transform.Parent is RectTransform parent
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, eventData.Position, eventData.PressEventCamera, out point);
    }
}

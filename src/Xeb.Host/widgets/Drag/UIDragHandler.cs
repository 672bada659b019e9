/*
 * Forwards begin, drag and end events, each with its event data unchanged, to a delegate the owner
 * sets; an event whose delegate is null is dropped.
 */
using Xeb.Engine;
using Xeb.Engine.UI;

namespace Xeb.UI;

/// <summary>Hands its object's drag events to the owner's actions.</summary>
public class UIDragHandler : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// A plain field, not an event: assigning with = replaces handlers already set, += keeps them.
    /// </summary>
    public Action<PointerEventData>? OnBeginDragAction;
    public Action<PointerEventData>? OnDragAction;
    public Action<PointerEventData>? OnEndDragAction;

    public void OnBeginDrag(PointerEventData eventData) => OnBeginDragAction?.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => OnDragAction?.Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => OnEndDragAction?.Invoke(eventData);
}

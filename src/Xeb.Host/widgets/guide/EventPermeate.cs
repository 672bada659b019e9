using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// Sits on the guide mask's input-catching graphic and passes its pointer events to exactly one object, <see cref="target"/>,
/// when a fresh hit test finds that object itself under the pointer (a hit on its child or parent does not count).
/// A drag is passed on whole when its begin was passed.
/// </summary>
[Replaceable]
public class EventPermeate : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private readonly List<RaycastResult> hits = [];

    public SceneObject? target;

    /// <summary>The current drag's begin-drag was passed to the target.</summary>
    public bool dragCached;

    public void OnPointerDown(PointerEventData eventData) => PassEvent(eventData, ExecuteEvents.PointerDownHandler);

    public void OnPointerUp(PointerEventData eventData) => PassEvent(eventData, ExecuteEvents.PointerUpHandler);

    public void OnPointerClick(PointerEventData eventData) => PassEvent(eventData, ExecuteEvents.PointerClickHandler);

    public void OnBeginDrag(PointerEventData eventData) => dragCached = PassEvent(eventData, ExecuteEvents.BeginDragHandler);

    public void OnDrag(PointerEventData eventData)
    {
        if (dragCached)
            ExecuteEvents.Execute(target, eventData, ExecuteEvents.DragHandler);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!dragCached)
            return;
        ExecuteEvents.Execute(target, eventData, ExecuteEvents.EndDragHandler);
        dragCached = false;
    }

    /// <summary>Runs <paramref name="handler"/> on the target when the target is among the hits at the event's position; true when it was.</summary>
    public bool PassEvent<T>(PointerEventData data, Action<T, BaseEventData> handler)
        where T : class, IEventSystemHandler
    {
        var system = EventSystem.Current;
        if (!target.Exists() || system is null)
            return false;
        hits.Clear();
        system.RaycastAll(data, hits);
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i].SceneObject != target)
                continue;
            hits.Clear();
            ExecuteEvents.Execute(target, data, handler);
            return true;
        }

        hits.Clear();
        return false;
    }
}

namespace Xeb.Engine.UI;

/// <summary>
/// Runs event handlers. <see cref="Execute{T}"/> runs every enabled handler of one kind on one object, without bubbling;
/// <see cref="ExecuteHierarchy{T}"/> bubbles from an object up to the first one that has such a handler and runs all of
/// them there. The handler lists are taken first, so a handler may add or remove components while it runs.
/// </summary>
public static class ExecuteEvents
{
    private static readonly Stack<List<IEventSystemHandler>> Pool = new();

    public static readonly Action<IPointerEnterHandler, BaseEventData> PointerEnterHandler = static (h, e) => h.OnPointerEnter((PointerEventData)e);
    public static readonly Action<IPointerExitHandler, BaseEventData> PointerExitHandler = static (h, e) => h.OnPointerExit((PointerEventData)e);
    public static readonly Action<IPointerDownHandler, BaseEventData> PointerDownHandler = static (h, e) => h.OnPointerDown((PointerEventData)e);
    public static readonly Action<IPointerUpHandler, BaseEventData> PointerUpHandler = static (h, e) => h.OnPointerUp((PointerEventData)e);
    public static readonly Action<IPointerClickHandler, BaseEventData> PointerClickHandler = static (h, e) => h.OnPointerClick((PointerEventData)e);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> InitializePotentialDrag = static (h, e) => h.OnInitializePotentialDrag((PointerEventData)e);
    public static readonly Action<IBeginDragHandler, BaseEventData> BeginDragHandler = static (h, e) => h.OnBeginDrag((PointerEventData)e);
    public static readonly Action<IDragHandler, BaseEventData> DragHandler = static (h, e) => h.OnDrag((PointerEventData)e);
    public static readonly Action<IEndDragHandler, BaseEventData> EndDragHandler = static (h, e) => h.OnEndDrag((PointerEventData)e);
    public static readonly Action<IDropHandler, BaseEventData> DropHandler = static (h, e) => h.OnDrop((PointerEventData)e);
    public static readonly Action<IScrollHandler, BaseEventData> ScrollHandler = static (h, e) => h.OnScroll((PointerEventData)e);
    public static readonly Action<ISelectHandler, BaseEventData> SelectHandler = static (h, e) => h.OnSelect(e);
    public static readonly Action<IDeselectHandler, BaseEventData> DeselectHandler = static (h, e) => h.OnDeselect(e);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> UpdateSelectedHandler = static (h, e) => h.OnUpdateSelected(e);
    public static readonly Action<ISubmitHandler, BaseEventData> SubmitHandler = static (h, e) => h.OnSubmit(e);
    public static readonly Action<ICancelHandler, BaseEventData> CancelHandler = static (h, e) => h.OnCancel(e);

    static ExecuteEvents() => EngineState.RegisterReset(static () => Pool.Clear());

    /// <summary>Runs every enabled <typeparamref name="T"/> on <paramref name="target"/>; false when it has none or is gone.</summary>
    public static bool Execute<T>(SceneObject? target, BaseEventData eventData, Action<T, BaseEventData> functor)
        where T : class, IEventSystemHandler
    {
        if (!target.Exists() || !target!.ActiveInHierarchy)
            return false;
        var handlers = Pool.Count > 0 ? Pool.Pop() : [];
        Collect<T>(target, handlers);
        var any = handlers.Count > 0;
        for (var i = 0; i < handlers.Count; i++)
        {
            var handler = (T)handlers[i];
            if (handler is Component c && !c.IsActiveAndEnabled)
                continue;
            try
            {
                functor(handler, eventData);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        handlers.Clear();
        Pool.Push(handlers);
        return any;
    }

    /// <summary>Bubbles from <paramref name="root"/> to the first object with a <typeparamref name="T"/>, runs them all; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? root, BaseEventData eventData, Action<T, BaseEventData> functor)
        where T : class, IEventSystemHandler
    {
        var handlerObject = GetEventHandler<T>(root);
        if (handlerObject is null)
            return null;
        Execute(handlerObject, eventData, functor);
        return handlerObject;
    }

    /// <summary>The first object from <paramref name="root"/> upwards with an enabled <typeparamref name="T"/>, or null.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? root)
        where T : class, IEventSystemHandler
    {
        if (!root.Exists())
            return null;
        for (var t = root!.Transform; t is not null; t = t.Parent)
        {
            if (CanHandleEvent<T>(t.SceneObject))
                return t.SceneObject;
        }

        return null;
    }

    public static bool CanHandleEvent<T>(SceneObject obj)
        where T : class, IEventSystemHandler
    {
        var handlers = Pool.Count > 0 ? Pool.Pop() : [];
        Collect<T>(obj, handlers);
        var any = handlers.Count > 0;
        handlers.Clear();
        Pool.Push(handlers);
        return any;
    }

    private static void Collect<T>(SceneObject obj, List<IEventSystemHandler> into)
        where T : class, IEventSystemHandler
    {
        if (!obj.ActiveInHierarchy)
            return;
        var count = obj.ComponentCount;
        for (var i = 0; i < count; i++)
        {
            if (obj.ComponentAt(i) is T handler and Component { IsActiveAndEnabled: true })
                into.Add(handler);
        }
    }
}

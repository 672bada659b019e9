using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>
/// Sends pointer, wheel and key events to UI objects. Each frame, in the Input phase, it reads the touches (the mouse is
/// one of them) and the wheel, raycasts, and sends, per press: down, begin-drag once the pointer moved
/// <see cref="PixelDragThreshold"/> pixels, drag, up, click, end-drag (dragging is still true at up). Events bubble to
/// the first object with a handler. The selected object gets update-selected every frame, and submit and cancel keys.
/// Pointers can also be fed directly with <see cref="PointerDown"/>, <see cref="PointerMove"/> and <see cref="PointerUp"/>.
/// </summary>
public sealed class EventSystem : Component, IFrameSystem
{
    private const float ClickSpeed = 0.3f;
    private static readonly List<EventSystem> Systems = [];
    private readonly Dictionary<int, PointerEventData> pointers = [];
    private readonly List<RaycastResult> raycastScratch = [];
    private readonly List<int> pointerIdScratch = [];
    private readonly HashSet<int> seenPointers = [];
    private SceneObject? selected;
    private BaseEventData? baseEventData;
    private bool selecting;

    static EventSystem() => EngineState.RegisterReset(static () => Systems.Clear());

    /// <summary>The enabled event system, the first one made; null when there is none.</summary>
    public static EventSystem? Current => Systems.Count > 0 ? Systems[0] : null;

    /// <summary>Pixels a pointer must move from its press before a drag begins.</summary>
    [Authored]
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>Whether key events (submit, cancel) are sent to the selected object.</summary>
    [Authored]
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>Whether this frame's touches and wheel are read from the engine's input; off when fed by hand.</summary>
    [Authored]
    public bool ReadEngineInput { get; set; } = true;

    [Authored]
    public SceneObject? FirstSelectedObject { get; set; }

    public SceneObject? CurrentSelectedObject => selected.Exists() ? selected : null;

    /// <summary>Whether a selection change is running (changing it again from a select handler is refused).</summary>
    public bool AlreadySelecting => selecting;

    /// <summary>Selects <paramref name="obj"/> (or nothing): deselect goes to the old object, then select to the new.</summary>
    public void SetSelectedObject(SceneObject? obj, BaseEventData? eventData = null)
    {
        if (selecting)
        {
            Log.Error($"cannot select '{obj?.Name}' while '{selected?.Name}' is being selected");
            return;
        }

        if (obj == selected)
            return;
        selecting = true;
        eventData ??= BaseData();
        ExecuteEvents.Execute(selected, eventData, ExecuteEvents.DeselectHandler);
        selected = obj;
        ExecuteEvents.Execute(selected, eventData, ExecuteEvents.SelectHandler);
        selecting = false;
    }

    /// <summary>Every hit at the event's position from every raycaster, nearest first, including hidden ones.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        var raycasters = BaseRaycaster.All;
        for (var i = 0; i < raycasters.Count; i++)
        {
            var r = raycasters[i];
            if (r.IsActiveAndEnabled)
                r.Raycast(eventData, results);
        }

        results.Sort(RaycastComparer.Nearest);
    }

    /// <summary>Whether any pointer (or the one with <paramref name="pointerId"/>) is over a UI object now.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1)
    {
        if (pointerId >= 0)
            return pointers.TryGetValue(pointerId, out var data) && data.PointerEnter.Exists();
        foreach (var data in pointers.Values)
        {
            if (data.PointerEnter.Exists())
                return true;
        }

        return false;
    }

    /// <summary>The state of a pointer that is down or hovering, or null.</summary>
    public PointerEventData? GetPointer(int pointerId) => pointers.GetValueOrDefault(pointerId);

    /// <summary>Presses a pointer at a screen point: enter, then down (or a potential drag) on what lies there.</summary>
    public void PointerDown(int pointerId, Vector2 position)
    {
        var data = Pointer(pointerId, position);
        ProcessMove(data);
        ProcessPress(data);
    }

    /// <summary>Moves a pointer, pressed or not, to a screen point: enter and exit, then drag while it is pressed.</summary>
    public void PointerMove(int pointerId, Vector2 position)
    {
        var data = Pointer(pointerId, position);
        ProcessMove(data);
        ProcessDrag(data);
    }

    /// <summary>Releases a pointer at a screen point: up, click, drop, end-drag.</summary>
    public void PointerUp(int pointerId, Vector2 position, bool removePointer = false)
    {
        var data = Pointer(pointerId, position);
        ProcessMove(data);
        ProcessDrag(data);
        ProcessRelease(data);
        if (removePointer)
        {
            SendExit(data, null);
            pointers.Remove(pointerId);
        }
    }

    /// <summary>Sends the wheel at a screen point to what lies there, bubbling to the first scroll handler.</summary>
    public void Scroll(Vector2 position, Vector2 delta)
    {
        var data = Pointer(-1, position);
        ProcessMove(data);
        data.ScrollDelta = delta;
        data.Reset();
        var target = data.PointerCurrentRaycast.SceneObject;
        ExecuteEvents.ExecuteHierarchy(target, data, ExecuteEvents.ScrollHandler);
        data.ScrollDelta = Vector2.Zero;
    }

    public void Step(FramePhase phase)
    {
        if (phase != FramePhase.Input || Current != this || !IsActiveAndEnabled)
            return;
        if (ReadEngineInput)
            ReadInput();
        SendUpdateSelected();
    }

    protected override void OnEnabled()
    {
        if (!Systems.Contains(this))
            Systems.Add(this);
        // The engine's input must be read before the pointers are processed.
        InputSystem.Install();
        GameLoop.AddSystem(FramePhase.Input, this);
        if (FirstSelectedObject.Exists() && !selected.Exists())
            SetSelectedObject(FirstSelectedObject);
    }

    protected override void OnDisabled()
    {
        Systems.Remove(this);
        GameLoop.RemoveSystem(FramePhase.Input, this);
        foreach (var data in pointers.Values)
        {
            if (data.PointerDrag.Exists() && data.Dragging)
                ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
        }

        pointers.Clear();
    }

    private void ReadInput()
    {
        seenPointers.Clear();
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            seenPointers.Add(touch.FingerId);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    PointerDown(touch.FingerId, touch.Position);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    PointerUp(touch.FingerId, touch.Position, removePointer: touch.FingerId != 0);
                    break;
                default:
                    PointerMove(touch.FingerId, touch.Position);
                    break;
            }
        }

        // The mouse hovers while no button is held: finger 0 follows it.
        if (!seenPointers.Contains(0))
        {
            var mouse = Input.MousePosition;
            var data = GetPointer(0);
            if (data is null || data.Position != new Vector2(mouse.X, mouse.Y))
                PointerMove(0, new Vector2(mouse.X, mouse.Y));
        }

        var wheel = Input.MouseScrollDelta;
        if (wheel != Vector2.Zero)
            Scroll(new Vector2(Input.MousePosition.X, Input.MousePosition.Y), wheel);

        if (!SendNavigationEvents || !selected.Exists())
            return;
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
            ExecuteEvents.Execute(selected, BaseData(), ExecuteEvents.SubmitHandler);
        if (Input.GetKeyDown(KeyCode.Escape))
            ExecuteEvents.Execute(selected, BaseData(), ExecuteEvents.CancelHandler);
    }

    private void SendUpdateSelected()
    {
        if (selected.Exists())
            ExecuteEvents.Execute(selected, BaseData(), ExecuteEvents.UpdateSelectedHandler);
    }

    private BaseEventData BaseData()
    {
        baseEventData ??= new BaseEventData(this);
        baseEventData.Reset();
        return baseEventData;
    }

    private PointerEventData Pointer(int pointerId, Vector2 position)
    {
        if (!pointers.TryGetValue(pointerId, out var data))
        {
            data = new PointerEventData(this) { PointerId = pointerId, Position = position };
            pointers[pointerId] = data;
        }

        data.Reset();
        data.Delta = position - data.Position;
        data.Position = position;
        return data;
    }

    private void ProcessMove(PointerEventData data)
    {
        RaycastAll(data, raycastScratch);
        var hit = FirstValid(raycastScratch);
        data.PointerCurrentRaycast = hit;
        raycastScratch.Clear();
        SendExit(data, hit.SceneObject);
    }

    /// <summary>Moves the pointer's hover to <paramref name="newEnter"/>: exit to what it left, enter to what it reached.</summary>
    private static void SendExit(PointerEventData data, SceneObject? newEnter)
    {
        if (!newEnter.Exists())
            newEnter = null;
        if (data.PointerEnter == newEnter && (newEnter is null || data.Hovered.Count > 0))
            return;

        // The common ancestor keeps its hover; everything below it on the old side is left.
        var common = CommonRoot(data.PointerEnter, newEnter);
        for (var t = data.PointerEnter.Exists() ? data.PointerEnter!.Transform : null; t is not null; t = t.Parent)
        {
            if (common is not null && t == common.Transform)
                break;
            ExecuteEvents.Execute(t.SceneObject, data, ExecuteEvents.PointerExitHandler);
            data.Hovered.Remove(t.SceneObject);
        }

        data.PointerEnter = newEnter;
        for (var t = newEnter?.Transform; t is not null; t = t.Parent)
        {
            if (common is not null && t == common.Transform)
                break;
            ExecuteEvents.Execute(t.SceneObject, data, ExecuteEvents.PointerEnterHandler);
            if (!data.Hovered.Contains(t.SceneObject))
                data.Hovered.Add(t.SceneObject);
        }
    }

    private void ProcessPress(PointerEventData data)
    {
        var current = data.PointerCurrentRaycast.SceneObject;
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;

        var newPressed = ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.PointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);

        // A press elsewhere than the selection deselects it.
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(current) is null && !selecting)
            SetSelectedObject(null, data);

        var time = Time.UnscaledTime;
        if (newPressed == data.LastPress && time - data.ClickTime < ClickSpeed)
            data.ClickCount++;
        else
            data.ClickCount = 1;
        data.ClickTime = time;
        data.PointerPress = newPressed;
        data.RawPointerPress = current;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
        if (data.PointerDrag is not null)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (data.PointerDrag is null || !data.PointerDrag.Exists())
            return;
        if (!data.Dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDragHandler);
            data.Dragging = true;
        }

        if (data.Dragging && data.IsPointerMoving())
        {
            // Dragging elsewhere than the press cancels the press's click.
            if (data.PointerPress != data.PointerDrag)
            {
                ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }

            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.DragHandler);
        }
    }

    private bool ShouldStartDrag(PointerEventData data) =>
        !data.UseDragThreshold || (data.PressPosition - data.Position).LengthSquared() >= PixelDragThreshold * PixelDragThreshold;

    private void ProcessRelease(PointerEventData data)
    {
        if (data.PointerPress is null && data.PointerDrag is null && data.RawPointerPress is null)
            return;
        var current = data.PointerCurrentRaycast.SceneObject;
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        if (data.PointerPress is not null && data.PointerPress == clickHandler && data.EligibleForClick)
        {
            data.PointerClick = clickHandler;
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClickHandler);
        }

        if (data.PointerDrag is not null && data.Dragging)
            ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.DropHandler);
        data.EligibleForClick = false;
        data.LastPress = data.PointerPress;
        data.PointerPress = null;
        data.RawPointerPress = null;
        if (data.PointerDrag is not null && data.Dragging)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
        data.Dragging = false;
        data.PointerDrag = null;
    }

    private static RaycastResult FirstValid(List<RaycastResult> results)
    {
        for (var i = 0; i < results.Count; i++)
        {
            if (results[i].SceneObject.Exists())
                return results[i];
        }

        return default;
    }

    private static SceneObject? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (!a.Exists() || !b.Exists())
            return null;
        for (var t = a!.Transform; t is not null; t = t.Parent)
        {
            if (b!.Transform == t || b.Transform.IsChildOf(t))
                return t.SceneObject;
        }

        return null;
    }
}

/// <summary>Orders hits nearest first: by raycaster priority, canvas order, draw depth, then distance.</summary>
internal sealed class RaycastComparer : IComparer<RaycastResult>
{
    public static readonly RaycastComparer Instance = new();

    /// <summary>The order as a delegate made once: sorting a list by a comparer makes a new delegate every time.</summary>
    public static readonly Comparison<RaycastResult> Nearest = Instance.Compare;

    public int Compare(RaycastResult a, RaycastResult b)
    {
        if (a.Module != b.Module && a.Module is not null && b.Module is not null)
        {
            var priority = b.Module.SortOrderPriority.CompareTo(a.Module.SortOrderPriority);
            if (priority != 0)
                return priority;
            var render = b.Module.RenderOrderPriority.CompareTo(a.Module.RenderOrderPriority);
            if (render != 0)
                return render;
        }

        var layer = b.SortingLayer.CompareTo(a.SortingLayer);
        if (layer != 0)
            return layer;
        var order = b.SortingOrder.CompareTo(a.SortingOrder);
        if (order != 0)
            return order;
        if (a.Module == b.Module)
        {
            var depth = b.Depth.CompareTo(a.Depth);
            if (depth != 0)
                return depth;
        }

        var distance = a.Distance.CompareTo(b.Distance);
        return distance != 0 ? distance : a.Index.CompareTo(b.Index);
    }
}

using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>Which mouse button a pointer event is for; touches are the left button.</summary>
public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

/// <summary>
/// One pointer's state across its press: where it is and was pressed, what it entered, pressed and drags, and whether a
/// drag has started. Positions are logical screen pixels from the bottom left. Reused for every event of that pointer.
/// </summary>
public class PointerEventData(EventSystem? eventSystem) : BaseEventData(eventSystem)
{
    [Authored]
    public int PointerId { get; set; }

    [Authored]
    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    [Authored]
    public Vector2 Delta { get; set; }

    [Authored]
    public Vector2 PressPosition { get; set; }

    /// <summary>The wheel's movement this frame.</summary>
    [Authored]
    public Vector2 ScrollDelta { get; set; }

    [Authored]
    public PointerButton Button { get; set; }

    /// <summary>Unscaled time of the last click.</summary>
    [Authored]
    public float ClickTime { get; set; }

    /// <summary>Clicks in a row, each within 0.3 s of the one before.</summary>
    [Authored]
    public int ClickCount { get; set; }

    /// <summary>Whether the drag waits for the event system's threshold before it begins.</summary>
    [Authored]
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Whether a drag has begun; still true while the up and click of its press are sent.</summary>
    [Authored]
    public bool Dragging { get; set; }

    [Authored]
    public bool EligibleForClick { get; set; }

    /// <summary>The object the pointer is over (the one that got enter).</summary>
    [Authored]
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The object that handled the press.</summary>
    [Authored]
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object hit at the press, handler or not.</summary>
    [Authored]
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The object that takes the drag.</summary>
    [Authored]
    public SceneObject? PointerDrag { get; set; }

    /// <summary>The object that got the last click.</summary>
    [Authored]
    public SceneObject? PointerClick { get; set; }

    /// <summary>The object pressed before this press.</summary>
    [Authored]
    public SceneObject? LastPress { get; set; }

    [Authored]
    public RaycastResult PointerCurrentRaycast { get; set; }

    [Authored]
    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The objects the pointer is over, from the entered one up its parents.</summary>
    public List<SceneObject> Hovered { get; } = [];

    /// <summary>The camera of the raycaster that found the entered object, for converting to local points.</summary>
    public ICanvasCamera? EnterEventCamera => PointerCurrentRaycast.Module?.EventCamera;

    public ICanvasCamera? PressEventCamera => PointerPressRaycast.Module?.EventCamera;

    public bool IsPointerMoving() => Delta.LengthSquared() > 0;

    public bool IsScrolling() => ScrollDelta.LengthSquared() > 0;
}

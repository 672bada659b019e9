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
    public int PointerId { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>The wheel's movement this frame.</summary>
    public Vector2 ScrollDelta { get; set; }

    public PointerButton Button { get; set; }

    /// <summary>Unscaled time of the last click.</summary>
    public float ClickTime { get; set; }

    /// <summary>Clicks in a row, each within 0.3 s of the one before.</summary>
    public int ClickCount { get; set; }

    /// <summary>Whether the drag waits for the event system's threshold before it begins.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Whether a drag has begun; still true while the up and click of its press are sent.</summary>
    public bool Dragging { get; set; }

    public bool EligibleForClick { get; set; }

    /// <summary>The object the pointer is over (the one that got enter).</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The object that handled the press.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object hit at the press, handler or not.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The object that takes the drag.</summary>
    public SceneObject? PointerDrag { get; set; }

    /// <summary>The object that got the last click.</summary>
    public SceneObject? PointerClick { get; set; }

    /// <summary>The object pressed before this press.</summary>
    public SceneObject? LastPress { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The objects the pointer is over, from the entered one up its parents.</summary>
    public List<SceneObject> Hovered { get; } = [];

    /// <summary>The camera of the raycaster that found the entered object, for converting to local points.</summary>
    public ICanvasCamera? EnterEventCamera => PointerCurrentRaycast.Module?.EventCamera;

    public ICanvasCamera? PressEventCamera => PointerPressRaycast.Module?.EventCamera;

    public bool IsPointerMoving() => Delta.LengthSquared() > 0;

    public bool IsScrolling() => ScrollDelta.LengthSquared() > 0;
}

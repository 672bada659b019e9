using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.UI;

namespace Roller;

/// <summary>
/// Drags a world object with the finger, or only reports the drag, and reports clicks. The touched world point is where a
/// ray from the main camera through the pointer meets a collider on <see cref="layer"/> within 200 units. It reacts only
/// once a script enables it; <see cref="dragging"/> follows the drag events even while disabled, so that the click that
/// ends a drag is not reported. Receives its object's own pointer events, or a UI element's through <see cref="RegisterToUI"/>.
/// </summary>
public class DragHandler : Component, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float RayLength = 200f;

    /// <summary>The last placement of the new follow mode.</summary>
    private static Vector3 scratch;

    /// <summary>False: the object keeps its offset from the touched point. True: it keeps its depth offset and x scales with depth.</summary>
    public bool isNewFollowMode;

    public bool enable;
    public bool dragFollow;

    /// <summary>The object's position minus the touched world point at the start of the drag.</summary>
    public Vector3 worldOffset;

    /// <summary>Layer mask of the touch ray: the "Default" layer once the handler is made.</summary>
    public int layer;

    public bool dragging;

    /// <summary>One drag event's movement as fractions of the screen's width and height.</summary>
    public Action<float, float>? OnScreenDragRate;

    public Action? OnBeginDragAction;
    public Action? OnDragAction;
    public Action? OnEndDragAction;
    public Action? OnClick;

    private Action<PointerEventData>? clickEntry;
    private Action<PointerEventData>? beginDragEntry;
    private Action<PointerEventData>? dragEntry;
    private Action<PointerEventData>? endDragEntry;

    /// <summary>Always stores <paramref name="dragFollow"/>; switching off reports the end of the drag.</summary>
    public void SetEnable(bool enable, bool dragFollow)
    {
        this.dragFollow = dragFollow;
        if (enable == this.enable)
            return;
        this.enable = enable;
        if (!enable)
            OnEndDragAction?.Invoke();
    }

    public void SetFollowMode(bool isNewMode) => isNewFollowMode = isNewMode;

    /// <summary>
    /// Adds this handler's click and drag entry points to the trigger's lists, or removes them; nothing is removed while
    /// the trigger's click list is empty.
    /// </summary>
    public void RegisterToUI(UIEventTrigger trigger, bool addOrRemove)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        clickEntry ??= OnPointerClick;
        beginDragEntry ??= OnBeginDrag;
        dragEntry ??= OnDrag;
        endDragEntry ??= OnEndDrag;
        if (addOrRemove)
        {
            trigger.onPointerClick += clickEntry;
            trigger.onBeginDrag += beginDragEntry;
            trigger.onDrag += dragEntry;
            trigger.onEndDrag += endDragEntry;
            return;
        }

        if (trigger.onPointerClick == null)
            return;
        trigger.onPointerClick -= clickEntry;
        trigger.onBeginDrag -= beginDragEntry;
        trigger.onDrag -= dragEntry;
        trigger.onEndDrag -= endDragEntry;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        dragging = true;
        if (!enable || !eventData.PointerCurrentRaycast.IsValid)
            return;
        var point = GetScreenRayWorldPoint(eventData.Position);
        if (point != Vector3.Zero)
            worldOffset = Transform.Position - point;
        OnBeginDragAction?.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!enable || !eventData.PointerCurrentRaycast.IsValid)
            return;
        var p = GetScreenRayWorldPoint(eventData.Position);
        if (p != Vector3.Zero)
        {
            OnScreenDragRate?.Invoke(eventData.Delta.X / Screen.Width, eventData.Delta.Y / Screen.Height);
            if (dragFollow)
                Transform.Position = isNewFollowMode ? DepthPlacement(p) : p + worldOffset;
        }

        OnDragAction?.Invoke();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        dragging = false;
        if (enable)
            OnEndDragAction?.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (enable && !dragging)
            OnClick?.Invoke();
    }

    /// <summary>The world point under the screen position on <see cref="layer"/>; zero when nothing is hit (or the hit is at the origin).</summary>
    public Vector3 GetScreenRayWorldPoint(Vector2 screenPos)
    {
        var camera = Camera.Main;
        if (!camera.Exists())
            return Vector3.Zero;
        var ray = camera.ScreenPointToRay(new Vector3(screenPos, 0f));
        if (!Physics.Raycast(ray, out var hit, RayLength, layer) || hit.Point.LengthSquared() < 1e-8f)
            return Vector3.Zero;
        return hit.Point;
    }

    protected override void OnCreated() => layer = 1 << Layers.NameToLayer("Default");

    /// <summary>The depth offset stays and x scales by the ratio of the new depth to the touched one (1 at depth 0).</summary>
    private Vector3 DepthPlacement(Vector3 p)
    {
        var depth = p.Z + worldOffset.Z;
        var x = p.Z != 0f ? p.X * depth / p.Z : p.X;
        scratch = new Vector3(x, p.Y + worldOffset.Y, depth);
        return scratch;
    }
}

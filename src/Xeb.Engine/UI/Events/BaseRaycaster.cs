namespace Xeb.Engine.UI;

/// <summary>
/// Finds what lies under a pointer for the event system. Every enabled raycaster is asked, and their hits are merged nearest
/// first; the graphic raycaster serves canvases, and raycasters for physics bodies plug in the same way.
/// </summary>
public abstract class BaseRaycaster : Component
{
    internal static readonly List<BaseRaycaster> All = [];

    static BaseRaycaster() => EngineState.RegisterReset(static () => All.Clear());

    /// <summary>Appends the hits at the pointer's position, in any order.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> results);

    /// <summary>The camera the hits are seen through; null for screen-space overlays.</summary>
    public abstract ICanvasCamera? EventCamera { get; }

    /// <summary>Hits of a higher priority come first whatever their distance; overlays use it to lie over everything.</summary>
    public virtual int SortOrderPriority => int.MinValue;

    public virtual int RenderOrderPriority => int.MinValue;

    protected override void OnEnabled()
    {
        if (!All.Contains(this))
            All.Add(this);
    }

    protected override void OnDisabled() => All.Remove(this);
}

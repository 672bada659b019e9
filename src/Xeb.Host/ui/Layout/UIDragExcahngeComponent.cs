using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// Lets the player drag an element of a horizontal or vertical layout group onto another place: a copy follows the drag
/// above the panels (it takes a sorting order from the panel manager and gives it back), and at the end the element
/// swaps places with the one the drag reached. In a vertical group a downward drag moves towards higher indexes.
/// </summary>
[Replaceable]
public class UIDragExcahngeComponent : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public HorizontalOrVerticalLayoutGroup? layoutGroup;

    /// <summary>The element as the group sees it.</summary>
    public RectTransform? layoutElement;

    public CanvasGroup? canvasGroup;
    public RectTransform? copyTransform;

    /// <summary>The drag's offset from the press, in screen pixels.</summary>
    public Vector2 copyPosition;

    /// <summary>The element's size when it first became active.</summary>
    public Vector2 cellRect;

    // Only an order this component took is handed back, so a drag that never began cannot lower the counter.
    private bool holdsOrder;

    public bool IsDragging { get; set; }

    public void OnBeginDrag(PointerEventData eventData)
    {
        var parent = Transform.Parent;
        if (parent == null || copyTransform.Exists())
            return;
        var copy = parent.SceneObject.AddChild(SceneObject, false);
        if (!copy.Exists())
            return;
        // The copy is a child of the group; it must not take a place in the group's layout.
        copy.GetOrAddComponent<LayoutElement>().IgnoreLayout = true;
        if (copy.GetComponent<UIDragExcahngeComponent>() is { } copiedDrag)
            copiedDrag.Enabled = false;
        var canvas = copy.GetOrAddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = UIManager.Instance.AddOrder();
        holdsOrder = true;
        copyTransform = copy.Transform as RectTransform;
        if (canvasGroup.Exists())
            canvasGroup.Alpha = 0;
    }

    public void OnDrag(PointerEventData eventData)
    {
        IsDragging = true;
        if (!copyTransform.Exists())
            return;
        copyPosition = eventData.Position - eventData.PressPosition;
        copyTransform.AnchoredPosition = copyPosition;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        EndDrag();
        OnExchange(eventData);
    }

    /// <summary>Swaps the element with the one the drag reached; nothing without a horizontal or vertical group.</summary>
    public void OnExchange(PointerEventData eventData)
    {
        if (!layoutGroup.Exists() || layoutElement == null)
            return;
        float moved, cell;
        var delta = eventData.Position - eventData.PressPosition;
        if (layoutGroup is HorizontalLayoutGroup)
        {
            moved = delta.X;
            cell = cellRect.X;
        }
        else if (layoutGroup is VerticalLayoutGroup)
        {
            // Screen y grows upwards while the group's indexes grow downwards.
            moved = -delta.Y;
            cell = cellRect.Y;
        }
        else
        {
            return;
        }

        var source = GetIndex(layoutElement.SceneObject);
        var target = (int)MathF.Ceiling(source - 0.5f + (moved / (cell + layoutGroup.Spacing)));
        if (target != source && target >= 0 && target < layoutGroup.Transform.ChildCount)
            ExchangeLayoutGroupIndex(source, target);
    }

    /// <summary>Child <paramref name="srcIndex"/> and child <paramref name="tgtIndex"/> swap places; the others keep theirs.</summary>
    public void ExchangeLayoutGroupIndex(int srcIndex, int tgtIndex)
    {
        if (!layoutGroup.Exists())
            return;
        var group = layoutGroup.Transform;
        if (srcIndex < 0 || tgtIndex < 0 || srcIndex >= group.ChildCount || tgtIndex >= group.ChildCount)
            return;
        var source = group.GetChild(srcIndex);
        var target = group.GetChild(tgtIndex);
        source.SiblingIndex = tgtIndex;
        target.SiblingIndex = srcIndex;
    }

    /// <summary>The object's index among the group's children; 0 when it is not one of them.</summary>
    public int GetIndex(SceneObject? sceneObject)
    {
        if (!layoutGroup.Exists() || !sceneObject.Exists())
            return 0;
        return sceneObject.Transform.Parent == layoutGroup.Transform ? sceneObject.Transform.SiblingIndex : 0;
    }

    protected override void OnCreated()
    {
        canvasGroup = SceneObject.GetOrAddComponent<CanvasGroup>();
        canvasGroup.Alpha = 1;
        if (layoutElement.Exists())
            cellRect = layoutElement.Size;
    }

    protected override void OnDisabled() => EndDrag();

    private void EndDrag()
    {
        IsDragging = false;
        if (copyTransform.Exists())
            EngineObject.DestroyImmediate(copyTransform.SceneObject);
        copyTransform = null;
        if (holdsOrder)
        {
            holdsOrder = false;
            UIManager.Instance.ReduceOrder();
        }

        if (canvasGroup.Exists())
            canvasGroup.Alpha = 1;
    }
}

using System.Numerics;
using Xeb.Engine.Text;

namespace Xeb.Engine.UI;

/// <summary>
/// Base of the groups that place their children. It gathers the active children that take part (skipping inactive ones
/// and those that ignore layout), keeps the totals that the group reports as its own sizes, and offers the placing steps
/// that subclasses use. Children placed by a group are anchored to its upper left.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup
{
    private readonly List<RectTransform> rectChildren = [];
    private Vector2 totalMin;
    private Vector2 totalPreferred;
    private Vector2 totalFlexible;
    private RectOffset padding = new();
    private TextAnchor childAlignment = TextAnchor.UpperLeft;

    [Authored]
    public RectOffset Padding
    {
        get => padding;
        set
        {
            padding = value ?? new RectOffset();
            SetDirty();
        }
    }

    /// <summary>Where children sit when they do not fill the group: 0 to 8 row by row from the upper left.</summary>
    [Authored]
    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set
        {
            childAlignment = value;
            SetDirty();
        }
    }

    public RectTransform RectTransform => Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The children that take part, found by the last horizontal input pass.</summary>
    protected List<RectTransform> RectChildren => rectChildren;

    public float MinWidth => totalMin.X;

    public float PreferredWidth => totalPreferred.X;

    public float FlexibleWidth => totalFlexible.X;

    public float MinHeight => totalMin.Y;

    public float PreferredHeight => totalPreferred.Y;

    public float FlexibleHeight => totalFlexible.Y;

    public virtual int LayoutPriority => 0;

    /// <summary>Collects the children; subclasses then compute their horizontal totals.</summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is not RectTransform child || !child.SceneObject.ActiveInHierarchy || LayoutUtility.IsIgnored(child))
                continue;
            rectChildren.Add(child);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    /// <summary>Marks this group's layout for rebuild before the next draw.</summary>
    public void SetDirty()
    {
        if (Transform is RectTransform rect)
            LayoutRebuilder.MarkLayoutForRebuild(rect);
    }

    protected float GetTotalMinSize(int axis) => axis == 0 ? totalMin.X : totalMin.Y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? totalPreferred.X : totalPreferred.Y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? totalFlexible.X : totalFlexible.Y;

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0)
        {
            totalMin.X = min;
            totalPreferred.X = preferred;
            totalFlexible.X = flexible;
        }
        else
        {
            totalMin.Y = min;
            totalPreferred.Y = preferred;
            totalFlexible.Y = flexible;
        }
    }

    /// <summary>0, 0.5 or 1: where along <paramref name="axis"/> the alignment puts children (0 left or top).</summary>
    protected float GetAlignmentOnAxis(int axis)
    {
        var a = (int)childAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    /// <summary>Where children start along <paramref name="axis"/> when they need <paramref name="requiredSpaceWithoutPadding"/>.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? padding.Horizontal : padding.Vertical);
        var available = RectTransform.Size.GetAxis(axis);
        var surplus = available - required;
        return (axis == 0 ? padding.Left : padding.Top) + (surplus * GetAlignmentOnAxis(axis));
    }

    /// <summary>Places a child at <paramref name="pos"/> from the group's left or top edge with <paramref name="size"/> along the axis.</summary>
    protected void SetChildAlongAxis(RectTransform child, int axis, float pos, float size) =>
        SetChildAlongAxisWithScale(child, axis, pos, size, 1f);

    protected void SetChildAlongAxisWithScale(RectTransform child, int axis, float pos, float size, float scaleFactor)
    {
        size = float.IsFinite(size) ? MathF.Max(0, size) : 0;
        pos = float.IsFinite(pos) ? pos : 0;
        var min = child.AnchorMin;
        var max = child.AnchorMax;
        if (axis == 0)
        {
            min.X = 0;
            max.X = 0;
        }
        else
        {
            min.Y = 1;
            max.Y = 1;
        }

        child.AnchorMin = min;
        child.AnchorMax = max;
        var delta = child.SizeDelta;
        if (axis == 0)
            delta.X = size;
        else
            delta.Y = size;
        child.SizeDelta = delta;
        PlaceChild(child, axis, pos, size * scaleFactor);
    }

    /// <summary>Moves a child along the axis keeping its size.</summary>
    protected void SetChildAlongAxis(RectTransform child, int axis, float pos)
    {
        var min = child.AnchorMin;
        var max = child.AnchorMax;
        if (axis == 0)
        {
            min.X = 0;
            max.X = 0;
        }
        else
        {
            min.Y = 1;
            max.Y = 1;
        }

        child.AnchorMin = min;
        child.AnchorMax = max;
        PlaceChild(child, axis, pos, child.Size.GetAxis(axis) * child.LocalScale.GetAxis(axis));
    }

    protected override void OnEnabled()
    {
        if (Transform is RectTransform rect)
            rect.DimensionsChanged += ownSizeChanged ??= OnOwnSizeChanged;
        SetDirty();
    }

    protected override void OnDisabled()
    {
        if (Transform is RectTransform rect)
            rect.DimensionsChanged -= ownSizeChanged;
        SetDirty();
    }

    private void OnOwnSizeChanged(RectTransform rect) => SetDirty();

    // Made once, for the many enables and disables of a recycled list's cells.
    private Action<RectTransform>? ownSizeChanged;

    private static void PlaceChild(RectTransform child, int axis, float pos, float scaledSize)
    {
        var anchored = child.AnchoredPosition;
        if (axis == 0)
            anchored.X = pos + (scaledSize * child.Pivot.X);
        else
            anchored.Y = -pos - (scaledSize * (1f - child.Pivot.Y));
        child.AnchoredPosition = anchored;
    }
}

/// <summary>Per-axis reads of vectors, 0 for x and 1 for y.</summary>
internal static class AxisExtensions
{
    public static float GetAxis(this Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    public static float GetAxis(this Vector3 v, int axis) => axis == 0 ? v.X : v.Y;

    public static Vector2 WithAxis(this Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}

/*
 * Lays out children in a line in two steps per axis, with the isVertical argument saying which way
 * the line runs. CalcAlongAxis measures the children and stores the group's minimum, preferred and
 * flexible totals; SetChildrenAlongAxis reads those totals back to share out the group's real
 * size. Measuring an axis must therefore come before placing on it, and both need RectChildren
 * gathered by the base class. Both take child sizes from GetChildSizes, so they work from the same
 * rules.
 */
namespace Xeb.Engine.UI;

/// <summary>
/// Places children in one row or one column with spacing. Along the group's axis, children get their preferred sizes,
/// then share the room left over by their flexible sizes (or equally when forced to expand); across it they fill the
/// group or keep their preferred size. A child whose size the group does not control keeps it and is only placed.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool childForceExpandWidth = true;
    private bool childForceExpandHeight = true;
    private bool childControlWidth = true;
    private bool childControlHeight = true;
    /// <summary>
    /// When on, the child's LocalScale multiplies the room it takes; when off, its scale counts as
    /// 1.
    /// </summary>
    private bool childScaleWidth;
    private bool childScaleHeight;
    private bool reverseArrangement;

    [Authored]
    public float Spacing
    {
        get => spacing;
        set => Set(ref spacing, value);
    }

    [Authored]
    public bool ChildForceExpandWidth
    {
        get => childForceExpandWidth;
        set => Set(ref childForceExpandWidth, value);
    }

    [Authored]
    public bool ChildForceExpandHeight
    {
        get => childForceExpandHeight;
        set => Set(ref childForceExpandHeight, value);
    }

    [Authored]
    public bool ChildControlWidth
    {
        get => childControlWidth;
        set => Set(ref childControlWidth, value);
    }

    [Authored]
    public bool ChildControlHeight
    {
        get => childControlHeight;
        set => Set(ref childControlHeight, value);
    }

    [Authored]
    public bool ChildScaleWidth
    {
        get => childScaleWidth;
        set => Set(ref childScaleWidth, value);
    }

    [Authored]
    public bool ChildScaleHeight
    {
        get => childScaleHeight;
        set => Set(ref childScaleHeight, value);
    }

    /// <summary>Places the last child first.</summary>
    [Authored]
    public bool ReverseArrangement
    {
        get => reverseArrangement;
        set => Set(ref reverseArrangement, value);
    }

    /// <summary>Sums (along the group's axis) or maximises (across it) the children's sizes into the group's own.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var useScale = axis == 0 ? childScaleWidth : childScaleHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var totalMin = combinedPadding;
        var totalPreferred = combinedPadding;
        var totalFlexible = 0f;
        // True when the axis crosses the line: a row (isVertical false) on axis 1, or a column on
        // axis 0.
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            if (useScale)
            {
                var scale = child.LocalScale.GetAxis(axis);
                min *= scale;
                preferred *= scale;
                flexible *= scale;
            }

            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }

        // The loop added a spacing for every child, one too many: three of 50 with spacing 10 sum
        // to 180 and end at 170. An empty group has none to take off and reports just its padding.
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }

        // Keeps preferred at or above minimum, so the range that SetChildrenAlongAxis interpolates
        // over is not negative.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>Sizes and places the children along one axis of the group.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = RectTransform.Size.GetAxis(axis);
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var useScale = axis == 0 ? childScaleWidth : childScaleHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        // Reversal changes only the order of visiting, 2, 1, 0 for three children; positions still
        // run from the left or top, so the last child lands there.
        var start = reverseArrangement ? children.Count - 1 : 0;
        var end = reverseArrangement ? -1 : children.Count;
        var step = reverseArrangement ? -1 : 1;
        if (alongOtherAxis)
        {
            var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (var i = start; i != end; i += step)
            {
                var child = children[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                var scale = useScale ? child.LocalScale.GetAxis(axis) : 1f;
                // With size 200, padding 10 on each side, minimum 50 and preferred 80, a flexible
                // child gets the inner 180 and any other gets 80. The minimum wins when the inner
                // room is smaller.
                var required = Maths.Clamp(inner, min, flexible > 0 ? size : preferred);
                var offset = GetStartOffset(axis, required * scale);
                if (controlSize)
                    SetChildAlongAxisWithScale(child, axis, offset, required, scale);
                else
                {
                    // The child keeps its own size and is aligned within its slot: 80 in a slot of
                    // 180, centred, moves by 50.
                    var offsetInCell = (required - child.Size.GetAxis(axis)) * alignment;
                    SetChildAlongAxisWithScale(child, axis, offset + offsetInCell, child.Size.GetAxis(axis), scale);
                }
            }

            return;
        }

        var pos = (float)(axis == 0 ? Padding.Left : Padding.Top);
        var itemFlexibleMultiplier = 0f;
        // Room beyond the preferred total. With a flexible total of 0 the whole line shifts by the
        // alignment; GetStartOffset adds padding itself, so it is taken off first. Otherwise the
        // room is split per flexible unit: 120 over flexible sizes 1 and 2 gives 40 and 80.
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            if (GetTotalFlexibleSize(axis) == 0)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else if (GetTotalFlexibleSize(axis) > 0)
                itemFlexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }

        // How far from minimum to preferred the children get: totals of 100 and 300 in a size of
        // 200 give 0.5. Below the minimum total it stays 0 and the children overrun the group.
        // Equal totals skip a division by zero.
        var minMaxLerp = 0f;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Maths.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        for (var i = start; i != end; i += step)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var scale = useScale ? child.LocalScale.GetAxis(axis) : 1f;
            var childSize = Maths.LerpUnclamped(min, preferred, minMaxLerp) + (flexible * itemFlexibleMultiplier);
            if (controlSize)
                SetChildAlongAxisWithScale(child, axis, pos, childSize, scale);
            else
            {
                var offsetInCell = (childSize - child.Size.GetAxis(axis)) * alignment;
                SetChildAlongAxisWithScale(child, axis, pos + offsetInCell, child.Size.GetAxis(axis), scale);
            }

            // Advances by the slot, not by the size of the child in it, so an uncontrolled child
            // in a widened slot does not pull the next one closer.
            pos += (childSize * scale) + spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            // Equal minimum and preferred sizes keep the slot of an uncontrolled child from
            // shrinking with the group.
            min = child.Size.GetAxis(axis);
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }

        // Applies to uncontrolled children too, whose slot then grows while they keep their size.
        // A larger flexible size stays, so 3 still gets three times the share of 1.
        if (forceExpand)
            flexible = MathF.Max(flexible, 1);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetDirty();
    }
}

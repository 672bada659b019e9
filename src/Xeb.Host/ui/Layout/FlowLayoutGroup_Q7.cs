/*
 * Wraps children into rows with one routine, SetLayout, which serves both for measuring and for
 * placing. The vertical input pass runs it without placing anything and keeps the total in
 * _layoutHeight; the two set passes run it again, each writing one axis through LayoutRow. Rows
 * break by width in all of these passes, so the group's width has to be settled before its height
 * is measured. Middle alignments read _layoutHeight while placing, so the vertical input pass must
 * come before SetLayoutVertical.
 */
using System.Numerics;
using Xeb.Engine.Text;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// Places its children in rows, left to right at their preferred sizes, starting a new row when the next child would not
/// fit; a child wider than the group is shrunk to the inner width and sits alone. Lower alignments fill from the bottom
/// up. The group's minimum and preferred height is the height of all rows.
/// </summary>
[Replaceable]
public class FlowLayoutGroup_Q7 : LayoutGroup
{
    /// <summary>
    /// Holds the row being built and is reused for each row and pass, so its contents mean nothing
    /// once SetLayout returns.
    /// </summary>
    public List<RectTransform> _rowList = [];

    /// <summary>The total height measured by the last vertical input pass.</summary>
    public float _layoutHeight;

    public bool ChildForceExpandHeight;
    /// <summary>
    /// Shares a row's spare width equally among its children with a flexible width above 0. While
    /// it is on, centre and right alignment do not shift the row.
    /// </summary>
    public bool ChildForceExpandWidth;

    /// <summary>x between children in a row, y between rows.</summary>
    public Vector2 Spacing;

    protected bool IsCenterAlign => ChildAlignment is TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter;

    protected bool IsRightAlign => ChildAlignment is TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight;

    protected bool IsMiddleAlign => ChildAlignment is TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight;

    protected bool IsLowerAlign => ChildAlignment is TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        // Since rows can wrap, the group needs only the widest single minimum: children of 30 and
        // 50 with 5 padding on each side give 60.
        var minWidth = 0f;
        foreach (var child in RectChildren)
            minWidth = MathF.Max(minWidth, LayoutUtility.GetMinWidth(child));
        SetLayoutInputForAxis(minWidth + Padding.Left + Padding.Right, -1, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        _layoutHeight = SetLayout(RectTransform.Size.X, 1, true);
        SetLayoutInputForAxis(_layoutHeight, _layoutHeight, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetLayout(RectTransform.Size.X, 0, false);

    public override void SetLayoutVertical() => SetLayout(RectTransform.Size.X, 1, false);

    /// <summary>Runs the rows along <paramref name="axis"/>, placing them unless <paramref name="layoutInput"/>; returns the total height.</summary>
    public float SetLayout(float width, int axis, bool layoutInput)
    {
        var groupHeight = RectTransform.Size.Y;
        var maxWidth = width - Padding.Left - Padding.Right;
        var lower = IsLowerAlign;
        float y = lower ? Padding.Bottom : Padding.Top;
        float rowHeight = 0, rowWidth = 0;
        var children = RectChildren;
        _rowList.Clear();
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[lower ? children.Count - 1 - i : i];
            var childWidth = MathF.Min(LayoutUtility.GetPreferredSize(child, 0), maxWidth);
            var childHeight = LayoutUtility.GetPreferredSize(child, 1);
            if (_rowList.Count > 0)
                rowWidth += Spacing.X;
            // With inner width 100, spacing 10 and three children of 40, the first two take 90;
            // the third would reach 140 and starts a new row. An empty row never breaks, because
            // childWidth is already capped at maxWidth.
            if (childWidth + rowWidth > maxWidth)
            {
                // Takes back the gap added for the child that did not fit, so that alignment sees
                // the row's true width.
                rowWidth -= Spacing.X;
                if (!layoutInput)
                    LayoutRow(_rowList, rowWidth, rowHeight, maxWidth, Padding.Left, CalculateRowVerticalOffset(groupHeight, y, rowHeight), axis);
                _rowList.Clear();
                y += rowHeight + Spacing.Y;
                rowHeight = 0;
                rowWidth = 0;
            }

            _rowList.Add(child);
            rowWidth += childWidth;
            rowHeight = MathF.Max(rowHeight, childHeight);
        }

        // The loop places a row only when the next one starts, so the last row is placed here.
        // Without children the list is empty and nothing is placed.
        if (!layoutInput)
            LayoutRow(_rowList, rowWidth, rowHeight, maxWidth, Padding.Left, CalculateRowVerticalOffset(groupHeight, y, rowHeight), axis);
        _rowList.Clear();
        return y + rowHeight + (lower ? Padding.Top : Padding.Bottom);
    }

    /// <summary>
    /// Turns y, the running distance from the edge where filling starts, into an offset from the
    /// top. For lower alignment, height 100, y 10 and a row of 20 give 70. For middle alignment,
    /// height 200, _layoutHeight 100 and y 10 give 60; both paddings are already in _layoutHeight.
    /// </summary>
    private float CalculateRowVerticalOffset(float groupHeight, float y, float rowHeight)
    {
        if (IsLowerAlign)
            return groupHeight - y - rowHeight;
        if (IsMiddleAlign)
            return (groupHeight * 0.5f) - (_layoutHeight * 0.5f) + y;
        return y;
    }

    private void LayoutRow(List<RectTransform> contents, float rowWidth, float rowHeight, float maxWidth, float xOffset, float yOffset, int axis)
    {
        var x = xOffset;
        var extraWidth = 0f;
        if (!ChildForceExpandWidth)
        {
            if (IsCenterAlign)
                x += (maxWidth - rowWidth) * 0.5f;
            else if (IsRightAlign)
                x += maxWidth - rowWidth;
        }
        else
        {
            var flexibleCount = 0;
            foreach (var child in contents)
            {
                if (LayoutUtility.GetFlexibleWidth(child) > 0)
                    flexibleCount++;
            }

            if (flexibleCount > 0)
                extraWidth = (maxWidth - rowWidth) / flexibleCount;
        }

        var lower = IsLowerAlign;
        for (var j = 0; j < contents.Count; j++)
        {
            // Lower alignments collect children last to first, so reading the row backwards
            // restores left-to-right order: E, D, C is placed as C, D, E.
            var child = contents[lower ? contents.Count - 1 - j : j];
            var width = LayoutUtility.GetPreferredSize(child, 0);
            if (LayoutUtility.GetFlexibleWidth(child) > 0)
                width += extraWidth;
            // The preferred width is read afresh here, so it needs the same cap that SetLayout
            // used when it summed the row.
            width = MathF.Min(width, maxWidth);
            var height = ChildForceExpandHeight ? rowHeight : LayoutUtility.GetPreferredSize(child, 1);
            var yPos = yOffset;
            if (IsMiddleAlign)
                yPos += (rowHeight - height) * 0.5f;
            else if (lower)
                yPos += rowHeight - height;
            if (axis == 0)
                SetChildAlongAxis(child, 0, x, width);
            else
                SetChildAlongAxis(child, 1, yPos, height);
            x += width + Spacing.X;
        }
    }
}

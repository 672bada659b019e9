/*
 * Runs the normal grid layout, then shifts the cells of an incomplete last row sideways so that
 * they sit in the middle. The work hangs on SetLayoutVertical, where CenterLastRow adjusts the
 * positions the base call has left. Spacing must have its final value before that, which is why
 * GridLayoutGroupAutoSpacing updates it before calling this method.
 */
using Xeb.Engine;
using Xeb.Engine.Text;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>A grid that centres an incomplete last row when its alignment is in the centre column.</summary>
[Replaceable]
public class GridLayoutGroupPro : GridLayoutGroup
{
    public RectTransform? rectTransform;

    public override void SetLayoutVertical()
    {
        base.SetLayoutVertical();
        CenterLastRow();
    }

    /// <summary>The children of <paramref name="parent"/> whose objects are active in the hierarchy, in order.</summary>
    public List<Transform> GetActiveChilds(Transform parent)
    {
        var children = new List<Transform>();
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.ActiveInHierarchy)
                children.Add(child);
        }

        return children;
    }

    /// <summary>The number of active children, counted without a list (this runs in every layout pass).</summary>
    protected int CountActiveChilds()
    {
        var count = 0;
        var parent = Transform;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).SceneObject.ActiveInHierarchy)
                count++;
        }

        return count;
    }

    protected override void OnCreated() => rectTransform = RectTransform;

    private void CenterLastRow()
    {
        if (ChildAlignment is not (TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter))
            return;
        var count = CountActiveChilds();
        var columns = ConstraintCount;
        // A single row, full or not, and a grid whose last row is full keep the base layout.
        if (columns >= count || count % columns == 0)
            return;
        var lastCount = count % columns;
        // Integer division gives the index of the last row's first active child: 5 children in 3
        // columns give first 3 and lastCount 2.
        var first = columns * (count / columns);
        var step = CellSize.X + Spacing.X;
        var width = RectTransform.Size.X;
        var index = 0;
        var parent = Transform;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.SceneObject.ActiveInHierarchy)
                continue;
            if (index >= first && child is RectTransform rect)
            {
                var column = index - first;
                var position = rect.AnchoredPosition;
                // Spreads the row evenly about half the inner width. With width 300, no padding,
                // step 60 and two cells, the positions are 150 - 30 = 120 and 180. Y stays as the
                // base layout set it.
                position.X = ((width - Padding.Left - Padding.Right) * 0.5f) - ((lastCount - 1) * step * 0.5f) + (column * step);
                rect.AnchoredPosition = position;
            }

            // Counts active children only, so hidden ones between them do not shift the columns.
            index++;
        }
    }
}

using System.Numerics;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// A fixed-column grid whose horizontal spacing spreads the columns over the inner width, up to <see cref="MaxSpacingX"/>.
/// </summary>
[Replaceable]
public class GridLayoutGroupAutoSpacing : GridLayoutGroupPro
{
    public int MaxSpacingX = 20;

    public override void SetLayoutVertical()
    {
        UpdateSpacing();
        base.SetLayoutVertical();
    }

    private void UpdateSpacing()
    {
        if (Constraint != GridConstraint.FixedColumnCount)
            return;
        var columns = Math.Min(CountActiveChilds(), ConstraintCount);
        if (columns <= 0)
            return;
        var spacing = columns == 1
            ? MaxSpacingX
            : (RectTransform.Size.X - Padding.Left - Padding.Right - (CellSize.X * columns)) / (columns - 1);
        Spacing = new Vector2(MathF.Min(spacing, MaxSpacingX), Spacing.Y);
    }
}

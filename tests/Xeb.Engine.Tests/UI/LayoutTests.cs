/*
 * Checks the sizes and positions that layout groups and a size fitter give their children. Each
 * test builds a parent rect, adds a group and children with known sizes, runs the layout and
 * compares the result with sums that can be done by hand. Most force the rebuild at once; the
 * fitter test steps frames instead, since it is about when the frame itself rebuilds. Offsets are
 * read from the parent's upper-left corner, so positions further down are negative.
 */
using Xeb.Engine.Text;
using Xeb.Engine.UI;

namespace Xeb.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The 10 by 10 start size differs from the sizes expected later, so a layout that did nothing
    /// would fail. A flexW of -1 asks for no share of the spare width.
    /// </summary>
    private static RectTransform Child(RectTransform parent, float minW, float prefW, float flexW, float prefH = 20)
    {
        var rect = UIFixture.Rect("c", parent, 0, 0, 10, 10);
        var e = rect.SceneObject.AddComponent<LayoutElement>();
        e.MinWidth = minW;
        e.PreferredWidth = prefW;
        e.FlexibleWidth = flexW;
        e.PreferredHeight = prefH;
        return rect;
    }

    [Fact]
    public void A_row_gives_preferred_sizes_then_shares_the_rest_by_flexible_size()
    {
        using var ui = new UIFixture();
        var row = ui.Rect("row", 0, 0, 400, 100);
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        group.Spacing = 10;
        group.Padding = new RectOffset(5, 5, 5, 5);
        var a = Child(row, 0, 100, 1);
        var b = Child(row, 0, 50, 3);
        // If the inactive child were counted, its 1000 preferred width and one more gap would use
        // up the row, and none of the sums below would hold.
        var hidden = Child(row, 0, 1000, 1);
        hidden.SceneObject.SetActive(false);

        LayoutRebuilder.ForceRebuildLayoutImmediate(row);

        // 400 - 10 padding - 10 spacing - 150 preferred = 230 shared 1 : 3.
        Assert.Equal(157.5f, a.Size.X, 3);
        Assert.Equal(222.5f, b.Size.X, 3);
        Assert.Equal(5f, a.OffsetMin.X, 3);
        Assert.Equal(5f + 157.5f + 10f, b.OffsetMin.X, 3);
        // With forced expansion off the height stays at the preferred 20 instead of filling the
        // row, and the top edge sits 5 below the row's top because of the padding.
        Assert.Equal(20f, a.Size.Y, 3);
        Assert.Equal(-5f, a.OffsetMax.Y, 3);
    }

    /// <summary>
    /// The child is 50 by 20 in a 300 by 100 column, which leaves 250 and 80 free. Upper left uses
    /// none of it, the middle uses half (125 and 40) and lower right uses all.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 125f, -40f)]
    [InlineData(TextAnchor.LowerRight, 250f, -80f)]
    public void Alignment_places_children_that_do_not_fill(TextAnchor alignment, float left, float top)
    {
        using var ui = new UIFixture();
        var column = ui.Rect("col", 0, 0, 300, 100);
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        group.ChildAlignment = alignment;
        var a = Child(column, 0, 50, -1, 20);

        LayoutRebuilder.ForceRebuildLayoutImmediate(column);

        Assert.Equal(left, a.OffsetMin.X, 3);
        Assert.Equal(top, a.OffsetMax.Y, 3);
    }

    [Fact]
    public void A_fitter_takes_the_preferred_size_of_its_group_and_the_frame_rebuilds_only_when_dirty()
    {
        using var ui = new UIFixture();
        var column = ui.Rect("col", 0, 0, 300, 10);
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 5;
        column.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        Child(column, 0, 50, -1, 20);
        Child(column, 0, 50, -1, 30);

        ui.Game.Step();
        // The column started 10 high; its children need 20 + 5 spacing + 30 = 55.
        Assert.Equal(55f, column.Size.Y, 3);

        // The counter is shared by all layouts, so the test compares it before and after two idle
        // frames rather than with a fixed number.
        var rebuilds = LayoutRebuilder.RebuildCount;
        ui.Game.Step(2);
        Assert.Equal(rebuilds, LayoutRebuilder.RebuildCount);

        // Adding a child is enough to mark the column dirty, with no explicit rebuild: 55 + 5
        // spacing + 45 = 105.
        Child(column, 0, 50, -1, 45);
        ui.Game.Step();
        Assert.Equal(105f, column.Size.Y, 3);
    }

    [Fact]
    public void A_grid_fills_rows_from_the_upper_left()
    {
        using var ui = new UIFixture();
        var grid = ui.Rect("grid", 0, 0, 330, 500);
        var g = grid.SceneObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(10, 10);
        var cells = Enumerable.Range(0, 5).Select(i => UIFixture.Rect("cell" + i, grid, 0, 0, 1, 1)).ToArray();

        LayoutRebuilder.ForceRebuildLayoutImmediate(grid);

        // The counts say how many cells fit, not how many exist. Three columns take 3 * 100 + 2 *
        // 10 = 320 of 330, and eight rows take 8 * 50 + 7 * 10 = 470 of 500.
        Assert.Equal((3, 8), g.GetCellCounts());
        Assert.Equal(new Vector2(100, 50), cells[4].Size);
        // Index 4 is the second cell of the second row: its left is 100 + 10, and its bottom is 50
        // + 10 + 50 = 110 below the top.
        Assert.Equal(new Vector2(110, -110), cells[4].OffsetMin);
    }

    /// <summary>A group with its own rule on top of the base's, as the host's flow and centring groups are.</summary>
    private sealed class ReversedRow : HorizontalLayoutGroup
    {
        public override void SetLayoutHorizontal()
        {
            // The base must run first, because the loop mirrors the widths and left edges that it
            // has just set.
            base.SetLayoutHorizontal();
            for (var i = 0; i < RectChildren.Count; i++)
                SetChildAlongAxis(RectChildren[i], 0, RectTransform.Size.X - RectChildren[i].Size.X - RectChildren[i].OffsetMin.X);
        }
    }

    [Fact]
    public void A_subclass_reuses_the_placing_steps()
    {
        using var ui = new UIFixture();
        var row = ui.Rect("row", 0, 0, 300, 50);
        var group = row.SceneObject.AddComponent<ReversedRow>();
        // The child keeps its preferred width of 100, so the base puts it at 0 and the mirror
        // moves it to 300 - 100 - 0 = 200.
        group.ChildForceExpandWidth = false;
        var a = Child(row, 0, 100, -1);

        LayoutRebuilder.ForceRebuildLayoutImmediate(row);

        Assert.Equal(200f, a.OffsetMin.X, 3);
    }
}

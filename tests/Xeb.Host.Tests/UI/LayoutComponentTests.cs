/*
 * Checks the arithmetic of the layout components and the reordering of cards by dragging. The
 * layout tests build a small tree, force a rebuild or step a frame, and compare child positions
 * and sizes with values worked out by hand. The drag tests make cards with Card, drag one through
 * the rig and read the new order from the children of the row or column. Y grows upwards, so the
 * top of a lower row has a more negative offset.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.Text;
using Xeb.Engine.UI;
using Xeb.UI;

namespace Xeb.Host.Tests.UI;

public sealed class LayoutComponentTests : IDisposable
{
    private readonly UiRig ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Children are 40 high with gaps of 10 across and 5 down, so one row starts 45 below the
    /// previous one. The forced rebuild gives final positions without waiting for a frame.
    /// </summary>
    private FlowLayoutGroup_Q7 Flow(float width, TextAnchor alignment, params float[] childWidths)
    {
        var group = ui.Rect("flow", width, 500).SceneObject.AddComponent<FlowLayoutGroup_Q7>();
        group.Spacing = new Vector2(10, 5);
        group.ChildAlignment = alignment;
        for (var i = 0; i < childWidths.Length; i++)
            ui.Sized("c" + i, group.Transform, childWidths[i], 40);
        LayoutRebuilder.ForceRebuildLayoutImmediate(group.RectTransform);
        return group;
    }

    /// <summary>A draggable card authored as a template would be: its fields are set before it first becomes active.</summary>
    private void Card(string name, HorizontalOrVerticalLayoutGroup group)
    {
        var card = ui.Rect(name, 100, 100, group.Transform);
        card.SceneObject.SetActive(false);
        card.SceneObject.AddComponent<Image>();
        var drag = card.SceneObject.AddComponent<UIDragExcahngeComponent>();
        drag.layoutGroup = group;
        drag.layoutElement = card;
        card.SceneObject.SetActive(true);
    }

    private static RectTransform Child(Component group, int i) => (RectTransform)group.Transform.GetChild(i);

    [Fact]
    public void A_flow_group_wraps_rows_and_measures_their_height()
    {
        var group = Flow(300, TextAnchor.UpperLeft, 100, 100, 100, 100, 100);

        // Two children and a gap take 210 of the 300 units and a third would need 320, so the rows
        // hold 2, 2 and 1. Three rows of 40 and two gaps of 5 make 130.
        Assert.Equal(130f, group.PreferredHeight, 3);
        float[] lefts = [0, 110, 0, 110, 0];
        float[] tops = [0, 0, 45, 45, 90];
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(lefts[i], Child(group, i).OffsetMin.X, 3);
            Assert.Equal(-tops[i], Child(group, i).OffsetMax.Y, 3);
        }
    }

    [Fact]
    public void A_child_wider_than_the_flow_group_is_shrunk_and_sits_alone()
    {
        var group = Flow(300, TextAnchor.UpperLeft, 100, 500, 100);

        // The 500-wide child is cut to the group's 300 and fills the second row, which pushes the
        // next child to a third row at 90.
        Assert.Equal(300f, Child(group, 1).Size.X, 3);
        Assert.Equal(-45f, Child(group, 1).OffsetMax.Y, 3);
        Assert.Equal(-90f, Child(group, 2).OffsetMax.Y, 3);
    }

    [Fact]
    public void Centre_and_lower_alignment_place_the_rows()
    {
        var centred = Flow(300, TextAnchor.UpperCenter, 100, 100, 100);
        // The full row is 210 wide, so it starts at (300 - 210) / 2 = 45, and the lone third child
        // starts at (300 - 100) / 2 = 100.
        Assert.Equal(45f, Child(centred, 0).OffsetMin.X, 3);
        Assert.Equal(100f, Child(centred, 2).OffsetMin.X, 3);

        // Lower alignment fills from the bottom with the last children: c1 c2 in the bottom row, c0 above.
        var lower = Flow(300, TextAnchor.LowerLeft, 100, 100, 100);
        // The group is 500 high, so the bottom row has its top at 500 - 40 = 460 and the row above
        // at 460 - 45 = 415.
        Assert.Equal(-460f, Child(lower, 2).OffsetMax.Y, 3);
        Assert.Equal(-415f, Child(lower, 0).OffsetMax.Y, 3);
        Assert.Equal(0f, Child(lower, 1).OffsetMin.X, 3);
        Assert.Equal(110f, Child(lower, 2).OffsetMin.X, 3);
    }

    /// <summary>
    /// Ten cells in 4 columns leave cells 8 and 9 in a short last row, which is centred. Eight
    /// cells fill both rows, so nothing moves.
    /// </summary>
    [Theory]
    [InlineData(10, 4, new[] { 8, 9 })]
    [InlineData(8, 4, new int[0])]
    public void A_centred_grid_centres_only_an_incomplete_last_row(int count, int columns, int[] moved)
    {
        var group = ui.Rect("grid", 500, 800).SceneObject.AddComponent<GridLayoutGroupPro>();
        group.Constraint = GridConstraint.FixedColumnCount;
        group.ConstraintCount = columns;
        group.CellSize = new Vector2(100, 100);
        group.Spacing = new Vector2(10, 10);
        group.ChildAlignment = TextAnchor.UpperCenter;
        for (var i = 0; i < count; i++)
            ui.Rect("c" + i, 10, 10, group.Transform);

        LayoutRebuilder.ForceRebuildLayoutImmediate(group.RectTransform);

        // The grid's own placing starts the rows at (500 - 430) / 2 = 35; a centred pair of the last row sits about 250.
        for (var i = 0; i < count; i++)
        {
            // Cells repeat every 110 units. A moved cell sits at 195 or 305, either side of the
            // middle. The others have their centres at 85, 195, 305 and 415, by column.
            var expected = Array.IndexOf(moved, i) is var k and >= 0 ? 250 - 55 + (k * 110) : 35 + 50 + (i % columns * 110);
            Assert.Equal(expected, Child(group, i).AnchoredPosition.X, 3);
        }
    }

    [Fact]
    public void Auto_spacing_spreads_the_columns_up_to_its_maximum()
    {
        var group = ui.Rect("grid", 500, 800).SceneObject.AddComponent<GridLayoutGroupAutoSpacing>();
        group.Constraint = GridConstraint.FixedColumnCount;
        group.ConstraintCount = 4;
        group.CellSize = new Vector2(100, 100);
        group.Padding = new RectOffset(10, 10, 0, 0);
        for (var i = 0; i < 4; i++)
            ui.Rect("c" + i, 10, 10, group.Transform);

        LayoutRebuilder.ForceRebuildLayoutImmediate(group.RectTransform);
        // Padding of 20 and four cells of 100 leave 80 units for three gaps, about 26.7 each, but
        // the maximum in force holds the gap at 20. Raising the maximum to 100 lets the full share
        // through.
        Assert.Equal(20f, group.Spacing.X, 3);

        group.MaxSpacingX = 100;
        LayoutRebuilder.ForceRebuildLayoutImmediate(group.RectTransform);
        Assert.Equal(80f / 3, group.Spacing.X, 3);
    }

    /// <summary>
    /// The preferred width is 800. A limit of 600 caps it, while -1 means no limit and lets it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(600, 600)]
    [InlineData(-1, 800)]
    public void A_clamped_fitter_never_exceeds_its_limit(float limit, float expected)
    {
        var rect = ui.Rect("fit", 10, 10);
        var element = rect.SceneObject.AddComponent<LayoutElement>();
        element.PreferredWidth = 800;
        var fitter = rect.SceneObject.AddComponent<ClampedContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.MaxWidth = limit;

        LayoutRebuilder.ForceRebuildLayoutImmediate(rect);

        Assert.Equal(expected, rect.Size.X, 3);
        // It records the width it drives, and lets go of it when it is switched off.
        Assert.Equal((DrivenTransformProperties.SizeDeltaX, (Component)fitter), (rect.DrivenProperties, rect.DrivenBy!));
        // The driven flag must be cleared on disabling, or the width would still count as
        // controlled by a fitter that no longer sets it.
        fitter.Enabled = false;
        Assert.Equal(DrivenTransformProperties.None, rect.DrivenProperties);
    }

    [Theory]
    [InlineData(0, 740)]
    [InlineData(-40, 700)]
    public void Flexible_fill_takes_what_the_siblings_leave(float redundancy, float expected)
    {
        // From 1000 come off 40 of padding, two siblings of 100 and two gaps of 10, which leaves
        // 740. The inactive sibling takes neither height nor gap, and the filler's own 50 does not
        // count. Redundancy is added to the result, so -40 gives 700.
        var column = ui.Rect("column", 300, 1000);
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        group.Padding = new RectOffset(0, 0, 20, 20);
        group.ChildControlHeight = false;
        group.ChildForceExpandHeight = false;
        ui.Rect("a", 300, 100, column);
        var holder = ui.Rect("fill", 300, 50, column);
        ui.Rect("b", 300, 100, column);
        ui.Rect("hidden", 300, 100, column).SceneObject.SetActive(false);
        // Inactive until the axis, group and redundancy are set, so the filler does not first run
        // on unset fields.
        holder.SceneObject.SetActive(false);
        var fill = holder.SceneObject.AddComponent<UIFlexibleFill>();
        fill.fillAxis = Axis.Vertical;
        fill.parentLayoutGroup = group;
        fill.redundancy = redundancy;

        holder.SceneObject.SetActive(true);
        ui.Game.Step();

        Assert.Equal(expected, ((RectTransform)fill.Transform).Size.Y, 3);
    }

    /// <summary>
    /// Cards are 100 wide with gaps of 10, so neighbours are 110 apart. A drag of 130 takes c2 onto
    /// c3, and one of 40 reaches no other card. At -240 it reaches c0, and the two trade places
    /// while c1 stays, which an insertion would not do.
    /// </summary>
    [Theory]
    [InlineData(130, 0, "c0 c1 c3 c2 c4")]
    [InlineData(40, 0, "c0 c1 c2 c3 c4")]
    [InlineData(-240, 0, "c2 c1 c0 c3 c4")]
    public void Dragging_a_card_swaps_it_with_the_one_it_reached(float dx, float dy, string order)
    {
        var row = ui.Rect("row", 600, 100);
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.ChildControlWidth = false;
        group.ChildForceExpandWidth = false;
        for (var i = 0; i < 5; i++)
            Card("c" + i, group);

        ui.Game.Step();
        var start = UiRig.CentreOf(Child(group, 2));
        var orderBefore = UIManager.Instance.GetCurOrder();

        ui.Drag(start, start + new Vector2(dx, dy));

        var names = new List<string>();
        for (var i = 0; i < row.ChildCount; i++)
            names.Add(row.GetChild(i).SceneObject.Name);
        Assert.Equal(order, string.Join(' ', names));
        // The drag must leave the UI order as it found it, or repeated drags would shift the order
        // of later panels.
        Assert.Equal(orderBefore, UIManager.Instance.GetCurOrder());
        var groups = new List<CanvasGroup>();
        row.SceneObject.GetComponentsInChildren(groups, true);
        // One CanvasGroup per card, inactive ones included, shows that none was added twice or
        // left on a leftover object. An alpha of 1 shows that the dragged card is no longer faded.
        Assert.Equal(5, groups.Count);
        Assert.All(groups, g => Assert.Equal(1f, g.Alpha));
    }

    [Fact]
    public void A_downward_drag_in_a_vertical_group_moves_to_a_higher_index_and_a_lone_end_gives_no_order_back()
    {
        var column = ui.Rect("column", 100, 600);
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.ChildControlHeight = false;
        group.ChildForceExpandHeight = false;
        for (var i = 0; i < 3; i++)
            Card("c" + i, group);

        ui.Game.Step();
        var first = Child(group, 0).SceneObject.GetComponent<UIDragExcahngeComponent>()!;
        var before = UIManager.Instance.GetCurOrder();
        // Switching the card off and on without a drag must not give back an order that was never
        // taken, which would lower the counter.
        first.SceneObject.SetActive(false);
        first.SceneObject.SetActive(true);
        Assert.Equal(before, UIManager.Instance.GetCurOrder());

        var start = UiRig.CentreOf(Child(group, 0));
        // Subtracting from Y moves down the screen. The 110 units are a little more than one
        // card's height of 100, so c0 trades places with c1.
        ui.Drag(start, start - new Vector2(0, 110));

        Assert.Equal("c1", column.GetChild(0).SceneObject.Name);
        Assert.Equal("c0", column.GetChild(1).SceneObject.Name);
    }
}

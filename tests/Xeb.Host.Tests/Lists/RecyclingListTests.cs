/*
 * Checks that UICircularScrollView creates objects for visible cells only and reuses them through
 * scrolling, jumps and new counts. List builds a scroll view, sets the fields, calls Init and
 * binds Lua callbacks, in that order, before a test calls ShowList. The callbacks write fills,
 * recycles and visible ranges to one Lua log that rig.TakeLog returns and empties, so a test
 * discards earlier entries before the step it examines. Expected positions use a gap of 10 between
 * cells, except where the arrows test sets its own: cells of 100 start 110 apart.
 */
using System.Numerics;
using CircularScrollView;
using Xeb.Engine.UI;

namespace Xeb.Host.Tests.Lists;

public sealed class RecyclingListTests : IDisposable
{
    // Each cell object gets a table that logs its fills ("u3") and recycles ("r3"), and remembers the index it was made for.
    private const string BindCells = """
        local list = ...
        log = {}
        tables = 0
        list.addCellCallback = function(index, cell)
            tables = tables + 1
            local t = { id = tables }
            function t.OnUpdateCellBase(self, i, c) log[#log + 1] = "u" .. i .. "#" .. self.id end
            function t.OnRecycleCellBase(self, i, c) log[#log + 1] = "r" .. i .. "#" .. self.id end
            return t
        end
        list.addCellRangeCallback = function(first, last) log[#log + 1] = "range" .. first .. "-" .. last end
        """;

    private readonly ListRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// For a vertical list, row is the number of cells side by side. Direction and row are set
    /// before Init, and the callbacks follow it but precede the first ShowList, which needs them to
    /// make the tables.
    /// </summary>
    private UICircularScrollView List(float width, float height, float cellWidth, float cellHeight, bool vertical, int row = 1)
    {
        var scroll = rig.ScrollView(width, height, cellWidth, cellHeight, vertical);
        var list = scroll.SceneObject.AddComponent<UICircularScrollView>();
        list.m_Direction = vertical ? e_Direction.Vertical : e_Direction.Horizontal;
        list.m_Row = row;
        list.Init();
        rig.Lua(BindCells, list);
        return list;
    }

    /// <summary>
    /// Collects the names of the active children of the content. Reuse shuffles the child order, so
    /// the names are sorted. The order is ordinal, which matches numeric order only while the
    /// indexes have the same number of digits.
    /// </summary>
    private static List<string> ShownNames(UICircularScrollView list)
    {
        var names = new List<string>();
        var content = list.m_ContentRectTrans!;
        for (var i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i).SceneObject;
            if (child.ActiveSelf)
                names.Add(child.Name);
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }

    [Fact]
    public void A_grid_lays_out_rows_and_fills_only_the_cells_that_touch_the_view()
    {
        var list = List(320, 100, 100, 50, vertical: true, row: 3);

        list.ShowList(10, false);

        // Ten cells in threes make four rows: 4 x 50 plus 3 gaps of 10.
        Assert.Equal(230, list.m_ContentHeight);
        // Cell 4 is in row 1, column 1, so x = 110 and y = -60. Cell 9 opens row 3 at y = -180.
        // Positions exist for cells out of view too.
        Assert.Equal(new Vector3(110, -60, 0), list.m_CellInfos![4].pos);
        Assert.Equal(new Vector3(0, -180, 0), list.m_CellInfos[9].pos);

        // Rows 0 and 1 lie in the 100-high view; row 2 starts at -120, below it.
        Assert.Equal("u0#1 u1#2 u2#3 u3#4 u4#5 u5#6 range0-5", rig.TakeLog());
        Assert.Equal(new Vector2(110, -60), ((RectTransform)list.GetCellObj(4)!.Transform).AnchoredPosition);
        // Index 6 belongs to the list but is out of view, while -1 and 10 are outside the list.
        // The result is null for the three of them.
        Assert.Null(list.GetCellObj(6));
        Assert.Null(list.GetCellObj(-1));
        Assert.Null(list.GetCellObj(10));
    }

    [Fact]
    public void A_cell_scrolled_out_and_back_is_recycled_then_filled_again_with_the_same_table()
    {
        var list = List(300, 200, 300, 100, vertical: true);
        list.ShowList(20, false);
        rig.Game.Step();
        // Drops the first fills, so that the next log holds just what the jump causes.
        rig.TakeLog();

        // A negative duration jumps at once, without frames in between.
        list.JumpIndex(5, -1, false);
        var away = rig.TakeLog();
        list.JumpIndex(0, -1, false);
        var back = rig.TakeLog();

        // The view now covers 550 to 750, which touches cells 5 and 6. The object recycled last is
        // reused first: table 2, just released by cell 1, fills cell 5, and table 1 fills cell 6.
        Assert.Equal("r0#1 r1#2 u5#2 u6#1 range5-6", away);
        // Index 0 is filled before cell 5 is recycled, so the table that serves it is left open
        // here.
        Assert.StartsWith("u0#", back);
        Assert.Contains("r5#2", back);
        Assert.Equal(["0", "1"], ShownNames(list));
    }

    [Fact]
    public void Showing_the_same_count_keeps_the_position_and_a_new_count_returns_to_the_start()
    {
        var list = List(300, 200, 300, 100, vertical: true);
        var scroll = list.m_ScrollRect!;
        list.ShowList(20, false);
        list.JumpIndex(10, -1, false);

        list.ShowList(20, false);
        // Cell 10 starts at 10 x 110, and a repeated ShowList with 20 must not move the content
        // from there.
        Assert.Equal(1100, list.m_ContentRectTrans!.AnchoredPosition.Y, 0.01f);

        list.ShowList(30, false);
        // For vertical scrolling, a normalised position of 1 is the top.
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 0.001f);
        Assert.Equal(0, list.m_ContentRectTrans.AnchoredPosition.Y, 0.01f);

        // A horizontal list starts at its left end.
        var row = List(300, 100, 100, 100, vertical: false);
        row.ShowList(10, false);
        row.JumpIndex(5, -1, false);
        row.ShowList(12, false);
        Assert.Equal(0, row.m_ContentRectTrans!.AnchoredPosition.X, 0.01f);
    }

    [Fact]
    public void A_second_list_releases_the_tables_and_recycles_the_old_objects_through_new_ones()
    {
        var list = List(300, 200, 300, 100, vertical: true);
        // Two of the three cells fit the view, so tables 1 and 2 are in use before the second
        // call.
        list.ShowList(3, false);
        rig.TakeLog();

        list.ShowList(2, false);

        // New tables 3 and 4 are made for the two old objects, told of their recycle, then serve the new list.
        Assert.Equal("r0#3 r1#4 u0#4 u1#3 range0-1", rig.TakeLog());
    }

    [Fact]
    public void Jumps_clamp_their_index_and_do_nothing_when_the_content_fits()
    {
        var list = List(300, 200, 300, 100, vertical: true);
        list.ShowList(20, false);
        list.JumpIndex(100, -1, false);
        // Index 100 is clamped to the last cell, and the offset to the end of the content: 20 x
        // 100 + 19 x 10 = 2190, less the view of 200.
        Assert.Equal(1990, list.m_ContentRectTrans!.AnchoredPosition.Y, 0.01f);
        list.JumpIndex(-5, -1, false);
        Assert.Equal(0, list.m_ContentRectTrans.AnchoredPosition.Y, 0.01f);

        list.ShowList(1, false);
        // One cell of 100 fits the view of 200. The odd offset of 7 would be overwritten if the
        // jump moved the content at all.
        list.m_ContentRectTrans.AnchoredPosition = new Vector2(0, 7);
        list.JumpIndex(0, -1, false);
        Assert.Equal(7, list.m_ContentRectTrans.AnchoredPosition.Y);

        // A timed jump glides there.
        list.ShowList(20, false);
        list.JumpIndex(4, 0.3f, false);
        rig.Game.Step(30);
        // Cell 4 starts at 4 x 110. The wider tolerance allows for a glide that ends close to its
        // target.
        Assert.Equal(440, list.m_ContentRectTrans.AnchoredPosition.Y, 0.5f);
        Assert.NotNull(list.GetCellObj(4));

        // A horizontal jump to the middle centres the cell, within the ends.
        var row = List(300, 100, 100, 100, vertical: false);
        row.ShowList(10, false);
        row.JumpIndex(5, -1, true);
        // Cell 5 starts at 550, and centring 100 in a view of 300 leaves 100 on its left, so the
        // view covers 450 to 750. Cell 4 ends at 540 and cell 6 starts at 660, so both are partly
        // visible; cells 3 and 7 are not.
        Assert.Equal(-(5 * 110) + 100, row.m_ContentRectTrans!.AnchoredPosition.X, 0.01f);
        Assert.Equal([false, true, true, true, false], new[] { 3, 4, 5, 6, 7 }.Select(i => row.GetCellObj(i) != null));
        row.JumpIndex(9, -1, true);
        // Centring cell 9 would need -990 + 100 = -890, but the content is 1090 long, so the
        // offset stops at -790.
        Assert.Equal(300 - 1090, row.m_ContentRectTrans.AnchoredPosition.X, 0.01f);
    }

    [Fact]
    public void Arrows_show_which_ends_can_be_reached_and_hide_when_the_overflow_is_small()
    {
        var scroll = rig.ScrollView(300, 200, 300, 100, vertical: true);
        var first = ListRig.Rect("Up", scroll.Transform, 0, 0, 10, 10).SceneObject;
        var end = ListRig.Rect("Down", scroll.Transform, 0, 0, 10, 10).SceneObject;
        // Built without List, because the arrows and the spacing have to be set before Init. No
        // script callback is bound, so the list also has to work without one.
        var list = scroll.SceneObject.AddComponent<UICircularScrollView>();
        list.m_Direction = e_Direction.Vertical;
        list.m_PointingFirstArrow = first;
        list.m_PointingEndArrow = end;
        list.m_RowSpacing = 5;
        list.Init();

        list.ShowList(10, false);
        Assert.Equal((false, true), (first.ActiveSelf, end.ActiveSelf));
        // The jump to the last cell stops at the end of the content, so only the way back remains
        // open.
        list.JumpIndex(9, -1, false);
        rig.Game.Step();
        Assert.Equal((true, false), (first.ActiveSelf, end.ActiveSelf));

        // Two rows of 100 with a gap of 5 are 205 long: 5 more than the view.
        list.ShowList(2, false);
        rig.Game.Step();
        Assert.Equal((false, false), (first.ActiveSelf, end.ActiveSelf));
    }

    [Fact]
    public void UpdateCell_counts_from_one_and_UpdateList_refills_every_shown_cell()
    {
        var list = List(300, 200, 300, 100, vertical: true);
        list.ShowList(5, false);
        rig.TakeLog();

        // Valid numbers here run from 1 to 5. Both 0 and 6 are ignored without a fill, and 1
        // refills index 0.
        list.UpdateCell(0);
        list.UpdateCell(6);
        Assert.Equal("", rig.TakeLog());
        list.UpdateCell(1);
        Assert.Equal("u0#1", rig.TakeLog());

        list.UpdateList();
        // Only the two cells in view are refilled, with the tables they already have, and no range
        // is reported.
        Assert.Equal("u0#1 u1#2", rig.TakeLog());
    }

    [Fact]
    public void A_fling_through_ten_thousand_cells_keeps_every_visible_index_filled_with_a_constant_set_of_objects()
    {
        var list = List(300, 400, 300, 100, vertical: true);
        // Replaces the logging callbacks, so the log does not grow during the flings.
        rig.Lua("local list = ...; list.addCellRangeCallback = nil; list.addCellCallback = function(i, c) return { OnUpdateCellBase = function(t, i, c) c.Name = c.Name end } end", list);
        list.ShowList(10000, false);
        rig.Game.Step();
        var view = list.m_ScrollRect!;
        var objects = 0;

        for (var fling = 0; fling < 3; fling++)
        {
            // At most five rows touch the 400-high view; the template is a child too.
            if (fling == 1)
                objects = list.m_ContentRectTrans!.ChildCount;
            // The drag from 380 to 20 moves the content towards later cells, and the frames after
            // it let the view coast while each one is checked for gaps.
            rig.Drag(ListRig.At(view, 150, 380), ListRig.At(view, 150, 20), 3);
            for (var frame = 0; frame < 40; frame++)
            {
                rig.Game.Step();
                AssertNoGaps(list);
            }
        }

        // Five cells and the template.
        Assert.Equal(6, objects);
        // Guards the other checks: without real movement, a constant object count would prove
        // nothing.
        Assert.True(list.m_ContentRectTrans!.AnchoredPosition.Y > 3000, $"{list.m_ContentRectTrans.AnchoredPosition.Y}");
        Assert.Equal(objects, list.m_ContentRectTrans.ChildCount);

        // A leap over thousands of cells must manage with the same objects.
        list.JumpIndex(9000, -1, false);
        AssertNoGaps(list);
        Assert.Equal("9000", list.GetCellObj(9000)!.Name);
        Assert.Equal(objects, list.m_ContentRectTrans.ChildCount);
    }

    /// <summary>Every index whose cell touches the view has a shown object named with that index, and no other index has one.</summary>
    private static void AssertNoGaps(UICircularScrollView list)
    {
        var y = list.m_ContentRectTrans!.AnchoredPosition.Y;
        for (var i = 0; i < list.m_CellInfos!.Length; i++)
        {
            // The numbers match only the list of the fling test: 110 from cell to cell, cells of
            // 100, a view of 400. Touching an edge counts as visible. At y = 220, cell 1 ends 10
            // above the view, cells 2 to 5 are visible, and cell 6 starts at 440, below it.
            var top = (i * 110) - y;
            var visible = top <= 400 && top + 100 >= 0;
            var obj = list.GetCellObj(i);
            if (visible)
                Assert.True(obj != null && obj.ActiveSelf && obj.Name == i.ToString(), $"index {i} at {top} has {obj?.Name}");
            else
                Assert.Null(obj);
        }
    }

    [Fact]
    public void Bad_counts_and_failing_callbacks_leave_the_list_usable()
    {
        var list = List(300, 200, 300, 100, vertical: true);
        // Two failures at once: cell 1 gets no table, and cell 0 has a table whose fill raises an
        // error.
        rig.Lua("""
            local list = ...
            list.addCellCallback = function(i, c)
                if i == 1 then error("no table for one") end
                return { OnUpdateCellBase = function(t, i) if i == 0 then error("bad cell") end end }
            end
            """, list);

        // A negative count acts as zero and leaves an empty array, not null.
        list.ShowList(-4, false);
        Assert.Empty(list.m_CellInfos!);
        Assert.Equal(0, list.m_ContentHeight);

        list.ShowList(5, false);
        // Both cells appear although one has no table and the other failed to fill.
        Assert.Equal(["0", "1"], ShownNames(list));
        Assert.Contains(rig.Game.Errors, e => e.Contains("no table for one"));
        Assert.Contains(rig.Game.Errors, e => e.Contains("bad cell"));
        list.JumpIndex(4, -1, false);
        // The content is 540 long, so the jump stops at 340. Cell 3 covers 330 to 430 and is still
        // partly in view; cell 2 ends at 320.
        Assert.Equal(["3", "4"], ShownNames(list));
    }

    [Fact]
    public void A_script_can_replace_a_list_method_and_clear_the_replacement()
    {
        var list = List(300, 200, 300, 100, vertical: true);
        list.ShowList(3, false);

        // The replacement is set on the type, not on this list, and it also reaches calls made
        // from C#, as the next line shows. Passing nil in its place brings the C# method back.
        rig.Lua("require('host.util').override(Host.CircularScrollView.UICircularScrollView, 'GetCellObj', function(self, i) return nil end, 0)");
        Assert.Null(list.GetCellObj(1));

        rig.Lua("require('host.util').override(Host.CircularScrollView.UICircularScrollView, 'GetCellObj', nil, 0)");
        Assert.Equal("1", list.GetCellObj(1)!.Name);
    }
}

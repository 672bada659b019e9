/*
 * Exercises a virtual list, which keeps cells for the indexes overlapping its view, inside a real
 * scroll view with Lua callbacks. List builds the scene: layout group, size fitter, two templates
 * and the script. Tests call ShowList, then scroll by setting logicPos and calling Refresh, by
 * dragging or by jumping, and compare the cell dictionary with TopOf, which measures where the
 * layout put a cell. With type 0 throughout, a 100 long cell and a gap of 10 after a padding of 20
 * place index i at 20 + 110 * i.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.Text;
using Xeb.Engine.UI;
using Xeb.UI;

namespace Xeb.Host.Tests.Lists;

public sealed class VirtualListTests : IDisposable
{
    private readonly ListRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// A 300 x 300 view whose content stacks cells with paddings of 20 and a spacing of 10; type 0 is 100 long, type 1 is
    /// 60 long. The script logs each cell it is handed and chooses types from the global <c>types</c> (0 when absent).
    /// </summary>
    private UIMultiVirtualList List(bool vertical = true)
    {
        var scroll = rig.ScrollView(300, 300, 300, 100, vertical);
        var content = scroll.Content!;
        // The scroll view comes with a child of its own, which would take up room in the layout,
        // so it has to be gone at once, before the group measures its children.
        EngineObject.DestroyImmediate(content.GetChild(0).SceneObject);
        HorizontalOrVerticalLayoutGroup group = vertical ? content.SceneObject.AddComponent<VerticalLayoutGroup>() : content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset { Left = 20, Right = 20, Top = 20, Bottom = 20 };
        group.Spacing = 10;
        // With size control and expansion off, the group positions its children but leaves their
        // lengths alone, so cells stay 100 or 60 long and a spacer's SizeDelta counts as set.
        group.ChildControlWidth = false;
        group.ChildControlHeight = false;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        group.ChildAlignment = TextAnchor.UpperLeft;
        // Sizes the container from what the layout holds, cells and spacers together, which makes
        // its height an independent check on the length the list computes.
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        if (vertical)
            fitter.VerticalFit = FitMode.PreferredSize;
        else
            fitter.HorizontalFit = FitMode.PreferredSize;
        var list = scroll.SceneObject.AddComponent<UIMultiVirtualList>();
        list.container = content.SceneObject;
        // The array index is the type number that the script returns, and the first letters of the
        // names, B and S, are what the log shows.
        list.prototype =
        [
            ListRig.Rect("Big", content, 0, 0, vertical ? 300 : 100, vertical ? 100 : 300).SceneObject,
            ListRig.Rect("Small", content, 0, 0, vertical ? 300 : 60, vertical ? 60 : 300).SceneObject,
        ];
        // Starts a fresh log but leaves types untouched, so a test can define types at any point
        // before ShowList. An entry such as 0B means that index 0 was handed a Big cell.
        rig.Lua("""
            local list = ...
            log = {}
            list.addCellCallback = function(i, cell) log[#log + 1] = i .. cell.Name:sub(1, 1) end
            list.cellPrototypeCallback = function(i) return types and types[i] or 0 end
            """, list);
        return list;
    }

    /// <summary>
    /// Distance from the anchor down to the cell's upper edge, with down counted as positive. The
    /// pivot term makes the result independent of the pivot: a 100 high cell at Y -50 with pivot
    /// 0.5 gives 50 - 50 = 0, as does one at Y 0 with pivot 1.
    /// </summary>
    private static float TopOf(SceneObject cell) => -((RectTransform)cell.Transform).AnchoredPosition.Y + (((RectTransform)cell.Transform).Pivot.Y - 1) * ((RectTransform)cell.Transform).Rect.Height;

    [Fact]
    public void Offsets_and_length_come_from_the_types_and_the_layout_group_s_padding_and_spacing()
    {
        var list = List();

        list.ShowList(10);

        Assert.Equal(new Vector2(20, 20), list.cellOffset[0]);
        // Nine steps of 110 past the top padding: 20 + 990 = 1010.
        Assert.Equal(new Vector2(20, 1010), list.cellOffset[9]);
        Assert.Equal(1120, list.logicContentSize.Y);
        // The view ends at 300, so index 2 at 240 gets a cell and index 3 at 350 does not.
        Assert.Equal("0B 1B 2B", rig.TakeLog());
    }

    [Fact]
    public void Spacers_stand_in_for_the_cells_outside_the_window_so_the_layout_puts_each_cell_at_its_offset()
    {
        var list = List();
        list.ShowList(10);
        rig.TakeLog();

        // Writing logicPos directly needs a Refresh before the cells match it. The view now spans
        // 250 to 550: index 1 ends at 230 and index 5 starts at 570, which leaves 2, 3 and 4.
        list.logicPos = new Vector2(0, 250);
        list.Refresh();

        Assert.Equal([2, 3, 4], list._cells.Keys.Order());
        // The layout puts the padding before the spacer and a gap after it, so 20 + 210 + 10
        // brings index 2 to 240.
        Assert.Equal(210, ((RectTransform)list.minEmpty!.Transform).SizeDelta.Y);
        Assert.Equal(530, ((RectTransform)list.maxEmpty!.Transform).SizeDelta.Y);
        Assert.Equal(240, TopOf(list._cells[2]), 0.01f);
        Assert.Equal(460, TopOf(list._cells[4]), 0.01f);
        // Padding, spacer, gap, three cells with two gaps, gap, spacer, padding: 20 + 210 + 10 +
        // 320 + 10 + 530 + 20 = 1120.
        Assert.Equal(1120, list.container!.Transform is RectTransform r ? r.Rect.Height : 0, 0.01f);

        // A jump far down that leaves none of the cells lays out the new run the same way.
        list.logicPos = new Vector2(0, 800);
        list.Refresh();
        Assert.Equal([7, 8, 9], list._cells.Keys.Order());
        Assert.Equal(790, TopOf(list._cells[7]), 0.01f);
        // The last index, 9, has a cell, so there is nothing after the run for a spacer to stand
        // in for.
        Assert.False(list.maxEmpty.ActiveSelf);

        // With index 1 first the spacer leaves room for the spacing too, so the cell still sits at its offset.
        list.logicPos = new Vector2(0, 125);
        list.Refresh();
        Assert.Equal([1, 2, 3], list._cells.Keys.Order());
        Assert.Equal(100, ((RectTransform)list.minEmpty.Transform).SizeDelta.Y);
        Assert.Equal(130, TopOf(list._cells[1]), 0.01f);
    }

    [Fact]
    public void Cells_are_pooled_by_type_and_each_type_keeps_its_size()
    {
        var list = List();
        rig.Lua("types = { [1] = 1, [3] = 1 }");

        // Cells keep the template's own scale under a scaled view.
        list.Transform.LocalScale = new Vector3(0.5f);
        list.ShowList(6);
        Assert.Equal(Vector3.One, list._cells[0].Transform.LocalScale);

        // Index 1 is Small, so index 3 starts at 20 + 110 + 70 + 110 = 310, past the view's end at
        // 300, and gets no cell.
        Assert.Equal(new Vector2(20, 310), list.cellOffset[3]);
        Assert.Equal("0B 1S 2B", rig.TakeLog());
        Assert.Equal(60, ((RectTransform)list._cells[1].Transform).Rect.Height);

        var small = list._cells[1];
        // An empty list hides its cells instead of destroying them, and showing six again must
        // hand back the same Small object.
        list.ShowList(0);
        Assert.Empty(list._cells);
        Assert.False(small.ActiveSelf);
        list.ShowList(6);
        Assert.Same(small, list._cells[1]);
    }

    [Fact]
    public void A_drag_scrolls_the_window_and_a_jump_glides_to_an_index()
    {
        var list = List();
        list.ShowList(200);
        rig.Game.Step(10);
        var view = list._scrollRect!;

        // The two points are 200 apart and the check asks for more than 300, so scrolling that
        // goes on after the release has to contribute.
        rig.Drag(ListRig.At(view, 150, 280), ListRig.At(view, 150, 80), 4);
        rig.Game.Step(300);
        Assert.True(list.logicPos.Y > 300, $"{list.logicPos.Y}");
        AssertRunCoversView(list);

        var before = list.logicPos;
        // Valid indexes run from 0 to 199; both jumps lie just outside and must leave the position
        // alone.
        list.JumpToIndex(-1, 0.1f);
        list.JumpToIndex(200, 0.1f);
        rig.Game.Step(10);
        Assert.Equal(before, list.logicPos);

        list.JumpToIndex(150, 0.2f);
        rig.Game.Step(30);
        Assert.Equal(list.cellOffset[150].Y, list.logicPos.Y, 1f);
        AssertRunCoversView(list);
        Assert.NotNull(list.GetIndexCell(150));
        Assert.Null(list.GetIndexCell(10));
    }

    /// <summary>Every index overlapping the view has a shown cell at its offset, and no other index has one.</summary>
    private static void AssertRunCoversView(UIMultiVirtualList list)
    {
        for (var i = 0; i < list.showCount; i++)
        {
            var showing = list.IsIndexShowing(i);
            Assert.Equal(showing, list._cells.ContainsKey(i));
            if (showing)
                Assert.Equal(list.cellOffset[i].Y, TopOf(list._cells[i]), 0.5f);
        }
    }

    [Fact]
    public void A_shorter_list_while_scrolled_starts_in_range_and_a_horizontal_list_jumps_to_its_start()
    {
        var list = List();
        list.ShowList(100);
        rig.Game.Step(10);
        list._scrollRect!.VerticalNormalizedPosition = 0;
        rig.Game.Step();

        list.ShowList(5);

        // Five entries are 570 long, so a 300 view can scroll to 270 at most. The old position far
        // down is cut back to that before any frame runs, which shows 2, 3 and 4.
        Assert.Equal([2, 3, 4], list._cells.Keys.Order());
        rig.Game.Step(20);
        // The jump to index 0 brings its cell, below the top padding, to the view's start.
        Assert.Equal(list.cellOffset[0].Y, list.logicPos.Y, 0.5f);
        Assert.Equal([0, 1, 2], list._cells.Keys.Order());

        // A list no longer than the view jumps to its start for any index.
        list.ShowList(2);
        list.JumpToIndex(1, 0);
        rig.Game.Step(2);
        Assert.Equal(0f, list.logicPos.Y);
        Assert.Equal([0, 1], list._cells.Keys.Order());

        var row = List(vertical: false);
        row.ShowList(30);
        row._scrollRect!.HorizontalNormalizedPosition = 0.5f;
        rig.Game.Step();
        row.ShowList(30);
        rig.Game.Step(20);
        Assert.Equal(row.cellOffset[0].X, row.logicPos.X, 0.5f);
        Assert.True(row._cells.ContainsKey(0));
    }

    [Fact]
    public void Indexes_without_a_template_are_skipped_and_bad_callbacks_are_logged()
    {
        var list = List();
        // Type 7 has no entry in the array of two templates. The wrapper keeps the logging
        // callback in old and raises its error for index 2 before reaching it.
        rig.Lua("""
            types = { [1] = 7 }
            local list = ...
            local old = list.addCellCallback
            list.addCellCallback = function(i, cell) if i == 2 then error("cell two") end old(i, cell) end
            """, list);

        list.ShowList(4);

        // Index 1 takes up neither length nor gap, so index 2 sits at 20 + 110 = 130, where index
        // 1 would have been.
        Assert.Equal(new Vector2(20, 130), list.cellOffset[2]);
        Assert.Equal([0, 2, 3], list._cells.Keys.Order());
        Assert.Equal(130, TopOf(list._cells[2]), 0.01f);
        Assert.Contains("超出prototype索引上限", rig.Game.Errors);
        Assert.Contains(rig.Game.Errors, e => e.Contains("cell two"));

        // A negative count shows nothing, and the list still accepts a normal count afterwards.
        list.ShowList(-3);
        Assert.Empty(list._cells);
        list.ShowList(3);
        Assert.Equal(3, list.showCount);
    }
}

/*
 * Checks ScrollListView and ScrollGridView, which ask a Lua function for an item whenever an index
 * comes into view. The function takes the item from the view by template name through
 * NewListViewItem, and the view places it and takes it back when it leaves. Templates are children
 * of the content that carry an item component, and they must be in place before the view is
 * initialised. The tests then drag or jump and compare positions, item indexes and the number of
 * child objects.
 */
using System.Numerics;
using Xeb.Engine.UI;
using Xeb.UI;

namespace Xeb.Host.Tests.Lists;

public sealed class ScrollViewTypesTests : IDisposable
{
    private readonly ListRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_list_view_asks_the_script_for_each_item_in_view_and_reuses_those_that_leave()
    {
        var scroll = rig.ScrollView(300, 400, 300, 100, vertical: true);
        var content = scroll.Content!;
        // The name is what the script passes to NewListViewItem, so it must match the Lua text
        // below.
        content.GetChild(0).SceneObject.Name = "Tall";
        content.GetChild(0).SceneObject.AddComponent<ScrollListItem>();
        ListRig.Rect("Short", content, 0, 0, 300, 40).SceneObject.AddComponent<ScrollListItem>();
        var view = scroll.SceneObject.AddComponent<ScrollListView>();
        rig.Lua("""
            local view = ...
            asked, recycled = 0, 0
            view.onItemRecycled = function(v, item) recycled = recycled + 1 end
            view:InitListView(1000, function(v, index)
                asked = asked + 1
                if index == 3 then error("item three") end
                local item = v:NewListViewItem(index % 2 == 0 and "Tall" or "Short")
                item.SceneObject.Name = "item" .. index
                return item
            end)
            """, view);

        // 0 (100), 1 (40), 2 (100), 3 fails, 4 (100): the view ends at 400.
        Assert.Equal(4, view.ShownItemCount);
        // The failed item 3 still takes up 100: 100 + 40 + 100 + 100 = 340. Item 4 therefore
        // crosses the end of the view and is the last one shown.
        Assert.Equal(-340, ((RectTransform)view.GetShownItemByItemIndex(4)!.Transform).AnchoredPosition.Y);
        Assert.Contains(rig.Game.Errors, e => e.Contains("item three"));

        rig.Drag(ListRig.At(scroll, 150, 380), ListRig.At(scroll, 150, 20), 3);
        rig.Game.Step(60);
        // Counted after a first drag has filled the pool. Tall and short items mix differently
        // from place to place, so the count may differ by one later.
        var objects = content.ChildCount;
        rig.Drag(ListRig.At(scroll, 150, 380), ListRig.At(scroll, 150, 20), 3);
        rig.Game.Step(60);

        Assert.True(content.AnchoredPosition.Y > 1000);
        Assert.InRange(content.ChildCount, objects - 1, objects + 1);
        // Lua numbers can arrive boxed as different types, so the value is converted instead of
        // cast.
        Assert.True(Convert.ToInt32(rig.Lua("return recycled")) > 10);

        view.MovePanelToItemIndex(900, 0);
        var item = view.GetShownItemByItemIndex(900)!;
        Assert.Equal("item900", item.SceneObject.Name);
        Assert.Equal(900, item.ItemIndex);
        // With an offset of 0, item 900 lies exactly at the top edge of the view.
        Assert.Equal(content.AnchoredPosition.Y, -((RectTransform)item.Transform).AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void A_grid_view_hands_out_index_row_and_column_for_the_rows_in_view()
    {
        var scroll = rig.ScrollView(320, 300, 100, 100, vertical: true);
        var content = scroll.Content!;
        content.GetChild(0).SceneObject.AddComponent<ScrollGridItem>();
        var grid = scroll.SceneObject.AddComponent<ScrollGridView>();
        grid.ColumnCount = 3;
        grid.ItemSpacing = new Vector2(10, 10);
        rig.Lua("""
            local grid = ...
            seen = {}
            grid:InitGridView(100, function(g, index, row, column)
                seen[#seen + 1] = index .. ":" .. row .. "," .. column
                return g:NewListViewItem("Cell")
            end)
            """, grid);

        // Rows start at 0, 110 and 220, so three rows of three touch the 300-high view.
        Assert.Equal(9, grid.ShownItemCount);
        // Lua counts from one, so entry 8 is index 7: row 7 / 3 = 2, column 7 - 6 = 1.
        Assert.Equal("7:2,1", rig.Lua("return seen[8]"));
        Assert.Equal(new Vector2(110, -220), ((RectTransform)grid.GetShownItemByItemIndex(7)!.Transform).AnchoredPosition);

        grid.MovePanelToItemIndex(50);
        // Index 50 is in row 50 / 3 = 16, and the jump aligns that row with the top. It begins
        // with index 48; index 47 is in the row before, which ends 10 above the view.
        Assert.Equal(16 * 110, content.AnchoredPosition.Y);
        Assert.NotNull(grid.GetShownItemByItemIndex(48));
        Assert.Null(grid.GetShownItemByItemIndex(47));
        // Nine items and the template: the jump reused the objects it had.
        Assert.Equal(10, content.ChildCount);

        // A negative count empties the grid.
        grid.SetListItemCount(-5);
        Assert.Equal(0, grid.ShownItemCount);
    }
}

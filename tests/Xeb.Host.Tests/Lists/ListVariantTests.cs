/*
 * Checks three variants of the circular list: pages that flip, a grid that opens a tip under a
 * row, and cells that fade in. List builds a view through ListRig, applies the test's settings,
 * calls Init and binds Lua cells that log to a global table; Pages and Tips wrap it with fixed
 * sizes. Tests then call ShowList, act through list methods or pointer input, and compare
 * positions, objects and the log that TakeLog returns and empties. Glides and fades advance only
 * as the game is stepped, so those checks depend on frame counts.
 */
using System.Numerics;
using CircularScrollView;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace Xeb.Host.Tests.Lists;

public sealed class ListVariantTests : IDisposable
{
    // Cell tables log fills ("u3"), events ("e3:Shine") and page changes ("p2").
    private const string BindCells = """
        local list = ...
        log = {}
        list.addCellCallback = function(index, cell)
            return {
                OnUpdateCellBase = function(t, i, c) log[#log + 1] = "u" .. i .. (c.Name == tostring(i) and "" or "!") end,
                OnEvent = function(t, i, name) log[#log + 1] = "e" .. i .. ":" .. name end,
            }
        end
        """;

    private readonly ListRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The setUp action runs before Init so that Init sees the test's fields, and the Lua callback
    /// is bound before ShowList fills the first cells.
    /// </summary>
    private T List<T>(float width, float height, float cellWidth, float cellHeight, bool vertical, Action<T>? setUp = null)
        where T : UICircularScrollView, new()
    {
        var scroll = rig.ScrollView(width, height, cellWidth, cellHeight, vertical);
        var list = scroll.SceneObject.AddComponent<T>();
        list.m_Direction = vertical ? e_Direction.Vertical : e_Direction.Horizontal;
        setUp?.Invoke(list);
        list.Init();
        rig.Lua(BindCells, list);
        return list;
    }

    /// <summary>A row of full-width pages 100 wide with no gaps, icons under a navigation child, page changes logged.</summary>
    private FlipPageCircularScrollView Pages(Action<FlipPageCircularScrollView>? setUp = null)
    {
        var list = List<FlipPageCircularScrollView>(100, 100, 100, 100, vertical: false, l =>
        {
            // With no gap the page pitch equals the view width, so page i of n rests at i / (n -
            // 1).
            l.m_RowSpacing = 0;
            // The list finds this child by its name; nothing here assigns m_ObjNavigation.
            ListRig.Rect("m_ObjNavigation", l.Transform, 0, -40, 100, 10);
            setUp?.Invoke(l);
        });
        rig.Lua("local list = ...; list.onPageChanged = function(p) log[#log + 1] = 'p' .. p end", list);
        return list;
    }

    /// <summary>
    /// The view is moved before the drag begins, so the drag itself covers no distance, and the
    /// step must follow from where the view stands relative to the current page.
    /// </summary>
    private static void EndDragAt(FlipPageCircularScrollView list, float position)
    {
        list.m_ScrollRect!.HorizontalNormalizedPosition = position;
        list.OnBeginDrag(new PointerEventData(null));
        list.OnEndDrag(new PointerEventData(null));
    }

    /// <summary>
    /// Drags start from page 2, at 0.5. Without nearest, 0.58 and 0.42 are 0.08 away and step one
    /// page, while 0.53 is only 0.03 away and returns. With nearest, 0.36 is closer to 0.25 than to
    /// 0.5, the midpoint 0.375 goes to the lower page, and 0.9 skips page 3 for page 4.
    /// </summary>
    [Theory]
    [InlineData(false, 0.58f, 3)]
    [InlineData(false, 0.53f, 2)]
    [InlineData(false, 0.42f, 1)]
    [InlineData(true, 0.36f, 1)]
    [InlineData(true, 0.375f, 1)]
    [InlineData(true, 0.9f, 4)]
    public void A_drag_steps_a_page_past_the_threshold_or_snaps_to_the_nearest(bool nearest, float endsAt, int page)
    {
        var list = Pages(l => l.m_IsMaxRange = nearest);
        list.ShowList(5, false);
        Assert.Equal([0, 0.25f, 0.5f, 0.75f, 1], list.m_ListPageValue);
        // SetToPageIndex counts from 1, so 3 selects page 2, while m_NowIndex and the logged pages
        // count from 0.
        list.SetToPageIndex(3, true);
        rig.TakeLog();

        EndDragAt(list, endsAt);

        Assert.Equal(page, list.m_NowIndex);
        // The page is reported even when the drag falls back to the page it started from, as with
        // 0.53.
        Assert.Equal("p" + page, rig.TakeLog());
        rig.Game.Step(120);
        Assert.Equal(page * 0.25f, list.m_ScrollRect!.HorizontalNormalizedPosition, 0.02f);
    }

    [Fact]
    public void A_real_drag_glides_to_the_next_page_and_the_dots_follow()
    {
        var select = Sprite.Create(new Texture2D(4, 4) { Name = "on" });
        var normal = Sprite.Create(new Texture2D(4, 4) { Name = "off" });
        var list = Pages(l =>
        {
            l.m_IsOpenNavIcon = true;
            l.m_SelectIcon = select;
            l.m_NormalIcon = normal;
        });
        list.ShowList(5, false);
        rig.Game.Step();
        rig.TakeLog();
        var view = list.m_ScrollRect!;

        // Five pages leave 400 to scroll, so dragging 50 to the left moves about 0.125, enough to
        // step on from page 0.
        rig.Drag(ListRig.At(view, 90, 50), ListRig.At(view, 40, 50), 5);
        rig.Game.Step(120);

        Assert.EndsWith("p1", rig.TakeLog());
        Assert.Equal(0.25f, view.HorizontalNormalizedPosition, 0.02f);
        Assert.Equal([normal, select, normal, normal, normal], list.m_NavigationList.Select(i => i.Sprite));
        Assert.Equal(new Vector3(-50, 0, 0), list.m_NavigationList[0].Transform.LocalPosition);
        Assert.Equal(Layers.NameToLayer("UI"), list.m_NavigationList[4].SceneObject.Layer);
    }

    [Fact]
    public void Fewer_cells_hide_the_spare_icons_and_pages_left_over_are_clamped()
    {
        var list = Pages(l => l.m_IsOpenNavIcon = true);
        list.ShowList(9, false);
        var navigation = list.m_ObjNavigation!;
        list.SetToPageIndex(8, true);

        list.ShowList(6, false);
        Assert.Equal([true, true, true, true, true, true, false, false, false], Enumerable.Range(0, 9).Select(i => navigation.Find("icon" + i)!.SceneObject.ActiveSelf));
        // The call with 8 had selected page 7, which six pages no longer have, so it is clamped to
        // the last, 5.
        Assert.Equal(5, list.m_NowIndex);

        list.ShowList(9, false);
        list.ShowList(1, false);
        // A single page shows no icons, and since i / (n - 1) would divide by zero, its one
        // position has to be a plain 0.
        Assert.All(Enumerable.Range(0, 9), i => Assert.False(navigation.Find("icon" + i)!.SceneObject.ActiveSelf));
        Assert.Equal([0f], list.m_ListPageValue);
        Assert.Equal(0, list.m_NowIndex);

        list.ShowList(5, false);
        rig.TakeLog();
        list.SetToPageIndex(1, true);
        list.SetToPageIndex(40, true);
        Assert.Equal("p0 p4", rig.TakeLog());
        Assert.True(float.IsFinite(list.m_TargetPos));
    }

    /// <summary>A grid of three 100 x 100 cells a row with gaps of 10 in a 320 x 350 view, and a 150-high tip.</summary>
    private ExpandTipsCircularScrollView Tips()
    {
        return List<ExpandTipsCircularScrollView>(320, 350, 100, 100, vertical: true, l =>
        {
            l.m_Row = 3;
            l.m_TipsSpacing = 5;
            l.m_ExpandTips = ListRig.Rect("Tips", l.Transform.Find("Content")!, 0, 0, 320, 150).SceneObject;
            l.m_Arrow = ListRig.Rect("Arrow", l.m_ExpandTips.Transform, 0, 0, 20, 20).SceneObject;
        });
    }

    /// <summary>
    /// Reads the stored position, which is there even for a cell that has no object.
    /// </summary>
    private static float Y(UICircularScrollView list, int index) => list.m_CellInfos![index].pos.Y;

    [Fact]
    public void A_click_opens_a_tip_under_the_row_that_a_second_click_closes_and_another_row_moves()
    {
        var list = Tips();
        list.ShowList(30, false);
        rig.Game.Step();
        var tips = list.m_ExpandTips!;
        var view = list.m_ScrollRect!;

        // Cell 1 spans 110 to 210 across and 10 to 110 down, so this point hits it.
        rig.Click(ListRig.At(view, 150, 50));
        Assert.True(tips.ActiveSelf);
        // Row r starts at 100r + 10(r + 1), so row 0 ends at 110 and the tip sits 5 below it. Row
        // 1 moves from 120 to 270, by the tip's height alone, and the arrow points at the clicked
        // cell's centre.
        Assert.Equal(-(5 + 110), tips.Transform.LocalPosition.Y);
        Assert.Equal(-(100 + 20 + 150), Y(list, 3));
        Assert.Equal(110 + 50, list.m_Arrow!.Transform.LocalPosition.X);

        list.OnClickCell(list.GetCellObj(1)!);
        Assert.False(tips.ActiveSelf);
        Assert.Equal(-(100 + 20), Y(list, 3));

        list.OnClickCell(list.GetCellObj(4)!);
        Assert.True(tips.ActiveSelf);
        Assert.Equal(-(5 + 220), tips.Transform.LocalPosition.Y);
        Assert.Equal(-(200 + 30 + 150), Y(list, 6));

        // With the tip open under row 1, a click in row 0 moves it there instead of closing it.
        list.OnClickCell(list.GetCellObj(1)!);
        Assert.True(tips.ActiveSelf);
        Assert.Equal(-(5 + 110), tips.Transform.LocalPosition.Y);
        list.ShowList(30, false);
        Assert.False(tips.ActiveSelf);
    }

    [Fact]
    public void Cells_that_come_back_into_range_when_the_tip_closes_are_named_and_filled()
    {
        var list = Tips();
        list.ShowList(30, false);
        rig.TakeLog();

        list.OnClickCell(list.GetCellObj(0)!);
        // The tip pushes row 2 down to 380, outside the 350-high view, so its cells lose their
        // objects. Closing it puts rows 2 and 3 at 230 and 340, and only their six cells are
        // filled again. A cell filled before it was named would log a trailing "!".
        Assert.Null(list.GetCellObj(6));
        list.OnClickCell(list.GetCellObj(0)!);

        Assert.Equal("u6 u7 u8 u9 u10 u11", rig.TakeLog());
        Assert.Equal("9", list.GetCellObj(9)!.Name);
        Assert.Equal(0, list.m_MinIndex);
        Assert.Equal(11, list.m_MaxIndex);
    }

    [Fact]
    public void Cells_stay_transparent_until_the_entry_event_and_then_fade_in_one_after_another()
    {
        var list = List<AnimEventCircularScrollView>(300, 500, 300, 50, vertical: true);
        var forwarder = list.SceneObject.AddComponent<PlayScrollViewAnimatorEvent>();
        forwarder.scrollView = list;
        rig.Lua("local list = ...; list:ShowList(10, 1.0)", list);
        // Row 8 starts at 490, inside the 500-high view, and row 9 at 550, so nine of the ten
        // cells have objects.
        Assert.All(Enumerable.Range(0, 9), i => Assert.Equal(0, list.GetCellObj(i)!.GetComponent<CanvasGroup>()!.Alpha));

        // The message reaches the forwarder on the same object, which is tied to the list by its
        // scrollView field.
        list.SceneObject.SendMessage("ReceiveMsgs", "AnimationEnter");
        rig.Game.Step();
        Assert.Equal(1, list.GetCellObj(0)!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(0, list.GetCellObj(7)!.GetComponent<CanvasGroup>()!.Alpha);
        // By frame 43 cell 7 is visible and cell 8 is not, so a different delay or frame length
        // would shift this count.
        rig.Game.Step(42);
        Assert.Equal(1, list.GetCellObj(7)!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(0, list.GetCellObj(8)!.GetComponent<CanvasGroup>()!.Alpha);

        rig.TakeLog();
        list.BroadcastEvent("Shine");
        // Only the nine cells with objects hear the event; both sides are sorted, so the order in
        // which they hear it is left open.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => "e" + i + ":Shine").Order(), rig.TakeLog().Split(' ').Order());

        // The two-argument form with a flag runs the base list: the cells keep their alpha.
        rig.Game.Step(10);
        list.ShowList(10, false);
        Assert.Equal(1, list.GetCellObj(0)!.GetComponent<CanvasGroup>()!.Alpha);
    }
}

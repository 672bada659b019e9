/*
 * Drives ExpandCircularScrollView, a list of groups whose headers fold and unfold their children,
 * and checks layout, fold states, callbacks and object reuse. Tests build a list with List, feed
 * it child counts as a string such as "3|0|5", then click headers through OnClickExpand or pointer
 * input. The Lua callbacks in BindHeaders append to a global log that TakeLog returns and empties,
 * so a test discards earlier entries before the step it checks. Expected positions rest on the
 * sizes in List: a folded group takes 130, a row of children adds 60, and y falls going down.
 */
using System.Numerics;
using CircularScrollView;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace Xeb.Host.Tests.Lists;

public sealed class FoldableListTests : IDisposable
{
    // Headers log "h2+" (laid out, unfolded), children "c2.4" (filled) and fold reports "f2F" / "f2U".
    private const string BindHeaders = """
        local list = ...
        log = {}
        list.addCellCallback = function(g, header)
            local t = {}
            function t.OnUpdateCellBase(self, g, h, open) log[#log + 1] = "h" .. g .. (open and "+" or "-") end
            function t.OnUpdateChildCellBase(self, g, i, h, cell) log[#log + 1] = "c" .. g .. "." .. i end
            function t.OnFoldState(self, g, h, fold) log[#log + 1] = "f" .. g .. (fold and "F" or "U") end
            return t
        end
        """;

    private readonly ListRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>A 300 x 400 vertical view; children are 140 x 50, headers 300 x 100 with a button and a background.</summary>
    private ExpandCircularScrollView List(int row = 2, float startOffset = 0)
    {
        var scroll = rig.ScrollView(300, 400, 140, 50, vertical: true);
        var header = ListRig.Rect("Button", scroll.Content!, 0, 0, 300, 100);
        header.AnchorMin = header.AnchorMax = new Vector2(0, 1);
        header.Pivot = new Vector2(0, 1);
        header.AnchoredPosition = Vector2.Zero;
        header.SceneObject.AddComponent<Image>().Color = new Color(0.8f, 0.6f, 0.2f, 1);
        header.SceneObject.AddComponent<Button>();
        ListRig.Rect("background", header, 0, 0, 300, 100);
        // ScrollView creates the template cell first, so it is child 0 even after the header has
        // been added.
        var cell = (RectTransform)scroll.Content!.GetChild(0);
        cell.AnchorMin = cell.AnchorMax = new Vector2(0, 1);
        var list = scroll.SceneObject.AddComponent<ExpandCircularScrollView>();
        // The fields are set before Init, and the Lua callback is bound before a test shows
        // anything, so the first layout is logged as well.
        list.m_Direction = e_Direction.Vertical;
        list.m_Row = row;
        list.m_StartOffset = startOffset;
        list.Init();
        rig.Lua(BindHeaders, list);
        return list;
    }

    private static float HeaderY(ExpandCircularScrollView list, int group) =>
        ((RectTransform)list.m_ExpandInfos![group].button!.Transform).AnchoredPosition.Y;

    [Fact]
    public void Folded_groups_take_a_header_and_a_gap_each_and_unfolding_adds_their_rows()
    {
        var list = List();
        var sizes = 0;
        rig.Lua("local list = ...; list.contentSizeChangeCallback = function() sizes = (sizes or 0) + 1 end", list);

        list.ShowList_String("3|0|5");

        Assert.Equal(390, list.m_ContentRectTrans!.SizeDelta.Y);
        Assert.Equal("h0- h1- h2-", rig.TakeLog());
        Assert.Equal([0, -130, -260], [HeaderY(list, 0), HeaderY(list, 1), HeaderY(list, 2)]);

        list.OnClickExpand(list.m_ExpandInfos![2].button!);

        // Five children at two a row need three rows, so unfolding adds 3 x 60 = 180.
        Assert.Equal(390 + 180, list.m_ContentRectTrans.SizeDelta.Y);
        // A click fills the children before it updates their header, whereas ShowList_String
        // updates the header first.
        Assert.Equal("c2.0 c2.1 h2+ f2U f2U", rig.TakeLog());
        // Row 0 of group 2 starts 10 below its header; row 1 lies below the view and has no object.
        var child = (RectTransform)list.GetCellObj(3, 2)!.Transform;
        Assert.Equal(("2-1", new Vector2(150, -370)), (child.SceneObject.Name, child.AnchoredPosition));
        Assert.Equal(new Vector3(0, -430, 0), list.m_ExpandInfos[2].cellInfos[2].pos);
        // GetCellObj counts groups and children from 1, so (3, 3) is the child checked just above,
        // which has no object. A sixth child of five and a group 0 also give null rather than
        // throw.
        Assert.Null(list.GetCellObj(3, 3));
        Assert.Null(list.GetCellObj(3, 6));
        Assert.Null(list.GetCellObj(0, 1));
        Assert.Equal(100 + 180, ((RectTransform)list.m_ExpandInfos[2].button!.Transform.Find("background")!).SizeDelta.Y);
        // One call comes from ShowList_String and one from the click.
        sizes = Convert.ToInt32(rig.Lua("return sizes"));
        Assert.Equal(2, sizes);

        list.ShowList_String("");
        Assert.Equal(0, list.m_ContentRectTrans.SizeDelta.Y);
        Assert.Equal(0, list.m_ContentRectTrans.ChildCount(active: true));
    }

    [Fact]
    public void Fold_states_survive_a_list_of_as_many_groups_and_reset_for_another_count()
    {
        var list = List();
        list.ShowList_String("2|2|2");
        list.OnClickExpand(list.m_ExpandInfos![1].button!);
        rig.TakeLog();

        list.ShowList_String("4|1|3");
        // There are three groups again, so group 1 stays unfolded although its count fell from 2
        // to 1; its single row pushes header 2 down by 60.
        Assert.Equal("h0- h1+ c1.0 h2-", rig.TakeLog());
        Assert.Equal(-(260 + 60), HeaderY(list, 2));

        // When the number of groups changes, here from three to two, the groups take their fold
        // state from m_IsExpand.
        list.m_IsExpand = true;
        list.ShowList_String("1|1");
        Assert.Equal("h0+ c0.0 h1+ c1.0", rig.TakeLog());
    }

    [Fact]
    public void Only_one_group_opens_at_a_time_when_asked_and_the_clicked_group_hears_its_fold_state_twice()
    {
        var list = List();
        list.m_ExpandOnlyOne = true;
        list.ShowList_String("1|1|1");
        list.OnClickExpand(list.m_ExpandInfos![0].button!);
        rig.TakeLog();

        list.OnClickExpand(list.m_ExpandInfos[1].button!);

        // Group 0 must fold and report before group 1 fills its child and unfolds.
        Assert.Equal("h0- f0F c1.0 h1+ f1U f1U", rig.TakeLog());
        Assert.Equal((false, true, false), (list.m_ExpandInfos[0].isExpand, list.m_ExpandInfos[1].isExpand, list.m_ExpandInfos[2].isExpand));

        list.m_ExpandOnlyOne = false;
        list.UnfoldAll();
        Assert.True(list.m_ExpandInfos[0].isExpand && list.m_ExpandInfos[2].isExpand);
        // The argument is the zero-based group to leave open; without it all groups fold.
        list.FoldAll(2);
        Assert.Equal((false, false, true), (list.m_ExpandInfos[0].isExpand, list.m_ExpandInfos[1].isExpand, list.m_ExpandInfos[2].isExpand));
        list.FoldAll();
        Assert.False(list.m_ExpandInfos[2].isExpand);
    }

    [Fact]
    public void The_start_offset_holds_for_the_first_layout_only_and_stages_map_to_header_centres()
    {
        var list = List(startOffset: 20);
        list.ShowList_String("2|2|2");
        Assert.Equal(-20, HeaderY(list, 0));

        list.OnClickExpand(1);
        // The click lays out header 1 without the offset, at -130 rather than -150, but leaves
        // header 0 where the first layout put it. Only a click on group 0 moves that one to 0.
        Assert.Equal((-20f, -130f), (HeaderY(list, 0), HeaderY(list, 1)));

        list.OnClickExpand(1);
        list.OnClickExpand(0);
        Assert.Equal(0, HeaderY(list, 0));

        list.OnClickExpand(0);
        // Stages count headers from 1: the second header starts at 130 and is 100 high, so stage 2
        // is its centre, 180, over the content height of 390. Fractions interpolate: 0.5 is
        // halfway from 0 to the first centre, 50, and 1.5 halfway from 50 to 180. The last stage
        // gives 1, not its header's centre at 310 / 390.
        Assert.Equal(180 / 390f, list.GetFByStageF(2), 0.0001f);
        Assert.Equal(25 / 390f, list.GetFByStageF(0.5f), 0.0001f);
        Assert.Equal(115 / 390f, list.GetFByStageF(1.5f), 0.0001f);
        Assert.Equal((0f, 1f), (list.GetFByStageF(0), list.GetFByStageF(3)));
    }

    [Fact]
    public void A_click_on_a_header_unfolds_it_and_a_fling_through_a_long_group_keeps_its_children_filled()
    {
        var list = List(row: 1);
        list.ShowList_String("3|10000|2");
        var view = list.m_ScrollRect!;
        rig.Game.Step();

        // Header 1 spans 130 to 230 from the top, so 180 hits its middle.
        rig.Click(ListRig.At(view, 150, 180));
        Assert.True(list.m_ExpandInfos![1].isExpand);
        Assert.Contains("f1U f1U", rig.TakeLog());
        var objects = 0;
        for (var fling = 0; fling < 3; fling++)
        {
            rig.Drag(ListRig.At(view, 150, 380), ListRig.At(view, 150, 20), 3);
            rig.Game.Step(20);
            if (fling == 0)
                objects = list.m_ContentRectTrans!.ChildCount;
            AssertChildrenCoverView(list, 1);
        }

        // Three drags of 360 account for about 1080; the rest must come from the glide after each
        // release.
        Assert.True(list.m_ContentRectTrans!.AnchoredPosition.Y > 2000);
        // No objects may be added after the first fling, so cells entering the view have to reuse
        // those of cells that left it.
        Assert.Equal(objects, list.m_ContentRectTrans.ChildCount);

        list.JumpIndex(2, 9000, -1);
        AssertChildrenCoverView(list, 1);
        Assert.Equal("1-8999", list.GetCellObj(2, 9000)!.Name);
    }

    /// <summary>
    /// Checks both directions: a child in range must have an active object, and a child out of
    /// range must have given its object up.
    /// </summary>
    private static void AssertChildrenCoverView(ExpandCircularScrollView list, int group)
    {
        foreach (var child in list.m_ExpandInfos![group].cellInfos)
        {
            if (!list.IsOutRange(child.pos.Y))
                Assert.True(child.obj.Exists() && child.obj!.ActiveSelf, $"child at {child.pos.Y} has no object");
            else
                Assert.False(child.obj.Exists());
        }
    }

    [Fact]
    public void A_count_that_is_not_a_number_makes_an_empty_group()
    {
        var list = List();

        list.ShowList_String("2|x|-1|3");

        Assert.Equal(4, list.m_ExpandInfos!.Length);
        Assert.Equal((0, 0, 3), (list.m_ExpandInfos[1].cellCount, list.m_ExpandInfos[2].cellCount, list.m_ExpandInfos[3].cellCount));
        Assert.Contains(rig.Game.Errors, e => e.Contains("'x'"));
        list.UnfoldAll();
        // Four headers take 130 each, the 2 children one row and the 3 children two; the empty
        // groups add no rows.
        Assert.Equal(4 * 130 + 60 + 120, list.m_ContentRectTrans!.SizeDelta.Y);
    }
}

internal static class ChildCounting
{
    /// <summary>
    /// Counts direct children by their own active flag, whatever the state of their parents. It can
    /// share its name with the ChildCount property because C# skips members that cannot be invoked
    /// when it resolves a call.
    /// </summary>
    public static int ChildCount(this RectTransform rect, bool active)
    {
        var n = 0;
        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i).SceneObject.ActiveSelf == active)
                n++;
        }

        return n;
    }
}

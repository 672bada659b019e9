/*
 * Checks how UIManager opens, queues, pauses, hides and pops panels, and which callbacks the Lua
 * scripts receive and in what order. Pushes come from Lua through PanelRig; pops are mostly called
 * on the manager directly. A push whose template is cached opens inside the call if nothing is
 * queued ahead of it, while other pushes wait in a queue until frames are stepped. Tests that need
 * the stack at once therefore cache first, and those about the queue leave a template out. Since
 * rig.Calls() empties its list, many tests call it once just to discard the set-up callbacks.
 */
using System.Numerics;
using Xeb.Engine.UI;
using Xeb.UI;

namespace Xeb.Host.Tests.UI;

public sealed class PanelStackTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts with an empty
    /// stack and sorting orders that count from zero.
    /// </summary>
    private readonly PanelRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// A hidden panel is not deactivated but moved to 10000 on each axis, so the position tells
    /// whether it is shown; zero means visible.
    /// </summary>
    private static Vector3 Position(UIPanelData data) => ((RectTransform)data.panel!.Transform).AnchoredPosition3D;

    [Fact]
    public void Panels_open_in_push_order_under_the_safe_area_with_rising_orders()
    {
        // Only Full is cached. B could open at once but has to queue behind A, whose template is
        // still loading, so that push order is kept.
        rig.Cache("Full");
        rig.Push("A", "Popup");
        rig.Push("B", "Full", UIType.FullScreen);
        Assert.True(rig.Manager.HaveLoadingPanel());
        Assert.True(rig.Root.block_UIManager!.ActiveSelf);

        // A's template arrives in a later frame and A opens in its callback; B, already there, waits for the next frame.
        rig.Game.Step();
        rig.Game.Step();
        Assert.Equal(["Popup"], rig.Stack());
        rig.Game.Step();
        Assert.Equal(["Popup", "Full"], rig.Stack());
        rig.Game.Step();
        Assert.False(rig.Root.block_UIManager.ActiveSelf);

        var a = rig.Manager.GetPanelData("UI/Panels/Popup.template")!;
        var b = rig.Manager.GetTopPanelData()!;
        Assert.Same(rig.Root.safeAreaRectTransform, a.panel!.Transform.Parent);
        // Each panel takes 20 orders, giving 20 and 40. B's block sits at 59, one below the 60
        // that a next panel would get.
        Assert.Equal((20, 40), (a.canvas!.SortingOrder, b.canvas!.SortingOrder));
        Assert.Equal(59, b.block!.SceneObject.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal("Recording", a.luaUIName);
        // A is entered and then paused before B hears anything, even though B opens a frame later.
        Assert.Equal(
            ["OnBaseEnterAnimationDone A", "OnBaseEnter A", "OnPause A", "OnFullScreenOpened B", "OnBaseEnterAnimationDone B", "OnBaseEnter B"],
            rig.Calls());
    }

    [Fact]
    public void Without_animation_the_entry_ends_before_OnBaseEnter_and_with_a_fade_after_it()
    {
        rig.Cache("Popup");
        rig.Push("A", "Popup");
        Assert.Equal(["OnBaseEnterAnimationDone A", "OnBaseEnter A"], rig.Calls());

        rig.Push("B", "Popup", animation: PanelAnimationType.Alpha);
        // With a fade, OnBaseEnter arrives inside the push and the animation's end is reported
        // only after frames have passed.
        Assert.Equal(["OnPause A", "OnBaseEnter B"], rig.Calls());
        var b = rig.Manager.GetTopPanelData()!;
        // The block catches input while the fade runs and lets go when it ends.
        Assert.True(b.block!.RaycastTarget);
        rig.Game.Wait(0.2f);
        Assert.Equal(["OnBaseEnterAnimationDone B"], rig.Calls());
        Assert.False(b.block.RaycastTarget);
        Assert.Equal(1f, b.canvasGroup!.Alpha);
        Assert.Equal("B", rig.Vm.DoString("return UIManager:GetTopPanelData().luaTable.typeName")[0]);
    }

    [Fact]
    public void A_full_screen_panel_hides_those_below_and_its_pop_shows_them_and_resumes_the_top()
    {
        rig.Cache("Main");
        rig.Cache("Popup");
        rig.Cache("Full");
        rig.Push("Main", "Main", UIType.FullScreen);
        rig.Push("P", "Popup");
        rig.Calls();

        rig.Push("F", "Full", UIType.FullScreen);
        Assert.Contains("OnPause P", rig.Calls());
        var main = rig.Manager.GetPanelData("UI/Panels/Main.template")!;
        var popup = rig.Manager.GetPanelData("UI/Panels/Popup.template")!;
        // Hiding is delayed: directly after the push the lower panels are still in place, and they
        // have moved away by 0.2 s.
        Assert.Equal(Vector3.Zero, Position(popup));
        rig.Game.Wait(0.2f);
        Assert.Equal(new Vector3(10000), Position(popup));
        Assert.Equal(new Vector3(10000), Position(main));
        // The hidden state is mirrored into the panel's Lua table as panelActive.
        Assert.Equal(false, rig.Vm.DoString("return UIManager:GetPanelData('UI/Panels/Main.template').luaTable.panelActive")[0]);

        rig.Manager.PopPanelImmediately();
        Assert.Equal(Vector3.Zero, Position(popup));
        Assert.Equal(Vector3.Zero, Position(main));
        // The whole exit runs inside the call, with no frame stepped. Main is shown again too, but
        // only the new top panel P gets OnResume.
        Assert.Equal(["OnBaseExitAnimationStart F", "OnFullScreenClosed F", "OnBaseExit F", "Dispose F", "OnResume P"], rig.Calls());
        Assert.True(rig.Manager.IsTopMain() is false);
        // Three panels reached order 60; removing F brings it back to 40.
        Assert.Equal(40, rig.Manager.GetCurOrder());
    }

    [Fact]
    public void A_second_hide_replaces_the_first_so_a_show_leaves_no_hide_pending()
    {
        rig.Cache("Popup");
        rig.Push("A", "Popup");
        var a = rig.Manager.GetTopPanelData()!;

        a.SetActive(false);
        rig.Game.Step();
        // A hide takes effect after a delay, so this one starts while the first is still pending.
        // If the first were merely forgotten and not cancelled, it would move the panel away
        // during the wait, after the show.
        a.SetActive(false);
        a.SetActive(true);
        rig.Game.Wait(0.5f);

        Assert.Equal(Vector3.Zero, Position(a));
        Assert.True(a.isActive);
    }

    [Theory]
    [InlineData(false, "Popup Full", "X1")]
    [InlineData(true, "Popup", "")]
    public void PopPanels_disposes_the_panels_above_the_target_top_first(bool includeTarget, string left, string resumed)
    {
        // The stack is P, X1, T1, T2 and the target is X1. Without the target, T2 and T1 go and X1
        // resumes; with it, X1 goes too and P resumes, which is the case an empty "resumed" stands
        // for.
        rig.Cache("Popup");
        rig.Cache("Full");
        rig.Push("P", "Popup");
        rig.Push("X1", "Full", UIType.FullScreen);
        rig.Push("T1", "Popup");
        rig.Push("T2", "Popup");
        rig.Calls();

        rig.Manager.PopPanels("UI/Panels/Full.template", includeTarget);
        rig.Game.Wait(0.3f);

        Assert.Equal(left, string.Join(' ', rig.Stack()));
        var calls = rig.Calls();
        Assert.True(calls.IndexOf("Dispose T2") < calls.IndexOf("Dispose T1"));
        Assert.Equal(includeTarget, calls.Contains("Dispose X1"));
        if (resumed.Length > 0)
            Assert.Contains("OnResume " + resumed, calls);
        else
            Assert.Contains("OnResume P", calls);
    }

    [Fact]
    public void Popping_everything_at_once_empties_stack_queue_and_order()
    {
        rig.Cache("Popup");
        for (var i = 1; i <= 3; i++)
            rig.Push("P" + i, "Popup");
        // Full is not cached, so Q stays in the queue. It is dropped there without a callback,
        // which is why the list below names only P3 to P1.
        rig.Push("Q", "Full");
        rig.Calls();

        rig.Manager.PopPanelsOnly();

        Assert.Empty(rig.Manager.panelDatas);
        Assert.False(rig.Manager.HaveLoadingPanel());
        Assert.Equal(0, rig.Manager.GetCurOrder());
        // No OnResume appears between the disposals: panels that are about to go as well are not
        // resumed on the way down.
        Assert.Equal(
            ["OnBaseExitAnimationStart P3", "OnBaseExit P3", "Dispose P3", "OnBaseExitAnimationStart P2", "OnBaseExit P2", "Dispose P2",
             "OnBaseExitAnimationStart P1", "OnBaseExit P1", "Dispose P1"],
            rig.Calls());
    }

    [Fact]
    public void Queries_see_the_queue_first_and_never_give_the_bottom_panel_from_the_top()
    {
        rig.Cache("Popup");
        rig.Cache("Main");
        rig.Push("M", "Main", UIType.FullScreen);
        rig.Push("A", "Popup");
        rig.Push("B", "Popup");
        var stack = rig.Manager.panelDatas;

        // Positions count from 1 at the top. With M, A, B on the stack, 1 gives B and 2 gives A,
        // while 3 would be the bottom panel M and yields null, as does 0.
        Assert.Same(stack[2], rig.Manager.GetPanelDataFromTop(1));
        Assert.Same(stack[1], rig.Manager.GetPanelDataFromTop(2));
        Assert.Null(rig.Manager.GetPanelDataFromTop(3));
        Assert.Null(rig.Manager.GetPanelDataFromTop(0));
        // A and B share an asset, so the lookup by name returns the upper one, B.
        Assert.Same(stack[2], rig.Manager.GetPanelData("UI/Panels/Popup.template"));
        Assert.Equal("UI/Panels/Popup.template", rig.Manager.GetPrevPanelAssetName());
        Assert.True(rig.Manager.IsTopPanelByPanelHash(stack[2].panel!.GetHashCode()));
        Assert.True(rig.Manager.IsTopPanelReceiveRaycast());
        Assert.NotSame(stack[1].panel, stack[2].panel);

        rig.Push("Q", "Full", UIType.FullScreen);
        Assert.True(rig.Manager.IsPanelLoading("UI/Panels/Full.template"));
        // While Q is queued it already counts as the top panel for this query, although it is not
        // yet on the stack.
        Assert.True(rig.Manager.IsTopPanelByAssetName("UI/Panels/Full.template"));

        // A pop while a panel is queued drops only that one; the top is not resumed.
        rig.Calls();
        rig.Manager.PopPanel();
        Assert.False(rig.Manager.HaveLoadingPanel());
        Assert.Equal(3, stack.Count);
        Assert.Empty(rig.Calls());
        // These frames give Q's template time to arrive; the dropped push must not open
        // afterwards.
        rig.Game.Step(3);
        Assert.Equal(3, stack.Count);
    }

    [Fact]
    public void A_panel_popped_during_its_entry_keeps_blocking_and_is_disposed_once()
    {
        rig.Cache("Popup");
        rig.Push("A", "Popup", animation: PanelAnimationType.Alpha);
        var a = rig.Manager.GetTopPanelData()!;
        rig.Push("B", "Popup");
        rig.Calls();
        Assert.True(a.block!.RaycastTarget);

        // The first pop takes B and the second takes A while its fade is still running. The exit
        // replaces the entry, so the entry's end is never reported.
        rig.Manager.PopPanel();
        rig.Manager.PopPanel();
        rig.Game.Wait(0.5f);

        var calls = rig.Calls();
        Assert.Single(calls, c => c == "Dispose A");
        Assert.DoesNotContain("OnBaseEnterAnimationDone A", calls);
        Assert.True(a.IsDisposed);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void A_paused_panel_stays_blocked_when_its_entry_ends()
    {
        rig.Cache("Popup");
        rig.Push("A", "Popup", animation: PanelAnimationType.Alpha);
        var a = rig.Manager.GetTopPanelData()!;
        rig.Push("B", "Popup");

        rig.Game.Wait(0.3f);

        Assert.Contains("OnBaseEnterAnimationDone A", rig.Calls());
        // A is blocked for two reasons, its entry and the pause under B. The end of the entry
        // lifts only the first; popping B resumes A and releases the block.
        Assert.True(a.block!.RaycastTarget);
        rig.Manager.PopPanelImmediately();
        Assert.False(a.block.RaycastTarget);
    }

    [Fact]
    public void Scripts_may_pop_from_the_callbacks_of_panels_that_PopPanels_disposes()
    {
        rig.Cache("Popup");
        rig.Cache("Main");
        rig.Push("M", "Main", UIType.FullScreen);
        rig.Push("A", "Popup");
        rig.Push("B", "Popup");
        rig.Push("C", "Popup");
        // The hook calls PopPanels again from within a disposal, so the stack changes while the
        // outer pop is still at work. Only Main may remain, with nothing left in exitingPanels.
        rig.Vm.DoString("hooks['Dispose C'] = function() UIManager:PopPanels('UI/Panels/Main.template', false) end");

        rig.Manager.PopPanels("UI/Panels/Popup.template", true);
        rig.Game.Wait(0.5f);

        Assert.Equal(["Main"], rig.Stack());
        Assert.Empty(rig.Game.Errors);
        Assert.Empty(rig.Manager.exitingPanels);
    }

    [Fact]
    public void The_same_asset_twice_opens_two_independent_panels()
    {
        rig.Cache("Popup");
        rig.Push("A", "Popup");
        rig.Push("B", "Popup");

        Assert.Equal(2, rig.Manager.panelDatas.Count);
        rig.Manager.PopPanelImmediately();
        // The first five callbacks are A's two on entry, its pause and B's two on entry, so B's
        // exit starts at index 5.
        Assert.Equal(["OnBaseExitAnimationStart B", "OnBaseExit B", "Dispose B"], rig.Calls().GetRange(5, 3));
    }

    [Theory]
    [InlineData("Logic.UI.Bag.UIBag", "m_item_list", "UIBag", "ItemList", "Logic_ItemList.UI.Bag.UIBag")]
    [InlineData("UIBag", "m_cells", "UIBag", "Cells", "UIBag_Cells")]
    [InlineData("UIBag", "cells", "UIBag", "", "UIBag_")]
    public void Script_class_names_come_from_module_paths_and_list_names(string path, string list, string className, string listClass, string subPath)
    {
        Assert.Equal(className, UIPanelUtil.GetLuaClassName(path));
        // The part before the first underscore is dropped and the rest joined in capitals:
        // m_item_list gives ItemList. Without an underscore, as in cells, nothing is left.
        Assert.Equal(listClass, UIPanelUtil.FormatListClassName(list));
        Assert.Equal(className + "_" + listClass, UIPanelUtil.GetLuaSubClassName(className, list));
        // Here the list name is attached to the first segment of the path, giving
        // Logic_ItemList.UI.Bag.UIBag, whereas GetLuaSubClassName appends it to the class name.
        Assert.Equal(subPath, UIPanelUtil.ConcatLuaSubClassPath(path, list));
    }
}

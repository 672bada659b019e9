/*
 * Makes templates, modules and script callbacks fail while panels open and close, then checks that
 * the panel stack can still be used. Tests set the Lua global fail to the name of a callback,
 * sometimes with a panel name, and the scripts raise an error there. Failures reach the caller as
 * LuaScriptException or end up in the error log, depending on the callback. A test clears fail
 * before AssertUsable, which opens another panel and would otherwise hit the same failure.
 */
using Xeb.Engine;
using Xeb.Scripting;
using Xeb.UI;

namespace Xeb.Host.Tests.UI;

/// <summary>Bad content and failing scripts: after each the stack is consistent and the UI takes input.</summary>
public sealed class PanelFailureTests : IDisposable
{
    private readonly PanelRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>Nothing that catches input is left except the open panels' own blockers, and the top one takes input.</summary>
    private void AssertUsable()
    {
        rig.Game.Step(2);
        Assert.False(rig.Root.block_UIManager!.ActiveSelf);
        var panels = new List<UIPanelData>(rig.Manager.panelDatas);
        var blockers = new List<UIRaycast>();
        rig.Root.safeAreaRectTransform!.SceneObject.GetComponentsInChildren(blockers, true);
        // Inactive objects are included, so a blocker left behind by a failed or closed panel
        // would make the counts differ even when hidden.
        Assert.Equal(panels.Count, blockers.Count);
        if (panels.Count > 0)
            Assert.False(panels[^1].block!.RaycastTarget);

        // A later push still opens.
        rig.Calls();
        rig.Push("Later", "Popup");
        // Popup is not cached in some tests, so its load may take several frames and the check has
        // to wait for the queue to empty.
        rig.Content.StepUntil(() => !rig.Manager.HaveLoadingPanel());
        Assert.Contains("OnBaseEnter Later", rig.Calls());
    }

    [Fact]
    public void A_missing_template_is_logged_and_leaves_the_queue()
    {
        // Gone was never cached, so the push goes through the loading queue. A failed entry left
        // there would keep HaveLoadingPanel true.
        rig.Push("Gone", "Gone");
        rig.Game.Step(3);

        Assert.Contains("UI界面加载失败 UI/Panels/Gone.template", rig.Game.Errors);
        Assert.False(rig.Manager.HaveLoadingPanel());
        AssertUsable();
    }

    [Fact]
    public void A_module_without_New_opens_a_panel_without_script_calls()
    {
        rig.Cache("NoNew");
        rig.Push("N", "NoNew");

        Assert.Contains("NoNew --> lua ui script is error!!!", rig.Game.Errors);
        var panel = rig.Manager.GetTopPanelData()!;
        // Without a script table there is nothing to call, and both opening and closing must cope
        // with the null.
        Assert.Null(panel.luaTable);
        rig.Manager.PopPanelImmediately();
        Assert.True(panel.IsDisposed);
        AssertUsable();
    }

    [Fact]
    public void A_failing_New_leaves_no_instance_and_still_raises()
    {
        rig.Cache("Popup");
        rig.Push("A", "Popup");
        rig.Vm.DoString("fail = 'New'");

        var error = Assert.Throws<LuaScriptException>(() => rig.Push("B", "Popup"));

        Assert.Contains("boom New", error.Message);
        // A is the one panel left: B failed while its script object was being made and never
        // joined the stack.
        Assert.Single(rig.Manager.panelDatas);
        rig.Vm.DoString("fail = nil");
        AssertUsable();
    }

    [Fact]
    public void A_failing_pause_undoes_the_new_panel_and_the_old_top_keeps_its_input()
    {
        rig.Cache("Popup");
        rig.Push("A", "Popup");
        // Names the panel as well, so just A's pause fails. Pushing B pauses A, and the error must
        // take B off again and leave A on top.
        rig.Vm.DoString("fail = 'OnPause A'");

        Assert.Throws<LuaScriptException>(() => rig.Push("B", "Popup"));

        Assert.Single(rig.Manager.panelDatas);
        rig.Vm.DoString("fail = nil");
        AssertUsable();
    }

    [Fact]
    public void A_failing_full_screen_close_still_disposes_the_panel_and_resumes_the_one_below()
    {
        rig.Cache("Popup");
        rig.Cache("Full");
        rig.Push("A", "Popup");
        rig.Push("F", "Full", UIType.FullScreen, animation: PanelAnimationType.Alpha);
        var full = rig.Manager.GetTopPanelData()!;
        // Gives the fade-in time to finish, so the close does not start in the middle of it.
        rig.Game.Wait(0.3f);
        rig.Vm.DoString("fail = 'OnFullScreenClosed'");

        // The error still reaches the caller, yet F must be disposed and A resumed by the time it
        // does, or A would stay paused under nothing.
        Assert.Throws<LuaScriptException>(() => rig.Manager.PopPanel());

        Assert.True(full.IsDisposed);
        Assert.Contains("OnResume A", rig.Calls());
        rig.Vm.DoString("fail = nil");
        AssertUsable();
    }

    [Theory]
    [InlineData("OnBaseExitAnimationStart", "UIManager OnExitAnimationStart Exception. panel:Recording exception:")]
    [InlineData("OnBaseExit", "UIManager OnExit Exception. panel:Recording exception:")]
    [InlineData("Dispose", "UIManager Dispose Exception. panel:Recording exception:")]
    public void A_failing_exit_callback_is_logged_and_the_disposal_goes_on(string callback, string logged)
    {
        rig.Cache("Popup");
        rig.Push("A", "Popup");
        var panel = rig.Manager.GetTopPanelData()!;
        var instance = panel.panel!;
        rig.Vm.DoString($"fail = '{callback}'");

        // Unlike entry callbacks, these errors are logged and not thrown, so the later steps of
        // the disposal still run.
        rig.Manager.PopPanelImmediately();
        // Runs a frame before the instance is checked, which gives its destruction time to take
        // effect.
        rig.Game.Step();

        Assert.Contains(rig.Game.Errors, e => e.StartsWith(logged, StringComparison.Ordinal));
        // Holds even when Dispose is the failing callback, so the call is recorded before the
        // error is raised.
        Assert.Contains("Dispose A", rig.Calls());
        Assert.False(instance.Exists());
        Assert.True(panel.luaTable == null && panel.IsDisposed);
        rig.Vm.DoString("fail = nil");
        AssertUsable();
    }

    [Theory]
    [InlineData("OnBaseEnter")]
    [InlineData("OnBaseEnterAnimationDone")]
    [InlineData("OnResume")]
    public void A_failing_entry_or_resume_callback_raises_but_the_panel_is_on_the_stack(string callback)
    {
        rig.Cache("Popup");
        rig.Push("A", "Popup");
        rig.Push("B", "Popup");
        rig.Vm.DoString($"fail = '{callback}'");

        Assert.Throws<LuaScriptException>(() =>
        {
            if (callback == "OnResume")
                rig.Manager.PopPanelImmediately();
            else
                rig.Push("C", "Popup");
        });

        rig.Vm.DoString("fail = nil");
        // Emptying the stack must work although one of its panels failed halfway through its
        // callback.
        rig.Manager.PopPanelsOnly();
        Assert.Empty(rig.Manager.panelDatas);
        AssertUsable();
    }
}

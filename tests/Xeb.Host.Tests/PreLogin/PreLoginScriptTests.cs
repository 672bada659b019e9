/*
 * Runs Lua against the UI root, the prompt box and the patch manager, then checks both what the
 * script returned and what it changed on the host side. The constructor registers the two
 * assemblies with the VM, loads the saved settings and opens a root with a reduced safe area, so
 * the scripts find live singletons.
 */
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Host.Tests.UI;
using Xeb.Scripting;
using Xeb.Testing;
using Xeb.UI;

namespace Xeb.Host.Tests.PreLogin;

/// <summary>What the scripts reach of the UI root, the prompt box and the optional content, and what they may replace.</summary>
public sealed class PreLoginScriptTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly PreferenceScope store = new();
    private readonly LuaVm vm = new();

    public PreLoginScriptTests()
    {
        vm.Register(typeof(UIGlobal).Assembly);
        vm.Register(typeof(SceneObject).Assembly);
        LocalSaveManager.Instance.Init();
        UiRoot.Open(1080, 2400, new Rect(0, 50, 1080, 2250));
        game.Step(2);
    }

    public void Dispose()
    {
        // A replacement is set on the type, not on one instance, so it is cleared while the VM
        // that holds the function still lives.
        vm.DoString("require 'host.util'.override(Host.Xeb.UI.UIGlobal, 'GetSafeAreaCenter', nil, 0)");
        vm.Dispose();
        store.Dispose();
        game.Dispose();
    }

    [Fact]
    public void Scripts_read_the_root_open_a_box_and_ask_about_the_optional_content()
    {
        var results = vm.DoString("""
            local ui = Host.Xeb.UI.UIGlobal.Instance
            local pressed = false
            local box = Host.Xeb.Asset.PromptBoxPanel.Open("", "from a script", "OK", function() pressed = true end, "", nil, true)
            return ui:GetSafeAreaCenter(), ui.FullScreenSizeHeight, Host.Xeb.UI.CanvasAdapt.paddingTop, box ~= nil,
                Host.Xeb.Asset.PatchManager.Instance.IsQuiet, Host.Xeb.Asset.PromptBoxPanel.IsOpened()
            """);

        // The safe area spans 50 to 2300 of 2400, leaving 100 above and 50 below; its centre,
        // 1175, lies 25 under the screen's, 1200.
        Assert.Equal(new object[] { 25.0, 2400L, 100.0, true, true, true }, results);
        Assert.Equal("from a script", PromptBoxPanel.panel!.contentText!.Text);
    }

    [Fact]
    public void A_script_replaces_a_method_of_the_root()
    {
        vm.DoString("require 'host.util'.override(Host.Xeb.UI.UIGlobal, 'GetSafeAreaCenter', function(self) return 7 end, 0)");

        Assert.Equal(7f, UIGlobal.Instance.GetSafeAreaCenter());
    }
}

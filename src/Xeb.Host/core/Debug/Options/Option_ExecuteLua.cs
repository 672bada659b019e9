using Xeb.Engine;
using Xeb.Engine.UI;

/// <summary>Runs the typed text as a Lua chunk; refused in the restricted mode, where typed code never runs.</summary>
public sealed class Option_ExecuteLua : DebugOption
{
    public InputField? inputField;
    public Button? button;

    public void OnClick()
    {
        if (IsRestricted)
        {
            Log.Error(NoPermission);
            return;
        }

        CloseConsole();
        var text = inputField?.Text ?? "";
        Log.Error("执行Lua代码：" + text);
        var vm = Xeb.Lua.LuaEntrance.Current?.GetLuaEnv() ?? throw new InvalidOperationException("the Lua VM is not running");
        vm.DoString(text, "chunk");
    }

    protected override void OnStarted() => button?.OnClick.AddListener(OnClick);
}

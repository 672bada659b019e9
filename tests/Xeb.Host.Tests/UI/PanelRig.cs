using Xeb.Engine;
using Xeb.Host.Tests.Assets;
using Xeb.Lua;
using Xeb.Scripting;
using Xeb.Testing;
using Xeb.UI;

namespace Xeb.Host.Tests.UI;

/// <summary>
/// Packed content with panel templates and their Lua modules, the real Lua VM, and the built-in UI root. Every panel's
/// callbacks append "Callback id" to the Lua list <c>calls</c>; the global <c>fail</c> names a callback that raises.
/// </summary>
internal sealed class PanelRig : IDisposable
{
    public const string RecordingModule = """
        local M = {}
        local names = { "OnBaseEnter", "OnBaseExit", "OnPause", "OnResume", "Dispose", "OnFullScreenOpened",
            "OnBaseEnterAnimationDone", "OnBaseExitAnimationStart", "OnFullScreenClosed" }
        function M.New(manager, data)
            if fail == "New" then error("boom New") end
            local t = { manager = manager, data = data }
            for _, name in ipairs(names) do
                t[name] = function(self)
                    local id = self.paramTable and self.paramTable.id or "?"
                    calls[#calls + 1] = name .. " " .. id
                    if fail == name .. " " .. id or fail == name then error("boom " .. name) end
                    if hooks[name .. " " .. id] then hooks[name .. " " .. id](self) end
                end
            end
            return t
        end
        return M
        """;

    private readonly LuaEntrance entrance;

    private readonly OffscreenScreen? screen;

    /// <summary>With <paramref name="drawn"/>, a real offscreen window of that size draws the UI (needed for screenshots and blur).</summary>
    public PanelRig(IReadOnlyDictionary<string, string>? extra = null, float frameTime = 0.05f, (int Width, int Height)? drawn = null)
    {
        var files = new Dictionary<string, string>
        {
            ["Lua/UI/Recording.lua"] = RecordingModule,
            ["Lua/UI/NoNew.lua"] = "return {}",
            ["Lua/Logic/UI/UIManager.lua"] = """
                local M = {}
                function M.PopPanelAndPlaySound() calls[#calls + 1] = "tap"; Host.Xeb.UI.UIManager.Instance:PopPanel() end
                return M
                """,
            ["UI/Panels/Popup.template"] = Template("Popup", "UI.Recording"),
            ["UI/Panels/Full.template"] = Template("Full", "UI.Recording"),
            ["UI/Panels/Main.template"] = Template("UIMain", "UI.Recording"),
            ["UI/Panels/NoNew.template"] = Template("NoNew", "UI.NoNew"),
        };
        foreach (var (address, text) in extra ?? new Dictionary<string, string>())
            files[address] = text;
        Content = new ContentRig(files);
        Content.Game.FrameTime = frameTime;
        if (drawn is { } size)
        {
            screen = OffscreenScreen.Open(size.Width, size.Height);
            Root = UiRoot.Open(size.Width, size.Height);
        }
        else
        {
            Root = UiRoot.Open();
        }

        entrance = LuaEntrance.Instance;
        entrance.Init();
        Vm.DoString("calls = {}; hooks = {}; fail = nil; UIManager = Host.Xeb.UI.UIManager.Instance");
        Game.Step(2);
    }

    public ContentRig Content { get; }

    public TestGameView Game => new(Content);

    public UIGlobal Root { get; }

    public LuaVm Vm => entrance.GetLuaEnv()!;

    public OffscreenScreen Screen => screen ?? throw new InvalidOperationException("the rig draws nothing");

    public UIManager Manager => UIManager.Instance;

    /// <summary>A panel template: a full-screen root with the script module and one content child.</summary>
    public static string Template(string name, string luaPath, string extraComponents = "") => $$"""
        {
          "name": "{{name}}",
          "layer": "UI",
          "transform": { "$type": "Xeb.Engine.UI.RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
          "components": [ { "$type": "Xeb.Lua.LuaUI", "luaPath": "{{luaPath}}" }{{extraComponents}} ],
          "children": [
            {
              "name": "Content",
              "layer": "UI",
              "transform": { "$type": "Xeb.Engine.UI.RectTransform", "SizeDelta": [600, 400] },
              "components": [ { "$type": "Xeb.Engine.UI.Image", "Color": "#3060C0FF" } ]
            }
          ]
        }
        """;

    /// <summary>Pushes from Lua, as the scripts do; the parameter table carries the id the callbacks report.</summary>
    public void Push(string id, string asset, UIType uiType = UIType.Popup, BlurType blur = BlurType.None,
        PanelAnimationType animation = PanelAnimationType.None) =>
        Vm.DoString($"UIManager:PushPanel({{ typeName = '{id}', assetName = 'UI/Panels/{asset}.template', uiType = {(int)uiType}, "
            + $"blurType = {(int)blur}, panelAnimationType = {(int)animation} }}, {{ id = '{id}' }})");

    /// <summary>Loads a panel template into the cache, so that a push of it opens inside the call.</summary>
    public void Cache(string asset) => Assert.NotNull(Xeb.Asset.AssetManager.UI_Panel.GetSync($"UI/Panels/{asset}.template"));

    /// <summary>The callbacks recorded since the last call.</summary>
    public List<string> Calls()
    {
        using var calls = (LuaTable)Vm.DoString("return calls")[0]!;
        var list = new List<string>();
        for (var i = 1; i <= calls.Length; i++)
            list.Add((string)calls[(long)i]!);
        Vm.DoString("calls = {}");
        return list;
    }

    public List<string> Stack() => Manager.GetPanelsAssetName().ConvertAll(static a => Path.GetFileNameWithoutExtension(a));

    public void Dispose()
    {
        EngineObject.DestroyImmediate(entrance.SceneObject);
        screen?.Dispose();
        Content.Dispose();
    }

    /// <summary>Steps the content rig's test game.</summary>
    public readonly struct TestGameView(ContentRig content)
    {
        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++)
                content.Game.Step();
        }

        /// <summary>Steps until <paramref name="seconds"/> of game time have passed.</summary>
        public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / content.Game.FrameTime));

        public List<string> Errors => content.Game.Errors;
    }
}

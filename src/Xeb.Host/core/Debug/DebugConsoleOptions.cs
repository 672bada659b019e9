/*
 * Builds each row through Add, which names it, fills the option component's control fields while
 * the row is inactive, and then activates it so that the component can bind its listeners. Install
 * runs from the console's Created event, which Attach subscribes to before it asks for the
 * console. Once all the rows exist, Install hands the version option the objects of three other
 * rows, two of them found again by name through Row.
 */
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Engine.UI;

/// <summary>
/// Puts the host's option rows on the debug console's options page: each row holds its controls and the option
/// component that wires them when it starts. Main thread only.
/// </summary>
public static class DebugConsoleOptions
{
    /// <summary>Makes the console (once) with the host's options on it.</summary>
    public static DebugConsole Attach()
    {
        // Removing a handler that is not subscribed does nothing, so this pair leaves one
        // subscription however often Attach is called; without it a second call would add each row
        // twice.
        DebugConsole.Created -= Install;
        DebugConsole.Created += Install;
        // Comes after the subscription, because an event reaches only the handlers it already has
        // when it is raised.
        return DebugConsole.Install();
    }

    /// <summary>Adds every option row to <paramref name="console"/>.</summary>
    public static void Install(DebugConsole console)
    {
        Add<Option_BackToLogin>(console, "BackToLogin", "Login", (row, o) => o.button = DebugWidgets.Button(row, "Back to login", 360));
        Add<Option_BattleTest>(console, "BattleTest", "Battle", (row, o) =>
        {
            // Empty only until the component starts, which writes its default battle number into
            // the box.
            o.inputField = DebugWidgets.Input(row, "");
            o.testButton = DebugWidgets.Button(row, "Test", 160);
            o.quickButton = DebugWidgets.Button(row, "Quick", 160);
        });
        Add<Option_ExecuteLua>(console, "ExecuteLua", "Lua", (row, o) =>
        {
            o.inputField = DebugWidgets.Input(row, "");
            o.button = DebugWidgets.Button(row, "Run", 160);
        });
        Add<Option_ForceUpdateAsset>(console, "ForceUpdateAsset", "Force update", (row, o) =>
        {
            o.currentValue = Value(row);
            o.inputField = DebugWidgets.Input(row, "");
            o.openButton = DebugWidgets.Button(row, "Open", 140);
            // The component has no field for this button and binds only the open button itself, so
            // the listener is added here.
            DebugWidgets.Button(row, "Close", 140).OnClick.AddListener(o.OnClose);
        });
        Add<Option_GM>(console, "GM", "GM", (row, o) => o.gmButton = DebugWidgets.Button(row, "GM panel", 300));
        Add<Option_GuideTest>(console, "GuideTest", "Guide", (row, o) =>
        {
            o.inputField = DebugWidgets.Input(row, "");
            o.button = DebugWidgets.Button(row, "Start", 160);
        });
        Add<Option_Hierarchy>(console, "Hierarchy", "Hierarchy", (row, o) => o.hierarchyButton = DebugWidgets.Button(row, "Inspect", 300));
        Add<Option_IntranetMode>(console, "IntranetMode", "Intranet", (row, o) =>
        {
            o.currentValue = Value(row);
            o.openButton = DebugWidgets.Button(row, "Open", 160);
            o.closeButton = DebugWidgets.Button(row, "Close", 160);
        });
        Add<Option_Language>(console, "Language", "Language", (row, o) => o.lanButton = DebugWidgets.Button(row, "Switch", 300));
        Add<Option_Log>(console, "Log", "Log", (row, o) =>
        {
            o.openButton = DebugWidgets.Button(row, "All", 160);
            o.closeButton = DebugWidgets.Button(row, "Errors", 180);
            o.saveButton = DebugWidgets.Button(row, "Save", 160);
        });
        Add<Option_Quality>(console, "Quality", "Quality", (row, o) =>
        {
            o.currentQuality = Value(row);
            o.decreaseButton = DebugWidgets.Button(row, "-", 110);
            o.increaseButton = DebugWidgets.Button(row, "+", 110);
        });
        Add<Option_Resolution>(console, "Resolution", "Resolution", (row, o) =>
        {
            o.currentResolution = Value(row);
            o.decreaseButton = DebugWidgets.Button(row, "-", 110);
            o.increaseButton = DebugWidgets.Button(row, "+", 110);
        });
        Add<Option_SetDeviceName>(console, "SetDeviceName", "Device", (row, o) =>
        {
            o.inputField = DebugWidgets.Input(row, "");
            o.button = DebugWidgets.Button(row, "Set", 140);
        });
        // Kept, like the sandbox option below, for the links made at the end.
        var version = Add<Option_SetVersion>(console, "SetVersion", "Version", (row, o) =>
        {
            o.inputField = DebugWidgets.Input(row, "");
            o.button = DebugWidgets.Button(row, "Set", 140);
        });
        Add<Option_TargetFrameRate>(console, "TargetFrameRate", "Frame rate", (row, o) =>
        {
            o.currentRate = Value(row);
            o.slider = DebugWidgets.Slider(row, 10, 120, Application.TargetFrameRate);
        });
        var clean = Add<Option_CleanSandbox>(console, "CleanSandbox", "Sandbox", (row, o) => o.cleanButton = DebugWidgets.Button(row, "Clean", 300));

        // Row searches the children already added, so these links must follow the GM and Hierarchy
        // rows; a name that is not found gives null. The GM row hides itself when it starts, so it
        // needs such a reference to be shown again.
        version.gmOption = Row(console, "GM");
        version.hierarchyOption = Row(console, "Hierarchy");
        version.cleanSandboxOption = clean.SceneObject;
    }

    /// <summary>A row made inactive, its controls and component set, then activated, as a template would be.</summary>
    private static T Add<T>(DebugConsole console, string name, string title, Action<RectTransform, T> build)
        where T : Component, new()
    {
        // The prefix must match the one in Row: "GM" becomes "Option_GM" in both.
        var row = console.AddOptionRow("Option_" + name, title);
        // Inactive before the component is added, so that it does not start with its fields still
        // null; a null-conditional binding such as button?.OnClick would then be skipped without
        // an error.
        row.SceneObject.SetActive(false);
        var option = row.SceneObject.AddComponent<T>();
        build(row, option);
        row.SceneObject.SetActive(true);
        return option;
    }

    /// <summary>
    /// A label without text, for the option to fill with its current state.
    /// </summary>
    private static TextGraphic Value(RectTransform row) => DebugWidgets.Label(DebugWidgets.Cell("Value", row, 220, -1), "", 32);

    private static SceneObject? Row(DebugConsole console, string name) =>
        console.OptionsRoot.Find("Option_" + name)?.SceneObject;
}

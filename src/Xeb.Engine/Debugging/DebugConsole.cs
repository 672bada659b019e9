using System.Numerics;
using System.Text;
using Xeb.Engine.Text;
using Xeb.Engine.UI;

namespace Xeb.Engine;

/// <summary>
/// The in-game debug console: a log view of the engine's stored log entries (newest first) and an options page that the host fills
/// with its own rows. It draws with the UI toolkit on an overlay canvas above everything and is kept across scene loads.
/// It opens by its trigger: with the ordinary trigger <see cref="OpenKey"/> (F1) toggles it; with the hidden trigger
/// (<see cref="HiddenTrigger"/>, used by production builds) only <see cref="HiddenKey"/> (F12) pressed three times within
/// a second of unscaled time does. Main thread only.
/// </summary>
public sealed class DebugConsole : Component
{
    /// <summary>The trigger setting of production builds: the console opens only by the hidden gesture.</summary>
    public const int HiddenTrigger = 5;

    /// <summary>The sorting order of the console's canvas, above every panel, blocker and tip.</summary>
    public const int SortingOrder = 32000;

    public const KeyCode OpenKey = KeyCode.F1;
    public const KeyCode HiddenKey = KeyCode.F12;

    private const int ShownEntries = 300;
    private const int HiddenPresses = 3;

    private static DebugConsole? current;
    private readonly StringBuilder text = new();
    private readonly List<LogEntry> entries = [];
    private readonly float[] hiddenPressTimes = new float[HiddenPresses];
    private int hiddenPressCount;
    private RectTransform? root;
    private RectTransform? logPage;
    private RectTransform? optionsPage;
    private UI.Text? logText;
    private int shownVersion = -1;

    static DebugConsole() => EngineState.RegisterReset(static () =>
    {
        current = null;
        TriggerGesture = 0;
        Created = null;
    });

    /// <summary>The trigger setting: 0 for the ordinary key, <see cref="HiddenTrigger"/> for the hidden gesture.</summary>
    public static int TriggerGesture { get; set; }

    /// <summary>Raised once, when the console is made, so that the host adds its option rows.</summary>
    public static event Action<DebugConsole>? Created;

    /// <summary>The console, or null before <see cref="Install"/>.</summary>
    public static DebugConsole? Current => current.Exists() ? current : null;

    /// <summary>Raised whenever the options page is shown, so that option rows refresh what they display.</summary>
    public event Action? OptionsShown;

    /// <summary>Stands for the stack trace of an entry that has none, in the log view and the saved log.</summary>
    public string NoStackTraceText { get; set; } = "(no stack trace)";

    /// <summary>Ends a saved entry that was cut to its length limit.</summary>
    public string TruncatedMessageText { get; set; } = "(message truncated)";

    public bool IsOpen => root.Exists() && root.SceneObject.ActiveSelf;

    /// <summary>The rows of the options page go under this.</summary>
    public RectTransform OptionsRoot => optionsPage!;

    /// <summary>The console, made once and kept across scene loads; closed until its trigger opens it.</summary>
    public static DebugConsole Install()
    {
        if (Current is { } console)
            return console;
        var holder = new SceneObject("DebugConsole") { Layer = Layers.UI };
        SceneManager.KeepAcrossLoads(holder);
        current = holder.AddComponent<DebugConsole>();
        Created?.Invoke(current);
        return current;
    }

    public void Open()
    {
        root!.SceneObject.SetActive(true);
        ShowLog();
    }

    /// <summary>Closes the console's panel, so that the game screen is seen again.</summary>
    public void Close() => root!.SceneObject.SetActive(false);

    public void ShowLog()
    {
        logPage!.SceneObject.SetActive(true);
        optionsPage!.Transform.Parent!.SceneObject.SetActive(false);
        RefreshLog();
    }

    public void ShowOptions()
    {
        logPage!.SceneObject.SetActive(false);
        optionsPage!.Transform.Parent!.SceneObject.SetActive(true);
        OptionsShown?.Invoke();
    }

    /// <summary>The stored log entries, oldest first.</summary>
    public void GetEntries(List<LogEntry> results) => Log.CopyEntries(results);

    /// <summary>An entry's stack trace, or <see cref="NoStackTraceText"/>.</summary>
    public string StackTraceOf(LogEntry entry) =>
        entry.Exception?.StackTrace is { Length: > 0 } trace ? trace : NoStackTraceText;

    /// <summary>A row of the options page: a title and room for controls to its right.</summary>
    public RectTransform AddOptionRow(string name, string title)
    {
        var row = DebugWidgets.Cell(name, optionsPage!, -1, 110);
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = true;
        DebugWidgets.Label(DebugWidgets.Cell("Title", row, 300, -1), title, 34);
        return row;
    }

    protected override void OnCreated()
    {
        var canvas = SceneObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrder;
        SceneObject.AddComponent<CanvasScaler>();
        SceneObject.AddComponent<GraphicRaycaster>();
        Build();
        root!.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (TriggerGesture == HiddenTrigger ? HiddenGestureDone() : Input.GetKeyDown(OpenKey))
        {
            if (IsOpen)
                Close();
            else
                Open();
        }

        if (IsOpen && logPage!.SceneObject.ActiveSelf && Log.EntryCount != shownVersion)
            RefreshLog();
    }

    protected override void OnDestroyed()
    {
        if (current == this)
            current = null;
    }

    private bool HiddenGestureDone()
    {
        if (!Input.GetKeyDown(HiddenKey))
            return false;
        var now = Time.UnscaledTime;
        hiddenPressTimes[hiddenPressCount % HiddenPresses] = now;
        hiddenPressCount++;
        if (hiddenPressCount < HiddenPresses)
            return false;
        var oldest = hiddenPressTimes[hiddenPressCount % HiddenPresses];
        if (now - oldest > 1f)
            return false;
        hiddenPressCount = 0;
        return true;
    }

    private void Build()
    {
        var rect = SceneObject.AddComponent<RectTransform>();
        root = DebugWidgets.Fill("Panel", rect);
        root.SceneObject.AddComponent<Image>().Color = DebugWidgets.Panel;

        var bar = DebugWidgets.Rect("Tabs", root, new Vector2(0, 1), Vector2.One, new Vector2(0, -150), Vector2.Zero);
        bar.SceneObject.AddComponent<Image>().Color = DebugWidgets.Bar;
        var tabs = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
        tabs.Spacing = 20;
        tabs.Padding = new RectOffset(24, 24, 27, 27);
        tabs.ChildControlWidth = true;
        tabs.ChildControlHeight = true;
        tabs.ChildForceExpandWidth = false;
        tabs.ChildForceExpandHeight = true;
        DebugWidgets.Button(bar, "Log").OnClick.AddListener(ShowLog);
        DebugWidgets.Button(bar, "Options").OnClick.AddListener(ShowOptions);
        DebugWidgets.Cell("Gap", bar, -1, -1);
        DebugWidgets.Button(bar, "Close").OnClick.AddListener(Close);

        var logContent = DebugWidgets.ScrollList("Log", root, Vector2.Zero, new Vector2(0, -150), 0);
        logPage = (RectTransform)logContent.Parent!;
        logText = DebugWidgets.Label(DebugWidgets.Cell("Lines", logContent, -1, -1), "", 28, TextAnchor.UpperLeft);
        logText.EnableWordWrapping = true;
        optionsPage = DebugWidgets.ScrollList("Options", root, Vector2.Zero, new Vector2(0, -150), 12);
    }

    private void RefreshLog()
    {
        shownVersion = Log.EntryCount;
        entries.Clear();
        Log.CopyEntries(entries);
        text.Clear();
        // Newest first, so that what just happened is at the top of the view.
        for (var i = entries.Count - 1; i >= Math.Max(0, entries.Count - ShownEntries); i--)
        {
            var entry = entries[i];
            text.Append('[').Append(entry.Level).Append("] ").Append(entry.Message).Append('\n');
        }

        logText!.Text = text.ToString();
        if (logText.Transform is RectTransform lines && lines.SceneObject.GetComponent<LayoutElement>() is { } element)
            element.PreferredHeight = logText.PreferredHeight;
    }
}

/*
 * Builds a full-screen overlay that lists scene objects as indented rows and lets a tap change
 * them. OnCreated lays out the canvas, the bar and the scroll list once, then calls Refresh, which
 * throws away the old rows and walks the scenes again through AddRoots and the recursive AddRow.
 * Taps don't edit rows in place: they change the expanded set or an object's active flag and then
 * run Refresh. Between refreshes the list is a snapshot and doesn't follow the scene.
 */
using System.Numerics;
using System.Text;
using Xeb.Engine.Text;
using Xeb.Engine.UI;

namespace Xeb.Engine;

/// <summary>
/// A runtime view of the scene tree, drawn with the UI toolkit above everything: every loaded scene's roots and, for the
/// expanded objects, their children, with each object's components; a tap on a name expands or folds it, the switch beside
/// it turns the object on or off. The tree is read when the view opens and on "Refresh". Main thread only.
/// </summary>
public sealed class HierarchyInspector : Component
{
    /// <summary>
    /// Caps the rows of one refresh over all scenes together, since a single count is passed by
    /// reference through the whole walk.
    /// </summary>
    private const int MaxRows = 400;

    /// <summary>
    /// Kept apart from the rows so that it outlives their rebuilding. Folding a parent leaves its
    /// descendants' entries here, so they show expanded again when the parent is reopened.
    /// </summary>
    private readonly HashSet<SceneObject> expanded = [];
    private readonly StringBuilder line = new();
    /// <summary>
    /// Null until OnCreated has built the list; Refresh needs it set.
    /// </summary>
    private RectTransform? rows;

    /// <summary>The rows shown by the last refresh, one per listed object.</summary>
    public int RowCount => rows.Exists() ? rows.ChildCount : 0;

    /// <summary>Lists the tree again.</summary>
    public void Refresh()
    {
        // Runs backwards because each immediate removal shifts the later children down. Removal
        // must be immediate so that RowCount and the layout don't include old rows beside the new
        // ones.
        for (var i = rows!.ChildCount - 1; i >= 0; i--)
            DestroyImmediate(rows.GetChild(i).SceneObject);
        var count = 0;
        for (var s = 0; s < SceneManager.SceneCount; s++)
            AddRoots(SceneManager.GetScene(s), ref count);
        AddRoots(SceneManager.KeptScene, ref count);
    }

    /// <summary>Expands or folds an object's children in the list.</summary>
    public void Toggle(SceneObject target)
    {
        // Remove returns false when the object wasn't in the set, so one call both tests and
        // folds.
        if (!expanded.Remove(target))
            expanded.Add(target);
        Refresh();
    }

    public void Close() => Destroy(SceneObject);

    protected override void OnCreated()
    {
        var canvas = SceneObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = DebugConsole.SortingOrder + 100;
        SceneObject.AddComponent<CanvasScaler>();
        SceneObject.AddComponent<GraphicRaycaster>();
        var rect = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        var panel = DebugWidgets.Fill("Panel", rect);
        panel.SceneObject.AddComponent<Image>().Color = DebugWidgets.Panel;
        // Anchored to the top edge and 150 high; the list below is inset by the same 150, so
        // change both together. Padding of 27 above and below leaves 96 for the buttons.
        var bar = DebugWidgets.Rect("Bar", panel, new Vector2(0, 1), Vector2.One, new Vector2(0, -150), Vector2.Zero);
        bar.SceneObject.AddComponent<Image>().Color = DebugWidgets.Bar;
        var layout = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20;
        layout.Padding = new RectOffset(24, 24, 27, 27);
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = true;
        DebugWidgets.Label(DebugWidgets.Cell("Title", bar, -1, -1), "Hierarchy", 44).Color = DebugWidgets.Accent;
        DebugWidgets.Button(bar, "Refresh").OnClick.AddListener(Refresh);
        DebugWidgets.Button(bar, "Close").OnClick.AddListener(Close);
        rows = DebugWidgets.ScrollList("Rows", panel, Vector2.Zero, new Vector2(0, -150), 4);
        Refresh();
    }

    private void AddRoots(Scene scene, ref int count)
    {
        for (var i = 0; i < scene.RootCount; i++)
            AddRow(scene.GetRoot(i), 0, ref count);
    }

    /// <summary>
    /// Adds the object's row before its children's, so the list reads parent first. At the cap,
    /// further calls return at once and the rest of the tree is left out.
    /// </summary>
    private void AddRow(SceneObject target, int depth, ref int count)
    {
        // The inspector does not list itself.
        if (target == SceneObject || count >= MaxRows)
            return;
        count++;
        var row = DebugWidgets.Cell("Row", rows!, -1, 72);
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new RectOffset(depth * 36, 0, 0, 0);
        layout.Spacing = 12;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = true;

        var toggle = DebugWidgets.Button(row, target.ActiveSelf ? "on" : "off", 96, -1);
        toggle.OnClick.AddListener(() =>
        {
            // The object may have been destroyed since the list was read; the refresh then just
            // drops its row.
            if (target.Exists())
                target.SetActive(!target.ActiveSelf);
            Refresh();
        });
        var name = DebugWidgets.Button(row, Describe(target), -1, -1);
        name.OnClick.AddListener(() => Toggle(target));
        if (name.SceneObject.GetComponentInChildren<UI.Text>() is { } label)
        {
            label.Alignment = TextAnchor.MiddleLeft;
            label.FontSize = 28;
            // The switch shows the object's own flag, while the colour shows the effective state:
            // an object that is on under an inactive parent reads "on" with a grey name.
            label.Color = target.ActiveInHierarchy ? DebugWidgets.Ink : new Color(0.5f, 0.55f, 0.6f, 1);
        }

        if (!expanded.Contains(target))
            return;
        var transform = target.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            AddRow(transform.GetChild(i).SceneObject, depth + 1, ref count);
    }

    private string Describe(SceneObject target)
    {
        line.Clear();
        // Marks a leaf with blanks, an open parent with "-" and a folded one with "+". An expanded
        // "Menu" holding Canvas and Image gives "- Menu  [Canvas, Image]".
        line.Append(target.Transform.ChildCount == 0 ? "  " : expanded.Contains(target) ? "- " : "+ ").Append(target.Name).Append("  [");
        var components = new List<Component>();
        target.GetComponents(components);
        for (var i = 0; i < components.Count; i++)
        {
            if (i > 0)
                line.Append(", ");
            line.Append(components[i].GetType().Name);
        }

        return line.Append(']').ToString();
    }
}

/*
 * Assembles labels, buttons, inputs, sliders and scroll lists from scene objects and UI
 * components. Every control starts from Rect, directly or through Fill and Cell, and is attached
 * to the parent it is given. Button, Input and Slider are cells, so they expect a layout group as
 * parent, and they return their main component for the caller to add listeners. DebugConsole
 * builds its panel this way, putting rows under the content that ScrollList returns.
 */
using System.Numerics;
using Xeb.Engine.Text;
using Xeb.Engine.UI;

namespace Xeb.Engine;

/// <summary>Builds the small controls of the debug tools in code, so that they need no content. Main thread only.</summary>
public static class DebugWidgets
{
    public static readonly Color Panel = new(0.06f, 0.08f, 0.11f, 0.985f);
    public static readonly Color Bar = new(0.12f, 0.16f, 0.22f, 1);
    public static readonly Color Accent = new(0.88f, 0.63f, 0.19f, 1);
    public static readonly Color Field = new(0.9f, 0.92f, 0.95f, 1);
    public static readonly Color Ink = new(0.84f, 0.89f, 0.94f, 1);

    /// <summary>A rect under <paramref name="parent"/>, stretched between the anchors with the given offsets.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        // The layer comes from the parent, so a whole control tree ends up on the layer of its
        // topmost holder.
        var obj = new SceneObject(name) { Layer = parent.SceneObject.Layer };
        var rect = obj.AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        // Offsets are distances from the anchors, so parent and anchors are set first. The
        // console's tab bar uses anchors (0, 1) and (1, 1) with offsets (0, -150) and (0, 0),
        // which gives a strip 150 high along the top edge.
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        return rect;
    }

    /// <summary>A rect that fills its parent.</summary>
    public static RectTransform Fill(string name, Transform parent) => Rect(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    /// <summary>A child of a layout group with a preferred size (-1 leaves an axis to the group).</summary>
    public static RectTransform Cell(string name, Transform parent, float width, float height)
    {
        var rect = Fill(name, parent);
        var element = rect.SceneObject.AddComponent<LayoutElement>();
        element.PreferredWidth = width;
        element.PreferredHeight = height;
        // A cell without a width takes up spare room in its row; the console's empty "Gap" cell
        // pushes the Close button to the right this way. A negative height gets no such share.
        if (width < 0)
            element.FlexibleWidth = 1;
        return rect;
    }

    public static UI.Text Label(Transform parent, string text, float size = 36, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var label = Fill("Label", parent).SceneObject.AddComponent<UI.Text>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = Ink;
        // The text covers its parent, so it must not catch the pointer meant for the button
        // beneath.
        label.RaycastTarget = false;
        return label;
    }

    public static Button Button(Transform parent, string text, float width = 220, float height = 96)
    {
        var rect = Cell("Button " + text, parent, width, height);
        rect.SceneObject.AddComponent<Image>().Color = Bar;
        var button = rect.SceneObject.AddComponent<Button>();
        // Replaces the Ink colour that Label has just set.
        Label(rect, text, 34, TextAnchor.MiddleCenter).Color = Accent;
        return button;
    }

    public static InputField Input(Transform parent, string text, float width = -1, float height = 96)
    {
        var rect = Cell("Input", parent, width, height);
        rect.SceneObject.AddComponent<Image>().Color = Field;
        var input = rect.SceneObject.AddComponent<InputField>();
        // Inset by 16 at the sides and 4 above and below: a cell of 300 by 96 leaves 268 by 88 for
        // the text.
        var label = Rect("Text", rect, Vector2.Zero, Vector2.One, new Vector2(16, 4), new Vector2(-16, -4)).SceneObject.AddComponent<UI.Text>();
        label.FontSize = 34;
        label.Alignment = TextAnchor.MiddleLeft;
        label.Color = new Color(0.08f, 0.1f, 0.12f, 1);
        label.EnableWordWrapping = false;
        label.RaycastTarget = false;
        input.TextComponent = label;
        input.Text = text;
        return input;
    }

    public static Slider Slider(Transform parent, float min, float max, float value, float width = -1, float height = 96)
    {
        var rect = Cell("Slider", parent, width, height);
        // The track covers the middle fifth of the height, 19.2 of the default 96. The fill area
        // repeats these anchors so that the fill lies exactly over it.
        var track = Rect("Track", rect, new Vector2(0, 0.4f), new Vector2(1, 0.6f), Vector2.Zero, Vector2.Zero);
        track.SceneObject.AddComponent<Image>().Color = Bar;
        var fillArea = Rect("Fill Area", rect, new Vector2(0, 0.4f), new Vector2(1, 0.6f), Vector2.Zero, Vector2.Zero);
        var fill = Fill("Fill", fillArea);
        fill.SceneObject.AddComponent<Image>().Color = Accent;
        var handleArea = Fill("Handle Area", rect);
        // Starts at the left edge, 40 wide and as tall as the cell, so it stands out above and
        // below the track.
        var handle = Rect("Handle", handleArea, Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(40, 0));
        handle.SceneObject.AddComponent<Image>().Color = Field;
        var slider = rect.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // The limits go in before the value, so that any clamping uses them and not the slider's
        // initial range.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Value = value;
        return slider;
    }

    /// <summary>A vertical scroll view filling <paramref name="parent"/>; its content grows with a vertical layout.</summary>
    public static RectTransform ScrollList(string name, Transform parent, Vector2 offsetMin, Vector2 offsetMax, float spacing)
    {
        var view = Rect(name, parent, Vector2.Zero, Vector2.One, offsetMin, offsetMax);
        // Almost invisible, but it gives the view a surface over its whole area, so that a drag
        // between rows can still land on it.
        view.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.01f);
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = Rect("Content", view, new Vector2(0, 1), Vector2.One, Vector2.Zero, Vector2.Zero);
        // Anchored to the top edge with the pivot there too, so added rows extend the content
        // downwards and the first row stays in place.
        content.Pivot = new Vector2(0.5f, 1);
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.Padding = new RectOffset(24, 24, 24, 24);
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        // Sets the content's height from its rows. Two option rows of 110 with spacing 12 and
        // padding 24 make 24 + 110 + 12 + 110 + 24 = 280.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        scroll.Viewport = view;
        // Returns the content, not the view. To hide the whole list, switch off the content's
        // parent, as DebugConsole does with its pages.
        return content;
    }
}

/*
 * Runs one text field for a host that talks in JSON: Create builds the canvas and field, after
 * which Handle applies the host's messages by name. Keys pass through OnKey, which hands
 * Backspace, "@" and a sending Return to the host instead of the field; the host's reply comes
 * back through Handle to HostKey, which edits the text. These edits go through Replace, which
 * keeps text, caret and mention ranges in step. OnChanged and OnLateFrame report text and focus
 * through Answer, which the peer sets before it calls Create.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace Xeb.Desktop.Peers;

/// <summary>
/// The desktop's native edit: an input field on an overlay canvas of its own, placed over the host field's rectangle
/// (fractions of the screen, y from the top). It edits from keys itself, with caret, selection, clipboard and IME
/// composition; Backspace and "@" are reported to the host first and applied when the host answers, as a phone's edit
/// does. Mentions are kept as ranges that Backspace removes whole. Every change is answered with TEXT_CHANGE.
/// </summary>
public sealed class NativeEditView : Component
{
    private const int SortingOrder = 32000;

    /// <summary>
    /// Ranges into the field's text, so they mean nothing once that text is replaced as a whole;
    /// ShiftMentions adjusts them around an edit.
    /// </summary>
    private readonly List<Mention> mentions = [];
    private RectTransform? area;
    private Image? background;
    private InputField? edit;
    private Text? label;
    private Text? placeholder;
    private bool multiline;
    /// <summary>
    /// True when the Return key is reported as RETURN_PRESSED instead of breaking the line.
    /// </summary>
    private bool returnSends;
    /// <summary>
    /// Whether an IME composition was open at the last late frame; OnKey needs it when the
    /// composition string is already empty by the time Return is seen.
    /// </summary>
    private bool composedLastFrame;
    /// <summary>
    /// The focus state last reported to the host, compared with the field's own in OnLateFrame.
    /// </summary>
    private bool focused;
    /// <summary>
    /// The text last reported; OnChanged compares with it to avoid sending the same text twice.
    /// </summary>
    private string lastText = string.Empty;

    /// <summary>Where answers for the host go; set by the peer.</summary>
    public Action<JsonObject>? Answer { get; set; }

    public InputField? Field => edit;

    public IReadOnlyList<Mention> Mentions => mentions;

    /// <summary>
    /// Start and Length count UTF-16 units of the field's text. Index is the host's own number for
    /// the mention, handed back in DELETE_MENTION.
    /// </summary>
    public readonly record struct Mention(int Start, int Length, int Index, Color Color);

    /// <summary>Builds the edit from CREATE_EDIT.</summary>
    public void Create(JsonObject m)
    {
        var root = SceneObject.AddComponent<RectTransform>();
        SceneObject.Layer = Layers.UI;
        var canvas = SceneObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrder;
        SceneObject.AddComponent<GraphicRaycaster>();

        area = Child("Edit", root);
        background = area.SceneObject.AddComponent<Image>();
        background.Color = ColorOf(m, "back_color_");
        label = Child("Text", area).SceneObject.AddComponent<Text>();
        placeholder = Child("Placeholder", area).SceneObject.AddComponent<Text>();
        // Neither text catches the pointer, so a click lands on the background image, whose object
        // also holds the input field.
        placeholder.RaycastTarget = label.RaycastTarget = false;

        var size = Float(m, "font_size", 32);
        // An absent size gives 32, and a size below 8 is raised to 8.
        label.FontSize = placeholder.FontSize = MathF.Max(8, size);
        label.Color = ColorOf(m, "text_color_");
        label.Alignment = placeholder.Alignment = Anchor(Str(m, "align"));
        placeholder.Text = Str(m, "placeholder") ?? string.Empty;
        placeholder.Color = ColorOf(m, "placeholder_color_");

        edit = area.SceneObject.AddComponent<InputField>();
        edit.TextComponent = label;
        edit.Placeholder = placeholder;
        // Read as a double and truncated, so 20 and 20.0 both give 20, and an absent value gives
        // 0. The number must be a JSON number, while Float reads only JSON strings.
        edit.CharacterLimit = (int)(m["character_limit"]?.GetValue<double>() ?? 0);
        edit.ContentType = ContentTypeOf(Str(m, "content_type"));
        multiline = m["multiline"]?.GetValue<bool>() ?? false;
        // A single-line edit sends on Return. A multiline one sends only when the host names a
        // return key other than "Default", so "Send" sends and an absent type breaks the line.
        returnSends = !multiline || (Str(m, "return_key_type") ?? "Default") != "Default";
        // Set for single-line edits too: there returnSends is true, so OnKey takes Return before
        // the field can add a line break.
        edit.LineType = LineType.MultiLineNewline;
        edit.CaretColor = ColorOf(m, "caret_color_");
        edit.SelectionColor = ColorOf(m, "highlight_color_");
        edit.KeyHook = OnKey;
        edit.OnValueChanged.AddListener(OnChanged);
        Place(m);
    }

    /// <summary>One host message other than CREATE_EDIT and REMOVE_EDIT.</summary>
    public void Handle(string name, JsonObject m)
    {
        // Needs Create to have run, since the cases use the fields it fills. A name without a case
        // is ignored.
        switch (name)
        {
            case "SET_RECT":
                Place(m);
                break;
            case "SET_VISIBLE":
                SceneObject.SetActive(m["is_visible"]?.GetValue<bool>() ?? true);
                break;
            case "SET_FOCUS":
                SetFocus(m["is_focus"]?.GetValue<bool>() ?? false);
                break;
            case "SET_TEXT":
                // The old ranges index the text about to be replaced, so they go first.
                mentions.Clear();
                edit!.Text = Str(m, "text") ?? string.Empty;
                break;
            case "SET_TEXT_COLOR":
                label!.Color = ColorOf(m, "color_");
                break;
            case "SET_PTEXT_COLOR":
                placeholder!.Color = ColorOf(m, "color_");
                break;
            case "SET_BG_COLOR":
                background!.Color = ColorOf(m, "color_");
                break;
            case "SET_CONTENT_TYPE":
                edit!.ContentType = ContentTypeOf(Str(m, "type"));
                break;
            case "SET_READ_ONLY":
                edit!.ReadOnly = m["value"]?.GetValue<bool>() ?? false;
                break;
            case "SET_CARET":
                // Clamped to the text: with five characters, 99 becomes 5 and -1 becomes 0.
                // Setting both ends to it drops any selection.
                var caret = Math.Clamp((int)(m["value"]?.GetValue<double>() ?? 0), 0, edit!.Text.Length);
                edit.SelectionAnchorPosition = edit.SelectionFocusPosition = caret;
                break;
            case "ANDROID_KEY_DOWN":
                HostKey(Str(m, "key") ?? string.Empty);
                break;
            case "INSERT_EMOJI":
                Insert(Str(m, "text") ?? string.Empty, 0);
                break;
            case "INSERT_MENTION":
                InsertMention(Str(m, "text") ?? string.Empty, (int)(m["offset"]?.GetValue<double>() ?? 0),
                    (int)(m["index"]?.GetValue<double>() ?? 0), ColorOf(m, "color_"));
                break;
            case "RESET_MENTION":
                // Only the ranges go and the text stays, so Backspace then deletes former mentions
                // character by character.
                mentions.Clear();
                break;
        }
    }

    protected override void OnLateFrame()
    {
        if (!edit.Exists())
            return;
        // Updated ahead of the early return below, because it has to be current in frames without
        // a focus change as well.
        composedLastFrame = edit.CompositionString.Length > 0 || Input.CompositionString.Length > 0;
        if (edit.IsFocused == focused)
            return;
        focused = edit.IsFocused;
        Answer?.Invoke(Selection(new JsonObject { ["msg"] = focused ? "ON_FOCUS" : "ON_UNFOCUS" }));
        // Height is 0 because no on-screen keyboard covers the screen, even when the edit has
        // focus.
        Answer?.Invoke(new JsonObject
        {
            ["method"] = "KEYBOARD_METHOD",
            ["show"] = focused,
            ["height"] = 0,
            ["scrHeight"] = Screen.Height,
        });
    }

    /// <summary>
    /// Acts only on a real change of state. The host hears of it later, when OnLateFrame sees that
    /// the field's focus differs from the last reported one.
    /// </summary>
    private void SetFocus(bool focus)
    {
        if (focus && !edit!.IsFocused)
            edit.ActivateInputField();
        else if (!focus && edit!.IsFocused)
            edit.DeactivateInputField();
    }

    /// <summary>Keys the edit reports to the host before acting on them; Return during composition only commits it.</summary>
    private bool OnKey(KeyCode key)
    {
        switch (key)
        {
            case KeyCode.Backspace:
                // Returning true keeps the key from the field. The deletion happens when the host
                // answers with "backspace", which reaches Backspace through HostKey.
                Answer?.Invoke(new JsonObject { ["msg"] = "ANDROID_KEY_DOWN", ["keycode"] = "keycode_del" });
                return true;
            case KeyCode.Return or KeyCode.KeypadEnter:
                // Both checks are needed: the composition may still be open, or may have closed in
                // this frame through this very key press.
                if (composedLastFrame || Input.CompositionString.Length > 0)
                    return true;
                if (!returnSends)
                    return false;
                Answer?.Invoke(new JsonObject { ["msg"] = "RETURN_PRESSED" });
                return true;
            // Matches only when "@" is the whole typed text of the frame; "a@" arriving together
            // goes to the field as ordinary text.
            case KeyCode.None when Input.InputString == "@":
                Answer?.Invoke(new JsonObject { ["msg"] = "ANDROID_KEY_DOWN", ["keycode"] = "keycode_at" });
                return true;
            default:
                return false;
        }
    }

    private void HostKey(string key)
    {
        switch (key)
        {
            case "backspace":
                Backspace();
                break;
            case "keycode_at":
                Insert("@", 0);
                break;
            case "enter":
                // Decided by multiline and not by returnSends, so an "enter" from the host breaks
                // the line in a multiline edit even if its Return key sends.
                if (multiline)
                    Insert("\n", 0);
                else
                    Answer?.Invoke(new JsonObject { ["msg"] = "RETURN_PRESSED" });
                break;
            default:
                // Any other key name is taken as the text to insert, so "x" types an x.
                Insert(key, 0);
                break;
        }
    }

    /// <summary>Deletes the selection, the whole mention that ends at the caret (reported by its index), or one character.</summary>
    private void Backspace()
    {
        var f = edit!;
        // The anchor lies after the focus when text was selected backwards, so the ends are put in
        // order first.
        var start = Math.Min(f.SelectionAnchorPosition, f.SelectionFocusPosition);
        var end = Math.Max(f.SelectionAnchorPosition, f.SelectionFocusPosition);
        if (start == end)
        {
            // A mention at 5 with length 4 matches a caret at 9, and 5 to 9 is deleted in one
            // step.
            var mention = mentions.FindIndex(x => x.Start + x.Length == start);
            if (mention >= 0)
            {
                var removed = mentions[mention];
                mentions.RemoveAt(mention);
                Replace(removed.Start, start, string.Empty);
                Answer?.Invoke(new JsonObject { ["msg"] = "DELETE_MENTION", ["index"] = removed.Index });
                return;
            }

            if (start == 0)
                return;
            // A character outside the basic plane takes two UTF-16 units, and removing one would
            // leave a broken half. With "a" and an emoji the length is 3, and a caret at 3 moves
            // start to 1.
            start -= start >= 2 && char.IsLowSurrogate(f.Text[start - 1]) && char.IsHighSurrogate(f.Text[start - 2]) ? 2 : 1;
        }

        Replace(start, end, string.Empty);
    }

    private void InsertMention(string text, int offset, int index, Color color)
    {
        var caret = edit!.SelectionFocusPosition;
        var start = Math.Max(0, caret - Math.Max(0, offset));
        Replace(start, caret, text);
        // Added after Replace, since ShiftMentions would otherwise move or drop the new range
        // along with the old ones.
        mentions.Add(new Mention(start, text.Length, index, color));
    }

    /// <summary>Puts <paramref name="text"/> in place of the selection and the <paramref name="before"/> characters before it.</summary>
    private void Insert(string text, int before)
    {
        var f = edit!;
        var start = Math.Min(f.SelectionAnchorPosition, f.SelectionFocusPosition);
        var end = Math.Max(f.SelectionAnchorPosition, f.SelectionFocusPosition);
        Replace(Math.Max(0, start - before), end, text);
    }

    private void Replace(int start, int end, string text)
    {
        var f = edit!;
        var current = f.Text;
        start = Math.Clamp(start, 0, current.Length);
        end = Math.Clamp(end, start, current.Length);
        // Takes the clamped range, so mentions shift by the number of characters really removed.
        ShiftMentions(start, end, text.Length);
        f.Text = current[..start] + text + current[end..];
        // Measured against the text read back from the field, so the caret stays inside it even if
        // the field holds less than was assigned.
        var caret = Math.Min(start + text.Length, f.Text.Length);
        f.SelectionAnchorPosition = f.SelectionFocusPosition = caret;
        OnChanged(f.Text);
    }

    /// <summary>Mentions after an edit move with it; one the edit cuts into stops being a mention.</summary>
    private void ShiftMentions(int start, int end, int inserted)
    {
        // Runs backwards so that RemoveAt moves only entries already visited.
        for (var i = mentions.Count - 1; i >= 0; i--)
        {
            var x = mentions[i];
            // For a mention at 3 with length 4, inserting one character at 3 moves it to 4,
            // inserting at 7 leaves it alone and inserting at 5 drops it. Replacing 0 to 2 with
            // one character gives 3 + 1 - 2 = 2.
            if (x.Start >= end)
                mentions[i] = x with { Start = x.Start + inserted - (end - start) };
            else if (x.Start + x.Length > start)
                mentions.RemoveAt(i);
        }
    }

    private void OnChanged(string text)
    {
        if (text == lastText)
            return;
        lastText = text;
        // Counts line breaks, not wrapped rows: "a\nb" is reported as "2".
        var lines = 1;
        foreach (var c in text)
        {
            if (c == '\n')
                lines++;
        }

        Answer?.Invoke(Selection(new JsonObject { ["msg"] = "TEXT_CHANGE", ["text"] = text, ["lines"] = lines.ToString(CultureInfo.InvariantCulture) }));
    }

    /// <summary>
    /// Adds the selection to the message it is given and returns that same object. After a backward
    /// selection startPos is greater than endPos.
    /// </summary>
    private JsonObject Selection(JsonObject m)
    {
        m["startPos"] = edit!.SelectionAnchorPosition;
        m["endPos"] = edit.SelectionFocusPosition;
        return m;
    }

    private void Place(JsonObject m)
    {
        if (!area.Exists())
            return;
        float x = Float(m, "x", 0), y = Float(m, "y", 0), w = Float(m, "width", 0), h = Float(m, "height", 0);
        // The host measures y from the top, anchors from the bottom: y 0.8 with height 0.1 gives
        // anchors from 0.1 to 0.2. The zero SizeDelta below makes the rectangle exactly the
        // anchored area.
        area.AnchorMin = new Vector2(x, 1 - y - h);
        area.AnchorMax = new Vector2(x + w, 1 - y);
        area.SizeDelta = Vector2.Zero;
        area.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Makes a child that fills its parent; Place later narrows the edit's own rectangle, and both
    /// texts follow it.
    /// </summary>
    private static RectTransform Child(string name, Transform parent)
    {
        var rect = new SceneObject(name) { Layer = Layers.UI }.AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    /// <summary>
    /// Null when the key is absent or its value is not a JSON string, so a bare JSON number makes
    /// Float return its fallback.
    /// </summary>
    private static string? Str(JsonObject m, string key) => m[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    /// <summary>A float sent as invariant text; <paramref name="fallback"/> when absent or unreadable.</summary>
    private static float Float(JsonObject m, string key, float fallback) =>
        float.TryParse(Str(m, key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : fallback;

    /// <summary>
    /// Joins the prefix with r, g, b and a; with all four absent the result is opaque black.
    /// </summary>
    private static Color ColorOf(JsonObject m, string prefix) =>
        new(Float(m, prefix + "r", 0), Float(m, prefix + "g", 0), Float(m, prefix + "b", 0), Float(m, prefix + "a", 1));

    /// <summary>
    /// The name must match in case; null or an unknown name gives Standard.
    /// </summary>
    private static ContentType ContentTypeOf(string? name) =>
        Enum.TryParse<ContentType>(name, out var type) ? type : ContentType.Standard;

    /// <summary>
    /// Null, "Left" and unknown names share the last arm, middle left.
    /// </summary>
    private static Engine.Text.TextAnchor Anchor(string? align) => align switch
    {
        "TopLeft" => Engine.Text.TextAnchor.UpperLeft,
        "Top" => Engine.Text.TextAnchor.UpperCenter,
        "TopRight" => Engine.Text.TextAnchor.UpperRight,
        "Center" => Engine.Text.TextAnchor.MiddleCenter,
        "Right" => Engine.Text.TextAnchor.MiddleRight,
        "BottomLeft" => Engine.Text.TextAnchor.LowerLeft,
        "Bottom" => Engine.Text.TextAnchor.LowerCenter,
        "BottomRight" => Engine.Text.TextAnchor.LowerRight,
        _ => Engine.Text.TextAnchor.MiddleLeft,
    };
}

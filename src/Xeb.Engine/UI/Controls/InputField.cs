/*
 * Edits a string in place, with two indexes marking the caret and selection. OnUpdateSelected
 * polls the keys, typed text and IME composition each time it is called; keys go through
 * ProcessKeyEvent, and typing, pasting and deleting all end in Insert, which filters, limits and
 * hands the new string to SetText. SetText stores it, refreshes the label and raises the change
 * event. ActivateInputField must have run before polling or dragging has an effect, and
 * DeactivateInputField closes the edit. The caret graphic holds no text state: it calls back into
 * BuildCaret, which reads the text component's layout.
 */
using System.Globalization;
using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>
/// A text entry box. Selected by a tap, it takes typed text and IME composition (shown in place until committed), moves
/// the caret and selection by pointer and keys, copies, cuts and pastes through the <see cref="Clipboard"/>, limits its
/// length, validates by content type and shows passwords as asterisks. <see cref="KeyHook"/> sees each key before the
/// field does and, by returning true, stops the field's own handling of it; Return (in a field without new lines) and
/// Escape still end the edit.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IDragHandler, IBeginDragHandler, IUpdateSelectedHandler, ISubmitHandler
{
    /// <summary>
    /// OnUpdateSelected polls only these keys, in this order. When several go down in one frame
    /// they are handled as listed, and a key that ends the edit stops the rest.
    /// </summary>
    private static readonly KeyCode[] WatchedKeys =
    [
        KeyCode.Backspace, KeyCode.Delete, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow,
        KeyCode.Home, KeyCode.End, KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Escape, KeyCode.A, KeyCode.C, KeyCode.V, KeyCode.X,
    ];

    private string text = "";
    /// <summary>
    /// The end of the selection that stays put, while focus is the end that moves and carries the
    /// caret. Both are UTF-16 indexes from 0 to the text's length, in either order, and equal when
    /// nothing is selected.
    /// </summary>
    private int anchor;
    private int focus;
    private bool focused;
    private string composition = "";
    private InputFieldCaret? caret;
    /// <summary>
    /// Restarted by each edit and caret move, so the caret shows solidly just after one and does
    /// not vanish while typing.
    /// </summary>
    private float blinkStart;

    [Authored]
    public SceneEvent<string> OnValueChanged { get; set; } = new();

    [Authored]
    public SceneEvent<string> OnEndEdit { get; set; } = new();

    [Authored]
    public SceneEvent<string> OnSubmit { get; set; } = new();

    [Authored]
    public SceneEvent<string> OnSelected { get; set; } = new();

    [Authored]
    public SceneEvent<string> OnDeselected { get; set; } = new();

    /// <summary>
    /// Called with each key before the field handles it; true means handled, and the field does nothing with the key
    /// beyond ending the edit on Return or Escape.
    /// </summary>
    public Func<KeyCode, bool>? KeyHook { get; set; }

    /// <summary>The text component that shows the text.</summary>
    [Authored]
    public TextGraphic? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    [Authored]
    public Graphic? Placeholder { get; set; }

    /// <summary>Most UTF-16 units the text may hold; 0 for no limit.</summary>
    [Authored]
    public int CharacterLimit { get; set; }

    [Authored]
    public ContentType ContentType { get; set; }

    [Authored]
    public LineType LineType { get; set; }

    [Authored]
    public char AsteriskChar { get; set; } = '*';

    [Authored]
    public bool ReadOnly { get; set; }

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1);

    public Color SelectionColor { get; set; } = new(0.66f, 0.8f, 1f, 0.75f);

    /// <summary>Caret blinks a second.</summary>
    [Authored]
    public float CaretBlinkRate { get; set; } = 0.85f;

    [Authored]
    public float CaretWidth { get; set; } = 3f;

    public bool IsFocused => focused;

    public bool MultiLine => LineType != LineType.SingleLine;

    [Authored]
    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    /// <summary>The IME's text being composed, not yet part of <see cref="Text"/>.</summary>
    public string CompositionString => composition;

    [Authored]
    public int CaretPosition
    {
        get => focus;
        set
        {
            // Setting the caret also collapses the selection onto it.
            anchor = focus = Math.Clamp(value, 0, text.Length);
            UpdateLabel();
        }
    }

    [Authored]
    public int SelectionAnchorPosition
    {
        get => anchor;
        set
        {
            anchor = Math.Clamp(value, 0, text.Length);
            UpdateLabel();
        }
    }

    [Authored]
    public int SelectionFocusPosition
    {
        get => focus;
        set
        {
            focus = Math.Clamp(value, 0, text.Length);
            UpdateLabel();
        }
    }

    /// <summary>
    /// Works in both directions: anchor 5 and focus 2 give the three units from index 2.
    /// </summary>
    public string SelectedText => text.Substring(Math.Min(anchor, focus), Math.Abs(focus - anchor));

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Focuses the field: the caret appears and keys and text go to it.</summary>
    public void ActivateInputField()
    {
        // Repeated calls during an edit do nothing, so a press followed by its click starts one
        // edit only.
        if (focused || !IsActiveAndEnabled || !IsInteractable())
            return;
        // Set before the event system is told, so a selection listener that calls back in here
        // returns at the check above.
        focused = true;
        blinkStart = Time.UnscaledTime;
        // Skipped while a selection change is already running, so that no second one is started
        // inside it.
        if (EventSystem.Current is { AlreadySelecting: false } es && es.CurrentSelectedObject != SceneObject)
            es.SetSelectedObject(SceneObject);
        if (TextComponent.Exists() && TextComponent!.Transform is RectTransform r)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            r.GetWorldCorners(corners);
            // Corners 0 and 2 are opposite, so this passes the text area as x, y, width and
            // height.
            Input.StartTextInput(new Vector4(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y));
        }

        // Comes before the label update, which marks the caret for redrawing only if there is one.
        EnsureCaret();
        UpdateLabel();
    }

    /// <summary>Ends the edit: the composition is dropped, end-edit is raised.</summary>
    public void DeactivateInputField()
    {
        // Escape, deselection and disabling can all lead here for the same edit; this check lets
        // only the first raise OnEndEdit.
        if (!focused)
            return;
        focused = false;
        composition = "";
        Input.StopTextInput();
        anchor = focus;
        UpdateLabel();
        OnEndEdit.Invoke(text);
    }

    /// <summary>
    /// Handles one key as a key-down event: the hook first, then the field's own editing. Returns true when the edit ended.
    /// </summary>
    public bool ProcessKeyEvent(KeyCode key, bool control = false, bool shift = false)
    {
        if (KeyHook is not null && KeyHook(key))
        {
            // A key taken by the hook skips the switch below, so a Return handled there ends the
            // edit without raising OnSubmit.
            if (key == KeyCode.Escape || (IsReturn(key) && LineType != LineType.MultiLineNewline))
            {
                DeactivateInputField();
                return true;
            }

            return false;
        }

        switch (key)
        {
            case KeyCode.Escape:
                DeactivateInputField();
                return true;
            case KeyCode.Return or KeyCode.KeypadEnter:
                if (LineType == LineType.MultiLineNewline)
                {
                    Insert("\n");
                    return false;
                }

                // Raised before the edit is closed, so submit listeners still find the field
                // focused; OnEndEdit follows.
                OnSubmit.Invoke(text);
                DeactivateInputField();
                return true;
            case KeyCode.Backspace:
                if (!ReadOnly)
                    DeleteBackward();
                break;
            case KeyCode.Delete:
                if (!ReadOnly)
                    DeleteForward();
                break;
            case KeyCode.LeftArrow:
                Move(PreviousBoundary(focus), shift);
                break;
            case KeyCode.RightArrow:
                Move(NextBoundary(focus), shift);
                break;
            // The guard covers both keys of the label: Home goes to the start of the text in any
            // field, Up only in a single-line one. The next case mirrors this for End and Down.
            case KeyCode.Home or KeyCode.UpArrow when !MultiLine || key == KeyCode.Home:
                Move(0, shift);
                break;
            case KeyCode.End or KeyCode.DownArrow when !MultiLine || key == KeyCode.End:
                Move(text.Length, shift);
                break;
            // Without Control the letter keys do nothing here; the letters themselves arrive as
            // typed text.
            case KeyCode.A when control:
                anchor = 0;
                focus = text.Length;
                UpdateLabel();
                break;
            case KeyCode.C when control:
                // Passwords never reach the clipboard from here, and an empty selection leaves its
                // contents alone.
                if (ContentType != ContentType.Password && anchor != focus)
                    Clipboard.Text = SelectedText;
                break;
            case KeyCode.X when control:
                if (ContentType != ContentType.Password && anchor != focus && !ReadOnly)
                {
                    Clipboard.Text = SelectedText;
                    // Inserting nothing over the selection deletes it, with the same caret and
                    // event handling as typing.
                    Insert("");
                }

                break;
            case KeyCode.V when control:
                // Pasting goes through the same filter and length limit as typing.
                if (!ReadOnly)
                    Insert(Clipboard.Text);
                break;
        }

        return false;
    }

    /// <summary>Types <paramref name="input"/> at the caret, replacing the selection; invalid characters are dropped.</summary>
    public void Append(string input)
    {
        if (!ReadOnly)
            Insert(input);
    }

    public virtual void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
            return;
        ActivateInputField();
        var index = IndexAt(eventData.Position, eventData.PressEventCamera);
        focus = index;
        // With Shift held the old anchor stays, so the press extends the selection to the pressed
        // point.
        if (!(Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift)))
            anchor = index;
        // Runs after the caret is placed, because a double click replaces both ends with the
        // bounds of the word.
        if (eventData.ClickCount >= 2)
            SelectWordAt(index);
        UpdateLabel();
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!focused)
            return;
        // Only the moving end follows the pointer; the anchor stays where the press left it.
        focus = IndexAt(eventData.Position, eventData.PressEventCamera);
        UpdateLabel();
    }

    /// <summary>Reads this frame's keys, typed text and composition while focused.</summary>
    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!focused)
            return;
        var control = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        var shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        for (var i = 0; i < WatchedKeys.Length; i++)
        {
            // Keys are handled before typed text, so a Backspace in the same frame removes old
            // text and not the new characters.
            if (Input.GetKeyDown(WatchedKeys[i]) && ProcessKeyEvent(WatchedKeys[i], control, shift))
            {
                eventData.Use();
                return;
            }
        }

        var typed = Input.InputString;
        // While Control is held, typed text is ignored so that a shortcut does not also enter its
        // letter. The hook is asked about text with KeyCode.None, and true drops this frame's
        // text.
        if (typed.Length > 0 && !control && (KeyHook is null || !KeyHook(KeyCode.None)))
            Append(typed);
        // Compared with the last value seen, so the label is rebuilt only when the composition
        // changes.
        if (Input.CompositionString != composition)
        {
            composition = Input.CompositionString;
            UpdateLabel();
        }

        caret?.Blink(CaretVisible());
        eventData.Use();
    }

    void ISubmitHandler.OnSubmit(BaseEventData eventData) => ActivateInputField();

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        OnSelected.Invoke(text);
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        // Ending the edit first means OnEndEdit is raised before OnDeselected.
        DeactivateInputField();
        base.OnDeselect(eventData);
        OnDeselected.Invoke(text);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateLabel();
    }

    protected override void OnDisabled()
    {
        // Closes a running edit before the base class shuts down, so text input is not left on for
        // a disabled field.
        DeactivateInputField();
        base.OnDisabled();
    }

    private static bool IsReturn(KeyCode key) => key is KeyCode.Return or KeyCode.KeypadEnter;

    /// <summary>
    /// Visible for the first half of each cycle. At a rate of 0.85, 0.5 seconds give 0.85 and show
    /// it, 0.8 give 1.36 and hide it, and 1.2 give 2.04, which wraps to 0.04 and shows it again. A
    /// rate of zero or less keeps it on.
    /// </summary>
    private bool CaretVisible() => CaretBlinkRate <= 0 || ((Time.UnscaledTime - blinkStart) * CaretBlinkRate * 2 % 2) < 1;

    /// <summary>
    /// Text set from code is cut to the limit but not filtered by content type, which Insert does.
    /// Null counts as empty, and an unchanged text causes neither redraw nor event.
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
            value = Truncate(value, CharacterLimit);
        if (value == text)
            return;
        text = value;
        // Both ends are pulled inside the new text before the label is built and listeners run,
        // since a shorter text could leave them past its end.
        anchor = Math.Min(anchor, text.Length);
        focus = Math.Min(focus, text.Length);
        UpdateLabel();
        if (notify)
            OnValueChanged.Invoke(text);
    }

    /// <summary>
    /// Replaces the selection with the input; an empty input is how the delete and cut paths remove
    /// text.
    /// </summary>
    private void Insert(string input)
    {
        var start = Math.Min(anchor, focus);
        var end = Math.Max(anchor, focus);
        var filtered = Filter(input, start);
        // The selected text is about to go, so its length counts as free. With a limit of 10, 9
        // units of text and 3 selected, there is room for 4. Room can fall below zero if the limit
        // was lowered later, hence the floor of 0 below.
        var room = CharacterLimit > 0 ? CharacterLimit - (text.Length - (end - start)) : int.MaxValue;
        if (filtered.Length > room)
            filtered = Truncate(filtered, Math.Max(0, room));
        if (filtered.Length == 0 && start == end)
            return;
        var next = string.Concat(text.AsSpan(0, start), filtered, text.AsSpan(end));
        // The caret moves before the text is set, so OnValueChanged listeners see it in its new
        // place. SetText only lowers it, and it already fits the new text.
        anchor = focus = start + filtered.Length;
        blinkStart = Time.UnscaledTime;
        SetText(next, notify: true);
        // SetText returns early when a selection is replaced by identical text, but the caret has
        // still moved and needs drawing.
        UpdateLabel();
    }

    private void DeleteBackward()
    {
        if (anchor != focus)
        {
            Insert("");
            return;
        }

        if (focus == 0)
            return;
        // Deletes by selecting the text element before the caret and inserting nothing. After a
        // letter and a two-unit emoji, the anchor goes from 3 to 1 and both halves go together.
        anchor = PreviousBoundary(focus);
        Insert("");
    }

    private void DeleteForward()
    {
        if (anchor != focus)
        {
            Insert("");
            return;
        }

        if (focus >= text.Length)
            return;
        anchor = NextBoundary(focus);
        Insert("");
    }

    private void Move(int to, bool extend)
    {
        // A plain arrow drops a selection by going to its edge and not by stepping. With anchor 2
        // and focus 5, Left proposes 4 and lands on 2, while Right proposes 6 and lands on 5.
        if (!extend && anchor != focus)
            to = to < focus ? Math.Min(anchor, focus) : Math.Max(anchor, focus);
        focus = Math.Clamp(to, 0, text.Length);
        if (!extend)
            anchor = focus;
        blinkStart = Time.UnscaledTime;
        UpdateLabel();
    }

    /// <summary>Steps over whole surrogate pairs and text elements (an emoji with modifiers is one step).</summary>
    private int NextBoundary(int index) =>
        index >= text.Length ? text.Length : index + StringInfo.GetNextTextElementLength(text, index);

    /// <summary>
    /// Element lengths are measured forwards, so this walks from the start and keeps the last
    /// element that begins before the index. An index inside an element gives that element's start;
    /// the cost grows with the index.
    /// </summary>
    private int PreviousBoundary(int index)
    {
        if (index <= 0)
            return 0;
        var last = 0;
        var i = 0;
        while (i < index)
        {
            last = i;
            var step = StringInfo.GetNextTextElementLength(text, i);
            // A step of zero would repeat this loop for ever.
            if (step <= 0)
                break;
            i += step;
        }

        return last;
    }

    /// <summary>
    /// Grows both ways over letters and digits: in "foo bar", index 5 selects 4 to 7. Between two
    /// other characters it selects nothing.
    /// </summary>
    private void SelectWordAt(int index)
    {
        var start = index;
        var end = index;
        while (start > 0 && char.IsLetterOrDigit(text[start - 1]))
            start--;
        while (end < text.Length && char.IsLetterOrDigit(text[end]))
            end++;
        anchor = start;
        focus = end;
    }

    /// <summary>Keeps what the content type accepts; a lone surrogate is dropped.</summary>
    private string Filter(string input, int position)
    {
        var result = new System.Text.StringBuilder(input.Length);
        for (var i = 0; i < input.Length; i++)
        {
            var c = input[i];
            if (char.IsHighSurrogate(c))
            {
                // A whole pair is kept or dropped together. When it is refused, the low half is
                // skipped by the check below on the next turn.
                if (i + 1 < input.Length && char.IsLowSurrogate(input[i + 1]) && AcceptsSymbols())
                {
                    result.Append(c).Append(input[i + 1]);
                    i++;
                }

                continue;
            }

            if (char.IsLowSurrogate(c))
                continue;
            if (c == '\n' || c == '\r')
            {
                // Carriage returns are dropped in each mode, so a pasted "\r\n" becomes one new
                // line here and nothing in the other line types.
                if (LineType == LineType.MultiLineNewline && c == '\n')
                    result.Append(c);
                continue;
            }

            if (c < ' ' && c != '\t')
                continue;
            // The second argument is the place the character would take, counting what has been
            // kept so far. Typing "--5" into an empty integer field keeps the first minus at 0,
            // refuses the second at 1 and gives "-5".
            if (Accepts(c, position + result.Length, result))
                result.Append(c);
        }

        return result.ToString();
    }

    private bool AcceptsSymbols() => ContentType is ContentType.Standard or ContentType.Autocorrected or ContentType.Password;

    private bool Accepts(char c, int at, System.Text.StringBuilder pending)
    {
        switch (ContentType)
        {
            case ContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || (c == '-' && at == 0 && !text.Contains('-'));
            case ContentType.DecimalNumber:
                // The point is looked for both in the present text and in the part already
                // accepted, so pasting "1.2.3" into an empty field gives "1.23".
                return char.IsAsciiDigit(c) || (c == '-' && at == 0 && !text.Contains('-'))
                    || (c == '.' && !text.Contains('.') && !pending.ToString().Contains('.'));
            case ContentType.Pin:
                return char.IsAsciiDigit(c);
            case ContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c);
            case ContentType.Name:
                return char.IsLetter(c) || c == ' ' || c == '\'' || c == '-';
            case ContentType.EmailAddress:
                return char.IsAsciiLetterOrDigit(c) || "@.!#$%&'*+-/=?^_`{|}~".Contains(c);
            default:
                return true;
        }
    }

    private static string Truncate(string value, int length)
    {
        if (length <= 0)
            return "";
        if (length >= value.Length)
            return value;
        // A cut right after a high surrogate would leave half a character, so the result is one
        // unit shorter than allowed.
        if (char.IsHighSurrogate(value[length - 1]))
            length--;
        return value[..length];
    }

    /// <summary>The text as shown: asterisks for passwords, and the composition at the caret.</summary>
    private string DisplayText()
    {
        // One asterisk per UTF-16 unit keeps shown indexes equal to text indexes, which caret
        // placement and hit testing depend on.
        var shown = ContentType == ContentType.Password ? new string(AsteriskChar, text.Length) : text;
        if (composition.Length > 0 && focused)
            shown = shown.Insert(Math.Min(focus, shown.Length), composition);
        return shown;
    }

    private void UpdateLabel()
    {
        if (TextComponent.Exists())
        {
            // Typed markup must appear as plain characters, or the laid-out characters would no
            // longer line up with the text's indexes.
            TextComponent!.RichText = false;
            TextComponent.Text = DisplayText();
        }

        // A disabled field leaves its placeholder as it is (a field whose text another edit shows keeps it hidden);
        // enabling it again brings the placeholder in line.
        if (Placeholder.Exists() && IsActiveAndEnabled)
            Placeholder!.SceneObject.SetActive(text.Length == 0 && composition.Length == 0);
        if (caret is not null)
        {
            caret.Field = this;
            caret.SetVerticesDirty();
        }
    }

    private void EnsureCaret()
    {
        // A caret that was destroyed is made again on the next activation. Without a text
        // component on a rect there is nothing to align it with.
        if (caret.Exists() || !TextComponent.Exists() || TextComponent!.Transform is not RectTransform textRect)
            return;
        var obj = new SceneObject("Caret");
        var rect = obj.AddComponent<RectTransform>();
        rect.SetParent(textRect.Parent ?? textRect, false);
        // Under the text, so that a selection does not wash the glyphs out.
        rect.SiblingIndex = textRect.SiblingIndex;
        // Copying the text's rect gives the caret the same local space, so layout coordinates can
        // be drawn there unchanged.
        rect.AnchorMin = textRect.AnchorMin;
        rect.AnchorMax = textRect.AnchorMax;
        rect.Pivot = textRect.Pivot;
        rect.SizeDelta = textRect.SizeDelta;
        rect.AnchoredPosition = textRect.AnchoredPosition;
        caret = obj.AddComponent<InputFieldCaret>();
        // Otherwise the caret could take taps meant for the field.
        caret.RaycastTarget = false;
        caret.Field = this;
    }

    /// <summary>The caret and selection geometry for the caret graphic, in the text component's local units.</summary>
    internal void BuildCaret(VertexHelper helper)
    {
        if (!focused || !TextComponent.Exists())
            return;
        var layout = TextComponent!.Layout;
        var chars = layout.Characters;
        var lines = layout.Lines;
        // CaretPlace reads the first line without checking, so a layout without lines must stop
        // here.
        if (lines.Count == 0)
            return;
        var start = Math.Min(anchor, focus);
        var end = Math.Max(anchor, focus);
        if (start == end)
        {
            if (!CaretVisible())
                return;
            // The composition is shown at the caret, so the caret is drawn after it: focus 3 with
            // two composed characters gives 5.
            var at = DisplayIndex(focus) + (composition.Length > 0 ? composition.Length : 0);
            var (x, line) = CaretPlace(at, chars, lines);
            var info = lines[line];
            helper.AddRect(new Vector2(x, info.Top - info.Height), new Vector2(x + CaretWidth, info.Top), Vector2.Zero, Vector2.One, CaretColor);
            return;
        }

        // One rectangle per character, so a selection over several lines needs no special case.
        // The length check guards against a layout holding fewer characters than the text.
        for (var i = DisplayIndex(start); i < DisplayIndex(end) && i < chars.Length; i++)
        {
            var c = chars[i];
            if (c.Advance <= 0 || c.Line >= lines.Count)
                continue;
            var info = lines[c.Line];
            helper.AddRect(new Vector2(c.X, info.Top - info.Height), new Vector2(c.X + c.Advance, info.Top), Vector2.Zero, Vector2.One, SelectionColor);
        }
    }

    private int DisplayIndex(int textIndex) => textIndex;

    /// <summary>
    /// An index within the characters gives the left edge of that character; one past them gives
    /// the right edge of the last. The line is capped so that it can index the list.
    /// </summary>
    private static (float X, int Line) CaretPlace(int index, ReadOnlySpan<Engine.Text.CharacterInfo> chars, IReadOnlyList<Engine.Text.LineInfo> lines)
    {
        if (chars.Length == 0)
            return (XOfEmptyLine(lines[0]), 0);
        if (index < chars.Length)
            return (chars[index].X, Math.Min(chars[index].Line, lines.Count - 1));
        var last = chars[^1];
        return (last.X + last.Advance, Math.Min(last.Line, lines.Count - 1));
    }

    private static float XOfEmptyLine(Engine.Text.LineInfo line) => 0;

    /// <summary>The character boundary nearest to a screen point.</summary>
    private int IndexAt(Vector2 screenPoint, ICanvasCamera? camera)
    {
        if (!TextComponent.Exists() || TextComponent!.Transform is not RectTransform rect)
            return text.Length;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local))
            return text.Length;
        var layout = TextComponent.Layout;
        var chars = layout.Characters;
        var lines = layout.Lines;
        // Takes the first line whose lower edge is at or below the point, so a point above the
        // text falls on the first line and one below it stays on the last. With lines of height 20
        // from 0 downwards, y = -25 finds the second.
        var line = lines.Count - 1;
        for (var i = 0; i < lines.Count; i++)
        {
            if (local.Y >= lines[i].Top - lines[i].Height)
            {
                line = i;
                break;
            }
        }

        var best = text.Length;
        var bestDistance = float.MaxValue;
        // The layout may also hold composed characters, which are not in the text, so the count is
        // capped at the text's length.
        var shown = Math.Min(chars.Length, text.Length);
        // Runs one step past the characters because n characters have n + 1 boundaries; the extra
        // one is the right edge of the last.
        for (var i = 0; i <= shown; i++)
        {
            float x;
            int l;
            if (i < shown)
            {
                x = chars[i].X;
                l = chars[i].Line;
            }
            else if (shown > 0)
            {
                x = chars[shown - 1].X + chars[shown - 1].Advance;
                l = chars[shown - 1].Line;
            }
            else
            {
                return 0;
            }

            if (l != line)
                continue;
            var d = MathF.Abs(local.X - x);
            // With a strict comparison, a point midway between two boundaries goes to the earlier
            // one.
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return Math.Clamp(best, 0, text.Length);
    }
}

/// <summary>Draws an input field's caret or selection over its text, in the text's own units.</summary>
public sealed class InputFieldCaret : Graphic
{
    /// <summary>
    /// The blink state last drawn; Blink asks for a new mesh only when it flips, not on each call.
    /// </summary>
    private bool shownBlink = true;

    internal InputField? Field { get; set; }

    internal void Blink(bool visible)
    {
        if (visible == shownBlink)
            return;
        shownBlink = visible;
        SetVerticesDirty();
    }

    protected override bool AllowEmptyRect => true;

    protected override void OnPopulateMesh(VertexHelper helper)
    {
        // With no live field the mesh stays empty.
        if (Field.Exists())
            Field!.BuildCaret(helper);
    }
}

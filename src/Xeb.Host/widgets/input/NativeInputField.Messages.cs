using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace Xeb.UI;

/// <summary>The wire: messages to the native edit (floats as invariant "G" strings), and the native side's messages, handled at the end of their frame.</summary>
public partial class NativeInputField
{
    /// <summary>Serialises the message and passes it to the bridge's <see cref="NativeInput.HostCallJava"/>; nothing without a bridge.</summary>
    public static void Execute(JsonObject data)
    {
        if (NativeInput.instance.Exists())
            NativeInput.instance.HostCallJava(data.ToJsonString());
    }

    /// <summary>Queues a message of the native side: it is handled at the end of this frame, or dropped while the object is inactive.</summary>
    public void Send(JsonObject data)
    {
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(HandleAtEndOfFrame(data));
    }

    /// <summary>The key hook: the field never edits its text from keys itself; keys go to the native edit instead.</summary>
    public bool UpdateForceKeyevent(KeyCode keyCode)
    {
        if (keyCode == KeyCode.Backspace && OnKeyBackspace is not null && OnKeyBackspace())
        {
            Log.Info("======== UpdateForceKeyevent OnKeyBackspace.Invoke() return true");
            return true;
        }

        if (keyCode is KeyCode.Digit2 or KeyCode.At)
            OnKeyAtCallback?.Invoke();
        UpdateForceKeyeventForAndroid(keyCode);
        return true;
    }

    public void UpdateForceKeyeventForAndroid(KeyCode keyCode)
    {
        if (keyCode == KeyCode.At)
        {
            Post(ANDROID_KEY_DOWN, "key", "keycode_at");
            return;
        }

        if (keyCode == KeyCode.Backspace)
        {
            if (OnKeyBackspace is null || !OnKeyBackspace())
                Post(ANDROID_KEY_DOWN, "key", "backspace");
            return;
        }

        // The field asks once for each key and once for the typed text; the frame's text goes over once.
        if (keysSentFrame == Time.FrameCount)
            return;
        var typed = Input.InputString;
        if (typed.Length == 0)
            return;
        keysSentFrame = Time.FrameCount;
        for (var i = 0; i < typed.Length; i++)
        {
            var length = char.IsHighSurrogate(typed[i]) && i + 1 < typed.Length ? 2 : 1;
            Post(ANDROID_KEY_DOWN, "key", typed[i] == '\n' ? "enter" : typed.Substring(i, length));
            i += length - 1;
        }
    }

    public void Ready()
    {
        _isMobileInputCreated = true;
        if (!string.IsNullOrEmpty(_textOnCreate))
            Text = _textOnCreate;
        if (!_isVisibleOnCreate)
            SetVisible(false);
        if (_isFocusOnCreate)
            SetFocus(true);
        OnReadyCallback?.Invoke();
    }

    protected override void OnFrame()
    {
        if (!_inputObject.Exists())
            return;
        if (_isMobileInputCreated || _inputObject.IsFocused)
            TrackSelection();
        if (!_isMobileInputCreated || !_inputObjectText.Exists() || _inputObjectText.Transform is not RectTransform textRect)
            return;
        if (TouchOutside(textRect))
        {
            if (!IsManualHideControl)
                Hide();
            return;
        }

        SetRectNative(textRect);
    }

    private IEnumerator HandleAtEndOfFrame(JsonObject data)
    {
        yield return WaitEndOfFrame.Instance;
        Handle(data);
    }

    private void Handle(JsonObject data)
    {
        switch (Str(data, "msg"))
        {
            case READY:
                Ready();
                break;
            case ON_FOCUS:
                UpdateSelection(data);
                OnFocusChanged?.Invoke(true);
                break;
            case ON_UNFOCUS:
                UpdateSelection(data);
                OnFocusChanged?.Invoke(false);
                break;
            case ON_TOUCH:
                UpdateSelection(data);
                break;
            case TEXT_CHANGE:
                TextChange(Str(data, "text") ?? string.Empty, Int(data, "lines") ?? 0);
                UpdateSelection(data);
                break;
            case TEXT_END_EDIT:
                UpdateSelection(data);
                EndEdit(Str(data, "text") ?? string.Empty);
                break;
            case RETURN_PRESSED:
                OnReturnPressed?.Invoke();
                OnReturnPressedEvent?.Invoke();
                break;
            case ANDROID_KEY_DOWN:
                var code = Str(data, "keycode");
                if (code == "keycode_del")
                    UpdateForceKeyevent(KeyCode.Backspace);
                else if (code == "keycode_at")
                    UpdateForceKeyevent(KeyCode.At);
                break;
            case DELETE_MENTION:
                if (Int(data, "index") is { } index)
                    OnDeleteMentionCallback?.Invoke(index);
                break;
        }
    }

    private void TextChange(string text, int lines)
    {
        if (!_inputObject.Exists())
            return;
        if (text == _inputObject.Text && lines == _preLineCount)
            return;
        _inputObject.Text = text;
        _preLineCount = lines;
        onValueChanged?.Invoke(text, lines);
    }

    private void EndEdit(string text)
    {
        if (!_inputObject.Exists())
            return;
        _inputObject.Text = text;
        _inputObject.OnEndEdit.Invoke(text);
        SetFocus(false);
    }

    private void UpdateSelection(JsonObject data)
    {
        if (_inputObject.Exists() && Int(data, "startPos") is { } start && Int(data, "endPos") is { } end)
        {
            _inputObject.SelectionAnchorPosition = start;
            _inputObject.SelectionFocusPosition = end;
        }
    }

    private void TrackSelection()
    {
        var anchor = _inputObject!.SelectionAnchorPosition;
        var focus = _inputObject.SelectionFocusPosition;
        if (anchor == focus && anchor != _previousCaretPosition)
        {
            _previousCaretPosition = anchor;
            OnCaretPositionPosChange?.Invoke(anchor);
        }

        if (anchor == _selectionStringAnchorPosition && focus == _selectionStringFocusPosition)
            return;
        var text = _inputObject.Text;
        if (anchor != focus)
            OnTextSelection?.Invoke(text, anchor, focus);
        _selectionStringAnchorPosition = anchor;
        _selectionStringFocusPosition = focus;
        var state = anchor != focus ? 1 : 0;
        if (state != _selectionState && anchor == focus)
            OnEndTextSelection?.Invoke(text, anchor, focus);
        if (state != _selectionState || anchor != focus)
        {
            _selectionState = state;
            OnSelectionStringPositionChange?.Invoke(text, anchor, focus);
        }
    }

    /// <summary>A current touch (or the held mouse) outside the text's screen rectangle, y from the bottom as touches are.</summary>
    private static bool TouchOutside(RectTransform textRect)
    {
        var rect = ScreenRect(textRect);
        var bottomUp = new Rect(rect.X, Screen.Height - rect.Y - rect.Height, rect.Width, rect.Height);
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var p = Input.GetTouch(i).Position;
            if (!bottomUp.Contains(p))
                return true;
        }

        return false;
    }

    private void PrepareConfig()
    {
        var field = _inputObject!;
        var text = _inputObjectText!;
        var c = _config;
        if (field.Placeholder is TextGraphic placeholder && placeholder.Exists())
        {
            c.Placeholder = placeholder.Text;
            c.PlaceholderColor = placeholder.Color;
        }

        c.CaretColor = field.CaretColor;
        c.HighlightColor = field.SelectionColor;
        c.ChangeCaret = true;
        c.CharacterLimit = field.CharacterLimit;
        var local = text.RectTransform.Rect.Height;
        c.FontSize = local > 0 ? ScreenRect(text.RectTransform).Height / local * text.FontSize : text.FontSize;
        c.TextColor = text.Color;
        c.Align = AlignName(text.Alignment);
        c.ContentType = field.ContentType.ToString();
        c.InputType = field.ContentType switch
        {
            ContentType.Password or ContentType.Pin => "Password",
            ContentType.Autocorrected => "AutoCorrect",
            _ => "Standard",
        };
        c.KeyboardType = field.ContentType switch
        {
            ContentType.IntegerNumber or ContentType.Pin => "NumberPad",
            ContentType.DecimalNumber => "DecimalPad",
            ContentType.EmailAddress => "EmailAddress",
            ContentType.Alphanumeric => "ASCIICapable",
            ContentType.Name => "NamePhonePad",
            _ => "Default",
        };
        c.BackgroundColor = BackgroundColor;
        c.Multiline = field.LineType != LineType.SingleLine;
    }

    private JsonObject CreateMessage()
    {
        var c = _config;
        var m = Message(CREATE);
        WriteRect(m, ScreenRect(_inputObjectText!.RectTransform));
        m["character_limit"] = c.CharacterLimit;
        WriteColor(m, "text_color_", c.TextColor);
        WriteColor(m, "back_color_", c.BackgroundColor);
        m["font_size"] = F(c.FontSize);
        m["content_type"] = c.ContentType;
        m["align"] = c.Align;
        m["with_done_button"] = IsWithDoneButton;
        m["with_clear_button"] = IsWithClearButton;
        m["font"] = CustomFont;
        m["placeholder"] = c.Placeholder;
        WriteColor(m, "placeholder_color_", c.PlaceholderColor);
        WriteColor(m, "caret_color_", c.CaretColor);
        WriteColor(m, "highlight_color_", c.HighlightColor);
        m["caret_color"] = c.ChangeCaret;
        m["multiline"] = c.Multiline;
        m["input_type"] = c.InputType;
        m["keyboard_type"] = c.KeyboardType;
        m["keyboard_language"] = KeyboardLanguage;
        m["return_key_type"] = ReturnKey switch
        {
            ReturnKeyType.Next => "Next",
            ReturnKeyType.Done => "Done",
            ReturnKeyType.Search => "Search",
            ReturnKeyType.Send => "Send",
            _ => "Default",
        };
        return m;
    }

    private static string AlignName(Xeb.Engine.Text.TextAnchor anchor) => anchor switch
    {
        Xeb.Engine.Text.TextAnchor.UpperLeft => "TopLeft",
        Xeb.Engine.Text.TextAnchor.UpperCenter => "Top",
        Xeb.Engine.Text.TextAnchor.UpperRight => "TopRight",
        Xeb.Engine.Text.TextAnchor.MiddleLeft => "Left",
        Xeb.Engine.Text.TextAnchor.MiddleCenter => "Center",
        Xeb.Engine.Text.TextAnchor.MiddleRight => "Right",
        Xeb.Engine.Text.TextAnchor.LowerLeft => "BottomLeft",
        Xeb.Engine.Text.TextAnchor.LowerCenter => "Bottom",
        _ => "BottomRight",
    };

    private void WriteRect(JsonObject m, Rect rect)
    {
        float w = Screen.Width, h = Screen.Height;
        m["x"] = F(rect.X / w);
        m["y"] = F(rect.Y / h);
        m["width"] = F(rect.Width / w);
        m["height"] = F(rect.Height / h);
    }

    private void WriteColor(JsonObject m, Color color) => WriteColor(m, "color_", color);

    private void WriteColor(JsonObject m, string prefix, Color color)
    {
        m[prefix + "r"] = F(color.R);
        m[prefix + "g"] = F(color.G);
        m[prefix + "b"] = F(color.B);
        m[prefix + "a"] = F(color.A);
    }

    private JsonObject ColorMessage(string msg, Color color)
    {
        var m = Message(msg);
        WriteColor(m, color);
        return m;
    }

    private string F(float value) => value.ToString("G", _cultureInfo);

    private static JsonObject Message(string msg) => new() { ["msg"] = msg };

    private static void Post(JsonObject message) => Execute(message);

    private static void Post(string msg, string key, JsonNode? value)
    {
        var m = Message(msg);
        m[key] = value;
        Execute(m);
    }

    private static void TryPost(JsonObject message)
    {
        if (NativeInput.instance.Exists() && JavaBridge.HasClass(NativeInput.JAVA_CLASS))
            Execute(message);
    }

    private static string? Str(JsonObject data, string key) =>
        data[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    /// <summary>An integer given as a number or as text; null when absent or not a whole number.</summary>
    private static int? Int(JsonObject data, string key)
    {
        if (data[key] is not JsonValue v)
            return null;
        if (v.TryGetValue<int>(out var i))
            return i;
        if (v.TryGetValue<double>(out var d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue)
            return (int)d;
        return v.TryGetValue<string>(out var s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : null;
    }
}

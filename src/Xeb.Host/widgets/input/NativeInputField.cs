using System.Collections;
using System.Globalization;
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// Put beside a rich text input field: creates the native edit over the field's text, hides the field's own text, keeps
/// the edit's rectangle, visibility and focus in step, forwards the scripts' requests and turns the native side's
/// messages into the field's text, selection and the scripts' callbacks. Main thread only.
/// </summary>
[Replaceable]
public partial class NativeInputField : Component
{
    public const string CREATE = "CREATE_EDIT";
    public const string REMOVE = "REMOVE_EDIT";
    public const string SET_RECT = "SET_RECT";
    public const string SET_VISIBLE = "SET_VISIBLE";
    public const string SET_FOCUS = "SET_FOCUS";
    public const string SET_TEXT = "SET_TEXT";
    public const string SET_TEXT_COLOR = "SET_TEXT_COLOR";
    public const string SET_PTEXT_COLOR = "SET_PTEXT_COLOR";
    public const string SET_BG_COLOR = "SET_BG_COLOR";
    public const string SET_CONTENT_TYPE = "SET_CONTENT_TYPE";
    public const string SET_READ_ONLY = "SET_READ_ONLY";
    public const string SET_LANGUAGE = "SET_LANGUAGE";
    public const string SET_CARET = "SET_CARET";
    public const string ANDROID_KEY_DOWN = "ANDROID_KEY_DOWN";
    public const string INSERT_MENTION = "INSERT_MENTION";
    public const string RESET_MENTION = "RESET_MENTION";
    public const string INSERT_EMOJI = "INSERT_EMOJI";
    public const string READY = "READY";
    public const string ON_FOCUS = "ON_FOCUS";
    public const string ON_UNFOCUS = "ON_UNFOCUS";
    public const string ON_TOUCH = "ON_TOUCH";
    public const string TEXT_CHANGE = "TEXT_CHANGE";
    public const string TEXT_END_EDIT = "TEXT_END_EDIT";
    public const string RETURN_PRESSED = "RETURN_PRESSED";
    public const string DELETE_MENTION = "DELETE_MENTION";
    public const string NativeInputField_CLASS = "com.chat.NativeInputField";

    /// <summary>A handle on the Java class; nothing is called on it.</summary>
    public JavaClass? nativeInputFieldClass;

    public string CustomFont = "default";
    public string KeyboardLanguage = "default";
    public Color BackgroundColor = new(1, 1, 1, 1);

    /// <summary>When true, a touch outside the field does not take the focus away.</summary>
    public bool IsManualHideControl;
    public bool IsWithDoneButton;
    public bool IsWithClearButton;
    public ReturnKeyType ReturnKey;

    public Action? OnReturnPressed = static () => { };
    public Action<bool>? OnFocusChanged = static _ => { };
    public Action? OnReturnPressedEvent;
    public Action<string, int>? onValueChanged;

    /// <summary>True when the script handled Backspace itself.</summary>
    public Func<bool>? OnKeyBackspace;
    public Action? OnKeyAtCallback;
    public Action<string, int, int>? OnTextSelection;
    public Action<string, int, int>? OnEndTextSelection;
    public Action<int>? OnCaretPositionPosChange;
    public Action? OnReadyCallback;
    public Action<int>? OnDeleteMentionCallback;
    public Action<string, int, int>? OnSelectionStringPositionChange;
    public Action<string>? onTextChanged;

    public bool _isMobileInputCreated;
    public bool _initStarted;
    public InputField? _inputObject;
    public TextGraphic? _inputObjectText;
    public bool _isFocusOnCreate;
    public bool _isVisibleOnCreate = true;
    public string? _textOnCreate;

    /// <summary>The rectangle last sent, screen pixels with y from the top; all zero after a visibility change.</summary>
    public Rect _lastRect;
    public NativeInputConfig _config = new();
    public int _previousCaretPosition = -1;
    public int _selectionStringAnchorPosition = -1;
    public int _selectionStringFocusPosition = -1;
    public int _selectionState = -1;
    public int _preLineCount = -1;
    public CultureInfo _cultureInfo = CultureInfo.InvariantCulture;

    private Func<KeyCode, bool>? keyHook;
    private int keysSentFrame = -1;
    private bool usesOwnField;
    private bool started;

    public NativeInputField()
    {
        if (JavaBridge.HasClass(NativeInputField_CLASS))
            nativeInputFieldClass = new JavaClass(NativeInputField_CLASS);
    }

    /// <summary>The visibility last sent.</summary>
    public bool Visible { get; private set; }

    public InputField? InputField => _inputObject;

    public int SelectionStringAnchorPosition => _inputObject.Exists() ? _inputObject.SelectionAnchorPosition : 0;

    public int SelectionStringFocusPosition => _inputObject.Exists() ? _inputObject.SelectionFocusPosition : 0;

    /// <summary>The field holds a password or a PIN: its text is never logged.</summary>
    public bool IsSecret => _inputObject.Exists() && _inputObject.ContentType is ContentType.Password or ContentType.Pin;

    public string Text
    {
        get => _inputObject.Exists() ? _inputObject.Text : string.Empty;
        set
        {
            value ??= string.Empty;
            if (_inputObject.Exists())
                _inputObject.Text = value;
            if (_isMobileInputCreated)
                Post(SET_TEXT, "text", value);
            else
                _textOnCreate = value;
            onTextChanged?.Invoke(value);
        }
    }

    protected override void OnCreated()
    {
        _inputObject = SceneObject.GetComponent<InputField>();
        _inputObjectText = _inputObject.Exists() ? _inputObject.TextComponent : null;
        SetTextFieldEnable(false);
        if (NativeInput.instance.Exists())
            NativeInput.instance.Register(this);
        if (_inputObject.Exists())
        {
            keyHook = UpdateForceKeyevent;
            _inputObject.KeyHook = keyHook;
            _previousCaretPosition = _selectionStringAnchorPosition = _inputObject.SelectionAnchorPosition;
            _selectionStringFocusPosition = _inputObject.SelectionFocusPosition;
            _selectionState = _selectionStringAnchorPosition != _selectionStringFocusPosition ? 1 : 0;
        }
    }

    protected override void OnStarted()
    {
        started = true;
        StartCreation();
    }

    protected override void OnEnabled()
    {
        if (!_isMobileInputCreated)
        {
            if (started)
                StartCreation();
            return;
        }

        if (_inputObjectText.Exists())
            SetRectNative(_inputObjectText.Transform as RectTransform);
        SetVisible(true);
    }

    protected override void OnDisabled()
    {
        if (!_isMobileInputCreated)
            return;
        SetFocus(false);
        SetVisible(false);
    }

    protected override void OnDestroyed()
    {
        _isMobileInputCreated = false;
        if (NativeInput.instance.Exists() && NativeInput.instance.nativeInputField == this)
            NativeInput.instance.Register(null);
        if (!usesOwnField)
            TryPost(Message(REMOVE));
        nativeInputFieldClass?.Dispose();
    }

    public void SetSelectionStringPosition(int startPos, int endPos)
    {
        if (!_inputObject.Exists())
            return;
        _inputObject.SelectionAnchorPosition = startPos;
        _inputObject.SelectionFocusPosition = endPos;
        _selectionStringAnchorPosition = startPos;
        _selectionStringFocusPosition = endPos;
    }

    public void SetFocus(bool isFocus)
    {
        if (_isMobileInputCreated)
            Post(SET_FOCUS, "is_focus", isFocus);
        else
            _isFocusOnCreate = isFocus;
    }

    public void SetVisible(bool isVisible)
    {
        if (!_isMobileInputCreated)
        {
            _isVisibleOnCreate = isVisible;
            return;
        }

        Post(SET_VISIBLE, "is_visible", isVisible);
        Visible = isVisible;
        _lastRect = default;
    }

    /// <summary>Sends the rectangle's screen area, as fractions of the screen, when it differs from the last one sent.</summary>
    public void SetRectNative(RectTransform? inputRect)
    {
        if (!_inputObject.Exists() || !_isMobileInputCreated || !inputRect.Exists())
            return;
        var rect = ScreenRect(inputRect);
        if (rect == _lastRect)
            return;
        _lastRect = rect;
        var message = Message(SET_RECT);
        WriteRect(message, rect);
        Post(message);
    }

    public void Hide()
    {
        if (_inputObject.Exists() && _isMobileInputCreated)
            SetFocus(false);
    }

    /// <summary>Shows (true) or hides (false) the rich text field itself: placeholder, field and text.</summary>
    public void SetTextFieldEnable(bool enable)
    {
        if (!_inputObject.Exists())
            return;
        if (_inputObject.Placeholder.Exists())
            _inputObject.Placeholder.SceneObject.SetActive(enable);
        _inputObject.Enabled = enable;
        if (_inputObjectText.Exists())
            _inputObjectText.Enabled = enable;
    }

    public void SetTextColor(Color color) => Post(ColorMessage(SET_TEXT_COLOR, color));

    public void SetPlaceholderTextColor(Color color) => Post(ColorMessage(SET_PTEXT_COLOR, color));

    public void SetBackgroundColor(Color color) => Post(ColorMessage(SET_BG_COLOR, color));

    public void SetContentType(InputContentType type) => Post(SET_CONTENT_TYPE, "type", type.ToString());

    public void SetReadonly(bool value) => Post(SET_READ_ONLY, "value", value);

    public void SetLanguage(string value) => Post(SET_LANGUAGE, "value", value ?? string.Empty);

    public void SetCaret(int value) => Post(SET_CARET, "value", value);

    public void InsertMention(string insertText, int offset, int index, Color color)
    {
        var message = ColorMessage(INSERT_MENTION, color);
        message["text"] = insertText ?? string.Empty;
        message["offset"] = offset;
        message["index"] = index;
        Post(message);
    }

    /// <summary>Sends the scripts' object with "msg" and the colour added; nothing when it is not a JSON object.</summary>
    public void ResetMention(string json, Color color)
    {
        System.Text.Json.Nodes.JsonObject? message;
        try
        {
            message = System.Text.Json.Nodes.JsonNode.Parse(json) as System.Text.Json.Nodes.JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            return;
        }

        if (message is null)
            return;
        message["msg"] = RESET_MENTION;
        WriteColor(message, color);
        Post(message);
    }

    public void InsertEmoji(string insertText) => Post(INSERT_EMOJI, "text", insertText ?? string.Empty);

    /// <summary>Does nothing.</summary>
    public void SetColorRange(int[] startPosList, int[] endPosList, Color color)
    {
    }

    /// <summary>One Backspace key-down through the field's own key processing, which hands it to the key hook.</summary>
    public void CallBackSpace()
    {
        if (_inputObject.Exists())
            _inputObject.ProcessKeyEvent(KeyCode.Backspace);
    }

    /// <summary>After the native side said it cannot serve: the rich text field is shown and edits from keys itself again.</summary>
    internal void UseOwnField()
    {
        usesOwnField = true;
        SetTextFieldEnable(true);
        if (_inputObject.Exists() && _inputObject.KeyHook == keyHook)
            _inputObject.KeyHook = null;
    }

    private void StartCreation()
    {
        if (!_initStarted && SceneObject.ActiveInHierarchy)
            StartRoutine(Create());
    }

    private IEnumerator Create()
    {
        if (_initStarted)
            yield break;
        _initStarted = true;
        yield return WaitEndOfFrame.Instance;
        if (!_inputObject.Exists() || !_inputObjectText.Exists() || usesOwnField)
            yield break;
        PrepareConfig();
        Post(CreateMessage());
        var trimmed = _inputObjectText.Text.Trim();
        if (trimmed.Length == 1 && CharUnicodeInfo.GetUnicodeCategory(trimmed[0]) != UnicodeCategory.Format)
            Post(SET_TEXT, "text", _inputObjectText.Text);
        SetTextFieldEnable(false);
    }

    /// <summary>The rectangle's screen area (x, y from the top, width, height) through the UI camera, or as is on an overlay canvas.</summary>
    private static Rect ScreenRect(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var canvas = UIGlobal.Instance.canvas;
        var camera = UIGlobal.Instance.uiCamera;
        var overlay = !canvas.Exists() || canvas.RenderMode == RenderMode.ScreenSpaceOverlay || !camera.Exists();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var p = overlay ? corners[i] : camera!.WorldToScreenPoint(corners[i]);
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }

        return new Rect(minX, Screen.Height - maxY, maxX - minX, maxY - minY);
    }
}

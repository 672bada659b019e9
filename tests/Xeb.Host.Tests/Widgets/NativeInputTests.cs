/*
 * Checks the JSON messages that pass between the host's native input and its Java side, with a
 * recorder standing where the Java class would be. Outgoing messages collect in the recorder's
 * list; incoming ones are fed to the bridge's JavaCallHost, mostly through Answer. Many tests call
 * MakeReady first, which completes the READY handshake and empties the list, so that only later
 * messages are compared. Log output is captured as well, because errors and some key handling show
 * up only there.
 */
using System.Text.Json.Nodes;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Host.Tests.UI;
using Xeb.Testing;
using Xeb.UI;

namespace Xeb.Host.Tests.Widgets;

public sealed class NativeInputTests : IDisposable
{
    private readonly TestGame game = new(0.05f);
    private readonly Recorder java = new();
    private readonly LogCapture logs = new();
    private readonly NativeInput bridge;
    private readonly InputField field;
    private readonly NativeInputField native;

    /// <summary>
    /// The recorder is registered before the bridge is added, since the bridge sends its init
    /// message to the class of that name. No frame runs after the box is switched on, so
    /// CREATE_EDIT has not been sent when a test starts.
    /// </summary>
    public NativeInputTests()
    {
        JavaBridge.RegisterClass(NativeInput.JAVA_CLASS, java);
        var root = UiRoot.Open();
        game.Step(2);
        // The object is named as an instantiated copy, yet the init message must carry the bare
        // name "NativeInput".
        bridge = new SceneObject("NativeInput(Clone)").AddComponent<NativeInput>();
        var box = new SceneObject("Chat").AddComponent<RectTransform>();
        box.SceneObject.Layer = Layers.UI;
        box.SetParent(root.safeAreaRectTransform, false);
        box.SizeDelta = new System.Numerics.Vector2(800, 100);
        var label = new SceneObject("Text").AddComponent<RectTransform>();
        label.SceneObject.Layer = Layers.UI;
        label.SetParent(box, false);
        label.SizeDelta = new System.Numerics.Vector2(800, 100);
        box.SceneObject.SetActive(false);
        field = box.SceneObject.AddComponent<InputField>();
        field.TextComponent = label.SceneObject.AddComponent<Xeb.Engine.UI.Text>();
        field.TextComponent.FontSize = 40;
        native = box.SceneObject.AddComponent<NativeInputField>();
        box.SceneObject.SetActive(true);
    }

    public void Dispose()
    {
        logs.Dispose();
        JavaBridge.UnregisterClass(NativeInput.JAVA_CLASS);
        game.Dispose();
    }

    /// <summary>
    /// A message is encoded twice: the inner JSON travels as a string under "data", so its quotes
    /// are escaped again by ToJsonString.
    /// </summary>
    private void Answer(string innerJson) =>
        bridge.JavaCallHost(new JsonObject { ["data"] = innerJson }.ToJsonString());

    /// <summary>
    /// The first frames let the edit be created, and READY is then answered with the first
    /// SET_RECT. Clearing the list afterwards means a test sees only what it causes itself.
    /// </summary>
    private void MakeReady()
    {
        game.Step(2);
        Answer("""{"msg":"READY"}""");
        game.Step(2);
        Assert.Contains(java.Sent, m => (string?)m["msg"] == "SET_RECT");
        java.Sent.Clear();
    }

    [Fact]
    public void The_bridge_names_its_object_and_the_edit_is_created_once_over_the_field_with_floats_as_text()
    {
        Assert.Equal("""{"object":"NativeInput"}""", java.Init);
        game.Step(2);

        var create = Assert.Single(java.Sent, m => (string?)m["msg"] == "CREATE_EDIT")!;
        Assert.Equal(System.Text.Json.JsonValueKind.String, create["x"]!.GetValueKind());
        // Sizes go over as fractions of the screen, written as text in the invariant culture: 800
        // of 1080 canvas units is about 0.74.
        Assert.Equal((800 / 1080f).ToString("G", System.Globalization.CultureInfo.InvariantCulture), (string)create["width"]!);
        Assert.Equal("40", (string)create["font_size"]!);
        Assert.Equal("Default", (string)create["return_key_type"]!);
        // The field's own component is switched off while the native edit stands in for it.
        Assert.False(field.Enabled);
        // The members are compared as a sequence, so reordering them in the message breaks this
        // test.
        Assert.Equal(["msg", "x", "y", "width", "height", "character_limit"], create.Select(p => p.Key).Take(6));
    }

    [Fact]
    public void Requests_made_before_ready_are_applied_by_ready()
    {
        native.SetFocus(true);
        native.SetVisible(false);
        native.Text = "hi";
        game.Step(2);
        // Drops whatever went out before READY, so the list below holds only what READY itself
        // brings about.
        java.Sent.Clear();

        Answer("""{"msg":"READY"}""");
        game.Step();

        // The waiting requests go out in a fixed order, text then visibility then focus, although
        // the calls above were made in the reverse order.
        Assert.Equal(["SET_TEXT hi", "SET_VISIBLE False", "SET_FOCUS True"], java.Sent.ConvertAll(Short));
    }

    [Fact]
    public void The_rectangle_is_sent_once_until_a_visibility_change()
    {
        MakeReady();
        game.Step(2);

        native.SetVisible(true);
        game.Step();

        // The two idle frames sent nothing, as the rectangle had not changed. A visibility call
        // makes it go out again, even though the box has not moved.
        Assert.Equal(["SET_VISIBLE", "SET_RECT"], java.Sent.ConvertAll(m => (string)m["msg"]!));
    }

    [Fact]
    public void Text_changes_reach_the_field_and_the_scripts_only_when_text_or_lines_differ()
    {
        MakeReady();
        var changes = new List<string>();
        native.onValueChanged = (text, lines) => changes.Add(text + lines);

        Answer("""{"msg":"TEXT_CHANGE","text":"你好 😀","lines":"1","startPos":4,"endPos":4}""");
        // Has the same text and the same line count as the message before, once as a number and
        // once as a string, so it must not count as a change. The third message differs in its
        // line count alone and does.
        Answer("""{"msg":"TEXT_CHANGE","text":"你好 😀","lines":1}""");
        Answer("""{"msg":"TEXT_CHANGE","text":"你好 😀","lines":2}""");
        game.Step();

        Assert.Equal(["你好 😀1", "你好 😀2"], changes);
        Assert.Equal("你好 😀", field.Text);
        // The last two messages carry no positions, so the 4 from the first one must survive them.
        Assert.Equal(4, native.SelectionStringAnchorPosition);
    }

    [Fact]
    public void Messages_for_mentions_return_and_keys_call_the_scripts()
    {
        MakeReady();
        var calls = new List<string>();
        native.OnDeleteMentionCallback = i => calls.Add("delete " + i);
        native.OnReturnPressedEvent = () => calls.Add("return");
        native.OnKeyAtCallback = () => calls.Add("at");

        Answer("""{"msg":"DELETE_MENTION","index":0}""");
        Answer("""{"msg":"RETURN_PRESSED"}""");
        Answer("""{"msg":"ANDROID_KEY_DOWN","keycode":"keycode_at"}""");
        Answer("""{"msg":"ANDROID_KEY_DOWN","keycode":"keycode_del"}""");
        Answer("""{"msg":"ANDROID_KEY_DOWN"}""");
        game.Step();

        Assert.Equal(["delete 0", "return", "at"], calls);
        // The at key both calls the script and goes on to the edit, the delete key goes on under
        // the name "backspace", and a message without a key code sends nothing.
        Assert.Equal(["ANDROID_KEY_DOWN keycode_at", "ANDROID_KEY_DOWN backspace"], java.Sent.ConvertAll(Short));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Backspace_goes_to_the_edit_unless_a_script_takes_it(bool taken, int sent)
    {
        MakeReady();
        var asked = 0;
        native.OnKeyBackspace = () =>
        {
            asked++;
            return taken;
        };

        native.CallBackSpace();

        Assert.Equal(sent, java.Sent.Count);
        // A callback that returns false is asked a second time before the single key goes out. One
        // that returns true ends the matter on the first call, with a log line and nothing sent.
        Assert.Equal(taken ? 1 : 2, asked);
        Assert.Equal(taken, logs.Infos.Contains("======== UpdateForceKeyevent OnKeyBackspace.Invoke() return true"));
    }

    [Fact]
    public void Typed_text_goes_over_once_a_character_with_line_feeds_as_enter()
    {
        MakeReady();
        Input.Enqueue(InputEvent.TextTyped("ab\n"));
        game.Step();

        // Both calls fall in the same frame and return true, yet each typed character is sent just
        // once. The characters come from the typed text and not from the key passed in.
        Assert.True(native.UpdateForceKeyevent(KeyCode.A));
        Assert.True(native.UpdateForceKeyevent(KeyCode.None));

        Assert.Equal(["ANDROID_KEY_DOWN a", "ANDROID_KEY_DOWN b", "ANDROID_KEY_DOWN enter"], java.Sent.ConvertAll(Short));
    }

    [Fact]
    public void The_keyboard_height_is_reported_in_canvas_units_and_again_after_a_resume()
    {
        var reports = new List<string>();
        bridge.OnKeyboardChange = (shown, height) => reports.Add($"{shown} {height}");
        var canvasHeight = UIGlobal.Instance.canvasRectTransform!.Rect.Height;

        Answer("""{"method":"KEYBOARD_METHOD","show":true,"height":800,"scrHeight":2400}""");
        Application.SetPaused(true);
        Application.SetPaused(false);

        // Screen pixels are turned into canvas units and cut to a whole number: on a canvas 1920
        // high, 800 / (2400 / 1920) gives 640. Pausing and resuming adds two more reports, the
        // same height again and then hidden with height 0.
        var expected = $"True {(int)(800 / (2400 / canvasHeight))}";
        Assert.Equal([expected, expected, "False 0"], reports);
    }

    /// <summary>
    /// In the first two rows "error" holds JSON as a string, and only the one with a "code" hands
    /// the keys back to the field. A number in place of the string logs two errors and leaves
    /// bridge.error set. Text that is not JSON logs one error and changes nothing on the field.
    /// </summary>
    [Theory]
    [InlineData("""{"error":"{\"code\":1}"}""", true, 1, false)]
    [InlineData("""{"error":"{\"reason\":1}"}""", false, 1, false)]
    [InlineData("""{"error":5}""", false, 2, true)]
    [InlineData("""not json""", false, 1, false)]
    public void A_native_error_with_a_code_gives_the_field_back_its_own_keys(string message, bool ownField, int errors, bool kept)
    {
        MakeReady();
        bridge.JavaCallHost(message);

        Assert.Equal(ownField, field.Enabled);
        Assert.Equal(ownField, field.KeyHook is null);
        Assert.Equal(errors, logs.Errors.Count);
        Assert.Equal(kept, bridge.error is not null);
    }

    [Fact]
    public void The_text_of_a_password_field_never_reaches_the_log()
    {
        field.ContentType = ContentType.Password;
        // The outer object is never closed, so parsing fails while the typed text is still in the
        // raw message. The second message parses, but its error string is not JSON.
        bridge.JavaCallHost("""{"data": "{\"msg\":\"TEXT_CHANGE\",\"text\":\"hunter2\"" """);
        bridge.JavaCallHost("""{"error": "hunter2"}""");

        Assert.DoesNotContain(logs.Errors, e => e.Contains("hunter2", StringComparison.Ordinal));
        // Three errors must still be logged for the two messages, so leaving the text out cannot
        // be done by staying silent.
        Assert.Equal(3, logs.Errors.Count(e => e.StartsWith("[NativeInput]", StringComparison.Ordinal)));
    }

    [Fact]
    public void Script_requests_go_over_at_once_with_their_members_in_order()
    {
        native.InsertMention("@Ann ", 3, 0, new Color(1, 0.5f, 0, 1));
        native.ResetMention("""{"mentions":[1]}""", Color.White);
        native.ResetMention("[1]", Color.White);
        native.SetContentType(InputContentType.Pin);
        native.SetColorRange([0], [1], Color.White);

        // Five calls give three messages: ResetMention sends nothing for an array, as it adds its
        // members to an object, and SetColorRange sends nothing here. Members already in the given
        // object come first, colours go as text, and offset and index stay numbers.
        Assert.Equal(
            ["""{"msg":"INSERT_MENTION","color_r":"1","color_g":"0.5","color_b":"0","color_a":"1","text":"@Ann ","offset":3,"index":0}""",
             """{"mentions":[1],"msg":"RESET_MENTION","color_r":"1","color_g":"1","color_b":"1","color_a":"1"}""",
             """{"msg":"SET_CONTENT_TYPE","type":"Pin"}"""],
            java.Sent.ConvertAll(m => m.ToJsonString()));
    }

    [Fact]
    public void Destroying_the_field_takes_its_focus_hides_and_removes_the_edit()
    {
        MakeReady();
        EngineObject.DestroyImmediate(native);

        // The order is part of the check: focus is given up and the edit hidden before it is
        // removed.
        Assert.Equal(["SET_FOCUS False", "SET_VISIBLE False", "REMOVE_EDIT"], java.Sent.ConvertAll(Short));
    }

    /// <summary>
    /// Shortens a message to its name and the first telling member found, so lists compare as plain
    /// strings. A message with "is_focus" set to false becomes "SET_FOCUS False", and one with none
    /// of these members is just its name.
    /// </summary>
    private static string Short(JsonObject m)
    {
        var msg = (string)m["msg"]!;
        foreach (var (key, value) in m)
        {
            if (key is "text" or "key" or "is_visible" or "is_focus")
                return msg + " " + (value is JsonValue v && v.TryGetValue<bool>(out var b) ? b.ToString() : value!.ToString());
        }

        return msg;
    }

    /// <summary>The Java class as the host sees it: records what it is sent.</summary>
    private sealed class Recorder : JavaPeer
    {
        public string? Init;

        public List<JsonObject> Sent { get; } = [];

        public void init(string json) => Init = json;

        /// <summary>
        /// Each message must be a JSON object; anything else throws here instead of being recorded.
        /// </summary>
        public void hostCallJava(string json) => Sent.Add((JsonObject)JsonNode.Parse(json)!);

        public void destroy()
        {
        }
    }
}

/*
 * Runs the host's input field against the desktop peers, with text, key, composition and mouse
 * events put on the input queue. The constructor builds one focused chat field, and its callbacks
 * append to a shared list, so a test can check both which callbacks ran and in what order. Events
 * take effect only as frames run, so every helper steps the game after queueing. Text is then read
 * from the host's field, and sometimes from the peer's own edit as well.
 */
using Xeb.Desktop.Peers;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Host.Tests.UI;
using Xeb.Testing;
using Xeb.UI;

namespace Xeb.Host.Tests.Widgets;

/// <summary>The host's native input field against the desktop's native edit, with real key and text events.</summary>
public sealed class NativeEditTests : IDisposable
{
    private readonly TestGame game = new(0.05f);
    private readonly NativeInputPeer peer = new();
    private readonly InputField field;
    private readonly NativeInputField native;
    private readonly List<string> calls = [];

    /// <summary>
    /// Order matters: the peers are registered before NativeInput exists, and the callbacks are set
    /// before the box is switched on. The closing frames let the edit be created and then take
    /// focus, so each test starts ready to type.
    /// </summary>
    public NativeEditTests()
    {
        JavaBridge.RegisterClass(NativeInputPeer.ClassName, peer);
        JavaBridge.RegisterClass(NativeInputPeer.FieldClassName, new NativeInputFieldPeer());
        var root = UiRoot.Open();
        game.Step(2);
        new SceneObject("NativeInput").AddComponent<NativeInput>();
        var box = new SceneObject("Chat").AddComponent<RectTransform>();
        box.SceneObject.Layer = Layers.UI;
        box.SetParent(root.safeAreaRectTransform, false);
        box.SizeDelta = new System.Numerics.Vector2(800, 100);
        var label = new SceneObject("Text").AddComponent<RectTransform>();
        label.SceneObject.Layer = Layers.UI;
        label.SetParent(box, false);
        label.SizeDelta = new System.Numerics.Vector2(800, 100);
        // While the box is off the added components do not wake, so TextComponent and the
        // callbacks are in place when they do.
        box.SceneObject.SetActive(false);
        field = box.SceneObject.AddComponent<InputField>();
        field.TextComponent = label.SceneObject.AddComponent<Xeb.Engine.UI.Text>();
        field.TextComponent.FontSize = 40;
        native = box.SceneObject.AddComponent<NativeInputField>();
        native.OnKeyAtCallback = () => calls.Add("at");
        native.OnReturnPressedEvent = () => calls.Add("return");
        native.OnDeleteMentionCallback = i => calls.Add("mention " + i);
        box.SceneObject.SetActive(true);
        game.Step(4);
        native.SetFocus(true);
        game.Step(3);
    }

    public void Dispose()
    {
        JavaBridge.UnregisterClass(NativeInputPeer.ClassName);
        JavaBridge.UnregisterClass(NativeInputPeer.FieldClassName);
        game.Dispose();
    }

    /// <summary>
    /// Queues the whole string as one text event, with no key events, then runs three frames so
    /// that the edit's change can travel back to the field.
    /// </summary>
    private void Type(string text)
    {
        Input.Enqueue(InputEvent.TextTyped(text));
        game.Step(3);
    }

    /// <summary>
    /// The press and the release fall in different frames, so the key is seen held for one frame
    /// before it goes up.
    /// </summary>
    private void Key(KeyCode key)
    {
        Input.Enqueue(InputEvent.KeyDown(key));
        game.Step();
        Input.Enqueue(InputEvent.KeyUp(key));
        game.Step(3);
    }

    [Fact]
    public void The_edit_stands_over_the_field_and_typed_text_reaches_the_field_while_2_is_only_a_digit()
    {
        Assert.True(native._isMobileInputCreated);
        Assert.True(peer.View!.Field!.IsFocused);

        Type("你好 😀");
        Type("2");

        // A plain 2 shares its key with the at sign on many keyboards, so the empty call list
        // shows that the at callback follows the typed character and not the key.
        Assert.Equal("你好 😀2", native.Text);
        Assert.Empty(calls);
    }

    [Fact]
    public void An_at_sign_asks_the_scripts_and_a_mention_goes_back_out_whole_with_backspace()
    {
        Type("hi ");
        Type("@");
        Assert.Equal(["at"], calls);
        Assert.Equal("hi @", native.Text);

        native.InsertMention("@Ann ", 1, 0, new Color(0.2f, 0.6f, 1, 1));
        game.Step(3);
        Assert.Equal("hi @Ann ", native.Text);

        // One backspace takes out all five characters of the mention, trailing space included. The
        // next one, with no mention before the caret, takes a single character.
        Key(KeyCode.Backspace);
        Assert.Equal("hi ", native.Text);
        Assert.Equal(["at", "mention 0"], calls);

        Key(KeyCode.Backspace);
        Assert.Equal("hi", native.Text);
    }

    [Fact]
    public void A_mention_chosen_by_a_tap_elsewhere_keeps_the_typing_going_after_it()
    {
        // A touch outside the field would take the focus back away in each frame it lasts.
        native.IsManualHideControl = true;
        var chooser = new SceneObject("Chooser").AddComponent<RectTransform>();
        chooser.SceneObject.Layer = Layers.UI;
        chooser.SetParent(field.Transform.Parent, false);
        chooser.AnchoredPosition = new System.Numerics.Vector2(0, 400);
        chooser.SizeDelta = new System.Numerics.Vector2(300, 100);
        chooser.SceneObject.AddComponent<Image>();
        // Pressing the button moves the interaction away from the field, so the handler asks for
        // focus again before it inserts the mention. The typing that follows then lands after it.
        chooser.SceneObject.AddComponent<Button>().OnClick.AddListener(() =>
        {
            native.SetFocus(true);
            native.InsertMention("@Ann ", 1, 0, new Color(0.2f, 0.6f, 1, 1));
        });
        game.Step(2);
        Type("@");

        var camera = UIGlobal.Instance.uiCamera!;
        // The mouse events need screen coordinates, so the button's world position is projected
        // through the UI camera.
        var point = camera.WorldToScreenPoint(chooser.Position);
        var at = new System.Numerics.Vector2(point.X, point.Y);
        Input.Enqueue(InputEvent.MouseMove(at));
        Input.Enqueue(InputEvent.MouseDown(0, at));
        // The press is held over two frames before the release, as in a real tap, which gives the
        // field time to react to a touch outside it.
        game.Step(2);
        Input.Enqueue(InputEvent.MouseUp(0, at));
        game.Step(4);
        Type("hi");

        Assert.Equal("@Ann hi", native.Text);
        Assert.True(peer.View!.Field!.IsFocused);
    }

    [Fact]
    public void Emptying_the_field_from_a_script_empties_the_edit_and_keeps_the_fields_own_hint_hidden()
    {
        var hint = new SceneObject("Hint").AddComponent<RectTransform>();
        hint.SceneObject.Layer = Layers.UI;
        hint.SetParent(field.Transform, false);
        field.Placeholder = hint.SceneObject.AddComponent<Xeb.Engine.UI.Text>();
        native.SetTextFieldEnable(false);
        Type("hi");

        // The hint would normally show once the text is empty. Here the edit must be emptied too
        // while the field's own hint stays inactive.
        native.Text = "";
        game.Step(3);

        Assert.Equal("", peer.View!.Field!.Text);
        Assert.False(hint.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Return_during_composition_commits_the_text_and_does_not_send()
    {
        // Leaves an unfinished composition of five characters, which is not yet part of the text.
        Input.Enqueue(InputEvent.Composition("nihao", 0, 5));
        game.Step(2);
        // The Return press, the end of the composition and the committed text all arrive in one
        // frame. That Return belongs to the composition, so it must not reach the return callback;
        // the later one, with nothing being composed, does.
        Input.Enqueue(InputEvent.KeyDown(KeyCode.Return));
        Input.Enqueue(InputEvent.Composition("", 0, 0));
        Input.Enqueue(InputEvent.TextTyped("你好"));
        game.Step();
        Input.Enqueue(InputEvent.KeyUp(KeyCode.Return));
        game.Step(3);

        Assert.Equal("你好", native.Text);
        Assert.Empty(calls);

        Key(KeyCode.Return);
        Assert.Equal(["return"], calls);
    }

    [Fact]
    public void A_paste_of_100000_characters_and_typed_tags_arrive_as_text()
    {
        Type("<b>bold</b>");
        Assert.Equal("<b>bold</b>", native.Text);

        Clipboard.Text = new string('x', 100_000);
        // Control goes down before V and up after it, so the shortcut is complete in the frame
        // that handles it.
        Input.Enqueue(InputEvent.KeyDown(KeyCode.LeftControl));
        Input.Enqueue(InputEvent.KeyDown(KeyCode.V));
        game.Step();
        Input.Enqueue(InputEvent.KeyUp(KeyCode.V));
        Input.Enqueue(InputEvent.KeyUp(KeyCode.LeftControl));
        game.Step(3);

        // The tagged text is 11 characters long, 3 + 4 + 4, and the paste adds 100,000 to it.
        Assert.Equal(100_011, native.Text.Length);
    }
}

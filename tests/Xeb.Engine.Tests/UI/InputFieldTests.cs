/*
 * Drives a UI input field through queued engine events and direct calls, then checks its text,
 * focus, events and label. Field() builds a canvas with one field and its text label and hands
 * back the fixture, which each caller must dispose. Click and Key queue an event and step the
 * game, because queued input takes effect only as frames run. Tests of the editing rules skip the
 * queue and call ActivateInputField, Append or ProcessKeyEvent, whose effect shows at once.
 */
using Xeb.Engine.UI;

namespace Xeb.Engine.Tests.UI;

public class InputFieldTests
{
    private static (UIFixture Ui, InputField Field) Field()
    {
        var ui = new UIFixture();
        // The fixture turns engine input off, so without this line the queued mouse and key events
        // would not reach the field.
        ui.Events.ReadEngineInput = true;
        var box = ui.Image("box", 0, 0, 600, 100);
        var field = box.SceneObject.AddComponent<InputField>();
        var label = UIFixture.Rect("text", box.Transform, 0, 0, 580, 90);
        field.TextComponent = label.SceneObject.AddComponent<Xeb.Engine.UI.Text>();
        field.TextComponent.FontSize = 40;
        ui.Game.Step();
        return (ui, field);
    }

    private static void Click(UIFixture ui, Vector2 at)
    {
        // Press and release go into separate frames, so the event system sees the pointer held
        // down for one frame before it is let go.
        Input.Enqueue(InputEvent.MouseDown(0, at));
        ui.Game.Step();
        Input.Enqueue(InputEvent.MouseUp(0, at));
        ui.Game.Step();
    }

    private static void Key(UIFixture ui, KeyCode key)
    {
        Input.Enqueue(InputEvent.KeyDown(key));
        ui.Game.Step();
        Input.Enqueue(InputEvent.KeyUp(key));
        ui.Game.Step();
    }

    [Fact]
    public void A_tap_focuses_the_field_and_typed_text_keys_and_the_clipboard_edit_it()
    {
        var (ui, field) = Field();
        // Field() cannot dispose the fixture it returns, so the discard-named variable ties its
        // lifetime, and that of the game inside it, to this test.
        using var _ = ui;
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);

        Click(ui, UIFixture.CentreOf((RectTransform)field.Transform));
        Assert.True(field.IsFocused);
        Input.Enqueue(InputEvent.TextTyped("资源 ok😀"));
        ui.Game.Step();
        Assert.Equal("资源 ok😀", field.Text);

        // Backspace takes the whole emoji, not half of its surrogate pair.
        Key(ui, KeyCode.Backspace);
        Assert.Equal("资源 ok", field.Text);

        // Positions count UTF-16 units: 0 to 2 covers the two Chinese characters and stops before
        // the space.
        field.SelectionAnchorPosition = 0;
        field.SelectionFocusPosition = 2;
        // The return value tells whether the key ends the edit, not whether it was handled:
        // copying gives false, while Escape in the next test gives true.
        Assert.False(field.ProcessKeyEvent(KeyCode.C, control: true));
        Assert.Equal("资源", Clipboard.Text);
        // Moving the caret also collapses the selection. Were the first two characters still
        // selected, the paste would replace them and leave the text unchanged.
        field.CaretPosition = field.Text.Length;
        field.ProcessKeyEvent(KeyCode.V, control: true);
        Assert.Equal("资源 ok资源", field.Text);
        Assert.Equal("资源 ok资源", changes[^1]);

        // In a single-line field Return ends the edit and drops the focus rather than adding a
        // line break.
        Key(ui, KeyCode.Return);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void The_key_hook_runs_first_and_suppresses_the_field_but_not_the_end_of_the_edit()
    {
        var (ui, field) = Field();
        using var _ = ui;
        field.Text = "abc";
        field.ActivateInputField();
        field.CaretPosition = 3;
        var seen = new List<KeyCode>();
        // Returning true claims the key, so the field skips its own editing for it. Backspace
        // therefore leaves "abc" whole, yet Escape still ends the edit and raises OnEndEdit.
        field.KeyHook = key =>
        {
            seen.Add(key);
            return true;
        };

        field.ProcessKeyEvent(KeyCode.Backspace);
        Assert.Equal("abc", field.Text);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        Assert.True(field.ProcessKeyEvent(KeyCode.Escape));

        Assert.Equal([KeyCode.Backspace, KeyCode.Escape], seen);
        Assert.Equal(["abc"], ended);
    }

    /// <summary>
    /// A limit of 5 cuts "hello world" after "hello", while 0 means no limit. Integer input drops
    /// the letter and the point but keeps the leading minus; decimal input keeps the first point
    /// and drops the second, so "1.2.3" becomes "1.23".
    /// </summary>
    [Theory]
    [InlineData(ContentType.Standard, 5, "hello world", "hello")]
    [InlineData(ContentType.IntegerNumber, 0, "-12a3.5", "-1235")]
    [InlineData(ContentType.DecimalNumber, 0, "1.2.3", "1.23")]
    public void Limits_and_content_types_filter_what_is_typed(ContentType type, int limit, string typed, string expected)
    {
        var (ui, field) = Field();
        using var _ = ui;
        field.ContentType = type;
        field.CharacterLimit = limit;
        field.ActivateInputField();

        field.Append(typed);

        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Lone_surrogates_and_line_breaks_of_a_single_line_field_are_dropped()
    {
        var (ui, field) = Field();
        using var _ = ui;
        field.ActivateInputField();

        field.Append("a\ud800b\r\nc\udc00");

        Assert.Equal("abc", field.Text);
    }

    [Fact]
    public void A_password_shows_asterisks_and_a_composition_shows_in_place_until_committed()
    {
        var (ui, field) = Field();
        using var _ = ui;
        field.ContentType = ContentType.Password;
        field.ActivateInputField();
        field.Append("secret");
        // Only the label is masked, with one asterisk for each of the six characters.
        Assert.Equal("******", field.TextComponent!.Text);
        Assert.False(field.ProcessKeyEvent(KeyCode.C, control: true));

        field.ContentType = ContentType.Standard;
        field.Text = "ab";
        field.CaretPosition = 1;
        // The caret stands at 1, so the uncommitted "ni" is shown between "a" and "b" in the label
        // while Text keeps "ab".
        Input.Enqueue(InputEvent.Composition("ni", 2, 0));
        ui.Game.Step();
        Assert.Equal("anib", field.TextComponent.Text);
        Assert.Equal("ab", field.Text);
    }

    [Fact]
    public void A_real_mouse_press_and_release_clicks_a_button()
    {
        using var ui = new UIFixture();
        ui.Events.ReadEngineInput = true;
        var button = ui.Image("b", 0, 0, 200, 100).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Game.Step();

        Click(ui, UIFixture.CentreOf((RectTransform)button.Transform));
        // The button covers x 440 to 640 and y 1150 to 1250 on the 1080 by 2400 screen, so a click
        // at (5, 5) misses it and the count stays at 1.
        Click(ui, new Vector2(5, 5));

        Assert.Equal(1, clicks);
    }
}

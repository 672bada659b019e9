/*
 * Renders a focused native edit to an offscreen screen and checks the result by counting pixels.
 * The desktop peers are registered under the Java class names first, then a NativeInput and a chat
 * field are built, text is typed through the input queue and a coloured mention is inserted. The
 * picture is also saved under the test output folder, so a failed count can be looked at.
 */
using Xeb.Desktop.Peers;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Host.Tests.UI;
using Xeb.Testing;
using Xeb.UI;

namespace Xeb.Host.Tests.Widgets;

public sealed class NativeEditDrawingTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 1200;
    private readonly TestGame game = new(0.05f);
    private readonly OffscreenScreen screen = OffscreenScreen.Open(Width, Height);

    /// <summary>
    /// The peers were registered by class name outside this object, so they are unregistered here
    /// to keep them from reaching the next test. The screen goes before the game.
    /// </summary>
    public void Dispose()
    {
        JavaBridge.UnregisterClass(NativeInputPeer.ClassName);
        JavaBridge.UnregisterClass(NativeInputPeer.FieldClassName);
        screen.Dispose();
        game.Dispose();
    }

    [Fact]
    public void The_edit_draws_its_text_over_the_field_with_mentions_in_their_colour()
    {
        // Both peers must be registered before the NativeInput component is added and frames run,
        // because the host side looks for its Java class by name.
        JavaBridge.RegisterClass(NativeInputPeer.ClassName, new NativeInputPeer());
        JavaBridge.RegisterClass(NativeInputPeer.FieldClassName, new NativeInputFieldPeer());
        var root = UiRoot.Open(Width, Height);
        game.Step(2);
        new SceneObject("NativeInput").AddComponent<NativeInput>();
        var box = new SceneObject("Chat").AddComponent<RectTransform>();
        box.SceneObject.Layer = Layers.UI;
        box.SetParent(root.safeAreaRectTransform, false);
        box.SizeDelta = new System.Numerics.Vector2(900, 140);
        box.SceneObject.AddComponent<Image>().Color = new Color(0.1f, 0.15f, 0.25f, 1);
        var label = new SceneObject("Text").AddComponent<RectTransform>();
        label.SceneObject.Layer = Layers.UI;
        label.SetParent(box, false);
        label.SizeDelta = new System.Numerics.Vector2(860, 120);
        // The box is switched off while its components are added, so they first wake when
        // TextComponent is already set and the native field stands beside its InputField.
        box.SceneObject.SetActive(false);
        var field = box.SceneObject.AddComponent<InputField>();
        field.TextComponent = label.SceneObject.AddComponent<Xeb.Engine.UI.Text>();
        field.TextComponent.FontSize = 56;
        field.TextComponent.Color = new Color(0.1f, 0.1f, 0.1f, 1);
        field.TextComponent.Alignment = Xeb.Engine.Text.TextAnchor.MiddleLeft;
        var native = box.SceneObject.AddComponent<NativeInputField>();
        box.SceneObject.SetActive(true);
        game.Step(4);
        native.SetFocus(true);
        game.Step(3);

        Input.Enqueue(InputEvent.TextTyped("你好 😀 <b>hi</b> "));
        game.Step(4);
        native.InsertMention("@Ann", 0, 0, new Color(0.1f, 0.4f, 1f, 1));
        game.Step(4);
        var folder = Path.Combine(AppContext.BaseDirectory, "screens");
        Directory.CreateDirectory(folder);
        screen.Save(Path.Combine(folder, "native-edit.png"));

        // The edit's white background stands where the dark field is, and its dark text is drawn on it.
        int white = 0, ink = 0, blue = 0;
        // Samples a 400 by 40 pixel band round the screen's centre, at every second pixel both
        // ways: 200 columns by 20 rows, 4000 samples.
        for (var x = Width / 2 - 200; x < Width / 2 + 200; x += 2)
        {
            for (var y = Height / 2 - 20; y < Height / 2 + 20; y += 2)
            {
                var p = screen.Pixel(x, y);
                // The mention colour (0.1, 0.4, 1) comes to about (26, 102, 255), which is too
                // green for ink and lands in the blue branch. Blended edge pixels that fit no
                // branch are not counted.
                if (p.R > 240 && p.G > 240 && p.B > 240)
                    white++;
                else if (p.R < 80 && p.G < 80 && p.B < 80)
                    ink++;
                else if (p.B > 180 && p.R < 120)
                    blue++;
            }
        }

        Assert.True(white > 500 && ink > 20 && blue > 20, $"white {white}, ink {ink}, mention blue {blue}");
        // The tags stay as literal characters, and the mention follows the space that ended the
        // typed text.
        Assert.Equal("你好 😀 <b>hi</b> @Ann", native.Text);
    }
}

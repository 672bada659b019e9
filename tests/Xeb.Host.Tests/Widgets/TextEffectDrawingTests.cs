/*
 * Draws a label with OutlinePro into an offscreen screen and counts white and red pixels, so that
 * text, mesh effect and shader are checked together. The constructor opens the screen and the UI
 * root and runs one frame before the test adds its label. The test then steps two frames, saves a
 * picture and samples the middle band of the image.
 */
using System.Numerics;
using TextPro;
using Xeb.Engine;
using Xeb.Engine.Text;
using Xeb.Engine.UI;
using Xeb.Host.Tests.UI;
using Xeb.Testing;
using Xeb.UI;

namespace Xeb.Host.Tests.Widgets;

/// <summary>Effects seen on the screen: a white label with a red outline under the layered text shader.</summary>
public sealed class TextEffectDrawingTests : IDisposable
{
    private const int Width = 270;
    private const int Height = 600;
    private readonly TestGame game = new();
    private readonly OffscreenScreen screen;

    public TextEffectDrawingTests()
    {
        screen = OffscreenScreen.Open(Width, Height);
        UiRoot.Open(Width, Height);
        game.Step(1);
    }

    public void Dispose()
    {
        // The screen is released before the game, the reverse of the order in which they were
        // created.
        screen.Dispose();
        game.Dispose();
    }

    [Fact]
    public void An_outline_draws_in_its_colour_around_white_glyphs()
    {
        var root = UIGlobal.Instance.safeAreaRectTransform!;
        var label = new SceneObject("label").AddComponent<RectTransform>();
        label.SetParent(root, false);
        label.SizeDelta = new Vector2(1000, 400);
        var text = label.SceneObject.AddComponent<Xeb.Engine.UI.Text>();
        text.Text = "IIII";
        text.FontSize = 300;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        text.Material = new Material(Shader.Find("UI/Layered Text")!);
        var outline = label.SceneObject.AddComponent<OutlinePro>();
        outline.EffectColor = Color.Red;
        outline.EffectDistance = new Vector2(16, 16);
        game.Step(2);
        Directory.CreateDirectory("shots");
        // Saved before the asserts, so a failing run still leaves a picture to look at.
        screen.Save("shots/outline.png");

        int white = 0, red = 0;
        // Every second pixel in x and y gives 100 x 135 = 13,500 samples. Blended edge pixels that
        // meet neither condition are not counted.
        for (var y = 200; y < 400; y += 2)
        {
            for (var x = 0; x < Width; x += 2)
            {
                var p = screen.Pixel(x, y);
                if (p.R > 200 && p.G > 200 && p.B > 200)
                    white++;
                else if (p.R > 200 && p.G < 60 && p.B < 60)
                    red++;
            }
        }

        Assert.True(white > 50, $"white glyph pixels: {white}");
        Assert.True(red > 50, $"red outline pixels: {red}");
    }
}

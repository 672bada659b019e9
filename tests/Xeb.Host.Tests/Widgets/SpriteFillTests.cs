/*
 * Tests SpriteRendererFilled in two ways: by the fill amount it leaves on its renderer, and by the
 * pixels a camera draws. Sprite builds the object under test from a White texture, and Fill reads
 * the amount back from the renderer. Time is moved by stepping a TestGame, so elapsed time is the
 * number of steps times the frame time.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;
using Xeb.UI;

namespace Xeb.Host.Tests.Widgets;

public sealed class SpriteFillTests
{
    private static (SpriteRendererFilled Fill, SpriteRenderer Renderer) Sprite(Texture2D texture, Rect rect)
    {
        var sprite = new SceneObject("Sprite");
        var renderer = sprite.AddComponent<SpriteRenderer>();
        renderer.Sprite = Xeb.Engine.Sprite.Create(texture, rect, new Vector2(0.5f, 0.5f), pixelsPerUnit: 16);
        renderer.SharedMaterial = new Material(Shader.Find("Xeb/SpriteFilled")!);
        return (sprite.AddComponent<SpriteRendererFilled>(), renderer);
    }

    /// <summary>
    /// Goes through a property block, since the amount is kept per renderer and not in the shared
    /// material.
    /// </summary>
    private static float Fill(SpriteRenderer renderer)
    {
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        return block.GetFloat("_FillAmount");
    }

    private static Texture2D White(int width, int height)
    {
        var texture = new Texture2D(width, height);
        var pixels = new Color32[width * height];
        Array.Fill(pixels, new Color32(255, 255, 255, 255));
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    [Fact]
    public void A_timed_fill_holds_for_a_fifth_of_a_second_then_grows_to_full_and_calls_back_once()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var (fill, renderer) = Sprite(White(4, 4), new Rect(0, 0, 4, 4));
        var calls = 0;
        // Going from 0 to full in 2 s at 0.1 s a frame adds 0.05 a frame, so the second step shows
        // the first growth and 0.95 / 0.05 = 19 frames remain.
        fill.SetFill(0, 2, () => calls++, false);
        game.Step(1);
        Assert.Equal(0f, Fill(renderer));
        game.Step(1);
        Assert.Equal(0.05f, Fill(renderer), 4);
        var frames = game.StepUntil(() => calls == 1);
        Assert.InRange(frames, 19, 20); // 2 s of filling after the hold, one frame of float rounding either way
        Assert.Equal(1f, Fill(renderer), 2);
        game.Step(5);
        Assert.Equal(1, calls);

        // A duration of zero skips the hold: the fill is full and the callback has run before
        // SetFill returns.
        fill.SetFill(0, 0, () => calls++, false);
        Assert.Equal(1f, Fill(renderer));
        Assert.Equal(2, calls);
    }

    [Fact]
    public void The_fill_cuts_the_sprite_across_its_own_rectangle_in_the_atlas()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(64, 64);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        camera.Orthographic = true;
        camera.OrthographicSize = 2;
        camera.Transform.Position = new Vector3(0, 0, -5);
        // The sprite is the right half of a 64 x 32 atlas, drawn 4 x 4 units: the whole view.
        var (fill, _) = Sprite(White(64, 32), new Rect(32, 0, 32, 32));
        fill.Transform.LocalScale = new Vector3(2, 2, 1);
        // A quarter of 64 pixels ends at x 16. The sprite's own u runs from 0.5 to 1 in the atlas,
        // so a cut at raw u 0.25 would leave nothing visible.
        fill.SetFillValue(0.25f, true);
        game.Step();

        Assert.True(screen.Pixel(8, 32).R > 200, $"filled quarter: {screen.Pixel(8, 32)}");
        Assert.True(screen.Pixel(24, 32).R < 40, $"past the fill: {screen.Pixel(24, 32)}");
        Assert.True(screen.Pixel(56, 32).R < 40, $"far side: {screen.Pixel(56, 32)}");
    }
}

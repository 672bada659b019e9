using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Platform;

/// <summary>Avatar pictures shrunk on a real device, which draws each copy into a target and reads it back.</summary>
public sealed class AvatarPictureDrawingTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly OffscreenScreen screen = OffscreenScreen.Open();
    private readonly CustomTextureManager manager = new();

    public void Dispose()
    {
        screen.Dispose();
        game.Dispose();
    }

    /// <summary>Random colours, which JPEG compresses badly: even the lowest quality is far over a small file size.</summary>
    private static Texture2D Noise(int width, int height)
    {
        var texture = new Texture2D(width, height) { Name = "noise" };
        new Random(3).NextBytes(texture.GetRawTextureData());
        texture.Apply();
        return texture;
    }

    /// <summary>Shrinks a picture past the size and then past the file size, destroys what it gave and was given, and counts the device's textures.</summary>
    private int TexturesAfterShrinkingTwice()
    {
        var picture = Noise(1024, 768);
        var result = manager.ProcessTextureSize(picture, 512, 512, 2000, 85)!;
        Assert.True(result.Width < 512 && result.Height < 384, $"{result.Width} x {result.Height} is not shrunk twice");
        EngineObject.Destroy(result);
        EngineObject.Destroy(picture);
        // Textures that earlier tests dropped without destroying them are freed in the frame after their finalisers ran,
        // whenever a collection comes: run them now, so that the count does not change with the collector's timing.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        game.Step(2);
        return LiveCounts.Textures;
    }

    [Fact]
    public void A_picture_shrunk_twice_leaves_no_texture_of_the_first_shrink_behind()
    {
        // The first round fills the pool of temporary targets, which keeps its own textures.
        var before = TexturesAfterShrinkingTwice();

        Assert.Equal(before, TexturesAfterShrinkingTwice());
        Assert.Equal(before, TexturesAfterShrinkingTwice());
    }
}

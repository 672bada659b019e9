/*
 * Renders a red quad through a real shader into a 64 x 64 offscreen screen and reads pixels back,
 * to show that RendererRectMask2D clips a mesh renderer beneath it. The scene is built in full
 * before the first frame step, and disabling the mask then has to reveal the hidden half.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Testing;
using Xeb.UI;

namespace Xeb.Host.Tests.Widgets;

/// <summary>A renderer under a rectangle clipper, drawn by the sample's clipped particle shader.</summary>
public sealed class ClipDrawingTests : IDisposable
{
    private const int Size = 64;
    private readonly TestGame game = new();
    private readonly OffscreenScreen screen = OffscreenScreen.Open(Size, Size);

    public void Dispose()
    {
        screen.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Walks up from the folder of the test binaries until the sample's shader turns up, so the
    /// test does not depend on the working directory or the depth of the output folder.
    /// </summary>
    private static string ShaderFile()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "sample", "content", "Shaders", "Widgets", "ClippedParticle.shader");
            if (File.Exists(file))
                return file;
        }

        throw new FileNotFoundException("no clipped particle shader above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void What_lies_outside_the_clipper_is_not_drawn_until_the_clipper_is_disabled()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.BackgroundColor) = (true, 1, Color.Black);
        camera.Transform.Position = new Vector3(0, 0, -5);

        // The clipper covers the left half of the view; the quad covers all of it.
        var clip = new SceneObject("Clip").AddComponent<RectTransform>();
        clip.SizeDelta = new Vector2(1, 2);
        clip.Position = new Vector3(-0.5f, 0, 0);
        var quad = new SceneObject("Quad");
        quad.Transform.SetParent(clip, false);
        // The parent is centred at x -0.5, so the world position is set after parenting to bring
        // the quad back to the middle of the view.
        quad.Transform.Position = Vector3.Zero;
        quad.Transform.LocalScale = new Vector3(2, 2, 1);
        quad.AddComponent<MeshFilter>().SharedMesh = Primitives.Quad();
        var material = new Material(Shader.FromSource(File.ReadAllText(ShaderFile()), "Shaders/Widgets/ClippedParticle.shader"));
        material.SetColor("_TintColor", Color.Red);
        quad.AddComponent<MeshRenderer>().SharedMaterial = material;
        var mask = clip.SceneObject.AddComponent<RendererRectMask2D>();
        game.Step(2);

        // The view spans -1 to 1 over 64 pixels: column 16 is x -0.5, inside the clipper, and
        // column 48 is x 0.5, outside it.
        Assert.Equal(255, screen.Pixel(Size / 4, Size / 2).R);
        Assert.Equal(0, screen.Pixel(3 * Size / 4, Size / 2).R);

        mask.Enabled = false;
        game.Step();
        Assert.Equal(255, screen.Pixel(3 * Size / 4, Size / 2).R);
    }
}

using Xeb.Engine.UI;

namespace Xeb.Engine.Tests.UI;

public class MaskDrawingTests
{
    [Fact]
    public void A_shape_mask_clips_its_children_to_the_drawn_shape_through_the_stencil()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(200, 200);
        Screen.Configure(200, 200, new Rect(0, 0, 200, 200));
        var camera = new SceneObject("UICamera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 1;
        camera.BackgroundColor = Color.Black;
        var root = new SceneObject("UIRoot");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.Camera = camera;
        canvas.PlaneDistance = 5;
        var shape = UIFixture.Image("shape", root.Transform, 0, 0, 160, 160);
        shape.Sprite = Gallery.RoundedSprite();
        shape.Type = ImageType.Sliced;
        shape.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        UIFixture.Image("fill", shape.Transform, 0, 0, 400, 400).Color = Color.Red;
        UIFixture.Image("after", root.Transform, 90, 90, 10, 10).Color = Color.Green;

        game.Step(2);

        Assert.Equal((255, 0, 0, 255), screen.Pixel(100, 100));
        Assert.Equal((255, 0, 0, 255), screen.Pixel(100, 25));
        Assert.Equal((0, 0, 0, 255), screen.Pixel(22, 22));
        Assert.Equal((0, 0, 0, 255), screen.Pixel(5, 100));
        Assert.Equal((0, 255, 0, 255), screen.Pixel(190, 190));
    }
}

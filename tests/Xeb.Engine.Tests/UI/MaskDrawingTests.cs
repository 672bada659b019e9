/*
 * Renders small scenes to an offscreen target and reads single pixels back, so masking and canvas
 * order are checked in the final picture. Screen.Configure is given the same size as the target,
 * so canvas units and pixels can be compared directly. The first class covers a stencil mask under
 * a camera canvas, the second overlay canvases above a camera. Pixel positions count from the
 * lower-left corner, while the rects are placed from the canvas centre.
 */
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
        // The shape still limits its children but is not drawn itself, so the colour seen inside
        // it comes from the fill alone.
        shape.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        // At 400 by 400 the fill is larger than the whole screen, so black pixels near the edge
        // can come only from the mask.
        UIFixture.Image("fill", shape.Transform, 0, 0, 400, 400).Color = Color.Red;
        // This sibling follows the masked shape and covers 185 to 195 on both axes, outside the
        // shape. It shows that the mask does not reach graphics drawn after it.
        UIFixture.Image("after", root.Transform, 90, 90, 10, 10).Color = Color.Green;

        game.Step(2);

        Assert.Equal((255, 0, 0, 255), screen.Pixel(100, 100));
        Assert.Equal((255, 0, 0, 255), screen.Pixel(100, 25));
        // The shape spans 20 to 180, so (22, 22) is inside its rectangle but in the part that the
        // rounded corner cuts away. A mask by rectangle alone would leave it red.
        Assert.Equal((0, 0, 0, 255), screen.Pixel(22, 22));
        Assert.Equal((0, 0, 0, 255), screen.Pixel(5, 100));
        Assert.Equal((0, 255, 0, 255), screen.Pixel(190, 190));
    }
}

public class OverlayDrawingTests
{
    [Fact]
    public void Screen_overlays_draw_above_every_camera_in_screen_pixels_by_their_order()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(200, 100);
        Screen.Configure(200, 100, new Rect(0, 0, 200, 100));
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = Color.Blue;
        // RenderMode is left at its default, which makes these overlay canvases with no camera
        // assigned.
        Canvas Overlay(string name, int order)
        {
            var root = new SceneObject(name);
            root.AddComponent<RectTransform>();
            var canvas = root.AddComponent<Canvas>();
            canvas.SortingOrder = order;
            return canvas;
        }

        // The higher canvas is created first, so creation order alone would put it underneath;
        // SortingOrder has to decide.
        var high = Overlay("high", 10);
        var low = Overlay("low", 0);
        UIFixture.Image("left", low.Transform, -50, 0, 100, 100).Color = Color.Red;
        UIFixture.Image("cover", low.Transform, 50, 0, 100, 100).Color = Color.Red;
        UIFixture.Image("over", high.Transform, 50, 0, 100, 100).Color = Color.Green;

        game.Step(2);

        Assert.Equal((255, 0, 0, 255), screen.Pixel(50, 50));
        Assert.Equal((0, 255, 0, 255), screen.Pixel(150, 50));

        // With the red canvas off, the left half shows the camera's blue background, as the other
        // overlay covers only the right half.
        low.SceneObject.SetActive(false);
        game.Step();
        Assert.Equal((0, 0, 255, 255), screen.Pixel(50, 50));
    }
}

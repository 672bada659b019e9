/*
 * Checks what a camera draws, where it draws it, and how its points convert between screen and
 * world. The tests start a TestGame, open an offscreen screen of a chosen size and build the scene
 * with the Scenery helpers. The drawing tests then run a frame with Step and read pixels back, so
 * a change to a camera or cube shows only after another Step. The conversion test runs no frame
 * and asks the camera directly.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;
using static Xeb.Desktop.Tests.Rendering.Scenery;

namespace Xeb.Desktop.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void A_camera_draws_what_is_in_front_of_it_on_its_background()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(64, 64);
        Camera(new Color(0, 0, 1, 1));
        Cube(new Vector3(0, 0, 5), Unlit(Color.Red));
        // The camera looks along +z, so this cube lies behind it and must leave the red one alone
        // in the picture.
        Cube(new Vector3(0, 0, -5), Unlit(Color.Green));

        game.Step();
        Assert.Empty(game.Errors);

        Assert.Equal((255, 0, 0, 255), screen.Pixel(32, 32));
        Assert.Equal((0, 0, 255, 255), screen.Pixel(2, 2));
    }

    [Fact]
    public void The_far_clip_plane_really_clips_and_the_mask_leaves_out_other_layers()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(64, 64);
        var camera = Camera();
        var cube = Cube(new Vector3(0, 0, 20), Unlit(Color.Red), 4);

        camera.FarClipPlane = 30;
        game.Step();
        Assert.Equal((255, 0, 0, 255), screen.Pixel(32, 32));

        // The front face stands at z = 18: a far plane at 19 keeps the face's centre, one at 17 clips it.
        camera.FarClipPlane = 17;
        game.Step();
        Assert.Equal((0, 0, 0, 255), screen.Pixel(32, 32));

        // The far plane goes back behind the cube first, so that only the culling mask can be what
        // hides it in this step.
        camera.FarClipPlane = 30;
        cube.SceneObject.Layer = Layers.UI;
        camera.CullingMask = ~(1 << Layers.UI);
        game.Step();
        Assert.Equal((0, 0, 0, 255), screen.Pixel(32, 32));
        Assert.False(cube.IsVisible);
    }

    [Fact]
    public void An_orthographic_camera_shows_twice_its_size_in_height()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(64, 64);
        // 64 pixels for 4 units is 16 pixels a unit, so the cube covers columns 16 to 47. The
        // pixels checked lie just inside and just outside those edges.
        Camera(orthographic: true, size: 2);
        // A cube 2 units wide in a view 4 units high and wide covers the middle half.
        Cube(new Vector3(0, 0, 5), Unlit(Color.White), 2);

        game.Step();

        Assert.Equal((255, 255, 255, 255), screen.Pixel(17, 32));
        Assert.Equal((255, 255, 255, 255), screen.Pixel(46, 32));
        Assert.Equal((0, 0, 0, 255), screen.Pixel(14, 32));
        Assert.Equal((0, 0, 0, 255), screen.Pixel(49, 32));
    }

    [Fact]
    public void Cameras_draw_in_depth_order_into_their_viewports()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(64, 64);
        var right = Camera(new Color(0, 1, 0, 1));
        // This camera is created first but has the higher depth, so it must draw second. Drawn in
        // creation order, the red full-screen camera would cover its half.
        right.Depth = 1;
        right.Rect = new Rect(0.5f, 0, 0.5f, 1);
        var full = Camera(new Color(1, 0, 0, 1));
        full.Depth = 0;

        game.Step();

        Assert.Equal((255, 0, 0, 255), screen.Pixel(10, 32));
        Assert.Equal((0, 255, 0, 255), screen.Pixel(50, 32));
        Assert.Equal(32, right.PixelWidth);
    }

    [Fact]
    public void A_camera_with_a_target_texture_draws_there_and_not_on_the_screen()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(16, 16);
        var target = new RenderTexture(8, 8);
        var camera = Camera(new Color(1, 1, 0, 1));
        camera.TargetTexture = target;

        game.Step();
        // ReadPixels takes its pixels from the active render texture, so the target is made active
        // for the read and released after it.
        RenderTexture.Active = target;
        var read = new Texture2D(8, 8);
        read.ReadPixels(new PixelRect(0, 0, 8, 8), 0, 0);
        RenderTexture.Active = null;

        Assert.Equal(new Color(1, 1, 0, 1), read.GetPixel(4, 4));
        Assert.Equal((0, 0, 0, 255), screen.Pixel(8, 8));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_and_world_points_convert_both_ways(bool orthographic)
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(200, 100);
        var camera = Camera(orthographic: orthographic, size: 3);
        camera.Transform.Position = new Vector3(1, 2, -3);
        camera.Transform.EulerAngles = new Vector3(10, 30, 0);
        var world = new Vector3(2, 1, 6);

        var point = camera.WorldToScreenPoint(world);
        var back = camera.ScreenToWorldPoint(point);

        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
        var ray = camera.ScreenPointToRay(point);
        // Projects the point onto the ray to find the nearest place on it. The result serves as a
        // distance for GetPoint only while the direction has length one.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
        // The middle of the viewport is (100, 50) on a 200 by 100 screen, and z stays the distance
        // from the camera. Rounding absorbs the float error of the two conversions.
        Assert.Equal(new Vector3(100, 50, camera.NearClipPlane), Round(camera.WorldToScreenPoint(camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, camera.NearClipPlane)))));
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}

namespace Xeb.Engine.Tests.UI;

public class GalleryDrawingTests
{
    private static string ShotPath(string name) => Path.Combine(Path.GetTempPath(), "xeb-ui-" + name + ".png");

    [Theory]
    [InlineData(540, 1200)]
    [InlineData(1080, 2400)]
    public void The_controls_page_draws_from_its_template(int width, int height)
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(width, height);
        var camera = new SceneObject("UICamera").AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        var (canvas, page) = Gallery.Open(camera);
        game.Step(3);
        screen.Save(ShotPath(width + "x" + height));

        var scale = width / 1080f;
        int X(float canvasX) => (int)((540 + canvasX) * scale);
        int Y(float fromTop) => (int)((2400 - fromTop) * scale);

        // The page's background covers the screen; the sliced button's centre is its tint, its corner cut round.
        Assert.Equal((28, 33, 43, 255), screen.Pixel(X(-500), Y(20)));
        var centre = screen.Pixel(X(-200), Y(330));
        Assert.InRange(centre.R, 74, 79);
        Assert.Equal((153, 255), (centre.G, centre.B));
        var corner = screen.Pixel(X(-258), Y(330 - 63));
        Assert.Equal((28, 33, 43), (corner.R, corner.G, corner.B));

        // The scroll list is cut at its mask: just below the view the page background shows.
        Assert.Equal((28, 33, 43, 255), screen.Pixel(X(0), Y(1250 + 310)));
        Assert.True(canvas.DrawCallCount <= 12, $"{canvas.DrawCallCount} draws");
        Assert.NotNull(page);
    }
}

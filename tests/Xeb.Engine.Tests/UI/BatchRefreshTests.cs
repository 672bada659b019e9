using Xeb.Engine.UI;

namespace Xeb.Engine.Tests.UI;

/// <summary>A canvas's batches are refreshed every frame that a list scrolls: in buffers kept between refreshes, drawing exactly what they hold.</summary>
public class BatchRefreshTests
{
    private static readonly string[] Names = ["Sword #1", "Shield #20", "Helmet #300", "Potion", "Scroll #4000", "Gem #5"];

    [Fact]
    public void A_list_scrolled_under_masks_with_its_labels_refilled_allocates_nothing_a_frame()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(270, 600);
        var root = new SceneObject("Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var frame = UIFixture.Image("frame", root.Transform, 0, 0, 260, 560);
        frame.Sprite = Gallery.RoundedSprite();
        frame.Type = ImageType.Sliced;
        frame.SceneObject.AddComponent<Mask>();
        var view = UIFixture.Rect("view", frame.Transform, 0, 0, 240, 500);
        view.SceneObject.AddComponent<RectMask>();
        var content = UIFixture.Rect("content", view, 0, 0, 240, 2000);
        var icon = new Sprite(UIFixture.Texture(8, 8, "icon"), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        var labels = new List<Xeb.Engine.UI.Text>();
        for (var row = 0; row < 20; row++)
        {
            var y = 950 - (row * 100);
            UIFixture.Image("cell", content, 0, y, 230, 90).Color = new Color(0.2f, 0.3f, 0.5f, 1);
            UIFixture.Image("icon", content, -80, y, 60, 60).Sprite = icon;
            foreach (var x in new[] { 20f, 90f })
            {
                var label = UIFixture.Rect("label", content, x, y, 120, 40).SceneObject.AddComponent<Xeb.Engine.UI.Text>();
                label.FontSize = 20;
                label.Text = Names[row % Names.Length];
                labels.Add(label);
            }
        }

        // Each frame the list moves; every fourth frame six labels are refilled with other names, as a recycling list
        // refills the cells that come into view. All of it repeats every 240 frames: once the list has been through it,
        // its buffers are as large as it needs, and going through it again allocates nothing.
        const int Period = 240;
        var step = 0;
        void Scroll(int frames)
        {
            for (var i = 0; i < frames; i++, step++)
            {
                var tick = step % Period;
                content.AnchoredPosition = new Vector2(0, tick * 4f);
                if (tick % 4 == 0)
                {
                    for (var k = 0; k < 6; k++)
                        labels[((tick / 4 * 6) + k) % labels.Count].Text = Names[((tick / 4) + k) % Names.Length];
                }

                game.Step();
            }
        }

        Scroll(2 * Period);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Scroll(Period);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Period;

        Assert.True(perFrame == 0, $"{perFrame} bytes a frame");
    }

    [Fact]
    public void A_batch_refreshed_to_fewer_or_more_vertices_draws_exactly_the_graphics_it_now_holds()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(300, 100);
        new SceneObject("Camera").AddComponent<Camera>().BackgroundColor = Color.Black;
        var root = new SceneObject("Canvas");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        var red = UIFixture.Image("red", root.Transform, -100, 20, 40, 40);
        red.Color = Color.Red;
        UIFixture.Image("green", root.Transform, 0, 20, 40, 40).Color = Color.Green;
        var blue = UIFixture.Image("blue", root.Transform, 100, 20, 40, 40);
        blue.Color = Color.Blue;
        game.Step();
        var batch = Assert.Single(canvas.Batches);
        Assert.Equal((0, 0, 255), Rgb(screen, 250, 70));

        // Fewer: the batch keeps its room, and the blue square's vertices stay behind its count, undrawn.
        blue.SceneObject.SetActive(false);
        game.Step();
        Assert.Same(batch, Assert.Single(canvas.Batches));
        Assert.Equal((8, 12), (batch.Mesh.VertexCount, batch.Mesh.GetTriangles(0).Length));
        Assert.Equal(batch.VertexSpan.ToArray().Select(v => v.Position), batch.Mesh.Vertices);
        Assert.Equal((0, 0, 0), Rgb(screen, 250, 70));
        Assert.Equal((255, 0, 0), Rgb(screen, 50, 70));

        // More than the room it had: a row of small squares along the bottom, and the blue square back.
        blue.SceneObject.SetActive(true);
        for (var i = 0; i < 25; i++)
            UIFixture.Image("small", root.Transform, -144 + (i * 12), -30, 8, 8).Color = Color.White;
        game.Step();
        Assert.Equal((4 * 28, 6 * 28), (batch.Mesh.VertexCount, batch.Mesh.GetTriangles(0).Length));
        Assert.Equal((0, 0, 255), Rgb(screen, 250, 70));
        Assert.Equal((255, 255, 255), Rgb(screen, 294, 20));
        Assert.Equal((0, 0, 0), Rgb(screen, 288, 20));

        // Fewer again, after growing: the red square is gone and the rest stay.
        red.SceneObject.SetActive(false);
        game.Step();
        Assert.Equal((0, 0, 0), Rgb(screen, 50, 70));
        Assert.Equal((255, 255, 255), Rgb(screen, 294, 20));
    }

    private static (byte R, byte G, byte B) Rgb(OffscreenScreen screen, int x, int y)
    {
        var (r, g, b, _) = screen.Pixel(x, y);
        return (r, g, b);
    }
}

/*
 * Renders a label before an orthographic camera for two frames and counts bright pixels, so a
 * label that draws nothing fails.
 */
using Xeb.Engine.UI;

namespace Xeb.Engine.Tests.UI;

public class WorldTextTests
{
    [Fact]
    public void World_text_draws_its_glyphs_through_a_mesh_renderer()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(200, 100);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 0.5f;
        camera.BackgroundColor = Color.Black;
        var obj = new SceneObject("Label");
        obj.Transform.Position = new Vector3(0, 0, 5);
        var text = obj.AddComponent<WorldText>();
        text.Text = "资源 A 😀";
        text.FontSize = 60;
        text.CharacterSize = 1 / 100f;

        game.Step(2);

        var lit = 0;
        for (var x = 0; x < 200; x += 2)
        {
            for (var y = 30; y < 70; y += 2)
            {
                var p = screen.Pixel(x, y);
                if (p.R > 128)
                    lit++;
            }
        }

        // The loops sample 100 columns by 20 rows, 2000 points in all, so the lower bound rejects
        // a blank screen and the upper one rejects glyph quads filled solid.
        Assert.InRange(lit, 20, 1500);
        Assert.True(text.Mesh!.SubMeshCount >= 1);
    }
}

/*
 * Tests lines, trails and sorting groups by drawing them offscreen and reading single pixels or
 * columns back. A test opens its game and screen, places objects through the Camera and Quad
 * helpers, steps the game, then looks at colours where the shape must or must not be. The camera
 * helper stands on the negative z axis and looks towards positive z, so a larger z means farther
 * away. The point-keeping trail test needs no screen and counts the trail's points instead.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Desktop.Tests.Effects;

public class RibbonTests
{
    [Fact]
    public void A_line_is_a_ribbon_of_its_width_and_colours_through_its_points()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(64, 64);
        Camera();
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-2, 0, 0), new Vector3(2, 0, 0)]);
        line.StartWidth = line.EndWidth = 0.5f;
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;

        game.Step();

        // Columns 14 and 50 lie near the two ends of the line on the middle row. Row 44, 12 pixels
        // off that row, must show bare background, which bounds the width.
        var left = screen.Pixel(14, 32);
        var right = screen.Pixel(50, 32);
        Assert.True(left.R > 200 && left.B < 60, $"red at the start: {left}");
        Assert.True(right.B > 200 && right.R < 60, $"blue at the end: {right}");
        Assert.Equal((0, 0, 0, 255), screen.Pixel(32, 44));
    }

    [Fact]
    public void A_line_faces_the_camera_that_draws_it_not_another_main_camera()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(64, 64);
        // The main camera looks along the line from its end, so a ribbon facing it would be seen edge-on by the other.
        var main = new SceneObject("Main").AddComponent<Camera>();
        main.IsMainCamera = true;
        main.Depth = -1;
        // This camera is flagged as main but draws nothing, so the picture comes from the side
        // camera alone, while code that faced the main camera would still find this one.
        main.CullingMask = 0;
        main.Transform.Position = new Vector3(0, 0, -5);
        // A quarter turn about y swings the view from z to x, along the line.
        main.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var side = Camera();
        side.Transform.Position = new Vector3(0, -5, 0);
        // A quarter turn back about x swings the view from z to y: from (0, -5, 0) this camera
        // looks up at the line from below.
        side.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-2, 0, 0), new Vector3(2, 0, 0)]);
        line.StartWidth = line.EndWidth = 0.5f;
        line.StartColor = line.EndColor = Color.Red;
        // Its front faces the viewer: a material that culls back faces still shows it.
        line.SharedMaterial = new Material(Shader.Find("Xeb/Unlit")!);

        game.Step();

        Assert.True(screen.Pixel(32, 32).R > 200, $"the line seen from the side camera: {screen.Pixel(32, 32)}");
    }

    [Fact]
    public void A_trail_keeps_points_as_its_object_moves_and_forgets_old_ones()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var projectile = new SceneObject("Projectile");
        var trail = projectile.AddComponent<TrailRenderer>();
        // At 0.1 s a frame a point lasts three more frames and is gone by the fourth.
        trail.Time = 0.35f;
        trail.MinVertexDistance = 0.2f;

        // Moves of 0.5 exceed the least distance of 0.2, so each frame leaves a point, at x 0, 0.5
        // and 1.
        for (var i = 0; i < 3; i++)
        {
            projectile.Transform.Position = new Vector3(i * 0.5f, 0, 0);
            game.Step();
        }

        Assert.Equal(3, trail.PositionCount);
        // A move of 0.1 is under the least distance, so no point is added, and the first point,
        // about 0.3 s old, has not yet expired.
        projectile.Transform.Position = new Vector3(1.1f, 0, 0);
        game.Step();
        Assert.Equal(3, trail.PositionCount);
        game.Step(5);
        // The old points are gone; a standing object keeps one point where it stands.
        Assert.Equal(1, trail.PositionCount);
        Assert.Equal(new Vector3(1.1f, 0, 0), trail.GetPosition(0));

        // Moves far enough to give the trail something to clear, beyond the one resting point.
        projectile.Transform.Position = new Vector3(5, 0, 0);
        game.Step();
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void A_trail_fades_from_its_head_to_its_tail_and_sparks_follow_the_projectile()
    {
        using var game = new TestGame(frameTime: 1f / 30);
        using var screen = OffscreenScreen.Open(160, 96);
        Camera(distance: 5);
        var projectile = new SceneObject("Projectile");
        var trail = projectile.AddComponent<TrailRenderer>();
        trail.Time = 1;
        trail.StartWidth = 0.4f;
        trail.EndWidth = 0.05f;
        var fade = new Gradient();
        fade.SetKeys([new GradientColorKey(0, new Color(1, 0.9f, 0.5f, 1)), new GradientColorKey(1, new Color(1, 0.3f, 0.1f, 1))], [new GradientAlphaKey(0, 1), new GradientAlphaKey(1, 0)]);
        trail.ColorGradient = fade;
        var sparks = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        sparks.Transform.SetParent(projectile.Transform, false);
        // In world space the sparks already emitted stay where they were born as their parent
        // moves on.
        sparks.SimulationSpace = ParticleSimulationSpace.World;
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 0.05f;
        sparks.StartSpeed = 0.6f;
        sparks.StartSize = 0.12f;
        sparks.StartLifetime = 0.5f;
        sparks.RateOverTime = 60;
        sparks.RandomSeed = 3;
        sparks.StartColor = new Color(1, 0.8f, 0.3f, 1);

        // 25 frames at 30 a second take about 0.83 s, less than the trail's time of 1, so its
        // oldest part is faded but still there. The object goes from x -3 to 1.8, which puts the
        // head on the right of the picture.
        for (var i = 0; i <= 24; i++)
        {
            projectile.Transform.Position = new Vector3(-3 + i * 0.2f, MathF.Sin(i * 0.25f) * 0.8f, 0);
            game.Step();
        }

        screen.Save(Path.Combine(Models.LitDrawingTests.ShotsFolder, "effects-trail.png"));
        var head = Brightest(screen, 95, 125);
        var tail = Brightest(screen, 20, 50);
        // Both the gradient's green, 0.9 down to 0.3, and its alpha fall towards the tail, so the
        // margin of 40 tests their joint effect.
        Assert.True(head > tail + 40, $"the head ({head}) is brighter than the tail ({tail})");
        Assert.True(sparks.ParticleCount > 10);
    }

    [Fact]
    public void A_sorting_group_draws_its_renderers_as_one_unit_by_the_group_order()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(32, 32);
        Camera();
        var far = Quad(new Vector3(0, 0, 2), Color.Red);
        var near = Quad(new Vector3(0, 0, 1), Color.Green);
        game.Step();
        Assert.Equal((0, 255, 0, 255), screen.Pixel(16, 16));

        // Red was hidden behind green by distance. With order 1 its group comes after green's
        // default order and covers it.
        var group = far.SceneObject.AddComponent<SortingGroup>();
        group.SortingOrder = 1;
        game.Step();
        Assert.Equal((255, 0, 0, 255), screen.Pixel(16, 16));

        // Inside the group, the renderers' own orders decide, whatever their distance.
        var inside = Quad(new Vector3(0, 0, 3), Color.Blue);
        inside.Transform.SetParent(far.Transform, true);
        // Blue is the farthest of the three quads, so it can win only through its order within the
        // group.
        inside.SortingOrder = 5;
        game.Step();
        Assert.Equal((0, 0, 255, 255), screen.Pixel(16, 16));
    }

    private static Camera Camera(float distance = 5)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0, 0, -distance);
        return camera;
    }

    /// <summary>
    /// Scaled to 4 so that the quad covers the middle of the picture, where the test reads its
    /// pixel. Each quad gets its own material, since the colour is set on the material.
    /// </summary>
    private static MeshRenderer Quad(Vector3 at, Color color)
    {
        var quad = new SceneObject("Quad");
        quad.Transform.Position = at;
        quad.Transform.LocalScale = new Vector3(4);
        quad.AddComponent<MeshFilter>().SharedMesh = Primitives.Quad();
        var renderer = quad.AddComponent<MeshRenderer>();
        var material = new Material(Shader.Find("Xeb/Particle")!);
        material.SetColor("_TintColor", color);
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// Scans full columns because the path waves up and down. It compares green, the channel that
    /// changes most along the trail; toX is exclusive, and 96 must match the screen's height.
    /// </summary>
    private static int Brightest(OffscreenScreen screen, int fromX, int toX)
    {
        var best = 0;
        for (var x = fromX; x < toX; x++)
        {
            for (var y = 0; y < 96; y++)
                best = Math.Max(best, screen.Pixel(x, y).G);
        }

        return best;
    }
}

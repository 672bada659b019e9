/*
 * Renders the skinned figure offscreen and judges it by single pixels or rows of pixels. A test
 * opens a TestGame and an OffscreenScreen, loads the model through Figure.Load, aims a camera,
 * then alternates between changing settings and calling Step, because a pixel shows the last frame
 * drawn. RenderSettings is static and earlier changes stay in force, so the order of the stages
 * decides which pictures can be compared.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Desktop.Tests.Models;

/// <summary>The lit figure on screen: the light, the ambient light, fog and the rendering modes each change its pixels.</summary>
public sealed class LitDrawingTests : IDisposable
{
    /// <summary>
    /// Only a name: Figure.Load creates the directory. Dispose would throw if a test had loaded no
    /// model.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "xeb-lit-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Lies outside the test's own folder, so saved pictures survive Dispose; ShowcaseTests saves
    /// here too.
    /// </summary>
    public static string ShotsFolder => Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "xeb-shots")).FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_running_figure_leans_and_a_hurt_one_bends_while_an_idle_one_stands()
    {
        using var game = new TestGame(frameTime: 0.05f);
        using var screen = OffscreenScreen.Open(240, 160);
        var model = Figure.Load(folder);
        var camera = Figure.LookingAt(new Vector3(0, 1, 0));
        // Replaces the position LookingAt chose. The figures stand in a row along z, so from +x
        // they appear side by side and a lean along z becomes a sideways shift.
        camera.Transform.Position = new Vector3(3.2f, 1.2f, 0);
        camera.Transform.LookAt(new Vector3(0, 1.2f, 0));
        Place(model, new Vector3(0, 0, 1.6f), speed: 0);
        Place(model, Vector3.Zero, speed: 1);
        var hurt = Place(model, new Vector3(0, 0, -1.6f), speed: 0);
        game.Step();
        hurt.SetTrigger("Hurt");
        game.Step(4);
        screen.Save(Path.Combine(ShotsFolder, "models-figures.png"));

        // Seen from +x, +z is to the right: hurt, runner, idle. Near the top and near the feet:
        var top = Centres(screen, 0.55f);
        var feet = Centres(screen, 0.3f);
        Assert.Equal(3, top.Count);
        Assert.Equal(3, feet.Count);
        // Compares row 88 with row 48 of 160: an upright body has nearly the same centre in both.
        Assert.InRange(top[2] - feet[2], -2, 2);
        Assert.True(Math.Abs(top[1] - feet[1]) > 8, $"the runner leans: {top[1]} over {feet[1]}");
        Assert.True(Math.Abs(top[0] - feet[0]) > 8, $"the hurt one bends: {top[0]} over {feet[0]}");
    }

    [Fact]
    public void Ambient_light_fog_and_the_fade_mode_change_the_picture()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(64, 64);
        var model = Figure.Load(folder);
        Figure.LookingAt(new Vector3(0, 1, 0), 3f, background: Color.Black);
        var figure = model.Instantiate();
        var material = figure.GetComponentInChildren<SkinnedMeshRenderer>(false)!.Material!;
        game.Step();
        var lit = screen.Pixel(32, 32);

        // Ambient light stays black from here on, so the faded picture is compared with darker,
        // not with lit.
        RenderSettings.AmbientLight = Color.Black;
        game.Step();
        var darker = screen.Pixel(32, 32);

        RenderSettings.Fog = true;
        RenderSettings.FogColor = Color.Blue;
        RenderSettings.FogStartDistance = 0;
        // The camera is 3 units from the figure's axis and the fog is complete at 2.
        RenderSettings.FogEndDistance = 2;
        game.Step();
        var fogged = screen.Pixel(32, 32);

        RenderSettings.Fog = false;
        RenderUtilFade(material, 0.5f);
        game.Step();
        var faded = screen.Pixel(32, 32);

        Assert.True(darker.R < lit.R, $"without ambient light {darker} is darker than {lit}");
        Assert.True(fogged.B > 200 && fogged.R < 20, $"far beyond the fog's end only fog is left: {fogged}");
        // Alpha 0.5 over a black background halves the colour: a darker.R of 100 must give 47 to
        // 53.
        Assert.InRange(faded.R, darker.R / 2 - 3, darker.R / 2 + 3);
    }

    [Fact]
    public void A_cut_out_material_discards_below_its_cutoff()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(64, 64);
        var model = Figure.Load(folder);
        Figure.LookingAt(new Vector3(0, 1, 0), 3f, background: Color.Black);
        var material = model.Instantiate().GetComponentInChildren<SkinnedMeshRenderer>(false)!.Material!;
        material.SetColor("_Color", new Color(1, 1, 1, 0.4f));
        material.EnableKeyword("_ALPHATEST_ON");

        // The material's alpha of 0.4 passes a cutoff of 0.3 but fails 0.5, which leaves the black
        // background at the same pixel.
        material.SetFloat("_Cutoff", 0.3f);
        game.Step();
        Assert.NotEqual((byte)0, screen.Pixel(32, 32).R);

        material.SetFloat("_Cutoff", 0.5f);
        game.Step();
        Assert.Equal((0, 0, 0, 255), screen.Pixel(32, 32));
    }

    [Fact]
    public void A_baked_light_map_replaces_the_light_and_a_real_time_one_adds_to_it()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(64, 64);
        var model = Figure.Load(folder);
        Figure.LookingAt(new Vector3(0, 1, 0), 3f, background: Color.Black);
        var renderer = model.Instantiate().GetComponentInChildren<SkinnedMeshRenderer>(false)!;
        // One-texel maps give the same light wherever the mesh samples them. The renderer's two
        // indices, set one after the other below, select them.
        LightmapSettings.Lightmaps = [Solid(new Color(0, 0, 1, 1))];
        LightmapSettings.RealtimeLightmaps = [Solid(new Color(0, 1, 0, 1))];

        renderer.LightmapIndex = 0;
        game.Step();
        var baked = screen.Pixel(32, 32);
        renderer.RealtimeLightmapIndex = 0;
        game.Step();
        var both = screen.Pixel(32, 32);

        // The figure is orange (0.9, 0.6, 0.2): blue light leaves only its blue; green light adds its green.
        Assert.True(baked.R < 5 && baked.G < 5 && baked.B is > 40 and < 60, $"baked blue light: {baked}");
        // Green is 0.6 × 255 = 153. Blue stays at about 0.2 × 255 = 51, which shows that the
        // second map adds to the first.
        Assert.True(both.G is > 145 and < 160 && both.B == baked.B, $"and real-time green: {both}");
    }

    private static Texture2D Solid(Color color)
    {
        var texture = new Texture2D(1, 1);
        texture.SetPixel(0, 0, color);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Replaces alpha alone and keeps red, green and blue, so a dimmer pixel comes from blending
    /// and not from a darker colour.
    /// </summary>
    private static void RenderUtilFade(Material material, float alpha)
    {
        material.SetColor("_Color", material.GetColor("_Color") with { A = alpha });
        material.SetFloat("_SrcBlend", 5);
        material.SetFloat("_DstBlend", 10);
        material.SetFloat("_ZWrite", 0);
        material.EnableKeyword("_ALPHABLEND_ON");
        material.RenderQueue = 3000;
    }

    private static Animator Place(Model model, Vector3 at, float speed)
    {
        var figure = model.Instantiate();
        figure.Transform.Position = at;
        var animator = figure.AddComponent<Animator>();
        animator.Controller = Figure.Controller(model);
        animator.SetFloat("Speed", speed);
        return animator;
    }

    /// <summary>The middle x of each run of lit pixels in the row at this fraction of the screen's height, left to right.</summary>
    private static List<float> Centres(OffscreenScreen screen, float height)
    {
        // The 160 here and the 240 below are the screen size of the running-figure test; another
        // size needs both changed.
        var y = (int)(160 * height);
        var centres = new List<float>();
        var start = -1;
        for (var x = 0; x <= 240; x++)
        {
            // The background's red is about 0.1 × 255 = 26, well under 60. The extra round at x =
            // 240 counts as unlit and closes a run that touches the right edge.
            var lit = x < 240 && screen.Pixel(x, y).R > 60;
            if (lit && start < 0)
                start = x;
            if (!lit && start >= 0)
            {
                // x is one past the run: pixels 10 to 13 end at x = 14 and give (10 + 14 - 1) / 2
                // = 11.5.
                centres.Add((start + x - 1) / 2f);
                start = -1;
            }
        }

        return centres;
    }
}

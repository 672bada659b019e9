/*
 * Draws two grey cubes side by side into a 64 by 64 offscreen screen and compares the red of one
 * pixel on each. Each test takes an unlit reading first, triggers an effect on one unit, steps the
 * game so that a new frame is drawn, and then compares both units with that reading. The
 * constructor must open the screen, place the camera and build both units before its two steps,
 * since the tests read pixels at once.
 */
using System.Numerics;
using DroScripts.Logic.Battle;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Materials;

/// <summary>The hit flash and rim light as drawn by the sample's unit shader: one unit changes, its neighbour does not.</summary>
public sealed class HitFlashTests : IDisposable
{
    private const int Size = 64;
    private readonly TestGame game = new(frameTime: 0.1f);
    private readonly OffscreenScreen screen;
    private readonly BattleEntity left;
    private readonly BattleEntity right;

    public HitFlashTests()
    {
        screen = OffscreenScreen.Open(Size, Size);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0, 0, -6);
        var shader = Shader.FromSource(File.ReadAllText(ShaderFile()), "Shaders/Battle/Unit.shader");
        left = Unit("Left", -1.2f, shader);
        right = Unit("Right", 1.2f, shader);
        game.Step(2);
    }

    public void Dispose()
    {
        screen.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Climbs from the test's base directory towards the root until a folder contains the sample
    /// shader, so the build output may sit at any depth below it. Reaching the root without a match
    /// throws.
    /// </summary>
    private static string ShaderFile()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "sample", "content", "Shaders", "Battle", "Unit.shader");
            if (File.Exists(file))
                return file;
        }

        throw new FileNotFoundException("no sample unit shader above " + AppContext.BaseDirectory);
    }

    private static BattleEntity Unit(string name, float x, Shader shader)
    {
        var obj = new SceneObject(name);
        // Mesh, material and the entity's two renderer lists are set while the object is inactive,
        // so they are complete when it is activated and shown.
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(x, 0, 0);
        obj.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube();
        // Both units get the same grey but a Material each, so their unlit pixels can be compared
        // for equality.
        var material = new Material(shader);
        material.SetColor("_Color", new Color(0.3f, 0.3f, 0.3f, 1));
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        var entity = obj.AddComponent<BattleEntity>();
        entity.GlitterRenderer = [renderer];
        entity.fresnelRenders = [renderer];
        obj.SetActive(true);
        entity.Show(1, 0);
        return entity;
    }

    /// <summary>
    /// Samples the middle row at x = 22 for the left unit and x = 42 for the other one; the test is
    /// by reference, so anything but left reads the right side.
    /// </summary>
    private int Red(BattleEntity unit) => screen.Pixel(Size / 2 + (unit == left ? -10 : 10), Size / 2).R;

    [Fact]
    public void A_hit_flashes_one_unit_then_fades_and_a_pause_holds_the_flash()
    {
        var dark = Red(left);
        Assert.Equal(dark, Red(right));

        BattleAssetHelper.DoEntityGlitter(left.SceneObject);
        game.Step();
        Assert.True(Red(left) > dark + 80, $"flashed {Red(left)}, dark {dark}");
        Assert.Equal(dark, Red(right));

        BattleTimeHelper.DoEntityTimeOperate(left.SceneObject, 0);
        // Five steps at time scale 0 outlast the three that later suffice for the fade, so a flash
        // that ignored the pause would be gone here.
        game.Step(5);
        Assert.True(Red(left) > dark + 80, $"held {Red(left)}, dark {dark}");

        BattleTimeHelper.DoEntityTimeOperate(left.SceneObject, 1);
        game.Step(3);
        Assert.Equal(dark, Red(left));

        // Pausing a unit that never flashed keeps it dark.
        BattleTimeHelper.DoEntityTimeOperate(right.SceneObject, 0);
        BattleTimeHelper.DoEntityTimeOperate(right.SceneObject, 1);
        game.Step();
        Assert.Equal(dark, Red(right));
    }

    [Fact]
    public void The_rim_light_tints_only_its_unit_until_it_is_switched_off()
    {
        var dark = Red(right);

        BattleAssetHelper.DisplayFresnel(right.SceneObject, 1, 0, 0, 0.01f, 0.6f);
        game.Step();
        Assert.True(Red(right) > dark + 60, $"rim {Red(right)}, dark {dark}");
        Assert.Equal(dark, Red(left));
        // Equal green on both cubes shows that the tint of 1, 0, 0 adds red without brightening
        // the other channel.
        Assert.Equal(screen.Pixel(Size / 2 + 10, Size / 2).G, screen.Pixel(Size / 2 - 10, Size / 2).G);

        BattleAssetHelper.HideFresnel(right.SceneObject);
        game.Step();
        Assert.Equal(dark, Red(right));
    }
}

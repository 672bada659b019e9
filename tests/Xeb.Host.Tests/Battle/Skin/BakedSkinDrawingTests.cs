/*
 * Draws baked-skin models and an instanced crowd with the sample's shaders and checks pixels, draw
 * calls and animation frames. The constructor sets up one camera in front of the origin; each test
 * then places its models, steps the game and reads the screen. Since the camera looks along -z, +x
 * is on the left of the picture. Animation, visibility and level of detail follow the game's steps
 * of 1/30 s, so a pixel or a frame index is read only after stepping.
 */
using System.Numerics;
using DroScripts.Logic.Battle;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Skin;

/// <summary>Baked-skin soldiers and a crowd as the sample's shaders draw them, seen from in front.</summary>
public sealed class BakedSkinDrawingTests : IDisposable
{
    private const int Size = 128;
    private readonly TestGame game = new(frameTime: 1 / 30f);
    private readonly OffscreenScreen screen;
    private readonly Camera camera;

    public BakedSkinDrawingTests()
    {
        screen = OffscreenScreen.Open(Size, Size);
        camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        camera.IsMainCamera = true;
        // Takes in every layer, so the crowd units put on the Ally layer are drawn too.
        camera.CullingMask = Layers.EverythingMask;
        camera.Transform.Position = new Vector3(0, 1, 3.2f);
        // Half a turn about y makes the camera look from z = 3.2 back towards the origin; with the
        // identity it looks away from it, as the culling test uses.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    }

    public void Dispose()
    {
        screen.Dispose();
        game.Dispose();
    }

    /// <summary>How many pixels of a column range, from row <paramref name="fromRow"/> (counted from the bottom) up, are not background.</summary>
    private int Lit(int fromColumn, int toColumn, int fromRow, int toRow)
    {
        var lit = 0;
        for (var x = fromColumn; x < toColumn; x++)
        {
            for (var y = fromRow; y < toRow; y++)
            {
                var (r, g, b, _) = screen.Pixel(x, y);
                // The sum of the three channels must pass 30, so nearly black pixels count as
                // background.
                if (r + g + b > 30)
                    lit++;
            }
        }

        return lit;
    }

    [Fact]
    public void The_strike_raises_one_soldiers_arm_over_its_head_and_both_draw_in_one_call()
    {
        var material = BakedSoldier.Material(new Color(0.8f, 0.1f, 0.1f, 1));
        var left = BakedSoldier.Model("Soldier", new Vector3(0.8f, 0, 0), material);
        BakedSoldier.Model("Soldier", new Vector3(-0.8f, 0, 0), material);
        game.Step(3);
        // From in front the soldier at +x is on the left of the picture; above its head is empty.
        var aboveLeft = Lit(0, Size / 2, 80, Size);
        var aboveRight = Lit(Size / 2, Size, 80, Size);
        Assert.Equal(aboveLeft, aboveRight);
        // Without this check the equal counts above would also pass with nothing drawn at all.
        Assert.True(Lit(0, Size / 2, 40, 80) > 300, "the left soldier is not drawn");
        // Both soldiers share one material, which lets them go out in a single draw call.
        Assert.Equal(1, Graphics.LastFrameDrawCalls);

        left.PlayAniWithIdle(BakedSoldier.Attack, BakedSoldier.Idle, 0.2f);
        // Nine steps are 0.3 s, which brings the strike to where the arm is up.
        game.Step(9);
        Assert.True(Lit(0, Size / 2, 80, Size) > aboveRight + 30, $"the raised arm lit {Lit(0, Size / 2, 80, Size)} pixels above the shoulders, {aboveRight} at rest");
        // The other soldier shares the material, so a frame written there instead of for one model
        // would raise its arm as well. The 15 pixels leave room for its idle motion.
        Assert.InRange(Lit(Size / 2, Size, 80, Size), aboveRight - 15, aboveRight + 15);
    }

    [Fact]
    public void The_army_colour_paints_only_the_marked_parts()
    {
        BakedSoldier.Model("Red", new Vector3(0.6f, 0, 0), BakedSoldier.Material(new Color(1, 0, 0, 1)));
        BakedSoldier.Model("Blue", new Vector3(-0.6f, 0, 0), BakedSoldier.Material(new Color(0, 0, 1, 1)));
        game.Step(2);
        // The tunic (chest height) takes the army colour; the trousers (knee height) keep their own.
        var redChest = screen.Pixel(Size / 2 - 20, 70);
        // Red stands at x = 0.6 and so shows left of the middle, in column 44; blue shows in
        // column 84.
        var blueChest = screen.Pixel(Size / 2 + 20, 70);
        Assert.True(redChest.R > 60 && redChest.B < 20, $"red chest {redChest}");
        Assert.True(blueChest.B > 60 && blueChest.R < 20, $"blue chest {blueChest}");
        Assert.Equal(screen.Pixel(Size / 2 - 20, 30), screen.Pixel(Size / 2 + 20, 30));
    }

    [Fact]
    public void One_unit_of_a_one_draw_crowd_flashes_and_another_glows_alone()
    {
        // Six units, so that the two shown (ids 5 and 2) sit in different vec4 elements and components of the packed arrays.
        var crowd = CrowdFixture.Template(units: 6);
        var units = Enumerable.Range(0, 6).Select(_ => BattleAssetHelper.InstantiateBattleUnit(crowd)).ToArray();
        var ally = Layers.NameToLayer("Ally");
        // First placed at x = 50 to 65, far outside the picture, so that only the two units moved
        // back below are seen.
        for (var i = 0; i < units.Length; i++)
            BattlePositionHelper.SetInstancePosition(units[i], i + 1, ally, 50 + i * 3, 0.5f, 0, 0, 0, 1, 1, 1, 1, true);
        var (flashed, glowing) = (units[5], units[2]);
        // The index counts from 0 in the order the units were made, while the ids given above
        // count from 1. Four to a vec4, index 5 is component 1 of element 1, and index 2 is
        // component 2 of element 0.
        Assert.Equal((5, 2), (flashed.GetComponent<MeshBakerInstance>()!.instanceIndex, glowing.GetComponent<MeshBakerInstance>()!.instanceIndex));
        BattlePositionHelper.SetInstancePosition(flashed, 6, ally, 0.7f, 0.5f, 0, 0, 0, 1, 1, 1, 1, true);
        BattlePositionHelper.SetInstancePosition(glowing, 3, ally, -0.7f, 0.5f, 0, 0, 0, 1, 1, 1, 1, true);
        game.Step(2);
        var flashedDark = screen.Pixel(Size / 2 - 28, 44);
        var glowingDark = screen.Pixel(Size / 2 + 28, 44);
        Assert.True(flashedDark.G > 40, $"the crowd unit is not drawn: {flashedDark}; {string.Join("; ", game.Errors)}");
        // Both units look the same before any effect, so the differences below come from the
        // effects alone.
        Assert.Equal(flashedDark, glowingDark);
        Assert.Equal(1, Graphics.LastFrameDrawCalls);

        BattleAssetHelper.DoEntityGlitter(flashed);
        // The glow is pure red and the flash is looked for in blue, so each shows if it spills
        // onto the other unit.
        BattleAssetHelper.DisplayFresnel(glowing, 1, 0, 0, 0.01f, 0.8f);
        game.Step();
        var flash = screen.Pixel(Size / 2 - 28, 44);
        var glow = screen.Pixel(Size / 2 + 28, 44);
        Assert.True(flash.B > flashedDark.B + 80, $"flash {flash}, dark {flashedDark}");
        // Blue has to stay exactly as it was: the other unit's flash must not reach this one.
        Assert.True(glow.R > glowingDark.R + 80 && glow.B == glowingDark.B, $"glow {glow}, dark {glowingDark}");
        // Still one call, so neither effect may split its unit off from the crowd.
        Assert.Equal(1, Graphics.LastFrameDrawCalls);

        // Ten steps, a third of a second, are enough for the flash to end by itself; the glow is
        // taken off by HideFresnel.
        game.Step(10);
        Assert.Equal(flashedDark, screen.Pixel(Size / 2 - 28, 44));
        BattleAssetHelper.HideFresnel(glowing);
        game.Step();
        Assert.Equal(glowingDark, screen.Pixel(Size / 2 + 28, 44));
    }

    [Fact]
    public void A_model_out_of_view_writes_nothing_and_shows_its_present_frame_when_it_comes_back()
    {
        var skin = BakedSoldier.Model("Watched", Vector3.Zero, BakedSoldier.Material(Color.White));
        skin.Player!.CullingMode = BakedSkinCullingMode.CullUpdateTransforms;
        skin.PlayAni(BakedSoldier.Idle);
        game.Step(3);
        Assert.True(skin.Player.visible);

        // Turns the camera's back on the model without moving either of them.
        camera.Transform.Rotation = Quaternion.Identity;
        game.Step(2);
        Assert.False(skin.Player.visible);
        // Taken once the model is known to be out of view; the same number ten steps later shows
        // that no frame was written meanwhile.
        var left = skin.Player.lastPlayingFrameIndex;
        game.Step(10);
        Assert.Equal(left, skin.Player.lastPlayingFrameIndex);

        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        game.Step();
        Assert.True(skin.Player.visible);
        var present = skin.Player.lastPlayingFrameIndex;
        // The animation's time runs on unseen. At about one frame a step, the ten skipped steps
        // and the one that shows it again give 11; the range leaves room for rounding and for the
        // steps before the index was read.
        Assert.InRange(present, left + 10, left + 13);
        var block = new MaterialPropertyBlock();
        skin.GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
        // The player's own index is not enough: the same frame must also be in the renderer's
        // property block.
        Assert.Equal(present, block.GetVector("_BakedSkin_FrameIndex_PixelSegmentation").X);
    }

    [Fact]
    public void A_far_model_takes_the_mesh_of_its_distance_band_unless_level_of_detail_is_off()
    {
        var far = Primitives.Quad();
        // The smallest animation that can play: one bone and one clip of one still frame, so only
        // the distance can change the mesh. The single band begins at 10.
        var anim = new BakedSkinAnimation
        {
            guid = "lod",
            bones = [new BakedSkinBone { name = "Root", guid = "root" }],
            clips = [new BakedSkinClip { name = "Still", length = 1, fps = 1, wrapMode = BakedSkinWrapMode.Loop, frames = [new BakedSkinFrame { matrices = [Matrix4x4.Identity] }] }],
            textureWidth = 3,
            textureHeight = 1,
            lodDistances = [10],
            lodMeshes = [far],
        };
        var obj = new SceneObject("Far");
        // Kept inactive until the fields are filled, so that the component finds its animation,
        // mesh and material when it is activated.
        obj.SetActive(false);
        // With the camera at z = 3.2 this is 23.2 away, beyond the band's 10.
        obj.Transform.Position = new Vector3(0, 1, -20);
        var skin = obj.AddComponent<BakedSkinPlayerComponent>();
        (skin.anim, skin.mesh, skin.mtrl, skin.textureRawData) = (anim, Primitives.Cube(), BakedSoldier.Material(Color.White), new TextAsset("b", new byte[24]));
        obj.SetActive(true);
        // No MeshFilter was added here; the player component brings its own.
        var filter = obj.GetComponent<MeshFilter>()!;
        game.Step(2);
        Assert.Same(far, filter.SharedMesh);

        // Switching level of detail swaps the mesh at once in both directions, with no step
        // between.
        skin.Player!.LODEnabled = false;
        Assert.Same(skin.mesh, filter.SharedMesh);
        skin.Player.LODEnabled = true;
        Assert.Same(far, filter.SharedMesh);

        // Now 3.2 away, within 10, so the model goes back to its full mesh after stepping.
        obj.Transform.Position = new Vector3(0, 1, 0);
        game.Step(2);
        Assert.Same(skin.mesh, filter.SharedMesh);
    }
}

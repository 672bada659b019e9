/*
 * Checks how units are handed out from a crowd template, given back and drawn through shared
 * renderers. A template holds a fixed number of units; InstantiateBattleUnit takes a free one and
 * makes a further copy of the template when none is left. Units of one copy share a renderer, so
 * their effects are entries in arrays of its property block, found by ShaderId. The constructor
 * adds a camera before each test, because a copy's renderer is hung on one.
 */
using System.Numerics;
using DroScripts.Logic.Battle;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Skin;

/// <summary>The crowd template's pool and the per-unit values in its copies' combined renderers.</summary>
public sealed class MeshBakerTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);

    public MeshBakerTests()
    {
        var camera = new SceneObject("BattleCamera").AddComponent<Camera>();
        // The Ally layer matters here: a camera that sees it is the one the renderers are placed
        // at.
        camera.CullingMask = Layers.GetMask("Default", "Ally");
    }

    public void Dispose() => game.Dispose();

    private static MeshBakerInstance Unit(SceneObject obj) => obj.GetComponent<MeshBakerInstance>()!;

    /// <summary>
    /// Fills a new block on each call, so a test must call it again after a change. An array that
    /// was never set comes back empty.
    /// </summary>
    private static float[] Array(SceneObject unit, string name)
    {
        var block = new MaterialPropertyBlock();
        Unit(unit).rendererObj!.GetComponent<SkinnedMeshRenderer>()!.GetPropertyBlock(block);
        return block.GetFloatArray(name) ?? [];
    }

    [Fact]
    public void A_dry_pool_makes_a_further_copy_and_a_unit_given_back_is_handed_out_last()
    {
        var template = CrowdFixture.Template(units: 2);
        var asset = template.GetComponent<MeshBakerAsset>()!;
        var a = BattleAssetHelper.InstantiateBattleUnit(template);
        var b = BattleAssetHelper.InstantiateBattleUnit(template);
        var c = BattleAssetHelper.InstantiateBattleUnit(template);
        // The third unit is the first of the second copy: group index 1 times 2 units plus 0 gives
        // id 2, matching the _InstanceIndex and _GroupCount checked below.
        Assert.Equal([0, 1, 2], new[] { a, b, c }.Select(u => Unit(u).ShaderId));
        Assert.Equal(2, asset._primaryInstance!._instancedAssets!.Count);
        Assert.Equal(EMeshBakerAssetType.Instance, asset._primaryInstance._instancedAssets[1]._assetType);
        Assert.Equal(-1, BattleAssetHelper.GetEntityId(a));
        Assert.False(a.ActiveSelf);

        // The copy's renderer sits in front of the battle camera and knows its group and index.
        var renderer = Unit(c).rendererObj!;
        Assert.Equal("BattleCamera", renderer.Transform.Parent!.SceneObject.Name);
        var block = new MaterialPropertyBlock();
        renderer.GetComponent<SkinnedMeshRenderer>()!.GetPropertyBlock(block);
        Assert.Equal(2, block.GetFloat("_GroupCount"));
        Assert.Equal(1, block.GetFloat("_InstanceIndex"));

        BattleAssetHelper.DestroyInstance(a);
        // Giving the same unit back twice must do no harm: it stays parked at z = -1000.
        BattleAssetHelper.DestroyInstance(a);
        Assert.Equal(new Vector3(0, 0, -1000), a.Transform.Position);
        // The second copy still has a unit that was never used, and it comes first; the returned
        // one follows, with no third copy made.
        var d = BattleAssetHelper.InstantiateBattleUnit(template);
        Assert.NotSame(a, d);
        Assert.Same(a, BattleAssetHelper.InstantiateBattleUnit(template));
        Assert.Equal(2, asset._primaryInstance._instancedAssets.Count);
    }

    [Fact]
    public void Rim_light_and_flash_of_one_unit_change_only_its_entries_and_a_pause_banks_the_flash()
    {
        var template = CrowdFixture.Template(units: 3);
        var first = BattleAssetHelper.InstantiateBattleUnit(template);
        var second = BattleAssetHelper.InstantiateBattleUnit(template);
        BattlePositionHelper.SetInstancePosition(second, 7, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, true);
        // Moves the clock off zero, so that a start time written for one unit stands out from the
        // zeros of the others.
        game.Step(3);

        BattleAssetHelper.DisplayFresnel(second, 1, 0.6f, 0, 2, 3);
        // The arrays are read through the first unit although the second was changed, which works
        // because both share one renderer. The entry at index 1 must be the only one to differ.
        Assert.Equal([0, 1, 0], Array(first, "_FresnelSwitch")[..3]);
        Assert.Equal([0, 2, 0], Array(first, "_FresnelPower")[..3]);
        Assert.Equal([0, 3, 0], Array(first, "_FresnelScale")[..3]);
        var block = new MaterialPropertyBlock();
        Unit(first).rendererObj!.GetComponent<SkinnedMeshRenderer>()!.GetPropertyBlock(block);
        var colours = (Texture2D)block.GetTexture("_FresnelTex")!;
        Assert.Equal((200, 1), (colours.Width, colours.Height));
        // The texture has one texel per id. Green 0.6 is stored as 0.6 x 255 = 153.
        Assert.Equal(new Color32(255, 153, 0, 255), (Color32)colours.GetPixel(1, 0));
        Assert.Equal(new Color(0, 0, 0, 0), colours.GetPixel(0, 0));
        BattleAssetHelper.HideFresnel(second);
        Assert.Equal(0, Array(first, "_FresnelSwitch")[1]);

        BattleAssetHelper.DoEntityGlitter(second);
        var start = Time.TimeSinceSceneLoad;
        Assert.Equal(200, Array(first, "_GlitterStartTime").Length);
        Assert.Equal([0, start, 0], Array(first, "_GlitterStartTime")[..3]);
        game.Step(2);
        BattleTimeHelper.DoEntityTimeOperate(second, 0);
        Assert.Equal(1, Array(first, "_GlitterPause")[1]);
        // The flash had run for two steps, 0.2 s, when the pause came, and that is what is
        // recorded.
        Assert.Equal(0.2f, Array(first, "_GlitterRecordTime")[1], 4);
        game.Step(20);
        BattleTimeHelper.DoEntityTimeOperate(second, 1);
        Assert.Equal(0, Array(first, "_GlitterPause")[1]);
        Assert.Equal(0.2f, Array(first, "_GlitterRecordTime")[1], 4);
        // Resuming sets the start to now and keeps the recorded 0.2 s, so the flash goes on from
        // there and the 2 s of the pause do not count.
        Assert.Equal(Time.TimeSinceSceneLoad, Array(first, "_GlitterStartTime")[1]);
        Assert.Equal(0, Array(first, "_GlitterRecordTime")[0]);
    }

    [Fact]
    public void Misuse_is_logged_and_changes_nothing()
    {
        var template = CrowdFixture.Template(units: 1);
        var unit = BattleAssetHelper.InstantiateBattleUnit(template);
        var primary = template.GetComponent<MeshBakerAsset>()!._primaryInstance!;
        // The message says that no instance can be taken from an object which itself came out of a
        // MeshBakerAsset.
        Assert.Null(primary.GetInstance());
        Assert.Contains(game.Errors, e => e.Contains("不能从MeshBakerAsset产生的实例上去获取一个资源实例"));
        // The reverse case: units are given back to a copy, not to the template's asset, and the
        // message names the wrong type.
        template.GetComponent<MeshBakerAsset>()!.DestroyInstance(unit);
        Assert.Contains(game.Errors, e => e.Contains("不正确的MeshBaker资源类型【Asset】，调用DestroyInstance"));

        // A unit whose id lies beyond the 200 entries is skipped, not written past the arrays.
        Unit(unit).instanceIndex = 200;
        BattleAssetHelper.DisplayFresnel(unit, 1, 1, 1, 1, 1);
        BattleAssetHelper.DoEntityGlitter(unit);
        Assert.Contains(game.Errors, e => e.Contains("shader id 200"));
        Assert.DoesNotContain(1f, Array(unit, "_FresnelSwitch"));
        game.Errors.Clear();
    }

    [Fact]
    public void Without_a_battle_camera_a_copy_waits_and_is_placed_once_one_sees_the_ally_layer()
    {
        // The camera has to go before the first unit is made, or the renderer would be placed at
        // once.
        EngineObject.DestroyImmediate(SceneObject.Find("BattleCamera"));
        var template = CrowdFixture.Template(units: 1);
        BattleAssetHelper.InstantiateBattleUnit(template);
        // The template has a single unit, so this second call needs a new copy, whose renderer
        // finds no camera to hang on.
        var late = BattleAssetHelper.InstantiateBattleUnit(template);
        Assert.Contains(game.Errors, e => e.Contains("【MeshBakerAsset】没找到战斗相机，缓冲MeshBakerAsset渲染对象"));
        game.Errors.Clear();
        var renderer = Unit(late).rendererObj!;
        Assert.Null(renderer.Transform.Parent?.GetComponent<Camera>());

        var camera = new SceneObject("Late").AddComponent<Camera>();
        camera.CullingMask = Layers.GetMask("Ally");
        camera.Transform.Position = new Vector3(0, 5, 0);
        // Adding a camera does not place the waiting renderer by itself; the next request for a
        // unit does. The camera is found by its layer mask, as its name is a different one.
        BattleAssetHelper.InstantiateBattleUnit(template);
        Assert.Same(camera.Transform, renderer.Transform.Parent);
        // The camera looks along +z from height 5, and the renderer sits 5 units beyond its near
        // plane.
        Assert.Equal(new Vector3(0, 5, camera.NearClipPlane + 5), renderer.Transform.Position);
    }
}

/*
 * Checks small components that write into materials or property blocks, each test building its own
 * objects in a TestGame with steps of 0.1 seconds. Some components act on activation, some as
 * frames pass, and the sprite switch when its methods are called, so the tests set the fields
 * first and then activate, step or call before reading values back. Much depends on which object
 * receives a value: the shared material, a renderer's own copy or its property block.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Testing;

namespace Xeb.Host.Tests.Presentation;

/// <summary>The small material hooks: the clickable sprite's switch, custom light maps, shadow heights, UI material values and start times.</summary>
public sealed class MaterialHookTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);

    public void Dispose() => game.Dispose();

    private static Material Lit(string name) => new(Shader.Find("Xeb/Lit")!) { Name = name };

    [Fact]
    public void A_sprite_switch_ignores_repeats_and_its_reset_restores_material_and_collider()
    {
        var obj = new SceneObject("Building");
        obj.SetActive(false);
        var sprite = obj.AddComponent<SpriteRenderer>();
        var collider = obj.AddComponent<BoxCollider>();
        var swap = obj.AddComponent<SpriteMaterialSwitch>();
        swap.boxCollider = collider;
        swap.normalMaterial = Lit("Normal");
        swap.switchMaterial = Lit("Switched");
        obj.SetActive(true);
        Assert.Same(sprite, swap.mSprite);
        Assert.True(swap.initColliderEnable);

        swap.SwitchMaterial();
        Assert.False(collider.Enabled);
        // Turned on by hand so that a repeat would show: if the second switch did its work again,
        // the collider would be off.
        collider.Enabled = true;
        swap.SwitchMaterial();
        Assert.True(collider.Enabled);
        Assert.Same(swap.switchMaterial, sprite.SharedMaterial);

        swap.ResetMaterial();
        // The same check for the reset: a second one that did its work would bring back the
        // initial enabled state.
        collider.Enabled = false;
        swap.ResetMaterial();
        Assert.Same(swap.normalMaterial, sprite.SharedMaterial);
        Assert.False(collider.Enabled);

        // Clicks left on: the collider stays as it is.
        swap.isEnableClick = true;
        collider.Enabled = true;
        swap.SwitchMaterial();
        Assert.True(collider.Enabled);
    }

    [Fact]
    public void Light_map_data_goes_into_each_renderer_s_block_and_the_shared_material_only_when_enabled_with_a_map()
    {
        var shared = Lit("Ground");
        MeshRenderer Piece(string name)
        {
            var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
            renderer.SharedMaterial = shared;
            var block = new MaterialPropertyBlock();
            // A value already in the block shows whether the component adds to it or replaces it.
            block.SetFloat("_Keep", 7);
            renderer.SetPropertyBlock(block);
            return renderer;
        }

        var a = Piece("A");
        var b = Piece("B");
        var holder = new SceneObject("Lightmapped");
        holder.SetActive(false);
        var data = holder.AddComponent<SettingMaterialLightmapData>();
        data.m_RendererInfo = [new RendererInfo { renderer = a, lightmapData = new Vector4(0.5f, 0.5f, 0, 0) }, new RendererInfo { renderer = b, lightmapData = new Vector4(0.5f, 0.5f, 0.5f, 0) }];
        holder.SetActive(true);
        // Activation without a map creates no block and gives the renderers no light map vector.
        Assert.Null(data.block);
        Assert.False(a.HasPropertyBlock() && ReadBlock(a).HasProperty("_LightmapUV"));

        var map = new Texture2D(4, 4);
        data.m_LightMaps = map;
        // The data is written on activation, so the holder is switched off and on to bring the new
        // map in.
        holder.SetActive(false);
        holder.SetActive(true);

        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 0), ReadBlock(b).GetVector("_LightmapUV"));
        Assert.Equal(7, ReadBlock(a).GetFloat("_Keep"));
        // Both pieces use one material, so the map goes there once, while the vector differs per
        // renderer and goes into its block. The material must stay the same object, not become a
        // copy.
        Assert.Same(map, shared.GetTexture("_CustomLightmap"));
        Assert.Same(shared, a.SharedMaterial);
        holder.SetActive(false);
        Assert.Null(data.block);
    }

    /// <summary>
    /// Reads into a new block, so a value found in it can only have come from the renderer.
    /// </summary>
    private static MaterialPropertyBlock ReadBlock(Renderer renderer)
    {
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        return block;
    }

    [Fact]
    public void A_model_s_shadow_plane_is_its_height_plus_the_offset_and_an_effect_s_its_own_height_plus_a_little()
    {
        var model = new SceneObject("Model");
        model.Transform.Position = new Vector3(0, 2, 0);
        var body = new SceneObject("Body");
        body.Transform.SetParent(model.Transform, false);
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        var shared = Lit("Skin");
        skin.SharedMaterials = [shared, Lit("Cloth")];
        var spark = new SceneObject("Spark").AddComponent<ParticleSystem>();
        spark.Transform.Position = new Vector3(0, 3, 0);
        var manager = model.AddComponent<ModelManager>();
        // Height 2 plus this offset gives 1.5 for the body's materials. The spark ignores the
        // model and the offset: its own height of 3 plus 0.005 gives 3.005.
        manager.ShadowPositionOffset = -0.5f;
        manager.SetEffectMats = [spark];

        game.Step();

        Assert.Equal(2, manager.Position);
        // The count covers the two skin slots; the spark's material is not part of it.
        Assert.Equal(2, manager.mats.Count);
        // The spelling of the property name is part of the key, so it has to match the one the
        // component writes.
        Assert.All(skin.SharedMaterials, m => Assert.Equal(1.5f, m!.GetFloat("_ShadowPostion")));
        // The material assigned at the start stays at 0, because the heights go into copies that
        // the renderer now holds.
        Assert.Equal(0, shared.GetFloat("_ShadowPostion"));
        Assert.Equal(3.005f, spark.SharedMaterial!.GetFloat("_ShadowPostion"), 5);
    }

    [Fact]
    public void A_UI_material_animator_writes_its_named_values_into_the_graphic_s_material_every_frame()
    {
        var obj = new SceneObject("Glow");
        var image = obj.AddComponent<Image>();
        var first = Lit("First");
        image.Material = first;
        var animator = obj.AddComponent<UIMaterialAnimator>();
        // Names and values pair up by number, so floatproperty_1 belongs to float_1 and
        // colorproperty_2 to color_2. Numbers may be left out, as here.
        animator.floatproperty_1 = "_Glow";
        animator.float_1 = 0.25f;
        animator.colorproperty_2 = "_Tint";
        animator.color_2 = new Color(1, 0, 0, 1);
        game.Step();
        Assert.Equal(0.25f, first.GetFloat("_Glow"));
        Assert.Equal(new Color(1, 0, 0, 1), first.GetColor("_Tint"));
        Assert.False(first.HasProperty("_Unnamed"));

        var second = Lit("Second");
        // The component must follow the image's current material: the next step writes 0.75 into
        // the new one, and the old one keeps 0.25.
        image.Material = second;
        animator.float_1 = 0.75f;
        game.Step();
        Assert.Equal(0.75f, second.GetFloat("_Glow"));
        Assert.Equal(0.25f, first.GetFloat("_Glow"));
    }

    [Fact]
    public void A_start_time_is_stamped_each_time_the_object_is_shown()
    {
        // Time passes first, so that a real stamp differs from an unset value of 0.
        game.Step(3);
        var obj = new SceneObject("Ring");
        obj.SetActive(false);
        var renderer = obj.AddComponent<MeshRenderer>();
        obj.AddComponent<SetAnimStartTime>();
        obj.SetActive(true);
        // Read without a step in between, so the stamp must be made during activation itself.
        var first = ReadBlock(renderer).GetFloat("_StartTime");
        Assert.Equal(Time.TimeSinceSceneLoad, first);

        game.Step(4);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(first + 0.4f, ReadBlock(renderer).GetFloat("_StartTime"), 4);
    }
}

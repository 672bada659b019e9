/*
 * Draws small scenes into a 64 by 64 offscreen screen and reads single pixels back, to see what
 * the shaders make of values set on materials, by effect components or as shader globals. The
 * constructor opens the screen and then a camera looking along z; Cube and Of build the blocks and
 * their materials. A change shows only after the next game.Step, so tests step, keep a pixel as
 * the baseline, change one thing, step again and compare. Most comparisons use margins, and exact
 * equality is kept for pictures that must return to the baseline.
 */
using System.Numerics;
using Core.Utils.Lightmap;
using PostEffects;
using Qmr.TA;
using WorldBending;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Presentation;

/// <summary>What the sample's effect shaders draw for the values the effect components write.</summary>
public sealed class EffectShaderTests : IDisposable
{
    /// <summary>
    /// Pixel positions are written as offsets from Size / 2, so changing the size moves the sampled
    /// points off the blocks they are meant to hit.
    /// </summary>
    private const int Size = 64;
    private readonly TestGame game = new(frameTime: 0.1f);
    private readonly OffscreenScreen screen;
    private readonly Camera camera;

    public EffectShaderTests()
    {
        screen = OffscreenScreen.Open(Size, Size);
        camera = new SceneObject("Camera").AddComponent<Camera>();
        // Half blue reads back as 128, so a pixel of (0, 0, 128, 255) means that nothing was drawn
        // there.
        camera.BackgroundColor = new Color(0, 0, 0.5f, 1);
        camera.Transform.Position = new Vector3(0, 0, -6);
    }

    public void Dispose()
    {
        screen.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// The camera stands at z -6, so a block at the origin covers the centre pixel. The material is
    /// shared and not copied, which lets a test change it after the block exists.
    /// </summary>
    private static MeshRenderer Cube(Vector3 position, Material material, float size = 2)
    {
        var obj = new SceneObject("Cube");
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(size);
        obj.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube();
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// Without a colour the material keeps the shader's own default for _Color.
    /// </summary>
    private static Material Of(string shader, Color? color = null)
    {
        var material = new Material(SampleShaders.Load(shader));
        if (color is { } c)
            material.SetColor("_Color", c);
        return material;
    }

    private (byte R, byte G, byte B, byte A) Centre() => screen.Pixel(Size / 2, Size / 2);

    [Fact]
    public void The_model_shader_tints_glows_and_adds_the_rim_and_the_character_lights()
    {
        var material = Of("Model", new Color(0.4f, 0.4f, 0.4f, 1));
        // Turned, so that its faces meet the view at a slant, where a rim shows.
        Cube(Vector3.Zero, material).Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        game.Step();
        var plain = Centre();
        var plainSide = screen.Pixel(Size / 2 + 6, Size / 2);
        Assert.Empty(game.Errors);

        material.SetColor("_Color", new Color(0.4f, 0.1f, 0.1f, 1));
        material.SetColor("_EmissionColor", new Color(0, 1, 0, 1));
        game.Step();
        var tinted = Centre();
        // The tint cuts blue and leaves red alone while the emission adds green, so each channel
        // answers for one of the two settings.
        Assert.True(tinted.G > plain.G && tinted.B < plain.B, $"tinted {tinted}, plain {plain}");

        // Tint and emission go back to the baseline first, so that the rim is the only difference
        // left.
        material.SetColor("_Color", new Color(0.4f, 0.4f, 0.4f, 1));
        material.SetColor("_EmissionColor", new Color(0, 0, 0, 0));
        material.SetColor("_FresnelCol", new Color(1, 0, 0, 1));
        material.SetFloat("_FresnelColInt", 3);
        material.SetFloat("_FresnelRage", 1);
        game.Step();
        var rim = screen.Pixel(Size / 2 + 6, Size / 2);
        // Green must match exactly: a red rim may add to red only.
        Assert.True(rim.R > plainSide.R + 40 && rim.G == plainSide.G, $"rim {rim}, plain {plainSide}");

        material.SetFloat("_FresnelColInt", 0);
        game.Step();
        // A zero intensity gives back the very first picture, although the rim's colour and range
        // are still set.
        Assert.Equal(plain, Centre());
        var light = new SceneObject("Lights").AddComponent<LightAddtiveComponent>();
        light.CharacterEnvLightTint = new Color(0, 0, 1, 1);
        light.CharacterViewLightColor = new Color(0, 0, 1, 1);
        // The component was enabled before its colours were set; switching the object off and on
        // enables it again with them.
        light.SceneObject.SetActive(false);
        light.SceneObject.SetActive(true);
        game.Step();
        Assert.True(Centre().B > plain.B + 20, $"lit {Centre()}, plain {plain}");
        light.Enabled = false;
        game.Step();
        // Disabling the component has to take its light out of the shared shader state, or later
        // drawing would stay blue.
        Assert.Equal(plain, Centre());
    }

    [Fact]
    public void Statue_and_dissolve_follow_the_statue_degree()
    {
        var statue = Of("Statue", new Color(1, 0, 0, 1));
        var cube = Cube(Vector3.Zero, statue);
        game.Step();
        var red = Centre();
        Assert.True(red.R > 100 && red.G < 10, $"{red}");

        statue.SetFloat("_StatueDegree", 1);
        game.Step();
        var stone = Centre();
        // The red base colour gives way to something close to grey: red and green nearly equal,
        // and not black.
        Assert.True(Math.Abs(stone.R - stone.G) < 20 && stone.G > 40, $"stone {stone}");

        var dissolve = Of("Dissolve");
        cube.SharedMaterial = dissolve;
        game.Step();
        // At degree 0 the block is still drawn; at 1 it has dissolved completely and the
        // background shows.
        Assert.NotEqual((0, 0, 128, 255), Centre());
        dissolve.SetFloat("_StatueDegree", 1);
        game.Step();
        Assert.Equal((0, 0, 128, 255), Centre());
    }

    [Theory]
    [InlineData("Model"), InlineData("Statue"), InlineData("Dissolve"), InlineData("World")]
    public void The_model_shaders_paint_with_the_mesh_s_vertex_colours(string shader)
    {
        var cube = Primitives.Cube();
        var red = new Vector4[cube.VertexCount];
        // The base colour is white, so green and blue can vanish only if the shader multiplies by
        // these vertex colours.
        Array.Fill(red, new Vector4(1, 0, 0, 1));
        var painted = new Mesh { Vertices = cube.Vertices, Normals = cube.Normals, Uv = cube.Uv, Colors = red, Triangles = cube.Triangles };
        // Cube gives the block the plain mesh, which is replaced here before the first frame is
        // drawn.
        Cube(Vector3.Zero, Of(shader, new Color(1, 1, 1, 1))).SceneObject.GetComponent<MeshFilter>()!.SharedMesh = painted;
        game.Step();

        var centre = Centre();
        Assert.True(centre.R > 100 && centre.G < 10 && centre.B < 10, $"{shader}: {centre}");
    }

    [Fact]
    public void The_planar_shadow_lies_on_its_height_along_the_light_and_darkens_the_ground_once_where_parts_overlap()
    {
        // Looks straight down, so that a shadow shows beside its block and not behind it.
        camera.Transform.Position = new Vector3(0, 8, 0);
        camera.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var ground = Cube(new Vector3(0, -0.5f, 0), Of("World", new Color(1, 1, 1, 1)));
        ground.Transform.LocalScale = new Vector3(30, 1, 30);
        // A lower queue draws earlier, so the ground is already there when the shadow is blended
        // over it.
        ground.SharedMaterial!.RenderQueue = 1990;
        var model = Of("Model", new Color(1, 1, 1, 1));
        Cube(new Vector3(0, 1.5f, 0), model, 1);
        // At 45 degrees a point at height y casts its shadow y units towards -x. The block spans x
        // -0.5 to 0.5 and y 1 to 2, so the ground is shaded from -2.5 to -0.5.
        Shader.SetGlobalVector("_LightDirection", new Vector4(1, 1, 0, 0));
        // An alpha of 0 hides the shadow, which gives a lit baseline of the same scene.
        model.SetColor("_ShadowColor", new Color(0, 0, 0, 0));
        game.Step();
        var lit = screen.Pixel(Size / 2 - 14, Size / 2);

        model.SetColor("_ShadowColor", new Color(0, 0, 0, 0.5f));
        game.Step();
        var shaded = screen.Pixel(Size / 2 - 14, Size / 2);
        Assert.True(shaded.R < lit.R - 30, $"shadow {shaded}, lit {lit}");
        // Across from the light there is none.
        Assert.Equal(lit, screen.Pixel(Size / 2 + 14, Size / 2));
        // A second part beside the first casts onto the same ground: that pixel is no darker.
        Cube(new Vector3(0.3f, 1.5f, 0), model, 1);
        // The second shadow reaches from -2.2 to -0.2 and overlaps the first; blending twice would
        // darken the pixel again.
        game.Step();
        Assert.Equal(shaded, screen.Pixel(Size / 2 - 14, Size / 2));

        // Raised to the block's own height, the shadow leaves the ground.
        model.SetFloat("_ShadowPostion", 3);
        game.Step();
        Assert.Equal(lit, screen.Pixel(Size / 2 - 14, Size / 2));
    }

    [Fact]
    public void A_custom_light_map_darkens_only_the_renderers_given_coordinates()
    {
        // One material for both blocks, so a difference between them can come only from data held
        // per renderer.
        var shared = Of("World", new Color(1, 1, 1, 1));
        var left = Cube(new Vector3(-1.5f, 0, 0), shared, 1.5f);
        Cube(new Vector3(1.5f, 0, 0), shared, 1.5f);
        game.Step();
        var plain = screen.Pixel(Size / 2 - 12, Size / 2);

        var dark = new Texture2D(2, 2);
        dark.SetPixels([new Color(0.1f, 0.1f, 0.1f, 1), new Color(0.1f, 0.1f, 0.1f, 1), new Color(0.1f, 0.1f, 0.1f, 1), new Color(0.1f, 0.1f, 0.1f, 1)]);
        dark.Apply();
        var holder = new SceneObject("Lightmap");
        // Kept inactive while the fields are filled, so that the component first wakes with its
        // map and renderer list complete.
        holder.SetActive(false);
        var data = holder.AddComponent<SettingMaterialLightmapData>();
        data.m_LightMaps = dark;
        data.m_RendererInfo = [new RendererInfo { renderer = left, lightmapData = new Vector4(1, 1, 0, 0) }];
        holder.SetActive(true);
        game.Step();

        Assert.True(screen.Pixel(Size / 2 - 12, Size / 2).R < plain.R / 2, "the light map did not darken the left block");
        // The right block shares the material but is not in the list, so it must not change at
        // all.
        Assert.Equal(plain, screen.Pixel(Size / 2 + 12, Size / 2));
    }

    [Fact]
    public void The_colour_adjustment_is_neutral_at_its_defaults_and_saturation_0_greys_the_picture()
    {
        // The result is dropped: the load makes the shader available to the component, which
        // builds its own material from it.
        SampleShaders.Load("AjustColor");
        Cube(new Vector3(-1.2f, 0, 0), Of("World", new Color(1, 0.2f, 0.1f, 1)), 1.5f);
        game.Step();
        var before = screen.Pixel(Size / 2 - 10, Size / 2);
        var background = screen.Pixel(2, 2);

        var adjust = camera.SceneObject.AddComponent<AdjustColor>();
        game.Step();
        Assert.NotNull(adjust._material);
        Assert.Equal("Hidden/AjustColor", adjust._material.Shader.Name);
        // Exact equality, because the pass runs over the whole picture and must not shift a single
        // value at its defaults.
        Assert.Equal(before, screen.Pixel(Size / 2 - 10, Size / 2));
        Assert.Equal(background, screen.Pixel(2, 2));

        adjust._Saturation = 0;
        game.Step();
        var grey = screen.Pixel(Size / 2 - 10, Size / 2);
        // A difference of one step per channel is left for rounding.
        Assert.True(Math.Abs(grey.R - grey.G) <= 1 && Math.Abs(grey.G - grey.B) <= 1, $"grey {grey}");

        adjust._Saturation = 1;
        adjust._MultColor = new Color32(255, 0, 0, 128);
        game.Step();
        // The multiplying colour has no blue, so the background's 128 falls to 0; the corner pixel
        // shows that empty areas are adjusted too.
        Assert.Equal(0, screen.Pixel(2, 2).B);

        // Held in a local, to check after disabling that the component destroyed the material it
        // made.
        var material = adjust._material;
        adjust.Enabled = false;
        Assert.False(material.Exists());
        game.Step();
        Assert.Equal(background, screen.Pixel(2, 2));
    }

    [Fact]
    public void Bending_drops_the_far_world_and_its_camera_culls_a_wide_box_instead_of_its_view()
    {
        camera.Transform.Position = new Vector3(0, 0, -20);
        var far = Cube(new Vector3(0, 0, 10), Of("World", new Color(1, 1, 1, 1)), 4);
        // Sixty units aside at a depth of 20, far outside the view, so only the widened culling
        // box can keep it visible.
        var aside = Cube(new Vector3(60, 0, 0), Of("World", new Color(1, 1, 1, 1)), 1);
        var bending = camera.SceneObject.AddComponent<WorldBendingCamera>();
        game.Step();
        Assert.True(Centre().R > 50);
        Assert.True(aside.IsVisible, "the widened culling did not keep what is beside the view");
        // The component writes the camera's position and the amount even while bending is switched
        // off, which is why the far block is still in the centre.
        Assert.Equal(new Vector4(0, 0, -20, 0), Shader.GetGlobalVector("_WorldSpaceBendingCameraPos"));
        Assert.Equal(0.01f, Shader.GetGlobalFloat("_BendingAmount"));

        // The drop grows with the square of the distance: 0.01 * 30 * 30 = 9.
        bending.SwitchGlobalBending(true);
        game.Step();
        // 30 units on, the block has dropped 9 units: out of the middle of the view.
        Assert.Equal((0, 0, 128, 255), Centre());

        // The switch is a shader global and the culling belongs to the camera component, so both
        // are undone, each in its own way.
        bending.SwitchGlobalBending(false);
        bending.Enabled = false;
        game.Step();
        Assert.True(Centre().R > 50);
        Assert.False(aside.IsVisible);
        _ = far;
    }

    [Fact]
    public void Instanced_sprites_of_two_textures_draw_together_each_with_its_own_slice()
    {
        camera.Orthographic = true;
        // Half the view's height: 4 units fill 64 pixels, so x -1 and 1 fall on pixels 16 and 48,
        // the columns read below.
        camera.OrthographicSize = 2;
        var material = new Material(SampleShaders.Load("InstancedSprite"));
        var quad = Primitives.Quad();
        void Badge(float x, Color color)
        {
            var texture = new Texture2D(1024, 4);
            var pixels = new Color[1024 * 4];
            Array.Fill(pixels, color);
            texture.SetPixels(pixels);
            var obj = new SceneObject("Badge");
            obj.Transform.Position = new Vector3(x, 0, 0);
            // At 1024 pixels per unit the sprite is 1 unit wide but only 4 / 1024 high.
            obj.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(texture, new Rect(0, 0, 1024, 4), new Vector2(0.5f, 0.5f), 1024);
            var instanced = obj.AddComponent<InstancedSpriteRenderer>();
            instanced.quadMesh = quad;
            instanced.SpriteInstancedMat = material;
            // Called once the sprite, mesh and material are in place.
            instanced.SpriteInstancedSettings();
            // 200 times 4 / 1024 is about 0.78 units, some 12 pixels, enough to cover the middle
            // row.
            obj.Transform.LocalScale = new Vector3(1, 200, 1);
        }

        Badge(-1, new Color(1, 0, 0, 1));
        Badge(1, new Color(0, 1, 0, 1));
        game.Step();

        Assert.Empty(game.Errors);
        // One call for both badges shows that different textures did not split the batch.
        Assert.Equal(1, Graphics.LastFrameDrawCalls);
        Assert.Equal((255, 0, 0, 255), screen.Pixel(Size / 4, Size / 2));
        Assert.Equal((0, 255, 0, 255), screen.Pixel(Size * 3 / 4, Size / 2));
    }

    [Fact]
    public void A_model_in_a_probe_s_box_shows_its_baked_picture_and_leaves_it_when_outside()
    {
        var model = Cube(Vector3.Zero, Of("Model", new Color(0.3f, 0.3f, 0.3f, 1)));
        game.Step();
        var plain = Centre();

        var red = new Texture2D(4, 2);
        red.SetPixels(Enumerable.Repeat(new Color(1, 0, 0, 1), 8).ToArray());
        red.Apply();
        var holder = new SceneObject("Probe");
        holder.SetActive(false);
        var probe = holder.AddComponent<ReflectionProbe>();
        // Centred on the origin, the box reaches 2 units each way: the block at the origin is
        // inside, and moved to z 3 its centre is outside.
        probe.Size = new Vector3(4, 4, 4);
        var baker = holder.AddComponent<BakeReflectionProbe>();
        baker.bakeTex = red;
        // Activating with the texture already set lets the baker hand it to the probe, as the next
        // check shows.
        holder.SetActive(true);
        Assert.Same(red, probe.BakedTexture);
        game.Step();
        var reflected = Centre();
        Assert.True(reflected.R > plain.R + 20 && reflected.G < plain.G, $"reflected {reflected}, plain {plain}");

        model.Transform.Position = new Vector3(0, 0, 3);
        game.Step();
        // The block is now farther from the camera, so it is tested for being neutral grey and not
        // for equality with the baseline.
        Assert.True(Math.Abs(Centre().R - Centre().G) <= 2, $"outside the box {Centre()}");
    }
}

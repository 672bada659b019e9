/*
 * Tests rendering helpers by their results: point positions, global shader colours, texture
 * slices, property blocks and mesh data. Lightning and Sprite build configured objects for their
 * tests, and Sheet fills a texture with one byte value. A TestGame with 0.1 s frames drives
 * whatever changes over time. The character lights and the instanced sprites keep static state,
 * and their tests expect counts to start from zero, so nothing may be left over from an earlier
 * test.
 */
using System.Numerics;
using Core.Utils.Lightmap;
using Qmr.TA;
using WorldBending;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Presentation;

/// <summary>Lightning, the characters' global lights, the instanced sprites' shared array and the mesh builder.</summary>
public sealed class WorldEffectTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The ends lie at the origin and at (10, 0, 0), which the point test checks exactly. The
    /// LineRenderer is added before the component that draws through it.
    /// </summary>
    private static ChainLightning Lightning(float detail, float displacement, float noiseSpeed = 0)
    {
        var start = new SceneObject("Start");
        var end = new SceneObject("End");
        end.Transform.Position = new Vector3(10, 0, 0);
        var obj = new SceneObject("Lightning");
        obj.AddComponent<LineRenderer>();
        var lightning = obj.AddComponent<ChainLightning>();
        lightning.Init(start, end, detail, displacement, noiseSpeed);
        return lightning;
    }

    /// <summary>
    /// The displacement is halved until it falls below the detail, and each halving doubles the
    /// segments. From 15 with detail 1 that is 7.5, 3.75, 1.875, 0.9375: four halvings, so 16
    /// segments and 17 points. A detail above the displacement, zero or negative gives the bare two
    /// ends. A tiny detail or an infinite displacement stops at twelve halvings, 4096 segments and
    /// 4097 points.
    /// </summary>
    [Theory]
    [InlineData(1f, 15f, 17)]
    [InlineData(20f, 15f, 2)]
    [InlineData(0f, 15f, 2)]
    [InlineData(-1f, 15f, 2)]
    [InlineData(1e-30f, 15f, 4097)]
    [InlineData(1f, float.PositiveInfinity, 4097)]
    public void Lightning_has_two_to_the_halvings_plus_one_points_and_its_depth_is_bounded(float detail, float displacement, int points)
    {
        var lightning = Lightning(detail, displacement);

        game.Step();

        var line = lightning.GetComponent<LineRenderer>()!;
        Assert.Equal(points, line.PositionCount);
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        Assert.Equal(new Vector3(10, 0, 0), line.GetPosition(points - 1));
    }

    [Fact]
    public void Lightning_is_drawn_anew_every_noise_interval_and_keeps_its_shape_while_the_game_is_stopped()
    {
        var lightning = Lightning(1, 15, noiseSpeed: 0.25f);
        var line = lightning.GetComponent<LineRenderer>()!;
        // With an interval of 0.25 s and frames of 0.1 s, the shape seen at 0.3 s must still stand
        // at 0.4 s and have changed by 0.6 s.
        game.Step(3);
        var shape = line.Positions;
        game.Step();
        Assert.Equal(shape, line.Positions);
        game.Step(2);
        Assert.NotEqual(shape, line.Positions);

        shape = line.Positions;
        Time.TimeScale = 0;
        // Ten frames would span 1 s, several intervals, but at a time scale of 0 no redraw falls
        // due.
        game.Step(10);
        Assert.Equal(shape, line.Positions);
    }

    [Fact]
    public void The_light_enabled_last_decides_the_character_colours_and_the_last_one_off_turns_them_dark()
    {
        var warm = new SceneObject("Warm").AddComponent<LightAddtiveComponent>();
        warm.CharacterMainLightColor = new Color(1, 0.5f, 0, 1);
        // The colour was set after the component was already enabled, so it is switched off and on
        // to publish it.
        warm.SceneObject.SetActive(false);
        warm.SceneObject.SetActive(true);
        var cold = new SceneObject("Cold").AddComponent<LightAddtiveComponent>();
        cold.CharacterRimColor = new Color(0, 0, 1, 1);
        cold.SceneObject.SetActive(false);
        cold.SceneObject.SetActive(true);
        Assert.Equal(2, LightAddtiveComponent.scriptNum);
        // Enabling "Cold" publishes its whole set, so its untouched white main light replaces the
        // orange one from "Warm".
        Assert.Equal(Color.White, Shader.GetGlobalColor("_CharacterLightColor"));
        Assert.Equal(new Color(0, 0, 1, 1), Shader.GetGlobalColor("_CharacterRimColor"));

        // One light is still on, so the globals are left alone: they do not fall back to the
        // colours of "Warm".
        cold.Enabled = false;
        Assert.Equal(new Color(0, 0, 1, 1), Shader.GetGlobalColor("_CharacterRimColor"));

        // Only when the count reaches zero are the four colours set to opaque black.
        warm.Enabled = false;
        Assert.Equal(0, LightAddtiveComponent.scriptNum);
        foreach (var name in new[] { "_CharacterLightColor", "_CharacterEnvLightTint", "_CharacterViewLightColor", "_CharacterRimColor" })
            Assert.Equal(new Color(0, 0, 0, 1), Shader.GetGlobalColor(name));
    }

    private static Texture2D Sheet(int width, int height, byte shade)
    {
        var texture = new Texture2D(width, height);
        texture.GetRawTextureData().Fill(shade);
        return texture;
    }

    /// <summary>
    /// Makes a sprite of the given part of the texture, or all of it, with 128 pixels to a unit and
    /// its pivot a quarter in from the left. Settings are applied by an explicit call, after the
    /// mesh and material they need are assigned.
    /// </summary>
    private static InstancedSpriteRenderer Sprite(Texture2D texture, Material material, Rect? rect = null)
    {
        var obj = new SceneObject("Badge") { Layer = 3 };
        obj.AddComponent<SpriteRenderer>().Sprite = Xeb.Engine.Sprite.Create(texture, rect ?? new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.25f, 0.5f), 128);
        var instanced = obj.AddComponent<InstancedSpriteRenderer>();
        instanced.quadMesh = Primitives.Quad();
        instanced.SpriteInstancedMat = material;
        instanced.SpriteInstancedSettings();
        return instanced;
    }

    [Fact]
    public void Sprites_of_1024_pixel_textures_share_one_array_one_slice_a_texture_and_the_rest_stay_sprites()
    {
        var material = new Material(Shader.Find("Xeb/Unlit")!);
        var red = Sheet(1024, 16, 200);
        var first = Sprite(red, material, new Rect(256, 0, 256, 16));
        // The same texture again, with another rectangle: it reuses slice 0, so the count stays at
        // 1.
        var again = Sprite(red, material);
        // Here the height is 1024 but the width is 16, and the sprite is not taken in.
        var other = Sprite(Sheet(16, 1024, 9), material);
        var small = Sprite(Sheet(512, 512, 1), material);

        Assert.Equal(0, first.textureID);
        Assert.Equal(0, again.textureID);
        Assert.Equal(1, InstancedSpriteRenderer.spriteTextureCount);
        Assert.True(other.GetComponent<SpriteRenderer>()!.Enabled, "a texture of another size was taken in");
        Assert.True(small.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal(1024, InstancedSpriteRenderer.spriteTextures!.Width);
        // The red channel comes back as a fraction, so it is scaled by 255 and rounded to compare
        // with the byte 200.
        Assert.Equal(200, InstancedSpriteRenderer.spriteTextures.GetPixel(5, 5, 0).R * 255, 0);

        // The quad: a child on the same layer, the shared mesh and material, and the sprite's place in the array.
        Assert.False(first.GetComponent<SpriteRenderer>()!.Enabled);
        var quad = first.Transform.Find("Badge_mesh")!;
        Assert.Equal(3, quad.SceneObject.Layer);
        var renderer = quad.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Same(material, renderer.SharedMaterial);
        Assert.Same(InstancedSpriteRenderer.spriteTextures, material.GetTexture("_Textures"));
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        // 256 x 16 pixels at 128 a unit, pivot a quarter in from the left: the centre lies half a unit right of it.
        Assert.Equal(new Vector4(2, 0.125f, 0.5f, 0), block.GetVector("_Pivot"));
        // Scale, then offset, within the texture: 256 of 1024 pixels wide is 0.25, the full 16
        // pixels high is 1, and the left edge at pixel 256 is 0.25.
        Assert.Equal(new Vector4(0.25f, 1, 0.25f, 0), block.GetVector("_NewUV"));
        Assert.Equal(0, block.GetFloat("_TextureIndex"));
    }

    [Fact]
    public void A_129th_texture_stays_an_ordinary_sprite()
    {
        var material = new Material(Shader.Find("Xeb/Unlit")!);
        // Each pass makes a new texture, so each takes the next free slice until the array is
        // full.
        for (var i = 0; i < InstancedSpriteRenderer.Slices; i++)
            Assert.Equal(i, Sprite(Sheet(1024, 1, (byte)i), material).textureID);

        // With no slice left, the sprite keeps its own renderer enabled and gets no quad child.
        var extra = Sprite(Sheet(1024, 1, 99), material);

        Assert.True(extra.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Null(extra.Transform.Find("Badge_mesh"));
        Assert.Equal(InstancedSpriteRenderer.Slices, InstancedSpriteRenderer.spriteTextureCount);
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(5, 3)]
    public void A_convex_fan_closes_the_vertices_added_since_it_began(int vertices, int triangles)
    {
        var builder = new MeshBuilder();
        // This vertex, index 0, comes before BeginConvex and must stay out of the fan, which is
        // why the first triangle is expected to be 1, 2, 3.
        builder.AddVertex(Vector3.Zero, Vector3.UnitY, Vector4.Zero, Color.White, default, default, default, default, default, default, default, default);
        builder.BeginConvex();
        for (var i = 0; i < vertices; i++)
        {
            var angle = -i * MathF.Tau / vertices;
            builder.AddVertex(new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)), Vector3.UnitY, Vector4.Zero, Color.White, default, default,
                default, default, default, default, default, new Vector2(i, 8));
        }

        builder.EndConvex();

        // TriangleCount counts indices, three to a triangle. A fan of n vertices has n - 2
        // triangles, so five vertices give 9, and two give none.
        Assert.Equal(triangles * 3, builder.TriangleCount);
        if (triangles > 0)
            Assert.Equal([1, 2, 3], builder.m_triangles.Take(3));
    }

    [Fact]
    public void A_built_mesh_has_every_stream_and_its_sub_meshes_from_their_index_ranges()
    {
        var builder = new MeshBuilder();
        for (var i = 0; i < 4; i++)
        {
            builder.AddVertex(new Vector3(i, i % 2, 0), -Vector3.UnitZ, new Vector4(1, 0, 0, 1), new Color(i / 4f, 0, 0, 1), new Vector2(i, 0),
                new Vector2(0, i), default, default, default, default, default, new Vector2(i, 8));
        }

        // Six indices are split by range, and the sub-meshes are added out of order on purpose:
        // number 1 takes the first three indices and number 0 the last three.
        builder.AddTriangles([0, 1, 2, 2, 1, 3]);
        builder.AddSubMesh(1, new SubMeshDescriptor(0, 3));
        builder.AddSubMesh(0, new SubMeshDescriptor(3, 3));
        builder.AddOtherSettings(new Bounds(Vector3.Zero, new Vector3(9)), IndexFormat.UInt16, null, null);

        var mesh = builder.ToMesh("Built");

        Assert.Equal("Built", mesh.Name);
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal([2, 1, 3], mesh.GetTriangles(0));
        Assert.Equal([0, 1, 2], mesh.GetTriangles(1));
        Assert.Equal(new Vector2(0, 3), mesh.Uv2[3]);
        // The last argument of AddVertex ends up in UV channel 7, so vertex 2 reads (2, 8).
        Assert.Equal(new Vector2(2, 8), mesh.GetUVs(7)[2]);
        Assert.Equal(new Vector4(0.75f, 0, 0, 1), mesh.Colors[3]);
        // The vertices reach only to x = 3, so an extent of 9 shows that the given bounds were
        // used and not worked out from the vertices.
        Assert.Equal(new Vector3(9), mesh.Bounds.Extents);
        Assert.Equal(IndexFormat.UInt16, mesh.IndexFormat);

        // Clear empties the vertices and sub-meshes but leaves the bounds as they were, so a
        // reused builder carries them over until they are set again.
        builder.Clear();
        Assert.Equal(0, builder.VertexCount);
        Assert.Empty(builder.m_subMeshDescriptors);
        Assert.Equal(new Vector3(9), builder.m_bounds.Extents);
    }

    [Theory]
    [InlineData(ReflectionProbeMode.Baked, true)]
    [InlineData(ReflectionProbeMode.Custom, false)]
    public void A_baked_probe_takes_its_picture_from_its_keeper_and_gives_it_back(ReflectionProbeMode mode, bool kept)
    {
        var holder = new SceneObject("Probe");
        // Inactive until the keeper holds its picture, since activation is when the picture is
        // handed to a baked probe. A custom probe gets nothing.
        holder.SetActive(false);
        var probe = holder.AddComponent<ReflectionProbe>();
        probe.Mode = mode;
        var keeper = holder.AddComponent<BakeReflectionProbe>();
        var picture = new Texture2D(4, 2);
        keeper.bakeTex = picture;
        holder.SetActive(true);
        Assert.Equal(kept, probe.BakedTexture == picture);

        var rebaked = new Texture2D(4, 2);
        probe.BakedTexture = rebaked;
        // This call goes the other way, from probe to keeper: a baked probe's new texture replaces
        // the stored one, while in custom mode the keeper holds on to its own.
        keeper.BindingBakeTex();
        Assert.Same(kept ? rebaked : picture, keeper.bakeTex);
    }
}

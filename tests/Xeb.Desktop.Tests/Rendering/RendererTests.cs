/*
 * Checks how renderers turn materials, property blocks and sprites into draws: which values they
 * use, how draws are joined and in which order they land. The tests build a scene, run a frame
 * with Step, then read pixels and, where joining matters, Graphics.LastFrameDrawCalls, which tells
 * only of the latest frame. Orthographic cameras make the pixel positions easy to work out, since
 * the screen height covers twice the camera's size. Changes to materials, blocks or sorting need a
 * further Step before they can be seen.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;
using static Xeb.Desktop.Tests.Rendering.Scenery;

namespace Xeb.Desktop.Tests.Rendering;

public class RendererTests
{
    [Fact]
    public void Property_blocks_are_per_renderer_and_copied_on_write_and_read()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(64, 32);
        // The view is 2 units high and 4 wide, 16 pixels a unit, so the cubes at x = -1 and 1 are
        // centred on columns 16 and 48.
        Camera(orthographic: true, size: 1);
        var shared = Unlit(Color.White);
        var left = Cube(new Vector3(-1, 0, 5), shared);
        var right = Cube(new Vector3(1, 0, 5), shared);

        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.Red);
        left.SetPropertyBlock(block);
        // Changed after the block was handed over: the left cube must stay red, because the
        // renderer took a copy.
        block.SetColor("_Color", Color.Green);
        game.Step();

        Assert.Equal((255, 0, 0, 255), screen.Pixel(16, 16));
        Assert.Equal((255, 255, 255, 255), screen.Pixel(48, 16));

        var read = new MaterialPropertyBlock();
        left.GetPropertyBlock(read);
        // The same rule for reading: painting the block that was read blue must not reach the
        // renderer, which still answers red.
        read.SetColor("_Color", Color.Blue);
        Assert.Equal(Color.Red, ReadColor(left));
        Assert.Equal(0, read.GetFloat("_NeverSet"));
        Assert.False(right.HasPropertyBlock());

        // Null takes the block away, and the shared material's white shows again.
        left.SetPropertyBlock(null);
        game.Step();
        Assert.Equal((255, 255, 255, 255), screen.Pixel(16, 16));
    }

    [Fact]
    public void Renderers_sharing_mesh_and_material_draw_in_one_call_with_their_own_block_values()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(80, 8);
        // The view is 1 unit high and 10 wide, 8 pixels a unit, so quad i is centred on column i *
        // 8 + 4.
        Camera(orthographic: true, size: 0.5f);
        var mesh = Primitives.Quad();
        var material = Unlit(Color.White);
        var block = new MaterialPropertyBlock();
        for (var i = 0; i < 10; i++)
        {
            var renderer = Cube(new Vector3(-4.5f + i, 0, 5), material, 1, mesh);
            // One block serves all ten quads, which works only because SetPropertyBlock copies it.
            // Quad 3 gets red 0.3 and blue 0.7, about 76 and 179 when read back.
            block.SetColor("_Color", new Color(i / 10f, 0, 1 - i / 10f, 1));
            renderer.SetPropertyBlock(block);
        }

        // Both passes must give the same picture. Only the number of calls may differ: one for all
        // ten quads with instancing, ten without.
        foreach (var instancing in new[] { true, false })
        {
            material.EnableInstancing = instancing;
            game.Step();

            Assert.Equal(instancing ? 1 : 10, Graphics.LastFrameDrawCalls);
            for (var i = 0; i < 10; i++)
            {
                var (r, _, b, _) = screen.Pixel(i * 8 + 4, 4);
                Assert.InRange(r, i * 255 / 10 - 1, i * 255 / 10 + 1);
                Assert.InRange(b, 255 - i * 255 / 10 - 1, 255 - i * 255 / 10 + 1);
            }
        }
    }

    [Fact]
    public void An_instanced_matrix_moves_each_renderer_of_one_draw_by_its_own_value()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(40, 8);
        Camera(orthographic: true, size: 0.5f);
        var shader = Shader.FromSource("""
            #shader Test/InstancedMatrix
            #property _Offset matrix instanced
            #property _Tint color 1 1 1 1 instanced
            #pass Forward
            #vertex
            void main() { gl_Position = xeb_MatrixVP * xeb_ObjectToWorld * (_Offset * vec4(xeb_Position, 1.0)); }
            #fragment
            void main() { xeb_FragColor = _Tint; }
            """, "instanced-matrix.shader");
        var material = new Material(shader);
        var mesh = Primitives.Quad();
        var block = new MaterialPropertyBlock();
        for (var i = 0; i < 2; i++)
        {
            // Both stand at x = -1.5; the matrix moves the second three units right and the first one.
            var renderer = Cube(new Vector3(-1.5f, 0, 5), material, 1, mesh);
            // At 8 pixels a unit the quads start centred on column 8. Moved by 1 and 3 units they
            // land on columns 16 and 32, and column 4, inside the starting place, must be empty.
            block.SetMatrix("_Offset", Matrix4x4.CreateTranslation(i == 0 ? 1 : 3, 0, 0));
            block.SetColor("_Tint", i == 0 ? Color.Red : Color.Green);
            renderer.SetPropertyBlock(block);
        }

        game.Step();

        Assert.Equal(1, Graphics.LastFrameDrawCalls);
        Assert.Equal((0, 0, 0, 255), screen.Pixel(4, 4));
        Assert.Equal((255, 0, 0, 255), screen.Pixel(16, 4));
        Assert.Equal((0, 255, 0, 255), screen.Pixel(32, 4));
    }

    [Fact]
    public void A_block_value_the_shader_does_not_instance_draws_that_renderer_apart()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(40, 8);
        Camera(orthographic: true, size: 0.5f);
        var mesh = Primitives.Quad();
        var material = Unlit(Color.White);
        var renderers = new MeshRenderer[5];
        for (var i = 0; i < 5; i++)
            renderers[i] = Cube(new Vector3(-2 + i, 0, 5), material, 1, mesh);
        var texture = new Texture2D(1, 1);
        texture.SetPixel(0, 0, new Vector4(0, 1, 0, 1));
        var block = new MaterialPropertyBlock();
        // A texture cannot vary within one instanced draw as the colour does, so the middle quad
        // has to leave the batch.
        block.SetTexture("_MainTex", texture);
        renderers[2].SetPropertyBlock(block);

        game.Step();

        // One call for the textured quad and two for the four plain ones, which therefore do not
        // all join into a single batch.
        Assert.Equal(3, Graphics.LastFrameDrawCalls);
        Assert.Equal((0, 255, 0, 255), screen.Pixel(20, 4));
        Assert.Equal((255, 255, 255, 255), screen.Pixel(4, 4));
    }

    [Fact]
    public void Reading_a_renderers_material_gives_it_a_copy_of_its_own()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(64, 32);
        Camera(orthographic: true, size: 1);
        var shared = Unlit(Color.White);
        var left = Cube(new Vector3(-1, 0, 5), shared);
        var right = Cube(new Vector3(1, 0, 5), shared);

        // Reading Material, unlike SharedMaterial, makes the copy and assigns it to this renderer.
        // Later reads return that same copy, so colouring it leaves the right cube white.
        var own = left.Material!;
        own.SetColor("_Color", Color.Blue);
        game.Step();

        Assert.NotSame(shared, own);
        Assert.Same(own, left.Material);
        Assert.Same(shared, right.SharedMaterial);
        Assert.Equal((0, 0, 255, 255), screen.Pixel(16, 16));
        Assert.Equal((255, 255, 255, 255), screen.Pixel(48, 16));
    }

    [Fact]
    public void Depth_writing_follows_ZWrite()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(32, 32);
        Camera();
        var near = Unlit(Color.Red);
        // The queues fix the order: near first, far second. The far cube can then be hidden only
        // by the depth the near one wrote, and once _ZWrite is 0 it paints over it.
        near.RenderQueue = 2000;
        var far = Unlit(Color.Green);
        far.RenderQueue = 2001;
        Cube(new Vector3(0, 0, 4), near);
        Cube(new Vector3(0, 0, 8), far, 3);

        game.Step();
        Assert.Equal((255, 0, 0, 255), screen.Pixel(16, 16));

        near.SetFloat("_ZWrite", 0);
        game.Step();
        Assert.Equal((0, 255, 0, 255), screen.Pixel(16, 16));
    }

    [Fact]
    public void Transparent_draws_sort_by_order_then_far_to_near_and_opaque_ones_by_queue()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(32, 32);
        Camera();
        var front = Unlit(Color.Red);
        var back = Unlit(Color.Green);
        foreach (var m in new[] { front, back })
        {
            m.RenderQueue = 3000;
            // Without depth writes the near cube cannot hide the far one, so the centre pixel
            // shows whichever was drawn last.
            m.SetFloat("_ZWrite", 0);
        }

        var nearRenderer = Cube(new Vector3(0, 0, 4), front);
        var farRenderer = Cube(new Vector3(0, 0, 8), back, 3);

        game.Step();
        Assert.Equal((255, 0, 0, 255), screen.Pixel(16, 16));

        // The sorting order outranks distance: the far cube now comes last and covers the near
        // one.
        farRenderer.SortingOrder = 1;
        game.Step();
        Assert.Equal((0, 255, 0, 255), screen.Pixel(16, 16));

        farRenderer.SortingOrder = 0;
        nearRenderer.SortingOrder = 0;
        // With the sorting orders equal again, the higher queue alone puts the far cube last,
        // against the far-to-near order.
        back.RenderQueue = 4000;
        game.Step();
        Assert.Equal((0, 255, 0, 255), screen.Pixel(16, 16));
    }

    [Fact]
    public void A_sprite_draws_its_texture_tinted_mirrored_and_blended()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(40, 20);
        Camera(new Color(0, 0, 1, 1), orthographic: true, size: 1);
        // Point filtering keeps the opaque and the transparent texel from mixing, so each half of
        // the sprite has one clear result.
        var texture = new Texture2D(2, 1) { FilterMode = FilterMode.Point };
        texture.SetPixel(0, 0, new Vector4(1, 1, 1, 1));
        texture.SetPixel(1, 0, new Vector4(1, 1, 1, 0));
        texture.Apply();
        var sprite = new SceneObject("Sprite");
        sprite.Transform.Position = new Vector3(0, 0, 5);
        var renderer = sprite.AddComponent<SpriteRenderer>();
        // At 1 pixel a unit the sprite is 2 units wide around its centre. With 10 screen pixels a
        // unit it covers columns 10 to 29, the opaque texel left of column 20 and the transparent
        // one right of it, where the blue background shows.
        renderer.Sprite = Sprite.Create(texture, new Rect(0, 0, 2, 1), new Vector2(0.5f, 0.5f), 1);
        renderer.Color = Color.Red;

        game.Step();
        Assert.Equal((255, 0, 0, 255), screen.Pixel(15, 10));
        Assert.Equal((0, 0, 255, 255), screen.Pixel(25, 10));

        renderer.FlipX = true;
        game.Step();
        Assert.Equal((0, 0, 255, 255), screen.Pixel(15, 10));
        Assert.Equal((255, 0, 0, 255), screen.Pixel(25, 10));
    }

    [Fact]
    public void Sprites_of_one_texture_draw_together_with_their_own_colours()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(40, 8);
        Camera(orthographic: true, size: 0.5f);
        var texture = new Texture2D(1, 1);
        texture.SetPixel(0, 0, Color.White);
        var sprite = Sprite.Create(texture, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), 1);
        for (var i = 0; i < 5; i++)
        {
            var renderer = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
            renderer.Transform.Position = new Vector3(-2 + i, 0, 5);
            renderer.Sprite = sprite;
            // The colours run from green at column 4 to red at column 36. They differ per sprite
            // and still must not split the single draw.
            renderer.Color = new Color(i / 4f, 1 - i / 4f, 0, 1);
        }

        game.Step();

        Assert.Equal(1, Graphics.LastFrameDrawCalls);
        Assert.Equal((0, 255, 0, 255), screen.Pixel(4, 4));
        Assert.Equal((255, 0, 0, 255), screen.Pixel(36, 4));
    }

    [Fact]
    public void A_late_bound_sprite_draws_nothing_until_its_atlas_arrives_then_its_packed_pixels()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(8, 8);
        Camera(new Color(0, 0, 1, 1), orthographic: true, size: 0.5f);
        var requests = new List<string>();
        Engine.UI.SpriteAtlasManager.AtlasRequested += (tag, _) => requests.Add(tag);
        var renderer = new SceneObject("Gem").AddComponent<SpriteRenderer>();
        renderer.Transform.Position = new Vector3(0, 0, 5);
        // Has a tag and a name but no texture, so there is nothing to draw until an atlas with
        // that tag supplies a sprite of that name.
        renderer.Sprite = new Sprite { Name = "gem", AtlasTag = "World", Rect = new Rect(0, 0, 1, 1), PixelsPerUnit = 1 };

        // Two frames, so that a request repeated in each frame would show up as a second entry in
        // the list.
        game.Step(2);
        Assert.Equal((0, 0, 255, 255), screen.Pixel(4, 4));
        Assert.Equal(["World"], requests);

        var texture = new Texture2D(2, 1) { FilterMode = FilterMode.Point };
        texture.SetPixel(0, 0, Color.Red);
        texture.SetPixel(1, 0, Color.Green);
        texture.Apply();
        var atlas = new Engine.UI.SpriteAtlas { Tag = "World" };
        // The packed sprite sits on the green texel at x = 1, while the late-bound sprite's own
        // rectangle starts at x = 0 over the red one. Green therefore proves that the atlas's
        // rectangle is used.
        atlas.Add(new Sprite(texture, new Rect(1, 0, 1, 1), new Vector2(0.5f, 0.5f), 1) { Name = "gem" });
        Engine.UI.SpriteAtlasManager.Register(atlas);
        game.Step();

        Assert.Equal((0, 255, 0, 255), screen.Pixel(4, 4));
        Assert.Equal(["World"], requests);
    }

    [Fact]
    public void A_mesh_drawn_through_graphics_appears_in_this_frame_only()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(16, 16);
        Camera();
        var mesh = Primitives.Cube();

        // Only queues the mesh for the next frame; nothing in the scene holds it, so the second
        // Step finds it gone.
        Graphics.DrawMesh(mesh, Matrix4x4.CreateTranslation(0, 0, 4), Unlit(Color.Green), Layers.Default);
        game.Step();
        Assert.Equal((0, 255, 0, 255), screen.Pixel(8, 8));

        game.Step();
        Assert.Equal((0, 0, 0, 255), screen.Pixel(8, 8));
    }

    private static Color ReadColor(Renderer renderer)
    {
        // A fresh block holds nothing beforehand, so the colour returned comes from the renderer
        // and not from a block the test still has.
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        return block.GetColor("_Color");
    }
}

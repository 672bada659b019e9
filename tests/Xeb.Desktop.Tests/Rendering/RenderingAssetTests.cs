/*
 * Writes small content files into a temporary folder and loads them through FolderAssetResolver,
 * checking what comes out or which error is raised. Write places the text files, while pictures
 * and glb models are written as bytes. Apart from the scene test, each test calls
 * RenderingAssets.Register before it loads anything. Files refer to one another by address
 * relative to the folder, so a file that is named by another must be written before the load.
 */
using System.Text.Json.Nodes;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Desktop.Tests.Rendering;

/// <summary>
/// xUnit builds a new instance for each test case, so each one gets its own folder and no file
/// leaks from one case to the next.
/// </summary>
public sealed class RenderingAssetTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("xeb-assets-").FullName;

    /// <summary>
    /// The recursive flag is needed because tests leave files and subfolders behind; a plain delete
    /// throws on a folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Runs the whole chain from text to pixels: the scene names the mesh and material by address,
    /// the resolver loads them, and the picture shows that the references arrived.
    /// </summary>
    [Fact]
    public void A_scene_of_json_with_camera_mesh_and_material_draws()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(32, 32);
        Write("Meshes/Cube.mesh", """{ "primitive": "Cube" }""");
        Write("Materials/Red.material", """{ "shader": "Xeb/Unlit", "colors": { "_Color": "#FF0000" }, "floats": { "_Cull": 0 } }""");
        Write("Scenes/Test.scene", """
            { "objects": [
              { "name": "Camera", "components": [ { "$type": "Xeb.Engine.Camera", "BackgroundColor": [0, 0, 1, 1], "FarClipPlane": 20 } ] },
              { "name": "Cube", "transform": { "position": [0, 0, 5] }, "components": [
                { "$type": "Xeb.Engine.MeshFilter", "SharedMesh": "Meshes/Cube.mesh" },
                { "$type": "Xeb.Engine.MeshRenderer", "SharedMaterials": ["Materials/Red.material"] } ] } ] }
            """);
        // The resolver is static state on SceneManager and must be set before LoadScene, which has
        // no other way here to reach the folder.
        SceneManager.AssetResolver = new FolderAssetResolver(folder);

        SceneManager.LoadScene("Scenes/Test.scene");
        game.Step(2);

        // The cube stands 5 units ahead on the camera's axis, so the centre of the 32 by 32
        // picture is its unlit red, while pixel (1, 1) near the corner misses it and shows the
        // blue background.
        Assert.Equal((255, 0, 0, 255), screen.Pixel(16, 16));
        Assert.Equal((0, 0, 255, 255), screen.Pixel(1, 1));
        var shot = ScreenCapture.ToTexture();
        Assert.Equal((32, 32), (shot.Width, shot.Height));
        Assert.Equal(new Color(1, 0, 0, 1), shot.GetPixel(16, 16));
    }

    /// <summary>
    /// Each row holds one broken file and the place the error must give: a JSON path such as
    /// $.colors._Color for JSON assets, a line for shaders, and (file) for a picture, which has no
    /// inner position. In the mesh row one vertex allows only index 0, so the index 1 is refused.
    /// </summary>
    [Theory]
    [InlineData("Bad.material", """{ "shader": "Xeb/Nothing" }""", "$.shader", "no shader named 'Xeb/Nothing'")]
    [InlineData("Bad.material", """{ "shader": "Xeb/Unlit", "colours": {} }""", "$.colours", "unknown material field")]
    [InlineData("Bad.material", """{ "shader": "Xeb/Unlit", "colors": { "_Color": "#GG0000" } }""", "$.colors._Color", "is not a colour")]
    [InlineData("Bad.mesh", """{ "vertices": [[0, 0, 0]], "triangles": [0, 0, 1] }""", "$", "outside the 1 vertices")]
    [InlineData("Bad.shader", "#shader X\n#pass P\n#vertex\nvoid main(){}", "line 2", "pass P has no #fragment")]
    [InlineData("Bad.png", "not a picture", "(file)", "not a PNG or JPEG picture")]
    [InlineData("Bad.atlas", """{ "sprites": [] }""", "$.texture", "an atlas names its texture")]
    [InlineData("Bad.atlas", """{ "texture": "Nothing.png", "frames": [] }""", "$.texture", "no texture at 'Nothing.png'")]
    public void A_malformed_asset_names_the_file_the_place_and_the_reason(string file, string text, string place, string reason)
    {
        RenderingAssets.Register();
        Write(file, text);
        var resolver = new FolderAssetResolver(folder);

        // Asking for the base type EngineObject lets one call serve every kind of asset in the
        // rows.
        var error = Assert.Throws<ContentFormatException>(() => resolver.Load(file, typeof(EngineObject)));

        // The error carries the address as it was passed in, not the full path inside the
        // temporary folder.
        Assert.Equal(file, error.File);
        Assert.Equal(place, error.Place);
        Assert.Contains(reason, error.Reason);
    }

    /// <summary>
    /// glTF is right-handed with counter-clockwise fronts and counts v from the top. The loader has
    /// to negate z, reverse the winding and flip v, and each assertion pins one of these.
    /// </summary>
    [Fact]
    public void A_binary_gltf_model_becomes_a_left_handed_mesh_with_clockwise_fronts()
    {
        RenderingAssets.Register();
        File.WriteAllBytes(Path.Combine(folder, "Triangle.glb"), Glb());

        var mesh = new FolderAssetResolver(folder).Load<Mesh>("Triangle.glb")!;

        // The node moves the triangle from z 0 to z 1, and negating z then gives -1, so the node's
        // transform is baked into the vertices.
        Assert.Equal([new(0, 0, -1), new(1, 0, -1), new(0, 1, -1)], mesh.Vertices);
        // Mirroring z alone would turn the face around; swapping the last two indices, 0 1 2 to 0
        // 2 1, keeps its front side outward.
        Assert.Equal([0, 2, 1], mesh.Triangles);
        // v becomes 1 - v: (0, 0) turns into (0, 1) and (0, 1) into (0, 0).
        Assert.Equal([new(0, 1), new(1, 1), new(0, 0)], mesh.Uv);
        // The model carries no normals, so they are computed from the winding. The edges (0, 1, 0)
        // and (1, 0, 0) have the cross product (0, 0, -1), which confirms the index order.
        mesh.RecalculateNormals();
        Assert.Equal(-System.Numerics.Vector3.UnitZ, mesh.Normals[0]);
        // Write returns the address, so it can sit inside the Load call. Five characters are
        // shorter than the 12-byte header of a glb.
        Assert.Throws<ContentFormatException>(() => new FolderAssetResolver(folder).Load<Mesh>(Write("Bad.glb", "glTF?")));
    }

    /// <summary>One triangle, counter-clockwise seen from +z, on a node moved 1 along z, with uvs and 16-bit indices.</summary>
    private static byte[] Glb()
    {
        var writer = new GlbWriter();
        var position = writer.Floats([0, 0, 0, 1, 0, 0, 0, 1, 0], "VEC3", bounds: true);
        var uv = writer.Floats([0, 0, 1, 0, 0, 1], "VEC2");
        var indices = writer.Indices([0, 1, 2]);
        // The numbers returned by Floats and Indices are put into the JSON as accessor references,
        // so the data must be added to the writer before this document is built.
        return writer.Write(new JsonObject
        {
            ["scene"] = 0,
            ["scenes"] = new JsonArray(new JsonObject { ["nodes"] = new JsonArray(0) }),
            ["nodes"] = new JsonArray(new JsonObject { ["mesh"] = 0, ["translation"] = new JsonArray(0, 0, 1) }),
            ["meshes"] = new JsonArray(new JsonObject
            {
                ["primitives"] = new JsonArray(new JsonObject
                {
                    ["attributes"] = new JsonObject { ["POSITION"] = position, ["TEXCOORD_0"] = uv },
                    ["indices"] = indices,
                }),
            }),
        });
    }

    /// <summary>
    /// The 64 by 32 sheet is cut into two 32 by 32 halves. Sprite b overrides the atlas-wide
    /// pixelsPerUnit of 32 with 64, while a inherits it.
    /// </summary>
    [Fact]
    public void An_atlas_cuts_named_sprites_from_its_picture_and_refuses_a_rectangle_outside_it()
    {
        RenderingAssets.Register();
        File.WriteAllBytes(Path.Combine(folder, "Sheet.png"), new Texture2D(64, 32).EncodeToPng());
        Write("Icons.atlas", """
            { "tag": "Icons", "texture": "Sheet.png", "pixelsPerUnit": 32,
              "sprites": [ { "name": "a", "rect": [0, 0, 32, 32] }, { "name": "b", "rect": [32, 0, 32, 32], "pivot": [0, 1], "pixelsPerUnit": 64 } ] }
            """);
        var atlas = new FolderAssetResolver(folder).Load<Xeb.Engine.UI.SpriteAtlas>("Icons.atlas")!;

        Assert.Equal("Icons", atlas.Tag);
        Assert.Equal(2, atlas.SpriteCount);
        var b = atlas.GetSprite("b")!;
        Assert.Equal(new Rect(32, 0, 32, 32), b.Rect);
        Assert.Equal(new System.Numerics.Vector2(0, 1), b.Pivot);
        Assert.Equal(64, b.PixelsPerUnit);
        Assert.Equal(32, atlas.GetSprite("a")!.PixelsPerUnit);

        // The rectangle starts at x 40 and is 32 wide, so it ends at 72, beyond the 64 pixels of
        // the sheet. The error path includes the index of the sprite.
        Write("Wide.atlas", """{ "texture": "Sheet.png", "sprites": [ { "name": "c", "rect": [40, 0, 32, 32] } ] }""");
        var error = Assert.Throws<ContentFormatException>(() => new FolderAssetResolver(folder).Load<Xeb.Engine.UI.SpriteAtlas>("Wide.atlas"));
        Assert.Equal("$.sprites[0].rect", error.Place);
    }

    /// <summary>
    /// Creates the subfolders an address such as Meshes/Cube.mesh needs, since WriteAllText does
    /// not, and returns the address so that a call can be passed straight to Load.
    /// </summary>
    private string Write(string address, string text)
    {
        var path = Path.Combine(folder, address);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return address;
    }
}

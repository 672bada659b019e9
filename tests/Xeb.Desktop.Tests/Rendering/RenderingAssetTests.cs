using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Desktop.Tests.Rendering;

public sealed class RenderingAssetTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("xeb-assets-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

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
        SceneManager.AssetResolver = new FolderAssetResolver(folder);

        SceneManager.LoadScene("Scenes/Test.scene");
        game.Step(2);

        Assert.Equal((255, 0, 0, 255), screen.Pixel(16, 16));
        Assert.Equal((0, 0, 255, 255), screen.Pixel(1, 1));
        var shot = ScreenCapture.CaptureScreenshotAsTexture();
        Assert.Equal((32, 32), (shot.Width, shot.Height));
        Assert.Equal(new Color(1, 0, 0, 1), shot.GetPixel(16, 16));
    }

    [Theory]
    [InlineData("Bad.material", """{ "shader": "Xeb/Nothing" }""", "$.shader", "no shader named 'Xeb/Nothing'")]
    [InlineData("Bad.material", """{ "shader": "Xeb/Unlit", "colours": {} }""", "$.colours", "unknown material field")]
    [InlineData("Bad.material", """{ "shader": "Xeb/Unlit", "colors": { "_Color": "#GG0000" } }""", "$.colors._Color", "is not a colour")]
    [InlineData("Bad.mesh", """{ "vertices": [[0, 0, 0]], "triangles": [0, 0, 1] }""", "$", "outside the 1 vertices")]
    [InlineData("Bad.shader", "#shader X\n#pass P\n#vertex\nvoid main(){}", "line 2", "pass P has no #fragment")]
    [InlineData("Bad.png", "not a picture", "(file)", "not a PNG or JPEG picture")]
    public void A_malformed_asset_names_the_file_the_place_and_the_reason(string file, string text, string place, string reason)
    {
        RenderingAssets.Register();
        Write(file, text);
        var resolver = new FolderAssetResolver(folder);

        var error = Assert.Throws<ContentFormatException>(() => resolver.Load(file, typeof(EngineObject)));

        Assert.Equal(file, error.File);
        Assert.Equal(place, error.Place);
        Assert.Contains(reason, error.Reason);
    }

    private void Write(string address, string text)
    {
        var path = Path.Combine(folder, address);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}

/*
 * Writes bundle archives into a temporary folder and opens them with no other asset source at
 * hand. Assets are decoded on request and kept, so a second request gives the same object, and
 * unloading with true destroys those objects too. A file that cannot be opened as a bundle gives
 * null and a logged error.
 */
namespace Xeb.Engine.Tests;

public sealed class AssetBundleTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly ContentFolder content = new();

    public void Dispose()
    {
        game.Dispose();
        content.Dispose();
    }

    [Fact]
    public void A_bundle_on_its_own_decodes_its_assets_once_and_resolves_references_inside_itself()
    {
        RenderingAssets.Register();
        var texture = new Texture2D(3, 2);
        var path = Path.Combine(content.Root, "ui.bundle");
        File.WriteAllBytes(path, BundleArchive.Write([
            new("UI/Dot.png", texture.EncodeToPng()),
            new("UI/Note.txt", "hello"u8.ToArray()),
            new("UI/Card.template", """{ "name": "Card", "components": [ { "$type": "Ticker" } ] }"""u8.ToArray()),
        ]));

        using var bundle = AssetBundle.LoadFromFile(path)!;

        // Names come back in sorted order, not in the order they were written.
        Assert.Equal(["UI/Card.template", "UI/Dot.png", "UI/Note.txt"], bundle.GetAllAssetNames());
        var dot = bundle.LoadAsset<Texture2D>("UI/Dot.png")!;
        Assert.Equal((3, 2), (dot.Width, dot.Height));
        Assert.Same(dot, bundle.LoadAsset<Texture2D>("UI/Dot.png"));
        Assert.Equal("hello", bundle.LoadAsset<TextAsset>("UI/Note.txt")!.Text);
        Assert.NotNull(bundle.LoadAsset<SceneObject>("UI/Card.template")!.GetComponent<Ticker>());
        Assert.Null(bundle.LoadAsset<Texture2D>("UI/None.png"));

        bundle.Unload(true);
        Assert.Null(bundle.LoadAssetBytes("UI/Note.txt"));
        // The bytes are gone as soon as the bundle is unloaded; the texture is checked after a
        // step has run.
        game.Step();
        Assert.False(dot.Exists());
    }

    [Fact]
    public void A_file_that_is_not_a_bundle_opens_nothing_and_says_why()
    {
        var path = Path.Combine(content.Root, "junk.bundle");
        File.WriteAllText(path, "not a bundle at all");

        Assert.Null(AssetBundle.LoadFromFile(path));
        Assert.Null(AssetBundle.LoadFromFile(Path.Combine(content.Root, "missing.bundle")));
        Assert.Equal(2, game.Errors.Count(e => e.StartsWith("bundle '", StringComparison.Ordinal)));
        // This is the standard check value of CRC-32 for these nine digits, which pins the
        // polynomial and bit order in use.
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
    }
}

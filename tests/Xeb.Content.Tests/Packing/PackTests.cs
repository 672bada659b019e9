/*
 * Packs small content folders with the real packer and inspects the manifest and the files it
 * writes. A test starts from the sample dictionary, changes or adds an entry, and packs into a
 * folder under its own temporary root. Packing rewrites the content folder from scratch, so
 * entries of an earlier pack do not linger, while the output folder is kept, and some checks rely
 * on that. Read goes the opposite way to the packer and takes one asset's bytes back out of a
 * bundle.
 */
using Xeb.Content.Tests.Support;
using Xeb.Engine;
using Xeb.Tools.Packing;

namespace Xeb.Content.Tests.Packing;

public sealed class PackTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void The_same_input_gives_the_same_files_and_one_changed_asset_changes_one_bundle()
    {
        var first = TestContent.Pack(temp.Sub("content"), temp.Sub("a"), TestContent.Sample("v1"));
        // The output goes to another folder, so equal files here come from packing afresh and not
        // from files left by the first run.
        var again = TestContent.Pack(temp.Sub("content"), temp.Sub("b"), TestContent.Sample("v1"));
        // No version is passed in, so the packer chooses it, and equal content must lead to an
        // equal version.
        Assert.Equal(first.Manifest.Version, again.Manifest.Version);
        foreach (var file in Directory.GetFiles(temp.Sub("a"), "*.bundle"))
            Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(Path.Combine(temp.Sub("b"), Path.GetFileName(file))));

        // A signature is random, so packing again into the same folder keeps the manifest file that says the same.
        var manifestFile = Path.Combine(temp.Sub("a"), PackageNames.ManifestFile("P1", first.Manifest.Version));
        var signed = File.ReadAllBytes(manifestFile);
        TestContent.Pack(temp.Sub("content"), temp.Sub("a"), TestContent.Sample("v1"));
        Assert.Equal(signed, File.ReadAllBytes(manifestFile));

        var changed = TestContent.Sample("v1");
        // Only the name changes. The picture reference stays, so the bundle's dependency on the
        // sprites is the same as before.
        changed["UI/Panels/Login.template"] = """{"name":"Login2","components":[{"$type":"Xeb.Content.Tests.Support.Badge","Picture":"UI/Sprites/Button.png"}]}""";
        var next = TestContent.Pack(temp.Sub("content"), temp.Sub("a"), changed);
        // A changed bundle gets a new file name, so names missing from the first manifest show
        // which bundles differ.
        var before = first.Manifest.Bundles.Select(b => b.FileName).ToHashSet();
        var differing = next.Manifest.Bundles.Where(b => !before.Contains(b.FileName)).Select(b => b.Name);
        Assert.Equal(["UI_Panels"], differing);
        Assert.NotEqual(first.Manifest.Version, next.Manifest.Version);
        // Folder "a" already holds the other five bundles from the earlier packs, so one is new.
        Assert.Equal(1, next.NewBundleCount);
    }

    [Fact]
    public void Lua_sources_and_protocol_texts_are_compiled_and_enciphered()
    {
        var files = TestContent.Sample("v1");
        files["Proto/Login.proto"] = "message Login { string name = 1; }";
        var result = TestContent.Pack(temp.Sub("content"), temp.Sub("out"), files);

        // A script is packed under its source name plus ".txt", and the source name itself is not
        // an address. The protocol text below keeps its address.
        Assert.False(result.Manifest.TryGetBundleOfAddress("Lua/Main.lua", out _));
        var lua = Read(result, "Lua/Main.lua.txt");
        Assert.Equal("return \"v1\"", System.Text.Encoding.UTF8.GetString(ScriptCipher.Decipher(lua, TestContent.ScriptKey)));
        var proto = Read(result, "Proto/Login.proto");
        Assert.Equal(files["Proto/Login.proto"], System.Text.Encoding.UTF8.GetString(ScriptCipher.Decipher(proto, TestContent.ScriptKey)));
    }

    /// <summary>
    /// Each row adds one broken file to the otherwise valid sample. The expected text starts with
    /// the file's address, followed by a line number for syntax errors or a JSON path for errors of
    /// meaning, such as $.children[0].components[0].Picture for the first component of the first
    /// child.
    /// </summary>
    [Theory]
    [InlineData("Lua/Game/Broken.lua", "local = 1", "Lua/Game/Broken.lua:1:")]
    [InlineData("UI/Panels/Broken.template", """{"name": }""", "UI/Panels/Broken.template: line 1")]
    [InlineData("UI/Panels/Dangling.template", """{"children":[{"components":[{"$type":"Xeb.Content.Tests.Support.Badge","Picture":"UI/Sprites/Gone.png"}]}]}""", "UI/Panels/Dangling.template: $.children[0].components[0].Picture: refers to 'UI/Sprites/Gone.png'")]
    [InlineData("UI/Panels/Unknown.template", """{"components":[{"$type":"NoSuchComponent"}]}""", "UI/Panels/Unknown.template: $.components[0].$type: no Component type is named 'NoSuchComponent'")]
    [InlineData("UI/Panels/Field.template", """{"components":[{"$type":"Xeb.Content.Tests.Support.Badge","Levl":3}]}""", "UI/Panels/Field.template: $.components[0].Levl: Badge has no authored member 'Levl'")]
    [InlineData("UI/Panels/Ref.template", """{"components":[{"$type":"Xeb.Content.Tests.Support.Badge","Level":{"$ref":"nobody"}}]}""", "UI/Panels/Ref.template: $.components[0].Level")]
    [InlineData("Load/Preload_Lua.asset", """{"assetNames":["Lua/Gone.lua.txt"]}""", "Load/Preload_Lua.asset: $.assetNames[0]: refers to 'Lua/Gone.lua.txt'")]
    public void A_broken_file_fails_the_pack_with_the_file_the_place_and_the_reason(string address, string text, string message)
    {
        var files = TestContent.Sample("v1");
        files[address] = text;

        var error = Assert.Throws<PackException>(() => TestContent.Pack(temp.Sub("content"), temp.Sub("out"), files));
        // The message is passed along so that a mismatch shows what the packer said.
        Assert.True(error.Message.Contains(message, StringComparison.Ordinal), error.Message);
        // Sub only joins the path and creates nothing, so a missing folder proves that the pack
        // failed before writing output.
        Assert.False(Directory.Exists(temp.Sub("out")));
    }

    [Fact]
    public void Bundles_follow_the_folder_rule_and_tags_the_prefixes()
    {
        // The first two folders name the bundle and deeper ones are folded in. One folder gives
        // its own name, none gives "Root", and a space becomes a hyphen.
        Assert.Equal("UI_Panels", BundleRule.BundleOf("UI/Panels/Login/Deep.template"));
        Assert.Equal("Lua", BundleRule.BundleOf("Lua/Main.lua.txt"));
        Assert.Equal("Root", BundleRule.BundleOf("readme.json"));
        Assert.Equal("UI_My-Folder", BundleRule.BundleOf("UI/My Folder/x.png"));

        var result = TestContent.Pack(temp.Sub("content"), temp.Sub("out"), TestContent.Sample("v1"), builtinRoot: temp.Sub("builtin"));
        var bundles = result.Manifest.Bundles.ToDictionary(b => b.Name);
        Assert.Equal(["patch"], bundles["UI_Sprites"].Tags);
        // Lua matches no tag prefix and gets "builtin". The tag does not decide what is shipped:
        // Lua is absent from the shipped files below.
        Assert.Equal(["builtin"], bundles["Lua"].Tags);
        // Dependencies are stored as bundle indexes. This one comes from the template's reference
        // to Button.png.
        Assert.Equal([bundles["UI_Sprites"].Index], bundles["UI_Panels"].Dependencies);
        // Shipped bundles go into a subfolder named after the package. Both sides are sorted
        // because the file system promises no order.
        var shipped = Directory.GetFiles(Path.Combine(temp.Sub("builtin"), "P1"), "*.bundle").Select(Path.GetFileName).Order();
        Assert.Equal(new[] { bundles["Json"].FileName, bundles["Load"].FileName }.Order(), shipped);
    }

    /// <summary>
    /// Finds the bundle through the manifest, then the asset through the table inside the bundle.
    /// The bytes come back still enciphered, since the key byte undoes only the bundle's
    /// scrambling.
    /// </summary>
    private static byte[] Read(PackResult result, string address)
    {
        Assert.True(result.Manifest.TryGetBundleOfAddress(address, out var bundle));
        using var stream = new ScrambledFileStream(Path.Combine(result.OutputFolder, bundle.FileName), TestContent.KeyByte);
        // Single also fails the test when the address is listed twice or not at all.
        var entry = BundleArchive.ReadTable(stream, bundle.Name).Single(e => e.Address == address);
        var bytes = new byte[entry.Length];
        stream.Position = entry.Offset;
        // Throws when the bundle ends early, where a plain Read could return fewer bytes
        // unnoticed.
        stream.ReadExactly(bytes);
        return bytes;
    }
}

/*
 * Runs the package system against a loopback content server and judges updates by how many bundle
 * requests the server counted. The base class packs the sample content into a server folder and a
 * built-in folder before each test, so a test starts with an empty cache. Rigs made within one
 * test share that cache, which lets a second rig stand for a restart. The helper types count calls
 * to the package's services and turn the version request into a blocking call.
 */
using Xeb.Content.Tests.Support;
using Xeb.Engine;

namespace Xeb.Content.Tests.Packages;

public sealed class UpdateTests : ServedContent
{

    [Fact]
    public void A_first_start_downloads_what_is_not_built_in_and_a_second_start_fetches_nothing()
    {
        using (var rig = NewRig())
        {
            var package = rig.Start(PackageMode.Host, Server.Url);
            // Nothing has been downloaded yet. The sample's pack.json ships Json/, so that bundle
            // is at hand, while the Lua bundle has to come from the server.
            Assert.False(package.NeedsDownload("Json/Language.json"));
            Assert.True(package.NeedsDownload("Lua/Main.lua.txt"));
            rig.UpdateAll(package);

            var main = package.LoadAssetSync<TextAsset>("Lua/Main.lua.txt");
            Assert.Equal("return \"v1\"", TestContent.Decipher(main.GetAsset<TextAsset>()!));
            Assert.Contains("v1", package.LoadAssetSync<TextAsset>("Json/Language.json").GetAsset<TextAsset>()!.Text);
        }

        var fetched = Server.BundleRequests();
        // The four are Lua, Lua_Game, UI_Panels and UI_Sprites; pack.json ships Json and Load.
        Assert.Equal(4, fetched); // five bundles, one shipped built in

        using (var rig = NewRig())
        {
            var package = rig.Start(PackageMode.Host, Server.Url);
            rig.UpdateAll(package);
            // The second update still asks for the version, but this count covers names ending in
            // .bundle, so a filled cache must leave it unchanged.
            Assert.Equal(fetched, Server.BundleRequests());
            Assert.Equal(OperationStatus.Succeeded, package.LoadAssetSync<TextAsset>("UI/Panels/Login.template").Status);
        }
    }

    [Fact]
    public void After_one_asset_changes_an_update_fetches_its_bundle_only()
    {
        using (var rig = NewRig())
            rig.UpdateAll(rig.Start(PackageMode.Host, Server.Url));
        var before = Server.BundleRequests();
        // Bundle file names begin with the bundle's name and an underscore. The prefix "Lua_"
        // alone would also count the bundle of Lua/Main.lua.
        var utilBefore = Server.RequestsFor("Lua_Game_");

        var changed = TestContent.Sample("v1");
        changed["Lua/Game/Util.lua"] = "return {}";
        // The server reads its folder at each request, so packing into it publishes the change
        // without a restart. The built-in folder is not passed and stays as it was.
        TestContent.Pack(Temp.Sub("content"), Temp.Sub("server"), changed);

        using (var rig = NewRig())
        {
            var package = rig.Start(PackageMode.Host, Server.Url);
            rig.UpdateAll(package);
            Assert.Equal(before + 1, Server.BundleRequests());
            Assert.Equal(utilBefore + 1, Server.RequestsFor("Lua_Game_"));
            Assert.Equal("return {}", TestContent.Decipher(package.LoadAssetSync<TextAsset>("Lua/Game/Util.lua.txt").GetAsset<TextAsset>()!));
        }
    }

    [Fact]
    public void The_package_opens_bundles_and_manifests_through_the_services_it_is_given()
    {
        using var rig = NewRig();
        var decryption = new CountingDecryption();
        var restore = new CountingRestore();
        var package = rig.System.CreatePackage("P1");
        // The rig's Start passes a Remote and nothing else, so this test initialises the package
        // itself to hand over its counters.
        rig.Succeed(package.Initialize(PackageMode.Host, new PackageServices
        {
            Remote = new RemoteBaseUrls(Server.Url, Server.Url),
            Decryption = decryption,
            ManifestRestore = restore,
        }));

        // Load is a shipped bundle, so it loads without an update, and one manifest and one bundle
        // are all that gets opened.
        Assert.Equal(OperationStatus.Succeeded, package.LoadAssetSync<TextAsset>("Load/Load.asset").Status);
        Assert.Equal(1, decryption.Opened);
        Assert.Equal(1, restore.Restored);
    }

    [Fact]
    public void Offline_mode_uses_the_built_in_files_only()
    {
        using var rig = NewRig();
        var package = rig.Start(PackageMode.Offline);

        Assert.Equal(OperationStatus.Succeeded, package.LoadAssetSync<TextAsset>("Load/Load.asset").Status);
        var missing = package.LoadAssetSync<TextAsset>("Lua/Main.lua.txt");
        Assert.Equal(OperationStatus.Failed, missing.Status);
        Assert.Contains("not on this device", missing.Error);

        var downloader = package.CreateDownloaderForAll(2, 0);
        // The missing bundles are still counted offline; the failure comes when the download runs,
        // before any bundle request reaches the server.
        Assert.Equal(4, downloader.TotalDownloadCount);
        downloader.BeginDownload();
        // Wait returns on failure too, whereas Succeed would fail the test here.
        rig.Wait(downloader);
        Assert.Equal(OperationStatus.Failed, downloader.Status);
        Assert.Equal(0, Server.BundleRequests());
    }

    [Fact]
    public void Tags_choose_the_bundles_and_bring_their_dependencies()
    {
        using var rig = NewRig();
        var package = rig.Start(PackageMode.Host, Server.Url);
        // The manifest is updated but no bundle is fetched, so the totals below cover all that the
        // chosen bundles need.
        rig.Succeed(package.UpdateManifest(package.RequestPackageVersionSync(rig)));

        var patch = package.CreateDownloaderForTags(["patch"], 2, 0);
        // pack.json gives the tag "patch" to the prefix UI/Sprites/, which is one bundle with no
        // dependency to add.
        Assert.Equal(1, patch.TotalDownloadCount);

        // The template refers to the sprite, so the panels' bundle needs the sprites' bundle.
        var panel = package.CreateDownloaderForAddresses(["UI/Panels/Login.template"], 0, 0);
        Assert.Equal(2, panel.TotalDownloadCount);
        Assert.Equal(package.Manifest!.Bundles.Where(b => b.Name is "UI_Panels" or "UI_Sprites").Sum(b => b.Size), panel.TotalDownloadBytes);
    }
}

internal sealed class CountingDecryption : IBundleDecryption
{
    private readonly ScrambledBundleDecryption inner = new(TestContent.KeyByte);

    public int Opened { get; private set; }

    public Stream OpenBundle(BundleFileInfo file)
    {
        // Counted before the call, so an open that throws is counted as well.
        Opened++;
        return inner.OpenBundle(file);
    }
}

internal sealed class CountingRestore : IManifestRestoreServices
{
    public int Restored { get; private set; }

    public byte[] RestoreManifest(byte[] fileData)
    {
        Restored++;
        // The package parses what is returned here, so the counter has to do the real
        // decompression too.
        return ManifestCompression.Decompress(fileData);
    }
}

internal static class PackageTestExtensions
{
    /// <summary>
    /// Steps the rig's frames until the request is done and fails the test if it did not succeed,
    /// so callers get a version that is not null.
    /// </summary>
    public static string RequestPackageVersionSync(this AssetPackage package, PackageRig rig)
    {
        var operation = package.RequestPackageVersion();
        rig.Succeed(operation);
        return operation.PackageVersion!;
    }
}

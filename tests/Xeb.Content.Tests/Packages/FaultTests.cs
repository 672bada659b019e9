/*
 * Breaks one thing at a time on the way from server to disk and checks that a package refuses the
 * result and stays usable. The damage comes from server faults, a forged pack, an altered cache
 * file, or a plain file placed where a folder belongs. Most tests follow the same path: start a
 * package, cause the failure, check the error text and that the active version or cache is
 * unchanged. Several then remove the cause and repeat the work with the same package, which shows
 * that a failure leaves no lasting state.
 */
using System.Security.Cryptography;
using Xeb.Content.Tests.Support;
using Xeb.Engine;
using Xeb.Tools.Packing;

namespace Xeb.Content.Tests.Packages;

public sealed class FaultTests : ServedContent
{

    /// <summary>
    /// The stall limit is set to two seconds because the Stall case has to wait for it to run out.
    /// </summary>
    private PackageRig Rig() => NewRig(TestContent.Settings(stallSeconds: 2));

    /// <summary>
    /// Each row pairs a fault with a piece of the expected error, so a download that fails for some
    /// other reason does not pass. A short reply must be caught by its length, a corrupt one by its
    /// hash.
    /// </summary>
    [Theory]
    [InlineData(Fault.Http500, "HTTP 500")]
    [InlineData(Fault.Truncate, "arrived, not")]
    [InlineData(Fault.Corrupt, "SHA-256")]
    [InlineData(Fault.Oversize, "more than")]
    [InlineData(Fault.Stall, "nothing received")]
    public void A_bad_download_is_never_kept_and_a_retry_gets_the_file(Fault fault, string reason)
    {
        using var rig = Rig();
        var package = rig.Start(PackageMode.Host, Server.Url);
        rig.Succeed(package.UpdateManifest(package.RequestPackageVersionSync(rig)));

        // Set without a count, the fault lasts for the whole first download. With no retries that
        // gives exactly one error, as Assert.Single requires.
        Server.SetFault("Lua_Game_", fault);
        var failing = package.CreateDownloaderForAddresses(["Lua/Game/Util.lua.txt"], 1, retries: 0);
        var errors = new List<(string File, string Reason)>();
        failing.FileError = (file, why) => errors.Add((file, why));
        failing.BeginDownload();
        rig.Wait(failing);

        Assert.Equal(OperationStatus.Failed, failing.Status);
        var (file, why) = Assert.Single(errors);
        Assert.StartsWith("Lua_Game_", file);
        Assert.Contains(reason, why);
        // Looks at every kind of entry, so a partial or resume file left by the bad download would
        // fail the test as well.
        Assert.Empty(Directory.EnumerateFileSystemEntries(package.Paths.CacheBundleFolder));
        Assert.True(package.NeedsDownload("Lua/Game/Util.lua.txt"));

        // Now only one request is spoiled: the first attempt fails and the single retry gets the
        // good file.
        Server.SetFault("Lua_Game_", fault, times: 1);
        var retrying = package.CreateDownloaderForAddresses(["Lua/Game/Util.lua.txt"], 1, retries: 1);
        retrying.BeginDownload();
        rig.Wait(retrying);
        Assert.Equal(OperationStatus.Succeeded, retrying.Status);
        Assert.Equal(OperationStatus.Succeeded, package.LoadAssetSync<TextAsset>("Lua/Game/Util.lua.txt").Status);
    }

    [Fact]
    public void With_the_main_host_dead_everything_comes_from_the_fallback()
    {
        using var rig = Rig();
        // The first address is the main host, the second the fallback. UpdateAll has to get past
        // the dead one for the version, the manifest and the bundles.
        var package = rig.Start(PackageMode.Host, ContentServer.DeadUrl(), Server.Url);
        rig.UpdateAll(package);

        // Scripts are stored enciphered, so the text is compared only after deciphering.
        Assert.Equal("return \"v1\"", TestContent.Decipher(package.LoadAssetSync<TextAsset>("Lua/Main.lua.txt").GetAsset<TextAsset>()!));
    }

    [Fact]
    public void A_manifest_with_a_wrong_signature_is_refused_and_the_old_one_stays()
    {
        using var rig = Rig();
        var package = rig.Start(PackageMode.Host, Server.Url);
        var builtin = package.ActiveVersion;

        // A fresh key pair on the P-256 curve, unrelated to the public key in the rig's settings.
        using var stranger = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        TestContent.Pack(Temp.Sub("content"), Temp.Sub("forged"), TestContent.Sample("evil"));
        // Packs the same content again with the script key and key byte the tests normally use, so
        // the signing key is what should make the package refuse it.
        var forged = Packer.Default().Pack(Temp.Sub("content"), Temp.Sub("forged"), stranger, TestContent.ScriptKey, TestContent.KeyByte, "V20-forged");
        Server.Folder = Temp.Sub("forged");

        // The version is handed over directly, without asking the server for it, so the refusal
        // has to come from the manifest check.
        var update = package.UpdateManifest(forged.Manifest.Version);
        rig.Wait(update);
        Assert.Equal(OperationStatus.Failed, update.Status);
        Assert.Contains("signature", update.Error);
        Assert.Equal(builtin, package.ActiveVersion);
        // The refused manifest must not reach the disk either, where a later start could find it.
        Assert.False(File.Exists(package.Paths.CacheManifestFile("V20-forged")));
    }

    [Fact]
    public void A_damaged_cache_file_is_set_aside_and_fetched_again()
    {
        // This rig is disposed before the file is altered, so the next one has to read the bundle
        // from disk and not from memory.
        using (var rig = Rig())
            rig.UpdateAll(rig.Start(PackageMode.Host, Server.Url));
        var cached = Directory.GetFiles(Path.Combine(Temp.Sub("cache"), "P1", "Bundles"), "Lua_Game_*").Single();
        var bytes = File.ReadAllBytes(cached);
        // Flipping bits in the last byte keeps the length, so only a check of the content can
        // notice. The XOR value is not zero, so the byte is certain to change.
        bytes[^1] ^= 0x55;
        File.WriteAllBytes(cached, bytes);

        using (var rig = Rig())
        {
            var package = rig.Start(PackageMode.Host, Server.Url);
            // A synchronous load does not download. It finds the damage, deletes the file and
            // fails, which leaves the bundle absent for the asynchronous load below to fetch.
            var sync = package.LoadAssetSync<TextAsset>("Lua/Game/Util.lua.txt");
            Assert.Equal(OperationStatus.Failed, sync.Status);
            Assert.Contains("does not match", sync.Error);
            Assert.False(File.Exists(cached));
            Assert.Contains(rig.Warnings, w => w.Contains("cached file is deleted"));

            var async = package.LoadAssetAsync<TextAsset>("Lua/Game/Util.lua.txt");
            rig.Wait(async);
            Assert.Equal(OperationStatus.Succeeded, async.Status);
            // The server's count spans both rigs: one request from the first update and one from
            // the asynchronous load.
            Assert.Equal(2, Server.RequestsFor("Lua_Game_"));
        }
    }

    [Fact]
    public void A_failing_write_fails_the_download_or_the_manifest_update_and_changes_nothing()
    {
        using var rig = Rig();
        var package = rig.Start(PackageMode.Host, Server.Url);
        var builtin = package.ActiveVersion;
        // New content gives the update a manifest to save; the failure is provoked at that save.
        TestContent.Pack(Temp.Sub("content"), Temp.Sub("server"), TestContent.Sample("v2"));
        var version = package.RequestPackageVersionSync(rig);

        // A file where the folder should be: nothing can be written under it.
        Directory.CreateDirectory(package.Paths.CacheFolder);
        File.WriteAllText(package.Paths.CacheManifestFolder, "in the way");
        var update = package.UpdateManifest(version);
        rig.Wait(update);
        Assert.Equal(OperationStatus.Failed, update.Status);
        Assert.Equal(builtin, package.ActiveVersion);
        File.Delete(package.Paths.CacheManifestFolder);
        // The same package and version succeed once the obstacle is gone, so the failed update
        // left nothing behind that blocks a second try.
        rig.Succeed(package.UpdateManifest(version));

        File.WriteAllText(package.Paths.CacheBundleFolder, "in the way");
        // The one retry allowed here cannot help, because the obstacle stays in place throughout.
        var failing = package.CreateDownloaderForAll(2, 1);
        failing.BeginDownload();
        rig.Wait(failing);
        Assert.Equal(OperationStatus.Failed, failing.Status);
        Assert.True(package.NeedsDownload("Lua/Main.lua.txt"));

        File.Delete(package.Paths.CacheBundleFolder);
        var working = package.CreateDownloaderForAll(2, 0);
        working.BeginDownload();
        rig.Wait(working);
        Assert.Equal(OperationStatus.Succeeded, working.Status);
    }

    [Theory]
    [InlineData("../../escaped")]
    [InlineData("/etc/passwd")]
    [InlineData("V20\nsecond line")]
    [InlineData("")]
    public void A_server_version_that_is_not_a_plain_name_is_refused(string served)
    {
        using var rig = Rig();
        var package = rig.Start(PackageMode.Host, Server.Url);
        // Written after the package has started, so it affects only the version request below.
        File.WriteAllText(Path.Combine(Temp.Sub("server"), "P1.version"), served);

        var request = package.RequestPackageVersion();
        rig.Wait(request);
        Assert.Equal(OperationStatus.Failed, request.Status);
        Assert.Null(request.PackageVersion);

        // The same text is passed straight to UpdateManifest, which must refuse it by itself and
        // not rely on an earlier version request having done so.
        var update = package.UpdateManifest(served);
        rig.Wait(update);
        Assert.Equal(OperationStatus.Failed, update.Status);
        // Looks only at files directly in the temp folder. That is where a name climbing two
        // levels out of cache/P1 would land, since cache/P1/../../x is x beside cache.
        Assert.Empty(Directory.EnumerateFiles(Temp.Path, "*", SearchOption.TopDirectoryOnly));
    }

    [Fact]
    public void An_oversized_version_file_is_refused()
    {
        using var rig = Rig();
        var package = rig.Start(PackageMode.Host, Server.Url);
        // The letters themselves would make a plain name; only the length of 10,000 is wrong.
        File.WriteAllText(Path.Combine(Temp.Sub("server"), "P1.version"), new string('V', 10_000));

        var request = package.RequestPackageVersion();
        rig.Wait(request);
        Assert.Equal(OperationStatus.Failed, request.Status);
        Assert.Contains("more than", request.Error);
    }
}

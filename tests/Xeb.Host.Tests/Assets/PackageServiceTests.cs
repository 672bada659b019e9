/*
 * Tests the services plugged into the package system, namely the bundle stream that undoes an XOR,
 * the manifest and URL services, and the operations that read, save and copy version and manifest
 * files. An operation is started on the rig's package system and stepped until done, and its
 * outcome is then read from the object itself. Tests prepare and inspect files directly in the
 * package's built-in and cache folders. The bundle key is static, so Dispose restores the value
 * the rig packs with.
 */
using System.Text;
using Xeb.Asset;
using Xeb.Engine;

namespace Xeb.Host.Tests.Assets;

public sealed class PackageServiceTests : IDisposable
{
    private readonly ContentRig rig = new(new Dictionary<string, string> { ["Texts/Note.txt"] = "a note" });

    public void Dispose()
    {
        BundleStream.KEY = ContentRig.KeyByte;
        rig.Dispose();
    }

    private PackagePaths Paths => rig.Package.Paths;

    /// <summary>
    /// Returns the same operation once it is done, which may mean failed, so callers check Status
    /// before relying on its result.
    /// </summary>
    private T Run<T>(T operation)
        where T : CustomOperation
    {
        rig.System.StartOperation(operation);
        rig.StepUntil(() => operation.IsDone);
        return operation;
    }

    [Fact]
    public void Every_read_path_of_a_bundle_stream_unscrambles_exactly_the_bytes_read()
    {
        BundleStream.KEY = 0x5A;
        var plain = Encoding.ASCII.GetBytes("short bundle");
        // XOR with the same key both scrambles and restores: 's' is 0x73, stored as 0x29, and 0x29
        // ^ 0x5A is 0x73 again.
        var stored = plain.Select(b => (byte)(b ^ 0x5A)).ToArray();
        var file = rig.Folder("stored.bundle");
        File.WriteAllBytes(file, stored);

        using (var stream = new BundleStream(file, FileMode.Open))
        {
            var buffer = new byte[1024];
            // The buffer is far larger than the 12-byte file, so the stream must go by the count
            // read, not by the count asked for.
            Assert.Equal(plain.Length, stream.Read(buffer, 0, buffer.Length));
            Assert.Equal(plain, buffer[..plain.Length]);
            // A read at the end returns 0 and must leave the buffer alone. Another XOR pass over
            // it would turn the plain bytes back into stored ones, which the next assertion would
            // catch.
            Assert.Equal(0, stream.Read(buffer, 0, buffer.Length));
            Assert.Equal(stored, buffer[..plain.Length].Select(b => (byte)(b ^ BundleStream.KEY)).ToArray());

            stream.Position = 0;
            Assert.Equal(plain[0], stream.ReadByte());
            var rest = new MemoryStream();
            // The copy starts at position 1, after the byte just read, so it yields everything but
            // the first byte.
            stream.CopyTo(rest);
            Assert.Equal(plain[1..], rest.ToArray());

            stream.Position = 0;
            var asyncBuffer = new byte[4];
            Assert.Equal(4, stream.EndRead(stream.BeginRead(asyncBuffer, 0, 4, null, null)));
            Assert.Equal(plain[..4], asyncBuffer);
        }

        // Opening for writing is refused, and the file keeps its bytes.
        Assert.Throws<ArgumentException>(() => new BundleStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read));
        Assert.Equal(stored, File.ReadAllBytes(file));
    }

    [Fact]
    public void Manifests_unpack_to_what_was_packed_and_remote_addresses_join_with_one_slash()
    {
        var manifest = Encoding.UTF8.GetBytes("manifest body");
        Assert.Equal(manifest, new ManifestRestoreServices().RestoreManifest(new ManifestProcessServices().ProcessManifest(manifest)));

        var remote = new RemoteServices("http://127.0.0.1:1/content/app/Bundles", "http://127.0.0.1:2/b");
        // Neither base address ends in a slash, so the service has to add the one before the file
        // name.
        Assert.Equal("http://127.0.0.1:1/content/app/Bundles/Texts_ab.bundle", remote.GetRemoteMainURL("Texts_ab.bundle"));
        Assert.Equal("http://127.0.0.1:2/b/Texts_ab.bundle", remote.GetRemoteFallbackURL("Texts_ab.bundle"));
        Assert.Throws<NotImplementedException>(() => new FileStreamDecryption().ReadFileData(default));
        Assert.Equal(1024, FileStreamDecryption.GetManagedReadBufferSize());
        Assert.Null(new FileStreamDecryption().LoadAssetBundleFallback(default));
        // P1 resolves to the rig package's own cache folder, which is why the operations in the
        // other tests pass that name.
        Assert.Equal(Paths.CacheFolder, AssetPackages.GetDefaultCachePackageRoot("P1"));
        Assert.Equal(Path.GetDirectoryName(Paths.BuiltinFolder), AssetPackages.GetBuildinAssetRoot());
    }

    [Fact]
    public void A_package_given_these_services_reads_its_bundles_and_manifest_through_them()
    {
        BundleStream.KEY = ContentRig.KeyByte;
        // The rig's package was initialized without these services, so it is removed and another
        // is created under the same name and made the default.
        rig.System.RemovePackage(AssetPackages.DefaultPackageName);
        var package = rig.System.CreatePackage(AssetPackages.DefaultPackageName);
        rig.System.SetDefaultPackage(package);
        var init = package.Initialize(PackageMode.Offline, new PackageServices
        {
            Decryption = new FileStreamDecryption(),
            ManifestRestore = new ManifestRestoreServices(),
        });
        rig.StepUntil(() => init.IsDone);

        Assert.Equal("a note", AssetManager.Object.GetSync("Texts/Note.txt") is TextAsset text ? text.Text : null);

        // With the wrong key the same bundle does not read.
        BundleStream.KEY ^= 0xFF;
        // The loaded text must be released and unloaded first; otherwise it could be served from
        // memory without reading the bundle with the changed key.
        AssetManager.Object.ReleaseAll(true);
        var unload = package.UnloadUnusedAssets();
        rig.StepUntil(() => unload.IsDone);
        Assert.Null(new AA_Assets_TextAsset().GetSync("Texts/Note.txt"));
    }

    [Fact]
    public void The_version_in_use_is_the_cached_one_when_there_is_one_even_if_the_built_in_one_is_newer()
    {
        var builtin = File.ReadAllText(Paths.BuiltinVersionFile).Trim();
        // Nothing is cached yet, so both operations answer with the built-in version. After the
        // save, the cached name wins without the two being compared for age.
        Assert.Equal(builtin, Run(new GetPackageVersionOperation("P1")).PackageVersion);
        Assert.Equal(builtin, Run(new GetBuildinPackageVersionOperation("P1")).PackageVersion);

        Assert.Equal(OperationStatus.Succeeded, Run(new SavePackageVersionOperation("P1", "V20-older")).Status);
        Assert.Equal("V20-older", File.ReadAllText(Paths.CacheVersionFile));
        Assert.Equal("V20-older", Run(new GetPackageVersionOperation("P1")).PackageVersion);
    }

    /// <summary>
    /// A version becomes part of file names in the cache folder, so one with path steps, or an
    /// empty one, must fail.
    /// </summary>
    [Theory]
    [InlineData("../../outside")]
    [InlineData("")]
    public void A_version_that_is_not_one_plain_name_is_neither_saved_nor_read(string version)
    {
        var save = Run(new SavePackageVersionOperation("P1", version));
        Assert.Equal(OperationStatus.Failed, save.Status);
        Assert.False(File.Exists(Paths.CacheVersionFile));

        Directory.CreateDirectory(Paths.CacheFolder);
        // The save wrote nothing, so the bad text is put in place by hand to test the reading side
        // on its own.
        File.WriteAllText(Paths.CacheVersionFile, version);
        var read = Run(new GetPackageVersionOperation("P1"));
        Assert.Equal(OperationStatus.Failed, read.Status);
        Assert.Null(read.PackageVersion);
    }

    [Fact]
    public void A_save_that_cannot_write_reports_failure()
    {
        // A file sits where the cache folder belongs, so the folder cannot be created and the
        // write fails. The parent must exist before that file can be written.
        Directory.CreateDirectory(Path.GetDirectoryName(Paths.CacheFolder)!);
        File.WriteAllText(Paths.CacheFolder, "a file where the folder should be");

        var save = Run(new SavePackageVersionOperation("P1", "V20-new"));

        Assert.Equal(OperationStatus.Failed, save.Status);
        Assert.NotEmpty(save.Error);
    }

    [Fact]
    public void The_built_in_manifest_is_copied_once_and_cached_files_are_never_overwritten()
    {
        var version = rig.Package.ActiveVersion!;
        Assert.Equal(OperationStatus.Succeeded, Run(new CopyBuildinManifestOperation("P1", version)).Status);
        Assert.Equal(File.ReadAllBytes(Paths.BuiltinManifestFile(version)), File.ReadAllBytes(Paths.CacheManifestFile(version)));
        Assert.Equal(File.ReadAllText(Paths.BuiltinHashFile(version)), File.ReadAllText(Paths.CacheHashFile(version)));

        // The marker text differs from the built-in hash, so finding it after a second, successful
        // copy proves that the existing file was left alone.
        File.WriteAllText(Paths.CacheHashFile(version), "kept");
        Assert.Equal(OperationStatus.Succeeded, Run(new CopyBuildinManifestOperation("P1", version)).Status);
        Assert.Equal("kept", File.ReadAllText(Paths.CacheHashFile(version)));

        // An unknown version has no built-in manifest to copy; the operation fails and leaves no
        // hash file behind.
        var missing = Run(new CopyBuildinManifestOperation("P1", "V20-none"));
        Assert.Equal(OperationStatus.Failed, missing.Status);
        Assert.False(File.Exists(Paths.CacheHashFile("V20-none")));
    }
}

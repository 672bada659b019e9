/*
 * Checks what a host-mode package keeps, deletes and falls back to in its cache folder. Tests
 * either fill that folder through a real update or plant files in it before the package starts,
 * because stored versions and leftovers are dealt with during start. Temp gives each role its own
 * folder (content, server, builtin, cache), and results are read back both from the package and
 * straight from disk. AtomicFile, which saves a text file by way of a temporary one, is tested
 * directly.
 */
using Xeb.Content.Tests.Support;
using Xeb.Engine;

namespace Xeb.Content.Tests.Packages;

public sealed class CacheTests : ServedContent
{

    [Fact]
    public void Clearing_unused_files_keeps_the_active_version_and_clearing_all_empties_the_cache()
    {
        using var rig = NewRig();
        var package = rig.Start(PackageMode.Host, Server.Url);
        rig.UpdateAll(package);
        // Packing changed content into the served folder gives the second update a new manifest,
        // so some bundles cached by the first are no longer listed and count as unused.
        var changed = TestContent.Sample("v2");
        TestContent.Pack(Temp.Sub("content"), Temp.Sub("server"), changed);
        rig.UpdateAll(package);
        var old = Directory.GetFiles(package.Paths.CacheBundleFolder).Where(f => !package.Manifest!.ContainsFile(Path.GetFileName(f))).ToList();
        // Assert.All passes on an empty list, so without this check the test could succeed with
        // nothing to clean.
        Assert.NotEmpty(old);

        rig.Succeed(package.ClearUnusedCacheFiles());
        Assert.All(old, f => Assert.False(File.Exists(f)));
        // A count of zero shows that the cleanup left the files the active manifest needs.
        Assert.Equal(0, package.CreateDownloaderForAll(1, 0).TotalDownloadCount);

        // Loaded before the cache is emptied: the handle must keep its object although the bundle
        // file goes.
        var open = package.LoadAssetSync<TextAsset>("Lua/Main.lua.txt");
        rig.Succeed(package.ClearAllCacheFiles());
        Assert.Empty(Directory.GetFiles(package.Paths.CacheBundleFolder));
        Assert.True(package.NeedsDownload("Lua/Game/Util.lua.txt"));
        Assert.NotNull(open.AssetObject);
        Assert.False(package.NeedsDownload("Load/Load.asset")); // built in
    }

    [Theory]
    [InlineData("V20-missing")]
    [InlineData("../../outside")]
    [InlineData("")]
    public void A_stored_version_without_a_usable_manifest_falls_back_to_the_built_in_one(string stored)
    {
        Directory.CreateDirectory(Path.Combine(Temp.Sub("cache"), "P1"));
        File.WriteAllText(Path.Combine(Temp.Sub("cache"), "P1", "P1.version"), stored);
        using var rig = NewRig();
        var package = rig.Start(PackageMode.Host, Server.Url);

        Assert.Equal(File.ReadAllText(Path.Combine(Temp.Sub("builtin"), "P1", "P1.version")), package.ActiveVersion);
        Assert.Equal(OperationStatus.Succeeded, package.LoadAssetSync<TextAsset>("Load/Load.asset").Status);
    }

    [Fact]
    public void A_failed_version_save_reports_failure_and_keeps_the_old_file()
    {
        var path = Temp.Sub("P1.version");
        AtomicFile.WriteAllText(path, "V20-old");

        // A folder in the way of the rename: the write fails after the temporary file was written.
        var blocked = Temp.Sub("blocked");
        Directory.CreateDirectory(Path.Combine(blocked, "P1.version", "inside"));
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(Path.Combine(blocked, "P1.version"), "V20-new"));
        // The one entry is the blocking folder itself, so the failed write has removed its
        // temporary file.
        Assert.Single(Directory.EnumerateFileSystemEntries(blocked));

        AtomicFile.WriteAllText(path, "V20-new");
        Assert.Equal("V20-new", File.ReadAllText(path));
        // The trailing wildcard also matches a temporary file beside the target, such as
        // P1.version.5678abcd.tmp.
        Assert.Single(Directory.EnumerateFiles(Temp.Path, "P1.version*"));
    }

    [Fact]
    public void Leftovers_of_a_killed_run_are_removed_when_the_package_starts()
    {
        var folder = Path.Combine(Temp.Sub("cache"), "P1", "Bundles");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Lua_x.bundle.1234abcd.part"), "half");
        File.WriteAllText(Path.Combine(Temp.Sub("cache"), "P1", "P1.version.5678abcd.tmp"), "V2");
        using var rig = NewRig();
        rig.Start(PackageMode.Host, Server.Url);

        // Only files are listed, so empty folders may stay. Start must remove both planted files
        // and write none of its own.
        Assert.Empty(Directory.EnumerateFiles(Temp.Sub("cache"), "*", SearchOption.AllDirectories));
    }
}

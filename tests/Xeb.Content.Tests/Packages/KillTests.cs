/*
 * Checks that an update cut off by killing its process leaves a cache that still starts with one
 * consistent version, and that the next update finishes without fetching verified bundles again.
 * Set-up brings the cache fully to v1 and then serves v2. The test holds one request, kills the
 * updater there, inspects the cache from its own process, and lets a second updater run to its
 * end. Parent and child share only the cache and built-in folders and the server, whose request
 * counts span both runs.
 */
using System.Diagnostics;
using Xeb.Content.Tests.Support;
using Xeb.Engine;

namespace Xeb.Content.Tests.Packages;

/// <summary>The update runs in a process of its own, which the test kills while the server holds one of its requests.</summary>
public sealed class KillTests : ServedContent
{
    private string oldVersion = "";
    private string newVersion = "";

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        oldVersion = TestContent.Pack(Temp.Sub("content"), Temp.Sub("server"), TestContent.Sample("v1"), builtinRoot: Temp.Sub("builtin")).Manifest.Version;
        using (var rig = NewRig())
            rig.UpdateAll(rig.Start(PackageMode.Host, Server.Url));

        var changed = TestContent.Sample("v2");
        // These two changes make the update need new Lua_Game_ and UI_Sprites_ bundles. If they
        // were unchanged, the cached ones would do, the held request would not come and the test
        // would time out.
        changed["Lua/Game/Util.lua"] = "return { v = 2 }";
        changed["UI/Sprites/Button.png"] = "another picture";
        newVersion = TestContent.Pack(Temp.Sub("content"), Temp.Sub("server"), changed).Manifest.Version;
    }

    /// <summary>
    /// The rows cut the update at different stages: at the version file, at the manifest, and at
    /// either of two bundles.
    /// </summary>
    [Theory]
    [InlineData("P1.version")]
    [InlineData("P1_V20")]
    [InlineData("Lua_Game_")]
    [InlineData("UI_Sprites_")]
    public async Task A_kill_at_any_point_leaves_old_or_new_content_and_keeps_what_was_verified(string heldFile)
    {
        Server.SetFault(heldFile, Fault.Hold);
        using (var update = StartUpdate())
        {
            // Completes with the name of the file being held. The limit of 30 seconds turns an
            // updater that never asks for it into a failure instead of a hang.
            var held = await Server.HeldRequest.Task.WaitAsync(TimeSpan.FromSeconds(30));
            Assert.StartsWith(heldFile, held);
            update.Kill(entireProcessTree: true);
            await update.WaitForExitAsync();
        }

        AssertOneVersionRuns();
        Server.ClearFaults();
        // Counts run on from set-up, so this snapshot separates the second run. With Lua_Game_
        // held, its new bundle may go from 1 to 2, while another bundle already at 1 must stay
        // there.
        var before = BundleRequestsByName();
        using (var update = StartUpdate())
        {
            // Output is read to its end before waiting for the exit; a child that filled the pipe
            // would otherwise block and never exit.
            var output = await update.StandardOutput.ReadToEndAsync();
            await update.WaitForExitAsync();
            Assert.True(update.ExitCode == 0, output);
        }

        // Each bundle of the new version came once, except the one whose fetch the kill cut.
        foreach (var (name, count) in BundleRequestsByName())
            Assert.True(count - before.GetValueOrDefault(name) <= 1 && count <= (name.StartsWith(heldFile, StringComparison.Ordinal) ? 2 : 1), $"{name} fetched {count} times");
        Assert.Equal(newVersion, AssertOneVersionRuns());
        Assert.Empty(Directory.EnumerateFiles(Temp.Sub("cache"), "*.part", SearchOption.AllDirectories));
    }

    /// <summary>Starts the package as the client would and checks that every asset it can load is of its one version.</summary>
    private string AssertOneVersionRuns()
    {
        using var rig = NewRig();
        var package = rig.Start(PackageMode.Host, Server.Url);
        var version = package.ActiveVersion!;
        Assert.True(version == oldVersion || version == newVersion, version);
        var mark = version == oldVersion ? "v1" : "v2";

        var main = package.LoadAssetSync<TextAsset>("Lua/Main.lua.txt");
        var language = package.LoadAssetSync<TextAsset>("Json/Language.json");
        // After a kill the new manifest may be active while this bundle is still absent. A failed
        // load is therefore accepted, but only if the package itself says the file needs
        // downloading.
        if (main.Status == OperationStatus.Succeeded)
            Assert.Equal($"return \"{mark}\"", TestContent.Decipher(main.GetAsset<TextAsset>()!));
        else
            Assert.True(package.NeedsDownload("Lua/Main.lua.txt"), main.Error);
        // Unlike the script, this asset gets no allowance for being absent: it must load, and
        // carry the right mark, in either version.
        Assert.Contains(mark, language.GetAsset<TextAsset>()!.Text);
        // Set-up had cached the whole old version, so an interrupted update that leaves it active
        // must not have removed any of its files.
        if (version == oldVersion)
            Assert.Equal(0, package.CreateDownloaderForAll(1, 0).TotalDownloadCount);
        return version;
    }

    /// <summary>
    /// Takes the names from the served folder, so a bundle that was never requested appears with a
    /// count of zero.
    /// </summary>
    private Dictionary<string, int> BundleRequestsByName()
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var bundle in Directory.GetFiles(Temp.Sub("server"), "*.bundle"))
        {
            var name = Path.GetFileName(bundle);
            counts[name] = Server.RequestsFor(name);
        }

        return counts;
    }

    private Process StartUpdate()
    {
        var program = typeof(UpdateProgram).Assembly.Location;
        // The assembly is run through the dotnet host. UseShellExecute has to be off for the
        // output to be redirected.
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // The updater reads these by position, so their order must match what it expects.
        // ArgumentList passes each as one argument, even a path with spaces.
        foreach (var arg in new[] { program, Temp.Sub("cache"), Temp.Sub("builtin"), Server.Url, TestContent.Settings().ContentPublicKey, TestContent.KeyByte.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }
}

/*
 * Exercises the downloaders a package creates: their totals and callbacks, pausing, resuming,
 * cancelling and sharing of bundles. Set-up activates the served manifest but downloads no bundle,
 * so each test begins with known files missing. Nothing advances by itself: BeginDownload only
 * starts the work, and rig.Wait, rig.StepUntil or System.Update then drive it step by step, which
 * is also when callbacks run. Server faults hold a transfer at a known point, and the server's
 * request log shows what was really fetched.
 */
using Xeb.Content.Tests.Support;
using Xeb.Engine;

namespace Xeb.Content.Tests.Packages;

public sealed class DownloaderTests : ServedContent
{
    private PackageRig rig = null!;
    private AssetPackage package = null!;

    public override async Task InitializeAsync()
    {
        var files = TestContent.Sample("v1");
        // Adds six files of 40,014 characters each (40,000 equal letters inside a 14-character
        // wrapper), in folders of their own, so there are several sizeable bundles to queue and to
        // interrupt halfway.
        for (var i = 0; i < 6; i++)
            files[$"Extra/F{i}/Data.json"] = $$"""{"payload":"{{new string((char)('a' + i), 40_000)}}"}""";
        // The base goes first because the pack below writes into its folders. The built-in content
        // is packed in the same call, so it matches what the server offers.
        await base.InitializeAsync();
        TestContent.Pack(Temp.Sub("content"), Temp.Sub("server"), files, builtinRoot: Temp.Sub("builtin"));
        rig = NewRig();
        package = rig.Start(PackageMode.Host, Server.Url);
        rig.Succeed(package.UpdateManifest(package.RequestPackageVersionSync(rig)));
    }

    public override async Task DisposeAsync()
    {
        // The rig is disposed before the base takes down the server and folders it works with.
        rig.Dispose();
        await base.DisposeAsync();
    }

    [Fact]
    public void Counts_bytes_and_progress_are_known_and_reported()
    {
        // A concurrency of zero must still complete the download below rather than wait for ever.
        var downloader = package.CreateDownloaderForAll(concurrency: 0, retries: 0);
        // Json and Load come with the built-in content, so a downloader must count the other
        // bundles and not these two.
        var missing = package.Manifest!.Bundles.Where(b => b.Name is not ("Json" or "Load")).ToList();
        Assert.Equal(missing.Count, downloader.TotalDownloadCount);
        Assert.Equal(missing.Sum(b => b.Size), downloader.TotalDownloadBytes);

        var begun = new List<string>();
        var progress = new List<(int Count, long Bytes)>();
        var finished = new List<bool>();
        downloader.FileBegin = (file, size) => begun.Add(file);
        downloader.Progress = (totalCount, count, totalBytes, bytes) => progress.Add((count, bytes));
        downloader.Finished = finished.Add;
        downloader.BeginDownload();
        rig.Wait(downloader);

        Assert.Equal(OperationStatus.Succeeded, downloader.Status);
        // Both sides are sorted because the order in which files begin is not part of the promise.
        Assert.Equal(missing.Select(b => b.FileName).Order(), begun.Order());
        Assert.Equal([true], finished);
        Assert.Equal(missing.Count, progress[^1].Count);
        // Pairs each report with the next: 10, 20, 20 gives (10, 20) and (20, 20) and passes,
        // while 20, 10 fails. Repeated values are allowed.
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.First.Bytes <= p.Second.Bytes), "progress went back");
        Assert.Equal(0, package.CreateDownloaderForAll(3, 0).TotalDownloadCount);
    }

    [Fact]
    public void A_downloader_paused_from_its_own_callback_resumes_where_it_was()
    {
        Server.SetFault("", Fault.Hold);
        var downloader = package.CreateDownloaderForAll(concurrency: 1, retries: 0);
        var paused = false;
        downloader.FileBegin = (_, _) =>
        {
            // FileBegin may run again after Resume; without this guard it would pause the
            // downloader a second time and the final wait would not end.
            if (paused)
                return;
            paused = true;
            downloader.Pause();
        };
        downloader.BeginDownload();
        rig.StepUntil(() => paused);
        // Twenty more steps give a pause that does not hold the chance to show itself.
        for (var i = 0; i < 20; i++)
            rig.System.Update();
        Assert.Equal(0, downloader.CurrentDownloadCount);
        Assert.False(downloader.IsDone);

        Server.ClearFaults();
        downloader.Resume();
        rig.Wait(downloader);
        Assert.Equal(OperationStatus.Succeeded, downloader.Status);
        Assert.Equal(downloader.TotalDownloadCount, downloader.CurrentDownloadCount);
    }

    [Fact]
    public void A_file_paused_in_mid_flight_keeps_its_bytes_and_the_resume_fetches_only_the_rest()
    {
        // Relies on the first Extra bundle in the manifest being the one that holds
        // Extra/F0/Data.json, the address asked for next.
        var bundle = package.Manifest!.Bundles.First(b => b.Name.StartsWith("Extra", StringComparison.Ordinal));
        var downloader = package.CreateDownloaderForAddresses(["Extra/F0/Data.json"], concurrency: 1, retries: 0);
        // The held reply stops after half of the file. It applies to one request only, so the
        // request made on resume runs to its end.
        Server.SetFault(bundle.FileName, Fault.Hold, times: 1);
        var progress = new List<long>();
        downloader.Progress = (_, _, _, bytes) => progress.Add(bytes);
        downloader.BeginDownload();
        rig.StepUntil(() => downloader.CurrentDownloadBytes >= bundle.Size / 2);

        downloader.Pause();
        // On a pause, the bytes received so far are kept beside the final cache path under this
        // suffix. The file appears only after further steps, hence the wait.
        var resume = package.Paths.CacheBundleFile(bundle.FileName) + ".resume";
        rig.StepUntil(() => File.Exists(resume));
        for (var i = 0; i < 5; i++)
            rig.System.Update();
        Assert.Equal(bundle.Size / 2, new FileInfo(resume).Length);
        Assert.Equal(bundle.Size / 2, downloader.CurrentDownloadBytes);

        downloader.Resume();
        rig.Wait(downloader);

        Assert.Equal(OperationStatus.Succeeded, downloader.Status);
        // The server saw one ranged request, starting where the kept bytes end. For a bundle of
        // 1,001 bytes, 500 are kept and the range starts at 500, leaving 501 to fetch.
        Assert.Equal([(bundle.FileName, bundle.Size / 2)], Server.Ranges);
        Assert.False(File.Exists(resume));
        // A resume that counted again from zero would show up here as a falling value.
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.First <= p.Second), "progress went back: " + string.Join(", ", progress));
        Assert.Equal(0, package.CreateDownloaderForAddresses(["Extra/F0/Data.json"], 1, 0).TotalDownloadCount);
    }

    [Fact]
    public void Two_downloaders_that_share_a_bundle_fetch_it_once()
    {
        var all = package.CreateDownloaderForAll(2, 0);
        var panel = package.CreateDownloaderForAddresses(["UI/Panels/Login.template"], 2, 0);
        // Both begin before the first step, so their work overlaps. The panel needs its own bundle
        // and the sprite bundle it depends on, and both are also in the full set.
        all.BeginDownload();
        panel.BeginDownload();
        rig.StepUntil(() => all.IsDone && panel.IsDone);

        Assert.Equal(OperationStatus.Succeeded, all.Status);
        Assert.Equal(OperationStatus.Succeeded, panel.Status);
        // The panel's downloader counts both files as its own although the server was asked for
        // each only once.
        Assert.Equal(2, panel.CurrentDownloadCount);
        Assert.Equal(1, Server.RequestsFor("UI_Panels_"));
        Assert.Equal(1, Server.RequestsFor("UI_Sprites_"));
    }

    [Fact]
    public void A_downloader_can_be_cancelled_and_a_new_one_finishes_the_work()
    {
        var first = package.CreateDownloaderForAll(1, 0);
        // Cancels from inside the callback, while the first file is just beginning. A cancelled
        // downloader ends as Failed; the test below looks for no separate status.
        first.FileBegin = (_, _) => first.Cancel();
        first.BeginDownload();
        rig.Wait(first);
        Assert.Equal(OperationStatus.Failed, first.Status);

        var second = package.CreateDownloaderForAll(4, 0);
        second.BeginDownload();
        rig.Wait(second);
        Assert.Equal(OperationStatus.Succeeded, second.Status);
        Assert.Empty(Directory.EnumerateFiles(package.Paths.CacheBundleFolder, "*.part"));
    }
}

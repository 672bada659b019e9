/*
 * Builds a signed package of scrambled bundles in a temporary folder, serves it over loopback and
 * reports how fast the package system brings it into a cache. RunIn makes the package and starts
 * the host, then alternates a plain HTTP fetch with a full package update, each round in a fresh
 * folder. The cache filled by the first round is then reopened by CacheHits, which therefore has
 * to run after the rounds. Modules comes last and needs no server, as it builds its own built-in
 * package and opens it offline. One signing key and one scrambling byte are shared by the code
 * that writes packages and the settings that read them.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using Xeb.Engine;
using Xeb.Tools.Serving;

namespace Xeb.Benchmarks.Content;

/// <summary>
/// The update of 2,000 bundles (200 MB) from a loopback content server, against fetching the same files to disk with a
/// bare HTTP client in the same run; the extra memory of the update; and what a cache hit allocates.
/// </summary>
public sealed class ContentBench : IBenchSuite
{
    private const int BundleCount = 2000;
    private const int BundleBytes = 100 * 1024;
    /// <summary>
    /// Used for the bare client's connections and parallelism as well as for the package system's
    /// connections and its downloader, so that the two sides of the ratio compete on equal terms.
    /// </summary>
    private const int Concurrency = 16;
    /// <summary>
    /// Passed to ByteScrambler when bundles are written and to BundleKeyByte when they are read;
    /// the two must agree or the bundles cannot be read back.
    /// </summary>
    private const byte Key = 0x6B;

    public string Name => "content";

    public void Run(Report report)
    {
        // The process id keeps two runs at the same time out of each other's folders.
        var root = Path.Combine(Path.GetTempPath(), "xeb-bench-content-" + Environment.ProcessId);
        try
        {
            RunIn(root, report);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void RunIn(string root, Report report)
    {
        // A new key pair for each run: the private half signs the manifests, and the public half
        // goes into the settings that the package system checks them with.
        using var signing = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var manifest = MakePackage(Path.Combine(root, "server"), Path.Combine(root, "builtin", "P1"), signing);
        var host = ServeHost.StartAsync(0, [new ContentService(new Dictionary<string, string> { ["f"] = Path.Combine(root, "server") })])
            .GetAwaiter().GetResult();
        var url = host.BaseUrl + "/content/f/Bundles";
        var settings = new ContentSettings
        {
            ContentPublicKey = Convert.ToBase64String(signing.ExportSubjectPublicKeyInfo()),
            BundleKeyByte = Key,
            BuiltinPackageFolder = Path.Combine(root, "builtin"),
        };

        // One small round of each first, so that neither pays for starting up.
        BareFetch(manifest, url, Path.Combine(root, "warm"), 50);
        // Update takes no count, so this warm-up downloads all 2,000 bundles, into a cache folder
        // that no measured round uses. Its memory figures are dropped.
        Update(settings, Path.Combine(root, "warm-cache"), url, out _, out _);

        double bare = double.MaxValue, package = double.MaxValue;
        long extraMemory = 0, allocated = 0;
        // Times keep the lowest of three rounds, to shed noise from the machine, while memory
        // keeps the highest, as the worst case. The best bare time and the best update time may
        // come from different rounds.
        for (var round = 0; round < 3; round++)
        {
            bare = Math.Min(bare, BareFetch(manifest, url, Path.Combine(root, "bare" + round), BundleCount));
            package = Math.Min(package, Update(settings, Path.Combine(root, "cache" + round), url, out var memory, out var bytes));
            extraMemory = Math.Max(extraMemory, memory);
            allocated = Math.Max(allocated, bytes);
        }

        report.Figure("bundles", BundleCount);
        // Worked out from the nominal size: 2,000 * 102,400 / 1,048,576 = 195.3.
        report.Figure("megabytes", BundleCount * (double)BundleBytes / (1 << 20));
        report.Figure("bare_http_ms", bare, "ms");
        report.Figure("update_ms", package, "ms");
        // Above 1 means that the update took longer than the plain fetch.
        report.Figure("update_to_bare_ratio", package / bare);
        report.Figure("update_extra_memory_mb", extraMemory / (double)(1 << 20), "MB");
        report.Figure("update_allocated_mb", allocated / (double)(1 << 20), "MB");
        // Reads the folder that round 0 filled, while the host is still up for a package opened in
        // Host mode.
        CacheHits(settings, Path.Combine(root, "cache0"), url, manifest, report);
        host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Modules(Path.Combine(root, "modules"), signing, report);
    }

    /// <summary>1,500 script modules in 15 built-in bundles, loaded one after another as a start-up requires them: each
    /// bundle is opened (and verified) once, not once a module.</summary>
    private static void Modules(string root, ECDsa signing, Report report)
    {
        var builtin = Path.Combine(root, "builtin", "P1");
        Directory.CreateDirectory(builtin);
        var bundles = new List<BundleInfo>();
        var addresses = new List<string>();
        for (var b = 0; b < 15; b++)
        {
            var entries = new List<KeyValuePair<string, byte[]>>();
            for (var m = 0; m < 100; m++)
                entries.Add(new($"Lua/Part{b:D2}/Module{m:D3}.lua.txt", System.Text.Encoding.UTF8.GetBytes($"return {{ id = {b * 100 + m} }}")));
            // Scrambling changes the array in place, and the size and hash are taken afterwards,
            // so they describe the bytes as they lie on disk. Swapping the two steps would record
            // a hash that the stored file does not have.
            var bytes = BundleArchive.Write(entries);
            ByteScrambler.Apply(bytes, Key);
            var names = entries.ConvertAll(e => e.Key).ToArray();
            var bundle = new BundleInfo($"Lua_Part{b:D2}", bytes.Length, SHA256.HashData(bytes), ["builtin"], [], names);
            File.WriteAllBytes(Path.Combine(builtin, bundle.FileName), bytes);
            bundles.Add(bundle);
            addresses.AddRange(names);
        }

        var manifest = new PackageManifest("P1", "V20-modules", bundles);
        // The manifest's file name contains the version and the version file holds the same text,
        // so the string must match in all three places of this block.
        File.WriteAllBytes(Path.Combine(builtin, PackageNames.ManifestFile("P1", "V20-modules")), ManifestCompression.Compress(ManifestCodec.Encode(manifest, signing)));
        File.WriteAllText(Path.Combine(builtin, PackageNames.VersionFile("P1")), "V20-modules");
        var settings = new ContentSettings
        {
            ContentPublicKey = Convert.ToBase64String(signing.ExportSubjectPublicKeyInfo()),
            BundleKeyByte = Key,
            BuiltinPackageFolder = Path.Combine(root, "builtin"),
        };
        using var system = new AssetPackageSystem(settings, Path.Combine(root, "cache"));
        var package = system.CreatePackage("P1");
        // Offline mode with no remote address: everything has to come from the built-in folder.
        var init = package.Initialize(PackageMode.Offline, new PackageServices());
        while (!init.IsDone)
            system.Update();

        // Started once initialisation is done, so the figure covers the loads alone.
        var clock = Stopwatch.StartNew();
        foreach (var address in addresses)
        {
            // A failed load ends the benchmark, so that a quick failure cannot pass for a quick
            // load. The loaded assets are not released, which leaves their bundles in use when the
            // resident count is read below.
            if (package.LoadAssetSync<TextAsset>(address).Status != OperationStatus.Succeeded)
                throw new InvalidOperationException("module " + address + " did not load");
        }

        report.Figure("load_1500_modules_ms", clock.Elapsed.TotalMilliseconds, "ms");
        report.Figure("load_1500_modules_bundles_opened", package.ResidentBundleCount);
    }

    /// <summary>2,000 bundles of one entry of random bytes each, their signed manifest, and a built-in folder that holds
    /// only the manifest, so that everything is downloaded.</summary>
    private static PackageManifest MakePackage(string server, string builtin, ECDsa signing)
    {
        Directory.CreateDirectory(server);
        Directory.CreateDirectory(builtin);
        var random = new Random(1);
        var bundles = new List<BundleInfo>();
        // 102,400 - 64 = 102,336 bytes of payload. The manifest records the real length of each
        // finished archive, not this nominal size.
        var payload = new byte[BundleBytes - 64];
        for (var i = 0; i < BundleCount; i++)
        {
            // One buffer is refilled for each bundle; the finished archive is written to disk
            // before the next refill. The fixed seed gives the same contents in each run.
            random.NextBytes(payload);
            var address = $"Data/B{i:D4}/blob.bytes";
            var bytes = BundleArchive.Write([new(address, payload)]);
            ByteScrambler.Apply(bytes, Key);
            var bundle = new BundleInfo($"Data_B{i:D4}", bytes.Length, SHA256.HashData(bytes), ["builtin"], [], [address]);
            File.WriteAllBytes(Path.Combine(server, bundle.FileName), bytes);
            bundles.Add(bundle);
        }

        var manifest = new PackageManifest("P1", "V20-bench", bundles);
        // Encoded and compressed once, so that both folders hold identical bytes and the hash
        // file, taken over the compressed form, fits either copy.
        var stored = ManifestCompression.Compress(ManifestCodec.Encode(manifest, signing));
        foreach (var folder in new[] { server, builtin })
        {
            File.WriteAllBytes(Path.Combine(folder, PackageNames.ManifestFile("P1", "V20-bench")), stored);
            File.WriteAllText(Path.Combine(folder, PackageNames.HashFile("P1", "V20-bench")), Convert.ToHexStringLower(SHA256.HashData(stored)));
            File.WriteAllText(Path.Combine(folder, PackageNames.VersionFile("P1")), "V20-bench");
        }

        return manifest;
    }

    /// <summary>The baseline: the same files, the same number at once, straight to disk.</summary>
    private static double BareFetch(PackageManifest manifest, string url, string folder, int count)
    {
        Directory.CreateDirectory(folder);
        // A new handler for each call means that no round inherits open connections from the one
        // before; opening them is part of the measured time.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Concurrency });
        var clock = Stopwatch.StartNew();
        Parallel.ForEachAsync(manifest.Bundles.Take(count), new ParallelOptions { MaxDegreeOfParallelism = Concurrency }, async (bundle, cancel) =>
        {
            await using var body = await http.GetStreamAsync(url + "/" + bundle.FileName, cancel);
            // A buffer size of 1 turns off FileStream's own buffering, so the copy's blocks go
            // straight to the file. Nothing is hashed or unscrambled here.
            await using var file = new FileStream(Path.Combine(folder, bundle.FileName), FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.Asynchronous);
            await body.CopyToAsync(file, cancel);
        }).GetAwaiter().GetResult();
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>A first start on an empty cache: initialise, then download everything, stepping a frame every
    /// millisecond (downloads do not wait for frames; only their callbacks do). Memory is the working set's peak above
    /// where it started.</summary>
    private static double Update(ContentSettings settings, string cache, string url, out long extraMemory, out long allocated)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        using var process = Process.GetCurrentProcess();
        // Process caches its figures, so WorkingSet64 stays at its old value until Refresh is
        // called.
        process.Refresh();
        var before = process.WorkingSet64;
        // Counts allocations on all threads of the process, so work done away from this one is
        // included; CacheHits counts its own thread only.
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        // Starting the peak at the first reading keeps the extra memory from going below zero.
        long peak = before;
        var clock = Stopwatch.StartNew();

        // Created after the clock starts, so opening the system and initialising the package count
        // as part of the update. It is disposed on return, after the elapsed time has been taken.
        using var system = new AssetPackageSystem(settings with { DownloadConnections = Concurrency }, cache);
        var package = system.CreatePackage("P1");
        var init = package.Initialize(PackageMode.Host, new PackageServices { Remote = new RemoteBaseUrls(url, url) });
        while (!init.IsDone)
            system.Update();
        if (init.Status != OperationStatus.Succeeded)
            throw new InvalidOperationException(init.Error);
        var downloader = package.CreateDownloaderForAll(Concurrency, 0);
        downloader.BeginDownload();
        var frames = 0;
        while (!downloader.IsDone)
        {
            system.Update();
            // Samples on passes 64, 128 and so on, at least about 64 ms apart given the sleep
            // below. A shorter peak can fall between samples, and a download that ends sooner is
            // sampled only after the loop.
            if (++frames % 64 == 0)
            {
                process.Refresh();
                peak = Math.Max(peak, process.WorkingSet64);
            }

            Thread.Sleep(1);
        }

        // Taken before the status check and the last memory reading, so neither adds to the time.
        var elapsed = clock.Elapsed.TotalMilliseconds;
        if (downloader.Status != OperationStatus.Succeeded)
            throw new InvalidOperationException(downloader.Error);
        process.Refresh();
        extraMemory = Math.Max(peak, process.WorkingSet64) - before;
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        return elapsed;
    }

    /// <summary>The second start: every bundle cached. What asking a cached bundle costs, and a load of a resident asset.</summary>
    private static void CacheHits(ContentSettings settings, string cache, string url, PackageManifest manifest, Report report)
    {
        using var system = new AssetPackageSystem(settings, cache);
        var package = system.CreatePackage("P1");
        var clock = Stopwatch.StartNew();
        var init = package.Initialize(PackageMode.Host, new PackageServices { Remote = new RemoteBaseUrls(url, url) });
        while (!init.IsDone)
            system.Update();
        // Created but never begun: building it works out which bundles are missing, which is the
        // check being timed. With a complete cache the count is 0.
        var downloader = package.CreateDownloaderForAll(Concurrency, 0);
        report.Figure("warm_start_check_ms", clock.Elapsed.TotalMilliseconds, "ms");
        report.Figure("warm_start_files_to_fetch", downloader.TotalDownloadCount);

        var addresses = new string[manifest.Bundles.Count];
        // Each bundle was packed with exactly one asset, so its first address stands for the whole
        // bundle.
        for (var i = 0; i < addresses.Length; i++)
            addresses[i] = manifest.Bundles[i].Assets[0];
        var needed = 0;
        // An unmeasured pass first, so that anything set up on the first question stays out of the
        // allocation figure.
        foreach (var address in addresses)
            needed += package.NeedsDownload(address) ? 1 : 0;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 10; round++)
        {
            foreach (var address in addresses)
                needed += package.NeedsDownload(address) ? 1 : 0;
        }

        // The average for one question: 10 rounds of 2,000 addresses make 20,000. The count is for
        // this thread, the one that asks.
        report.Figure("cache_hit_bytes_allocated", (GC.GetAllocatedBytesForCurrentThread() - bytes) / (10.0 * addresses.Length), "B");
        // The sum runs over all 11 passes, so zero means that every answer was a cache hit.
        if (needed != 0)
            throw new InvalidOperationException($"{needed} cached bundles were taken for missing");

        // Held until the end so that this asset stays resident through the last loop, whose loads
        // each release their own handle. It is loaded before the clock restarts, so the timed loop
        // below finds the first address already in memory.
        var first = package.LoadAssetSync<byte[]>(addresses[0]);
        clock.Restart();
        for (var i = 0; i < addresses.Length; i++)
            package.LoadAssetSync<byte[]>(addresses[i]).Release();
        report.Figure("first_load_of_2000_verified_bundles_ms", clock.Elapsed.TotalMilliseconds, "ms");
        bytes = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
            package.LoadAssetSync<byte[]>(addresses[0]).Release();
        report.Figure("resident_load_bytes_allocated", (GC.GetAllocatedBytesForCurrentThread() - bytes) / 1000.0, "B");
        first.Release();
    }
}

using System.Security.Cryptography;

namespace Xeb.Engine;

/// <summary>
/// One package of content: its active manifest, the bundles it has open, the assets it has decoded, and its downloads.
/// Made by <see cref="AssetPackageSystem.CreatePackage"/>. Every member is main-thread only; file and network work runs on
/// the thread pool and lands in a later frame. Nothing is used that was not verified: manifests by their signature,
/// bundles by their size and SHA-256 (downloads before they are kept, stored files before their first use in a run).
/// </summary>
public sealed partial class AssetPackage : IDisposable, IAssetResolver
{
    private readonly AssetPackageSystem system;
    private readonly Dictionary<string, LoadedBundle> resident = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Address, Type Type), LoadedAsset> assets = [];
    private readonly List<BundleDownloader> downloaders = [];
    private readonly Dictionary<(string Address, Type Type), AssetHandle> resolved = [];
    private ECDsa? publicKey;
    private BundleSlots? slots;
    private IBundleDecryption decryption;
    private IManifestRestoreServices manifestRestore = new GzipManifestRestore();

    internal AssetPackage(AssetPackageSystem system, string name)
    {
        this.system = system;
        Name = name;
        Paths = new PackagePaths(name, system.BuiltinRoot, system.CacheRoot);
        decryption = new ScrambledBundleDecryption(system.Settings.BundleKeyByte);
        Fetcher = new BundleFetcher(system.Http, TimeSpan.FromSeconds(system.Settings.DownloadStallSeconds));
    }

    public string Name { get; }

    public PackagePaths Paths { get; }

    public PackageMode Mode { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>The manifest in use; null before initialisation, or in host mode with nothing built in and none fetched.</summary>
    public PackageManifest? Manifest => slots?.Manifest;

    /// <summary>The version of <see cref="Manifest"/>, or null.</summary>
    public string? ActiveVersion => slots?.Manifest.Version;

    /// <summary>Bundles open now; for diagnostics and tests.</summary>
    public int ResidentBundleCount => resident.Count;

    /// <summary>Assets decoded and kept now (referenced or not yet unloaded).</summary>
    public int LoadedAssetCount => assets.Count;

    internal IRemoteServices? Remote { get; private set; }

    internal BundleFetcher Fetcher { get; }

    private ContentSettings Settings => system.Settings;

    /// <summary>
    /// Finds the version in use (the cached version file, else the built-in one) and its manifest (cached, else built in,
    /// else the built-in version's), and lists which bundles are on the device. Leftover temporary files of a killed run are
    /// removed first. Fails without a content public key, and in host mode without remote services.
    /// </summary>
    public PackageOperation Initialize(PackageMode mode, PackageServices services)
    {
        var operation = new BackgroundOperation<BundleSlots?>(cancel => Task.FromResult(InitializeFiles(mode, services)), found =>
        {
            Mode = mode;
            Remote = mode == PackageMode.Host ? services.Remote : null;
            slots = found;
            IsInitialized = true;
        });
        system.Operations.Add(operation);
        return operation;
    }

    /// <summary>Asks the content server for its version file (main address, then fallback), with a time-out in seconds.</summary>
    public PackageVersionOperation RequestPackageVersion(bool appendTimeStamp = true, int timeoutSeconds = 60)
    {
        var remote = Remote;
        var operation = new PackageVersionOperation(async cancel =>
        {
            if (remote is null)
                throw new DownloadException($"package '{Name}' has no content server (offline or not initialised)");
            var file = PackageNames.VersionFile(Name);
            var query = appendTimeStamp ? "?t=" + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() : "";
            var bytes = await GetFromEitherAsync(remote, file, query, VersionText.MaxBytes, timeoutSeconds, cancel);
            return VersionText.Parse(bytes)
                ?? throw new PackageFormatException($"the server's version file of '{Name}' is not a plain version name");
        });
        system.Operations.Add(operation);
        return operation;
    }

    /// <summary>
    /// Makes <paramref name="version"/> the active manifest: from the cache, the built-in folder, or the server (its hash
    /// file and manifest, checked against each other and the signature, then kept by temporary file and rename).
    /// </summary>
    public PackageOperation UpdateManifest(string version, int timeoutSeconds = 60)
    {
        var remote = Remote;
        var current = slots;
        var operation = new BackgroundOperation<BundleSlots>(
            cancel => FindManifestAsync(version, remote, current, timeoutSeconds, cancel),
            found => slots = found);
        system.Operations.Add(operation);
        return operation;
    }

    /// <summary>Unloads assets that no handle counts and then bundles that nothing uses, up to <paramref name="loopCount"/> passes.</summary>
    public PackageOperation UnloadUnusedAssets(int loopCount = 10)
    {
        var operation = new MainThreadOperation(() =>
        {
            for (var pass = 0; pass < Math.Max(loopCount, 1) && UnloadPass(); pass++)
            {
            }

            return null;
        });
        system.Operations.Add(operation);
        return operation;
    }

    /// <summary>Deletes every cached bundle file (bundles open now stay readable until they unload).</summary>
    public PackageOperation ClearAllCacheFiles() => ClearCache(keep: null);

    /// <summary>Deletes the cached bundle files that the active manifest does not list, and leftover partial files.</summary>
    public PackageOperation ClearUnusedCacheFiles()
    {
        var keep = new HashSet<string>(StringComparer.Ordinal);
        if (Manifest is { } manifest)
        {
            foreach (var bundle in manifest.Bundles)
                keep.Add(bundle.FileName);
        }

        return ClearCache(keep);
    }

    /// <summary>
    /// The serialiser's way in: the asset at an address, loaded now from the device and kept for the package's life (the
    /// assets that templates and scenes refer to are shared); null when it is missing or of another type.
    /// </summary>
    public EngineObject? Load(string address, Type type)
    {
        if (resolved.TryGetValue((address, type), out var held) && held.AssetObject is EngineObject kept && kept.Exists())
            return kept;
        var handle = LoadAssetSync(address, type);
        if (handle.AssetObject is not EngineObject asset)
        {
            handle.Release();
            return null;
        }

        // A destroyed asset is loaded anew; the handle that held it goes.
        if (resolved.Remove((address, type), out var old))
            old.Release();
        resolved[(address, type)] = handle;
        return asset;
    }

    public void Dispose()
    {
        foreach (var downloader in downloaders.ToArray())
            downloader.Cancel();
        downloaders.Clear();
        foreach (var bundle in resident.Values)
            bundle.Dispose();
        resident.Clear();
        assets.Clear();
        resolved.Clear();
        publicKey?.Dispose();
    }

    /// <summary>One frame: pending loads, then downloaders.</summary>
    internal void Update(int frame)
    {
        StepLoads(frame);
        for (var i = 0; i < downloaders.Count; i++)
        {
            if (!downloaders[i].Step())
                downloaders.RemoveAt(i--);
        }
    }

    internal void AddDownloader(BundleDownloader downloader) => downloaders.Add(downloader);

    /// <summary>Whether a bundle (of any manifest) is open, built in or cached; allocates nothing.</summary>
    internal bool IsPresent(BundleInfo bundle)
    {
        if (resident.ContainsKey(bundle.FileName))
            return true;
        var current = slots;
        return current is not null && current.Manifest.TryGetBundleOfFile(bundle.FileName, out var same) && current.LocationOf(same.Index) != BundleLocation.Missing;
    }

    /// <summary>A download verified and kept this bundle.</summary>
    internal void MarkCached(BundleInfo bundle)
    {
        if (slots is { } current && current.Manifest.TryGetBundleOfFile(bundle.FileName, out var same) && current.LocationOf(same.Index) == BundleLocation.Missing)
            current.SetLocation(same.Index, BundleLocation.Cached, isVerified: true);
    }

    private BundleSlots? InitializeFiles(PackageMode mode, PackageServices services)
    {
        if (mode == PackageMode.Host && services.Remote is null)
            throw new PackageFormatException($"package '{Name}' in host mode needs remote services");
        publicKey ??= Settings.CreatePublicKey();
        decryption = services.Decryption ?? decryption;
        manifestRestore = services.ManifestRestore ?? manifestRestore;
        if (mode == PackageMode.Host)
            RemoveLeftovers();

        var builtinVersion = VersionText.ReadFile(Paths.BuiltinVersionFile);
        var cachedVersion = mode == PackageMode.Host ? VersionText.ReadFile(Paths.CacheVersionFile) : null;
        PackageManifest? manifest = null;
        string? lastError = null;
        foreach (var version in new[] { cachedVersion, builtinVersion })
        {
            if (version is null || manifest is not null)
                continue;
            manifest = TryLoadLocalManifest(version, mode == PackageMode.Host, ref lastError);
        }

        if (manifest is null && mode == PackageMode.Offline)
            throw new PackageFormatException($"package '{Name}' has no usable built-in manifest in {Paths.BuiltinFolder}" + (lastError is null ? "" : ": " + lastError));
        if (manifest is not null && lastError is not null)
            system.Warn(lastError);
        return manifest is null ? null : BundleSlots.Scan(manifest, Paths, mode == PackageMode.Host);
    }

    private PackageManifest? TryLoadLocalManifest(string version, bool useCache, ref string? lastError)
    {
        var candidates = useCache ? new[] { Paths.CacheManifestFile(version), Paths.BuiltinManifestFile(version) } : [Paths.BuiltinManifestFile(version)];
        foreach (var path in candidates)
        {
            if (!File.Exists(path))
                continue;
            try
            {
                return ReadManifest(File.ReadAllBytes(path), version);
            }
            catch (Exception e) when (e is PackageFormatException or IOException or UnauthorizedAccessException)
            {
                lastError = $"{path}: {e.Message}";
            }
        }

        return null;
    }

    private PackageManifest ReadManifest(byte[] stored, string version)
    {
        if (stored.LongLength > ManifestCompression.MaxManifestBytes)
            throw new PackageFormatException($"manifest file of {stored.LongLength} bytes is too large");
        var manifest = ManifestCodec.Decode(manifestRestore.RestoreManifest(stored), publicKey!);
        if (manifest.PackageName != Name || manifest.Version != version)
            throw new PackageFormatException($"manifest is of {manifest.PackageName} {manifest.Version}, not {Name} {version}");
        return manifest;
    }

    private async Task<BundleSlots> FindManifestAsync(string version, IRemoteServices? remote, BundleSlots? current, int timeoutSeconds, CancellationToken cancel)
    {
        PackageNames.RequireSafe(version, "package version");
        if (current is not null && current.Manifest.Version == version)
            return current;

        string? localError = null;
        var manifest = TryLoadLocalManifest(version, useCache: Mode == PackageMode.Host, ref localError);
        if (manifest is null)
        {
            if (remote is null)
                throw new PackageFormatException($"package '{Name}' has no manifest of version {version}" + (localError is null ? "" : ": " + localError));
            manifest = await FetchManifestAsync(version, remote, timeoutSeconds, cancel);
        }

        return BundleSlots.Scan(manifest, Paths, Mode == PackageMode.Host);
    }

    private async Task<PackageManifest> FetchManifestAsync(string version, IRemoteServices remote, int timeoutSeconds, CancellationToken cancel)
    {
        var hashText = await GetFromEitherAsync(remote, PackageNames.HashFile(Name, version), "", 256, timeoutSeconds, cancel);
        var stored = await GetFromEitherAsync(remote, PackageNames.ManifestFile(Name, version), "", ManifestCompression.MaxManifestBytes, timeoutSeconds, cancel);
        var expected = System.Text.Encoding.ASCII.GetString(hashText).Trim();
        if (!string.Equals(Convert.ToHexStringLower(SHA256.HashData(stored)), expected, StringComparison.OrdinalIgnoreCase))
            throw new PackageFormatException($"manifest of {Name} {version} does not match its hash file");
        var manifest = ReadManifest(stored, version);

        // The hash first: a manifest present in the cache always has its hash file beside it.
        AtomicFile.WriteAllBytes(Paths.CacheHashFile(version), hashText);
        AtomicFile.WriteAllBytes(Paths.CacheManifestFile(version), stored);
        return manifest;
    }

    private async Task<byte[]> GetFromEitherAsync(IRemoteServices remote, string file, string query, long maxBytes, int timeoutSeconds, CancellationToken cancel)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(TimeSpan.FromSeconds(Math.Max(timeoutSeconds, 1)));
        var stall = TimeSpan.FromSeconds(Math.Min(Settings.DownloadStallSeconds, Math.Max(timeoutSeconds, 1)));
        var main = remote.GetRemoteMainURL(file) + query;
        try
        {
            return await HttpFetch.GetBytesAsync(system.Http, main, maxBytes, stall, deadline.Token);
        }
        catch (Exception first) when (first is DownloadException or OperationCanceledException && !cancel.IsCancellationRequested)
        {
            var fallback = remote.GetRemoteFallbackURL(file) + query;
            if (fallback == main || deadline.IsCancellationRequested)
                throw first is DownloadException ? first : new DownloadException($"{main}: no answer in {timeoutSeconds} s");
            try
            {
                return await HttpFetch.GetBytesAsync(system.Http, fallback, maxBytes, stall, deadline.Token);
            }
            catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
            {
                throw new DownloadException($"{fallback}: no answer in {timeoutSeconds} s");
            }
        }
    }

    private void RemoveLeftovers()
    {
        if (!Directory.Exists(Paths.CacheFolder))
            return;
        foreach (var file in Directory.EnumerateFiles(Paths.CacheFolder, "*", SearchOption.AllDirectories))
        {
            if (file.EndsWith(AtomicFile.TemporaryEnding, StringComparison.Ordinal) || file.EndsWith(FetchJob.PartEnding, StringComparison.Ordinal))
                AtomicFile.TryDelete(file);
            // Bytes kept for a fetch that was paused stay for the next one, unless the file is there whole by now.
            else if (file.EndsWith(FetchJob.ResumeEnding, StringComparison.Ordinal) && File.Exists(file[..^FetchJob.ResumeEnding.Length]))
                AtomicFile.TryDelete(file);
        }
    }

    private PackageOperation ClearCache(HashSet<string>? keep)
    {
        var manifest = Manifest;
        var operation = new BackgroundOperation<BundleSlots?>(_ =>
        {
            if (Directory.Exists(Paths.CacheBundleFolder))
            {
                foreach (var file in Directory.EnumerateFiles(Paths.CacheBundleFolder))
                {
                    if (keep is null || !keep.Contains(Path.GetFileName(file)))
                        File.Delete(file);
                }
            }

            Fetcher.Forget();
            return Task.FromResult(manifest is null ? null : BundleSlots.Scan(manifest, Paths, Mode == PackageMode.Host));
        }, found =>
        {
            if (found is not null && ReferenceEquals(slots?.Manifest, found.Manifest))
                slots = found;
        });
        system.Operations.Add(operation);
        return operation;
    }

    private bool UnloadPass()
    {
        var changed = false;
        List<(string, Type)>? unused = null;
        foreach (var (key, asset) in assets)
        {
            if (asset.Handles <= 0)
                (unused ??= []).Add(key);
        }

        if (unused is not null)
        {
            foreach (var key in unused)
            {
                foreach (var bundle in assets[key].Bundles)
                    bundle.References--;
                assets.Remove(key);
            }

            changed = true;
        }

        List<string>? closing = null;
        foreach (var (file, bundle) in resident)
        {
            if (bundle.References <= 0)
                (closing ??= []).Add(file);
        }

        if (closing is not null)
        {
            foreach (var file in closing)
            {
                resident[file].Dispose();
                resident.Remove(file);
            }

            changed = true;
        }

        return changed;
    }
}

/*
 * Turns an address into a decoded asset or a loaded scene by opening the closure of its bundle,
 * that is, the bundles the manifest lists as needed for it. Synchronous loads open missing bundles
 * on the calling thread and complete at once. Asynchronous loads queue in pending, and StepLoads,
 * called once a frame by Update, starts them, lets a worker open or fetch bundles, and finishes
 * them on the main thread. Both ways meet in ApplyOpened, which records open bundles in resident,
 * and in CompleteAsset or CompleteScene. Workers get tickets copied from the slots and hand back
 * results, so resident, assets and slots change on the main thread.
 */
namespace Xeb.Engine;

/// <summary>Asset and scene loads of a package: synchronous ones from the device, asynchronous ones that also fetch.</summary>
public sealed partial class AssetPackage
{
    /// <summary>
    /// Asynchronous loads in the order they were asked for; a load stays here while its worker runs
    /// and leaves when its handle is completed.
    /// </summary>
    private readonly List<PendingLoad> pending = [];

    /// <summary>Loads an asset from the device now. A missing, undownloaded, damaged or other-typed asset gives a done
    /// handle with no object and an error.</summary>
    public AssetHandle LoadAssetSync<T>(string address)
        where T : class => LoadAssetSync(address, typeof(T));

    /// <summary>
    /// The key is address and type together, so one address asked for as two types is decoded and
    /// kept twice. A kept asset is returned before the manifest is consulted.
    /// </summary>
    public AssetHandle LoadAssetSync(string address, Type type)
    {
        var handle = new AssetHandle(address, type);
        if (assets.TryGetValue((address, type), out var loaded))
        {
            handle.Succeed(loaded);
            return handle;
        }

        if (!TryOpenClosureSync(address, out var bundle, out var bundles, out var error))
            handle.Fail(error);
        else
            CompleteAsset(handle, bundle, bundles);
        return handle;
    }

    /// <summary>Loads an asset in a later frame, even when it is loaded already; fetches bundles the device lacks (host
    /// mode). <paramref name="priority"/> is accepted for callers' sake; loads finish in the order they can.</summary>
    public AssetHandle LoadAssetAsync<T>(string address, int priority = 0)
        where T : class => LoadAssetAsync(address, typeof(T), priority);

    public AssetHandle LoadAssetAsync(string address, Type type, int priority = 0)
    {
        var handle = new AssetHandle(address, type);
        // The current frame is stored because StepLoads skips loads whose frame is not older than
        // its own; this is what delays even an asset that is already decoded.
        pending.Add(new PendingLoad(handle, address, type, false, system.Frame));
        return handle;
    }

    /// <summary>Loads a scene asset into the scenes now, through the system's scene loader.</summary>
    public SceneHandle LoadSceneSync(string address, bool additive = false)
    {
        // Scenes have no counterpart to the assets table, so each call reads the scene's bytes and
        // runs the loader again.
        var handle = new SceneHandle(address, additive);
        if (!TryOpenClosureSync(address, out var bundle, out var bundles, out var error))
            handle.Fail(error);
        else
            CompleteScene(handle, bundle, bundles);
        return handle;
    }

    public SceneHandle LoadSceneAsync(string address, bool additive = false)
    {
        var handle = new SceneHandle(address, additive);
        // The null type marks the load as a scene, which makes StartLoad skip the lookup of
        // decoded assets.
        pending.Add(new PendingLoad(handle, address, null, additive, system.Frame));
        return handle;
    }

    /// <summary>Whether the asset at this address is known but its bundles are not all on the device; allocates nothing.</summary>
    public bool NeedsDownload(string address)
    {
        // An unknown address, or no manifest, gives false: there is nothing a download could
        // bring.
        if (Manifest is not { } manifest || !manifest.TryGetBundleOfAddress(address, out var bundle))
            return false;
        foreach (var index in manifest.Closures[bundle.Index])
        {
            if (!IsPresent(manifest.Bundles[index]))
                return true;
        }

        return false;
    }

    /// <summary>Whether the active manifest has an asset at this address.</summary>
    public bool Contains(string address) => Manifest is { } manifest && manifest.TryGetBundleOfAddress(address, out _);

    /// <summary>
    /// Maps an address to its bundle in the active manifest, or says why it cannot. On success
    /// slots is known to be set, since Manifest is read from it; callers rely on this when they use
    /// slots and Manifest without a null check. The bundle has a meaning only when the result is
    /// true.
    /// </summary>
    private bool Resolve(string address, out BundleInfo bundle, out string error)
    {
        bundle = null!;
        if (string.IsNullOrEmpty(address))
            error = "empty address";
        else if (Manifest is not { } manifest)
            error = $"package '{Name}' has no manifest yet";
        else if (!manifest.TryGetBundleOfAddress(address, out bundle))
            error = $"no asset '{address}' in {Name} {manifest.Version}";
        else
            return (error = "") is "";
        return false;
    }

    /// <summary>
    /// Fills bundles in closure order, reusing open ones and opening the rest on this thread
    /// without any download. It stops at the first failure; bundles opened before that stay in
    /// resident with no reference added, so an unload pass can close them if nothing else counts
    /// them.
    /// </summary>
    private bool TryOpenClosureSync(string address, out BundleInfo bundle, out LoadedBundle[] bundles, out string error)
    {
        bundles = [];
        if (!Resolve(address, out bundle, out error))
            return false;
        var manifest = Manifest!;
        var closure = manifest.Closures[bundle.Index];
        bundles = new LoadedBundle[closure.Length];
        for (var i = 0; i < closure.Length; i++)
        {
            if (resident.TryGetValue(manifest.Bundles[closure[i]].FileName, out bundles[i]!))
                continue;
            var opened = OpenOnDevice(new BundleTicket(manifest.Bundles[closure[i]], LocationOf(closure[i]), slots!.IsVerified(closure[i])));
            if (opened.Error is not null)
            {
                // A failed open is applied too, so that a cached file just found damaged is marked
                // missing and NeedsDownload starts to report it.
                ApplyOpened(opened);
                error = opened.Error;
                return false;
            }

            bundles[i] = ApplyOpened(opened)!;
        }

        return true;
    }

    private BundleLocation LocationOf(int bundle) => slots!.LocationOf(bundle);

    /// <summary>Opens one bundle from the device, verifying it first when this run has not. Runs on any thread, so it
    /// touches no state of the package.</summary>
    private OpenedBundle OpenOnDevice(BundleTicket ticket)
    {
        var bundle = ticket.Bundle;
        if (ticket.Location == BundleLocation.Missing)
            return new OpenedBundle(ticket, null, BundleLocation.Missing, false, $"bundle '{bundle.Name}' is not on this device; download it first");

        var path = ticket.Location == BundleLocation.Builtin ? Paths.BuiltinBundleFile(bundle.FileName) : Paths.CacheBundleFile(bundle.FileName);
        // The check returns a description of the damage, or null for a sound file. It is skipped
        // once the slots have the bundle as verified, so later opens do not pay for it again.
        if (!ticket.Verified && FileVerifier.Check(path, bundle) is { } damage)
        {
            // Just the cached copy is deleted; a built-in file is left alone. Both cases report
            // Missing, which lets OpenOrFetchAsync download a replacement into the cache.
            if (ticket.Location == BundleLocation.Cached)
            {
                AtomicFile.TryDelete(path);
                system.Warn(damage + "; the cached file is deleted");
            }
            return new OpenedBundle(ticket, null, BundleLocation.Missing, false, damage);
        }

        Stream? stream = null;
        try
        {
            stream = decryption.OpenBundle(new BundleFileInfo(bundle.Name, path, bundle.Size));
            return new OpenedBundle(ticket, new LoadedBundle(bundle, stream), ticket.Location, true, null);
        }
        catch (Exception e) when (e is PackageFormatException or IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            // The stream may already be open when building the LoadedBundle throws, so it is
            // closed here. The location stays as it was, not Missing, so this failure does not
            // lead to a download.
            stream?.Dispose();
            return new OpenedBundle(ticket, null, ticket.Location, true, $"bundle '{bundle.Name}' cannot be opened: {e.Message}");
        }
    }

    /// <summary>Main thread: records what an open found and keeps the bundle, unless another load opened it first.</summary>
    private LoadedBundle? ApplyOpened(OpenedBundle opened)
    {
        var bundle = opened.Ticket.Bundle;
        // The manifest may have been replaced while a worker ran, and a bundle's index can differ
        // between manifests. The bundle is therefore found again by file name, and nothing is
        // recorded if the current manifest lacks it.
        if (slots is { } current && current.Manifest.TryGetBundleOfFile(bundle.FileName, out var same))
            current.SetLocation(same.Index, opened.Location, opened.Verified);
        if (opened.Bundle is null)
            return null;
        if (resident.TryGetValue(bundle.FileName, out var existing))
        {
            // Two pending loads can each open the same bundle. The first to arrive is kept; the
            // second copy is closed and its load gets the first. The reference test keeps the
            // resident bundle itself from being closed.
            if (!ReferenceEquals(existing, opened.Bundle))
                opened.Bundle.Dispose();
            return existing;
        }

        resident.Add(bundle.FileName, opened.Bundle);
        return opened.Bundle;
    }

    private void CompleteAsset(AssetHandle handle, BundleInfo bundle, LoadedBundle[] bundles)
    {
        // Another load of the same address and type may have completed since this one began. If
        // two are queued together, the second takes the first one's asset here; without this, Add
        // below would throw on the duplicate key.
        if (assets.TryGetValue((handle.Address, handle.RequestedType), out var loaded))
        {
            handle.Succeed(loaded);
            return;
        }

        object? value;
        try
        {
            var bytes = resident[bundle.FileName].Read(handle.Address);
            value = system.Decoder.Decode(handle.Address, bytes, handle.RequestedType, this);
        }
        catch (Exception e)
        {
            handle.Fail($"asset '{handle.Address}' cannot be read: {e.Message}");
            return;
        }

        // A failed decode is not remembered, so a later load of the same key tries again.
        if (value is null || !handle.RequestedType.IsInstanceOfType(value))
        {
            handle.Fail($"asset '{handle.Address}' is not a {handle.RequestedType.Name}");
            return;
        }

        loaded = new LoadedAsset(handle.Address, handle.RequestedType, value, bundles);
        // Each decoded asset counts once on every bundle of its closure, however many handles
        // share it: two assets that need one bundle give it 2. UnloadPass takes the count back
        // when it drops the asset. Counting comes after all checks, so a failed load leaves no
        // count behind.
        foreach (var held in bundles)
            held.References++;
        assets.Add((handle.Address, handle.RequestedType), loaded);
        handle.Succeed(loaded);
    }

    private void CompleteScene(SceneHandle handle, BundleInfo bundle, LoadedBundle[] bundles)
    {
        if (system.SceneLoader is not { } loader)
        {
            handle.Fail($"no scene loader is set to load '{handle.Address}'");
            return;
        }

        try
        {
            // The package is passed along as the resolver, so assets the scene refers to can be
            // loaded through its Load method.
            loader.LoadScene(handle.Address, resident[bundle.FileName].Read(handle.Address), handle.Additive, this);
        }
        catch (Exception e)
        {
            handle.Fail($"scene '{handle.Address}' cannot be loaded: {e.Message}");
            return;
        }

        handle.Succeed(bundles);
    }

    private void StepLoads(int frame)
    {
        // Loads asked for in this frame (also by callbacks below) wait for the next one.
        for (var i = 0; i < pending.Count; i++)
        {
            var load = pending[i];
            if (load.Frame >= frame)
                continue;
            if (load.Work is null)
            {
                // RemoveAt moves the next load into this slot, so the index steps back: after
                // removing 2, i becomes 1 and the loop returns to 2. Loads added by callbacks go
                // to the end and do not shift this one.
                if (StartLoad(load))
                    pending.RemoveAt(i--);
            }
            else if (load.Work.IsCompleted)
            {
                pending.RemoveAt(i--);
                FinishLoad(load);
            }
        }
    }

    /// <summary>Finishes the load at once when all it needs is open; otherwise sends the rest to a worker. True when done.</summary>
    private bool StartLoad(PendingLoad load)
    {
        // An earlier load may have decoded the asset while this one waited, in which case no
        // bundle needs to be open.
        if (load.Type is not null && assets.TryGetValue((load.Address, load.Type), out var loaded))
        {
            ((AssetHandle)load.Handle).Succeed(loaded);
            return true;
        }

        if (!Resolve(load.Address, out var bundle, out var error))
        {
            Fail(load, error);
            return true;
        }

        var manifest = Manifest!;
        var closure = manifest.Closures[bundle.Index];
        var tickets = new List<BundleTicket>();
        foreach (var index in closure)
        {
            // Location and verification are copied here, on the main thread, so the worker need
            // not read the slots while they may change.
            var info = manifest.Bundles[index];
            if (!resident.ContainsKey(info.FileName))
                tickets.Add(new BundleTicket(info, slots!.LocationOf(index), slots.IsVerified(index)));
        }

        // FinishLoad reads both values without a null check, so they must be set before either
        // path below reaches it.
        load.Bundle = bundle;
        load.Closure = closure;
        if (tickets.Count == 0)
        {
            FinishLoad(load);
            return true;
        }

        var remote = Remote;
        load.Work = Task.Run(() => OpenOrFetchAsync(tickets, remote));
        return false;
    }

    /// <summary>
    /// Handles the tickets one after another and stops at the first error, since the load cannot
    /// succeed without its whole closure. The result can thus be shorter than the ticket list, with
    /// the error in its last entry. With no remote, a missing bundle keeps the error from
    /// OpenOnDevice.
    /// </summary>
    private async Task<List<OpenedBundle>> OpenOrFetchAsync(List<BundleTicket> tickets, IRemoteServices? remote)
    {
        var results = new List<OpenedBundle>(tickets.Count);
        foreach (var ticket in tickets)
        {
            var opened = OpenOnDevice(ticket);
            if (opened.Bundle is null && opened.Location == BundleLocation.Missing && remote is not null)
            {
                var job = Fetcher.Acquire(ticket.Bundle, Paths.CacheBundleFile(ticket.Bundle.FileName), remote, retries: 1);
                try
                {
                    await job.Completion.ConfigureAwait(false);
                    // The download was verified before it was kept, so the ticket says so and the
                    // file is not hashed a second time.
                    opened = OpenOnDevice(ticket with { Location = BundleLocation.Cached, Verified = true });
                }
                catch (Exception e) when (e is DownloadException or IOException or OperationCanceledException)
                {
                    opened = opened with { Error = $"bundle '{ticket.Bundle.Name}' could not be fetched: {e.Message}" };
                }
                finally
                {
                    // Each Acquire is paired with one Release, whether the fetch succeeded, failed
                    // or was cancelled.
                    Fetcher.Release(job);
                }
            }

            results.Add(opened);
            if (opened.Error is not null)
                break;
        }

        return results;
    }

    private void FinishLoad(PendingLoad load)
    {
        string? error = null;
        if (load.Work is not null)
        {
            // StepLoads comes here once the task is completed, so Result does not block. Results
            // are applied even when one carries an error, so bundles that did open are kept for
            // other loads.
            foreach (var opened in load.Work.Result)
            {
                ApplyOpened(opened);
                error ??= opened.Error;
            }
        }

        if (error is null)
        {
            var bundles = new LoadedBundle[load.Closure!.Length];
            // Bundles already open at the start got no ticket, and this load holds no reference on
            // them, so an unload pass may have closed one while the worker ran. The closure is
            // therefore looked up again before anything is read from it.
            for (var i = 0; i < bundles.Length && error is null; i++)
            {
                if (!resident.TryGetValue(Manifest!.Bundles[load.Closure[i]].FileName, out bundles[i]!))
                    error = $"bundle '{Manifest.Bundles[load.Closure[i]].Name}' was unloaded while '{load.Address}' loaded";
            }

            if (error is null)
            {
                if (load.Handle is AssetHandle asset)
                    CompleteAsset(asset, load.Bundle!, bundles);
                else
                    CompleteScene((SceneHandle)load.Handle, load.Bundle!, bundles);
                return;
            }
        }

        Fail(load, error);
    }

    private static void Fail(PendingLoad load, string error)
    {
        if (load.Handle is AssetHandle asset)
            asset.Fail(error);
        else
            ((SceneHandle)load.Handle).Fail(error);
    }

    /// <summary>
    /// State of one asynchronous load. StartLoad sets Bundle and Closure; Work stays null until a
    /// worker is needed, and StepLoads takes null to mean not yet started.
    /// </summary>
    private sealed class PendingLoad(PackageHandle handle, string address, Type? type, bool additive, int frame)
    {
        public PackageHandle Handle { get; } = handle;

        public string Address { get; } = address;

        /// <summary>The asset type; null for a scene.</summary>
        public Type? Type { get; } = type;

        public bool Additive { get; } = additive;

        public int Frame { get; } = frame;

        public BundleInfo? Bundle { get; set; }

        /// <summary>
        /// Positions in the manifest's bundle list, in the order the bundles are opened.
        /// </summary>
        public int[]? Closure { get; set; }

        public Task<List<OpenedBundle>>? Work { get; set; }
    }

    /// <summary>What a worker is told of a bundle: the main thread's view of it when the load started.</summary>
    private readonly record struct BundleTicket(BundleInfo Bundle, BundleLocation Location, bool Verified);

    /// <summary>
    /// What an open found: either a bundle and no error, or an error and no bundle. Location and
    /// Verified are what ApplyOpened writes back to the slots.
    /// </summary>
    private readonly record struct OpenedBundle(BundleTicket Ticket, LoadedBundle? Bundle, BundleLocation Location, bool Verified, string? Error);
}

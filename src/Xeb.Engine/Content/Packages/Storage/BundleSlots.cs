namespace Xeb.Engine;

/// <summary>
/// The location of every bundle of one manifest, found by listing the built-in and cache folders once (a file counts only
/// with the manifest's size), and whether its hash was checked in this run. Main thread only; lookups allocate nothing.
/// </summary>
internal sealed class BundleSlots
{
    private readonly BundleLocation[] locations;
    private readonly bool[] verified;

    private BundleSlots(PackageManifest manifest)
    {
        Manifest = manifest;
        locations = new BundleLocation[manifest.Bundles.Count];
        verified = new bool[manifest.Bundles.Count];
    }

    public PackageManifest Manifest { get; }

    /// <summary>Lists the folders; safe to call on a worker thread, since the result is handed over whole.</summary>
    public static BundleSlots Scan(PackageManifest manifest, PackagePaths paths, bool useCache)
    {
        var slots = new BundleSlots(manifest);
        var builtin = ListSizes(paths.BuiltinFolder);
        var cached = useCache ? ListSizes(paths.CacheBundleFolder) : null;
        foreach (var bundle in manifest.Bundles)
        {
            if (builtin.TryGetValue(bundle.FileName, out var size) && size == bundle.Size)
                slots.locations[bundle.Index] = BundleLocation.Builtin;
            else if (cached is not null && cached.TryGetValue(bundle.FileName, out size) && size == bundle.Size)
                slots.locations[bundle.Index] = BundleLocation.Cached;
        }

        return slots;
    }

    public BundleLocation LocationOf(int bundle) => locations[bundle];

    public bool IsVerified(int bundle) => verified[bundle];

    public void SetLocation(int bundle, BundleLocation location, bool isVerified)
    {
        locations[bundle] = location;
        verified[bundle] = isVerified;
    }

    private static Dictionary<string, long> ListSizes(string folder)
    {
        var sizes = new Dictionary<string, long>(StringComparer.Ordinal);
        var directory = new DirectoryInfo(folder);
        if (!directory.Exists)
            return sizes;
        foreach (var file in directory.EnumerateFiles("*.bundle"))
            sizes[file.Name] = file.Length;
        return sizes;
    }
}

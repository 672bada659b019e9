namespace Xeb.Engine;

/// <summary>Downloaders of a package: what a set of tags or addresses needs and the device lacks.</summary>
public sealed partial class AssetPackage
{
    /// <summary>A downloader of every bundle of the active manifest that is not on the device.</summary>
    public BundleDownloader CreateDownloaderForAll(int concurrency, int retries) =>
        CreateDownloader(static (_, _) => true, null, concurrency, retries);

    /// <summary>A downloader of the bundles that carry any of <paramref name="tags"/>, with their dependencies.</summary>
    public BundleDownloader CreateDownloaderForTags(IReadOnlyList<string> tags, int concurrency, int retries) =>
        CreateDownloader(static (bundle, tags) =>
        {
            foreach (var tag in tags!)
            {
                if (bundle.HasTag(tag))
                    return true;
            }

            return false;
        }, tags, concurrency, retries);

    /// <summary>A downloader of the bundles behind the assets at <paramref name="addresses"/>, with their dependencies;
    /// unknown addresses add nothing.</summary>
    public BundleDownloader CreateDownloaderForAddresses(IReadOnlyList<string> addresses, int concurrency, int retries)
    {
        var wanted = new List<BundleInfo>();
        if (Manifest is { } manifest)
        {
            var seen = new bool[manifest.Bundles.Count];
            foreach (var address in addresses)
            {
                if (manifest.TryGetBundleOfAddress(address, out var bundle))
                    AddClosure(manifest, bundle.Index, seen, wanted);
            }
        }

        return new BundleDownloader(this, wanted, concurrency, retries);
    }

    private BundleDownloader CreateDownloader(Func<BundleInfo, IReadOnlyList<string>?, bool> select, IReadOnlyList<string>? tags, int concurrency, int retries)
    {
        var wanted = new List<BundleInfo>();
        if (Manifest is { } manifest)
        {
            var seen = new bool[manifest.Bundles.Count];
            foreach (var bundle in manifest.Bundles)
            {
                if (select(bundle, tags))
                    AddClosure(manifest, bundle.Index, seen, wanted);
            }
        }

        return new BundleDownloader(this, wanted, concurrency, retries);
    }

    private void AddClosure(PackageManifest manifest, int bundle, bool[] seen, List<BundleInfo> wanted)
    {
        foreach (var index in manifest.Closures[bundle])
        {
            if (seen[index])
                continue;
            seen[index] = true;
            if (!IsPresent(manifest.Bundles[index]))
                wanted.Add(manifest.Bundles[index]);
        }
    }
}

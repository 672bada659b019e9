/*
 * Validates a bundle list and indexes it by file name and asset address. The constructor does all
 * the work: it numbers the bundles, rejects duplicates and bad dependencies, then has
 * BundleClosures compute the load order. Lookups afterwards map a key to a list position and
 * return the bundle there.
 */
namespace Xeb.Engine;

/// <summary>The list of a package version's bundles, with lookups by address and tag. Immutable once made.</summary>
public sealed class PackageManifest
{
    private readonly Dictionary<string, int> bundleOfAddress = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> bundleOfFile = new(StringComparer.Ordinal);

    public PackageManifest(string packageName, string version, IReadOnlyList<BundleInfo> bundles)
    {
        PackageName = PackageNames.RequireSafe(packageName, "package name");
        Version = PackageNames.RequireSafe(version, "package version");
        // The list is kept, not copied; changing it later would break the lookups and Closures,
        // which hold positions in it.
        Bundles = bundles;
        for (var i = 0; i < bundles.Count; i++)
        {
            var bundle = bundles[i];
            // Writes into the caller's object, so a BundleInfo passed to a second manifest takes
            // its position there.
            bundle.Index = i;
            if (!bundleOfFile.TryAdd(bundle.FileName, i))
                throw new PackageFormatException($"bundle '{bundle.Name}' is listed twice");
            foreach (var dependency in bundle.Dependencies)
            {
                // The cast turns a negative index into a huge one (-1 becomes 4294967295), so one
                // comparison covers both ends. Only direct self-dependency is caught here; longer
                // cycles fail in BundleClosures.
                if ((uint)dependency >= (uint)bundles.Count || dependency == i)
                    throw new PackageFormatException($"bundle '{bundle.Name}' depends on bundle {dependency} of {bundles.Count}");
            }

            foreach (var address in bundle.Assets)
            {
                if (!bundleOfAddress.TryAdd(address, i))
                    throw new PackageFormatException($"address '{address}' is in bundles '{bundles[bundleOfAddress[address]].Name}' and '{bundle.Name}'");
            }
        }

        // Must follow the loop, since the walk relies on the dependency indices checked there.
        Closures = BundleClosures.Of(bundles);
    }

    public string PackageName { get; }

    public string Version { get; }

    public IReadOnlyList<BundleInfo> Bundles { get; }

    /// <summary>For each bundle, itself and every bundle it needs directly or through others, dependencies first.</summary>
    public IReadOnlyList<int[]> Closures { get; }

    public long TotalBytes
    {
        get
        {
            long sum = 0;
            foreach (var bundle in Bundles)
                sum += bundle.Size;
            return sum;
        }
    }

    public bool TryGetBundleOfAddress(string address, out BundleInfo bundle)
    {
        if (bundleOfAddress.TryGetValue(address, out var index))
        {
            bundle = Bundles[index];
            return true;
        }

        // On false the result is null despite its non-nullable type, so callers must test the
        // return value first.
        bundle = null!;
        return false;
    }

    public bool TryGetBundleOfFile(string fileName, out BundleInfo bundle)
    {
        if (bundleOfFile.TryGetValue(fileName, out var index))
        {
            bundle = Bundles[index];
            return true;
        }

        bundle = null!;
        return false;
    }

    public bool ContainsFile(string fileName) => bundleOfFile.ContainsKey(fileName);
}

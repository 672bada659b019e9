namespace Xeb.Engine;

/// <summary>
/// Where one package's files lie. The built-in folder is flat (version, hash and manifest files and bundles together), as
/// on the content server; the cache keeps manifests under <see cref="PackageNames.ManifestFolder"/> and bundles under
/// <see cref="PackageNames.BundleFolder"/>. Every version and file name is checked to be one plain segment first, so
/// no name from the server can leave its folder.
/// </summary>
public sealed class PackagePaths
{
    public PackagePaths(string packageName, string builtinRoot, string cacheRoot)
    {
        PackageName = PackageNames.RequireSafe(packageName, "package name");
        BuiltinFolder = Path.Combine(Path.GetFullPath(builtinRoot), packageName);
        CacheFolder = Path.Combine(Path.GetFullPath(cacheRoot), packageName);
        CacheManifestFolder = Path.Combine(CacheFolder, PackageNames.ManifestFolder);
        CacheBundleFolder = Path.Combine(CacheFolder, PackageNames.BundleFolder);
    }

    public string PackageName { get; }

    public string BuiltinFolder { get; }

    public string CacheFolder { get; }

    public string CacheManifestFolder { get; }

    public string CacheBundleFolder { get; }

    public string BuiltinVersionFile => Path.Combine(BuiltinFolder, PackageNames.VersionFile(PackageName));

    public string CacheVersionFile => Path.Combine(CacheFolder, PackageNames.VersionFile(PackageName));

    public string BuiltinHashFile(string version) => Path.Combine(BuiltinFolder, PackageNames.HashFile(PackageName, Safe(version)));

    public string CacheHashFile(string version) => Path.Combine(CacheManifestFolder, PackageNames.HashFile(PackageName, Safe(version)));

    public string BuiltinManifestFile(string version) => Path.Combine(BuiltinFolder, PackageNames.ManifestFile(PackageName, Safe(version)));

    public string CacheManifestFile(string version) => Path.Combine(CacheManifestFolder, PackageNames.ManifestFile(PackageName, Safe(version)));

    public string BuiltinBundleFile(string fileName) => Path.Combine(BuiltinFolder, PackageNames.RequireSafe(fileName, "bundle file"));

    public string CacheBundleFile(string fileName) => Path.Combine(CacheBundleFolder, PackageNames.RequireSafe(fileName, "bundle file"));

    private static string Safe(string version) => PackageNames.RequireSafe(version, "package version");
}

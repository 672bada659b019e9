using Xeb.Engine;

namespace Xeb.Asset;

/// <summary>
/// Where the asset layer finds the package system and the application's one package. The start-up sets
/// <see cref="System"/> once it has made the system; until then every load fails (and is logged) instead of loading.
/// Main thread only.
/// </summary>
public static class AssetPackages
{
    /// <summary>The name of the application's package.</summary>
    public const string DefaultPackageName = "P1";

    /// <summary>The package system of the run; null before the start-up made it.</summary>
    public static AssetPackageSystem? System { get; set; }

    /// <summary>The package that the start-up made the default one; throws when there is none yet.</summary>
    public static AssetPackage Default =>
        System?.DefaultPackage ?? throw new InvalidOperationException("no default asset package has been set up yet");

    /// <summary>The package named <see cref="DefaultPackageName"/>; throws when it was not made yet.</summary>
    public static AssetPackage Named =>
        (System ?? throw new InvalidOperationException("no asset package system has been set up yet")).GetPackage(DefaultPackageName);

    /// <summary>Where the files of a package of the system lie (it need not be made yet).</summary>
    public static PackagePaths PathsOf(string packageName)
    {
        var system = System ?? throw new InvalidOperationException("no asset package system has been set up yet");
        return system.TryGetPackage(packageName, out var package) ? package.Paths : new PackagePaths(packageName, system.BuiltinRoot, system.CacheRoot);
    }

    /// <summary>The built-in package root inside the application.</summary>
    public static string GetBuildinAssetRoot() => (System ?? throw new InvalidOperationException("no asset package system has been set up yet")).BuiltinRoot;

    /// <summary>The cache folder of one package: the cache root / the package name.</summary>
    public static string GetDefaultCachePackageRoot(string packageName) =>
        Path.Combine((System ?? throw new InvalidOperationException("no asset package system has been set up yet")).CacheRoot,
            PackageNames.RequireSafe(packageName, "package name"));
}

namespace Xeb.Engine;

/// <summary>
/// The file names of a package and the rule that keeps names from the server inside their folder: a package name, a
/// version and a bundle file name are each one path segment of letters, digits, '.', '_' and '-', 1 to 128 long, and
/// never "." or "..".
/// </summary>
public static class PackageNames
{
    /// <summary>The sub-folder of the cache that holds copied and downloaded manifests.</summary>
    public const string ManifestFolder = "ManifestFiles";

    /// <summary>The sub-folder of a package folder that holds its bundle files.</summary>
    public const string BundleFolder = "Bundles";

    public const int MaxNameLength = 128;

    /// <summary>The version file: a text file holding only the package version.</summary>
    public static string VersionFile(string package) => package + ".version";

    /// <summary>The hash file of one version: the lower-case SHA-256 of its manifest file, as text.</summary>
    public static string HashFile(string package, string version) => package + "_" + version + ".hash";

    /// <summary>The manifest file of one version: the gzip-compressed, signed manifest.</summary>
    public static string ManifestFile(string package, string version) => package + "_" + version + ".manifest";

    /// <summary>A bundle's file name carries its content hash, so that two versions of a bundle never share a file.</summary>
    public static string BundleFile(string bundleName, ReadOnlySpan<byte> sha256) =>
        bundleName + "_" + Convert.ToHexStringLower(sha256) + ".bundle";

    public static bool IsSafe(ReadOnlySpan<char> name)
    {
        if (name.Length is 0 or > MaxNameLength || name is "." || name is "..")
            return false;

        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-'))
                return false;
        }

        return true;
    }

    /// <summary>Throws when <paramref name="name"/> is not one safe path segment; names the offending value.</summary>
    public static string RequireSafe(string? name, string what)
    {
        if (name is null || !IsSafe(name))
            throw new PackageFormatException($"{what} '{name}' is not a plain file name (letters, digits, '.', '_', '-')");
        return name;
    }
}

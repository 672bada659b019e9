using Xeb.Engine;

/// <summary>
/// The files that scripts name for the host to write: only inside the data folder. Apart from the replaceable classes
/// that use it, so that no script can replace the check.
/// </summary>
internal static class DataFolderFiles
{
    /// <summary>The full path of <paramref name="path"/>, which must lie inside the data folder; else <see cref="ArgumentException"/>.</summary>
    public static string Confine(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Application.PersistentDataPath)) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(folder, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal))
            throw new ArgumentException($"'{path}' is not a file in the data folder", nameof(path));
        return full;
    }
}

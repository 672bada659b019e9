using Xeb.Engine;

namespace Xeb.Desktop.Peers;

/// <summary>
/// The activity's asset manager: on the desktop the application's files are the program's own folder. <c>list</c> names
/// the entries of a folder in it (sorted; empty for one that is not there), and never looks outside it.
/// </summary>
public sealed class AssetManagerPeer(string root) : JavaPeer
{
    public string[] list(string path)
    {
        var top = Path.GetFullPath(root);
        var folder = Path.GetFullPath(Path.Combine(top, path ?? string.Empty));
        var inside = folder == top || folder.StartsWith(top.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        if (!inside || !Directory.Exists(folder))
            return [];
        return [.. Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal)];
    }
}

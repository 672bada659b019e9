/// <summary>Slash-separated paths.</summary>
public static class PathUtil
{
    /// <summary>Joins with one "/": one trailing "/" goes from <paramref name="path1"/>, one leading "/" from <paramref name="path2"/>.</summary>
    public static string PathCombine(string path1, string? path2)
    {
        ArgumentNullException.ThrowIfNull(path1);
        if (path1.EndsWith('/'))
            path1 = path1[..^1];

        if (path2 == null)
            return path1;

        if (path2.StartsWith('/'))
            path2 = path2[1..];

        return path1 + "/" + path2;
    }

    public static string PathFormat(string path) => path.Replace('\\', '/');
}

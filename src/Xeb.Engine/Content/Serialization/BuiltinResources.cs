namespace Xeb.Engine;

/// <summary>
/// The resources that ship with the client in its <c>builtin/</c> folder (loading screen, prompt box, start-up texts,
/// shaders): loaded by path relative to that folder, with or without the file's extension. Main thread only.
/// </summary>
public static class BuiltinResources
{
    private static string? folder;
    private static FolderAssetResolver? resolver;

    /// <summary>The folder; by default <c>builtin</c> beside the client's executable.</summary>
    public static string Folder
    {
        get => folder ??= Path.Combine(AppContext.BaseDirectory, "builtin");
        set
        {
            folder = value;
            resolver = null;
        }
    }

    /// <summary>Resolves addresses inside the folder; what built-in templates refer to is found here too.</summary>
    public static FolderAssetResolver Resolver => resolver ??= new FolderAssetResolver(Folder);

    /// <summary>
    /// The resource at <paramref name="path"/> as a <typeparamref name="T"/>; "Json/Language" finds "Json/Language.json".
    /// Null when missing or of another type; a malformed file throws <see cref="ContentFormatException"/>.
    /// </summary>
    public static T? Load<T>(string path)
        where T : EngineObject => Load(path, typeof(T)) as T;

    public static EngineObject? Load(string path, Type type)
    {
        var address = FindAddress(path);
        return address is null ? null : Resolver.Load(address, type);
    }

    /// <summary>The resource at <paramref name="path"/> as UTF-8 text, found as <see cref="Load"/> finds it; null when missing.</summary>
    public static string? LoadText(string path)
    {
        var address = FindAddress(path);
        var file = address is null ? null : Resolver.PathOf(address);
        return file is null ? null : File.ReadAllText(file);
    }

    internal static void Reset()
    {
        folder = null;
        resolver = null;
    }

    private static string? FindAddress(string path)
    {
        var file = Resolver.PathOf(path);
        if (file is null)
            return null;
        if (File.Exists(file))
            return path;
        var directory = Path.GetDirectoryName(file)!;
        if (!Directory.Exists(directory))
            return null;
        var matches = Directory.GetFiles(directory, Path.GetFileName(file) + ".*");
        if (matches.Length == 0)
            return null;
        Array.Sort(matches, StringComparer.Ordinal);
        var slash = path.LastIndexOf('/');
        return (slash < 0 ? "" : path[..(slash + 1)]) + Path.GetFileName(matches[0]);
    }
}

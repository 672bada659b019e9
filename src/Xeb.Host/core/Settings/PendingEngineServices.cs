namespace Xeb.Engine;

// Stand in for the engine's preference store and built-in resources until the engine layer provides them.
public static class Preferences
{
    public static readonly Dictionary<string, string> Store = new();

    public static bool HasKey(string key) => Store.ContainsKey(key);

    public static string GetString(string key, string fallback) => Store.GetValueOrDefault(key, fallback);

    public static void SetString(string key, string value) => Store[key] = value;
}

public static class BuiltinResources
{
    public static Func<string, string> Loader = _ => throw new FileNotFoundException();

    public static string LoadText(string path) => Loader(path);
}

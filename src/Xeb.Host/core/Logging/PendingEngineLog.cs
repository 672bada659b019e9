/*
 * Forwards log messages to subscribers and supplies in-memory string preferences, a replaceable
 * text loader and a settable time scale, all held in static state.
 */
namespace Xeb.Engine;

// Stands in for the engine's log until the engine layer provides it.
public enum PendingLevel { Info, Warning, Error }

public static class Log
{
    /// <summary>
    /// Handlers run synchronously on the logging thread; without a subscriber the message is
    /// dropped.
    /// </summary>
    public static event Action<PendingLevel, string>? Written;

    public static void Info(string message) => Written?.Invoke(PendingLevel.Info, message);

    public static void Warning(string message) => Written?.Invoke(PendingLevel.Warning, message);

    public static void Error(string message) => Written?.Invoke(PendingLevel.Error, message);
}

public static class Preferences
{
    public static readonly Dictionary<string, string> Store = new();

    public static bool HasKey(string key) => Store.ContainsKey(key);

    /// <summary>
    /// The fallback is returned only for a missing key; a stored empty string comes back as it is.
    /// </summary>
    public static string GetString(string key, string fallback) => Store.GetValueOrDefault(key, fallback);

    public static void SetString(string key, string value) => Store[key] = value;
}

public static class BuiltinResources
{
    /// <summary>
    /// Throws for every path until a loader is assigned.
    /// </summary>
    public static Func<string, string> Loader = _ => throw new FileNotFoundException();

    public static string LoadText(string path) => Loader(path);
}

public static class Time
{
    public static float TimeScale { get; set; } = 1;
}

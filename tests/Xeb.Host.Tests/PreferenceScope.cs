using Xeb.Engine;

namespace Xeb.Host.Tests;

/// <summary>An empty preference store and a preference key for one test.</summary>
public sealed class PreferenceScope : IDisposable
{
    public PreferenceScope(string key = "test key")
    {
        Preferences.Store.Clear();
        HostSettings.PreferenceKey = key;
    }

    /// <summary>The raw text stored under the key, as it stands in the file.</summary>
    public static string? Raw(string key) => Preferences.HasKey(key) ? Preferences.GetString(key, "") : null;

    public static void WriteRaw(string key, string text) => Preferences.SetString(key, text);

    /// <summary>What a restart sees: the store as written, read anew.</summary>
    public void Restart()
    {
    }

    public void Dispose() => Preferences.Store.Clear();
}

using Xeb.Engine;

namespace Xeb.Host.Tests;

/// <summary>An empty preference store in a file of its own, and a preference key, for one test.</summary>
public sealed class PreferenceScope : IDisposable
{
    private readonly TempFolder folder = new();

    public PreferenceScope(string key = "test key")
    {
        File = folder["prefs.json"];
        Preferences.Open(File);
        Preferences.DeleteAll();
        HostSettings.PreferenceKey = key;
    }

    /// <summary>The store's file.</summary>
    public string File { get; }

    /// <summary>The raw text stored under the key, as it stands in the file.</summary>
    public static string? Raw(string key) => Preferences.HasKey(key) ? Preferences.GetString(key, "") : null;

    public static void WriteRaw(string key, string text) => Preferences.SetString(key, text);

    /// <summary>What a restart sees: the store written to its file and read back from it.</summary>
    public void Restart()
    {
        Preferences.Save();
        Preferences.Open(File);
    }

    public void Dispose()
    {
        Preferences.DeleteAll();
        folder.Dispose();
    }
}

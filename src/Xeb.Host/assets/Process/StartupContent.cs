using Xeb.Engine;

namespace Xeb.Asset;

/// <summary>
/// What the start-up makes the asset package system from: the content settings ("builtinPackageFolder",
/// "bundleKeyByte", "scriptKey", "contentPublicKey", "downloadStallSeconds", "downloadConnections"), the cache folder
/// (default: "Packages" in the data folder) and the folder a relative built-in package folder starts from (default: the
/// program's). The system is made once, on the first package initialisation, and kept for the run. Main thread only.
/// The client sets it from its settings; scripts do not reach it, for it says where the package cache is and which key
/// signs the content.
/// </summary>
[Xeb.Scripting.HiddenFromScripts]
public static class StartupContent
{
    static StartupContent() => EngineState.RegisterReset(Reset);

    public static ContentSettings Settings { get; set; } = new();

    /// <summary>The package cache folder; null: "Packages" in the application's data folder.</summary>
    public static string? CacheRoot { get; set; }

    /// <summary>What a relative <see cref="ContentSettings.BuiltinPackageFolder"/> is relative to; null: the program's folder.</summary>
    public static string? ApplicationFolder { get; set; }

    /// <summary>Reads the content keys the settings have (the defaults otherwise); a bad value throws the settings' error.</summary>
    public static void Apply(Settings settings)
    {
        var content = new ContentSettings();
        if (settings.Has("builtinPackageFolder"))
            content = content with { BuiltinPackageFolder = settings.GetString("builtinPackageFolder") };
        if (settings.Has("bundleKeyByte"))
            content = content with { BundleKeyByte = (byte)settings.GetInt("bundleKeyByte", 0, 255) };
        if (settings.Has("scriptKey"))
            content = content with { ScriptKey = settings.GetString("scriptKey") };
        if (settings.Has("contentPublicKey"))
            content = content with { ContentPublicKey = settings.GetString("contentPublicKey") };
        if (settings.Has("downloadStallSeconds"))
            content = content with { DownloadStallSeconds = settings.GetFloat("downloadStallSeconds", 0.001f) };
        if (settings.Has("downloadConnections"))
            content = content with { DownloadConnections = settings.GetInt("downloadConnections", 1, 256) };
        foreach (var error in content.Validate())
        {
            var split = error.IndexOf(':', StringComparison.Ordinal);
            throw settings.Bad(error[..split], error[(split + 2)..]);
        }

        Settings = content;
    }

    /// <summary>The run's package system, made and stepped in the frame loop on first use.</summary>
    public static AssetPackageSystem EnsureSystem()
    {
        if (AssetPackages.System is { } system)
            return system;
        var cache = CacheRoot ?? Path.Combine(Application.PersistentDataPath, "Packages");
        system = new AssetPackageSystem(Settings, cache, ApplicationFolder);
        system.RunInLoop();
        AssetPackages.System = system;
        return system;
    }

    private static void Reset()
    {
        AssetPackages.System?.Dispose();
        AssetPackages.System = null;
    }
}

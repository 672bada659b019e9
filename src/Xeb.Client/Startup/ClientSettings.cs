using Xeb.Asset;
using Xeb.Engine;
using Xeb.Network;

namespace Xeb.Client;

/// <summary>The settings the client itself applies: screen, safe area, frame rate, window title, first scene.</summary>
public sealed record ClientSettings(int Width, int Height, Rect SafeArea, int TargetFrameRate, string WindowTitle, string FirstScene)
{
    /// <summary>
    /// Reads the client's own values and hands <paramref name="settings"/> to each layer that takes its values from them
    /// (host, network, analytics, assets, start-up content, platform); throws <see cref="SettingsException"/> on a bad
    /// value. The client's own values are applied later, by <see cref="Apply"/>.
    /// </summary>
    public static ClientSettings Load(Settings settings)
    {
        var client = From(settings);
        HostSettings.Apply(settings);
        NetworkSettings.Load(settings);
        AnalyticsSettings.Load(settings);
        AssetSettings.Apply(settings);
        StartupContent.Apply(settings);
        PlatformInfo.Apply(settings);
        return client;
    }

    /// <summary>Reads and checks the values; throws <see cref="SettingsException"/> naming the file and key of a bad one.</summary>
    public static ClientSettings From(Settings settings)
    {
        var width = settings.GetInt("screen.width", 1, 16384);
        var height = settings.GetInt("screen.height", 1, 16384);
        var x = settings.GetFloat("screen.safeArea.x", 0, width);
        var y = settings.GetFloat("screen.safeArea.y", 0, height);
        var safeWidth = settings.GetFloat("screen.safeArea.width", 1, width);
        var safeHeight = settings.GetFloat("screen.safeArea.height", 1, height);
        if (x + safeWidth > width)
            throw settings.Bad("screen.safeArea.width", $"the safe area reaches x = {x + safeWidth}, past the screen's width {width}");
        if (y + safeHeight > height)
            throw settings.Bad("screen.safeArea.height", $"the safe area reaches y = {y + safeHeight}, past the screen's height {height}");

        return new ClientSettings(width, height, new Rect(x, y, safeWidth, safeHeight), settings.GetInt("targetFrameRate", 1, 240), settings.GetString("windowTitle"),
            settings.GetString("firstScene"));
    }

    public void Apply()
    {
        Screen.Configure(Width, Height, SafeArea);
        Application.TargetFrameRate = TargetFrameRate;
    }
}

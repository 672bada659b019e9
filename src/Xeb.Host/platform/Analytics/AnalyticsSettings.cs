using Xeb.Engine;

/// <summary>
/// The build settings of analytics, filled by the client from its settings file before the start-up: the application's
/// analytics id (setting "analyticsId", 32 hexadecimal digits) and the address events are posted to (setting
/// "analyticsAddress"; empty: events are only recorded in the data folder).
/// </summary>
public static class AnalyticsSettings
{
    public const string DefaultAppId = "5f2c9a7e41b84d0c9e3a6b1f08d7c254";

    public static string AppId { get; set; } = DefaultAppId;

    public static string ServerUrl { get; set; } = string.Empty;

    /// <summary>Reads the keys from <paramref name="settings"/>; a bad value throws the settings' own error.</summary>
    public static void Load(Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var id = settings.GetString("analyticsId");
        if (id.Length != 32 || !IsHex(id))
            throw settings.Bad("analyticsId", $"must be 32 hexadecimal digits, not \"{id}\"");
        var address = settings.GetString("analyticsAddress");
        if (address.Length > 0 && (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)))
            throw settings.Bad("analyticsAddress", $"must be empty or an http(s) address, not \"{address}\"");
        AppId = id;
        ServerUrl = address;
    }

    private static bool IsHex(string text)
    {
        foreach (var c in text)
        {
            if (!char.IsAsciiHexDigit(c))
                return false;
        }

        return true;
    }
}

/*
 * Applies settings made from text to the static HostSettings and checks the values taken over or
 * the error raised. As those values outlive a test, Dispose puts fixed ones back.
 */
using Xeb.Engine;

namespace Xeb.Host.Tests.Core;

public sealed class HostSettingsTests : IDisposable
{
    private const string Defaults = """{ "logMask": 4, "preferenceKey": "default secret" }""";

    public void Dispose()
    {
        HostSettings.LogMask = Debuger.LogLevel.LogError;
        HostSettings.PreferenceKey = "test key";
    }

    [Fact]
    public void The_log_mask_and_preference_key_come_from_the_settings()
    {
        // The overlay replaces only the key it names, so the preference key still comes from the
        // defaults.
        HostSettings.Apply(Settings.FromText(Defaults, """{ "logMask": 7 }"""));

        Assert.Equal(Debuger.LogLevel.Log | Debuger.LogLevel.LogWarning | Debuger.LogLevel.LogError, HostSettings.LogMask);
        Assert.Equal("default secret", HostSettings.PreferenceKey);
    }

    /// <summary>
    /// The three log levels together make 7, so 8 lies outside them.
    /// </summary>
    [Theory]
    [InlineData("""{ "logMask": 8 }""", "logMask")]
    [InlineData("""{ "preferenceKey": "" }""", "preferenceKey")]
    public void A_bad_value_names_its_file_and_key(string overlay, string key)
    {
        var error = Assert.Throws<SettingsException>(() => HostSettings.Apply(Settings.FromText(Defaults, overlay)));

        Assert.Contains(key, error.Message);
        Assert.Contains("overlay1.json", error.Message);
    }
}

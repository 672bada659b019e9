/*
 * Checks how settings text reaches the static network and analytics settings: defaults first, then
 * an overlay on top, then overlays that must be refused. The effect on the wire is measured by
 * encoding one byte with the loaded scrambler constants. Because the settings are static, Dispose
 * puts the built-in values back after each test.
 */
using Xeb.Engine;
using Xeb.Network;

namespace Xeb.Host.Tests.Net;

public sealed class NetworkSettingsTests : IDisposable
{
    /// <summary>
    /// Holds the same values as the built-in constants, such as 67108864 = 64 * 1024 * 1024, which
    /// the first test compares one by one.
    /// </summary>
    private const string Defaults = """
        {
          "scrambler": { "counterBound": 65535, "keyMultiplier": 37, "keyAddend": 11, "rotateLeft": 3, "xorMask": 90 },
          "frameSizeLimit": 67108864,
          "analyticsId": "5f2c9a7e41b84d0c9e3a6b1f08d7c254",
          "analyticsAddress": ""
        }
        """;

    public void Dispose()
    {
        NetworkSettings.Scrambler = ScramblerConstants.Default;
        NetworkSettings.FrameSizeLimit = NetworkSettings.DefaultFrameSizeLimit;
        AnalyticsSettings.AppId = AnalyticsSettings.DefaultAppId;
        AnalyticsSettings.ServerUrl = string.Empty;
    }

    [Fact]
    public void The_defaults_are_the_built_in_values_and_an_overlay_changes_the_wire()
    {
        NetworkSettings.Load(Settings.FromText(Defaults));
        AnalyticsSettings.Load(Settings.FromText(Defaults));
        Assert.Equal(ScramblerConstants.Default, NetworkSettings.Scrambler);
        Assert.Equal(64 * 1024 * 1024, NetworkSettings.FrameSizeLimit);
        Assert.Equal(AnalyticsSettings.DefaultAppId, AnalyticsSettings.AppId);

        // The overlay names only keyAddend, and the other scrambler values must survive from the
        // defaults: the expected byte below still needs multiplier 37, rotation 3 and mask 90.
        NetworkSettings.Load(Settings.FromText(Defaults, """{ "scrambler": { "keyAddend": 12 }, "frameSizeLimit": 1000 }"""));
        AnalyticsSettings.Load(Settings.FromText(Defaults, """{ "analyticsAddress": "http://127.0.0.1:9/events" }"""));

        // Counter 1 now gives key 49 = 0x31 and second rotl3(0x31) ^ 0x5A = 0x89 ^ 0x5A = 0xD3: 01 becomes 0x32 ^ 0xD3.
        var frame = new RecordingReceiver().Analyze.Encode("a", [1]);
        // With the default addend 11 the key would be 48 = 0x30 and the byte 0x31 ^ 0xDB = 0xEA
        // instead of 0xE1, so a lost overlay shows here.
        Assert.Equal(0x32 ^ 0xD3, frame[^1]);
        Assert.Equal(1000, NetworkSettings.FrameSizeLimit);
        Assert.Equal("http://127.0.0.1:9/events", AnalyticsSettings.ServerUrl);
    }

    /// <summary>
    /// Each overlay breaks one rule: a rotation of a byte stops at 7, a byte mask at 255, and the
    /// last three give too small a limit, an id that is not hex and an address that is not http.
    /// </summary>
    [Theory]
    [InlineData("""{ "scrambler": { "rotateLeft": 8 } }""", "scrambler.rotateLeft")]
    [InlineData("""{ "scrambler": { "xorMask": 256 } }""", "scrambler.xorMask")]
    [InlineData("""{ "frameSizeLimit": 4 }""", "frameSizeLimit")]
    [InlineData("""{ "analyticsId": "not hex" }""", "analyticsId")]
    [InlineData("""{ "analyticsAddress": "ftp://host/x" }""", "analyticsAddress")]
    public void A_bad_value_names_its_file_and_key(string overlay, string key)
    {
        var settings = Settings.FromText(Defaults, overlay);

        // Both loads share one lambda because a row may be refused by either; an analytics row
        // passes the first load and throws in the second.
        var error = Assert.Throws<SettingsException>(() =>
        {
            NetworkSettings.Load(settings);
            AnalyticsSettings.Load(settings);
        });

        Assert.Contains(key, error.Message, StringComparison.Ordinal);
        Assert.Contains("overlay1.json", error.Message, StringComparison.Ordinal);
    }
}

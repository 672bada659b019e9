/*
 * Covers settings built from a defaults text and overlays laid over it in order. FromText refuses
 * unknown keys and values of the wrong kind at once, while whole-number and range checks wait
 * until GetInt asks for the value. Messages name the source as defaults.json, overlay1.json,
 * overlay2.json and so on, then the dotted key and the reason.
 */
namespace Xeb.Engine.Tests.Configuration;

public class SettingsTests
{
    /// <summary>
    /// The comment inside is deliberate input: the parser has to accept it.
    /// </summary>
    private const string Defaults = """
        {
          // documented defaults
          "screen": { "width": 1080, "height": 2400 },
          "targetFrameRate": 60,
          "title": "Xeb"
        }
        """;

    [Fact]
    public void An_overlay_replaces_only_the_keys_it_names()
    {
        var settings = Settings.FromText(Defaults, """{ "screen": { "height": 1920 } }""");

        Assert.Equal(1080, settings.GetInt("screen.width"));
        Assert.Equal(1920, settings.GetInt("screen.height"));
        Assert.Equal(60, settings.GetInt("targetFrameRate", 1, 240));
    }

    [Theory]
    [InlineData("""{ "screen": { "depth": 3 } }""", "overlay1.json: screen.depth: unknown setting")]
    [InlineData("""{ "targetFrameRate": "fast" }""", "overlay1.json: targetFrameRate: must be a number, not \"fast\"")]
    [InlineData("""{ "screen": 5 }""", "overlay1.json: screen: must be an object of settings, not 5")]
    [InlineData("""{ "title": 1 }""", "overlay1.json: title: must be text, not 1")]
    [InlineData("""{ "screen": { "width": 10, """, "overlay1.json: line 1: not valid JSON")]
    public void A_bad_overlay_stops_with_the_file_the_key_and_the_reason(string overlay, string message)
    {
        var error = Assert.Throws<SettingsException>(() => Settings.FromText(Defaults, overlay));

        // Compares the start of the message, which leaves room for parser detail after the invalid
        // JSON case.
        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void A_value_out_of_range_names_the_file_it_came_from()
    {
        // Both overlays load, since 0.5 and -4 are numbers like the defaults they replace. The
        // errors come from the reads below, and each must name the overlay that supplied its
        // value.
        var settings = Settings.FromText(Defaults, """{ "targetFrameRate": 0.5 }""", """{ "screen": { "width": -4 } }""");

        var rate = Assert.Throws<SettingsException>(() => settings.GetInt("targetFrameRate", 1, 240));
        // With no upper limit given, the range ends at the largest int, as the message shows.
        var width = Assert.Throws<SettingsException>(() => settings.GetInt("screen.width", 1));

        Assert.Equal("overlay1.json: targetFrameRate: must be a whole number, not 0.5", rate.Message);
        Assert.Equal("overlay2.json: screen.width: must be from 1 to 2147483647, not -4", width.Message);
        Assert.Equal("defaults.json", Assert.Throws<SettingsException>(() => settings.GetInt("title")).File);
    }
}

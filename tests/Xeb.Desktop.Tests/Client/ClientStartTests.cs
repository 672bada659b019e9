/*
 * Tests the two inputs of the client's start: JSON settings and command-line options. Settings
 * tests lay an overlay text over the defaults read from settings.json beside the test program,
 * then have ClientSettings.From validate the merged result. Options tests call
 * ClientOptions.Parse, which reports through an exit code and an error writer instead of throwing.
 */
using Xeb.Client;
using Xeb.Engine;

namespace Xeb.Desktop.Tests.Client;

public class ClientStartTests
{
    private static readonly string Defaults = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "settings.json"));

    /// <summary>
    /// The defaults are 1080 wide, so the first case fails by a sum: x 100 plus width 1000 reaches
    /// 1100. The texts are the start of the message, with the overlay named by its position.
    /// </summary>
    [Theory]
    [InlineData("""{ "screen": { "safeArea": { "x": 100, "width": 1000 } } }""", "overlay1.json: screen.safeArea.width: the safe area reaches x = 1100")]
    [InlineData("""{ "targetFrameRate": 0 }""", "overlay1.json: targetFrameRate: must be from 1 to 240, not 0")]
    [InlineData("""{ "screen": { "hight": 1920 } }""", "overlay1.json: screen.hight: unknown setting")]
    public void A_bad_setting_stops_the_start_naming_file_and_key(string overlay, string message)
    {
        var error = Assert.Throws<SettingsException>(() => ClientSettings.From(Settings.FromText(Defaults, overlay)));

        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void The_documented_defaults_give_the_phone_screen()
    {
        var settings = ClientSettings.From(Settings.FromText(Defaults));

        Assert.Equal((1080, 2400, new Rect(0, 0, 1080, 2400), 60), (settings.Width, settings.Height, settings.SafeArea, settings.TargetFrameRate));
    }

    [Fact]
    public void Settings_files_add_up_in_order_and_a_policy_url_is_taken()
    {
        var options = ClientOptions.Parse(["--settings", "a.json", "--settings", "b.json", "--policy-url", "http://127.0.0.1:9"], TextWriter.Null, TextWriter.Null, out var code);

        Assert.Equal(0, code);
        Assert.Equal(["a.json", "b.json"], options!.SettingsFiles);
        Assert.Equal("http://127.0.0.1:9", options.PolicyUrl);
    }

    /// <summary>
    /// A policy URL must be http here and carry no trailing slash: the same address without the
    /// slash parses in the test above.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--frame-time", "0.02", "--data-dir", "d", "--settings", "s.json" }, 0)]
    [InlineData(new[] { "--frame-time", "soon" }, 2)]
    [InlineData(new[] { "--frame-time", "-1" }, 2)]
    [InlineData(new[] { "--fullscreen" }, 2)]
    [InlineData(new[] { "--policy-url", "file:///etc/passwd" }, 2)]
    [InlineData(new[] { "--policy-url", "http://127.0.0.1:9/" }, 2)]
    public void Options_are_read_or_refused(string[] args, int exitCode)
    {
        var errors = new StringWriter();

        var options = ClientOptions.Parse(args, TextWriter.Null, errors, out var code);

        Assert.Equal(exitCode, code);
        if (exitCode != 0)
        {
            Assert.NotEmpty(errors.ToString());
            return;
        }

        // The parsed list is passed back into the expected value, so this compares the other
        // options; the list's content is checked on its own next.
        Assert.Equal(new ClientOptions(options!.SettingsFiles, "d", true, 0.02f), options);
        Assert.Equal(["s.json"], options.SettingsFiles);
    }
}

/*
 * Checks that preferences keep their types across a reload, are saved at the right moments, and
 * survive broken files. Preferences is static, so a test imitates a restart by calling Reset and
 * then Open on the same path. TestGame supplies the frames that trigger automatic saving and
 * collects logged errors.
 */
namespace Xeb.Engine.Tests;

public sealed class PreferencesTests : IDisposable
{
    private readonly TestGame game = new();
    /// <summary>
    /// A fresh name per test instance keeps files of different tests apart.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "xeb-prefs-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(folder, "preferences.json");

    public void Dispose()
    {
        game.Dispose();
        // Directory.Delete throws if the folder is missing, so a test has to get it created, by
        // saving or by hand.
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Typed_values_survive_a_restart_and_a_wrong_type_reads_as_the_default()
    {
        Preferences.Open(FilePath);
        Preferences.SetInt("level", 5);
        Preferences.SetFloat("volume", 0.1f);
        Preferences.SetString("name", "Ada 资源");
        Preferences.SetString("gone", "x");
        Preferences.DeleteKey("gone");
        Preferences.Save();

        // Drops the values in memory, so the reads below can come just from the file.
        Preferences.Reset();
        Preferences.Open(FilePath);

        Assert.Equal(5, Preferences.GetInt("level"));
        Assert.Equal(0.1f, Preferences.GetFloat("volume"));
        Assert.Equal("Ada 资源", Preferences.GetString("name"));
        Assert.False(Preferences.HasKey("gone"));
        // "name" holds a string, so reading it as an int gives the caller's default.
        Assert.Equal(-1, Preferences.GetInt("name", -1));
        Assert.Equal("fallback", Preferences.GetString("missing", "fallback"));
    }

    [Fact]
    public void Changes_are_written_at_the_end_of_a_frame_at_most_once_a_second()
    {
        Preferences.Open(FilePath);
        Preferences.SetInt("a", 1);
        game.StepFrameOf(1.5f);
        Assert.Contains("\"a\"", File.ReadAllText(FilePath));

        Preferences.SetInt("b", 2);
        // Only 0.1 seconds after the last write, the change is held back; the pause then writes it
        // without waiting out the second.
        game.StepFrameOf(0.1f);
        Assert.DoesNotContain("\"b\"", File.ReadAllText(FilePath));
        GameLoop.NotifyPause(true);
        Assert.Contains("\"b\"", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_kill_before_the_rename_leaves_the_old_values()
    {
        Preferences.Open(FilePath);
        Preferences.SetInt("coins", 10);
        Preferences.Save();
        // Imitates a process killed halfway through writing the temporary file. Opening must keep
        // the saved 10, remove the leftover and log no error.
        File.WriteAllText(FilePath + ".tmp", "{\"version\":1,\"values\":{\"coins\":{\"int\":");

        Preferences.Reset();
        Preferences.Open(FilePath);

        Assert.Equal(10, Preferences.GetInt("coins"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The cases are text that is not JSON, a bare number where a value tagged with its type
    /// belongs, and a root that is not an object.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"values\": {\"coins\": 3}}")]
    [InlineData("[1, 2]")]
    public void An_unreadable_file_is_set_aside_and_never_overwritten(string garbage)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, garbage);

        Preferences.Open(FilePath);
        Preferences.SetInt("fresh", 1);
        Preferences.Save();

        // The bad file is renamed with its content intact, which frees the path for the new save.
        var aside = Assert.Single(Directory.GetFiles(folder, "preferences.json.unreadable-*"));
        Assert.Equal(garbage, File.ReadAllText(aside));
        Assert.Contains("set aside", Assert.Single(game.Errors));
        Assert.Contains("\"fresh\"", File.ReadAllText(FilePath));
    }
}

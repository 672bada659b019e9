/*
 * Exercises the debug console's key triggers and its option pages by setting their input fields
 * and calling their click handlers directly. The constructor redirects the data path and shows the
 * options page once, after which Option finds a page's component by type under the options root.
 * Lua effects are observed through the calls table that the rig exposes, and other effects through
 * static state such as Screen, DebugUtils and the saved version.
 */
using Xeb.Engine;

namespace Xeb.Host.Tests.UI;

/// <summary>The debug console with the host's options, on the real UI root, Lua VM and preference store.</summary>
public sealed class DebugConsoleTests : IDisposable
{
    /// <summary>
    /// The stub module records the id together with its Lua number type, so a test can tell an
    /// integer from other values.
    /// </summary>
    private readonly PanelRig rig = new(new Dictionary<string, string>
    {
        ["Lua/Drovane/Logic/Battle/BattleManager.lua"] = "local M = {} function M.EnterRoller(id) calls[#calls + 1] = 'battle ' .. tostring(id) .. ' ' .. math.type(id) end return M",
    });

    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "xeb-console-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the path before it is
    /// redirected.
    /// </summary>
    private readonly string previousDataPath = Application.PersistentDataPath;

    public DebugConsoleTests()
    {
        Application.PersistentDataPath = dataFolder;
        rig.Game.Step();

        // The options start when the options page is first shown.
        Console.Open();
        Console.ShowOptions();
        rig.Game.Step();
        Console.Close();
    }

    public void Dispose()
    {
        Application.PersistentDataPath = previousDataPath;
        rig.Dispose();
        // Not every test writes a file, so the folder may never have been created.
        if (Directory.Exists(dataFolder))
            Directory.Delete(dataFolder, true);
    }

    private static DebugConsole Console => DebugConsole.Current!;

    private static T Option<T>()
        where T : Component => Console.OptionsRoot.SceneObject.GetComponentInChildren<T>(true)!;

    /// <summary>
    /// Key down and key up go into separate frames, so that repeated calls count as separate
    /// presses.
    /// </summary>
    private void Press(KeyCode key)
    {
        Input.Enqueue(InputEvent.KeyDown(key));
        rig.Game.Step();
        Input.Enqueue(InputEvent.KeyUp(key));
        rig.Game.Step();
    }

    [Fact]
    public void The_ordinary_key_opens_the_console_and_the_hidden_trigger_needs_three_quick_presses()
    {
        InputSystem.Install();
        Press(DebugConsole.OpenKey);
        Assert.True(Console.IsOpen);
        Press(DebugConsole.OpenKey);
        Assert.False(Console.IsOpen);

        // Under the hidden trigger the ordinary key does nothing, and two presses of the hidden
        // key are not enough; the third opens the console.
        DebugConsoleTrigger.Current = DebugConsoleTrigger.HiddenTrigger;
        Press(DebugConsole.OpenKey);
        Press(DebugConsole.HiddenKey);
        Press(DebugConsole.HiddenKey);
        Assert.False(Console.IsOpen);
        Press(DebugConsole.HiddenKey);
        Assert.True(Console.IsOpen);
    }

    [Fact]
    public void Typed_Lua_runs_unless_restricted()
    {
        var option = Option<Option_ExecuteLua>();
        option.inputField!.Text = "calls[#calls + 1] = 'typed'";
        option.OnClick();
        Assert.Equal(["typed"], rig.Calls());

        DebugConsoleTrigger.Current = DebugConsoleTrigger.HiddenTrigger;
        option.OnClick();
        // The first entry was read above, and Calls hands over only what was recorded since, so an
        // empty list means that the second click ran nothing.
        Assert.Empty(rig.Calls());
        Assert.Contains(DebugOption.NoPermission, rig.Game.Errors);
    }

    [Theory]
    [InlineData("123", "battle 123 integer")]
    [InlineData("') os.exit() --", "battle nil nil")]
    public void The_battle_number_is_parsed_in_the_host_and_never_spliced_into_a_chunk(string typed, string expected)
    {
        var option = Option<Option_BattleTest>();
        Assert.Equal("99998881", option.inputField!.Text);
        option.inputField.Text = typed;
        // In Lua math.type(nil) returns nil, which cannot be concatenated. The wrapper returns the
        // text 'nil' instead, so the stub can record a call without a number.
        rig.Vm.DoString("local t = math.type; math.type = function(v) if v == nil then return 'nil' end return t(v) end");

        option.OnTest();

        Assert.Equal([expected], rig.Calls());
    }

    /// <summary>
    /// The code word counts in all lower or all upper case, not mixed. Two and four numeric parts
    /// are stored, while "1" and "V1.2" leave the version at 1.00.00.
    /// </summary>
    [Theory]
    [InlineData("gm", true, "1.00.00")]
    [InlineData("GM", true, "1.00.00")]
    [InlineData("Gm", false, "1.00.00")]
    [InlineData("1.2", false, "1.2")]
    [InlineData("1.2.3.4", false, "1.2.3.4")]
    [InlineData("1", false, "1.00.00")]
    [InlineData("V1.2", false, "1.00.00")]
    public void The_version_option_stores_versions_and_the_code_word_reveals_the_hidden_options(string typed, bool revealed, string stored)
    {
        var option = Option<Option_SetVersion>();
        Assert.False(option.gmOption!.ActiveSelf);
        option.inputField!.Text = typed;

        option.OnClick();

        Assert.Equal(revealed, option.gmOption.ActiveSelf);
        Assert.Equal(revealed, option.cleanSandboxOption!.ActiveSelf);
        Assert.Equal(stored, LocalSaveManager.Instance.common_Version.value);
    }

    [Fact]
    public void The_saved_log_keeps_an_entry_of_the_limit_whole_and_marks_a_longer_one()
    {
        Log.ClearEntries();
        // An entry is its message, a line break and the stack text. This one comes to exactly 2600
        // characters and the next to 2601.
        Log.Info(new string('a', 2600 - 1 - Console.NoStackTraceText.Length));
        Log.Info(new string('b', 2600 - Console.NoStackTraceText.Length));

        Option<Option_Log>().OnSave();

        var text = File.ReadAllText(Path.Combine(dataFolder, "log.txt"));
        var lines = text.Split('\n');
        Assert.Equal(Console.NoStackTraceText, lines[1]);
        Assert.Equal(Console.TruncatedMessageText, lines[4]);
        // The longer entry loses its last character, so its two lines and the break between them
        // make 2600, followed by the marker on lines[4].
        Assert.Equal(2600, lines[2].Length + 1 + lines[3].Length);
    }

    [Fact]
    public void Resolution_steps_by_the_size_it_started_with_and_never_reaches_zero()
    {
        var option = Option<Option_Resolution>();
        Assert.Equal((108, 240), (option.widthDelta, option.heightDelta));

        option.OnIncrease();
        Assert.Equal((1188, 2640), (Screen.Width, Screen.Height));
        Assert.Equal("1188*2640", option.currentResolution!.Text);
        // From 1188 = 11 × 108, ten steps reach 108 and the other ten must leave it there.
        for (var i = 0; i < 20; i++)
            option.OnDecrease();
        Assert.Equal((108, 240), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void Force_update_with_an_empty_version_stores_it_empty_and_shows_the_newest()
    {
        var option = Option<Option_ForceUpdateAsset>();
        Assert.Equal("Closed", option.currentValue!.Text);
        // Blanks are trimmed to an empty version, which the label shows as the newest.
        option.inputField!.Text = "  ";

        option.OnOpen();

        Assert.True(DebugUtils.ForceUpdateAsset);
        Assert.Equal("", DebugUtils.ForceUpdateAssetVersion);
        Assert.Equal("最新", option.currentValue.Text);
        option.OnClose();
        Assert.Equal("Closed", option.currentValue.Text);
    }

    [Fact]
    public void The_quality_label_marks_the_ends_and_the_inspector_lists_the_scene()
    {
        Assert.Equal("Low [最低]", Option_Quality.Describe(0, 3, "Low"));
        Assert.Equal("High [最高]", Option_Quality.Describe(2, 3, "High"));
        Assert.Equal("Mid", Option_Quality.Describe(1, 3, "Mid"));
        // A single level is both first and last, and the lowest mark wins.
        Assert.Equal("Only [最低]", Option_Quality.Describe(0, 1, "Only"));

        Option<Option_Hierarchy>().OnClick();
        rig.Game.Step();
        var inspectors = new List<HierarchyInspector>();
        // The click adds the inspector as a new root of the kept scene, so it is looked for on the
        // last one.
        SceneManager.KeptScene.GetRoot(SceneManager.KeptScene.RootCount - 1).GetComponents(inspectors);
        var inspector = Assert.Single(inspectors);
        Assert.True(inspector.RowCount > 2);
    }
}

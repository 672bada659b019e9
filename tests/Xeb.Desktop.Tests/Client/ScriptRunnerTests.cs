/*
 * Runs Lua play scripts through ScriptRunner inside a stepped TestGame and checks the exit code
 * and error text they leave. A script begins when the game-start event is dispatched, drives input
 * through the run table it receives, and is carried forward by game steps until ExitCode is set.
 * InputRecorder writes what the game's frame saw into a static list, which the Lua code reads back
 * to assert on its own calls. Since the list, the input system and the Lua environment outlive a
 * single object, the constructor sets them up afresh for each test.
 */
using System.Numerics;
using Xeb.Client;
using Xeb.Engine;
using Xeb.Lua;
using Xeb.Testing;

namespace Xeb.Desktop.Tests.Client;

/// <summary>What the game's input saw, frame by frame, for a run script to check right after each of its calls.</summary>
public sealed class InputRecorder : Component
{
    /// <summary>
    /// Static so that a script can reach it through the type, without an instance. It is shared by
    /// the tests of the process, hence the Clear in the test constructor.
    /// </summary>
    public static readonly List<string> Seen = [];

    public static int Count => Seen.Count;

    /// <summary>
    /// Counts from 1, as the Lua scripts do: At(1) is Seen[0].
    /// </summary>
    public static string At(int index) => Seen[index - 1];

    protected override void OnFrame()
    {
        var at = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
            Seen.Add($"down {at.X} {at.Y}");
        if (Input.GetMouseButtonUp(0))
            Seen.Add($"up {at.X} {at.Y}");
        // Recorded when the second finger lifts, while both touches are still reported, so the
        // distance is the final one: the script's pinch from 100 to 300 gives "pinch 300".
        if (Input.TouchCount == 2 && Input.GetTouch(1).Phase == TouchPhase.Ended)
            Seen.Add($"pinch {Vector2.Distance(Input.GetTouch(0).Position, Input.GetTouch(1).Position)}");
        if (Input.GetKeyDown(KeyCode.Escape))
            Seen.Add("escape");
        if (Input.InputString.Length > 0)
            Seen.Add("text " + Input.InputString);
    }
}

public sealed class ScriptRunnerTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly StringWriter errors = new();
    private readonly string folder = Directory.CreateTempSubdirectory("run-").FullName;

    /// <summary>
    /// The recorder needs the input system installed to have something to read. The type is
    /// registered after Init, because registration goes to the environment that GetLuaEnv returns;
    /// scripts then find it under Host.
    /// </summary>
    public ScriptRunnerTests()
    {
        InputSystem.Install();
        InputRecorder.Seen.Clear();
        new SceneObject("recorder").AddComponent<InputRecorder>();
        LuaEntrance.Instance.Init();
        LuaEntrance.Instance.GetLuaEnv()!.RegisterType(typeof(InputRecorder));
    }

    public void Dispose()
    {
        LuaEntrance.Instance.Dispose();
        game.Dispose();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Writes the script to play.lua, a name the error tests look for, and installs the runner
    /// before stepping. The game-start event is what lets the script run, so gameStarts: false
    /// leaves it waiting.
    /// </summary>
    private ScriptRunner Start(string script, bool gameStarts = true, Action<int, int>? resize = null)
    {
        var path = Path.Combine(folder, "play.lua");
        File.WriteAllText(path, script);
        var runner = ScriptRunner.Open(path, errors)!;
        runner.Install(resize);
        game.Step();
        if (gameStarts)
            HostEventManager.Dispatch(HostEventType.OnLuaGameStart);
        return runner;
    }

    /// <summary>
    /// Steps the game while ExitCode is null, which means still running; 200 bounds the wait for a
    /// script that never ends.
    /// </summary>
    private int Finish(ScriptRunner runner)
    {
        game.StepUntil(() => runner.ExitCode != null, 200);
        return runner.ExitCode!.Value;
    }

    [Fact]
    public void Each_call_returns_once_the_game_has_seen_its_input()
    {
        // The asserts follow their calls with no yield between, so they hold only if a call
        // returns after the recorder's frame has seen the input. The last yield gives a frame in
        // which stray extra input would raise the count above 7.
        var runner = Start("""
            local run = ...
            local seen = Host.Xeb.Desktop.Tests.Client.InputRecorder
            run.tap(100, 200)
            assert(seen.Count == 2 and seen.At(1) == "down 100 200" and seen.At(2) == "up 100 200", seen.Count)
            run.drag(10, 10, 50, 90, 4)
            assert(seen.At(3) == "down 10 10" and seen.At(4) == "up 50 90", seen.At(4))
            run.pinch(500, 500, 100, 300, 5)
            assert(seen.At(5) == "pinch 300", seen.At(5))
            run.key("escape")
            assert(seen.At(6) == "escape")
            run.type("hé 你好")
            assert(seen.At(7) == "text hé 你好")
            coroutine.yield()
            assert(seen.Count == 7)
            """);

        Assert.Equal(0, Finish(runner));
        Assert.Equal("", errors.ToString());
        Assert.True(Application.IsQuitting);
    }

    /// <summary>
    /// Covers three origins of failure: the script's own error after a yield, an error raised by a
    /// run function, and an argument of the wrong type. Where a line number is expected it is that
    /// of the script's text, counted from 1.
    /// </summary>
    [Theory]
    [InlineData("local run = ...\ncoroutine.yield()\nerror('lost the way')", "play.lua:3: lost the way")]
    [InlineData("local run = ...\nrun.key('NoSuchKey')", "no key named 'NoSuchKey'")]
    [InlineData("local run = ...\nrun.tap('left', 3)", "play.lua:2")]
    public void A_script_that_raises_exits_1_with_its_place_and_traceback(string script, string expected)
    {
        var runner = Start(script);

        Assert.Equal(1, Finish(runner));
        Assert.Contains(expected, errors.ToString());
        Assert.Contains("traceback", errors.ToString());
    }

    [Fact]
    public void Nothing_runs_before_the_game_starts_and_a_stopped_start_exits_1()
    {
        var runner = Start("error('ran too early')", gameStarts: false);
        game.Step(30);
        Assert.Null(runner.ExitCode);

        // Stopping the start-up sets the exit code at once: no step follows before it is read.
        StartupStatus.Stop("the table Json/Item.json is missing");

        Assert.Equal(1, runner.ExitCode);
        Assert.Contains("the start-up stopped: the table Json/Item.json is missing", errors.ToString());
        Assert.DoesNotContain("too early", errors.ToString());
    }

    [Fact]
    public void A_screenshot_holds_the_frame_just_drawn()
    {
        using var screen = OffscreenScreen.Open(32, 24);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(1, 0, 0, 1);
        var shot = Path.Combine(folder, "shots", "red.png");
        // Lua's long brackets keep the path literal, so backslashes in a Windows path are not
        // taken as escapes.
        var runner = Start($"local run = ...\nrun.screenshot([[{shot}]])");

        Assert.Equal(0, Finish(runner));
        var image = new Texture2D(1, 1);
        Assert.True(image.LoadImage(File.ReadAllBytes(shot)));
        Assert.Equal((32, 24), (image.Width, image.Height));
        Assert.Equal(new Color(1, 0, 0, 1), image.GetPixel(16, 12));
    }

    [Fact]
    public void A_script_requires_the_files_beside_it_once_and_nothing_outside_its_folder()
    {
        // The global counter shows whether the file ran again: a second require must return the
        // same table and leave loads at 1. The file also receives run, as the main script does.
        File.WriteAllText(Path.Combine(folder, "kit.lua"), "local run = ...\nloads = (loads or 0) + 1\nreturn { tap = run.tap }");
        Directory.CreateDirectory(Path.Combine(folder, "lib"));
        File.WriteAllText(Path.Combine(folder, "lib", "more.lua"), "return 7");
        var runner = Start("""
            local run = ...
            local kit = run.require("kit")
            assert(kit == run.require("kit") and loads == 1 and kit.tap == run.tap)
            assert(run.require("lib.more") == 7)
            local ok, message = pcall(run.require, "../secret")
            assert(not ok and tostring(message):find("is not the name", 1, true), tostring(message))
            """);

        Assert.Equal(0, Finish(runner));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void A_script_takes_the_errors_logged_since_it_began_and_resizes_the_window_when_there_is_one()
    {
        // Logged before the runner exists, so the script's first takeError must return nil.
        Log.Error("before the script");
        var sizes = new List<(int, int)>();
        var runner = Start("""
            local run = ...
            assert(run.takeError() == nil)
            Host.Xeb.Engine.Log.Info("not an error")
            Host.Xeb.Engine.Log.Error("the first")
            Host.Xeb.Engine.Log.Warning("not an error either")
            Host.Xeb.Engine.Log.Error("the second")
            local first, second = run.takeError(), run.takeError()
            assert(first.Message == "the first" and second.Message == "the second", first.Message)
            assert(first.Exception == nil and run.takeError() == nil)
            run.resize(300, 200)
            local ok, message = pcall(run.resize, 0, 10)
            assert(not ok and tostring(message):find("a window of 0 x 10", 1, true), tostring(message))
            """, resize: (width, height) => sizes.Add((width, height)));

        Assert.Equal(0, Finish(runner));
        Assert.Equal("", errors.ToString());
        // One entry: the refused 0 x 10 size never reached the callback.
        Assert.Equal([(300, 200)], sizes);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        Assert.Null(ScriptRunner.Open(Path.Combine(folder, "none.lua"), errors));
        Assert.Contains("none.lua", errors.ToString());
    }
}

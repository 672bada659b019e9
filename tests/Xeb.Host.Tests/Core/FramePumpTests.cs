/*
 * Checks how HostBehaviour and GameGlobal turn engine frames, application notices and touches into
 * host events, logging levels and script calls. The constructor brings up HostBehaviour inside a
 * fresh TestGame, then each test adds listeners and steps frames. Event listeners, touch input and
 * application state are static, so the tests and Dispose clear them for the next test.
 */
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Core;

public sealed class FramePumpTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly List<string> events = new();

    /// <summary>
    /// The value is discarded because the read itself matters: it brings the singleton up before a
    /// test steps the game.
    /// </summary>
    public FramePumpTests() => _ = HostBehaviour.Instance;

    public void Dispose()
    {
        foreach (var type in Enum.GetValues<HostEventType>())
        {
            if (HostEventManager.HasEntry(type))
                HostEventManager.RemoveAllListener(type);
        }

        game.Dispose();
    }

    /// <summary>
    /// The tenth event fires once the summed steps reach 0.1 in single precision, and the sum then
    /// restarts from zero. Five steps of 0.02 add up to just under 0.1f, so a sixth is needed. Four
    /// steps of 0.025 reach it exactly. Steps of 0.03 reach 0.12 after four, and as the excess is
    /// not carried over, the next event also takes four.
    /// </summary>
    [Theory]
    [InlineData(0.02f, new[] { 6, 12, 18, 24 })]
    [InlineData(0.025f, new[] { 4, 8, 12, 16, 20, 24 })]
    [InlineData(0.03f, new[] { 4, 8, 12, 16, 20, 24 })]
    public void The_tenth_event_follows_single_precision_sums_of_fixed_steps(float step, int[] tenthsAfter)
    {
        Time.FixedDeltaTime = step;
        var updates = 0;
        var tenths = new List<int>();
        HostEventManager.AddListener(HostEventType.FixedStepUpdate, () => updates++);
        HostEventManager.AddListener(HostEventType.FixedStepTenth, () => tenths.Add(updates));

        // A frame as long as the fixed step keeps the two in pace.
        game.FrameTime = step;
        game.StepUntil(() => updates >= 25);

        // Events after the 25th update are left out, so it does not matter how far the last frame
        // runs.
        Assert.Equal(tenthsAfter, tenths.Where(u => u <= 25));
    }

    [Fact]
    public void Frame_and_application_callbacks_become_host_events()
    {
        HostEventManager.AddListener(HostEventType.FrameUpdate, () => events.Add("frame"));
        HostEventManager.AddListener(HostEventType.LateFrameUpdate, () => events.Add("late"));
        HostEventManager.AddListener<bool>(HostEventType.OnAppPause, p => events.Add($"pause {p}"));
        HostEventManager.AddListener<bool>(HostEventType.OnAppFocus, f => events.Add($"focus {f}"));
        HostEventManager.AddListener(HostEventType.OnAppQuit, () => events.Add("quit"));

        game.Step();
        GameLoop.NotifyPause(true);
        GameLoop.NotifyFocus(false);
        GameLoop.NotifyQuit();

        Assert.Equal(["frame", "late", "pause True", "focus False", "quit"], events);
    }

    [Fact]
    public void Three_fingers_open_ten_seconds_of_full_logging()
    {
        // Starting with errors only makes both changes visible: Log is added when the window opens
        // and the old level returns when it closes.
        Debuger.logLevel = Debuger.LogLevel.LogError;
        game.FrameTime = 0.25f;
        _ = Timer.Instance;
        var global = GameGlobal.Instance;
        for (var finger = 0; finger < 3; finger++)
            Input.Enqueue(InputEvent.TouchDown(finger, new System.Numerics.Vector2(100 * finger, 100)));

        // BeginFrame comes before Step, so that the queued touches are in place when the frame's
        // code reads them.
        Input.BeginFrame(game.FrameTime);
        game.Step();
        Assert.True(global.debugEnabled);
        Assert.True(Debuger.IsContain(Debuger.LogLevel.Log));

        // Holding on does not extend the window, which closes after 10 s of scaled time.
        for (var frame = 2; frame <= 42; frame++)
        {
            // The fingers stay down through frame 7. Opened in frame 1, the window lasts 40 frames
            // of 0.25 s, so it is still open after frame 40 and closed after frame 41.
            if (frame == 8)
            {
                for (var finger = 0; finger < 3; finger++)
                    Input.Enqueue(InputEvent.TouchUp(finger, new System.Numerics.Vector2(100 * finger, 100)));
            }

            Input.BeginFrame(game.FrameTime);
            game.Step();
            Assert.Equal(frame <= 40, global.debugEnabled);
        }

        Assert.Equal(Debuger.LogLevel.LogError, Debuger.logLevel);
        Input.Reset();
    }

    [Fact]
    public void After_the_game_started_three_fingers_tell_the_scripts_and_low_memory_unloads()
    {
        game.FrameTime = 0.25f;
        _ = Timer.Instance;
        var global = GameGlobal.Instance;
        var lua = Xeb.Lua.LuaEntrance.Instance;
        lua.Init();
        // The script function records each call as the two arguments joined, so two true values
        // become "truetrue".
        lua.GetLuaEnv()!.DoString("levels = {} function SetLogLevel(info, warning) levels[#levels + 1] = tostring(info) .. tostring(warning) end", "chunk");

        // Before IsGameStarted is set, a low memory notice must not lead to the unload message;
        // the same notice after it must.
        Application.RaiseLowMemory();
        game.Step();
        Assert.DoesNotContain(game.Logged, e => e.Message.Contains("内存过低", StringComparison.Ordinal));

        global.IsGameStarted = true;
        Application.RaiseLowMemory();
        game.Step();
        Assert.Contains(game.Logged, e => e.Message.Contains("内存过低，已主动执行UnloadUnusedAssets", StringComparison.Ordinal));

        for (var finger = 0; finger < 3; finger++)
            Input.Enqueue(InputEvent.TouchDown(finger, new System.Numerics.Vector2(100 * finger, 100)));
        Input.BeginFrame(game.FrameTime);
        game.Step();
        for (var finger = 0; finger < 3; finger++)
            Input.Enqueue(InputEvent.TouchUp(finger, new System.Numerics.Vector2(100 * finger, 100)));
        // 42 frames of 0.25 s are 10.5 s, enough for the 10 s window to close and the second
        // script call to arrive.
        for (var frame = 0; frame < 42; frame++)
        {
            Input.BeginFrame(game.FrameTime);
            game.Step();
        }

        using var globals = lua.GetLuaEnv()!.Globals;
        using var levels = (Xeb.Scripting.LuaTable)globals["levels"]!;
        // Lua counts from 1: the first entry comes from opening the window, the second from
        // closing it.
        Assert.Equal("truetrue", levels[1]);
        Assert.Equal("falsefalse", levels[2]);
        Input.Reset();
        Application.Reset();
    }
}

/*
 * Drives PlatformManager through start-up, login, script events, phone calls and restart, with a
 * recording SDK and small Java peers in place of the device. Init tracks the launch and asks the
 * SDK to log in; the answer comes back as a bridge message and is handled on the next game step. A
 * successful login stores the record and passes the user id on, then either opens the asset
 * pipeline or, once a script listens, leaves that to the script. The constructor and Dispose reset
 * static settings, so intranet mode or a quit does not carry over.
 */
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Platform;

public sealed class PlatformManagerTests : IDisposable
{
    /// <summary>
    /// One login answer shared by several tests. It has an unknown field, which parsing must
    /// ignore, and a signature that must not reach the log.
    /// </summary>
    private const string Record = """
        {"userType":"guest","userId":"u-42","sign":"TOP-SECRET","timeStamp":"1700000000","dev":"pc","gameCode":"g",
         "channelId":"ch","afid":"af","pid":"p","SID":"s","isLogout":0,"is_gp_bind":0,"gp_name":"","is_fb_bind":2,
         "fb_name":"","is_tw_bind":0,"tw_name":"","extra":"ignored"}
        """;

    private readonly TestGame game = new();
    private readonly PreferenceScope preferences = new();
    /// <summary>
    /// Registered before any test calls Init, so the first tracking calls are already captured.
    /// </summary>
    private readonly RecordingSdk sdk = RecordingSdk.Register();

    // The start-up state machine leaves None only when it is started.
    private int assetStarts => AssetProcess.Instance.state == AssetProcessType.None ? 0 : 1;

    public PlatformManagerTests()
    {
        Application.Reset();
        CrashReporter.Reset();
        DebugUtils.Reload();
        Debuger.logLevel = Debuger.LogLevel.Log | Debuger.LogLevel.LogWarning | Debuger.LogLevel.LogError;
    }

    public void Dispose()
    {
        DebugUtils.Reload();
        Application.Reset();
        preferences.Dispose();
        game.Dispose();
    }

    [Fact]
    public void Only_the_first_run_of_an_installation_is_a_first_launch()
    {
        var first = PlatformManager.Instance;
        first.Init();
        Assert.True(first.IsFirstLaunch());
        // Both names are passed on every call: a first launch tracks the first of them, any later
        // run the second.
        first.TrackGameEventFirst("custom_loss", "first_name", "later_name", "1");
        Assert.Contains("track custom_loss first_name 1", sdk.Calls);
        Assert.Contains(game.Logged, e => e.Message == "TrackGameEvent:custom_loss name:first_name value:1");

        // Acts out a second run in one process. Destroying the scene object makes Instance build a
        // new manager, and only the stored preferences remember that there was an earlier run.
        preferences.Restart();
        EngineObject.DestroyImmediate(first.SceneObject);
        var later = PlatformManager.Instance;
        later.Init();

        Assert.False(later.IsFirstLaunch());
        later.TrackGameEventFirst("custom_loss", "first_name", "later_name", "1");
        Assert.Equal("track custom_loss later_name 1", sdk.Calls[^1]);
    }

    [Fact]
    public void A_successful_login_keeps_the_record_and_opens_the_asset_pipeline_without_logging_the_signature()
    {
        var manager = PlatformManager.Instance;
        manager.Init();
        // Init tracks the launch, then the login call, and only then asks the SDK. Nothing counts
        // as logged in until the answer arrives.
        Assert.Equal(["track custom_loss launchgame_new 1", "track custom_loss sdk_callup 1", "lumSDKAutoLogin()"], sdk.Calls);
        Assert.False(manager.IsLoginSuccess);

        // The text before the first underscore names the event and the rest is its data. The
        // record has underscores of its own, as in is_gp_bind, so only the first one may split it.
        JavaBridge.SendMessage("AndroidBright", "SDKEvent", "loginSuccess_" + Record);
        game.Step();

        Assert.True(manager.IsLoginSuccess);
        Assert.Equal("u-42", manager.mLoginData!.userId);
        Assert.Equal("TOP-SECRET", manager.mLoginData.sign);
        Assert.Equal(1, assetStarts);
        Assert.Equal("u-42", CrashReporter.UserId);
        Assert.Equal("u-42", PolicyUtil.accountProvider());
        // The signature's line is still logged, but with the mask in place of its value, while the
        // af id gets no line.
        Assert.Contains(game.Logged, e => e.Message == "sign --- " + SdkLogMask.Mask);
        Assert.Contains(game.Logged, e => e.Message == "is_fb_bind --- 2");
        Assert.DoesNotContain(game.Logged, e => e.Message.StartsWith("afid", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Logged, e => e.Message.Contains("TOP-SECRET"));
        // The record has is_fb_bind 2, which does not count as bound. A 1, as SetLoginData passes
        // further down, does.
        Assert.False(manager.IsAccountBind());
        Assert.False(manager.IsFbBind);
    }

    [Fact]
    public void The_analytics_file_holds_the_sdk_funnel_in_order()
    {
        using var data = new TempFolder();
        // Started before Init so that the earliest steps are written too.
        AnalyticsRecorder.Start(AnalyticsSettings.DefaultAppId, "", data.Path);
        try
        {
            var manager = PlatformManager.Instance;
            manager.Init();
            manager.LoginSuccess(Record);
            manager.LoginFail("-1");

            var steps = new List<string>();
            foreach (var line in File.ReadAllLines(AnalyticsRecorder.EventsFile!))
            {
                using var json = System.Text.Json.JsonDocument.Parse(line);
                var properties = json.RootElement.GetProperty("properties");
                var step = properties.GetProperty("client_event_id").GetString()!;
                // A failure code is appended to its step, so step 10031 with code -1 reads
                // "10031:-1".
                steps.Add(properties.TryGetProperty("client_event_fail_code", out var code) ? step + ":" + code.GetString() : step);
            }

            Assert.Equal(["10000", "10010", "10020", "10030", "10031:-1"], steps);
        }
        finally
        {
            // The recorder is static, so it is stopped even when an assertion fails, and before
            // the temporary folder is disposed.
            AnalyticsRecorder.Stop();
        }
    }

    [Fact]
    public void Once_a_script_listens_a_login_only_reaches_the_script()
    {
        var manager = PlatformManager.Instance;
        manager.Init();
        var heard = new List<string>();
        // Notes the login state at the moment of the call. "loginSuccess:True" therefore shows
        // that the record was taken in before the script was told.
        manager.RegisterEvent((name, data) => heard.Add(name + ":" + manager.IsLoginSuccess));

        manager.EventSDKHandler("loginSuccess", Record);
        manager.EventSDKHandler("bindResult", "x_y");

        Assert.Equal(0, assetStarts);
        Assert.Equal(["loginSuccess:True", "bindResult:True"], heard);
    }

    /// <summary>
    /// The cases are broken JSON, an array instead of an object, empty text, a JSON null, and text
    /// where a number belongs. None may leave a partly filled record behind.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"isLogout\":\"many\"}")]
    public void A_success_whose_record_does_not_parse_is_a_failure(string data)
    {
        var manager = PlatformManager.Instance;
        manager.Init();

        manager.EventSDKHandler("loginSuccess", data);

        Assert.False(manager.IsLoginSuccess);
        Assert.Null(manager.mLoginData);
        Assert.Equal(0, assetStarts);
        Assert.Contains(game.Errors, e => e.StartsWith("LoginFail ---------- ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failure_after_a_success_keeps_the_old_record()
    {
        var manager = PlatformManager.Instance;
        manager.Init();
        manager.LoginSuccess(Record);

        JavaBridge.SendMessage("AndroidBright", "SDKEvent", "loginFail_-3");
        game.Step();

        // The flag and the record are separate: after a failure the old record is still there, so
        // a record that is not null does not prove a valid login.
        Assert.False(manager.IsLoginSuccess);
        Assert.Equal("u-42", manager.mLoginData!.userId);
        Assert.Contains("LoginFail ---------- -3", game.Errors);
    }

    [Fact]
    public void In_intranet_mode_the_pipeline_opens_at_once_and_the_sdk_is_never_asked()
    {
        // Set before Init, since Init is where the pipeline opens in this mode.
        DebugUtils.IntranetMode = true;
        var manager = PlatformManager.Instance;

        manager.Init();
        Assert.Equal(1, assetStarts);
        manager.Login();
        // Even a direct handler call is dropped, not just Login. Tracking still reaches the SDK,
        // as the check on sdk_callup shows.
        manager.CallSDKHandler("lumSDKAutoLogin", null);

        Assert.DoesNotContain("lumSDKAutoLogin()", sdk.Calls);
        Assert.Contains("track custom_loss sdk_callup 1", sdk.Calls);
        Assert.Null(manager.mLoginData);
    }

    [Fact]
    public void Login_data_is_only_overwritten_once_there_is_a_record()
    {
        var manager = PlatformManager.Instance;
        manager.Init();
        // Before any login there is no record to overwrite, so the call has no effect.
        manager.SetLoginData("t", "early", "s", "1", "d", "g", "c", "a", "p", "S", 0, 1, "gp", 0, "", 0, "");
        Assert.Null(manager.mLoginData);

        manager.LoginSuccess(Record);
        // Overwriting also passes the new user id to the crash reporter. The 1 before "gp" marks
        // one binding, and one is enough for IsAccountBind.
        manager.SetLoginData("t", "u-43", "s", "1", "d", "g", "c", "a", "p", "S", 0, 1, "gp", 0, "", 0, "");

        Assert.Equal("u-43", manager.mLoginData!.userId);
        Assert.Equal("u-43", CrashReporter.UserId);
        Assert.True(manager.IsAccountBind());
        Assert.True(manager.IsGpBind);
    }

    [Fact]
    public void A_second_phone_call_within_three_seconds_replays_the_music_once_three_seconds_after_it()
    {
        // With half-second frames, four steps put the second call two seconds after the first,
        // inside the three-second window. Twelve more steps cover six seconds, long enough for a
        // surplus replay to show up.
        game.FrameTime = 0.5f;
        var replays = new SceneObject("audio").AddComponent<ReplayRecorder>().Replays;
        var manager = PlatformManager.Instance;

        manager.AddPhoneCallListener();
        game.Step(4);
        var secondCall = Time.GameTime;
        manager.AddPhoneCallListener();
        game.Step(12);

        var replay = Assert.Single(replays);
        // The replay can only happen on a frame, so up to one frame of 0.5 seconds may be added to
        // the three, plus a little for rounding.
        Assert.InRange(replay - secondCall, 3f, 3.6f);
    }

    [Fact]
    public void Free_space_is_the_bridges_figure_and_4096_without_a_bridge()
    {
        var manager = PlatformManager.Instance;
        manager.Init();
        Assert.Equal(777, manager.GetFreeSpaceInMb());

        // Without the bridge the manager must still work: free space falls back to a fixed figure
        // and tracking is still logged.
        manager.mSDKBright = null;
        Assert.Equal(4096, manager.GetFreeSpaceInMb());
        manager.TrackGameEvent("a", "b", "c");
        Assert.Contains(game.Logged, e => e.Message == "TrackGameEvent:a name:b value:c");
    }

    [Fact]
    public void A_restart_starts_the_launch_intent_with_clear_task_flags_at_the_end_of_the_frame()
    {
        // The activity is given the application's own identifier because Packages hands out a
        // launch intent for that name only; for another it returns null.
        var activity = new RestartingActivity(PlatformInfo.AppIdentifier());
        JavaBridge.RegisterClass(AndroidBright.EnginePlayerClass, new Player(activity));
        var exits = new List<int>();
        JavaBridge.RegisterClass("java.lang.System", new JavaSystem(exits));

        PlatformManager.Instance.RestartGame();
        // RestartGame only schedules the work, so nothing has reached the activity until the frame
        // is stepped.
        Assert.Empty(activity.Steps);
        game.Step();

        // 0x10008000 combines Android's new-task flag 0x10000000 with its clear-task flag
        // 0x00008000. The new activity has to be started before the old task is finished.
        Assert.Equal(["startActivity 0x10008000", "finishAndRemoveTask"], activity.Steps);
        Assert.Equal([0], exits);
    }

    [Fact]
    public void A_restart_that_fails_is_logged_and_the_engine_quits()
    {
        // No player class is registered here, so the restart fails. It must log one error and quit
        // the engine rather than leave the game running.
        PlatformManager.Instance.RestartGame();
        game.Step();

        Assert.Single(game.Errors, e => e.StartsWith("重启游戏失败 ", StringComparison.Ordinal));
        Assert.True(Application.IsQuitting);
    }

    /// <summary>
    /// The arguments are graphics memory, then system memory. On Android both must suffice: 1500
    /// with 5500 is medium, but 1499 stays low even with 9000. On iOS the graphics figure is 0 and
    /// system memory decides, with 2500 the lowest medium value. Other platforms get medium even
    /// with 99999 of each.
    /// </summary>
    [Theory]
    [InlineData(PlatformInfo.QualityPlatform.Android, 6000, 8000, PlatformInfo.DeviceQualityLevel.High)]
    [InlineData(PlatformInfo.QualityPlatform.Android, 6000, 6000, PlatformInfo.DeviceQualityLevel.Medium)]
    [InlineData(PlatformInfo.QualityPlatform.Android, 6000, 5000, PlatformInfo.DeviceQualityLevel.Low)]
    [InlineData(PlatformInfo.QualityPlatform.Android, 1500, 5500, PlatformInfo.DeviceQualityLevel.Medium)]
    [InlineData(PlatformInfo.QualityPlatform.Android, 1499, 9000, PlatformInfo.DeviceQualityLevel.Low)]
    [InlineData(PlatformInfo.QualityPlatform.Editor, 3500, 3500, PlatformInfo.DeviceQualityLevel.Medium)]
    [InlineData(PlatformInfo.QualityPlatform.Editor, 3500, 7500, PlatformInfo.DeviceQualityLevel.High)]
    [InlineData(PlatformInfo.QualityPlatform.IOS, 0, 2500, PlatformInfo.DeviceQualityLevel.Medium)]
    [InlineData(PlatformInfo.QualityPlatform.IOS, 0, 2499, PlatformInfo.DeviceQualityLevel.Low)]
    [InlineData(PlatformInfo.QualityPlatform.Other, 99999, 99999, PlatformInfo.DeviceQualityLevel.Medium)]
    public void Device_quality_follows_the_memory_table(PlatformInfo.QualityPlatform platform, int graphics, int system, PlatformInfo.DeviceQualityLevel expected) =>
        Assert.Equal(expected, PlatformInfo.GetDeviceQuality(platform, graphics, system));

    private sealed class ReplayRecorder : AudioManager
    {
        public List<float> Replays { get; } = [];

        /// <summary>
        /// Keeps the game time of each replay instead of playing anything, so the test can measure
        /// the delay.
        /// </summary>
        public override void ReplayMusic() => Replays.Add(Time.GameTime);
    }

    private sealed class Player(JavaPeer activity) : JavaPeer
    {
        public JavaObject currentActivity { get; } = new(activity);
    }

    private sealed class RestartingActivity(string packageName) : JavaPeer
    {
        public List<string> Steps { get; } = [];

        public JavaObject getPackageManager() => new(new Packages(packageName));

        /// <summary>
        /// Reads the flags as they stand at this call, so flags set on the intent afterwards would
        /// not show in the step.
        /// </summary>
        public void startActivity(JavaObject intent) => Steps.Add($"startActivity 0x{intent.Get<int>("flags"):x8}");

        public void finishAndRemoveTask() => Steps.Add("finishAndRemoveTask");
    }

    private sealed class Packages(string packageName) : JavaPeer
    {
        public JavaObject? getLaunchIntentForPackage(string name) => name == packageName ? new JavaObject(new Intent()) : null;
    }

    private sealed class Intent : JavaPeer
    {
        public int flags;

        public void setFlags(int value) => flags = value;
    }

    private sealed class JavaSystem(List<int> exits) : JavaPeer
    {
        /// <summary>
        /// Records the exit code and returns, so the process running the tests lives on.
        /// </summary>
        public void exit(int code) => exits.Add(code);
    }
}

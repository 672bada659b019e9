using System.Text.Json;
using Xeb.Desktop.Peers;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Desktop.Tests.Peers;

public sealed class LoginPeerTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly string folder = Directory.CreateTempSubdirectory("xeb-peers-").FullName;
    private readonly RecordingProcess process = new();

    /// <summary>
    /// Application's state is static and one test below sets it to quitting, hence a Reset before
    /// each test and another in Dispose.
    /// </summary>
    public LoginPeerTests() => Application.Reset();

    public void Dispose()
    {
        Application.Reset();
        game.Dispose();
        Directory.Delete(folder, true);
    }

    [Fact]
    public void An_automatic_login_is_answered_in_a_later_frame_with_an_account_that_outlasts_the_run()
    {
        var receiver = new SceneObject(LoginPeer.ReceiverObject).AddComponent<SdkReceiver>();
        DesktopPeers.Register(Options(), process);
        game.Step();

        new JavaClass(LoginPeer.ClassName).CallStatic("lumSDKAutoLogin");
        game.Step();
        // The first step after the call must bring nothing and the second the answer, so a game
        // never gets its reply inside the call itself.
        Assert.Empty(receiver.Messages);
        game.Step();

        var first = Record(Assert.Single(receiver.Messages));
        Assert.Equal(17, first.EnumerateObject().Count());
        Assert.Equal(JsonValueKind.Number, first.GetProperty("is_gp_bind").ValueKind);
        Assert.NotEqual("", first.GetProperty("sign").GetString());

        // The next run reads the account back from the data folder.
        DesktopPeers.Register(Options(), process);
        new JavaClass(LoginPeer.ClassName).CallStatic("lumSDKAutoLogin");
        game.Step(2);

        var second = Record(receiver.Messages[1]);
        Assert.Equal(first.GetProperty("userId").GetString(), second.GetProperty("userId").GetString());
        Assert.StartsWith("desktop-", second.GetProperty("userId").GetString());
    }

    [Fact]
    public void An_unreadable_account_file_is_set_aside_and_a_new_account_made()
    {
        File.WriteAllText(Path.Combine(folder, LocalAccount.FileName), "{ not json");

        var account = LocalAccount.LoadOrCreate(folder);

        Assert.True(File.Exists(Path.Combine(folder, LocalAccount.FileName + ".bad")));
        // The second load must return the same id, which shows that the replacement account was
        // written to disk and not just kept in memory.
        Assert.Equal(account.UserId, LocalAccount.LoadOrCreate(folder).UserId);
        Assert.Contains(game.Logged, e => e.Level == LogLevel.Warning && e.Message.Contains(LocalAccount.FileName));
    }

    [Fact]
    public void A_named_account_and_a_configured_failure_are_answered_as_the_options_say()
    {
        // The receiver must exist under this object name before the answer is delivered.
        var receiver = new SceneObject(LoginPeer.ReceiverObject).AddComponent<SdkReceiver>();
        DesktopPeers.Register(Options() with { Account = "player-7" }, process);
        new JavaClass(LoginPeer.ClassName).CallStatic("lumSDKAutoLogin", "ignored");
        game.Step(2);
        Assert.Equal("player-7", Record(Assert.Single(receiver.Messages)).GetProperty("userId").GetString());

        // A configured failure takes the place of the account: its text is appended to
        // "loginFail_" and no record follows.
        DesktopPeers.Register(Options() with { LoginFailure = "-3" }, process);
        new JavaClass(LoginPeer.ClassName).CallStatic("lumSDKAutoLogin");
        game.Step(2);
        Assert.Equal("loginFail_-3", receiver.Messages[1]);
    }

    [Fact]
    public void Free_space_is_the_disks_unless_the_options_give_a_figure()
    {
        DesktopPeers.Register(Options(), process);
        // Converts bytes to whole megabytes. The margin of 64 allows for other programs writing to
        // the disk between the two readings.
        var disk = (int)(new DriveInfo(folder).AvailableFreeSpace / (1024 * 1024));
        var reported = new JavaClass(LoginPeer.ClassName).CallStatic<int>("GetFreeSpaceInMb");
        Assert.InRange(reported, disk - 64, disk + 64);

        DesktopPeers.Register(Options() with { FreeSpaceMb = 12 }, process);
        Assert.Equal(12, new JavaClass(LoginPeer.ClassName).CallStatic<int>("GetFreeSpaceInMb"));
    }

    [Fact]
    public void Options_are_read_from_the_settings_and_a_bad_value_names_its_key()
    {
        // The second text is laid over the first key by key: account and freeSpaceMb are replaced,
        // while loginFailure keeps its empty value from the first.
        var settings = Settings.FromText(
            """{ "peers": { "account": "", "loginFailure": "", "freeSpaceMb": -1 } }""",
            """{ "peers": { "account": "a1", "freeSpaceMb": 300 } }""");

        var options = DesktopPeerOptions.FromSettings(settings, folder, "app");
        Assert.Equal(("a1", "", 300), (options.Account, options.LoginFailure, options.FreeSpaceMb));

        // A missing key gives -1, the value that is also accepted when written out; -5 is refused.
        Assert.Equal(-1, DesktopPeerOptions.FromSettings(Settings.FromText("{}"), folder, "app").FreeSpaceMb);
        var bad = Assert.Throws<SettingsException>(() =>
            DesktopPeerOptions.FromSettings(Settings.FromText("""{ "peers": { "freeSpaceMb": -5 } }"""), folder, "app"));
        Assert.Contains("peers.freeSpaceMb", bad.Message);
    }

    [Fact]
    public void The_launch_intent_with_the_clear_task_flags_restarts_and_finishing_quits()
    {
        DesktopPeers.Register(Options(), process);
        var activity = new JavaClass(EnginePlayerPeer.ClassName).GetStatic<JavaObject>("currentActivity");
        var intent = activity.Call<JavaObject>("getPackageManager").Call<JavaObject>("getLaunchIntentForPackage", "app.id");

        // Without the flags the start is refused, and since the list below holds a single "start",
        // the refused call started nothing.
        Assert.Throws<JavaException>(() => activity.Call("startActivity", intent));
        intent.Call("setFlags", ActivityPeer.RestartFlags);
        activity.Call("startActivity", intent);
        activity.Call("finishAndRemoveTask");
        new JavaClass(JavaSystemPeer.ClassName).CallStatic("exit", 0);

        Assert.Equal(["start", "exit 0", "exit 0"], process.Calls);
        // The package manager knows the application id given in Options and answers null for
        // another package.
        Assert.Null(activity.Call<JavaObject>("getPackageManager").Call<JavaObject?>("getLaunchIntentForPackage", "other"));
    }

    [Fact]
    public void The_real_process_exit_asks_the_loop_to_quit()
    {
        // The real class can be used here because Exit stores the code and marks the application
        // as quitting, and does not end the test process.
        var real = new DesktopProcess();
        real.Exit(3);

        Assert.True(Application.IsQuitting);
        Assert.Equal(3, real.ExitCode);
    }

    private DesktopPeerOptions Options() => new(folder, "app.id");

    /// <summary>
    /// Cuts off the 13 characters of the prefix and parses the rest as JSON. Clone makes the
    /// element independent of its JsonDocument, which is not kept.
    /// </summary>
    private static JsonElement Record(string message)
    {
        Assert.StartsWith("loginSuccess_", message);
        return JsonDocument.Parse(message["loginSuccess_".Length..]).RootElement.Clone();
    }

    /// <summary>
    /// Nothing here calls SDKEvent directly: the peer finds it by the object's name and the
    /// method's name, so renaming the method would lose the messages.
    /// </summary>
    private sealed class SdkReceiver : Component
    {
        public List<string> Messages { get; } = [];

        public void SDKEvent(string message) => Messages.Add(message);
    }

    /// <summary>
    /// Both kinds of call go into one list, so a test can check their order as well as their
    /// number.
    /// </summary>
    private sealed class RecordingProcess : IDesktopProcess
    {
        public List<string> Calls { get; } = [];

        public void StartNew() => Calls.Add("start");

        public void Exit(int code) => Calls.Add("exit " + code);
    }
}

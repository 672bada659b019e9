/*
 * Exercises the bridge between the game and the Java SDK in both directions: messages coming in,
 * calls going out, and pictures picked through callback helpers. Each test registers just the fake
 * Java classes it needs, calls the bridge, and steps the game where work is finished in a later
 * frame. Results are read from the fakes, from the captured log and from the engine's quit flag.
 * Java classes must be registered before the bridge's Init, and the quit flag is reset before and
 * after each test.
 */
using SkiaSharp;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Platform;

public sealed class SdkBridgeTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly TempFolder folder = new();

    public SdkBridgeTests()
    {
        Application.Reset();
        // The log level is static, and several tests assert on plain log lines and warnings, so
        // those levels have to be on.
        Debuger.logLevel = Debuger.LogLevel.Log | Debuger.LogLevel.LogWarning | Debuger.LogLevel.LogError;
    }

    public void Dispose()
    {
        Application.Reset();
        game.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Only the first underscore separates, so the data may hold more of them: "a_b_c" gives a and
    /// b_c, and the user id u_1 survives whole. An empty name or empty data still counts as a
    /// successful split.
    /// </summary>
    [Theory]
    [InlineData("loginSuccess_{\"userId\":\"u_1\"}", "loginSuccess", "{\"userId\":\"u_1\"}")]
    [InlineData("a_b_c", "a", "b_c")]
    [InlineData("done_", "done", "")]
    [InlineData("_x", "", "x")]
    public void A_message_splits_at_its_first_underscore(string message, string funName, string data)
    {
        Assert.True(SdkBrightBase.TrySplit(message, out var name, out var rest));
        Assert.Equal((funName, data), (name, rest));
    }

    [Fact]
    public void Sdk_messages_reach_the_listener_while_custom_log_and_malformed_ones_do_not()
    {
        var bridge = AndroidBright.Instance;
        var received = new List<string>();
        bridge.RegisterEvent((name, data) => received.Add(name + "|" + data));

        JavaBridge.SendMessage("AndroidBright", "SDKEvent", "bind_fb_1");
        JavaBridge.SendMessage("AndroidBright", "SDKEvent", "nounderscore");
        JavaBridge.SendMessage("AndroidBright", "SDKEvent", "");
        JavaBridge.SendMessage("AndroidBright", "CustomEvent", "custom_x");
        JavaBridge.SendMessage("AndroidBright", "LogEvent", "hello");
        game.Step();

        // One of the five messages arrives. The one without an underscore is logged as a warning,
        // and the CustomEvent and LogEvent messages are only logged, even though "custom_x" would
        // split.
        Assert.Equal(["bind|fb_1"], received);
        Assert.Contains(game.Logged, e => e.Message == "CustomEvent:funName:custom---data:x");
        Assert.Contains(game.Logged, e => e.Message == "SDK.Log:hello");
        Assert.Contains(game.Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("nounderscore"));
    }

    [Fact]
    public void The_login_signature_never_reaches_the_log()
    {
        var bridge = AndroidBright.Instance;
        string? data = null;
        bridge.RegisterEvent((_, d) => data = d);

        bridge.SDKEvent("loginSuccess_{\"userId\":\"u1\",\"sign\":\"SECRET-SIGN\"}");
        // This JSON can't be parsed to find the sign field, so the text must be kept out of the
        // log by some other way than masking that field.
        bridge.SDKEvent("loginSuccess_{broken SECRET-SIGN");

        // The listener overwrites data on each message, so this looks at the second, broken one:
        // the listener gets the signature unmasked, and only the log hides it.
        Assert.Contains("SECRET-SIGN", data);
        Assert.DoesNotContain(game.Logged, e => e.Message.Contains("SECRET-SIGN"));
        Assert.Contains(game.Logged, e => e.Message.Contains("u1") && e.Message.Contains(SdkLogMask.Mask));
    }

    [Fact]
    public void Calls_go_to_the_sdk_by_name_with_data_only_when_there_is_some()
    {
        var sdk = RecordingSdk.Register();
        var bridge = AndroidBright.Instance;
        bridge.Init();

        bridge.CallSDKHandler("lumSDKAutoLogin", null);
        // An empty string counts as no data, like null, and so reaches the overload without a
        // parameter.
        bridge.CallSDKHandler("lumSDKAutoLogin", "");
        bridge.CallSDKHandler("lumSDKAutoLogin", "1");
        bridge.TrackGameEvent("custom_loss", "launchgame_new", "1");
        bridge.OpenFBFansPage("p", "page");

        Assert.Equal(["lumSDKAutoLogin()", "lumSDKAutoLogin()", "lumSDKAutoLogin(1)", "track custom_loss launchgame_new 1", "fans p page"], sdk.Calls);
        Assert.Equal(777, bridge.GetFreeSpaceInMb());
        // With the SDK class registered, an unknown method name throws; without the class the same
        // kind of call only warns.
        Assert.Throws<JavaException>(() => bridge.CallSDKHandler("noSuchMethod", null));
    }

    [Fact]
    public void Without_the_sdk_class_calls_warn_and_free_space_is_2048()
    {
        var bridge = AndroidBright.Instance;
        bridge.Init();

        bridge.CallSDKHandler("lumSDKAutoLogin", "x");
        bridge.CallContextHandler("ctx", null);
        bridge.TrackGameEvent("a", "b", "c");
        bridge.ApplicationQuit();

        // 2048 is the bridge's own fallback; a registered recorder would have answered 777.
        Assert.Equal(2048, bridge.GetFreeSpaceInMb());
        Assert.Contains("Ziv_Sdkcall 未初始化，请检查平台设置或者当前该平台不支持", game.Logged.Select(e => e.Message));
        Assert.Contains("请求的方法名:lumSDKAutoLogin,请求的数据:x", game.Logged.Select(e => e.Message));
        Assert.Contains("Ziv_JavaContext 未初始化，请检查平台设置或者当前该平台不支持", game.Logged.Select(e => e.Message));
        // With no Java activity to finish, the request does not fall through to an engine quit.
        // That happens when the Java call is made and throws.
        Assert.False(Application.IsQuitting);
    }

    [Fact]
    public void A_quit_that_fails_on_the_java_side_is_logged_and_quits_through_the_engine()
    {
        // The peer must be in place before Init; its activity throws from finishAffinity, which
        // drives the quit into its failure branch.
        JavaBridge.RegisterClass(AndroidBright.EnginePlayerClass, new Player(new StubbornActivity()));
        var bridge = AndroidBright.Instance;
        bridge.Init();

        bridge.ApplicationQuit();

        Assert.Single(game.Errors, e => e.StartsWith("QuitGame: ", StringComparison.Ordinal) && e.Contains("refused"));
        Assert.True(Application.IsQuitting);
    }

    [Fact]
    public void Each_pick_is_answered_once_in_the_frame_after_and_removes_only_its_own_helper()
    {
        var tools = new PickingTools();
        JavaBridge.RegisterClass(AndroidBright.SdkToolsClass, tools);
        var bridge = AndroidBright.Instance;
        bridge.Init();
        var pictures = new List<(int Width, int Height)>();
        bridge.GetPicFromAlbum(t => pictures.Add((t.Width, t.Height)));
        bridge.GetPicFromCamera(t => pictures.Add((t.Width, t.Height)));
        Assert.Equal(["GetPicFromAlbum", "GetPicFromCamera"], tools.Methods);
        Assert.Equal(2, HelperCount());

        var wide = WritePng("wide.png", 2048, 512);
        // Answers from another thread, and Join makes sure the answer has been handed in before
        // the frame that must deliver it.
        var answer = new Thread(() => tools.Listeners[0].Invoke("OnGetPictureSuccess", [wide]));
        answer.Start();
        answer.Join();
        game.Step();

        // The longer side is brought down from 2048 to 1024 and the shorter by the same factor,
        // 512 to 256. Only the answered pick's helper is gone; the camera's still waits.
        Assert.Equal([(1024, 256)], pictures);
        Assert.Equal(1, HelperCount());
        game.Step();
        // A further frame must not deliver the same picture again.
        Assert.Single(pictures);

        // A file that is no picture is logged and never handed on; the second helper still goes.
        tools.Listeners[1].Invoke("OnGetPictureSuccess", [folder.Write("fake.png", "not a picture")]);
        game.Step();
        Assert.Single(pictures);
        Assert.Equal(0, HelperCount());
        Assert.Single(game.Errors, e => e.Contains("fake.png") && e.Contains("no PNG or JPEG"));
    }

    [Fact]
    public void A_picture_claiming_enormous_dimensions_is_refused_before_decoding()
    {
        // Starts from a genuine 4 by 4 PNG, so that the signature and layout are right and only
        // the claimed size is out of range.
        var png = File.ReadAllBytes(WritePng("small.png", 4, 4));
        // Width and height stand big-endian at bytes 16 to 23 of the header chunk; the chunk's checksum is then wrong,
        // which the decoder may or may not check, so either refusal is fine as long as nothing is decoded.
        png[16] = 0x00; png[17] = 0x01; png[18] = 0x00; png[19] = 0x00;
        // The bytes 00 01 00 00 read as 65536, so the file claims 65536 by 65536 pixels while
        // holding data for 16.
        png[20] = 0x00; png[21] = 0x01; png[22] = 0x00; png[23] = 0x00;
        File.WriteAllBytes(folder["huge.png"], png);

        Assert.Null(PictureLoader.Load(folder["huge.png"], PictureLoader.LargestSide));
        Assert.Single(game.Errors, e => e.Contains("huge.png"));
    }

    [Fact]
    public void The_other_platforms_stub_calls_only_its_own_public_operations()
    {
        var ios = IosBright.Instance;

        // Init is an operation of the stub itself, so the call is logged as made. The login name
        // is not, and is logged as missing instead of throwing as the Java bridge does.
        ios.CallSDKHandler("Init", null);
        ios.CallSDKHandler("lumSDKAutoLogin", "d");

        Assert.Contains("IosBright.CallSDKHandler call funName : Init", game.Logged.Select(e => e.Message));
        Assert.Contains("IosBright.CallSDKHandler 调用的方法不存在 funName : lumSDKAutoLogin", game.Logged.Select(e => e.Message));
        Assert.Equal(2048, ios.GetFreeSpaceInMb());
    }

    /// <summary>
    /// Counts the callback helpers among the kept scene's roots by object name. A root must also
    /// pass Exists(), so a destroyed helper is not counted even if it is still listed.
    /// </summary>
    private static int HelperCount()
    {
        var count = 0;
        var kept = SceneManager.KeptScene;
        for (var i = 0; i < kept.RootCount; i++)
        {
            if (kept.GetRoot(i).Name == nameof(AndroidCallbackHelper) && kept.GetRoot(i).Exists())
                count++;
        }

        return count;
    }

    /// <summary>
    /// Writes a plain red PNG of the given size into the test's folder and returns its path, ready
    /// to hand to a picture callback.
    /// </summary>
    private string WritePng(string name, int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(SKColors.Red);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(folder[name], data.ToArray());
        return folder[name];
    }

    private sealed class PickingTools : JavaPeer
    {
        public List<string> Methods { get; } = [];

        /// <summary>
        /// Kept in call order, so a test can answer each pick separately: index 0 is the first
        /// request, index 1 the second.
        /// </summary>
        public List<JavaProxy> Listeners { get; } = [];

        public void GetPicFromAlbum(JavaProxy listener) => Add("GetPicFromAlbum", listener);

        public void GetPicFromCamera(JavaProxy listener) => Add("GetPicFromCamera", listener);

        private void Add(string method, JavaProxy listener)
        {
            Methods.Add(method);
            Listeners.Add(listener);
        }
    }

    private sealed class Player(JavaPeer activity) : JavaPeer
    {
        public JavaObject currentActivity { get; } = new(activity);
    }

    private sealed class StubbornActivity : JavaPeer
    {
        public void finishAffinity() => throw new JavaException("refused");
    }
}

/*
 * Checks the push manager before and after its Init, and the per-platform push bridges directly.
 * The constructor registers a recording Java peer for the push class and a fake player that
 * supplies the activity, so a forwarded call ends up as a line in the recorder's Calls. The
 * manager is reached through a static instance, so its bridge is cleared before each test.
 */
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Platform;

public sealed class PushBridgeTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly RecordingPush push = new();

    public PushBridgeTests()
    {
        JavaBridge.RegisterClass(PushAndroidBridge.PushClass, push);
        JavaBridge.RegisterClass(AndroidBright.EnginePlayerClass, new Player());
        // Puts the manager back to its state before Init; a bridge left by an earlier test would
        // otherwise answer the queries.
        PushManager.Instance.mPushBridge = null;
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Before_init_queries_answer_null_or_false_and_nothing_reaches_the_sdk()
    {
        var manager = PushManager.Instance;

        manager.OpenPush();

        // The recorder would answer "cid-1" and true, so null and false here show that the manager
        // answered by itself.
        Assert.Equal((null, null, false, false), (manager.GetClientId(), manager.GetVersion(), manager.IsPushOpen(), manager.SetHwBadgeNum(1)));
        Assert.Empty(push.Calls);
    }

    [Fact]
    public void After_init_the_manager_forwards_to_the_sdk_and_the_vendor_badges_answer_true_on_their_own()
    {
        var manager = PushManager.Instance;
        manager.Init();

        manager.SetSilentTime(22, 8);
        manager.ClosePush();
        Assert.Equal("cid-1", manager.GetClientId());
        Assert.True(manager.SetHwBadgeNum(5));
        // The recorder has no method for these three calls, so their true comes from the C# side
        // and they leave no line in Calls.
        Assert.True(manager.SetOppoBadgeNum(5) && manager.SetVivoBadgeNum(5) && manager.IsNotificationEnabled());

        // Compares the whole list in order. "Init activity" also proves that the activity was
        // passed on, since the second word is what its name method returned.
        Assert.Equal(["Init activity", "SetSilentTime 22 8", "ClosePush", "GetClientId", "SetHwBadgeNum 5"], push.Calls);
    }

    [Fact]
    public void The_client_id_message_is_logged_and_the_stubs_answer_empty_and_true()
    {
        PushAndroidBridge.Instance.Init();
        JavaBridge.SendMessage("PushAndroidBridge", "OnReceiveClientId", "{\"clientId\":\"c\"}");
        game.Step();

        Assert.Contains(game.Logged, e => e.Message == "Push ClientId = {\"clientId\":\"c\"}");
        var windows = PushWindowsBridge.Instance;
        // No Init is called on this stub, yet it answers with empty strings and true, unlike the
        // manager, which answers null and false before its Init.
        Assert.Equal(("", "", true), (windows.GetClientId(), windows.GetVersion(), windows.IsPushOpen()));
        Assert.Equal("PushIosBridge", PushIosBridge.Instance.SceneObject.Name);
    }

    private sealed class RecordingPush : JavaPeer
    {
        public List<string> Calls { get; } = [];

        public void Init(JavaObject activity) => Calls.Add("Init " + activity.Call<string>("name"));

        public void OpenPush() => Calls.Add("OpenPush");

        public void ClosePush() => Calls.Add("ClosePush");

        public void SetSilentTime(int begin, int duration) => Calls.Add($"SetSilentTime {begin} {duration}");

        public string GetClientId()
        {
            Calls.Add("GetClientId");
            return "cid-1";
        }

        public bool SetHwBadgeNum(int badge)
        {
            Calls.Add("SetHwBadgeNum " + badge);
            return true;
        }
    }

    private sealed class Player : JavaPeer
    {
        /// <summary>
        /// Init reads the activity from this property by its name, so the spelling has to stay as
        /// it is.
        /// </summary>
        public JavaObject currentActivity { get; } = new(new Activity());
    }

    private sealed class Activity : JavaPeer
    {
        public string name() => "activity";
    }
}

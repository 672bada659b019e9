/*
 * Calls the push peer through the Java bridge, then checks the events it sends and the state it
 * leaves on disk. Events reach PushReceiver by object and method name once the game has stepped,
 * while return values come at once. A second PushPeer on the same folder plays the part of the
 * next run.
 */
using Xeb.Desktop.Peers;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Desktop.Tests.Peers;

public sealed class PushPeerTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly string folder = Directory.CreateTempSubdirectory("xeb-push-").FullName;

    public void Dispose()
    {
        game.Dispose();
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Push_state_and_client_id_outlast_the_run_and_events_arrive_in_a_later_frame()
    {
        var receiver = new SceneObject(PushPeer.ReceiverObject).AddComponent<PushReceiver>();
        JavaBridge.RegisterClass(PushPeer.ClassName, new PushPeer(folder));
        var push = new JavaClass(PushPeer.ClassName);
        push.CallStatic("Init", new JavaObject(new PushPeer(folder)));
        push.CallStatic("ClosePush");
        push.CallStatic("SetSilentTime", 22, 8);
        Assert.True(push.CallStatic<bool>("SetHwBadgeNum", 3));
        var clientId = push.CallStatic<string>("GetClientId");
        // The calls have returned, yet no event may arrive before a step.
        Assert.Empty(receiver.Events);

        game.Step(2);
        // The state is "false" because ClosePush came before the events were delivered.
        Assert.Equal([$"OnReceiveClientId {{\"clientId\":\"{clientId}\"}}", "OnReceiveOnlineState {\"online\":\"false\"}"], receiver.Events);

        var nextRun = new PushPeer(folder);
        // Stored holds the two silent-time values, 22 and 8, followed by the badge number 3.
        Assert.Equal((clientId, false, (22, 8, 3)), (nextRun.GetClientId(), nextRun.IsPushOpen(), nextRun.Stored));
        Assert.Equal(32, clientId.Length);
        // As the first value, 24 is refused where 22 was accepted.
        Assert.Throws<JavaException>(() => push.CallStatic("SetSilentTime", 24, 1));
    }

    private sealed class PushReceiver : Component
    {
        public List<string> Events { get; } = [];

        public void OnReceiveClientId(string json) => Events.Add("OnReceiveClientId " + json);

        public void OnReceiveOnlineState(string json) => Events.Add("OnReceiveOnlineState " + json);
    }
}

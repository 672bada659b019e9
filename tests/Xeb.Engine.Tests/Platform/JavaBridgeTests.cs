/*
 * Exercises the JavaBridge in both directions, with C# peers standing in for Java classes. A peer
 * is registered under a class name, and JavaClass then finds its methods and fields by their names
 * as strings. The other way, a peer calls back into a JavaProxy, and SendMessage reaches a method
 * on a named scene object, with the result checked after a game step.
 */
namespace Xeb.Engine.Tests;

public sealed class JavaBridgeTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Static_calls_and_fields_reach_the_registered_peer_by_name()
    {
        var peer = new SdkPeer();
        JavaBridge.RegisterClass("com.example.Sdk", peer);
        using var sdk = new JavaClass("com.example.Sdk");

        sdk.CallStatic("login", "ada");
        Assert.Equal(33, sdk.GetStatic<int>("SDK_INT"));
        // The peer's method returns an int, which the bridge converts to the long asked for.
        Assert.Equal(2048L, sdk.CallStatic<long>("freeSpace"));
        sdk.SetStatic("SDK_INT", 34);

        Assert.Equal(["login ada"], peer.Calls);
        Assert.Equal(34, peer.SDK_INT);
        Assert.Throws<JavaException>(() => sdk.CallStatic("nothingLikeThis"));
        // An unknown class already fails in the constructor, while an unknown method fails only
        // when it is called.
        Assert.Throws<JavaException>(() => new JavaClass("com.example.Missing"));
    }

    [Fact]
    public void A_host_proxy_gets_callbacks_and_messages_come_back_to_a_named_object()
    {
        var peer = new SdkPeer();
        JavaBridge.RegisterClass("com.example.Sdk", peer);
        var receiver = new SceneObject("SdkBridge").AddComponent<Receiver>();
        var listener = new PictureListener();

        new JavaClass("com.example.Sdk").CallStatic("pick", listener);
        var worker = new Thread(() => JavaBridge.SendMessage("SdkBridge", "SDKEvent", "login_ok"));
        worker.Start();
        // Join makes sure the message was sent from the other thread before the step, after which
        // the receiver must have it.
        worker.Join();
        game.Step();

        Assert.Equal("/tmp/picture.png", listener.Path);
        Assert.Equal(["login_ok"], receiver.Messages);
    }

    [Fact]
    public void A_message_to_a_missing_object_is_logged()
    {
        JavaBridge.SendMessage("Nobody", "SDKEvent", "x");
        game.Step();

        Assert.Contains(game.Logged, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("'Nobody'"));
    }

    /// <summary>
    /// Members are looked up by these exact names, so renaming one breaks the string calls above.
    /// </summary>
    private sealed class SdkPeer : JavaPeer
    {
        public readonly List<string> Calls = [];
        public int SDK_INT = 33;

        public void login(string user) => Calls.Add("login " + user);

        public int freeSpace() => 2048;

        public void pick(JavaProxy listener) => listener.Invoke("OnGetPictureSuccess", ["/tmp/picture.png"]);
    }

    private sealed class PictureListener() : JavaProxy("com.example.PictureListener")
    {
        public string? Path;

        public void OnGetPictureSuccess(string path) => Path = path;
    }

    private sealed class Receiver : Component
    {
        public readonly List<string> Messages = [];

        /// <summary>
        /// Private, yet the message still reaches it by name.
        /// </summary>
        private void SDKEvent(string text) => Messages.Add(text);
    }
}

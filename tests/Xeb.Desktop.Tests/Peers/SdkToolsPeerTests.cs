/*
 * Asks SdkToolsPeer for a picture and checks that the listener gets the configured path on a
 * thread other than the caller's, with an event to wait for the answer.
 */
using Xeb.Desktop.Peers;
using Xeb.Engine;

namespace Xeb.Desktop.Tests.Peers;

public sealed class SdkToolsPeerTests
{
    [Fact]
    public void A_pick_is_answered_with_the_configured_file_on_another_thread()
    {
        var listener = new Listener();
        var tools = new SdkToolsPeer(new FixedPictureSource("/pictures/me.png"));

        tools.Call("GetPicFromCamera", [listener]);

        // The time limit turns a missing answer into a failed test instead of a hang.
        Assert.True(listener.Answered.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal("/pictures/me.png", listener.Path);
        Assert.NotEqual(Environment.CurrentManagedThreadId, listener.Thread);
    }

    private sealed class Listener() : JavaProxy("com.qelo.morva.mysdk.SdkTools_PicOperationListener")
    {
        public ManualResetEventSlim Answered { get; } = new();

        public string? Path { get; private set; }

        public int Thread { get; private set; }

        public void OnGetPictureSuccess(string path)
        {
            (Path, Thread) = (path, Environment.CurrentManagedThreadId);
            // Set comes last, so the path and thread are in place when the test wakes.
            Answered.Set();
        }
    }
}

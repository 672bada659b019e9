/*
 * Checks that SendMessage finds methods by name on an object's components, returns whether a
 * receiver was found, and logs a receiver's exception without cutting off the others.
 */
namespace Xeb.Engine.Tests;

public sealed class MessageTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_message_reaches_every_component_with_a_method_of_that_name()
    {
        var obj = new SceneObject("target");
        var first = obj.AddComponent<Listener>();
        var second = obj.AddComponent<Listener>();
        // Disabling a component does not stop messages: second must still hear both.
        second.Enabled = false;

        Assert.True(obj.SendMessage("Hear", "hello"));
        Assert.True(obj.SendMessage("Ping"));
        Assert.False(obj.SendMessage("Nothing"));

        Assert.Equal(["hello", "ping"], first.Heard);
        Assert.Equal(["hello", "ping"], second.Heard);
    }

    [Fact]
    public void A_throwing_receiver_is_logged_and_the_others_still_hear()
    {
        var obj = new SceneObject("target");
        // Added ahead of the listener, so the exception comes before the listener's turn.
        obj.AddComponent<Thrower>();
        var listener = obj.AddComponent<Listener>();

        obj.SendMessage("Hear", "x");

        Assert.Equal(["x"], listener.Heard);
        Assert.Equal(["InvalidOperationException: deaf"], game.Errors);
    }

    private sealed class Listener : Component
    {
        public readonly List<string> Heard = [];

        public void Hear(string text) => Heard.Add(text);

        /// <summary>
        /// Private on purpose of the test: lookup by name must reach non-public methods too.
        /// </summary>
        private void Ping() => Heard.Add("ping");
    }

    private sealed class Thrower : Component
    {
        public void Hear(string text) => throw new InvalidOperationException("deaf");
    }
}

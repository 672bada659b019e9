/*
 * Checks that repeated application state calls reach a live component only when the state changes,
 * using a watcher that records each callback as text so that order, arguments and count are
 * compared in one list.
 */
namespace Xeb.Engine.Tests.Display;

public class ApplicationTests
{
    [Fact]
    public void Pause_focus_and_quit_reach_components_once_for_each_change()
    {
        using var game = new TestGame();
        EngineState.RegisterReset(DisplayState.Reset);
        DisplayState.Reset();
        var watcher = new SceneObject("Watcher").AddComponent<AppWatcher>();
        game.Step();

        Application.SetPaused(true);
        // This repeats the current state, so it must add nothing: the expected list holds one
        // "pause True" for two calls.
        Application.SetPaused(true);
        Application.SetPaused(false);
        Application.SetFocused(false);
        Application.Quit();
        Assert.True(Application.IsQuitting);
        Application.RaiseQuitting();

        Assert.Equal(["pause True", "pause False", "focus False", "quit"], watcher.Seen);
    }

    private sealed class AppWatcher : Component
    {
        public List<string> Seen { get; } = [];

        protected override void OnApplicationPause(bool paused) => Seen.Add($"pause {paused}");

        protected override void OnApplicationFocus(bool focused) => Seen.Add($"focus {focused}");

        protected override void OnApplicationQuit() => Seen.Add("quit");
    }
}

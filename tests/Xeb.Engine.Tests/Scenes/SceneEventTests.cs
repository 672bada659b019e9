/*
 * Checks the order and the robustness of event dispatch: listeners added in code may change the
 * list during a call, and authored ones, given as a target and a method name, run before them.
 */
namespace Xeb.Engine.Tests;

public sealed class SceneEventTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_listener_may_remove_itself_while_it_is_called_and_the_rest_still_run()
    {
        var sceneEvent = new SceneEvent<int>();
        var calls = new List<string>();
        // Declared before the lambda is assigned, so that the lambda can capture the variable and
        // remove itself.
        Action<int>? once = null;
        once = value =>
        {
            calls.Add($"once {value}");
            sceneEvent.RemoveListener(once!);
        };
        sceneEvent.AddListener(once);
        sceneEvent.AddListener(value => calls.Add($"always {value}"));

        sceneEvent.Invoke(1);
        sceneEvent.Invoke(2);

        Assert.Equal(["once 1", "always 1", "always 2"], calls);
    }

    [Fact]
    public void Authored_listeners_run_first_with_the_event_value_or_their_own_argument_and_skip_destroyed_targets()
    {
        var unit = new SceneObject("unit").AddComponent<Unit>();
        var gone = new SceneObject("gone").AddComponent<Unit>();
        var sceneEvent = new SceneEvent<int>();
        var order = new List<int>();
        // Added first, yet it must read 7: had it run before the authored listener, it would have
        // recorded 0.
        sceneEvent.AddListener(_ => order.Add(unit.LastHit));
        sceneEvent.AddAuthoredListener(new AuthoredListener(unit, "OnHit"));
        sceneEvent.AddAuthoredListener(new AuthoredListener(gone, "OnHit"));
        EngineObject.DestroyImmediate(gone.SceneObject);

        sceneEvent.Invoke(7);
        var plain = new SceneEvent();
        // Here the target is the scene object, and the listener's own long argument arrives as the
        // int 3.
        plain.AddAuthoredListener(new AuthoredListener(unit.SceneObject, "OnHit", 3L));
        plain.Invoke();

        Assert.Equal([7], order);
        Assert.Equal(3, unit.LastHit);
        Assert.Equal(0, gone.LastHit);
    }
}

/*
 * Checks the life of a ComponentSingleton: Instance makes the service or finds a placed one, keeps
 * returning it, and makes another once it has been destroyed.
 */
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Core;

public sealed class ComponentSingletonTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_service_is_made_once_under_the_root_object_and_again_after_it_is_destroyed()
    {
        var timer = Timer.Instance;

        Assert.Equal("Timer", timer.SceneObject.Name);
        Assert.Same(GameGlobal.Instance.Transform, timer.Transform.Parent);
        Assert.Same(timer, Timer.Instance);

        EngineObject.DestroyImmediate(timer.SceneObject);
        var again = Timer.Instance;

        Assert.NotSame(timer, again);
        Assert.True(again.Exists());
    }

    /// <summary>
    /// The first component placed wins, and Instance returns it instead of making its own.
    /// </summary>
    [Fact]
    public void A_placed_component_is_found_and_a_second_one_is_ignored()
    {
        var placed = new SceneObject("placed").AddComponent<Loom>();
        var second = new SceneObject("second").AddComponent<Loom>();

        Assert.Same(placed, Loom.Instance);
        Assert.NotSame(second, Loom.Instance);
    }

    private sealed class Disposing : ComponentSingleton<Disposing>
    {
        public static int Disposed;

        public override void Dispose() => Disposed++;
    }

    [Fact]
    public void Destroying_a_service_disposes_it()
    {
        // The count is static and outlives a single test, so it is cleared before use.
        Disposing.Disposed = 0;

        EngineObject.Destroy(Disposing.Instance.SceneObject);
        // Destroy is followed by a frame before the count is read, where DestroyImmediate above
        // needs none.
        game.Step();

        Assert.Equal(1, Disposing.Disposed);
    }
}

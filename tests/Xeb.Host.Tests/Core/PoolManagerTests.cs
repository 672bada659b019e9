/*
 * Checks how PoolManager spawns, takes back, preloads and destroys instances. A pool is addressed
 * by its name, and within it a template by its object name, here "Arrow". Spawning from a template
 * creates the pool when it is missing, and a despawned instance stays there inactive until the
 * next spawn.
 */
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Core;

public sealed class PoolManagerTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly SceneObject template = new("Arrow");

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_despawned_instance_is_kept_inactive_and_handed_out_again()
    {
        var pools = PoolManager.Instance;

        var first = pools.SpawnByTemplate("fx", template);
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.True(pools.HasPool("fx", "Arrow"));
        // The instance hangs below an object named after the pool, which in turn hangs below the
        // manager.
        Assert.Equal("fx", first.Parent!.Name);
        Assert.Same(pools.Transform, first.Parent.Parent);

        pools.Despawn("fx", first);
        Assert.False(first.SceneObject.ActiveSelf);

        Assert.Same(first, pools.Spawn("fx", "Arrow"));
        Assert.True(first.SceneObject.ActiveSelf);
        // The only instance is in use again, so this spawn has to make another.
        Assert.NotSame(first, pools.SpawnByTemplate("fx", template));
    }

    [Fact]
    public void Despawning_into_an_unknown_pool_destroys_silently_and_a_foreign_instance_is_logged()
    {
        var pools = PoolManager.Instance;
        var stray = new SceneObject("stray").Transform;
        var foreign = new SceneObject("foreign").Transform;
        // This spawn makes the pool "fx" exist, so that despawning the foreign object fails on the
        // instance and not on an unknown pool.
        pools.SpawnByTemplate("fx", template);

        pools.Despawn("nowhere", stray);
        pools.Despawn("fx", foreign);
        // The objects are checked after a frame, in which their destruction takes effect. Both go,
        // but only the foreign one leaves an error.
        game.Step();

        Assert.False(stray.Exists());
        Assert.False(foreign.Exists());
        Assert.Equal(["实例Despawn失败：fx foreign"], game.Errors);
    }

    [Fact]
    public void Pools_by_id_despawn_all_and_destroy()
    {
        var pools = PoolManager.Instance;
        // Ties the id 900 to the text "byId", so the spawn by id and the spawn by name use the
        // same pool.
        GameTools.Utils.StringQuery.Register(900, "byId");

        var a = pools.SpawnByTemplateWithId(900, template);
        var b = pools.SpawnByTemplate("byId", template);
        pools.DespawnAll("byId");
        Assert.False(a.SceneObject.ActiveSelf || b.SceneObject.ActiveSelf);

        pools.DestroyPool("byId");
        game.Step();
        Assert.False(a.Exists());
        Assert.Null(pools.Get("byId", false));
    }

    [Fact]
    public void A_pool_made_from_settings_preloads_inactive_instances()
    {
        var pools = PoolManager.Instance;

        pools.CreatePool("pre", new TemplatePoolSettings(template) { preloadAmount = 2 });

        var pool = pools.Get("pre", false)!;
        Assert.Equal(2, pool.Transform.ChildCount);
        Assert.False(pool.Transform.GetChild(0).SceneObject.ActiveSelf);
        // The spawn takes the second of the two preloaded children, the last one made, and does
        // not create a third.
        Assert.Same(pool.Transform.GetChild(1), pools.Spawn("pre", "Arrow"));
    }
}

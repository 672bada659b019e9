/*
 * Checks how callbacks are registered on a bullet's ColliderTrigger and when they are called.
 * Bullet builds the usual layout, an empty root with the collider and the trigger on a child, and
 * can leave either out; Entity builds a unit to be hit. One test registers a Lua function and
 * moves the bullet through a unit, the other registers C# delegates and reads the logged errors.
 * Registration takes the root and has to find the parts below it.
 */
using System.Numerics;
using DroScripts.Logic.Battle;
using Xeb.Engine;
using Xeb.Scripting;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Queries;

/// <summary>Bullet triggers registered from scripts: one report for each entry, and the logged misuses.</summary>
public sealed class ColliderTriggerTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);
    private readonly LuaVm vm = new();

    public ColliderTriggerTests()
    {
        // The script names ColliderController and compares scene objects, so both assemblies have
        // to be registered before it runs.
        vm.Register(typeof(BattleEntity).Assembly);
        vm.Register(typeof(SceneObject).Assembly);
    }

    public void Dispose()
    {
        vm.Dispose();
        game.Dispose();
    }

    private static SceneObject Bullet(bool collider = true, bool trigger = true)
    {
        var bullet = new SceneObject("bullet");
        var body = new SceneObject("body");
        body.Transform.SetParent(bullet.Transform, false);
        if (collider)
            body.AddComponent<SphereCollider>().IsTrigger = true;
        if (trigger)
            body.AddComponent<ColliderTrigger>();
        return bullet;
    }

    private static void Entity(int id, Vector3 at)
    {
        var obj = new SceneObject("unit " + id);
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        obj.AddComponent<BattleEntity>().EntityId = id;
    }

    [Fact]
    public void A_bullet_moved_through_a_unit_twice_reports_one_hit_for_each_entry_with_the_id_and_the_contact_point()
    {
        Entity(7, new Vector3(3, 0, 0));
        // Stands in the bullet's way without a BattleEntity, so touching it must add no hit.
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(1.5f, 0, 0);
        wall.AddComponent<SphereCollider>();
        var bullet = Bullet();
        // The script returns the table before anything is hit. The callback goes on filling the
        // same table, which is why it can be read after the steps.
        var hits = (LuaTable)vm.Load("""
            local bullet = ...
            local hits = {}
            Host.DroScripts.Logic.Battle.ColliderController.RegisterTriggerSceneObject(bullet, function(obj, id, x, y, z)
                hits[#hits + 1] = { obj == bullet, id, x }
            end)
            return hits
            """, "hits").Call(bullet)[0]!;

        // The bullet first touches the unit at 2.2, is still inside at 3 and has left by 4.5; the
        // last 3 is a new entry. That makes two hits. Each position gets its own step so that
        // physics sees it.
        foreach (var x in new[] { 0f, 1.5f, 2.2f, 3f, 4.5f, 6f, 4.5f, 3f })
        {
            bullet.Transform.Position = new Vector3(x, 0, 0);
            game.Step(1);
        }

        Assert.Equal(2, hits.Length);
        var first = (LuaTable)hits[1L]!;
        Assert.Equal(true, first[1L]);
        Assert.Equal(7L, first[2L]);
        // The contact point is on the unit's near side: its centre at 3 less its radius of 0.5.
        Assert.Equal(2.5, Convert.ToDouble(first[3L]), 3);
    }

    [Fact]
    public void Registration_needs_a_collider_and_a_trigger_keeps_the_first_callback_and_can_be_emptied()
    {
        ColliderController.RegisterTrigger(Bullet(collider: false), (_, _) => { });
        ColliderController.RegisterTrigger(Bullet(trigger: false), (_, _) => { });
        var bullet = Bullet();
        // Kept in a variable so that the assert below can tell it from the refused second
        // callback.
        Action<BattleEntity, Vector3> first = (_, _) => { };
        ColliderController.RegisterTrigger(bullet, first);
        ColliderController.RegisterTrigger(bullet, (_, _) => { });

        // The list is compared whole and in order: no collider, no trigger, registered twice. The
        // duplicate is reported under the child's name, the missing collider under the root's.
        Assert.Equal(["碰撞监测注册时没有collider，请检查 bullet", "子弹或打击点没有挂载组件colliderTrigger！", "碰撞监测注册重复，请检查 body"], game.Errors);
        var trigger = bullet.GetComponentInChildren<ColliderTrigger>()!;
        Assert.Same(first, trigger.OnColliderTrigger);
        ColliderController.UnRegisterTrigger(bullet);
        Assert.Null(trigger.OnColliderTrigger);
        // An object without a trigger must be accepted without an exception.
        ColliderController.UnRegisterTrigger(new SceneObject("nothing"));
    }
}

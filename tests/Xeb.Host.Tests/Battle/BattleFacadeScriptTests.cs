/*
 * Calls the battle helpers from Lua and checks both the values that come back and the state left
 * on the C# objects. The constructor registers the two assemblies with the VM, which must happen
 * before Run, because its wrapper looks up the helpers under Host. A test usually copies the
 * object from Template, passes it to a Lua body as an argument, and compares the results in C#.
 * Values and Round bring Lua tables and floats into a form that Assert.Equal can compare.
 */
using System.Numerics;
using DroScripts.Logic.Battle;
using Xeb.Engine;
using Xeb.Scripting;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle;

/// <summary>The battle facades as scripts call them: pooled life, placement, bones, scale, pause and the logged misuses.</summary>
public sealed class BattleFacadeScriptTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);
    private readonly LuaVm vm = new();

    public BattleFacadeScriptTests()
    {
        vm.Register(typeof(BattleEntity).Assembly);
        vm.Register(typeof(SceneObject).Assembly);
    }

    public void Dispose()
    {
        vm.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Wraps the body in a Lua function so that it can read C# arguments through the vararg, and
    /// binds Asset, Pos and Time as locals. DoString returns that function as its first result, and
    /// Call then runs it and returns its results.
    /// </summary>
    private object?[] Run(string body, params object?[] args) =>
        ((LuaFunction)vm.DoString("return function(...) local Asset, Pos, Time = Host.DroScripts.Logic.Battle.BattleAssetHelper, " +
            "Host.DroScripts.Logic.Battle.BattlePositionHelper, Host.DroScripts.Logic.Battle.BattleTimeHelper\n" + body + "\nend")[0]!).Call(args);

    private static SceneObject Template()
    {
        var template = new SceneObject("Soldier");
        template.SetActive(false);
        template.AddComponent<BattleEntity>();
        var hip = new SceneObject("Hip");
        hip.Transform.SetParent(template.Transform, false);
        var hand = new SceneObject("R_Hand");
        hand.Transform.SetParent(hip.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0.5f, 1, 0);
        // The template ends up active, so a copy that starts hidden was hidden by
        // InstantiateBattleUnit and did not inherit it.
        template.SetActive(true);
        return template;
    }

    [Fact]
    public void A_pooled_unit_is_made_hidden_placed_and_shown_parked_and_destroyed()
    {
        // The arguments of SetInstancePosition are id, layer, position, direction, scale and a
        // world-space flag. The last value returned asks for the id of Hip, which has no
        // BattleEntity and so gives -1.
        var results = Run("""
            local template = ...
            local unit = Asset.InstantiateBattleUnit(template)
            local before = { Asset.GetEntityId(unit), unit.ActiveSelf }
            Pos.SetInstancePosition(unit, 12, 4, 3, 0, 5, 1, 0, 0, 1, 1, 1, true)
            local x, y, z, fx, fy, fz = Pos.GetInstancePositionAndDir(unit)
            local shown = { Asset.GetEntityId(unit), unit.ActiveSelf, x, z, fx }
            Asset.InstanceIntoPool(unit)
            local pooled = { Asset.GetEntityId(unit), unit.ActiveSelf, unit:GetComponent(typeof(Host.BattleEntity)).AssetName }
            Asset.DestroyInstance(unit)
            Asset.DestroyInstance(nil)
            return unit, before, shown, pooled, Asset.GetEntityId(template.Transform:GetChild(0).SceneObject)
            """, Template());
        var unit = (SceneObject)results[0]!;

        // Lua integers arrive as long and floats as double, hence -1L and 12L beside 3.0.
        Assert.Equal([-1L, false], Values(results[1]));
        Assert.Equal([12L, true, 3.0, 5.0, 1.0], Values(results[2]));
        Assert.Equal([-1L, false, "Soldier"], Values(results[3]));
        Assert.Equal(-1L, results[4]);
        // Still readable here because DestroyInstance only takes effect in the step that follows.
        Assert.Equal(BattleAssetHelper.PoolStaticPosition, unit.Transform.Position);
        game.Step();
        Assert.False(unit.Exists());
        Assert.Contains("try to destroy a null instance", game.Errors);
    }

    [Fact]
    public void Bones_come_back_with_their_pose_and_a_missing_bone_with_nine_zeros()
    {
        // The hand lies at (0.5, 1, 0) under a unit at X 10, so its world position starts with
        // 10.5 and 1. Adding missing[2] and missing[10] would raise an error on nil, so the sum
        // shows that both ends of the zero pose are numbers.
        var results = Run("""
            local unit = Asset.InstantiateBattleUnit(...)
            Pos.SetInstancePosition(unit, 1, 0, 10, 0, 0, 0, 0, 1, 1, 1, 1, true)
            local found = { Pos.GetInstanceBone(unit, "r_hand") }
            local missing = { Pos.GetInstanceBone(unit, "Tail") }
            return found[1].Name, found[2], found[3], missing[1] == nil, select("#", table.unpack(missing, 2, 10)), missing[2] + missing[10]
            """, Template());

        Assert.Equal(["R_Hand", 10.5, 1.0, true, 9L, 0.0], results.Select(Round));
    }

    [Fact]
    public void Scale_is_divided_by_the_parent_world_scale_except_on_a_zero_axis()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 0, 4);
        var unit = BattleAssetHelper.InstantiateBattleUnit(Template());
        unit.Transform.SetParent(parent.Transform, false);

        // A vararg that is not last in a Lua argument list yields exactly one value, so the unit
        // fills the first parameter and the numbers follow it.
        Run("Asset.SetInstanceScale(..., 2, 2, 2)", unit);

        // X is 2/2 and Z is 2/4. Y keeps the requested 2, because dividing by the parent's 0 would
        // give infinity.
        Assert.Equal(new Vector3(1, 2, 0.5f), unit.Transform.LocalScale);
        Assert.Equal(new Vector3(1, 2, 0.5f), BattleAssetHelper.TempVector3);
    }

    [Fact]
    public void Operate_zero_pauses_once_and_any_other_value_resumes()
    {
        var unit = BattleAssetHelper.InstantiateBattleUnit(Template());
        var entity = unit.GetComponent<BattleEntity>()!;
        var animator = unit.AddComponent<Animator>();
        entity.entityAnimator = animator;

        Run("Time.DoEntityTimeOperate(..., 0)", unit);
        // A marker: a second pause that did its work again would set the speed back to 0. The two
        // pauses go through different helpers, so both must act on the same entity state.
        animator.Speed = 5;
        Run("Asset.DoEntityTimeOperate(..., 0)", unit);
        Assert.True(entity.Pause);
        Assert.Equal(5, animator.Speed);

        // The scale is set while still paused and reaches the animator on resume, which any
        // non-zero operation triggers.
        Run("Time.SetEntityTimeScale(..., 0.5) Time.DoEntityTimeOperate(..., 7)", unit);
        Assert.False(entity.Pause);
        Assert.Equal(0.5f, animator.Speed);
    }

    [Fact]
    public void The_2D_world_sets_the_world_orientation_even_for_a_local_placement()
    {
        var parent = new SceneObject("parent");
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var unit = BattleAssetHelper.InstantiateBattleUnit(Template());
        unit.Transform.SetParent(parent.Transform, false);

        // The final false makes the position local, but direction is still taken in world space,
        // so the parent's 90 degree turn must not show in Forward or Up.
        Run("Asset.SetEntityWorldType(..., true) Pos.SetInstancePosition(..., 3, 0, 1, 2, 0, 1, 0, 0, 1, 1, 1, false)", unit);

        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), unit.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), unit.Transform.Up) < 1e-4f);
        Assert.Equal(new Vector3(1, 2, 0), unit.Transform.LocalPosition);
    }

    [Fact]
    public void A_plain_or_destroyed_object_does_nothing_and_the_two_named_misuses_are_logged()
    {
        var rock = new SceneObject("Rock");
        var gone = BattleAssetHelper.InstantiateBattleUnit(Template());
        EngineObject.DestroyImmediate(gone);

        var results = Run("""
            local rock, gone = ...
            Pos.SetInstancePosition(rock, 1, 0, 1, 1, 1, 0, 0, 1, 1, 1, 1, true)
            Time.SetEntityTimeScale(rock, 2)
            Asset.SetEntityLayer(gone, 3)
            Pos.SetInstanceDirection(gone, 1, 0, 0)
            local x, y, z = Pos.GetInstanceCenter(gone)
            return Asset.GetEntityId(rock), Asset.GetEntityId(gone), x + y + z, pcall(Asset.SetEntityLayer, nil, 3)
            """, rock, gone);

        // A failing pcall returns false followed by the error, and the slice leaves that error
        // out. The centre of a destroyed unit adds up to 0.
        Assert.Equal([-1L, -1L, 0.0, false], results[..4]);
        Assert.Contains("资源【Rock】缺少BattleEntity组件", game.Errors);
        Assert.Contains("SetEntityTimeScale,entity==null,instance.name:Rock", game.Errors);
        Assert.Equal(Vector3.Zero, rock.Transform.Position);
    }

    private static object?[] Values(object? value)
    {
        var table = (LuaTable)value!;
        var items = new object?[table.Length];
        // Lua tables count from 1, and the key is cast to long to match Lua's integer keys.
        for (var i = 0; i < items.Length; i++)
            items[i] = Round(table[(long)(i + 1)]);
        return items;
    }

    /// <summary>
    /// Floats widened to double carry extra digits, so they are cut to four places. Integers,
    /// booleans and strings pass through unchanged.
    /// </summary>
    private static object? Round(object? value) => value is double d ? Math.Round(d, 4) : value;
}

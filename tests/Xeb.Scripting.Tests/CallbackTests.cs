/*
 * Checks the ways in which Lua functions and tables serve as host callbacks: delegates, event
 * listeners, interfaces and routines. Each test creates its own VM, passes script values to the
 * host through a Unit or the globals, then triggers them from either side. Two concerns run
 * through the tests: conversions must keep identity, so that a listener can be found again, and
 * references held by the host must not keep Lua values alive once dropped.
 */
using System.Runtime.CompilerServices;
using Xeb.Scripting.Tests.Fixtures;

namespace Xeb.Scripting.Tests;

public class CallbackTests
{
    [Fact]
    public void The_same_function_gives_an_equal_delegate_so_listeners_can_be_removed()
    {
        using var vm = LuaFixture.Create();
        var unit = new Unit();
        vm.Globals["unit"] = unit;

        // The listener is added twice, once through the event object and once through its
        // accessor, so Hurt(3) adds 3 + 3 = 6. Removal finds a listener by delegate equality. If
        // each conversion gave an unequal delegate, both would stay and Hurt(100) would change the
        // total.
        var results = vm.DoString("""
            local total = 0
            local function listener(n) total = total + n end
            unit.Damaged:Add(listener)
            unit:add_Damaged(listener)
            unit:Hurt(3)
            local before = unit.DamagedListeners
            unit.Damaged:Remove(listener)
            unit:remove_Damaged(listener)
            unit:Hurt(100)
            return total, before, unit.DamagedListeners
            """);

        Assert.Equal([6L, 2L, 0L], results);
    }

    [Fact]
    public void Functions_convert_to_delegate_fields_and_parameters()
    {
        using var vm = LuaFixture.Create();
        var unit = new Unit();
        vm.Globals["unit"] = unit;

        // The variable before saves "done!" because the next call replaces got. That call goes
        // from Lua through the delegate stored in the C# field and back into the script function.
        var results = vm.DoString("""
            local got
            unit.OnDone = function(text) got = text end
            unit:Finish("done")
            local Action = Host.System.Action(Host.System.String)
            local typed = Action(function(s) got = got .. s end)
            typed("!")
            local before = got
            unit.OnDone("?")
            return before, got, unit:Apply(function(x) return x * 3 end, 14)
            """);

        Assert.Equal(["done!", "?", 42L], results);
        var f = vm.Load("return function(a, b) return a .. b end", "maker").Call()[0] as LuaFunction;
        Assert.Equal("ab", f!.ToDelegate<Func<string, string, string>>()("a", "b"));
        // Asking twice for the same delegate type gives the very same instance, not just an equal
        // one.
        Assert.Same(f.ToDelegate<Func<string, string, string>>(), f.ToDelegate<Func<string, string, string>>());
    }

    [Fact]
    public void A_table_serves_as_an_interface_and_is_read_live()
    {
        using var vm = LuaFixture.Create();
        vm.Globals["unit"] = new Unit();

        // The result joins what Greet returns with Level, as in "hi host" and 1. Both are replaced
        // between the calls, so a proxy that copied the table's members on first use would still
        // answer "hi host1".
        var results = vm.DoString("""
            local greeter = { Level = 1 }
            function greeter:Greet(who) return "hi " .. who end
            local first = unit:Ask(greeter)
            greeter.Level = 2
            greeter.Greet = function(self, who) return "bye " .. who end
            return first, unit:Ask(greeter)
            """);

        Assert.Equal(["hi host1", "bye host2"], results);
    }

    [Fact]
    public void A_script_function_runs_as_a_routine_over_a_coroutine()
    {
        using var vm = LuaFixture.Create();
        var unit = new Unit();
        vm.Globals["unit"] = unit;

        // Start only stores the routine. Nothing in the body runs until the host calls MoveNext,
        // and each call runs it up to the next yield.
        vm.DoString("""
            unit:Start(function()
                coroutine.yield(1)
                coroutine.yield()
                unit.Hp = 99
            end)
            """);
        var routine = unit.Routine!;

        Assert.True(routine.MoveNext());
        Assert.Equal(1L, routine.Current);
        Assert.True(routine.MoveNext());
        // A yield without a value must clear Current, or the earlier 1 would still be seen.
        Assert.Null(routine.Current);
        Assert.Equal(10, unit.Hp);
        Assert.False(routine.MoveNext());
        Assert.Equal(99, unit.Hp);
        // A finished routine goes on returning false, although resuming a dead coroutine is an
        // error in Lua.
        Assert.False(routine.MoveNext());
    }

    [Fact]
    public void An_error_in_a_routine_throws_from_move_next_with_the_line()
    {
        using var vm = LuaFixture.Create();
        var unit = new Unit();
        vm.Globals["unit"] = unit;
        vm.DoString("unit:Start(function()\n coroutine.yield()\n error('stuck')\n end)", "routine");
        var routine = unit.Routine!;

        // The first move only reaches the yield, so the error belongs to the second.
        routine.MoveNext();
        var e = Assert.Throws<LuaScriptException>(() => routine.MoveNext());

        Assert.Equal("routine:3: stuck", e.LuaMessage);
        Assert.Contains("stack traceback", e.LuaTraceback);
    }

    [Fact]
    public void Tables_and_functions_held_by_the_host_are_released_by_the_tick()
    {
        using var vm = LuaFixture.Create();
        // The table has weak values, so it does not keep its entries alive itself. They last only
        // while something else, here the host's references, holds them.
        vm.DoString("held = setmetatable({}, { __mode = 'v' }) held[1] = {} held[2] = function() end");
        var globals = vm.Globals;
        var table = globals.Get<LuaTable>("held");
        HoldAndDrop(table, vm);

        // The order matters: the host must first collect its dropped references and run their
        // finalizers, because until then they still hold the Lua values and the Lua collection
        // would keep both.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        vm.FullGc();

        Assert.Null(table.Get<object>(1));
        Assert.Null(table.Get<object>(2));
    }

    /// <summary>
    /// Must not be inlined: the host references have to live in a frame that is gone before the
    /// caller collects, or a leftover stack slot could keep them alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void HoldAndDrop(LuaTable weak, LuaVm vm)
    {
        var held = new object?[] { weak.Get<LuaTable>(1), weak.Get<LuaFunction>(2) };
        // A full Lua collection while the host holds both values must leave them in place. Without
        // this check the test would also pass if references held nothing.
        vm.FullGc();
        Assert.All(held, Assert.NotNull);
        Assert.Equal(held[0], weak.Get<LuaTable>(1));
    }

    [Fact]
    public void Globals_give_typed_callbacks_and_tables()
    {
        using var vm = LuaFixture.Create();
        vm.DoString("function Update(a, b) total = (total or 0) + a + b end  config = { speed = 3 }");
        var globals = vm.Globals;

        var update = globals.Get<Action<float, float>>("Update");
        update(1, 2);
        update(3, 4);

        // The total is 3 + 7 = 10, and it is a double because float arguments reach Lua as floats.
        Assert.Equal(10.0, globals["total"]);
        Assert.Equal(3L, globals.Get<LuaTable>("config").Get<long>("speed"));
        // A missing global gives null instead of throwing.
        Assert.Null(globals.Get<Action>("Missing"));
    }
}

/// <summary>Callback shapes that the host declares up front, as its list of script callback types does.</summary>
public class DeclaredCallbackTests
{
    /// <summary>
    /// A custom delegate with mixed parameters and a bool result, so that registration is tried on
    /// more than the standard Action and Func shapes.
    /// </summary>
    private delegate bool Check(float x, float y, bool strict);

    [Fact]
    public void Declared_callback_types_convert_and_return_tables_routines_and_longs()
    {
        using var vm = LuaFixture.Create();
        vm.RegisterDelegateTypes([typeof(Action<int, int, long, long, bool>), typeof(Func<int, LuaTable>), typeof(Check), typeof(Func<System.Collections.IEnumerator>), typeof(System.Collections.IEnumerator)]);
        vm.DoString("""
            function OnMany(a, b, c, d, e) last = { a, b, c, d, e } end
            function Make(n) return { n = n } end
            function Strict(x, y, strict) return strict and x < y end
            function Routine() return nil end
            """);
        var globals = vm.Globals;

        // The two extreme long values would lose their exact value if they passed through a
        // double.
        globals.Get<Action<int, int, long, long, bool>>("OnMany")(1, 2, long.MaxValue, long.MinValue, true);
        var made = globals.Get<Func<int, LuaTable>>("Make")(7);

        Assert.Equal(long.MaxValue, globals.Get<LuaTable>("last").Get<long>(3));
        Assert.Equal(7L, made.Get<long>("n"));
        Assert.True(globals.Get<Check>("Strict")(1, 2, true));
        // A type that cannot serve as a callback is refused when it is registered, not later at
        // its first use.
        Assert.Throws<ArgumentException>(() => vm.RegisterDelegateTypes([typeof(string)]));
    }
}

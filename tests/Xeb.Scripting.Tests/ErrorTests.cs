/*
 * Checks that failures crossing between Lua and the host arrive as proper errors, with the right
 * text and script position, and leave the VM usable. Most scripts start with Prelude, which
 * supplies a Unit, its type and the Guarded type. Errors are either caught in Lua by pcall and
 * compared as text, or left to reach C# as LuaScriptException. Guarded keeps static state, a lock
 * and a count of finally blocks, which the tests read to see whether host frames were unwound
 * properly.
 */
using Xeb.Scripting.Tests.Fixtures;

namespace Xeb.Scripting.Tests;

public class ErrorTests
{
    private const string Prelude = """
        local U = Host.Xeb.Scripting.Tests.Fixtures.Unit
        local G = Host.Xeb.Scripting.Tests.Fixtures.Guarded
        local unit = U()

        """;

    [Theory]
    [InlineData("U.Sum(unit, 'x', 1, 2)", "bad argument #2 to 'Xeb.Scripting.Tests.Fixtures.Unit.Sum' (number expected, got string)")]
    [InlineData("U.Sum(nil, 1, 2, 3)", "Xeb.Scripting.Tests.Fixtures.Unit.Sum: System.NullReferenceException")]
    [InlineData("U.Sum(io.stdout, 1, 2, 3)", "(Xeb.Scripting.Tests.Fixtures.Unit expected, got foreign userdata)")]
    [InlineData("unit.Hurt(nil, 1)", "bad self to 'Xeb.Scripting.Tests.Fixtures.Unit.Hurt' (Xeb.Scripting.Tests.Fixtures.Unit expected, got nil)")]
    [InlineData("unit:Hurt()", "wrong number of arguments to 'Xeb.Scripting.Tests.Fixtures.Unit.Hurt' (1 expected, got 0)")]
    [InlineData("unit:Hurt(1, 2)", "wrong number of arguments to 'Xeb.Scripting.Tests.Fixtures.Unit.Hurt' (1 expected, got 2)")]
    [InlineData("unit:Hurt(1.5)", "(integer expected, got number)")]
    [InlineData("unit:Scale({})", "no overload of 'Xeb.Scripting.Tests.Fixtures.Unit.Scale' takes (table)")]
    [InlineData("return unit.Nope", "'Nope' is not a member of Xeb.Scripting.Tests.Fixtures.Unit")]
    [InlineData("unit.ReadOnly = 1", "'ReadOnly' is not a writable member of Xeb.Scripting.Tests.Fixtures.Unit")]
    [InlineData("return U.Nope", "'Nope' is not a static member of Xeb.Scripting.Tests.Fixtures.Unit")]
    [InlineData("return Host.Xeb.Nope", "Host.Xeb.Nope is neither a registered type nor a namespace")]
    [InlineData("return typeof(U):GetMethod('Sum')", "'GetMethod' is not a member of System.RuntimeType")]
    [InlineData("return unit:GetType().Assembly", "'Assembly' is not a member of System.RuntimeType")]
    [InlineData("return Host.Xeb.Scripting.Tests.Fixtures.HostOnly.Answer()", "Host.Xeb.Scripting.Tests.Fixtures.HostOnly is neither a registered type nor a namespace")]
    [InlineData("unit:Fail('boom')", "Xeb.Scripting.Tests.Fixtures.Unit.Fail: System.InvalidOperationException: boom")]
    [InlineData("unit:Apply(function() error('inner') end, 1)", "chunk:5: inner")]
    [InlineData("unit:Ask(setmetatable({}, { __index = function() error('meta') end }))", "chunk:5: meta")]
    [InlineData("coroutine.wrap(function() unit:Fail('co') end)()", "System.InvalidOperationException: co")]
    [InlineData("G.Run(G.Released)", "Xeb.Scripting.Tests.Fixtures.Guarded.Released: System.ObjectDisposedException")]
    public void A_bad_call_is_a_lua_error_at_the_scripts_line(string line, string expected)
    {
        using var vm = LuaFixture.Create();
        // The Released getter hands out this disposed table, so the row that reads it fails while
        // passing a host value to Lua, before Run is even called.
        var released = vm.NewTable();
        released.Dispose();
        Guarded.Released = released;

        var results = vm.DoString(Prelude + "return pcall(function()\n" + line + "\nend)");

        Assert.Equal(false, results[0]);
        var message = Assert.IsType<string>(results[1]);
        Assert.StartsWith("chunk:", message);
        Assert.Contains(expected, message);
    }

    [Fact]
    public void A_host_exception_reaches_the_host_once_with_one_traceback()
    {
        using var vm = LuaFixture.Create();

        var e = Assert.Throws<LuaScriptException>(() => vm.DoString(Prelude + "local function deep() unit:Fail('boom') end\ndeep()", "script"));

        Assert.StartsWith("script:4: Xeb.Scripting.Tests.Fixtures.Unit.Fail: System.InvalidOperationException: boom", e.LuaMessage);
        Assert.IsType<InvalidOperationException>(e.InnerException);
        // Dropping the piece before the first marker leaves one piece for each traceback, so a
        // single piece means the error was not wrapped again on its way out.
        Assert.Single(e.LuaTraceback.Split("stack traceback:")[1..]);
        Assert.Contains("in local 'deep'", e.LuaTraceback);
    }

    [Fact]
    public void Endless_recursion_between_lua_and_the_host_is_an_error()
    {
        using var vm = LuaFixture.Create();

        // Every level goes from Lua into Run and back into Lua, so both stacks grow together. The
        // recursion has to end in an ordinary Lua error that pcall can catch.
        var results = vm.DoString(Prelude + """
            local function again(n) return G.Run(again, n + 1) end
            return pcall(again, 0)
            """);

        Assert.Equal(false, results[0]);
        Assert.Contains("stack overflow", (string)results[1]!);
        // The error has unwound through many nested Run calls. One skipped finally would leave the
        // lock held.
        Assert.True(Guarded.IsFree);
        Assert.Equal(1L, vm.Eval("return 1"));
    }

    [Fact]
    public void A_released_reference_cannot_be_used_by_the_host()
    {
        using var vm = LuaFixture.Create();
        var table = vm.NewTable();
        table.Dispose();

        Assert.Throws<ObjectDisposedException>(() => table.Get<object>("x"));
        // Handing the released table to Lua as a value must fail too, not only reading from it.
        Assert.Throws<ObjectDisposedException>(() => vm.Globals["t"] = table);
    }

    [Fact]
    public void Syntax_errors_and_errors_in_callbacks_throw_to_the_host()
    {
        using var vm = LuaFixture.Create();

        var syntax = Assert.Throws<LuaScriptException>(() => vm.DoString("x = = 1", "broken"));
        vm.DoString("function Update() error('in update') end");
        var update = vm.Globals.Get<Action>("Update");
        // No pcall surrounds the callback, so its error goes straight to the C# caller of the
        // delegate.
        var callback = Assert.Throws<LuaScriptException>(update);

        Assert.StartsWith("broken:1:", syntax.LuaMessage);
        Assert.Equal("chunk:1: in update", callback.LuaMessage);
        Assert.Equal(1L, vm.Eval("return 1"));
    }

    /// <summary>
    /// Errors of every kind, mixed with collections and objects handed across: each runs every finally on its way out,
    /// leaves no lock held, and neither heap grows. One error alone does not show a skipped managed frame; many do.
    /// </summary>
    [Fact]
    public void Mixed_errors_and_collections_run_every_finally_and_leave_memory_flat()
    {
        using var vm = LuaFixture.Create();
        var released = vm.NewTable();
        released.Dispose();
        Guarded.Released = released;
        // Clears the static state that earlier tests may have left in Guarded.
        Guarded.Reset();
        // Each round makes three host objects that become garbage at once, runs one failing
        // function under pcall and now and then forces a collection. The and/or expression acts as
        // a conditional: about one round in 200 picks recurse and the others pick one of the nine
        // kinds. Seeding makes the sequence repeatable for a given seed.
        vm.DoString(Prelude + """
            local kinds = {
                function() U.Sum(unit, "x", 1, 2) end,
                function() U.Sum(io.stdout, 1, 2, 3) end,
                function() unit:Hurt() end,
                function() return unit.Nope end,
                function() G.Run(function() error("in callback") end, 1) end,
                function() G.Run(function() unit:Fail("nested") end, 1) end,
                function() unit:Ask(setmetatable({}, { __index = function() error("meta") end })) end,
                function() coroutine.wrap(function() G.Run(function(n) unit:Fail("co") end, 1) end)() end,
                function() G.Run(G.Released) end,
            }
            -- Each level of an endless recursion unwinds through a host frame, so it is slow: it comes rarely.
            local function recurse() local function again(n) return G.Run(again, n + 1) end again(0) end
            function mix(seed, count)
                math.randomseed(seed)
                local failures = 0
                for i = 1, count do
                    local held = { U(), U("x"), Host.System.Numerics.Vector3(i, 0, 0) }
                    local kind = math.random(200) == 1 and recurse or kinds[math.random(#kinds)]
                    if not pcall(kind) then failures = failures + 1 end
                    if math.random(50) == 1 then collectgarbage() end
                end
                return failures
            end
            """);
        var mix = vm.Globals.Get<Func<int, int, int>>("mix");

        // The first round grows the registry and the caches to their working size; the second must not grow them.
        mix(1, 5000);
        Settle(vm);
        // Both heaps are measured only after settling, so garbage from the first round does not
        // count towards the baseline.
        var luaBefore = vm.MemoryBytes;
        var hostBefore = GC.GetTotalMemory(true);
        var finalliesBefore = Guarded.Finallies;
        var failures = mix(20260, 5000);
        Settle(vm);
        var luaAfter = vm.MemoryBytes;
        var hostAfter = GC.GetTotalMemory(true);

        // Every round is meant to fail, so a lower count would mean that some error was swallowed.
        Assert.Equal(5000, failures);
        // Three of the nine kinds enter Run, which is about 1,660 of 5000 rounds. The roughly 25
        // recursions enter it once per level and supply the rest.
        Assert.True(Guarded.Finallies - finalliesBefore > 2000, $"{Guarded.Finallies - finalliesBefore} finally blocks ran");
        Assert.True(Guarded.IsFree);
        // The Lua heap may shrink by 1 MiB but grow by only 64 KiB. The host bounds are looser, 8
        // MiB down and 1 MiB up.
        Assert.InRange(luaAfter - luaBefore, -1L << 20, 64L << 10);
        Assert.InRange(hostAfter - hostBefore, -8L << 20, 1L << 20);
        // One host object rightly remains: mix still reaches the unit from Prelude through its
        // kinds table.
        Assert.Equal(1, vm.ObjectCount);
    }

    /// <summary>
    /// Brings both heaps to rest. Host finalizers run first, so that the Lua references they give
    /// up can be collected afterwards. Lua frees an object that has a finalizer only in the cycle
    /// after the one that ran it, which is what the second full collection covers.
    /// </summary>
    private static void Settle(LuaVm vm)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        vm.FullGc();
        vm.FullGc();
    }
}

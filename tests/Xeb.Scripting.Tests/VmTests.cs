/*
 * Tests the VM itself: module loading, object and reference lifetimes, and the thread it is bound
 * to. The lifetime tests compare counters before and after a collection, so their order of steps
 * matters: what the host drops is first finalised by .NET and then let go by a Tick on the VM's
 * thread. Each test works on a VM of its own from LuaFixture.
 */
using System.Text;

namespace Xeb.Scripting.Tests;

public class VmTests
{
    [Fact]
    public void A_host_loader_finds_modules_and_names_their_chunks()
    {
        using var vm = LuaFixture.Create();
        var reads = 0;
        // A loader returns null for a name it does not have. It may also rewrite the name, which
        // then becomes the chunk name: the error below reads "Logic/Battle/Unit:1:", with slashes.
        vm.AddLoader((ref string name) =>
        {
            if (name != "Logic.Battle.Unit")
                return null;
            reads++;
            name = name.Replace('.', '/');
            return Encoding.UTF8.GetBytes("local M = {} function M.where() error('here') end return M");
        });

        var results = vm.DoString("""
            local a = require "Logic.Battle.Unit"
            local b = require "Logic.Battle.Unit"
            local ok, message = pcall(a.where)
            local missing, why = pcall(require, "Nowhere")
            return rawequal(a, b), message, missing, why
            """);

        // The second require gets the module already loaded, so the loader is read once and both
        // results are the same table.
        Assert.Equal(1, reads);
        Assert.Equal(true, results[0]);
        Assert.Equal("Logic/Battle/Unit:1: here", results[1]);
        Assert.Equal(false, results[2]);
        Assert.Contains("no host loader has 'Nowhere'", (string)results[3]!);
    }

    [Fact]
    public void A_loader_that_throws_fails_the_require_and_binary_chunks_are_refused()
    {
        using var vm = LuaFixture.Create();
        vm.AddLoader((ref string name) => throw new FileNotFoundException("not in the content: " + name));

        // string.dump makes a binary chunk; load reports its refusal as nil and a message rather
        // than raising an error.
        var results = vm.DoString("""
            local ok, message = pcall(require, "Gone")
            local f, refused = load(string.dump(function() end))
            return ok, message, f, refused
            """);

        Assert.Equal(false, results[0]);
        Assert.Contains("not in the content: Gone", (string)results[1]!);
        Assert.Null(results[2]);
        Assert.Contains("attempt to load a binary chunk", (string)results[3]!);
    }

    [Fact]
    public void The_utility_module_is_preloaded()
    {
        using var vm = LuaFixture.Create();

        Assert.Equal("function", vm.Eval("return type(require('host.util').override)"));
    }

    [Fact]
    public void Objects_dropped_by_lua_leave_both_heaps_after_the_tick()
    {
        using var vm = LuaFixture.Create();
        // Collects first, so that garbage from setting up the VM does not distort the baseline.
        vm.FullGc();
        var baseline = vm.MemoryBytes;

        vm.DoString("""
            local U = Host.Xeb.Scripting.Tests.Fixtures.Unit
            local keep = {}
            for i = 1, 20000 do keep[i] = U() end
            """);
        // The table keep holds all 20000 units while the chunk runs. Once it has returned nothing
        // refers to them, and FullGc can bring the count to 0.
        var peak = vm.ObjectCount;
        vm.FullGc();

        Assert.Equal(20000, peak);
        Assert.Equal(0, vm.ObjectCount);
        // Leaves a margin, since the Lua heap need not return to the exact byte.
        Assert.InRange(vm.MemoryBytes - baseline, -4096, 16384);
    }

    [Fact]
    public void The_values_the_host_holds_are_counted_until_released()
    {
        using var vm = LuaFixture.Create();
        var before = vm.ReferenceCount;

        var table = vm.NewTable();
        var function = vm.Load("return 1", "one");
        Assert.Equal(before + 2, vm.ReferenceCount);

        table.Dispose();
        // A second Dispose must not lower the count again.
        table.Dispose();
        vm.Tick();
        Assert.Equal(before + 1, vm.ReferenceCount);

        // This table is never disposed, so its reference goes only after the finaliser has run and
        // the following Tick has released it. The count then returns to before + 1, which is the
        // function still held.
        DropUnreleased(vm);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        vm.Tick();
        Assert.Equal(before + 1, vm.ReferenceCount);
        GC.KeepAlive(function);
    }

    /// <summary>
    /// Without inlining, the dropped table cannot linger in the caller's frame, where it could
    /// outlive the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void DropUnreleased(Xeb.Scripting.LuaVm vm) => vm.NewTable();

    [Fact]
    public void The_vm_refuses_other_threads()
    {
        using var vm = LuaFixture.Create();
        var globals = vm.Globals;
        Exception? e = null;

        // Record.Exception catches the error on the thread itself, as an unhandled exception there
        // would end the test process.
        var thread = new Thread(() => e = Record.Exception(() => globals["x"] = 1));
        thread.Start();
        thread.Join();

        Assert.IsType<InvalidOperationException>(e);
    }
}

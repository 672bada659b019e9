/*
 * Replaces members of Greeter and Holder with Lua functions and checks what host callers then get.
 * Each test creates a VM, runs util.override through the Util prefix and calls the C# member
 * directly, so the call itself has to find the replacement. Replacements belong to the class and
 * not to an instance, and they last until they are set to nil or the VM is disposed. Tests must
 * therefore close their VM, or a replacement would still be there for the next one.
 */
using Xeb.Scripting.Tests.Fixtures;

namespace Xeb.Scripting.Tests;

/// <summary>The woven slots of <see cref="Greeter"/> and <see cref="Holder{T}"/>, driven by <c>util.override</c>.</summary>
public class OverrideTests
{
    private const string Util = "local util = require 'host.util' local G = Host.Xeb.Scripting.Tests.Fixtures.Greeter\n";

    [Fact]
    public void The_second_overload_can_be_replaced_while_the_first_keeps_its_body()
    {
        using var vm = LuaFixture.Create();
        var greeter = new Greeter();

        // The last argument picks the overload, counted from 0 in the order of declaration, so 1
        // is Greet(who, times).
        vm.DoString(Util + "util.override(G, 'Greet', function(self, who, times) return self.Prefix .. ' x' .. times end, 1)");

        Assert.Equal("hi you", greeter.Greet("you"));
        Assert.Equal("hi x3", greeter.Greet("you", 3));
        vm.DoString(Util + "util.override(G, 'Greet', nil, 1)");
        // With nil the own body is back: it repeats Greet("you") twice, giving "hi youhi you".
        Assert.Equal("hi youhi you", greeter.Greet("you", 2));
    }

    [Fact]
    public void A_replaced_constructor_keeps_field_values_and_the_base_constructors_work()
    {
        using var vm = LuaFixture.Create();

        // The function stands in for the constructor's body only. Field and property initialisers
        // and the base constructor still run, so Level goes from 1 to 7 while Built, set in the
        // body, stays false.
        vm.DoString(Util + "util.override(G, '.ctor', function(self) self.Level = 7 end)");
        var greeter = new Greeter();

        Assert.Equal("hi", greeter.Prefix);
        Assert.Equal(3, greeter.BaseWork);
        Assert.Equal(7, greeter.Level);
        Assert.False(greeter.Built);
    }

    [Fact]
    public void Statics_accessors_outs_and_refs_go_through_the_replacement()
    {
        using var vm = LuaFixture.Create();
        var greeter = new Greeter();

        // By-reference values come back as Lua results: TryFind returns its bool first and then
        // the out value, and Bump, which is void, returns just the new ref value, so 1 becomes
        // 101.
        vm.DoString(Util + """
            util.override(G, "Twice", function(x) return x * 10 end)
            util.override(G, "get_Level", function(self) return 99 end)
            util.override(G, "TryFind", function(self, key) return false, "script " .. key end)
            util.override(G, "Bump", function(self, value) return value + 100 end)
            util.override(G, "Guarded", function(self) return "script" end)
            """);
        var value = 1;
        greeter.Bump(ref value);

        Assert.Equal(50, Greeter.Twice(5));
        Assert.Equal(99, greeter.Level);
        Assert.False(greeter.TryFind(4, out var found));
        Assert.Equal("script 4", found);
        Assert.Equal(101, value);
        Assert.Equal("script", greeter.Guarded());
    }

    [Fact]
    public void Generic_methods_and_iterators_can_be_replaced()
    {
        using var vm = LuaFixture.Create();
        var greeter = new Greeter();
        Assert.Equal([2, 1], greeter.Countdown(2));

        // The iterator's replacement returns a host List, which serves as the IEnumerable the
        // caller expects: 3 * 10 gives the single element 30.
        vm.DoString(Util + """
            util.override(G, "Echo", function(self, value) return value .. "!" end)
            util.override(G, "Countdown", function(self, from)
                local list = Host.System.Collections.Generic.List(Host.System.Int32)()
                list:Add(from * 10)
                return list
            end)
            """);

        Assert.Equal("a!", greeter.Echo("a"));
        Assert.Equal([30], greeter.Countdown(3));
    }

    [Fact]
    public void A_closed_generic_class_has_its_own_slots()
    {
        using var vm = LuaFixture.Create();
        var ints = new Holder<int> { Value = 1 };
        var texts = new Holder<string> { Value = "own" };

        // Only Holder<int> is overridden, so ints gives 1 + 41 = 42 while Holder<string> still
        // runs its own Take.
        vm.DoString(Util + """
            local Holder = Host.Xeb.Scripting.Tests.Fixtures.Holder
            util.override(Holder(Host.System.Int32), "Take", function(self) return self.Value + 41 end)
            """);

        Assert.Equal(42, ints.Take());
        Assert.Equal("own", texts.Take());
    }

    [Fact]
    public void Off_the_main_thread_a_replaced_member_runs_its_own_body_and_says_so_once()
    {
        using var vm = LuaFixture.Create();
        var log = new List<string>();
        vm.Log = log.Add;
        vm.DoString(Util + "util.override(G, 'Twice', function(x) return -1 end)");
        var results = new int[2];

        var thread = new Thread(() =>
        {
            results[0] = Greeter.Twice(2);
            results[1] = Greeter.Twice(3);
        });
        thread.Start();
        // Join comes before the asserts, so both results and the log entry are complete when they
        // are read.
        thread.Join();

        Assert.Equal([4, 6], results);
        // Two calls on the other thread leave one log entry, and back on the VM's thread the
        // replacement answers again with -1.
        Assert.Single(log);
        Assert.Contains("Twice", log[0]);
        Assert.Equal(-1, Greeter.Twice(2));
    }

    [Fact]
    public void A_replacement_that_fails_throws_to_the_caller_and_closing_the_vm_clears_the_slots()
    {
        var vm = LuaFixture.Create();
        vm.DoString(Util + "util.override(G, 'Twice', function(x) error('patched badly') end)", "patch");

        // The Lua error reaches the C# caller as an exception, whose message stays readable after
        // the VM is disposed.
        var e = Assert.Throws<LuaScriptException>(() => Greeter.Twice(1));
        vm.Dispose();

        Assert.Equal("patch:2: patched badly", e.LuaMessage);
        Assert.Equal(2, Greeter.Twice(1));
    }

    [Fact]
    public void Woven_members_keep_their_source_lines_in_stack_traces()
    {
        var e = Assert.Throws<InvalidOperationException>(new Greeter().Explode);

        var frame = new System.Diagnostics.StackTrace(e, true).GetFrame(0)!;
        Assert.Equal(nameof(Greeter.Explode), frame.GetMethod()!.Name);
        // Explode puts the line number of its Line() call in the message, and the throw is on the
        // next line, hence the plus one. Reading it needs the debug symbols that the true above
        // asks for.
        Assert.Equal(int.Parse(e.Message, System.Globalization.CultureInfo.InvariantCulture) + 1, frame.GetFileLineNumber());
    }

    [Fact]
    public void Overriding_a_member_without_a_slot_is_an_error()
    {
        using var vm = LuaFixture.Create();

        // Each pcall gives false and a message: Greet has no overload number 5, and Unit is not
        // marked replaceable, so Hurt fails even at the default number 0. The last call checks
        // that a script cannot read the name Twice$0 either.
        var results = vm.DoString(Util + """
            local a, b = pcall(util.override, G, "Greet", function() end, 5)
            local c, d = pcall(util.override, Host.Xeb.Scripting.Tests.Fixtures.Unit, "Hurt", function() end)
            local e = pcall(function() return G["Twice$0"] end)
            return a, b, c, d, e
            """);

        Assert.Equal(false, results[0]);
        Assert.Contains("has no replaceable member 'Greet' #5", (string)results[1]!);
        Assert.Equal(false, results[2]);
        Assert.Contains("has no replaceable member 'Hurt' #0", (string)results[3]!);
        Assert.Equal(false, results[4]);
    }
}

/*
 * Checks how Lua scripts see host types and objects: construction, members, overloads, enums,
 * collections, structs and generics. Each test creates its own VM, reaches the fixtures through a
 * global or the Host table, runs a chunk and compares the returned values in order. Lua integers
 * arrive in C# as long and Lua floats as double, so the L suffixes and decimal points in the
 * expected lists are part of what is checked. Several tests also look at the C# object afterwards,
 * to show that a write reached it and not a copy.
 */
using System.Numerics;
using Xeb.Scripting.Tests.Fixtures;

namespace Xeb.Scripting.Tests;

public class BindingTests
{
    [Fact]
    public void Types_are_found_by_full_name_and_constructed_by_calling_them()
    {
        using var vm = LuaFixture.Create();

        // The nested type Part is reached with a dot from its outer type, and calling a type runs
        // the constructor that fits the arguments.
        var results = vm.DoString("""
            local U = Host.Xeb.Scripting.Tests.Fixtures.Unit
            local a, b = U(), U("Scout")
            local part = U.Part()
            return a.Name, b.Name, part.Label, tostring(U)
            """);

        Assert.Equal(["", "Scout", "part", "type Xeb.Scripting.Tests.Fixtures.Unit"], results);
    }

    [Fact]
    public void Fields_properties_and_statics_read_and_write()
    {
        using var vm = LuaFixture.Create();
        var unit = new Unit("a");
        vm.Globals["unit"] = unit;

        var results = vm.DoString("""
            unit.Hp = unit.Hp + 5
            unit.Name = "b"
            local U = Host.Xeb.Scripting.Tests.Fixtures.Unit
            U.Motto = "onward"
            return unit.Hp, unit.Name, unit.ReadOnly, U.Motto
            """);

        // Hp comes back as 15 because a new unit starts at 10.
        Assert.Equal([15L, "b", 42L, "onward"], results);
        Assert.Equal(15, unit.Hp);
        Assert.Equal("b", unit.Name);
    }

    [Fact]
    public void The_same_object_is_the_same_userdata()
    {
        using var vm = LuaFixture.Create();
        var unit = new Unit();
        vm.Globals["a"] = unit;
        vm.Globals["b"] = unit;

        // rawequal skips any __eq metamethod, so true means one userdata and not merely two that
        // compare equal.
        Assert.Equal(true, vm.Eval("return rawequal(a, b)"));
        Assert.Same(unit, vm.Eval("return a"));
    }

    [Fact]
    public void Out_values_come_back_as_extra_results_after_the_return_value()
    {
        using var vm = LuaFixture.Create();
        vm.Globals["unit"] = new Unit();

        // GetPosition has no return value of its own, so its first out value becomes the first
        // result. TryHalve(9) returns false because 9 is odd, followed by its out value 4.
        var results = vm.DoString("""
            local x, y, z = unit:GetPosition()
            local even, half = unit:TryHalve(9)
            local doubled = unit:Twice(21)
            local ex, ey, ez = unit:GetPositionXYZ()
            return x, y, z, even, half, doubled, ex + ey + ez, unit:Describe()
            """);

        Assert.Equal([1.0, 2.0, 3.0, false, 4L, 42L, 6.0, "unit "], results);
    }

    [Fact]
    public void A_stub_gives_the_same_results_before_and_after_it_is_compiled()
    {
        // A member's stub runs interpreted until the background compile replaces it; both must behave alike.
        using var vm = LuaFixture.Create();
        vm.Globals["unit"] = new Unit();
        // The chunk must give the same answer each time it runs, so it sets Hp to a fixed 7 before
        // reading it. The failing calls sit inside pcall, which turns them into plain values to
        // compare, and the error text is only searched because it also carries a script position.
        const string Calls = """
            local x, y, z = unit:GetPosition()
            local even, half = unit:TryHalve(9)
            local ok, message = pcall(function() unit:Fail("boom") end)
            local bad = pcall(function() unit:Hurt(1.5) end)
            unit.Hp = 7
            return x + y + z, even, half, unit:Twice(21), unit:Scale(2.5), unit.Hp, ok, message:match("InvalidOperationException: boom") ~= nil, bad
            """;

        var before = vm.DoString(Calls);
        // Other tests make stubs meanwhile: this waits for the ones made so far only, and fails when they stay interpreted.
        Binding.Stubs.WaitForCompiled();
        var after = vm.DoString(Calls);

        // The first run is held against literal values too, since comparing the runs only with
        // each other would accept two equally wrong ones.
        Assert.Equal([6.0, false, 4L, 42L, "float 2.5", 7L, false, true, false], before);
        Assert.Equal(before, after);
    }

    /// <summary>
    /// Scale picks its overload by the Lua type, and tells integer 2 from float 2.5. Where no exact
    /// match exists a value is converted: Pick takes the integer 5 as an enum value and Place
    /// widens 3 to a double. For Optional, a missing second argument becomes 5, and surplus
    /// arguments are gathered into the trailing list, so (1, 2, 'a', 'b') gives "1:2:a,b".
    /// </summary>
    [Theory]
    [InlineData("unit:Scale(2)", "int 2")]
    [InlineData("unit:Scale(2.5)", "float 2.5")]
    [InlineData("unit:Scale('x')", "string x")]
    [InlineData("unit:Scale(true)", "bool True")]
    [InlineData("unit:Scale(Host.Xeb.Scripting.Tests.Fixtures.Kind.Tank)", "kind Tank")]
    [InlineData("unit:Pick(5)", "kind Tank")]
    [InlineData("unit:Place(3)", "double 3")]
    [InlineData("Host.Xeb.Scripting.Tests.Fixtures.Unit.Optional(1)", "1:5:")]
    [InlineData("Host.Xeb.Scripting.Tests.Fixtures.Unit.Optional(1, 2, 'a', 'b')", "1:2:a,b")]
    public void Overloads_resolve_by_count_and_lua_type(string call, string expected)
    {
        using var vm = LuaFixture.Create();
        vm.Globals["unit"] = new Unit();

        Assert.Equal(expected, vm.Eval("return " + call));
    }

    [Fact]
    public void Integers_of_64_bits_never_pass_through_a_double()
    {
        using var vm = LuaFixture.Create();

        // 9007199254740993 is 2^53 + 1. Rounded to a double it would become 9007199254740992, and
        // Next could not then return the number ending in 994. Flip(0) gives -1, the value with
        // all 64 bits set.
        var results = vm.DoString("""
            local U = Host.Xeb.Scripting.Tests.Fixtures.Unit
            return U.Next(9007199254740993), U.Flip(0), math.type(U.Next(1))
            """);

        Assert.Equal([9007199254740994L, -1L, "integer"], results);
    }

    [Fact]
    public void Byte_arrays_are_lua_strings_and_never_decoded()
    {
        using var vm = LuaFixture.Create();

        // The three bytes are chosen to break under text handling: 0xff and 0x80 are not valid
        // UTF-8 here, and the zero would end a C string. The C# raw literal leaves the escapes
        // alone, so Lua is what turns them into bytes.
        var result = vm.Eval("""
            local s = Host.Xeb.Scripting.Tests.Fixtures.Unit.Reverse("\xff\0\x80")
            return #s == 3 and s:byte(1) == 0x80 and s:byte(2) == 0 and s:byte(3) == 0xff
            """);

        Assert.Equal(true, result);
    }

    [Fact]
    public void Enums_are_values_of_their_own_that_compare_equal()
    {
        using var vm = LuaFixture.Create();
        var unit = new Unit();
        vm.Globals["unit"] = unit;

        var results = vm.DoString("""
            local Kind = Host.Xeb.Scripting.Tests.Fixtures.Kind
            unit.Kind = Kind.Scout
            return unit.Kind == Kind.Scout, unit.Kind == Kind.Tank, tostring(Kind.Tank), math.type(Kind.Tank)
            """);

        // The last result is null because math.type gives nil for anything that is not a number,
        // so an enum does not pass as an integer in Lua.
        Assert.Equal([true, false, "Tank", null], results);
        Assert.Equal(Kind.Scout, unit.Kind);
    }

    [Fact]
    public void Collections_index_from_zero_and_tell_their_length()
    {
        using var vm = LuaFixture.Create();
        var unit = new Unit();
        vm.Globals["unit"] = unit;

        // Item 0 holds 10 but adds 0 * 10 to the sum, so the expected 8 comes from items 1 and 2
        // alone and proves that pairs starts at zero. The tables given to Total and Count are
        // ordinary Lua tables starting at 1, converted on the way in.
        var results = vm.DoString("""
            unit.Items[0] = 10
            unit.Slots[2] = 90
            local keys = {}
            for k, v in pairs(unit.Scores) do keys[#keys + 1] = k .. "=" .. v end
            local sum = 0
            for i, v in pairs(unit.Items) do sum = sum + i * v end
            return unit.Items[0], #unit.Items, unit.Slots[2], #unit.Slots, unit.Scores["a"], keys[1], sum,
                unit:Total({ 1, 2, 3 }), unit:Count({ "a", "b" })
            """);

        Assert.Equal([10L, 3L, 90L, 3L, 1L, "a=1", 8L, 6L, 2L], results);
        Assert.Equal(90, unit.Slots[2]);
    }

    [Fact]
    public void Structs_have_fields_and_operators()
    {
        using var vm = LuaFixture.Create();
        var unit = new Unit();
        vm.Globals["unit"] = unit;

        // c is first (1, 2, 3) + (10, 20, 30) * 2 = (21, 42, 63). Writing c.X must change the
        // value the script holds, so that the later assignment passes on (100, 42, 63). Equality
        // goes by content, since V(1, 2, 3) is a separate value from a.
        var results = vm.DoString("""
            local V = Host.System.Numerics.Vector3
            local a, b = V(1, 2, 3), V(10, 20, 30)
            local c = a + b * 2
            local d = -a
            c.X = 100
            unit.Position = c
            return c.X, c.Y, d.Z, a == V(1, 2, 3), a == b, V().X, V.Dot(a, a)
            """);

        Assert.Equal([100.0, 42.0, -3.0, true, false, 0.0, 14.0], results);
        Assert.Equal(new Vector3(100, 42, 63), unit.Position);
    }

    [Fact]
    public void Closed_generic_types_and_type_objects_are_reachable()
    {
        using var vm = LuaFixture.Create();

        // Calling an open generic with type arguments gives the closed type, and calling that
        // constructs an object. Slot does both in one expression, and does so for a type nested in
        // Unit.
        var results = vm.DoString("""
            local Box = Host.Xeb.Scripting.Tests.Fixtures.Box(Host.System.Int32)
            local box = Box()
            box.Value = 7
            local List = Host.System.Collections.Generic.List(Host.System.String)
            local list = List()
            list:Add("x")
            local slot = Host.Xeb.Scripting.Tests.Fixtures.Unit.Slot(Host.System.Boolean)()
            slot.Item = true
            return box.Value, list.Count, list[0], typeof(Host.System.String).Name, slot.Item
            """);

        Assert.Equal([7L, 1L, "x", "String", true], results);
    }
}

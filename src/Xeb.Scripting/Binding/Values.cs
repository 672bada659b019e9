/*
 * Converts values both ways across a Lua stack: Push picks a Lua form from the runtime type of a
 * host value, and the Read methods turn a stack slot into a host value. Class tables, functions
 * and host objects go through the VM that LuaVm.From finds for the state. Score ranks how well a
 * slot suits a parameter without converting it, while Read converts for the same TypeKind, so a
 * rule changed in one must be checked against the other. A mismatch error pairs the wanted type
 * with what Describe finds in the slot, and TypeNames spells the type names in it.
 */
using System.Collections;
using System.Reflection;
using Xeb.Scripting.Native;

namespace Xeb.Scripting.Binding;

/// <summary>
/// Moves values between the Lua stack and the host. The typed readers and writers are what compiled stubs call; the
/// object-typed ones serve the rare paths. A value that does not fit throws <see cref="ArgumentMismatch"/>.
/// </summary>
internal static unsafe class Values
{
    /// <summary>
    /// Dispatches on the boxed runtime type, so a boxed enum does not match the int or long cases
    /// even when that is its underlying type, and reaches the Enum case. Whatever no case claims
    /// goes to the type registry as an object.
    /// </summary>
    public static void Push(nint l, object? value)
    {
        switch (value)
        {
            case null:
                Lua.lua_pushnil(l);
                return;
            case bool b:
                Lua.lua_pushboolean(l, b ? 1 : 0);
                return;
            case int i:
                Lua.lua_pushinteger(l, i);
                return;
            case long i:
                Lua.lua_pushinteger(l, i);
                return;
            case float f:
                Lua.lua_pushnumber(l, f);
                return;
            case double d:
                Lua.lua_pushnumber(l, d);
                return;
            case string s:
                LuaVm.PushString(l, s);
                return;
            case byte[] bytes:
                LuaVm.PushBytes(l, bytes);
                return;
            case LuaReference reference:
                reference.Push(l);
                return;
            case Enum e:
                LuaVm.From(l).Types.PushEnum(l, e);
                return;
            // The boxed value has to be widened by its own type, which Convert does at run time. A
            // char goes over as its code, so 'A' becomes 65.
            case short or byte or sbyte or ushort or uint or char:
                Lua.lua_pushinteger(l, Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                return;
            // Lua integers are signed 64-bit, so the bits are kept and the upper half turns
            // negative: ulong.MaxValue is pushed as -1. Read undoes this for a ulong target.
            case ulong u:
                Lua.lua_pushinteger(l, unchecked((long)u));
                return;
            // A double holds about 15 to 17 significant digits, so a longer decimal is rounded
            // here.
            case decimal m:
                Lua.lua_pushnumber(l, (double)m);
                return;
            default:
                LuaVm.From(l).Types.PushObject(l, value);
                return;
        }
    }

    /// <summary>
    /// Skips the type switch of Push, so a string, a byte array or a boxed int is handed to the
    /// type registry as an object instead of being pushed as a Lua string or number.
    /// </summary>
    public static void PushObject(nint l, object? value)
    {
        if (value == null)
            Lua.lua_pushnil(l);
        else
            LuaVm.From(l).Types.PushObject(l, value);
    }

    public static void PushBoolean(nint l, bool value) => Lua.lua_pushboolean(l, value ? 1 : 0);

    /// <summary>The value as Lua sees it, without a target type: integers as long, floats as double.</summary>
    public static object? ReadNatural(nint l, int index)
    {
        switch (Lua.lua_type(l, index))
        {
            case Lua.TBoolean:
                return Lua.lua_toboolean(l, index) != 0;
            case Lua.TNumber:
                // The casts to object keep the two arms apart. Without them the conditional would
                // have type double, and an integer would come back as a boxed double, inexact
                // above 2^53.
                return Lua.lua_isinteger(l, index) != 0 ? (object)Lua.lua_tointegerx(l, index, null) : (object)Lua.lua_tonumberx(l, index, null);
            case Lua.TString:
                return LuaVm.ReadString(l, index);
            case Lua.TTable:
                var vm = LuaVm.From(l);
                // A table that stands for a registered class reads as its Type; any other table
                // becomes a LuaTable.
                if (vm.Types.ClassOf(l, index) is { } binding)
                    return binding.Type;
                // luaL_ref pops the value it stores, so a copy is pushed first. The caller's slot
                // stays in place and the stack ends at its old height, but one free slot is needed
                // meanwhile.
                Lua.lua_pushvalue(l, index);
                return new LuaTable(vm, Lua.luaL_ref(l, Lua.RegistryIndex));
            case Lua.TFunction:
                return LuaVm.From(l).Functions.Canonical(l, index);
            case Lua.TUserdata:
                return OurObject(l, index);
            // Nil, an empty slot, a coroutine and light userdata all read as null.
            default:
                return null;
        }
    }

    /// <summary>
    /// Gives null instead of throwing, both for a slot that is not full userdata and for userdata
    /// the object table does not know. Light userdata has its own type tag, so its raw pointer
    /// never reaches the table.
    /// </summary>
    public static object? OurObject(nint l, int index)
    {
        if (Lua.lua_type(l, index) != Lua.TUserdata)
            return null;
        return LuaVm.From(l).Objects.Get(Lua.lua_touserdata(l, index));
    }

    public static string Describe(nint l, int index)
    {
        var t = Lua.lua_type(l, index);
        switch (t)
        {
            case Lua.TNone:
                return "no value";
            case Lua.TNumber:
                return Lua.lua_isinteger(l, index) != 0 ? "integer" : "number";
            case Lua.TUserdata:
                var o = OurObject(l, index);
                return o == null ? "foreign userdata" : TypeNames.Of(o.GetType());
            case Lua.TTable:
                return LuaVm.From(l).Types.ClassOf(l, index) is { } binding ? "type " + TypeNames.Of(binding.Type) : "table";
            default:
                // The types handled above and the names listed here leave light userdata as the
                // one Lua type for the last arm.
                return t switch
                {
                    Lua.TNil => "nil",
                    Lua.TBoolean => "boolean",
                    Lua.TString => "string",
                    Lua.TFunction => "function",
                    Lua.TThread => "thread",
                    _ => "light userdata",
                };
        }
    }

    /// <summary>
    /// Returns the exception so that callers write the throw themselves and the compiler sees the
    /// path end there. Describe reads the slot now, so it must still hold the rejected value.
    /// </summary>
    private static ArgumentMismatch Mismatch(nint l, int index, string expected) => new(index, expected, Describe(l, index));

    public static double ReadNumber(nint l, int index)
    {
        // Like Lua's own libraries, a string that reads as a number is taken too; overloads choose by type first.
        int ok;
        // A failed conversion also returns 0, so only the flag tells it from a real zero.
        var d = Lua.lua_tonumberx(l, index, &ok);
        if (ok == 0)
            throw Mismatch(l, index, "number");
        return d;
    }

    /// <summary>
    /// Rounds to the nearest float; a double beyond the float range, such as 1e300, becomes
    /// infinity.
    /// </summary>
    public static float ReadSingle(nint l, int index) => (float)ReadNumber(l, index);

    /// <summary>An integer, or a float with a whole value; never through a double.</summary>
    public static long ReadInteger(nint l, int index)
    {
        int ok;
        // 3.0 gives 3 and the string "10" gives 10, while 3.5 clears the flag.
        var n = Lua.lua_tointegerx(l, index, &ok);
        if (ok == 0)
            throw Mismatch(l, index, "integer");
        return n;
    }

    /// <summary>
    /// A value outside the int range throws OverflowException instead of wrapping: unchecked,
    /// 3000000000 would become -1294967296.
    /// </summary>
    public static int ReadInt32(nint l, int index) => checked((int)ReadInteger(l, index));

    /// <summary>
    /// Lua's truthiness is not applied: nil, 0 and strings are refused, although lua_toboolean
    /// would give an answer for each of them.
    /// </summary>
    public static bool ReadBoolean(nint l, int index)
    {
        if (Lua.lua_type(l, index) != Lua.TBoolean)
            throw Mismatch(l, index, "boolean");
        return Lua.lua_toboolean(l, index) != 0;
    }

    public static string? ReadString(nint l, int index)
    {
        // Nil gives null, but an empty slot has the type TNone and is a mismatch. Numbers are
        // refused too, unlike the numeric readers, which accept numeric strings.
        var t = Lua.lua_type(l, index);
        if (t == Lua.TNil)
            return null;
        if (t != Lua.TString)
            throw Mismatch(l, index, "string");
        return LuaVm.ReadString(l, index);
    }

    /// <summary>
    /// A Lua string is copied into a new array with its bytes undecoded. A byte array held as
    /// userdata is returned itself, so writes to it show in the object that Lua holds.
    /// </summary>
    public static byte[]? ReadBytes(nint l, int index)
    {
        var t = Lua.lua_type(l, index);
        if (t == Lua.TNil)
            return null;
        if (t == Lua.TString)
            return LuaVm.ReadBytes(l, index);
        if (OurObject(l, index) is byte[] bytes)
            return bytes;
        throw Mismatch(l, index, "string");
    }

    /// <summary>A host object of a plain class, from its userdata; nil gives null.</summary>
    /// <summary>
    /// A host object of a plain class, from its userdata; nil gives null. A foreign userdata fails the index and address
    /// check of the object table, whatever its size.
    /// </summary>
    public static T? ReadClass<T>(nint l, int index)
        where T : class
    {
        // Userdata of another class, or unknown to the object table, leaves the branch without a
        // value and reaches the throw. An empty slot does as well, since only nil stands for null.
        var type = Lua.lua_type(l, index);
        if (type == Lua.TUserdata)
        {
            if (LuaVm.From(l).Objects.Get(Lua.lua_touserdata(l, index)) is T value)
                return value;
        }
        else if (type == Lua.TNil)
        {
            return null;
        }

        throw Mismatch(l, index, TypeNames.Of(typeof(T)));
    }

    /// <summary>The object for an instance member's self: never null.</summary>
    public static T ReadSelf<T>(nint l, int index)
        where T : class
    {
        if (Lua.lua_type(l, index) == Lua.TUserdata && LuaVm.From(l).Objects.Get(Lua.lua_touserdata(l, index)) is T value)
            return value;
        throw Mismatch(l, index, TypeNames.Of(typeof(T)));
    }

    /// <summary>
    /// Unboxes a copy, so changes to the result do not reach the value that Lua holds; ReadSelfBox
    /// returns the box for that.
    /// </summary>
    public static T ReadSelfValue<T>(nint l, int index)
        where T : struct
    {
        if (OurObject(l, index) is T value)
            return value;
        throw Mismatch(l, index, TypeNames.Of(typeof(T)));
    }

    /// <summary>The box of a value-type self, so that a field set changes the value that Lua holds.</summary>
    public static object ReadSelfBox(nint l, int index, Type type)
    {
        var o = OurObject(l, index);
        if (o != null && o.GetType() == type)
            return o;
        throw Mismatch(l, index, TypeNames.Of(type));
    }

    /// <summary>Converts to any host type: the slow, general path.</summary>
    public static object? Read(nint l, int index, Type type) => Read(l, index, type, Kinds.Of(type));

    /// <summary>
    /// The kind must be the one Kinds.Of gives for the type. Cases either return or throw by
    /// themselves, or break to the userdata check at the end, which accepts a host object already
    /// of the wanted type.
    /// </summary>
    public static object? Read(nint l, int index, Type type, TypeKind kind)
    {
        var t = Lua.lua_type(l, index);
        switch (kind)
        {
            case TypeKind.Boolean:
                return ReadBoolean(l, index);
            case TypeKind.Integer:
                var n = ReadInteger(l, index);
                // Each arm is boxed as its own type. For ulong the bits are reinterpreted, so -1
                // gives 18446744073709551615; for narrower types ChangeType checks the range, so
                // 300 for a byte throws OverflowException.
                return type == typeof(ulong) ? unchecked((ulong)n) : type == typeof(long) ? n : Convert.ChangeType(n, type, System.Globalization.CultureInfo.InvariantCulture);
            case TypeKind.Number:
                var d = ReadNumber(l, index);
                // float and decimal have no implicit conversion between them, so the arms are
                // converted to object and each keeps its own type. NaN or a number too large for
                // decimal, such as 1e30, throws OverflowException.
                return type == typeof(double) ? d : type == typeof(float) ? (float)d : (decimal)d;
            case TypeKind.String:
                return ReadString(l, index);
            case TypeKind.Bytes:
                return ReadBytes(l, index);
            case TypeKind.Any:
                return ReadNatural(l, index);
            case TypeKind.Enum:
                // Floats are refused, even whole ones. Enum.ToObject does not require the number
                // to name a member, so combined flags pass.
                if (t == Lua.TNumber && Lua.lua_isinteger(l, index) != 0)
                    return Enum.ToObject(type, Lua.lua_tointegerx(l, index, null));
                break;
            case TypeKind.Table:
                if (t == Lua.TNil)
                    return null;
                // ReadNatural gives a Type for a class table, so the cast yields null and the
                // table is refused.
                if (t == Lua.TTable)
                    return ReadNatural(l, index) as LuaTable ?? throw Mismatch(l, index, "table");
                break;
            case TypeKind.Function:
                if (t == Lua.TNil)
                    return null;
                if (t == Lua.TFunction)
                    return LuaVm.From(l).Functions.Canonical(l, index);
                break;
            case TypeKind.Delegate:
                if (t == Lua.TNil)
                    return null;
                if (t == Lua.TFunction)
                    return LuaVm.From(l).Functions.Canonical(l, index).ToDelegate(type);
                break;
            case TypeKind.Type:
                if (t == Lua.TNil)
                    return null;
                if (t == Lua.TTable && LuaVm.From(l).Types.ClassOf(l, index) is { } binding)
                    return binding.Type;
                break;
            case TypeKind.Nullable:
                // A boxed nullable is just its boxed underlying value, so anything but nil is read
                // as the underlying type.
                return t == Lua.TNil ? null : Read(l, index, Nullable.GetUnderlyingType(type)!);
            case TypeKind.Routine:
                if (t == Lua.TNil)
                    return null;
                // The function is canonical but the LuaRoutine around it is new on each read, so
                // passing one function twice gives two routines.
                if (t == Lua.TFunction)
                    return new LuaRoutine(LuaVm.From(l).Functions.Canonical(l, index));
                break;
            case TypeKind.Sequence:
                if (t == Lua.TNil)
                    return null;
                if (t == Lua.TTable)
                    return ReadSequence(l, index, type);
                break;
            case TypeKind.Interface:
                if (t == Lua.TNil)
                    return null;
                // The cast cannot fail: ClassOf has just ruled out a class table, the one case
                // where ReadNatural returns something else for a table.
                if (t == Lua.TTable && LuaVm.From(l).Types.ClassOf(l, index) == null)
                    return TableInterface.Create(type, (LuaTable)ReadNatural(l, index)!);
                break;
            case TypeKind.Class:
                if (t == Lua.TNil)
                    return null;
                break;
        }

        // Derived classes and implementers of an interface pass here. A kind without a case above
        // gets no null from nil and needs userdata.
        if (t == Lua.TUserdata && OurObject(l, index) is { } o && type.IsInstanceOfType(o))
            return o;
        throw Mismatch(l, index, TypeNames.Of(type));
    }

    /// <summary>
    /// Builds a new array or list from the elements 1 to the raw length, so later changes to the
    /// Lua table do not show in it. A type that is not an array must implement IList and have a
    /// constructor that takes an int.
    /// </summary>
    private static object ReadSequence(nint l, int index, Type type)
    {
        // Each element is pushed above the table, which would make a negative index point
        // elsewhere: -1 would name the element.
        index = Lua.lua_absindex(l, index);
        var element = Kinds.ElementOf(type);
        var kind = Kinds.Of(element);
        // The raw length ignores a __len metamethod. In a table with holes it may be any border,
        // so elements after a nil can be left out.
        var count = (int)Lua.lua_rawlen(l, index);
        // One slot is for the element and one for the copy that ReadNatural pushes when the
        // element is a table. Nested sequences reserve their own.
        LuaVm.CheckStack(l, 2);
        IList list = type.IsArray ? Array.CreateInstance(element, count) : (IList)Activator.CreateInstance(type, count)!;
        for (var i = 0; i < count; i++)
        {
            Lua.lua_rawgeti(l, index, i + 1);
            try
            {
                var item = Read(l, -1, element, kind);
                if (type.IsArray)
                    list[i] = item;
                else
                    list.Add(item);
            }
            catch (ArgumentMismatch m)
            {
                // The element was read at index -1, which means nothing to the caller, so the
                // error is rebuilt with the table's index and the element's position. For an
                // int[][] given {{1, "x"}} the expected text becomes "integer at [2] at [1]",
                // innermost first.
                throw new ArgumentMismatch(index, $"{m.Expected} at [{i + 1}]", m.Got);
            }
            finally
            {
                // Pops the element, also when its conversion throws, so the next round and the
                // caller find the stack at its old height.
                Lua.lua_settop(l, -2);
            }
        }

        return list;
    }

    /// <summary>
    /// How well the value fits a parameter: 0 not at all, 1 by a lenient conversion (integer for float, whole float for
    /// integer, number for enum, table for a list or interface), 2 or more exactly.
    /// </summary>
    public static int Score(nint l, int index, Type type, TypeKind kind)
    {
        var t = Lua.lua_type(l, index);
        switch (kind)
        {
            case TypeKind.Boolean:
                return t == Lua.TBoolean ? 2 : 0;
            case TypeKind.Integer:
                // Numeric strings score 0 although ReadInteger would take them, so "10" ranks a
                // string parameter above an integer one.
                if (t != Lua.TNumber)
                    return 0;
                if (Lua.lua_isinteger(l, index) != 0)
                    return 2;
                int whole;
                // Only the flag matters here: 3.0 sets it and scores 1, 3.5 clears it and scores
                // 0.
                Lua.lua_tointegerx(l, index, &whole);
                return whole != 0 ? 1 : 0;
            case TypeKind.Number:
                return t != Lua.TNumber ? 0 : Lua.lua_isinteger(l, index) != 0 ? 1 : 2;
            case TypeKind.String:
                return t == Lua.TString ? 2 : t == Lua.TNil ? 1 : 0;
            case TypeKind.Bytes:
                return t == Lua.TString ? 2 : t == Lua.TNil ? 1 : OurObject(l, index) is byte[]? 2 : 0;
            // Everything fits, but at the lowest passing score, so an exact match on another
            // overload ranks higher.
            case TypeKind.Any:
                return 1;
            case TypeKind.Enum:
                if (t == Lua.TNumber)
                    return Lua.lua_isinteger(l, index) != 0 ? 1 : 0;
                break;
            case TypeKind.Table:
                return t == Lua.TTable ? 2 : t == Lua.TNil ? 1 : 0;
            case TypeKind.Function:
            case TypeKind.Delegate:
            case TypeKind.Routine:
                if (t == Lua.TFunction)
                    return 2;
                if (t == Lua.TNil)
                    return 1;
                break;
            case TypeKind.Type:
                if (t == Lua.TTable)
                    return LuaVm.From(l).Types.ClassOf(l, index) != null ? 2 : 0;
                if (t == Lua.TNil)
                    return 1;
                break;
            case TypeKind.Nullable:
                // Nil counts as exact here, above the 1 it gets for a string or class. Other
                // values score as they would for the underlying type.
                return t == Lua.TNil ? 2 : Score(l, index, Nullable.GetUnderlyingType(type)!, Kinds.Of(Nullable.GetUnderlyingType(type)!));
            case TypeKind.Sequence:
            case TypeKind.Interface:
                // A plain table scores below the 2 of a LuaTable parameter, and a class table does
                // not count as a list or an interface.
                if (t == Lua.TTable)
                    return LuaVm.From(l).Types.ClassOf(l, index) == null ? 1 : 0;
                if (t == Lua.TNil)
                    return 1;
                break;
            case TypeKind.Class:
                if (t == Lua.TNil)
                    return 1;
                break;
        }

        if (t != Lua.TUserdata)
            return 0;
        var o = OurObject(l, index);
        if (o == null)
            return 0;
        // The object's own class ranks above a base class or interface it also fits, so of two
        // such overloads the more specific one scores higher.
        if (o.GetType() == type)
            return 4;
        return type.IsInstanceOfType(o) ? 3 : 0;
    }

    /// <summary>
    /// Looks a method up by its text name, so a rename is not caught by the compiler. The name must
    /// belong to one public static method: a private one gives null, and an overloaded one such as
    /// Read throws AmbiguousMatchException.
    /// </summary>
    public static MethodInfo Method(string name) => typeof(Values).GetMethod(name, BindingFlags.Public | BindingFlags.Static)!;
}

/// <summary>Type names as scripts write them: full names, nested types with a dot.</summary>
internal static class TypeNames
{
    public static string Of(Type t)
    {
        if (t.IsGenericType)
        {
            // The FullName of a constructed generic type carries assembly-qualified arguments, so
            // the definition's name is used, cut at the backtick, and the arguments are named
            // recursively. Dictionary<string, int> gives
            // System.Collections.Generic.Dictionary<System.String, System.Int32>.
            var name = t.GetGenericTypeDefinition().FullName ?? t.Name;
            var tick = name.IndexOf('`', StringComparison.Ordinal);
            if (tick >= 0)
                name = name[..tick];
            var args = t.GetGenericArguments();
            var parts = new string[args.Length];
            for (var i = 0; i < args.Length; i++)
                parts[i] = Of(args[i]);
            return name.Replace('+', '.') + "<" + string.Join(", ", parts) + ">";
        }

        // FullName is null for some types, such as generic parameters, and the short name then
        // stands in. Reflection joins nested types with a plus sign, which becomes a dot.
        return (t.FullName ?? t.Name).Replace('+', '.');
    }
}

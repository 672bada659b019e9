using Xeb.Scripting.Binding;
using Xeb.Scripting.Native;

namespace Xeb.Scripting;

/// <summary>A Lua table held by the host. Reads and writes go through the table's metamethods. Main thread only.</summary>
public sealed class LuaTable : LuaReference
{
    internal LuaTable(LuaVm vm, int reference)
        : base(vm, reference)
    {
    }

    public object? this[object key]
    {
        get => Get<object>(key);
        set => Set(key, value);
    }

    /// <summary>The raw length of the sequence part (<c>rawlen</c>).</summary>
    public int Length
    {
        get
        {
            Vm.CheckThread();
            var l = Vm.L;
            Push(l);
            var n = (int)Lua.lua_rawlen(l, -1);
            Lua.lua_settop(l, -2);
            return n;
        }
    }

    /// <summary>
    /// Reads a field converted to <typeparamref name="T"/>: a delegate type gives a typed callback, <see cref="LuaTable"/> a
    /// table; a missing field gives default. A conversion that fails throws.
    /// </summary>
    public T Get<T>(object key)
    {
        Vm.CheckThread();
        var l = Vm.L;
        var top = Lua.lua_gettop(l);
        LuaVm.CheckStack(l, 4);
        try
        {
            Push(l);
            Values.Push(l, key);
            if (Lua.lua_rawget(l, top + 1) == Lua.TNil)
            {
                Lua.lua_settop(l, top);
                Lua.lua_rawgeti(l, Lua.RegistryIndex, Vm.RefTraceback);
                Lua.lua_rawgeti(l, Lua.RegistryIndex, Vm.RefGet);
                Push(l);
                Values.Push(l, key);
                if (Lua.lua_pcallk(l, 2, 1, top + 1, 0, 0) != Lua.Ok)
                    throw Vm.TakeError(top);
            }

            return Lua.lua_type(l, -1) == Lua.TNil ? default! : Reader<T>.Read(l, -1);
        }
        finally
        {
            Lua.lua_settop(l, top);
        }
    }

    public void Set(object key, object? value)
    {
        Vm.CheckThread();
        var l = Vm.L;
        var top = Lua.lua_gettop(l);
        LuaVm.CheckStack(l, 6);
        try
        {
            Lua.lua_rawgeti(l, Lua.RegistryIndex, Vm.RefTraceback);
            Lua.lua_rawgeti(l, Lua.RegistryIndex, Vm.RefSet);
            Push(l);
            Values.Push(l, key);
            Values.Push(l, value);
            if (Lua.lua_pcallk(l, 3, 0, top + 1, 0, 0) != Lua.Ok)
                throw Vm.TakeError(top);
        }
        finally
        {
            Lua.lua_settop(l, top);
        }
    }

    /// <summary>The table's keys and values, read raw, in Lua's order.</summary>
    public List<KeyValuePair<object, object?>> Pairs()
    {
        Vm.CheckThread();
        var l = Vm.L;
        var top = Lua.lua_gettop(l);
        LuaVm.CheckStack(l, 4);
        var pairs = new List<KeyValuePair<object, object?>>();
        Push(l);
        Lua.lua_pushnil(l);
        while (Lua.lua_next(l, top + 1) != 0)
        {
            pairs.Add(new(Values.ReadNatural(l, -2)!, Values.ReadNatural(l, -1)));
            Lua.lua_settop(l, -2);
        }

        Lua.lua_settop(l, top);
        return pairs;
    }
}

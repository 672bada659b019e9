using Xeb.Scripting.Native;

namespace Xeb.Scripting;

/// <summary>
/// Keeps one <see cref="LuaFunction"/> for each Lua function that the host holds: a weak-keyed Lua table maps the
/// function to a holder number, and the holder weakly to the host object.
/// </summary>
internal sealed unsafe class FunctionTable(LuaVm vm)
{
    private readonly List<WeakReference<LuaFunction>?> holders = [];
    private readonly Stack<int> free = new();

    /// <summary>The host object of the function at <paramref name="index"/>; pops it when <paramref name="pop"/>.</summary>
    public LuaFunction Canonical(nint l, int index, bool pop = false)
    {
        index = Lua.lua_absindex(l, index);
        var top = Lua.lua_gettop(l);
        var end = pop ? top - 1 : top;
        Lua.lua_rawgeti(l, Lua.RegistryIndex, vm.RefFunctions);
        Lua.lua_pushvalue(l, index);
        if (Lua.lua_rawget(l, -2) == Lua.TNumber)
        {
            var known = (int)Lua.lua_tointegerx(l, -1, null);
            if (holders[known] is { } weak && weak.TryGetTarget(out var alive) && !alive.IsReleased)
            {
                // A holder number may have been freed and given to another function since.
                Lua.lua_rawgeti(l, Lua.RegistryIndex, alive.Reference);
                var same = Lua.lua_rawequal(l, -1, index) != 0;
                Lua.lua_settop(l, -2);
                if (same)
                {
                    Lua.lua_settop(l, end);
                    return alive;
                }
            }
        }

        Lua.lua_settop(l, -2);
        Lua.lua_pushvalue(l, index);
        var reference = Lua.luaL_ref(l, Lua.RegistryIndex);
        var holder = free.Count > 0 ? free.Pop() : holders.Count;
        var function = new LuaFunction(vm, reference, holder);
        if (holder == holders.Count)
            holders.Add(new WeakReference<LuaFunction>(function));
        else
            holders[holder] = new WeakReference<LuaFunction>(function);
        Lua.lua_pushvalue(l, index);
        Lua.lua_pushinteger(l, holder);
        Lua.lua_rawset(l, -3);
        Lua.lua_settop(l, end);
        return function;
    }

    /// <summary>Frees the holder numbers of functions that the host dropped.</summary>
    public void Sweep()
    {
        for (var i = 0; i < holders.Count; i++)
        {
            if (holders[i] is { } weak && !weak.TryGetTarget(out _))
            {
                holders[i] = null;
                free.Push(i);
            }
        }
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Xeb.Scripting;
using Native = Xeb.Scripting.Native.Lua;

namespace Xeb.Benchmarks.Lua;

/// <summary>
/// The limit a generated stub is measured against: the same static call written by hand, with no checks of argument
/// count or type, on the same dispatch path.
/// </summary>
internal static unsafe class HandStubs
{
    public static void Install(LuaVm vm)
    {
        var l = vm.L;
        Native.lua_rawgeti(l, Native.RegistryIndex, Native.RidxGlobals);
        LuaVm.PushString(l, "handMove");
        Native.lua_pushcclosure(l, &Move, 0);
        Native.lua_rawset(l, -3);
        Native.lua_settop(l, -2);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Move(nint l)
    {
        try
        {
            var vm = LuaVm.From(l);
            var probe = (Probe)vm.Objects.Get(Native.lua_touserdata(l, 1))!;
            var r = ProbeCalls.Move(probe, (float)Native.lua_tonumberx(l, 2, null),
                (float)Native.lua_tonumberx(l, 3, null), (float)Native.lua_tonumberx(l, 4, null));
            Native.lua_pushnumber(l, r);
            return 1;
        }
        catch
        {
            return 0;
        }
    }
}

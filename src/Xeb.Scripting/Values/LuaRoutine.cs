/*
 * Drives a Lua coroutine from C# as an enumerator. The first MoveNext creates the coroutine and
 * anchors it in the registry; every unfinished step resumes it and turns the first yielded value
 * into Current. A return, a Lua error or Dispose ends the routine, and Release then closes the
 * coroutine and drops the anchor. After that, MoveNext answers false without touching Lua.
 */
using System.Collections;
using Xeb.Scripting.Binding;
using Xeb.Scripting.Native;

namespace Xeb.Scripting;

/// <summary>
/// A script function run as a routine: each <see cref="MoveNext"/> resumes its coroutine, and <see cref="Current"/> is
/// what it yielded (nil for <c>coroutine.yield()</c>). A Lua error throws <see cref="LuaScriptException"/> from
/// <see cref="MoveNext"/>. Main thread only.
/// </summary>
public sealed class LuaRoutine : IEnumerator, IDisposable
{
    private readonly LuaFunction function;
    private nint thread;
    private int threadRef;
    private bool started;
    private bool finished;

    public LuaRoutine(LuaFunction function)
    {
        this.function = function;
    }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        var vm = function.Vm;
        vm.CheckThread();
        if (finished)
            return false;
        var l = vm.L;
        if (!started)
        {
            started = true;
            LuaVm.CheckStack(l, 2);
            thread = Lua.lua_newthread(l);
            // The reference pops the new thread from the main stack and keeps Lua from collecting
            // it between steps, when only the raw pointer is held here.
            threadRef = Lua.luaL_ref(l, Lua.RegistryIndex);
            function.Push(l);
            Lua.lua_xmove(l, thread, 1);
        }

        LuaVm.CheckStack(thread, 4);
        var status = Lua.lua_resume(thread, l, 0, out var results);
        if (status == Lua.Yield)
        {
            // Yielded values lie on top of the coroutine's stack, so with 3 results the first is
            // at -3; the others are dropped.
            Current = results > 0 ? Values.ReadNatural(thread, -results) : null;
            Lua.lua_settop(thread, Lua.lua_gettop(thread) - results);
            return true;
        }

        Current = null;
        finished = true;
        if (status == Lua.Ok)
        {
            Release();
            return false;
        }

        // Fail must precede Release: it reads the error from the coroutine's stack and passes the
        // thread to the traceback function.
        var error = Fail(vm, l);
        Release();
        throw error;
    }

    private LuaScriptException Fail(LuaVm vm, nint l)
    {
        var top = Lua.lua_gettop(l);
        LuaVm.CheckStack(l, 4);
        Lua.lua_rawgeti(l, Lua.RegistryIndex, vm.RefCoTraceback);
        Lua.lua_rawgeti(l, Lua.RegistryIndex, threadRef);
        Lua.lua_xmove(thread, l, 1);
        // The status can be ignored, because success and failure both leave one value on the stack
        // for TakeError.
        Lua.lua_pcallk(l, 2, 1, 0, 0, 0);
        return vm.TakeError(top);
    }

    private void Release()
    {
        var vm = function.Vm;
        if (threadRef > 0 && !vm.IsDisposed)
        {
            Lua.lua_closethread(thread, vm.L);
            Lua.luaL_unref(vm.L, Lua.RegistryIndex, threadRef);
        }

        // Zeroing the reference makes a later Release, such as Dispose after a normal end, do
        // nothing.
        threadRef = 0;
        thread = 0;
    }

    public void Reset() => throw new NotSupportedException("A script routine cannot restart");

    /// <summary>Stops the routine where it is and lets Lua collect its coroutine.</summary>
    public void Dispose()
    {
        finished = true;
        if (function.Vm.IsMainThread)
            Release();
    }
}

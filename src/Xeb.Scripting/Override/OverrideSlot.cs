using Xeb.Scripting.Binding;
using Xeb.Scripting.Native;

namespace Xeb.Scripting.Override;

/// <summary>
/// A script replacement installed in a woven slot. The prologue that the weaver writes calls <see cref="Begin"/>, one
/// <see cref="Push{T}"/> for each argument (the object first), <see cref="Call"/>, <see cref="Out{T}"/> for each out or ref
/// argument, then <see cref="Result{T}"/> or <see cref="End"/>. Off the VM's main thread <see cref="Begin"/> answers -1
/// and the member runs its own body; the first time, it says so in the VM's log.
/// </summary>
public sealed class OverrideSlot
{
    private readonly LuaVm vm;
    private readonly LuaFunction function;
    private readonly string member;
    private bool warned;

    internal OverrideSlot(LuaVm vm, LuaFunction function, string member)
    {
        this.vm = vm;
        this.function = function;
        this.member = member;
    }

    /// <summary>The stack top to pass on, or -1 when the replacement cannot run here.</summary>
    public int Begin()
    {
        if (!vm.IsMainThread || vm.IsDisposed)
        {
            if (!warned)
            {
                warned = true;
                vm.Log($"{member} is replaced by a script, but ran its own body on thread {Environment.CurrentManagedThreadId}: Lua runs on the main thread only");
            }

            return -1;
        }

        return vm.BeginCall(function, 8);
    }

    public void Push<T>(T value)
    {
        LuaVm.CheckStack(vm.L, 2);
        Writer<T>.Write(vm.L, value);
    }

    /// <summary>Runs the replacement; its results stay on the stack for <see cref="Out{T}"/> and <see cref="Result{T}"/>.</summary>
    public void Call(int top) => vm.EndCall(top, Lua.MultipleResults);

    /// <summary>The out or ref value at <paramref name="position"/> among the results (the return value, if any, is 0).</summary>
    public T Out<T>(int top, int position)
    {
        var l = vm.L;
        var index = top + 2 + position;
        if (index > Lua.lua_gettop(l) || Lua.lua_type(l, index) == Lua.TNil)
            return default!;
        try
        {
            return Reader<T>.Read(l, index);
        }
        catch
        {
            Lua.lua_settop(l, top);
            throw;
        }
    }

    public T Result<T>(int top)
    {
        var value = Out<T>(top, 0);
        Lua.lua_settop(vm.L, top);
        return value;
    }

    public void End(int top) => Lua.lua_settop(vm.L, top);
}

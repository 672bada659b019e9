using Xeb.Scripting.Binding;
using Xeb.Scripting.Native;

namespace Xeb.Scripting;

/// <summary>
/// A Lua function held by the host. There is one for each Lua function while the host holds it, and it gives one
/// delegate for each delegate type, so converting the same function twice gives equal delegates. Main thread only.
/// </summary>
public sealed class LuaFunction : LuaReference
{
    private (Type Type, Delegate Delegate)[] delegates = [];

    internal LuaFunction(LuaVm vm, int reference, int holder)
        : base(vm, reference)
    {
        Holder = holder;
    }

    internal int Holder { get; }

    /// <summary>Calls the function; a Lua error throws <see cref="LuaScriptException"/>.</summary>
    public object?[] Call(params object?[] args)
    {
        var l = Vm.L;
        var top = Vm.BeginCall(this, args.Length);
        foreach (var arg in args)
            Values.Push(l, arg);
        Vm.EndCall(top, Lua.MultipleResults);
        var results = new object?[Lua.lua_gettop(l) - top - 1];
        for (var i = 0; i < results.Length; i++)
            results[i] = Values.ReadNatural(l, top + 2 + i);
        Lua.lua_settop(l, top);
        return results;
    }

    /// <summary>The delegate of type <typeparamref name="T"/> that calls this function; the same one every time.</summary>
    public T ToDelegate<T>()
        where T : Delegate => (T)ToDelegate(typeof(T));

    public Delegate ToDelegate(Type delegateType)
    {
        foreach (var (type, made) in delegates)
        {
            if (type == delegateType)
                return made;
        }

        var created = DelegateFactory.For(delegateType)(this);
        delegates = [.. delegates, (delegateType, created)];
        return created;
    }
}

using Xeb.Scripting.Native;

namespace Xeb.Scripting;

/// <summary>
/// A Lua value held by the host through the registry. Dispose it on the main thread to release it at once; otherwise its
/// finaliser queues the release for the VM's next tick. A released reference cannot be used again.
/// </summary>
public abstract class LuaReference : IDisposable
{
    private int reference;

    private protected LuaReference(LuaVm vm, int reference)
    {
        Vm = vm;
        this.reference = reference;
        if (reference > 0)
            vm.Referenced();
    }

    ~LuaReference() => Vm.Release(reference);

    public LuaVm Vm { get; }

    public bool IsReleased => reference <= 0 || Vm.IsDisposed;

    public void Dispose()
    {
        var r = reference;
        reference = 0;
        GC.SuppressFinalize(this);
        Vm.Release(r);
        Released();
    }

    private protected virtual void Released()
    {
    }

    /// <summary>Pushes the value; throws when it was released.</summary>
    internal void Push(nint l)
    {
        if (reference <= 0)
            throw new ObjectDisposedException(GetType().Name, "The Lua value was released");
        ObjectDisposedException.ThrowIf(Vm.IsDisposed, Vm);
        Lua.lua_rawgeti(l, Lua.RegistryIndex, reference);
    }

    internal int Reference => reference > 0 ? reference : throw new ObjectDisposedException(GetType().Name, "The Lua value was released");

    /// <summary>Two references are equal when they hold the same Lua value.</summary>
    public override bool Equals(object? obj)
    {
        if (obj is not LuaReference other || other.Vm != Vm || IsReleased || other.IsReleased)
            return ReferenceEquals(this, obj);
        if (other.reference == reference)
            return true;
        var l = Vm.L;
        Lua.lua_rawgeti(l, Lua.RegistryIndex, reference);
        Lua.lua_rawgeti(l, Lua.RegistryIndex, other.reference);
        var same = Lua.lua_rawequal(l, -1, -2) != 0;
        Lua.lua_settop(l, -3);
        return same;
    }

    public override unsafe int GetHashCode()
    {
        if (IsReleased)
            return 0;
        var l = Vm.L;
        Lua.lua_rawgeti(l, Lua.RegistryIndex, reference);
        var p = (nint)Lua.lua_topointer(l, -1);
        Lua.lua_settop(l, -2);
        return p.GetHashCode();
    }
}

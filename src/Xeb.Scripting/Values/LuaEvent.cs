using System.Reflection;

namespace Xeb.Scripting;

/// <summary>
/// What a script reads for a host event: <c>obj.Clicked:Add(f)</c> and <c>obj.Clicked:Remove(f)</c>. The same function
/// gives the same delegate, so removing works.
/// </summary>
public sealed class LuaEvent
{
    private readonly object? target;
    private readonly EventInfo info;

    internal LuaEvent(object? target, EventInfo info)
    {
        this.target = target;
        this.info = info;
    }

    public void Add(LuaFunction listener) => info.AddEventHandler(target, listener.ToDelegate(info.EventHandlerType!));

    public void Remove(LuaFunction listener) => info.RemoveEventHandler(target, listener.ToDelegate(info.EventHandlerType!));
}

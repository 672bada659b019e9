using Xeb.Scripting;

namespace Xeb.Lua;

/// <summary>Reads a script object's life functions as callbacks.</summary>
internal static class ScriptObjects
{
    /// <summary>The table's function of that name as a callback; null when the field is not a function.</summary>
    public static T? Bind<T>(LuaTable table, string name)
        where T : Delegate => table[name] is LuaFunction function ? function.ToDelegate<T>() : null;

    public static Action<LuaTable>? Bind(LuaTable table, string name) => Bind<Action<LuaTable>>(table, name);
}

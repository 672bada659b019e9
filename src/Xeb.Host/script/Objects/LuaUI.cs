using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Lua;

/// <summary>Names the module of a panel's script (a dotted path); the panel manager reads it.</summary>
[Replaceable]
public sealed class LuaUI : Component
{
    public string luaPath = "";
}

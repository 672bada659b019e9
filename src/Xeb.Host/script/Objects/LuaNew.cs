using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Lua;

/// <summary>Makes a scene object's script table with its module's "New". Main thread only.</summary>
public static class LuaNew
{
    // The module path arrives as a value, never spliced into the chunk's text.
    private const string RequireAndNew = """
        local path = ...
        local module = require(path)
        if type(module) == "table" and module.New ~= nil then
            return module.New(select(2, ...))
        end
        """;

    /// <summary>
    /// With <paramref name="needRequire"/>, the required module's "New"(sceneObject); without, the global class named by
    /// the path's last part, "&lt;class&gt;.New"(sceneObject). Null when the module has no "New" or it returned nothing;
    /// a missing global class is logged. Errors in the module or in "New" propagate.
    /// </summary>
    public static LuaTable? GetLuaNewTable(string luaPath, SceneObject sceneObject, bool needRequire) =>
        Make(luaPath, needRequire, luaPath + ".lua.txt", [sceneObject]);

    /// <summary>The panel variant: "New" receives the scene object and the panel's data.</summary>
    public static LuaTable? GetLuaNewTable(string luaPath, SceneObject sceneObject, object? uIPanelData, bool needRequire) =>
        Make(luaPath, needRequire, "LuaEntity", [sceneObject, uIPanelData]);

    /// <summary>The text after the last "." of a dotted path (the whole path when there is none).</summary>
    public static string GetLuaClassName(string luaPath)
    {
        var dot = luaPath.LastIndexOf('.');
        return dot < 0 ? luaPath : luaPath[(dot + 1)..];
    }

    private static LuaTable? Make(string luaPath, bool needRequire, string chunkName, object?[] args)
    {
        var vm = LuaEntrance.Instance.GetLuaEnv() ?? throw new InvalidOperationException("the Lua VM is not made yet");
        LuaFunction? function = null;
        string name;
        object?[] callArgs = args;
        if (needRequire)
        {
            name = luaPath;
            if (LuaEntrance.Instance.Loaded is { } loaded && loaded[luaPath] is LuaTable module && module["New"] is LuaFunction known)
                function = known;
            else
            {
                function = vm.Load(RequireAndNew, chunkName);
                callArgs = [luaPath, .. args];
            }
        }
        else
        {
            name = GetLuaClassName(luaPath);
            using var globals = vm.Globals;
            if (globals[name] is LuaTable type && type["New"] is LuaFunction found)
                function = found;
        }

        if (function == null)
        {
            Debuger.LogError(name + " --> lua entity script is error!!!");
            return null;
        }

        var results = function.Call(callArgs);
        return results.Length > 0 ? results[0] as LuaTable : null;
    }
}

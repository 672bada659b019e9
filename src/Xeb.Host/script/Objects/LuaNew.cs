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
            if (LuaEntrance.Instance.Loaded is { } loaded && loaded[luaPath] is LuaTable module)
            {
                using (module)
                    function = module["New"] as LuaFunction;
            }

            if (function == null)
            {
                function = vm.Load(RequireAndNew, chunkName);
                callArgs = [luaPath, .. args];
            }
        }
        else
        {
            name = GetLuaClassName(luaPath);
            using var globals = vm.Globals;
            if (globals[name] is LuaTable type)
            {
                using (type)
                    function = type["New"] as LuaFunction;
            }
        }

        if (function == null)
        {
            Debuger.LogError(name + " --> lua entity script is error!!!");
            return null;
        }

        // The function and every result but the table are let go at once, not left to the finaliser.
        using (function)
        {
            var results = function.Call(callArgs);
            var table = results.Length > 0 ? results[0] as LuaTable : null;
            for (var i = table == null ? 0 : 1; i < results.Length; i++)
                (results[i] as LuaReference)?.Dispose();
            return table;
        }
    }
}

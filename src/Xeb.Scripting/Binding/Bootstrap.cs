namespace Xeb.Scripting.Binding;

/// <summary>The Lua half of the binding: functions that the host calls under <c>lua_pcallk</c>, and the base library's limits.</summary>
internal static class Bootstrap
{
    /// <summary>
    /// Runs with the support table and the host's module searcher. The failure metatable's <c>__close</c> raises the
    /// message at the first Lua frame above the failed host call, after that call's managed frame has returned.
    /// </summary>
    public const string Source = """
        local R, searcher = ...
        local getinfo, error, type, tostring, traceback = debug.getinfo, error, type, tostring, debug.traceback

        R.fail = { __close = function(t)
            local level = 2
            while true do
                local info = getinfo(level, "S")
                if info == nil or info.what ~= "C" then break end
                level = level + 1
            end
            error(t[1], level)
        end }

        -- The frames of the failure's own __close say nothing to a script author.
        local function clean(t)
            return (t:gsub("\n\t%[C%]: in function 'error'\n\tbinding:%d+: in function <binding:%d+>", ""))
        end

        R.traceback = function(m)
            if type(m) ~= "string" then m = tostring(m) end
            return clean(traceback(m, 2))
        end

        R.cotraceback = function(co, m)
            if type(m) ~= "string" then m = tostring(m) end
            return clean(traceback(co, m))
        end

        R.get = function(t, k) return t[k] end
        R.set = function(t, k, v) t[k] = v end
        R.objects = setmetatable({}, { __mode = "v" })
        R.functions = setmetatable({}, { __mode = "k" })

        -- Only text chunks are loaded.
        local rawload, rawloadfile = load, loadfile
        load = function(chunk, name, mode, ...) return rawload(chunk, name, "t", ...) end
        loadfile = function(name, mode, ...) return rawloadfile(name, "t", ...) end
        dofile = function(name) local f = assert(loadfile(name)) return f() end

        local searchers = package.searchers
        searchers[4] = nil
        searchers[3] = nil
        searchers[2] = searcher
        package.path = ""
        package.cpath = ""
        package.preload["host.util"] = function() return R.util end
        """;
}

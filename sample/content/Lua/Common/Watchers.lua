-- Listeners of a module's changes. `Watchers.On(module)` gives the module `Watch(fn)` and `Unwatch(fn)` for the screens
-- that follow it, and returns `tell(...)`, which the module calls on a change: it calls each listener with what it is
-- given, in the order they were added.
--   local tell = require("Common.Watchers").On(State)   -- State.Watch(fn) ... tell(item, count) ... State.Unwatch(fn)
local Watchers = {}

function Watchers.On(module)
    local listeners = {}
    function module.Watch(fn)
        listeners[#listeners + 1] = fn
    end
    function module.Unwatch(fn)
        for i = #listeners, 1, -1 do
            if listeners[i] == fn then
                table.remove(listeners, i)
            end
        end
    end
    return function(...)
        for _, fn in ipairs(listeners) do
            fn(...)
        end
    end
end

return Watchers

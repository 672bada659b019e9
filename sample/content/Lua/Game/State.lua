-- What the player owns: coins, gems and the bag's items. It is kept in the preferences, so that a second start finds
-- it again, and it tells its listeners of every change.
--   State.Add("coins", 120)   State.Add("Sword", 1)   State.Items() -> { { name = "Sword", count = 1 }, ... }
local Preferences = Host.Xeb.Engine.Preferences
local State = { coins = 0, gems = 0 }

local items = {} -- { name = ..., count = ... } in the order first won
-- State.Watch(listener): `listener(item, count)` is called after each Add, until State.Unwatch(listener).
local tell = require("Common.Watchers").On(State)

-- The bag as one preference: "Sword=1;Shield=2".
local function save()
    local parts = {}
    for _, item in ipairs(items) do
        parts[#parts + 1] = item.name .. "=" .. item.count
    end
    Preferences.SetInt("game_coins", State.coins)
    Preferences.SetInt("game_gems", State.gems)
    Preferences.SetString("game_bag", table.concat(parts, ";"))
    Preferences.Save()
end

-- Reads what the preferences hold; called once at start.
function State.Load()
    State.coins = Preferences.GetInt("game_coins", 0)
    State.gems = Preferences.GetInt("game_gems", 0)
    items = {}
    for name, count in Preferences.GetString("game_bag", ""):gmatch("([^=;]+)=(%d+)") do
        items[#items + 1] = { name = name, count = tonumber(count) }
    end
end

-- Adds `count` of `item`: "coins", "gems" or the name of a bag item.
function State.Add(item, count)
    if item == "coins" then
        State.coins = State.coins + count
    elseif item == "gems" then
        State.gems = State.gems + count
    else
        local found = nil
        for _, entry in ipairs(items) do
            if entry.name == item then found = entry end
        end
        if found then
            found.count = found.count + count
        else
            items[#items + 1] = { name = item, count = count }
        end
    end
    save()
    tell(item, count)
end

-- The bag's items, a copy, in the order they were first won.
function State.Items()
    local copy = {}
    for i, entry in ipairs(items) do
        copy[i] = { name = entry.name, count = entry.count }
    end
    return copy
end

return State

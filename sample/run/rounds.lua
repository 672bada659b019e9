-- Fifty rounds of the game's three places: each round opens the city, the world map and a battle in turn through their
-- pages' own entry points, lets each play a little and closes it. After each round both heaps are collected and what
-- the client holds is counted: scene objects, GPU textures, meshes and render targets, the host objects Lua holds, the
-- Lua values the host holds, the Lua heap and the managed heap. After the warm-up rounds none of them may grow.
-- Run it with `./play --headless --frame-time 0.033 --run sample/run/rounds.lua`; XEB_ROUNDS sets the number of rounds.
local run = ...
local kit = run.require("kit")
local Counts = Host.LiveCounts

local rounds = tonumber(os.getenv("XEB_ROUNDS") or "") or 50
local warmUp = 5
local playFrames = 45

-- What may differ between two rounds that leak nothing. Measured over fifty rounds the counts stay exactly flat after
-- the warm-up, and the heaps within a few kilobytes; but a page's timers and pools settle on a frame that a round's end
-- may fall either side of, so a few objects are allowed, and the heaps keep the allocator's and the caches' own noise.
-- One leaked page each round would pass every margin within a round or two (a map page is some 1,400 scene objects
-- and 700 KB of managed heap); a leak of a few Lua tables or one small object a round passes it before the fiftieth.
local margins = {
    SceneObjects = 8,
    Textures = 2,
    Meshes = 4,
    RenderTargets = 1,
    LuaObjects = 16,
    LuaReferences = 8,
    LuaBytes = 64 * 1024,
    ManagedBytes = 1024 * 1024,
}
local names = { "SceneObjects", "Textures", "Meshes", "RenderTargets", "LuaObjects", "LuaReferences", "LuaBytes", "ManagedBytes" }

local places = {
    { name = "city", module = "City.Page" },
    { name = "map", module = "World.Map" },
    { name = "battle", module = "Battle.Page" },
}

-- XEB_ROUNDS_PLACES, a comma-separated list of names, keeps only those places (to find which one leaks).
local only = os.getenv("XEB_ROUNDS_PLACES")
if only then
    local kept = {}
    for _, place in ipairs(places) do
        if ("," .. only .. ","):find("," .. place.name .. ",", 1, true) then
            kept[#kept + 1] = place
        end
    end
    places = kept
end

-- Opens a place on the main screen, lets it play and closes it: by its handle's Close when it returns one, else by the
-- back key, as a player leaves a page.
local function visit(place, parent)
    local handle = require(place.module).Open(parent, {})
    kit.settle(playFrames)
    if type(handle) == "table" and handle.Close then
        handle.Close()
    else
        run.key("Escape")
    end
    kit.settle(5)
end

-- Any error the log reports fails the rounds: nothing here drops the server or asks for what is missing.
local function checkLog(round)
    local entry = run.takeError()
    if entry then
        error(string.format("round %d: the log reports an error at frame %d: %s", round, entry.Frame, entry.Message), 0)
    end
end

local function count()
    Counts.Collect()
    local sample = {}
    for _, name in ipairs(names) do
        sample[name] = Counts[name]
    end
    return sample
end

local function describe(sample)
    local parts = {}
    for _, name in ipairs(names) do
        parts[#parts + 1] = name .. " " .. tostring(sample[name])
    end
    return table.concat(parts, ", ")
end

kit.login("Rounds")
-- A small window keeps the software renderer quick.
run.resize(270, 600)
local parent = kit.await("MainPanel", "")

-- A battle opened over another, both closed, the later first: the earlier one's crowd is gone with the later's.
require("Battle.Page").Open(parent, {})
kit.settle(10)
visit({ name = "battle", module = "Battle.Page" }, parent)
run.key("Escape")
kit.settle(5)
checkLog(0)

local baseline
local highest = {}
for round = 1, rounds do
    for _, place in ipairs(places) do
        visit(place, parent)
    end
    -- Destroyed objects go at the end of a frame, and what they held with them.
    kit.settle(3)
    checkLog(round)
    local sample = count()
    print(string.format("rounds: after round %d: %s", round, describe(sample)))
    if round == warmUp then
        baseline = sample
    elseif round > warmUp then
        for _, name in ipairs(names) do
            highest[name] = math.max(highest[name] or sample[name], sample[name])
            if sample[name] > baseline[name] + margins[name] then
                error(string.format("after round %d, %s grew from %d (round %d) to %d, more than %d", round, name,
                    baseline[name], warmUp, sample[name], margins[name]), 0)
            end
        end
    end
end
run.screenshot(kit.shots .. "/rounds-end.png")
if baseline == nil then
    error(string.format("%d rounds are too few to measure: the first %d warm up", rounds, warmUp), 0)
end
print(string.format("rounds: %d rounds of city, map and battle; after round %d: %s; highest since: %s", rounds, warmUp,
    describe(baseline), describe(highest)))

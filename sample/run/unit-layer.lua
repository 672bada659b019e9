-- The "Unit layer" page as a player sees it: the chain closes the gap of a removed link, only the units inside the
-- sector flash, the bullet reports one hit for each entry, one unit pushes the other, the orbiters re-space, and the
-- crate with its label follows a drag. Run it with `./play --run sample/run/unit-layer.lua`; screenshots go to out/run/.
local run = ...
local kit = run.require("kit")
local Engine = Host.Xeb.Engine

kit.login("Commander")
kit.openPage("Unit layer")
kit.await("UnitLayerPage", "Header/m_Back")
local state = require("Gallery.UnitLayer").state

-- Lets game time pass; the page's own timer does the work.
local function await(seconds, condition)
    local until_ = Engine.Time.GameTime + seconds
    while Engine.Time.GameTime < until_ do
        if condition and condition() then
            return true
        end
        coroutine.yield()
    end
    return condition == nil or condition()
end

await(2.2)
run.screenshot(kit.shots .. "/unit-layer-1.png")

-- The chain: ten links, then a middle one goes; the link behind it catches up to the usual spacing.
assert(await(8, function() return state.removals >= 1 end), "no link of the chain was removed")
local removedAt = Engine.Time.GameTime
run.screenshot(kit.shots .. "/unit-layer-2.png")
assert(state.gapAtRemoval > 0.5, "the removed link left no gap: " .. state.gapAtRemoval)
assert(await(2, function() return state.closedAfter ~= nil end), "the chain did not close the gap")
print(string.format("unit layer: the chain closed a gap of %.2f s of path in %.2f s", state.gapAtRemoval, state.closedAfter))

-- The sector and the bullet have been at it all along.
assert(state.queries >= 10, "the sector asked only " .. state.queries .. " times")
assert(state.mismatches == 0, state.mismatches .. " units flashed outside the sector or stayed dark inside it")
assert(state.hits >= 6, "the bullet reported only " .. state.hits .. " hits")
assert(math.abs(state.hits - state.entries) <= 1, "the bullet made " .. state.entries .. " entries but reported " .. state.hits .. " hits")
print(string.format("unit layer: %d sector queries flashed only what they covered; the bullet made %d entries and reported %d hits",
    state.queries, state.entries, state.hits))

-- The green unit pushed the pink one to the right.
assert(state.pushedB > 0.8, "the pink unit was pushed only " .. state.pushedB)

-- The orbiters spread evenly round their mother once the last change has settled.
local function spread()
    local angles = {}
    local m = state.mother.Transform.Position
    for _, orb in ipairs(state.orbiters) do
        local p = orb.Transform.Position
        angles[#angles + 1] = math.deg(math.atan(p.Y - m.Y, p.X - m.X)) % 360
    end
    table.sort(angles)
    local worst = 0
    local share = 360 / #angles
    for i = 1, #angles do
        local nextAngle = angles[i % #angles + 1] + (i == #angles and 360 or 0)
        worst = math.max(worst, math.abs(nextAngle - angles[i] - share))
    end
    return worst, #angles
end
-- A change comes every 2.5 s: wait for a fresh one, then look 1.6 s after it, before the next.
local before = state.orbitChanged
assert(await(3, function() return state.orbitChanged ~= nil and state.orbitChanged ~= before end), "the orbiters never changed")
await(1.6)
local worst, count = spread()
assert(count >= 3 and worst < 12, string.format("%d orbiters are spaced up to %.1f degrees off even", count, worst))
print(string.format("unit layer: a unit was pushed %.1f units; %d orbiters re-spaced within %.1f degrees", state.pushedB, count, worst))

-- Drag from the crate's point to another: the crate and its label follow.
local camera = state.camera
local from = camera:WorldToScreenPoint(state.crate.Transform.Position)
local start = state.crate.Transform.Position
run.drag(from.X, from.Y, from.X - 300, from.Y + 60, 12)
kit.settle(3)
local moved = state.crate.Transform.Position
local dx, dy = moved.X - start.X, moved.Y - start.Y
assert(dx < -1 and dy > 0.2 and math.abs(moved.Z - start.Z) < 1e-3, string.format("the crate moved by (%.2f, %.2f, %.2f)", dx, dy, moved.Z - start.Z))
local labelScreen = Host.Xeb.UI.UIGlobal.Instance.uiCamera:WorldToScreenPoint(state.crateLabel.Transform.Position)
local crateScreen = camera:WorldToScreenPoint(moved)
assert(math.abs(labelScreen.X - crateScreen.X) < 5 and labelScreen.Y > crateScreen.Y + 20,
    string.format("the label at (%.0f, %.0f) is not over the crate at (%.0f, %.0f)", labelScreen.X, labelScreen.Y, crateScreen.X, crateScreen.Y))
-- A tap (no drag) changes the crate's colour.
local renderer = state.crate:GetComponent(typeof(Engine.MeshRenderer))
local before = renderer.SharedMaterial
kit.settle(40)
run.tap(crateScreen.X, crateScreen.Y)
kit.settle(3)
assert(renderer.SharedMaterial ~= before, "a tap did not change the crate's colour")
run.screenshot(kit.shots .. "/unit-layer-3.png")
print(string.format("unit layer: the crate followed the drag by (%.2f, %.2f), its label followed it, and a tap recoloured it", dx, dy))

-- Back closes the page and its scene.
run.tap(kit.centre(kit.find("UnitLayerPage", "Header/m_Back")))
kit.settle(5)
assert(Engine.SceneObject.Find("UnitLayerCamera") == nil, "the scene stayed after the page closed")
print("unit layer page: shown, played and closed")

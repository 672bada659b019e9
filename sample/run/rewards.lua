-- The rewards page played: a chest's coins scatter and fly above the cards to the counter, which then counts up; a
-- quest's gems swoop in along a curve of the curves asset, each one counted; a gem sent to a chest lands where the
-- chest stood although the chest is gone mid-flight. Nothing is logged as an error meanwhile.
-- Run it with `./play --run sample/run/rewards.lua`; screenshots go to out/run/.
local run = ...
local kit = run.require("kit")
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI
local W = Host.Xeb.UI

local function errorsSince(frame)
    local entries = Host.System.Collections.Generic.List(Engine.LogEntry)()
    Engine.Log.CopyEntries(entries)
    local found = {}
    for i = 0, entries.Count - 1 do
        local e = entries[i]
        if e.Frame >= frame and e.Level == Engine.LogLevel.Error then found[#found + 1] = e.Message end
    end
    return found
end

local function flying()
    local root = W.FlyItemManager.Instance.Transform
    local n = 0
    for i = 0, root.ChildCount - 1 do
        if root:GetChild(i).SceneObject.ActiveSelf then n = n + 1 end
    end
    return n
end

kit.login("Tour")
kit.openPage("Rewards")
local coins = kit.await("Rewards", "Coins/m_Count"):GetComponent(typeof(UI.Text))
local gems = kit.await("Rewards", "Gems/m_Count"):GetComponent(typeof(UI.Text))
local start = Engine.Time.FrameCount
kit.settle(5)

-- Coins scatter and fly to the counter; it counts up once the last lands.
run.tap(kit.centre(kit.await("Rewards", "m_Chest/m_Claim")))
kit.settle(20)
assert(flying() == 10, "coins in the air: " .. flying())
run.screenshot(kit.shots .. "/rewards-1.png")
local seen = {}
for _ = 1, 200 do
    seen[#seen + 1] = tonumber(coins.Text)
    if tonumber(coins.Text) == 120 and flying() == 0 then break end
    coroutine.yield()
end
assert(tonumber(coins.Text) == 120, "coins " .. coins.Text)
local between = false
for _, v in ipairs(seen) do if v > 0 and v < 120 then between = true end end
assert(between, "the counter jumped instead of counting")

-- Gems swoop in along the curve, each counted as it lands.
run.tap(kit.centre(kit.await("Rewards", "m_Quest/m_Claim")))
kit.settle(12)
run.screenshot(kit.shots .. "/rewards-2.png")
for _ = 1, 200 do
    if tonumber(gems.Text) == 5 then break end
    coroutine.yield()
end
assert(tonumber(gems.Text) == 5, "gems " .. gems.Text)

-- A gem flies to the chest, which goes mid-flight; the gem lands where it stood.
local chest = kit.await("Rewards", "Yard/m_Chest")
local where = chest.Transform.Position
run.tap(kit.centre(kit.await("Rewards", "Yard/m_Send")))
kit.settle(15)
Engine.EngineObject.Destroy(chest)
local status = kit.await("Rewards", "m_Status"):GetComponent(typeof(UI.Text))
for _ = 1, 200 do
    if status.Text == "Gem delivered" then break end
    coroutine.yield()
end
assert(status.Text == "Gem delivered", "status " .. status.Text)
local gem = kit.await("Rewards", "Yard/m_Gem").Transform.Position
assert(math.abs(gem.X - where.X) < 0.01 and math.abs(gem.Y - where.Y) < 0.01, "gem at " .. tostring(gem))

run.tap(kit.centre(kit.await("Rewards", "m_Bonus/m_Claim")))
kit.settle(90)
run.screenshot(kit.shots .. "/rewards-3.png")
local errors = errorsSince(start)
assert(#errors == 0, "errors: " .. table.concat(errors, " | "))
print("rewards page: ok")

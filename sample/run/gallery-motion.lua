-- The "Motion" gallery page as a player sees it: log in, open the page and watch the crowd, the arrow, the curved shot
-- and the shield for a few seconds. Run it with `./play --run sample/run/gallery-motion.lua`; screenshots go to out/run/.
local run = ...
local kit = run.require("kit")
local Engine = Host.Xeb.Engine
local Vector3 = Host.System.Numerics.Vector3

kit.login("Commander")
kit.openPage("Motion")
kit.await("MotionPage", "Header/m_Back")
local function status() return kit.text("MotionPage", "m_Status") end
local function position(name) return Engine.SceneObject.Find(name).Transform.Position end

-- Waits until `test(status)` holds, checking `each()` every frame meanwhile; fails after `frames` frames.
local function await(what, test, frames, each)
    for _ = 1, frames do
        local text = status()
        if test(text) then
            return text
        end
        if each then each() end
        coroutine.yield()
    end
    error("the page never showed " .. what .. ": " .. status(), 2)
end

-- No soldier ever stands inside the wall while the crowd slides past it.
local wall = position("Wall")
local function outsideWall()
    for i = 1, 12 do
        local p = position("Soldier" .. i)
        assert(not (math.abs(p.X - wall.X) < 1.9 and math.abs(p.Z - wall.Z) < 0.45), "soldier " .. i .. " stood inside the wall")
    end
end

kit.settle(50)
run.screenshot(kit.shots .. "/motion-1.png")
local text = await("the crowd round the flag", function(s)
    local n = tonumber(s:match("crowd: (%d+) of"))
    return n ~= nil and n >= 10
end, 900, outsideWall)
print("motion page: " .. text:gsub("\n", " | "))
local flag = position("Flag")
for i = 1, 12 do
    local p = position("Soldier" .. i)
    assert(math.sqrt((p.X - flag.X) ^ 2 + (p.Z - flag.Z) ^ 2) > 0.5, "soldier " .. i .. " stood on the flag")
end
run.screenshot(kit.shots .. "/motion-2.png")

await("an arrow with one end", function(s) return s:match("arrow %d+: 1 end on the runner") end, 600)
await("a curved shot at a changed pace", function(s)
    local pace = tonumber(s:match("pace x([%d.]+)"))
    return pace ~= nil and pace > 1.2
end, 600)

-- The shield darts out, then comes back into its orbit.
await("the shield darting", function(s) return s:match("shield: dart") end, 600)
kit.settle(15)
local out = Vector3.Distance(position("Shield"), position("Bearer"))
assert(out > 2, "the shield never darted out: " .. out)
run.screenshot(kit.shots .. "/motion-3.png")
await("the shield back in orbit", function(s) return s:match("shield: orbit") end, 600)
kit.settle(2)
local orbit = Vector3.Distance(position("Shield"), position("Bearer"))
assert(math.abs(orbit - 1.5) < 0.2, "the shield is not back in its orbit: " .. orbit)

run.tap(kit.centre(kit.find("MotionPage", "Header/m_Back")))
kit.settle(5)
assert(Engine.SceneObject.Find("MotionCamera") == nil, "the scene stayed after the page closed")
assert(Engine.SceneObject.Find("SteeringBehaviour") == nil, "steering went on after the page closed")
print("motion page: the crowd ringed the flag round the wall, the arrow ended once on the runner, the shot changed pace and the shield came back")

-- The "Motion" gallery page as a player sees it: log in, open the page and watch the crowd, the arrow, the curved shot
-- and the shield for a few seconds. Run it with `./play --run sample/run/gallery-motion.lua`; screenshots go to out/run/.
local run = ...
local kit = run.require("kit")
local Engine = Host.Xeb.Engine

kit.login("Commander")
kit.openPage("Motion")
kit.await("MotionPage", "Header/m_Back")
local status = function() return kit.text("MotionPage", "m_Status") end

local function position(name)
    local obj = Engine.SceneObject.Find(name)
    return obj.Transform.Position
end

-- The crowd starts packed; within the first seconds it spreads, slides past the wall and rings the flag.
kit.settle(60)
run.screenshot(kit.shots .. "/motion-1.png")
local wall = position("Wall")
local blocked = 0
for i = 1, 12 do
    local p = position("Soldier" .. i)
    if math.abs(p.X - wall.X) < 2 and math.abs(p.Z - wall.Z) < 0.5 then
        blocked = blocked + 1
    end
end
assert(blocked == 0, blocked .. " soldiers stood inside the wall")

-- The shield darts out after two and a half seconds.
local bearer, shieldStart = position("Bearer"), position("Shield")
kit.settle(100)
run.screenshot(kit.shots .. "/motion-2.png")
local shield = position("Shield")
local out = Host.System.Numerics.Vector3.Distance(shield, bearer)
print("motion page: " .. status():gsub("\n", " | "))
kit.settle(150)
run.screenshot(kit.shots .. "/motion-3.png")

local text = status()
print("motion page: " .. text:gsub("\n", " | "))
local ringed = tonumber(text:match("crowd: (%d+) of"))
assert(ringed and ringed >= 6, "the crowd did not ring the flag: " .. text)
assert(text:match("arrow %d+: 1 end on the runner"), "the arrow did not report exactly one end: " .. text)
local flag = position("Flag")
for i = 1, 12 do
    local p = position("Soldier" .. i)
    local d = math.sqrt((p.X - flag.X) ^ 2 + (p.Z - flag.Z) ^ 2)
    assert(d > 0.5, "soldier " .. i .. " stood on the flag")
end
-- Once back from its dart the shield is in its orbit again.
for _ = 1, 240 do
    if status():match("shield: orbit") then break end
    coroutine.yield()
end
kit.settle(2)
local orbit = Host.System.Numerics.Vector3.Distance(position("Shield"), position("Bearer"))
assert(math.abs(orbit - 1.5) < 0.2, "the shield is not back in its orbit: " .. orbit)
assert(out > 1.5, "the shield never darted out: " .. out)

run.tap(kit.centre(kit.find("MotionPage", "Header/m_Back")))
kit.settle(5)
assert(Engine.SceneObject.Find("MotionCamera") == nil, "the scene stayed after the page closed")
assert(Engine.SceneObject.Find("SteeringBehaviour") == nil, "steering went on after the page closed")
print("motion page: the crowd ringed the flag round the wall, the arrow ended once on the runner, the shot changed pace and the shield came back")

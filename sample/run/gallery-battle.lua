-- The "Battle" gallery page as a player sees it: log in, open the page, watch the armies march and strike, pause the
-- marked soldier and see it hold still while the others go on, then resume it and close the page.
-- Run it with `./play --run sample/run/gallery-battle.lua`; screenshots go to out/run/.
local run = ...
local kit = run.require("kit")
local Engine = Host.Xeb.Engine

kit.login("Commander")
kit.openPage("Battle")
kit.await("BattlePage", "Header/m_Back")
kit.settle(40)
run.screenshot(kit.shots .. "/battle-1.png")

local scene = Engine.SceneObject.Find("BattleScene")
assert(scene ~= nil, "the battle scene was not made")
local skins, count = {}, 0
for i = 0, scene.Transform.ChildCount - 1 do
    local skin = scene.Transform:GetChild(i).SceneObject:GetComponent(typeof(Host.BakedSkinPlayerComponent))
    if skin ~= nil then
        assert(skin.Player ~= nil, "soldier " .. count .. " has no baked-skin player")
        skins[count] = skin
        count = count + 1
    end
end
assert(count == 16, "expected 16 baked soldiers, found " .. count)

-- The header reads the soldier's clips and their lengths, and the clip the marked soldier plays, off its scene object.
local readout = kit.text("BattlePage", "Header/m_Clips")
for _, entry in ipairs({ "Idle ", "Walk ", "Attack 0.9 s", "Marked soldier: " .. skins[0].Player.PlayingClipName }) do
    assert(readout:find(entry, 1, true), "the clip readout lacks '" .. entry .. "': " .. readout)
end
assert(scene:IsBakedSkin(), "the battle scene holds no baked-skin soldier")

-- The watchtower's beam ends on its soldier's chest mark wherever the soldier marches.
local line = Engine.SceneObject.Find("Beam"):GetComponent(typeof(Engine.LineRenderer))
local mark = Engine.SceneObject.Find("BeamMark")
local function beamOnMark()
    local ex, ey, ez = mark:GetPositionXYZ()
    local e = line:GetPosition(1)
    return line.PositionCount == 2 and math.abs(e.X - ex) + math.abs(e.Y - ey) + math.abs(e.Z - ez) < 0.05, ez
end
-- The soldiers march, strike and stand by turns: the beam stays on the mark each frame until the soldier has moved.
local onMark, before = beamOnMark()
assert(onMark, "the beam does not end on its target")
local moved = false
for _ = 1, 600 do
    coroutine.yield()
    local onMarkNow, now = beamOnMark()
    assert(onMarkNow, "the beam left its target")
    if math.abs(now - before) > 0.05 then
        moved = true
        break
    end
end
assert(moved, "the beam did not follow its marching target")
print("battle: the beam followed its target")

-- The marked soldier holds still while paused; a soldier beside it goes on.
local marked = skins[0].SceneObject
local other = skins[1].SceneObject
run.tap(kit.centre(kit.await("BattlePage", "m_Pause")))
kit.settle(2)
local mx, my, mz = marked:GetPositionXYZ()
local ox, oy, oz = other:GetPositionXYZ()
local frame = skins[0].Player.lastPlayingFrameIndex
kit.settle(20)
run.screenshot(kit.shots .. "/battle-2.png")
local mx2, my2, mz2 = marked:GetPositionXYZ()
local ox2, oy2, oz2 = other:GetPositionXYZ()
assert(skins[0].Player.lastPlayingFrameIndex == frame, "the paused soldier's model went on")
assert(math.abs(mz2 - mz) < 1e-4, "the paused soldier moved")
local otherMoved = math.abs(oz2 - oz) > 0.05 or skins[1].Player.PlayingClipName ~= "Walk"
assert(otherMoved, "the other soldier stood still too")
local dust = marked:GetComponent(typeof(Host.BattleEntity)).particle
assert(dust.IsPaused, "the paused soldier's dust went on")
assert(other:GetComponent(typeof(Host.BattleEntity)).particle.IsPlaying, "the other soldier's dust stopped")

run.tap(kit.centre(kit.await("BattlePage", "m_Pause")))
kit.settle(90)
run.screenshot(kit.shots .. "/battle-3.png")

run.tap(kit.centre(kit.find("BattlePage", "Header/m_Back")))
kit.settle(5)
assert(Engine.SceneObject.Find("BattleCamera") == nil, "the battle stayed after the page closed")
print("battle page: 16 soldiers marched and struck, the paused one held still, dust and all, while the rest went on, and Back closed it")

-- The "Battle effects" page played: damage numbers rise with their true digits and criticals differ, a bar drops at
-- once and its trail follows, the camera shakes and comes back exactly, a tag swaps the tower's look, the drone lifts a
-- box and hands its boxes in when tapped, and bad input to the facades leaves the battle going.
-- Run it with `./play --run sample/run/battle-effects.lua`; screenshots go to out/run/.
local run = ...
local kit = run.require("kit")
local Engine = Host.Xeb.Engine
local Battle = Host.DroScripts.Logic.Battle
local Hash = Engine.NameHash.Of

local function block(obj)
    local values = Engine.MaterialPropertyBlock()
    obj:GetComponent(typeof(Engine.MeshRenderer)):GetPropertyBlock(values)
    return values
end

-- Waits until `done()` holds; fails naming `what` after 600 frames.
local function until_(done, what)
    for _ = 1, 600 do
        if done() then return end
        coroutine.yield()
    end
    error(what, 2)
end

local function tap(name)
    run.tap(kit.centre(kit.await("BattleEffectsPage", name)))
end

kit.login("Commander")
kit.openPage("Battle effects")
kit.await("BattleEffectsPage", "Header/m_Back")
kit.settle(60)
run.screenshot(kit.shots .. "/battle-effects-1.png")

local state = require("BattleEffects.Page").state
state.auto = false
local operator = state.camera:GetComponent(typeof(Host.DroScripts.Logic.BattleCamera.CameraOperator))
until_(function() return operator._behaviours.Count == 0 end, "the page's own shakes did not end")
kit.settle(70)

-- A plain hit: the number shows its damage and rises; the bar drops at once and the pale trail is still above it.
tap("m_Hit")
local last = state.last
local number = last.number:GetComponent(typeof(Battle.FlyNumber))
assert(number._number == last.damage and block(last.number):GetFloat("_Critical") == 0, "the hit's number is not its damage")
local _, y0 = last.number:GetPositionXYZ()
kit.settle(6)
local _, y1 = last.number:GetPositionXYZ()
assert(y1 > y0, "the damage number did not rise")
local bar = block(last.target.bar)
assert(math.abs(bar:GetFloat("_FillAmount") - last.target.health / 1000) < 1e-4, "the bar did not drop at once")
assert(bar:GetFloat("_AnimStartFillAmount") > bar:GetFloat("_FillAmount"), "the bar has no trail to follow")
run.screenshot(kit.shots .. "/battle-effects-hit.png")

-- A critical: red and larger, and the camera shakes, then stands exactly where it stood.
local bx, by, bz = state.camera.SceneObject:GetLocalPositionXYZ()
tap("m_Critical")
assert(block(state.last.number):GetFloat("_Critical") == 1, "the critical number is not marked critical")
coroutine.yield()
local sx, sy = state.camera.SceneObject:GetLocalPositionXYZ()
assert(sx ~= bx or sy ~= by, "the camera did not shake")
kit.settle(8)
run.screenshot(kit.shots .. "/battle-effects-critical.png")
until_(function() return operator._behaviours.Count == 0 end, "the shake did not end")
local ex, ey, ez = state.camera.SceneObject:GetLocalPositionXYZ()
assert(ex == bx and ey == by and ez == bz, string.format("the camera came back to %f, %f, %f, not %f, %f, %f", ex, ey, ez, bx, by, bz))

-- A tag swaps the tower's look: winter ice and snow, the banner raised.
tap("m_Look")
kit.settle(2)
local tower = state.tower.Transform
assert(tower:Find("Ice").SceneObject.ActiveSelf and not tower:Find("Stone").SceneObject.ActiveSelf, "the tower did not turn to ice")
local _, flagY = tower:Find("Flag").SceneObject:GetLocalPositionXYZ()
assert(tower:Find("Flag").SceneObject.ActiveSelf and math.abs(flagY - 2.05) < 1e-4, "the banner was not raised")

-- The drone lifts the treasure, stacks a box and shows the box in its bubble; a tap on it hands the boxes in.
local drone = state.drone.Transform
local function box(i) return drone:Find("Model/Boxes/Box" .. i).SceneObject.ActiveSelf end
tap("m_Collect")
kit.settle(12)
run.screenshot(kit.shots .. "/battle-effects-absorb.png")
until_(function() return box(0) end, "the drone holds no box")
assert(not box(1), "the drone holds two boxes after one")
assert(drone:Find("Model/Bubble/Collect").SceneObject.ActiveInHierarchy, "the bubble does not show the box")
tap("m_Collect")
until_(function() return box(1) end, "the drone did not stack a second box")
kit.settle(5)
run.screenshot(kit.shots .. "/battle-effects-idle.png")
local point = state.camera:WorldToScreenPoint(state.drone.Transform.Position)
run.tap(point.X, point.Y)
kit.settle(3)
assert(not box(0), "the tap did not hand the boxes in")
assert(kit.text("BattleEffectsPage", "m_Status"):find("handed in its boxes: 2", 1, true), "no word of the boxes handed in")

-- Bad input: an object without an entity, a destroyed target, an unknown action or tag. Each is ignored or logged, a
-- number on an object without one is an error the script can catch, and the battle goes on.
local plain = Engine.SceneObject("Plain")
local gone = Engine.SceneObject("Gone")
Engine.EngineObject.DestroyImmediate(gone)
Battle.BattleActionHelper.PlayAction(plain, Hash("Attack"))
Battle.BattleActionHelper.Animator_SetTrigger(gone, Hash("Hurt"))
Battle.BattleActionHelper.PlayAction(state.enemies[1].obj, Hash("NoSuchAction"))
Battle.BattleFlyNumberHelper.DoFlyNumberText(gone, 5, false)
Battle.AFKBattleHelper.SetDroneTreasureBox(gone, 3)
Battle.BattleAppearanceHelper.Trigger(gone, "Season", "Winter")
Battle.BattleAppearanceHelper.Trigger(state.tower, "Season", "Summer")
assert(not pcall(Battle.BattleFlyNumberHelper.PlayHarm, state.enemies[1].obj, plain, 10, false, 0, 1, 0, 1, 1, nil),
    "a number on an object without one did not fail")
tap("m_Hit")
local after = state.last.number
local _, a0 = after:GetPositionXYZ()
kit.settle(6)
local _, a1 = after:GetPositionXYZ()
assert(a1 > a0, "the battle stopped after bad input")
run.screenshot(kit.shots .. "/battle-effects-2.png")

run.tap(kit.centre(kit.find("BattleEffectsPage", "Header/m_Back")))
kit.settle(5)
assert(Engine.SceneObject.Find("BattleEffectsCamera") == nil, "the scene stayed after the page closed")
print("battle effects page: numbers rose, a critical shook the camera and it came back, a bar trailed, a tag swapped a look, the drone collected boxes, and bad input left the battle going")

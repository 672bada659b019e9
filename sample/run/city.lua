-- The "City" gallery page as a player sees it: log in, open the page, and watch the mayor walk his round with the map
-- camera on him and the small view trailing him, the townsfolk reach the ends of their streets, the wolf patrol and the
-- guard reach his gate, and the building site's countdown run out before the workshop is raised with its glow; then open
-- the city as the game's home, hide it under the world map and show it again, and close it by its handle.
-- Run it with `./play --run sample/run/city.lua`; screenshots go to out/run/.
local run = ...
local kit = run.require("kit")
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI

kit.login("Mayor")
-- The home city goes while the city's gallery page is shown, as the game's places do (Game.Main.Away).
local Main = require("Game.Main")
local mainPanel = kit.await("MainPanel", "")
Main.Away(function() require("City.Page").Open(mainPanel) end)
kit.await("CityPage", "Header/m_Back")
local state = require("City.Page").state
local board = state.countdown.SceneObject:GetComponent(typeof(UI.RichText))
local shown = board.Text
assert(shown == "00:00:04" or shown == "00:00:03", "the countdown does not show the time left: " .. shown)
kit.settle(30)
run.screenshot(kit.shots .. "/city-1.png")

-- The mayor walks and the map camera stays on him; the small view trails him from behind and above.
local mayor = state.role.Transform.Position
assert(math.abs(mayor.X) > 0.3 or math.abs(mayor.Y) > 0.3, "the mayor did not walk")
local camera = Host.MapCamera.Instance.Transform.Position
assert(math.abs(camera.X - mayor.X) < 0.05 and math.abs(camera.Y - mayor.Y) < 0.05, "the map camera is not on the mayor")
local follow = state.follow
local look = follow._lookAtPos
assert(math.abs(look.X - mayor.X) < 0.05 and math.abs(look.Y - mayor.Y) < 0.05, "the small view does not look at the mayor")
local behind = follow.Transform.Position
assert(behind.Y < mayor.Y - 3 and behind.Z < -4, "the small view is not behind and above the mayor")

-- The countdown runs out, its board goes and the workshop is raised with a glow that stops at its top.
kit.waitFor("the countdown to run out", function() return state.built end, 400)
assert(board.Text == "", "the countdown left its text: " .. board.Text)
assert(state.glow.born, "the workshop was raised without its glow")
kit.waitFor("the glow to reach the roof", function() return state.glow.passTime >= state.glow.Interval * 0.8 end, 200)
run.screenshot(kit.shots .. "/city-2.png")
kit.waitFor("the glow to end", function() return not state.glow.born end, 200)

-- The townsfolk reached the ends of their streets and walk back; the wolf still patrols; the guard reached his gate.
kit.waitFor("the townsfolk to arrive", function() return (state.walked.Baker or 0) >= 1 and (state.walked.Smith or 0) >= 1 end, 600)
assert(state.monster.canMove, "the wolf stopped")
local guardSkin = state.soldier.bakedSkinPlayer
assert(guardSkin ~= nil and state.soldier.roleModelTrans == guardSkin.Transform, "the guard does not turn his baked model")
assert(guardSkin.Player.PlayingClipName == "Walk", "the guard does not walk: " .. tostring(guardSkin.Player.PlayingClipName))
kit.waitFor("the guard to reach his gate", function() return (state.walked.guard or 0) >= 1 end, 600)
kit.waitFor("the guard to rest at a gate", function() return state.guardRest ~= nil end, 600)
assert(guardSkin.Player.PlayingClipName == "Idle", "the guard does not stand at ease at his gate")
kit.waitFor("the baker to walk back", function() return state.folk[1].npc.canMove end, 120)
run.screenshot(kit.shots .. "/city-3.png")

run.key("Escape")
kit.settle(30)
assert(kit.find("CityPage", "Header") == nil, "the city page stayed after it closed")

-- Home again: the city fills the screen under the home screen's bars, with no header of its own, the small view and
-- the mayor walking.
assert(kit.find("MainPanel", "m_BottomBar") ~= nil, "the home screen's bars went with the city")
local home = require("City.Page").state
assert(home ~= state and home.home, "the home city did not come back")
kit.settle(60)
assert(kit.find("CityPage", "m_Inset") ~= nil, "the home city lost its small view")
assert(home.role.canMove, "the mayor does not walk in the home city")
run.screenshot(kit.shots .. "/city-home.png")
print("city page: the mayor walked with the camera on him and the small view behind him, the townsfolk, wolf and guard walked their ways, and the countdown ran out before the workshop rose; home brought the city back")

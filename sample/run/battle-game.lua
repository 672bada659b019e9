-- The game's battle played: log in, open the battle against a camp of strength 12 as the world map does on arrival,
-- watch the armies meet, strike and fall, and see it end in a victory shown with the fallen count, reported once, and
-- the page closing itself, the scene camera under it resting meanwhile. Then a retreat: a second battle given up at
-- once is a defeat, reported once, and closes.
-- Run it with `./play --run sample/run/battle-game.lua`; screenshots go to out/run/.
local run = ...
local kit = run.require("kit")
local Engine = Host.Xeb.Engine

kit.login("Commander")
local main = kit.await("MainPanel", "")
-- A scene camera that the battle covers rests while it shows and draws again after.
local under = Engine.SceneObject("UnderCamera"):AddComponent(typeof(Engine.Camera))
local results = {}
local camp = { id = "camp1", name = "Bandit camp", strength = 12 }
local handle = require("Battle.Page").Open(main, { camp = camp, onEnd = function(result) results[#results + 1] = result end })
assert(handle and handle.Close, "the battle gave no handle")
kit.await("BattleFight", "Header/m_Retreat")
assert(kit.text("BattleFight", "Header/m_Title") == "Bandit camp", "the battle does not name its camp")
assert(kit.text("BattleFight", "Header/m_Ours") == "Ours 8", "our army is not eight strong")
assert(kit.text("BattleFight", "Header/m_Theirs") == "Theirs 6", "a camp of strength 12 does not hold six")
kit.settle(30)
run.screenshot(kit.shots .. "/battle-game-1.png")
assert(not under.Enabled, "the camera under the battle kept drawing")

-- The armies meet: damage numbers fly and bars drop.
local state = handle.state
for _ = 1, 900 do
    if state.hits >= 6 then break end
    coroutine.yield()
end
assert(state.hits >= 6, "the armies never came to blows")
kit.settle(8)
run.screenshot(kit.shots .. "/battle-game-2.png")

-- It is decided: a victory, shown with the fallen count, reported once.
kit.await("BattleFight", "m_Result/m_Continue", 3000)
assert(#results == 1, "the end was reported " .. #results .. " times")
assert(results[1].won == true, "the battle against a camp of strength 12 was lost")
assert(results[1].fallen == state.fallen and results[1].fallen < 8, "the fallen count is wrong: " .. tostring(results[1].fallen))
assert(kit.text("BattleFight", "m_Result/m_Outcome") == "Victory", "the result does not say Victory")
local line = kit.text("BattleFight", "m_Result/m_Fallen")
assert(line:find(results[1].fallen == 0 and "None of ours fell" or (results[1].fallen .. " of 8 of ours fell"), 1, true), "the result does not give the fallen: " .. line)
kit.settle(10)
run.screenshot(kit.shots .. "/battle-game-victory.png")
print("battle game: victory with " .. results[1].fallen .. " of 8 fallen after " .. state.hits .. " blows")

-- The page closes itself after its end display, and the report is not repeated.
for _ = 1, 600 do
    if Engine.SceneObject.Find("BattleFight") == nil then break end
    coroutine.yield()
end
assert(Engine.SceneObject.Find("BattleFight") == nil, "the battle page did not close itself")
assert(Engine.SceneObject.Find("BattleFightCamera") == nil, "the battle's scene stayed after it closed")
assert(#results == 1, "the end was reported again on closing")
assert(under.Enabled, "the camera under the battle did not draw again")

-- A retreat is a defeat, reported once; the page goes at once.
results = {}
require("Battle.Page").Open(main, { camp = camp, onEnd = function(result) results[#results + 1] = result end })
kit.await("BattleFight", "Header/m_Retreat")
kit.settle(5)
run.tap(kit.centre(kit.await("BattleFight", "Header/m_Retreat")))
kit.settle(3)
assert(#results == 1 and results[1].won == false and results[1].fallen == 0, "a retreat was not one defeat: " .. #results)
assert(Engine.SceneObject.Find("BattleFight") == nil, "the retreat did not close the battle")
Engine.EngineObject.Destroy(under.SceneObject)
print("battle game: the camp fell to our army, the end was shown and reported once, and a retreat was a defeat")

-- A march on the world map as the game plays it: open the map with an arrival callback, tap the bandits' camp, tap
-- "March", watch the team leave the castle along its line and reach the camp, and see the callback told which camp it
-- was; then the same without a callback, when the page itself says that the team arrived.
-- Run it with `./play --run sample/run/world-march.lua`; screenshots go to out/run/.
local run = ...
local kit = run.require("kit")
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI

local function marchTo(campId)
    local Map = require("World.Map")
    kit.settle(30)
    run.tap(Map.campScreenPoint(campId))
    kit.settle(5)
    local march = kit.await("MapPage", "m_CampPanel/m_March")
    run.tap(kit.centre(march))
    kit.settle(5)
    local picks = require("World.Picks").state
    assert(picks.marching ~= nil, "March sent no team")
    assert(kit.text("MapPage", "m_CampPanel/m_March/Label") == "Marching", "the panel does not say the team marches")
    return picks
end

kit.login("Marshal")
local mainPanel = kit.await("MainPanel", "")

-- The game's way: the map tells the game which camp the team reached. The home city goes while the map is shown, as
-- the game's places do (Game.Main.Away).
local Main = require("Game.Main")
local reached = {}
local handle
Main.Away(function()
    handle = require("World.Map").Open(mainPanel, {
        onArrive = function(camp)
            reached[#reached + 1] = camp
        end,
    })
end)
kit.await("MapPage", "Header/m_Back")
local picks = marchTo("camp1")
local march = picks.marching
local line = march.line
kit.settle(40)
local team = march.object.Transform.Position
assert(math.abs(team.X) > 0.3 or math.abs(team.Y) > 0.3, "the team did not leave the castle")
run.screenshot(kit.shots .. "/march-1.png")
kit.waitFor("the team to reach the camp", function() return #reached > 0 end, 600)
assert(#reached == 1 and reached[1].id == "camp1" and reached[1].name == "Bandit camp" and reached[1].strength == 12,
    "the game was told of the wrong camp")
local early = march.endTime - march.doneAt
assert(early > -0.3 and early < 0.7, "the team did not arrive on time: " .. early .. " s early")
local fog = require("World.Map").ctx.fog
local cx, cy = fog.cell(3, -5)
kit.settle(90)
local shown = fog.fog.fogTexture
local copy = Engine.Texture2D(shown.Width, shown.Height)
Engine.RenderTexture.Active = shown
copy:ReadPixels(Engine.PixelRect(0, 0, shown.Width, shown.Height), 0, 0)
Engine.RenderTexture.Active = nil
assert(copy:GetPixel(cx, cy).R < 0.1, "the fog did not open around the camp")
assert(not line:Exists() and picks.marching == nil, "the team and its line stayed on the map after it arrived")
run.screenshot(kit.shots .. "/march-2.png")
kit.settle(120)
assert(#reached == 1, "the game was told of one arrival more than once")
handle.Close()
handle.Close()
kit.settle(5)
assert(Engine.SceneObject.Find("MapRig") == nil, "the map stayed after its Close")
assert(kit.find("MainPanel", "m_BottomBar") ~= nil, "the home screen did not come back")

-- Without a callback, the page itself says that the team arrived.
Main.Away(function() require("World.Map").Open(mainPanel) end)
kit.await("MapPage", "Header/m_Back")
picks = marchTo("camp1")
kit.waitFor("the team to reach the camp on the gallery's page", function() return picks.arrived.camp1 end, 600)
assert(kit.text("MapPage", "m_Info/m_Text") == "Our team reached the Bandit camp", "the page did not say the team arrived")
assert(kit.text("MapPage", "m_CampPanel/m_Strength") == "Our team is here", "the camp's panel does not show our team there")
run.tap(kit.centre(kit.find("MapPage", "Header/m_Back")))
kit.settle(5)
assert(Engine.SceneObject.Find("MapRig") == nil, "the map stayed after the page closed")
Main.Home()
kit.settle(10)
assert(Engine.SceneObject.Find("CityRig") ~= nil, "the home city did not come back")
print("world march: a team marched from the castle to the bandits' camp, the game was told once, the fog opened there, and the page without a callback said so")

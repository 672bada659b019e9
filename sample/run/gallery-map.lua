-- The "Map" gallery page as a player sees it: log in, open the page, watch the fog open, tap a camp (its panel opens), a
-- tile, and a camp and a caravan on one tile (a chooser opens), see that a drag and a tap on the page's bar select
-- nothing, follow a marching team to its goal and hear its march only in view, check the lands' colours, drag and coast
-- against the map's edge, and pinch out (the point under the fingers stays there) until the ground turns to the overview
-- and the icons fade in, then tap a tile there too.
-- Run it with `./play --run sample/run/gallery-map.lua`; screenshots go to out/run/.
local run = ...
local kit = run.require("kit")
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI

local function untilStable()
    local camera = Host.MapCamera.Instance
    for _ = 1, 600 do
        coroutine.yield()
        if camera.IsStabled then
            return
        end
    end
    error("the map never came to rest")
end

kit.login("Commander")
kit.openPage("Map")
kit.await("MapPage", "Header/m_Back")
local ctx = require("World.Map").ctx
local picks = require("World.Picks").state
local teams = require("World.Teams").state
local zoom = require("World.Zoom").state
local fog = ctx.fog.fog
local camera = Host.MapCamera.Instance
local lens = ctx.lens

-- The screen point of a tile location, and the shown fog of a cell.
local function screenOf(lx, ly, dx)
    local wx, wy = Host.MapHelper.LocationToWorldPosition(lx, ly, 2, 1, Host.MapHelper.MapGridDiamond)
    local p = lens:WorldToScreenPoint(Host.System.Numerics.Vector3(wx + (dx or 0), wy, 0))
    return p.X, p.Y
end
local function fogAt(x, y)
    local shown = fog.fogTexture
    local copy = Engine.Texture2D(shown.Width, shown.Height)
    Engine.RenderTexture.Active = shown
    copy:ReadPixels(Engine.PixelRect(0, 0, shown.Width, shown.Height), 0, 0)
    Engine.RenderTexture.Active = nil
    return copy:GetPixel(x, y).R
end

-- The fog opens around the castle with a soft edge, and stays closed far away.
kit.settle(100)
local cx, cy = ctx.fog.cell(0, 0)
assert(fogAt(cx, cy) < 0.05, "the fog did not open at the castle: " .. fogAt(cx, cy))
local edge = fogAt(cx + 7, cy)
assert(edge > 0.1 and edge < 0.9, "the fog's edge is not soft: " .. edge)
assert(fogAt(0, 0) > 0.95, "the fog opened in the far corner")
run.screenshot(kit.shots .. "/map-1.png")

-- A tap on the bandits' camp selects it and shows its panel with its name and "March"; a tap on an empty tile selects
-- the tile and puts the panel away.
run.tap(require("World.Map").campScreenPoint("camp1"))
kit.settle(5)
assert(picks.selected == "Bandit camp", "the tap did not select the bandits' camp: " .. tostring(picks.selected))
assert(kit.text("MapPage", "m_CampPanel/m_Name") == "Bandit camp", "the camp's panel does not show its name")
assert(kit.text("MapPage", "m_CampPanel/m_March/Label") == "March", "the camp's panel has no March button")
kit.settle(15)
run.screenshot(kit.shots .. "/map-camp.png")
run.tap(screenOf(2, -2))
kit.settle(5)
assert(picks.selected == "Tile" and picks.tile[1] == 2 and picks.tile[2] == -2, "the tap did not select tile (2, -2)")
assert(kit.find("MapPage", "m_CampPanel") == nil, "the camp's panel stayed over a tile")

-- A drag selects nothing, and neither does a tap on the page's bar over the map.
kit.settle(15)
local x0, y0 = screenOf(-2, 0)
run.drag(x0, y0, x0 + 200, y0 + 60, 8)
untilStable()
assert(picks.tile[1] == 2 and picks.tile[2] == -2, "the drag selected a tile")
run.tap(kit.centre(kit.find("MapPage", "m_Info")))
kit.settle(20)
assert(picks.tile[1] == 2 and picks.tile[2] == -2, "a tap on the bar reached the map")
camera:SetMovePosition(0, 0, true, false, 0.2)
untilStable()

-- A camp and a caravan on one tile: the chooser offers both, and the choice is selected.
run.tap(screenOf(-3, 3))
kit.settle(5)
local chooser = kit.await("MapPage", "m_Chooser")
assert(picks.chooser and #picks.chooser == 2, "the chooser did not offer the two camps")
local offered = { picks.chooser[1].name, picks.chooser[2].name }
table.sort(offered)
assert(offered[1] == "Caravan" and offered[2] == "Raider camp", "the chooser offered " .. offered[1] .. " and " .. offered[2])
local second = picks.chooser[2].name
kit.settle(10)
run.screenshot(kit.shots .. "/map-2.png")
run.tap(kit.centre(kit.await("MapPage", "m_Chooser/m_Option1")))
kit.settle(5)
assert(picks.selected == second, "the chooser's second choice was not selected: " .. tostring(picks.selected))
assert(not chooser.ActiveSelf, "the chooser stayed open")

-- The cities wear their colours: palette 3 translucent, palette 2 solid after the first six, a colour text, none.
local function block(id)
    return kit.find("MapPage", "MapScene/CityBlocks/City" .. id):GetComponent(typeof(Engine.SpriteRenderer)).Color
end
assert(math.abs(block(1).A - 0.5) < 0.01 and math.abs(block(1).B - 0.682) < 0.01, "city 1 is not palette 3 translucent")
assert(math.abs(block(2).A - 1) < 0.01 and math.abs(block(2).R - 0.749) < 0.01, "city 2 is not palette 2 solid")
assert(math.abs(block(3).R - 0.878) < 0.01, "city 3 did not take its colour text")
assert(block(4).A == 0, "city 4 is filled")

-- The first heroes march along their route and arrive on time; their march is heard while they are in view.
local hero = teams.teams[1]
local heroAudio = Host.MarchAudio.mMarchAudios:get_Item(Host.EMarchType.Hero)
assert(heroAudio.isPlaying, "the march of the heroes in view is not heard")
kit.waitFor("the heroes to arrive", function() return teams.arrived[hero.name] ~= nil end, 900)
local early = hero.endTime - teams.arrived[hero.name]
assert(early >= 0 and early < 0.7, "the heroes did not arrive on time: " .. early .. " s early")
run.screenshot(kit.shots .. "/map-3.png")

-- Far in the north-west no heroes march: their sound pauses.
camera:SetMovePosition(-12, 6, true, false, 0.2)
untilStable()
kit.settle(3)
assert(not heroAudio.isPlaying, "the heroes' march is heard out of view")
camera:SetMovePosition(0, 0, true, false, 0.2)
untilStable()

-- A drag to the left moves the view to the right, the map coasts on after the release, and stops at its edge.
run.drag(700, 1200, 400, 1200, 10)
local released = camera.Transform.Position.X
untilStable()
assert(released > 0.5, "the map did not follow the drag")
assert(camera.Transform.Position.X > released + 0.5, "the map did not coast on after the release")
run.drag(900, 1200, 100, 1200, 8)
untilStable()
assert(math.abs(camera.Transform.Position.X - 12) < 0.06, "the map did not stop at its edge: " .. camera.Transform.Position.X)
camera:SetMovePosition(0, 0, true, false, 0.2)
untilStable()

-- Pinching out zooms out: the ground cross-fades to the overview, the trees go and the city icons fade in.
-- The map point under the fingers stays under them.
local before = camera:GetZoomSize()
local function under(x, y)
    return lens:ScreenToWorldPoint(Host.System.Numerics.Vector3(x, y, 20))
end
local held = under(380, 1500)
run.pinch(380, 1500, 500, 300, 10)
local still = under(380, 1500)
assert(camera:GetZoomSize() > before + 2, "the first pinch did not zoom out")
assert(math.abs(still.X - held.X) < 0.15 and math.abs(still.Y - held.Y) < 0.15,
    string.format("the pinch moved the point under the fingers by (%.2f, %.2f)", still.X - held.X, still.Y - held.Y))
untilStable()
for _ = 1, 3 do
    run.pinch(540, 1200, 700, 150, 10)
    untilStable()
end
assert(camera:GetZoomSize() > 13.5, "the pinch did not zoom out: " .. camera:GetZoomSize() .. " from " .. before)
assert(zoom.level == 3, "the zoom level did not change")
assert(not zoom.trees[1].ActiveSelf, "the trees stayed at the far zoom")
local icon = zoom.icons[1]:GetComponent(typeof(Engine.SpriteRenderer))
kit.waitFor("the city icons to fade in", function() return icon.Color.A >= 1 end, 60)
local overview = zoom.high.SharedMaterial:GetFloat("_Transparency")
assert(overview > 0.5, "the ground did not turn to the overview: " .. overview)
run.screenshot(kit.shots .. "/map-4.png")

-- A tap at this zoom still selects the diamond under the pointer.
kit.settle(20)
local tx, ty = screenOf(-3, 1)
run.tap(tx, ty)
kit.settle(5)
assert(picks.selected == "Tile" and picks.tile[1] == -3 and picks.tile[2] == 1, "the far tap missed tile (-3, 1)")

run.tap(kit.centre(kit.find("MapPage", "Header/m_Back")))
kit.settle(5)
assert(Engine.SceneObject.Find("MapRig") == nil, "the map stayed after the page closed")
print("map page: the fog opened softly, taps selected camps and tiles at any zoom, a drag and the bar did not, the chooser offered two camps, heroes arrived on time and were heard only in view, the cities took their colours, and a pinch kept its point still while zooming out brought the overview and the icons")

-- The world map: a diamond-tiled land under an orthographic map camera, below the page's header. The player drags it
-- (it coasts on when let go and stops at the map's edge), zooms with the wheel or pinches with Ctrl + wheel, and the
-- tile under the pointer is outlined. The player's castle stands in the middle; camps with tents and banners lie
-- around it. A tap selects the tile or what stands on it (a chooser opens where two stand together); a selected camp
-- shows a panel with its name and a "March" button, which sends a team from the castle along a scrolling line. The fog
-- opens around the castle, the scouted camps and where teams arrive; other teams march their routes and are heard only
-- while in view; the lands wear their owners' colours; zooming out cross-fades the ground to an overview and fades
-- icons in.
--
--   local handle = require("World.Map").Open(parent, options)   -- handle.Close() takes it down
--
-- `parent` is hidden while the map is shown and comes back when it closes (by its Back button, the back key or the
-- handle). `options.onArrive(camp)` is called when a team that the player sent reaches a camp, with
-- camp = { id = "camp1", name = "Bandit camp", strength = 12 }; the page itself says that the team arrived.
-- `options.onClose()`, when given, is called once when the map closes.
local UI = Host.Xeb.Engine.UI
local Engine = Host.Xeb.Engine
local MapHelper = Host.MapHelper
local Shapes = require("Common.Shapes")
local Models = require("City.Models")

local Map = {}

local TileWidth, TileHeight = Shapes.TileWidth, Shapes.TileHeight
local Radius = 12
local function material(r, g, b)
    return Models.once(string.format("map tile %g %g %g", r, g, b), function()
        return Shapes.material(r, g, b)
    end)
end
local diamond = Shapes.diamond

-- The land: grass, a sandy shore and the sea around it, as one mesh of tiles. Locations run twice as far in y, whose
-- tiles are half as tall: the map is a square of the world, an island in it.
local function land()
    local grass = { { 0.5, 0.63, 0.33 }, { 0.54, 0.66, 0.35 }, { 0.47, 0.6, 0.32 } }
    local water = { 0.27, 0.48, 0.66 }
    local sand = { 0.84, 0.76, 0.52 }
    return Models.ground(Radius, function(lx, ly, wx, wy)
        local ring = (math.abs(wx) + math.abs(wy)) / Radius
        if ring > 1.3 then
            return water
        elseif ring > 1.15 then
            return sand
        end
        return grass[(lx * 7 + ly * 13) % 3 + 1]
    end, 0.975)
end

local function tiles(root)
    local ground = Shapes.child(root, "Tiles")
    ground:AddComponent(typeof(Engine.MeshFilter)).SharedMesh = Models.once("map land", land)
    ground:AddComponent(typeof(Engine.MeshRenderer)).SharedMaterial = material(1, 1, 1)
end

function Map.Open(mainView, options)
    options = options or {}
    local page = Screens.Over(mainView, "UI/Map/MapPage.template")
    -- The page lets the pointer through to the map, so the main screen under it is hidden while the map is shown.
    mainView:SetActive(false)
    local ctx = { page = page, onFrame = {}, onClose = {}, options = options }
    local sceneCamera = Engine.Camera.Main
    local sceneMask
    local close = Screens.Closing(page, function()
        for _, handler in ipairs(ctx.onClose) do
            handler()
        end
        if sceneCamera ~= nil and sceneCamera:Exists() then
            sceneCamera.IsMainCamera = true
            sceneCamera.CullingMask = sceneMask
        end
        if mainView:Exists() then
            mainView:SetActive(true)
        end
        if Map.ctx == ctx then
            Map.ctx = nil
        end
        if options.onClose then
            options.onClose()
        end
    end)

    local root = Engine.SceneObject("MapScene")
    root.Transform:SetParent(page.Transform, true)
    root:SetPosition(0, 0, 0)
    tiles(root)
    -- Drawn just behind the tiles and a little larger, so it shows as a rim around the tile under the pointer.
    local outline = diamond(root, "Outline", 0, 0, 0.01, material(0.95, 0.85, 0.3), 1)

    -- The map camera's rig: its position is the view's place over the map; the camera looks down +z onto it.
    local rig, camera = Shapes.lens(root, "Map", 8, Engine.Color(0.36, 0.45, 0.32, 1), "Default")
    -- Scripts pass plain numbers, so the limit's extents come from an object placed at the map's corner. A negative
    -- y extent makes the y limits an ordinary range.
    local corner = Shapes.child(root, "MapExtent", Radius * TileWidth * 0.5, -Radius * TileHeight, 0)
    local map = Shapes.mapCamera(rig, 0, 8, 3, 14, Engine.Bounds(rig.Transform.Position, corner.Transform.LocalPosition))

    -- The pinch's map point comes from a ray on the map-collider layer, which the map camera does not draw.
    local ground = Engine.SceneObject("MapGround")
    ground.Layer = Engine.Layers.NameToLayer("MapCollider")
    ground.Transform:SetParent(root.Transform, false)
    ground:SetLocalPosition(0, 0, 0.5)
    local size = Engine.SceneObject("MapGroundSize")
    size.Transform:SetParent(root.Transform, false)
    size:SetLocalPosition(400, 400, 1)
    ground:AddComponent(typeof(Engine.BoxCollider)).Size = size.Transform.LocalPosition

    -- The map's lens is the main camera while the page is shown: screen points reach the map through it. The scene's
    -- camera only clears the screen around the map meanwhile, or it would draw the map too.
    if sceneCamera ~= nil then
        sceneMask = sceneCamera.CullingMask
        sceneCamera.IsMainCamera = false
        sceneCamera.CullingMask = 0
    end
    camera.IsMainCamera = true

    local info = Screens.Find(page, "m_Info/m_Text", UI.Text)
    ctx.root, ctx.lens, ctx.map = root, camera, map
    ctx.say = function(text) info.Text = text end
    require("World.Territory").Build(ctx)
    ctx.cities = require("World.Territory").cities
    ctx.fog = require("World.Fog").Build(ctx)
    ctx.teams = require("World.Teams").Build(ctx)
    require("World.Picks").Build(ctx)
    require("World.Zoom").Build(ctx)
    ctx.fog.reveal(0, 0, 6)
    for _, camp in ipairs(ctx.camps) do
        if camp.scouted then
            ctx.fog.reveal(camp.lx, camp.ly, camp.scouted)
        end
    end
    Map.ctx = ctx

    Screens.EveryFrame(root, function()
        local world = camera:ScreenToWorldPoint(Engine.Input.MousePosition)
        local lx, ly = MapHelper.WorldPositionToLocation(world.X, world.Y, TileWidth, TileHeight, MapHelper.MapGridDiamond)
        local wx, wy = MapHelper.LocationToWorldPosition(lx, ly, TileWidth, TileHeight, MapHelper.MapGridDiamond)
        outline:SetLocalPosition(wx, wy, 0.01)
        for _, handler in ipairs(ctx.onFrame) do
            handler()
        end
    end)
    return { Close = close, page = page }
end

-- The screen point of the camp `id` ("camp1", ...) on the open map, for scripts that tap it; nil when none is shown.
function Map.campScreenPoint(id)
    local ctx = Map.ctx
    local camp = ctx and ctx.campsById[id]
    if camp == nil then
        return nil
    end
    local p = ctx.lens:WorldToScreenPoint(camp.holder.Transform.Position)
    return p.X, p.Y
end

return Map

-- The "Map" gallery page: a diamond-tiled world map under an orthographic map camera, below the page's header. The
-- player drags it (it coasts on when let go and stops at the map's edge), zooms with the wheel or pinches with
-- Ctrl + wheel, and the tile under the pointer is outlined. A tap selects the tile or the camp under it (a chooser opens
-- where two camps stand together); the fog opens around the castle and where heroes arrive; teams march along their
-- routes and are heard only while in view; the cities wear their owners' colours; zooming out cross-fades the ground to
-- an overview and fades city icons in. The page lies over the main screen and goes with its Back button or the back
-- key; the map hangs under the page, so it goes with it.
local UI = Host.Xeb.Engine.UI
local Engine = Host.Xeb.Engine
local AssetManager = Host.Xeb.Asset.AssetManager
local MapHelper = Host.MapHelper
local Shapes = require("Common.Shapes")

local Map = {}

local TileWidth, TileHeight = Shapes.TileWidth, Shapes.TileHeight
local Radius = 12
local material = Shapes.material
local diamond = Shapes.diamond

local function tiles(root)
    local grass = { material(0.33, 0.55, 0.3), material(0.38, 0.6, 0.32), material(0.3, 0.5, 0.34) }
    local water = material(0.25, 0.45, 0.7)
    local sand = material(0.78, 0.7, 0.45)
    -- Locations run twice as far in y, whose tiles are half as tall: the map is a square of the world, an island in it.
    for ly = -Radius * 2, Radius * 2 do
        for lx = -Radius, Radius do
            if (lx + ly) % 2 == 0 then
                local wx, wy = MapHelper.LocationToWorldPosition(lx, ly, TileWidth, TileHeight, MapHelper.MapGridDiamond)
                local ring = (math.abs(wx) + math.abs(wy)) / Radius
                local mat = grass[(lx * 7 + ly * 13) % 3 + 1]
                if ring > 1.3 then
                    mat = water
                elseif ring > 1.15 then
                    mat = sand
                end
                diamond(root, "Tile", wx, wy, 0, mat, 0.94)
            end
        end
    end
end

function Map.Open(mainView, options)
    local page = AssetManager.UI_Panel:GetInstanceSync("UI/Map/MapPage.template")
    page.Transform:SetParent(mainView.Transform.Parent, false)
    page.Transform:SetAsLastSibling()
    -- The page lets the pointer through to the map, so the main screen under it is hidden while the map is shown.
    mainView:SetActive(false)
    local ctx = { page = page, onFrame = {}, onClose = {} }
    local sceneCamera = Engine.Camera.Main
    local sceneMask
    local function close()
        Screens.PopBack(close)
        for _, handler in ipairs(ctx.onClose) do
            handler()
        end
        Engine.EngineObject.Destroy(page)
        if sceneCamera ~= nil and sceneCamera:Exists() then
            sceneCamera.IsMainCamera = true
            sceneCamera.CullingMask = sceneMask
        end
        mainView:SetActive(true)
    end
    Screens.PushBack(close)
    Screens.Find(page, "Header/m_Back", UI.Button).OnClick:AddListener(function()
        Sounds.Play("back")
        close()
    end)

    local root = Engine.SceneObject("MapScene")
    root.Transform:SetParent(page.Transform, true)
    root:SetPosition(0, 0, 0)
    tiles(root)
    -- Drawn just behind the tiles and a little larger, so it shows as a rim around the tile under the pointer.
    local outline = diamond(root, "Outline", 0, 0, 0.01, material(0.95, 0.85, 0.3), 1)

    -- The map camera's rig: its position is the view's place over the map; the camera looks down +z onto it.
    local rig, camera = Shapes.lens(root, "Map", 8, Engine.Color(0.12, 0.2, 0.32, 1), "Default")
    local map = rig:AddComponent(typeof(Host.MapCamera))
    map:SetTileSize(TileWidth, TileHeight, MapHelper.MapGridDiamond)
    map:SetCameraRotateX(0)
    map:SetZoomLimit(8, 3, 14)
    -- One wheel notch changes the size by about one unit near the default zoom.
    map:SetOrthographicZoomCoef(0.012)
    -- Scripts pass plain numbers, so the limit's extents come from an object placed at the map's corner. A negative
    -- y extent makes the y limits an ordinary range.
    local corner = Engine.SceneObject("MapExtent")
    corner.Transform:SetParent(root.Transform, false)
    corner:SetLocalPosition(Radius * TileWidth * 0.5, -Radius * TileHeight, 0)
    map:SetMoveLimit(Engine.Bounds(rig.Transform.Position, corner.Transform.LocalPosition), Host.CameraAreaMoveLimitType.LimitCenter)
    map:InitAreaBounds()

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
    require("Map.Territory").Build(ctx)
    ctx.cities = require("Map.Territory").cities
    ctx.fog = require("Map.Fog").Build(ctx)
    require("Map.Picks").Build(ctx)
    require("Map.Teams").Build(ctx)
    require("Map.Zoom").Build(ctx)
    ctx.fog.reveal(0, 0, 6)
    Map.ctx = ctx
    -- With `options.onArrive`: March sends a team to the selected camp, and its arrival is reported.
    if options and options.onArrive then
        require("Gallery.Build").button(page, "m_March", "March", 300, 110, 0, 240, function()
            local name = require("Map.Picks").state.selected
            if name then
                ctx.say("Marching to " .. name)
                Host.Timer.Instance:Register(function()
                    if page:Exists() then options.onArrive({ id = name:lower(), name = name, strength = 12 }) end
                end, 3, 0, false)
            end
        end, 0.5, 0)
    end

    local timer
    timer = Host.Timer.Instance:Register(function()
        if not root:Exists() then
            Host.Timer.Instance:UnRegister(timer, false)
            return
        end
        local world = camera:ScreenToWorldPoint(Engine.Input.MousePosition)
        local lx, ly = MapHelper.WorldPositionToLocation(world.X, world.Y, TileWidth, TileHeight, MapHelper.MapGridDiamond)
        local wx, wy = MapHelper.LocationToWorldPosition(lx, ly, TileWidth, TileHeight, MapHelper.MapGridDiamond)
        outline:SetLocalPosition(wx, wy, 0.01)
        for _, handler in ipairs(ctx.onFrame) do
            handler()
        end
    end, 0, -1, false)
    return { Close = close }
end

return Map

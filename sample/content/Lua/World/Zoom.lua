-- What the zoom changes on the world map: the ground cross-fades from the tiles to a region map and to an overview, small
-- details (trees) show only close up, and the icons of the lands and camps fade in once the map is zoomed out. Strips of cloud close the view
-- past the map's edges.
local Engine = Host.Xeb.Engine
local Shapes = require("Common.Shapes")
local Models = require("City.Models")

local Zoom = {}

-- Orthographic sizes at which each ground stage is reached, and where the zoom levels change.
local StageSizes = { 8.5, 11, 14 }
local LevelSizes = { 9.5, 12 }

local function painted(kind)
    return Shapes.texture(64, function(u, v)
        local x, y = (u - 0.5) * 26, (v - 0.5) * 26
        local wave = math.sin(x * 0.7) * math.cos(y * 0.9) + math.sin((x + y) * 0.35)
        if kind == "region" then
            local land = (math.abs(x) + math.abs(y)) / 12 < 1.25
            if not land then
                return 0.2, 0.4, 0.62, 1
            end
            local shade = 0.45 + 0.08 * wave
            return shade * 0.75, shade * 1.15, shade * 0.6, 1
        end
        local line = (math.abs(x - math.floor(x / 4 + 0.5) * 4) < 0.12 or math.abs(y - math.floor(y / 2 + 0.5) * 2) < 0.08) and 0.82 or 1
        local inland = (math.abs(x) + math.abs(y)) / 12 < 1.25
        local r, g, b = 0.86, 0.8, 0.62
        if not inland then
            r, g, b = 0.62, 0.7, 0.74
        end
        local shade = (0.95 + 0.05 * wave) * line
        return r * shade, g * shade, b * shade, 1
    end)
end

-- A camp's emblem: a red disc with a white rim and a white tent in it.
local function tentSprite(size)
    return Shapes.discSprite(size, { 0.78, 0.2, 0.16 }, function(u, v)
        -- The tent: a triangle from (0.28, 0.3) and (0.72, 0.3) up to (0.5, 0.72), with a dark door in its middle.
        if v >= 0.3 and v <= 0.72 and math.abs(u - 0.5) <= (0.72 - v) * 0.52 then
            if math.abs(u - 0.5) < 0.05 and v < 0.48 then
                return 0.45, 0.12, 0.1
            end
            return 0.98, 0.95, 0.88
        end
    end)
end

function Zoom.Build(ctx)
    local root, map = ctx.root, ctx.map
    local near = Models.once("map near", function()
        return Shapes.content("Material/Map/GroundNear.material", true)
    end)
    local region = Models.once("map region", function()
        local m = Shapes.content("Material/Map/GroundRegion.material", true)
        m:SetTexture("_MainTex", painted("region"))
        return m
    end)
    local overview = Models.once("map overview", function()
        local m = Shapes.content("Material/Map/GroundOverview.material", true)
        m:SetTexture("_MainTex", painted("overview"))
        return m
    end)

    local ground = Shapes.child(root, "Ground", 0, 0, 0)
    ground:SetActive(false)
    local _, low = Shapes.quad(ground, "Lower", 0, 0, -0.02, 26, 26, near)
    local _, high = Shapes.quad(ground, "Upper", 0, 0, -0.03, 26, 26, region)
    local switcher = ground:AddComponent(typeof(Host.CameraSizeSwitchMaterial))
    switcher.matArr = { near, region, overview }
    switcher.sizeArr = StageSizes
    switcher.lowRender = low
    switcher.highRender = high
    switcher.fade = true
    ground:SetActive(true)

    -- Trees: shown only at the closest level.
    local trees = {}
    for i = 1, 30 do
        local lx = ((i * 7) % 19) - 9
        local ly = ((i * 11) % 33) - 16
        if (lx + ly) % 2 ~= 0 then
            ly = ly + 1
        end
        local wx, wy = Shapes.world(lx, ly)
        local tree = Models.onMap(root, "Tree" .. i, "City/Buildings/Tree.glb", wx + 0.4, wy + 0.2, -0.6, 0.5 + (i % 3) * 0.08, i * 41)
        tree:SetActive(false)
        tree:AddComponent(typeof(Host.WorldMapLevelSwitchDisplay)).MaxShowLevel = 1
        tree:SetActive(true)
        trees[#trees + 1] = tree
    end

    -- Icons of the lands and the camps: hidden (scaled to 0) close up, faded in when the map is zoomed out. Over the
    -- fog, so that the overview shows where they are.
    local icons = {}
    local function icon(name, lx, ly, sprite)
        local wx, wy = Shapes.world(lx, ly)
        local obj = Shapes.child(root, name, wx, wy, -1.8)
        local renderer = obj:AddComponent(typeof(Engine.SpriteRenderer))
        renderer.Sprite = sprite
        renderer.SortingOrder = 10
        obj:SetLocalScale(0, 0, 1)
        icons[#icons + 1] = obj
    end
    for _, city in ipairs(ctx.cities) do
        icon("Icon" .. city.id, city.lx, city.ly, Models.once("map icon " .. city.id, function()
            return Shapes.discSprite(48, city.icon)
        end))
    end
    local tent = Models.once("map camp icon", function()
        return tentSprite(48)
    end)
    for _, camp in ipairs(ctx.camps) do
        icon("Icon" .. camp.id, camp.lx, camp.ly, tent)
    end

    -- Border clouds past the map's edges; each shows only while the camera is near it.
    local cloud = Models.once("map cloud", function()
        return Shapes.material(0.8, 0.84, 0.9, 1)
    end)
    local bounder = Shapes.child(root, "Edges"):AddComponent(typeof(Host.WorldMapBounder))
    bounder.leftBorderObject = Shapes.quad(root, "LeftEdge", -15, 0, -1.6, 5, 40, cloud)
    bounder.rightBorderObject = Shapes.quad(root, "RightEdge", 15, 0, -1.6, 5, 40, cloud)
    bounder.topBorderObject = Shapes.quad(root, "TopEdge", 0, 15, -1.6, 40, 5, cloud)
    bounder.bottomBorderObject = Shapes.quad(root, "BottomEdge", 0, -15, -1.6, 40, 5, cloud)
    bounder.thresholdX = 12
    bounder.thresholdY = 20

    Host.WorldMapLevelSwitchDisplay.SetCurrentLevel(1)
    local state = { level = 1, icons = icons, trees = trees, switcher = switcher, low = low, high = high }
    Zoom.state = state
    local iconScale = 1.6
    ctx.onFrame[#ctx.onFrame + 1] = function()
        local size = map:GetZoomSize()
        local level = size < LevelSizes[1] and 1 or (size < LevelSizes[2] and 2 or 3)
        if level == state.level then
            return
        end
        local wasNear = state.level == 1
        state.level = level
        Host.WorldMapLevelSwitchDisplay.SetCurrentLevel(level)
        if wasNear and level > 1 then
            for _, icon in ipairs(icons) do
                Host.MapLevelFadeIn.WillChangeScale(icon, iconScale)
                icon:SetLocalScale(iconScale, iconScale, 1)
            end
        elseif level == 1 then
            for _, icon in ipairs(icons) do
                Host.MapLevelFadeIn.WillChangeScale(icon, 0)
                icon:SetLocalScale(0, 0, 1)
            end
        end
    end
    ctx.onClose[#ctx.onClose + 1] = function()
        Host.MapLevelFadeIn.Clear()
        Host.WorldMapLevelSwitchDisplay.Reset()
    end
end

return Zoom

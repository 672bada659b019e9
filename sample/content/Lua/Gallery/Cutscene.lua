-- The "Cut-scene" gallery page: a small diamond-tiled map under the map camera, and an opening cut-scene played over
-- it. The cut-scene takes the view from the map camera (dragging does nothing while it plays), pans over the map,
-- stops for a dialog until its lines are read, slows the rider to a stop until the player taps, has the commander
-- wave once and then keep waving, and gives the view back to the map where its last shot ended. Replay plays it again.
-- Opened with `{ onEnd = function() end }` it is the game's opening instead: no Replay, Back reads "Skip", and the page
-- goes, calling onEnd once, when the cut-scene ends or is skipped.
local UI = Host.Xeb.Engine.UI
local Engine = Host.Xeb.Engine
local Shapes = require("Common.Shapes")
local AssetManager = Host.Xeb.Asset.AssetManager
local MapHelper = Host.MapHelper

local Cutscene = {}

local TileWidth, TileHeight = 2, 1
local Radius = 12

local function material(r, g, b)
    local m = Engine.Material(Engine.Shader.Find("Xeb/Unlit"))
    m:SetColor("_Color", Engine.Color(r, g, b, 1))
    return m
end

local function diamond(parent, x, y, mat)
    local tile = Engine.SceneObject("Tile")
    tile.Transform:SetParent(parent.Transform, false)
    tile:SetLocalPosition(x, y, 0)
    tile:SetLocalScale(TileWidth * 0.95, TileHeight * 0.95, 1)
    local square = Engine.SceneObject("Square")
    square.Transform:SetParent(tile.Transform, false)
    square:SetLocalEulerAngles(0, 0, 45)
    square:SetLocalScale(0.7071, 0.7071, 1)
    square:AddComponent(typeof(Engine.MeshFilter)).SharedMesh = Engine.Primitives.Quad()
    square:AddComponent(typeof(Engine.MeshRenderer)).SharedMaterial = mat
end

-- Grass with a road from the south-west to the ford and a river across the east.
local function tiles(root)
    local grass = { material(0.33, 0.55, 0.3), material(0.38, 0.6, 0.32), material(0.3, 0.5, 0.34) }
    local water = material(0.25, 0.45, 0.7)
    local road = material(0.72, 0.62, 0.42)
    for ly = -Radius, Radius do
        for lx = -Radius, Radius do
            if (lx + ly) % 2 == 0 and math.abs(lx) + math.abs(ly) <= Radius * 1.5 then
                local wx, wy = MapHelper.LocationToWorldPosition(lx, ly, TileWidth, TileHeight, MapHelper.MapGridDiamond)
                local mat = grass[(lx * 7 + ly * 13) % 3 + 1]
                if math.abs(wx - 6.5 + wy * 0.8) < 1.1 then
                    mat = water
                elseif math.abs(wy - wx * 0.5) < 0.6 and wx < 4 then
                    mat = road
                end
                diamond(root, wx, wy, mat)
            end
        end
    end
end

local function rig(root)
    -- Under the UI camera, so that the dialog and the prompt show over the map.
    local rig, camera = Shapes.lens(root, "Cutscene", 8, Engine.Color(0.12, 0.2, 0.32, 1), "Default")
    -- The driver follows the cut-scene's virtual cameras while a cut-scene has the view, and rests otherwise.
    local driver = camera.SceneObject:AddComponent(typeof(Engine.CameraDriver))
    driver.DefaultBlend = 1
    driver.Enabled = false
    local map = rig:AddComponent(typeof(Host.MapCamera))
    map:SetTileSize(TileWidth, TileHeight, MapHelper.MapGridDiamond)
    map:SetCameraRotateX(0)
    map:SetZoomLimit(8, 2.5, 12)
    map:SetOrthographicZoomCoef(0.012)
    local corner = Engine.SceneObject("CutsceneExtent")
    corner.Transform:SetParent(root.Transform, false)
    corner:SetLocalPosition(Radius * TileWidth * 0.5, -Radius * TileHeight * 0.5, 0)
    map:SetMoveLimit(Engine.Bounds(rig.Transform.Position, corner.Transform.LocalPosition), Host.CameraAreaMoveLimitType.LimitCenter)
    map:InitAreaBounds()
    return map
end

function Cutscene.Open(mainView, options)
    local onEnd = options and options.onEnd
    local page = AssetManager.UI_Panel:GetInstanceSync("UI/Cutscene/CutscenePage.template")
    page.Transform:SetParent(mainView.Transform.Parent, false)
    page.Transform:SetAsLastSibling()
    mainView:SetActive(false)
    local hint = Screens.Find(page, "m_Hint", UI.Text)

    local world = Engine.SceneObject("CutsceneWorld")
    world.Transform:SetParent(page.Transform, true)
    world:SetPosition(0, 0, 0)
    tiles(world)
    rig(world)

    local cut = nil
    local closed = false
    local close
    local function play()
        if cut ~= nil and cut:Exists() then
            return
        end
        hint.Text = onEnd and "" or "The cut-scene has the camera: dragging waits until it ends"
        cut = AssetManager.ObjectTemplate:GetInstanceSync("Cutscenes/Opening.template")
        cut.Transform:SetParent(world.Transform, false)
        local director = cut:GetComponent(typeof(Engine.TimelineDirector))
        local figure = cut.Transform:Find("Figure").SceneObject:GetComponent(typeof(Engine.SkeletonAnimation))
        figure.AnimationState.Event:AddListener(function(e)
            print("cut-scene: the commander's " .. e.Name)
        end)
        director.Stopped:AddListener(function()
            if closed then
                return
            end
            if onEnd then
                print("cut-scene: the opening ended")
                close()
                return
            end
            -- Destroying the cut-scene hands the view back to the map camera.
            Engine.EngineObject.Destroy(cut)
            hint.Text = "The map has the view again: drag it, or replay the cut-scene"
            print("cut-scene: ended and gave the view back")
        end)
    end

    function close()
        if closed then
            return
        end
        closed = true
        Screens.PopBack(close)
        Engine.EngineObject.Destroy(page)
        mainView:SetActive(true)
        if onEnd then
            onEnd()
        end
    end
    Screens.PushBack(close)
    Screens.Find(page, "Header/m_Back", UI.Button).OnClick:AddListener(function()
        Sounds.Play("back")
        close()
    end)
    Screens.Find(page, "Header/m_Replay", UI.Button).OnClick:AddListener(function()
        Sounds.Play("click")
        play()
    end)
    if onEnd then
        Screens.Find(page, "Header/m_Replay").SceneObject:SetActive(false)
        Screens.Find(page, "Header/m_Back/Label", UI.Text).Text = "Skip"
        Screens.Find(page, "Header/m_Title", UI.Text).Text = "Prologue"
    end
    play()
end

return Cutscene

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

local Cutscene = {}

local TileWidth, TileHeight = Shapes.TileWidth, Shapes.TileHeight
local Radius = 12
local material = Shapes.material

-- Grass with a road from the south-west to the ford and a river across the east.
local function tiles(root)
    local grass = { material(0.33, 0.55, 0.3), material(0.38, 0.6, 0.32), material(0.3, 0.5, 0.34) }
    local water = material(0.25, 0.45, 0.7)
    local road = material(0.72, 0.62, 0.42)
    for ly = -Radius, Radius do
        for lx = -Radius, Radius do
            if (lx + ly) % 2 == 0 and math.abs(lx) + math.abs(ly) <= Radius * 1.5 then
                local wx, wy = Shapes.world(lx, ly)
                local mat = grass[(lx * 7 + ly * 13) % 3 + 1]
                if math.abs(wx - 6.5 + wy * 0.8) < 1.1 then
                    mat = water
                elseif math.abs(wy - wx * 0.5) < 0.6 and wx < 4 then
                    mat = road
                end
                Shapes.diamond(root, "Tile", wx, wy, 0, mat, 0.95)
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
    local corner = Shapes.child(root, "CutsceneExtent", Radius * TileWidth * 0.5, -Radius * TileHeight * 0.5, 0)
    return Shapes.mapCamera(rig, 0, 8, 2.5, 12, Engine.Bounds(rig.Transform.Position, corner.Transform.LocalPosition))
end

function Cutscene.Open(mainView, options)
    local onEnd = options and options.onEnd
    local page = Screens.Over(mainView, "UI/Cutscene/CutscenePage.template")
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
        hint.Text = "The cut-scene has the camera: dragging waits until it ends"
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

    close = Screens.Closing(page, function()
        closed = true
        mainView:SetActive(true)
        if onEnd then
            onEnd()
        end
    end)
    Screens.Find(page, "Header/m_Replay", UI.Button).OnClick:AddListener(function()
        Sounds.Play("click")
        play()
    end)
    if onEnd then
        Screens.Find(page, "Header/m_Replay").SceneObject:SetActive(false)
        Screens.Find(page, "Header/m_Back/Label", UI.Text).Text = "Skip"
        Screens.Find(page, "Header/m_Title", UI.Text).Text = "Prologue"
        -- The gallery's notes on what the cut-scene does are not the opening's.
        hint.SceneObject:SetActive(false)
    end
    play()
end

return Cutscene

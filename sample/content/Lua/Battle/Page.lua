-- The "Battle" gallery page: two armies of baked-skin soldiers march toward each other out of step (their walk moves
-- them), strike and fade back to rest, again and again; a sword hangs on each right hand. Behind them a crowd of green
-- soldiers is one combined renderer: now and then one of them flashes or glows alone. The button pauses one marked
-- soldier, model and dust, while the rest go on. The header lists the soldier's clips and what the marked one plays.
-- Everything goes through the battle facades and the scene object's baked-skin methods.
-- Opened with options (`{ camp = ..., onEnd = function(result) end }`) it is the game's battle instead (Battle/Fight.lua).
local Engine = Host.Xeb.Engine
local Shapes = require("Common.Shapes")
local UI = Host.Xeb.Engine.UI
local AssetManager = Host.Xeb.Asset.AssetManager
local Battle = Host.DroScripts.Logic.Battle
local Asset, Position, Time = Battle.BattleAssetHelper, Battle.BattlePositionHelper, Battle.BattleTimeHelper

local Page = {}

local IDLE, WALK, ATTACK = 0, 1, 2
local ROWS, FILES, SPACING = 2, 4, 1.1
local CYCLE, MARCH = 6, 1.8

-- A lit block of `color` at (x, y, z) local to `parent`, sized (sx, sy, sz).
local function block(parent, name, x, y, z, sx, sy, sz, color)
    return Shapes.cube(parent, name, x, y, z, sx, sy, sz, Shapes.lit(color))
end

-- An army of ROWS x FILES soldiers from `template`, facing `facing` (1 toward +z, -1 toward -z), its front at `front`.
local function army(root, template, firstId, front, facing)
    local units = {}
    for row = 0, ROWS - 1 do
        for file = 0, FILES - 1 do
            local unit = Asset.InstantiateBattleUnit(template)
            unit.Transform:SetParent(root.Transform, false)
            units[#units + 1] = {
                object = unit,
                id = firstId + #units,
                x = (file - (FILES - 1) / 2) * SPACING + row * 0.35,
                z = front - facing * row * SPACING,
                facing = facing,
                skin = unit:GetComponent(typeof(Host.BakedSkinPlayerComponent)),
            }
        end
    end
    return units
end

-- Every soldier back at its place, walking; a paused one is left where it stands.
local function march(root, units, layer)
    local rx, ry, rz = root:GetPositionXYZ()
    for _, unit in ipairs(units) do
        if not unit.paused then
            Position.SetInstancePosition(unit.object, unit.id, layer, rx + unit.x, ry, rz + unit.z, 0, 0, unit.facing, 1, 1, 1, true)
            unit.object:PlayBakedSkinAnimation(WALK)
        end
    end
end

local function strike(units)
    for _, unit in ipairs(units) do
        if not unit.paused then
            unit.object:PlayBakedSkinAnimationWithIdle(ATTACK, IDLE, 0.25)
        end
    end
end

-- A watchtower's beam: an entity whose two-point line ends on a mark at the chest of `target`, so that it follows the
-- soldier wherever he marches.
local function beam(root, target)
    block(root, "Watchtower", -3.4, 1.6, 5.6, 0.8, 3.2, 0.8, Engine.Color(0.42, 0.4, 0.48, 1))
    local obj = Engine.SceneObject("Beam")
    obj.Transform:SetParent(root.Transform, false)
    local entity = obj:AddComponent(typeof(Host.BattleEntity))
    local line = obj:AddComponent(typeof(Engine.LineRenderer))
    line.StartWidth = 0.28
    line.EndWidth = 0.12
    line.StartColor = Engine.Color(0.65, 0.95, 1, 1)
    line.EndColor = Engine.Color(0.35, 0.75, 1, 1)
    line.SharedMaterial = Engine.Material(Engine.Shader.Find("Xeb/Unlit"))
    entity.LineRender = line
    local rx, ry, rz = root:GetPositionXYZ()
    Position.SetInstancePosition(obj, 60, 0, rx - 3.4, ry + 3.3, rz + 5.6, 0, 0, 1, 1, 1, 1, true)
    Position.SetLineRendererTargetEntity(obj, Shapes.child(target, "BeamMark", 0, 1.1, 0))
    return line
end

-- The crowd: one copy of the combined renderer's units, in a block behind the armies.
local function crowd(root, template, layer)
    local units = {}
    local rx, ry, rz = root:GetPositionXYZ()
    local count = template:GetComponent(typeof(Host.MeshBakerAsset)).InstanceCount
    for i = 0, count - 1 do
        local unit = Asset.InstantiateBattleUnit(template)
        local x = (i % 6 - 2.5) * 1.0
        local z = 7.5 + math.floor(i / 6) * 1.1
        Position.SetInstancePosition(unit, 100 + i, layer, rx + x, ry, rz + z, 0, 0, -1, 1, 1, 1, true)
        units[#units + 1] = { object = unit, animator = unit:GetComponent(typeof(Engine.Animator)) }
    end
    return units
end

-- The gallery page over `mainView`, or with `options` the game's battle under `mainView`; returns a handle with Close.
function Page.Open(mainView, options)
    if options ~= nil then
        return require("Battle.Fight").Open(mainView, options)
    end
    local page = Screens.Over(mainView, "UI/Battle/BattlePage.template")

    local ally = Engine.Layers.NameToLayer("Ally")
    local root = Engine.SceneObject("BattleScene")
    root:SetPosition(2000, 0, 0)
    root.Transform:SetParent(page.Transform, true)

    -- The battle camera sees the "Ally" layer, so that the crowd's renderer finds it.
    local camera = Engine.SceneObject("BattleCamera"):AddComponent(typeof(Engine.Camera))
    camera.Transform:SetParent(root.Transform, false)
    camera.Depth = 20
    camera.IsMainCamera = true
    camera.CullingMask = Engine.Layers.GetMask("Default", "Ally")
    camera.BackgroundColor = Engine.Color(0.62, 0.72, 0.84, 1)
    camera.Rect = Engine.Rect(0, 0.12, 1, 0.795)
    camera.FieldOfView = 52
    camera.SceneObject:SetLocalPosition(0, 10.5, -8.5)
    local focus = Engine.SceneObject("Focus")
    focus.Transform:SetParent(root.Transform, false)
    focus:SetLocalPosition(0, 0, 2.6)
    camera.Transform:LookAt(focus.Transform)

    block(root, "Ground", 0, -0.05, 3, 30, 0.1, 30, Engine.Color(0.55, 0.5, 0.36, 1))

    local red = army(root, AssetManager.ObjectTemplate:GetSync("Battle/Soldier/SoldierRed.template"), 1, -2.6, 1)
    local blue = army(root, AssetManager.ObjectTemplate:GetSync("Battle/Soldier/SoldierBlue.template"), 11, 2.6, -1)
    local crowdTemplate = AssetManager.ObjectTemplate:GetSync("Battle/Crowd/Crowd.template")
    local crowdUnits = crowd(root, crowdTemplate, ally)
    beam(root, blue[4].object)

    -- The marked soldier: a gold rim, paused and resumed by the button.
    local marked = red[1]
    Asset.DisplayFresnel(marked.object, 1, 0.8, 0.2, 1.5, 1.2)
    local label = page.Transform:Find("m_Pause/Label"):GetComponent(typeof(UI.Text))
    page.Transform:Find("m_Pause"):GetComponent(typeof(UI.Button)).OnClick:AddListener(function()
        marked.paused = not marked.paused
        Time.DoEntityTimeOperate(marked.object, marked.paused and 0 or 1)
        if not marked.paused then
            -- Back in its place, at rest until the next march.
            local rx, ry, rz = root:GetPositionXYZ()
            Position.SetInstancePosition(marked.object, marked.id, 0, rx + marked.x, ry, rz + marked.z, 0, 0, marked.facing, 1, 1, 1, true)
            marked.object:PlayBakedSkinAnimation(IDLE)
        end
        label.Text = marked.paused and "Resume the marked soldier" or "Pause the marked soldier"
    end)

    -- The soldier's clips with their lengths (read once the soldier is shown), and the clip the marked soldier plays now.
    local clipList
    local readout = page.Transform:Find("Header/m_Clips"):GetComponent(typeof(UI.Text))
    local function showPlaying()
        if clipList == nil and marked.object:IsBakedSkin() then
            local clips = {}
            local names, count = marked.object:GetBakedSkinAnimationClipNames()
            for i = 0, count - 1 do
                clips[#clips + 1] = string.format("%s %.1f s", names[i], marked.object:GetBakedSkinAnimationLenght(i))
            end
            -- Two clips a line, so that no length breaks across lines.
            local lines = {}
            for i = 1, #clips, 2 do
                lines[#lines + 1] = table.concat(clips, ", ", i, math.min(i + 1, #clips))
            end
            clipList = table.concat(lines, ",\n")
        end
        local playing = marked.skin.Player.PlayingClipName or "nothing"
        local text = string.format("%s\nMarked soldier: %s, %.1f s", clipList or "", playing, marked.object:GetCurrentBakedSkinAnimationLenght())
        if readout.Text ~= text then
            readout.Text = text
        end
    end
    showPlaying()

    local started = Engine.Time.GameTime
    local cycle, struck, glow = -1, false, nil
    local timer
    local close = Screens.Closing(page, function()
        Host.Timer.Instance:UnRegister(timer, false)
        camera.IsMainCamera = false
        -- The crowd's copies live at the scene root; the template makes them again when next asked.
        -- A second battle page closed first has taken every copy of the template with it.
        for _, unit in ipairs(crowdUnits) do
            if unit.object:Exists() then
                Asset.DestroyInstance(unit.object)
            end
        end
        local primary = crowdTemplate:GetComponent(typeof(Host.MeshBakerAsset))._primaryInstance
        if primary ~= nil and primary:Exists() then
            for i = 0, primary._instancedAssets.Count - 1 do
                Engine.EngineObject.Destroy(primary._instancedAssets[i].SceneObject)
            end
        end
    end)

    local handle = { Close = function()
        if page:Exists() then
            close()
        end
    end }
    timer = Host.Timer.Instance:Register(function()
        if not root:Exists() then
            return
        end
        local t = Engine.Time.GameTime - started
        local n = math.floor(t / CYCLE)
        if n ~= cycle then
            cycle, struck = n, false
            march(root, red, 0)
            march(root, blue, 0)
        end
        if not struck and t - n * CYCLE >= MARCH then
            struck = true
            strike(red)
            strike(blue)
        end
        showPlaying()
        -- Every second a crowd soldier flashes; every other second the glow moves to another and it strikes.
        local second = math.floor(t)
        if second ~= math.floor(t - Engine.Time.DeltaTime) then
            Asset.DoEntityGlitter(crowdUnits[(second * 5) % #crowdUnits + 1].object)
            if second % 2 == 0 then
                if glow then
                    Asset.HideFresnel(glow)
                end
                local unit = crowdUnits[(second * 7 + 3) % #crowdUnits + 1]
                glow = unit.object
                Asset.DisplayFresnel(glow, 0.4, 0.8, 1, 1.2, 1.4)
                unit.animator:Play("Attack", 0, 0)
            end
        end
    end, 0, -1, false)
    return handle
end

return Page

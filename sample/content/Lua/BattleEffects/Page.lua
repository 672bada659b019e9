-- The "Battle effects" gallery page: a small battle seen by an orthographic battle camera, driven only through the
-- battle facades. The left soldier strikes the two on the right, who flash: damage numbers rise from them (criticals larger, red, and
-- shaking the camera), their bars drop at once and a pale trail follows; a 64-bit number floats over the left soldier.
-- Below, an idle battle: a tower swaps its look by tag, and a drone lifts treasure boxes into its stack and hands them in
-- when tapped. The page lies over the main screen and goes with Back or the back key; its scene goes with it.
local UI = Host.Xeb.Engine.UI
local Engine = Host.Xeb.Engine
local Battle = Host.DroScripts.Logic.Battle
local Shakes = Host.DroScripts.Logic.BattleCamera.BattleCameraHelper
local AssetManager = Host.Xeb.Asset.AssetManager
local Shapes = require("Common.Shapes")
local Hash = Engine.NameHash.Of

local Page = {}

local function template_(address, parent)
    local obj = AssetManager.ObjectTemplate:GetInstanceSync(address)
    obj.Transform:SetParent(parent.Transform, false)
    return obj
end

local function block(parent, name, x, y, z, sx, sy, sz, material)
    local obj = Engine.SceneObject(name)
    obj.Transform:SetParent(parent.Transform, false)
    obj:SetLocalPosition(x, y, z)
    obj:SetLocalScale(sx, sy, sz)
    obj:AddComponent(typeof(Engine.MeshFilter)).SharedMesh = AssetManager.Object:GetSync("Battle/Effects/Cube.mesh")
    obj:AddComponent(typeof(Engine.MeshRenderer)).SharedMaterial = AssetManager.Material:GetSync("Battle/Effects/" .. material .. ".material")
    return obj
end

-- A baked-skin soldier placed and shown through the battle facades, with its health bar above it. The root stands at
-- (2000, 0, 0), so the world places are offset by that.
local function soldier(root, template, id, x, z, facing, barTemplate)
    local unit = Battle.BattleAssetHelper.InstantiateBattleUnit(AssetManager.ObjectTemplate:GetSync(template))
    unit.Transform:SetParent(root.Transform, false)
    local rx, ry, rz = root:GetPositionXYZ()
    Battle.BattlePositionHelper.SetInstancePosition(unit, id, 0, rx + x, ry, rz + z, facing, 0, 0, 1.1, 1.1, 1.1, true)
    local bar = template_(barTemplate, root)
    bar:SetLocalPosition(x, 2.35, z)
    Battle.BattleFlyNumberHelper.InitBloodBarAnim(bar, 1)
    return { obj = unit, bar = bar, health = 1000 }
end

function Page.Open(mainView)
    local page = Screens.Over(mainView, "UI/BattleEffects/BattleEffectsPage.template")
    local status = Screens.Find(page, "m_Status", UI.Text)

    -- Far from everything else; the page's camera is the main camera while the page is open, since shakes go there.
    local root = Engine.SceneObject("BattleEffectsScene")
    root:SetPosition(2000, 0, 0)
    root.Transform:SetParent(page.Transform, true)
    local restoreMain = Shapes.asideMain()
    local camera = Engine.SceneObject("BattleEffectsCamera"):AddComponent(typeof(Engine.Camera))
    camera.Transform:SetParent(root.Transform, false)
    camera.IsMainCamera = true
    camera.Depth = 20
    camera.Orthographic = true
    camera.OrthographicSize = 4.75
    camera.CullingMask = Engine.Layers.GetMask("Default")
    camera.BackgroundColor = Engine.Color(0.5, 0.62, 0.78, 1)
    camera.Rect = Engine.Rect(0, 0.125, 1, 0.792)
    camera.SceneObject:SetLocalPosition(0, 2.5, -20)
    camera.SceneObject:SetLocalEulerAngles(8, 0, 0)
    camera.SceneObject:AddComponent(typeof(Engine.PhysicsRaycaster))
    camera.SceneObject:AddComponent(typeof(Host.DroScripts.Logic.BattleCamera.CameraOperator))

    block(root, "Field", 0, -0.05, 2, 8, 0.1, 6, "Ground")
    block(root, "Yard", 0, -4.45, 2, 8, 0.1, 6, "Ground")
    local ally = soldier(root, "Battle/Soldier/SoldierBlue.template", 1, -1.7, 0, 1, "Battle/Effects/HealthBarAlly.template")
    local enemies = {
        soldier(root, "Battle/Soldier/SoldierRed.template", 2, 0.7, 1, -1, "Battle/Effects/HealthBarEnemy.template"),
        soldier(root, "Battle/Soldier/SoldierRed.template", 3, 1.75, -0.6, -1, "Battle/Effects/HealthBarEnemy.template"),
    }
    enemies[1].obj.Name, enemies[2].obj.Name = "EnemyA", "EnemyB"
    -- A flight places its number at the target's world position, so the numbers stay at the scene's root and go with
    -- the page when it closes.
    local numbers = {}
    for i = 1, 6 do
        numbers[i] = AssetManager.ObjectTemplate:GetInstanceSync("Battle/Effects/HarmNumber.template")
        numbers[i]:SetPosition(0, -100, 0)
    end
    local wide = template_("Battle/Effects/FlyText.template", root)
    wide:SetLocalPosition(-1.35, 3.0, 0)

    -- The idle battle.
    local tower = template_("Battle/Effects/Tower.template", root)
    tower:SetLocalPosition(1.7, -4.4, 1)
    local drone = template_("Battle/Effects/Drone.template", root)
    drone:SetLocalPosition(-1.2, -1.9, 0)
    local chest = block(root, "Treasure", -1.2, -4.25, 0, 0.45, 0.32, 0.35, "Gold")
    local collected, boxes = 0, 0
    Battle.AFKBattleHelper.SetDroneCollectCallback(drone, function()
        collected = collected + boxes
        boxes = 0
        Battle.AFKBattleHelper.SetDroneTreasureBox(drone, 0)
        Battle.AFKBattleHelper.SetDroneCollectStatus(drone, 0)
        status.Text = "The drone handed in its boxes: " .. collected .. " so far"
    end)

    local hits, shot, strikeEnds = 0, 1, math.huge
    local function hit(critical)
        hits = hits + 1
        local target = enemies[hits % 2 + 1]
        local damage = critical and math.random(260, 420) or math.random(40, 160)
        local harm = numbers[shot]
        shot = shot % #numbers + 1
        -- A critical flies a little nearer the camera, so that it draws over the plain numbers around it.
        Battle.BattleFlyNumberHelper.PlayHarm(target.obj, harm, damage, critical, (math.random() - 0.5) * 0.4, 2.7,
            critical and -3 or 0, 0.8, 1.0, nil)
        Page.state.last = { number = harm, target = target, damage = damage }
        -- The ally strikes (and goes back to rest when the strike ends); the target flashes.
        strikeEnds = Engine.Time.GameTime + Battle.BattleActionHelper.PlayBakedSkinAction(ally.obj, Hash("Attack"))
        Battle.BattleAssetHelper.DoEntityGlitter(target.obj)
        target.health = target.health - damage
        if target.health <= 0 then
            target.health = 1000
            Battle.BattleFlyNumberHelper.InitBloodBarAnim(target.bar, 1)
        else
            Battle.BattleFlyNumberHelper.SetBloodBarAnim(target.bar, target.health / 1000)
        end
        if critical then
            Shakes.AddCameraShakeX(0.35, 0.12, 55, 0)
            Shakes.AddCameraShakeY(0.3, 0.08, 70, 1.2)
        end
        status.Text = string.format("%s hits %s for %d%s", "Ally", target.obj.Name, damage, critical and ", critical" or "")
    end

    local look = 0
    local function swapLook()
        look = 1 - look
        Battle.BattleAppearanceHelper.Trigger(tower, "Season", look == 1 and "Winter" or "Default")
        Battle.BattleAppearanceHelper.Trigger(tower, "Banner", look == 1 and "Raised" or "Default")
    end

    local absorbing = -1
    local function collect()
        if absorbing >= 0 then
            return
        end
        chest:SetLocalPosition(-1.2, -4.25, 0)
        chest:SetLocalScale(0.45, 0.32, 0.35)
        Battle.AFKBattleHelper.SetDronePickingEffect(drone, true)
        Battle.AFKBattleHelper.DoAbsorbAnimate(drone, chest, 1.1)
        absorbing = 1.2
    end

    Screens.Find(page, "m_Hit", UI.Button).OnClick:AddListener(function() hit(false) end)
    Screens.Find(page, "m_Critical", UI.Button).OnClick:AddListener(function() hit(true) end)
    Screens.Find(page, "m_Look", UI.Button).OnClick:AddListener(swapLook)
    Screens.Find(page, "m_Collect", UI.Button).OnClick:AddListener(collect)

    -- What a played script looks at; `auto` false stops the page acting on its own.
    Page.state = { auto = true, camera = camera, drone = drone, tower = tower, enemies = enemies, wide = wide }

    local started = Engine.Time.GameTime
    local nextHit, nextWide, nextLook, nextCollect = 0.6, 0.3, 3, 2
    local wideNumber = 9876543210123
    Screens.EveryFrame(root, function()
        local t = Engine.Time.GameTime - started
        local dt = Engine.Time.DeltaTime
        drone:SetLocalPosition(-1.2, -1.9 + 0.12 * math.sin(t * 2.2), 0)
        if not Page.state.auto then
            nextHit, nextWide, nextLook, nextCollect = math.huge, math.huge, math.huge, math.huge
        end
        if t >= nextHit then
            nextHit = t + 0.8
            hit(hits % 4 == 3)
        end
        if t >= nextWide then
            nextWide = t + 1.1
            wideNumber = wideNumber + 7777777
            Battle.BattleFlyNumberHelper.DoFlyNumberText(wide, wideNumber, false)
        end
        if t >= nextLook then
            nextLook = t + 3
            swapLook()
        end
        if t >= nextCollect then
            nextCollect = t + 3.5
            collect()
        end
        if absorbing >= 0 then
            absorbing = absorbing - dt
            if absorbing < 0 then
                boxes = math.min(boxes + 1, 4)
                Battle.AFKBattleHelper.SetDronePickingEffect(drone, false)
                Battle.AFKBattleHelper.SetDroneTreasureBox(drone, boxes)
                Battle.AFKBattleHelper.SetDroneCollectStatus(drone, 1)
                chest:SetLocalPosition(-1.2, -4.25, 0)
                chest:SetLocalScale(0.45, 0.32, 0.35)
            end
        end
        if Engine.Time.GameTime >= strikeEnds then
            strikeEnds = math.huge
            Battle.BattleActionHelper.PlayBakedSkinAction(ally.obj, Hash("Idle"))
        end
    end)

    Screens.Closing(page, function()
        restoreMain()
        for _, number in ipairs(numbers) do
            Engine.EngineObject.Destroy(number)
        end
    end)
    return page
end

return Page

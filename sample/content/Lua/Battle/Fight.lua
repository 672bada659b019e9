-- The battle as the game plays it: the player's army (blue) marches on a camp's (red, as large as the camp is strong),
-- each unit walks to the nearest foe and strikes it; damage numbers rise from the struck and their health bars drop.
-- The battle is decided when one side has fallen or the time runs out (the camp holds); the page then shows "Victory"
-- or "Defeat" with how many of ours fell, calls `options.onEnd({ won = ..., fallen = n })` once, and closes itself a
-- little later (or at once on "Continue"). "Retreat" and the back key decide it as a defeat.
--
-- The damage dealt comes from a sequence seeded by the camp's strength, so each camp's battle ends the same way.
-- A camp of strength 12 or 18 falls to the player's army; one of 24 or more holds.
--
-- The battle draws into a texture that the page shows, so that the page's own UI (and whatever lies over it) draws
-- over the field wherever the page stands in the UI.
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI
local AssetManager = Host.Xeb.Asset.AssetManager
local Battle = Host.DroScripts.Logic.Battle
local Asset, Position, Numbers = Battle.BattleAssetHelper, Battle.BattlePositionHelper, Battle.BattleFlyNumberHelper
local Move = Battle.BattleMoveHelper
local Shakes = Host.DroScripts.Logic.BattleCamera.BattleCameraHelper
local Shapes = require("Common.Shapes")
local Theme = require("Common.Theme")

local Fight = {}

local IDLE, WALK, ATTACK, DIE = 0, 1, 2, 3
-- Seconds the battle may last before the camp holds, and that the result shows before the page closes.
Fight.TimeLimit, Fight.EndHold = 45, 3.5
-- The scene stands far from the other places of the game.
local OX, OY, OZ = 4000, 0, 0
-- Units closer than this push each other apart.
local ROOM = 0.75

-- What each kind of unit is on each side: template, health, damage range, reach and pace of strikes (the blow lands, or
-- the arrow is loosed, `hitAt` seconds into the swing) and walking speed, the pace of its walk clip. Archers shoot from
-- afar; riders are strong and quick. The page moves the units itself, by time, so that slow frames slow nobody's march.
local KINDS = {
    soldier = {
        blue = { template = "Battle/Soldier/SoldierBlue.template", health = 120, damage = { 28, 40 } },
        red = { template = "Battle/Soldier/SoldierRed.template", health = 100, damage = { 30, 42 } },
        reach = 1.3, every = 1.1, hitAt = 0.45, speed = 1.2,
    },
    archer = {
        blue = { template = "Battle/Archer/ArcherBlue.template", health = 80, damage = { 18, 26 } },
        red = { template = "Battle/Archer/ArcherRed.template", health = 70, damage = { 14, 20 } },
        reach = 7.5, every = 1.7, hitAt = 0.7, shoots = true, speed = 1.2,
    },
    rider = {
        blue = { template = "Battle/Rider/RiderBlue.template", health = 220, damage = { 40, 54 } },
        red = { template = "Battle/Rider/RiderRed.template", health = 180, damage = { 34, 46 } },
        reach = 1.9, every = 1.3, hitAt = 0.45, speed = 2.2,
    },
}
local BARS = { blue = "Battle/Effects/HealthBarAlly.template", red = "Battle/Effects/HealthBarEnemy.template" }

-- Our army: four soldiers in front with a rider on each flank, two archers behind (x, z from the army's front).
local OURS = {
    { "rider", -2.4, 1.2 }, { "soldier", -1.5, 0 }, { "soldier", -0.5, 0 }, { "soldier", 0.5, 0 }, { "soldier", 1.5, 0 },
    { "rider", 2.4, 1.2 }, { "archer", -0.9, 2.4 }, { "archer", 0.9, 2.4 },
}

-- A deterministic sequence in [0, 1) (a Park-Miller generator; exact in doubles).
local function sequence(seed)
    local state = math.max(1, math.floor(seed) % 2147483647)
    return function()
        state = (state * 16807) % 2147483647
        return state / 2147483647
    end
end

-- The camp's army for a camp of `strength`: up to twelve units, every fourth an archer and, from strength 16, every
-- fifth a rider; beyond strength 24 they grow tougher. Returns a list of { kind, x, z } and the health factor.
function Fight.Enemies(strength)
    local count = math.max(1, math.min(12, math.ceil(strength / 2)))
    local front, back = {}, {}
    for i = 1, count do
        if i % 4 == 0 then
            back[#back + 1] = "archer"
        elseif strength >= 16 and i % 5 == 0 then
            front[#front + 1] = "rider"
        else
            front[#front + 1] = "soldier"
        end
    end
    local army = {}
    local function rows(kinds, first)
        for i, kind in ipairs(kinds) do
            local row, file = math.floor((i - 1) / 4), (i - 1) % 4
            local inRow = math.min(4, #kinds - row * 4)
            army[#army + 1] = { kind, (file - (inRow - 1) / 2) * 1.2 + (row % 2) * 0.3, first + row * 1.5 }
        end
    end
    rows(front, 0)
    rows(back, math.ceil(#front / 4) * 1.5 + 0.7)
    return army, 1 + math.max(0, strength - 24) * 0.12
end

-- Opens the battle under `parent` for `options` (camp, onEnd); returns a handle whose Close ends it early.
function Fight.Open(parent, options)
    local camp = options.camp or { id = "camp", name = "Camp", strength = 10 }
    local strength = tonumber(camp.strength) or 10
    local random = sequence(strength * 7919 + 17)

    local page = AssetManager.UI_Panel:GetInstanceSync("UI/Battle/BattleFight.template")
    page.Transform:SetParent(parent.Transform, false)
    page.Transform:SetAsLastSibling()
    local title = Screens.Find(page, "Header/m_Title", UI.Text)
    title.Text = camp.name or "Battle"
    local oursText = Screens.Find(page, "Header/m_Ours", UI.Text)
    local theirsText = Screens.Find(page, "Header/m_Theirs", UI.Text)
    local timeText = Screens.Find(page, "Header/m_Time", UI.Text)
    local result = Screens.Find(page, "m_Result").SceneObject

    -- The field, drawn into a texture the size of the view below the header.
    local root = Engine.SceneObject("BattleFightScene")
    root:SetPosition(OX, OY, OZ)
    local view = Screens.Find(page, "m_View", UI.RawImage)
    -- A texture of the view's size in device pixels, made again when the window's size changes.
    local target, targetSize, camera
    local function fit()
        local share = 1 - 200 / Engine.Screen.Height
        local width = math.max(64, Engine.Screen.PixelWidth)
        local height = math.max(64, math.floor(Engine.Screen.PixelHeight * share))
        local size = width .. "x" .. height
        if size == targetSize then
            return
        end
        local old = target
        target, targetSize = Engine.RenderTexture(width, height, 24), size
        view.Texture = target
        if old ~= nil then
            camera.TargetTexture = target
            old:Release()
        end
    end
    fit()
    local restoreMain = Shapes.asideMain()
    -- The field covers the screen: the scene cameras under it (the city's, the map's) rest until the battle closes.
    local resting = {}
    local uiCamera = Host.Xeb.UI.UIGlobal.Instance.uiCamera
    local cameras = Engine.Camera.AllCameras
    for i = 0, cameras.Count - 1 do
        local other = cameras[i]
        if other ~= uiCamera and other.TargetTexture == nil then
            resting[#resting + 1] = other
        end
    end
    for _, other in ipairs(resting) do
        other.Enabled = false
    end
    camera = Engine.SceneObject("BattleFightCamera"):AddComponent(typeof(Engine.Camera))
    camera.Transform:SetParent(root.Transform, false)
    camera.IsMainCamera = true
    camera.TargetTexture = target
    camera.CullingMask = Engine.Layers.GetMask("Default")
    camera.BackgroundColor = Engine.Color(0.62, 0.72, 0.84, 1)
    camera.FieldOfView = 46
    camera.SceneObject:SetLocalPosition(0, 16, -11.5)
    camera.SceneObject:AddComponent(typeof(Host.DroScripts.Logic.BattleCamera.CameraOperator))
    local focus = Shapes.child(root, "Focus", 0, 0, 0.6)
    camera.Transform:LookAt(focus.Transform)

    Shapes.cube(root, "Ground", 0, -0.05, 2, 40, 0.1, 40, Shapes.lit(Engine.Color(0.55, 0.5, 0.36, 1)))
    Shapes.cube(root, "Road", 0, -0.02, 0, 4, 0.06, 40, Shapes.lit(Engine.Color(0.62, 0.56, 0.42, 1)))
    -- The camp itself stands behind its army.
    local campModel = Shapes.child(root, "Camp", 0, 0, 10.6)
    require("City.Models").copy(campModel, "World/Camp.glb", 2.2)

    -- The units: ours near the camera facing the camp, theirs beyond facing us.
    local units, nextId = {}, 1
    local function raise(side, army, front, facing, toughness)
        for i, place in ipairs(army) do
            local kind = KINDS[place[1]]
            local own = kind[side]
            local x, z = place[2], front - facing * place[3]
            local obj = Asset.InstantiateBattleUnit(AssetManager.ObjectTemplate:GetSync(own.template))
            obj.Transform:SetParent(root.Transform, false)
            obj.Name = (side == "blue" and "Ours" or "Theirs") .. i
            Position.SetInstancePosition(obj, nextId, 0, OX + x, OY, OZ + z, 0, 0, facing, 1, 1, 1, true)
            obj:GetComponent(typeof(Host.BakedSkinPlayerComponent)).Player.RootMotionEnabled = false
            local bar = AssetManager.ObjectTemplate:GetInstanceSync(BARS[side])
            bar.Transform:SetParent(root.Transform, false)
            bar:SetLocalScale(place[1] == "rider" and 1.2 or 0.85, 0.14, 1)
            Numbers.InitBloodBarAnim(bar, 1)
            local health = math.floor(own.health * toughness)
            units[#units + 1] = {
                side = side, kind = kind, name = place[1], damage = own.damage, object = obj, bar = bar, id = nextId,
                health = health, max = health, alive = true, clip = -1, busy = 0, lands = math.huge,
                barHeight = place[1] == "rider" and 2.7 or 2.25,
            }
            nextId = nextId + 1
        end
    end
    local ours = #OURS
    local enemies, toughness = Fight.Enemies(strength)
    local theirs = #enemies
    raise("blue", OURS, -3.4, 1, 1)
    raise("red", enemies, 4.2, -1, toughness)

    -- Damage numbers fly from the struck; they stand at the scene's root, since a flight places its number in the world.
    local numbers, nextNumber = {}, 1
    for i = 1, 14 do
        numbers[i] = AssetManager.ObjectTemplate:GetInstanceSync("Battle/Effects/HarmNumber.template")
        numbers[i]:SetLocalScale(0.42, 0.42, 0.42)
        numbers[i]:SetPosition(0, -100, 0)
    end

    local state = {
        units = units, camp = camp, decided = false, won = nil, fallen = 0, hits = 0,
        ours = ours, theirs = theirs, camera = camera, page = page,
    }
    local started = Engine.Time.GameTime
    local decidedAt = nil
    local timer, closed

    local function play(unit, clip)
        if unit.clip ~= clip then
            unit.clip = clip
            if clip == ATTACK then
                unit.object:PlayBakedSkinAnimationWithIdle(ATTACK, IDLE, 0.2)
            else
                unit.object:PlayBakedSkinAnimation(clip)
            end
        end
    end

    local function standing(side)
        local n = 0
        for _, unit in ipairs(units) do
            if unit.alive and unit.side == side then
                n = n + 1
            end
        end
        return n
    end

    local function showCounts(t)
        oursText.Text = "Ours " .. standing("blue")
        theirsText.Text = "Theirs " .. standing("red")
        local left = math.max(0, math.ceil(Fight.TimeLimit - t))
        local clock = string.format("%d:%02d", math.floor(left / 60), left % 60)
        if timeText.Text ~= clock then
            timeText.Text = clock
        end
    end

    local function decide(won)
        if state.decided then
            return
        end
        state.decided, state.won = true, won
        decidedAt = Engine.Time.GameTime
        for _, unit in ipairs(units) do
            if unit.alive then
                unit.lands = math.huge
                play(unit, IDLE)
            end
        end
        local outcome = Screens.Find(page, "m_Result/m_Outcome", UI.Text)
        outcome.Text = won and "Victory" or "Defeat"
        outcome.Color = Theme.color(won and "accent" or "bad")
        local fallen = state.fallen
        local line = fallen == 0 and "None of ours fell" or fallen == ours and string.format("All %d of ours fell", ours)
            or string.format("%d of %d of ours fell", fallen, ours)
        Screens.Find(page, "m_Result/m_Fallen", UI.Text).Text = (won and "The camp is taken.\n" or "The camp holds.\n") .. line
        result:SetActive(true)
        Screens.Find(page, "Header/m_Retreat").SceneObject:SetActive(false)
        Sounds.Play(won and "confirm" or "popup")
        if options.onEnd then
            options.onEnd({ won = won, fallen = fallen })
        end
    end

    local function strike(attacker, victim)
        local low, high = attacker.damage[1], attacker.damage[2]
        state.hits = state.hits + 1
        local critical = attacker.side == "blue" and state.hits % 5 == 0
        local damage = math.floor(low + (high - low) * random() + 0.5) * (critical and 2 or 1)
        victim.health = victim.health - damage
        local number = numbers[nextNumber]
        nextNumber = nextNumber % #numbers + 1
        Numbers.PlayHarm(victim.object, number, damage, critical, (random() - 0.5) * 0.6, 2.5, critical and -1 or 0, 0.9, 0.8, nil)
        Asset.DoEntityGlitter(victim.object)
        if critical then
            Shakes.AddCameraShakeX(0.3, 0.08, 50, 0)
        end
        if victim.health <= 0 then
            victim.alive, victim.lands = false, math.huge
            victim.health = 0
            victim.fell = Engine.Time.GameTime
            play(victim, DIE)
            if victim.side == "blue" then
                state.fallen = state.fallen + 1
            end
        end
        Numbers.SetBloodBarAnim(victim.bar, victim.health / victim.max)
    end

    -- Arrows fly on an arc onto their target; each hurts when its path ends.
    local arrows, flying = {}, {}
    local arrowTemplate = AssetManager.ObjectTemplate:GetSync("Battle/Archer/Arrow.template")
    local function loose(archer, victim)
        local arrow = table.remove(arrows)
        if arrow == nil then
            arrow = Asset.InstantiateBattleUnit(arrowTemplate)
            arrow.Transform:SetParent(root.Transform, false)
        end
        local x, y, z = archer.object:GetPositionXYZ()
        local id = nextId
        nextId = nextId + 1
        local tx, _, tz = victim.object:GetPositionXYZ()
        Position.SetInstancePosition(arrow, id, 0, x, y + 1.4, z, tx - x, 0, tz - z, 1, 1, 1, true)
        Move.SetParabolaPath(arrow, 14, true, 0.8, victim.object, 0, 1.1, 0)
        flying[id] = { arrow = arrow, archer = archer, victim = victim }
    end
    local previousPathEnd = Move.OnMovePathEnd
    Move.OnMovePathEnd = function(id)
        local shot = flying[id]
        if shot == nil then
            return
        end
        flying[id] = nil
        Asset.InstanceIntoPool(shot.arrow)
        arrows[#arrows + 1] = shot.arrow
        if shot.victim.alive and not state.decided then
            strike(shot.archer, shot.victim)
        end
    end

    -- Positions are read once a frame into the units (x, y, z), so that the searches below stay in Lua.
    local function nearestFoe(unit)
        local best, bestD = nil, math.huge
        for _, other in ipairs(units) do
            if other.alive and other.side ~= unit.side then
                local d = (other.x - unit.x) ^ 2 + (other.z - unit.z) ^ 2
                if d < bestD then
                    best, bestD = other, d
                end
            end
        end
        return best, math.sqrt(bestD)
    end

    local function step()
        local now = Engine.Time.GameTime
        local dt = Engine.Time.DeltaTime
        local t = now - started
        for _, unit in ipairs(units) do
            unit.x, unit.y, unit.z = unit.object:GetPositionXYZ()
        end
        for _, unit in ipairs(units) do
            if unit.alive and not state.decided then
                if now >= unit.lands then
                    unit.lands = math.huge
                    if unit.target and unit.target.alive then
                        if unit.kind.shoots then
                            loose(unit, unit.target)
                        else
                            strike(unit, unit.target)
                        end
                    end
                end
                if now >= unit.busy then
                    local foe, distance = nearestFoe(unit)
                    unit.target = foe
                    if foe ~= nil then
                        unit.object:SetEulerAngles(0, math.deg(math.atan(foe.x - unit.x, foe.z - unit.z)), 0)
                        if distance > unit.kind.reach then
                            play(unit, WALK)
                            local move = math.min(unit.kind.speed * dt, distance - unit.kind.reach * 0.9) / distance
                            unit.x, unit.z, unit.moved = unit.x + (foe.x - unit.x) * move, unit.z + (foe.z - unit.z) * move, true
                        else
                            unit.clip = -1
                            play(unit, ATTACK)
                            unit.busy = now + unit.kind.every
                            unit.lands = now + unit.kind.hitAt
                        end
                    end
                end
            end
        end
        -- The living push each other apart, so that a crowd round one foe spreads out.
        for i = 1, #units do
            local a = units[i]
            if a.alive then
                for j = i + 1, #units do
                    local b = units[j]
                    if b.alive then
                        local dx, dz = b.x - a.x, b.z - a.z
                        local d = math.sqrt(dx * dx + dz * dz)
                        if d < ROOM then
                            if d < 1e-4 then
                                dx, dz, d = 1, 0, 1
                            end
                            local push = (ROOM - d) / 2 / d
                            a.x, a.z, a.moved = a.x - dx * push, a.z - dz * push, true
                            b.x, b.z, b.moved = b.x + dx * push, b.z + dz * push, true
                        end
                    end
                end
            end
        end
        for _, unit in ipairs(units) do
            if unit.moved then
                unit.moved = false
                unit.object:SetPosition(unit.x, unit.y, unit.z)
            end
            -- A fallen unit's bar goes once its fall has been seen.
            local barShown = unit.alive or now - unit.fell < 0.6
            if barShown ~= unit.barShown then
                unit.barShown = barShown
                unit.bar:SetActive(barShown)
            end
            if barShown then
                unit.bar:SetPosition(unit.x, unit.y + unit.barHeight, unit.z)
            end
        end
        if not state.decided then
            showCounts(t)
            if standing("red") == 0 then
                decide(true)
            elseif standing("blue") == 0 or t >= Fight.TimeLimit then
                decide(false)
            end
        end
    end

    local function close()
        if closed then
            return
        end
        closed = true
        Screens.PopBack(state.retreat)
        Host.Timer.Instance:UnRegister(timer, false)
        if camera:Exists() then
            camera.IsMainCamera = false
            camera.TargetTexture = nil
        end
        for _, other in ipairs(resting) do
            if other:Exists() then
                other.Enabled = true
            end
        end
        restoreMain()
        for _, number in ipairs(numbers) do
            Engine.EngineObject.Destroy(number)
        end
        Move.OnMovePathEnd = previousPathEnd
        for _, unit in ipairs(units) do
            Asset.DestroyInstance(unit.object)
        end
        Engine.EngineObject.Destroy(root)
        Engine.EngineObject.Destroy(page)
        target:Release()
        if Fight.state == state then
            Fight.state = nil
        end
    end

    -- Retreat (the button or the back key) gives the camp the battle.
    function state.retreat()
        if not state.decided then
            decide(false)
        end
        close()
    end
    Screens.PushBack(state.retreat)
    Screens.Find(page, "Header/m_Retreat", UI.Button).OnClick:AddListener(function()
        Sounds.Play("back")
        state.retreat()
    end)
    Screens.Find(page, "m_Result/m_Continue", UI.Button).OnClick:AddListener(function()
        Sounds.Play("click")
        close()
    end)

    for _, unit in ipairs(units) do
        unit.fell = -math.huge
        play(unit, WALK)
    end
    showCounts(0)
    timer = Host.Timer.Instance:Register(function()
        if closed then
            return
        end
        if not root:Exists() or not page:Exists() then
            close()
            return
        end
        fit()
        step()
        if decidedAt ~= nil and Engine.Time.GameTime - decidedAt >= Fight.EndHold then
            close()
        end
    end, 0, -1, false)

    Fight.state = state
    return { Close = close, state = state }
end

return Fight

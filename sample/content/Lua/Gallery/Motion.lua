-- The "Motion" gallery page: battle units moved by the battle facades, in a small 3D scene below the page's header.
-- A crowd of soldiers steers round a wall to a flag, spreading out, sliding along the wall and ringing the flag; an
-- archer's arrow arcs onto a red soldier that walks to and fro, and reports one end; a curved shot slows, rushes and slows again, leaving
-- dots whose spacing shows its pace; a shield orbits the soldier who bears it, darts off and comes back into its orbit. The page lies
-- over the main screen and goes with its Back button or the back key; the scene hangs under the page, so it goes with it.
local UI = Host.Xeb.Engine.UI
local Engine = Host.Xeb.Engine
local V3 = Host.System.Numerics.Vector3
local AssetManager = Host.Xeb.Asset.AssetManager
local Battle = Host.DroScripts.Logic.Battle
local Asset, Pos, Move = Battle.BattleAssetHelper, Battle.BattlePositionHelper, Battle.BattleMoveHelper
local Curve, Parasite = Battle.BattleBezierCurveHelper, Battle.BattleParasiteHelper

local Motion = {}

-- The scene's origin in the world: far from the other pages' scenes.
local OX, OZ = 2000, 0

local cube = nil
local materials = {}

local function material(r, g, b)
    local key = r .. "," .. g .. "," .. b
    if not materials[key] then
        local m = Engine.Material(Engine.Shader.Find("Xeb/Lit"))
        m:SetColor("_Color", Engine.Color(r, g, b, 1))
        materials[key] = m
    end
    return materials[key]
end

-- A lit block under `parent`; its mesh is a child so that the object itself keeps scale 1 for the moves.
local function block(parent, name, sx, sy, sz, r, g, b, lift)
    local obj = Engine.SceneObject(name)
    obj.Transform:SetParent(parent.Transform, false)
    local body = Engine.SceneObject("Body")
    body.Transform:SetParent(obj.Transform, false)
    body:SetLocalPosition(0, lift or 0, 0)
    body:SetLocalScale(sx, sy, sz)
    cube = cube or Engine.Primitives.Cube()
    body:AddComponent(typeof(Engine.MeshFilter)).SharedMesh = cube
    body:AddComponent(typeof(Engine.MeshRenderer)).SharedMaterial = material(r, g, b)
    return obj
end

-- A battle unit: a block with an entity, shown at the scene point (x, y, z) facing +z.
local nextId = 100

local IDLE, WALK, ATTACK = 0, 1, 2

-- A baked-skin figure of `template` named `name`, shown at the scene point (x, y, z) facing +z. The page's motions move
-- it, so its walk does not carry it: `walker` plays the walk while it moves (faster for `pace` above 1) and turns it to
-- where it goes, and the rest when it stands.
local function figure(parent, name, template, x, y, z)
    local obj = Asset.InstantiateBattleUnit(AssetManager.ObjectTemplate:GetSync(template))
    obj.Transform:SetParent(parent.Transform, false)
    obj.Name = name
    obj:GetComponent(typeof(Host.BakedSkinPlayerComponent)).Player.RootMotionEnabled = false
    nextId = nextId + 1
    Pos.SetInstancePosition(obj, nextId, 0, OX + x, y, OZ + z, 0, 0, 1, 1, 1, 1, true)
    obj:PlayBakedSkinAnimation(IDLE)
    return obj, nextId
end

local function walker(obj, pace)
    local lx, _, lz = obj:GetPositionXYZ()
    local walking = false
    return function()
        local x, _, z = obj:GetPositionXYZ()
        local dx, dz = x - lx, z - lz
        lx, lz = x, z
        local moving = dx * dx + dz * dz > 1e-6
        if moving then
            obj:SetEulerAngles(0, math.deg(math.atan(dx, dz)), 0)
        end
        if moving ~= walking then
            walking = moving
            if moving then
                obj:PlayBakedSkinAnimationSpeed(WALK, pace or 1)
            else
                obj:PlayBakedSkinAnimation(IDLE)
            end
        end
    end
end
local function unit(parent, name, sx, sy, sz, r, g, b, x, y, z, lift)
    local obj = block(parent, name, sx, sy, sz, r, g, b, lift)
    obj:AddComponent(typeof(Host.BattleEntity))
    nextId = nextId + 1
    Pos.SetInstancePosition(obj, nextId, 0, OX + x, y, OZ + z, 0, 0, 1, 1, 1, 1, true)
    return obj, nextId
end

-- The crowd: steers from the near side round a wall to the flag, and starts again every nine seconds.
local function crowd(root, status)
    Move.SetSteeringBlockSize(0.5)
    -- The flag: a pole with a red cloth at its top.
    local flag = block(root, "Flag", 0.1, 2.2, 0.1, 0.45, 0.3, 0.16, 1.1)
    local cloth = block(flag, "Cloth", 0.7, 0.45, 0.05, 0.9, 0.18, 0.15)
    cloth:SetLocalPosition(0.36, 1.95, 0)
    flag:SetPosition(OX + 1.5, 0, OZ + 9)
    block(root, "Wall", 4, 1, 1, 0.55, 0.5, 0.45, 0.5):SetPosition(OX - 2, 0, OZ + 5)
    -- The wall covers exactly the blocks [-4, 0) x [4.5, 5.5) of the scene.
    Move.ClearAllObstacles()
    Move.AddStaticObstacles(OX - 2, OZ + 5, 3.9, 0.4)

    local units, walkers, arrived = {}, {}, 0
    for i = 1, 12 do
        local obj = figure(root, "Soldier" .. i, "Battle/Soldier/SoldierBlue.template", 0, 0, 0)
        obj:SetLocalScale(0.75, 0.75, 0.75)
        Move.SetSteeringMoveOverCallBack(obj, function(id) arrived = arrived + 1 end)
        units[i] = obj
    end
    local function start()
        arrived = 0
        for i, obj in ipairs(units) do
            local row, col = math.floor((i - 1) / 4), (i - 1) % 4
            obj:SetPosition(OX - 3.2 + col * 0.6, 0, OZ + 0.6 + row * 0.6)
            Move.SteeringMoveToTarget(obj, flag, 0.9, 3, 6, 0.35, 0.05)
        end
    end
    start()
    for i, obj in ipairs(units) do
        walkers[i] = walker(obj, 1.5)
    end
    return function(t, tick)
        if tick % 9 == 0 and t > 1 then
            start()
        end
        for _, walk in ipairs(walkers) do
            walk()
        end
        status.crowd = string.format("crowd: %d of %d round the flag", arrived, #units)
    end, units, flag
end

-- The arrow: an archer shoots every three seconds at a runner that walks to and fro; each arrow reports one end.
local function arrow(root, status)
    local archer = figure(root, "Archer", "Battle/Archer/ArcherBlue.template", -3.5, 0, 11)
    archer:SetLocalScale(1.1, 1.1, 1.1)
    local runner, runnerId = figure(root, "Runner", "Battle/Soldier/SoldierRed.template", -1, 0, 14.5)
    runner:SetLocalScale(1, 1, 1)
    local runnerWalk = walker(runner, 1.8)
    local shot = Asset.InstantiateBattleUnit(AssetManager.ObjectTemplate:GetSync("Battle/Archer/Arrow.template"))
    shot.Transform:SetParent(root.Transform, false)
    shot.Name = "Arrow"
    nextId = nextId + 1
    local shotId = nextId
    Pos.SetInstancePosition(shot, shotId, 0, OX - 3.5, 1.2, OZ + 11, 0, 0, 1, 1, 1, 1, true)
    local ends, heading = 0, 1
    Move.OnMovePathEnd = function(id)
        if id == shotId then
            ends = ends + 1
        end
    end
    Move.MoveToPos(runner, 2.2, OX + 3.5, OZ + 14.5)
    local volleys = 0
    local function fire()
        volleys = volleys + 1
        ends = 0
        -- The archer turns to the runner and draws; the arrow leaves from the bow.
        local rx, _, rz = runner:GetPositionXYZ()
        archer:SetEulerAngles(0, math.deg(math.atan(rx - (OX - 3.5), rz - (OZ + 11))), 0)
        archer:PlayBakedSkinAnimationWithIdle(ATTACK, IDLE, 0.2)
        shot:SetPosition(OX - 3.5, 1.2, OZ + 11)
        Move.SetParabolaPath(shot, 14, true, 1.3, runner, 0, 0, 0)
    end
    fire()
    return function(t, tick)
        runnerWalk()
        local x = runner.Transform.Position.X - OX
        if heading > 0 and x > 3 or heading < 0 and x < -1.5 then
            heading = -heading
            Move.MoveToPos(runner, 2.2, OX + (heading > 0 and 3.5 or -2), OZ + 14.5)
        end
        if tick % 3 == 0 and t > 1 then
            fire()
        end
        status.arrow = string.format("arrow %d: %d %s on the runner", volleys, ends, ends == 1 and "end" or "ends")
    end
end

-- The curved shot: along a bend to a goal, slow, then rushing, then slow again; dots mark where it was each tenth.
local function curvedShot(root, status)
    local goal = block(root, "Goal", 0.5, 0.5, 0.5, 0.9, 0.4, 0.8, 0.25)
    goal:SetPosition(OX + 3.5, 0.2, OZ + 16.5)
    local ball, ballId = unit(root, "Shot", 0.3, 0.3, 0.3, 1, 0.85, 0.3, -3.5, 0.4, 17.5)
    local dots = {}
    for i = 1, 30 do
        dots[i] = block(root, "Dot" .. i, 0.12, 0.12, 0.12, 1, 0.6, 0.2)
        dots[i]:SetPosition(0, -10, 0)
    end
    local nextDot, lastDot, started, pace = 1, -1, 0, 1
    local Rate = Battle.SpeedRateType
    local function launch(t)
        ball:SetActive(true)
        ball:SetPosition(OX - 3.5, 0.4, OZ + 17.5)
        for _, d in ipairs(dots) do d:SetPosition(0, -10, 0) end
        nextDot, started = 1, t
        local windows = {
            Battle.SpeedRateInfo(Rate.Normal, 0, 0.8, 0.35, 0),
            Battle.SpeedRateInfo(Rate.Parabola, 0.8, 1.6, 0.8, 1.5),
            Battle.SpeedRateInfo(Rate.Normal, 1.6, 9, 0.4, 0),
        }
        local points = { V3(1.5, 1.5, 3), V3(5, 2, 2.5) }
        Curve.SetBezierCurveSpeedRate(ball, goal, 0, 0.3, 0, points, windows, 2, true, false, 0, 0, 0, nil)
    end
    launch(0)
    return function(t, tick)
        local walker = ball:GetComponent(typeof(Host.BattleEntity)).BezierCurveSpeedRate
        if not walker.isOver then
            pace = walker:DoCalculateSpeedRate(0.02)
        end
        if t - lastDot >= 0.1 and ball.ActiveSelf and nextDot <= #dots then
            lastDot = t
            local x, y, z = ball:GetPositionXYZ()
            dots[nextDot]:SetPosition(x, y, z)
            nextDot = nextDot + 1
        end
        if tick % 5 == 0 and t > 1 then
            launch(t)
        end
        status.shot = string.format("curved shot: pace x%.2f%s", pace, walker.isOver and " (arrived)" or "")
    end
end

-- The shield: orbits its bearer, darts out every four seconds, and comes back to where it left its orbit.
local function shield(root, status)
    local bearer = figure(root, "Bearer", "Battle/Soldier/SoldierBlue.template", 0, 0, 21.5)
    bearer:SetEulerAngles(0, 180, 0)
    local guard = unit(root, "Shield", 0.7, 0.8, 0.1, 0.4, 0.95, 1, 1.5, 0.7, 21.5)
    Pos.SetInstanceInfect(guard, 500, 0, bearer, nil, OX + 1.5, 0.7, OZ + 21.5, 1, 0, 0, 1, 1, 1, true)
    Parasite.AddTurningBehaviour(guard, 1, 0, 150, 0, 0)
    local phase, left = "orbit", nil
    return function(t, tick, frac)
        local cycle = t % 4
        if phase == "orbit" and cycle > 2.5 then
            phase = "dart"
            local x, y, z = guard:GetPositionXYZ()
            local bx, _, bz = bearer:GetPositionXYZ()
            left = { x - bx, y, z - bz }
            Parasite.AddChasingBehaviour(guard, 1, bx + (x - bx) * 2.6, 0.7, bz + (z - bz) * 2.6, 0.35, false)
        elseif phase == "dart" and cycle > 3.1 then
            phase = "return"
            Parasite.AddChasingMeBehaviour(guard, 1, bearer, left[1], left[2], left[3], 0.45, false, false)
        elseif phase == "return" and cycle < 2.5 then
            phase = "orbit"
            Parasite.StopParasiteBehaviour(guard)
            Parasite.StopParasiteBehaviour(guard)
        end
        status.shield = "shield: " .. phase
    end
end

function Motion.Open(mainView)
    local page = Screens.Over(mainView, "UI/Motion/MotionPage.template")
    local root = Engine.SceneObject("MotionScene")
    Screens.Closing(page, function()
        Move.ClearAllObstacles()
    end)

    root.Transform:SetParent(page.Transform, true)
    local camera = Engine.SceneObject("MotionCamera"):AddComponent(typeof(Engine.Camera))
    camera.Transform:SetParent(root.Transform, false)
    camera.Depth = 20
    camera.CullingMask = Engine.Layers.GetMask("Default")
    camera.BackgroundColor = Engine.Color(0.55, 0.65, 0.8, 1)
    camera.Rect = Engine.Rect(0, 0.09, 1, 0.825)
    camera.FieldOfView = 60
    camera.SceneObject:SetPosition(OX, 19, OZ + 2)
    local focus = Engine.SceneObject("MotionFocus")
    focus.Transform:SetParent(root.Transform, false)
    focus:SetPosition(OX, 0, OZ + 11.5)
    camera.Transform:LookAt(focus.Transform)

    local ground = block(root, "MotionGround", 10, 0.1, 24, 0.35, 0.55, 0.35, -0.05)
    ground:SetPosition(OX, 0, OZ + 11)

    local status = {}
    local steps = {
        crowd(root, status),
        arrow(root, status),
        curvedShot(root, status),
        shield(root, status),
    }
    local text = Screens.Find(page, "m_Status", UI.Text)
    local started = Engine.Time.GameTime
    local timer
    timer = Host.Timer.Instance:Register(function()
        if not root:Exists() then
            Host.Timer.Instance:UnRegister(timer, false)
            Move.OnMovePathEnd = nil
            return
        end
        local t = Engine.Time.GameTime - started
        local tick = math.floor(t)
        local newSecond = tick ~= math.floor(t - Engine.Time.DeltaTime)
        for _, step in ipairs(steps) do
            step(t, newSecond and tick or -1)
        end
        text.Text = status.crowd .. "    " .. status.arrow .. "\n" .. status.shot .. "    " .. status.shield
    end, 0, -1, false)
end

return Motion

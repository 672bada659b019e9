-- The "Unit layer" gallery page: a flat battle scene seen from the front by its own orthographic camera. From the top:
-- a chain of links runs round a curve, loses a middle link every few seconds and closes the gap; a sector sweeps over a
-- block of soldiers and only those inside it flash; a bullet runs to and fro through three soldiers and counts one hit for
-- each entry; two soldiers of the older family push each other in turns while guards' shields round a third re-space as
-- members come and go; a crate follows a drag, its label following it. The page lies over the main screen and goes with its Back
-- button or the back key; the scene hangs under the page, so it goes with it.
local UI = Host.Xeb.Engine.UI
local Engine = Host.Xeb.Engine
local AssetManager = Host.Xeb.Asset.AssetManager
local Shapes = require("Common.Shapes")
local Battle = Host.DroScripts.Logic.Battle
local Units = Battle.BattleUnitHelper
local Parasites = Host.Brawlex.ParasiteHelper
local Curves = Host.Logic.BezierCurve
local V3 = Host.System.Numerics.Vector3
local Asset, Pos = Battle.BattleAssetHelper, Battle.BattlePositionHelper

local UnitLayer = {}

-- What the page does, for the played script to check: the curve, the sector's queries, the bullet's hits and the
-- entries it made, the pushers and the orbiters.
UnitLayer.state = nil

-- The scene lies far to the right of everything else, in the world's x-y plane (where the orbits of the older family turn).
local OriginX = 1000
local SectorRadius, SectorAngle = 5, 50

local function material(shaderName, r, g, b)
    local m = Engine.Material(Engine.Shader.Find(shaderName))
    m:SetColor("_Color", Engine.Color(r, g, b, 1))
    return m
end

local function block(parent, name, x, y, size, mat, layer)
    local obj = Engine.SceneObject(name)
    obj.Layer = layer or 0
    obj.Transform:SetParent(parent.Transform, false)
    obj:SetPosition(OriginX + x, y, 0)
    obj:SetLocalScale(size, size, size)
    obj:AddComponent(typeof(Engine.MeshFilter)).SharedMesh = Engine.Primitives.Cube()
    obj:AddComponent(typeof(Engine.MeshRenderer)).SharedMaterial = mat
    return obj
end

-- A point of a curve at (x, y) of the scene with handles relative to it, reached `time` seconds into the curve.
local function point(x, y, px, py, nx, ny, time)
    return Curves.Point(V3(OriginX + x, y, 0), V3(0, 0, 0), V3(px, py, 0), V3(nx, ny, 0), nil, nil, false, time)
end

-- A looped oval of four points (the first again at the end, since playing puts the last point at the total time), a
-- link added every 0.4 s until there are ten; then every 2.5 s a middle link goes, down to five, and the links behind it
-- catch up at three times the speed.
local function chain(root)
    local curve = Curves.BezierCurve()
    local rx, ry, cy, k = 4.2, 1.3, 7.7, 0.5523
    curve.points:Add(point(0, cy + ry, -rx * k, 0, rx * k, 0, 0))
    curve.points:Add(point(rx, cy, 0, ry * k, 0, -ry * k, 1.5))
    curve.points:Add(point(0, cy - ry, rx * k, 0, -rx * k, 0, 3))
    curve.points:Add(point(-rx, cy, 0, -ry * k, 0, ry * k, 4.5))
    curve.points:Add(point(0, cy + ry, -rx * k, 0, rx * k, 0, 6))
    curve.looped = true
    curve._totalTime = 6
    local look = material("Xeb/Lit", 0.95, 0.62, 0.25)
    local made = 0
    local function add()
        made = made + 1
        local link = block(root, "Link" .. made, -100, 0, 0.42, look)
        curve:AddChainRole(link, nil, true, 0.4, 3)
    end
    local function removeMiddle()
        local link = curve.roles[3].Worker
        curve:RemoveRole(link)
        Engine.EngineObject.Destroy(link)
    end
    return curve, add, removeMiddle
end

-- A fan of the sector's opening, pointing up its local y axis, drawn behind the units.
local function fan(root)
    local vertices, triangles = { V3(0, 0, 0) }, {}
    local steps = 16
    for i = 0, steps do
        local a = math.rad(90 - SectorAngle / 2 + SectorAngle * i / steps)
        vertices[#vertices + 1] = V3(SectorRadius * math.cos(a), SectorRadius * math.sin(a), 0)
        if i > 0 then
            triangles[#triangles + 1] = 0
            triangles[#triangles + 1] = i + 1
            triangles[#triangles + 1] = i
        end
    end
    local mesh = Engine.Mesh()
    mesh.Vertices = vertices
    mesh.Triangles = triangles
    mesh:RecalculateBounds()
    local obj = Engine.SceneObject("SectorFan")
    obj.Transform:SetParent(root.Transform, false)
    obj:AddComponent(typeof(Engine.MeshFilter)).SharedMesh = mesh
    obj:AddComponent(typeof(Engine.MeshRenderer)).SharedMaterial = material("Xeb/Unlit", 0.2, 0.3, 0.46)
    return obj
end

-- A baked-skin figure of `template` standing inside `parent` (whose local box spans -0.5 to 0.5), `height` of the
-- parent's units tall, its feet at the box's bottom, facing the camera or along local x by `facing`; it stands still, its
-- dust put out.
local figureId = 800
local function figure(parent, template, height, facing)
    local fig = Asset.InstantiateBattleUnit(AssetManager.ObjectTemplate:GetSync(template))
    fig.Transform:SetParent(parent.Transform, false)
    figureId = figureId + 1
    local k = height / 1.9
    Pos.SetInstancePosition(fig, figureId, parent.Layer, 0, -0.5, 0, facing or 0, 0, facing and 0 or -1, k, k, k, false)
    fig:SetLocalScale(k, k, k)
    fig.Transform:Find("Dust").SceneObject:SetActive(false)
    fig:GetComponent(typeof(Host.BakedSkinPlayerComponent)).Player.RootMotionEnabled = false
    fig:PlayBakedSkinAnimation(0)
    return fig
end

-- A battle entity: a red soldier standing in an unseen box, the collider that the area queries and bullets find; the
-- soldier flashes when it is hit.
local function target(root, name, id, x, y, size)
    local obj = Engine.SceneObject(name)
    obj.Layer = Engine.Layers.NameToLayer("Ally")
    obj.Transform:SetParent(root.Transform, false)
    obj:SetPosition(OriginX + x, y, 0)
    obj:SetLocalScale(size, size, size)
    obj:AddComponent(typeof(Engine.BoxCollider))
    obj:AddComponent(typeof(Host.BattleEntity)).EntityId = id
    return { obj = obj, figure = figure(obj, "Battle/Soldier/SoldierRed.template", 2), flashUntil = -1, id = id }
end

-- A unit of the older family, shown at (x, y) of the scene: it plays through an animator and moves by its rigid body.
-- `look` is what it shows: a figure's template (standing `height` of its size tall, facing along x by `facing`), or a
-- material for a shield of the guards.
local function unit(root, name, x, y, size, look, body, height, facing)
    local obj = Engine.SceneObject(name)
    obj.Transform:SetParent(root.Transform, false)
    local shows = { obj }
    if type(look) == "string" then
        shows[2] = figure(obj, look, height, facing)
    else
        local shield = block(obj, "Shield", 0, 0, 1, look)
        shield:SetLocalPosition(0, 0, 0)
        shield:SetLocalScale(0.9, 1.1, 0.2)
        local boss = block(shield, "Boss", 0, 0, 1, material("Xeb/Lit", 0.85, 0.85, 0.8))
        boss:SetLocalPosition(0, 0, -0.6)
        boss:SetLocalScale(0.3, 0.25, 0.5)
        shows[2], shows[3] = shield, boss
    end
    obj:AddComponent(typeof(Engine.Animator))
    if body then
        local rigid = obj:AddComponent(typeof(Engine.RigidBody))
        rigid.UseGravity = false
        local box = obj:AddComponent(typeof(Engine.BoxCollider))
        box.Friction = 0
    end
    local u = obj:AddComponent(typeof(Host.Brawlex.Unit))
    u.LayerObjects = shows
    Units.ShowBattleObject(obj, OriginX + x, y, 0, 0, 0, 1, size, size, size)
    return obj, shows[2]
end

-- The widest gap in path time between neighbouring links of the chain.
local function widestGap(curve)
    local widest = 0
    local roles = curve.roles
    for i = 1, roles.Count - 1 do
        widest = math.max(widest, roles[i - 1].PathTime - roles[i].PathTime)
    end
    return widest
end

-- Where the sector's flash should fall: inside by position and angle, or outside by more than a block's reach.
local function expectedIn(t, ox, oy, dx, dy)
    local p = t.obj.Transform.Position
    local vx, vy = p.X - ox, p.Y - oy
    local distance = math.sqrt(vx * vx + vy * vy)
    local angle = distance < 1e-6 and 0 or math.deg(math.acos(math.max(-1, math.min(1, (vx * dx + vy * dy) / distance))))
    if angle > SectorAngle / 2 then
        return false
    end
    if distance <= SectorRadius then
        return true
    end
    if distance > SectorRadius + 0.45 then
        return false
    end
    return nil
end

function UnitLayer.Open(mainView)
    local page = Screens.Over(mainView, "UI/UnitLayer/UnitLayerPage.template")

    local root = Engine.SceneObject("UnitLayerScene")
    root.Transform:SetParent(page.Transform, true)
    root:SetPosition(OriginX, 0, 0)

    -- Its own camera is the main one while the page is open: the drag's ray and the labels go through it.
    local camera = Engine.SceneObject("UnitLayerCamera"):AddComponent(typeof(Engine.Camera))
    camera.Transform:SetParent(root.Transform, false)
    camera.SceneObject:SetLocalPosition(0, 0, -30)
    camera.Orthographic = true
    camera.OrthographicSize = 10.5
    camera.Depth = 20
    camera.Clear = Engine.CameraClear.Depth
    camera.CullingMask = Engine.Layers.GetMask("Default", "Ally", "NoCollision")
    camera.Rect = Engine.Rect(0, 0.09, 1, 0.825)
    local restoreMain = Shapes.asideMain()
    camera.IsMainCamera = true

    local timer
    Screens.Closing(page, function()
        Host.Timer.Instance:UnRegister(timer, false)
        UnitLayer.state.curve:ClearRole()
        Units.Clear()
        restoreMain()
    end)

    -- Labels over the scene: each follows an anchor in the world, as a UI element of the screen.
    local function label(path, x, y)
        local anchor = Engine.SceneObject("Anchor" .. path)
        anchor.Transform:SetParent(root.Transform, false)
        anchor:SetPosition(OriginX + x, y, 0)
        local follower = page.Transform:Find("m_Labels/" .. path).SceneObject:AddComponent(typeof(Host.Roller.Follower))
        follower.isUI = true
        follower:SetFollow(anchor, 0, 0, 0)
        return follower
    end
    label("Chain", 0, 9.75)
    label("Sector", 0, 5.05)
    local hitsText = page.Transform:Find("m_Labels/Hits"):GetComponent(typeof(UI.Text))
    label("Hits", 0, -2.5)
    label("Family", 0, -3.5)

    local curve, addLink, removeLink = chain(root)

    local sectorFan = fan(root)
    sectorFan:SetPosition(OriginX, -0.2, 3)
    local targets = {}
    for row = 0, 2 do
        for col = 0, 4 do
            local id = row * 5 + col + 1
            targets[id] = target(root, "Target" .. id, id, -4 + 2 * col, 1 + 1.4 * row, 0.6)
        end
    end

    -- The bullet runs along a looped line, out in two seconds and back in two, through three units.
    local lane = {}
    for i, x in ipairs({ -3, 0, 3 }) do
        lane[i] = target(root, "Lane" .. i, 100 + i, x, -1.6, 0.6)
    end
    local bullet = block(root, "Bullet", -5, -1.6, 0.3, material("Xeb/Unlit", 1, 0.9, 0.4), Engine.Layers.NameToLayer("Ally"))
    local trigger = bullet:AddComponent(typeof(Engine.SphereCollider))
    trigger.IsTrigger = true
    bullet:AddComponent(typeof(Battle.ColliderTrigger))
    local path = Curves.BezierCurve()
    path.points:Add(point(-5, -1.6, 0, 0, 0, 0, 0))
    path.points:Add(point(5, -1.6, 0, 0, 0, 0, 2))
    path.points:Add(point(-5, -1.6, 0, 0, 0, 0, 4))
    path.looped = true
    path._totalTime = 4
    path:AddNormalRole(bullet, nil)

    local pusherA, figureA = unit(root, "PusherA", -4.4, -5.8, 0.8, "Battle/Soldier/SoldierBlue.template", true, 1.9, 1)
    local pusherB, figureB = unit(root, "PusherB", -2.6, -5.8, 0.8, "Battle/Soldier/SoldierRed.template", true, 1.9, -1)
    local mother = unit(root, "Mother", 2.6, -5.8, 0.8, "Battle/Soldier/SoldierBlue.template", false, 1.9)
    local orbiterLook = material("Xeb/Lit", 0.25, 0.45, 0.9)
    local orbiters = {}
    local orbitersMade = 0
    local function addOrbiter()
        orbitersMade = orbitersMade + 1
        local orb = unit(root, "Orbiter" .. orbitersMade, 2.6, -4.3, 0.35, orbiterLook, false)
        Units.InfectBattleObject(orb, mother, true, 0, 1.5, 0, 0, 0, 1, 0.35, 0.35, 0.35)
        Parasites.AddSynergySurroundBehaviour(orb, "guard", 1.5, 70)
        orbiters[#orbiters + 1] = orb
    end
    local function removeOrbiter()
        local orb = table.remove(orbiters, 2)
        Parasites.StopParasiteBehaviour(orb)
        Units.HideBattleObject(orb)
        Units.DestroyInstance(orb)
    end
    addOrbiter()
    addOrbiter()

    local crateLooks = { material("Xeb/Lit", 0.75, 0.55, 0.3), material("Xeb/Lit", 0.35, 0.7, 0.75) }
    local crate = block(root, "Crate", 0, -9, 0.9, crateLooks[1])
    local backdrop = Engine.SceneObject("Backdrop")
    backdrop.Transform:SetParent(root.Transform, false)
    backdrop:SetPosition(OriginX, 0, 1.5)
    backdrop:SetLocalScale(40, 40, 0.1)
    backdrop:AddComponent(typeof(Engine.BoxCollider))
    local drag = crate:AddComponent(typeof(Host.Roller.DragHandler))
    drag:SetEnable(true, true)
    local look = 1
    drag.OnClick = function()
        look = 3 - look
        crate:GetComponent(typeof(Engine.MeshRenderer)).SharedMaterial = crateLooks[look]
    end
    drag:RegisterToUI(Host.Xeb.UI.UIEventTrigger.Add(page.Transform:Find("m_DragArea"), true, false), true)
    local crateLabel = page.Transform:Find("m_Labels/Crate").SceneObject:AddComponent(typeof(Host.Roller.Follower))
    crateLabel.isUI = true
    crateLabel:SetFollow(crate, 0, 0.95, 0)

    local state = {
        curve = curve, path = path, targets = targets, queries = 0, mismatches = 0, removals = 0,
        hits = 0, entries = 0, pusherB = pusherB, pusherBStart = pusherB.Transform.Position.X, pushedB = 0,
        mother = mother, orbiters = orbiters, growing = true, crate = crate, crateLabel = crateLabel, camera = camera,
    }
    UnitLayer.state = state

    Battle.ColliderController.RegisterTriggerSceneObject(bullet, function(obj, id, x, y, z)
        state.hits = state.hits + 1
        hitsText.Text = "Bullet hits: " .. state.hits
        lane[id - 100].flashUntil = Engine.Time.GameTime + 0.25
        Asset.DoEntityGlitter(lane[id - 100].figure)
    end)

    local started = Engine.Time.GameTime
    local lastLink, lastQuery, lastOrbit = -1, -1, 0
    local inside = {}
    timer = Screens.EveryFrame(root, function()
        local now = Engine.Time.GameTime
        local t = now - started

        -- The chain: ten links, then every 2.5 s a middle link goes, down to five.
        if state.removals == 0 and curve.roles.Count < 10 then
            if t - lastLink >= 0.4 then
                addLink()
                lastLink = t
            end
        elseif t - lastLink >= 2.5 and curve.roles.Count > 5 then
            removeLink()
            state.removals = state.removals + 1
            state.gapAtRemoval = widestGap(curve)
            state.closedAfter = nil
            state.removedAt = t
            lastLink = t
        -- Closed: a follower stops catching up within its delay and one frame's step of the link ahead.
        elseif state.removedAt ~= nil and state.closedAfter == nil and widestGap(curve) < 0.42 + 1.5 * Engine.Time.DeltaTime then
            state.closedAfter = t - state.removedAt
        end
        -- The sector sweeps to and fro; four times a second it asks which units it covers, and those flash.
        local phi = math.rad(90 + 55 * math.sin(t * 0.8))
        local dx, dy = math.cos(phi), math.sin(phi)
        sectorFan:SetLocalEulerAngles(0, 0, math.deg(phi) - 90)
        if t - lastQuery >= 0.25 then
            lastQuery = t
            local ox, oy = OriginX, -0.2
            local count = Battle.BattleShapeCollisionHelper.DoSectorCollision(ox, oy, dx, dy, 0, SectorRadius, SectorAngle,
                Engine.Layers.GetMask("Ally"), 20, true, 0)
            local hit = {}
            for i = 0, count - 1 do
                local id = Battle.BattleShapeCollisionHelper.GetHitEntityIdByIndex(i)
                hit[id] = true
                if targets[id] then
                    targets[id].flashUntil = now + 0.3
                    Asset.DoEntityGlitter(targets[id].figure)
                end
            end
            state.queries = state.queries + 1
            for id, tg in pairs(targets) do
                local expected = expectedIn(tg, ox, oy, dx, dy)
                if expected ~= nil and expected ~= (hit[id] == true) then
                    state.mismatches = state.mismatches + 1
                end
            end
        end

        -- The entries the bullet makes, counted here from the geometry, to compare with the hits its trigger reports.
        local bx = bullet.Transform.Position.X
        for i, tg in ipairs(lane) do
            local within = math.abs(bx - tg.obj.Transform.Position.X) < 0.3 + 0.15
            if within and not inside[i] then
                state.entries = state.entries + 1
            end
            inside[i] = within
        end

        -- Three seconds one way, three the other: the green unit pushes the pink one, then the pink one pushes back.
        -- The one pushed is made light and still when its turn starts, and both stop once the pusher is there.
        local phase = math.floor(t / 3) % 2
        local pusher, pushed, goal, walking = pusherA, pusherB, OriginX - 1.6, figureA
        if phase == 1 then
            pusher, pushed, goal, walking = pusherB, pusherA, OriginX - 4.2, figureB
        end
        if phase ~= state.pushPhase then
            state.pushPhase = phase
            state.pushDone = false
            Units.MoveToPos(pushed, 0, goal, 0)
            local standing = walking == figureA and figureB or figureA
            walking:PlayBakedSkinAnimation(1)
            standing:PlayBakedSkinAnimation(0)
        end
        if not state.pushDone and math.abs(pusher.Transform.Position.X - goal) > 0.05 then
            Units.MoveToPos(pusher, 1.5, goal, 0)
        elseif not state.pushDone then
            state.pushDone = true
            walking:PlayBakedSkinAnimation(0)
            Units.StopMove(pusher)
            Units.StopMove(pushed)
        end
        state.pushedB = math.max(state.pushedB, pusherB.Transform.Position.X - state.pusherBStart)

        -- Every 2.5 s an orbiter joins, up to five, then they leave one by one down to two, and so on.
        if t - lastOrbit >= 2.5 then
            lastOrbit = t
            if state.growing and #orbiters >= 5 then
                state.growing = false
            elseif not state.growing and #orbiters <= 2 then
                state.growing = true
            end
            if state.growing then addOrbiter() else removeOrbiter() end
            state.orbitChanged = t
        end
    end)
end

return UnitLayer

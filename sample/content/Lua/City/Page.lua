-- The "City" gallery page: a small city on a diamond grid under its own map camera. The mayor walks a round of the
-- plaza with the map camera on him, and a small view trails him from behind with the follow-camera rig; townsfolk walk
-- their streets, a wolf patrols the woods, a guard walks between the gates, and a building's countdown runs out, after
-- which it is raised with a glow sweeping up its walls. It lies over the main screen and goes with Back or the back key.
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI
local AssetManager = Host.Xeb.Asset.AssetManager
local Numerics = Host.System.Numerics
local Shapes = require("Common.Shapes")

local City = {}

local TileWidth, TileHeight = Shapes.TileWidth, Shapes.TileHeight
local Radius = 8
local BuildSeconds = 4
-- The baked soldier's clips, and his size in the city.
local SoldierIdle, SoldierWalk = 0, 1
local GuardScale = 0.6

-- A tile location as the walkers read it: a table with x and y.
local function tile(x, y)
    return { x = x, y = y }
end

local function path(points)
    local tiles = {}
    for i, p in ipairs(points) do
        tiles[i] = tile(p[1], p[2])
    end
    return tiles
end

-- The ground draws first and writes no depth, so that figures standing anywhere in front of the camera show over it.
local function groundMaterial(r, g, b)
    local m = Shapes.material(r, g, b, 1)
    m:SetFloat("_ZWrite", 0)
    m.RenderQueue = 1000
    return m
end

local Streets = {
    { 0, 0 }, { 1, 1 }, { 2, 2 }, { 3, 3 }, { 4, 4 }, { -1, 1 }, { -2, 2 }, { -3, 3 }, { 1, -1 }, { 2, -2 }, { 3, -3 },
    { 4, -4 }, { -1, -1 }, { -2, -2 }, { -3, -3 }, { -4, -4 }, { 5, -3 }, { 6, -2 }, { 7, -1 }, { 8, 0 }, { 5, 5 },
    { 6, 4 }, { 7, 3 }, { 7, 1 }, { -4, 4 }, { -5, -5 }, { -6, -6 },
}

local function tiles(root)
    local grass = { groundMaterial(0.42, 0.62, 0.34), groundMaterial(0.46, 0.66, 0.36) }
    local street = groundMaterial(0.72, 0.66, 0.55)
    local woods = groundMaterial(0.24, 0.42, 0.24)
    local streets = {}
    for _, s in ipairs(Streets) do
        streets[s[1] .. "," .. s[2]] = true
    end
    for ly = -Radius * 2, Radius * 2 do
        for lx = -Radius, Radius do
            if (lx + ly) % 2 == 0 then
                local wx, wy = Shapes.world(lx, ly)
                local mat = grass[(lx + ly * 3) % 2 + 1]
                if streets[lx .. "," .. ly] then
                    mat = street
                elseif lx < -3 and ly > 4 then
                    mat = woods
                end
                Shapes.diamond(root, "Tile", wx, wy, 0, mat, 0.96)
            end
        end
    end
end

-- A figure of the sample's skinned model, running, scaled to the city's size, standing up toward the camera.
local function figure(parent, tint)
    local model = AssetManager.Object:GetSync("Models/Figure.glb")
    local copy = model:Instantiate(parent.Transform)
    copy:SetLocalScale(0.6, 0.6, 0.6)
    local animator = copy:AddComponent(typeof(Engine.Animator))
    animator.Controller = AssetManager.AnimatorController:GetSync("Models/Figure.controller")
    animator:SetFloat("Speed", 1)
    return copy, animator
end

-- A walker whose model turns about the map's normal: the model stands in a frame that lays its local y toward the camera.
local function upright(parent, name, x, y)
    local walker = Shapes.child(parent, name, x, y, 0)
    local stand = Shapes.child(walker, "Stand")
    stand:SetLocalEulerAngles(-90, 0, 0)
    return walker, stand
end

local function building(root, name, lx, ly, colour, height)
    local wx, wy = Shapes.world(lx, ly)
    return Shapes.cube(root, name, wx, wy, -height / 2, 1.1, 0.6, height, Shapes.material(colour[1], colour[2], colour[3], 1))
end

function City.Open(mainView)
    local page = AssetManager.UI_Panel:GetInstanceSync("UI/City/CityPage.template")
    page.Transform:SetParent(mainView.Transform.Parent, false)
    page.Transform:SetAsLastSibling()
    mainView:SetActive(false)
    local info = Screens.Find(page, "m_Info/m_Text", UI.Text)
    local sceneCamera = Engine.Camera.Main
    local sceneMask = sceneCamera and sceneCamera.CullingMask
    local state = { walked = {}, built = false }
    City.state = state

    local root = Engine.SceneObject("CityScene")
    root.Transform:SetParent(page.Transform, true)
    root:SetPosition(0, 0, 0)
    local timer
    local function close()
        if not page:Exists() then
            return
        end
        Screens.PopBack(close)
        Host.Timer.Instance:UnRegister(timer, false)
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

    tiles(root)

    -- The map camera: straight down, under the UI camera; the mayor's walk places it on him.
    local rig, lens = Shapes.lens(root, "City", 6, Engine.Color(0.16, 0.26, 0.2, 1), "Default", "Ally")
    local map = rig:AddComponent(typeof(Host.MapCamera))
    map:SetTileSize(TileWidth, TileHeight, Shapes.Diamond)
    map:SetCameraRotateX(0)
    map:SetZoomLimit(6, 4, 9)
    map:SetOrthographicZoomCoef(0.012)
    local corner = Shapes.child(root, "CityExtent", Radius * TileWidth * 0.5 - 3, -Radius * TileHeight + 4, 0)
    map:SetMoveLimit(Engine.Bounds(rig.Transform.Position, corner.Transform.LocalPosition), Host.CameraAreaMoveLimitType.LimitCenter)
    map:InitAreaBounds()
    if sceneCamera ~= nil then
        sceneCamera.IsMainCamera = false
        sceneCamera.CullingMask = 0
    end
    lens.IsMainCamera = true

    -- Houses around the plaza, and the building site with its countdown board.
    building(root, "Hall", 0, -6, { 0.78, 0.52, 0.4 }, 1.4)
    building(root, "Mill", 6, 4, { 0.68, 0.6, 0.5 }, 1.0)
    building(root, "Forge", -6, 2, { 0.5, 0.46, 0.5 }, 1.2)
    local sx, sy = Shapes.world(4, 8)
    local site = Shapes.child(root, "Site", sx, sy, 0)
    local scaffold = Shapes.cube(site, "Scaffold", 0, 0, -0.15, 1.2, 0.7, 0.3, Shapes.material(0.55, 0.45, 0.3, 1))
    local raised = Shapes.child(site, "Raised", 0, 0, -0.7)
    raised:SetActive(false)
    raised:SetLocalScale(1.1, 0.6, 1.4)
    local skin = raised:AddComponent(typeof(Engine.SkinnedMeshRenderer))
    skin.SharedMesh = Engine.Primitives.Cube()
    -- The glow rises up the walls and, seen from above, runs across the roof from south to north: its height is taken
    -- along (0, 1, -1) of the world, from the site's south foot to its north eave.
    local sweep = Shapes.content("Material/Map/BirthSweep.material", true)
    sweep:SetVector("_SweepAxis", Numerics.Vector4(0, 1, -1, 0))
    sweep:SetFloat("_SweepBottom", sy - 0.3)
    sweep:SetFloat("_SweepTop", sy + 0.3 + 1.4)
    skin.SharedMaterial = sweep
    local glow = raised:AddComponent(typeof(Host.CityMapLayoutCellLevel))
    glow.Interval = 1.2

    -- The countdown board stands over the site on a canvas in the city's world, drawn by the city's lens.
    local board = Shapes.child(site, "Board", 0, 1.1, -1.2)
    board:AddComponent(typeof(UI.RectTransform)).SizeDelta = Numerics.Vector2(210, 60)
    board:SetLocalScale(0.01, 0.01, 0.01)
    local canvas = board:AddComponent(typeof(UI.Canvas))
    canvas.RenderMode = UI.RenderMode.WorldSpace
    canvas.Camera = lens
    local backing = board:AddComponent(typeof(UI.Image))
    backing.Color = Engine.Color(0.08, 0.12, 0.2, 0.85)
    backing.RaycastTarget = false
    local label = Shapes.child(board, "Time")
    local labelRect = label:AddComponent(typeof(UI.RectTransform))
    labelRect.AnchorMin = Numerics.Vector2(0, 0)
    labelRect.AnchorMax = Numerics.Vector2(1, 1)
    labelRect.SizeDelta = Numerics.Vector2(0, 0)
    local text = label:AddComponent(typeof(UI.RichText))
    text.FontSize = 40
    text.Alignment = Host.Xeb.Engine.Text.TextAnchor.MiddleCenter
    text.Color = Engine.Color(1, 0.86, 0.45, 1)
    text.RaycastTarget = false
    local countdown = label:AddComponent(typeof(Host.Game.Build.CountDownText))
    countdown:Set(BuildSeconds)
    state.countdown, state.board, state.glow, state.raised = countdown, board, glow, raised

    -- The mayor walks a round of the plaza, again and again; his model is the figure under "ModelGo".
    local mayor = Shapes.child(root, "Mayor", 0, 0, 0)
    local holder = Shapes.child(mayor, "ModelGo")
    figure(holder)
    local role = mayor:AddComponent(typeof(Host.CityMapRole))
    role:Init(TileWidth, TileHeight)
    local round = path({ { 0, 0 }, { 4, -4 }, { 8, 0 }, { 4, 4 }, { 0, 0 }, { -4, -4 }, { -4, 4 }, { 0, 0 } })
    local function walkRound()
        state.walked.mayor = (state.walked.mayor or 0) + 1
        role:SetPath(round, walkRound, 1.6, false)
    end
    role:SetPath(round, walkRound, 1.6, false)
    state.role = role

    -- Townsfolk: each walks its street to the end, rests there a moment and walks back. They stand on the "Ally"
    -- layer, which the small view leaves out: their depth follows their height on the map, not the ground.
    local folk = {}
    local streets = {
        { name = "Baker", route = { { -6, -6 }, { -2, -2 }, { 2, -2 }, { 3, -3 } } },
        { name = "Smith", route = { { 7, 3 }, { 5, 5 }, { 2, 2 }, { -3, 3 } } },
    }
    for _, s in ipairs(streets) do
        local x, y = Shapes.world(s.route[1][1], s.route[1][2])
        local walker, stand = upright(root, s.name, x, y)
        local body = figure(stand)
        walker.Layer = Engine.Layers.NameToLayer("Ally")
        local npc = walker:AddComponent(typeof(Host.CityMapNPC))
        npc:Init(TileWidth, TileHeight)
        local forth, back = path(s.route), {}
        for i = #s.route, 1, -1 do
            back[#back + 1] = tile(s.route[i][1], s.route[i][2])
        end
        local entry = { npc = npc, legs = { forth, back }, leg = 1, restUntil = nil }
        local function arrived()
            state.walked[s.name] = (state.walked[s.name] or 0) + 1
            -- A path given inside the callback would stop at once: the next leg starts from the frame timer.
            entry.restUntil = Engine.Time.GameTime + 0.6
        end
        entry.arrived = arrived
        npc:SetPath(forth, arrived, 1.3)
        folk[#folk + 1] = entry
        _ = body
    end
    state.folk = folk

    -- A wolf patrols the woods for ever, turning toward each next tile.
    local wx, wy = Shapes.world(-6, 8)
    local wolf, wolfStand = upright(root, "Wolf", wx, wy)
    local beast = Shapes.child(wolfStand, "Beast")
    beast:AddComponent(typeof(Engine.Animator))
    local fur = Shapes.material(0.45, 0.42, 0.4, 1)
    Shapes.cube(beast, "Body", 0, 0.25, 0, 0.35, 0.3, 0.7, fur)
    Shapes.cube(beast, "Head", 0, 0.35, -0.45, 0.28, 0.25, 0.28, fur)
    local monster = wolf:AddComponent(typeof(Host.CellAreaMonsterAI))
    monster:Init(path({ { -6, 8 }, { -4, 10 }, { -6, 12 }, { -8, 10 } }), 1.2, TileWidth, TileHeight)
    state.monster = monster

    -- A guard, the battle page's baked soldier, walks between the gates by map points, and looks back at the hall and
    -- stands at ease when he gets there. He walks in place: the map path moves him, not his walk's root motion.
    local gx, gy = Shapes.world(7, -1)
    local guard = Shapes.child(root, "Guard", gx, gy, 0)
    local guardBody = AssetManager.ObjectTemplate:GetInstanceSync("Battle/Soldier/SoldierRed.template")
    guardBody.Transform:SetParent(guard.Transform, false)
    guardBody:SetLocalScale(GuardScale, GuardScale, GuardScale)
    local guardSkin = guardBody:GetComponent(typeof(Host.BakedSkinPlayerComponent))
    guardSkin.Player.RootMotionEnabled = false
    local soldier = guard:AddComponent(typeof(Host.CityMapSoldier))
    local gates = { Numerics.Vector2(gx, gy), Numerics.Vector2(gx - 3, gy - 1.5), Numerics.Vector2(gx - 6, gy + 1.5) }
    local function patrol()
        state.walked.guard = (state.walked.guard or 0) + 1
        local hx, hy = Shapes.world(0, -6)
        soldier:SetLookAt(hx, hy)
        guardSkin:PlayAni(SoldierIdle)
        state.guardRest = Engine.Time.GameTime + 1
    end
    guardSkin:PlayAni(SoldierWalk)
    soldier:SetPath(gates, patrol, 1.4)
    state.soldier = soldier

    -- A cloud layer drifts a little against the camera.
    local clouds = Shapes.child(root, "Clouds", 0, 0, -3)
    local puff = Engine.Sprite.Create(Shapes.texture(32, function(u, v)
        local d = math.sqrt(((u - 0.5) * 2) ^ 2 + ((v - 0.5) * 2) ^ 2)
        return 1, 1, 1, math.max(0, 1 - d) ^ 2 * 0.5
    end), Numerics.Vector4(0, 0, 0, 0), 32)
    for i = 1, 6 do
        local cloud = Shapes.child(clouds, "Cloud" .. i, (i * 5) % 13 - 6, (i * 7) % 15 - 7, 0)
        cloud:SetLocalScale(4, 1.8, 1)
        cloud:AddComponent(typeof(Engine.SpriteRenderer)).Sprite = puff
    end
    clouds:AddComponent(typeof(Host.ParallaxScroling))

    -- The small view: a perspective camera trailing the mayor from behind and above, by the follow-camera rig.
    local followRoot = Shapes.child(root, "FollowRig", 0, 0, -10)
    local follow = followRoot:AddComponent(typeof(Engine.Camera))
    follow.FieldOfView = 40
    follow.Depth = 6
    follow.CullingMask = Engine.Layers.GetMask("Default")
    follow.BackgroundColor = Engine.Color(0.55, 0.7, 0.85, 1)
    follow.Rect = Engine.Rect(0.58, 0.64, 0.4, 0.2)
    followRoot:AddComponent(typeof(Host.CameraMatch))
    local rigController = followRoot:AddComponent(typeof(Host.CameraRootController))
    rigController:AdjustParameters(-40, 7, nil, nil, nil, nil, nil, nil, nil, nil, nil, nil, 0, false)
    rigController:FollowTargetTrans(mayor, 0)
    state.follow = rigController

    timer = Host.Timer.Instance:Register(function()
        if not root:Exists() then
            Host.Timer.Instance:UnRegister(timer, false)
            return
        end
        local now = Engine.Time.GameTime
        for _, entry in ipairs(folk) do
            if entry.restUntil and now >= entry.restUntil then
                entry.restUntil = nil
                entry.leg = 3 - entry.leg
                entry.npc:SetPath(entry.legs[entry.leg], entry.arrived, 1.3)
            end
        end
        if state.guardRest and now >= state.guardRest then
            state.guardRest = nil
            local reversed = { gates[3], gates[2], gates[1] }
            gates = reversed
            guardSkin:PlayAni(SoldierWalk)
            soldier:SetPath(gates, patrol, 1.4)
        end
        if not state.built and not countdown.isEnable then
            state.built = true
            scaffold:SetActive(false)
            raised:SetActive(true)
            glow:SetBorn(true)
            board:SetActive(false)
            info.Text = "The workshop is built"
            Sounds.Play("confirm")
        end
    end, 0, -1, false)
    return { Close = close }
end

return City

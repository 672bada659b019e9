-- The city: a small town on a diamond grid under its own map camera, which looks down on it from the south. The mayor
-- walks a round of the plaza with the map camera on him, and a small view trails him from behind with the follow-camera
-- rig; townsfolk walk their streets, a wolf patrols the woods, a guard walks before the barracks, and a building site's
-- countdown runs out, after which the workshop rises with a glow sweeping up its walls.
--
--   local handle = require("City.Page").Open(parent, options)   -- handle.Close() takes it down
--
-- Without options it is a gallery page over `parent` (the main screen, hidden meanwhile) with its own title and Back
-- button, and the back key closes it. With `options.home` it is the game's home: it fills the screen under `parent`
-- (the HUD's layer), shows no title or Back button of its own, and stays until its handle's Close; the handle's
-- SetShown(false) hides it while another place is shown and SetShown(true) brings it back.
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI
local AssetManager = Host.Xeb.Asset.AssetManager
local Numerics = Host.System.Numerics
local Shapes = require("Common.Shapes")
local Theme = require("Common.Theme")
local Models = require("City.Models")

local City = {}

local TileWidth, TileHeight = Shapes.TileWidth, Shapes.TileHeight
local Radius = 8
local BuildSeconds = 4
-- How far the map camera leans from straight down, in degrees (its lens sits to the south), and its zoom.
local Tilt = -38
local Zoom = 7
-- The baked soldier's clips, and the sizes of the figures and buildings in the city.
local SoldierIdle, SoldierWalk = 0, 1
local GuardScale = 0.56
local FolkScale = 0.6
local HouseScale = 1.1
-- The meadow around the city, which the lenses clear to.
local Meadow = Engine.Color(0.47, 0.59, 0.31, 1)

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

-- A UI element named `name` under `parent`, on the parent's layer: its rectangle is made before it is placed.
local function uiChild(parent, name)
    local obj = Engine.SceneObject(name)
    obj.Layer = parent.Layer
    local rect = obj:AddComponent(typeof(UI.RectTransform))
    obj.Transform:SetParent(parent.Transform, false)
    return obj, rect
end

-- The walkers' routes by tile location; each leg runs along the grid's diagonals, so its tiles make a street.
local MayorRound = { { 0, 0 }, { 2, -2 }, { 4, 0 }, { 2, 2 }, { 0, 0 }, { -2, -2 }, { -4, 0 }, { -2, 2 }, { 0, 0 } }
local Folk = {
    { name = "Baker", kind = "Baker", route = { { -3, 5 }, { -1, 3 }, { 1, 5 }, { 3, 3 } } },
    { name = "Smith", kind = "Smith", route = { { -2, -4 }, { 0, -6 }, { 2, -4 }, { 3, -5 } } },
    { name = "Farmer", kind = "Farmer", route = { { -1, 11 }, { 1, 9 }, { 3, 11 }, { 1, 13 } } },
}
-- The wolf's loop in the woods, south-west of the town.
local WolfLoop = { { -6, 8 }, { -5, 9 }, { -6, 10 }, { -7, 9 } }

-- Buildings by world point (x, y), with how they turn; the keep looks down the main street from the north.
local Buildings = {
    { name = "Keep", model = "Keep", x = 0, y = 5 },
    { name = "Barracks", model = "Barracks", x = -3.4, y = 2.4 },
    { name = "Tower", model = "Tower", x = 3.4, y = 4.2 },
    { name = "House1", model = "House", x = 3.5, y = 1.6 },
    { name = "House2", model = "Cottage", x = -3.6, y = -0.8, yaw = 15 },
    { name = "Market", model = "Market", x = -2.6, y = -3.9 },
    { name = "House3", model = "House", x = 3.4, y = -6.4, yaw = -10 },
    { name = "House4", model = "Cottage", x = -1.6, y = -7.4 },
}
local Site = { x = 2.9, y = -3.2 }
local Trees = {
    { -5.6, -3.2 }, { -7, -3.8 }, { -4.8, -5.6 }, { -7.4, -6 }, { -6.2, -6.8 }, { -5, -7.6 }, { 5.6, 3 }, { 6.2, 0.6 },
    { 5.4, -1.8 }, { 6.6, -4.6 }, { 5.2, -6.8 }, { 1.6, 7.4 }, { -1.8, 7.2 }, { -5.6, 5.4 }, { 4.6, 7 }, { 0.6, -8.6 },
}

local function streetTiles()
    local set = {}
    local function walk(route)
        for i = 1, #route - 1 do
            local a, b = route[i], route[i + 1]
            local steps = math.max(math.abs(b[1] - a[1]), math.abs(b[2] - a[2]))
            local sx = steps > 0 and (b[1] - a[1]) / steps or 0
            local sy = steps > 0 and (b[2] - a[2]) / steps or 0
            for k = 0, steps do
                set[string.format("%d,%d", a[1] + sx * k, a[2] + sy * k)] = true
            end
        end
    end
    walk(MayorRound)
    for _, f in ipairs(Folk) do
        walk(f.route)
    end
    -- The plaza inside the mayor's round, and the main street from it to the keep's door, paved whole.
    for ly = -10, 2 do
        for lx = -4, 4 do
            if (lx + ly) % 2 == 0 then
                local plaza = math.abs(math.abs(lx) - 2) + math.abs(ly) <= 2
                local street = ly <= 0 and math.abs(lx) <= 1
                if plaza or street then
                    set[lx .. "," .. ly] = true
                end
            end
        end
    end
    return set
end

-- The ground: the city's tiles (grass, streets, woods) as one mesh painted by vertex colours, drawn first without depth
-- so that what stands on it shows over it from any lens. Past them the lenses clear to the meadow's colour.
local function groundMesh()
    local grass = { { 0.52, 0.64, 0.34 }, { 0.56, 0.67, 0.36 } }
    local street = { 0.8, 0.7, 0.52 }
    local woods = { 0.36, 0.5, 0.27 }
    local streets = streetTiles()
    return Models.ground(Radius, function(lx, ly, wx, wy)
        if streets[lx .. "," .. ly] then
            return street
        elseif wx < -4 and wy < -2.5 then
            return woods
        end
        return grass[(lx + ly * 3) % 2 + 1]
    end, 0.98)
end

local function tiles(root)
    local ground = Shapes.child(root, "Tiles")
    ground:AddComponent(typeof(Engine.MeshFilter)).SharedMesh = Models.once("city tiles", groundMesh)
    ground:AddComponent(typeof(Engine.MeshRenderer)).SharedMaterial = Models.once("city tile paint", function()
        local m = Shapes.material(1, 1, 1, 1)
        m:SetFloat("_ZWrite", 0)
        m.RenderQueue = 1000
        return m
    end)
end

-- The board over the building site: a dark sign with the time left in the accent colour, standing toward the lens.
local function countdownBoard(site, lens)
    local board = Shapes.child(site, "Board", 0, 0.4, -2.3)
    board:SetLocalEulerAngles(Tilt, 0, 0)
    board:AddComponent(typeof(UI.RectTransform)).SizeDelta = Numerics.Vector2(230, 64)
    board:SetLocalScale(0.0105, 0.0105, 0.0105)
    local canvas = board:AddComponent(typeof(UI.Canvas))
    canvas.RenderMode = UI.RenderMode.WorldSpace
    canvas.Camera = lens
    local backing = board:AddComponent(typeof(UI.Image))
    backing.Color = Theme.color("panel", 0.92)
    backing.RaycastTarget = false
    -- Only the map's lens shows the board: it stands on the layer that the small view leaves out.
    board.Layer = Engine.Layers.NameToLayer("Ally")
    local label, labelRect = uiChild(board, "Time")
    labelRect.AnchorMin = Numerics.Vector2(0, 0)
    labelRect.AnchorMax = Numerics.Vector2(1, 1)
    labelRect.SizeDelta = Numerics.Vector2(0, 0)
    -- The time stands a little before its sign, toward the lens, so that it draws over it.
    label:SetLocalPosition(0, 0, -3)
    local text = label:AddComponent(typeof(UI.RichText))
    text.FontSize = Theme.size.body
    text.Alignment = Host.Xeb.Engine.Text.TextAnchor.MiddleCenter
    text.Color = Theme.color("accent")
    text.RaycastTarget = false
    return board, label:AddComponent(typeof(Host.Game.Build.CountDownText))
end

-- A frame around the small view, in the panel's edge colour, with the name of whom it follows under its top edge.
local function insetFrame(page, view)
    local frame, rect = uiChild(page, "m_Inset")
    rect.AnchorMin = Numerics.Vector2(view.X, view.Y)
    rect.AnchorMax = Numerics.Vector2(view.X + view.Width, view.Y + view.Height)
    rect.SizeDelta = Numerics.Vector2(0, 0)
    local edge = 12
    local sides = { { 0, 1, 1, 1, edge, edge }, { 0, 0, 1, 0, edge, edge }, { 0, 0, 0, 1, edge, edge }, { 1, 0, 1, 1, edge, edge } }
    for i, side in ipairs(sides) do
        local bar, barRect = uiChild(frame, "Edge" .. i)
        barRect.AnchorMin = Numerics.Vector2(side[1], side[2])
        barRect.AnchorMax = Numerics.Vector2(side[3], side[4])
        barRect.SizeDelta = Numerics.Vector2(side[5], side[6])
        local image = bar:AddComponent(typeof(UI.Image))
        image.Color = Theme.color("edge")
        image.RaycastTarget = false
    end
    local tag, tagRect = uiChild(frame, "m_Name")
    tagRect.AnchorMin = Numerics.Vector2(0, 1)
    tagRect.AnchorMax = Numerics.Vector2(0, 1)
    tagRect.SizeDelta = Numerics.Vector2(150, 50)
    tagRect.AnchoredPosition = Numerics.Vector2(75, -25)
    local backing = tag:AddComponent(typeof(UI.Image))
    backing.Color = Theme.color("edge")
    backing.RaycastTarget = false
    local label, labelRect = uiChild(tag, "Label")
    labelRect.AnchorMin = Numerics.Vector2(0, 0)
    labelRect.AnchorMax = Numerics.Vector2(1, 1)
    labelRect.SizeDelta = Numerics.Vector2(0, 0)
    local text = label:AddComponent(typeof(UI.Text))
    text.Text = "Mayor"
    text.FontSize = Theme.size.caption
    text.Alignment = Host.Xeb.Engine.Text.TextAnchor.MiddleCenter
    text.Color = Theme.color("accent")
    text.RaycastTarget = false
end

function City.Open(parent, options)
    options = options or {}
    local home = options.home == true
    local page = AssetManager.UI_Panel:GetInstanceSync("UI/City/CityPage.template")
    local mainView = nil
    if home then
        page.Transform:SetParent(parent.Transform, false)
        page.Transform:SetAsFirstSibling()
        for _, part in ipairs({ "Header", "m_Info", "m_Hint" }) do
            Screens.Find(page, part).SceneObject:SetActive(false)
        end
    else
        mainView = parent
        page.Transform:SetParent(mainView.Transform.Parent, false)
        page.Transform:SetAsLastSibling()
        mainView:SetActive(false)
    end
    local info = Screens.Find(page, "m_Info/m_Text", UI.Text)
    local sceneCamera = Engine.Camera.Main
    local sceneMask = sceneCamera and sceneCamera.CullingMask
    local state = { walked = {}, built = false, home = home }
    City.state = state

    local root = Engine.SceneObject("CityScene")
    root.Transform:SetParent(page.Transform, true)
    root:SetPosition(0, 0, 0)
    local timer
    local closed = false
    local function close()
        if closed then
            return
        end
        closed = true
        if not home then
            Screens.PopBack(close)
        end
        Host.Timer.Instance:UnRegister(timer, false)
        if page:Exists() then
            Engine.EngineObject.Destroy(page)
        end
        if sceneCamera ~= nil and sceneCamera:Exists() then
            sceneCamera.IsMainCamera = true
            sceneCamera.CullingMask = sceneMask
        end
        if mainView ~= nil and mainView:Exists() then
            mainView:SetActive(true)
        end
        if City.state == state then
            City.state = nil
        end
    end
    if not home then
        Screens.PushBack(close)
        Screens.Find(page, "Header/m_Back", UI.Button).OnClick:AddListener(function()
            Sounds.Play("back")
            close()
        end)
    end

    tiles(root)

    -- The map camera looks down on the city from the south, tilted so that what stands on the map shows its front; the
    -- mayor's walk places it on him. A tilted lens finds the map under a screen point by a ray on the map collider.
    local rig, lens = Shapes.lens(root, "City", Zoom, Meadow, "Default", "Ally")
    if home then
        lens.Rect = Engine.Rect(0, 0, 1, 1)
    end
    local ground = Shapes.child(root, "CityGround", 0, 0, 0.5)
    ground.Layer = Engine.Layers.NameToLayer("MapCollider")
    local extent = Shapes.child(root, "CityGroundSize", 200, 200, 1)
    ground:AddComponent(typeof(Engine.BoxCollider)).Size = extent.Transform.LocalPosition
    local corner = Shapes.child(root, "CityExtent", Radius * TileWidth * 0.5 - 3, -Radius * TileHeight + 3, 0)
    local bounds = Engine.Bounds(rig.Transform.Position, corner.Transform.LocalPosition)
    -- The map camera that walkers and map helpers use is the one made last: a map opened over the city takes that
    -- place, so the city makes its own again when it is shown after it.
    local function makeMapCamera()
        state.map = Shapes.mapCamera(rig, Tilt, Zoom, 5, 11, bounds)
        return state.map
    end
    makeMapCamera()
    if sceneCamera ~= nil then
        sceneCamera.IsMainCamera = false
        sceneCamera.CullingMask = 0
    end
    lens.IsMainCamera = true

    -- The town: its buildings and trees.
    local town = Shapes.child(root, "Town")
    state.buildings = {}
    for _, b in ipairs(Buildings) do
        state.buildings[b.name] = Models.stand(town, b.name, "City/Buildings/" .. b.model .. ".glb", b.x, b.y, HouseScale, b.yaw)
    end
    for i, t in ipairs(Trees) do
        Models.stand(town, "Tree" .. i, "City/Buildings/Tree.glb", t[1], t[2], 0.9 + (i % 3) * 0.15, i * 37)
    end

    -- The building site with its scaffold and its countdown board; the workshop waits hidden until the time is up.
    local site = Shapes.child(root, "Site", Site.x, Site.y, 0)
    local scaffold = Models.stand(site, "Scaffold", "City/Buildings/Scaffold.glb", 0, 0, HouseScale)
    local raised, workshop = Models.stand(site, "Raised", "City/Buildings/Workshop.glb", 0, 0, HouseScale)
    -- The glow rises up the walls: its height is taken along -z of the world, from the ground to the roof's ridge.
    local sweep = Models.once("city sweep", function()
        return Shapes.content("Material/Map/BirthSweep.material", true)
    end)
    sweep:SetVector("_SweepAxis", Numerics.Vector4(0, 0, -1, 0))
    sweep:SetFloat("_SweepBottom", 0)
    sweep:SetFloat("_SweepTop", 2.1 * HouseScale)
    -- The layout cell's glow drives a skinned renderer: the workshop's mesh is drawn by one in place of its own.
    local body = workshop.Transform:GetChild(0).SceneObject
    local mesh = body:GetComponent(typeof(Engine.MeshFilter)).SharedMesh
    Engine.EngineObject.Destroy(body:GetComponent(typeof(Engine.MeshRenderer)))
    local skin = body:AddComponent(typeof(Engine.SkinnedMeshRenderer))
    skin.SharedMesh = mesh
    skin.SharedMaterial = sweep
    raised:SetActive(false)
    local glow = body:AddComponent(typeof(Host.CityMapLayoutCellLevel))
    glow.Interval = 1.2
    local board, countdown = countdownBoard(site, lens)
    countdown:Set(BuildSeconds)
    state.countdown, state.board, state.glow, state.raised = countdown, board, glow, raised

    -- The mayor walks a round of the plaza, again and again; his figure is the first child of "ModelGo".
    local mayor = Shapes.child(root, "Mayor", 0, 0, 0)
    local holder = Shapes.child(mayor, "ModelGo")
    Models.folk(holder, "Mayor", FolkScale)
    local role = mayor:AddComponent(typeof(Host.CityMapRole))
    role:Init(TileWidth, TileHeight)
    local round = path(MayorRound)
    local function walkRound()
        state.walked.mayor = (state.walked.mayor or 0) + 1
        role:SetPath(round, walkRound, 1.6, false)
    end
    role:SetPath(round, walkRound, 1.6, false)
    state.role = role
    -- The mayor's walk places the map camera made last: while another map's camera is that one, he stands still, and
    -- once that map is gone and the city is shown, the city makes its own camera again and he walks on.
    local function ownCamera()
        local current = Host.MapCamera.Instance
        if current == state.map then
            return
        end
        if role.canMove then
            role:BreakRun()
        end
        if page.ActiveInHierarchy and (current == nil or not current:Exists()) then
            Engine.EngineObject.Destroy(state.map)
            makeMapCamera()
            role:SetPath(round, walkRound, 1.6, false)
        end
    end

    -- Townsfolk: each walks his street to the end, rests there a moment and walks back. A townsman's depth follows his
    -- height on the map (for a lens straight down); his figure is held back on the ground, where the tilted lenses see it.
    local folk = {}
    for _, f in ipairs(Folk) do
        local x, y = Shapes.world(f.route[1][1], f.route[1][2])
        local walker = Shapes.child(root, f.name, x, y, 0)
        local stand = Shapes.child(walker, "Stand")
        stand:SetLocalEulerAngles(-90, 0, 0)
        local _, animator = Models.folk(stand, f.kind, FolkScale)
        local npc = walker:AddComponent(typeof(Host.CityMapNPC))
        npc:Init(TileWidth, TileHeight)
        local forth, back = path(f.route), {}
        for i = #f.route, 1, -1 do
            back[#back + 1] = tile(f.route[i][1], f.route[i][2])
        end
        local entry = { npc = npc, walker = walker, stand = stand, animator = animator, legs = { forth, back }, leg = 1 }
        function entry.arrived()
            state.walked[f.name] = (state.walked[f.name] or 0) + 1
            -- A path given inside the callback would stop at once: the next leg starts from the frame timer.
            entry.restUntil = Engine.Time.GameTime + 0.8
            animator:SetFloat("Speed", 0)
        end
        npc:SetPath(forth, entry.arrived, 1.1)
        folk[#folk + 1] = entry
    end
    state.folk = folk

    -- A wolf patrols the woods for ever, turning toward each next tile.
    local wx, wy = Shapes.world(WolfLoop[1][1], WolfLoop[1][2])
    local wolf = Shapes.child(root, "Wolf", wx, wy, 0)
    local wolfStand = Shapes.child(wolf, "Stand")
    wolfStand:SetLocalEulerAngles(-90, 0, 0)
    local beast = Shapes.child(wolfStand, "Beast")
    beast:AddComponent(typeof(Engine.Animator))
    -- The wolf is made facing -z; the monster turns its model toward +z.
    local wolfBody = Shapes.child(beast, "Body")
    wolfBody:SetLocalEulerAngles(0, 180, 0)
    Models.copy(wolfBody, "City/Wolf.glb", 0.7)
    local monster = wolf:AddComponent(typeof(Host.CellAreaMonsterAI))
    monster:Init(path(WolfLoop), 0.9, TileWidth, TileHeight)
    state.monster = monster

    -- A guard, the battle page's baked soldier, walks before the barracks by map points, and looks back at the keep and
    -- stands at ease when he gets to an end. He walks in place: the map path moves him, not his walk's root motion.
    local gates = { Numerics.Vector2(-4.4, 1), Numerics.Vector2(-2.4, 1), Numerics.Vector2(-1.4, 1.6) }
    local guard = Shapes.child(root, "Guard", gates[1].X, gates[1].Y, 0)
    local guardBody = AssetManager.ObjectTemplate:GetInstanceSync("Battle/Soldier/SoldierBlue.template")
    guardBody.Transform:SetParent(guard.Transform, false)
    guardBody:SetLocalScale(GuardScale, GuardScale, GuardScale)
    local guardSkin = guardBody:GetComponent(typeof(Host.BakedSkinPlayerComponent))
    guardSkin.Player.RootMotionEnabled = false
    local soldier = guard:AddComponent(typeof(Host.CityMapSoldier))
    local function patrol()
        state.walked.guard = (state.walked.guard or 0) + 1
        soldier:SetLookAt(0, 5)
        guardSkin:PlayAni(SoldierIdle)
        state.guardRest = Engine.Time.GameTime + 1
    end
    guardSkin:PlayAni(SoldierWalk)
    soldier:SetPath(gates, patrol, 1.2)
    state.soldier = soldier

    -- A few high clouds drift a little against the camera.
    local clouds = Shapes.child(root, "Clouds", 0, 0, -7)
    local puff = Models.once("city cloud", function()
        return Engine.Sprite.Create(Shapes.texture(32, function(u, v)
            local d = math.sqrt(((u - 0.5) * 2) ^ 2 + ((v - 0.5) * 2) ^ 2)
            return 1, 1, 1, math.max(0, 1 - d) ^ 2 * 0.35
        end), Numerics.Vector4(0, 0, 0, 0), 32)
    end)
    for i = 1, 4 do
        local cloud = Shapes.child(clouds, "Cloud" .. i, (i * 5) % 11 - 5, (i * 7) % 17 - 4, 0)
        cloud:SetLocalScale(5, 2.4, 1)
        cloud:AddComponent(typeof(Engine.SpriteRenderer)).Sprite = puff
    end
    clouds:AddComponent(typeof(Host.ParallaxScroling))

    -- The small view: a perspective camera trailing the mayor from behind and above, by the follow-camera rig.
    local view = home and Engine.Rect(0.6, 0.66, 0.37, 0.16) or Engine.Rect(0.6, 0.62, 0.37, 0.16)
    local followRoot = Shapes.child(root, "FollowRig", 0, 0, -10)
    local follow = followRoot:AddComponent(typeof(Engine.Camera))
    follow.FieldOfView = 40
    follow.Depth = 6
    follow.CullingMask = Engine.Layers.GetMask("Default")
    follow.BackgroundColor = Meadow
    follow.Rect = view
    insetFrame(page, view)
    followRoot:AddComponent(typeof(Host.CameraMatch))
    local rigController = followRoot:AddComponent(typeof(Host.CameraRootController))
    rigController:AdjustParameters(-48, 6.5, nil, nil, nil, nil, nil, nil, nil, nil, nil, nil, 0, false)
    rigController:FollowTargetTrans(mayor, 0)
    state.follow = rigController

    timer = Screens.EveryFrame(root, function()
        ownCamera()
        local now = Engine.Time.GameTime
        for _, entry in ipairs(folk) do
            entry.stand:SetLocalPosition(0, 0, -entry.walker.Transform.Position.Y)
            if entry.restUntil and now >= entry.restUntil then
                entry.restUntil = nil
                entry.leg = 3 - entry.leg
                entry.animator:SetFloat("Speed", 1)
                entry.npc:SetPath(entry.legs[entry.leg], entry.arrived, 1.1)
            end
        end
        if state.guardRest and now >= state.guardRest then
            state.guardRest = nil
            gates = { gates[3], gates[2], gates[1] }
            guardSkin:PlayAni(SoldierWalk)
            soldier:SetPath(gates, patrol, 1.2)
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
    end)

    -- Hides or shows the city (its lenses go with its page): the game hides its home while another place is shown.
    local function setShown(shown)
        if closed then
            return
        end
        if not shown and role.canMove then
            role:BreakRun()
        end
        page:SetActive(shown)
        if shown then
            if Host.MapCamera.Instance == state.map then
                role:SetPath(round, walkRound, 1.6, false)
            else
                ownCamera()
            end
        end
    end

    return { Close = close, SetShown = setShown, page = page }
end

return City

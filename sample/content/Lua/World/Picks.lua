-- What a tap on the world map selects, and the march to a camp: the map input turns the primary pointer into tile
-- clicks, and the click resolver decides between what stands on the map (the castle, the camps, a caravan); two on one
-- tile open a chooser. A drag selects nothing, and a tap on the page's UI never reaches the map. A selected camp shows
-- a panel with its name, its strength and "March": a team leaves the castle along a scrolling line and, when it gets
-- there, the fog opens around the camp (and it opens around the team on its way), the page says so and its
-- `onArrive(camp)` is told.
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI
local Shapes = require("Common.Shapes")
local Models = require("City.Models")

local Picks = {}

-- Map units a sent team marches in a second, and how near its goal it counts as there.
local MarchSpeed = 1.6
local ArriveDistance = 0.6

-- What stands on the map, by tile location. Camps carry the data the game receives; the raider camp and the caravan
-- share a tile. `scouted` is the radius of fog that is open around a camp from the start.
local Things = {
    { kind = "castle", name = "Your castle", lx = 0, ly = 0, model = "World/Castle.glb", scale = 0.9, size = { 2, 1.7 } },
    { kind = "camp", id = "camp1", name = "Bandit camp", strength = 12, lx = 3, ly = -5, model = "World/Camp.glb", scale = 0.55, size = { 1.5, 1.2 } },
    { kind = "camp", id = "camp2", name = "Raider camp", strength = 18, lx = -3, ly = 3, dx = -0.3, model = "World/Camp.glb", scale = 0.5, size = { 1.1, 1.1 } },
    { kind = "caravan", name = "Caravan", lx = -3, ly = 3, dx = 0.5, model = "World/Caravan.glb", scale = 0.55, yaw = -20, size = { 1.4, 1.1 } },
    { kind = "camp", id = "camp3", name = "Outlaw fort", strength = 30, lx = 6, ly = 10, model = "World/Camp.glb", scale = 0.6, size = { 1.5, 1.2 }, scouted = 2.5 },
}

-- The data of a camp that the game receives.
local function campData(camp)
    return { id = camp.id, name = camp.name, strength = camp.strength }
end

function Picks.Build(ctx)
    local root, lens = ctx.root, ctx.lens
    -- Taps reach what stands on the map through a physics raycaster on the map's lens; only the default layer takes them.
    local raycaster = lens.SceneObject:AddComponent(typeof(Engine.PhysicsRaycaster))
    raycaster.EventMask = Engine.Layers.GetMask("Default")
    local input = Shapes.child(root, "MapInput"):AddComponent(typeof(Host.MapInput))
    input.camera = lens
    input.raycaster = raycaster
    input:SetTileSize(Shapes.TileWidth, Shapes.TileHeight, Shapes.Diamond)

    local selection = Shapes.diamond(root, "Selection", 0, 0, -0.02, Models.once("map selection", function()
        return Shapes.material(1, 0.95, 0.55, 1)
    end), 0.5)
    selection:SetActive(false)
    local state = { selected = nil, tile = nil, chooser = nil, camp = nil, marching = nil, arrived = {} }
    Picks.state = state

    local panel = Screens.Find(ctx.page, "m_CampPanel").SceneObject
    local panelName = Screens.Find(panel, "m_Name", UI.Text)
    local panelStrength = Screens.Find(panel, "m_Strength", UI.Text)
    local marchLabel = Screens.Find(panel, "m_March/Label", UI.Text)

    local function select(thing, lx, ly)
        local wx, wy = Shapes.world(lx, ly)
        selection:SetLocalPosition(wx, wy, -0.02)
        selection:SetActive(true)
        state.selected = thing and thing.name or "Tile"
        state.tile = { lx, ly }
        state.camp = thing and thing.kind == "camp" and thing or nil
        if state.camp then
            panelName.Text = thing.name
            panelStrength.Text = state.arrived[thing.id] and "Our team is here" or string.format("Strength %d", thing.strength)
            marchLabel.Text = "March"
            panel:SetActive(true)
            ctx.say(thing.name)
        else
            panel:SetActive(false)
            ctx.say(thing and thing.name or string.format("Tile (%d, %d)", lx, ly))
        end
        Sounds.Play("click")
    end

    local chooser = Screens.Find(ctx.page, "m_Chooser").SceneObject
    local options = { Screens.Find(chooser, "m_Option0").SceneObject, Screens.Find(chooser, "m_Option1").SceneObject }
    local choices = {}
    for i, option in ipairs(options) do
        option:GetComponent(typeof(UI.Button)).OnClick:AddListener(function()
            chooser:SetActive(false)
            state.chooser = nil
            local thing = choices[i]
            if thing then
                select(thing, thing.lx, thing.ly)
            end
        end)
    end

    -- Each thing: its model standing on the map, a box collider around it, and a click target that the resolver calls.
    local things = Shapes.child(root, "Things")
    local offered = {}
    ctx.camps, ctx.campsById = {}, {}
    for _, thing in ipairs(Things) do
        local wx, wy = Shapes.world(thing.lx, thing.ly)
        local holder = Models.onMap(things, thing.id or thing.name, thing.model, wx + (thing.dx or 0), wy - 0.3, -0.9, thing.scale, thing.yaw)
        -- Far out only the icons show where things stand: the models go at the farthest zoom level.
        holder:SetActive(false)
        holder:AddComponent(typeof(Host.WorldMapLevelSwitchDisplay)).MaxShowLevel = 2
        holder:SetActive(true)
        local collider = holder:AddComponent(typeof(Engine.BoxCollider))
        collider.Size = Host.System.Numerics.Vector3(thing.size[1], thing.size[2], 1)
        collider.Center = Host.System.Numerics.Vector3(0, 0.3, 0)
        thing.holder = holder
        if thing.kind == "camp" then
            ctx.camps[#ctx.camps + 1] = thing
            ctx.campsById[thing.id] = thing
        end
        local trigger = Host.Xeb.UI.WorldDynamicObjectEventTrigger.Add(holder)
        trigger:SetClickAction(function(isMulti)
            if isMulti then
                offered[#offered + 1] = thing
            else
                select(thing, thing.lx, thing.ly)
            end
        end)
    end
    ctx.castle = Things[1]

    local resolver = input.WorldMapMultiClick
    resolver:Active(true)
    resolver:SetCallBacks(
        nil,
        function(lx, ly, isMulti)
            if not isMulti then
                select(nil, math.floor(lx + 0.5), math.floor(ly + 0.5))
            end
        end,
        function(x, y)
            -- What took the click with several selected is offered in the chooser.
            choices = offered
            offered = {}
            for i, option in ipairs(options) do
                option:SetActive(choices[i] ~= nil)
                if choices[i] then
                    Screens.Find(option, "Label", UI.Text).Text = choices[i].name
                end
            end
            state.chooser = choices
            panel:SetActive(false)
            chooser:SetActive(true)
            ctx.say("Two stand here: choose one")
        end,
        -- A tap while the map still glides waits for it to come to rest.
        function(x, y, clicking)
            if clicking then
                return ctx.map.IsStabled
            end
            return true
        end)
    ctx.input = input

    -- The march: one team at a time, from the castle to the selected camp.
    local function arrive(march)
        if march.done then
            return
        end
        march.done = true
        march.doneAt = Engine.Time.UnscaledTime
        local camp = march.camp
        state.arrived[camp.id] = true
        ctx.fog.reveal(camp.lx, camp.ly, 3)
        Sounds.Play("confirm")
        ctx.say("Our team reached the " .. camp.name)
        if state.camp == camp then
            panelStrength.Text = "Our team is here"
        end
        if ctx.options.onArrive then
            ctx.options.onArrive(campData(camp))
        end
    end

    Screens.Find(panel, "m_March", UI.Button).OnClick:AddListener(function()
        local camp = state.camp
        if camp == nil then
            return
        end
        if state.marching then
            ctx.say("A team is on its way to the " .. state.marching.camp.name)
            return
        end
        local cx, cy = Shapes.world(ctx.castle.lx, ctx.castle.ly)
        local ex, ey = Shapes.world(camp.lx, camp.ly)
        local seconds = math.sqrt((ex - cx) ^ 2 + (ey - cy) ^ 2) / MarchSpeed
        local march = ctx.teams.send("March", cx, cy, ex, ey, seconds, ArriveDistance, function(march)
            arrive(march)
        end)
        march.camp = camp
        state.marching = march
        marchLabel.Text = "Marching"
        panelStrength.Text = string.format("Arrives in %d s", math.ceil(seconds))
        ctx.say("A team marches to the " .. camp.name)
        Sounds.Play("confirm")
    end)

    -- A team that ended its march out of view arrives by its clock; one that arrived is taken off the map a moment
    -- later (never from inside the team manager's own walk).
    ctx.onFrame[#ctx.onFrame + 1] = function()
        local march = state.marching
        if march == nil then
            return
        end
        local now = Engine.Time.UnscaledTime
        -- The team sees the land it crosses: the fog opens around it as it goes.
        if not march.done and now >= (march.seenAt or 0) + 0.5 then
            march.seenAt = now
            local at = march.object.Transform.Position
            ctx.fog.reveal(math.floor(at.X + 0.5), math.floor(-2 * at.Y + 0.5), 1.5)
        end
        if not march.done and now >= march.endTime + 0.25 then
            arrive(march)
        end
        if march.done and now >= march.doneAt + 0.6 then
            ctx.teams.recall(march)
            state.marching = nil
            if state.camp == march.camp then
                marchLabel.Text = "March"
            end
        end
    end
end

return Picks

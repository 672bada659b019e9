-- Teams marching across the world map on the unscaled clock along scrolling route lines; each is shown only while it
-- is in view, and the march sound of heroes or planes plays only while a team of that kind is shown. Besides the
-- routes that other lords' teams (in red) walk, `send` puts a team of the player's on the map (the march to a camp).
local Engine = Host.Xeb.Engine
local Shapes = require("Common.Shapes")
local Models = require("City.Models")

local Teams = {}

local HeroSound, PlaneSound = 201, 202

-- Routes between tile locations, with their march times in seconds.
local Routes = {
    { kind = "Hero", from = { -2, 2 }, to = { 3, -3 }, seconds = 4, colour = { 0.92, 0.42, 0.32 } },
    { kind = "Hero", from = { 2, 10 }, to = { -6, -12 }, seconds = 12, colour = { 0.92, 0.42, 0.32 } },
    { kind = "Plane", from = { -10, 8 }, to = { 10, -16 }, seconds = 14, colour = { 0.92, 0.86, 0.72 } },
    { kind = "Hero", from = { 9, 19 }, to = { 6, -12 }, seconds = 16, colour = { 0.92, 0.42, 0.32 } },
    { kind = "Plane", from = { -9, -17 }, to = { -3, 15 }, seconds = 12, colour = { 0.92, 0.86, 0.72 } },
}

-- The colour of the player's own marches.
local Ours = { 0.3, 0.62, 1 }

function Teams.Build(ctx)
    local manager = Host.WorldMapTeamManager.Instance
    Host.MarchAudio.SetAudioCfgId(Host.EMarchType.Hero, HeroSound)
    Host.MarchAudio.SetAudioCfgId(Host.EMarchType.Plane, PlaneSound)

    -- The teams' objects carry the map's x and y in their local x and z: this frame lays local x-z onto the map, with
    -- local up toward the camera.
    local frame = Shapes.child(ctx.root, "Teams", 0, 0, -0.5)
    frame:SetLocalEulerAngles(-90, 0, 0)
    local lines = Shapes.child(ctx.root, "Routes", 0, 0, 0)
    local lineMaterial = Shapes.content("Material/Map/MarchLine.material")
    local lineManager = Host.LineManager.Instance

    local state = { teams = {}, shown = {}, arrived = {} }
    Teams.state = state

    -- A team on the map from (sx, sy) to (ex, ey) in `seconds`: its route line, and its party, which the manager moves
    -- and shows. The party leans back like the map's other models (its holder turns with the team's frame, so the lean
    -- is taken from the frame's quarter turn) and faces the way it marches, east or west.
    local function place(name, kind, sx, sy, ex, ey, seconds, colour, art)
        local line = Shapes.child(lines, name)
        Shapes.quad(line, "Strip", 0, 0, 0, 1, 0.32, lineMaterial)
        lineManager:InitLine(line, sx, sy, ex, ey, Engine.Color(colour[1], colour[2], colour[3], 0.85), -0.3)

        local team = Shapes.child(frame, name)
        local model = Shapes.child(team, "Model")
        local party = Shapes.child(team, "Party")
        party:SetLocalEulerAngles(60, 0, 0)
        local facing = Shapes.child(party, "Facing")
        facing:SetLocalEulerAngles(0, ex >= sx and -55 or 55, 0)
        Models.copy(facing, art, kind == "Hero" and 0.36 or 0.3)
        local now = Engine.Time.UnscaledTime
        local mapTeam, id = manager:CreateMapTeam(ctx.map, team, model, sx, sy, ex, ey, now + seconds, seconds,
            function(shown)
                state.shown[name] = shown
            end, true, true)
        mapTeam.mMarchType = kind == "Hero" and Host.EMarchType.Hero or Host.EMarchType.Plane
        return { team = mapTeam, id = id, name = name, line = line, object = team, endTime = now + seconds }
    end

    for i, route in ipairs(Routes) do
        local sx, sy = Shapes.world(route.from[1], route.from[2])
        local ex, ey = Shapes.world(route.to[1], route.to[2])
        local name = route.kind .. i
        local entry = place(name, route.kind, sx, sy, ex, ey, route.seconds, route.colour, "World/Raiders.glb")
        entry.route = route
        -- Heroes stop short of their goal to fight there: the fog opens around it.
        if route.kind == "Hero" then
            entry.team:SetBattleInfo(0.5, function()
                state.arrived[name] = Engine.Time.UnscaledTime
                ctx.fog.reveal(route.to[1], route.to[2], 3)
            end)
        end
        state.teams[#state.teams + 1] = entry
    end

    -- Sends one of the player's teams; `onArrive(entry)` runs once it is within `near` of its goal.
    local sent = 0
    function state.send(label, sx, sy, ex, ey, seconds, near, onArrive)
        sent = sent + 1
        local entry = place(label .. sent, "Hero", sx, sy, ex, ey, seconds, Ours, "World/Party.glb")
        entry.team:SetBattleInfo(near, function()
            onArrive(entry)
        end)
        state.teams[#state.teams + 1] = entry
        return entry
    end

    -- Takes a sent team and its line off the map.
    function state.recall(entry)
        manager:RemoveMapTeam(entry.id)
        for i, other in ipairs(state.teams) do
            if other == entry then
                table.remove(state.teams, i)
                break
            end
        end
        Engine.EngineObject.Destroy(entry.object)
        Engine.EngineObject.Destroy(entry.line)
    end

    ctx.onClose[#ctx.onClose + 1] = function()
        for _, entry in ipairs(state.teams) do
            manager:RemoveMapTeam(entry.id)
        end
        for _, march in pairs({ Host.EMarchType.Hero, Host.EMarchType.Plane }) do
            Host.MarchAudio.CheckMapTeamPlayAudio(march, 0)
        end
    end
    return state
end

return Teams

-- Teams marching across the world map on the unscaled clock along scrolling route lines; each is shown only while it
-- is in view, and the march sound of heroes or planes plays only while a team of that kind is shown.
local Engine = Host.Xeb.Engine
local Shapes = require("Common.Shapes")

local Teams = {}

local HeroSound, PlaneSound = 201, 202

-- Routes between tile locations, with their march times in seconds.
local Routes = {
    { kind = "Hero", from = { -2, 2 }, to = { 3, -3 }, seconds = 4, colour = { 0.95, 0.8, 0.35 } },
    { kind = "Hero", from = { 2, 10 }, to = { -6, -12 }, seconds = 12, colour = { 0.95, 0.8, 0.35 } },
    { kind = "Plane", from = { -10, 8 }, to = { 10, -16 }, seconds = 14, colour = { 0.5, 0.85, 1 } },
    { kind = "Hero", from = { 9, 19 }, to = { 6, -12 }, seconds = 16, colour = { 0.95, 0.8, 0.35 } },
    { kind = "Plane", from = { -9, -17 }, to = { -3, 15 }, seconds = 12, colour = { 0.5, 0.85, 1 } },
}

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
    local now = Engine.Time.UnscaledTime
    for i, route in ipairs(Routes) do
        local sx, sy = Shapes.world(route.from[1], route.from[2])
        local ex, ey = Shapes.world(route.to[1], route.to[2])
        local c = route.colour

        local line = Shapes.child(lines, "Route" .. i)
        local strip = Shapes.quad(line, "Strip", 0, 0, 0, 1, 0.32, lineMaterial)
        lineManager:InitLine(line, sx, sy, ex, ey, Engine.Color(c[1], c[2], c[3], 0.85), -0.3)

        local team = Shapes.child(frame, route.kind .. i)
        local model = Shapes.child(team, "Model")
        local body = Shapes.material(c[1] * 0.8, c[2] * 0.8, c[3] * 0.8, 1)
        Shapes.cube(model, "Body", 0, 0.15, 0, 0.5, 0.3, 0.8, body)
        Shapes.cube(model, "Head", 0, 0.15, 0.5, 0.3, 0.25, 0.3, Shapes.material(1, 1, 1, 1))
        local name = route.kind .. i
        local mapTeam, id = manager:CreateMapTeam(ctx.map, team, model, sx, sy, ex, ey, now + route.seconds, route.seconds,
            function(shown)
                state.shown[name] = shown
            end, true, true)
        mapTeam.mMarchType = route.kind == "Hero" and Host.EMarchType.Hero or Host.EMarchType.Plane
        -- Heroes stop short of their goal to fight there: the fog opens around it.
        if route.kind == "Hero" then
            mapTeam:SetBattleInfo(0.5, function()
                state.arrived[name] = Engine.Time.UnscaledTime
                ctx.fog.reveal(route.to[1], route.to[2], 3)
            end)
        end
        state.teams[#state.teams + 1] = { team = mapTeam, id = id, name = name, route = route, endTime = now + route.seconds }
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

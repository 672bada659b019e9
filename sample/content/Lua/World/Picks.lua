-- What a tap on the world map selects: the map input turns the primary pointer into tile clicks, and the click resolver
-- decides between the camps standing on the map; two stacked camps open a chooser. A drag selects nothing, and a tap
-- on the page's UI (its info bar, its header) never reaches the map.
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI
local Shapes = require("Common.Shapes")

local Picks = {}

-- Camps by tile location; the two at (-4, 2) stand on the same tile.
local Camps = {
    { name = "Watchtower", lx = 4, ly = 0, colour = { 0.85, 0.35, 0.3 } },
    { name = "Camp", lx = -4, ly = 2, colour = { 0.95, 0.75, 0.3 }, dx = -0.15 },
    { name = "Caravan", lx = -4, ly = 2, colour = { 0.55, 0.4, 0.9 }, dx = 0.15 },
}

function Picks.Build(ctx)
    local root, lens = ctx.root, ctx.lens
    -- Taps reach the camps through a physics raycaster on the map's lens; only the camps' layer takes them.
    local raycaster = lens.SceneObject:AddComponent(typeof(Engine.PhysicsRaycaster))
    raycaster.EventMask = Engine.Layers.GetMask("Default")
    local input = Shapes.child(root, "MapInput"):AddComponent(typeof(Host.MapInput))
    input.camera = lens
    input.raycaster = raycaster
    input:SetTileSize(Shapes.TileWidth, Shapes.TileHeight, Shapes.Diamond)

    local selection = Shapes.diamond(root, "Selection", 0, 0, -0.02, Shapes.material(1, 0.95, 0.55, 1), 0.5)
    selection:SetActive(false)
    local state = { selected = nil, tile = nil, chooser = nil }
    Picks.state = state

    local function select(name, lx, ly)
        local wx, wy = Shapes.world(lx, ly)
        selection:SetLocalPosition(wx, wy, -0.02)
        selection:SetActive(true)
        state.selected = name
        state.tile = { lx, ly }
        ctx.say(string.format("%s at (%d, %d)", name, lx, ly))
        Sounds.Play("click")
    end

    local chooser = Screens.Find(ctx.page, "m_Chooser").SceneObject
    local options = { Screens.Find(chooser, "m_Option0").SceneObject, Screens.Find(chooser, "m_Option1").SceneObject }
    local choices = {}
    for i, option in ipairs(options) do
        option:GetComponent(typeof(UI.Button)).OnClick:AddListener(function()
            chooser:SetActive(false)
            state.chooser = nil
            local camp = choices[i]
            if camp then
                select(camp.name, camp.lx, camp.ly)
            end
        end)
    end

    -- Each camp: a block on the map with a collider, and a click target that the resolver calls.
    local offered = {}
    for _, camp in ipairs(Camps) do
        local wx, wy = Shapes.world(camp.lx, camp.ly)
        local c = camp.colour
        local obj = Shapes.cube(root, camp.name, wx + (camp.dx or 0), wy, -0.35, 0.45, 0.45, 0.7, Shapes.material(c[1], c[2], c[3], 1))
        obj:AddComponent(typeof(Engine.BoxCollider))
        local trigger = Host.Xeb.UI.WorldDynamicObjectEventTrigger.Add(obj)
        trigger:SetClickAction(function(isMulti)
            if isMulti then
                offered[#offered + 1] = camp
            else
                select(camp.name, camp.lx, camp.ly)
            end
        end)
    end

    local resolver = input.WorldMapMultiClick
    resolver:Active(true)
    resolver:SetCallBacks(
        nil,
        function(lx, ly, isMulti)
            if not isMulti then
                select("Tile", math.floor(lx + 0.5), math.floor(ly + 0.5))
            end
        end,
        function(x, y)
            -- The camps that took the click with several selected are offered in the chooser.
            choices = offered
            offered = {}
            for i, option in ipairs(options) do
                option:SetActive(choices[i] ~= nil)
                if choices[i] then
                    Screens.Find(option, "Label", UI.Text).Text = choices[i].name
                end
            end
            state.chooser = choices
            chooser:SetActive(true)
            ctx.say("Two camps stand here: choose one")
        end,
        -- A tap while the map still glides waits for it to come to rest.
        function(x, y, clicking)
            if clicking then
                return ctx.map.IsStabled
            end
            return true
        end)
    ctx.input = input
end

return Picks

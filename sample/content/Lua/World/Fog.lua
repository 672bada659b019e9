-- The fog over the world map: one fog cell for each tile location, laid over the map's rectangle (a location's x is a
-- world unit, its y half a unit downward). It starts closed and opens with a soft edge around the castle when the page
-- opens, and again wherever a hero team arrives.
local Engine = Host.Xeb.Engine
local Shapes = require("Common.Shapes")
local Models = require("City.Models")

local Fog = {}

local Half = 12
local Width, Height = Half * 2 + 1, Half * 4 + 1

-- The fog cell of a tile location, counted from the map's lower left corner (texture rows count upward).
local function cell(lx, ly)
    return lx + Half, Half * 2 - ly
end

function Fog.Build(ctx)
    local fog = Host.FogOfWar()
    fog:InitMap(Width, Height, Width, Height)
    local material = Models.once("map fog", function()
        return Shapes.content("Material/Map/Fog.material", true)
    end)
    material:SetTexture("_FogTex", fog.fogTexture)
    Shapes.quad(ctx.root, "Fog", 0, 0, -1.5, Width * Shapes.TileWidth * 0.5, Height * Shapes.TileHeight * 0.5, material)
    fog:UpdateFog(false, 0)

    local state = { fog = fog, material = material }
    Fog.state = state

    -- Reveals the tiles within `radius` world units of the tile (cells are half as tall as wide), and eases the fog open
    -- over a second and a half.
    function state.reveal(lx, ly, radius)
        local cx, cy = cell(lx, ly)
        local rx, ry = math.ceil(radius), math.ceil(radius * 2)
        for y = cy - ry, cy + ry do
            for x = cx - rx, cx + rx do
                local dx, dy = x - cx, (y - cy) / 2
                if fog:Index(x, y) >= 0 and dx * dx + dy * dy <= radius * radius + 1 then
                    fog:UnlockFog(x, y)
                end
            end
        end
        fog:UpdateFog(true, 0.03)
    end

    state.cell = cell
    ctx.onClose[#ctx.onClose + 1] = function()
        fog:Release()
    end
    return state
end

return Fog

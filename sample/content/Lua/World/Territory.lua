-- The cities' territories: each city's area is a sprite filled in its owner's colour and its border a ring in the same
-- colour. Colours come from the palette by index (translucent, then solid for each further six) or from a colour text.
local Engine = Host.Xeb.Engine
local Tools = Host.DroScripts.Logic.MechaCity.MechaCityColorTools
local Shapes = require("Common.Shapes")
local Models = require("City.Models")

local Territory = {}

-- Cities: their centre tile, their half size in tiles, and how they are coloured.
local Cities = {
    { id = 1, lx = 0, ly = 0, half = 3, index = 3, icon = { 0.38, 0.53, 0.68 } },
    { id = 2, lx = 6, ly = -12, half = 3, index = 7, icon = { 0.75, 0.47, 0.33 } },
    { id = 3, lx = -6, ly = 12, half = 3, html = "#E0503C", icon = { 0.88, 0.31, 0.24 } },
    { id = 4, lx = -6, ly = -12, half = 3, index = -1, icon = { 0.85, 0.85, 0.85 } },
}

-- A diamond ring mesh of unit half-diagonals, `width` wide, with v running across the ring.
local function ringMesh(width)
    local mesh = Engine.Mesh()
    local corners = { { 1, 0 }, { 0, 1 }, { -1, 0 }, { 0, -1 } }
    local vertices, uv, triangles = {}, {}, {}
    for i, c in ipairs(corners) do
        local inner = 1 - width
        vertices[#vertices + 1] = Host.System.Numerics.Vector3(c[1], c[2], 0)
        vertices[#vertices + 1] = Host.System.Numerics.Vector3(c[1] * inner, c[2] * inner, 0)
        uv[#uv + 1] = Host.System.Numerics.Vector2(i / 4, 0)
        uv[#uv + 1] = Host.System.Numerics.Vector2(i / 4, 1)
    end
    for i = 0, 3 do
        local a, b = i * 2, ((i + 1) % 4) * 2
        for _, index in ipairs({ a, b, a + 1, b, b + 1, a + 1 }) do
            triangles[#triangles + 1] = index
        end
    end
    mesh.Vertices = vertices
    mesh.Uv = uv
    mesh.Triangles = triangles
    mesh:RecalculateBounds()
    return mesh
end

function Territory.Build(ctx)
    local root = ctx.root
    local blocks = Shapes.child(root, "CityBlocks", 0, 0, -0.04)
    local borders = Shapes.child(root, "CityBorders", 0, 0, -0.05)
    blocks:SetActive(false)
    borders:SetActive(false)
    local area = Models.once("map territory", function()
        return Engine.Sprite.Create(Shapes.texture(32, function(u, v)
            local d = math.abs(u - 0.5) + math.abs(v - 0.5)
            return 1, 1, 1, d < 0.5 and 1 or 0
        end), Host.System.Numerics.Vector4(0, 0, 0, 0), 32)
    end)
    local ring = Models.once("map border", function()
        return ringMesh(0.06)
    end)
    local borderMaterial = Shapes.content("Material/Map/Border.material")
    local blockObjs, borderObjs = {}, {}
    for _, city in ipairs(Cities) do
        local wx, wy = Shapes.world(city.lx, city.ly)
        local w, h = city.half * Shapes.TileWidth, city.half * Shapes.TileHeight
        local block = Shapes.child(blocks, "City" .. city.id, wx, wy, 0)
        block:SetLocalScale(w * 2, h * 2, 1)
        local sprite = block:AddComponent(typeof(Engine.SpriteRenderer))
        sprite.Sprite = area
        block:AddComponent(typeof(Host.DroScripts.Logic.MechaCity.MechaCityBlock)).cityId = city.id
        blockObjs[#blockObjs + 1] = block

        local border = Shapes.child(borders, "City" .. city.id, wx, wy, 0)
        border:SetLocalScale(w, h, 1)
        border:AddComponent(typeof(Engine.MeshFilter)).SharedMesh = ring
        border:AddComponent(typeof(Engine.MeshRenderer)).SharedMaterial = borderMaterial
        border:AddComponent(typeof(Host.DroScripts.Logic.MechaCity.MechaCityBorder)).cityId = city.id
        borderObjs[#borderObjs + 1] = border
    end
    blocks:AddComponent(typeof(Host.DroScripts.Logic.MechaCity.MechaCityBlockGroup)).CityBlockObjs = blockObjs
    borders:AddComponent(typeof(Host.DroScripts.Logic.MechaCity.MechaCityBorderGroup)).CityBorderObjs = borderObjs
    blocks:SetActive(true)
    borders:SetActive(true)

    Tools.BlockGroup = blocks
    Tools.BorderGroup = borders
    Tools.Init()
    Tools.ResetCity()
    for _, city in ipairs(Cities) do
        if city.html then
            Tools.SetCityColorV2(city.id, 0, city.html, false)
        else
            Tools.SetCityColor(city.id, city.index)
        end
    end
    Territory.cities = Cities
    ctx.onClose[#ctx.onClose + 1] = function()
        Tools.BlockGroup = nil
        Tools.BorderGroup = nil
    end
end

return Territory

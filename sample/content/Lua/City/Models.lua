-- Placing the sample's painted models on a map: buildings, camps, trees and townsfolk, each drawn by the map's model
-- material (vertex colours under one sun). A model is made standing up (y up); on the map, whose ground is the x-y plane
-- with -z toward the sky, it stands in a frame that turns its y to -z, so that a tilted lens sees it upright.
local Engine = Host.Xeb.Engine
local AssetManager = Host.Xeb.Asset.AssetManager
local Shapes = require("Common.Shapes")

local Models = {}

local material = nil
local made = {}

-- What `make()` returns, made once for the run under `key`: the textures, sprites, meshes and materials that a map
-- makes from code are the same each time it opens, so they are kept rather than made again (and left behind).
function Models.once(key, make)
    local thing = made[key]
    if thing == nil or not thing:Exists() then
        thing = make()
        made[key] = thing
    end
    return thing
end

-- The map's model material (one for every model, so that they batch).
function Models.material()
    if material == nil or not material:Exists() then
        material = Shapes.content("Material/City/Models.material")
    end
    return material
end

-- One mesh of diamond tiles painted by vertex colours: `cells` lists { x, y, r, g, b }, each a tile centred on the map
-- point (x, y), `halfWidth` by `halfHeight` to its corners. A ground of many tiles is then one draw.
local function tileMesh(cells, halfWidth, halfHeight)
    local Numerics = Host.System.Numerics
    local vertices, colours, uv, triangles = {}, {}, {}, {}
    for _, c in ipairs(cells) do
        local first = #vertices
        for _, corner in ipairs({ { -halfWidth, 0 }, { 0, halfHeight }, { halfWidth, 0 }, { 0, -halfHeight } }) do
            vertices[#vertices + 1] = Numerics.Vector3(c[1] + corner[1], c[2] + corner[2], 0)
            colours[#colours + 1] = Numerics.Vector4(c[3], c[4], c[5], 1)
            uv[#uv + 1] = Numerics.Vector2(0.5, 0.5)
        end
        -- Wound clockwise as a lens looking down +z sees it: the side it draws.
        for _, i in ipairs({ 0, 1, 2, 0, 2, 3 }) do
            triangles[#triangles + 1] = first + i
        end
    end
    local mesh = Engine.Mesh()
    mesh.Vertices = vertices
    mesh.Colors = colours
    mesh.Uv = uv
    mesh.Triangles = triangles
    mesh:RecalculateBounds()
    return mesh
end

-- A diamond-tiled ground as one mesh: a tile at each location within `radius` columns (and twice as many rows, whose
-- tiles are half as tall) of the middle, coloured { r, g, b } by `paint(lx, ly, x, y)` from its location and its map
-- point, and drawn at `size` (1 for tiles that touch; a little less leaves seams between them).
function Models.ground(radius, paint, size)
    local cells = {}
    for ly = -radius * 2, radius * 2 do
        for lx = -radius, radius do
            if (lx + ly) % 2 == 0 then
                local x, y = Shapes.world(lx, ly)
                local c = paint(lx, ly, x, y)
                cells[#cells + 1] = { x, y, c[1], c[2], c[3] }
            end
        end
    end
    return tileMesh(cells, Shapes.TileWidth * size / 2, Shapes.TileHeight * size / 2)
end

-- Gives every renderer in `obj`'s tree the map's model material.
function Models.paint(obj, mat)
    mat = mat or Models.material()
    for _, kind in ipairs({ Engine.MeshRenderer, Engine.SkinnedMeshRenderer }) do
        local renderer = obj:GetComponent(typeof(kind))
        if renderer ~= nil then
            renderer.SharedMaterial = mat
        end
    end
    local transform = obj.Transform
    for i = 0, transform.ChildCount - 1 do
        Models.paint(transform:GetChild(i).SceneObject, mat)
    end
end

-- A copy of the model at `address` under `parent`, painted; returns the copy.
function Models.copy(parent, address, scale)
    local model = AssetManager.Object:GetSync(address)
    assert(model, "no model " .. address)
    local copy = model:Instantiate(parent.Transform)
    scale = scale or 1
    copy:SetLocalScale(scale, scale, scale)
    Models.paint(copy)
    return copy
end

-- A copy of the model at `address` in `frame`, turned `yaw` degrees about the frame's y (the model's up).
local function turned(frame, address, scale, yaw)
    local turn = Shapes.child(frame, "Turn")
    turn:SetLocalEulerAngles(0, yaw or 0, 0)
    return Models.copy(turn, address, scale)
end

-- A model standing on the map at (x, y), turned `yaw` degrees about its up axis (0: its front toward the south, the
-- lens's side). Returns the holder (placed on the map) and the copy.
function Models.stand(parent, name, address, x, y, scale, yaw)
    local holder = Shapes.child(parent, name, x, y, 0)
    local frame = Shapes.child(holder, "Up")
    frame:SetLocalEulerAngles(-90, 0, 0)
    return holder, turned(frame, address, scale, yaw)
end

-- A model on a map seen straight down (the world map): it leans back so that the lens sees it as from the south and
-- above, and its depth is pressed thin so that it lies between the ground and what is drawn over it. Its holder stands
-- at (x, y, z); returns the holder and the copy.
function Models.onMap(parent, name, address, x, y, z, scale, yaw)
    local holder = Shapes.child(parent, name, x, y, z)
    local thin = Shapes.child(holder, "Thin")
    thin:SetLocalScale(1, 1, 0.4)
    local lean = Shapes.child(thin, "Lean")
    lean:SetLocalEulerAngles(-30, 0, 0)
    return holder, turned(lean, address, scale, yaw)
end

-- A townsman: his painted figure with his animator, walking. Returns the figure and its animator.
function Models.folk(parent, kind, scale)
    local figure = Models.copy(parent, "City/Folk/" .. kind .. ".glb", scale)
    local animator = figure:AddComponent(typeof(Engine.Animator))
    animator.Controller = AssetManager.AnimatorController:GetSync("City/Folk/" .. kind .. ".controller")
    animator:SetFloat("Speed", 1)
    return figure, animator
end

return Models

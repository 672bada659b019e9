-- Small builders that the pages share: plain-coloured and lit materials, diamonds, quads and blocks in a parent's space,
-- textures drawn pixel by pixel, the content materials of the map shaders, and the map's straight-down camera.
local Engine = Host.Xeb.Engine
local AssetManager = Host.Xeb.Asset.AssetManager

local Shapes = {}

Shapes.TileWidth, Shapes.TileHeight = 2, 1
Shapes.Diamond = Host.MapHelper.MapGridDiamond

function Shapes.material(r, g, b, a)
    local m = Engine.Material(Engine.Shader.Find("Xeb/Unlit"))
    m:SetColor("_Color", Engine.Color(r, g, b, a or 1))
    return m
end

-- A lit material of colour `color` (an engine colour).
function Shapes.lit(color)
    local m = Engine.Material(Engine.Shader.Find("Xeb/Lit"))
    m:SetColor("_Color", color)
    return m
end

-- A material of the sample's content, as its own copy when `copy` is true (shared materials change for every user).
function Shapes.content(address, copy)
    local m = AssetManager.Material:GetSync(address)
    assert(m, "no material " .. address)
    if copy then
        return Engine.Material(m)
    end
    return m
end

function Shapes.child(parent, name, x, y, z)
    local obj = Engine.SceneObject(name)
    obj.Transform:SetParent(parent.Transform, false)
    obj:SetLocalPosition(x or 0, y or 0, z or 0)
    return obj
end

function Shapes.quad(parent, name, x, y, z, sx, sy, mat)
    local obj = Shapes.child(parent, name, x, y, z)
    obj:SetLocalScale(sx, sy, 1)
    obj:AddComponent(typeof(Engine.MeshFilter)).SharedMesh = Engine.Primitives.Quad()
    local renderer = obj:AddComponent(typeof(Engine.MeshRenderer))
    renderer.SharedMaterial = mat
    return obj, renderer
end

function Shapes.cube(parent, name, x, y, z, sx, sy, sz, mat)
    local obj = Shapes.child(parent, name, x, y, z)
    obj:SetLocalScale(sx, sy, sz)
    obj:AddComponent(typeof(Engine.MeshFilter)).SharedMesh = Engine.Primitives.Cube()
    obj:AddComponent(typeof(Engine.MeshRenderer)).SharedMaterial = mat
    return obj
end

-- A diamond of one tile at (x, y): a square turned by 45 degrees inside a parent squashed to the tile.
function Shapes.diamond(parent, name, x, y, z, mat, grow)
    local tile = Shapes.child(parent, name, x, y, z)
    tile:SetLocalScale(Shapes.TileWidth * grow, Shapes.TileHeight * grow, 1)
    local square = Shapes.child(tile, "Square")
    square:SetLocalEulerAngles(0, 0, 45)
    square:SetLocalScale(0.7071, 0.7071, 1)
    square:AddComponent(typeof(Engine.MeshFilter)).SharedMesh = Engine.Primitives.Quad()
    square:AddComponent(typeof(Engine.MeshRenderer)).SharedMaterial = mat
    return tile
end

-- The map's camera under `root`: a rig named `name` .. "Rig" whose position is the view's place over the map, and an
-- orthographic lens of `size` looking down +z onto it from 20 units away, between the page's bars and under the UI
-- camera (depth 10), so that the page's own UI draws over it. Returns the rig and the lens.
function Shapes.lens(root, name, size, background, ...)
    local rig = Shapes.child(root, name .. "Rig")
    local lens = Shapes.child(rig, name .. "Lens", 0, 0, -20):AddComponent(typeof(Engine.Camera))
    lens.Orthographic = true
    lens.OrthographicSize = size
    lens.Depth = 5
    lens.CullingMask = Engine.Layers.GetMask(...)
    lens.BackgroundColor = background
    lens.Rect = Engine.Rect(0, 0.09, 1, 0.825)
    return rig, lens
end

-- Sets the main camera aside for a page whose own camera is to be the main one while it is shown. Returns what makes it
-- the main camera again, for the page's close.
function Shapes.asideMain()
    local previous = Engine.Camera.Main
    if previous ~= nil then
        previous.IsMainCamera = false
    end
    return function()
        if previous ~= nil and previous:Exists() then
            previous.IsMainCamera = true
        end
    end
end

-- The map camera on `rig` (from Shapes.lens) over a diamond-tiled map: `tilt` degrees from looking straight down, at
-- orthographic size `zoom` within `nearest` to `farthest` (one wheel notch changes the size by about one unit near
-- that), its centre kept inside `bounds`. Returns the map camera.
function Shapes.mapCamera(rig, tilt, zoom, nearest, farthest, bounds)
    local map = rig:AddComponent(typeof(Host.MapCamera))
    map:SetTileSize(Shapes.TileWidth, Shapes.TileHeight, Shapes.Diamond)
    map:SetCameraRotateX(tilt)
    map:SetZoomLimit(zoom, nearest, farthest)
    map:SetOrthographicZoomCoef(0.012)
    map:SetMoveLimit(bounds, Host.CameraAreaMoveLimitType.LimitCenter)
    map:InitAreaBounds()
    return map
end

-- The world point of a tile location.
function Shapes.world(lx, ly)
    return Host.MapHelper.LocationToWorldPosition(lx, ly, Shapes.TileWidth, Shapes.TileHeight, Shapes.Diamond)
end

-- A square texture of `size` pixels whose colour at (u, v) in 0..1 is paint(u, v) -> r, g, b, a.
function Shapes.texture(size, paint)
    local texture = Engine.Texture2D(size, size)
    for y = 0, size - 1 do
        for x = 0, size - 1 do
            texture:SetPixel(x, y, Engine.Color(paint((x + 0.5) / size, (y + 0.5) / size)))
        end
    end
    texture:Apply()
    return texture
end

-- A sprite of a disc of colour {r, g, b} with a white rim: an emblem on the map. `mark(u, v)`, when given, paints a
-- sign inside the rim: it returns r, g, b where the sign is, and nothing elsewhere.
function Shapes.discSprite(size, colour, mark)
    local texture = Shapes.texture(size, function(u, v)
        local d = math.sqrt((u - 0.5) ^ 2 + (v - 0.5) ^ 2) * 2
        local a = math.max(0, math.min(1, (1 - d) * 8))
        if d > 0.72 then
            return 0.96, 0.94, 0.88, a
        end
        if mark then
            local r, g, b = mark(u, v)
            if r then
                return r, g, b, a
            end
        end
        local shade = 1 - 0.25 * d
        return colour[1] * shade, colour[2] * shade, colour[3] * shade, a
    end)
    return Engine.Sprite.Create(texture, Host.System.Numerics.Vector4(0, 0, 0, 0), size)
end

return Shapes

-- The "Models" gallery page: a farmyard drawn by its own camera below the page's header. A lit, skinned runner blends
-- from idle to run and back and flinches on its animator's second layer; a burning shot flies into a target with sparks
-- and a fading trail; a tap on the ground puts a flag under the pointer; a handcart rolls into a crate (physics bodies);
-- the barn's sliding door runs shut as its clip plays backwards; a short video plays on a board. The page lies over the main screen and goes with its Back button or the back key; the scene
-- hangs under the page, so it goes with it.
local Engine = Host.Xeb.Engine
local Shapes = require("Common.Shapes")
local AssetManager = Host.Xeb.Asset.AssetManager
local Numerics = Host.System.Numerics

local Models = {}

-- Where the cart and the crate stand at the start of each push, along x at depth BodiesZ.
local CartStart, CrateStart, BodiesZ = -1.3, -0.2, -0.7

-- A lit block of `color` at (x, y, z) local to `parent`, sized (sx, sy, sz).
local function block(parent, name, x, y, z, sx, sy, sz, color)
    return Shapes.cube(parent, name, x, y, z, sx, sy, sz, Shapes.lit(color))
end

-- A copy of the model at `address` under `parent`, at (x, y, z) and turned `yaw` degrees about the vertical.
local function place(parent, name, address, x, y, z, yaw)
    local copy = AssetManager.Object:GetSync(address):Instantiate(parent.Transform)
    copy.Name = name
    copy:SetLocalPosition(x, y, z)
    copy:SetLocalEulerAngles(0, yaw or 0, 0)
    return copy
end

-- The runner, running on the spot beside the path: its animator's blend tree goes from idle to run with "Speed", and
-- its "Hit" layer flinches on "Hurt".
local function figure(root)
    local copy = place(root, "Runner", "Models/Runner.glb", -1.1, 0, 1.8, 90)
    local animator = copy:AddComponent(typeof(Engine.Animator))
    animator.Controller = AssetManager.AnimatorController:GetSync("Models/Figure.controller")
    return animator
end

-- A burning shot that flies from the left into the target, with sparks and a fading trail.
local function projectile(root)
    place(root, "Target", "Models/Target.glb", 1.9, 0, 3.4, 45)
    local shot = Shapes.cube(root, "Projectile", -2.6, 1, 3.2, 0.18, 0.18, 0.18, Shapes.material(1, 0.78, 0.3))
    local trail = shot:AddComponent(typeof(Engine.TrailRenderer))
    trail.Time = 0.8
    trail.StartWidth = 0.25
    trail.EndWidth = 0
    local fade = Engine.Gradient()
    fade:SetKeys({ Engine.GradientColorKey(0, Engine.Color(1, 0.85, 0.4, 1)), Engine.GradientColorKey(1, Engine.Color(1, 0.3, 0.1, 1)) },
        { Engine.GradientAlphaKey(0, 1), Engine.GradientAlphaKey(1, 0) })
    trail.ColorGradient = fade
    local sparks = Engine.SceneObject("Sparks"):AddComponent(typeof(Engine.ParticleSystem))
    sparks.Transform:SetParent(shot.Transform, false)
    sparks.SimulationSpace = Engine.ParticleSimulationSpace.World
    sparks.Shape = Engine.ParticleShape.Sphere
    sparks.ShapeRadius = 0.05
    sparks.StartSpeed = 0.8
    sparks.StartSize = 0.12
    sparks.StartLifetime = 0.5
    sparks.RateOverTime = 50
    sparks.GravityModifier = 0.3
    sparks.StartColor = Engine.Color(1, 0.75, 0.2, 1)
    return shot, trail
end

-- A physics body carrying the model at `address`: a box collider of the given size round the model's middle.
local function body(root, name, address, x, y, z, sx, sy, sz, friction, mass)
    local obj = place(root, name, address, x, y, z)
    local collider = obj:AddComponent(typeof(Engine.BoxCollider))
    collider.Size = Numerics.Vector3(sx, sy, sz)
    collider.Friction = friction
    local rigid = obj:AddComponent(typeof(Engine.RigidBody))
    rigid.Mass = mass
    return rigid
end

-- A handcart that rolls (it barely rubs on the ground) into a crate and shoves it along.
local function bodies(root)
    local cart = body(root, "Cart", "Models/Cart.glb", CartStart, 0.3, BodiesZ, 1, 0.6, 0.8, 0, 3)
    local crate = body(root, "Crate", "Models/Crate.glb", CrateStart, 0.3, BodiesZ, 0.6, 0.6, 0.6, 0.15, 1)
    return cart, crate.SceneObject
end

-- The barn's sliding door, whose clip plays backwards: it runs shut along its rail, again and again.
local function door(root)
    local barn = place(root, "Barn", "Models/Barn.glb", -1, 0, 6.2)
    local obj = place(barn, "Door", "Models/BarnDoor.glb", 0, 0, -0.22)
    local slide = Engine.CurveClip("slide")
    slide.Length = 1.5
    slide.WrapMode = Engine.ClipWrapMode.Loop
    local curve = Engine.ClipCurve()
    curve.Member = "LocalPosition.X"
    curve.Curve = Engine.Curve.Linear(0, 0, 1.5, 1.05)
    slide.Curves:Add(curve)
    local clips = obj:AddComponent(typeof(Engine.ClipPlayer))
    clips.PlayAutomatically = false
    clips:AddClip(slide, "slide")
    clips:PlayBackwards("slide")
end

-- A short video on the board by the barn.
local function screen(root)
    local board = place(root, "Board", "Models/Board.glb", 1.6, 0, 5.2, -10)
    local tv = block(board, "Screen", 0, 1.45, -0.02, 1.64, 1.04, 0.02, Engine.Color(1, 1, 1, 1))
    local renderer = tv:GetComponent(typeof(Engine.MeshRenderer))
    renderer.SharedMaterial = Engine.Material(Engine.Shader.Find("Xeb/Unlit"))
    local video = tv:AddComponent(typeof(Engine.VideoPlayer))
    video.PlayOnAwake = false
    video.Clip = AssetManager.Video:GetSync("Models/Colours.avi")
    video.TargetRenderer = renderer
    video.IsLooping = true
    tv:PlayVideo(nil, nil, function(message) print("video: " .. message) end)
end

-- The marker that a tap puts on the ground: a little red flag on a pin.
local function marker(root)
    local pin = Shapes.child(root, "Marker", 0, -10, 0)
    block(pin, "Foot", 0, 0, 0, 0.24, 0.04, 0.24, Engine.Color(0.25, 0.2, 0.18, 1))
    block(pin, "Pole", 0, 0.3, 0, 0.04, 0.6, 0.04, Engine.Color(0.9, 0.88, 0.82, 1))
    block(pin, "Flag", 0.13, 0.5, 0, 0.24, 0.16, 0.02, Engine.Color(0.9, 0.15, 0.12, 1))
    return pin
end

-- Trees and a dirt path about the yard, for the eye only.
local function yard(root)
    block(root, "Path", 0, 0.002, 1.8, 1.1, 0.004, 8.6, Engine.Color(0.7, 0.58, 0.4, 1))
    local trees = { { -2.8, 4.9, 1.1 }, { 3.1, 6.6, 1.3 }, { -3.4, 7.6, 1.2 }, { 2.4, 1.2, 0.8 } }
    -- The edge of a wood behind the barn.
    for i = 0, 9 do
        trees[#trees + 1] = { -6.3 + i * 1.4, 10 + (i % 3) * 0.8, 1.6 + (i % 4) * 0.25 }
    end
    for i, t in ipairs(trees) do
        local tree = place(root, "Tree" .. i, "City/Buildings/Tree.glb", t[1], 0, t[2], i * 50)
        tree:SetLocalScale(t[3], t[3], t[3])
    end
end

function Models.Open(mainView)
    local page = Screens.Over(mainView, "UI/Models/ModelsPage.template")
    Screens.Closing(page)

    -- Far from everything else, on the default layer that the UI camera leaves alone.
    local root = Engine.SceneObject("ModelsScene")
    root:SetPosition(1000, 0, 0)
    root.Transform:SetParent(page.Transform, true)

    local camera = Engine.SceneObject("ModelsCamera"):AddComponent(typeof(Engine.Camera))
    camera.Transform:SetParent(root.Transform, false)
    camera.Depth = 20
    camera.CullingMask = Engine.Layers.GetMask("Default")
    camera.BackgroundColor = Engine.Color(0.62, 0.76, 0.9, 1)
    -- Between the header and the hint at the bottom.
    camera.Rect = Engine.Rect(0, 0.09, 1, 0.825)
    camera.FieldOfView = 60
    camera.SceneObject:SetLocalPosition(0, 7, -6.2)
    -- Scripts pass plain numbers: points and directions come from objects placed where they are meant.
    local focus = Engine.SceneObject("Focus")
    focus.Transform:SetParent(root.Transform, false)
    focus:SetLocalPosition(0, 0.6, 2.6)
    camera.Transform:LookAt(focus.Transform)
    local push = Engine.SceneObject("PushVelocity")
    push.Transform:SetParent(root.Transform, false)
    push:SetLocalPosition(2.7, 0, 0)

    local ground = block(root, "Ground", 0, -0.05, 6, 30, 0.1, 30, Engine.Color(0.45, 0.64, 0.34, 1))
    ground:AddComponent(typeof(Engine.BoxCollider)).Friction = 0.1
    local flag = marker(root)
    yard(root)

    local animator = figure(root)
    local shot, trail = projectile(root)
    local cartBody, crate = bodies(root)
    door(root)
    screen(root)

    local started = Engine.Time.GameTime
    local pushed
    Screens.EveryFrame(root, function()
        local t = Engine.Time.GameTime - started
        animator:SetFloat("Speed", 0.5 + 0.5 * math.sin(t * 1.2))
        if math.floor(t / 2.5) ~= math.floor((t - Engine.Time.DeltaTime) / 2.5) then
            animator:SetTrigger("Hurt")
        end
        local flight = (t % 2) / 2
        if math.floor(t / 2) ~= math.floor((t - Engine.Time.DeltaTime) / 2) then
            -- A new throw: the old trail must not join the two ends.
            trail:Clear()
        end
        shot:SetLocalPosition(-2.6 + 4.3 * flight, 1 + 0.1 * flight + math.sin(flight * math.pi) * 1.4, 3.2)
        -- At once and then every four seconds the cart starts again from its place and rolls into the crate.
        if pushed == nil or t - pushed >= 4 then
            pushed = t
            cartBody.SceneObject:SetLocalPosition(CartStart, 0.3, BodiesZ)
            cartBody.SceneObject:SetLocalEulerAngles(0, 0, 0)
            crate:SetLocalPosition(CrateStart, 0.3, BodiesZ)
            crate:SetLocalEulerAngles(0, 0, 0)
            cartBody.Velocity = push:GetLocalPosition()
        end
        if Engine.Input.GetMouseButtonDown(0) then
            local hit, info = Host.PhysicsUtils.Raycast(camera:ScreenPointToRay(Engine.Input.MousePosition))
            if hit and info.Collider.SceneObject == ground then
                flag:SetPosition(info.Point.X, info.Point.Y + 0.02, info.Point.Z)
            end
        end
    end)
end

return Models

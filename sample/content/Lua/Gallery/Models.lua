-- The "Models" gallery page: a small 3D scene drawn by its own camera below the page's header. A lit, skinned figure
-- blends from idle to run and back and flinches on its second layer; a projectile flies with sparks and a fading trail;
-- a tap on the ground puts a marker under the pointer; a block pushes another; a door's clip plays backwards; a short
-- video plays on a screen. The page lies over the main screen and goes with its Back button or the back key; the scene
-- hangs under the page, so it goes with it.
local UI = Host.Xeb.Engine.UI
local Engine = Host.Xeb.Engine
local Shapes = require("Common.Shapes")
local AssetManager = Host.Xeb.Asset.AssetManager

local Models = {}

-- A lit block of `color` at (x, y, z) local to `parent`, sized (sx, sy, sz).
local function block(parent, name, x, y, z, sx, sy, sz, color)
    return Shapes.cube(parent, name, x, y, z, sx, sy, sz, Shapes.lit(color))
end

local function figure(root)
    local model = AssetManager.Object:GetSync("Models/Figure.glb")
    local copy = model:Instantiate(root.Transform)
    copy:SetLocalPosition(-1.6, 0, 0.8)
    copy:SetLocalEulerAngles(0, 90, 0)
    local animator = copy:AddComponent(typeof(Engine.Animator))
    animator.Controller = AssetManager.AnimatorController:GetSync("Models/Figure.controller")
    return animator
end

local function projectile(root)
    local shot = block(root, "Projectile", -3, 1.5, 3, 0.2, 0.2, 0.2, Engine.Color(1, 0.9, 0.6, 1))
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
    sparks.StartSize = 0.14
    sparks.StartLifetime = 0.5
    sparks.RateOverTime = 50
    sparks.GravityModifier = 0.3
    sparks.StartColor = Engine.Color(1, 0.75, 0.2, 1)
    return shot, trail
end

local function bodies(root)
    local pusher = block(root, "Pusher", 0.8, 0.3, -0.5, 0.6, 0.6, 0.6, Engine.Color(0.3, 0.5, 0.9, 1))
    local pushed = block(root, "Pushed", 2.2, 0.3, -0.5, 0.6, 0.6, 0.6, Engine.Color(0.9, 0.4, 0.6, 1))
    pusher:AddComponent(typeof(Engine.BoxCollider))
    pushed:AddComponent(typeof(Engine.BoxCollider))
    pushed:AddComponent(typeof(Engine.RigidBody))
    return pusher:AddComponent(typeof(Engine.RigidBody)), pushed
end

-- A door whose slide clip plays backwards, from open to shut, again and again.
local function door(root)
    local obj = block(root, "Door", 3, 0.8, 3, 0.8, 1.6, 0.1, Engine.Color(0.7, 0.5, 0.3, 1))
    local slide = Engine.CurveClip("slide")
    slide.Length = 1.5
    slide.WrapMode = Engine.ClipWrapMode.Loop
    local curve = Engine.ClipCurve()
    curve.Member = "LocalPosition.X"
    curve.Curve = Engine.Curve.Linear(0, 2, 1.5, 4)
    slide.Curves:Add(curve)
    local clips = obj:AddComponent(typeof(Engine.ClipPlayer))
    clips.PlayAutomatically = false
    clips:AddClip(slide, "slide")
    clips:PlayBackwards("slide")
end

local function screen(root)
    local tv = block(root, "Screen", 0.5, 2.3, 5, 2.4, 1.5, 0.05, Engine.Color(1, 1, 1, 1))
    local renderer = tv:GetComponent(typeof(Engine.MeshRenderer))
    renderer.SharedMaterial = Engine.Material(Engine.Shader.Find("Xeb/Unlit"))
    local video = tv:AddComponent(typeof(Engine.VideoPlayer))
    video.PlayOnAwake = false
    video.Clip = AssetManager.Video:GetSync("Models/Colours.avi")
    video.TargetRenderer = renderer
    video.IsLooping = true
    tv:PlayVideo(nil, nil, function(message) print("video: " .. message) end)
end

function Models.Open(mainView)
    local page = AssetManager.UI_Panel:GetInstanceSync("UI/Models/ModelsPage.template")
    page.Transform:SetParent(mainView.Transform.Parent, false)
    page.Transform:SetAsLastSibling()
    local function close()
        Screens.PopBack(close)
        Engine.EngineObject.Destroy(page)
    end
    Screens.PushBack(close)
    Screens.Find(page, "Header/m_Back", UI.Button).OnClick:AddListener(function()
        Sounds.Play("back")
        close()
    end)

    -- Far from everything else, on the default layer that the UI camera leaves alone.
    local root = Engine.SceneObject("ModelsScene")
    root:SetPosition(1000, 0, 0)
    root.Transform:SetParent(page.Transform, true)

    local camera = Engine.SceneObject("ModelsCamera"):AddComponent(typeof(Engine.Camera))
    camera.Transform:SetParent(root.Transform, false)
    camera.Depth = 20
    camera.CullingMask = Engine.Layers.GetMask("Default")
    camera.BackgroundColor = Engine.Color(0.55, 0.65, 0.8, 1)
    -- Between the header and the hint at the bottom.
    camera.Rect = Engine.Rect(0, 0.09, 1, 0.825)
    camera.FieldOfView = 60
    camera.SceneObject:SetLocalPosition(0, 5.5, -7.5)
    -- Scripts pass plain numbers: points and directions come from objects placed where they are meant.
    local focus = Engine.SceneObject("Focus")
    focus.Transform:SetParent(root.Transform, false)
    focus:SetLocalPosition(0, 0.8, 1)
    camera.Transform:LookAt(focus.Transform)
    local push = Engine.SceneObject("PushVelocity")
    push.Transform:SetParent(root.Transform, false)
    push:SetLocalPosition(2.5, 0, 0)

    local ground = block(root, "Ground", 0, -0.05, 6, 30, 0.1, 30, Engine.Color(0.35, 0.55, 0.35, 1))
    ground:AddComponent(typeof(Engine.BoxCollider))
    local marker = block(root, "Marker", 0, -10, 0, 0.3, 0.1, 0.3, Engine.Color(0.95, 0.1, 0.1, 1))

    local animator = figure(root)
    local shot, trail = projectile(root)
    local pusherBody, pushed = bodies(root)
    door(root)
    screen(root)

    local started = Engine.Time.GameTime
    local timer
    timer = Host.Timer.Instance:Register(function()
        if not root:Exists() then
            Host.Timer.Instance:UnRegister(timer, false)
            return
        end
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
        shot:SetLocalPosition(-3 + 5 * flight, 1.2 + math.sin(flight * math.pi) * 1.2, 3.5)
        -- Every four seconds the pusher starts again from its place and runs into the other block.
        if math.floor(t / 4) ~= math.floor((t - Engine.Time.DeltaTime) / 4) or t < 0.05 then
            pusherBody.SceneObject:SetLocalPosition(0.4, 0.3, -0.5)
            pushed:SetLocalPosition(1.6, 0.3, -0.5)
            pusherBody.Velocity = push:GetLocalPosition()
        end
        if Engine.Input.GetMouseButtonDown(0) then
            local hit, info = Host.PhysicsUtils.Raycast(camera:ScreenPointToRay(Engine.Input.MousePosition))
            if hit and info.Collider.SceneObject == ground then
                marker:SetPosition(info.Point.X, info.Point.Y + 0.05, info.Point.Z)
            end
        end
    end, 0, -1, false)
end

return Models

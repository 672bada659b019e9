-- The "Effects" gallery page: a small scene under the page's header where the runner's materials change as the buttons
-- say: a gold tint, a pulsing rim light, turning to stone and back, and burning away and back; the whole screen,
-- header and buttons too, turns grey at saturation 0; the world bends away from the camera; lightning flickers between
-- two poles; a flip-book wheel turns (also while the game is stopped) in the world and in the header; a wall of badges
-- from sixteen textures is drawn as instances of one quad; the figure stands in a reflection probe's sky; and the
-- figure's flinch sends an animation event that the hint line shows.
local UI = Host.Xeb.Engine.UI
local Engine = Host.Xeb.Engine
local Numerics = Host.System.Numerics
local AssetManager = Host.Xeb.Asset.AssetManager

local Effects = {}

local shaders = { "Model", "Statue", "Dissolve", "World", "AjustColor", "InstancedSprite", "Line" }

-- Where the figure stands, and the reflection probe round it.
local FigureX, FigureZ = 0.3, -0.5

local function material(shaderName, color)
    local m = Engine.Material(Engine.Shader.Find(shaderName))
    if color then
        m:SetColor("_Color", color)
    end
    return m
end

local function place(parent, name, x, y, z)
    local obj = Engine.SceneObject(name)
    obj.Transform:SetParent(parent.Transform, false)
    obj:SetLocalPosition(x, y, z)
    return obj
end

-- A ground of 40 x 40 cells, fine enough to bend, built vertex by vertex.
local function ground(root)
    local builder = Host.WorldBending.MeshBuilder()
    local n, size, near, far = 40, 22, -4, 40
    local up = Numerics.Vector3(0, 1, 0)
    local tangent = Numerics.Vector4(1, 0, 0, 1)
    local white = Engine.Color(1, 1, 1, 1)
    local zero = Numerics.Vector2(0, 0)
    for j = 0, n do
        for i = 0, n do
            local u, v = i / n, j / n
            local uv = Numerics.Vector2(u, v)
            builder:AddVertex(Numerics.Vector3((u - 0.5) * size, 0, near + v * (far - near)), up, tangent, white, uv, uv,
                zero, zero, zero, zero, zero, zero)
        end
    end
    for j = 0, n - 1 do
        for i = 0, n - 1 do
            local a = j * (n + 1) + i
            -- Clockwise seen from above.
            builder:AddTriangle(a, a + n + 1, a + n + 2)
            builder:AddTriangle(a, a + n + 2, a + 1)
        end
    end
    local obj = place(root, "Ground", 0, 0, 0)
    obj:AddComponent(typeof(Engine.MeshFilter)).SharedMesh = builder:ToMesh("EffectsGround")
    local m = material("Effects/World", Engine.Color(0.33, 0.52, 0.36, 1))
    m:SetTextureScale("_MainTex", Numerics.Vector2(20, 20))
    -- Drawn before the figures, so that their shadows lie on it.
    m.RenderQueue = 1990
    obj:AddComponent(typeof(Engine.MeshRenderer)).SharedMaterial = m
    return obj
end

local function pole(root, name, x, z)
    local obj = place(root, name, x, 1.2, z)
    obj:SetLocalScale(0.3, 2.4, 0.3)
    obj:AddComponent(typeof(Engine.MeshFilter)).SharedMesh = Engine.Primitives.Cube()
    obj:AddComponent(typeof(Engine.MeshRenderer)).SharedMaterial = material("Effects/World", Engine.Color(0.55, 0.55, 0.62, 1))
    return place(root, name .. "Top", x, 2.5, z)
end

local function lightning(root)
    local a = pole(root, "PoleA", -2.6, 5)
    local b = pole(root, "PoleB", 2.6, 5)
    local obj = place(root, "Lightning", 0, 0, 0)
    local line = obj:AddComponent(typeof(Engine.LineRenderer))
    line.StartWidth = 0.09
    line.EndWidth = 0.09
    line.StartColor = Engine.Color(0.75, 0.85, 1, 1)
    line.EndColor = Engine.Color(0.55, 0.7, 1, 1)
    line.SharedMaterial = material("Effects/Line")
    local chain = obj:AddComponent(typeof(Host.ChainLightning))
    chain:Init(a, b, 0.2, 2.4, 0.06)
    return chain
end

-- The runner of the Models page in the effects' own materials, with every material effect on it. It is one skinned
-- mesh ("Body", head and all, painted by its vertex colours), so stone and death take the whole figure.
local function figure(root)
    local copy = AssetManager.Object:GetSync("Models/Runner.glb"):Instantiate(root.Transform)
    copy.Name = "Runner"
    copy:SetActive(false)
    copy:SetLocalPosition(FigureX, 0, FigureZ)
    copy:SetLocalEulerAngles(0, 200, 0)
    local body = copy.Transform:Find("Body"):GetComponent(typeof(Engine.SkinnedMeshRenderer))
    local skin = body.SharedMaterial.Color
    body.SharedMaterial = material("Effects/Model", skin)

    local animator = copy:AddComponent(typeof(Engine.Animator))
    animator.Controller = AssetManager.AnimatorController:GetSync("Effects/Figure.controller")
    local fx = {
        figure = copy,
        body = body,
        skin = skin,
        animator = animator,
        tint = copy:AddComponent(typeof(Host.ChangeModelColorComponent)),
        rim = copy:AddComponent(typeof(Host.ChangeModelFresnelColorComponent)),
        stone = copy:AddComponent(typeof(Host.ChangeMaterial_PetrifyComponent)),
        death = copy:AddComponent(typeof(Host.ChangeMaterial_DeadComponent)),
        events = copy:AddComponent(typeof(Host.AnimatorEvent)),
    }
    fx.tint.mModelObject = copy
    fx.stone:SetMaterial(material("Effects/Statue"))
    fx.death:SetMaterial(material("Effects/Dissolve"))
    copy:AddComponent(typeof(Host.ModelManager)).ShadowPositionOffset = 0
    copy:SetActive(true)
    return fx
end

-- A reflection probe around the figure, keeping a small baked picture of sky over grass.
local function probe(root)
    local sky = Engine.Texture2D(32, 16)
    for y = 0, 15 do
        local v = y / 15
        local color = v > 0.5 and Engine.Color(0.5 + 0.45 * v, 0.65 + 0.35 * v, 1, 1) or Engine.Color(0.25, 0.42, 0.28, 1)
        for x = 0, 31 do
            sky:SetPixel(x, y, color)
        end
    end
    sky:Apply()
    local obj = place(root, "Probe", FigureX, 1.2, FigureZ)
    obj:SetActive(false)
    local reflection = obj:AddComponent(typeof(Engine.ReflectionProbe))
    reflection.Size = Numerics.Vector3(3, 4, 3)
    reflection.Intensity = 0.7
    obj:AddComponent(typeof(Host.Core.Utils.Lightmap.BakeReflectionProbe)).bakeTex = sky
    obj:SetActive(true)
end

-- The flip-book wheel in the world, on a sprite renderer.
local function wheel(root)
    local obj = place(root, "Wheel", -1.7, 1.2, 1.5)
    obj:SetLocalScale(1.3, 1.3, 1.3)
    obj:AddComponent(typeof(Engine.SpriteRenderer))
    local flip = obj:AddComponent(typeof(Host.Game.FrameAnimation))
    flip.startFrame = 1
    flip:Play("UI/Effects/Flip.atlas", "flip_", 8, 8)
    return flip
end

-- 128 badges, eight from each of sixteen 1024-pixel sheets, drawn as instances of one quad from one texture array.
local function badges(root)
    local mat = material("Effects/InstancedSprite")
    local quad = Engine.Primitives.Quad()
    local wall = place(root, "Badges", 0, 0, 13)
    local count = 0
    for sheet = 0, 15 do
        local texture = AssetManager.Object:GetSync(string.format("Effects/Sprites/Sheet%02d.png", sheet))
        for b = 0, 7 do
            local sprite = Engine.Sprite.Create(texture, Engine.Rect(b * 128, 0, 128, 128), Numerics.Vector2(0.5, 0.5), 128)
            local column, row = count % 16, count // 16
            local obj = place(wall, "Badge" .. count, (column - 7.5) * 0.62, 0.5 + row * 0.62, 0)
            obj:SetLocalScale(0.6, 0.6, 0.6)
            obj:AddComponent(typeof(Engine.SpriteRenderer)).Sprite = sprite
            local instanced = obj:AddComponent(typeof(Host.InstancedSpriteRenderer))
            instanced.quadMesh = quad
            instanced.SpriteInstancedMat = mat
            instanced:SpriteInstancedSettings()
            count = count + 1
        end
    end
end

function Effects.Open(mainView)
    for _, name in ipairs(shaders) do
        AssetManager.Object:GetSync("Shaders/Effects/" .. name .. ".shader")
    end
    local page = Screens.Over(mainView, "UI/Effects/EffectsPage.template")
    local hint = Screens.Find(page, "m_Bar/m_Hint", UI.Text)
    hint.Text = "Tap an effect"

    -- Far from everything else, on the default layer that the UI camera leaves alone.
    local root = Engine.SceneObject("EffectsScene")
    root:SetPosition(2000, 0, 0)
    root.Transform:SetParent(page.Transform, true)

    local cameraObject = place(root, "EffectsCamera", 0, 2.6, -4.8)
    local camera = cameraObject:AddComponent(typeof(Engine.Camera))
    camera.Depth = 20
    camera.CullingMask = Engine.Layers.GetMask("Default")
    camera.BackgroundColor = Engine.Color(0.5, 0.62, 0.8, 1)
    -- Between the header and the buttons.
    camera.Rect = Engine.Rect(0, 400 / 2400, 1, 1800 / 2400)
    camera.FieldOfView = 60
    camera.Transform:LookAt(place(root, "Focus", 0, 1.2, 5).Transform)
    -- The grey screen: a camera over everything that draws nothing of its own, so that its colour adjustment reworks
    -- the whole screen as the cameras before it left it. It is on only while the screen is grey.
    local screenObject = place(root, "ScreenCamera", 0, -100, 0)
    local screenCamera = screenObject:AddComponent(typeof(Engine.Camera))
    screenCamera.Depth = 30
    screenCamera.Clear = Engine.CameraClear.None
    screenCamera.CullingMask = 0
    local adjust = screenObject:AddComponent(typeof(Host.PostEffects.AdjustColor))
    adjust._Saturation = 0
    screenObject:SetActive(false)
    local bending = cameraObject:AddComponent(typeof(Host.WorldBending.WorldBendingCamera))
    bending.globalBendingAmountValue = 0.005

    local lights = place(root, "CharacterLights", 0, 0, 0):AddComponent(typeof(Host.Qmr.TA.LightAddtiveComponent))
    lights.CharacterMainLightColor = Engine.Color(0.45, 0.35, 0.25, 1)
    lights.CharacterEnvLightTint = Engine.Color(0.25, 0.3, 0.4, 1)
    lights.CharacterViewLightColor = Engine.Color(0.2, 0.2, 0.25, 1)
    lights.CharacterRimColor = Engine.Color(0.35, 0.55, 1, 1)

    ground(root)
    local chain = lightning(root)
    local fx = figure(root)
    probe(root)
    local flip = wheel(root)
    badges(root)

    local events = 0
    fx.events.handlerFunction = function(text)
        events = events + 1
        hint.Text = "Animation event: " .. text .. " (" .. events .. ")"
    end

    local state = { tinted = false, stone = false, dead = false, grey = false, bent = false }
    local actions = {
        m_Tint = function()
            state.tinted = not state.tinted
            fx.tint:ChangeModelColor(state.tinted and Engine.Color(1, 0.78, 0.2, 1) or Engine.Color(fx.skin.R, fx.skin.G, fx.skin.B, 0))
            fx.animator:SetTrigger("Hurt")
        end,
        m_Rim = function()
            fx.rim:ChangeModelFresnelColor(1, 0.2, 0.1, 1, 3, 1, 0.4, 1.2, 1.8)
        end,
        m_Stone = function()
            state.stone = not state.stone
            if state.stone then
                fx.stone:PlayPetrify(true, 0, 1, 1.2)
            else
                fx.stone:ResetMaterial()
            end
        end,
        m_Death = function()
            state.dead = not state.dead
            if state.dead then
                fx.death:PlayDead(true, 0, 1, 2)
            else
                fx.death:ResetMaterial()
            end
        end,
        m_Grey = function()
            state.grey = not state.grey
            screenObject:SetActive(state.grey)
        end,
        m_Bend = function()
            state.bent = not state.bent
            bending:SwitchGlobalBending(state.bent)
        end,
    }
    for name, action in pairs(actions) do
        Screens.Find(page, "m_Bar/" .. name, UI.Button).OnClick:AddListener(function()
            Sounds.Play("click")
            action()
        end)
    end

    Screens.Closing(page, function()
        bending:SwitchGlobalBending(false)
    end)

    Effects.current = { fx = fx, camera = camera, adjust = adjust, bending = bending, chain = chain, flip = flip, state = state,
        actions = actions }
    return Effects.current
end

return Effects

-- More widgets, opened from the widgets page: a radar chart that draws itself with its axes on an arc, a picture that
-- zooms by wheel and pinch, pans and springs back, nested lists that share a drag by its direction with sparks cut at
-- the list's edge, a token that follows a drag with a shadow that copies it, and a marker that follows the screen's
-- border toward a target circling off screen.
local Build = require("Gallery.Build")
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI
local W = Host.Xeb.UI
local AssetManager = Host.Xeb.Asset.AssetManager
local V2 = Build.V2
local Theme = require("Common.Theme")
local List = Host.System.Collections.Generic.List(Host.System.Single)

local Page = {}

local stats = { 0.9, 0.55, 0.8, 0.4, 0.95, 0.7 }
local axes = { "ATK", "DEF", "SPD", "HP", "MAG", "LUK" }

local function polygon(parent, name, size, color, distances)
    local shape = Build.rect(parent, name, size, size, 0, 0).SceneObject:AddComponent(typeof(W.UIPolygonDraw))
    shape.Color = Build.color(color)
    shape.rotation = -90
    shape.RaycastTarget = false
    local list = List()
    for _, d in ipairs(distances) do list:Add(d) end
    shape:DrawPolygon(list)
    return shape
end

local function radar(page)
    local chart = Build.rect(page, "Radar", 440, 440, -270, -440, 0.5, 1)
    for i, ring in ipairs({ 1, 0.66, 0.33 }) do
        polygon(chart, "Ring" .. i, 380, i % 2 == 1 and "#22344F" or "#1A2940", { ring, ring, ring, ring, ring, ring })
    end
    local shape = polygon(chart, "m_Stats", 380, "#F2C86ACC", { 0, 0, 0, 0, 0, 0 })
    -- The axis names sit on an arc round the chart, the first at the top like the chart's first corner.
    local names = Build.rect(chart, "Axes", 10, 10, 0, 0)
    for i, axis in ipairs(axes) do Build.text(names, axis, axis, Theme.size.caption, 100, 40, 0, 0, "muted") end
    local arc = names.SceneObject:AddComponent(typeof(W.UIAnnularListView))
    arc.radius, arc.startAngle, arc.endAngle, arc.isLoop = 222, 90, 450, true
    arc:ReFresh()
    -- The chart grows from the centre to its values.
    Engine.VirtualTweens.Float(0, 1, 0.8, function(t)
        local list = List()
        for _, d in ipairs(stats) do list:Add(d * t) end
        shape:DrawPolygon(list)
    end):SetEase(Engine.EaseKind.OutBack):SetTarget(shape.SceneObject)
end

local function viewer(page, status)
    local frame = Build.image(page, "Viewer", 480, 420, 260, -440, "#0A111C", 0.5, 1)
    frame.SceneObject:AddComponent(typeof(UI.RectMask))
    local picture = Build.image(frame, "m_Picture", 640, 420, 0, 0)
    picture.Sprite = AssetManager.UI_Sprite:GetSync("UI_Sprite/Rewards/Landscape.jpg")
    local view = picture.SceneObject:AddComponent(typeof(W.TextureMoveScaleController))
    view.boundaryRect = frame.RectTransform
    view.OnSingleClick = function() status.Text = string.format("Picture at %.2fx", view:GetCurrentScale()) end
    view.OnDoubleClick = function() view:ResetImage(); status.Text = "Picture reset" end
    Build.text(page, "ViewerHint", "Pinch or wheel to zoom, drag to pan, double-tap to reset", Theme.size.caption, 480, 40, 260, -680, "muted", 0.5, 1)
end

local function tiles(row, count, hue)
    local view = Build.rect(row, "m_Tiles", 940, 150, 0, -30)
    view.SceneObject:AddComponent(typeof(UI.Image)).Color = Build.color("#00000001")
    view.SceneObject:AddComponent(typeof(UI.RectMask))
    local content = Build.rect(view, "Content", count * 160 + 20, 0, 0, 0, 0, 0.5)
    content.AnchorMin, content.AnchorMax, content.Pivot = V2(0, 0), V2(0, 1), V2(0, 0.5)
    for i = 1, count do
        local tile = Build.image(content, "Tile" .. i, 140, 140, 20 + (i - 1) * 160 + 70, 0, hue, 0, 0.5)
        Build.text(tile, "Label", tostring(i), Theme.size.body, 140, 140, 0, 0, "onAccent")
    end
    local scroll = view.SceneObject:AddComponent(typeof(UI.ScrollRect))
    scroll.Content, scroll.Horizontal, scroll.Vertical = content, true, false
    return scroll
end

local function sparks(parent, shader)
    local obj = Engine.SceneObject("m_Sparks")
    obj.Layer = Engine.Layers.UI
    obj.Transform:SetParent(parent.Transform, false)
    obj:SetLocalPosition(0, 0, 0)
    local particles = obj:AddComponent(typeof(Engine.ParticleSystem))
    local material = Engine.Material(shader)
    material:SetTexture("_MainTex", Engine.ParticleSystem.DefaultMaterial:GetTexture("_MainTex"))
    material:SetFloat("_DstBlend", 1)
    particles.SharedMaterial = material
    particles.SimulationSpace = Engine.ParticleSimulationSpace.World
    particles.Shape = Engine.ParticleShape.Cone
    particles.ShapeAngle = 28
    particles.ShapeRadius = 2.5 / obj.Transform.LossyScale.X -- the shape is in the emitter's own (canvas-scaled) units
    particles.StartSpeed, particles.StartSpeedMax = 5, 9
    particles.StartSize, particles.StartSizeMax = 0.25, 0.45
    particles.StartLifetime = 1.8
    particles.RateOverTime = 140
    particles.StartColor = Engine.Color(1, 0.7, 0.25, 1)
    obj:SetLocalEulerAngles(-90, 0, 0)
    local order = obj:AddComponent(typeof(W.UISortingOrder))
    order.haveRenderer = true
    return particles
end

local function lists(page, status)
    local outer = Build.image(page, "m_Lists", 1000, 760, 0, -1170, "card", 0.5, 1)
    outer.SceneObject:AddComponent(typeof(UI.RectMask))
    local clip = outer.SceneObject:AddComponent(typeof(W.RendererRectMask2D))
    local rows, height = 6, 210
    local content = Build.rect(outer, "Content", 0, rows * height + 20, 0, 0, 0.5, 1)
    content.AnchorMin, content.AnchorMax, content.Pivot = V2(0, 1), V2(1, 1), V2(0.5, 1)
    local scroll = outer.SceneObject:AddComponent(typeof(UI.ScrollRect))
    scroll.Content, scroll.Horizontal, scroll.Vertical = content, false, true
    local hues = { "#E8B04A", "#6FC3DF", "#9BD36A", "#E07A8F", "#B49BE8", "#F2C86A" }
    for r = 1, rows do
        local row = Build.rect(content, "Row" .. r, 960, 200, 0, -20 - (r - 1) * height - 100, 0.5, 1)
        Build.text(row, "Title", "Row " .. r .. ": drag across to scroll it, up or down for the list", Theme.size.caption, 940, 40, 0, 78, "muted")
        local inner = tiles(row, 10, hues[r])
        local share = inner.SceneObject:AddComponent(typeof(W.ScrollRectExtend))
        share.parentScrollRect = scroll
        share.dragableCheck = false
    end
    -- Sparks rise from the first row and are cut where they leave the list.
    local shader = AssetManager.Object:GetSync("Shaders/Widgets/ClippedParticle.shader")
    local emitter = sparks(Screens.Find(content.SceneObject, "Row1"), shader)
    clip:RefreshMaterialRect()
    return scroll, emitter
end

local function drag(page, status)
    local left = Build.image(page, "m_DragBox", 460, 400, -250, -1820, "card", 0.5, 1)
    Build.text(left, "Hint", "Drag the token", Theme.size.caption, 440, 40, 0, 170, "muted")
    local token = Build.image(left, "m_Token", 110, 110, 0, -20, "#E8B04A")
    Build.text(token, "Label", "Drag", Theme.size.caption, 110, 110, 0, 0, "onAccent")
    local follow = token.SceneObject:AddComponent(typeof(W.UIDragFollow))
    follow.OnEndDragAction = function() status.Text = "Token dropped" end
    local right = Build.image(page, "m_ShadowBox", 460, 400, 250, -1820, "card", 0.5, 1)
    Build.text(right, "Hint", "Its shadow follows", Theme.size.caption, 440, 40, 0, 170, "muted")
    local shadow = Build.image(right, "m_Shadow", 110, 110, 0, -20, "#E8B04A55")
    shadow.RaycastTarget = false
    shadow.SceneObject:AddComponent(typeof(W.RectTransformFollow)).target = token.RectTransform
end

local function dock(page)
    local marker = Build.rect(page, "m_Marker", 90, 90, 0, 0)
    local arrow = Build.rect(marker, "Arrow", 130, 130, 0, 0).SceneObject:AddComponent(typeof(W.UIPolygonDraw))
    arrow.Color = Build.color("#FF6A4A")
    arrow.rotation = -90
    arrow.RaycastTarget = false
    local tip = List()
    tip:Add(1); tip:Add(0.45); tip:Add(0.45) -- one long corner: the tip
    arrow:DrawPolygon(tip)
    local d = page:AddComponent(typeof(W.UIDock))
    d.type = W.DockType.EvaDe
    d.checkValue = 40
    d.safeRectTransform = page.Transform
    d.dockSceneObject = marker.SceneObject
    local avoid = Host.System.Collections.Generic.List(UI.RectTransform)()
    avoid:Add(Screens.Find(page, "Header"))
    d.evadeSceneObjects = avoid:ToArray()
    -- The target circles far outside the screen; the marker points at it from the border.
    Engine.VirtualTweens.Float(0, 360, 14, function(degrees)
        local x, y = math.cos(math.rad(degrees)), math.sin(math.rad(degrees))
        local angle = math.deg(math.atan(x, -y))
        d:ChangeDockPosition(angle)
        -- The arrow points out from the centre through the marker, at the target beyond the border.
        local at = marker.AnchoredPosition
        arrow.Transform.LocalEulerAngles = Host.System.Numerics.Vector3(0, 0, math.deg(math.atan(-at.X, at.Y)))
    end):SetEase(Engine.EaseKind.Linear):SetLoops(-1):SetTarget(page)
    return d
end

function Page.Open(mainView)
    local page = Build.page(mainView, "MoreWidgets", "More widgets")
    local status = Build.text(page, "m_Status", "", Theme.size.caption, 960, 80, 0, 70, "muted", 0.5, 0)
    radar(page)
    viewer(page, status)
    lists(page, status)
    drag(page, status)
    dock(page)
    return page
end

return Page

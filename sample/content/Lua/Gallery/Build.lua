-- Small builders for pages made in code: rectangles, images, labels and buttons on the UI layer. Positions and sizes
-- are UI units; (ax, ay) is the anchor in the parent (0.5, 0.5, its centre, when not given).
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI
local V2 = Host.System.Numerics.Vector2

local Build = {}
Build.V2 = V2

-- A colour from "#RRGGBB" or "#RRGGBBAA".
function Build.color(hex)
    local function byte(i) return tonumber(hex:sub(i, i + 1), 16) / 255 end
    return Engine.Color(byte(2), byte(4), byte(6), #hex >= 9 and byte(8) or 1)
end

function Build.rect(parent, name, w, h, x, y, ax, ay)
    local obj = Engine.SceneObject(name)
    obj.Layer = Engine.Layers.UI
    local rect = obj:AddComponent(typeof(UI.RectTransform))
    rect:SetParent(parent.Transform, false)
    rect.AnchorMin = V2(ax or 0.5, ay or 0.5)
    rect.AnchorMax = V2(ax or 0.5, ay or 0.5)
    rect.SizeDelta = V2(w, h)
    rect.AnchoredPosition = V2(x or 0, y or 0)
    return rect
end

-- A rectangle over the whole of its parent.
function Build.fill(parent, name)
    local rect = Build.rect(parent, name, 0, 0)
    rect.AnchorMin = V2(0, 0)
    rect.AnchorMax = V2(1, 1)
    return rect
end

function Build.image(parent, name, w, h, x, y, color, ax, ay)
    local image = Build.rect(parent, name, w, h, x, y, ax, ay).SceneObject:AddComponent(typeof(UI.Image))
    image.Color = Build.color(color or "#FFFFFF")
    return image
end

function Build.text(parent, name, value, size, w, h, x, y, color, ax, ay)
    local text = Build.rect(parent, name, w, h, x, y, ax, ay).SceneObject:AddComponent(typeof(UI.Text))
    text.Text = value
    text.FontSize = size
    text.Alignment = Host.Xeb.Engine.Text.TextAnchor.MiddleCenter
    text.Color = Build.color(color or "#FFFFFF")
    text.RaycastTarget = false
    return text
end

function Build.button(parent, name, label, w, h, x, y, onClick, ax, ay)
    local image = Build.image(parent, name, w, h, x, y, "#2B3C57", ax, ay)
    local button = image.SceneObject:AddComponent(typeof(UI.Button))
    button.TargetGraphic = image
    local text = Build.text(image, "Label", label, 40, 0, 0, 0, 0, "#F2C86A")
    text.RectTransform.AnchorMin = V2(0, 0)
    text.RectTransform.AnchorMax = V2(1, 1)
    button.OnClick:AddListener(onClick)
    return button
end

-- A page over the main screen, as the gallery's other pages lie: it goes with `close`, the back key or its Back button.
function Build.page(mainView, name, title, onClose)
    local page = Engine.SceneObject(name)
    page.Layer = Engine.Layers.UI
    local rect = page:AddComponent(typeof(UI.RectTransform))
    rect:SetParent(mainView.Transform.Parent, false)
    rect.AnchorMin = V2(0, 0)
    rect.AnchorMax = V2(1, 1)
    rect.SizeDelta = V2(0, 0)
    rect:SetAsLastSibling()
    page:AddComponent(typeof(UI.Image)).Color = Build.color("#0E1726")
    Build.text(page, "Title", title, 72, 1000, 110, 0, -90, "#FFFFFF", 0.5, 1)
    local function close()
        Screens.PopBack(close)
        if onClose then onClose() end
        Host.Xeb.Engine.EngineObject.Destroy(page)
    end
    Screens.PushBack(close)
    Build.button(page, "m_Back", "Back", 300, 100, -200, 70, close, 0.5, 0)
    return page, close
end

return Build

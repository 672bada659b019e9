-- Small builders for pages made in code: rectangles, images, labels and buttons on the UI layer. Positions and sizes
-- are UI units; (ax, ay) is the anchor in the parent (0.5, 0.5, its centre, when not given).
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI
local V2 = Host.System.Numerics.Vector2
local Theme = require("Common.Theme")

local Build = {}
Build.V2 = V2

-- A colour from a role of the theme ("text", "panel", ...), "#RRGGBB" or "#RRGGBBAA".
function Build.color(color)
    return Theme.parse(Theme.hex[color] or color)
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
    text.Color = Build.color(color or "text")
    text.RaycastTarget = false
    return text
end

-- A button with a label; `onClick` (when given) is its listener.
function Build.button(parent, name, label, w, h, x, y, onClick, ax, ay)
    local image = Build.image(parent, name, w, h, x, y, "control", ax, ay)
    local button = image.SceneObject:AddComponent(typeof(UI.Button))
    button.TargetGraphic = image
    local text = Build.text(image, "Label", label, Theme.size.body, 0, 0, 0, 0, "accent")
    text.RectTransform.AnchorMin = V2(0, 0)
    text.RectTransform.AnchorMax = V2(1, 1)
    if onClick then
        button.OnClick:AddListener(onClick)
    end
    return button
end

-- A page over the screen it is opened from, as the game's other pages lie: a header with its title and a Back
-- button, over the background. It goes with `close`, the back key or Back.
function Build.page(mainView, name, title, onClose)
    local page = Engine.SceneObject(name)
    page.Layer = Engine.Layers.UI
    local rect = page:AddComponent(typeof(UI.RectTransform))
    rect:SetParent(mainView.Transform.Parent, false)
    rect.AnchorMin = V2(0, 0)
    rect.AnchorMax = V2(1, 1)
    rect.SizeDelta = V2(0, 0)
    rect:SetAsLastSibling()
    page:AddComponent(typeof(UI.Image)).Color = Build.color("background")
    local header = Build.image(page, "Header", 0, Build.HeaderHeight, 0, -Build.HeaderHeight / 2, "panel", 0.5, 1)
    header.RectTransform.AnchorMin = V2(0, 1)
    header.RectTransform.AnchorMax = V2(1, 1)
    local label = Build.text(header, "m_Title", title, Theme.size.title, 640, 120, 60 + 320, 0, "accent", 0, 0.5)
    label.Alignment = Host.Xeb.Engine.Text.TextAnchor.MiddleLeft
    label.FontStyle = Host.Xeb.Engine.Text.FontStyle.Bold
    Build.button(header, "m_Back", "Back", 220, 110, -150, 0, nil, 1, 0.5)
    return page, Screens.Closing(page, onClose)
end

-- The height of a page's header; a page's own content starts below it.
Build.HeaderHeight = 200

return Build

-- Shows one full-screen view at a time, made from a template of the UI_Panel cache, under the UI root's safe area.
local Screens = {}

local AssetManager = Host.Xeb.Asset.AssetManager
local current = nil

-- Views go under the UI root's safe area, clear of notches.
local function root()
    return Host.Xeb.UI.UIGlobal.Instance.safeAreaRectTransform
end

-- The child at `path` under `view`, and its component of `type` when one is given.
function Screens.Find(view, path, type)
    local child = view.Transform:Find(path)
    if child == nil then
        error("no " .. path .. " under " .. view.Name)
    end
    if type then
        return child:GetComponent(typeof(type))
    end
    return child
end

-- Replaces the view on the screen with a new copy of `template` and returns it.
function Screens.Show(template)
    if current then
        Host.Xeb.Engine.EngineObject.Destroy(current)
    end
    current = AssetManager.UI_Panel:GetInstanceSync(template)
    current.Transform:SetParent(root(), false)
    return current
end

-- What the back key closes, the latest first: views laid over the current screen push their close here.
local backs = {}

function Screens.PushBack(close)
    backs[#backs + 1] = close
end

function Screens.PopBack(close)
    for i = #backs, 1, -1 do
        if backs[i] == close then
            table.remove(backs, i)
            return
        end
    end
end

-- Runs the latest close; false when there is none.
function Screens.Back()
    local close = backs[#backs]
    if close == nil then
        return false
    end
    close()
    return true
end

return Screens

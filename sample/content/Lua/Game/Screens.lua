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

-- A new copy of `template` laid over `view`, on top of the views beside it: a page opened from `view`.
function Screens.Over(view, template)
    local page = AssetManager.UI_Panel:GetInstanceSync(template)
    page.Transform:SetParent(view.Transform.Parent, false)
    page.Transform:SetAsLastSibling()
    return page
end

-- Calls `step()` every frame while `view` exists. Returns the timer, for Host.Timer.Instance:UnRegister to stop it sooner.
function Screens.EveryFrame(view, step)
    local timer
    timer = Host.Timer.Instance:Register(function()
        if not view:Exists() then
            Host.Timer.Instance:UnRegister(timer, false)
            return
        end
        step()
    end, 0, -1, false)
    return timer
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

-- The close of `page`, a view laid over the screen, for the back key and the page's back button (`button`, a path under
-- the page, "Header/m_Back" when not given), which plays the back sound first. It runs once: it leaves the back key,
-- calls `takeDown()` (when given) to undo what the page set up outside itself, and destroys the page. Returns the
-- close, for the page's own handle or buttons:
--   local close = Screens.Closing(page, function() Connection.Unwatch(watch) end)
function Screens.Closing(page, takeDown, button)
    local closed = false
    local function close()
        if closed then
            return
        end
        closed = true
        Screens.PopBack(close)
        if takeDown then
            takeDown()
        end
        Host.Xeb.Engine.EngineObject.Destroy(page)
    end
    Screens.PushBack(close)
    Screens.Find(page, button or "Header/m_Back", Host.Xeb.Engine.UI.Button).OnClick:AddListener(function()
        Sounds.Play("back")
        close()
    end)
    return close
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

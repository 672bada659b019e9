-- What the played scripts share: finding shown UI, waiting for it, its screen point, logging in and opening a gallery
-- page. A script takes it with `local kit = run.require("kit")`.
local run = ...
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI

local kit = {}

-- Where screenshots go: $XEB_RUN_SHOTS, or out/run.
kit.shots = os.getenv("XEB_RUN_SHOTS") or "out/run"

function kit.settle(frames)
    for _ = 1, frames or 10 do
        coroutine.yield()
    end
end

-- The object at `path` under the shown object named `view` (the view itself for ""), or nil while there is none or it
-- is hidden.
function kit.find(view, path)
    local root = Engine.SceneObject.Find(view)
    if root == nil then
        return nil
    end
    local found = (path == nil or path == "") and root.Transform or root.Transform:Find(path)
    if found ~= nil and found.SceneObject.ActiveInHierarchy then
        return found.SceneObject
    end
    return nil
end

-- Waits until the object at `path` under `view` is shown; fails after `frames` frames (600 by default).
function kit.await(view, path, frames)
    for _ = 1, frames or 600 do
        local found = kit.find(view, path)
        if found then
            return found
        end
        coroutine.yield()
    end
    error("nothing at " .. view .. "/" .. (path or "") .. " was shown", 2)
end

-- The text of the text component at `path` under `view`.
function kit.text(view, path)
    return kit.await(view, path):GetComponent(typeof(UI.Text)).Text
end

-- The screen point at the centre of a UI element's rectangle (whatever its pivot), as the UI camera draws it.
function kit.centre(element)
    local transform = element.Transform
    local world = transform.Position
    if transform.Rect ~= nil then
        local middle = transform.Rect.Center
        world = transform:TransformPoint(Host.System.Numerics.Vector3(middle.X, middle.Y, 0))
    end
    local point = Host.Xeb.UI.UIGlobal.Instance.uiCamera:WorldToScreenPoint(world)
    return point.X, point.Y
end

-- Logs in on the login screen as `account` and waits for the main screen's gallery; returns the gallery's rows. The
-- tutorial that a first start shows is skipped with the back key (first-start.lua plays it).
function kit.login(account)
    run.tap(kit.centre(kit.await("LoginPanel", "Card/m_Account")))
    run.type(account)
    run.tap(kit.centre(kit.await("LoginPanel", "Card/m_Login")))
    local pages = kit.await("MainPanel", "m_Pages/Content")
    kit.settle(10)
    if kit.find("GuidePage", "") ~= nil then
        run.key("Escape")
        kit.settle(10)
    end
    return pages
end

-- Taps the gallery row whose title is `title`, scrolling the gallery to its end first when the row lies below it.
function kit.openPage(title)
    local pages = kit.await("MainPanel", "m_Pages/Content")
    local row = nil
    for i = 0, pages.Transform.ChildCount - 1 do
        local child = pages.Transform:GetChild(i)
        if child:Find("m_Title"):GetComponent(typeof(UI.Text)).Text == title then
            row = child.SceneObject
        end
    end
    if row == nil then
        error("the gallery has no row " .. title, 2)
    end
    local x, y = kit.centre(row)
    if y < 300 then
        kit.await("MainPanel", "m_Pages"):GetComponent(typeof(UI.ScrollRect)).VerticalNormalizedPosition = 0
        kit.settle(3)
        x, y = kit.centre(row)
    end
    run.tap(x, y)
end

return kit

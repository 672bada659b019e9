-- Logs in and opens each gallery page of the main screen, takes its picture, and leaves it with the back key, which
-- must bring the main screen back. Run it with `./play --run sample/run/gallery-tour.lua`; screenshots go to out/run/.
local run = ...
local Engine = Host.Xeb.Engine

local shots = os.getenv("XEB_RUN_SHOTS") or "out/run"

local function find(view, path)
    local root = Engine.SceneObject.Find(view)
    local found = root and root.Transform:Find(path)
    if found ~= nil and found.SceneObject.ActiveInHierarchy then
        return found.SceneObject
    end
    return nil
end

local function await(view, path)
    for _ = 1, 600 do
        local found = find(view, path)
        if found then
            return found
        end
        coroutine.yield()
    end
    error("nothing at " .. view .. "/" .. path .. " was shown")
end

local function centre(element)
    local point = Host.Xeb.UI.UIGlobal.Instance.uiCamera:WorldToScreenPoint(element.Transform.Position)
    return point.X, point.Y
end

local function settle(frames)
    for _ = 1, frames do
        coroutine.yield()
    end
end

run.tap(centre(await("LoginPanel", "Card/m_Account")))
run.type("Tour")
run.tap(centre(await("LoginPanel", "Card/m_Login")))
local pages = await("MainPanel", "m_Pages/Content")
settle(10)

for index = 1, pages.Transform.ChildCount do
    local page = pages.Transform:GetChild(index - 1).SceneObject
    run.tap(centre(page))
    settle(60)
    run.screenshot(string.format("%s/page-%d.png", shots, index))
    run.key("Escape")
    settle(40)
    -- Back on the main screen.
    assert(find("MainPanel", "m_Pages/Content") ~= nil, "the main screen is gone after leaving page " .. index)
end
print("gallery tour: " .. pages.Transform.ChildCount .. " pages opened and left")

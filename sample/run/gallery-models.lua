-- The "Models" gallery page as a player sees it: log in, open the page, let it play, tap the ground and see the marker.
-- Run it with `./play --run sample/run/gallery-models.lua`; screenshots go to out/run/.
local run = ...
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI

local shots = os.getenv("XEB_RUN_SHOTS") or "out/run"

local function find(view, path)
    local root = Engine.SceneObject.Find(view)
    local found = root and root.Transform:Find(path)
    if found ~= nil and found.SceneObject.ActiveInHierarchy then
        return found.SceneObject
    end
    return nil
end

local function await(view, path, frames)
    for _ = 1, frames or 600 do
        local found = find(view, path)
        if found then
            return found
        end
        coroutine.yield()
    end
    error("nothing at " .. view .. "/" .. path .. " was shown")
end

local function centre(element)
    local camera = Host.Xeb.UI.UIGlobal.Instance.uiCamera
    local point = camera:WorldToScreenPoint(element.Transform.Position)
    return point.X, point.Y
end

local function settle(frames)
    for _ = 1, frames or 10 do
        coroutine.yield()
    end
end

local login = await("LoginPanel", "Card/m_Login")
settle()
run.tap(centre(find("LoginPanel", "Card/m_Account")))
run.type("Commander")
settle(2)
run.tap(centre(login))

local pages = await("MainPanel", "m_Pages/Content")
settle()
-- The page is the last of the list: scroll to the bottom first.
await("MainPanel", "m_Pages"):GetComponent(typeof(UI.ScrollRect)).VerticalNormalizedPosition = 0
settle()
local models = nil
for i = 0, pages.Transform.ChildCount - 1 do
    local item = pages.Transform:GetChild(i).SceneObject
    local title = item.Transform:Find("m_Title")
    if title ~= nil and title:GetComponent(typeof(UI.Text)).Text == "Models" then
        models = item
    end
end
assert(models, "the gallery lists no Models page")
run.tap(centre(models))
settle(50)
run.screenshot(shots .. "/models-1.png")

await("ModelsPage", "Header/m_Back")
local camera = Engine.SceneObject.Find("ModelsCamera"):GetComponent(typeof(Engine.Camera))
local ground = Engine.SceneObject.Find("Ground")
local probe = Engine.SceneObject("TapProbe")
local x, y, z = ground:GetPositionXYZ()
probe:SetPosition(x - 2.5, y + 0.05, z - 5.5)
local point = camera:WorldToScreenPoint(probe.Transform.Position)
run.tap(point.X, point.Y)
settle(20)
run.screenshot(shots .. "/models-2.png")
local marker = Engine.SceneObject.Find("Marker")
assert(marker.Transform.Position.Y > -1, "the tap on the ground put no marker there")

-- Back closes the page and its scene.
run.tap(centre(find("ModelsPage", "Header/m_Back")))
settle(5)
assert(Engine.SceneObject.Find("ModelsCamera") == nil, "the scene stayed after the page closed")
run.screenshot(shots .. "/models-3.png")
print("models page: shown, a tap on the ground put the marker under it, and Back closed it")

-- The "Map" gallery page as a player sees it: log in, open the page, drag the map and let it coast, drag it against
-- its edge, and pinch it. Run it with `./play --run sample/run/gallery-map.lua`; screenshots go to out/run/.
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
    for _ = 1, frames or 10 do
        coroutine.yield()
    end
end

local function untilStable()
    local camera = Host.MapCamera.Instance
    for _ = 1, 600 do
        coroutine.yield()
        if camera.IsStabled then
            return
        end
    end
    error("the map never came to rest")
end

run.tap(centre(await("LoginPanel", "Card/m_Account")))
run.type("Commander")
settle(2)
run.tap(centre(await("LoginPanel", "Card/m_Login")))

local pages = await("MainPanel", "m_Pages/Content")
settle()
local row = nil
for i = 0, pages.Transform.ChildCount - 1 do
    local item = pages.Transform:GetChild(i).SceneObject
    local title = item.Transform:Find("m_Title")
    if title ~= nil and title:GetComponent(typeof(UI.Text)).Text == "Map" then
        row = item
    end
end
assert(row, "the gallery lists no Map page")
-- Scrolled to the end only when the row lies below the screen's bottom part: with many pages the end hides it above.
local _, rowY = centre(row)
if rowY < 300 then
    await("MainPanel", "m_Pages"):GetComponent(typeof(UI.ScrollRect)).VerticalNormalizedPosition = 0
    settle()
end
run.tap(centre(row))
settle(30)
await("MapPage", "Header/m_Back")
local camera = Host.MapCamera.Instance
run.screenshot(shots .. "/map-1.png")

-- A drag to the left moves the view to the right, and the map coasts on after the release.
run.drag(700, 1200, 400, 1200, 10)
local released = camera.Transform.Position.X
untilStable()
local rested = camera.Transform.Position.X
assert(released > 0.5, "the map did not follow the drag")
assert(rested > released + 0.5, "the map did not coast on after the release")
run.screenshot(shots .. "/map-2.png")

-- A long drag against the edge stops at the map's bounds.
run.drag(900, 1200, 100, 1200, 8)
untilStable()
assert(math.abs(camera.Transform.Position.X - 12) < 0.06, "the map did not stop at its edge: " .. camera.Transform.Position.X)
run.screenshot(shots .. "/map-3.png")

-- Spreading two fingers zooms in.
local before = camera:GetZoomSize()
run.pinch(540, 1200, 200, 500, 10)
untilStable()
assert(camera:GetZoomSize() < before - 0.5, "the pinch did not zoom in")
run.screenshot(shots .. "/map-4.png")

run.tap(centre(find("MapPage", "Header/m_Back")))
settle(5)
assert(Engine.SceneObject.Find("MapRig") == nil, "the map stayed after the page closed")
print("map page: the map followed the drag, coasted, stopped at its edge, and zoomed under a pinch")

-- The tutorial as a player meets it: the screen dims around Build and only Build answers, then around the barracks,
-- then a finger slides to Train in a step that any tap ends. Run it with `./play --run sample/run/guide.lua`;
-- screenshots go to out/run/.
local run = ...
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI
local GuideMask = Host.Xeb.UI.GuideMask

local shots = os.getenv("XEB_RUN_SHOTS") or "out/run"

local function find(view, path)
    local root = Engine.SceneObject.Find(view) or Engine.SceneObject.Find(view .. "(Clone)")
    local found = root and (path == "" and root.Transform or root.Transform:Find(path))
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

local function status()
    return find("GuidePage", "m_Status"):GetComponent(typeof(UI.Text)).Text
end

run.tap(centre(await("LoginPanel", "Card/m_Account")))
run.type("Pupil")
run.tap(centre(await("LoginPanel", "Card/m_Login")))
local pages = await("MainPanel", "m_Pages")
settle(10)
-- The tutorial's row lies below the fold: it is opened as its button would open it.
local tutorial
for _, row in ipairs(require("Gallery.Pages")) do
    if row.title == "Tutorial" then
        tutorial = row
    end
end
tutorial.open(find("MainPanel", ""))
local build = await("GuidePage", "m_Build")
settle(30)
run.screenshot(shots .. "/guide-1-build.png")

run.tap(centre(await("GuidePage", "m_Train")))
settle(5)
assert(status() == "Follow the finger", "the mask let a tap through to Train: " .. status())
run.tap(centre(build))
settle(30)
assert(status() == "Built a farm", "Build did not answer: " .. status())
run.screenshot(shots .. "/guide-2-barracks.png")

run.tap(centre(await("GuidePage", "m_Barracks")))
settle(40)
assert(status() == "Barracks opened", "the barracks did not answer: " .. status())
run.screenshot(shots .. "/guide-3-slide.png")

run.tap(100, 1200)
settle(10)
assert(status() == "Tutorial over: tap anything", "a tap did not end the slide: " .. status())
assert(not GuideMask.IsGuideMaskShowed(), "a mask is still shown")
run.screenshot(shots .. "/guide-4-over.png")
run.key("Escape")
settle(20)
print("guide: three steps led and ended")

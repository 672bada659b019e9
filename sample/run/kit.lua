-- What the played scripts share: finding shown UI, waiting for it, its screen point, tapping it, logging in and opening
-- a page of "More". A script takes it with `local kit = run.require("kit")`.
local run = ...
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI

local kit = {}

-- Where screenshots go: $XEB_RUN_SHOTS, or out/run.
kit.shots = os.getenv("XEB_RUN_SHOTS") or "out/run"

-- With XEB_RUN_REAL=1 the taps, drags, typing and keys of a script go through the window system's own events: each is
-- asked for on a "real: ..." line of the log ("real: click X Y", "real: drag X0 Y0 X1 Y1", "real: type TEXT",
-- "real: key NAME", in logical screen pixels from the bottom left, after one "real: screen W H"), which
-- scripts/play-test performs with xdotool, and the script waits until it has happened.
kit.real = os.getenv("XEB_RUN_REAL") == "1"
if kit.real then
    local Input, Time = Engine.Input, Engine.Time
    local function ask(line)
        print("real: " .. line)
    end
    -- Waits for the pointer's release that ends a real click or drag.
    local function released(what)
        local deadline = Time.RealtimeSinceStartup + 30
        while not Input.GetMouseButtonUp(0) do
            if Time.RealtimeSinceStartup > deadline then
                error("the real " .. what .. " never happened", 3)
            end
            coroutine.yield()
        end
        kit.settle(2)
    end
    local function pause(seconds)
        local after = Time.RealtimeSinceStartup + seconds
        while Time.RealtimeSinceStartup < after do
            coroutine.yield()
        end
    end
    ask(string.format("screen %d %d", Engine.Screen.Width, Engine.Screen.Height))
    run.tap = function(x, y)
        ask(string.format("click %d %d", math.floor(x), math.floor(y)))
        released("click")
    end
    run.drag = function(x0, y0, x1, y1)
        ask(string.format("drag %d %d %d %d", math.floor(x0), math.floor(y0), math.floor(x1), math.floor(y1)))
        released("drag")
    end
    run.type = function(text)
        ask("type " .. text)
        pause(1 + 0.06 * utf8.len(text))
    end
    run.key = function(name)
        ask("key " .. name)
        pause(0.8)
    end
end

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

-- Waits until `test()` is true; fails, naming `what`, after `frames` frames (900 by default).
function kit.waitFor(what, test, frames)
    for _ = 1, frames or 900 do
        if test() then
            return
        end
        coroutine.yield()
    end
    error("waited in vain for " .. what, 2)
end

-- The text of the text component at `path` under `view`.
function kit.text(view, path)
    return kit.await(view, path):GetComponent(typeof(UI.Text)).Text
end

-- The screen point of a point of a UI element's own space, as the UI camera draws it.
local function screenPoint(element, x, y)
    local world = element.Transform:TransformPoint(Host.System.Numerics.Vector3(x, y, 0))
    local point = Host.Xeb.UI.UIGlobal.Instance.uiCamera:WorldToScreenPoint(world)
    return point.X, point.Y
end

-- The screen point at the centre of a UI element's rectangle (whatever its pivot), as the UI camera draws it.
function kit.centre(element)
    local transform = element.Transform
    if transform.Rect == nil then
        local point = Host.Xeb.UI.UIGlobal.Instance.uiCamera:WorldToScreenPoint(transform.Position)
        return point.X, point.Y
    end
    local middle = transform.Rect.Center
    return screenPoint(element, middle.X, middle.Y)
end

-- Taps the centre of the object at `path` under `view`, once it is shown.
function kit.tap(view, path)
    run.tap(kit.centre(kit.await(view, path)))
end

-- Logs in on the login screen as `account` and waits for the home screen; returns its bottom bar. The opening that a
-- first start shows (the cut-scene, then the tutorial) is skipped with the back key (game.lua plays it).
function kit.login(account)
    kit.tap("LoginPanel", "Card/m_Account")
    run.type(account)
    kit.tap("LoginPanel", "Card/m_Login")
    for _ = 1, 1200 do
        if kit.find("CutscenePage", "") ~= nil or Host.Xeb.UI.GuideMask.IsGuideMaskShowed() then
            run.key("Escape")
            kit.settle(5)
        elseif kit.find("MainPanel", "m_BottomBar") ~= nil then
            break
        end
        coroutine.yield()
    end
    local bar = kit.await("MainPanel", "m_BottomBar")
    kit.settle(10)
    return bar
end

-- Opens "More" from the home screen (unless it is open) and taps its row whose title is `title`, scrolling the list
-- step by step until the row lies whole inside the list's view.
function kit.openPage(title)
    -- The places of the game are no rows of "More": the city is the home screen and the map opens from "World".
    if title == "City" then
        return
    elseif title == "Map" then
        kit.tap("MainPanel", "m_BottomBar/m_World")
        return
    end
    if kit.find("MorePanel", "") == nil then
        kit.tap("MainPanel", "m_BottomBar/m_More")
    end
    local pages = kit.await("MorePanel", "m_Pages/Content")
    kit.settle(2)
    local row = nil
    for i = 0, pages.Transform.ChildCount - 1 do
        local child = pages.Transform:GetChild(i)
        if child:Find("m_Title"):GetComponent(typeof(UI.Text)).Text == title then
            row = child.SceneObject
        end
    end
    if row == nil then
        error("More has no row " .. title, 2)
    end
    local view = kit.await("MorePanel", "m_Pages")
    local scroll = view:GetComponent(typeof(UI.ScrollRect))
    local rect = view.Transform.Rect
    local _, bottom = screenPoint(view, rect.X, rect.Y)
    local _, top = screenPoint(view, rect.X, rect.Y + rect.Height)
    -- A row's centre this far inside the view shows the whole row.
    bottom, top = bottom + 120, top - 120
    local x, y = kit.centre(row)
    for _ = 1, 40 do
        if y >= bottom and y <= top then
            break
        end
        -- Below the view: towards the end (0); above it: towards the start (1).
        local position = scroll.VerticalNormalizedPosition + (y < bottom and -0.05 or 0.05)
        scroll.VerticalNormalizedPosition = math.max(0, math.min(1, position))
        kit.settle(2)
        x, y = kit.centre(row)
    end
    run.tap(x, y)
end

-- Plays the tutorial that is shown on the home screen, by taps, and checks each step: only Bag answers the first
-- (a tap on World does nothing), Bag opens the bag and the second step points at its Back, Back brings home and the
-- third step, which a tap anywhere ends. Screenshots are `name`-1-bag, -2-back, -3-world and -4-over.
function kit.playTutorial(name)
    local GuideMask = Host.Xeb.UI.GuideMask
    local function shot(part)
        run.screenshot(kit.shots .. "/" .. name .. "-" .. part .. ".png")
    end
    local function step()
        return kit.text("GuideTip", "m_Card/m_Step")
    end
    kit.waitFor("the tutorial's first step", function()
        return GuideMask.IsGuideMaskShowed() and kit.find("GuideTip", "m_Card/m_Step") ~= nil
    end)
    assert(step() == "Step 1 of 3", "the tutorial began with " .. step())
    kit.settle(30)
    shot("1-bag")
    kit.tap("MainPanel", "m_BottomBar/m_World")
    kit.settle(10)
    assert(kit.find("MapPage", "") == nil and step() == "Step 1 of 3", "the first step let a tap through to World")
    kit.tap("MainPanel", "m_BottomBar/m_Bag")
    kit.await("Bag", "m_Bag/m_List")
    kit.settle(30)
    assert(step() == "Step 2 of 3" and GuideMask.IsGuideMaskShowed(), "Bag did not open the second step: " .. step())
    shot("2-back")
    kit.tap("Bag", "Header/m_Back")
    kit.waitFor("the bag to close", function() return kit.find("Bag", "") == nil end, 300)
    kit.settle(30)
    assert(step() == "Step 3 of 3", "Back did not open the third step: " .. step())
    assert(GuideMask.IsGuideMaskShowed() and not GuideMask.GetItem().isForceGuide, "the third step is not a loose one")
    shot("3-world")
    -- Beside the bars, on the top bar's name, where a tap lands on nothing that answers.
    kit.tap("MainPanel", "m_TopBar/m_Name")
    kit.waitFor("the tutorial to end", function() return not GuideMask.IsGuideMaskShowed() end, 300)
    kit.settle(5)
    assert(step() == "Tutorial complete", "the last line did not come: " .. step())
    shot("4-over")
    kit.waitFor("the last line to go", function() return kit.find("GuideTip", "") == nil end, 900)
end

return kit

-- A long seeded run of random input over the whole game: taps on whatever controls are shown (so pages open and close
-- at random), taps anywhere, drags, pinches, the back key and other keys, typed text, window resizes and drops of the
-- game server's connection. It fails, naming the frame, on any host exception the log reports and whenever input is
-- left blocked: every few thousand frames, and at the end, no input lock may be
-- held once the game has settled, and a tap on a probe button above the panels must reach it.
-- Run it with `./play --headless --frame-time 0.033 --run sample/run/soak.lua`. XEB_SOAK_SEED picks the run (the seed
-- is printed; from the same data folder the same seed makes the same acts, whose digest is printed at the end, and
-- XEB_SOAK_TRACE=1 prints each), XEB_SOAK_FRAMES its length (50,000 frames by default).
-- XEB_SOAK_SERVER=1 also stops and restarts the game server: the run prints "soak-server: stop" and "soak-server:
-- start" lines, which scripts/play-test acts on.
local run = ...
local kit = run.require("kit")
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI
local V2 = Host.System.Numerics.Vector2
local Time = Engine.Time

local seed = tonumber(os.getenv("XEB_SOAK_SEED") or "") or 19
local length = tonumber(os.getenv("XEB_SOAK_FRAMES") or "") or 50000
local serverControl = os.getenv("XEB_SOAK_SERVER") == "1"
local trace = os.getenv("XEB_SOAK_TRACE") == "1"
local checkEvery = 2500
math.randomseed(seed)
print(string.format("soak: seed %d, %d frames%s", seed, length, serverControl and ", with server stops" or ""))

-- Small windows keep the software renderer quick; a few are landscape, which letterboxes the portrait screen.
local sizes = { { 180, 400 }, { 270, 600 }, { 225, 500 }, { 360, 800 }, { 400, 300 }, { 150, 333 } }
local keys = { "Return", "Backspace", "Tab", "Space", "UpArrow", "DownArrow", "LeftArrow", "RightArrow", "Delete", "A", "Z" }
local texts = { "soak", "Ada", "你好", "🚀🎉", "@", "12345", "  ", "a\tb", string.rep("x", 40) }

local start = Time.FrameCount
local function frame()
    return Time.FrameCount - start
end

-- The last acts, told with a failure, and a digest of all of them, which two runs of one seed can compare.
local recent = {}
local digest = 0
local function note(text, ...)
    local act = string.format("  frame %d: " .. text, frame(), ...)
    for i = 1, #act do
        digest = (digest * 31 + act:byte(i)) % 2147483647
    end
    if trace then
        print("soak act:" .. act)
    end
    recent[#recent + 1] = act
    if #recent > 24 then
        table.remove(recent, 1)
    end
end

local function fail(message)
    error(string.format("soak seed %d, frame %d: %s\nthe last acts:\n%s", seed, frame(), message,
        table.concat(recent, "\n")), 0)
end

-- A host exception (an error entry with an exception, or a script error with its traceback) fails the run; other errors
-- (a sound refused while it still plays, a connect refused while the server is down) are counted and listed at the end.
local others = {}

local function checkLog()
    local entry = run.takeError()
    while entry do
        local message = entry.Message
        -- The panels page has a button that opens a panel whose script fails on purpose, to show that nothing is left.
        local meant = message:find("fails on purpose", 1, true) ~= nil
        if not meant and (entry.Exception ~= nil or message:find("traceback", 1, true)) then
            local detail = entry.Exception ~= nil and ("\n" .. entry.Exception:ToString()) or ""
            fail(string.format("the log reports an exception at frame %d: %s%s", entry.Frame - start, message, detail))
        end
        local key = message:gsub("%d+", "N"):sub(1, 120)
        others[key] = (others[key] or 0) + 1
        entry = run.takeError()
    end
end

local function wait(frames)
    for _ = 1, frames do
        coroutine.yield()
    end
    checkLog()
end

local function on(x, y)
    return x >= 0 and y >= 0 and x <= Engine.Screen.Width and y <= Engine.Screen.Height
end

-- The shown, enabled controls whose centre lies on the screen.
local function controls()
    local all = UI.Selectable.AllSelectables
    local shown = {}
    for i = 0, all.Count - 1 do
        local control = all[i]
        if control.SceneObject.ActiveInHierarchy and control:IsInteractable() then
            local x, y = kit.centre(control.SceneObject)
            if on(x, y) then
                shown[#shown + 1] = { x, y, control.SceneObject.Name }
            end
        end
    end
    return shown
end

-- The controls tapped, by name, to tell how much of the game the run reached.
local tapped = {}

local function anywhere()
    return math.random() * Engine.Screen.Width, math.random() * Engine.Screen.Height
end

local server = { stopped = false, back = 0 }

local function logInWhenAsked()
    local account = kit.find("LoginPanel", "Card/m_Account")
    local login = kit.find("LoginPanel", "Card/m_Login")
    if account and login then
        note("log in")
        run.tap(kit.centre(account))
        run.type("Soak" .. math.random(1, 9))
        run.tap(kit.centre(login))
        wait(10)
    end
end

-- One random act of a player; each takes a few frames.
local function act()
    local pick = math.random()
    if pick < 0.34 then
        local shown = controls()
        if #shown > 0 then
            local point = shown[math.random(#shown)]
            tapped[point[3]] = (tapped[point[3]] or 0) + 1
            note("tap %s at (%.0f, %.0f)", point[3], point[1], point[2])
            run.tap(point[1], point[2])
        end
    elseif pick < 0.46 then
        local x, y = anywhere()
        note("tap at (%.0f, %.0f)", x, y)
        run.tap(x, y)
    elseif pick < 0.58 then
        local x0, y0 = anywhere()
        local x1, y1 = anywhere()
        local steps = math.random(2, 12)
        note("drag (%.0f, %.0f) to (%.0f, %.0f) in %d frames", x0, y0, x1, y1, steps)
        run.drag(x0, y0, x1, y1, steps)
    elseif pick < 0.62 then
        local x, y = anywhere()
        local from, to, steps = math.random(100, 600), math.random(100, 600), math.random(3, 10)
        note("pinch at (%.0f, %.0f) from %d to %d in %d frames", x, y, from, to, steps)
        run.pinch(x, y, from, to, steps)
    elseif pick < 0.70 then
        note("key Escape")
        run.key("Escape")
    elseif pick < 0.76 then
        local key = keys[math.random(#keys)]
        note("key %s", key)
        run.key(key)
    elseif pick < 0.81 then
        local text = texts[math.random(#texts)]
        note("type %q", text)
        run.type(text)
    elseif pick < 0.83 then
        local size = sizes[math.random(#sizes)]
        note("resize to %d x %d", size[1], size[2])
        run.resize(size[1], size[2])
    elseif pick < 0.84 then
        -- The connection ends as when the server closes it.
        note("cut the connection")
        Host.Xeb.Network.NetworkManager.Instance:DisConnect(Host.Xeb.Network.DisconnectType.ReceiveMessage)
    elseif pick < 0.8405 and serverControl and not server.stopped then
        note("stop the server")
        print("soak-server: stop")
        server.stopped = true
        server.back = frame() + math.random(150, 900)
    elseif pick < 0.87 then
        logInWhenAsked()
    else
        wait(math.random(1, 30))
    end
    if server.stopped and frame() >= server.back then
        note("start the server")
        print("soak-server: start")
        server.stopped = false
    end
    wait(1)
end

-- No input lock may be held once the game has settled: the UI root's two blockers, the event system, the panels'
-- own blockers (held only while a panel opens or closes) and the guide's mask (the back key must take it away).
local function checkLocks()
    local global = Host.Xeb.UI.UIGlobal.Instance
    if global.block ~= nil and global.block.ActiveInHierarchy then
        fail("the UI root's input block is held")
    end
    local manager = Host.Xeb.UI.UIManager.Instance
    if manager.loadingPanelDatas.Count > 0 then
        fail(manager.loadingPanelDatas.Count .. " panels are still loading")
    end
    if global.block_UIManager ~= nil and global.block_UIManager.ActiveInHierarchy then
        fail("the panel manager's loading block is held")
    end
    if global.uiEventSystem == nil or not global.uiEventSystem.Enabled then
        fail("the UI's event system is off")
    end
    -- The top panel takes input; a panel under it is paused, and only a paused or closing one holds its blocker.
    local count = manager.panelDatas.Count
    local stack = {}
    for i = 0, count - 1 do
        local panel = manager.panelDatas[i]
        stack[#stack + 1] = string.format("%s%s%s%s", tostring(panel.luaUIName), panel.IsPaused and " paused" or "",
            panel.IsExiting and " closing" or "", (panel.block ~= nil and panel.block.RaycastTarget) and " blocked" or "")
    end
    for i = 0, count - 1 do
        local panel = manager.panelDatas[i]
        local top = i == count - 1
        if top and panel.IsPaused then
            fail("the top panel is paused; panels: " .. table.concat(stack, ", "))
        end
        if panel.block ~= nil and panel.block.RaycastTarget and not panel.IsPaused and not panel.IsExiting then
            fail("a panel that is neither paused nor closing holds its blocker; panels: " .. table.concat(stack, ", "))
        end
    end
    for _ = 1, 5 do
        if not Host.Xeb.UI.GuideMask.IsGuideMaskShowed() then
            return
        end
        run.key("Escape")
        wait(20)
    end
    fail("the guide's mask stays after the back key")
end

-- What a tap at a point would reach, top first.
local function hitsAt(x, y)
    local data = UI.PointerEventData(UI.EventSystem.Current)
    data.Position = V2(x, y)
    local hits = Host.System.Collections.Generic.List(UI.RaycastResult)()
    UI.EventSystem.Current:RaycastAll(data, hits)
    local names = {}
    for i = 0, hits.Count - 1 do
        local hit = hits[i]
        names[#names + 1] = string.format("%s (order %d)", hit.SceneObject and hit.SceneObject.Name or "?", hit.SortingOrder)
    end
    return table.concat(names, ", ")
end

-- A button above every panel (under the UI root's top root, below its blockers) must hear a tap on it. A dialogue that
-- lies above it (the picture cropper) may be open; the back key must close it.
local function checkProbe()
    local root = Host.Xeb.UI.UIGlobal.Instance.topRoot
    local probe = Engine.SceneObject("SoakProbe")
    probe.Layer = Engine.Layers.UI
    local rect = probe:AddComponent(typeof(UI.RectTransform))
    rect:SetParent(root, false)
    rect.SizeDelta = V2(240, 240)
    rect.AnchoredPosition = V2(math.random(-300, 300), math.random(-700, 700))
    local image = probe:AddComponent(typeof(UI.Image))
    local button = probe:AddComponent(typeof(UI.Button))
    button.TargetGraphic = image
    local heard = 0
    button.OnClick:AddListener(function() heard = heard + 1 end)
    wait(2)
    local x, y = kit.centre(probe)
    local lying = ""
    for attempt = 1, 3 do
        run.tap(x, y)
        wait(2)
        if heard == 1 then
            Engine.EngineObject.DestroyImmediate(probe)
            return
        end
        lying = hitsAt(x, y)
        note("the probe heard %d taps; there lie: %s; key Escape", heard, lying)
        heard = 0
        run.key("Escape")
        wait(30)
    end
    fail(string.format("a tap at (%.0f, %.0f) did not reach a button above the panels, after the back key too; there lie: %s",
        x, y, lying))
end

local function checkpoint()
    wait(60)
    checkLocks()
    checkProbe()
end

kit.login("Soak")
local nextCheck = checkEvery
while frame() < length do
    act()
    if frame() >= nextCheck then
        checkpoint()
        nextCheck = nextCheck + checkEvery
        print(string.format("soak: frame %d, input free", frame()))
    end
end
if server.stopped then
    print("soak-server: start")
end
checkpoint()
wait(2)
run.screenshot(kit.shots .. "/soak-end.png")
local names = {}
for name in pairs(tapped) do
    names[#names + 1] = name
end
table.sort(names)
print(string.format("soak: tapped %d different controls: %s", #names, table.concat(names, ", ")))
for message, count in pairs(others) do
    print(string.format("soak: logged %d times: %s", count, message))
end
print(string.format("soak: seed %d, acts digest %d", seed, digest))
print(string.format("soak: seed %d, %d frames of random input, no host exception and input never left blocked", seed, frame()))

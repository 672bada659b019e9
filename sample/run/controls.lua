-- The controls page played with taps, drags, keys and text: the button counts its presses, the slider moves, the text
-- field takes Chinese and emoji, and the scroll view flings and springs back inside its mask. Run it with
-- `./play --run sample/run/controls.lua`; screenshots go to out/run/.
local run = ...
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI
local function find(view, path)
    local root = Engine.SceneObject.Find(view)
    local found = root and root.Transform:Find(path)
    if found ~= nil and found.SceneObject.ActiveInHierarchy then return found.SceneObject end
end
local function await(view, path)
    for _ = 1, 600 do local f = find(view, path) if f then return f end coroutine.yield() end
    error("no " .. view .. "/" .. path)
end
local function centre(e)
    local p = Host.Xeb.UI.UIGlobal.Instance.uiCamera:WorldToScreenPoint(e.Transform.Position)
    return p.X, p.Y
end
local function wait(n) for _ = 1, n do coroutine.yield() end end
local shots = os.getenv("XEB_RUN_SHOTS") or "out/run"
local function status() return find("Controls", "m_Status"):GetComponent(typeof(UI.Text)).Text end
run.tap(centre(await("LoginPanel", "Card/m_Account")))
run.type("Tour")
run.tap(centre(await("LoginPanel", "Card/m_Login")))
local pages = await("MainPanel", "m_Pages/Content")
wait(5)
local row
for i = 0, pages.Transform.ChildCount - 1 do
    local c = pages.Transform:GetChild(i)
    if c:Find("m_Title"):GetComponent(typeof(UI.Text)).Text == "Controls" then row = c.SceneObject end
end
local x, y = centre(row)
if y < 300 then run.drag(540, 700, 540, 1500, 20); wait(30); x, y = centre(row) end
run.tap(x, y)
local button = await("Controls", "Button")
wait(10)
run.tap(centre(button))
run.tap(centre(button))
assert(status() == "Pressed 2 times", status())
local sx, sy = centre(find("Controls", "Slider"))
run.drag(sx - 200, sy, sx + 150, sy, 10)
assert(status():find("^Volume"), status())
run.tap(centre(find("Controls", "Input")))
run.type("资源 😀")
run.key("Return")
wait(5)
assert(status() == "Typed: 资源 😀", status())
run.screenshot(shots .. "/controls-1.png")
local content = find("Controls", "Scroll/Content")
local before = content.Transform.Position.Y
local scx, scy = centre(find("Controls", "Scroll"))
run.drag(scx, scy - 200, scx, scy + 250, 6)
wait(3)
run.screenshot(shots .. "/controls-2.png")
assert(content.Transform.Position.Y > before, "the scroll view did not move")
wait(90)
run.screenshot(shots .. "/controls-3.png")
print("controls: pressed, slid, typed and scrolled")

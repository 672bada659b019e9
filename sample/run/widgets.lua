-- The widgets page played: the six effect labels, a hit that drops the bar with a trailing band, a drag that brings
-- the joystick under the pointer and steers, taps that each make one effect, and the dialogue typed out without a raw
-- tag. Run it with `./play --run sample/run/widgets.lua`; screenshots go to out/run/.
local run = ...
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI
local W = Host.Xeb.UI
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
    local p = W.UIGlobal.Instance.uiCamera:WorldToScreenPoint(e.Transform.Position)
    return p.X, p.Y
end
local function wait(n) for _ = 1, n do coroutine.yield() end end
local shots = os.getenv("XEB_RUN_SHOTS") or "out/run"
run.tap(centre(await("LoginPanel", "Card/m_Account")))
run.type("Tour")
run.tap(centre(await("LoginPanel", "Card/m_Login")))
local pages = await("MainPanel", "m_Pages/Content")
wait(5)
local row
for i = 0, pages.Transform.ChildCount - 1 do
    local c = pages.Transform:GetChild(i)
    if c:Find("m_Title"):GetComponent(typeof(UI.Text)).Text == "Widgets" then row = c.SceneObject end
end
local x, y = centre(row)
for _ = 1, 3 do
    if y >= 300 then break end
    run.drag(540, 700, 540, 1500, 20); wait(30); x, y = centre(row)
end
run.tap(x, y)
local line = await("Widgets", "Dialogue/m_Line"):GetComponent(typeof(UI.RichText))
local page = Engine.SceneObject.Find("Widgets")
local taps = page:GetComponent(typeof(W.ScreenTapFX))

-- The dialogue types out; a half-typed tag never shows.
for _ = 1, 40 do
    assert(not line.Text:find("<[^>]*$"), "raw tag: " .. line.Text)
    coroutine.yield()
end
run.screenshot(shots .. "/widgets-1.png")

-- A hit drops the front bar at once and the band behind drains after it.
local bar = find("Widgets", "Bar"):GetComponent(typeof(W.DoubleProgress))
run.tap(centre(find("Widgets", "m_Hit")))
wait(12)
local outer, inner = bar.outerProgress.FillAmount, bar.innerProgress.FillAmount
assert(math.abs(outer - 0.75) < 1e-4, "front bar " .. outer)
assert(inner > outer + 0.05, "band " .. inner)
run.screenshot(shots .. "/widgets-2.png")

-- Each press makes exactly one tap effect.
local before = taps.activatedFXList.Count
run.tap(540, 2300)
assert(taps.activatedFXList.Count == before + 1, "taps " .. taps.activatedFXList.Count .. " after " .. before)

-- The joystick appears under the pointer and steers the ship.
local stick = find("Widgets", "Joystick")
local jx, jy = centre(stick)
local ship = find("Widgets", "Joystick/Ship")
local shipX = ship.Transform.LocalPosition.X
run.drag(jx + 150, jy, jx + 330, jy, 20)
assert(ship.Transform.LocalPosition.X > shipX + 20, "ship at " .. ship.Transform.LocalPosition.X)
wait(120)
assert(line.Text:find("camp%.$"), "typed: " .. line.Text)
run.screenshot(shots .. "/widgets-3.png")
print("widgets page: ok")

-- The controls page played with taps, drags, keys and text: the button counts its presses, the slider moves, the text
-- field takes Chinese and emoji, the scroll view flings and springs back inside its mask, and the header's Back brings
-- "More" again. Run it with `./play --run sample/run/controls.lua`; screenshots go to out/run/.
local run = ...
local kit = run.require("kit")
local UI = Host.Xeb.Engine.UI
local function status() return kit.text("Controls", "m_Body/m_Status") end

kit.login("Controls")
kit.openPage("Controls")
local button = kit.await("Controls", "m_Body/Button")
kit.settle(10)
run.tap(kit.centre(button))
run.tap(kit.centre(button))
assert(status() == "Pressed 2 times", status())
local sx, sy = kit.centre(kit.find("Controls", "m_Body/Slider"))
run.drag(sx - 200, sy, sx + 150, sy, 10)
assert(status():find("^Volume"), status())
run.tap(kit.centre(kit.find("Controls", "m_Body/Input")))
run.type("资源 😀")
run.key("Return")
kit.settle(5)
assert(status() == "Typed: 资源 😀", status())
run.screenshot(kit.shots .. "/controls-1.png")
local content = kit.find("Controls", "m_Body/Scroll/Content")
local before = content.Transform.Position.Y
local scx, scy = kit.centre(kit.find("Controls", "m_Body/Scroll"))
run.drag(scx, scy - 200, scx, scy + 250, 6)
kit.settle(3)
run.screenshot(kit.shots .. "/controls-2.png")
assert(content.Transform.Position.Y > before, "the scroll view did not move")
kit.settle(90)
run.screenshot(kit.shots .. "/controls-3.png")
kit.tap("Controls", "Header/m_Back")
kit.settle(5)
assert(kit.find("Controls", "") == nil and kit.find("MorePanel", "m_Pages") ~= nil, "Back did not bring More again")
print("controls: pressed, slid, typed and scrolled")

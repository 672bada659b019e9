-- The login and the controls page played with a real mouse and keyboard: this script only asks and checks. Each
-- action is printed as one line, "real: click X Y", "real: drag X0 Y0 X1 Y1", "real: wheel X Y NOTCHES",
-- "real: type TEXT" or "real: key NAMES", in logical screen pixels from the bottom left, and performed by the
-- window system's own events (scripts/play-test does it with xdotool); the script then waits for what it must do.
-- "real: screen W H" comes first. Run it only with such a driver; alone it waits and fails.
local run = ...
local kit = run.require("kit")
local UI = Host.Xeb.Engine.UI
local Screen = Host.Xeb.Engine.Screen

local function ask(line)
    print("real: " .. line)
end

local function click(element)
    local x, y = kit.centre(element)
    ask(string.format("click %d %d", math.floor(x), math.floor(y)))
end

-- Waits until check() holds, for at most `seconds` of wall time (the driver runs outside the game).
local function within(seconds, what, check)
    local deadline = os.time() + seconds
    while not check() do
        if os.time() > deadline then
            error("waited " .. seconds .. " s for " .. what, 2)
        end
        coroutine.yield()
    end
    kit.settle(3)
end

local function status()
    return kit.text("Controls", "m_Body/m_Status")
end

local function statusIs(text)
    within(20, "the status '" .. text .. "'", function() return status() == text end)
end

ask(string.format("screen %d %d", Screen.Width, Screen.Height))

-- Logging in: the account field, typed letters, a correction with Backspace, and the login button.
local account = kit.await("LoginPanel", "Card/m_Account")
kit.settle(10)
click(account)
local field = account:GetComponent(typeof(UI.InputField))
within(20, "the account field to take the focus", function() return field.IsFocused end)
ask("type Realx")
within(20, "the typed account", function() return field.Text == "Realx" end)
ask("key BackSpace")
within(20, "Backspace", function() return field.Text == "Real" end)
click(kit.await("LoginPanel", "Card/m_Login"))
kit.await("MainPanel", "m_BottomBar", 1200)
kit.settle(10)
print("real: logged in as " .. field.Text)

kit.openPage("Controls")
local button = kit.await("Controls", "m_Body/Button")
kit.settle(10)

-- The button counts real clicks.
click(button)
statusIs("Pressed 1 time")
click(button)
statusIs("Pressed 2 times")

-- The toggle flips.
local toggle = kit.find("Controls", "m_Body/Toggle"):GetComponent(typeof(UI.Toggle))
local was = toggle.IsOn
click(kit.find("Controls", "m_Body/Toggle/Box"))
within(20, "the toggle to flip", function() return toggle.IsOn ~= was end)

-- The slider follows a held-down drag.
local slider = kit.find("Controls", "m_Body/Slider")
local sx, sy = kit.centre(slider)
ask(string.format("drag %d %d %d %d", math.floor(sx - 200), math.floor(sy), math.floor(sx + 150), math.floor(sy)))
within(20, "the slider to pass the middle", function()
    local volume = tonumber(status():match("^Volume (%d+)%%") or "0")
    return volume > 50
end)

-- The text field: typed text, select all and copy, a move to the end, a paste, Backspace and Return.
local input = kit.find("Controls", "m_Body/Input")
local edit = input:GetComponent(typeof(UI.InputField))
click(input)
within(20, "the text field to take the focus", function() return edit.IsFocused end)
ask("type Hello")
within(20, "the typed text", function() return edit.Text == "Hello" end)
-- Each step waits for the game to have handled the last one, however slow its frames are.
ask("key ctrl+a ctrl+c")
within(20, "the copy to reach the clipboard", function() return UI.Clipboard.Text == "Hello" end)
ask("key End ctrl+v")
within(20, "the pasted copy", function() return edit.Text == "HelloHello" end)
ask("key BackSpace Return")
statusIs("Typed: HelloHell")
run.screenshot(kit.shots .. "/real-1-typed.png")

-- The dropdown opens on a click and takes the second option.
local caption = kit.find("Controls", "m_Body/Dropdown/Caption"):GetComponent(typeof(UI.Text))
local before = caption.Text
click(kit.find("Controls", "m_Body/Dropdown"))
local options = kit.await("Controls", "m_Body/Dropdown/Dropdown List/Content").Transform
assert(options.ChildCount >= 2, "the dropdown shows " .. options.ChildCount .. " options")
kit.settle(5)
click(options:GetChild(1).SceneObject)
within(20, "a new choice", function() return caption.Text ~= before and status() == "Chose " .. caption.Text end)

-- The scroll view: the wheel scrolls it, and a drag past its end springs back.
local content = kit.find("Controls", "m_Body/Scroll/Content")
local top = content.Transform.Position.Y
local scx, scy = kit.centre(kit.find("Controls", "m_Body/Scroll"))
ask(string.format("wheel %d %d -3", math.floor(scx), math.floor(scy)))
within(20, "the wheel to scroll", function() return content.Transform.Position.Y > top + 1 end)
run.screenshot(kit.shots .. "/real-2-scrolled.png")
ask(string.format("drag %d %d %d %d", math.floor(scx), math.floor(scy + 100), math.floor(scx), math.floor(scy - 300)))
kit.settle(120)
local rest = content.Transform.Position.Y
within(20, "the view to rest", function()
    local y = content.Transform.Position.Y
    local still = math.abs(y - rest) < 0.01
    rest = y
    return still
end)
assert(math.abs(rest - top) < 1, "after the drag past the top the view rests at " .. rest .. ", not " .. top)
run.screenshot(kit.shots .. "/real-3-back.png")
print("real: the login and every control worked with a real mouse and keyboard")

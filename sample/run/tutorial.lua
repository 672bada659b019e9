-- The tutorial played again on demand, from the debug console's guide test (F1, Options, "1" in the Guide row, Start),
-- which calls `SGuide.process:DoGuide(1, true)`, on the home screen: played to its end by taps; then left by the back
-- key at its second step (the key closes the bag, which brings the third step, and the next press ends it) and at its
-- first step. After each, a tap on Bag opens the bag and brings no step back: input is free. Asked for while "More"
-- hides home, it does not start. Run it with `./play --run sample/run/tutorial.lua` on any data folder; screenshots go
-- to out/run/.
local run = ...
local kit = run.require("kit")
local GuideMask = Host.Xeb.UI.GuideMask

local function step()
    return kit.text("GuideTip", "m_Card/m_Step")
end

-- Taps an element of the debug console, whose canvas draws straight onto the screen: its world points are screen
-- pixels.
local function tapConsole(path)
    local element = kit.await("DebugConsole", "Panel/" .. path).Transform
    local middle = element.Rect.Center
    local point = element:TransformPoint(Host.System.Numerics.Vector3(middle.X, middle.Y, 0))
    run.tap(point.X, point.Y)
end

-- Asks the debug console for guide 1.
local function askConsole()
    run.key("F1")
    tapConsole("Tabs/Button Options")
    tapConsole("Options/Content/Option_GuideTest/Input")
    -- The field keeps what was typed the time before.
    local field = kit.await("DebugConsole", "Panel/Options/Content/Option_GuideTest/Input")
    field = field:GetComponent(typeof(Host.Xeb.Engine.UI.InputField))
    for _ = 1, 10 do
        if field.Text == "" then break end
        run.key("Backspace")
    end
    assert(field.Text == "", "Backspace did not empty the guide's field: " .. field.Text)
    run.type("1")
    tapConsole("Options/Content/Option_GuideTest/Button Start")
    kit.waitFor("the console to close", function() return kit.find("DebugConsole", "Panel") == nil end, 60)
end

local function replay()
    askConsole()
    kit.waitFor("the tutorial to start", function() return GuideMask.IsGuideMaskShowed() end, 60)
    assert(step() == "Step 1 of 3", "the tutorial began with " .. step())
    kit.settle(30)
end

local function over(what)
    kit.settle(10)
    assert(not GuideMask.IsGuideMaskShowed(), what .. ": a guide mask is still shown")
    kit.tap("MainPanel", "m_BottomBar/m_Bag")
    kit.await("Bag", "m_Bag/m_List")
    kit.settle(10)
    assert(not GuideMask.IsGuideMaskShowed(), what .. ": Bag brought a step of the tutorial back")
    kit.tap("Bag", "Header/m_Back")
    kit.waitFor("the bag to close", function() return kit.find("Bag", "") == nil end, 300)
end

kit.login("Guide")
kit.await("CityPage", "")
kit.settle(20)
replay()
kit.playTutorial("tutorial")
over("after the tutorial")

replay()
kit.tap("MainPanel", "m_BottomBar/m_Bag")
kit.await("Bag", "m_Bag/m_List")
kit.settle(30)
assert(step() == "Step 2 of 3", "Bag did not bring the second step: " .. step())
run.key("Escape")
kit.waitFor("the back key to close the bag", function() return kit.find("Bag", "") == nil end, 300)
kit.settle(30)
assert(step() == "Step 3 of 3" and GuideMask.IsGuideMaskShowed(), "closing the bag did not bring the third step")
run.screenshot(kit.shots .. "/tutorial-left-bag.png")
run.key("Escape")
kit.settle(5)
assert(kit.find("GuideTip", "") == nil, "the tutorial's line stayed after the back key")
over("after the back key in the third step")

replay()
run.key("Escape")
over("after the back key in the first step")

kit.tap("MainPanel", "m_BottomBar/m_More")
kit.await("MorePanel", "m_Pages")
askConsole()
kit.settle(5)
assert(not GuideMask.IsGuideMaskShowed(), "the tutorial started while More hid home")
kit.tap("MorePanel", "Header/m_Back")
kit.await("MainPanel", "m_BottomBar")
print("tutorial: played again to its end, left by the back key at its second and first steps, and input stayed free")

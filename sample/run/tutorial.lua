-- Plays the tutorial page that is shown: the screen dims around Build and only Build answers, then around the
-- barracks, then a finger slides to Train in a step that any tap ends; Escape closes the page, or with
-- `{ closesItself = true }` (the first start's tutorial) it goes by itself. Screenshots are named after `name`. Used by
-- game.lua: `run.require("tutorial")(name, options)`.
local run = ...
local kit = run.require("kit")
local GuideMask = Host.Xeb.UI.GuideMask

local function status()
    return kit.text("GuidePage", "m_Status")
end

return function(name, options)
    local closesItself = options and options.closesItself
    local build = kit.await("GuidePage", "m_Build")
    kit.settle(30)
    run.screenshot(kit.shots .. "/" .. name .. "-1-build.png")

    run.tap(kit.centre(kit.await("GuidePage", "m_Train")))
    kit.settle(5)
    assert(status() == "Follow the finger", "the mask let a tap through to Train: " .. status())
    run.tap(kit.centre(build))
    kit.settle(30)
    assert(status() == "Built a farm", "Build did not answer: " .. status())
    run.screenshot(kit.shots .. "/" .. name .. "-2-barracks.png")

    run.tap(kit.centre(kit.await("GuidePage", "m_Barracks")))
    kit.settle(40)
    assert(status() == "Barracks opened", "the barracks did not answer: " .. status())
    run.screenshot(kit.shots .. "/" .. name .. "-3-slide.png")

    run.tap(100, 1200)
    kit.settle(10)
    assert(status():find("Tutorial over", 1, true) == 1, "a tap did not end the slide: " .. status())
    assert(not GuideMask.IsGuideMaskShowed(), "a mask is still shown")
    run.screenshot(kit.shots .. "/" .. name .. "-4-over.png")
    if closesItself then
        for _ = 1, 300 do
            if kit.find("GuidePage", "") == nil then break end
            coroutine.yield()
        end
    else
        run.key("Escape")
        kit.settle(20)
    end
    assert(kit.find("GuidePage", "") == nil, "the tutorial page is still shown")
end

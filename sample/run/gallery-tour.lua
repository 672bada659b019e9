-- Logs in and opens each gallery page of the main screen, takes its picture, and leaves it with the back key, which
-- must bring the main screen back. Run it with `./play --run sample/run/gallery-tour.lua`; screenshots go to out/run/.
local run = ...
local kit = run.require("kit")

local pages = kit.login("Tour")
local titles = {}
for i = 0, pages.Transform.ChildCount - 1 do
    titles[#titles + 1] = pages.Transform:GetChild(i):Find("m_Title"):GetComponent(typeof(Host.Xeb.Engine.UI.Text)).Text
end

for index, title in ipairs(titles) do
    kit.openPage(title)
    kit.settle(60)
    run.screenshot(string.format("%s/page-%d.png", kit.shots, index))
    run.key("Escape")
    kit.settle(40)
    assert(kit.find("MainPanel", "m_Pages/Content") ~= nil, "the main screen is gone after leaving " .. title)
end
print("gallery tour: " .. #titles .. " pages opened and left")

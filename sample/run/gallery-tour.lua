-- Logs in, opens "More" and each of its pages, takes the page's picture and leaves it with the back key, which must
-- bring "More" back. Run it with `./play --run sample/run/gallery-tour.lua`; screenshots go to out/run/.
local run = ...
local kit = run.require("kit")

kit.login("Tour")
kit.tap("MainPanel", "m_BottomBar/m_More")
local pages = kit.await("MorePanel", "m_Pages/Content")
kit.settle(10)
run.screenshot(kit.shots .. "/more.png")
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
    assert(kit.find("MorePanel", "m_Pages/Content") ~= nil, "More is gone after leaving " .. title)
end
run.key("Escape")
kit.settle(10)
assert(kit.find("MainPanel", "m_BottomBar") ~= nil, "the home screen did not come back after More")
print("gallery tour: " .. #titles .. " pages opened and left")

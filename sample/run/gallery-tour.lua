-- Logs in, opens "More" and each of its pages, takes the page's picture and leaves it with the back key, which must
-- bring "More" back; on the lists gallery it first drags the bag's list, which must scroll. Run it with `./play --run sample/run/gallery-tour.lua`; screenshots go to out/run/.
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

-- The lists gallery opens at its bag of 10,000 items: a finger dragging the list up scrolls it.
local function dragBag()
    local content = kit.await("ListsPanel", "m_Body").Transform:GetChild(0):Find("m_List/Content")
    local before = content.AnchoredPosition.Y
    local x, y = kit.centre(content.Parent.SceneObject)
    run.drag(x, y - 300, x, y + 300, 20)
    kit.settle(5)
    local moved = content.AnchoredPosition.Y - before
    assert(moved > 300, "a drag up the bag scrolled it by " .. moved)
end

for index, title in ipairs(titles) do
    kit.openPage(title)
    kit.settle(60)
    if title == "Lists" then
        dragBag()
    end
    run.screenshot(string.format("%s/page-%d.png", kit.shots, index))
    run.key("Escape")
    kit.settle(40)
    assert(kit.find("MorePanel", "m_Pages/Content") ~= nil, "More is gone after leaving " .. title)
end
run.key("Escape")
kit.settle(10)
assert(kit.find("MainPanel", "m_BottomBar") ~= nil, "the home screen did not come back after More")
print("gallery tour: " .. #titles .. " pages opened and left")

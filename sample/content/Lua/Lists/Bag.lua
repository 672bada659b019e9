-- The bag: items in a recycling grid of four columns. Only the rows in view have objects; each object keeps the table
-- made for it here and is refilled for whichever index it shows. The game's bag (Bag.Open) shows what the player has
-- won (Game/State.lua); the lists gallery fills it with 10,000 made-up items.
local Bag = {}

local UI = Host.Xeb.Engine.UI
local Color = Host.Xeb.Engine.Color
local AssetManager = Host.Xeb.Asset.AssetManager

local kinds = { "Sword", "Shield", "Helmet", "Potion", "Scroll", "Gem", "Ore", "Timber" }
local colors = {
    Color(0.85, 0.35, 0.30, 1), Color(0.40, 0.62, 0.86, 1), Color(0.62, 0.66, 0.72, 1), Color(0.43, 0.81, 0.50, 1),
    Color(0.93, 0.80, 0.45, 1), Color(0.76, 0.48, 0.63, 1), Color(0.55, 0.45, 0.38, 1), Color(0.70, 0.55, 0.30, 1),
}

Bag.Count = 10000

-- The colour an item of `name` wears in the bag (and on its way there).
function Bag.Colour(name)
    for i, kind in ipairs(kinds) do
        if name:find(kind, 1, true) == 1 then
            return colors[i]
        end
    end
    return colors[5]
end

-- Fills the bag template `page` with `items` (a list of `{ name, count }`), or with Bag.Count made-up ones when none
-- are given; `say(text)` reports which rows have objects.
function Bag.Show(page, say, items)
    local list = Screens.Find(page, "m_List", Host.CircularScrollView.UICircularScrollView)
    list.addCellCallback = function(index, cell)
        local t = {
            icon = Screens.Find(cell, "m_Icon", UI.Image),
            name = Screens.Find(cell, "m_Name", UI.Text),
            count = Screens.Find(cell, "m_Count", UI.Text),
        }
        function t.OnUpdateCellBase(self, i, c)
            local name, count
            if items then
                name, count = items[i + 1].name, items[i + 1].count
            else
                name, count = kinds[i % #kinds + 1] .. " #" .. (i + 1), (i * 37) % 99 + 1
            end
            self.name.Text = name
            self.count.Text = "x" .. count
            self.icon.Color = Bag.Colour(name)
        end
        return t
    end
    local total = items and #items or Bag.Count
    list.addCellRangeCallback = function(first, last)
        say(string.format("Bag: items %d to %d of %d have objects", first + 1, last + 1, total))
    end
    list:Init()
    list:ShowList(total, false)

    Screens.Find(page, "m_JumpFar", UI.Button).OnClick:AddListener(function() list:JumpIndex(4999, 0.6, false) end)
    Screens.Find(page, "m_JumpTop", UI.Button).OnClick:AddListener(function() list:JumpIndex(0, 0.6, false) end)
    return list
end

-- The game's bag over `home`: what the player has won, or a line saying the bag is empty.
function Bag.Open(home)
    local Build = require("Gallery.Build")
    local Theme = require("Common.Theme")
    local page = Build.page(home, "Bag", "Bag")
    local body = AssetManager.UI_Item:GetInstanceSync("UI/Lists/BagList.template")
    body.Name = "m_Bag"
    body.Transform:SetParent(page.Transform, false)
    body.Transform.OffsetMax = Build.V2(0, -Build.HeaderHeight - 40)
    -- The jumps are for the long made-up bag; the player's is short.
    Screens.Find(body, "m_JumpFar").SceneObject:SetActive(false)
    Screens.Find(body, "m_JumpTop").SceneObject:SetActive(false)
    local items = require("Game.State").Items()
    local status = Build.text(page, "m_Status", "", Theme.size.body, 960, 100, 0, 70, "muted", 0.5, 0)
    Bag.Show(body, function() end, items)
    if #items == 0 then
        status.Text = "The bag is empty: win a battle to fill it"
    else
        status.Text = #items == 1 and "1 kind of item" or (#items .. " kinds of item")
    end
    return page
end

return Bag

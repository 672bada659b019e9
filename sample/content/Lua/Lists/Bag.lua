-- The bag: 10,000 items in a recycling grid of four columns. Only the rows in view have objects; each object keeps
-- the table made for it here and is refilled for whichever index it shows.
local Bag = {}

local UI = Host.Xeb.Engine.UI
local Color = Host.Xeb.Engine.Color

local kinds = { "Sword", "Shield", "Helmet", "Potion", "Scroll", "Gem", "Ore", "Timber" }
local colors = {
    Color(0.85, 0.35, 0.30, 1), Color(0.40, 0.62, 0.86, 1), Color(0.62, 0.66, 0.72, 1), Color(0.43, 0.81, 0.50, 1),
    Color(0.93, 0.80, 0.45, 1), Color(0.76, 0.48, 0.63, 1), Color(0.55, 0.45, 0.38, 1), Color(0.70, 0.55, 0.30, 1),
}

Bag.Count = 10000

function Bag.Show(page, say)
    local list = Screens.Find(page, "m_List", Host.CircularScrollView.UICircularScrollView)
    list.addCellCallback = function(index, cell)
        local t = {
            icon = Screens.Find(cell, "m_Icon", UI.Image),
            name = Screens.Find(cell, "m_Name", UI.Text),
            count = Screens.Find(cell, "m_Count", UI.Text),
        }
        function t.OnUpdateCellBase(self, i, c)
            local kind = i % #kinds + 1
            self.name.Text = kinds[kind] .. " #" .. (i + 1)
            self.count.Text = "x" .. ((i * 37) % 99 + 1)
            self.icon.Color = colors[kind]
        end
        return t
    end
    list.addCellRangeCallback = function(first, last)
        say(string.format("Bag: items %d to %d of %d have objects", first + 1, last + 1, Bag.Count))
    end
    list:Init()
    list:ShowList(Bag.Count, false)

    Screens.Find(page, "m_JumpFar", UI.Button).OnClick:AddListener(function() list:JumpIndex(4999, 0.6, false) end)
    Screens.Find(page, "m_JumpTop", UI.Button).OnClick:AddListener(function() list:JumpIndex(0, 0.6, false) end)
    return list
end

return Bag

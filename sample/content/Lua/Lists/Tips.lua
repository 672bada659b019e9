-- A grid of buildings: a tap opens a tip with the building's details under its row; a second tap closes it.
local Tips = {}

local UI = Host.Xeb.Engine.UI
local Color = Host.Xeb.Engine.Color

local buildings = { "Barracks", "Farm", "Mine", "Sawmill", "Foundry", "Hospital", "Wall", "Tower", "Academy", "Market",
    "Depot", "Harbour" }
local tints = { Color(0.43, 0.66, 0.86, 1), Color(0.43, 0.81, 0.50, 1), Color(0.88, 0.63, 0.19, 1), Color(0.76, 0.48, 0.63, 1) }

function Tips.Show(page, say)
    local list = Screens.Find(page, "m_List", Host.CircularScrollView.ExpandTipsCircularScrollView)
    local tipTitle = Screens.Find(page, "m_List/Content/m_Tips/m_TipTitle", UI.Text)
    local tipText = Screens.Find(page, "m_List/Content/m_Tips/m_TipText", UI.Text)
    list.addCellCallback = function(index, cell)
        -- The list hooks the cell's button first; this listener then fills the tip it opened.
        cell:GetComponent(typeof(UI.Button)).OnClick:AddListener(function()
            local i = tonumber(cell.Name)
            local name = buildings[i % #buildings + 1]
            tipTitle.Text = name .. ", level " .. (i % 7 + 1)
            tipText.Text = "Upkeep " .. (i % 5 + 1) * 40 .. " food an hour. Upgrade in " .. (i % 4 + 1) .. "h " .. (i * 7 % 60) .. "m."
            say(list.m_IsExpand and ("Tips: " .. name .. " opened") or "Tips: closed")
        end)
        local t = { icon = Screens.Find(cell, "m_Icon", UI.Image), name = Screens.Find(cell, "m_Name", UI.Text) }
        function t.OnUpdateCellBase(self, i, c)
            self.name.Text = buildings[i % #buildings + 1]
            self.icon.Color = tints[i % #tints + 1]
        end
        return t
    end
    list:Init()
    list:ShowList(48, false)
    return list
end

return Tips

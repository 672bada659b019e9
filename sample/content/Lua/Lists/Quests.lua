-- The quest log: groups that fold and unfold on a tap of their header; the groups after an opened one move down.
local Quests = {}

local UI = Host.Xeb.Engine.UI

local groups = {
    { title = "Main story", count = 6 },
    { title = "Daily orders", count = 12 },
    { title = "Alliance", count = 4 },
    { title = "Frontier patrols", count = 40 },
    { title = "Research", count = 8 },
    { title = "Events", count = 0 },
    { title = "Achievements", count = 25 },
    { title = "Bounties", count = 7 },
}

local function numbers()
    local parts = {}
    for i, group in ipairs(groups) do parts[i] = tostring(group.count) end
    return table.concat(parts, "|")
end

function Quests.Show(page, say)
    local list = Screens.Find(page, "m_List", Host.CircularScrollView.ExpandCircularScrollView)
    list.addCellCallback = function(g, header)
        local t = {
            title = Screens.Find(header, "m_Title", UI.Text),
            count = Screens.Find(header, "m_Count", UI.Text),
            arrow = Screens.Find(header, "m_Arrow", UI.Text),
        }
        function t.OnUpdateCellBase(self, g, h, open)
            local group = groups[g + 1]
            self.title.Text = group.title
            self.count.Text = group.count .. " quests"
            self.arrow.Text = open and "▾" or "▸"
        end
        function t.OnUpdateChildCellBase(self, g, i, h, cell)
            Screens.Find(cell, "m_Name", UI.Text).Text = groups[g + 1].title .. " " .. (i + 1)
            Screens.Find(cell, "m_Reward", UI.Text).Text = ((g * 13 + i * 7) % 9 + 1) * 100 .. " gold"
        end
        function t.OnFoldState(self, g, h, fold)
            say(groups[g + 1].title .. (fold and " folded" or " unfolded"))
        end
        return t
    end
    list:Init()
    list:ShowList_String(numbers())

    Screens.Find(page, "m_FoldAll", UI.Button).OnClick:AddListener(function() list:FoldAll() end)
    Screens.Find(page, "m_UnfoldAll", UI.Button).OnClick:AddListener(function() list:UnfoldAll() end)
    return list
end

return Quests

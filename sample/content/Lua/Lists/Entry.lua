-- A ranking whose rows start transparent and enter one after another when the entry event arrives.
local Entry = {}

local UI = Host.Xeb.Engine.UI

local names = { "Iron Wolves", "Red Banner", "Northwind", "Stone Guard", "Black Lake", "Sun Riders", "Grey Ravens" }

function Entry.Show(page, say)
    local list = Screens.Find(page, "m_List", Host.CircularScrollView.AnimEventCircularScrollView)
    local forwarder = page:GetComponent(typeof(Host.CircularScrollView.PlayScrollViewAnimatorEvent))
    list.addCellCallback = function(index, cell)
        local t = {
            rank = Screens.Find(cell, "m_Rank/Label", UI.Text),
            name = Screens.Find(cell, "m_Name", UI.Text),
            power = Screens.Find(cell, "m_Power", UI.Text),
        }
        function t.OnUpdateCellBase(self, i, c)
            self.rank.Text = tostring(i + 1)
            self.name.Text = names[i % #names + 1]
            self.power.Text = (980 - i * 17) .. "k power"
        end
        function t.OnEvent(self, i, name) end
        return t
    end
    list:Init()
    local function enter()
        list:ShowList(40, 1.0)
        forwarder:ReceiveMsgs("AnimationEnter")
        say(string.format("Entry: rows enter %.2f s apart", list.delay))
    end
    enter()
    Screens.Find(page, "m_Replay", UI.Button).OnClick:AddListener(enter)
    return list
end

return Entry

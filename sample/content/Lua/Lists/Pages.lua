-- Pages that snap after a swipe and glide into place; the dots under them follow the current page.
local Pages = {}

local UI = Host.Xeb.Engine.UI

local chapters = {
    { "Outpost", "Raise walls and a watchtower before the first winter." },
    { "Farmland", "Fields feed the barracks: keep the granary full." },
    { "Foundry", "Steel for tanks. The foundry never sleeps." },
    { "Harbour", "Ships bring rare ore from the islands." },
    { "Citadel", "The heart of the frontier. Defend it at all costs." },
    { "Frontier", "Beyond the river lies the enemy's land." },
}

function Pages.Show(page, say)
    local list = Screens.Find(page, "m_List", Host.CircularScrollView.FlipPageCircularScrollView)
    list.addCellCallback = function(index, cell)
        local t = {
            number = Screens.Find(cell, "m_Card/m_Number", UI.Text),
            title = Screens.Find(cell, "m_Card/m_Title", UI.Text),
            body = Screens.Find(cell, "m_Card/m_Body", UI.Text),
        }
        function t.OnUpdateCellBase(self, i, c)
            self.number.Text = tostring(i + 1)
            self.title.Text = chapters[i + 1][1]
            self.body.Text = chapters[i + 1][2]
        end
        return t
    end
    list.onPageChanged = function(p) say("Pages: page " .. (p + 1) .. " of " .. #chapters) end
    list:Init()
    list:ShowList(#chapters, false)
    say("Pages: page 1 of " .. #chapters)
    return list
end

return Pages

-- The mailbox: a virtual list of 2,000 mails of two heights; every fifth mail is a long battle report.
local Mail = {}

local UI = Host.Xeb.Engine.UI

local senders = { "Quartermaster", "General Vance", "Alliance hall", "Scout 7", "Trade post", "Marshal Ilse" }
local subjects = { "Supplies arrived", "New orders", "Rally at dawn", "Enemy sighted", "Market prices", "Promotion" }

Mail.Count = 2000

local function isReport(i) return i % 5 == 2 end

function Mail.Show(page, say)
    local list = Screens.Find(page, "m_List", Host.Xeb.UI.UIMultiVirtualList)
    list.cellPrototypeCallback = function(i) return isReport(i) and 1 or 0 end
    list.addCellCallback = function(i, cell)
        local n = i % #senders + 1
        Screens.Find(cell, "m_From", UI.Text).Text = (i + 1) .. ". " .. senders[n]
        if isReport(i) then
            Screens.Find(cell, "m_Subject", UI.Text).Text = "Battle report: the " .. subjects[n]:lower()
            Screens.Find(cell, "m_Body", UI.Text).Text =
                "Our troops held the ridge for " .. (i % 9 + 2) .. " hours. Losses were light; the enemy withdrew to the river."
        else
            Screens.Find(cell, "m_Subject", UI.Text).Text = subjects[n]
        end
    end
    list:ShowList(Mail.Count)
    say("Mail: " .. Mail.Count .. " mails, reports taller than letters")

    Screens.Find(page, "m_JumpFar", UI.Button).OnClick:AddListener(function() list:JumpToIndex(499, 0.5) end)
    Screens.Find(page, "m_JumpTop", UI.Button).OnClick:AddListener(function() list:JumpToIndex(0, 0.5) end)
    return list
end

return Mail

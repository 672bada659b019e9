-- The bag: items in a recycling grid of four columns. Only the rows in view have objects; each object keeps the table
-- made for it here and is refilled for whichever index it shows. The game's bag (Bag.Open) shows what the player has
-- won (Game/State.lua); the lists gallery fills it with 10,000 made-up items.
local Bag = {}

local UI = Host.Xeb.Engine.UI
local Color = Host.Xeb.Engine.Color
local AssetManager = Host.Xeb.Asset.AssetManager

local kinds = { "Sword", "Shield", "Helmet", "Potion", "Scroll", "Gem", "Ore", "Timber" }

Bag.Count = 10000

-- Shows the picture of the item `name` ("Sword", "Shield #12", ...) in `image`: the kind its name begins with, or a
-- scroll for a name of no kind.
function Bag.Icon(image, name)
    local kind = "Scroll"
    for _, k in ipairs(kinds) do
        if name:find(k, 1, true) == 1 then
            kind = k
        end
    end
    image.Sprite = AssetManager.UI_Sprite:GetSync("UI_Sprite/Items/" .. kind .. ".png")
    image.Color = Color(1, 1, 1, 1)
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
            Bag.Icon(self.icon, name)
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

-- The rewards screen after a battle: a card over the city lists the gains, and Collect flies them to where they go:
-- coins scatter and swing in to the top bar's coin counter, gems swoop along a curve of the curves asset to the gem
-- counter, and a trophy grows and flies to the Bag button. Each gain joins the game's state (Game/State.lua) as it
-- lands, and the counters count up. The flying icons come from the host's pool of "UI_Item/FlyItem.template", whose
-- script (FlyIcon below) picks each icon's picture from what it carries.
local Build = require("Gallery.Build")
local Theme = require("Common.Theme")
local State = require("Game.State")
local UI = Host.Xeb.Engine.UI
local W = Host.Xeb.UI
local AssetManager = Host.Xeb.Asset.AssetManager
local V2 = Build.V2

local GEM = 7

-- The script of every flying icon, found by the name the template gives (its luaPath's last part): when the icon is
-- shown it reads what it carries by its own name and shows a gem, a coin, or a trophy in the bag's colour for it.
FlyIcon = {}
function FlyIcon.New(obj)
    local finder = obj:GetComponent(typeof(W.TransformFinder))
    local icon = finder:Get("m_Icon"):GetComponent(typeof(UI.Image))
    local self = {}
    function self.OnEnable()
        local data = W.FlyItemManager.Instance:GetData(obj.Name)
        local id = data and data.itemID or ""
        if data ~= nil and data.itemIconID == GEM then
            icon.Sprite = AssetManager.UI_Sprite:GetSync("UI_Sprite/Rewards/Gem.png")
            icon.Color = Theme.parse("#FFFFFF")
        elseif id == "" or id == "coins" then
            icon.Sprite = AssetManager.UI_Sprite:GetSync("UI_Sprite/Rewards/Coin.png")
            icon.Color = Theme.parse("#FFFFFF")
        else
            require("Lists.Bag").Icon(icon, id)
        end
    end
    return self
end

local Page = {}

-- The point of `element`'s centre in the fly root, where the icons' positions are counted.
local function flyPoint(element)
    local p = W.FlyItemManager.Instance.Transform:InverseTransformPoint(element.Transform.Position)
    return V2(p.X, p.Y)
end

local function curve(name)
    local asset = AssetManager.ConfigAsset:GetSync("Config/FlyCurves.asset")
    for i = 0, asset.curveDatas.Length - 1 do
        if asset.curveDatas[i].name == name then return asset.curveDatas[i] end
    end
end

local function describe(gain)
    if gain.item == "coins" then
        return gain.count .. " coins"
    elseif gain.item == "gems" then
        return gain.count .. " gems"
    end
    return gain.count == 1 and gain.item or (gain.item .. " x" .. gain.count)
end

-- One gain's row on the card: its icon and what it is.
local function row(card, index, gain)
    local line = Build.image(card, "m_Gain" .. index, 680, 110, 0, -270 - (index - 1) * 130, "panel", 0.5, 1)
    local icon = Build.image(line, "m_Icon", 84, 84, -270, 0)
    if gain.item == "coins" or gain.item == "gems" then
        icon.Sprite = AssetManager.UI_Sprite:GetSync(gain.item == "gems" and "UI_Sprite/Rewards/Gem.png" or "UI_Sprite/Rewards/Coin.png")
    else
        require("Lists.Bag").Icon(icon, gain.item)
    end
    local label = Build.text(line, "m_Text", describe(gain), Theme.size.body, 500, 90, 50, 0, "text")
    label.Alignment = Host.Xeb.Engine.Text.TextAnchor.MiddleLeft
    return icon
end

-- Sends one gain from `from` to where it goes on the home screen; `landed()` is called when all of it is there.
local function fly(home, from, gain, landed)
    local fly = W.FlyItemManager.Instance
    if gain.item == "coins" then
        local to = Screens.Find(home, "m_TopBar/m_Coins/m_Icon")
        fly:FlyItemIcon(flyPoint(from), flyPoint(to), "coins", 10, function()
            State.Add("coins", gain.count)
            landed()
        end)
    elseif gain.item == "gems" then
        local to = Screens.Find(home, "m_TopBar/m_Gems/m_Icon")
        local left = gain.count
        fly:FlyCurve(flyPoint(from), flyPoint(to), GEM, curve("swoop"), gain.count, function()
            State.Add("gems", 1)
            left = left - 1
            if left == 0 then landed() end
        end)
    else
        local to = Screens.Find(home, "m_BottomBar/m_Bag")
        fly:Fly(flyPoint(from), flyPoint(to), gain.item, gain.count, 1, function()
            State.Add(gain.item, gain.count)
            landed()
        end)
    end
end

-- Shows the rewards of a battle over `home` (the home screen, whose bars stay above it): `options.gains` is a list of
-- `{ item = "coins" | "gems" | a bag item, count = n }`, `options.won` picks the title; `options.onDone()`, when
-- given, is called once everything has landed.
function Page.Open(home, options)
    local page = Build.fill(home, "Rewards").SceneObject
    -- Under the bars, so that the counters stay in sight while the gains fly to them.
    page.Transform.SiblingIndex = Screens.Find(home, "m_TopBar").SiblingIndex
    page:AddComponent(typeof(UI.Image)).Color = Theme.color("background", 0.6)
    local gains = options.gains
    local card = Build.image(page, "m_Card", 800, 525 + (#gains - 1) * 130, 0, 0, "card")
    local title = Build.text(card, "m_Title", options.won and "Victory" or "Defeat", Theme.size.title, 700, 110, 0, -80,
        options.won and "accent" or "bad", 0.5, 1)
    title.FontStyle = Host.Xeb.Engine.Text.FontStyle.Bold
    Build.text(card, "m_Subtitle", options.won and "The camp is taken" or "The team fell back", Theme.size.body, 700, 60,
        0, -175, "muted", 0.5, 1)
    local icons = {}
    for i, gain in ipairs(gains) do
        icons[i] = row(card, i, gain)
    end

    local collect, take
    -- Collect, or the back key: the gains fly once.
    function take()
        if not collect.Interactable then
            return
        end
        Screens.PopBack(take)
        Sounds.Play("confirm")
        collect.Interactable = false
        local left = #gains
        for i, gain in ipairs(gains) do
            fly(home, icons[i], gain, function()
                left = left - 1
                if left == 0 then
                    Host.Xeb.Engine.EngineObject.Destroy(page)
                    if options.onDone then options.onDone() end
                end
            end)
        end
        card.SceneObject:SetActive(false)
    end
    collect = Build.button(card, "m_Collect", "Collect", 420, 120, 0, 100, take, 0.5, 0)
    Screens.PushBack(take)
    collect.TargetGraphic.Color = Theme.color("accentFill")
    collect.Transform:Find("Label"):GetComponent(typeof(UI.Text)).Color = Theme.color("onAccent")
    return page
end

return Page

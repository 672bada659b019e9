-- The rewards page: three reward cards whose claims send coins and gems flying above the cards to the counters at the
-- top, which count up as they land; a gem sent to a chest that may vanish on the way. The flying icons come from the
-- host's pool of "UI_Item/FlyItem.template", whose script (FlyIcon below) picks each icon's picture from its record.
local Build = require("Gallery.Build")
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI
local W = Host.Xeb.UI
local AssetManager = Host.Xeb.Asset.AssetManager
local V2 = Build.V2
local Theme = require("Common.Theme")

local COIN, GEM = 99, 7

-- The script of every flying icon, found by the name the template gives (its luaPath's last part): when the icon is
-- shown it reads what it carries by its own name and shows a gem or a coin. The template's "m_Glow" has no object.
FlyIcon = {}
function FlyIcon.New(obj)
    local finder = obj:GetComponent(typeof(W.TransformFinder))
    local icon = finder:Get("m_Icon"):GetComponent(typeof(UI.Image))
    local glow = finder:Get("m_Glow")
    local self = {}
    function self.OnEnable()
        local data = W.FlyItemManager.Instance:GetData(obj.Name)
        local gem = data ~= nil and data.itemIconID == GEM
        icon.Sprite = AssetManager.UI_Sprite:GetSync(gem and "UI_Sprite/Rewards/Gem.png" or "UI_Sprite/Rewards/Coin.png")
        if glow ~= nil then glow:SetActive(gem) end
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

local function counter(page, name, sprite, x)
    local box = Build.image(page, name, 440, 130, x, -290, "card", 0.5, 1)
    local icon = Build.image(box, "Icon", 92, 92, -150, 0)
    icon.Sprite = AssetManager.UI_Sprite:GetSync(sprite)
    local label = Build.text(box, "m_Count", "", Theme.size.title, 260, 100, 50, 0, "accent")
    local number = label.SceneObject:AddComponent(typeof(W.NumberChange))
    number.mChangeTime = 0.6
    number:InitTextNumber(0)
    return icon, number
end

local function card(page, name, title, detail, y, claim)
    local box = Build.image(page, name, 960, 250, 0, y, "card", 0.5, 1)
    Build.text(box, "Title", title, Theme.size.heading, 560, 80, -170, 45, "text")
    Build.text(box, "Detail", detail, Theme.size.body, 560, 60, -170, -35, "muted")
    return Build.button(box, "m_Claim", "Claim", 260, 110, 320, 0, function() claim(box) end)
end

function Page.Open(mainView)
    local page = Build.page(mainView, "Rewards", "Rewards")
    local status = Build.text(page, "m_Status", "", Theme.size.body, 960, 80, 0, 70, "muted", 0.5, 0)
    local fly = W.FlyItemManager.Instance
    local coins, gems = 0, 0
    local coinIcon, coinNumber = counter(page, "Coins", "UI_Sprite/Rewards/Coin.png", -240)
    local gemIcon, gemNumber = counter(page, "Gems", "UI_Sprite/Rewards/Gem.png", 240)

    -- Coins scatter from the card, hang a moment and swing in to the counter; it counts once the last one lands.
    card(page, "m_Chest", "Daily chest", "120 coins", -520, function(box)
        fly:FlyItemIcon(flyPoint(box), flyPoint(coinIcon), "coin", 10, function()
            coins = coins + 120
            coinNumber:SetTextNumber(coins)
            status.Text = "Chest claimed"
        end)
    end)
    -- Gems swoop along a curve of the curves asset; each one that lands counts.
    card(page, "m_Quest", "Quest reward", "5 gems", -810, function(box)
        fly:FlyCurve(flyPoint(box), flyPoint(gemIcon), GEM, curve("swoop"), 5, function()
            gems = gems + 1
            gemNumber:SetTextNumber(gems)
        end)
    end)
    -- Coins grow, then fly straight in; an empty item name is just as good.
    card(page, "m_Bonus", "Login bonus", "50 coins", -1100, function(box)
        fly:Fly(flyPoint(box), flyPoint(coinIcon), "", 50, 6, function()
            coins = coins + 50
            coinNumber:SetTextNumber(coins)
            status.Text = "Bonus claimed"
        end)
    end)

    -- A gem flies to the chest along two curves; the chest may be gone before it arrives, and the gem lands where it was.
    local yard = Build.image(page, "Yard", 960, 640, 0, -1620, "card", 0.5, 1)
    Build.text(yard, "Hint", "Send a gem to the chest", Theme.size.body, 900, 60, 0, 270, "muted")
    local chest = Build.image(yard, "m_Chest", 150, 120, 300, 110, "#8A5A2B")
    Build.text(chest, "Label", "Chest", Theme.size.caption, 150, 60, 0, 0, "accent")
    local gem = Build.image(yard, "m_Gem", 80, 80, -330, -90)
    gem.Sprite = AssetManager.UI_Sprite:GetSync("UI_Sprite/Rewards/Gem.png")
    local home = gem.RectTransform.AnchoredPosition
    local flight = yard.SceneObject:AddComponent(typeof(W.FlyCurve))
    local arc = Host.CurveData()
    arc.curveY = Engine.Curve(Engine.Keyframe(0, 0, 0, 3), Engine.Keyframe(0.5, 1.35, 0, 0), Engine.Keyframe(1, 1, -1, 0))
    arc.moveSpeed = 5
    Build.button(yard, "m_Send", "Send", 240, 100, -330, -230, function()
        gem.RectTransform.AnchoredPosition = home
        flight:FlyToTarget(gem.SceneObject, chest.SceneObject, arc, function() status.Text = "Gem delivered" end, nil, nil)
    end)
    return page
end

return Page

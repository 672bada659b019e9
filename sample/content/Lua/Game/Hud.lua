-- The home screen's bars. The top bar shows the player's name, coins and gems (which count up as they change) and the
-- game server connection, with Reconnect when it is down; the bottom bar opens the world map, the bag, the chat, the
-- settings and the other pages ("More").
local UI = Host.Xeb.Engine.UI
local W = Host.Xeb.UI
local AssetManager = Host.Xeb.Asset.AssetManager
local Theme = require "Common.Theme"
local State = require "Game.State"
local Connection = require "Net.Connection"
local Hud = {}

-- A counter of the top bar: its icon, and a number that counts to each new value.
local function counter(view, path, sprite, value)
    Screens.Find(view, path .. "/m_Icon", UI.Image).Sprite = AssetManager.UI_Sprite:GetSync(sprite)
    local number = Screens.Find(view, path .. "/m_Count").SceneObject:AddComponent(typeof(W.NumberChange))
    number.mChangeTime = 0.6
    number:InitTextNumber(value)
    return number
end

local function short()
    local state = Connection.state
    if state == "online" then
        return string.format("Online: %d player%s", Connection.online, Connection.online == 1 and "" or "s"), "good"
    elseif state == "connecting" then
        return "Connecting...", "faint"
    elseif state == "lost" then
        return "Connection lost", "bad"
    elseif state == "refused" then
        return "Refused", "bad"
    end
    return "Offline", "bad"
end

function Hud.Show(view, account)
    Screens.Find(view, "m_TopBar/m_Name", UI.Text).Text = account

    local coins = counter(view, "m_TopBar/m_Coins", "UI_Sprite/Rewards/Coin.png", State.coins)
    local gems = counter(view, "m_TopBar/m_Gems", "UI_Sprite/Rewards/Gem.png", State.gems)
    local function changed(item)
        if not view:Exists() then
            State.Unwatch(changed)
        elseif item == "coins" then
            coins:SetTextNumber(State.coins)
        elseif item == "gems" then
            gems:SetTextNumber(State.gems)
        end
    end
    State.Watch(changed)

    local status = Screens.Find(view, "m_TopBar/m_Net", UI.Text)
    local reconnect = Screens.Find(view, "m_TopBar/m_Reconnect").SceneObject
    local function watch(event)
        if event ~= "state" then
            return
        end
        if not view:Exists() then
            Connection.Unwatch(watch)
            return
        end
        local text, role = short()
        status.Text = text
        status.Color = Theme.color(role)
        local state = Connection.state
        reconnect:SetActive(state == "lost" or state == "failed" or state == "refused")
    end
    Connection.Watch(watch)
    Screens.Find(view, "m_TopBar/m_Reconnect", UI.Button).OnClick:AddListener(function()
        Sounds.Play("click")
        Connection.Retry()
    end)

    local actions = {
        m_World = function() require("Game.Main").Away(function() require("Game.Campaign").OpenWorld(view) end) end,
        m_Bag = function() require("Lists.Bag").Open(view) end,
        m_Chat = function() require("Net.ChatPage").Show(view) end,
        m_Settings = function()
            local UIManager = require("Logic.UI.UIManager")
            UIManager.PushPanel(UIManager.PanelType.Settings)
        end,
        m_More = function() require("Game.Main").Away(function() require("Game.More").Open(view) end) end,
    }
    for name, open in pairs(actions) do
        Screens.Find(view, "m_BottomBar/" .. name, UI.Button).OnClick:AddListener(function()
            Sounds.Play("click")
            open()
        end)
    end
end

return Hud

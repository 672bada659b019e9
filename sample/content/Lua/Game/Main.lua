-- The home screen after login: the city under the HUD (Game/Hud.lua). Showing it connects to the game server with
-- the account name; on the first start on this device the opening cut-scene comes first, then the tutorial leads the
-- player through the home screen itself (Guide/Tutorial.lua). Main.Tutorial() plays the tutorial again.
-- The city is shown only while home is: a place that takes the screen (the world map, a battle, "More") is opened
-- through Main.Away, which closes the city first; it is built again when home shows once more (Main.Home).
local Main = {}

local State = require "Game.State"
local Preferences = Host.Xeb.Engine.Preferences

local view, city = nil, nil
local away, hidden = false, false
local tutoring = false

-- The debug console's guide test calls the global SGuide (Logic/Guide/SingletonGuide.lua).
SGuide = require "Logic.Guide.SingletonGuide"

-- Builds the city under the HUD's bars, unless it is there.
function Main.Home()
    away = false
    if city == nil and view ~= nil and view:Exists() then
        city = require("City.Page").Open(Screens.Find(view, "m_City/m_Slot").SceneObject, { home = true })
    end
end

-- Closes the city and calls `open()`, which shows a place over home. The city comes back once home has been hidden
-- and is shown again, or when Main.Home() is called.
function Main.Away(open)
    if city ~= nil then
        city.Close()
        city = nil
    end
    away, hidden = true, false
    open()
end

-- Plays the tutorial on the home screen, when home is shown and no tutorial is under way; true when it started.
-- `onDone`, when given, is called once it is over.
function Main.Tutorial(onDone)
    if tutoring or view == nil or not view:Exists() or not view.ActiveInHierarchy or away then
        return false
    end
    tutoring = true
    require("Guide.Tutorial").Play(view, function()
        tutoring = false
        if onDone then onDone() end
    end)
    return true
end

function Main.Show(account)
    view = Screens.Show("UI/Main/MainPanel.template")
    Sounds.Music("main")
    State.Load()
    require("Game.Hud").Show(view, account)
    city = nil
    Main.Home()
    require("Net.Connection").Start(account)

    local shown = view
    local timer
    timer = Host.Timer.Instance:Register(function()
        if not shown:Exists() then
            Host.Timer.Instance:UnRegister(timer, false)
        elseif away and not shown.ActiveSelf then
            hidden = true
        elseif away and hidden then
            Main.Home()
        end
    end, 0, -1, false)

    if Preferences.GetInt("game_intro_done", 0) == 0 then
        Main.Away(function()
            require("Game.Intro").Play(view, function()
                Preferences.SetInt("game_intro_done", 1)
                Preferences.Save()
            end)
        end)
    end
end

return Main

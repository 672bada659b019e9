-- The main screen after login: a welcome line, the game server connection's state and one button for every gallery
-- page. Showing it connects to the game server and logs in with the account name.
local UI = Host.Xeb.Engine.UI
local Theme = require("Common.Theme")
local Main = {}

local AssetManager = Host.Xeb.Asset.AssetManager

function Main.Show(account)
    local view = Screens.Show("UI/Main/MainPanel.template")
    Sounds.Music("main")
    Screens.Find(view, "Header/m_Title", UI.Text).Text = Texts.Get("main_title")
    Screens.Find(view, "Header/m_Welcome", UI.Text).Text = Texts.Format("main_welcome", account)
    Screens.Find(view, "m_GalleryLabel", UI.Text).Text = Texts.Get("main_gallery")
    Screens.Find(view, "m_Logout/Label", UI.Text).Text = Texts.Get("main_back")

    local Connection = require "Net.Connection"
    local status = Screens.Find(view, "m_Net", UI.Text)
    local reconnect = Screens.Find(view, "Header/m_Reconnect").SceneObject
    local function watch(event)
        if event ~= "state" then
            return
        end
        if not view:Exists() then
            Connection.Unwatch(watch)
            return
        end
        local state = Connection.state
        status.Text = Connection.Describe()
        status.Color = Theme.color(state == "online" and "good" or state == "connecting" and "faint" or "bad")
        reconnect:SetActive(state == "lost" or state == "failed" or state == "refused")
    end
    Connection.Watch(watch)
    reconnect:GetComponent(typeof(UI.Button)).OnClick:AddListener(function()
        Sounds.Play("click")
        Connection.Retry()
    end)

    Screens.Find(view, "m_Logout", UI.Button).OnClick:AddListener(function()
        Sounds.Play("back")
        Connection.Unwatch(watch)
        Connection.Stop()
        require("Game.Login").Show()
    end)

    local list = Screens.Find(view, "m_Pages/Content")
    for index, page in ipairs(require("Gallery.Pages")) do
        local item = AssetManager.UI_Item:GetInstanceSync("UI/Main/GalleryItem.template")
        item.Name = "Page" .. index
        item.Transform:SetParent(list, false)
        Screens.Find(item, "m_Title", UI.Text).Text = page.title
        Screens.Find(item, "m_Description", UI.Text).Text = page.description or ""
        item:GetComponent(typeof(UI.Button)).OnClick:AddListener(function()
            Sounds.Play("click")
            page.open(view)
        end)
    end
    Connection.Start(account)

    -- The first start on this device leads through the tutorial once; the gallery's Tutorial row shows it again.
    local Preferences = Host.Xeb.Engine.Preferences
    if Preferences.GetInt("sample_tutorial_done", 0) == 0 then
        require("Guide.Page").Show(view, function()
            Preferences.SetInt("sample_tutorial_done", 1)
            Preferences.Save()
        end)
    end
end

return Main

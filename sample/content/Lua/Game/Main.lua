-- The main screen after login: a welcome line and one button for every gallery page.
local UI = Host.Xeb.Engine.UI
local Main = {}

local AssetManager = Host.Xeb.Asset.AssetManager

function Main.Show(account)
    local view = Screens.Show("UI/Main/MainPanel.template")
    Sounds.Music("main")
    Screens.Find(view, "Header/m_Title", UI.Text).Text = Texts.Get("main_title")
    Screens.Find(view, "Header/m_Welcome", UI.Text).Text = Texts.Format("main_welcome", account)
    Screens.Find(view, "m_GalleryLabel", UI.Text).Text = Texts.Get("main_gallery")
    Screens.Find(view, "m_Logout/Label", UI.Text).Text = Texts.Get("main_back")
    Screens.Find(view, "m_Logout", UI.Button).OnClick:AddListener(function()
        Sounds.Play("back")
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
end

return Main

-- "More": a page listing the facilities that have no place of their own in the game (Gallery/Pages.lua), one row
-- each. It lies over the home screen, which it hides, and goes with Back or the back key.
local UI = Host.Xeb.Engine.UI
local AssetManager = Host.Xeb.Asset.AssetManager
local More = {}

function More.Open(home)
    local view = Screens.Over(home, "UI/Main/MorePanel.template")
    home:SetActive(false)

    local list = Screens.Find(view, "m_Pages/Content")
    for index, page in ipairs(require("Gallery.Pages")) do
        local item = AssetManager.UI_Item:GetInstanceSync("UI/Main/GalleryItem.template")
        item.Name = "Page" .. index
        item.Transform:SetParent(list, false)
        Screens.Find(item, "m_Title", UI.Text).Text = page.title
        Screens.Find(item, "m_Description", UI.Text).Text = page.description or ""
        item:GetComponent(typeof(UI.Button)).OnClick:AddListener(function()
            Sounds.Play("click")
            -- Each page lies over this one, as it would over any screen, and may hide it while it is shown.
            page.open(view)
        end)
    end

    Screens.Closing(view, function()
        home:SetActive(true)
    end)
    return view
end

return More

-- The lists gallery: one tab a list, each shown from its own page template and filled by its own module. The panel
-- lies over the main screen, which stays as it was, and goes with its Back button.
local Gallery = {}

local UI = Host.Xeb.Engine.UI
local AssetManager = Host.Xeb.Asset.AssetManager

local pages = {
    { tab = "m_TabBag", module = "Lists.Bag", template = "UI/Lists/BagList.template" },
    { tab = "m_TabQuests", module = "Lists.Quests", template = "UI/Lists/QuestList.template" },
    { tab = "m_TabMail", module = "Lists.Mail", template = "UI/Lists/MailList.template" },
    { tab = "m_TabPages", module = "Lists.Pages", template = "UI/Lists/PagesList.template" },
    { tab = "m_TabTips", module = "Lists.Tips", template = "UI/Lists/TipsGrid.template" },
    { tab = "m_TabEntry", module = "Lists.Entry", template = "UI/Lists/EntryList.template" },
    { tab = "m_TabCarousel", module = "Lists.Carousel", template = "UI/Lists/CarouselPage.template" },
}

local Theme = require("Common.Theme")
local idle = Theme.color("control")
local chosen = Theme.color("accentFill")

-- Shows the gallery over `mainView` with the page of `first` (a tab name, the bag by default) open.
function Gallery.Show(mainView, first)
    local panel = Screens.Over(mainView, "UI/Lists/ListsPanel.template")
    local body = Screens.Find(panel, "m_Body")
    local status = Screens.Find(panel, "m_Status", UI.Text)
    local function say(text) status.Text = text end
    local current = nil

    local function open(page)
        if current then
            Host.Xeb.Engine.EngineObject.Destroy(current)
        end
        for _, other in ipairs(pages) do
            local image = Screens.Find(panel, "m_Tabs/" .. other.tab, UI.Image)
            image.Color = other == page and chosen or idle
        end
        current = AssetManager.UI_Item:GetInstanceSync(page.template)
        current.Transform:SetParent(body, false)
        say("")
        require(page.module).Show(current, say)
    end

    for _, page in ipairs(pages) do
        Screens.Find(panel, "m_Tabs/" .. page.tab, UI.Button).OnClick:AddListener(function() open(page) end)
    end
    Screens.Closing(panel)

    local start = pages[1]
    for _, page in ipairs(pages) do
        if page.tab == first then start = page end
    end
    open(start)
    return panel
end

return Gallery

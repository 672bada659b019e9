-- The settings popup: switches the game's language, which the host stores for the next start.
local UI = Host.Xeb.Engine.UI
local SettingsPopup = {}

local languages = Host.LanguageManager.Instance

local function find(self, path, type)
    local child = self.data.panel.Transform:Find(path)
    return type and child:GetComponent(typeof(type)) or child
end

local function refresh(self)
    find(self, "Content/m_Title", UI.Text).Text = Texts.Get("panels_settings")
    find(self, "Content/m_LanguageCaption", UI.Text).Text = Texts.Get("panels_language")
    find(self, "Content/m_LanguageValue", UI.Text).Text = Texts.Get("panels_language_name")
    find(self, "Content/m_Language/Label", UI.Text).Text = Texts.Get("panels_switch")
    find(self, "Content/m_Close/Label", UI.Text).Text = Texts.Get("panels_close")
    find(self, "Content/m_Hint", UI.Text).Text = Texts.Get("panels_close_hint")
end

function SettingsPopup.New(manager, data)
    local self = { data = data }

    function self.OnBaseEnter(self)
        refresh(self)
        find(self, "Content/m_Language", UI.Button).OnClick:AddListener(function()
            languages:ChangeLanguage(languages.currentLanguageId == 1 and 2 or 1)
            refresh(self)
        end)
        find(self, "Content/m_Close", UI.Button).OnClick:AddListener(function()
            require("Logic.UI.UIManager").PopPanel()
        end)
    end

    return self
end

return SettingsPopup

-- The gallery page of the panel framework: layout components, the clipped bar, the word wrapper, the controller and
-- gear model, the extended button, and the panels and overlays.
local UI = Host.Xeb.Engine.UI
local XUI = Host.Xeb.UI
local AssetManager = Host.Xeb.Asset.AssetManager
local UIManager = require("Logic.UI.UIManager")

local PanelsGallery = {}

local tags = { "Infantry", "Tanks", "Air", "Navy", "Scouts", "Artillery", "Engineers", "Medics", "Supply", "Spies" }
local longName = "Grand Marshal Aurelian Valdemar of the Northern Iron Frontier Legion"

local function find(self, path, type)
    local child = self.data.panel.Transform:Find("Page/" .. path)
    if child == nil then error("no " .. path) end
    return type and child:GetComponent(typeof(type)) or child
end

-- A fade or a pause may end after the panel has closed; then there is nothing to tell.
local function status(self, text)
    local panel = self.data.panel
    if panel == nil or not panel:Exists() then
        return
    end
    find(self, "m_Status", UI.Text).Text = text
end

local function fillTags(self)
    local flow = find(self, "m_Tags")
    for _, name in ipairs(tags) do
        local tag = AssetManager.UI_Item:GetInstanceSync("UI/Panels/Items/Tag.template")
        tag.Transform:SetParent(flow, false)
        tag.Transform:Find("Label"):GetComponent(typeof(UI.Text)).Text = name
        tag:GetComponent(typeof(UI.LayoutElement)).PreferredWidth = 60 + 22 * #name
    end
end

local function wirePress(self)
    local press = find(self, "m_Press").SceneObject
    local label = find(self, "m_PressStatus", UI.Text)
    local Tools, Type = XUI.UITools, XUI.UIEventType
    Tools.AddListener(press, Type.ButtonEx, function() label.Text = "click" end)
    Tools.AddListener(press, Type.ButtonEx_LongPress, function() label.Text = "long press" end)
    Tools.AddListener(press, Type.ButtonEx_DoubleClick, function() label.Text = "double click" end)
    Tools.AddListener(press, Type.ButtonEx_ShortPress, function() label.Text = "short press" end)
end

local function button(self, path, action)
    find(self, path, UI.Button).OnClick:AddListener(action)
end

function PanelsGallery.New(manager, data)
    local self = { data = data }

    function self.OnBaseEnter(self)
        fillTags(self)
        XUI.UITools.SetText_UITextWrapper(find(self, "m_Name").SceneObject, longName, "")
        wirePress(self)
        local tabs = find(self, "m_Tabs", Host.UI.GearSimulate.UIController)
        button(self, "m_Tabs/m_Left", function() tabs:Trigger("tab", "left") end)
        button(self, "m_Tabs/m_Right", function() tabs:Trigger("tab", "right") end)
        button(self, "Header/m_Back", function() UIManager.PopPanel() end)
        button(self, "m_OpenPopup", function() UIManager.PushPanel(UIManager.PanelType.Settings) end)
        button(self, "m_Nested", function() UIManager.PushPanel(UIManager.PanelType.Gallery) end)
        button(self, "m_Transition", function()
            local fade = AssetManager.UI_Item:GetInstanceSync("UI/Panels/Items/Transition.template")
            fade.Transform:SetParent(XUI.UIGlobal.Instance.canvasRectTransform, false)
            fade:GetComponent(typeof(XUI.Transition)):SetParams(0.6, 0.3, 0.4,
                function() status(self, "the fade ended") end,
                function() status(self, "black: the screen changes here") end)
        end)
        button(self, "m_Warning", function()
            XUI.WarningTip.itemAssetName = "UI/Panels/Items/WarningTipPanel.template"
            XUI.UIGlobal.Instance.warningTip:OpenWarningPanel(XUI.WarningTipType.Red, 2)
        end)
        button(self, "m_Bad", function()
            -- Each of these fails; the UI stays usable after every one.
            UIManager.PushPanel(UIManager.PanelType.Missing)
            UIManager.PushPanel(UIManager.PanelType.NoNew)
            local ok, err = pcall(UIManager.PushPanel, UIManager.PanelType.Failing)
            status(self, ok and "pushed bad panels" or "bad panels refused: " .. tostring(err):sub(1, 40))
        end)
    end

    function self.OnPause(self) status(self, "paused under another panel") end
    function self.OnResume(self) status(self, "resumed") end

    return self
end

return PanelsGallery

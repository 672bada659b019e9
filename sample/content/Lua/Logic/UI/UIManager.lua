-- The scripts' side of the panel manager: the panel types, pushing and popping, and what the host calls back
-- (a tap on a popup's background, the debug console's GM button and language switch).
local UIManager = {}

local host = Host.Xeb.UI.UIManager.Instance

-- uiType: 0 popup, 1 full screen. blurType: 0 none, 1 transparent, 10 dark, 11 blurred screenshot, 12 dark and kept on tap.
-- panelAnimationType: 0 default, 5 fade, 7 none.
UIManager.PanelType = {
    Settings = { typeName = "Settings", assetName = "UI/Panels/SettingsPopup.template", uiType = 0, blurType = 11, panelAnimationType = 0 },
    Gallery = { typeName = "PanelsGallery", assetName = "UI/Panels/PanelsGallery.template", uiType = 1, blurType = 0, panelAnimationType = 0 },
    Missing = { typeName = "Missing", assetName = "UI/Panels/NoSuchPanel.template", uiType = 0, blurType = 10, panelAnimationType = 0 },
    NoNew = { typeName = "NoNew", assetName = "UI/Panels/Broken/NoNew.template", uiType = 0, blurType = 10, panelAnimationType = 0 },
    Failing = { typeName = "Failing", assetName = "UI/Panels/Broken/Failing.template", uiType = 0, blurType = 10, panelAnimationType = 0 },
}
UIManager.PanelType.GM = UIManager.PanelType.Settings

function UIManager.PushPanel(panelType, params)
    host:PushPanel(panelType, params or {})
end

function UIManager.PopPanel()
    host:PopPanel()
end

-- A tap on a popup's background.
function UIManager.PopPanelAndPlaySound()
    print("ui: click")
    host:PopPanel()
end

-- The back key: closes the top panel when one is open or loading; false when there is none.
function UIManager.Back()
    if host:HaveLoadingPanel() or host.panelDatas.Count > 0 then
        host:PopPanel()
        return true
    end
    return false
end

function ChangeLanguageCN()
    Host.LanguageManager.Instance:ChangeLanguage(2)
end

function SetLogLevel(info, warning)
    print("log level: info " .. tostring(info) .. ", warnings " .. tostring(warning))
end

return UIManager

-- The login screen: the title, an account field and a button that enters the home screen.
local UI = Host.Xeb.Engine.UI
local Login = {}

local view = nil

function Login.Show()
    view = Screens.Show("UI/Login/LoginPanel.template")
    Sounds.Music("login")
    Screens.Find(view, "m_Title", UI.Text).Text = Texts.Get("login_title")
    Screens.Find(view, "m_Subtitle", UI.Text).Text = Texts.Get("login_subtitle")
    Screens.Find(view, "Card/m_AccountLabel", UI.Text).Text = Texts.Get("login_account")
    Screens.Find(view, "Card/m_Account/Placeholder", UI.Text).Text = Texts.Get("login_account_hint")
    Screens.Find(view, "Card/m_Login/Label", UI.Text).Text = Texts.Get("login_button")
    Screens.Find(view, "m_Version", UI.Text).Text = "v" .. Host.Xeb.Asset.VersionUtil.GetLocalVersion()
        .. "  " .. (Host.Xeb.Asset.AssetProcess.PackageVersion or "")

    local account = Screens.Find(view, "Card/m_Account", UI.InputField)
    local message = Screens.Find(view, "Card/m_Message", UI.Text)
    account.OnValueChanged:AddListener(function() message.Text = "" end)
    Screens.Find(view, "Card/m_Login", UI.Button).OnClick:AddListener(function()
        local name = account.Text:match("^%s*(.-)%s*$")
        if name == "" then
            Sounds.Play("click")
            message.Text = Texts.Get("login_need_account")
            return
        end
        Sounds.Play("confirm")
        require("Game.Main").Show(name)
    end)
end

-- The back key on the login screen does nothing.
function Login.Back()
end

return Login

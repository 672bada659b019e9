-- The content's entry. The host requires this module first, then every module whose asset name holds
-- "GlobalRequire", reads the frame functions below once, calls StartLua() and, one frame later, InitLogin().

local Login = require "Game.Login"

function StartLua()
    print("StartLua: the scripts are running")
end

function InitLogin()
    Sounds.Start()
    Login.Show()
    -- The loading screen goes once both the host and the scripts have asked.
    Host.Xeb.Asset.AssetProcess.Instance:DestroyPreLoginPanel()
end

-- Which of the scripts' own log lines print; the host switches both on for ten seconds when three fingers touch.
LogLevels = { info = false, warning = true }

function SetLogLevel(info, warning)
    LogLevels.info = info
    LogLevels.warning = warning
end

function Update(deltaTime, unscaledDeltaTime)
end

function OnEscape()
    -- An open panel takes the back key first.
    if require("Logic.UI.UIManager").Back() or Screens.Back() then
        return
    end
    Login.Back()
end

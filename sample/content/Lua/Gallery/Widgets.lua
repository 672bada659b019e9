-- The widgets page: six labels with text mesh effects, a health bar that drops with a trailing band while its number
-- counts, a joystick that appears under the pointer and steers a ship, a tap effect at every press, and a dialogue
-- that types itself out; "More" opens the page of further widgets. It lies over the main screen and goes with Back or
-- the back key.
local UI = Host.Xeb.Engine.UI
local Widgets = Host.Xeb.UI

local Page = {}

local line = "<color=#F2C86A>Scout</color>: The <b>bridge</b> is out. We go round by the ford, 天黑之前 we reach the camp."

function Page.Open(mainView)
    local page = Screens.Over(mainView, "UI/Gallery/Widgets.template")
    local status = Screens.Find(page, "m_Status", UI.Text)
    page:GetComponent(typeof(Widgets.ScreenTapFX)).fxRenderCamera = Widgets.UIGlobal.Instance.uiCamera

    local health = 1000
    local bar = Screens.Find(page, "Bar", Widgets.DoubleProgress)
    -- A filled image cuts its sprite; a plain white one lets the layers take their colours.
    local white = Host.Xeb.Engine.Sprite.Create(Host.Xeb.Engine.Texture2D.WhiteTexture)
    bar.outerProgress.Sprite = white
    bar.innerProgress.Sprite = white
    local number = Screens.Find(page, "m_Number", Widgets.NumberChange)
    bar:InitValue(1, nil, function() status.Text = "Bar settled" end)
    local function setHealth(value)
        health = math.max(0, math.min(1000, value))
        bar:SetValue(health / 1000)
        number:SetTextNumber(health)
    end
    Screens.Find(page, "m_Hit", UI.Button).OnClick:AddListener(function() setHealth(health - 250) end)
    Screens.Find(page, "m_Heal", UI.Button).OnClick:AddListener(function() setHealth(health + 400) end)

    -- The ship moves a step along the stick each time the stick reports, and stays inside the joystick's area.
    local ship = Screens.Find(page, "Joystick/Ship").SceneObject
    local sx, sy = 0, 0
    Screens.Find(page, "Joystick", Widgets.UIJoystick).OnJoystickMoved = function(x, y)
        sx = math.max(-470, math.min(470, sx + x * 14))
        sy = math.max(-250, math.min(250, sy + y * 14))
        ship:SetLocalPosition(sx, sy, 0)
        if x ~= 0 or y ~= 0 then
            status.Text = string.format("Stick %.2f, %.2f", x, y)
        end
    end

    local typer = Screens.Find(page, "Dialogue/m_Line", Widgets.TypewriterEffect)
    local function speak()
        typer:Play(line, 24, function() status.Text = "Line done" end)
    end
    speak()
    Screens.Find(page, "m_Replay", UI.Button).OnClick:AddListener(speak)

    Screens.Closing(page)

    -- More widgets lie on a page of their own over this one.
    require("Gallery.Build").button(Screens.Find(page, "Header"), "m_More", "More", 220, 110, -410, 0, function()
        require("Gallery.MoreWidgets").Open(page)
    end, 1, 0.5)
    return page
end

return Page

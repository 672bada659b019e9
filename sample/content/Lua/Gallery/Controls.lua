-- The controls page: a button, a toggle, a slider, a text field, a dropdown and a scroll view of the UI toolkit, each
-- reporting what it does on the status line. It is a page of Gallery/Build.lua (a header with its title and Back) over
-- the main screen, with the controls of UI/Gallery/Controls.template under the header as "m_Body"; it goes with Back
-- or the back key.
local UI = Host.Xeb.Engine.UI
local AssetManager = Host.Xeb.Asset.AssetManager
local Build = require("Gallery.Build")
local Theme = require("Common.Theme")
local Controls = {}

function Controls.Open(mainView)
    local frame = Build.page(mainView, "Controls", "Controls")
    local page = AssetManager.UI_Panel:GetInstanceSync("UI/Gallery/Controls.template")
    page.Name = "m_Body"
    page.Transform:SetParent(frame.Transform, false)
    page.Transform.OffsetMax = Build.V2(0, -Build.HeaderHeight)
    local status = Screens.Find(page, "m_Status", UI.Text)
    local function say(text) status.Text = text end

    local presses = 0
    Screens.Find(page, "Button", UI.Button).OnClick:AddListener(function()
        presses = presses + 1
        Sounds.Play("click")
        say("Pressed " .. presses .. (presses == 1 and " time" or " times"))
    end)
    Screens.Find(page, "Toggle", UI.Toggle).OnValueChanged:AddListener(function(on)
        say(on and "Sound on" or "Sound off")
    end)
    Screens.Find(page, "Slider", UI.Slider).OnValueChanged:AddListener(function(value)
        say(string.format("Volume %d%%", math.floor(value * 100 + 0.5)))
    end)
    Screens.Find(page, "Input", UI.InputField).OnEndEdit:AddListener(function(text)
        say("Typed: " .. text)
    end)
    local caption = Screens.Find(page, "Dropdown/Caption", UI.Text)
    Screens.Find(page, "Dropdown", UI.Dropdown).OnValueChanged:AddListener(function()
        say("Chose " .. caption.Text)
    end)

    -- Thirty reports in the scroll view, enough to fling it and see it spring back at its ends.
    local content = Screens.Find(page, "Scroll/Content")
    for i = 1, 30 do
        local row = Host.Xeb.Engine.SceneObject("Row" .. i)
        row.Layer = page.Layer
        row:AddComponent(typeof(UI.RectTransform))
        row.Transform:SetParent(content, false)
        local text = row:AddComponent(typeof(UI.Text))
        text.Text = string.format("Report %02d: 资源 Update 한국어 😀", i)
        text.EnableWordWrapping = false
        text.FontSize = Theme.size.caption
        text.Color = Theme.color("text")
        text.RaycastTarget = false
    end
    return frame
end

return Controls

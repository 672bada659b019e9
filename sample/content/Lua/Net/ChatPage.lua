-- The chat page: the messages of the game server's chat broadcast, a text field and a send button. It lies over the
-- main screen and goes with its Back button or the back key; messages that came while it was closed are shown too.
local UI = Host.Xeb.Engine.UI
local AssetManager = Host.Xeb.Asset.AssetManager
local Connection = require "Net.Connection"
local ChatPage = {}

local limit = 500

function ChatPage.Show(mainView)
    local panel = AssetManager.UI_Panel:GetInstanceSync("UI/Chat/ChatPage.template")
    panel.Transform:SetParent(mainView.Transform.Parent, false)
    panel.Transform:SetAsLastSibling()
    local status = Screens.Find(panel, "m_Status", UI.Text)
    local scroll = Screens.Find(panel, "m_Messages", UI.ScrollRect)
    local content = Screens.Find(panel, "m_Messages/Content")
    local input = Screens.Find(panel, "m_Input", UI.InputField)

    local function add(message)
        local item = AssetManager.UI_Item:GetInstanceSync("UI/Chat/ChatMessage.template")
        item.Transform:SetParent(content, false)
        local mine = message.id == Connection.me
        Screens.Find(item, "m_Name", UI.Text).Text = mine and (message.name .. " (you)") or message.name
        Screens.Find(item, "m_Text", UI.Text).Text = message.text
        if mine then
            item:GetComponent(typeof(UI.Image)).Color = Host.Xeb.Engine.Color(0.16, 0.25, 0.2, 1)
        end
    end

    -- The newest message at the bottom of the view.
    local function follow()
        Host.Xeb.Engine.UI.LayoutRebuilder.ForceRebuildLayoutImmediate(content)
        scroll.VerticalNormalizedPosition = 0
    end

    local function showState()
        status.Text = Connection.Describe()
    end

    local function watch(event, message)
        if not panel:Exists() then
            Connection.Unwatch(watch)
        elseif event == "chat" then
            add(message)
            follow()
        else
            showState()
        end
    end

    local function send()
        local text = input.Text:match("^%s*(.-)%s*$")
        if text == "" then
            return
        end
        if utf8.len(text) == nil or utf8.len(text) > limit then
            status.Text = "A message has at most " .. limit .. " characters"
            return
        end
        if Connection.Say(text) then
            Sounds.Play("confirm")
            input.Text = ""
        else
            Sounds.Play("click")
            status.Text = "Not connected: the message was not sent"
        end
    end

    for _, message in ipairs(Connection.messages) do
        add(message)
    end
    follow()
    showState()
    Connection.Watch(watch)

    Screens.Find(panel, "m_Send", UI.Button).OnClick:AddListener(send)
    input.OnSubmit:AddListener(send)

    local function close()
        Screens.PopBack(close)
        Connection.Unwatch(watch)
        Host.Xeb.Engine.EngineObject.Destroy(panel)
    end
    Screens.PushBack(close)
    Screens.Find(panel, "Header/m_Back", UI.Button).OnClick:AddListener(function()
        Sounds.Play("back")
        close()
    end)
    return panel
end

return ChatPage

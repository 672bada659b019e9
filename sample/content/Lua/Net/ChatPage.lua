-- The chat page: the messages of the game server's chat broadcast, a text field and a send button. It lies over the
-- home screen and goes with its Back button or the back key; messages that came while it was closed are shown too.
-- The field is edited by the platform's native text edit (NativeInputField): Return sends, and "@" offers the other
-- players online as mentions, which the edit shows in their colour and deletes whole. The template sets
-- IsManualHideControl, so a tap on the chooser does not take the focus away for good; the edit still lets go when
-- something else is pressed.
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI
local AssetManager = Host.Xeb.Asset.AssetManager
local NativeInput = Host.Xeb.UI.NativeInput
local Connection = require "Net.Connection"
local ChatPage = {}

local limit = 500
local mentionColour = Engine.Color(0.2, 0.55, 0.95, 1)

-- The one bridge to the native edit, made on first use and kept for the rest of the game.
local function bridge()
    if NativeInput.instance == nil then
        local object = Engine.SceneObject("NativeInput")
        Engine.SceneManager.KeepAcrossLoads(object)
        object:AddComponent(typeof(NativeInput))
    end
end

function ChatPage.Show(mainView)
    bridge()
    local panel = Screens.Over(mainView, "UI/Chat/ChatPage.template")
    local status = Screens.Find(panel, "m_Status", UI.Text)
    local scroll = Screens.Find(panel, "m_Messages", UI.ScrollRect)
    local content = Screens.Find(panel, "m_Messages/Content")
    local native = Screens.Find(panel, "m_Input", Host.Xeb.UI.NativeInputField)
    local chooser = Screens.Find(panel, "m_Mentions").SceneObject

    local function add(message)
        local item = AssetManager.UI_Item:GetInstanceSync("UI/Chat/ChatMessage.template")
        item.Transform:SetParent(content, false)
        local mine = message.id == Connection.me
        Screens.Find(item, "m_Name", UI.Text).Text = mine and (message.name .. " (you)") or message.name
        Screens.Find(item, "m_Text", UI.Text).Text = message.text
        if mine then
            item:GetComponent(typeof(UI.Image)).Color = Engine.Color(0.16, 0.25, 0.2, 1)
        elseif Connection.account and message.text:find("@" .. Connection.account, 1, true) then
            -- A message that mentions this player stands out.
            item:GetComponent(typeof(UI.Image)).Color = Engine.Color(0.14, 0.24, 0.4, 1)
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

    local function closeChooser()
        chooser:SetActive(false)
        for i = chooser.Transform.ChildCount - 1, 1, -1 do
            Engine.EngineObject.Destroy(chooser.Transform:GetChild(i).SceneObject)
        end
    end

    -- "@" was typed: offer the other players; a choice puts "@Name " in place of the "@", as one mention.
    local function offerMentions()
        closeChooser()
        local names = Connection.Others()
        if #names == 0 then
            return
        end
        for index, name in ipairs(names) do
            local row = AssetManager.UI_Item:GetInstanceSync("UI/Chat/ChatMention.template")
            row.Name = "m_Mention" .. index
            row.Transform:SetParent(chooser.Transform, false)
            Screens.Find(row, "m_Name", UI.Text).Text = "@" .. name
            row:GetComponent(typeof(UI.Button)).OnClick:AddListener(function()
                Sounds.Play("click")
                closeChooser()
                -- The tap took the focus; typing goes on after the mention.
                native:SetFocus(true)
                native:InsertMention("@" .. name .. " ", 1, index, mentionColour)
            end)
        end
        chooser:SetActive(true)
        chooser.Transform:SetAsLastSibling()
    end

    local function send()
        local text = native.Text:match("^%s*(.-)%s*$")
        if text == "" then
            return
        end
        if utf8.len(text) == nil or utf8.len(text) > limit then
            status.Text = "A message has at most " .. limit .. " characters"
            return
        end
        if Connection.Say(text) then
            Sounds.Play("confirm")
            closeChooser()
            native.Text = ""
            native:ResetMention("{}", mentionColour)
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
    native.OnReturnPressed = send
    native.OnKeyAtCallback = offerMentions
    -- The chooser goes as soon as the text no longer ends in the "@" it answers.
    native.onValueChanged = function(text)
        if chooser.ActiveSelf and text:sub(-1) ~= "@" then
            closeChooser()
        end
    end

    Screens.Closing(panel, function()
        Connection.Unwatch(watch)
    end)
    return panel
end

return ChatPage

-- The chat as a player uses it: logging in connects to the game server of the policy answer, the home screen's top
-- bar says so, and a message with Chinese and emoji typed into the native edit (with a mention of the other player when
-- there is one) comes back through the server's broadcast.
-- Run it with `./play --run sample/run/chat.lua`; screenshots go to out/run/. XEB_RUN_ACCOUNT names the player
-- (default "Ada"); XEB_RUN_EXPECT, when set, is a message another client sends, awaited before this one sends its own;
-- XEB_RUN_PEERS waits until that many players are online before sending; XEB_RUN_OUTAGE=1 then waits for the
-- server to stop ("Connection lost") and taps Reconnect until it is back.
local run = ...
local kit = run.require("kit")
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI

local shots = os.getenv("XEB_RUN_SHOTS") or "out/run"
local account = os.getenv("XEB_RUN_ACCOUNT") or "Ada"
local expect = os.getenv("XEB_RUN_EXPECT")
local peers = tonumber(os.getenv("XEB_RUN_PEERS") or "1")
local outage = os.getenv("XEB_RUN_OUTAGE") == "1"

local function find(view, path)
    local root = Engine.SceneObject.Find(view)
    local found = root and (path == "" and root.Transform or root.Transform:Find(path))
    if found ~= nil and found.SceneObject.ActiveInHierarchy then
        return found.SceneObject
    end
    return nil
end

local function await(view, path, frames)
    for _ = 1, frames or 600 do
        local found = find(view, path)
        if found then
            return found
        end
        coroutine.yield()
    end
    error("nothing at " .. view .. "/" .. path .. " was shown")
end

local function centre(element)
    local point = Host.Xeb.UI.UIGlobal.Instance.uiCamera:WorldToScreenPoint(element.Transform.Position)
    return point.X, point.Y
end

local function settle(frames)
    for _ = 1, frames or 10 do
        coroutine.yield()
    end
end

-- Waits until the text at `path` under `view` holds `text`.
local function awaitText(view, path, text, frames)
    local label = await(view, path):GetComponent(typeof(UI.Text))
    for _ = 1, frames or 600 do
        if label.Text:find(text, 1, true) then
            return
        end
        coroutine.yield()
    end
    error(view .. "/" .. path .. " says '" .. label.Text .. "', not '" .. text .. "'")
end

kit.login(account)
awaitText("MainPanel", "m_TopBar/m_Net", "Online")
settle()
run.screenshot(shots .. "/chat-1-online.png")

kit.tap("MainPanel", "m_BottomBar/m_Chat")
local input = await("ChatPage", "m_Input")
awaitText("ChatPage", "m_Status", "Online as " .. account)
print("chat: logged in over the socket as " .. account)
settle()

-- The sender's line of the message in the list whose text is `text`, or nil.
local function findMessage(text)
    local content = await("ChatPage", "m_Messages/Content")
    for i = 0, content.Transform.ChildCount - 1 do
        local item = content.Transform:GetChild(i)
        if item:Find("m_Text"):GetComponent(typeof(UI.Text)).Text == text then
            return item:Find("m_Name"):GetComponent(typeof(UI.Text)).Text
        end
    end
    return nil
end

-- Yields until check() holds; fails after `seconds` of wall time (for what other processes do).
local function within(seconds, what, check)
    local deadline = os.time() + seconds
    while not check() do
        if os.time() > deadline then
            error("waited " .. seconds .. " s for " .. what)
        end
        coroutine.yield()
    end
end

local status = await("ChatPage", "m_Status"):GetComponent(typeof(UI.Text))
within(120, peers .. " players online", function()
    local online = tonumber(status.Text:match("(%d+) online") or "0")
    return online >= peers
end)

if expect then
    within(120, "the other player's message", function() return findMessage(expect) ~= nil end)
    print("chat: " .. account .. " sees '" .. expect .. "' from " .. findMessage(expect))
end

-- The field is edited by the native edit drawn over it: a tap focuses it, and keys and text go to it. With another
-- player online, "@" offers them and the first is mentioned; a stray letter is typed and taken back with Backspace;
-- Return sends.
local native = input:GetComponent(typeof(Host.Xeb.UI.NativeInputField))
local function fieldText(expected, what)
    for _ = 1, 60 do
        if native.Text == expected then
            return
        end
        coroutine.yield()
    end
    error(what .. ": the field holds '" .. native.Text .. "', not '" .. expected .. "'")
end

run.tap(centre(input))
settle()
local mention = ""
if peers >= 2 then
    run.type("@")
    local choice = await("ChatPage", "m_Mentions/m_Mention1")
    mention = choice.Transform:Find("m_Name"):GetComponent(typeof(UI.Text)).Text .. " "
    settle()
    run.screenshot(shots .. "/chat-2-mention-" .. account .. ".png")
    run.tap(centre(choice))
    fieldText(mention, "after the mention")
end
local message = mention .. "你好，指挥官 " .. account .. " 🚀🎉"
run.type("你好，指挥官 " .. account .. " 🚀🎉x")
fieldText(message .. "x", "after typing")
run.key("Backspace")
fieldText(message, "after Backspace")
settle()
run.screenshot(shots .. "/chat-2-typed-" .. account .. ".png")
run.key("Return")
within(30, "the message to come back", function() return findMessage(message) ~= nil end)
local sender = findMessage(message)
assert(sender == account .. " (you)", "the message came back from '" .. sender .. "'")
fieldText("", "after sending")
settle()
run.screenshot(shots .. "/chat-2-" .. account .. ".png")
print("chat: " .. account .. "'s message came back through the server: " .. message)

if outage then
    run.tap(centre(await("ChatPage", "Header/m_Back")))
    local net = await("MainPanel", "m_TopBar/m_Net"):GetComponent(typeof(UI.Text))
    print("chat: waiting for the server to stop")
    within(120, "the connection to be lost", function() return net.Text == "Connection lost" end)
    settle()
    run.screenshot(shots .. "/chat-3-lost.png")
    print("chat: the connection was lost")
    -- Connect until the server is back; a refused attempt shows the button again.
    local connect = await("MainPanel", "m_TopBar/m_Reconnect")
    within(120, "the server to come back", function()
        if connect.ActiveInHierarchy then
            run.tap(centre(connect))
        end
        settle(30)
        return net.Text:find("Online", 1, true) == 1
    end)
    settle()
    run.screenshot(shots .. "/chat-4-back.png")
    print("chat: connected again after the outage")
end

-- The chat page as a player uses it: logging in connects to the game server of the policy answer, the main screen
-- says so, and a message with Chinese and emoji sent from the chat page comes back through the server's broadcast.
-- Run it with `./play --run sample/run/chat.lua`; screenshots go to out/run/. XEB_RUN_ACCOUNT names the player
-- (default "Ada"); XEB_RUN_EXPECT, when set, is a message another client sends, awaited before this one sends its own.
local run = ...
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI

local shots = os.getenv("XEB_RUN_SHOTS") or "out/run"
local account = os.getenv("XEB_RUN_ACCOUNT") or "Ada"
local expect = os.getenv("XEB_RUN_EXPECT")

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

run.tap(centre(await("LoginPanel", "Card/m_Account")))
run.type(account)
run.tap(centre(await("LoginPanel", "Card/m_Login")))
awaitText("MainPanel", "m_Net", "Online as " .. account)
settle()
run.screenshot(shots .. "/chat-1-online.png")
print("chat: logged in over the socket as " .. account)

-- The gallery row whose title is "Chat".
local pages = await("MainPanel", "m_Pages/Content")
local row = nil
for i = 0, pages.Transform.ChildCount - 1 do
    local child = pages.Transform:GetChild(i)
    if child:Find("m_Title"):GetComponent(typeof(UI.Text)).Text == "Chat" then
        row = child.SceneObject
    end
end
assert(row ~= nil, "the gallery has no Chat row")
run.tap(centre(row))
local input = await("ChatPage", "m_Input")
settle()

-- Waits until the list holds a message whose text is `text` and returns its sender's line.
local function awaitMessage(text, frames)
    local content = await("ChatPage", "m_Messages/Content")
    for _ = 1, frames or 600 do
        for i = 0, content.Transform.ChildCount - 1 do
            local item = content.Transform:GetChild(i)
            if item:Find("m_Text"):GetComponent(typeof(UI.Text)).Text == text then
                return item:Find("m_Name"):GetComponent(typeof(UI.Text)).Text
            end
        end
        coroutine.yield()
    end
    run.screenshot(shots .. "/chat-missing.png")
    local seen = {}
    for i = 0, content.Transform.ChildCount - 1 do
        seen[#seen + 1] = content.Transform:GetChild(i):Find("m_Text"):GetComponent(typeof(UI.Text)).Text
    end
    error("no message '" .. text .. "' came; the list has " .. #seen .. ": '" .. table.concat(seen, "', '") .. "'")
end

if expect then
    print("chat: " .. account .. " sees '" .. expect .. "' from " .. awaitMessage(expect, 3000))
end

local message = "你好，指挥官 " .. account .. " 🚀🎉"
run.tap(centre(input))
run.type(message)
run.tap(centre(await("ChatPage", "m_Send")))
local sender = awaitMessage(message)
assert(sender == account .. " (you)", "the message came back from '" .. sender .. "'")
assert(input:GetComponent(typeof(UI.InputField)).Text == "", "the field was not emptied")
settle()
run.screenshot(shots .. "/chat-2-" .. account .. ".png")
print("chat: " .. account .. "'s message came back through the server: " .. message)

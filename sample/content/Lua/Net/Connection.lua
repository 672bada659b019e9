-- The sample's one connection to the game server: the first server of the policy answer, logged in with the account
-- name. Screens watch it with Connection.Watch(fn); fn(event, data) hears "state" (Connection.state changed) and
-- "chat" ({ id, name, text }). The last messages are kept for a screen opened later.
local Json = require "Net.Json"
local Connection = {}

local Network = Host.Xeb.Network
local net = Network.NetworkManager.Instance

-- "idle", "connecting", "online", "failed" (no connection was made), "lost" (an open connection ended) or "refused"
-- (the server turned the login down; Connection.reason says why).
Connection.state = "idle"
Connection.account = nil
Connection.reason = nil
Connection.me = nil
Connection.online = 0
Connection.server = nil
Connection.messages = {}
-- The other players online, by id.
Connection.players = {}

local keep = 100
-- Connection.Watch(fn): fn(event, data) is called on every change, until Connection.Unwatch(fn).
local tell = require("Common.Watchers").On(Connection)

local function enter(state, reason)
    Connection.state = state
    Connection.reason = reason
    tell("state")
end

-- The first game server of the policy answer, or nil when the answer lists none.
local function server()
    local policy = Host.Xeb.Asset.PolicyUtil.policyData
    local servers = policy and policy.gameServers
    if servers == nil or servers.Count == 0 then
        return nil
    end
    return servers[0]
end

local handlers = {}

function handlers.login_ok(payload)
    local answer = Json.Decode(payload)
    Connection.me = answer.id
    Connection.online = answer.online
    Connection.players = {}
    for _, player in ipairs(answer.players or {}) do
        Connection.players[player.id] = player.name
    end
    enter("online")
end

function handlers.joined(payload)
    local player = Json.Decode(payload)
    Connection.players[player.id] = player.name
    Connection.online = Connection.online + 1
    tell("state")
end

function handlers.left(payload)
    local player = Json.Decode(payload)
    Connection.players[player.id] = nil
    Connection.online = math.max(1, Connection.online - 1)
    tell("state")
end

-- The names of the other players online, in alphabetical order.
function Connection.Others()
    local names = {}
    for _, name in pairs(Connection.players) do
        names[#names + 1] = name
    end
    table.sort(names)
    return names
end

function handlers.chat(payload)
    local message = Json.Decode(payload)
    local messages = Connection.messages
    messages[#messages + 1] = message
    if #messages > keep then
        table.remove(messages, 1)
    end
    tell("chat", message)
end

function handlers.error(payload)
    if Connection.state ~= "online" then
        enter("refused", payload)
    else
        print("game server: " .. payload)
    end
end

local function connected()
    net:SendMessage("login", Connection.account)
end

-- An attempt given up by Stop or Start still reports its failure later; only the one under way counts.
local function failed()
    if Connection.state == "connecting" then
        enter("failed")
    end
end

local function disconnected(reason)
    print("game server: disconnected, " .. tostring(reason))
    enter("lost")
end

local function received(cmd, payload)
    local handler = handlers[cmd]
    if handler then
        local ok, err = pcall(handler, payload)
        if not ok then
            print("game server: unreadable " .. cmd .. ": " .. tostring(err))
        end
    end
end

-- Connects to the game server and logs in as `account`; a connection already open is closed first, silently.
function Connection.Start(account)
    Connection.account = account
    Connection.messages = {}
    net:DisConnect(Network.DisconnectType.None)
    net:RegisterEvent(connected, failed, disconnected, received)
    Connection.server = server()
    if Connection.server == nil then
        enter("failed", "The policy lists no game server")
        return
    end
    enter("connecting")
    net:Connect(Connection.server.host, Connection.server.httpPort)
end

-- Connects again with the same account after a loss or a failure.
function Connection.Retry()
    if Connection.account and Connection.state ~= "online" and Connection.state ~= "connecting" then
        Connection.Start(Connection.account)
    end
end

-- Closes the connection without reporting it (logging out).
function Connection.Stop()
    net:DisConnect(Network.DisconnectType.None)
    Connection.account = nil
    enter("idle")
end

-- Sends a chat text; false when not logged in.
function Connection.Say(text)
    if Connection.state ~= "online" then
        return false
    end
    net:SendMessage("chat", text)
    return true
end

-- One line for the screens: where the connection stands.
function Connection.Describe()
    local state = Connection.state
    if state == "online" then
        return string.format("Online as %s, %d online", Connection.account, Connection.online)
    elseif state == "connecting" then
        return "Connecting to " .. (Connection.server.serverName or "the game server") .. "..."
    elseif state == "lost" then
        return "Connection lost"
    elseif state == "refused" then
        return "Login refused: " .. (Connection.reason or "")
    elseif state == "failed" then
        return Connection.reason or "Could not reach the game server"
    end
    return "Offline"
end

return Connection

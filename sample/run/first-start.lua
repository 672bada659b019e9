-- The first start as a player makes it: the login screen comes, an account name is typed, the button enters the main
-- screen with its gallery. Run it with `./play --run sample/run/first-start.lua`; screenshots go to out/run/.
local run = ...
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI

local shots = os.getenv("XEB_RUN_SHOTS") or "out/run"

-- The object at `path` under the view named `view`, or nil while there is none or it is hidden.
local function find(view, path)
    local root = Engine.SceneObject.Find(view)
    local found = root and root.Transform:Find(path)
    if found ~= nil and found.SceneObject.ActiveInHierarchy then
        return found.SceneObject
    end
    return nil
end

-- Waits until the object at `path` under `view` is shown; fails after `frames` frames.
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

-- The screen point at the centre of a UI element, as the UI camera draws it.
local function centre(element)
    local camera = Host.Xeb.UI.UIGlobal.Instance.uiCamera
    local point = camera:WorldToScreenPoint(element.Transform.Position)
    return point.X, point.Y
end

local function settle(frames)
    for _ = 1, frames or 10 do
        coroutine.yield()
    end
end

local login = await("LoginPanel", "Card/m_Login")
settle()
run.screenshot(shots .. "/1-login.png")

-- An empty account is refused with a message.
run.tap(centre(login))
settle(2)
local message = find("LoginPanel", "Card/m_Message"):GetComponent(typeof(UI.Text))
assert(message.Text ~= "", "no message for an empty account")

run.tap(centre(find("LoginPanel", "Card/m_Account")))
run.type("Commander 七")
settle(2)
run.screenshot(shots .. "/2-account.png")
run.tap(centre(login))

local pages = await("MainPanel", "m_Pages/Content")
settle()
assert(pages.Transform.ChildCount > 0, "the gallery lists no page")
run.screenshot(shots .. "/3-main.png")

-- The main screen's music has taken over from the login's.
local function musicPlaying()
    local tracks = Host.AudioManager.Instance.musicTracks
    for i = 0, tracks.Length - 1 do
        local source = tracks[i].audioSource
        if source.IsPlaying and source.Clip ~= nil and source.Clip.Name == "Main" then
            return true
        end
    end
    return false
end
for _ = 1, 120 do
    if musicPlaying() then
        break
    end
    coroutine.yield()
end
assert(musicPlaying(), "the main screen's music is not playing")
print("first start: login and main screen reached")

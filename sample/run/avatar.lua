-- The avatar page as a player uses it: another player's avatar is fetched by its address, then read from its file
-- without a request; a picture is picked (the settings' "peers.picture" answers the album), cut square in the cropper
-- and shown as the avatar. Run it with `./play --settings FILE --run sample/run/avatar.lua`, FILE naming
-- "peers.picture"; screenshots go to out/run/.
local run = ...
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI

local shots = os.getenv("XEB_RUN_SHOTS") or "out/run"

local function find(view, path)
    local root = Engine.SceneObject.Find(view)
    local found = root and (path == "" and root.Transform or root.Transform:Find(path))
    if found ~= nil and found.SceneObject.ActiveInHierarchy then
        return found.SceneObject
    end
    return nil
end

local function await(view, path)
    for _ = 1, 600 do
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
    for _ = 1, frames do
        coroutine.yield()
    end
end

-- Waits until the page's status line holds `text`.
local function awaitStatus(text)
    local status = find("AvatarPage", "m_Status"):GetComponent(typeof(UI.Text))
    for _ = 1, 600 do
        if status.Text:find(text, 1, true) then
            return
        end
        coroutine.yield()
    end
    error("the status says '" .. status.Text .. "', not '" .. text .. "'")
end

run.tap(centre(await("LoginPanel", "Card/m_Account")))
run.type("Avatar")
run.tap(centre(await("LoginPanel", "Card/m_Login")))
local pages = await("MainPanel", "m_Pages/Content")
settle(5)
-- The gallery row whose title is "Avatar".
local row = nil
for i = 0, pages.Transform.ChildCount - 1 do
    local child = pages.Transform:GetChild(i)
    if child:Find("m_Title"):GetComponent(typeof(UI.Text)).Text == "Avatar" then
        row = child.SceneObject
    end
end
assert(row ~= nil, "the gallery has no Avatar row")
run.tap(centre(row))
local fetch = await("AvatarPage", "m_Fetch")
settle(5)

run.tap(centre(fetch))
awaitStatus("Downloaded and kept in a file")
run.tap(centre(fetch))
awaitStatus("Read from its file: no request made")

run.tap(centre(await("AvatarPage", "m_Pick")))
local done = await("ImageCropper", "Done")
settle(10)
run.screenshot(shots .. "/avatar-1-cropper.png")
-- The cropper is a screen overlay: its positions are screen pixels.
run.tap(done.Transform.Position.X, done.Transform.Position.Y)
awaitStatus("Your avatar: 256 x 256")
settle(10)
run.screenshot(shots .. "/avatar-2-page.png")
print("avatar: fetched once, read from its file, picked and cropped")

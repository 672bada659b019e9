-- The avatar page as a player uses it: another player's avatar is fetched by its address, then read from its file
-- without a request; a picture is picked (the settings' "peers.picture" answers the album), cut square in the cropper
-- and shown as the avatar. Run it with `./play --settings FILE --run sample/run/avatar.lua`, FILE naming
-- "peers.picture"; screenshots go to out/run/.
local run = ...
local kit = run.require("kit")
local UI = Host.Xeb.Engine.UI

-- Waits until the page's status line holds `text`.
local function awaitStatus(text)
    local status = kit.await("AvatarPage", "m_Status"):GetComponent(typeof(UI.Text))
    for _ = 1, 600 do
        if status.Text:find(text, 1, true) then
            return
        end
        coroutine.yield()
    end
    error("the status says '" .. status.Text .. "', not '" .. text .. "'")
end

kit.login("Avatar")
kit.openPage("Avatar")
local fetch = kit.await("AvatarPage", "m_Fetch")
kit.settle(5)

run.tap(kit.centre(fetch))
awaitStatus("Downloaded and kept in a file")
run.tap(kit.centre(fetch))
awaitStatus("Read from its file: no request made")

run.tap(kit.centre(kit.await("AvatarPage", "m_Pick")))
local done = kit.await("ImageCropper", "Done")
kit.settle(10)
run.screenshot(kit.shots .. "/avatar-1-cropper.png")
-- The cropper is a screen overlay: its positions are screen pixels.
run.tap(done.Transform.Position.X, done.Transform.Position.Y)
awaitStatus("Your avatar: 256 x 256")
kit.settle(10)
run.screenshot(kit.shots .. "/avatar-2-page.png")
print("avatar: fetched once, read from its file, picked and cropped")
